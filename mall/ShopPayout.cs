using System.Collections;
using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>A banknote on the money prop: it bursts out from where money moved, tumbling and
/// popping, then flies to its target and goes back to the pool.</summary>
public sealed class ShopPayout : Component, IFixedStep
{
    public const float FlightDuration = 0.3f;

    public Curve _moveCurve = ConfigCurve.Points((0f, 0f), (0.6f, 0.8f), (1f, 1f));
    public Curve _explodeCurve = ConfigCurve.Points((0f, 0f), (0.4f, 0.85f), (1f, 1f));
    public float _explodeDuration = 0.35f;
    public float _explodeRadius = 1.2f;
    public float _explodePunch = 1.3f;
    public TrailEffect? _trailRenderer;

    int _bankNoteValue;
    Vector3 _explosionPoint;
    bool _readyToExplode;
    Transform? _targetTransform;
    float _explodeDurationFactor = 1f, _explodeRadiusFactor = 1f;
    Prop? _moneyProp;
    Quaternion _restRotation = Quaternion.Identity;
    Vector3 _baseScale = Vector3.One;
    Routine? _flight;
    Flight? _flightSteps;
    // Sent without being shown: the note stays parked and only its timing and its random draws run.
    bool _unseen;
    Tween _jolt;

    public int BankNoteValue => _bankNoteValue;
    public bool Trail { get; private set; }
    public bool Flying { get; private set; }
    public Vector3 ExplosionPoint => _explosionPoint;

    /// <summary>A random point on the unit sphere × radius, its height made non-negative and boosted.</summary>
    public static Vector3 ExplosionVector(float radius, float upwardBoost)
    {
        var v = GameRandom.Shared.InsideUnitSphere();
        v = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitY;
        v *= radius;
        v.Y = MathF.Abs(v.Y) * upwardBoost;
        return v;
    }

    protected override void OnStart()
    {
        _moneyProp ??= GetComponent<Prop>();
        var gm = GameManager.Instance;
        var camera = Camera.Main;
        if (gm != null && gm.Config.MoneyAnimStyle == AnimationStyle.Sprite && camera != null)
        {
            // A sprite faces the camera's view plane, upright with the camera.
            var pos = Transform.Position;
            var eye = camera.Transform.Position;
            var along = new Vector3(0f, pos.Y - eye.Y, pos.Z - eye.Z);
            if (along.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(along), camera.Transform.Up);
        }
        _restRotation = Transform.Rotation;
        _baseScale = Transform.LocalScale;
    }

    public void Setup(int value, Vector3 start, Transform target, bool trail, float explosionDurationFactor, float explosionRadiusFactor)
    {
        _moneyProp ??= GetComponent<Prop>();
        if (_flight != null) StopRoutine(_flight);
        Tweens.Kill(Transform);
        Transform.Rotation = _restRotation;
        _bankNoteValue = value;
        Transform.Position = start;
        _explosionPoint = ExplosionVector(_explodeRadius * explosionRadiusFactor, 1f);
        _targetTransform = target;
        _explodeDurationFactor = explosionDurationFactor;
        _explodeRadiusFactor = explosionRadiusFactor;
        Trail = trail;
        if (_trailRenderer != null)
        {
            _trailRenderer.Clear();
            _trailRenderer.Emitting = trail;
        }
        Flying = true;
        _readyToExplode = true;
        // A copied banknote brings its original's steps along: each note runs its own.
        if (_flightSteps == null || !_flightSteps.Runs(this)) _flightSteps = new Flight(this);
        RestartRoutine(ref _flight, _flightSteps.Begin(start));
    }

    /// <summary>Sends a parked note as <see cref="Setup"/> would, for a run that draws no frames: nothing
    /// moves, but the burst and the jolts draw their random numbers at the same moments and the note
    /// goes back to the pool on the same frame, so the run plays on exactly as a drawn one.
    /// <paramref name="host"/> runs the flight's timing (the parked note cannot).</summary>
    public void SetupUnseen(Component host, int value, Vector3 start, Transform target, bool trail, float explosionDurationFactor, float explosionRadiusFactor)
    {
        _moneyProp ??= GetComponent<Prop>();
        _bankNoteValue = value;
        _explosionPoint = ExplosionVector(_explodeRadius * explosionRadiusFactor, 1f);
        _targetTransform = target;
        _explodeDurationFactor = explosionDurationFactor;
        _explodeRadiusFactor = explosionRadiusFactor;
        Trail = trail;
        Flying = true;
        _unseen = true;
        _readyToExplode = true;
        UnseenJolts.Queue(this);
        if (_flightSteps == null || !_flightSteps.Runs(this)) _flightSteps = new Flight(this);
        host.RunRoutine(_flightSteps.Begin(start));
    }

    /// <summary>The tumble and the pop start with the physics step after the set-up.</summary>
    public void FixedStep()
    {
        if (!_readyToExplode) return;
        _readyToExplode = false;
        Tweens.ShakeRotation(Transform, Jolts, _explodeDuration, JoltCount, 90f, true);
        Tweens.PunchScale(Transform, new Vector3(_explodePunch), _explodeDuration * 0.4f, 1, 1f)
            .StartAfter(_explodeDuration * _explodeDurationFactor * 0.8f);
    }

    static readonly Vector3 Jolts = new(90f, 90f, 90f);
    const int JoltCount = 10;

    /// <summary>The unseen note's tumble: only its random jolts (the pop draws none).</summary>
    internal void StartUnseenJolt()
    {
        if (!_readyToExplode || !_unseen) return;
        _readyToExplode = false;
        _jolt = Tweens.ShakeUnseen(Transform, Jolts, _explodeDuration, JoltCount, 90f, true);
    }

    /// <summary>The burst, the flight to the target and the return to the pool. Each banknote keeps
    /// one and starts it again for every payment it carries.</summary>
    internal sealed class Flight : IEnumerator
    {
        readonly ShopPayout _note;
        Vector3 _start, _from;
        float _burst, _elapsed;
        int _state;
        // An unseen note's timing only adds up deltas: it sleeps through the frames instead.
        DeltaFramesWait? _sleep;

        public Flight(ShopPayout note) { _note = note; }

        public bool Runs(ShopPayout note) => ReferenceEquals(_note, note);

        public object? Current { get; private set; }

        public Flight Begin(Vector3 start)
        {
            _start = start;
            _state = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var n = _note;
            var t = n.Transform;
            int was = _state;
            switch (_state)
            {
                case 0:
                    _burst = n._explodeDuration * n._explodeDurationFactor;
                    _elapsed = 0f;
                    goto case 1;
                case 1:
                    if (_elapsed < _burst)
                    {
                        if (!n._unseen) t.Position = Vector3.Lerp(_start, _start + n._explosionPoint, MathUtil.Clamp01(n._explodeCurve.Evaluate(_elapsed / n._explodeDuration)));
                        else if (Sleep(_burst)) { _state = 8; return true; }
                        Current = null;
                        _state = 2;
                        return true;
                    }
                    _from = n._unseen ? _start : t.Position;
                    _elapsed = 0f;
                    goto case 3;
                case 2:
                    _elapsed += Time.Delta;
                    goto case 1;
                case 3:
                    if (_elapsed < FlightDuration)
                    {
                        if (!n._unseen && n._targetTransform != null && n._targetTransform.Owner.Alive())
                            t.Position = Vector3.Lerp(_from, n._targetTransform!.Position, MathUtil.Clamp01(n._moveCurve.Evaluate(_elapsed / FlightDuration)));
                        // Its deltas are added at the end of each frame: a sleep is armed there (it
                        // wakes in the frame's resumes, and goes on at that frame's end).
                        else if (n._unseen && was is 4 or 10 && Sleep(FlightDuration)) { _state = 9; return true; }
                        Current = Wait.EndOfFrame;
                        _state = 4;
                        return true;
                    }
                    if (!n._unseen && n._targetTransform != null && n._targetTransform.Owner.Alive()) t.Position = n._targetTransform!.Position;
                    Current = null;
                    _state = 5;
                    return true;
                case 4:
                    _elapsed += Time.Delta;
                    goto case 3;
                case 5:
                    Current = Wait.EndOfFrame;
                    _state = 6;
                    return true;
                case 6:
                    _state = 7;
                    Current = null;
                    n.Land();
                    return false;
                case 8:
                    CatchUp();
                    goto case 2;
                case 9:
                    Current = Wait.EndOfFrame;
                    _state = 10;
                    return true;
                case 10:
                    CatchUp();
                    goto case 4;
                default:
                    return false;
            }
        }

        bool Sleep(float total)
        {
            var sleep = _sleep ??= new DeltaFramesWait();
            if (!sleep.Arm(_elapsed, total)) return false;
            Current = sleep;
            return true;
        }

        // The frames slept through, added one by one as they would have been.
        void CatchUp()
        {
            var sleep = _sleep!;
            for (int i = sleep.FramesSlept(); i > 0; i--) _elapsed += sleep.Delta;
        }

        public void Reset() => throw new NotSupportedException();
    }

    void Land()
    {
        Flying = false;
        Trail = false;
        _readyToExplode = false;
        if (_unseen)
        {
            _unseen = false;
            _jolt.Kill();
            _jolt = default;
            if (_moneyProp != null) _moneyProp.Release();
            return;
        }
        if (_trailRenderer != null)
        {
            _trailRenderer.Emitting = false;
            _trailRenderer.Clear();
        }
        Tweens.Kill(Transform);
        Transform.LocalScale = _baseScale;
        Transform.Rotation = _restRotation;
        if (_moneyProp != null) _moneyProp.Release();
        else Destroy(Owner);
    }
}
