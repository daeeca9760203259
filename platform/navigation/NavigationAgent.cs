using System.Numerics;
using System.Runtime.CompilerServices;

namespace HappyMall.Platform;

/// <summary>
/// Walks its object along paths on the walkable area. Paths are computed in the frame they are
/// asked for (<see cref="PathPending"/> is always false); the body moves once a frame after the
/// routines. At the end of a path the agent lands exactly on the last corner, so the remaining
/// distance becomes exactly 0. No avoidance of other agents.
/// </summary>
public sealed class NavigationAgent : Component
{
    const float OnPointEpsilon = 1e-4f;

    // Until the agent is created (and again once destroyed) it holds the empty path below; a live
    // agent's path comes from the service's spares and goes back there when the agent is destroyed.
    static readonly NavigationPath NoPath = new();
    NavigationPath _path = NoPath;
    int _linkCorner;

    // What a walking step reads and writes, kept in one block of the agent: a frame steps every
    // walker in turn, and each memory line a step touches is a line it may wait for.
    internal struct WalkState
    {
        // The body's transform, kept from the moment the agent is switched on (the steps run only then).
        public Transform? Body;
        public WorldPositionWriter Writer;
        public Vector3 Position, Velocity;
        // The corner the walk heads for: the path's corner at Next, kept so most steps need not read the path.
        public Vector3 Corner;
        // The body's world rotation as read at the start of the step.
        public Quaternion Facing;
        public float Speed, Acceleration, StoppingDistance, BaseOffset, CurrentSpeed, Remaining;
        public int Next, PathVersion;
        public bool UpdatePosition, UpdateRotation, AutoBraking, IsStopped, HasPath, Arrived, OnLink;
        // Heading for the last corner of a path without links: what is left is the way to Corner alone.
        public bool LastLeg;
    }

    WalkState _w = new()
    {
        Speed = 3.5f, Acceleration = 8f, AutoBraking = true, UpdatePosition = true, UpdateRotation = true,
        Remaining = float.PositiveInfinity, Facing = Quaternion.Identity,
    };

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get => _w.Speed; set => _w.Speed = value; }
    /// <summary>How fast the speed changes, in units per second squared; 0 or less changes it at once.</summary>
    public float Acceleration { get => _w.Acceleration; set => _w.Acceleration = value; }
    /// <summary>How fast the body turns to face its way, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;
    /// <summary>The agent stops this far short of the end of its path (0: on the end exactly).</summary>
    public float StoppingDistance { get => _w.StoppingDistance; set => _w.StoppingDistance = value; }
    /// <summary>Slows down before the end of the path (and before a link) so it does not overshoot.</summary>
    public bool AutoBraking { get => _w.AutoBraking; set => _w.AutoBraking = value; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    /// <summary>How far above the walkable ground the object's origin stands.</summary>
    public float BaseOffset { get => _w.BaseOffset; set => _w.BaseOffset = value; }
    /// <summary>The agent moves its object's position; otherwise only <see cref="NextPosition"/> moves.</summary>
    public bool UpdatePosition { get => _w.UpdatePosition; set => _w.UpdatePosition = value; }
    public bool UpdateRotation { get => _w.UpdateRotation; set => _w.UpdateRotation = value; }
    /// <summary>Crosses links by itself; otherwise it waits on a link for <see cref="CompleteLink"/>.</summary>
    public bool AutoTraverseLinks { get; set; } = true;
    /// <summary>Holds the agent where it is, keeping its path.</summary>
    public bool IsStopped { get => _w.IsStopped; set { if (_w.IsStopped != value) Turned(); _w.IsStopped = value; } }

    public bool PathPending => false;
    public bool HasPath => _w.HasPath;
    public NavigationPathStatus PathStatus => _w.HasPath ? _path.Status : NavigationPathStatus.Invalid;
    /// <summary>Distance left along the path; positive infinity without a path.</summary>
    public float RemainingDistance => _w.HasPath ? _w.Remaining : float.PositiveInfinity;
    public Vector3 Velocity => _w.Velocity;
    /// <summary>The place asked for by the last destination or path.</summary>
    public Vector3 Destination { get; private set; }
    /// <summary>The current path (read it; do not change it).</summary>
    public NavigationPath Path => _path;
    /// <summary>Where the agent is, whether or not it moves its object.</summary>
    public Vector3 NextPosition => UpdatePosition && Resting ? BodyPosition() : _w.Position;
    public bool IsOnLink => _w.OnLink;
    public NavigationLinkData CurrentLink
        => _w.OnLink ? new NavigationLinkData(_path[_linkCorner], _path[_linkCorner + 1], _path.LinkAfter(_linkCorner)) : default;
    /// <summary>Whether the agent stands close enough to the walkable area to take a path.</summary>
    public bool IsOnWalkableArea => IsActiveAndEnabled && Service.FindNearestPoint(CurrentPosition(), Service.SnapDistance, out _);

    NavigationService Service => Engine.Current.Service<NavigationService>();

    /// <summary>Without a path or at its end the agent has nothing to do in a frame: the service
    /// passes it by, and its position is read from the body when asked.</summary>
    public bool Resting => !_w.HasPath || _w.Arrived;

    /// <summary>The agent's place in the service's list (kept by the service).</summary>
    internal int Slot = -1;

    protected override void OnCreate()
    {
        Slot = -1; // a copy's is its original's
        _path = Service.RentPath(); // copies of a template must not share it
        _w.HasPath = _w.LastLeg = false;
        _w.Remaining = float.PositiveInfinity;
    }

    protected override void OnDestroy()
    {
        Turned();
        if (ReferenceEquals(_path, NoPath)) return;
        Service.ReturnPath(_path);
        _path = NoPath;
        _w.LastLeg = false;
    }

    /// <summary>A component whose frame step reads this agent and sleeps while it rests: taking a
    /// path or being switched on wakes its frame step.</summary>
    public Component? WakesOnWalk { get; set; }

    /// <summary>A component whose frame step reads this agent's walk and sleeps while it goes on
    /// steadily: anything else (arriving, a link, a new or dropped path, a stop, being switched on,
    /// off or gone) wakes its frame step, once.</summary>
    public Component? WakesOnTurn { get; set; }

    void Turned()
    {
        if (WakesOnTurn is not { } sleeper) return;
        WakesOnTurn = null;
        sleeper.WakeFrameStepsFromOutside();
    }

    protected override void OnEnable()
    {
        Turned();
        WakesOnWalk?.WakeFrameStepsFromOutside();
        _w.Body = Transform;
        _w.Position = BodyPosition();
        Service.AddAgent(this);
        // A path kept while switched off is planned again from where the body is now.
        if (_w.HasPath && !_w.Arrived) Replan();
    }

    protected override void OnDisable()
    {
        Turned();
        Service.RemoveAgent(this);
        _w.Velocity = Vector3.Zero;
        _w.CurrentSpeed = 0f;
        _w.OnLink = false;
    }

    // ---- orders ------------------------------------------------------------------------------

    /// <summary>Computes a path from the agent to <paramref name="target"/> and walks it. Answers
    /// false (and drops any path) when no path can be had.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        Destination = target;
        if (!Service.CalculatePath(CurrentPosition(), target, _path))
        {
            ResetPath();
            return false;
        }
        Begin();
        return true;
    }

    /// <summary>Computes a path from the agent without taking it.</summary>
    public bool CalculatePath(Vector3 target, NavigationPath path)
    {
        if (!IsActiveAndEnabled) { path.Clear(); return false; }
        bool found = Service.CalculatePath(CurrentPosition(), target, path);
        // Worked out into the agent's own path, the walk goes on along the new corners.
        if (ReferenceEquals(path, _path)) { Turned(); HeadFor(_w.Next); }
        return found;
    }

    /// <summary>Takes a computed path. Refused when the agent is off, off the walkable area, or the
    /// path is invalid or empty.</summary>
    public bool SetPath(NavigationPath path)
    {
        if (!IsActiveAndEnabled || path.Status == NavigationPathStatus.Invalid || path.CornerCount == 0) return false;
        if (!IsOnWalkableArea) return false;
        _path.CopyFrom(path);
        Destination = path.Target;
        Begin();
        return true;
    }

    public void ResetPath()
    {
        Turned();
        bool walked = !Resting;
        _w.HasPath = _w.Arrived = _w.OnLink = _w.LastLeg = false;
        if (walked) Service.WalkingChanged(this);
        _path.Clear();
        _w.Remaining = float.PositiveInfinity;
        _w.Velocity = Vector3.Zero;
        _w.CurrentSpeed = 0f;
    }

    /// <summary>Moves the agent to the walkable point nearest <paramref name="position"/> at once,
    /// dropping its path. Refused when no walkable point is near.</summary>
    public bool Warp(Vector3 position)
    {
        if (!Service.FindNearestPoint(position, Service.SnapDistance, out var placed)) return false;
        ResetPath();
        Place(placed);
        return true;
    }

    /// <summary>Finishes the link the agent stands on: it is put on the link's end and walks on.</summary>
    public void CompleteLink()
    {
        if (!_w.OnLink) return;
        Turned();
        _w.OnLink = false;
        int end = _linkCorner + 1;
        Place(_path[end]);
        HeadFor(end);
        if (end == _path.CornerCount - 1) Arrive();
        else { HeadFor(end + 1); _w.Remaining = RemainingFrom(_w.Position); }
    }

    void Begin()
    {
        Turned();
        WakesOnWalk?.WakeFrameStepsFromOutside();
        bool rested = Resting;
        _w.HasPath = true;
        _w.Arrived = _w.OnLink = false;
        if (rested) Service.WalkingChanged(this);
        HeadFor(0);
        _w.PathVersion = Service.Version;
        _w.Remaining = RemainingFrom(CurrentPosition());
    }

    void Replan()
    {
        if (!SetDestination(Destination)) Log.Info($"Agent on '{Owner.Name}' lost its path to {Destination}.");
    }

    // ---- the frame ---------------------------------------------------------------------------

    // Inlined into the service's loop, the step's first look at the agent is at its walking state:
    // a call would first load the agent's header just to check it, one more memory line per walker.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Step(float dt, NavigationService service)
    {
        // Stepped only while switched on, when the body's transform was taken.
        var body = _w.Body!;
        if (_w.UpdatePosition) _w.Position = body.Position - new Vector3(0f, _w.BaseOffset, 0f);
        // Read with the position, while the transform is up to date: moving the body does not change
        // its world rotation, and reading it after the move would work the whole pose out again.
        _w.Facing = _w.UpdateRotation ? body.Rotation : Quaternion.Identity;
        if (!_w.HasPath || dt <= 0f) { _w.Velocity = Vector3.Zero; return; }
        if (_w.PathVersion != service.Version && !_w.Arrived && !_w.OnLink) Replan();
        if (!_w.HasPath) return;
        if (_w.OnLink) { StepOnLink(dt); return; }
        if (_w.Arrived || _w.IsStopped)
        {
            _w.Velocity = Vector3.Zero;
            _w.CurrentSpeed = 0f;
            if (!_w.Arrived) _w.Remaining = RemainingFrom(_w.Position);
            return;
        }
        if (_w.LastLeg) StepLastLeg(dt, body);
        else StepAlong(dt);
    }

    // Heading for the end of a path without links, as nearly every step does: the way left is the
    // way to the corner ahead, and the path itself is not read.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void StepLastLeg(float dt, Transform body)
    {
        var corner = _w.Corner;
        var from = _w.Position;
        float toCorner = Distance(from, corner);
        if (_w.StoppingDistance > 0f && toCorner <= _w.StoppingDistance) { Hold(toCorner); return; }
        float target = _w.Speed;
        if (_w.AutoBraking) target = BrakingSpeed(target, _w.Acceleration, toCorner - _w.StoppingDistance);
        float step = Accelerate(target, dt);
        if (step < toCorner - OnPointEpsilon)
        {
            var pos = from + (corner - from) * (step / toCorner);
            Place(pos, body);
            _w.Velocity = (pos - from) / dt;
            Face(pos - from, dt);
            _w.Remaining = Distance(pos, corner);
            return;
        }
        Place(corner, body);
        Face(corner - from, dt);
        Arrive();
    }

    // Any other step: corners to pass, links on the way.
    void StepAlong(float dt)
    {
        // The distance to the next corner both starts the sum of what is left and opens the walk below.
        bool measured = _path.CornerCount > 0;
        float toCorner = measured ? Distance(_w.Position, _path[_w.Next]) : 0f;
        float left = measured ? RemainingAfter(toCorner, _w.Next) : float.PositiveInfinity;
        if (_w.StoppingDistance > 0f && left <= _w.StoppingDistance) { Hold(left); return; }

        float target = _w.Speed;
        if (_w.AutoBraking)
        {
            // Without links the place to stand still is the path's end: what is left, as just summed.
            float toStop = _path.HasLinks ? DistanceToStop(_w.Position) : left;
            if (!_path.HasLinks || !LinkAhead()) toStop -= _w.StoppingDistance;
            target = BrakingSpeed(target, _w.Acceleration, toStop);
        }
        float step = Accelerate(target, dt);

        var body = _w.Body!;
        var from = _w.Position;
        var pos = _w.Position;
        Vector3 corner;
        while (true)
        {
            corner = _path[_w.Next];
            float d = measured ? toCorner : Distance(pos, corner);
            measured = false;
            if (step < d - OnPointEpsilon)
            {
                pos += (corner - pos) * (step / d);
                break;
            }
            step -= d;
            pos = corner;
            if (_w.Next == _path.CornerCount - 1) { Place(pos, body); Face(pos - from, dt); Arrive(); return; }
            if (_path.IsLinkAfter(_w.Next)) { EnterLink(_w.Next); break; }
            HeadFor(_w.Next + 1);
        }
        Place(pos, body);
        _w.Velocity = (pos - from) / dt;
        Face(pos - from, dt);
        // Off a link the walk stopped short of the corner it heads for.
        _w.Remaining = _w.OnLink ? RemainingOnLink() : RemainingAfter(Distance(pos, corner), _w.Next);
    }

    // Within the stopping distance of the end: standing, with what is left as measured.
    void Hold(float left)
    {
        Turned();
        _w.Velocity = Vector3.Zero;
        _w.CurrentSpeed = 0f;
        _w.Remaining = left;
    }

    /// <summary>The distance between two points to the bit as the vector's own, (x² + y²) + (z² + 0),
    /// worked out lane by lane: the four-lane dot product is a long wait in the hottest step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Distance(Vector3 a, Vector3 b)
    {
        float x = a.X - b.X, y = a.Y - b.Y, z = a.Z - b.Z;
        return MathF.Sqrt(x * x + y * y + z * z);
    }

    /// <summary>The speed brought toward <paramref name="target"/>, and the way it covers in the step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    float Accelerate(float target, float dt)
    {
        _w.CurrentSpeed = _w.Acceleration > 0f ? MathUtil.MoveTowards(_w.CurrentSpeed, target, _w.Acceleration * dt) : target;
        // Never creep: the last bit is covered by landing on the end.
        return MathF.Max(_w.CurrentSpeed, 1e-3f) * dt;
    }

    /// <summary>Heads for corner <paramref name="next"/> of the path.</summary>
    void HeadFor(int next)
    {
        _w.Next = next;
        int count = _path.CornerCount;
        if ((uint)next < (uint)count) _w.Corner = _path[next];
        _w.LastLeg = next == count - 1 && !_path.HasLinks;
    }

    /// <summary>The top speed, or the speed from which the agent can still stop within
    /// <paramref name="toStop"/> when that is lower.</summary>
    internal static float BrakingSpeed(float speed, float acceleration, float toStop)
    {
        float room = 2f * MathF.Max(acceleration, 0.01f) * MathF.Max(toStop, 0f);
        // Far from the stop the root is not needed: the square root of a positive speed's rounded
        // square is that speed again, so with room for the square the root is at least the speed.
        if (room >= speed * speed && speed > 1e-18f) return speed;
        return MathF.Min(speed, MathF.Sqrt(room));
    }

    void StepOnLink(float dt)
    {
        var end = _path[_linkCorner + 1];
        if (AutoTraverseLinks && !IsStopped)
        {
            var from = _w.Position;
            var pos = MathUtil.MoveTowards(from, end, Speed * dt);
            Place(pos);
            _w.Velocity = (pos - from) / dt;
            Face(pos - from, dt);
            if (Vector3.DistanceSquared(pos, end) < OnPointEpsilon * OnPointEpsilon) { CompleteLink(); return; }
        }
        else
        {
            _w.Velocity = Vector3.Zero;
            Face(end - _w.Position, dt);
        }
        _w.Remaining = RemainingOnLink();
    }

    void EnterLink(int corner)
    {
        Turned();
        _w.OnLink = true;
        _linkCorner = corner;
        _w.CurrentSpeed = 0f;
    }

    void Arrive()
    {
        Turned();
        bool walked = !Resting;
        _w.Arrived = true;
        if (walked) Service.WalkingChanged(this);
        _w.Remaining = 0f;
        _w.Velocity = Vector3.Zero;
        _w.CurrentSpeed = 0f;
    }

    void Place(Vector3 pos) => Place(pos, Body);

    void Place(Vector3 pos, Transform body)
    {
        _w.Position = pos;
        if (_w.UpdatePosition) _w.Writer.SetPosition(body, pos + new Vector3(0f, _w.BaseOffset, 0f));
    }

    Vector3 BodyPosition() => Body.Position - new Vector3(0f, BaseOffset, 0f);

    // The body's transform, kept: the walk reads and writes it every frame, and going through the
    // owner each time costs a trip to memory for the owner alone. A copy of a template starts with
    // its original's, which the transform's own owner tells apart (the steps run only on an agent
    // switched on, which takes its own at once).
    Transform Body
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var t = _w.Body;
            if (t == null || !ReferenceEquals(t.Owner, Owner)) _w.Body = t = Transform;
            return t;
        }
    }

    // Most steps go straight on along the way the body faces: that is known in the step itself,
    // before the way is even scaled; only a turn is worked out in a call of its own.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Face(Vector3 direction, float dt)
    {
        if (!UpdateRotation) return;
        direction.Y = 0f;
        // The flat length squared, (x² + 0) + (z² + 0) as the vector's own sums it.
        float lengthSquared = direction.X * direction.X + direction.Z * direction.Z;
        if (lengthSquared < 1e-10f || FacesAlready(_w.Facing, direction, lengthSquared)) return;
        TurnToward(direction, dt);
    }

    void TurnToward(Vector3 direction, float dt)
    {
        var current = _w.Facing;
        // The vector's own normalising, lane by lane.
        float length = MathF.Sqrt(direction.X * direction.X + direction.Y * direction.Y + direction.Z * direction.Z);
        var way = new Vector3(direction.X / length, direction.Y / length, direction.Z / length);
        // Walking straight on, the way and the facing repeat frame after frame to the last bit:
        // the turn worked out for them last time holds again.
        if (!_turn.Matches(way, current, AngularSpeed, dt))
        {
            if (!_turn.Known || !MathUtil.BitEqual(way, _turn.Way)) _turn.Want = MathUtil.LookRotation(way, Vector3.UnitY);
            var next = AngularSpeed > 0f ? MathUtil.RotateTowards(current, _turn.Want, AngularSpeed * dt) : _turn.Want;
            // Walking straight on, the facing does not change: leave the transform (and what hangs below it) clean.
            _turn = new Turn(way, current, AngularSpeed, dt, _turn.Want, next, !SameRotation(current, next));
        }
        if (_turn.Turns) _w.Body!.Rotation = _turn.Next;
    }

    /// <summary>Whether a body turned about the vertical alone already faces the flat
    /// <paramref name="direction"/> (of squared length <paramref name="lengthSquared"/>, finite and
    /// above zero) within a hundred-thousandth of a radian. The turn toward it would then end within
    /// 1.3e-5 rad of where it is (the rounding of the looked-for rotation and of this test adds under
    /// 1e-6), inside <see cref="SameRotation"/>'s 2e-5 rad, so the body does not turn and neither the
    /// look nor the turn need be worked out. The sine of the angle off is the cross product over the
    /// length: squared, it needs no root and no division.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool FacesAlready(Quaternion facing, Vector3 direction, float lengthSquared)
    {
        if (MathF.Abs(facing.X) > 1e-7f || MathF.Abs(facing.Z) > 1e-7f) return false;
        // The forward axis of a turn about the vertical.
        float fx = 2f * facing.W * facing.Y;
        float fz = 1f - 2f * facing.Y * facing.Y;
        float cross = direction.X * fz - direction.Z * fx;
        return direction.X * fx + direction.Z * fz > 0f && cross * cross < 1e-10f * lengthSquared && lengthSquared <= float.MaxValue;
    }

    /// <summary>The last turn worked out: its inputs, bit for bit, and its outcome.</summary>
    internal struct Turn
    {
        public Vector3 Way;
        public Quaternion From, Want, Next;
        public float AngularSpeed, Delta;
        public bool Turns, Known;

        public Turn(Vector3 way, Quaternion from, float angularSpeed, float delta, Quaternion want, Quaternion next, bool turns)
        {
            Way = way; From = from; AngularSpeed = angularSpeed; Delta = delta; Want = want; Next = next; Turns = turns; Known = true;
        }

        public readonly bool Matches(Vector3 way, Quaternion from, float angularSpeed, float delta)
            => Known && MathUtil.BitEqual(way, Way) && MathUtil.BitEqual(from, From)
               && MathUtil.BitEqual(angularSpeed, AngularSpeed) && MathUtil.BitEqual(delta, Delta);
    }

    Turn _turn;

    internal static bool SameRotation(Quaternion a, Quaternion b)
    {
        // Within a thousandth of a degree, whatever the rounding of either quaternion's length.
        double dot = (double)a.X * b.X + (double)a.Y * b.Y + (double)a.Z * b.Z + (double)a.W * b.W;
        double la = (double)a.X * a.X + (double)a.Y * a.Y + (double)a.Z * a.Z + (double)a.W * a.W;
        double lb = (double)b.X * b.X + (double)b.Y * b.Y + (double)b.Z * b.Z + (double)b.W * b.W;
        return la * lb - dot * dot <= 1e-10 * la * lb;
    }

    Vector3 CurrentPosition() => UpdatePosition ? BodyPosition() : _w.Position;

    bool LinkAhead()
    {
        if (!_path.HasLinks) return false;
        for (int i = _w.Next; i < _path.CornerCount; i++) if (_path.IsLinkAfter(i)) return true;
        return false;
    }

    /// <summary>Distance to the next place the agent must stand still: the path's end or a link.</summary>
    float DistanceToStop(Vector3 pos)
    {
        float sum = Distance(pos, _path[_w.Next]);
        for (int i = _w.Next; i < _path.CornerCount - 1 && !_path.IsLinkAfter(i); i++) sum += _path.SegmentLength(i);
        return sum;
    }

    float RemainingFrom(Vector3 pos)
    {
        if (_path.CornerCount == 0) return float.PositiveInfinity;
        int next = Math.Min(_w.Next, _path.CornerCount - 1);
        return RemainingAfter(Distance(pos, _path[next]), next);
    }

    /// <summary>The distance to corner <paramref name="next"/> and the path's length after it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    float RemainingAfter(float toCorner, int next)
    {
        float sum = toCorner;
        for (int i = next; i < _path.CornerCount - 1; i++) sum += _path.SegmentLength(i);
        return sum;
    }

    float RemainingOnLink()
    {
        int end = _linkCorner + 1;
        float sum = Distance(_w.Position, _path[end]);
        for (int i = end; i < _path.CornerCount - 1; i++) sum += _path.SegmentLength(i);
        return sum;
    }
}
