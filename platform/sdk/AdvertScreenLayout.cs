namespace HappyMall.Platform;

/// <summary>Where the stand-in advert screen puts its parts, in window pixels (origin top left).</summary>
public static class AdvertScreenLayout
{
    /// <summary>The close button in the top right corner, 120 reference units square.</summary>
    public static SdkRect CloseButton(ScreenInfo screen)
    {
        int side = Math.Max(24, (int)MathF.Round(120f * screen.Scale));
        int margin = Math.Max(8, side / 4);
        return new SdkRect(screen.Width - side - margin, margin, side, side);
    }

    public static bool Contains(SdkRect r, float x, float yFromTop)
        => x >= r.X && x < r.X + r.Width && yFromTop >= r.Y && yFromTop < r.Y + r.Height;
}
