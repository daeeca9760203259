namespace HappyMall.Platform;

/// <summary>
/// A tiny mixing desk for the game's own sounds: notes with an attack and an exponential decay,
/// pitch glides, a touch of harmonics and soft noise, mixed into a buffer and normalised.
/// </summary>
public sealed class ClipSynth
{
    public const int Rate = 22050;
    readonly float[] _mix;
    uint _noise = 0x9E3779B9u; // fixed seed: the same sound every run

    public ClipSynth(float seconds) { _mix = new float[SampleCount(seconds)]; }

    /// <summary>How many samples a mix of <paramref name="seconds"/> holds.</summary>
    public static int SampleCount(float seconds) => Math.Max(1, (int)(seconds * Rate));

    public float Seconds => (float)_mix.Length / Rate;

    /// <summary>A note from <paramref name="hz"/> (gliding to <paramref name="toHz"/> when given) at
    /// <paramref name="at"/> s. <paramref name="bright"/> 0..1 adds harmonics; <paramref name="decay"/>
    /// is the time for the note to fall to about a third.</summary>
    public ClipSynth Note(float at, float hz, float length, float volume = 0.5f, float decay = 0.15f,
                          float bright = 0.2f, float toHz = 0f, float attack = 0.004f)
    {
        int start = (int)(at * Rate), count = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < count && start + i < _mix.Length; i++)
        {
            float t = (float)i / Rate;
            float f = toHz > 0f ? hz + (toHz - hz) * (t / length) : hz;
            phase += 2 * Math.PI * f / Rate;
            float env = MathF.Min(1f, t / MathF.Max(attack, 1e-4f)) * MathF.Exp(-t / MathF.Max(decay, 1e-3f));
            // A short fade at the tail so no note ends in a click.
            float tail = MathF.Min(1f, (length - t) / 0.01f);
            float wave = (float)(Math.Sin(phase) + bright * 0.5 * Math.Sin(2 * phase) + bright * 0.25 * Math.Sin(3 * phase));
            if (start + i >= 0) _mix[start + i] += wave * env * tail * volume;
        }
        return this;
    }

    /// <summary>A bell: a note with an inharmonic overtone that dies faster, as struck metal does.</summary>
    public ClipSynth Bell(float at, float hz, float length, float volume = 0.5f, float decay = 0.25f)
        => Note(at, hz, length, volume, decay, 0.1f).Note(at, hz * 2.76f, length * 0.6f, volume * 0.3f, decay * 0.35f, 0f);

    /// <summary>Noise, brighter with <paramref name="bright"/> 0..1 (a one-pole filter), for clicks and rustles.</summary>
    public ClipSynth Noise(float at, float length, float volume = 0.3f, float decay = 0.03f, float bright = 0.5f)
    {
        int start = (int)(at * Rate), count = (int)(length * Rate);
        float low = 0f, k = Math.Clamp(1f - bright, 0.02f, 0.98f);
        for (int i = 0; i < count && start + i < _mix.Length; i++)
        {
            float t = (float)i / Rate;
            _noise ^= _noise << 13; _noise ^= _noise >> 17; _noise ^= _noise << 5;
            float white = (_noise / (float)uint.MaxValue) * 2f - 1f;
            low += (white - low) * (1f - k);
            float sample = bright >= 0.5f ? white - low : low;
            float env = MathF.Exp(-t / MathF.Max(decay, 1e-3f)) * MathF.Min(1f, (length - t) / 0.005f);
            if (start + i >= 0) _mix[start + i] += sample * env * volume;
        }
        return this;
    }

    /// <summary>Scales the mix to <paramref name="peak"/> and makes the clip.</summary>
    public AudioClip Build(string name, float peak = 0.8f)
    {
        float max = 1e-6f;
        foreach (var s in _mix) max = MathF.Max(max, MathF.Abs(s));
        float gain = peak / max;
        var pcm = new short[_mix.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp(_mix[i] * gain * short.MaxValue, short.MinValue, short.MaxValue);
        return new AudioClip(name, pcm, Rate);
    }

    /// <summary>A clip of <paramref name="seconds"/> whose length is known at once and whose notes are
    /// mixed the first time its samples are read (a device playing it), so a run that never hears a
    /// sound never pays for it.</summary>
    public static AudioClip Deferred(string name, float seconds, Func<ClipSynth, ClipSynth> notes, float peak = 0.8f)
        => new(name, Rate, SampleCount(seconds), () => notes(new ClipSynth(seconds)).Build(name, peak).Samples);

    /// <summary>Frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Semitone(int fromA4) => 440f * MathF.Pow(2f, fromA4 / 12f);
}
