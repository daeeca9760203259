using System.Numerics;

namespace HappyMall.Platform;

/// <summary>Which sides of a character controller touched something during a move.</summary>
[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// An upright capsule moved by code: <see cref="Move"/> slides it along solid colliders and
/// stands it on the ground. Dynamic bodies do not block it; it pushes them instead. Switch the
/// component off to place the object anywhere (a warp) without it colliding on the way.
/// </summary>
public sealed class CharacterController : Collider
{
    float _radius = 0.5f, _height = 2f;

    public float Radius { get => _radius; set { _radius = MathF.Max(0.01f, value); ShapeChanged(); } }
    public float Height { get => _height; set { _height = MathF.Max(0f, value); ShapeChanged(); } }
    /// <summary>Steepest ground in degrees that still counts as floor.</summary>
    public float SlopeLimit { get; set; } = 45f;
    /// <summary>Ledges up to this height are stepped onto.</summary>
    public float StepOffset { get; set; } = 0.3f;
    public float SkinWidth { get; set; } = 0.02f;

    public bool IsGrounded { get; private set; }
    public CollisionFlags Flags { get; private set; }
    /// <summary>The velocity of the last move (its displacement over the frame's delta).</summary>
    public Vector3 Velocity { get; private set; }

    CapsuleFrame _frame;

    internal override Shape BuildShape() => _frame.Build(Transform, Center, _radius, _height, CapsuleAxis.Y, WorldScale);

    internal override bool MoveShape() => _frame.TryMoveInPlace(Transform, Center, ref Shape, ref WorldBounds, out bool moved) ? moved : TakeShape(BuildShape());

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what it meets.
    /// A switched-off controller does not move (place the object through its transform).</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || Core == null) return CollisionFlags.None;
        var start = Transform.Position;
        Flags = CharacterMover.Move(this, motion, out bool grounded);
        IsGrounded = grounded;
        float dt = Time.Delta;
        Velocity = dt > 0f ? (Transform.Position - start) / dt : Vector3.Zero;
        return Flags;
    }

    float _fallSpeed;

    /// <summary>Walks at <paramref name="speed"/> units per second (vertical ignored) with gravity
    /// pulling it down; answers whether it stands on the ground afterwards.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.Delta;
        _fallSpeed = IsGrounded ? 0f : _fallSpeed + Physics.Gravity.Y * dt;
        // While grounded it is pressed down as fast as it walks, so it follows slopes down to
        // the slope limit instead of hopping off them.
        float walk = MathF.Sqrt(speed.X * speed.X + speed.Z * speed.Z);
        float down = IsGrounded ? -MathF.Max(1f, walk) : _fallSpeed;
        Move(new Vector3(speed.X * dt, down * dt, speed.Z * dt));
        if (IsGrounded) _fallSpeed = 0f;
        return IsGrounded;
    }
}
