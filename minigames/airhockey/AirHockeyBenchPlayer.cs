using System.Numerics;
using HappyMall.Minigames.Bench;
using HappyMall.Platform;

namespace HappyMall.Minigames.AirHockey;

/// <summary>Keeps a finger on the table sweeping figure-eights over the player's half, so the mallet
/// roams and meets the puck now and then; each time-out is declined and a new match started.</summary>
public sealed class AirHockeyBenchPlayer : IMinigameBenchPlayer
{
    int _frame;

    public int Progress
    {
        get
        {
            var c = AirHockeyController.instance;
            return c == null ? 0 : c.redTeamScore * 100 + c.blueTeamScore;
        }
    }

    public bool Drive(MinigameBenchRun run)
    {
        var c = AirHockeyController.instance;
        var camera = Camera.Main;
        if (c == null || !c.isGameStarted || camera == null)
        {
            run.Pointer(false);
            _frame = 0;
            return false;
        }
        float t = _frame++ / 60f;
        // Lifted for a moment every few seconds: drags start afresh, as a thumb's do.
        bool held = _frame % 240 > 10;
        var finger = new Vector3(1.6f * MathF.Sin(t * 1.7f), AirHockeyScene.PlayHeight, -1.9f + 1.4f * MathF.Sin(t * 3.1f));
        var px = camera.WorldToScreenPoint(finger);
        run.Pointer(Engine.Current.Screen.PixelsToReference(new Vector2(px.X, px.Y)), held);
        return true;
    }
}
