/*
 * Each sound is a recipe: a name, a length in seconds, a function that adds notes and noise to a
 * ClipSynth, and a peak level. RegisterAll passes the recipes to the registry through Synth, some
 * by way of Arpeggio, which works out the length from its steps. Pitches mostly go through N as
 * semitone offsets. Lengths written by hand must cover the start plus duration of the last note,
 * so change timing and length together.
 */
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>The game's sound effects and music, made by <see cref="ClipSynth"/>: short,
/// soft and major-keyed, in the register a phone speaker carries well.</summary>
public static class GameSounds
{
    /// <summary>
    /// These strings are the registry keys, so code that asks for a clip by name must use exactly
    /// the same spelling and case.
    /// </summary>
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

    /// <summary>
    /// Zero is A4, negative values lie below it, and 12 steps make an octave: 3 is the C above, -9
    /// is middle C.
    /// </summary>
    static float N(int semitonesFromA4) => ClipSynth.Semitone(semitonesFromA4);

    /// <summary>Registers every recipe; each clip is made the first time it is asked for.</summary>
    [SoundBank]
    public static void RegisterAll(ClipRegistry registry)
    {
        // The second bell starts at 0.07 and lasts 0.28, which ends exactly at the clip's 0.35
        // seconds.
        Synth(registry, Coins, 0.35f, s => s.Bell(0f, N(14), 0.1f, 0.5f, 0.05f).Bell(0.07f, N(19), 0.28f, 0.6f, 0.1f));
        Synth(registry, Stacking, 0.12f, s => s.Note(0f, 620f, 0.11f, 0.7f, 0.04f, 0.1f, toHz: 320f).Noise(0f, 0.02f, 0.15f, 0.006f, 0.8f), 0.6f);
        Synth(registry, ShelfDrop, 0.18f, s => s.Note(0f, 180f, 0.15f, 0.6f, 0.05f, 0.3f, toHz: 120f).Note(0.01f, N(3), 0.16f, 0.35f, 0.06f), 0.6f);
        Synth(registry, FoodServe, 0.45f, s => s.Bell(0f, N(7), 0.3f, 0.5f, 0.12f).Bell(0.09f, N(11), 0.35f, 0.5f, 0.15f));
        Synth(registry, Money, 0.3f, s => s.Noise(0f, 0.06f, 0.4f, 0.02f, 0.9f).Bell(0.02f, N(22), 0.26f, 0.5f, 0.08f), 0.6f);
        Arpeggio(registry, ShelfUnlock, new[] { 3, 7, 10 }, 0.08f, 0.5f);
        Arpeggio(registry, TableUnlock, new[] { 3, 7, 10, 15 }, 0.08f, 0.6f);
        Arpeggio(registry, SectionUnlock, new[] { -2, 3, 7, 10, 15, 19 }, 0.07f, 0.9f);
        Synth(registry, IdleShopCash, 0.5f, s =>
        {
            int[] steps = { 19, 22, 17, 24 };
            for (int i = 0; i < steps.Length; i++) s.Bell(i * 0.06f, N(steps[i]), 0.25f, 0.4f, 0.07f);
            return s.Noise(0f, 0.05f, 0.2f, 0.02f, 0.9f);
        }, 0.7f);
        Synth(registry, MoneyBag, 0.7f, s =>
        {
            s.Note(0f, 220f, 0.12f, 0.5f, 0.05f, 0.2f, toHz: 160f);
            int[] steps = { 15, 19, 22, 27, 22, 27 };
            // Six bells 0.07 apart put the last one at 0.40, and its 0.3 seconds end right at the
            // clip's 0.7; another step needs a longer clip.
            for (int i = 0; i < steps.Length; i++) s.Bell(0.05f + i * 0.07f, N(steps[i]), 0.3f, 0.35f, 0.08f);
            return s;
        });
        Synth(registry, UIOpen, 0.2f, s => s.Note(0f, 420f, 0.18f, 0.5f, 0.08f, 0.1f, toHz: 840f, attack: 0.02f).Noise(0f, 0.12f, 0.12f, 0.05f, 0.9f), 0.55f);
        Synth(registry, UIPurchase, 0.6f, s => s.Bell(0f, N(10), 0.3f, 0.4f, 0.1f).Bell(0.08f, N(15), 0.3f, 0.4f, 0.1f)
            .Bell(0.16f, N(19), 0.4f, 0.45f, 0.14f).Bell(0.24f, N(27), 0.35f, 0.3f, 0.1f));
        Synth(registry, WheelSpin, 2.6f, s =>
        {
            // Ticks of the wheel's pegs, slowing down as it runs out.
            float t = 0f, gap = 0.05f;
            // Each gap is 6% longer than the one before, which gives 24 ticks, the last near 2.35
            // seconds. Stopping at 2.4 leaves room for it to finish inside the 2.6 second clip.
            while (t < 2.4f) { s.Note(t, 1800f, 0.03f, 0.4f, 0.008f, 0.5f).Noise(t, 0.01f, 0.15f, 0.003f, 0.9f); t += gap; gap *= 1.06f; }
            return s;
        }, 0.55f);
        Synth(registry, Whack, 0.25f, s => s.Note(0f, 160f, 0.22f, 0.8f, 0.06f, 0.4f, toHz: 60f).Noise(0f, 0.04f, 0.4f, 0.015f, 0.3f));
        Synth(registry, Mistake, 0.45f, s => s.Note(0f, N(-12), 0.18f, 0.5f, 0.2f, 0.8f).Note(0.2f, N(-15), 0.24f, 0.5f, 0.2f, 0.8f), 0.55f);
        Synth(registry, Music, MusicSeconds, ComposeMusic, 0.5f);
    }

    // Every clip knows its length at once; its samples are mixed when a device first plays it, so a
    // headless run never synthesises a sound.
    static void Synth(ClipRegistry registry, string name, float seconds, Func<ClipSynth, ClipSynth> notes, float peak = 0.8f)
        => registry.Register(name, () => ClipSynth.Deferred(name, seconds, notes, peak));

    /// <summary>
    /// The length allows one gap per step plus the tail: three steps at 0.08 with a 0.5 tail give
    /// 0.74 seconds, while the last bell starts at 0.16 and ends at 0.66. An empty step array would
    /// fail when the notes are mixed, as the first and last steps are read.
    /// </summary>
    static void Arpeggio(ClipRegistry registry, string name, int[] steps, float gap, float tail)
        => Synth(registry, name, gap * steps.Length + tail, s =>
        {
            for (int i = 0; i < steps.Length; i++) s.Bell(i * gap, N(steps[i]), tail, 0.45f, 0.12f + 0.03f * i);
            // The last chord rings under the final note.
            float end = gap * (steps.Length - 1);
            // Both notes start with the last bell: one an octave below the first step, the other
            // five semitones below the last.
            return s.Note(end, N(steps[0] - 12), tail, 0.2f, tail * 0.4f, 0.1f).Note(end, N(steps[^1] - 5), tail, 0.15f, tail * 0.4f, 0f);
        });

    /// <summary>Eight bars of a relaxed shop tune (I–vi–IV–V, bass and a bell melody) that loops seamlessly.</summary>
    const float MusicBeat = 0.5f; // 120 beats a minute
    /// <summary>
    /// The 32 beats are eight bars of four, 16 seconds in all; the bar loop and the melody must
    /// fill the same count or the loop point shifts.
    /// </summary>
    const float MusicSeconds = MusicBeat * 32;

    static ClipSynth ComposeMusic(ClipSynth s)
    {
        const float beat = MusicBeat;
        int[] roots = { -9, -12, -16, -14, -9, -12, -16, -14 };          // C, A, F, G under middle C
        // Semitones above the bar's root, repeating every four bars; the second chord is minor,
        // hence its 3 instead of 4.
        int[][] chords = { new[] { 0, 4, 7 }, new[] { 0, 3, 7 }, new[] { 0, 4, 7 }, new[] { 0, 4, 7 } };
        // One note per beat, so this needs 32 entries to span the clip.
        int[] melody = { 7, 10, 12, 10, 7, 5, 3, 5, 3, 0, 3, 7, 5, 3, 2, -2, 7, 10, 12, 15, 12, 10, 7, 10, 8, 7, 5, 3, 5, 2, 3, -1 };
        for (int bar = 0; bar < 8; bar++)
        {
            float at = bar * 4 * beat;
            int root = roots[bar];
            // The bass sits an octave under the root on the first and third beats; 1.9 beats each
            // keeps the final one, from 15 to 15.95 seconds, inside the loop.
            s.Note(at, N(root - 12), beat * 1.9f, 0.35f, 0.5f, 0.3f).Note(at + 2 * beat, N(root - 12), beat * 1.9f, 0.3f, 0.5f, 0.3f);
            // Chord tones fall on the second and fourth beats, between the bass notes.
            foreach (var step in chords[bar % 4])
                for (int b = 1; b < 4; b += 2) s.Note(at + b * beat, N(root + step), beat * 0.9f, 0.1f, 0.2f, 0.05f);
        }
        for (int i = 0; i < melody.Length; i++) s.Bell(i * beat, N(melody[i]), beat * 0.95f, 0.3f, 0.25f);
        return s;
    }
}
