using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>
/// A money bag or bonus pickup lying in a shop: it tells when the player touches it, when it has
/// lain too long and when it lands, and shrinks away when despawned. Touch, expiry and despawn
/// each happen once.
/// </summary>
public class Collectible : Component, IFrameStep, ITriggerHandler, ICollisionHandler
{
    public const string PlayerLayer = "Player";
    public const string FloorLayer = "NavMeshFloor";
    public const string OpenTrigger = "Open";
    public const float DespawnSeconds = 0.5f;

    public event Action<Collectible>? Collected;
    public event Action<Collectible>? Expired;
    public event Action? Placed;
    public event Action? Despawned;

    public Rigidbody? _rigidbody;
    public Transform? _visualParent;
    public bool _selfDestroy = true;
    public AnimationController? _animator;
    public CollectibleType _type;
    public string _collectibleTitle = "";
    public int _collectibleImgIndex;
    public float _spawnPunchScale = 0.35f, _spawnPunchScaleDuration = 0.45f, _spawnPunchDelay;
    public float _despawnDuration = DespawnSeconds;
    public Curve? _despawnScaleCurve;
    public float _lifeTime;
    /// <summary>How long it lies before it expires (the configured money-bag time unless set).</summary>
    public float? _lifeSpan;
    static int s_lives;
    bool _expired;
    bool _tick = true;
    bool _collected;
    bool _placed;
    bool _despawning;
    [KeepOnReuse] Action? _finish; // made once per copy: drops are despawned all day

    public Rigidbody? Rigidbody => _rigidbody;
    public CollectibleType Type => _type;
    public string PopupTitle => _collectibleTitle;
    public int PopupImgIndex => _collectibleImgIndex;
    public bool IsCollected => _collected;
    public bool IsExpired => _expired;
    public bool IsPlaced => _placed;
    public bool IsDespawning => _despawning;
    public bool IsTicking => _tick;

    /// <summary>Which placing of the object this is. A drop's object comes back as a later drop once it
    /// has gone (see <see cref="SceneObject.InstantiatePooled"/>): whoever keeps a drop past its going
    /// compares this number, kept with the reference, to know the reference stale.</summary>
    public int Life { get; private set; }

    /// <summary>Whether <paramref name="c"/> is still the drop that had <paramref name="life"/>.</summary>
    public static bool Still(Collectible? c, int life) => c.Alive() && c!.Life == life;

    protected override void OnCreate() => Life = Interlocked.Increment(ref s_lives);
    protected override void OnCopied() => _finish = Finish;

    /// <summary>Whether the lifetime runs out (a money bag with a set reward never expires).</summary>
    protected virtual bool CanExpire => true;

    float LifeSpan => _lifeSpan ?? GameManager.Instance?.Config.MoneyBagTimer ?? 60f;

    public void FrameStep()
    {
        if (!_tick || _expired || _despawning || !CanExpire) return;
        if (_lifeTime >= LifeSpan)
        {
            _expired = true;
            Expired?.Invoke(this);
            if (_selfDestroy) Despawn();
        }
        else _lifeTime += Time.Delta;
    }

    public void OnTriggerEnter(Collider other) => OnProxyTriggerEnter(other);

    /// <summary>The player walked into it: <see cref="Collected"/> once, until <see cref="ResetCollected"/>.</summary>
    public void OnProxyTriggerEnter(Collider other)
    {
        if (_collected || _despawning || other.Owner.Layer != Layers.IndexOf(PlayerLayer)) return;
        Collected?.Invoke(this);
        _collected = true;
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Owner.Layer == Layers.IndexOf(FloorLayer)) Land();
    }

    /// <summary>It lies on the floor: opens its animation and raises <see cref="Placed"/> (once).</summary>
    public void Land()
    {
        if (_placed) return;
        _placed = true;
        if (_animator.Alive()) _animator!.SetTrigger(OpenTrigger);
        Placed?.Invoke();
    }

    public void PauseTimer() => _tick = false;
    public void ResetCollected() => _collected = false;

    public void SpawnAnimation()
    {
        var visual = _visualParent ?? Transform;
        Tweens.PunchScale(visual, Vector3.One * _spawnPunchScale, _spawnPunchScaleDuration, 1, 1f).StartAfter(_spawnPunchDelay);
    }

    /// <summary>Shrinks away over 0.5 s, then raises <see cref="Despawned"/>, forgets every listener and
    /// goes. A second call changes nothing.</summary>
    public void Despawn()
    {
        if (_despawning) return;
        _despawning = true;
        _tick = false;
        var visual = _visualParent ?? Transform;
        Tweens.Kill(visual);
        var tween = Tweens.Scale(visual, Vector3.Zero, DespawnSeconds);
        if (_despawnScaleCurve is { } curve) tween.Easing(curve);
        tween.WhenDone(_finish ??= Finish);
    }

    void Finish()
    {
        Despawned?.Invoke();
        Collected = null;
        Expired = null;
        Placed = null;
        Despawned = null;
        if (IsAlive) Destroy(Owner);
    }
}
