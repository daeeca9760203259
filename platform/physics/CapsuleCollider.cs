using System.Numerics;

namespace HappyMall.Platform;

/// <summary>The axis of a capsule in its object's local space.</summary>
public enum CapsuleAxis { X = 0, Y = 1, Z = 2 }

/// <summary>A capsule: a cylinder with half-ball ends; <see cref="Height"/> is end to end.</summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f, _height = 2f;
    CapsuleAxis _axis = CapsuleAxis.Y;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }
    public CapsuleAxis Axis { get => _axis; set { _axis = value; ShapeChanged(); } }

    internal override Shape BuildShape() => BuildCapsule(Transform, Center, _radius, _height, _axis, WorldScale);

    internal static Shape BuildCapsule(Transform t, Vector3 center, float radius, float height, CapsuleAxis axis, Vector3 scale)
    {
        int a = (int)axis;
        float along = scale[a];
        float across = a == 0 ? MathF.Max(scale.Y, scale.Z) : a == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        float r = radius * across;
        float half = MathF.Max(0f, height * along * 0.5f - r);
        var dir = axis == CapsuleAxis.X ? Vector3.UnitX : axis == CapsuleAxis.Y ? Vector3.UnitY : Vector3.UnitZ;
        var c = t.TransformPoint(center);
        var d = Vector3.Transform(dir, t.Rotation) * half;
        return Shape.Capsule(c - d, c + d, r);
    }
}
