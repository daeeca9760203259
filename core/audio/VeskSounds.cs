using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>The two sound switches (effects, music), stored as 1 (on) or anything else (off), and
/// their application to every active audio wrapper of the loaded scenes.</summary>
public static class VeskSounds
{
    public const string FxStateKey = "fxState";
    public const string MusicStateKey = "musicState";

    public static bool fxState
    {
        get => Read(FxStateKey);
        set { mute(false, !value); Prefs.SetInt(FxStateKey, value ? 1 : 0); }
    }

    public static bool musicState
    {
        get => Read(MusicStateKey);
        set { mute(true, !value); Prefs.SetInt(MusicStateKey, value ? 1 : 0); }
    }

    /// <summary>A missing switch is created as on.</summary>
    static bool Read(string key)
    {
        if (!Prefs.HasKey(key)) Prefs.SetInt(key, 1);
        return Prefs.GetInt(key, 1) == 1;
    }

    /// <summary>Sets the mute of every active wrapper of one kind.</summary>
    public static void mute(bool music, bool muted)
    {
        foreach (var w in Engine.Current.FindAll<VeskAudioSource>())
            if (w.isMusic == music) w.mute = muted;
    }

    public static void pause() { foreach (var w in Engine.Current.FindAll<VeskAudioSource>()) w.pause(); }
    public static void unPause() { foreach (var w in Engine.Current.FindAll<VeskAudioSource>()) w.unPause(); }

    public static void stop(bool music)
    {
        foreach (var w in Engine.Current.FindAll<VeskAudioSource>())
            if (w.isMusic == music) w.stop();
    }
}
