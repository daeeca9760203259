/*
 * Keeps a box as centre and half sizes, so containment and overlap compare centre distances axis
 * by axis, while growing it goes through the min and max corners and rebuilds both fields.
 */
using System.Numerics;

namespace HappyMall.Platform;

/// <summary>An axis-aligned box in world space: a centre and half sizes.</summary>
public struct Bounds
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size) { Center = center; Extents = size * 0.5f; }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public Vector3 Size { readonly get => Extents * 2f; set => Extents = value * 0.5f; }
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public readonly bool Contains(Vector3 p)
        => MathF.Abs(p.X - Center.X) <= Extents.X && MathF.Abs(p.Y - Center.Y) <= Extents.Y && MathF.Abs(p.Z - Center.Z) <= Extents.Z;

    /// <summary>
    /// Touching faces count as overlap: half sizes 1 and 2 with centres 3 apart on an axis give 3
    /// &lt;= 3.
    /// </summary>
    public readonly bool Intersects(in Bounds o)
        => MathF.Abs(o.Center.X - Center.X) <= o.Extents.X + Extents.X
           && MathF.Abs(o.Center.Y - Center.Y) <= o.Extents.Y + Extents.Y
           && MathF.Abs(o.Center.Z - Center.Z) <= o.Extents.Z + Extents.Z;

    /// <summary>The point of the box nearest to <paramref name="p"/> (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);

    public readonly float SqrDistance(Vector3 p) => Vector3.DistanceSquared(p, ClosestPoint(p));

    /// <summary>
    /// A default box is the point at the origin, which stays enclosed; start from the first point
    /// instead.
    /// </summary>
    public void Encapsulate(Vector3 p) => this = FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));
    public void Encapsulate(in Bounds b) => this = FromMinMax(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));
    /// <summary>
    /// The amount adds to the full size: 1 turns size 4 into 5, each face moving 0.5.
    /// </summary>
    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    public override readonly string ToString() => $"Center: {Center}, Extents: {Extents}";
}
