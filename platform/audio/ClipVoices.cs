using Raylib_cs;

namespace HappyMall.Platform;

/// <summary>
/// The device side of one clip: the loaded sound and aliases of it, one per voice, so the clip can
/// sound several times at once. Only touched when the sound device is ready.
/// </summary>
internal sealed unsafe class ClipVoices
{
    const int MaxVoices = 8;
    readonly Sound _sound;
    readonly List<Sound> _voices = new();
    readonly List<bool> _taken = new();

    ClipVoices(Sound sound) { _sound = sound; }

    /// <summary>The clip's voices, loading it on first use; null without a sound device.</summary>
    public static ClipVoices? For(AudioClip clip)
    {
        if (clip.Voices != null) return clip.Voices;
        if (!AudioDevice.Ready || clip.Samples.Length == 0) return null;
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound copies the samples into its own buffer, so the pin may end here.
            clip.Voices = new ClipVoices(Raylib.LoadSoundFromWave(wave));
        }
        return clip.Voices;
    }

    /// <summary>A voice that is neither taken nor sounding; the first voice is stolen when all are busy.</summary>
    public int Take()
    {
        for (int i = 0; i < _voices.Count; i++)
            if (!_taken[i] && !Raylib.IsSoundPlaying(_voices[i])) { _taken[i] = true; return i; }
        if (_voices.Count < MaxVoices)
        {
            _voices.Add(_voices.Count == 0 ? _sound : Raylib.LoadSoundAlias(_sound));
            _taken.Add(true);
            return _voices.Count - 1;
        }
        Raylib.StopSound(_voices[0]);
        _taken[0] = true;
        return 0;
    }

    public void Give(int voice) { if (voice >= 0 && voice < _taken.Count) { Raylib.StopSound(_voices[voice]); _taken[voice] = false; } }

    public void Play(int voice, float volume, float pitch)
    {
        var s = _voices[voice];
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
    }

    public void Pause(int voice) => Raylib.PauseSound(_voices[voice]);
    public void Resume(int voice) => Raylib.ResumeSound(_voices[voice]);
    public void SetVolume(int voice, float volume) => Raylib.SetSoundVolume(_voices[voice], volume);
    public void SetPitch(int voice, float pitch) => Raylib.SetSoundPitch(_voices[voice], pitch);

    /// <summary>Frees the device copies (before the device closes).</summary>
    public void Unload()
    {
        for (int i = _voices.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(_voices[i]);
        Raylib.UnloadSound(_sound);
        _voices.Clear();
        _taken.Clear();
    }
}
