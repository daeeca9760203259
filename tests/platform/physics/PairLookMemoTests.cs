using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Physics;

/// <summary>A capsule whose axis end is in the kept room of a paired box (the box and a little of the
/// capsule's reach) overlaps that box by the exact test, also when the end sits on the room's edge or
/// corner to the last bit, thin and thick capsules, near the floor and far off.</summary>
public class PairLookMemoTests
{
    [Theory]
    [InlineData(1, 20f)]
    [InlineData(2, 2e3f)]
    [InlineData(3, 1e4f)]
    public void An_end_in_the_room_means_the_exact_test_meets_the_box(int seed, float spread)
    {
        var rnd = new Scatter(seed);
        int held = 0;
        for (int n = 0; n < 50_000; n++)
        {
            var centre = rnd.V(spread);
            var half = new Vector3(1e-3f + Math.Abs(rnd.R(3f)), rnd.Next(3) == 0 ? 2e-3f : 0.1f + Math.Abs(rnd.R(2f)), 1e-3f + Math.Abs(rnd.R(3f)));
            var box = Shape.Box(centre, Quaternion.Identity, half);
            float radius = rnd.Next(3) == 0 ? 1e-4f : 0.05f + Math.Abs(rnd.R(0.6f));
            var memo = new PairLookMemo();
            memo.Open(true, radius);
            Assert.True(memo.Narrow(box), $"case {n}: a box of the world's axes is one the room stands for");
            // An end anywhere about either end's room, or on one of its faces (the first point inside it).
            bool upper = rnd.Next(2) == 0;
            var lo = upper ? memo.LoB : memo.LoA; var hi = upper ? memo.HiB : memo.HiA;
            var about = half + new Vector3(radius * 1.2f);
            var end = centre + new Vector3(rnd.R(about.X), rnd.R(about.Y), rnd.R(about.Z));
            if (rnd.Next(2) == 0)
            {
                float Edge(float l, float h) => rnd.Next(2) == 0 ? MathF.BitIncrement(l) : MathF.BitDecrement(h);
                end = rnd.Next(4) switch
                {
                    0 => end with { X = Edge(lo.X, hi.X) },
                    1 => end with { Y = Edge(lo.Y, hi.Y) },
                    2 => end with { Z = Edge(lo.Z, hi.Z) },
                    _ => new Vector3(Edge(lo.X, hi.X), Edge(lo.Y, hi.Y), Edge(lo.Z, hi.Z)), // a corner
                };
            }
            var other = end + rnd.V(3f);
            float thick = rnd.Next(4) == 0 ? radius * 1.5f : radius;
            var capsule = rnd.Next(2) == 0 ? Shape.Capsule(other, end, thick) : Shape.Capsule(end with { Y = end.Y - 2f }, end, thick);
            if (!upper) capsule = Shape.Capsule(capsule.B, capsule.A, capsule.Radius); // the lower end
            if (!memo.Holds(capsule)) continue;
            held++;
            Assert.True(Geometry.Overlap(capsule, box), $"case {n}: end {end} in room {lo}..{hi} of box {centre} ± {half}");
            Assert.True(Geometry.Overlap(box, capsule), $"case {n}, box first");
        }
        Assert.True(held > 5_000, $"only {held} ends in the room");
    }

    [Fact]
    public void Turned_flat_tiny_and_huge_boxes_are_left_to_the_exact_test()
    {
        var memo = new PairLookMemo();
        memo.Open(true, 0.3f);
        Assert.False(memo.Narrow(Shape.Box(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f), Vector3.One)));
        Assert.False(memo.Narrow(Shape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(1, 1, 0), plane: true)));
        Assert.False(memo.Narrow(Shape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(1, 1e-7f, 1))));
        Assert.False(memo.Narrow(Shape.Box(new Vector3(1e31f, 0, 0), Quaternion.Identity, Vector3.One)));
        Assert.False(memo.Narrow(Shape.Sphere(Vector3.Zero, 1f)));
    }
}
