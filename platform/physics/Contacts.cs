/*
 * Builds the manifold for a pair of shapes by choosing a routine from their kinds. Capsule tests
 * reduce to sphere tests at chosen points of the capsule's axis, while boxes test their corners
 * against planes and other boxes. The routines share no state but the manifold passed by
 * reference, and they hand their points to Add, which keeps the normals in agreement. Sphere and
 * capsule routines take the round shape first, so Collide swaps the pair when needed and flips the
 * result.
 */
using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// Contact points between two overlapping shapes, the normal pointing from <c>b</c> toward
/// <c>a</c> (the way <c>a</c> must move to come free). Spheres and capsules meet everything;
/// boxes meet planes, spheres, capsules and (by corners and the least-overlap axis) boxes.
/// A plane holds things on its front side only.
/// </summary>
internal static class Contacts
{
    public static bool Collide(in Shape a, in Shape b, out Manifold m)
    {
        m = default;
        switch (a.Kind)
        {
            case ShapeKind.Sphere: SphereVs(a.Center, a.Radius, b, ref m); break;
            case ShapeKind.Capsule: CapsuleVs(a, b, ref m); break;
            default:
                // The swapped call yields a normal pointing toward b, the round shape; Flip turns
                // it back toward a.
                if (b.Kind == ShapeKind.Sphere) { SphereVs(b.Center, b.Radius, a, ref m); m.Flip(); }
                else if (b.Kind == ShapeKind.Capsule) { CapsuleVs(b, a, ref m); m.Flip(); }
                else if (b.Kind == ShapeKind.Plane) BoxVsPlane(a, b, ref m);
                else BoxVsBox(a, b, ref m);
                break;
        }
        return m.Count > 0;
    }

    /// <summary>Adds a point; points whose normal disagrees with the manifold's give way to deeper ones.</summary>
    static void Add(ref Manifold m, Vector3 normal, Vector3 point, float depth)
    {
        if (m.Count == 0) { m.Normal = normal; m.Add(point, depth); return; }
        // A dot product of 0.95 allows about 18 degrees between normals. Beyond that, a deeper
        // point discards all earlier ones and a shallower or equal one is dropped, because the
        // manifold has a single normal.
        if (Vector3.Dot(normal, m.Normal) > 0.95f) { m.Add(point, depth); return; }
        if (depth > m.MaxDepth) { m = default; m.Normal = normal; m.Add(point, depth); }
    }

    static void SphereVs(Vector3 c, float r, in Shape b, ref Manifold m)
    {
        switch (b.Kind)
        {
            case ShapeKind.Sphere: Balls(c, r, b.Center, b.Radius, ref m); break;
            case ShapeKind.Capsule: Balls(c, r, Geometry.ClosestOnSegment(b.A, b.B, c), b.Radius, ref m); break;
            case ShapeKind.Plane:
            {
                var l = b.ToLocal(c);
                if (MathF.Abs(l.X) > b.Half.X || MathF.Abs(l.Z) > b.Half.Z) return;
                // With radius 0.5, a centre 0.3 above the plane gives depth 0.2, and one 0.2 below
                // gives 0.7. At 0.5 above there is no contact yet, and more than 0.5 below counts
                // as behind the plane.
                if (l.Y >= r || l.Y < -r) return;
                Add(ref m, b.AxisY, c - b.AxisY * l.Y, r - l.Y);
                break;
            }
            default:
            {
                var l = b.ToLocal(c);
                var h = b.Half;
                if (MathF.Abs(l.X) <= h.X && MathF.Abs(l.Y) <= h.Y && MathF.Abs(l.Z) <= h.Z)
                {
                    // Centre inside: out through the nearest face.
                    int axis = 0; float best = h.X - MathF.Abs(l.X);
                    for (int i = 1; i < 3; i++) { float f = h[i] - MathF.Abs(l[i]); if (f < best) { best = f; axis = i; } }
                    float sign = l[axis] >= 0 ? 1f : -1f;
                    var n = b.Axis(axis) * sign;
                    // The depth is the way to the face plus the radius. For half size (2, 1, 1)
                    // and local centre (1.5, 0, 0), X is nearest at 0.5, so radius 0.3 gives depth
                    // 0.8 and a point on the face x = 2.
                    Add(ref m, n, c + n * best, r + best);
                    return;
                }
                var q = b.ToWorld(Vector3.Clamp(l, -h, h));
                var d = c - q;
                float dist2 = d.LengthSquared();
                if (dist2 > r * r) return;
                float dist = MathF.Sqrt(dist2);
                // A centre practically on the surface has no usable direction to divide out, so
                // the box's Y axis stands in.
                Add(ref m, dist > 1e-6f ? d / dist : b.AxisY, q, r - dist);
                break;
            }
        }
    }

    static void Balls(Vector3 ca, float ra, Vector3 cb, float rb, ref Manifold m)
    {
        var d = ca - cb;
        float r = ra + rb, dist2 = d.LengthSquared();
        if (dist2 > r * r) return;
        float dist = MathF.Sqrt(dist2);
        var n = dist > 1e-6f ? d / dist : Vector3.UnitY;
        // The point lies on the second ball's surface. Radii 1 and 0.5 with centres 1.2 apart give
        // depth 0.3.
        Add(ref m, n, cb + n * rb, r - dist);
    }

    static void CapsuleVs(in Shape a, in Shape b, ref Manifold m)
    {
        switch (b.Kind)
        {
            case ShapeKind.Sphere: Balls(Geometry.ClosestOnSegment(a.A, a.B, b.Center), a.Radius, b.Center, b.Radius, ref m); break;
            case ShapeKind.Capsule:
            {
                // The closest points of the two axes act as ball centres, so a capsule pair yields
                // one point at most, even when parallel.
                Geometry.SegmentSegment(a.A, a.B, b.A, b.B, out var c1, out var c2);
                Balls(c1, a.Radius, c2, b.Radius, ref m);
                break;
            }
            default:
                // Both ends (a capsule lying on a face rests on two points), then the nearest point.
                SphereVs(a.A, a.Radius, b, ref m);
                SphereVs(a.B, a.Radius, b, ref m);
                // A capsule lying across a narrow box can touch it with its middle while both ends
                // miss.
                if (m.Count == 0 && b.Kind == ShapeKind.Box)
                    SphereVs(Geometry.SegmentNearestToBox(b, a.A, a.B), a.Radius, b, ref m);
                break;
        }
    }

    static void BoxVsPlane(in Shape a, in Shape plane, ref Manifold m)
    {
        // No corner is further than this from the box's centre along any direction, so a corner
        // deeper than reach means the centre is already behind the plane, and that corner is
        // skipped.
        float reach = a.Half.X + a.Half.Y + a.Half.Z;
        for (int i = 0; i < 8; i++)
        {
            var v = Corner(a, i);
            var l = plane.ToLocal(v);
            if (l.Y >= 0f || l.Y < -reach) continue;
            if (MathF.Abs(l.X) > plane.Half.X || MathF.Abs(l.Z) > plane.Half.Z) continue;
            Add(ref m, plane.AxisY, v, -l.Y);
        }
    }

    static void BoxVsBox(in Shape a, in Shape b, ref Manifold m)
    {
        // All points share this one normal and depth, so Add never replaces the manifold, and once
        // four points are held further ones of equal depth are ignored.
        if (!Geometry.BoxBox(a, b, out var n, out float depth)) return;
        for (int i = 0; i < 8; i++)
        {
            var v = Corner(a, i);
            if (Inside(b, v)) Add(ref m, n, v, depth);
            var w = Corner(b, i);
            if (Inside(a, w)) Add(ref m, n, w, depth);
        }
        if (m.Count == 0) // edge across edge
            Add(ref m, n, (b.ClosestPoint(a.Center) + a.ClosestPoint(b.Center)) * 0.5f, depth);
    }

    static bool Inside(in Shape box, Vector3 p)
    {
        var l = box.ToLocal(p);
        // The small margin keeps corners lying exactly on a face from being lost to rounding.
        var h = box.Half + new Vector3(1e-4f);
        return MathF.Abs(l.X) <= h.X && MathF.Abs(l.Y) <= h.Y && MathF.Abs(l.Z) <= h.Z;
    }

    /// <summary>
    /// Bits 0, 1 and 2 of i pick the side on X, Y and Z: i = 5 is +X, -Y, +Z.
    /// </summary>
    static Vector3 Corner(in Shape s, int i)
        => s.Center + s.AxisX * ((i & 1) != 0 ? s.Half.X : -s.Half.X)
                    + s.AxisY * ((i & 2) != 0 ? s.Half.Y : -s.Half.Y)
                    + s.AxisZ * ((i & 4) != 0 ? s.Half.Z : -s.Half.Z);
}
