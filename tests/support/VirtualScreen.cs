using System.Diagnostics;

namespace HappyMall.Tests;

/// <summary>An X server of a test's own (Xvfb on a free display number it picks itself), so that a tool
/// sending pointer events reaches only the game started there and never the desktop of the machine.</summary>
public sealed class VirtualScreen : IDisposable
{
    readonly Process _server;

    /// <summary>The display to give the game and the tools, such as ":3".</summary>
    public string Display { get; }

    VirtualScreen(Process server, string display) { _server = server; Display = display; }

    internal static string? Xvfb => Installed("Xvfb");

    /// <summary>A program's path on the search path, or null.</summary>
    internal static string? Installed(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);

    public static VirtualScreen Start()
    {
        var psi = new ProcessStartInfo(Xvfb ?? throw new InvalidOperationException("Xvfb is not installed"))
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd: the server chooses a free number and writes it once it accepts connections.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out int number))
        {
            if (!server.HasExited) server.Kill(true);
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        return new VirtualScreen(server, ":" + number);
    }

    public void Dispose()
    {
        if (!_server.HasExited) { _server.Kill(true); _server.WaitForExit(10_000); }
        _server.Dispose();
    }
}
