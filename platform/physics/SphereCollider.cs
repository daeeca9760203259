namespace HappyMall.Platform;

/// <summary>A ball; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override Shape BuildShape()
    {
        var s = WorldScale;
        return Shape.Sphere(WorldCenter, _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
