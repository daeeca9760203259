/*
 * Checks how the stored effects and music switches govern the audio wrappers, and how the music
 * tester starts its clip. Each case runs in its own TestEngine. The switches are read and set
 * through VeskSounds, which keeps them in Prefs as integers, and a wrapper's isMusic flag decides
 * which of the two it follows.
 */
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Tests.Core;

public class AudioSwitchTests
{
    /// <summary>
    /// Needs a running TestEngine, since Engine.Current supplies the scene. The flag is set before
    /// the object becomes a scene root, so the wrapper is already marked as music or effect when
    /// the scene takes it in.
    /// </summary>
    static VeskAudioSource Wrapper(string name, bool music)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<AudioSource>();
        var w = obj.AddComponent<VeskAudioSource>();
        w.isMusic = music;
        Engine.Current.Scenes.ActiveScene.AddRoot(obj);
        return w;
    }

    [Fact]
    public void AFirstReadCreatesBothSwitchesAsOn()
    {
        using var t = new TestEngine();
        // The reads come before the Prefs checks because reading is what stores the 1.
        Assert.True(VeskSounds.fxState);
        Assert.True(VeskSounds.musicState);
        Assert.Equal(1, Prefs.GetInt(VeskSounds.FxStateKey));
        Assert.Equal(1, Prefs.GetInt(VeskSounds.MusicStateKey));
    }

    /// <summary>
    /// Only a stored 1 counts as on, so 2 and -1 read as off just like 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void AnyStoredValueButOneIsOff(int stored)
    {
        using var t = new TestEngine();
        Prefs.SetInt(VeskSounds.FxStateKey, stored);
        Assert.False(VeskSounds.fxState);
    }

    [Fact]
    public void TurningEffectsOffMutesActiveEffectWrappersAndStopsTheirFades()
    {
        using var t = new TestEngine();
        var fx = Wrapper("Fx", false);
        var music = Wrapper("Music", true);
        fx.clip = t.Engine.Service<ClipRegistry>().Get(GameSounds.Music);
        // Looping keeps the clip from running out by itself, so isPlaying at the end depends on
        // the fade calls alone.
        fx.GetComponent<AudioSource>()!.Loop = true;
        fx.fadePlay(2f);
        t.Frames(30);
        // Sampled after 30 frames of a 2 second fade. The same value 30 frames after the switch
        // shows that the fade itself stopped, not just that the sound was muted.
        float volume = fx.GetComponent<AudioSource>()!.Volume;
        VeskSounds.fxState = false;
        t.Frames(30);
        Assert.True(fx.mute);
        Assert.False(music.mute);
        Assert.Equal(volume, fx.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(0, Prefs.GetInt(VeskSounds.FxStateKey));
        // A fade-out on a muted wrapper leaves it playing, silently.
        fx.fadeStop(0.1f);
        t.Frames(20);
        Assert.True(fx.isPlaying);
    }

    [Fact]
    public void EnablingAWrapperFollowsItsSwitchBothWays()
    {
        using var t = new TestEngine();
        var fx = Wrapper("Fx", false);
        // The switch changes while the owner is inactive, so the wrapper has to pick up its mute
        // state on being enabled again.
        fx.Owner.SetActive(false);
        VeskSounds.fxState = false;
        fx.Owner.SetActive(true);
        Assert.True(fx.mute);
        fx.Owner.SetActive(false);
        VeskSounds.fxState = true;
        fx.Owner.SetActive(true);
        Assert.False(fx.mute);
    }

    [Fact]
    public void TheFirstMusicClipLoops()
    {
        using var t = new TestEngine();
        var obj = t.Scene.Create("Music");
        var source = obj.AddComponent<AudioSource>();
        var tester = obj.AddComponent<GameMusicABTester>();
        var clips = t.Engine.Service<ClipRegistry>();
        tester.source = source;
        tester.musicOptions.Add(clips.Get(GameSounds.Music)!);
        // A second, different clip makes the check below show that the first option was chosen.
        tester.musicOptions.Add(clips.Get(GameSounds.Coins)!);
        t.Frames(1);
        Assert.Same(tester.musicOptions[0], source.Clip);
        Assert.True(source.Loop && source.IsPlaying);
    }
}
