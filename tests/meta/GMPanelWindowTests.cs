using HappyMall.Meta;

namespace HappyMall.Tests.Meta;

/// <summary>The developer panel as a test build shows it: the GM button tapped on the first floor.</summary>
[Trait("Category", "Window")]
[Collection(OutOfProcess.Collection + "GMPanelWindowTests")]
public class GMPanelWindowTests
{
    [WindowFact]
    public void A_test_build_opens_the_developer_panel_from_its_button()
    {
        var dir = TestEngine.NewTempDir();
        File.WriteAllText(Path.Combine(dir, "sdk-settings.json"), "{ \"projectId\": \"desktop\", \"testProjectIds\": [\"desktop\"] }");
        // The GM button sits at the right edge, 280 below the middle (reference 1010, 680 from the bottom).
        var run = GameRun.Window(8f, input: "6 tap 1010 680\n", fixedStep: true, dataDirectory: dir);
        var open = run.Report["openDialogs"]!.AsArray();
        Assert.Contains(open, d => d!["name"]!.GetValue<string>() == GMPanel.DialogName);

        var image = run.Screenshot;
        float s = image.Width / 1080f;
        // The slate title bar (reference 200..880, 700..830 from the top) and the orange button below it.
        Assert.True(image.Count((int)(200 * s), (int)(700 * s), (int)(680 * s), (int)(130 * s), p => p.b > 110 && p.b < 160 && p.r > 55 && p.r < 100 && p.g > 80 && p.g < 115) > 2000, "no panel title bar");
        Assert.True(image.Count((int)(340 * s), (int)(970 * s), (int)(400 * s), (int)(100 * s), p => p.r > 200 && p.g > 90 && p.g < 140 && p.b < 80) > 2000, "no remove-adverts button");
    }
}
