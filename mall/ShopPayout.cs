using System.Collections;
using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>A banknote on the money prop: it bursts out from where money moved, then flies to its
/// target and goes back to the pool.</summary>
public sealed class ShopPayout : Component, IFixedStep
{
    /// <summary>How the banknote burst of an earning is drawn.</summary>
    public enum AnimationStyle { Full = 0, Partial = 1, Sprite = 2, None = 3 }

    public const float FlightDuration = 0.3f;

    public Curve _moveCurve = ConfigCurve.Points((0f, 0f), (1f, 1f));
    public Curve _explodeCurve = ConfigCurve.Points((0f, 0f), (0.4f, 0.85f), (1f, 1f));
    public float _explodeDuration = 0.35f;
    public float _explodeRadius = 1.2f;
    public float _explodePunch = 1.3f;

    int _bankNoteValue;
    Vector3 _explosionPoint;
    Transform? _targetTransform;
    float _explodeDurationFactor = 1f, _explodeRadiusFactor = 1f;
    Prop? _moneyProp;
    bool _readyToExplode;
    Vector3 _baseScale = Vector3.One;

    public int BankNoteValue => _bankNoteValue;
    public bool Trail { get; private set; }
    public bool Flying { get; private set; }

    /// <summary>A random point on the unit sphere × radius, its height made non-negative and boosted.</summary>
    public static Vector3 ExplosionVector(float radius, float upwardBoost)
    {
        var v = GameRandom.Shared.InsideUnitSphere();
        v = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitY;
        v *= radius;
        v.Y = MathF.Abs(v.Y) * upwardBoost;
        return v;
    }

    public void Setup(int value, Vector3 start, Transform target, bool trail, float explosionDurationFactor, float explosionRadiusFactor)
    {
        _moneyProp ??= GetComponent<Prop>();
        _bankNoteValue = value;
        Transform.Position = start;
        _explosionPoint = ExplosionVector(_explodeRadius * explosionRadiusFactor, 1f);
        _targetTransform = target;
        _explodeDurationFactor = explosionDurationFactor;
        _explodeRadiusFactor = explosionRadiusFactor;
        Trail = trail;
        Flying = true;
        _readyToExplode = true;
        StartRoutine(Explode(start));
    }

    protected override void OnStart()
    {
        _moneyProp ??= GetComponent<Prop>();
        _baseScale = Transform.LocalScale;
    }

    /// <summary>The note tumbles as it bursts out and pops once before it flies off.</summary>
    public void FixedStep()
    {
        if (!_readyToExplode) return;
        _readyToExplode = false;
        Tweens.ShakeRotation(Transform, new Vector3(90f), _explodeDuration, 10, 90f, true);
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
        Tweens.Kill(Transform);
        Transform.LocalScale = _baseScale;
        Transform.LocalRotation = Quaternion.Identity;
        if (_moneyProp != null) _moneyProp.Release();
        else Destroy(Owner);
    }
}
