using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// A simulated body. Dynamic bodies fall, bounce and are pushed; kinematic bodies move only as
/// code moves them (<see cref="MovePosition"/> or the transform) and push dynamic bodies with
/// the velocity of that movement. Angular velocity is in radians per second.
/// </summary>
public sealed class Rigidbody : PhysicsBody
{
    public float Mass { get => MassValue; set { MassValue = MathF.Max(1e-4f, value); RecomputeMass(); } }
    public bool IsKinematic { get => Kinematic; set { if (Kinematic == value) return; Kinematic = value; RecomputeMass(); PoseKnown = false; WakeNow(); } }
    public bool UseGravity { get => Gravity; set => Gravity = value; }
    /// <summary>Multiplies the world's gravity for this body.</summary>
    public float GravityScale { get => GravityScaleValue; set => GravityScaleValue = value; }
    /// <summary>Linear damping per second.</summary>
    public float Drag { get => DragValue; set => DragValue = MathF.Max(0f, value); }
    public float AngularDrag { get => AngularDragValue; set => AngularDragValue = MathF.Max(0f, value); }
    public float MaxAngularVelocity { get => MaxAngVel; set => MaxAngVel = MathF.Max(0f, value); }
    /// <summary>World axes the body may not move along or turn about.</summary>
    public AxisLock Frozen { get => Locks; set => Locks = value; }
    /// <summary>Sweeps the body every step instead of only when it moves further than its size;
    /// fast balls never pass through thin walls either way.</summary>
    public bool ContinuousCollision { get => Continuous; set => Continuous = value; }

    public Vector3 Velocity { get => Vel; set { Vel = value; if (value != Vector3.Zero) WakeNow(); } }
    public Vector3 AngularVelocity { get => AngVel; set { AngVel = value; if (value != Vector3.Zero) WakeNow(); } }

    /// <summary>Shows the body between its last two steps each frame, so it moves smoothly at any
    /// frame rate; the transform then trails the simulation by up to one step (0.02 s), while
    /// <see cref="Position"/> and <see cref="Rotation"/> stay the simulated pose.</summary>
    public bool Interpolate { get => InterpolateFlag; set => InterpolateFlag = value; }

    public Vector3 Position { get => SimPosition; set { Transform.Position = value; WakeNow(); } }
    public Quaternion Rotation { get => SimRotation; set { Transform.Rotation = value; WakeNow(); } }

    public bool IsSleeping => Sleeping;
    public void WakeUp() => WakeNow();
    public void Sleep() { Sleeping = true; Vel = AngVel = Vector3.Zero; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => ApplyForce(force, mode);
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => ApplyTorque(torque, mode);

    /// <summary>A force at a world point: it pushes and, off the centre, turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        ApplyForce(force, mode);
        ApplyTorque(Vector3.Cross(position - SimPosition, force), mode);
    }

    /// <summary>The velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Vel + Vector3.Cross(AngVel, worldPoint - SimPosition);

    /// <summary>Moves a kinematic body to the position at the next step, with the velocity that
    /// takes it there (a dynamic body is simply placed there).</summary>
    public void MovePosition(Vector3 position)
    {
        HasMoveTarget = true;
        MoveTarget = position;
        WakeNow();
    }

    public void MoveRotation(Quaternion rotation)
    {
        HasRotTarget = true;
        RotTarget = Quaternion.Normalize(rotation);
        WakeNow();
    }
}
