using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// The collide-and-slide of a character controller: the motion is cut into steps no longer
/// than half the radius; after each step the capsule is pushed out of every solid collider it
/// overlaps (straight up on walkable ground, so it does not slide down slopes), and the rest of
/// the motion loses its part into what it met, so it slides along walls.
/// </summary>
internal static class CharacterMover
{
    const int MaxSteps = 24;
    const int Passes = 3;

    [ThreadStatic] static List<Collider>? _near;

    public static CollisionFlags Move(CharacterController cc, Vector3 motion, out bool grounded)
    {
        var core = cc.Core!;
        core.SyncForQuery();
        var t = cc.Transform;
        var pos = t.Position;
        cc.RefreshShape();
        var shape = cc.Shape;
        var offA = shape.A - pos; var offB = shape.B - pos;
        float r = shape.Radius, skin = MathF.Max(0.001f, cc.SkinWidth);
        float cosSlope = MathF.Max(0.05f, MathF.Cos(Math.Clamp(cc.SlopeLimit, 0f, 90f) * MathUtil.Deg2Rad));
        bool wasGrounded = cc.IsGrounded;
        var flags = CollisionFlags.None;
        grounded = false;
        var near = _near ??= new List<Collider>();

        float len = motion.Length();
        int steps = Math.Clamp((int)MathF.Ceiling(len / (r * 0.5f)), 1, MaxSteps);
        var step = motion / steps;
        for (int s = 0; s < steps; s++)
        {
            pos += step;
            near.Clear();
            var box = Bounds.FromMinMax(Vector3.Min(pos + offA, pos + offB) - new Vector3(r + skin), Vector3.Max(pos + offA, pos + offB) + new Vector3(r + skin));
            core.Grid.Query(box, near);
            for (int pass = 0; pass < Passes; pass++)
            {
                bool pushed = false;
                for (int i = 0; i < near.Count; i++)
                {
                    var o = near[i];
                    if (!Blocks(core, cc, o)) continue;
                    var seg = Shape.Capsule(pos + offA, pos + offB, r + skin);
                    if (o.Shape.Kind == ShapeKind.Box && Embedded(o.Shape, seg))
                    {
                        pos += DeepExit(o.Shape, seg, r + skin, pos.Y + offA.Y - r);
                        flags |= CollisionFlags.Sides;
                        pushed = true;
                        continue;
                    }
                    if (!Contacts.Collide(seg, o.Shape, out var m)) continue;
                    var n = m.Normal;
                    float depth = m.MaxDepth - skin;
                    if (n.Y >= cosSlope)
                    {
                        grounded = true;
                        flags |= CollisionFlags.Below;
                        if (depth > 0f) { pos.Y += depth / n.Y; pushed = true; }
                        if (step.Y < 0f) step.Y = 0f;
                        continue;
                    }
                    if (n.Y <= -0.5f) flags |= CollisionFlags.Above; else flags |= CollisionFlags.Sides;
                    if (depth <= 0f) continue;
                    if (wasGrounded && n.Y > -0.5f && TryStepUp(cc, o, ref pos, offA, r)) { pushed = true; continue; }
                    // Walls push sideways only, so standing against one never lifts the character.
                    var push = n;
                    if (n.Y > -0.5f && n.Y < cosSlope) { push.Y = 0f; if (push.LengthSquared() < 1e-6f) push = n; else push = Vector3.Normalize(push); }
                    float along = Vector3.Dot(push, n);
                    pos += push * (depth / MathF.Max(0.2f, along));
                    float into = Vector3.Dot(step, push);
                    if (into < 0f) step -= push * into;
                    pushed = true;
                }
                if (!pushed) break;
            }
        }
        near.Clear();
        t.Position = pos;
        cc.RefreshShape();
        return flags;
    }

    /// <summary>Solid, enabled, not ignored, and not a dynamic body (those are pushed, not obeyed).</summary>
    static bool Blocks(PhysicsCore core, CharacterController cc, Collider o)
    {
        if (o.IsTrigger || o.Slot < 0 || o.Owner.IsDestroyPending) return false;
        if (o.Body != null && o.Body.IsDynamic) return false;
        return core.CanInteract(cc, o);
    }

    static bool Embedded(in Shape box, in Shape seg)
    {
        var la = box.ToLocal(seg.A); var lb = box.ToLocal(seg.B);
        Geometry.SegmentBox(la, lb - la, box.Half, out float ds);
        return ds < 1e-8f;
    }

    /// <summary>The shortest way out for a capsule whose axis runs through a box: sideways along
    /// the box's level axes or up onto it, never down.</summary>
    static Vector3 DeepExit(in Shape box, in Shape seg, float r, float feet)
    {
        var l = box.ToLocal(seg.Center);
        var best = new Vector3(0f, box.Aabb().Max.Y - feet + 0.001f, 0f);
        float bestLen = best.Y;
        for (int i = 0; i < 3; i += 2)
        {
            var axis = box.Axis(i);
            axis.Y = 0f;
            if (axis.LengthSquared() < 0.25f) continue;
            axis = Vector3.Normalize(axis);
            float plus = box.Half[i] - l[i] + r, minus = box.Half[i] + l[i] + r;
            if (plus < bestLen) { bestLen = plus; best = axis * plus; }
            if (minus < bestLen) { bestLen = minus; best = -axis * minus; }
        }
        return best;
    }

    /// <summary>Climbs a ledge no higher than the step offset above the feet.</summary>
    static bool TryStepUp(CharacterController cc, Collider o, ref Vector3 pos, Vector3 offA, float r)
    {
        float feet = pos.Y + offA.Y - r;
        float top = o.WorldBounds.Max.Y;
        float rise = top - feet;
        if (rise <= 0f || rise > cc.StepOffset) return false;
        pos.Y += rise + 0.001f;
        return true;
    }
}
