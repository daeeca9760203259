using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// A collider of the 2D space (the XY plane; z is ignored). It lives apart from the 3D space:
/// 2D and 3D colliders never meet. Handlers implement <see cref="ITriggerHandler2D"/> and
/// <see cref="ICollisionHandler2D"/>.
/// </summary>
public abstract class Collider2D : Collider
{
    /// <summary>Half depth given to 2D shapes in the plane-locked space; far larger than any overlap.</summary>
    internal const float Depth = 50f;

    /// <summary>The shape's centre in the object's local XY plane.</summary>
    public Vector2 Offset { get => new(Center.X, Center.Y); set => Center = new Vector3(value.X, value.Y, 0f); }

    public Rigidbody2D? AttachedRigidbody2D => Body as Rigidbody2D;

    internal override bool Is2D => true;

    /// <summary>The centre on the plane (z = 0).</summary>
    internal Vector3 PlaneCenter { get { var c = WorldCenter; return new Vector3(c.X, c.Y, 0f); } }

    /// <summary>The object's turn about z, as a rotation.</summary>
    internal Quaternion PlaneRotation
    {
        get
        {
            var right = Transform.Right;
            float angle = MathF.Atan2(right.Y, right.X);
            return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        }
    }

    public Vector2 ClosestPoint(Vector2 position)
    {
        var p = ClosestPoint(new Vector3(position, 0f));
        return new Vector2(p.X, p.Y);
    }

    public bool OverlapPoint(Vector2 point) => Vector2.DistanceSquared(ClosestPoint(point), point) < 1e-8f;
}
