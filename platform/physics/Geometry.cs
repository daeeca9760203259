using System.Numerics;
using System.Runtime.CompilerServices;

namespace HappyMall.Platform;

/// <summary>Closest points, ray and overlap tests between world-space shapes.</summary>
internal static class Geometry
{
    const float Eps = 1e-6f;

    public static float SegmentParam(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        return len2 < Eps ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p) => a + (b - a) * SegmentParam(a, b, p);

    /// <summary>Closest points of two segments (p on the first, q on the second).</summary>
    public static void SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps) { c1 = p1; c2 = p2; return; }
        if (a <= Eps) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s; c2 = p2 + d2 * t;
    }

    /// <summary>
    /// The parameter of the point of segment o + d·t (t in 0..1, box-local) nearest to the box
    /// of half size <paramref name="h"/>, and its squared distance. The squared distance is a
    /// convex piecewise quadratic; each piece is minimised in closed form.
    /// </summary>
    public static float SegmentBox(Vector3 o, Vector3 d, Vector3 h, out float distSq)
    {
        // The pieces meet where the segment crosses a face plane: those parameters and both ends, in order.
        var ts = new Breaks();
        int n = 0;
        ts[n++] = 0f; ts[n++] = 1f;
        Crossings(o.X, d.X, h.X, ref ts, ref n);
        Crossings(o.Y, d.Y, h.Y, ref ts, ref n);
        Crossings(o.Z, d.Z, h.Z, ref ts, ref n);
        for (int i = 1; i < n; i++) { float v = ts[i]; int j = i - 1; while (j >= 0 && ts[j] > v) { ts[j + 1] = ts[j]; j--; } ts[j + 1] = v; }
        float bestT = 0f; distSq = float.MaxValue;
        for (int k = 0; k + 1 < n; k++)
        {
            float ta = ts[k], tb = ts[k + 1];
            float m = (ta + tb) * 0.5f, num = 0f, den = 0f;
            Pull(o.X, d.X, h.X, m, ref num, ref den);
            Pull(o.Y, d.Y, h.Y, m, ref num, ref den);
            Pull(o.Z, d.Z, h.Z, m, ref num, ref den);
            float t = den > Eps ? Math.Clamp(num / den, ta, tb) : m;
            float ds = PointBoxDistSq(o + d * t, h);
            if (ds < distSq) { distSq = ds; bestT = t; }
        }
        return bestT;
    }

    [InlineArray(8)]
    struct Breaks { float _t; }

    /// <summary>Where the segment crosses the two face planes of one axis, inside it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Crossings(float o, float d, float h, ref Breaks ts, ref int n)
    {
        if (MathF.Abs(d) < Eps) return;
        float t0 = (-h - o) / d, t1 = (h - o) / d;
        if (t0 > 0f && t0 < 1f) ts[n++] = t0;
        if (t1 > 0f && t1 < 1f) ts[n++] = t1;
    }

    /// <summary>One axis's part of a piece's quadratic: the face the piece's middle lies beyond, if any.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Pull(float o, float d, float h, float m, ref float num, ref float den)
    {
        float pm = o + d * m;
        float bound = pm > h ? h : pm < -h ? -h : float.NaN;
        if (float.IsNaN(bound)) return;
        num += d * (bound - o); den += d * d;
    }

    static bool Inside(Vector3 l, Vector3 h) => MathF.Abs(l.X) < h.X && MathF.Abs(l.Y) < h.Y && MathF.Abs(l.Z) < h.Z;

    // How near an end of a capsule's axis must be to a box to be in reach for sure: its radius, less
    // far more than the rounding of the box-local distances at these magnitudes.
    static float SureReach(in Shape capsule, in Shape box)
    {
        var m = Vector3.Max(Vector3.Max(Vector3.Abs(capsule.A), Vector3.Abs(capsule.B)), Vector3.Abs(box.Center)) + box.Half;
        float size = MathF.Max(m.X, MathF.Max(m.Y, m.Z)) + capsule.Radius + 1f;
        return capsule.Radius - 1e-4f * size;
    }

    public static float PointBoxDistSq(Vector3 l, Vector3 h)
        => Vector3.DistanceSquared(l, Vector3.Clamp(l, -h, h));

    /// <summary>The point of a segment nearest to a box-like shape (the deepest one when it passes through).</summary>
    public static Vector3 SegmentNearestToBox(in Shape box, Vector3 a, Vector3 b)
    {
        var la = box.ToLocal(a); var lb = box.ToLocal(b);
        float t = SegmentBox(la, lb - la, box.Half, out float ds);
        if (ds < Eps)
        {
            // Passing through: the point nearest the centre is the deepest in practice.
            float tc = SegmentParam(la, lb, Vector3.Zero);
            if (PointBoxDistSq(la + (lb - la) * tc, box.Half) < Eps) t = tc;
        }
        return a + (b - a) * t;
    }

    // ---- overlap ---------------------------------------------------------------------------

    public static bool Overlap(in Shape a, in Shape b)
    {
        if (a.Kind > b.Kind) return Overlap(b, a);
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                return Vector3.DistanceSquared(b.ClosestPoint(a.Center), a.Center) <= a.Radius * a.Radius;
            case ShapeKind.Capsule:
                if (b.Kind == ShapeKind.Capsule)
                {
                    SegmentSegment(a.A, a.B, b.A, b.B, out var c1, out var c2);
                    float r = a.Radius + b.Radius;
                    return Vector3.DistanceSquared(c1, c2) <= r * r;
                }
                var la = b.ToLocal(a.A); var lb = b.ToLocal(a.B);
                // A figure standing in a zone has an end of its axis inside it: no search needed.
                if (Inside(la, b.Half) || Inside(lb, b.Half)) return true;
                // One standing on a mat reaches into it with the round end of its axis: an end well
                // within its radius of the box settles it (the search could only agree).
                float sure = SureReach(a, b);
                if (sure > 0f && (PointBoxDistSq(la, b.Half) < sure * sure || PointBoxDistSq(lb, b.Half) < sure * sure)) return true;
                SegmentBox(la, lb - la, b.Half, out float ds);
                return ds <= a.Radius * a.Radius;
            default:
                return BoxBox(a, b, out _, out _);
        }
    }

    /// <summary>Separating-axis test of two boxes; on overlap the axis of least penetration
    /// (pointing from b to a) and its depth.</summary>
    public static bool BoxBox(in Shape a, in Shape b, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY; depth = float.MaxValue;
        float best = float.MaxValue;
        var t = a.Center - b.Center;
        Span<Vector3> axes = stackalloc Vector3[15];
        int n = 0;
        for (int i = 0; i < 3; i++) axes[n++] = a.Axis(i);
        for (int i = 0; i < 3; i++) axes[n++] = b.Axis(i);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(a.Axis(i), b.Axis(j));
                if (c.LengthSquared() > 1e-6f) axes[n++] = Vector3.Normalize(c);
            }
        for (int k = 0; k < n; k++)
        {
            var ax = axes[k];
            float ra = Project(a, ax), rb = Project(b, ax), dist = Vector3.Dot(t, ax);
            float overlap = ra + rb - MathF.Abs(dist);
            if (overlap < 0f) return false;
            // Prefer face axes a little: edge axes give jittery normals when nearly parallel.
            float weighted = k < 6 ? overlap : overlap * 1.05f + 1e-4f;
            if (weighted < best) { best = weighted; depth = overlap; normal = dist >= 0 ? ax : -ax; }
        }
        return true;
    }

    static float Project(in Shape s, Vector3 ax)
        => s.Half.X * MathF.Abs(Vector3.Dot(s.AxisX, ax)) + s.Half.Y * MathF.Abs(Vector3.Dot(s.AxisY, ax)) + s.Half.Z * MathF.Abs(Vector3.Dot(s.AxisZ, ax));

    // ---- rays ------------------------------------------------------------------------------

    /// <summary>The first entry of a ray (unit direction) into a shape within maxDist. A ray that
    /// starts inside a shape does not hit it.</summary>
    public static bool Ray(in Shape s, Vector3 o, Vector3 d, float maxDist, out float dist, out Vector3 normal)
    {
        dist = 0; normal = default;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                if (!RaySphere(o, d, s.Center, s.Radius, out dist)) return false;
                normal = Vector3.Normalize(o + d * dist - s.Center);
                break;
            case ShapeKind.Capsule:
                if (!RayCapsule(o, d, s.A, s.B, s.Radius, out dist)) return false;
                var p = o + d * dist;
                normal = Vector3.Normalize(p - ClosestOnSegment(s.A, s.B, p));
                break;
            case ShapeKind.Plane:
            {
                float dn = Vector3.Dot(d, s.AxisY);
                if (MathF.Abs(dn) < Eps) return false;
                dist = Vector3.Dot(s.Center - o, s.AxisY) / dn;
                if (dist < 0f) return false;
                var l = s.ToLocal(o + d * dist);
                if (MathF.Abs(l.X) > s.Half.X || MathF.Abs(l.Z) > s.Half.Z) return false;
                normal = dn < 0 ? s.AxisY : -s.AxisY;
                break;
            }
            default:
                if (!RayBox(s.ToLocal(o), s.DirToLocal(d), s.Half, out dist, out var ln)) return false;
                normal = s.DirToWorld(ln);
                break;
        }
        return dist <= maxDist;
    }

    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0;
        var m = o - c;
        float c2 = Vector3.Dot(m, m) - r * r;
        if (c2 <= 0f) return false;
        float b = Vector3.Dot(m, d);
        if (b > 0f) return false;
        float disc = b * b - c2;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return true;
    }

    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        t = float.MaxValue;
        var seg = ClosestOnSegment(a, b, o);
        if (Vector3.DistanceSquared(seg, o) <= r * r) return false;
        bool hit = false;
        var ab = b - a; float len2 = ab.LengthSquared();
        if (len2 > Eps)
        {
            var axis = ab / MathF.Sqrt(len2);
            var oa = o - a;
            var dp = d - axis * Vector3.Dot(d, axis);
            var op = oa - axis * Vector3.Dot(oa, axis);
            float qa = dp.LengthSquared(), qb = 2f * Vector3.Dot(dp, op), qc = op.LengthSquared() - r * r;
            float disc = qb * qb - 4f * qa * qc;
            if (qa > Eps && disc >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                float along = Vector3.Dot(oa + d * tc, axis);
                if (tc >= 0f && along >= 0f && along * along <= len2) { t = tc; hit = true; }
            }
        }
        if (RaySphere(o, d, a, r, out float ta) && ta < t) { t = ta; hit = true; }
        if (RaySphere(o, d, b, r, out float tb) && tb < t) { t = tb; hit = true; }
        return hit;
    }

    static bool RayBox(Vector3 o, Vector3 d, Vector3 h, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return false;
        float tmin = 0f, tmax = float.MaxValue; int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < Eps)
            {
                if (MathF.Abs(o[i]) > h[i]) return false;
                continue;
            }
            float inv = 1f / d[i];
            float t1 = (-h[i] - o[i]) * inv, t2 = (h[i] - o[i]) * inv;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        if (axis < 0) return false;
        t = tmin;
        normal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        return true;
    }

    /// <summary>Sweeps a sphere along a unit direction; an overlap at the start is a hit at 0.</summary>
    public static bool SphereCast(in Shape s, Vector3 o, float r, Vector3 d, float maxDist, out float dist, out Vector3 normal, out Vector3 point)
    {
        dist = 0; normal = -d; point = o;
        var q0 = s.ClosestPoint(o);
        if (Vector3.DistanceSquared(q0, o) <= r * r) { point = q0; return true; }
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                if (!RaySphere(o, d, s.Center, s.Radius + r, out dist) || dist > maxDist) return false;
                break;
            case ShapeKind.Capsule:
                if (!RayCapsule(o, d, s.A, s.B, s.Radius + r, out dist) || dist > maxDist) return false;
                break;
            default:
            {
                // Conservative advancement: never steps past the surface of a convex solid.
                float t = 0f; bool hit = false;
                for (int i = 0; i < 48; i++)
                {
                    var p = o + d * t;
                    float gap = Vector3.Distance(s.ClosestPoint(p), p) - r;
                    if (gap <= 1e-4f) { hit = true; break; }
                    t += gap;
                    if (t > maxDist) return false;
                }
                if (!hit) return false;
                dist = t;
                break;
            }
        }
        var c = o + d * dist;
        point = s.ClosestPoint(c);
        var n = c - point;
        normal = n.LengthSquared() > Eps ? Vector3.Normalize(n) : -d;
        return true;
    }
}
