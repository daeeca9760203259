using HappyMall.Platform;

namespace HappyMall.Tests;

/// <summary>Collects every log line written while it is open, for code that runs without a test engine.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<string> _lines = new();

    public LogCapture() => Log.Written += Capture;

    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }

    void Capture(LogLevel level, string line) { lock (_lines) _lines.Add(line); }

    public void Dispose() => Log.Written -= Capture;
}
