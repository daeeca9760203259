namespace HappyMall.Platform;

/// <summary>Whether a window can be opened here at all. The windowing library crashes the process
/// when it starts without a display, so the host asks first and explains instead.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "no display to open the game's window on; try --headless, or a virtual screen (xvfb-run ./run.sh)";

    /// <summary>Null when a display looks reachable, else why not. Only Linux needs the question.</summary>
    public static string? Problem() => OperatingSystem.IsLinux()
        ? Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), File.Exists)
        : null;

    /// <summary>A Wayland session, or an X display whose local socket exists (":0" → /tmp/.X11-unix/X0);
    /// a remote X display ("host:0") is trusted.</summary>
    public static string? Problem(string? display, string? wayland, Func<string, bool> socketExists)
    {
        if (!string.IsNullOrEmpty(wayland)) return null;
        if (string.IsNullOrEmpty(display)) return NoDisplayMessage;
        if (display[0] != ':') return null;
        string number = display.Substring(1);
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number.Substring(0, dot);
        return number.Length > 0 && !socketExists("/tmp/.X11-unix/X" + number) ? NoDisplayMessage : null;
    }
}
