using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>Pick up a dropped reward: a money bag at the player's feet, or a pickup near the player
/// (or at a set place). A boost pickup is done when its boost has run out.</summary>
public sealed class CollectStep : TutorialStep
{
    /// <summary>How long a refused spawn, or a pickup that was declined or expired, waits before another is laid.</summary>
    public const float RetrySeconds = 2f;

    public CollectibleType collectibleType = CollectibleType.MoneyBag;
    public string _shopPath = "";
    public Vector3 _postZoomTarget, _collectibleTarget;
    public bool _usePostZoom, _useCollectibleTarget;

    Collectible? _collectible;
    int _collectibleLife; // a drop's object comes back as a later drop: the reference is good while this holds
    Shop? _shop;
    bool _waitingForBoost;
    float _retryIn;
    Action? _onPlaced, _onDespawned, _onBoostFinished;
    Action<Collectible>? _onSpawned;

    public Collectible? Collectible => HasCollectible ? _collectible : null;
    public bool WaitingForBoost => _waitingForBoost;
    public override TutorialAction Action => HasCollectible && !_waitingForBoost ? TutorialAction.Collect : TutorialAction.None;

    bool HasCollectible => Collectible.Still(_collectible, _collectibleLife);

    public override string? CheckTargets() => _shopPath.Length > 0 ? MissingShop(_shopPath) : null;

    public override void StartStep()
    {
        _shop = _shopPath.Length > 0 ? ShopOf(_shopPath) : null;
        _waitingForBoost = false;
        Spawn();
    }

    void Spawn()
    {
        _collectible = null;
        _retryIn = RetrySeconds;
        var gm = GameManager.Instance;
        var player = Player;
        if (gm == null || !player.Alive()) return;
        var at = player!.Transform.Position;
        _onSpawned ??= OnSpawned;
        if (collectibleType == CollectibleType.MoneyBag) gm.SpawnMoneyBag(at, _shop, bag => _onSpawned(bag), true);
        else gm.SpawnCollectible(collectibleType, _useCollectibleTarget ? _collectibleTarget : at, _shop, _onSpawned, _useCollectibleTarget);
    }

    void OnSpawned(Collectible collectible)
    {
        if (Completed) return;
        _collectible = collectible;
        _collectibleLife = collectible.Life;
        collectible.Placed += _onPlaced ??= OnPlaced;
        collectible.Despawned += _onDespawned ??= OnDespawned;
        if (collectible.IsPlaced) OnPlaced();
    }

    /// <summary>Lays another reward when none came (the shop had one already) or the last went unclaimed.</summary>
    public override void UpdateStep()
    {
        if (_waitingForBoost || HasCollectible) return;
        _retryIn -= Time.Delta;
        if (_retryIn > 0f) return;
        Log.Info("[TUTORIAL] " + Name + ": laying another " + collectibleType);
        Spawn();
    }

    void OnPlaced()
    {
        if (HasCollectible) PointAt(_collectible!.Transform.Position);
    }

    void OnDespawned()
    {
        var gone = _collectible;
        Unhook();
        HideArrows();
        _collectible = null;
        _retryIn = RetrySeconds;
        var gm = GameManager.Instance;
        switch (collectibleType)
        {
            case CollectibleType.MoneyBag:
                if (gone != null && gone.IsCollected && !gone.IsExpired) Complete();
                break;
            case CollectibleType.VIPDay:
                if (!CustomerBoosts.VipDayActive || gm == null) break;
                _waitingForBoost = true;
                gm.VipDayFinished += _onBoostFinished ??= OnBoostFinished;
                break;
            case CollectibleType.CustomerRush:
                if (!CustomerBoosts.CustomerRushActive || gm == null) break;
                _waitingForBoost = true;
                gm.CustomerRushFinished += _onBoostFinished ??= OnBoostFinished;
                if (_usePostZoom) gm.CameraCheckout(_postZoomTarget, 0f, 2.5f, null, null, null);
                break;
            default:
                // Double income and full shelves have nothing to wait for once taken.
                if (gone != null && gone.IsCollected && !gone.IsExpired) Complete();
                break;
        }
    }

    void OnBoostFinished()
    {
        Release();
        Complete();
    }

    public override void Reminder()
    {
        if (HasCollectible) GameManager.Instance?.CameraCheckout(_collectible!.Transform.Position, 1f, 1f, 1f, null, null);
    }

    void Unhook()
    {
        if (!HasCollectible) return; // a gone drop's events were cleared with it
        if (_onPlaced != null) _collectible!.Placed -= _onPlaced;
        if (_onDespawned != null) _collectible!.Despawned -= _onDespawned;
    }

    protected override void Release()
    {
        Unhook();
        var gm = GameManager.Instance;
        if (gm != null && _onBoostFinished != null)
        {
            gm.VipDayFinished -= _onBoostFinished;
            gm.CustomerRushFinished -= _onBoostFinished;
        }
        _waitingForBoost = false;
    }
}
