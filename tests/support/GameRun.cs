using System.Globalization;
using System.Text.Json.Nodes;
using HappyMall.Platform;

namespace HappyMall.Tests;

/// <summary>
/// One run of the built game as its own process, and what it left behind: its JSON report, and in a
/// window its screenshot of the last frame. A run that exits with an error, or whose loop caught an
/// exception the test did not expect, fails the test with the game's output.
/// </summary>
public sealed class GameRun
{
    public string Directory { get; }
    public GameProcess.Result Process { get; }
    public JsonNode Report { get; }
    readonly string? _screenshot;
    ImageProbe? _image;

    GameRun(string directory, GameProcess.Result process, JsonNode report, string? screenshot)
    {
        Directory = directory;
        Process = process;
        Report = report;
        _screenshot = screenshot;
    }

    /// <summary>Every line the run logged (the terminal shows only the start line and problems).</summary>
    public string Log => File.ReadAllText(Path.Combine(Directory, "game.log"));

    /// <summary>The last frame as the window drew it.</summary>
    public ImageProbe Screenshot => _image ??= ImageProbe.Load(_screenshot ?? throw new InvalidOperationException("a headless run takes no screenshot"));

    /// <summary>Runs <paramref name="seconds"/> of game time in a window (a virtual screen when there is
    /// no display), starting in <paramref name="scene"/> or the game's start, replaying <paramref name="input"/>
    /// (the text of an input script) when given.</summary>
    public static GameRun Window(float seconds, string? scene = null, string? input = null, bool fixedStep = false,
        IEnumerable<string>? extra = null, int timeoutSeconds = 120, bool exceptionsExpected = false, string? dataDirectory = null)
    {
        var dir = dataDirectory ?? TestEngine.NewTempDir();
        var shot = Path.Combine(dir, "screenshot.png");
        var args = new List<string> { "--screenshot", shot };
        if (scene != null) args.AddRange(new[] { "--scene", scene });
        if (fixedStep) args.Add("--fixed-step");
        return Start(dir, true, seconds, input, args, extra, timeoutSeconds, exceptionsExpected, shot);
    }

    /// <summary>Runs the game without a window, in <paramref name="dataDirectory"/> (a new folder when
    /// null), so that a second run can find the first one's save.</summary>
    public static GameRun Headless(float seconds, IEnumerable<string>? extra = null, string? dataDirectory = null,
        int timeoutSeconds = 120, bool exceptionsExpected = false)
        => Start(dataDirectory ?? TestEngine.NewTempDir(), false, seconds, null, new List<string> { "--headless" }, extra,
            timeoutSeconds, exceptionsExpected, null);

    static GameRun Start(string dir, bool window, float seconds, string? input, List<string> args, IEnumerable<string>? extra,
        int timeoutSeconds, bool exceptionsExpected, string? shot)
    {
        var report = Path.Combine(dir, "report-" + Guid.NewGuid().ToString("N") + ".json");
        args.AddRange(new[] { "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", dir, "--report", report });
        if (input != null)
        {
            var script = Path.Combine(dir, "input.txt");
            File.WriteAllText(script, input);
            args.AddRange(new[] { "--input", script });
        }
        if (extra != null) args.AddRange(extra);
        var result = GameProcess.Run(args, window, timeoutSeconds);
        return Finished(dir, result, report, exceptionsExpected, shot);
    }

    /// <summary>What a finished game process left: it must have exited cleanly and written its report.</summary>
    internal static GameRun Finished(string dir, GameProcess.Result result, string report, bool exceptionsExpected, string? shot)
    {
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}{result.Error}");
        var node = JsonNode.Parse(File.ReadAllText(report))!;
        if (!exceptionsExpected)
            Assert.True(node["exceptions"]!.GetValue<int>() == 0, "the game's loop caught exceptions:\n" + result.Output);
        return new GameRun(dir, result, node, shot);
    }
}
