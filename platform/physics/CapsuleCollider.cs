using System.Numerics;
using System.Runtime.CompilerServices;

namespace HappyMall.Platform;

/// <summary>The axis of a capsule in its object's local space.</summary>
public enum CapsuleAxis { X = 0, Y = 1, Z = 2 }

/// <summary>A capsule: a cylinder with half-ball ends; <see cref="Height"/> is end to end.</summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f, _height = 2f;
    CapsuleAxis _axis = CapsuleAxis.Y;
    CapsuleFrame _frame;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }
    public CapsuleAxis Axis { get => _axis; set { _axis = value; ShapeChanged(); } }

    internal override Shape BuildShape() => _frame.Build(Transform, Center, _radius, _height, _axis, WorldScale);

    internal override bool MoveShape() => _frame.TryMoveInPlace(Transform, Center, ref Shape, ref WorldBounds, out bool moved) ? moved : TakeShape(BuildShape());
}

/// <summary>
/// What a capsule's world shape takes from its object's turn and scale alone (the half axis and
/// the radius), kept from one build to the next: a figure that only walks gets the old capsule
/// moved to its new place, the same to the bit as one built from scratch.
/// </summary>
internal struct CapsuleFrame
{
    uint _turnScale;
    Vector3 _halfAxis;
    float _radius;

    [MethodImpl(MethodImplOptions.AggressiveInlining)] // as TryMoveInPlace: its centre and scale are vectors
    public Shape Build(Transform t, Vector3 center, float radius, float height, CapsuleAxis axis, Vector3 scale)
    {
        int a = (int)axis;
        float along = scale[a];
        float across = a == 0 ? MathF.Max(scale.Y, scale.Z) : a == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        float r = radius * across;
        float half = MathF.Max(0f, height * along * 0.5f - r);
        var dir = axis == CapsuleAxis.X ? Vector3.UnitX : axis == CapsuleAxis.Y ? Vector3.UnitY : Vector3.UnitZ;
        var c = t.TransformPoint(center);
        var d = Vector3.Transform(dir, t.Rotation) * half;
        // Read after the rotation: reading it is what makes a later turn or scale change count.
        _turnScale = t.TurnScaleVersion;
        _halfAxis = d;
        _radius = r;
        return Shape.Capsule(c - d, c + d, r);
    }

    // Inlined into the movers: a centre handed over by value is stored in two halves and read back
    // whole, which stalls the read on every walker.
    /// <summary>Moves the capsule this frame last built (<paramref name="shape"/>, with its box) to the
    /// object's new place, when neither its turn nor its scale changed since that build (the caller
    /// knows its size and centre did not); <paramref name="moved"/> is false when it came out exactly
    /// where it was, and then nothing is written. False when it must be built afresh.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool TryMoveInPlace(Transform t, Vector3 center, ref Shape shape, ref Bounds bounds, out bool moved)
    {
        if (t.TurnScaleVersion != _turnScale) { moved = false; return false; }
        var c = t.TransformPoint(center);
        var a = c - _halfAxis;
        var b = c + _halfAxis;
        // The kind, radius and the unused fields are those of the last build; the centre follows the ends.
        moved = !MathUtil.BitEqual(a, shape.A) || !MathUtil.BitEqual(b, shape.B);
        if (!moved) return true;
        shape.A = a;
        shape.B = b;
        shape.Center = (a + b) * 0.5f;
        var r = new Vector3(_radius);
        bounds = Bounds.FromMinMax(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        return true;
    }
}
