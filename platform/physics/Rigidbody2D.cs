using System.Numerics;

namespace HappyMall.Platform;

public enum BodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

/// <summary>
/// A body of the 2D space: it moves in the XY plane and turns about z. Angular velocity and
/// rotation are in degrees. A kinematic body travels by the velocity code gives it and is not
/// pushed; a static one does not move at all.
/// </summary>
public sealed class Rigidbody2D : PhysicsBody
{
    BodyType2D _type;

    public Rigidbody2D() { Locks = AxisLock.PositionZ | AxisLock.RotationX | AxisLock.RotationY; }

    internal override bool Is2D => true;
    internal override bool MovesByVelocity => _type == BodyType2D.Kinematic;

    public BodyType2D BodyType
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            Kinematic = value != BodyType2D.Dynamic;
            if (value == BodyType2D.Static) { Vel = AngVel = Vector3.Zero; }
            RecomputeMass();
            PoseKnown = false;
            WakeNow();
        }
    }

    public bool IsKinematic { get => _type == BodyType2D.Kinematic; set => BodyType = value ? BodyType2D.Kinematic : BodyType2D.Dynamic; }
    public float Mass { get => MassValue; set { MassValue = MathF.Max(1e-4f, value); RecomputeMass(); } }
    public float GravityScale { get => GravityScaleValue; set => GravityScaleValue = value; }
    public float Drag { get => DragValue; set => DragValue = MathF.Max(0f, value); }
    public float AngularDrag { get => AngularDragValue; set => AngularDragValue = MathF.Max(0f, value); }

    public bool FreezeRotation
    {
        get => (Locks & AxisLock.RotationZ) != 0;
        set => Locks = value ? Locks | AxisLock.RotationZ : Locks & ~AxisLock.RotationZ;
    }

    public Vector2 Velocity
    {
        get => new(Vel.X, Vel.Y);
        set { if (_type == BodyType2D.Static) return; Vel = new Vector3(value, 0f); if (value != Vector2.Zero) WakeNow(); }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => AngVel.Z * MathUtil.Rad2Deg;
        set { if (_type == BodyType2D.Static) return; AngVel = new Vector3(0f, 0f, value * MathUtil.Deg2Rad); if (value != 0f) WakeNow(); }
    }

    /// <summary>Shows the body between its last two steps each frame (see <see cref="Rigidbody.Interpolate"/>).</summary>
    public bool Interpolate { get => InterpolateFlag; set => InterpolateFlag = value; }

    public Vector2 Position
    {
        get { var p = SimPosition; return new Vector2(p.X, p.Y); }
        set { Transform.Position = new Vector3(value, Transform.Position.Z); WakeNow(); }
    }

    /// <summary>The turn about z in degrees.</summary>
    public float Rotation
    {
        get { var r = Vector3.Transform(Vector3.UnitX, SimRotation); return MathF.Atan2(r.Y, r.X) * MathUtil.Rad2Deg; }
        set { Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathUtil.Deg2Rad); WakeNow(); }
    }

    public bool IsSleeping => Sleeping;
    public void WakeUp() => WakeNow();

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
        => ApplyForce(new Vector3(force, 0f), mode == ForceMode2D.Force ? ForceMode.Force : ForceMode.Impulse);

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
        => ApplyTorque(new Vector3(0f, 0f, torque), mode == ForceMode2D.Force ? ForceMode.Force : ForceMode.Impulse);

    public void MovePosition(Vector2 position)
    {
        HasMoveTarget = true;
        MoveTarget = new Vector3(position, Transform.Position.Z);
        WakeNow();
    }

    public void MoveRotation(float degrees)
    {
        HasRotTarget = true;
        RotTarget = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
        WakeNow();
    }
}
