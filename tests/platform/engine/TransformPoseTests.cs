using System.Numerics;
using System.Runtime.InteropServices;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>World poses are cached and worked out again only when something above changed: after
/// any mix of changes and reads they must equal, to the bit, the chain of local poses multiplied
/// out afresh; versions and watchers must tell every reader of a pose when it goes stale.</summary>
public class TransformPoseTests
{
    sealed class Ear : ITransformWatcher
    {
        public int Heard;
        public ITransformWatcher? NextWatcher { get; set; }
        public void TransformChanged() => Heard++;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Cached_poses_match_a_fresh_product_and_every_reader_hears_of_a_change_above(int seed)
    {
        using var engine = new TestEngine();
        var rng = new Random(seed);
        // A tree of 14: two roots, each node under a random earlier one (a body, its model, bones, a carried stack).
        var nodes = new List<Transform>();
        var parentOf = new List<int>();
        for (int i = 0; i < 14; i++)
        {
            int parent = i < 2 ? -1 : rng.Next(i);
            var o = SceneObject.Create("N" + i, parent < 0 ? null : nodes[parent]);
            SetPose(o.Transform, rng);
            nodes.Add(o.Transform);
            parentOf.Add(parent);
        }
        var ears = new Ear[nodes.Count];
        for (int i = 0; i < nodes.Count; i++)
        {
            _ = nodes[i].Version; // a watcher reads the pose before it listens
            ears[i] = new Ear();
            nodes[i].AddWatcher(ears[i]);
        }
        // Read since its watcher last heard: the next change at or above it must reach it.
        var armed = new bool[nodes.Count];
        Array.Fill(armed, true);
        var seenVersion = new uint?[nodes.Count];
        var changedSinceSeen = new bool[nodes.Count];

        for (int step = 0; step < 1500; step++)
        {
            int n = rng.Next(nodes.Count);
            int op = rng.Next(12);
            if (op == 0)
            {
                // Moved under another (never under itself or below), keeping its world pose or not.
                int to;
                do to = rng.Next(-1, nodes.Count); while (to >= 0 && IsAtOrBelow(to, n, parentOf));
                bool keep = rng.Next(2) == 0;
                nodes[n].SetParent(to < 0 ? null : nodes[to], keep);
                parentOf[n] = to;
                // Its new chain was read to keep the pose; what hangs below it is stale now.
                for (int i = 0; i < nodes.Count; i++)
                    if (IsAtOrBelow(i, n, parentOf)) { armed[i] = false; changedSinceSeen[i] = true; }
            }
            else if (op <= 4)
            {
                var heardBefore = Array.ConvertAll(ears, e => e.Heard);
                int changes = SetPose(nodes[n], rng, rng.Next(4));
                for (int i = 0; i < nodes.Count; i++)
                {
                    bool below = IsAtOrBelow(i, n, parentOf);
                    int heard = ears[i].Heard - heardBefore[i];
                    // The changed one hears each change made to it, one below that was read only the first.
                    if (i == n) Assert.Equal(changes, heard);
                    else if (below && armed[i]) Assert.Equal(1, heard);
                    else Assert.True(heard <= (below ? 1 : 0), $"node {i} heard {heard} of a change at {n}");
                    if (below) { armed[i] = false; changedSinceSeen[i] = true; }
                }
            }
            else
            {
                var t = nodes[n];
                uint v = t.Version;
                if (seenVersion[n] is uint seen) Assert.Equal(changedSinceSeen[n], v != seen);
                seenVersion[n] = v;
                changedSinceSeen[n] = false;
                Assert.True(SameBits(Fresh(t), t.LocalToWorld), $"world matrix of node {n} at step {step}");
                // Often only the place is read, as most readers do.
                if (rng.Next(2) == 0) Assert.True(SameBits(FreshRotation(t), t.Rotation), $"world rotation of node {n} at step {step}");
                for (int i = n; i >= 0; i = parentOf[i]) armed[i] = true;
            }
        }
    }

    [Fact]
    public void A_pose_matrix_is_the_product_of_scale_rotation_and_translation_to_the_bit()
    {
        using var engine = new TestEngine();
        var t = SceneObject.Create("Posed").Transform;
        var rng = new Random(11);
        float[] odd = { 0f, -0f, 1f, -1f, 1e-30f, -1e-30f, 3e38f, -3e38f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon };
        float Pick() => rng.Next(4) == 0 ? odd[rng.Next(odd.Length)] : (float)(rng.NextDouble() * 200 - 100);
        for (int i = 0; i < 20000; i++)
        {
            // Mostly the position alone changes, as a walker's does.
            if (rng.Next(3) == 0)
                t.LocalScale = rng.Next(3) == 0 ? Vector3.One : new Vector3(Pick(), Pick(), Pick());
            if (rng.Next(3) == 0)
                t.LocalRotation = rng.Next(2) == 0
                    ? Quaternion.CreateFromAxisAngle(rng.Next(2) == 0 ? Vector3.UnitY : Vector3.UnitX, rng.Next(-8, 9) * MathF.PI / 4f)
                    : new Quaternion(Pick(), Pick(), Pick(), Pick());
            t.LocalPosition = new Vector3(Pick(), Pick(), Pick());
            var want = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            Assert.True(SameBits(want, t.LocalToWorld), $"position {t.LocalPosition}, rotation {t.LocalRotation}, scale {t.LocalScale}");
        }
    }

    static int SetPose(Transform t, Random rng, int which = 3)
    {
        // Exact zeros of either sign and quarter turns are where a short cut would show.
        static float F(Random rng) => rng.Next(6) switch { 0 => 0f, 1 => -0f, 2 => rng.Next(-3, 4), _ => (float)(rng.NextDouble() * 40 - 20) };
        if (which is 0 or 3) t.LocalPosition = new Vector3(F(rng), F(rng), F(rng));
        if (which is 1 or 3)
            t.LocalRotation = rng.Next(3) == 0
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.Next(-4, 5) * MathF.PI / 2f)
                : Quaternion.CreateFromYawPitchRoll(F(rng), F(rng) * 0.1f, F(rng) * 0.1f);
        if (which is 2 or 3) t.LocalScale = rng.Next(3) == 0 ? Vector3.One : new Vector3(0.5f + (float)rng.NextDouble(), rng.Next(4) == 0 ? -1f : 1f, 2f);
        return which == 3 ? 3 : 1;
    }

    static bool IsAtOrBelow(int i, int n, List<int> parentOf)
    {
        for (; i >= 0; i = parentOf[i]) if (i == n) return true;
        return false;
    }

    static Matrix4x4 Fresh(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                    * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * Fresh(t.Parent);
    }

    static Quaternion FreshRotation(Transform t)
        => t.Parent == null ? t.LocalRotation : Quaternion.Normalize(FreshRotation(t.Parent) * t.LocalRotation);

    static bool SameBits<T>(T a, T b) where T : struct
        => MemoryMarshal.AsBytes(new ReadOnlySpan<T>(ref a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(ref b)));
}
