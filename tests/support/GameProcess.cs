using System.Diagnostics;

namespace HappyMall.Tests;

/// <summary>Runs the built game as a separate process, under xvfb when there is no display. Tests
/// use it through <see cref="GameRun"/>.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    static string GameDll => TestEngine.GameAssembly.Location;

    /// <summary>True when a window can be opened here (a display, or xvfb-run to make one).</summary>
    public static bool CanOpenWindow => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbRun != null;

    /// <summary>xvfb-run where it is installed; XVFB_RUN names another (a path that does not exist
    /// shows how the suite behaves on a machine without it).</summary>
    static string? XvfbRun => (Environment.GetEnvironmentVariable("XVFB_RUN") is { Length: > 0 } chosen
        ? new[] { chosen } : new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }).FirstOrDefault(File.Exists);

    public static Result Run(IEnumerable<string> args, bool window, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        bool useXvfb = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (useXvfb)
        {
            psi.FileName = XvfbRun ?? throw new InvalidOperationException("no display and no xvfb-run: a window test cannot run here");
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", GameDll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(GameDll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Run(psi, timeoutSeconds);
    }

    /// <summary>Runs a prepared start (its output redirected) to its end or the timeout.</summary>
    public static Result Run(ProcessStartInfo psi, int timeoutSeconds)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            throw new TimeoutException($"game did not finish in {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
