using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// A triangle list with one normal per vertex, in the unit space of a <see cref="PrimitiveShape"/>.
/// Triangles are wound so that they appear counter-clockwise on screen under <see cref="Camera"/>'s
/// projection (x right, y up, z forward), which lets the window cull back faces.
/// </summary>
internal sealed class ShapeMesh
{
    public readonly Vector3[] Positions;
    public readonly Vector3[] Normals;
    public int VertexCount => Positions.Length;

    ShapeMesh(List<Vector3> positions, List<Vector3> normals) { Positions = positions.ToArray(); Normals = normals.ToArray(); }

    const int Segments = 12;
    const int Rings = 6;

    public static readonly ShapeMesh Box = BuildBox();
    public static readonly ShapeMesh Plane = BuildPlane();
    public static readonly ShapeMesh Sphere = BuildSphere(Rings, 0f, MathF.PI);
    /// <summary>The upper half of the unit sphere (radius 0.5), the cap of a capsule.</summary>
    public static readonly ShapeMesh Hemisphere = BuildSphere(Rings / 2, 0f, MathF.PI / 2f);
    public static readonly ShapeMesh Cylinder = BuildCylinder(0.5f, 0.5f, caps: true);
    /// <summary>A cylinder without caps, the middle of a capsule.</summary>
    public static readonly ShapeMesh Tube = BuildCylinder(0.5f, 0.5f, caps: false);
    public static readonly ShapeMesh Cone = BuildCylinder(0.5f, 0f, caps: true);

    sealed class Builder
    {
        public readonly List<Vector3> P = new(), N = new();

        /// <summary>Adds a triangle, swapping two corners when needed so its winding suits the view.</summary>
        public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
        {
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-12f) return; // the poles of a sphere collapse a row
            var faceNormal = na + nb + nc;
            if (Vector3.Dot(cross, faceNormal) > 0) { (b, c) = (c, b); (nb, nc) = (nc, nb); }
            P.Add(a); P.Add(b); P.Add(c);
            N.Add(na); N.Add(nb); N.Add(nc);
        }

        public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 n) => Tri(a, b, c, n, n, n);

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n) { Tri(a, b, c, n); Tri(a, c, d, n); }

        public ShapeMesh Build() => new(P, N);
    }

    static ShapeMesh BuildBox()
    {
        var b = new Builder();
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var c = n * 0.5f;
                b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        return b.Build();
    }

    static ShapeMesh BuildPlane()
    {
        var b = new Builder();
        b.Quad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return b.Build();
    }

    static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>Part of the sphere of radius 0.5 between polar angles <paramref name="from"/> and <paramref name="to"/> (0 is the top).</summary>
    static ShapeMesh BuildSphere(int rings, float from, float to)
    {
        var b = new Builder();
        Vector3 Point(int ring, int seg)
        {
            float theta = from + (to - from) * ring / rings;
            float phi = 2f * MathF.PI * seg / Segments;
            return new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < Segments; s++)
            {
                var a = Point(r, s); var c = Point(r + 1, s); var d = Point(r + 1, s + 1); var e = Point(r, s + 1);
                b.Tri(a * 0.5f, c * 0.5f, e * 0.5f, a, c, e);
                b.Tri(e * 0.5f, c * 0.5f, d * 0.5f, e, c, d);
            }
        // A hemisphere closes at its equator so a capsule stays solid from any side.
        if (to < MathF.PI)
            for (int s = 0; s < Segments; s++)
            {
                var a = Point(rings, s) * 0.5f; var e = Point(rings, s + 1) * 0.5f;
                b.Tri(Vector3.Zero with { Y = a.Y }, a, e, -Vector3.UnitY);
            }
        return b.Build();
    }

    /// <summary>A solid of height 1 along Y with the given bottom and top radii.</summary>
    static ShapeMesh BuildCylinder(float bottom, float top, bool caps)
    {
        var b = new Builder();
        float slope = bottom - top; // outward normal leans up on a cone
        for (int s = 0; s < Segments; s++)
        {
            float a0 = 2f * MathF.PI * s / Segments, a1 = 2f * MathF.PI * (s + 1) / Segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var n0 = Vector3.Normalize(d0 + Vector3.UnitY * slope);
            var n1 = Vector3.Normalize(d1 + Vector3.UnitY * slope);
            var b0 = d0 * bottom - Vector3.UnitY * 0.5f; var b1 = d1 * bottom - Vector3.UnitY * 0.5f;
            var t0 = d0 * top + Vector3.UnitY * 0.5f; var t1 = d1 * top + Vector3.UnitY * 0.5f;
            b.Tri(b0, b1, t1, n0, n1, n1);
            if (top > 0) b.Tri(b0, t1, t0, n0, n1, n0);
            if (!caps) continue;
            b.Tri(-Vector3.UnitY * 0.5f, b0, b1, -Vector3.UnitY);
            if (top > 0) b.Tri(Vector3.UnitY * 0.5f, t0, t1, Vector3.UnitY);
        }
        return b.Build();
    }
}
