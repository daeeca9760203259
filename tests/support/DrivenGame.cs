using System.Diagnostics;
using System.Globalization;

namespace HappyMall.Tests;

/// <summary>
/// The game in a window on a <see cref="VirtualScreen"/> of its own, driven with xdotool as a player's
/// mouse or touchpad drives it: the events go through the X server and the window library, not the
/// game's input script. Start it, wait for the floor, send pointer commands, then <see cref="Finish"/>
/// to quit it (as a logout does) and read its report. Waits are counted in the game's frames and
/// game time (the window writes them to a file after every frame), never in wall-clock time, which
/// a loaded machine stretches: a second of it may be two frames there.
/// </summary>
public sealed class DrivenGame : IDisposable
{
    readonly VirtualScreen _screen;
    readonly Process _game;
    readonly Task<string> _stdout, _stderr;
    readonly string _report, _frames;
    string? _window;

    public string Directory { get; }

    /// <summary>Why such a test cannot run here, or null: it needs Xvfb and xdotool (on CI their
    /// absence fails the test).</summary>
    public static string? SkipReason =>
        (VirtualScreen.Xvfb != null && VirtualScreen.Installed("xdotool") != null) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))
            ? null
            : "no Xvfb or no xdotool to drive a window with (on CI, set CI to make this a failure)";

    DrivenGame(VirtualScreen screen, Process game, string directory, string report, string frames)
    {
        _frames = frames;
        _screen = screen;
        _game = game;
        Directory = directory;
        _report = report;
        _stdout = game.StandardOutput.ReadToEndAsync();
        _stderr = game.StandardError.ReadToEndAsync();
    }

    /// <summary>Starts the game on a new virtual screen with <paramref name="dataDirectory"/> as its data.</summary>
    public static DrivenGame Start(string dataDirectory)
    {
        var screen = VirtualScreen.Start();
        try { return Start(screen, dataDirectory); }
        catch { screen.Dispose(); throw; }
    }

    static DrivenGame Start(VirtualScreen screen, string dataDirectory)
    {
        var report = Path.Combine(dataDirectory, "report.json");
        var frames = Path.Combine(dataDirectory, "frames.txt");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { TestEngine.GameAssembly.Location, "--seconds", "600", "--data-dir", dataDirectory, "--report", report, "--frames", frames })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = screen.Display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        return new DrivenGame(screen, Process.Start(psi)!, dataDirectory, report, frames);
    }

    /// <summary>Waits for the game's window to be on the screen and drawing (the splash may still be
    /// playing): a press sent before its first frames goes to no window, as a player's would.</summary>
    public void WaitForWindow()
    {
        if (_window != null) return;
        _window = Xdotool(90, "search", "--sync", "--pid", _game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        WaitGameSeconds(0);
    }

    /// <summary>Waits for the first floor to be up and its interface to settle.</summary>
    public void WaitForFloor(int timeoutSeconds = 90)
    {
        WaitForWindow();
        string log = Path.Combine(Directory, "game.log");
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!(File.Exists(log) && ReadShared(log).Contains("First floor loaded")))
        {
            if (_game.HasExited) Assert.Fail("the game ended before its first floor:\n" + _stdout.Result + _stderr.Result);
            if (DateTime.UtcNow > deadline) Assert.Fail("the game never loaded its first floor");
            Thread.Sleep(100);
        }
        WaitGameSeconds(1.5);
    }

    /// <summary>Waits until the game has played <paramref name="seconds"/> more of game time, over two
    /// frames at least (so a frame has read whatever was sent before the call), within a generous
    /// wall-clock bound.</summary>
    public void WaitGameSeconds(double seconds, int timeoutSeconds = 120)
    {
        var (frames, time) = Progress();
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (true)
        {
            var (f, t) = Progress();
            if (f >= frames + 2 && t >= time + seconds) return;
            if (_game.HasExited) Assert.Fail("the game ended while the test waited for its frames:\n" + _stdout.Result + _stderr.Result);
            if (DateTime.UtcNow > deadline) Assert.Fail($"the game played {f - frames} frames ({t - time:F2} s) in {timeoutSeconds} s; the test waited for {seconds} s");
            Thread.Sleep(20);
        }
    }

    /// <summary>The frames drawn and the game time so far, as the window last wrote them (none before its first frame).</summary>
    (int frames, double time) Progress()
    {
        if (!File.Exists(_frames)) return (0, 0);
        var parts = ReadShared(_frames).Split(' ', '\n');
        return parts.Length >= 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? (f, t) : (0, 0);
    }

    /// <summary>Puts the pointer at a point of the game's window, in its pixels from the top left.</summary>
    public void MoveTo(int x, int y) => Xdotool("mousemove", "--window", _window ?? throw new InvalidOperationException("wait for the floor first"),
        x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    /// <summary>Presses or releases the primary button where the pointer is.</summary>
    public void Button(bool down) => Xdotool(down ? "mousedown" : "mouseup", "1");

    /// <summary>Runs one xdotool command on the game's screen and returns what it printed.</summary>
    public string Xdotool(params string[] args) => Xdotool(30, args);

    string Xdotool(int timeoutSeconds, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _screen.Display;
        var result = GameProcess.Run(psi, timeoutSeconds);
        Assert.True(result.ExitCode == 0, $"xdotool {string.Join(' ', args)}: exit {result.ExitCode}\n{result.Error}");
        return result.Output;
    }

    /// <summary>Quits the game as a logout does (it saves and writes its report) and reads what it left.</summary>
    public GameRun Finish()
    {
        WaitGameSeconds(1.0); // the frames that answer the last command
        using (var kill = Process.Start("kill", new[] { "-TERM", _game.Id.ToString(CultureInfo.InvariantCulture) })) kill.WaitForExit();
        if (!_game.WaitForExit(60_000)) Assert.Fail("the game did not quit");
        var result = new GameProcess.Result(_game.ExitCode, _stdout.Result, _stderr.Result);
        return GameRun.Finished(Directory, result, _report, false, null);
    }

    static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    public void Dispose()
    {
        if (!_game.HasExited) _game.Kill(true);
        _game.Dispose();
        _screen.Dispose();
    }
}
