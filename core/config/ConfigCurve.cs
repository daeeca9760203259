namespace HappyMall.Core;

/// <summary>A curve given in data as points (time, value), evaluated by straight lines between them
/// and held flat beyond the first and last point.</summary>
public sealed class ConfigCurve
{
    readonly float[] _times;
    readonly float[] _values;

    public ConfigCurve(params (float time, float value)[] points)
    {
        if (points.Length == 0) points = new[] { (0f, 0f) };
        Array.Sort(points, (a, b) => a.time.CompareTo(b.time));
        _times = new float[points.Length];
        _values = new float[points.Length];
        for (int i = 0; i < points.Length; i++) { _times[i] = points[i].time; _values[i] = points[i].value; }
    }

    public static ConfigCurve Linear(float from = 0f, float to = 1f) => new((0f, from), (1f, to));
    public static ConfigCurve Constant(float value) => new((0f, value));

    public int Count => _times.Length;

    public float Evaluate(float t)
    {
        if (t <= _times[0]) return _values[0];
        int last = _times.Length - 1;
        if (t >= _times[last]) return _values[last];
        int i = 1;
        while (_times[i] < t) i++;
        float span = _times[i] - _times[i - 1];
        float u = span <= 0f ? 1f : (t - _times[i - 1]) / span;
        return _values[i - 1] + (_values[i] - _values[i - 1]) * u;
    }

    /// <summary>Reads [[t, v], …]; anything else is reported and the fallback kept.</summary>
    public static ConfigCurve Read(ConfigReader r, string field, ConfigCurve fallback)
    {
        if (!r.Has(field)) return fallback;
        var flat = r.FloatArray(field, Array.Empty<float>());
        // Points may also be written flat: [t0, v0, t1, v1, …].
        if (flat.Length >= 2 && flat.Length % 2 == 0)
        {
            var pts = new (float, float)[flat.Length / 2];
            for (int i = 0; i < pts.Length; i++) pts[i] = (flat[2 * i], flat[2 * i + 1]);
            return new ConfigCurve(pts);
        }
        r.Fail(field, "a curve is a flat list of time, value pairs");
        return fallback;
    }
}
