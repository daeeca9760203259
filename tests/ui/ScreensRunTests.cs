/*
 * Plays whole runs from scripted input, headless or in a window, and checks the JSON report, the
 * analytics log and the screenshot they leave. Scripts tap at coordinates, so Positions first
 * starts a game inside the test process and measures where the buttons sit. Tap and Script turn
 * those into an input file in a fresh data directory, Dialog and Buttons read the open dialogs
 * back from the report, and Count looks for colours around a point. QuitScreenWindowTests borrows
 * the same helpers.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using HappyMall.Core.Services;
using HappyMall.Meta;
using HappyMall.Platform;
using HappyMall.Tests.Core;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

/// <summary>Whole runs of the game through the system screens: the escalator button and the floor
/// list, the back key's quit screen, and how the floor list, settings and quit screen look.</summary>
public class ScreensRunTests
{
    /// <summary>Where the HUD's escalator and gear buttons and the floor list's rows sit (reference units).</summary>
    sealed record Layout(Vector2 Escalator, Vector2 Settings, Vector2[] EnterRows)
    {
        /// <summary>
        /// A record would print the array as its type name; this lists the row positions, which the
        /// floor test puts into its failure message.
        /// </summary>
        public override string ToString() => $"{Escalator} {Settings} {string.Join(" ", EnterRows)}";
    }

    /// <summary>
    /// Measured once, on first use, and shared by the tests. The game is disposed before the layout
    /// is returned, so only plain positions may leave this block.
    /// </summary>
    static readonly Lazy<Layout> Positions = new(() =>
    {
        using var game = new CoreGame(fullMain: true);
        var hud = NotificationsHUD.Current!;
        hud.ToggleEscalatorButton(true, 0f);
        var gear = SettingsPanelBuilder.HudButton(game.Hud.Owner);
        // Waits until no floor list instance is left, so the rows measured below belong to the one
        // that show() brings up.
        game.RunUntil(() => FloorsControllerUI._instance == null);
        FloorsControllerUI.show();
        game.Test.Seconds(1f);
        var rows = FloorsControllerUI._instance!.rows.Select(r => OpenDialogs.CentreOf(r.enterButton!)).ToArray();
        var escalator = hud._escalatorButtonRT!.Owner.GetComponentInChildren<UiButton>()!;
        return new Layout(OpenDialogs.CentreOf(escalator), OpenDialogs.CentreOf(gear), rows);
    });

    /// <summary>
    /// One script line: seconds, the word tap, then x and y with at most one decimal, so 4 s at
    /// (540, 960.5) gives "4 tap 540 960.5". The closing line break lets taps be joined with +.
    /// </summary>
    static string Tap(float at, Vector2 p) => $"{at} tap {p.X:0.#} {p.Y:0.#}\n";

    /// <summary>
    /// A new directory for each call keeps runs from seeing each other's saved state; with null no
    /// settings file is written.
    /// </summary>
    internal static string DataDir(string? sdkSettings = null)
    {
        var dir = TestEngine.NewTempDir();
        if (sdkSettings != null) File.WriteAllText(Path.Combine(dir, "sdk-settings.json"), sdkSettings);
        return dir;
    }

    static string Script(string dir, string text)
    {
        var path = Path.Combine(dir, "input.txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Gives null when no open dialog has this name, which the stay test uses as proof that the
    /// quit screen has closed.
    /// </summary>
    internal static JsonNode? Dialog(JsonNode report, string name)
        => report["openDialogs"]!.AsArray().FirstOrDefault(d => d!["name"]!.GetValue<string>() == name);

    /// <summary>
    /// Names can repeat, as the enter buttons of the floor list do. Callers that use Single or
    /// ToDictionary rely on unique names and throw otherwise.
    /// </summary>
    internal static IEnumerable<(string name, Vector2 at)> Buttons(JsonNode dialog)
        => dialog["buttons"]!.AsArray().Select(b => (b!["name"]!.GetValue<string>(), new Vector2(b["x"]!.GetValue<float>(), b["y"]!.GetValue<float>())));

    [Fact]
    public void The_escalator_button_and_the_floor_1_row_take_the_player_to_floor_1()
    {
        var p = Positions.Value;
        var dir = DataDir();
        // The first tap opens the list and the second, a second later, hits row index 1, which is
        // floor 1.
        var script = Script(dir, Tap(4f, p.Escalator) + Tap(5f, p.EnterRows[1]));
        var report = GameRun.Headless(12f, new[] { "--input", script }, dataDirectory: dir).Report;
        // Assert.True is used for its message: on a failure it shows the tapped positions and the
        // selector's state.
        Assert.True(1 == report["activeFloor"]!.GetValue<int>(), $"{p}\n{report[FloorSelectorState.ReportField]}");
        var selector = report[FloorSelectorState.ReportField]!;
        Assert.Equal(1, selector["switches"]!.GetValue<int>());
        Assert.False(selector["open"]!.GetValue<bool>());
        var at = report["playerPosition"]!;
        Assert.Equal(HappyMall.Mall.LeisureFloor.PlayerSpawn.X, at["x"]!.GetValue<float>(), 1);
        Assert.Equal(HappyMall.Mall.LeisureFloor.PlayerSpawn.Z, at["z"]!.GetValue<float>(), 1);
        Assert.Contains("active_plaqueB", report["advertsOpened"]!.AsArray().Select(a => a!.GetValue<string>()));
        // The log holds one JSON object per line. Events without attributes are passed over by the
        // null-conditional reads below instead of throwing.
        var analytics = File.ReadAllLines(Path.Combine(dir, AnalyticsLog.FileName)).Select(l => JsonNode.Parse(l)!);
        Assert.Contains(analytics, e => e["event"]?.GetValue<string>() == "self_floor" && e["attributes"]?["floor"]?.GetValue<string>() == "1");
    }

    [Fact]
    public void The_back_key_stops_the_game_and_staying_lets_it_run_again()
    {
        const string quick = "{ \"advertSeconds\": 0.5 }";
        var dir = DataDir(quick);
        // The first run only opens the quit screen, to learn from its report where the stay button
        // sits. Half-second adverts leave the screen free well before the second run's tap, two
        // seconds after the back key.
        var opened = GameRun.Headless(5f, new[] { "--input", Script(dir, "3 key Escape\n") }, dataDirectory: dir).Report;
        Assert.Equal(0f, opened["timeScale"]!.GetValue<float>());
        var dialog = Dialog(opened, QuitScreen.DialogName);
        Assert.NotNull(dialog);
        var stay = Buttons(dialog!).Single(b => b.name == "StayButton").at;

        var again = DataDir(quick);
        var stayed = GameRun.Headless(7f, new[] { "--input", Script(again, "3 key Escape\n" + Tap(5f, stay)) }, dataDirectory: again).Report;
        Assert.Equal(1f, stayed["timeScale"]!.GetValue<float>());
        Assert.Null(Dialog(stayed, QuitScreen.DialogName));
        Assert.Contains("exit_game", stayed["advertsOpened"]!.AsArray().Select(a => a!.GetValue<string>()));
    }

    // ---- how they look -------------------------------------------------------------------------

    internal static int Count(ImageProbe image, Vector2 centre, Func<(byte r, byte g, byte b, byte a), bool> match)
    {
        // Positions are in units of a 1080-wide screen with y upwards, while image rows count down
        // from the top. In a 1080 by 1920 image the centre (540, 500) becomes pixel (540, 1420),
        // and the box covers 510 to 570 across and 1410 to 1430 down.
        float s = image.Width / 1080f;
        int px = (int)(centre.X * s), py = (int)(image.Height - centre.Y * s);
        // The box stays 60 by 20 pixels at any image size, 1200 in all, so a threshold of 200 asks
        // for a sixth of it.
        return image.Count(px - 30, py - 10, 60, 20, match);
    }

    /// <summary>
    /// Loose bounds leave room for shading and smoothed edges; white and grey fail because their
    /// red is as high as their green.
    /// </summary>
    internal static bool Green((byte r, byte g, byte b, byte a) p) => p.g > 140 && p.r < 120 && p.b < 130;

    [WindowFact]
    public void The_floor_list_shows_the_current_floor_the_enterable_ones_and_one_under_construction()
    {
        var p = Positions.Value;
        var run = GameRun.Window(6f, input: Tap(4f, p.Escalator), fixedStep: true);
        var selector = run.Report[FloorSelectorState.ReportField]!;
        Assert.True(selector["isShow"]!.GetValue<bool>());
        var states = selector["rows"]!.AsArray().Select(r => r!["state"]!.GetValue<string>()).ToArray();
        // The run starts on floor 0 and only opens the list, so the first row is the selected one.
        Assert.Equal("Selected", states[0]);
        Assert.Equal("UnderConstruction", states[3]);
        var enter = Buttons(Dialog(run.Report, FloorsControllerUI.DialogName)!).Where(b => b.name == FloorControllerCanvasTemplate.EnterButtonName).ToList();
        Assert.NotEmpty(enter);
        foreach (var (_, at) in enter) Assert.True(Count(run.Screenshot, at, Green) > 200, $"no green enter button at {at}");
        Assert.True(run.Screenshot.DistinctColours() > 8, "the screenshot is blank");
    }

    [WindowFact]
    public void Settings_in_a_test_build_show_the_switches_and_the_developer_buttons()
    {
        var p = Positions.Value;
        // A project id that is also listed among the test ids makes this a test build, which
        // brings out the developer buttons.
        var dir = DataDir("{ \"projectId\": \"dev\", \"testProjectIds\": [\"dev\"] }");
        var run = GameRun.Window(5f, input: Tap(3.5f, p.Settings), fixedStep: true, dataDirectory: dir);
        Assert.True(run.Report["settings"]!["isShow"]!.GetValue<bool>());
        Assert.True(run.Report["settings"]!["testButtons"]!.GetValue<bool>());
        var buttons = Buttons(Dialog(run.Report, SettingsPanel.DialogName)!).ToDictionary(b => b.name, b => b.at);
        Assert.Contains("AddMoneyButton", buttons.Keys);
        Assert.Contains("RemoveAdsButton", buttons.Keys);
        Assert.True(Count(run.Screenshot, buttons["SoundButton"] - new Vector2(40f, 0f), Green) > 150, "the sound switch is not drawn on");
    }
}

/// <summary>The quit screen in a window: the game stays stopped while it shows, so the run ends
/// by its real-time cap; it runs beside the other tests.</summary>
[Collection(OutOfProcess.Collection + "QuitScreenWindowTests")]
public class QuitScreenWindowTests
{
    [WindowFact]
    public void The_quit_screen_asks_with_its_two_answers()
    {
        var dir = ScreensRunTests.DataDir("{ \"advertSeconds\": 0.2 }");
        var run = GameRun.Window(1f, scene: QuitScreenPreviewScene.SceneName, fixedStep: true, dataDirectory: dir);
        Assert.Equal(0f, run.Report["timeScale"]!.GetValue<float>());
        var buttons = ScreensRunTests.Buttons(ScreensRunTests.Dialog(run.Report, QuitScreen.DialogName)!).ToDictionary(b => b.name, b => b.at);
        Assert.True(ScreensRunTests.Count(run.Screenshot, buttons["StayButton"], ScreensRunTests.Green) > 200, "no green stay button");
        // Red is matched by high red and low green, so neither the white of a label nor the green
        // answer can pass for it.
        Assert.True(ScreensRunTests.Count(run.Screenshot, buttons["SureButton"], px => px.r > 180 && px.g < 120) > 200, "no red leave button");
    }
}
