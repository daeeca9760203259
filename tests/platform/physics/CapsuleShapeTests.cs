using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Physics;

/// <summary>A capsule that only moved reuses the axis and radius of its last build and is moved in
/// place: after any mix of moves, turns, scalings, size changes and re-parenting up its chain, read
/// at random moments, its shape and box must be the ones built from scratch, to the bit, and its
/// revision must move exactly when the shape changed.</summary>
public class CapsuleShapeTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_moved_capsule_is_the_one_built_afresh(int seed)
    {
        using var te = new TestEngine();
        var rng = new Random(seed);
        var nodes = new List<Transform>();
        for (int i = 0; i < 6; i++)
            nodes.Add(SceneObject.Create("N" + i, i == 0 ? null : nodes[rng.Next(i)]).Transform);
        var colliders = new List<Collider>();
        for (int i = 2; i < nodes.Count; i++)
        {
            Collider c;
            if (i % 2 == 0) { var cc = nodes[i].Owner.AddComponent<CharacterController>(); cc.Radius = 0.4f; c = cc; }
            else { var cap = nodes[i].Owner.AddComponent<CapsuleCollider>(); cap.Axis = (CapsuleAxis)(i % 3); c = cap; }
            c.Center = new Vector3(0f, 0.9f, 0.1f * i);
            colliders.Add(c);
        }
        var resized = new HashSet<Collider>(); // a size change rebuilds in full, same or not
        for (int step = 0; step < 2000; step++)
        {
            var t = nodes[rng.Next(nodes.Count)];
            switch (rng.Next(10))
            {
                case 0: t.LocalRotation = Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 6f, rng.NextSingle() - 0.5f, 0f); break;
                case 1: t.LocalScale = new Vector3(Pick(rng), Pick(rng), Pick(rng)); break;
                case 2:
                {
                    int i = nodes.IndexOf(t), to = rng.Next(-1, i); // only under an earlier node: never a loop
                    t.SetParent(to < 0 ? null : nodes[to], rng.Next(2) == 0);
                    break;
                }
                case 3: t.Rotation = t.Rotation; break; // written with what it already is
                case 4: t.LocalPosition = t.LocalPosition; break;
                case 5:
                {
                    var c = colliders[rng.Next(colliders.Count)];
                    resized.Add(c);
                    if (c is CharacterController cc) cc.Height = 1.5f + rng.Next(3) * 0.25f;
                    else ((CapsuleCollider)c).Radius = 0.3f + rng.Next(3) * 0.1f;
                    break;
                }
                default: t.LocalPosition += new Vector3(rng.NextSingle() - 0.5f, 0f, rng.NextSingle() - 0.5f) * 0.2f; break;
            }
            if (rng.Next(3) != 0) continue; // read now and then, so changes pile up unread
            var read = colliders[rng.Next(colliders.Count)];
            var before = read.Shape;
            uint revision = read.ShapeRevision;
            read.RefreshShape();
            var fresh = Fresh(read);
            Assert.True(read.Shape.SameAs(fresh), $"seed {seed} step {step}: {read.Shape.A}/{read.Shape.B} against {fresh.A}/{fresh.B}");
            var box = fresh.Aabb();
            Assert.True(MathUtil.BitEqual(read.WorldBounds.Center, box.Center) && MathUtil.BitEqual(read.WorldBounds.Extents, box.Extents), $"seed {seed} step {step}: box");
            bool changed = !before.SameAs(fresh);
            bool wasResized = resized.Remove(read);
            if (changed || !wasResized) Assert.Equal(changed, read.ShapeRevision != revision);
        }
    }

    static float Pick(Random rng) => rng.Next(4) switch { 0 => 1f, 1 => -1f, 2 => 0.5f, _ => 1f + rng.NextSingle() };

    static Shape Fresh(Collider c)
    {
        var scale = Vector3.Abs(c.Transform.LossyScale);
        return c switch
        {
            CharacterController cc => new CapsuleFrame().Build(cc.Transform, cc.Center, cc.Radius, cc.Height, CapsuleAxis.Y, scale),
            CapsuleCollider cap => new CapsuleFrame().Build(cap.Transform, cap.Center, cap.Radius, cap.Height, cap.Axis, scale),
            _ => throw new InvalidOperationException(),
        };
    }
}
