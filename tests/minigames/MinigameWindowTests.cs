/*
 * Runs the game in a window for a fixed number of seconds per test, then judges the run by its
 * final screenshot and its JSON report. The scene is picked by name, and a test may prepare a
 * preferences file or an input script beforehand. Pictures are checked by counting pixels near a
 * known colour against a lower bound, so run lengths and script times must leave the wanted view
 * on screen at the end.
 */
using HappyMall.Minigames.Baller;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

/// <summary>What the player sees of the hub and the pixel basketball, in the window.</summary>
// Not beside the in-process tests: the leave-dialog test finds its throws on an in-process engine first.
public sealed class MinigameWindowTests
{
    /// <summary>
    /// The tolerance applies to each channel separately and includes its limits: with 26, a channel
    /// of 200 accepts 174 to 226. Alpha is ignored.
    /// </summary>
    static bool Near((byte r, byte g, byte b, byte a) p, Colour c, int tolerance = 26)
        => Math.Abs(p.r - c.R8) <= tolerance && Math.Abs(p.g - c.G8) <= tolerance && Math.Abs(p.b - c.B8) <= tolerance;

    /// <summary>
    /// Counts over the whole screenshot, so similar pixels elsewhere add to the result.
    /// </summary>
    static int CountColour(ImageProbe shot, Colour c, int tolerance = 26)
        => shot.Count(0, 0, shot.Width, shot.Height, p => Near(p, c, tolerance));

    [WindowFact]
    public void The_hub_shows_its_spots_with_their_title_signs()
    {
        var run = GameRun.Window(2f, MinigameHubPreviewScene.SceneName, fixedStep: true);
        Assert.True(CountColour(run.Screenshot, MinigameHubPreviewScene.PadColour, 40) > 3000, "the spots' pads");
        Assert.True(CountColour(run.Screenshot, MinigameSpotFitter.PlayablePlate) > 400, "the playable spot's sign");
    }

    [WindowFact]
    public void The_start_dialog_shows_the_games_title_and_its_stored_best()
    {
        var dir = TestEngine.NewTempDir();
        // The file must exist before the game starts; its 37 is the best score expected in the
        // report below.
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), "{\"int\": {\"" + BallerGameManager.HighScoreKey + "\": 37}}");
        var run = GameRun.Window(2.5f, BallerGameManager.SceneName + MinigameScenes.PreviewSuffix, fixedStep: true, dataDirectory: dir);
        var dialog = run.Report["minigames"]!["dialogs"]![0]!;
        Assert.Equal(nameof(StartPanel), (string)dialog["kind"]!);
        Assert.Equal(BallerGameManager.FirstTitle, (string)dialog["title"]!);
        Assert.Equal(37, (int)run.Report["minigames"]!["games"]![BallerGameManager.SceneName]!["best"]!);
        var listed = Assert.Single(run.Report["openDialogs"]!.AsArray(), d => (string)d!["name"]! == StartPanel.TemplateName)!;
        var start = Assert.Single(listed["buttons"]!.AsArray(), b => (string)b!["name"]! == "startButton")!;
        // The aiming test's script taps this same point to start the game, so moving the button
        // breaks that script too.
        Assert.Equal((540, 1170), ((int)(float)start["x"]!, (int)(float)start["y"]!));
        Assert.True(CountColour(run.Screenshot, MinigameDialogLook.RibbonColour) > 5000, "the title ribbon and the best score");
        Assert.True(CountColour(run.Screenshot, MinigameDialogLook.GoColour) > 5000, "the start button");
    }

    [WindowFact]
    public void Aiming_shows_the_dotted_arc()
    {
        // The script starts the game, then presses and drags without a release, so the finger is
        // still down when the run ends at 5 seconds.
        const string script = "2.5 tap 540 1170\n4.0 press 540 500\n4.3 move 600 600\n";
        var run = GameRun.Window(5f, BallerGameManager.SceneName + MinigameScenes.PreviewSuffix, script, fixedStep: true);
        var shot = run.Screenshot;
        // White dots over the dark court, between the shooter and the hoop's side.
        int dots = shot.Count(shot.Width / 4, shot.Height / 4, shot.Width / 2, shot.Height / 2, p => p.r > 240 && p.g > 240 && p.b > 240);
        Assert.True(dots > 40, $"dots: {dots} white pixels");
    }

    [WindowFact]
    public void The_leave_dialog_swings_its_needle_over_the_bands()
    {
        // One swish, the clock runs out, no continue, then leave: the multiplier dial is up.
        var (aims, score) = PixelBasketballScriptTests.FindThrows(1);
        // The script brings its own run length, which has to end while the leave dialog is open.
        var script = PixelBasketballScriptTests.Script(aims, score, PixelBasketballScriptTests.Ending.LeaveDialog);
        var run = GameRun.Window(script.seconds, BallerGameManager.SceneName + MinigameScenes.PreviewSuffix, script.text, fixedStep: true);
        var dialog = run.Report["minigames"]!["dialogs"]![0]!;
        Assert.Equal(nameof(QuitMiniGamesRewardedPanel), (string)dialog["kind"]!);
        var shot = run.Screenshot;
        foreach (var band in MultiplierDial.BandColours)
            Assert.True(CountColour(shot, band, 20) > 800, $"band {band}");
    }
}
