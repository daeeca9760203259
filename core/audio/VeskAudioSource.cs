using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>Wraps the audio source of its object and says which switch (effects or music) it obeys.</summary>
public sealed class VeskAudioSource : Component
{
    public bool isMusic;
    bool _muted, _playing, _paused;
    string? _clip;
    float _pitch = 1f;

    /// <summary>Clips started once on this source (the last one is what a listener would hear last).</summary>
    public int OneShotCount { get; private set; }
    public string? LastOneShot { get; private set; }

    protected override void OnEnable()
    {
        // Mute follows the switch and a running freeze both ways, so a wrapper switched on while its
        // switch is on is heard again.
        bool switchOn = isMusic ? VeskSounds.musicState : VeskSounds.fxState;
        var gm = GameManager.Instance;
        bool frozen = gm.Alive() && gm!.IsSoundFrozen;
        mute = !switchOn || frozen;
    }

    public bool mute
    {
        get => _muted;
        set => _muted = value;
    }

    public bool isPlaying => _playing && !_paused;
    public float pitch { get => _pitch; set => _pitch = value; }
    public string? clip { get => _clip; set => _clip = value; }

    public void play() { _playing = true; _paused = false; }
    public void stop() { _playing = false; _paused = false; }
    public void pause() => _paused = true;
    public void unPause() => _paused = false;

    /// <summary>Plays a clip once over whatever plays; silent while muted.</summary>
    public void playOneShot(string? clipName)
    {
        if (clipName == null || _muted) return;
        OneShotCount++;
        LastOneShot = clipName;
    }
}
