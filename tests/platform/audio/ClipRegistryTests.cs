/*
 * Checks the clips that ClipRegistry hands out by name, taking the registry as a service of a
 * TestEngine. A theory inspects the samples of the listed game sounds, and the facts cover reuse,
 * unknown names, registration and late synthesis. Reading Samples is what synthesises a clip, so
 * every check that it is not yet synthesised has to come first.
 */
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Audio;

public class ClipRegistryTests
{
    /// <summary>
    /// The names are listed by hand, so a new sound is covered only once it is added here.
    /// </summary>
    public static TheoryData<string> GameClipNames() => new()
    {
        GameSounds.Coins, GameSounds.Stacking, GameSounds.ShelfDrop, GameSounds.FoodServe, GameSounds.Money,
        GameSounds.TableUnlock, GameSounds.ShelfUnlock, GameSounds.SectionUnlock, GameSounds.IdleShopCash,
        GameSounds.MoneyBag, GameSounds.UIOpen, GameSounds.UIPurchase, GameSounds.WheelSpin,
        GameSounds.Whack, GameSounds.Mistake, GameSounds.Music,
    };

    [Theory]
    [MemberData(nameof(GameClipNames))]
    public void GameClipIsShortAudibleAndEndsSoftly(string name)
    {
        using var t = new TestEngine();
        var clip = t.Engine.Service<ClipRegistry>().Get(name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip!.Name);
        Assert.False(clip.IsSynthesised); // a run that never plays it never mixes it
        Assert.InRange(clip.Length, 0.05f, name == GameSounds.Music ? 30f : 3f);
        Assert.Equal(clip.Samples.Length, (int)MathF.Round(clip.Length * clip.SampleRate)); // the length told up front is the mixed one
        int peak = 0;
        // Widening to int first matters: Math.Abs on a short of -32768 throws an
        // OverflowException.
        foreach (var s in clip.Samples) peak = Math.Max(peak, Math.Abs((int)s));
        // The peak must lie between 10922 and 31767.
        Assert.InRange(peak, short.MaxValue / 3, short.MaxValue - 1000); // loud enough, never clipped
        Assert.True(Math.Abs((int)clip.Samples[^1]) < 1200, "the clip ends without a click");
    }

    [Fact]
    public void ClipsAreMadeOnceAndUnknownNamesLogOnce()
    {
        using var t = new TestEngine();
        var reg = t.Engine.Service<ClipRegistry>();
        Assert.Same(reg.Get(GameSounds.Coins), reg.Get(GameSounds.Coins));
        Assert.Null(reg.Get("NoSuchSound"));
        Assert.Null(reg.Get("NoSuchSound"));
        Assert.Single(t.LogLines, l => l.Contains("NoSuchSound"));
        reg.Register(new AudioClip("Custom", new short[10], 1000));
        Assert.True(reg.Contains("Custom"));
    }

    [Fact]
    public void The_music_knows_its_length_at_once_and_is_synthesised_only_when_its_samples_are_needed()
    {
        using var t = new TestEngine();
        var music = t.Engine.Service<ClipRegistry>().Get(GameSounds.Music)!;
        Assert.False(music.IsSynthesised);
        // Taken before Samples is touched, so the last assertion can show that synthesis left the
        // length as it was.
        float length = music.Length;
        Assert.Equal(music.Samples.Length, (int)MathF.Round(length * music.SampleRate));
        Assert.True(music.IsSynthesised);
        Assert.Equal(length, music.Length);
    }
}
