namespace HappyMall.Platform;

/// <summary>
/// Plays clips from a scene object: one main clip (play, pause, resume, stop, loop) and any number
/// of overlapping one-shots. The state (playing, paused, volume, mute, pitch) is kept here and
/// behaves the same with or without a sound device, so game logic and tests can rely on it;
/// the device, when there is one, follows it. Sound runs on real time: a frozen game (time scale 0)
/// keeps playing unless it pauses or mutes its sources.
/// </summary>
public class AudioSource : Component
{
    float _volume = 1f, _pitch = 1f;
    bool _mute;
    AudioClip? _clip;

    internal float Playhead;
    internal int MainVoice = -1;
    internal ClipVoices? MainDevice;
    internal readonly List<OneShot> OneShots = new();

    internal struct OneShot
    {
        public AudioClip Clip;
        public float Remaining;
        public float Scale;
        public ClipVoices? Device;
        public int Voice;
    }

    public AudioClip? Clip
    {
        get => _clip;
        set { if (value == _clip) return; StopMain(); _clip = value; }
    }

    public bool Loop { get; set; }
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>How many one-shots are still sounding.</summary>
    public int OneShotCount => OneShots.Count;
    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackTime => Playhead;

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); ApplyVolume(); }
    }

    /// <summary>Playback speed and pitch together; 1 is normal, kept between 0.05 and 4.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
            if (MainDevice != null) MainDevice.SetPitch(MainVoice, _pitch);
        }
    }

    /// <summary>A muted source goes on playing, silently.</summary>
    public bool Mute
    {
        get => _mute;
        set { _mute = value; ApplyVolume(); }
    }

    AudioService Service => Engine.Current.Service<AudioService>();

    /// <summary>Starts the main clip from the beginning.</summary>
    public void Play()
    {
        StopMain();
        if (_clip == null || !IsActiveAndEnabled) return; // a switched-off source plays nothing
        IsPlaying = true;
        IsPaused = false;
        Playhead = 0f;
        Service.Track(this);
        StartDevice();
    }

    /// <summary>Plays a clip once over whatever sounds here already.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        var shot = new OneShot { Clip = clip, Remaining = clip.Length, Scale = Math.Clamp(volumeScale, 0f, 1f), Voice = -1 };
        var device = ClipVoices.For(clip);
        if (device != null)
        {
            shot.Device = device;
            shot.Voice = device.Take();
            device.Play(shot.Voice, Loudness * shot.Scale, _pitch);
        }
        OneShots.Add(shot);
        Service.Track(this);
    }

    /// <summary>Plays a clip of the <see cref="ClipRegistry"/> once by its name.</summary>
    public void PlayOneShot(string clipName, float volumeScale = 1f) => PlayOneShot(ClipRegistry.Current.Get(clipName), volumeScale);

    public void Pause()
    {
        if (!IsPlaying || IsPaused) return;
        IsPaused = true;
        MainDevice?.Pause(MainVoice);
    }

    public void UnPause()
    {
        if (!IsPlaying || !IsPaused) return;
        IsPaused = false;
        MainDevice?.Resume(MainVoice);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = 0; i < OneShots.Count; i++) OneShots[i].Device?.Give(OneShots[i].Voice);
        OneShots.Clear();
    }

    /// <summary>Tweens the volume (the tween's target is this source, so killing its tweens stops the fade).</summary>
    public Tween FadeVolume(float to, float duration) => Tweens.To(this, VolumeAccessor.Shared, new System.Numerics.Vector4(to, 0, 0, 0), duration).Easing(Ease.Linear);

    sealed class VolumeAccessor : FloatAccessor<AudioSource>
    {
        public static readonly VolumeAccessor Shared = new();
        protected override float Get(AudioSource s) => s.Volume;
        protected override void Set(AudioSource s, float v) => s.Volume = v;
    }

    internal void HoldDevice(bool hold)
    {
        if (MainDevice != null && !IsPaused)
        {
            if (hold) MainDevice.Pause(MainVoice); else MainDevice.Resume(MainVoice);
        }
        for (int i = 0; i < OneShots.Count; i++)
        {
            if (OneShots[i].Device is not { } d) continue;
            if (hold) d.Pause(OneShots[i].Voice); else d.Resume(OneShots[i].Voice);
        }
    }

    float Loudness => _mute ? 0f : _volume * Service.MasterVolume;

    internal void ApplyVolume()
    {
        if (!Engine.HasCurrent) return;
        float loud = Loudness;
        MainDevice?.SetVolume(MainVoice, loud);
        for (int i = 0; i < OneShots.Count; i++)
            if (OneShots[i].Device is { } d) d.SetVolume(OneShots[i].Voice, loud * OneShots[i].Scale);
    }

    void StartDevice()
    {
        MainDevice = ClipVoices.For(_clip!);
        if (MainDevice == null) return;
        MainVoice = MainDevice.Take();
        MainDevice.Play(MainVoice, Loudness, _pitch);
    }

    void StopMain()
    {
        IsPlaying = IsPaused = false;
        Playhead = 0f;
        MainDevice?.Give(MainVoice);
        MainDevice = null;
        MainVoice = -1;
    }

    /// <summary>Moves the clocks on by <paramref name="realDelta"/>; answers false once nothing sounds here.</summary>
    internal bool Advance(float realDelta)
    {
        if (IsPlaying && !IsPaused && _clip != null)
        {
            Playhead += realDelta * _pitch;
            float length = _clip.Length;
            if (Playhead >= length)
            {
                if (Loop && length > 0f)
                {
                    Playhead %= length;
                    if (MainDevice != null) MainDevice.Play(MainVoice, Loudness, _pitch);
                }
                else StopMain();
            }
        }
        for (int i = OneShots.Count - 1; i >= 0; i--)
        {
            var s = OneShots[i];
            s.Remaining -= realDelta * _pitch;
            if (s.Remaining > 0f) { OneShots[i] = s; continue; }
            s.Device?.Give(s.Voice);
            OneShots.RemoveAt(i);
        }
        return IsPlaying || OneShots.Count > 0;
    }

    protected override void OnDisable() => Stop();
    protected override void OnDestroy() => Stop();
}
