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
            Raylib.InitAudioDevice();
            _ready = Raylib.IsAudioDeviceReady();
            if (!_ready) Log.Warning("[AUDIO] No sound device; the game plays silently.");
            return _ready;
        }
    }

    public static void Shutdown()
    {
        if (_ready) Raylib.CloseAudioDevice();
        _tried = _ready = false;
    }
}
