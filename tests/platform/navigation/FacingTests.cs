using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Navigation;

/// <summary>A walker that already faces its way skips working out the turn: wherever it says so,
/// the turn worked out in full must leave the body as it is, whatever the turning speed and however
/// long the step's move.</summary>
public class FacingTests
{
    [Fact]
    public void A_walker_said_to_face_its_way_would_not_have_turned()
    {
        var rng = new Random(5);
        float[] turnSteps = { 6f, 0.5f, 1e-3f, 0f, 180f };
        int skipped = 0, cases = 0;
        for (int i = 0; i < 200000; i++)
        {
            double yaw = rng.NextDouble() * 2 * Math.PI - Math.PI;
            var way = Vector3.Normalize(new Vector3((float)Math.Sin(yaw), 0f, (float)Math.Cos(yaw)));
            // The facing: the look toward the way itself, or off it by a sliver of yaw, pitch or roll
            // around the margin, as it reads back through a parent's rotation.
            double off = rng.Next(4) == 0 ? 0 : Math.Pow(10, -8 + rng.NextDouble() * 4) * (rng.Next(2) == 0 ? -1 : 1);
            var facing = MathUtil.LookRotation(way, Vector3.UnitY);
            facing = rng.Next(4) switch
            {
                0 => Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)off) * facing,
                1 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, (float)off) * facing,
                2 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)off) * facing,
                _ => Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(rng.NextDouble() * 6.3)) * Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(rng.NextDouble() * 6.3))) * facing),
            };
            if (rng.Next(2) == 0) facing = -facing; // the same rotation
            // The way as a step's move gives it, unscaled: from a creep to a long stride.
            var move = way * (float)Math.Pow(10, -4 + rng.NextDouble() * 5);
            cases++;
            if (!NavigationAgent.FacesAlready(facing, move, move.LengthSquared())) continue;
            skipped++;
            var want = MathUtil.LookRotation(way, Vector3.UnitY);
            foreach (var turnStep in turnSteps)
            {
                var next = turnStep > 0f ? MathUtil.RotateTowards(facing, want, turnStep) : want;
                Assert.True(NavigationAgent.SameRotation(facing, next), $"facing {facing}, way {way}, turn step {turnStep}");
            }
        }
        Assert.True(skipped > cases / 5, $"only {skipped} of {cases} facings were found already turned");
    }

    [Fact]
    public void The_walk_s_own_distance_is_the_vector_distance_to_the_bit()
    {
        // Paths and the report rest on the same sums as the vector maths: any other order of adding
        // would round differently somewhere in a day's walking.
        var rng = new Random(9);
        float Any() => (float)((rng.NextDouble() - 0.5) * Math.Pow(10, rng.NextDouble() * 6 - 3));
        var odd = new[] { 0f, -0f, 1e-30f, 3e18f, float.Epsilon };
        for (int i = 0; i < 200000; i++)
        {
            var a = new Vector3(Any(), i % 2 == 0 ? 0f : Any(), Any());
            var b = i % 50 == 0 ? new Vector3(odd[i / 50 % odd.Length], a.Y, -odd[i / 250 % odd.Length]) : new Vector3(Any(), a.Y + Any(), Any());
            Assert.Equal(BitConverter.SingleToInt32Bits(Vector3.Distance(a, b)), BitConverter.SingleToInt32Bits(NavigationAgent.Distance(a, b)));
        }
    }
}
