using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// The ground-plane footprint of one collider as the bake sees it: an oriented rectangle or a disc
/// in x and z, with the vertical extent of the collider.
/// </summary>
internal struct NavigationShape
{
    public bool IsCircle;
    /// <summary>Centre in the ground plane (world x, world z).</summary>
    public Vector2 Center;
    /// <summary>Half width along <see cref="Axis"/> and half depth across it (rectangles).</summary>
    public Vector2 HalfExtents;
    /// <summary>Unit direction of the rectangle's own x axis in the ground plane.</summary>
    public Vector2 Axis;
    public float Radius;
    public float MinY, MaxY;

    public static NavigationShape Box(Vector2 center, Vector2 halfExtents, float yawDegrees, float minY, float maxY)
    {
        // Yaw turns +X towards -Z (clockwise seen from above), the way a Y rotation turns a transform.
        float a = yawDegrees * MathUtil.Deg2Rad;
        return new NavigationShape
        {
            Center = center, HalfExtents = Vector2.Abs(halfExtents),
            Axis = new Vector2(MathF.Cos(a), -MathF.Sin(a)), MinY = minY, MaxY = maxY,
        };
    }

    public static NavigationShape Box(Vector2 center, Vector2 halfExtents, Vector2 axis, float minY, float maxY)
        => new() { Center = center, HalfExtents = Vector2.Abs(halfExtents), Axis = axis, MinY = minY, MaxY = maxY };

    public static NavigationShape Circle(Vector2 center, float radius, float minY, float maxY)
        => new() { IsCircle = true, Center = center, Radius = MathF.Abs(radius), Axis = Vector2.UnitX, MinY = minY, MaxY = maxY };

    /// <summary>Squared distance in the ground plane from a point to the footprint; 0 inside it.</summary>
    public readonly float DistanceSquared(Vector2 p)
    {
        var d = p - Center;
        if (IsCircle)
        {
            float out_ = MathF.Max(0f, d.Length() - Radius);
            return out_ * out_;
        }
        float u = MathF.Max(MathF.Abs(d.X * Axis.X + d.Y * Axis.Y) - HalfExtents.X, 0f);
        float v = MathF.Max(MathF.Abs(-d.X * Axis.Y + d.Y * Axis.X) - HalfExtents.Y, 0f);
        return u * u + v * v;
    }

    public readonly float Distance(Vector2 p) => MathF.Sqrt(DistanceSquared(p));

    /// <summary>Half size of the axis-aligned box around the footprint.</summary>
    public readonly Vector2 Reach()
    {
        if (IsCircle) return new Vector2(Radius, Radius);
        float ax = MathF.Abs(Axis.X), az = MathF.Abs(Axis.Y);
        return new Vector2(HalfExtents.X * ax + HalfExtents.Y * az, HalfExtents.X * az + HalfExtents.Y * ax);
    }
}
