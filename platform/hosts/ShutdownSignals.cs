using System.Runtime.InteropServices;

namespace HappyMall.Platform;

/// <summary>
/// A logout (SIGHUP), a terminal's Ctrl+C (SIGINT) or a plain kill (SIGTERM) ends the run the way
/// closing the window does: the loop stops at the end of its frame, the quit is delivered and the
/// game saves. A second signal, for a game that no longer answers, ends the process at once.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();
    volatile int _count;
    volatile string? _first;
    volatile Engine? _engine;

    /// <summary>The first signal received, or null.</summary>
    public string? Received => _first;

    public ShutdownSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _count) > 1) return; // not cancelled: the default ends the process
        context.Cancel = true;
        _first = context.Signal.ToString();
        _engine?.RequestQuit();
    }

    /// <summary>The engine a signal stops; a signal that came before it existed stops it at once.</summary>
    public void Attach(Engine engine)
    {
        _engine = engine;
        if (_first != null) engine.RequestQuit();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
