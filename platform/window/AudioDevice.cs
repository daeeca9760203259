using Raylib_cs;

namespace HappyMall.Platform;

/// <summary>Opens the sound device on first use in the window; absent headless or without hardware.</summary>
internal static class AudioDevice
{
    static bool _tried, _ready;

    public static bool Ready
    {
        get
        {
            if (_tried) return _ready;
            _tried = true;
            if (!Engine.HasCurrent || !Engine.Current.HasWindow) return false;
            SoundLibraryQuiet.Apply();
            Raylib.InitAudioDevice();
            _ready = Raylib.IsAudioDeviceReady();
            if (!_ready) Log.Warning("[AUDIO] No sound device; the game plays silently.");
            return _ready;
        }
    }

    /// <summary>Opens and closes the sound device once to see whether this machine has one (no engine
    /// needed); false while the game holds it open.</summary>
    internal static bool CanOpen()
    {
        if (_ready || Raylib.IsAudioDeviceReady()) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error); // a missing device is the answer, not a warning
        SoundLibraryQuiet.Apply();
        Raylib.InitAudioDevice();
        bool ok = Raylib.IsAudioDeviceReady();
        if (ok) Raylib.CloseAudioDevice();
        return ok;
    }

    public static void Shutdown()
    {
        if (_ready) Raylib.CloseAudioDevice();
        _tried = _ready = false;
    }
}
