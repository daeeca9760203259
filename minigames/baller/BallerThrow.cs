using System.Numerics;

namespace HappyMall.Minigames.Baller;

/// <summary>
/// The throw's arithmetic. Pointer positions are in the 1080 × 1920 reference space (origin bottom
/// left), the units the aim was tuned in on a phone about 1080 pixels wide, so a drag throws the same
/// in every window.
/// </summary>
public static class BallerThrow
{
    public static readonly Vector2 BaseVelocity = new(0f, 5f);
    public const float OffsetWeight = 14f;
    public const float OffsetDivisor = 2000f;

    public static Vector2 StartOffset(Vector2 pressAt) => pressAt / OffsetDivisor;

    /// <summary>The throw velocity for a drag from <paramref name="pressAt"/> to <paramref name="pointer"/>.</summary>
    public static Vector2 Aim(Vector2 pressAt, Vector2 pointer, float shootMagnitude)
        => BaseVelocity + OffsetWeight * StartOffset(pressAt) + shootMagnitude * (pointer - pressAt);

    /// <summary>Whether preview dot <paramref name="k"/> shows: only while the flight still rises.</summary>
    public static bool DotVisible(Vector2 velocity, int k, float timeSlice, float gravityY, float gravityScale)
        => velocity.Y + gravityY * gravityScale * (k * timeSlice) > timeSlice;

    /// <summary>Where dot <paramref name="k"/> lies relative to the release point.</summary>
    public static Vector2 DotOffset(Vector2 velocity, int k, float timeSlice, float gravityY, float gravityScale)
    {
        float t = k * timeSlice;
        return new Vector2(velocity.X * t, velocity.Y * t + 0.5f * gravityY * gravityScale * t * t);
    }

    /// <summary>Dot <paramref name="k"/> of <paramref name="count"/> grows more opaque along the arc (1 and above is opaque).</summary>
    public static float DotAlpha(int k, int count) => Math.Min(1f, 7f * (k + 1) / count);

    /// <summary>The wind's factor for a power draw: 1.2, 1.35 or 1.5 for 1 to 3, else 1.</summary>
    public static float WindPower(int windPowerDice) => windPowerDice switch { 1 => 1.2f, 2 => 1.35f, 3 => 1.5f, _ => 1f };

    /// <summary>The wind applied to a throw: a left wind multiplies vx by p, a right one by 2 − p.</summary>
    public static Vector2 Wind(Vector2 normalPower, bool isWindLeft, int windPowerDice)
    {
        float p = WindPower(windPowerDice);
        return new Vector2(normalPower.X * (isWindLeft ? p : 2f - p), normalPower.Y);
    }
}
