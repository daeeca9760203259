using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Physics;

/// <summary>The segment-to-box search answers, to the bit, what the plain per-axis loop it replaced
/// answered (overlaps and contacts compare its distance against radii, so a last-bit change would
/// move who touches what).</summary>
public class SegmentBoxTests
{
    [Fact]
    public void Matches_the_per_axis_loop_to_the_bit()
    {
        var rng = new Random(7);
        for (int i = 0; i < 200_000; i++)
        {
            var h = new Vector3(Half(rng), Half(rng), Half(rng));
            var o = new Vector3(Place(rng, h.X), Place(rng, h.Y), Place(rng, h.Z));
            var d = new Vector3(Way(rng), Way(rng), Way(rng));
            float t = Geometry.SegmentBox(o, d, h, out float ds);
            float rt = Reference(o, d, h, out float rds);
            Assert.True(Bits(t) == Bits(rt) && Bits(ds) == Bits(rds), $"case {i}: o {o} d {d} h {h}: {t}/{ds} against {rt}/{rds}");
        }
    }

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    static float Half(Random rng) => rng.Next(6) switch { 0 => 0f, 1 => 1f, 2 => 0.25f, _ => rng.NextSingle() * 3f };

    // On a face, just inside or outside it, at the centre (either zero), or anywhere around.
    static float Place(Random rng, float h) => rng.Next(8) switch
    {
        0 => h, 1 => -h, 2 => 0f, 3 => -0f, 4 => MathF.BitIncrement(h), 5 => MathF.BitDecrement(-h),
        _ => (rng.NextSingle() - 0.5f) * 8f,
    };

    // Along an axis, too short to count, or any way.
    static float Way(Random rng) => rng.Next(6) switch
    {
        0 => 0f, 1 => 5e-7f * (rng.Next(2) * 2 - 1), 2 => 2f, _ => (rng.NextSingle() - 0.5f) * 10f,
    };

    const float Eps = 1e-6f;

    static float Reference(Vector3 o, Vector3 d, Vector3 h, out float distSq)
    {
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0f; ts[n++] = 1f;
        for (int i = 0; i < 3; i++)
        {
            float di = d[i];
            if (MathF.Abs(di) < Eps) continue;
            float t0 = (-h[i] - o[i]) / di, t1 = (h[i] - o[i]) / di;
            if (t0 > 0f && t0 < 1f) ts[n++] = t0;
            if (t1 > 0f && t1 < 1f) ts[n++] = t1;
        }
        for (int i = 1; i < n; i++) { float v = ts[i]; int j = i - 1; while (j >= 0 && ts[j] > v) { ts[j + 1] = ts[j]; j--; } ts[j + 1] = v; }
        float bestT = 0f; distSq = float.MaxValue;
        for (int k = 0; k + 1 < n; k++)
        {
            float ta = ts[k], tb = ts[k + 1];
            float m = (ta + tb) * 0.5f, num = 0f, den = 0f;
            for (int i = 0; i < 3; i++)
            {
                float pm = o[i] + d[i] * m;
                float bound = pm > h[i] ? h[i] : pm < -h[i] ? -h[i] : float.NaN;
                if (float.IsNaN(bound)) continue;
                num += d[i] * (bound - o[i]); den += d[i] * d[i];
            }
            float t = den > Eps ? Math.Clamp(num / den, ta, tb) : m;
            float ds = Geometry.PointBoxDistSq(o + d * t, h);
            if (ds < distSq) { distSq = ds; bestT = t; }
        }
        return bestT;
    }
}
