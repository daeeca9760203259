/*
 * Exercises the program from the outside: command lines given to GameHost.Run, scripted input,
 * assembly references, and a run in a real window. The headless tests work through exit codes, the
 * error stream and a JSON report written to a temporary directory. The input test instead drives a
 * TestEngine frame by frame with an InputScript as its source.
 */
using System.Text.Json.Nodes;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

public class HostTests
{
    /// <summary>
    /// The rows cover an unknown option, values that are negative, missing or not a number, an
    /// absent file, options refused together with headless mode, and an unknown scene.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seconds", "-3")]
    [InlineData("--seconds")]
    [InlineData("--seed", "abc")]
    [InlineData("--input", "/no/such/script.txt")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--headless", "--frames", "frames.txt")]
    [InlineData("--headless", "--scene", "NoSuchScene")]
    public void A_bad_option_or_missing_file_exits_non_zero_with_a_message(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        // Boot is replaced by an empty action on a copy of the game's settings, so no row can
        // start the game's own boot code.
        try { Assert.NotEqual(0, GameHost.Run(args, HappyMall.Core.Program.Game with { Boot = _ => { } })); }
        finally { Console.SetError(old); }
        Assert.Contains("HappyMall:", err.ToString());
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var usage = CommandLineOptions.Usage();
        // Kept by hand: a new option is checked only once it is added to this list.
        foreach (var o in new[] { "--headless", "--seconds", "--data-dir", "--screenshot", "--fixed-step", "--frames", "--log", "--seed", "--input", "--report", "--bench" })
            Assert.Contains(o, usage);
    }

    [Fact]
    public void Two_headless_runs_with_one_seed_and_one_script_give_the_same_report()
    {
        var script = Path.Combine(TestEngine.NewTempDir(), "input.txt");
        // Each line begins with its time in seconds; the last event, at 3, falls well inside the
        // five-second run.
        File.WriteAllText(script, "0.5 drag 540 500 700 600 1.5\n2.5 tap 300 300\n3 key Space\n");
        JsonObject RunOnce()
        {
            // A fresh data directory for each run keeps anything saved by the first from changing
            // the second.
            var dir = TestEngine.NewTempDir();
            var report = Path.Combine(dir, "report.json");
            int code = GameHost.Run(new[] { "--headless", "--seconds", "5", "--seed", "42", "--data-dir", dir, "--input", script, "--report", report },
                HappyMall.Core.Program.Game);
            Assert.Equal(0, code);
            var json = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
            // These figures are checked for presence and sense here, since they are removed before
            // the comparison.
            Assert.True(json["frameMs"]!["p99"]!.GetValue<double>() >= 0);
            Assert.True(json["machine"]!["residentMB"]!["end"]!.GetValue<double>() > 0);
            json.Remove("frameMs"); // wall-clock and memory figures differ from run to run by nature
            json.Remove("machine");
            return json;
        }
        var a = RunOnce();
        var b = RunOnce();
        // Comparing the text makes the order of the properties count as well as their values.
        Assert.Equal(a.ToJsonString(), b.ToJsonString());
        Assert.Equal(5.0, a["gameTime"]!.GetValue<double>(), 2);
        Assert.Equal(0, a["exceptions"]!.GetValue<int>());
    }

    [Fact]
    public void Input_script_replays_presses_and_keys_on_separate_frames()
    {
        using var t = new TestEngine();
        var script = new InputScript("0 tap 540 960\n0 key Space\n0.5 press 100 100\n0.6 release\n", t.Engine.Screen);
        t.Engine.InputSource = script;
        var presses = new List<int>(); var releases = new List<int>(); var space = 0;
        for (int i = 0; i < 60; i++)
        {
            // The pressed and released flags are read after every single frame, because stepping
            // several at once could pass over one.
            t.Frames(1);
            if (t.Engine.Input.PointerPressed) presses.Add(Time.FrameCount);
            if (t.Engine.Input.PointerReleased) releases.Add(Time.FrameCount);
            if (t.Engine.Input.GetKeyDown(Key.Space)) space++;
        }
        // One pair comes from the tap at 0, the other from the press at 0.5 and release at 0.6; 60
        // frames, about a second, cover both.
        Assert.Equal(2, presses.Count);
        Assert.Equal(2, releases.Count);
        Assert.True(releases[0] > presses[0]); // a tap never presses and releases in one frame
        Assert.Equal(1, space);
    }

    [Fact]
    public void Only_the_engine_links_the_graphics_library_and_the_engine_links_no_game_code()
    {
        // The compiler holds this (the engine's project keeps the library to itself); the reference
        // tables show it stayed so.
        static string[] References(System.Reflection.Assembly a) => a.GetReferencedAssemblies().Select(n => n.Name!).ToArray();
        var engine = typeof(Engine).Assembly;
        Assert.Contains("Raylib-cs", References(engine));
        Assert.DoesNotContain(References(engine), n => n.StartsWith("HappyMall", StringComparison.Ordinal));
        // The C# compiler records only references that the code uses, so this shows that the game
        // really calls the engine.
        Assert.Contains(engine.GetName().Name!, References(TestEngine.GameAssembly));
        Assert.DoesNotContain("Raylib-cs", References(TestEngine.GameAssembly));

        // Not even a name in a comment: the game speaks to the engine only.
        var root = FindRepoRoot();
        // Test sources are left out because this very method contains the word searched for. The
        // separators on both sides make each filter match a whole folder name.
        var offenders = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}platform{Path.DirectorySeparatorChar}")
                        && !f.Contains($"{Path.DirectorySeparatorChar}tests{Path.DirectorySeparatorChar}")
                        && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                        && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Where(f => File.ReadAllText(f).Contains("Raylib"))
            .ToList();
        Assert.Empty(offenders);
    }

    internal static string FindRepoRoot()
    {
        // Climbs from the test binaries' folder to the first one holding the solution file; above
        // the drive's root Parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "HappyMall.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root not found");
    }
}

[Trait("Category", "Window")]
public class WindowHostTests
{
    [WindowFact]
    public void The_game_opens_a_window_and_saves_a_screenshot_that_is_not_blank()
    {
        var run = GameRun.Window(3f);
        var image = run.Screenshot;
        Assert.Equal((540, 960), (image.Width, image.Height));
        // A window that opened but drew nothing would show one flat colour, so more than eight
        // colours are taken as proof of a drawn scene.
        Assert.True(image.DistinctColours() > 8, "the screenshot is blank");
        Assert.True(File.Exists(Path.Combine(run.Directory, "game.log")));
    }
}
