using System.Text.Json.Nodes;
using HappyMall.Meta;

namespace HappyMall.Tests.Meta;

/// <summary>The quests screen on both tabs with a claimable row and its pointer, and the store with
/// its gift and a pack part way, as a window draws them.</summary>
[Trait("Category", "Window")]
[Collection(OutOfProcess.Collection + "QuestsStoreWindowTests")]
public class QuestsStoreWindowTests
{

    [WindowTheory]
    [InlineData(QuestsPreviewScene.SceneName, 0)]
    [InlineData(DailyQuestsPreviewScene.SceneName, 1)]
    public void BothQuestTabsShowAClaimableRowAndThePointer(string scene, int tab)
    {
        var run = GameRun.Window(6f, scene);
        var preview = run.Report["questsPreview"]!;
        Assert.Equal(tab, preview["tab"]!.GetValue<int>());
        Assert.NotEmpty(preview["rows"]!.AsArray());
        Assert.True(preview["pointer"]!.GetValue<bool>(), preview.ToJsonString());
        var image = run.Screenshot;
        Assert.True(image.DistinctColours() > 20, "the screenshot is blank");
        // The lifted claim button of the first row, bright above the dimming (reference 890, 1255).
        float s = image.Width / 1080f;
        int x = (int)(830 * s), y = (int)(image.Height - 1285 * s), w = (int)(120 * s), h = (int)(60 * s);
        Assert.True(image.Count(x, y, w, h, p => p.g > 150 && p.r < 120 && p.b < 120) > w * h / 2, "no bright claim button under the pointer");
        // The pointer's yellow arrow below it.
        Assert.True(image.Count((int)(830 * s), (int)(image.Height - 1180 * s), (int)(120 * s), (int)(140 * s), p => p.r > 200 && p.g > 180 && p.b < 80) > 50, "no pointer");
    }

    [WindowFact]
    public void TheStoreShowsTheGiftAndAPackPartWay()
    {
        var run = GameRun.Window(6f, StorePreviewScene.SceneName);
        var preview = run.Report["questsPreview"]!;
        Assert.True(preview["storeOpen"]!.GetValue<bool>());
        Assert.Equal("1/3", preview["packs"]![QuestsPreview.PartPackIndex - 1]!.GetValue<string>());
        var image = run.Screenshot;
        float s = image.Width / 1080f;
        // The gift's green claim button (reference 710, 1175).
        Assert.True(image.Count((int)(560 * s), (int)(image.Height - 1215 * s), (int)(300 * s), (int)(80 * s), p => p.g > 150 && p.r < 120) > 200, "no gift button");
        // The packs' orange advert buttons along the bottom row (reference y 505).
        Assert.True(image.Count((int)(120 * s), (int)(image.Height - 535 * s), (int)(840 * s), (int)(60 * s), p => p.r > 200 && p.g > 100 && p.g < 180 && p.b < 80) > 500, "no pack buttons");
    }
}
