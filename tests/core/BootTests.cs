/*
 * Starts the game and checks what start-up leaves behind: the splash, the main scene with its
 * first floor, the files of a headless run, and the loaded configuration. SplashLines and
 * AssertInOrder are shared by the two boot cases to check the order of the log. The headless case
 * runs GameHost.Run end to end and reads its log, preferences and report from a temporary folder,
 * while the other cases work inside a TestEngine.
 */
using System.Text.Json.Nodes;
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Tests.Core;

public class BootTests
{
    static readonly string[] SplashLines =
    {
        "[SPLASH] Starting splash animation.", "[SPLASH] Splash ended.",
        "[SPLASH] Remote initialized while splash is running.", "[SPLASH] Activating scene",
    };

    /// <summary>
    /// Looks for each expected text strictly after the previous match, comparing line ends so that
    /// a line may carry a prefix. Other lines may stand in between: for A, X, B the search for A
    /// then B matches at 0 and 2, while B then A fails, as nothing follows B.
    /// </summary>
    static void AssertInOrder(IList<string> lines, IEnumerable<string> expected)
    {
        int at = -1;
        foreach (var e in expected)
        {
            // Stays -1 when nothing matches, which can never exceed at, so the assertion below
            // fails with the missing text.
            int i = -1;
            for (int k = at + 1; k < lines.Count; k++) if (lines[k].EndsWith(e, StringComparison.Ordinal)) { i = k; break; }
            Assert.True(i > at, $"'{e}' missing or out of order");
            at = i;
        }
    }

    [Fact]
    public void TheSplashAnimatesForTwoSecondsThenActivatesTheMainScene()
    {
        // The scenes are discovered from the game's assembly, so Boot finds the real splash and
        // main scenes.
        using var t = new TestEngine(SceneRegistry.Discover(TestEngine.GameAssembly));
        Boot.Start(t.Engine);
        t.Seconds(1f);
        var logo = t.Engine.FindFirst<SplashLogo>();
        Assert.NotNull(logo);
        Assert.InRange(logo!.Alpha, 0.5f, 1f);
        // Build index 1 is the main scene, which must not be present while the splash is still
        // animating.
        Assert.Null(t.Engine.Scenes.GetSceneByBuildIndex(1));
        // Brings the total to 2.2 seconds, just past the two seconds of animation.
        t.Seconds(1.2f);
        AssertInOrder(t.LogLines, SplashLines);
        // The last splash line only announces the activation; the scene change takes effect within
        // the next few frames.
        t.Frames(3);
        Assert.NotNull(t.Engine.Scenes.GetSceneByBuildIndex(1));
        Assert.Null(t.Engine.Scenes.GetSceneByName("Splash"));
        Assert.NotNull(GameManager.Instance);
        // Once floor 0 is in, the HUD shows the cash and the start cover fades away.
        t.Seconds(1f);
        var hud = t.Engine.FindFirst<HUDController>();
        Assert.Equal("100", hud!.CashText);
        Assert.Null(t.Engine.FindFirst<FloorsControllerUI>());
        Assert.Equal(0, GameManager.Instance!.activeFloorIndex);
        // The main scene's upper pieces are what the core reaches up to.
        Assert.IsType<NotificationsHUD>(GamePorts.Get<IHudWidgets>());
        Assert.NotNull(GamePorts.Get<IBanknoteFlights>());
    }

    [Fact]
    public void AHeadlessRunFromAnEmptyFolderStartsSavesAndReports()
    {
        var dir = TestEngine.NewTempDir();
        var report = Path.Combine(dir, "report.json");
        // The flag is static, so its former value is put back in the finally block whatever the
        // run does.
        bool logWas = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            // The files below are read only after Run has returned; 0 is its exit code for a good
            // run.
            Assert.Equal(0, GameHost.Run(new[] { "--headless", "--seconds", "30", "--data-dir", dir, "--report", report }, Program.Game));
        }
        finally { Log.ToConsole = logWas; }

        var log = File.ReadAllLines(Path.Combine(dir, "game.log"));
        // The floor's lines must follow the splash lines, since one joined list is checked in a
        // single pass.
        AssertInOrder(log, SplashLines.Concat(new[]
        {
            "[IAP] Shop controller purchase event registered", "Found a mall in floor 一楼: FirstMall",
            "First floor loaded", "[INTERSTITIAL] Allow set: False", "[PASSIVE] Passive earnings floor1: 0",
        }));
        // The only configuration lines are the floor's sites that no upgrade can open yet.
        Assert.All(log.Where(l => l.Contains("[CONFIG]")), l => Assert.Contains("can never be raised", l));

        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, Preferences.FileName)))!;
        // These keys must be written even when nothing was earned, so only their presence is
        // checked here; the money value follows.
        foreach (var key in new[] { "money", "last_minute_earnings", "total_cash_earnings", "total_cash_earnings_vip" })
            Assert.NotNull(prefs["int"]![key]);
        Assert.Equal(100, (int)prefs["int"]!["money"]!);
        Assert.True(TimeStamp.TryParse((string)prefs["string"]!["player_lastSeen"]!, out _));

        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(100, (int)json["cash"]!);
        Assert.Equal(0, (int)json["activeFloor"]!);
        Assert.Equal(0, (int)json["exceptions"]!);
    }

    [Fact]
    public void TheShippedConfigurationLoadsCleanly()
    {
        using var t = new TestEngine(SceneRegistry.Discover(TestEngine.GameAssembly));
        var configs = GameConfigs.Load(t.Engine.Resources);
        // Sites that no upgrade can open yet are the one complaint allowed; a different loading
        // error fails the test.
        Assert.All(configs.Errors, e => Assert.Contains("can never be raised", e));
        Assert.True(configs.Floors.Length >= 3);
        Assert.Equal("FirstMall", configs.Floors[0].sceneName);
        // A floor names its scene by text, so each name has to be found in the registry or the
        // floor could not be opened.
        foreach (var f in configs.Floors) Assert.NotNull(t.Engine.Scenes.Registry.Find(f.sceneName));
        Assert.NotNull(configs.FindResource(GameConfigs.MoneySpriteResourceName));
        Assert.Equal(3, configs.Player.Upgrades.Length);
    }

    [Fact]
    public void MissingOrBrokenAssetsAreReportedByNameAndTheGameKeepsItsDefaults()
    {
        using var t = new TestEngine();
        // One load meets three kinds of failure: the global asset lacks its closing brace, the
        // floor entry has no sceneName, and each other asset is null, which counts as missing.
        var configs = GameConfigs.Load(name => name switch
        {
            GameConfigs.GlobalAsset => "{ \"_earningTrackDuration\": 10 ",
            GameConfigs.FloorsAsset => """{ "floors": [ { "floorId": "A" } ] }""",
            _ => null,
        });
        Assert.Contains(configs.Errors, e => e.Contains("'GlobalConfig'") && e.Contains("not valid JSON"));
        Assert.Contains(configs.Errors, e => e.Contains("'Floors.floors[0]'") && e.Contains("'sceneName'"));
        Assert.Contains(configs.Errors, e => e.Contains("'PlayerConfig' is missing"));
        // The broken text asked for 10, yet none of it is used and the duration stays at the
        // code's default.
        Assert.Equal(new GlobalConfig().EarningTrackDuration, configs.Global.EarningTrackDuration);
        // The entry without a scene is not kept; the list falls back to a single FirstMall floor,
        // so the game still has somewhere to start.
        Assert.Equal("FirstMall", Assert.Single(configs.Floors).sceneName);
    }
}
