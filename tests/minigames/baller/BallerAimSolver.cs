using System.Numerics;
using HappyMall.Minigames.Baller;

namespace HappyMall.Tests.Minigames;

/// <summary>
/// A steady hand for scripts: the drag that drops the ball through the middle of the hoop from
/// above (a swish), the wind allowed for. Throws press at one point and drag to the answer.
/// </summary>
public static class BallerAimSolver
{
    public static readonly Vector2 PressAt = new(200f, 300f);
    /// <summary>How far above the rim the arc peaks: a steep drop clears both ends of the rim.</summary>
    public const float Apex = 1.1f;

    public static Vector2 PointerFor(BallerGameManager game)
    {
        var hoop = game.hoop!.Transform.Position;
        var release = game.trajectoryStartPoint!.Position;
        float g = -Physics2DGravity() * 1f;
        float rise = hoop.Y + Apex - release.Y;
        float vy = MathF.Sqrt(2f * g * rise);
        float t = vy / g + MathF.Sqrt(2f * Apex / g);
        float vx = (hoop.X - release.X) / t;
        if (game.Score > BallerGameManager.WindFromScore - 1)
            vx /= BallerThrow.Wind(Vector2.UnitX, game.isWindLeft, game.windPowerDice).X;
        var velocity = new Vector2(vx, vy);
        var baseVelocity = BallerThrow.Aim(PressAt, PressAt, game.shootMagnitude);
        return PressAt + (velocity - baseVelocity) / game.shootMagnitude;
    }

    static float Physics2DGravity() => HappyMall.Platform.Physics2D.Gravity.Y;
}
