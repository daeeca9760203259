using System.Numerics;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Tests.Core;

/// <summary>The real game in a window a few seconds in: floor 0 under the HUD's cash label.</summary>
[Trait("Category", "Window")]
[Collection(OutOfProcess.Collection + "CoreFloorWindowTests")]
public class FloorWindowTests
{
    [WindowFact]
    public void FloorZeroShowsWithTheCashLabel()
    {
        var run = GameRun.Window(4f);
        Assert.Contains("First floor loaded", run.Process.Output);

        var image = run.Screenshot;
        Assert.True(image.DistinctColours() > 8, "the screenshot is blank");
        float s = image.Width / 1080f;
        // The label's box, from the top left corner of the screen.
        var centre = HUDController.CashPosition;
        var size = HUDController.CashSize;
        int x = (int)((centre.X - size.X / 2) * s), y = (int)((-centre.Y - size.Y / 2) * s);
        int w = (int)(size.X * s), h = (int)(size.Y * s);
        int coin = image.Count(x, y, w / 3, h, p => p.r > 200 && p.g > 150 && p.b < 90);
        int digits = image.Count(x + w / 4, y, w * 3 / 4, h, p => p.r > 220 && p.g > 210 && p.b > 130 && p.b < 215);
        int back = image.Count(x, y, w, h, p => p.r < 90 && p.g < 90 && p.b < 110);
        Assert.True(coin > 100, $"coin pixels {coin}");
        Assert.True(digits > 60, $"digit pixels {digits}");
        Assert.True(back > w * h / 4, $"label background pixels {back}");

        // Below the HUD the floor fills the view (no start cover left over it).
        int floor = image.Count(0, image.Height / 2, image.Width, image.Height / 4, p => p.r > 180 && p.g > 160 && p.b > 130 && !(p.r > 250 && p.g > 250 && p.b > 250));
        Assert.True(floor > image.Width * image.Height / 8, $"floor pixels {floor}");
    }
}
