using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// The simulated state shared by <see cref="Rigidbody"/> and <see cref="Rigidbody2D"/>: a pose
/// that the physics step integrates and writes back to the transform, velocities, mass and the
/// colliders of its object and children (those without a body of their own).
/// </summary>
public abstract class PhysicsBody : Component
{
    internal PhysicsCore? Core;
    internal int BodySlot = -1;
    internal List<Collider> Colliders = new();

    internal Vector3 Vel, AngVel, ForceAcc, TorqueAcc, KinVel, KinAngVel;
    internal float MassValue = 1f, InvMass = 1f;
    internal Vector3 InvInertiaLocal = Vector3.One;
    internal bool Kinematic, Gravity = true, Continuous;
    internal float GravityScaleValue = 1f, DragValue, AngularDragValue = 0.05f, MaxAngVel = 50f;
    internal AxisLock Locks;
    internal bool Sleeping;
    internal int StillSteps;
    internal bool HasMoveTarget, HasRotTarget;
    internal Vector3 MoveTarget, LastPos;
    internal Quaternion RotTarget;
    internal uint WrittenVersion, MassRevision;
    internal bool InterpolateFlag, HasPrev, InterpShown;
    internal Vector3 PrevPos, TruePos;
    internal Quaternion PrevRot = Quaternion.Identity, TrueRot = Quaternion.Identity;
    internal uint InterpVersion;

    /// <summary>The simulated pose, also while the transform shows an interpolated one.</summary>
    internal Vector3 SimPosition => InterpShown && Transform.Version == InterpVersion ? TruePos : Transform.Position;
    internal Quaternion SimRotation => InterpShown && Transform.Version == InterpVersion ? TrueRot : Transform.Rotation;
    internal bool PoseKnown;

    internal virtual bool Is2D => false;
    /// <summary>Kinematic bodies that travel by their own velocity (2D kinematic bodies do).</summary>
    internal virtual bool MovesByVelocity => false;
    internal bool IsDynamic => !Kinematic;

    // Room for the colliders a copy attaches when it first goes live, made with the copy.
    protected override void OnCopied() { if (Colliders.Capacity < 4) Colliders.Capacity = 4; }

    protected sealed override void OnEnable()
    {
        var world = Engine.Current.Service<PhysicsWorld>();
        Core = Is2D ? world.Core2D : world.Core3D;
        Colliders.Clear();
        // A copy of a live body starts afresh: awake, where its transform is.
        PoseKnown = false;
        Sleeping = false;
        StillSteps = 0;
        HasPrev = InterpShown = false;
        RecomputeMass();
        Core.RegisterBody(this);
    }

    protected sealed override void OnDisable() => Core?.UnregisterBody(this);

    internal void Attach(Collider c)
    {
        if (c.Body == this) return;
        c.Body?.Detach(c);
        c.Body = this;
        Colliders.Add(c);
        RecomputeMass();
    }

    internal void Detach(Collider c)
    {
        if (c.Body != this) return;
        c.Body = null;
        Colliders.Remove(c);
        RecomputeMass();
    }

    /// <summary>Inertia from the first solid collider's size, about the object's origin.</summary>
    internal void RecomputeMass()
    {
        InvMass = Kinematic || MassValue <= 0f ? 0f : 1f / MassValue;
        var inertia = new Vector3(0.4f * MassValue * 0.25f); // a ball of radius 0.5 when no shape is known
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.IsTrigger) continue;
            c.RefreshShape();
            var s = c.Shape;
            float m = MassValue;
            switch (s.Kind)
            {
                case ShapeKind.Sphere: inertia = new Vector3(0.4f * m * s.Radius * s.Radius); break;
                case ShapeKind.Capsule:
                {
                    float r = s.Radius, h = Vector3.Distance(s.A, s.B) + 2f * r;
                    float across = m * (3f * r * r + h * h) / 12f, along = 0.5f * m * r * r;
                    // Capsules are mostly upright or lying along X/Z; the mean keeps tumbling sane.
                    float mean = (across * 2f + along) / 3f;
                    inertia = new Vector3(MathF.Max(mean, 1e-4f));
                    break;
                }
                default:
                {
                    var e = s.Half * 2f;
                    if (s.Kind == ShapeKind.Plane) e.Y = 0.01f;
                    inertia = new Vector3(m * (e.Y * e.Y + e.Z * e.Z), m * (e.X * e.X + e.Z * e.Z), m * (e.X * e.X + e.Y * e.Y)) / 12f;
                    break;
                }
            }
            break;
        }
        InvInertiaLocal = Kinematic ? Vector3.Zero : new Vector3(Inv(inertia.X), Inv(inertia.Y), Inv(inertia.Z));
    }

    static float Inv(float v) => v > 1e-8f ? 1f / v : 0f;

    internal void WakeNow()
    {
        Sleeping = false;
        StillSteps = 0;
    }

    internal void ApplyForce(Vector3 f, ForceMode mode)
    {
        if (Kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: ForceAcc += f; break;
            case ForceMode.Acceleration: ForceAcc += f * MassValue; break;
            case ForceMode.Impulse: Vel += f * InvMass; break;
            case ForceMode.VelocityChange: Vel += f; break;
        }
        WakeNow();
    }

    internal void ApplyTorque(Vector3 t, ForceMode mode)
    {
        if (Kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: TorqueAcc += t; break;
            case ForceMode.Acceleration: TorqueAcc += t * MassValue; break;
            case ForceMode.Impulse: AngVel += WorldInvInertia(t); break;
            case ForceMode.VelocityChange: AngVel += t; break;
        }
        WakeNow();
    }

    /// <summary>Applies the world inverse inertia tensor to a vector.</summary>
    internal Vector3 WorldInvInertia(Vector3 v)
    {
        var q = Transform.Rotation;
        var local = Vector3.Transform(v, Quaternion.Conjugate(q));
        return Vector3.Transform(local * InvInertiaLocal, q);
    }
}
