namespace HappyMall.Platform;

/// <summary>
/// Frame times of a run, kept as a histogram of fixed size: buckets one percent wide from 0.1 µs to
/// beyond ten seconds, so a run of any length records each frame without allocating, and its
/// percentiles come out within half a percent.
/// </summary>
internal sealed class FrameTimes
{
    const double Smallest = 1e-4; // ms
    const double Step = 1.01;
    const int Buckets = 2000;
    static readonly double LogStep = Math.Log(Step);

    readonly long[] _counts = new long[Buckets];
    long _total;

    public long Count => _total;

    public void Add(double ms)
    {
        int b = ms <= Smallest ? 0 : Math.Min(Buckets - 1, 1 + (int)(Math.Log(ms / Smallest) / LogStep));
        _counts[b]++;
        _total++;
    }

    /// <summary>The frame time below which a fraction <paramref name="q"/> of frames fall (the middle of
    /// its bucket), rounded to 0.1 µs; 0 without frames.</summary>
    public double Percentile(double q)
    {
        if (_total == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(q * _total), 1, _total);
        long seen = 0;
        for (int b = 0; b < Buckets; b++)
        {
            seen += _counts[b];
            if (seen >= rank) return Math.Round(b == 0 ? Smallest : Smallest * Math.Pow(Step, b - 0.5), 4);
        }
        return 0;
    }
}
