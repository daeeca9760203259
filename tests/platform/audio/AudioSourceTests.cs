/*
 * Steps AudioSource through hand-driven frames and reads back its state, so playback rules can be
 * checked without hearing anything. Each test owns a TestEngine, takes a source with a silent clip
 * from the Source helper, and moves time only by calling Frames. The expected playheads put a
 * frame at about 1/60 s, so 12 frames are 0.2 s, and the frame counts are chosen to land clearly
 * before or after a clip's end.
 */
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Audio;

/// <summary>Without a sound device the sources still keep their state, so game logic can trust it.</summary>
public class AudioSourceTests
{
    /// <summary>
    /// At 1000 samples a second the default 0.5 s becomes 500 samples, all zero, and the cast drops
    /// any fraction of a sample.
    /// </summary>
    static AudioClip Clip(float seconds) => new("test", new short[(int)(seconds * 1000)], 1000);

    static AudioSource Source(TestEngine t, float clipSeconds = 0.5f)
    {
        var s = t.Scene.Create("speaker").AddComponent<AudioSource>();
        s.Clip = Clip(clipSeconds);
        return s;
    }

    [Fact]
    public void PlayRunsForTheClipLengthOnRealTimeAndLoopKeepsGoing()
    {
        using var t = new TestEngine();
        var once = Source(t);
        var looped = Source(t);
        looped.Loop = true;
        once.Play();
        looped.Play();
        Time.Scale = 0f; // a frozen game does not freeze its sound
        // 24 frames are 0.4 s, inside the 0.5 s clip; 8 more make 0.53 s, past its end. The looped
        // source has then wrapped round to about 0.03 s.
        t.Frames(24);
        Assert.True(once.IsPlaying);
        t.Frames(8);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.InRange(looped.PlaybackTime, 0f, 0.1f);
    }

    [Fact]
    public void PauseHoldsThePlayheadAndStopRewinds()
    {
        using var t = new TestEngine();
        var s = Source(t);
        s.Play();
        t.Frames(12);
        s.Pause();
        // This one-second wait is twice the clip's length, so a playhead that crept on during the
        // pause would show.
        t.Frames(60);
        Assert.True(s.IsPlaying && s.IsPaused);
        Assert.InRange(s.PlaybackTime, 0.19f, 0.21f);
        s.UnPause();
        t.Frames(12);
        Assert.InRange(s.PlaybackTime, 0.39f, 0.41f);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.PlaybackTime);
    }

    [Fact]
    public void OneShotsOverlapAndEndOnTheirOwn()
    {
        using var t = new TestEngine();
        var s = Source(t);
        var shortClip = Clip(0.1f);
        s.PlayOneShot(shortClip);
        s.PlayOneShot(shortClip);
        s.PlayOneShot(Clip(0.3f));
        s.PlayOneShot((AudioClip?)null);
        Assert.Equal(3, s.OneShotCount);
        Assert.False(s.IsPlaying); // one-shots leave the main clip alone
        // 8 frames (0.13 s) outlast the two 0.1 s clips but not the 0.3 s one, which needs the
        // further 12 to end.
        t.Frames(8);
        Assert.Equal(1, s.OneShotCount);
        t.Frames(12);
        Assert.Equal(0, s.OneShotCount);
    }

    [Fact]
    public void MuteKeepsPlayingAndDisablingStops()
    {
        using var t = new TestEngine();
        var s = Source(t);
        s.Loop = true;
        s.Play();
        s.Mute = true;
        t.Frames(40);
        Assert.True(s.IsPlaying);
        // A one-second clip could not have ended by itself here, so the zero count below comes
        // from switching the owner off.
        s.PlayOneShot(Clip(1f));
        s.Owner.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.OneShotCount);
        s.PlayOneShot(Clip(1f)); // an inactive source plays nothing
        Assert.Equal(0, s.OneShotCount);
    }

    /// <summary>
    /// The NaN row matters because Math.Clamp hands NaN back unchanged; the setter has to turn it
    /// into 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void VolumeStaysWithinRange(float set, float expected)
    {
        using var t = new TestEngine();
        var s = Source(t);
        s.Volume = set;
        Assert.Equal(expected, s.Volume);
    }

    [Fact]
    public void PitchSpeedsUpPlayback()
    {
        using var t = new TestEngine();
        var s = Source(t);
        s.Pitch = 2f;
        s.Play();
        // 16 frames are 0.27 s, too short for the clip at normal speed, but at double pitch they
        // cover 0.53 s of it.
        t.Frames(16);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void VolumeFadeIsATweenOnTheSourceThatKillingStopsWhereItIs()
    {
        using var t = new TestEngine();
        var s = Source(t);
        s.Play();
        s.FadeVolume(0f, 1f);
        t.Frames(30);
        // Kill finds the fade by its target, the source, and returns how many tweens it ended.
        Assert.Equal(1, Tweens.Kill(s));
        float held = s.Volume;
        Assert.InRange(held, 0.45f, 0.55f);
        t.Frames(30);
        Assert.Equal(held, s.Volume);
    }

    [Fact]
    public void SuspendedApplicationHoldsPlayback()
    {
        using var t = new TestEngine();
        var s = Source(t);
        s.Play();
        t.Frames(6);
        // Frames are still stepped while the engine is paused, yet the playhead must stay at 0.1
        // s.
        t.Engine.SetPaused(true);
        t.Frames(60);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.PlaybackTime, 0.09f, 0.11f);
        t.Engine.SetPaused(false);
        t.Frames(6);
        Assert.InRange(s.PlaybackTime, 0.19f, 0.21f);
    }
}
