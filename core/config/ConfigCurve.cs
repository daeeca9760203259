using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>Curves of the configuration data: points (time, value) joined by straight lines.</summary>
public static class ConfigCurve
{
    /// <summary>A curve through the points, straight between them and flat beyond the ends.</summary>
    public static Curve Points(params (float time, float value)[] points)
    {
        var sorted = points.Length == 0 ? new[] { (time: 0f, value: 0f) } : ByTime(points);
        var curve = new Curve();
        for (int i = 0; i < sorted.Length; i++)
        {
            float inSlope = i > 0 ? Slope(sorted[i - 1], sorted[i]) : 0f;
            float outSlope = i < sorted.Length - 1 ? Slope(sorted[i], sorted[i + 1]) : 0f;
            curve.Add(sorted[i].time, sorted[i].value, inSlope, outSlope);
        }
        return curve;
    }

    // A copy in time order, equal times kept as given (a few points: insertion sort).
    static (float time, float value)[] ByTime((float time, float value)[] points)
    {
        var sorted = ((float time, float value)[])points.Clone();
        for (int i = 1; i < sorted.Length; i++)
            for (int j = i; j > 0 && sorted[j - 1].time > sorted[j].time; j--)
                (sorted[j - 1], sorted[j]) = (sorted[j], sorted[j - 1]);
        return sorted;
    }

    static float Slope((float t, float v) a, (float t, float v) b) => b.t == a.t ? 0f : (b.v - a.v) / (b.t - a.t);

    /// <summary>Reads a flat list [t0, v0, t1, v1, …]; anything else is reported and the fallback kept.</summary>
    public static Curve Read(ConfigReader r, string field, Curve fallback)
    {
        if (!r.Has(field)) return fallback;
        var flat = r.FloatArray(field, Array.Empty<float>());
        if (flat.Length >= 2 && flat.Length % 2 == 0)
        {
            var pts = new (float, float)[flat.Length / 2];
            for (int i = 0; i < pts.Length; i++) pts[i] = (flat[2 * i], flat[2 * i + 1]);
            return Points(pts);
        }
        r.Fail(field, "a curve is a flat list of time, value pairs");
        return fallback;
    }
}
