/*
 * Plays the game for a bench run by pressing on one raised mole and letting go on the next call,
 * so a tap takes two Drive calls.
 */
using System.Numerics;
using HappyMall.Minigames.Bench;
using HappyMall.Platform;

namespace HappyMall.Minigames.WhackAMole;

/// <summary>Taps every mole that is up, one a tap, and never a closed hole: the game goes on.</summary>
public sealed class WhackAMoleBenchPlayer : IMinigameBenchPlayer
{
    /// <summary>
    /// Aims 0.15 above the mole's centre, which is still inside its 0.52 tall collider.
    /// </summary>
    static readonly Vector3 HeadAbove = new(0f, 0.15f, 0f);
    bool _held;

    public int Progress => WhackAMoleController.instance?.whackedMoles ?? 0;

    /// <summary>
    /// Returns false only while no game is on, and releases the pointer first so that no press is
    /// carried into the next game.
    /// </summary>
    public bool Drive(MinigameBenchRun run)
    {
        var game = WhackAMoleController.instance;
        if (game == null || !game.IsGameOn)
        {
            run.Pointer(false);
            _held = false;
            return false;
        }
        if (_held)
        {
            run.Pointer(false);
            _held = false;
            return true;
        }
        var camera = Camera.Main;
        var moles = game.moles;
        for (int i = 0; i < moles.Count && camera != null; i++)
        {
            var mole = moles[i];
            if (!mole.isActivated || mole.isInRecovery) continue;
            var px = camera.WorldToScreenPoint(mole.Transform.Position + HeadAbove);
            run.Pointer(Engine.Current.Screen.PixelsToReference(new Vector2(px.X, px.Y)), true);
            _held = true;
            break;
        }
        return true;
    }
}
