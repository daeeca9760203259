using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Physics;

public class SureOverlapTests
{
    /// <summary>What an overlap of a round mover and a box tells of later steps is never wrong:
    /// whenever it says the mover is still in (moved, turned, its radius changed), the exact test
    /// agrees. Boxes turned and not, flat ones like mats, near the floor and far off.</summary>
    [Theory]
    [InlineData(1, 20f)]
    [InlineData(2, 20f)]
    [InlineData(3, 5e3f)]
    public void A_mover_said_to_be_still_in_a_box_overlaps_it_exactly(int seed, float spread)
    {
        var rnd = new Random(seed);
        float R(float s) => (float)(rnd.NextDouble() * 2 - 1) * s;
        Vector3 V(float s) => new(R(s), R(s), R(s));
        int held = 0, checkedCases = 0;
        for (int n = 0; n < 20000; n++)
        {
            var centre = V(spread);
            var turn = rnd.Next(2) == 0 ? Quaternion.Identity : Quaternion.Normalize(new Quaternion(V(1f), 1f));
            var half = new Vector3(0.5f + Math.Abs(R(2f)), rnd.Next(3) == 0 ? 0.02f : 0.5f + Math.Abs(R(1f)), 0.5f + Math.Abs(R(2f)));
            var box = Shape.Box(centre, turn, half, plane: rnd.Next(6) == 0);
            Shape Round(Vector3 a, Vector3 b, float r) => rnd.Next(4) == 0 ? Shape.Sphere(a, r) : Shape.Capsule(a, b, r);
            var a0 = centre + V(3f);
            var mover = Round(a0, a0 + V(1.5f), 0.05f + Math.Abs(R(0.5f)));
            if (!Geometry.Overlap(mover, box)) continue;
            var sure = SureOverlap.After(mover, box, true);
            for (int k = 0; k < 8; k++)
            {
                float step = rnd.Next(2) == 0 ? 0.02f : 0.4f;
                var later = mover.Kind == ShapeKind.Sphere
                    ? Shape.Sphere(mover.Center + V(step), mover.Radius + R(0.05f))
                    : Shape.Capsule(mover.A + V(step), mover.B + V(step), mover.Radius + R(0.05f));
                checkedCases++;
                if (!sure.Holds(later, true)) continue;
                held++;
                Assert.True(Geometry.Overlap(later, box));
                Assert.True(Geometry.Overlap(box, later));
            }
        }
        Assert.True(held > checkedCases / 10, $"held {held} of {checkedCases}: the cases test little");
    }
}
