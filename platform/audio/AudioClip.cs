namespace HappyMall.Platform;

/// <summary>A named sound: mono 16-bit samples. The sound device's copy is made on first play in
/// the window and shared by every voice that plays the clip. A long clip can be made of a known
/// length whose samples are synthesised the first time something needs them (a device playing it),
/// so a run that never hears it never pays for it.</summary>
public sealed class AudioClip
{
    short[]? _samples;
    Func<short[]>? _synthesise;
    int _sampleCount;

    public string Name { get; }
    public int SampleRate { get; }
    public short[] Samples
    {
        get
        {
            if (_samples == null)
            {
                _samples = _synthesise!();
                _synthesise = null;
                _sampleCount = _samples.Length;
            }
            return _samples;
        }
    }
    /// <summary>Seconds of sound at pitch 1.</summary>
    public float Length => (float)_sampleCount / SampleRate;
    /// <summary>Whether the samples exist yet (a deferred clip makes them when first needed).</summary>
    public bool IsSynthesised => _samples != null;

    internal ClipVoices? Voices;

    public AudioClip(string name, short[] samples, int sampleRate) : this(name, sampleRate)
    {
        _samples = samples;
        _sampleCount = samples.Length;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples made by <paramref name="synthesise"/> when first needed.</summary>
    public AudioClip(string name, int sampleRate, int sampleCount, Func<short[]> synthesise) : this(name, sampleRate)
    {
        _synthesise = synthesise;
        _sampleCount = sampleCount;
    }

    AudioClip(string name, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip needs a positive sample rate.");
        Name = name;
        SampleRate = sampleRate;
    }

    public override string ToString() => Name;
}
