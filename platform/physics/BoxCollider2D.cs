using System.Numerics;

namespace HappyMall.Platform;

/// <summary>A rectangle in the XY plane turning with its object about z.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;

    public Vector2 Size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override Shape BuildShape()
    {
        var s = WorldScale;
        return Shape.Box(PlaneCenter, PlaneRotation, new Vector3(_size.X * s.X * 0.5f, _size.Y * s.Y * 0.5f, Depth));
    }
}
