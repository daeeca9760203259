using HappyMall.Platform;

namespace HappyMall.Minigames.Skeeball;

/// <summary>The cabinet's own sounds: the knock of a ball on wood, its rolling rumble, the ring's chime.</summary>
public static class SkeeBallSounds
{
    public const string Knock = "SkeeBallKnock";
    public const string Roll = "SkeeBallRoll";
    public const string Score = "SkeeBallScore";

    [SoundBank]
    public static void Register(ClipRegistry registry)
    {
        registry.Register(Knock, () => new ClipSynth(0.12f)
            .Note(0f, 210f, 0.1f, 0.7f, 0.03f, 0.3f, toHz: 150f).Noise(0f, 0.03f, 0.35f, 0.01f, 0.4f).Build(Knock, 0.7f));
        // A low rumble that loops seamlessly: noise with no decay, dark.
        registry.Register(Roll, () => new ClipSynth(1f).Noise(0f, 1f, 0.5f, 10f, 0.08f).Build(Roll, 0.5f));
        registry.Register(Score, () => new ClipSynth(0.5f)
            .Bell(0f, ClipSynth.Semitone(12), 0.3f, 0.5f, 0.12f).Bell(0.1f, ClipSynth.Semitone(19), 0.35f, 0.5f, 0.15f).Build(Score));
    }
}
