using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Physics;

/// <summary>A capsule's overlap with a box answers what the full segment search answers, also when an
/// end of its axis lies just within or just beyond its radius of the box: turned and flat boxes, thin
/// and thick capsules, near the floor and far off.</summary>
public class CapsuleBoxOverlapTests
{
    [Theory]
    [InlineData(1, 20f)]
    [InlineData(2, 20f)]
    [InlineData(3, 5e4f)]
    public void Matches_the_segment_search(int seed, float spread)
    {
        var rnd = new Scatter(seed);
        int near = 0;
        for (int n = 0; n < 100_000; n++)
        {
            var centre = rnd.V(spread);
            var turn = rnd.Next(2) == 0 ? Quaternion.Identity : Quaternion.Normalize(new Quaternion(rnd.V(1f), 1f));
            var box = Shape.Box(centre, turn, new Vector3(0.3f + Math.Abs(rnd.R(2f)), rnd.Next(3) == 0 ? 0.02f : 0.3f + Math.Abs(rnd.R(1f)), 0.3f + Math.Abs(rnd.R(2f))), plane: rnd.Next(8) == 0);
            float radius = rnd.Next(6) == 0 ? 1e-4f : 0.05f + Math.Abs(rnd.R(0.6f));
            // An end placed at about its radius from the box, along a face's normal, or anywhere near.
            var a = centre + rnd.V(3f);
            if (rnd.Next(2) == 0)
            {
                var l = Vector3.Clamp(box.ToLocal(a), -box.Half, box.Half);
                int axis = rnd.Next(3);
                float side = rnd.Next(2) == 0 ? 1f : -1f;
                l = axis == 0 ? l with { X = side * (box.Half.X + radius + rnd.R(1e-3f)) } : axis == 1 ? l with { Y = side * (box.Half.Y + radius + rnd.R(1e-3f)) } : l with { Z = side * (box.Half.Z + radius + rnd.R(1e-3f)) };
                a = box.ToWorld(l);
                near++;
            }
            var capsule = Shape.Capsule(a, a + rnd.V(2f), radius);
            bool expected = Reference(capsule, box);
            Assert.True(expected == Geometry.Overlap(capsule, box), $"case {n}: {capsule.A} {capsule.B} r {radius} against box at {centre}");
            Assert.True(expected == Geometry.Overlap(box, capsule), $"case {n}, box first");
        }
        Assert.True(near > 10_000);
    }

    static bool Reference(in Shape capsule, in Shape box)
    {
        var la = box.ToLocal(capsule.A); var lb = box.ToLocal(capsule.B);
        if (Inside(la, box.Half) || Inside(lb, box.Half)) return true;
        Geometry.SegmentBox(la, lb - la, box.Half, out float ds);
        return ds <= capsule.Radius * capsule.Radius;
    }

    static bool Inside(Vector3 l, Vector3 h) => MathF.Abs(l.X) < h.X && MathF.Abs(l.Y) < h.Y && MathF.Abs(l.Z) < h.Z;
}
