using System.Numerics;

namespace HappyMall.Minigames.Basketball;

/// <summary>
/// The arithmetic of the 3D basketball, kept apart from the scene: how a swipe turns into a throw,
/// what a basket is worth and the score each level must reach. Swipes are fractions of the screen,
/// so a throw feels the same in any window.
/// </summary>
public static class BasketballThrow
{
    /// <summary>Seconds left at or below which a basket is worth three.</summary>
    public const float ThreePointSeconds = 10f;

    /// <summary>The running total needed when a level's clock runs out to go on: 30 after level 1,
    /// 90 after level 2; level 3 always ends the game (no threshold).</summary>
    public static int? Threshold(int level) => level switch { 1 => 30, 2 => 90, _ => null };

    /// <summary>Seconds on the clock of a level; a continue plays the level again with its own time.</summary>
    public static int LevelSeconds(int level, bool rewarded, int rewardedSeconds)
        => rewarded ? rewardedSeconds : level switch { 1 => 30, 2 => 25, _ => 20 };

    /// <summary>Seconds of each leg of the hoop's side-to-side run; 0 = the hoop stands still.</summary>
    public static float HoopLegSeconds(int level) => level switch { 2 => 2f, 3 => 1.5f, _ => 0f };

    public static int Points(float secondsLeft) => secondsLeft <= ThreePointSeconds ? 3 : 2;

    /// <summary>
    /// The throw of a swipe from <paramref name="start"/> to <paramref name="end"/> (pixels, y up) on a
    /// screen of <paramref name="screen"/> pixels, or null when it rose less than the threshold
    /// (<paramref name="dragMinPixel"/> two-thousandths of the height).
    /// </summary>
    public static Vector3? Velocity(Vector2 start, Vector2 end, Vector2 screen, float dragMinPixel,
        float yOffset, float zOffset, Vector3 multipliers)
    {
        float w = screen.X, h = screen.Y;
        if (!(w > 0f) || !(h > 0f)) return null;
        float dx = end.X - start.X, dy = end.Y - start.Y;
        float minFraction = dragMinPixel / 2000f;
        if (!(dy >= minFraction * h)) return null;
        float k = MathF.Abs(dy / (h * (1f - minFraction)));
        return new Vector3(dx / w * multipliers.X, yOffset + k * multipliers.Y, zOffset + k * multipliers.Z);
    }
}
