/*
 * Gives the 2D space its circle as a sphere centred at z = 0.
 */
namespace HappyMall.Platform;

/// <summary>A circle in the XY plane.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override Shape BuildShape()
    {
        var s = WorldScale;
        // The larger of X and Y scale counts: radius 0.5 at scale (2, 3) gives 1.5.
        return Shape.Sphere(PlaneCenter, _radius * MathF.Max(s.X, s.Y));
    }
}
