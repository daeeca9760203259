using System.Numerics;

namespace HappyMall.Platform;

/// <summary>A box turning with its object: <see cref="Collider.Center"/> and <see cref="Size"/> in local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override Shape BuildShape()
        => Shape.Box(WorldCenter, Transform.Rotation, _size * WorldScale * 0.5f);
}
