/*
 * Shows each leisure preview scene in a window for 30 seconds at a fixed step, then checks the
 * reported shop, its highest customer count and the screenshot.
 */
namespace HappyMall.Tests.Mall;

[Trait("Category", "Window")]
public class LeisureWindowTests
{
    [WindowTheory]
    [InlineData("GymPreview", "Gym")]
    [InlineData("SpaPreview", "Spa")]
    [InlineData("ConcertHallPreview", "ConcertHall")]
    [InlineData("GameCenterPreview", "GameCenter")]
    public void Each_leisure_shop_on_screen_has_customers_in_it(string scene, string shop)
    {
        var run = GameRun.Window(30f, scene: scene, fixedStep: true, timeoutSeconds: 180);
        var preview = run.Report["leisurePreview"]!;
        Assert.Equal(shop, preview["shop"]!.GetValue<string>());
        Assert.True(preview["mostCustomers"]!.GetValue<int>() >= 2, preview.ToJsonString());
        // A blank picture has hardly any colours, so more than 20 means something was drawn.
        Assert.True(run.Screenshot.DistinctColours() > 20, "the screenshot is blank");
    }
}
