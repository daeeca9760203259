/*
 * Advances the bodies by one step: StepBodies turns forces into velocities, finds contacts through
 * the grid, solves them with repeated impulses, moves the bodies and then eases remaining overlap
 * apart. The phases share _contacts and _pushes, refilled each step; a contact names its pair by
 * index, so _pushes must keep its order until the impulses are reported. Velocities are settled
 * before positions, so contacts already feel this step's gravity and the move uses the solved
 * result. Bodies that stay slow fall asleep in Finish and skip most of the work until a push, a
 * move by code or a nearby mover wakes them.
 */
using System.Numerics;

namespace HappyMall.Platform;

internal sealed partial class PhysicsCore
{
    /// <summary>
    /// Solving one contact disturbs others on the same body, so the whole list is passed over
    /// repeatedly; more passes settle stacks better at a proportional cost.
    /// </summary>
    const int Iterations = 10;
    /// <summary>Impacts slower than this (m/s) do not bounce, so bouncing dies out.</summary>
    public float BounceThreshold = 1f;
    /// <summary>
    /// Overlap up to this depth is left alone, so resting bodies keep touching instead of losing
    /// and regaining contact.
    /// </summary>
    const float Slop = 0.005f;
    /// <summary>
    /// The share of the excess overlap removed per step; taking all of it at once would make bodies
    /// jump.
    /// </summary>
    const float PushFraction = 0.4f;
    const float SleepLinear = 0.12f, SleepAngular = 0.12f;
    const int StepsToSleep = 25;

    /// <summary>
    /// One contact point. It is a struct held in a list, so a changed copy must be written back. N
    /// points towards A: impulses along it are added to A and taken from B.
    /// </summary>
    struct Contact
    {
        public PhysicsBody A;
        public PhysicsBody? B;       // a dynamic body on the other side, if any
        /// <summary>
        /// Read only when B is null; otherwise the live velocity of B is used, since the solver
        /// keeps changing it.
        /// </summary>
        public Vector3 VelB;         // velocity of a kinematic or moved-by-code other side
        public Vector3 AngVelB;
        public Vector3 R1, R2, N, T1, T2;
        /// <summary>
        /// Pn, Pt1 and Pt2 are the impulses summed over the passes; Target is the separating speed
        /// wanted along N.
        /// </summary>
        public float MassN, MassT1, MassT2, Target, Pn, Pt1, Pt2, Friction;
        public int Pair;
    }

    /// <summary>
    /// One per touching collider pair, however many contact points it has, so that overlap is
    /// corrected once per pair.
    /// </summary>
    struct PairPush
    {
        public PhysicsBody A;
        public PhysicsBody? B;
        public Collider CA, CB;
        public Vector3 N;
        public float Depth;
    }

    readonly List<Contact> _contacts = new();
    readonly List<PairPush> _pushes = new();
    readonly List<Collider> _near = new();

    void StepBodies(float dt)
    {
        if (Bodies.Count == 0) return;
        // Every body is prepared before any contact is sought, because a contact also reads the
        // other body's velocity.
        for (int i = 0; i < Bodies.Count; i++) Prepare(Bodies[i], dt);
        WakeTouchedByMovers();
        _contacts.Clear();
        _pushes.Clear();
        for (int i = 0; i < Bodies.Count; i++)
        {
            var b = Bodies[i];
            if (b.IsDynamic && !b.Sleeping) FindContacts(b, dt);
        }
        for (int it = 0; it < Iterations; it++)
            for (int i = 0; i < _contacts.Count; i++) SolveContact(i);
        // Pn is final only after the last pass, so impulses are reported here rather than during
        // the solve.
        for (int i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            var p = _pushes[c.Pair];
            _pairs.AddImpulse(p.CA, p.CB, c.Pn);
        }
        // Finish must come last: it records the transform version, and a later write such as that
        // of Push would look like a move by code in the next step.
        for (int i = 0; i < Bodies.Count; i++) Integrate(Bodies[i], dt);
        for (int i = 0; i < _pushes.Count; i++) Push(_pushes[i]);
        for (int i = 0; i < Bodies.Count; i++) Finish(Bodies[i]);
    }

    // ---- before the solve ------------------------------------------------------------------

    void Prepare(PhysicsBody b, float dt)
    {
        var t = b.Transform;
        var pos = t.Position;
        // On the first step there is no earlier position, and a stale LastPos would give a
        // kinematic body a huge false velocity.
        if (!b.PoseKnown) { b.PoseKnown = true; b.LastPos = pos; b.WrittenVersion = t.Version; }
        // Finish stored the version after the step's own writes, so a different one means the
        // transform was changed since.
        bool movedByCode = t.Version != b.WrittenVersion;
        if (b.Kinematic)
        {
            // The velocity it pushes with comes from how code moves it; 2D kinematic bodies also
            // travel by their own velocity.
            b.KinVel = b.HasMoveTarget ? (b.MoveTarget - pos) / dt : (pos - b.LastPos) / dt;
            // Turning is derived only from a rotation target; rotating the transform directly
            // gives no spin to push with.
            b.KinAngVel = b.HasRotTarget ? AngularVelocityBetween(t.Rotation, b.RotTarget, dt) : Vector3.Zero;
            if (b.MovesByVelocity) { b.KinVel += b.Vel; b.KinAngVel += b.AngVel; }
            // Kinematic targets stay pending until Integrate, so contacts are found at the old
            // pose with the velocity leading to the new one.
            return;
        }
        if (movedByCode) b.WakeNow();
        // A dynamic body jumps to its target at once and gains no velocity from it.
        if (b.HasMoveTarget) { t.Position = b.MoveTarget; b.HasMoveTarget = false; b.WakeNow(); }
        if (b.HasRotTarget) { t.Rotation = b.RotTarget; b.HasRotTarget = false; b.WakeNow(); }
        RememberPrevious(b);
        if (b.Sleeping) { b.ForceAcc = b.TorqueAcc = Vector3.Zero; return; }
        // A collider resized after the body was set up changes its inertia.
        if (b.Colliders.Count > 0 && b.Colliders[0].SettingsRevision != b.MassRevision) { b.MassRevision = b.Colliders[0].SettingsRevision; b.RecomputeMass(); }
        var v = b.Vel;
        if (b.Gravity) v += Gravity * (b.GravityScaleValue * dt);
        // Forces are scaled by inverse mass and gravity above is not, so all masses fall alike.
        v += b.ForceAcc * (b.InvMass * dt);
        var w = b.AngVel + b.WorldInvInertia(b.TorqueAcc) * dt;
        b.ForceAcc = b.TorqueAcc = Vector3.Zero;
        // Dividing keeps strong drag from reversing the motion: drag 100 at dt 0.02 leaves a third
        // of the speed, where 1 - drag * dt would give -1.
        v *= 1f / (1f + b.DragValue * dt);
        w *= 1f / (1f + b.AngularDragValue * dt);
        // Locks come after all contributions, so gravity or force along a locked axis leaves
        // nothing behind.
        b.Vel = LockLinear(b, v);
        b.AngVel = ClampSpin(b, LockAngular(b, w));
    }

    /// <summary>
    /// Takes the rotation between the two poses as axis and angle and divides the angle by dt. A
    /// quarter turn about Y in 0.02 s has W = 0.707 and angle 1.571, giving about 78.5 rad/s about
    /// Y.
    /// </summary>
    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = to * Quaternion.Conjugate(from);
        // A quaternion and its negative are the same rotation; a positive W picks the shorter way
        // round.
        if (dq.W < 0) dq = -dq;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - dq.W * dq.W));
        // With almost no turn the axis is undefined and the division below would blow up.
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        return new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt);
    }

    /// <summary>
    /// Serves velocities, impulses and position corrections alike, so nothing leaks into a locked
    /// axis.
    /// </summary>
    static Vector3 LockLinear(PhysicsBody b, Vector3 v)
    {
        var l = b.Locks;
        if (l == AxisLock.None) return v;
        if ((l & AxisLock.PositionX) != 0) v.X = 0;
        if ((l & AxisLock.PositionY) != 0) v.Y = 0;
        if ((l & AxisLock.PositionZ) != 0) v.Z = 0;
        return v;
    }

    static Vector3 LockAngular(PhysicsBody b, Vector3 w)
    {
        var l = b.Locks;
        if (l == AxisLock.None) return w;
        if ((l & AxisLock.RotationX) != 0) w.X = 0;
        if ((l & AxisLock.RotationY) != 0) w.Y = 0;
        if ((l & AxisLock.RotationZ) != 0) w.Z = 0;
        return w;
    }

    /// <summary>
    /// Scales the whole vector to keep the axis: (60, 80, 0) with a limit of 50 becomes (30, 40,
    /// 0).
    /// </summary>
    static Vector3 ClampSpin(PhysicsBody b, Vector3 w)
    {
        float max = b.MaxAngVel, len2 = w.LengthSquared();
        return len2 > max * max ? w * (max / MathF.Sqrt(len2)) : w;
    }

    /// <summary>The inverse inertia applied to a vector, with locked turning taken out.</summary>
    static Vector3 InvI(PhysicsBody b, Vector3 v) => LockAngular(b, b.WorldInvInertia(LockAngular(b, v)));

    /// <summary>The point the body turns about; 2D bodies turn in the plane z = 0.</summary>
    Vector3 Centre(PhysicsBody b)
    {
        var p = b.Transform.Position;
        if (Is2D) p.Z = 0f;
        return p;
    }

    /// <summary>Kinematic bodies and character controllers that moved wake sleeping bodies they touch.</summary>
    void WakeTouchedByMovers()
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var b = Bodies[i];
            if (!b.Kinematic || b.KinVel.LengthSquared() < 1e-8f) continue;
            // The margin grows with speed, so a fast mover wakes sleepers before it reaches them.
            for (int k = 0; k < b.Colliders.Count; k++) WakeAround(b.Colliders[k].WorldBounds, b.KinVel.Length() * 0.05f);
        }
        // Static colliders moved by code and character controllers wake what rests against them.
        if (!AnySleeping()) return;
        for (int s = Moved.Next(0); s >= 0; s = Moved.Next(s + 1))
        {
            var c = Colliders[s];
            // Colliders with a body are left out, as the loop above and Prepare deal with those.
            if (c.Body == null && Settled(c)) WakeAround(c.WorldBounds, 0.05f);
        }
    }

    internal void WakeAround(in Bounds area, float margin)
    {
        if (!AnySleeping()) return;
        var box = area;
        box.Expand(margin * 2f + 0.02f);
        for (int i = 0; i < Bodies.Count; i++)
        {
            var b = Bodies[i];
            if (!b.Sleeping) continue;
            // Overlapping bounds are enough, without a shape test; a body woken needlessly falls
            // asleep again after its still steps.
            for (int k = 0; k < b.Colliders.Count; k++)
                if (b.Colliders[k].WorldBounds.Intersects(box)) { b.WakeNow(); break; }
        }
    }

    bool AnySleeping()
    {
        for (int i = 0; i < Bodies.Count; i++) if (Bodies[i].Sleeping) return true;
        return false;
    }

    // ---- contacts --------------------------------------------------------------------------

    void FindContacts(PhysicsBody b, float dt)
    {
        for (int k = 0; k < b.Colliders.Count; k++)
        {
            var ca = b.Colliders[k];
            if (ca.IsTrigger) continue;
            var box = ca.WorldBounds;
            // Grown with the speed so that neighbours the body could reach in this step are
            // offered too.
            box.Expand(b.Vel.Length() * dt * 2f + 0.02f);
            _near.Clear();
            Grid.Query(box, _near);
            for (int j = 0; j < _near.Count; j++)
            {
                var cb = _near[j];
                if (cb.IsTrigger || cb.Owner.IsDestroyPending || !CanInteract(ca, cb)) continue;
                var ob = cb.Body;
                // Two awake bodies would otherwise find each other twice and be solved twice; the
                // lower slot takes the pair.
                if (ob != null && ob.IsDynamic && !ob.Sleeping && ob.BodySlot < b.BodySlot) continue; // met from its side
                if (!Contacts.Collide(ca.Shape, cb.Shape, out var m)) continue;
                // A sleeper is woken only by a real push; a neighbour settling against it meets it as ground.
                if (ob != null && ob.IsDynamic && ob.Sleeping
                    && (b.Vel.LengthSquared() > 4f * SleepLinear * SleepLinear || m.MaxDepth > 4f * Slop)) ob.WakeNow();
                // The waking above has to come first, as AddManifold lets the other body move only
                // if it is awake. Its limits work out to a speed over 0.24 m/s or an overlap over
                // 0.02.
                AddManifold(b, ca, cb, m);
            }
        }
        _near.Clear();
    }

    void AddManifold(PhysicsBody a, Collider ca, Collider cb, in Manifold m)
    {
        var ob = cb.Body;
        // A null B makes the other side immovable; static, kinematic and sleeping colliders all
        // end up so.
        PhysicsBody? b = ob != null && ob.IsDynamic && !ob.Sleeping ? ob : null;
        Vector3 velB = Vector3.Zero, angB = Vector3.Zero;
        if (ob != null) { velB = ob.Kinematic ? ob.KinVel : ob.Vel; angB = ob.Kinematic ? ob.KinAngVel : ob.AngVel; }
        else if (cb is CharacterController cc) velB = cc.Velocity;
        var matA = ca.EffectiveMaterial; var matB = cb.EffectiveMaterial;
        float e = PhysicsMaterial.Combine(matA.Bounciness, matB.Bounciness, matA.BounceCombine, matB.BounceCombine);
        float mu = PhysicsMaterial.Combine(matA.Friction, matB.Friction, matA.FrictionCombine, matB.FrictionCombine);
        var n = m.Normal;
        var pa = Centre(a);
        var pb = ob != null ? Centre(ob) : Vector3.Zero;
        Vector3 rel0 = Vector3.Zero;
        for (int i = 0; i < m.Count; i++)
        {
            var p = m.Point(i);
            // Pair is the index the PairPush will get when it is added after the loop, so nothing
            // else may be added to _pushes in between.
            var c = new Contact { A = a, B = b, VelB = velB, AngVelB = angB, N = n, Friction = mu, Pair = _pushes.Count };
            c.R1 = p - pa;
            c.R2 = ob != null ? p - pb : Vector3.Zero;
            var dv = RelativeVelocity(c);
            if (i == 0) rel0 = dv;
            float vn = Vector3.Dot(dv, n);
            // A negative vn means approaching. With e = 0.5, an impact at -4 aims for 2 outwards,
            // while -0.8 lies under the default threshold and aims for 0. It is fixed here because
            // the solver changes the velocities.
            c.Target = vn < -BounceThreshold ? -e * vn : 0f;
            c.MassN = EffectiveMass(c, n);
            var tan = dv - n * vn;
            // The first tangent follows the sliding, so it carries most of the friction; without
            // sliding there is nothing to normalise and any direction will do.
            c.T1 = tan.LengthSquared() > 1e-8f ? Vector3.Normalize(tan) : AnyPerpendicular(n);
            c.T2 = Vector3.Cross(n, c.T1);
            c.MassT1 = EffectiveMass(c, c.T1);
            c.MassT2 = EffectiveMass(c, c.T2);
            _contacts.Add(c);
        }
        _pushes.Add(new PairPush { A = a, B = b, CA = ca, CB = cb, N = n, Depth = m.MaxDepth });
        _pairs.Touch(ca, cb, m, rel0, StepIndex);
    }

    /// <summary>
    /// Crosses with an axis that is not nearly parallel to n, since the product would otherwise
    /// shrink towards zero.
    /// </summary>
    static Vector3 AnyPerpendicular(Vector3 n)
    {
        var t = MathF.Abs(n.Y) < 0.9f ? Vector3.Cross(n, Vector3.UnitY) : Vector3.Cross(n, Vector3.UnitX);
        return Vector3.Normalize(t);
    }

    static Vector3 RelativeVelocity(in Contact c)
    {
        var va = c.A.Vel + Vector3.Cross(c.A.AngVel, c.R1);
        var vb = c.B != null ? c.B.Vel + Vector3.Cross(c.B.AngVel, c.R2) : c.VelB + Vector3.Cross(c.AngVelB, c.R2);
        return va - vb;
    }

    /// <summary>
    /// The inverse of the speed gained along dir per unit of impulse. A body of mass 2 hit through
    /// its centre against a wall gives 2, two such bodies give 1. Zero, when neither side can give
    /// way, cancels the impulse.
    /// </summary>
    static float EffectiveMass(in Contact c, Vector3 dir)
    {
        float k = c.A.InvMass * LinearShare(c.A, dir) + Vector3.Dot(dir, Vector3.Cross(InvI(c.A, Vector3.Cross(c.R1, dir)), c.R1));
        if (c.B != null) k += c.B.InvMass * LinearShare(c.B, dir) + Vector3.Dot(dir, Vector3.Cross(InvI(c.B, Vector3.Cross(c.R2, dir)), c.R2));
        return k > 1e-9f ? 1f / k : 0f;
    }

    /// <summary>
    /// For a unit dir this is 1 without locks, 0 along a locked axis and between them otherwise.
    /// </summary>
    static float LinearShare(PhysicsBody b, Vector3 dir) => Vector3.Dot(LockLinear(b, dir), dir);

    void SolveContact(int i)
    {
        var c = _contacts[i];
        var dv = RelativeVelocity(c);
        float lambda = (c.Target - Vector3.Dot(dv, c.N)) * c.MassN;
        float old = c.Pn;
        // The running total is clamped, not the single correction, so a later pass may take back
        // too much push but the sum never pulls. With 3 so far and a correction of -5, the total
        // becomes 0 and -3 is applied.
        c.Pn = MathF.Max(0f, old + lambda);
        Apply(ref c, c.N * (c.Pn - old));

        // Friction is bounded by the normal impulse reached so far, for each tangent on its own.
        // The velocity is read again before each one because the impulse just applied has changed
        // it.
        float limit = c.Friction * c.Pn;
        dv = RelativeVelocity(c);
        float l1 = -Vector3.Dot(dv, c.T1) * c.MassT1;
        old = c.Pt1; c.Pt1 = Math.Clamp(old + l1, -limit, limit);
        Apply(ref c, c.T1 * (c.Pt1 - old));
        dv = RelativeVelocity(c);
        float l2 = -Vector3.Dot(dv, c.T2) * c.MassT2;
        old = c.Pt2; c.Pt2 = Math.Clamp(old + l2, -limit, limit);
        Apply(ref c, c.T2 * (c.Pt2 - old));
        _contacts[i] = c;
    }

    /// <summary>
    /// Gives A the impulse and B its opposite, at their contact arms; with B null only A changes.
    /// </summary>
    static void Apply(ref Contact c, Vector3 impulse)
    {
        var a = c.A;
        a.Vel += LockLinear(a, impulse * a.InvMass);
        a.AngVel += InvI(a, Vector3.Cross(c.R1, impulse));
        if (c.B is { } b)
        {
            b.Vel -= LockLinear(b, impulse * b.InvMass);
            b.AngVel -= InvI(b, Vector3.Cross(c.R2, impulse));
        }
    }

    // ---- after the solve -------------------------------------------------------------------

    void Integrate(PhysicsBody b, float dt)
    {
        var t = b.Transform;
        if (b.Kinematic)
        {
            if (b.HasMoveTarget) { t.Position = b.MoveTarget; b.HasMoveTarget = false; }
            if (b.HasRotTarget) { t.Rotation = b.RotTarget; b.HasRotTarget = false; }
            if (b.MovesByVelocity) { t.Position += b.Vel * dt; t.Rotation = Spin(t.Rotation, b.AngVel, dt); }
            return;
        }
        if (b.Sleeping) return;
        // Clamped again because contact impulses may have added spin since Prepare.
        b.AngVel = ClampSpin(b, b.AngVel);
        var pos = t.Position;
        var move = b.Vel * dt;
        // May shorten or bend the move and also change Vel for a bounce, so the position is
        // computed only afterwards.
        Sweep(b, ref move);
        pos += move;
        t.SetPositionAndRotation(pos, Spin(t.Rotation, b.AngVel, dt));
    }

    /// <summary>
    /// One step along the rotation's rate of change, half of w times rot, with w in world axes. The
    /// sum is slightly too long, hence the normalising.
    /// </summary>
    static Quaternion Spin(Quaternion rot, Vector3 w, float dt)
    {
        if (w.LengthSquared() < 1e-12f) return rot;
        var spin = new Quaternion(w.X, w.Y, w.Z, 0f) * rot;
        float h = 0.5f * dt;
        return Quaternion.Normalize(new Quaternion(rot.X + spin.X * h, rot.Y + spin.Y * h, rot.Z + spin.Z * h, rot.W + spin.W * h));
    }

    /// <summary>
    /// Continuous collision for balls: a ball moving further than its radius in a step (or every
    /// step when asked) is swept against solid colliders and stopped at the first surface, where
    /// it bounces.
    /// </summary>
    void Sweep(PhysicsBody b, ref Vector3 move)
    {
        if (b.Colliders.Count == 0) return;
        var ca = b.Colliders[0];
        if (ca.IsTrigger || ca.Shape.Kind != ShapeKind.Sphere) return;
        float r = ca.Shape.Radius, len = move.Length();
        // A ball of radius 0.5 at 30 m/s covers 0.6 in 0.02 s and is swept; at 20 m/s it covers
        // 0.4 and is left to the contact solve unless Continuous is set.
        if (len < 1e-6f || (!b.Continuous && len <= r)) return;
        var dir = move / len;
        var from = ca.Shape.Center;
        var box = Bounds.FromMinMax(Vector3.Min(from, from + move) - new Vector3(r), Vector3.Max(from, from + move) + new Vector3(r));
        _near.Clear();
        Grid.Query(box, _near);
        // Starts at the full length, so only surfaces within this step's travel count, and shrinks
        // with each nearer hit.
        float best = len; Vector3 bestN = default; Collider? hitCol = null;
        for (int j = 0; j < _near.Count; j++)
        {
            var cb = _near[j];
            if (cb.IsTrigger || cb.Owner.IsDestroyPending || !CanInteract(ca, cb)) continue;
            if (cb.Body != null && cb.Body.IsDynamic) continue; // bodies meet in the contact solve
            if (!Geometry.SphereCast(cb.Shape, from, r, dir, best, out float d, out var n, out _)) continue;
            if (d <= 0f || Vector3.Dot(n, dir) >= 0f) continue; // touching already: the solver has it
            if (d < best) { best = d; bestN = n; hitCol = cb; }
        }
        _near.Clear();
        if (hitCol == null) return;
        // Stop at the surface, then slide along it for the rest of the step. Stopping dead left the
        // ball a hair short of the surface, where the next sweep stopped it again: a ball rolling
        // onto a steeper slope stuck there for good.
        float reach = MathF.Max(0f, best - 0.001f);
        // Only the part of the remaining travel along the surface is kept: head on that is
        // nothing, at 45 degrees about 0.71 of it.
        var slide = (dir - bestN * Vector3.Dot(dir, bestN)) * (len - reach);
        move = dir * reach + slide;
        var mat = ca.EffectiveMaterial; var other = hitCol.EffectiveMaterial;
        float e = PhysicsMaterial.Combine(mat.Bounciness, other.Bounciness, mat.BounceCombine, other.BounceCombine);
        float vn = Vector3.Dot(b.Vel, bestN);
        // Taken before the bounce below, so the pair is told the velocity of the impact and not of
        // the rebound.
        var rel = b.Vel;
        // Removes the speed into the surface and adds the bounce: vn = -4 with e = 0.5 adds 6
        // along the normal, leaving 2 outwards. Slow impacts only lose their inward part.
        if (vn < 0f) b.Vel -= bestN * (vn * (1f + (-vn > BounceThreshold ? e : 0f)));
        var m = new Manifold { Normal = bestN };
        // The ball stops before overlapping, so the contact is made by hand: its centre at the
        // touch, moved back by the radius onto the surface, with no depth.
        m.Add(from + dir * best - bestN * r, 0f);
        _pairs.Touch(ca, hitCol, m, rel, StepIndex);
    }

    void Push(in PairPush p)
    {
        // Moves positions only, so separating adds no speed. A depth of 0.025 leaves 0.02 over the
        // slop, of which 0.008 is corrected now; equal masses take 0.004 each, and a lighter body
        // takes more.
        float depth = p.Depth - Slop;
        if (depth <= 0f) return;
        float ia = p.A.InvMass, ib = p.B?.InvMass ?? 0f, sum = ia + ib;
        if (sum <= 0f) return;
        var corr = p.N * (depth * PushFraction / sum);
        var ta = p.A.Transform;
        ta.Position += LockLinear(p.A, corr * ia);
        if (p.B != null) p.B.Transform.Position -= LockLinear(p.B, corr * ib);
    }

    void Finish(PhysicsBody b)
    {
        var t = b.Transform;
        if (b.IsDynamic && !b.Sleeping)
        {
            // Both speeds must stay low for the whole run of steps; a single faster step starts
            // the count again.
            if (b.Vel.LengthSquared() < SleepLinear * SleepLinear && b.AngVel.LengthSquared() < SleepAngular * SleepAngular)
            {
                if (++b.StillSteps >= StepsToSleep) { b.Sleeping = true; b.Vel = b.AngVel = Vector3.Zero; }
            }
            else b.StillSteps = 0;
        }
        // The next Prepare compares with these two, so they are taken after all moves of this
        // step.
        b.LastPos = t.Position;
        b.WrittenVersion = t.Version;
        RememberSimulated(b);
        // Colliders of a moved body follow at once, for the events of this step.
        for (int k = 0; k < b.Colliders.Count; k++)
        {
            var c = b.Colliders[k];
            // False means the shape did not change, which spares resting colliders the grid
            // update.
            if (!c.RefreshShape()) continue;
            c.GridRevision = c.ShapeRevision;
            Grid.Update(c);
            c.StepRevision = c.ShapeRevision;
            c.StepBuild = c.BuildRevision;
            MarkMoved(c);
        }
    }
}
