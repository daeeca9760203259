using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>The game's sound effects and music, made at start by <see cref="ClipSynth"/>: short,
/// soft and major-keyed, in the register a phone speaker carries well.</summary>
public static class GameSounds
{
    public const string Coins = "CoinsSound";
    public const string Stacking = "StackingSound";
    public const string ShelfDrop = "ShelfDropSound";
    public const string FoodServe = "FoodServeSound";
    public const string Money = "MoneySound";
    public const string TableUnlock = "TableUnlockSound";
    public const string ShelfUnlock = "ShelfUnlockSound";
    public const string SectionUnlock = "SectionUnlockSound";
    public const string IdleShopCash = "IdleShopCashSound";
    public const string MoneyBag = "moneyBagSound";
    public const string UIOpen = "UIOpenSound";
    public const string UIPurchase = "UIPurchaseSound";
    public const string WheelSpin = "WheelOfFortuneSpinSound";
    public const string Whack = "Whack";
    public const string Mistake = "Mistake";
    public const string Music = "Music";

    static float N(int semitonesFromA4) => ClipSynth.Semitone(semitonesFromA4);

    /// <summary>Registers every recipe; each clip is made the first time it is asked for.</summary>
    [SoundBank]
    public static void RegisterAll(ClipRegistry registry)
    {
        registry.Register(Coins, () => new ClipSynth(0.35f)
            .Bell(0f, N(14), 0.1f, 0.5f, 0.05f).Bell(0.07f, N(19), 0.28f, 0.6f, 0.1f).Build(Coins));
        registry.Register(Stacking, () => new ClipSynth(0.12f)
            .Note(0f, 620f, 0.11f, 0.7f, 0.04f, 0.1f, toHz: 320f).Noise(0f, 0.02f, 0.15f, 0.006f, 0.8f).Build(Stacking, 0.6f));
        registry.Register(ShelfDrop, () => new ClipSynth(0.18f)
            .Note(0f, 180f, 0.15f, 0.6f, 0.05f, 0.3f, toHz: 120f).Note(0.01f, N(3), 0.16f, 0.35f, 0.06f).Build(ShelfDrop, 0.6f));
        registry.Register(FoodServe, () => new ClipSynth(0.45f)
            .Bell(0f, N(7), 0.3f, 0.5f, 0.12f).Bell(0.09f, N(11), 0.35f, 0.5f, 0.15f).Build(FoodServe));
        registry.Register(Money, () => new ClipSynth(0.3f)
            .Noise(0f, 0.06f, 0.4f, 0.02f, 0.9f).Bell(0.02f, N(22), 0.26f, 0.5f, 0.08f).Build(Money, 0.6f));
        registry.Register(ShelfUnlock, () => Arpeggio(ShelfUnlock, new[] { 3, 7, 10 }, 0.08f, 0.5f));
        registry.Register(TableUnlock, () => Arpeggio(TableUnlock, new[] { 3, 7, 10, 15 }, 0.08f, 0.6f));
        registry.Register(SectionUnlock, () => Arpeggio(SectionUnlock, new[] { -2, 3, 7, 10, 15, 19 }, 0.07f, 0.9f));
        registry.Register(IdleShopCash, () =>
        {
            var s = new ClipSynth(0.5f);
            int[] steps = { 19, 22, 17, 24 };
            for (int i = 0; i < steps.Length; i++) s.Bell(i * 0.06f, N(steps[i]), 0.25f, 0.4f, 0.07f);
            return s.Noise(0f, 0.05f, 0.2f, 0.02f, 0.9f).Build(IdleShopCash, 0.7f);
        });
        registry.Register(MoneyBag, () =>
        {
            var s = new ClipSynth(0.7f).Note(0f, 220f, 0.12f, 0.5f, 0.05f, 0.2f, toHz: 160f);
            int[] steps = { 15, 19, 22, 27, 22, 27 };
            for (int i = 0; i < steps.Length; i++) s.Bell(0.05f + i * 0.07f, N(steps[i]), 0.3f, 0.35f, 0.08f);
            return s.Build(MoneyBag);
        });
        registry.Register(UIOpen, () => new ClipSynth(0.2f)
            .Note(0f, 420f, 0.18f, 0.5f, 0.08f, 0.1f, toHz: 840f, attack: 0.02f).Noise(0f, 0.12f, 0.12f, 0.05f, 0.9f).Build(UIOpen, 0.55f));
        registry.Register(UIPurchase, () => new ClipSynth(0.6f)
            .Bell(0f, N(10), 0.3f, 0.4f, 0.1f).Bell(0.08f, N(15), 0.3f, 0.4f, 0.1f)
            .Bell(0.16f, N(19), 0.4f, 0.45f, 0.14f).Bell(0.24f, N(27), 0.35f, 0.3f, 0.1f).Build(UIPurchase));
        registry.Register(WheelSpin, () =>
        {
            // Ticks of the wheel's pegs, slowing down as it runs out.
            var s = new ClipSynth(2.6f);
            float t = 0f, gap = 0.05f;
            while (t < 2.4f) { s.Note(t, 1800f, 0.03f, 0.4f, 0.008f, 0.5f).Noise(t, 0.01f, 0.15f, 0.003f, 0.9f); t += gap; gap *= 1.06f; }
            return s.Build(WheelSpin, 0.55f);
        });
        registry.Register(Whack, () => new ClipSynth(0.25f)
            .Note(0f, 160f, 0.22f, 0.8f, 0.06f, 0.4f, toHz: 60f).Noise(0f, 0.04f, 0.4f, 0.015f, 0.3f).Build(Whack));
        registry.Register(Mistake, () => new ClipSynth(0.45f)
            .Note(0f, N(-12), 0.18f, 0.5f, 0.2f, 0.8f).Note(0.2f, N(-15), 0.24f, 0.5f, 0.2f, 0.8f).Build(Mistake, 0.55f));
        // The tune is long: its length is known at once, its samples are made when a device first plays it.
        registry.Register(Music, () => new AudioClip(Music, ClipSynth.Rate, ClipSynth.SampleCount(MusicSeconds), () => BuildMusic().Samples));
    }

    static AudioClip Arpeggio(string name, int[] steps, float gap, float tail)
    {
        var s = new ClipSynth(gap * steps.Length + tail);
        for (int i = 0; i < steps.Length; i++) s.Bell(i * gap, N(steps[i]), tail, 0.45f, 0.12f + 0.03f * i);
        // The last chord rings under the final note.
        float end = gap * (steps.Length - 1);
        s.Note(end, N(steps[0] - 12), tail, 0.2f, tail * 0.4f, 0.1f).Note(end, N(steps[^1] - 5), tail, 0.15f, tail * 0.4f, 0f);
        return s.Build(name);
    }

    /// <summary>Eight bars of a relaxed shop tune (I–vi–IV–V, bass and a bell melody) that loops seamlessly.</summary>
    const float MusicBeat = 0.5f; // 120 beats a minute
    const float MusicSeconds = MusicBeat * 32;

    static AudioClip BuildMusic()
    {
        const float beat = MusicBeat;
        var s = new ClipSynth(MusicSeconds);
        int[] roots = { -9, -12, -16, -14, -9, -12, -16, -14 };          // C, A, F, G under middle C
        int[][] chords = { new[] { 0, 4, 7 }, new[] { 0, 3, 7 }, new[] { 0, 4, 7 }, new[] { 0, 4, 7 } };
        int[] melody = { 7, 10, 12, 10, 7, 5, 3, 5, 3, 0, 3, 7, 5, 3, 2, -2, 7, 10, 12, 15, 12, 10, 7, 10, 8, 7, 5, 3, 5, 2, 3, -1 };
        for (int bar = 0; bar < 8; bar++)
        {
            float at = bar * 4 * beat;
            int root = roots[bar];
            s.Note(at, N(root - 12), beat * 1.9f, 0.35f, 0.5f, 0.3f).Note(at + 2 * beat, N(root - 12), beat * 1.9f, 0.3f, 0.5f, 0.3f);
            foreach (var step in chords[bar % 4])
                for (int b = 1; b < 4; b += 2) s.Note(at + b * beat, N(root + step), beat * 0.9f, 0.1f, 0.2f, 0.05f);
        }
        for (int i = 0; i < melody.Length; i++) s.Bell(i * beat, N(melody[i]), beat * 0.95f, 0.3f, 0.25f);
        return s.Build(Music, 0.5f);
    }
}
