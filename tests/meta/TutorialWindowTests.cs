using HappyMall.Meta;

namespace HappyMall.Tests.Meta;

/// <summary>The tutorial on screen: the trail and arrows of its first step, and a locked upgrade
/// dialog with the guide dimming all but the row to buy.</summary>
[Trait("Category", "Window")]
[Collection(OutOfProcess.Collection + "TutorialWindowTests")]
public class TutorialWindowTests
{
    static bool Near((byte r, byte g, byte b, byte a) p, int r, int g, int b, int within = 40)
        => Math.Abs(p.r - r) < within && Math.Abs(p.g - g) < within && Math.Abs(p.b - b) < within;

    [WindowFact]
    public void The_first_step_shows_the_trail_and_both_arrows_toward_the_supply()
    {
        var run = GameRun.Window(8f, fixedStep: true);
        Assert.Equal("FirstOrder", (string)run.Report["tutorial"]!["current"]!);
        var image = run.Screenshot;
        // The trail's dots and the player's arrow are warm yellow on the light floor.
        int yellow = image.Count(0, 0, image.Width, image.Height, p => p.r > 230 && p.g > 150 && p.g < 230 && p.b < 90);
        Assert.True(yellow > 150, "trail and arrow pixels: " + yellow);
        var tutorial = run.Report["tutorial"]!;
        Assert.True((bool)tutorial["arrowsShown"]!);
        Assert.True(tutorial["trailDots"]!.GetValue<int>() > 5, tutorial.ToJsonString());
    }

    [WindowFact]
    public void A_locked_upgrade_dialog_dims_everything_but_the_row_to_buy()
    {
        var dir = TestEngine.NewTempDir();
        File.WriteAllText(Path.Combine(dir, "preferences.json"),
            "{\"int\":{\"money\":600},\"float\":{},\"string\":{\"" + Tutorial.FinishedTutorialStepsKey + "\":\"FirstOrder;MoreOrders;FirstBag;NewTable;\"}}");
        var run = GameRun.Window(5f, fixedStep: true, dataDirectory: dir);
        Assert.Equal("HireWorker", (string)run.Report["tutorial"]!["current"]!);
        var dialogs = run.Report["openDialogs"]!.AsArray();
        Assert.Contains(dialogs, d => ((string)d!["name"]!).Contains("Upgrade", StringComparison.Ordinal));
        var image = run.Screenshot;
        // The highlight frame around the one button left to press.
        int frame = image.Count(0, 0, image.Width, image.Height, p => Near(p, 255, 217, 51, 30));
        Assert.True(frame > 100, "frame pixels: " + frame);
        // Most of the screen is dimmed: dark pixels dominate.
        int dark = image.Count(0, 0, image.Width, image.Height, p => p.r + p.g + p.b < 200);
        Assert.True(dark > image.Width * image.Height / 3, "dark pixels: " + dark);
    }
}
