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
        _flight = StartRoutine(Explode(start));
    }

    /// <summary>The tumble and the pop start with the physics step after the set-up.</summary>
    public void FixedStep()
    {
        if (!_readyToExplode) return;
        _readyToExplode = false;
        Tweens.ShakeRotation(Transform, new Vector3(90f, 90f, 90f), _explodeDuration, 10, 90f, true);
        Tweens.PunchScale(Transform, new Vector3(_explodePunch), _explodeDuration * 0.4f, 1, 1f)
            .StartAfter(_explodeDuration * _explodeDurationFactor * 0.8f);
    }

    IEnumerator Explode(Vector3 start)
    {
        float burst = _explodeDuration * _explodeDurationFactor;
        float elapsed = 0f;
        while (elapsed < burst)
        {
            Transform.Position = Vector3.Lerp(start, start + _explosionPoint, MathUtil.Clamp01(_explodeCurve.Evaluate(elapsed / _explodeDuration)));
            yield return null;
            elapsed += Time.Delta;
        }
        var from = Transform.Position;
        elapsed = 0f;
        while (elapsed < FlightDuration)
        {
            if (_targetTransform != null && _targetTransform.Owner.Alive())
                Transform.Position = Vector3.Lerp(from, _targetTransform!.Position, MathUtil.Clamp01(_moveCurve.Evaluate(elapsed / FlightDuration)));
            yield return Wait.EndOfFrame;
            elapsed += Time.Delta;
        }
        if (_targetTransform != null && _targetTransform.Owner.Alive()) Transform.Position = _targetTransform!.Position;
        yield return null;
        yield return Wait.EndOfFrame;
        Flying = false;
        Trail = false;
        _flight = null;
        _readyToExplode = false;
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
