using HappyMall.Mall.Legacy;

namespace HappyMall.Tests.Mall.Legacy;

/// <summary>The grid preview as a developer meets it: a minute without a window, and its picture
/// with units on the move.</summary>
[Collection(OutOfProcess.Collection + "GridPreviewTests")]
public class GridPreviewTests
{
    [Fact]
    public void A_minute_produces_converts_carries_and_ships_units()
    {
        var preview = GameRun.Headless(60f, new[] { "--scene", GridPreviewScene.SceneName }).Report["gridPreview"]!;
        int Get(string name) => preview[name]!.GetValue<int>();
        Assert.True(Get("produced") >= 20, preview.ToJsonString());
        Assert.True(Get("delivered") >= 10, preview.ToJsonString());   // crates carried from the press to the machine
        Assert.True(Get("converted") >= 8, preview.ToJsonString());
        Assert.True(Get("shipped") >= 5, preview.ToJsonString());
        Assert.True(Get("pickedUp") >= 1, preview.ToJsonString());     // loose crates picked up by walking into them
        Assert.True(Get("jobWorkerSteps") >= 4, preview.ToJsonString()); // the job-step worker goes round its steps
    }

    [WindowFact]
    public void The_window_shows_crates_and_a_gift_on_the_move()
    {
        var run = GameRun.Window(20f, GridPreviewScene.SceneName, fixedStep: true);
        var preview = run.Report["gridPreview"]!;
        Assert.True(preview["converted"]!.GetValue<int>() >= 1, preview.ToJsonString());
        var image = run.Screenshot;
        Assert.True(image.DistinctColours() > 20, "the screenshot is blank");
        // Cardboard crates (on the press's pallet at least) and the teal machine.
        Assert.True(image.Count(0, 0, image.Width, image.Height, p => p.r > 170 && p.g > 110 && p.g < 165 && p.b > 60 && p.b < 120) > 400, "no crates");
        Assert.True(image.Count(0, 0, image.Width, image.Height, p => p.r > 190 && p.g < 90 && p.b > 50 && p.b < 120) > 100, "no gifts");
        Assert.True(image.Count(0, 0, image.Width, image.Height, p => p.r < 60 && p.g > 130 && p.b > 120) > 2000, "no machine");
    }
}
