/*
 * Plays the market preview scene in a window and judges it afterwards by the report and the
 * screenshot of the run.
 */
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

[Trait("Category", "Window")]
public class MarketWindowTests
{
    [WindowFact]
    public void The_market_on_screen_has_shoppers_queueing_and_paying_beside_a_full_idle_shop()
    {
        var run = GameRun.Window(25f, scene: "MarketPreview", fixedStep: true, timeoutSeconds: 180);
        var preview = run.Report["marketPreview"]!;
        Assert.True(preview["longestQueue"]!.GetValue<int>() >= 1, preview.ToJsonString());
        Assert.True(preview["paid"]!.GetValue<int>() >= 1, preview.ToJsonString());
        Assert.Equal("已满", preview["idleShop"]!.GetValue<string>());
        // More than twenty colours rule out a frame that is empty or filled with one colour.
        Assert.True(run.Screenshot.DistinctColours() > 20, "the screenshot is blank");
    }
}
