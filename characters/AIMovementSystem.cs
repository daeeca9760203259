using System.Collections;
using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>
/// Walks a non-player figure on the navigation mesh and raises <see cref="ArrivedAtTarget"/> once
/// it stands exactly on the end of a complete path. Blocker keys do not hold it: it walks while
/// switched on and its agent is enabled. During a customer rush it walks 1.5 times faster.
/// </summary>
public sealed class AIMovementSystem : CharacterMovementSystem, IFrameStep
{
    public const float CustomerRushSpeedFactor = 1.5f;
    /// <summary>A destination off the mesh is moved to the nearest mesh point this close.</summary>
    public const float DestinationSampleRadius = 4f;
    /// <summary>Height of a destination with no mesh near it.</summary>
    public const float FallbackHeight = 1f;
    /// <summary>An agent that does not take its path within this many seconds is snapped onto the mesh.</summary>
    public const float PathAcceptTimeout = 1f;
    public const float RepathSnapRadius = 1.5f;
    const float LinkEndReachedSqr = 0.1f;

    /// <summary>Raised once when a walk ends on its destination. A destination set from a handler is
    /// walked to, but its own arrival is not reported (the walk is marked done after the handlers).</summary>
    public event Action? ArrivedAtTarget;

    NavigationAgent? _agent;
    Vector3 _lastLoc;
    bool _targetSet;
    // The path offered to the agent; taken from the navigation's spares on first use.
    NavigationPath? _path;
    Routine? _pathRoutine;

    public NavigationAgent? Agent { get => _agent; set { _agent = value; Rouse(); } }
    /// <summary>How often a walk had to be asked for again because the agent did not take its path.</summary>
    public int RepathCount { get; private set; }
    public bool TargetSet => _targetSet;
    public Vector3 LastLocation => _lastLoc;
    /// <summary>The walking speed right now (the top speed, raised during a customer rush).</summary>
    public float CurrentAgentSpeed => _agent != null ? _agent.Speed : 0f;

    public override float MaxSpeed
    {
        get => _maxSpeed;
        set
        {
            _maxSpeed = value;
            if (_agent != null) _agent.Speed = value;
            SetPlaybackSpeed(value);
            Rouse(); // a rush makes more of it at the next step
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _path = null; // a copy of a template must not share the template's
        _agent ??= GetComponent<NavigationAgent>();
        Configure();
    }

    protected override void StartUp()
    {
        _agent ??= GetComponent<NavigationAgent>();
        Configure();
        _isActivated = true;
        MaxSpeed = _maxSpeed;
        _speed = 0f;
        Rouse();
    }

    // A figure with nowhere to go sleeps out of the frame steps; what sends it off wakes it.
    void Rouse()
    {
        if (_isActivated && _targetSet && _agent != null) WakeFrameSteps();
    }

    void Configure()
    {
        if (_agent == null) return;
        _agent.UpdatePosition = true;
        _agent.Speed = _maxSpeed;
        _agent.Acceleration = _acceleration;
        _agent.AutoBraking = true;
        _agent.AutoTraverseLinks = false;
    }

    /// <summary>Switches the figure; off also disables its agent, which freezes it where it is.</summary>
    public override void Toggle(bool on, object? key, bool force = false)
    {
        base.Toggle(on, key, force);
        if (_agent != null) _agent.Enabled = on;
        Rouse();
    }

    public override bool IsReadyForAction() => _agent != null && _agent.IsStopped;

    /// <summary>Sends the figure to <paramref name="position"/> (or the nearest mesh point within 4 units).</summary>
    public void SetMovementLocation(Vector3 position)
    {
        _targetSet = true;
        _lastLoc = position;
        _isActivated = true;
        Rouse();
        if (_agent == null) return;
        var destination = Navigation.FindNearestPoint(position, DestinationSampleRadius, out var hit)
            ? hit
            : new Vector3(position.X, FallbackHeight, position.Z);
        if (!_agent.CalculatePath(destination, Path)) return; // an invalid path is dropped
        if (_pathRoutine != null) StopRoutine(_pathRoutine);
        _pathRoutine = null;
        // Nearly always the agent takes the path at once; only a refusal needs a routine to retry it.
        if (!IsActiveAndEnabled) { _pathRoutine = StartRoutine(RetakePathRoutine()); return; } // logs the refusal
        if (!_agent.SetPath(Path)) _pathRoutine = StartRoutine(RetakePathRoutine());
    }

    /// <summary>Walks to where <paramref name="target"/> stands now; it is not followed afterwards.</summary>
    public void SetMovementTarget(Transform target)
    {
        _isActivated = true;
        SetMovementLocation(target.Position);
    }

    /// <summary>Asks for the last destination again, first snapping onto the mesh when asked.</summary>
    public void Repath(bool teleportToClosest)
    {
        if (teleportToClosest && Navigation.FindNearestPoint(Transform.Position, RepathSnapRadius, out var hit)) WarpTo(hit);
        SetMovementLocation(_lastLoc);
    }

    /// <summary>Offers the path again every frame after a refusal; after a second the figure is snapped
    /// onto the mesh and the walk asked for anew.</summary>
    IEnumerator RetakePathRoutine()
    {
        float clock = 0f;
        yield return null;
        while (_agent != null)
        {
            clock += Time.Delta;
            if (clock > PathAcceptTimeout)
            {
                _pathRoutine = null;
                RepathCount++;
                Repath(true);
                yield break;
            }
            if (_agent.SetPath(Path)) break;
            yield return null;
        }
        _pathRoutine = null;
    }

    NavigationPath Path => _path ??= Engine.Current.Service<NavigationService>().RentPath();

    protected override void OnDestroy()
    {
        LeaveRushList();
        if (_path == null) return;
        Engine.Current.Service<NavigationService>().ReturnPath(_path);
        _path = null;
    }

    public void FrameStep()
    {
        if (!_isActivated || !_targetSet || _agent == null) { SleepFrameSteps(); return; }
        bool rush = GameManager.Instance is { IsCustomerRushActive: true };
        float speed = rush ? _maxSpeed * CustomerRushSpeedFactor : _maxSpeed;
        _agent.Speed = speed;
        SetPlaybackSpeed(speed);

        float remaining = _agent.RemainingDistance;
        if (!float.IsPositiveInfinity(remaining) && !_agent.PathPending
            && _agent.PathStatus == NavigationPathStatus.Complete && remaining == 0f)
        {
            _isActivated = false;
            ArrivedAtTarget?.Invoke();
            _targetSet = false;
            _moving = false;
        }
        else _moving = true;

        if (_agent.IsOnLink) CrossLink(speed);
        else if (_moving && WalksOnSteadily()) DozeOnTheWay();
    }

    // Walking a complete stretch with no link ahead of this step, the next steps would set the same
    // speeds and find the end still ahead until the agent arrives, turns onto a link, is stopped,
    // given or stripped of a path or switched, the speed changes or a rush starts or ends.
    bool WalksOnSteadily()
    {
        var agent = _agent!;
        if (!_isActivated || !_targetSet || !agent.IsActiveAndEnabled || agent.IsStopped || !agent.HasPath || agent.Resting) return false;
        float remaining = agent.RemainingDistance;
        return WalksInDozes && remaining > 0f && !float.IsPositiveInfinity(remaining);
    }

    /// <summary>Whether walkers sleep on their way (off: stepped every frame, for tests comparing the two).</summary>
    internal static bool WalksInDozes = true;

    void DozeOnTheWay()
    {
        var manager = GameManager.Instance;
        if (manager != null)
        {
            if (!ReferenceEquals(manager, _rushListedIn) || manager.RushChanges != _rushListedAt)
            {
                manager.WakeOnRushChange(this);
                _rushListedIn = manager;
                _rushListedAt = manager.RushChanges;
            }
        }
        _agent!.WakesOnTurn = this;
        SleepFrameSteps();
    }

    // The rush's wake list this walker is on, since which change; it leaves the list when it goes.
    GameManager? _rushListedIn;
    int _rushListedAt;

    void LeaveRushList()
    {
        var manager = _rushListedIn;
        if (manager == null) return;
        _rushListedIn = null;
        if (manager.RushChanges == _rushListedAt) manager.ForgetRushSleeper(this);
    }

    /// <summary>Links are walked by hand, straight to their end, then handed back to the agent.</summary>
    void CrossLink(float speed)
    {
        var link = _agent!.CurrentLink;
        var v = link.EndPosition - Transform.Position;
        if (v.LengthSquared() > LinkEndReachedSqr && Vector3.Dot(v, Transform.Forward) > 0f)
            Transform.Position += Vector3.Normalize(v) * speed * Time.Delta;
        else
        {
            _agent.CompleteLink();
            _agent.IsStopped = false;
        }
    }

    /// <summary>Drives the walking animation from the agent (called by the figure's controller each frame).</summary>
    public override void Move()
    {
        if (_agent == null) return;
        SetAnimator(_agent.IsOnLink ? _agent.Speed : _agent.Velocity.Length());
    }

    /// <summary>Whether the walking animation, driven by <see cref="Move"/>, stays as it is until the
    /// agent walks again, is switched on or the animator's values change; <paramref name="sleeper"/>
    /// (the figure's controller) is then woken by them.</summary>
    public bool StillUntilWoken(Component sleeper)
    {
        var agent = _agent;
        if (agent == null) return false;
        if (agent.IsActiveAndEnabled && !(agent.Resting && !agent.IsOnLink && agent.Velocity == Vector3.Zero && StandingBlendHolds(sleeper)))
            return false;
        agent.WakesOnWalk = sleeper;
        return true;
    }

    public override void WarpTo(Vector3 position)
    {
        _agent?.Warp(position);
        Transform.Position = position;
    }
}
