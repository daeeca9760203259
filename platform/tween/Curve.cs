using System.Text.Json.Serialization;

namespace HappyMall.Platform;

/// <summary>
/// A curve of key frames joined by cubic Hermite segments (each key's in and out tangents shape the
/// segments beside it). Authored curves for animation and easing are usually keyed over 0..1.
/// </summary>
public sealed class Curve
{
    readonly List<CurveKey> _keys = new();

    public CurveWrap Before { get; set; } = CurveWrap.Clamp;
    public CurveWrap After { get; set; } = CurveWrap.Clamp;

    public Curve() { }
    public Curve(params CurveKey[] keys) { foreach (var k in keys) Add(k); }

    /// <summary>A curve as data files hold it: its keys (in any order) and its wrap modes.</summary>
    [JsonConstructor]
    public Curve(IReadOnlyList<CurveKey> keys, CurveWrap before = CurveWrap.Clamp, CurveWrap after = CurveWrap.Clamp)
    {
        foreach (var k in keys ?? Array.Empty<CurveKey>()) Add(k);
        Before = before;
        After = after;
    }

    public int Count => _keys.Count;
    public CurveKey this[int index] => _keys[index];
    public IReadOnlyList<CurveKey> Keys => _keys;
    public float StartTime => _keys.Count > 0 ? _keys[0].Time : 0f;
    public float EndTime => _keys.Count > 0 ? _keys[^1].Time : 0f;

    /// <summary>Adds a key in time order; a key at the time of an existing one replaces it.</summary>
    public void Add(CurveKey key)
    {
        if (float.IsNaN(key.Time) || float.IsNaN(key.Value)) throw new ArgumentException("A curve key needs a time and a value.", nameof(key));
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < key.Time) i++;
        if (i < _keys.Count && _keys[i].Time == key.Time) _keys[i] = key;
        else _keys.Insert(i, key);
    }

    public void Add(float time, float value, float inTangent = 0f, float outTangent = 0f) => Add(new CurveKey(time, value, inTangent, outTangent));

    /// <summary>The curve's value at <paramref name="time"/>; 0 without keys.</summary>
    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        if (n == 1 || float.IsNaN(time)) return _keys[0].Value;
        float start = _keys[0].Time, end = _keys[n - 1].Time;
        if (time < start) time = Wrap(time, start, end, Before);
        else if (time > end) time = Wrap(time, start, end, After);

        int hi = 1;
        while (hi < n - 1 && _keys[hi].Time < time) hi++;
        var a = _keys[hi - 1];
        var b = _keys[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float s = Math.Clamp((time - a.Time) / dt, 0f, 1f);
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value
             + (s3 - 2f * s2 + s) * dt * a.OutTangent
             + (-2f * s3 + 3f * s2) * b.Value
             + (s3 - s2) * dt * b.InTangent;
    }

    static float Wrap(float time, float start, float end, CurveWrap mode)
    {
        float len = end - start;
        if (mode == CurveWrap.Clamp || len <= 0f) return Math.Clamp(time, start, end);
        float u = (time - start) / len;
        float whole = MathF.Floor(u);
        float frac = u - whole;
        if (mode == CurveWrap.PingPong && ((long)whole & 1) != 0) frac = 1f - frac;
        return start + frac * len;
    }

    // ---- common shapes ----------------------------------------------------------------------

    /// <summary>A straight line between two points (constant beyond them).</summary>
    public static Curve Linear(float t0 = 0f, float v0 = 0f, float t1 = 1f, float v1 = 1f)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>An S-shape between two points that leaves and arrives with zero slope.</summary>
    public static Curve EaseInOut(float t0 = 0f, float v0 = 0f, float t1 = 1f, float v1 = 1f)
        => new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>Rises from 0 to <paramref name="peak"/> at the middle of 0..1 and falls back to 0, smoothly.</summary>
    public static Curve Bump(float peak = 1f)
        => new(new CurveKey(0f, 0f), new CurveKey(0.5f, peak), new CurveKey(1f, 0f));

    public static Curve Constant(float value, float t0 = 0f, float t1 = 1f)
        => new(new CurveKey(t0, value), new CurveKey(t1, value));
}
