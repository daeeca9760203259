namespace HappyMall.Core.Services;

/// <summary>
/// Where the native advert area goes: a square at the bottom centre of the screen, its side a rate
/// of the usable width. Single precision throughout, as the results depend on it (0.7 × 1080 is
/// exactly 756 in floats).
/// </summary>
public static class NativeAdvertArea
{
    public const float ScreenRate169 = 1.7777778f;
    public const float MinRate = 0.2f;

    /// <summary>The square in pixels (origin top left), or null when it would not show; then
    /// <paramref name="rate"/> is the rate that was refused.</summary>
    public static (int side, int x, int y)? Compute(int width, int height, ref float rate)
    {
        float r = (float)height / width;
        int usable = width;
        if (r < ScreenRate169) usable = (int)MathF.Round(height / ScreenRate169);
        if (rate < 1f && r > ScreenRate169) rate += r - ScreenRate169;
        rate = Math.Clamp(rate, 0f, 1f);
        if (rate < MinRate) return null;
        float side = rate * usable - 40f;
        int s = (int)MathF.Floor(side);
        // A window too small for the square leaves it closed, as a small rate does.
        if (s <= 0) return null;
        return (s, (width - s) / 2, height - s - 20);
    }
}
