/*
 * Plays the pixel basketball unattended by faking pointer input, so the throws pass through the
 * same press, drag and release path as a player's. Drive runs a 150-frame cycle of press, drag and
 * release, and AimFor works the wanted flight backwards into the drag that produces it.
 */
using System.Numerics;
using HappyMall.Minigames.Bench;
using HappyMall.Platform;

namespace HappyMall.Minigames.Baller;

/// <summary>Throws a swish every 2.5 s: the drag that drops the ball through the middle of the hoop
/// from above, the wind allowed for (a steady stream of swishes keeps adding to the clock).</summary>
public sealed class BallerBenchPlayer : IMinigameBenchPlayer
{
    static readonly Vector2 PressAt = new(200f, 300f);
    const float Apex = 1.1f;
    const int ThrowEvery = 150;

    int _frame;

    public int Progress { get; private set; }

    public bool Drive(MinigameBenchRun run)
    {
        var game = BallerGameManager.instance;
        if (game == null || !game.IsGameStarted || !game.IsPlaying)
        {
            run.Pointer(PressAt, false);
            _frame = 0;
            return false;
        }
        // The maximum keeps progress from falling when RestartScene puts the score back to 0.
        Progress = Math.Max(Progress, game.Score);
        int step = _frame++ % ThrowEvery;
        // Frame 0 presses if a ball is in hand, frame 1 drags while held so that the game computes
        // its aim, and frame 2 lets go, which throws.
        if (step == 0) run.Pointer(PressAt, game.BallOnHand != null);
        else if (step == 1) run.Pointer(AimFor(game), true);
        else run.Pointer(false);
        return true;
    }

    /// <summary>
    /// Solves the flight for a peak 1.1 above the hoop. With the hoop at (0.9, 1.6), the release at
    /// (-1.62, -1.8) and g = 9.81, the rise is 4.5, vy about 9.4, the time up and down about 1.43 s
    /// and vx about 1.76.
    /// </summary>
    static Vector2 AimFor(BallerGameManager game)
    {
        if (game.hoop == null || game.trajectoryStartPoint == null) return PressAt;
        var hoop = game.hoop.Transform.Position;
        var release = game.trajectoryStartPoint.Position;
        float g = -Physics2D.Gravity.Y;
        float rise = hoop.Y + Apex - release.Y;
        float vy = MathF.Sqrt(2f * g * MathF.Max(rise, 0.1f));
        float t = vy / g + MathF.Sqrt(2f * Apex / g);
        float vx = (hoop.X - release.X) / t;
        if (game.Score > BallerGameManager.WindFromScore - 1)
            vx /= BallerThrow.Wind(Vector2.UnitX, game.isWindLeft, game.windPowerDice).X;
        // Takes the aim as linear in the drag: subtracting the velocity of a zero drag and
        // dividing by shootMagnitude turns a velocity back into a pointer offset.
        var baseVelocity = BallerThrow.Aim(PressAt, PressAt, game.shootMagnitude);
        return PressAt + (new Vector2(vx, vy) - baseVelocity) / game.shootMagnitude;
    }
}
