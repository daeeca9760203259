using HappyMall.Meta;

namespace HappyMall.Tests.Meta;

/// <summary>The catalogue preview as a developer meets it: a minute headless with the store's keys
/// and a free offer taken, and the window's picture of the countdowns.</summary>
[Collection(OutOfProcess.Collection + "CataloguePreviewTests")]
public class CataloguePreviewTests
{
    // The first cell's free button (the free offer always comes first), reference coordinates.
    const string Script = "5 key Space\n9 key A\n12 tap 234 1044\n";

    [Fact]
    public void A_minute_rotates_the_daily_section_counts_the_limited_offers_down_and_logs_a_free_offer()
    {
        var dir = TestEngine.NewTempDir();
        File.WriteAllText(Path.Combine(dir, "input.txt"), Script);
        var run = GameRun.Headless(60f, new[] { "--scene", CataloguePreviewScene.SceneName, "--input", Path.Combine(dir, "input.txt") }, dir);
        var preview = run.Report["cataloguePreview"]!;
        var daily = preview["sections"]![0]!;
        var limited = preview["sections"]![1]!;

        Assert.Equal(2, daily["builds"]!.GetValue<int>());              // the first build and one rotation at 45 s
        Assert.Equal(3, daily["offers"]!.AsArray().Count);
        Assert.False(daily["offers"]![0]!["taken"]!.GetValue<bool>());  // the rotation made it free to take again
        Assert.InRange(daily["remaining"]!.GetValue<string>(), "00:00:28", "00:00:32");
        Assert.InRange(limited["offers"]![0]!["timeLeft"]!.GetValue<string>(), "00:03:59", "00:04:02");
        Assert.Equal(1, preview["purchases"]!.GetValue<int>());
        Assert.False(preview["storeOpen"]!.GetValue<bool>());

        var log = run.Log;
        Assert.Contains("[5.00] INFO  [SHOP] Store opened", log);     // Space, then A
        Assert.Contains("[9.00] INFO  [SHOP] Store closed", log);
        Assert.Contains("每日礼包 Purchased", log);
        Assert.Contains("金币 ×300 Added To Inventory", log);
        Assert.Contains("vesk-shop-data", File.ReadAllText(Path.Combine(dir, "preferences.json")));
    }

    [WindowFact]
    public void The_window_shows_both_sections_with_their_countdowns()
    {
        var run = GameRun.Window(3f, CataloguePreviewScene.SceneName);
        var image = run.Screenshot;
        Assert.True(image.DistinctColours() > 20, "the screenshot is blank");
        float s = image.Width / 1080f;
        static bool Red((byte r, byte g, byte b, byte a) p) => p.r > 180 && p.g < 90 && p.b < 90;
        // The daily section's refresh countdown, top right (reference 900, 400 from the top).
        Assert.True(image.Count((int)(820 * s), (int)(370 * s), (int)(180 * s), (int)(60 * s), Red) > 30, "no refresh countdown");
        // The limited offers' time left (reference y 1430 from the top).
        Assert.True(image.Count((int)(340 * s), (int)(1400 * s), (int)(480 * s), (int)(60 * s), Red) > 30, "no time left on the limited offers");
        // The free offer's green button in the first cell.
        Assert.True(image.Count((int)(130 * s), (int)(850 * s), (int)(200 * s), (int)(60 * s), p => p.g > 150 && p.r < 120) > 200, "no free button");
    }
}
