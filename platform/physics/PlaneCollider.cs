using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// A flat rectangle facing the object's up axis (<see cref="Size"/> in local X and Z, 10 × 10 by
/// default). Bodies resting on it are held on its front side; rays and triggers see both sides.
/// </summary>
public sealed class PlaneCollider : Collider
{
    Vector2 _size = new(10f, 10f);

    public Vector2 Size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override Shape BuildShape()
    {
        var s = WorldScale;
        return Shape.Box(WorldCenter, Transform.Rotation, new Vector3(_size.X * s.X * 0.5f, 0f, _size.Y * s.Z * 0.5f), plane: true);
    }
}
