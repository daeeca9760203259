using System.Numerics;

namespace HappyMall.Platform;

internal enum ShapeKind : byte { Sphere, Capsule, Box, Plane }

/// <summary>
/// A collider's shape in world space, rebuilt when its transform changes. Boxes and planes keep
/// their axes; a plane is a flat rectangle (half size in X and Z, none in Y) whose front is +AxisY.
/// A capsule is the segment A–B swollen by Radius.
/// </summary>
internal struct Shape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public float Radius;
    public Vector3 A, B;

    public readonly bool BoxLike => Kind >= ShapeKind.Box;

    /// <summary>Whether the two are the same shape to the bit (signed zeros told apart).</summary>
    public readonly bool SameAs(in Shape o)
        => Kind == o.Kind && MathUtil.BitEqual(Center, o.Center) && MathUtil.BitEqual(A, o.A) && MathUtil.BitEqual(B, o.B)
           && MathUtil.BitEqual(Radius, o.Radius) && MathUtil.BitEqual(Half, o.Half)
           && MathUtil.BitEqual(AxisX, o.AxisX) && MathUtil.BitEqual(AxisY, o.AxisY) && MathUtil.BitEqual(AxisZ, o.AxisZ);

    public static Shape Sphere(Vector3 c, float r) => new() { Kind = ShapeKind.Sphere, Center = c, Radius = r, A = c, B = c };

    public static Shape Capsule(Vector3 a, Vector3 b, float r)
        => new() { Kind = ShapeKind.Capsule, Center = (a + b) * 0.5f, A = a, B = b, Radius = r };

    public static Shape Box(Vector3 c, Quaternion rot, Vector3 half, bool plane = false)
    {
        var s = new Shape { Kind = plane ? ShapeKind.Plane : ShapeKind.Box, Center = c, Half = Vector3.Abs(half) };
        s.SetAxes(rot);
        return s;
    }

    void SetAxes(Quaternion rot)
    {
        AxisX = Vector3.Transform(Vector3.UnitX, rot);
        AxisY = Vector3.Transform(Vector3.UnitY, rot);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rot);
    }

    public readonly Vector3 ToLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 DirToLocal(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    public readonly Vector3 ToWorld(Vector3 l) => Center + AxisX * l.X + AxisY * l.Y + AxisZ * l.Z;
    public readonly Vector3 DirToWorld(Vector3 l) => AxisX * l.X + AxisY * l.Y + AxisZ * l.Z;

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    public readonly Bounds Aabb()
    {
        switch (Kind)
        {
            case ShapeKind.Sphere: return new Bounds(Center, new Vector3(Radius * 2f));
            case ShapeKind.Capsule:
                return Bounds.FromMinMax(Vector3.Min(A, B) - new Vector3(Radius), Vector3.Max(A, B) + new Vector3(Radius));
            default:
                var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
                return new Bounds { Center = Center, Extents = e };
        }
    }

    /// <summary>The point of the solid nearest to <paramref name="p"/>; p itself when inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
            {
                var d = p - Center;
                float len = d.Length();
                return len <= Radius ? p : Center + d * (Radius / len);
            }
            case ShapeKind.Capsule:
            {
                var s = Geometry.ClosestOnSegment(A, B, p);
                var d = p - s;
                float len = d.Length();
                return len <= Radius ? p : s + d * (Radius / len);
            }
            default:
            {
                var l = Vector3.Clamp(ToLocal(p), -Half, Half);
                return ToWorld(l);
            }
        }
    }
}
