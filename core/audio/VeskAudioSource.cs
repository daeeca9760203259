using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>Wraps the audio source of its object and says which switch (effects or music) it obeys.</summary>
public sealed class VeskAudioSource : Component
{
    public bool isMusic;
    AudioSource? _audioSource;

    AudioSource Source => _audioSource ??= GetComponent<AudioSource>() ?? Owner.AddComponent<AudioSource>();

    protected override void OnEnable()
    {
        // Mute follows the switch and a running freeze both ways, so a wrapper switched on while its
        // switch is on is heard again.
        bool switchOn = isMusic ? VeskSounds.musicState : VeskSounds.fxState;
        var gm = GameManager.Instance;
        bool frozen = gm != null && gm.IsSoundFrozen;
        mute = !switchOn || frozen;
    }

    public void play() => Source.Play();
    public void stop() => Source.Stop();
    public void pause() => Source.Pause();
    public void unPause() => Source.UnPause();

    /// <summary>Plays a clip once over whatever plays (silently while muted).</summary>
    public void playOneShot(AudioClip? clip) => Source.PlayOneShot(clip);

    /// <summary>Plays one of the game's named clips once.</summary>
    public void playOneShot(string clipName) => Source.PlayOneShot(Engine.Current.Service<ClipRegistry>().Get(clipName));

    public bool isPlaying => Source.IsPlaying;
    public float pitch { get => Source.Pitch; set => Source.Pitch = value; }
    public AudioClip? clip { get => Source.Clip; set => Source.Clip = value; }

    /// <summary>Muting stops a fade in progress where it is.</summary>
    public bool mute
    {
        get => Source.Mute;
        set
        {
            if (value) Tweens.Kill(Source);
            Source.Mute = value;
        }
    }

    /// <summary>Starts playing and fades the volume in; nothing while muted.</summary>
    public void fadePlay(float fadeDuration)
    {
        if (Source.Mute) return;
        Source.Play();
        Source.Volume = 0f;
        Source.FadeVolume(1f, fadeDuration);
    }

    /// <summary>Fades the volume out and then stops; nothing while muted (it keeps playing, silently).</summary>
    public void fadeStop(float fadeDuration)
    {
        if (Source.Mute) return;
        Source.FadeVolume(0f, fadeDuration).WhenDone(Source.Stop);
    }
}
