using HappyMall.Meta;
using HappyMall.Platform;

namespace HappyMall.Tests.Meta;

/// <summary>The stand-in rewarded advert in a real window.</summary>
[Trait("Category", "Window")]
[Collection(OutOfProcess.Collection + "AdvertWindowTests")]
public class AdvertWindowTests
{
    [WindowFact]
    public void The_rewarded_advert_screen_covers_the_window_with_its_title_countdown_and_close_button()
    {
        // Fixed steps: the advert counts down in real time, which on a loaded machine runs ahead of the
        // game time the run lasts.
        var run = GameRun.Window(1.5f, AdvertPreviewScene.SceneName, fixedStep: true);
        var adverts = run.Report["adverts"]!;
        Assert.Equal(AdvertPreviewScene.Placement, adverts["showing"]!.GetValue<string>());
        Assert.Equal("2 秒后结束", adverts["countdown"]!.GetValue<string>());
        Assert.False(adverts["paid"]!.GetValue<bool>());
        Assert.Equal(0, adverts["glyphsMissing"]!.GetValue<int>());

        var image = run.Screenshot;
        Assert.True(image.DistinctColours() > 4, "the screenshot is blank");
        float s = image.Width / 1080f;
        static bool Near((byte r, byte g, byte b, byte a) p, Colour c, int tolerance)
            => Math.Abs(p.r - c.R8) < tolerance && Math.Abs(p.g - c.G8) < tolerance && Math.Abs(p.b - c.B8) < tolerance;

        // The screen covers the game: the lower part of the window is the advert's dark colour.
        int dark = image.Count(0, (int)(image.Height * 0.8f), image.Width, image.Height / 10, p => Near(p, DesktopSdkView.ScreenColour, 20));
        Assert.True(dark > image.Width * image.Height / 12, $"advert background {dark}");

        // The title "广告" in gold at the centre, 120 units up.
        int cx = image.Width / 2, ty = (int)(image.Height / 2f - 120f * s);
        int gold = image.Count(cx - (int)(300 * s), ty - (int)(80 * s), (int)(600 * s), (int)(160 * s), p => Near(p, DesktopSdkView.TitleColour, 50));
        Assert.True(gold > 200, $"title ink {gold}");

        // The close button's cross in the top right corner.
        var close = AdvertScreenLayout.CloseButton(new ScreenInfoProbe(image.Width, image.Height).Screen);
        int white = image.Count(close.X, close.Y, close.Width, close.Height, p => p.r > 200 && p.g > 200 && p.b > 200);
        Assert.True(white > 30, $"close cross {white}");
    }

    /// <summary>A screen of the screenshot's size, for the layout of its parts.</summary>
    sealed class ScreenInfoProbe
    {
        public ScreenInfo Screen { get; } = new();
        public ScreenInfoProbe(int w, int h) => Screen.Set(w, h);
    }
}
