using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using HappyMall.Core.Ports;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>
/// Money bags and bonus pickups: placed on free ground inside the shop whose VIP dropped them, at
/// most one bag and one pickup per shop, bags at least 60 s apart. Touching one opens the reward
/// popup; a bag pays cash (declined bags make the next richer), a pickup starts its boost or fills
/// the shelves, free the first time and otherwise for an advert.
/// </summary>
public sealed partial class GameManager
{
    public const string MoneyBagFreeClaimKey = "MB_Free_Claim";
    public const string FreeClaimKeyFormat = "{0}_Free_Claim";
    public const string MoneyBagPlacement = "gift_mfzs";
    public const float MoneyBagSpacingSeconds = 60f;
    public const float MoneyBagFlightSeconds = 0.75f;
    public const int MoneyBagMaxPayout = 2000;
    public const int MinMoneyBagReward = 100;
    public const float MaxMoneyBagMultiplier = 5f;
    /// <summary>Rings the spot search tries (one a frame) before it gives up.</summary>
    public const int SpotSearchRings = 12;
    public const string MoneyBagObstacleLayer = "MoneyBagObstacle";
    public const float PushSettleSeconds = 1.2f;

    public SceneObject? _vipMoneyBag, _vipCollectible, _rushCollectible, _doubleIncomeCollectible, _fillShelvesCollectible;

    float _moneyBagMultiplier = 1f;
    DateTime _lastMoneyBagTimer = DateTime.MinValue;
    readonly HashSet<object> _shopsWithMoneyBags = new(), _shopsWithCollectables = new();
    readonly Dictionary<Collectible, object?> _moneyBagOwners = new(), _collectableOwners = new();
    readonly List<Collectible> _lying = new();
    readonly DropLogLines _dropLines = new();
    Action<Collectible>? _onBagCollected, _onBagExpired, _onPickupCollected, _onPickupExpired;
    int _bagsClaimed, _bagsDeclined, _pickupsClaimed, _bagsSpawned, _pickupsSpawned;

    public float MoneyBagMultiplier => _moneyBagMultiplier;
    public int BagsClaimed => _bagsClaimed;
    public int PickupsClaimed => _pickupsClaimed;
    /// <summary>The bags and pickups lying on the floor now.</summary>
    public IReadOnlyList<Collectible> LyingCollectibles => _lying;

    public bool HasMoneyBag(object shop) => _shopsWithMoneyBags.Contains(shop);
    public bool HasCollectible(object shop) => _shopsWithCollectables.Contains(shop);

    /// <summary>The customer earnings still in the ledger, at least 100.</summary>
    public int CalculateMoneyBagReward()
        => Math.Max(MinMoneyBagReward, CalculatePastEarnings(_globalConfig.EarningTrackDuration, EarningType.Customer, -1));

    static string FreeClaimKey(CollectibleType type)
    {
        // Asked at every drop and offer: each kind's key is made before play (engines of parallel tests share them).
        int i = (int)type;
        if ((uint)i >= (uint)FreeClaimKeys.Length) return MakeFreeClaimKey(type);
        return FreeClaimKeys[i];
    }

    static string MakeFreeClaimKey(CollectibleType type)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, FreeClaimKeyFormat, type.ToString());

    static string[] MakeFreeClaimKeys()
    {
        var keys = new string[(int)CollectibleType.FillShelves + 1];
        for (int i = 0; i < keys.Length; i++) keys[i] = MakeFreeClaimKey((CollectibleType)i);
        return keys;
    }

    static readonly string[] FreeClaimKeys = MakeFreeClaimKeys();

    /// <summary>The report's view: what lies where, and how many were placed, claimed and declined.</summary>
    public JsonObject CollectiblesReport()
    {
        var lying = new JsonArray();
        foreach (var c in _lying)
            if (c.Alive()) lying.Add((JsonNode)new JsonObject { ["type"] = c.Type.ToString(), ["placed"] = c.IsPlaced });
        return new JsonObject
        {
            ["lying"] = lying,
            ["bagsSpawned"] = _bagsSpawned,
            ["bagsClaimed"] = _bagsClaimed,
            ["bagsDeclined"] = _bagsDeclined,
            ["pickupsSpawned"] = _pickupsSpawned,
            ["pickupsClaimed"] = _pickupsClaimed,
            ["moneyBagMultiplier"] = _moneyBagMultiplier,
        };
    }

    // ---- spawning -------------------------------------------------------------------------------

    public void SpawnMoneyBag(Vector3 position, object? owner, Action<MoneyBag>? cb, bool forced)
    {
        ForgetGoneDrops();
        if (owner != null && _shopsWithMoneyBags.Contains(owner)) return;
        if (Log.Wanted) Log.Error(_dropLines.MoneyBag(owner));
        if (!forced && (LocalClock.Now - _lastMoneyBagTimer).TotalSeconds < MoneyBagSpacingSeconds) return;
        if (!CanPlaceFor(owner, position) || _vipMoneyBag == null) return;
        // Reserved before the search, which takes frames: a second VIP of the shop finds it taken.
        if (owner != null) _shopsWithMoneyBags.Add(owner);
        _lastMoneyBagTimer = LocalClock.Now;
        SearchMoneyBagSpot(position, owner, cb);
    }

    void SearchMoneyBagSpot(Vector3 position, object? owner, Action<MoneyBag>? cb)
        => RunRoutine(TakeSearch().ForBag(position, owner, cb, _activeFloorIndex));

    /// <summary>The money bag's spot search has answered (<paramref name="floor"/> is the floor it began on).</summary>
    void BagSpotFound(Vector3 position, object? owner, Action<MoneyBag>? cb, int floor, bool found, Vector3 spot)
    {
        if (floor != _activeFloorIndex || DropsPaused)
        {
            if (owner != null) _shopsWithMoneyBags.Remove(owner);
            return;
        }
        var obj = TakeDrop(_vipMoneyBag!, position);
        var bag = obj.GetComponent<MoneyBag>();
        if (bag == null)
        {
            Log.Error("[BAGS] The money-bag template has no money bag");
            Destroy(obj);
            if (owner != null) _shopsWithMoneyBags.Remove(owner);
            return;
        }
        Log.Info("Spawn bag");
        bag.Collected += _onBagCollected ??= OnMoneyBagCollected;
        bag.Expired += _onBagExpired ??= OnMoneyBagExpired;
        int reward = (int)MathF.Ceiling(_moneyBagMultiplier * CalculateMoneyBagReward());
        bag.SetPredefinedReward(reward, false, _moneyBagMultiplier);
        _moneyBagOwners[bag] = owner;
        _lying.Add(bag);
        _bagsSpawned++;
        Deliver(bag, position, found, spot);
        bag.SpawnAnimation();
        _lastMoneyBagTimer = LocalClock.Now;
        cb?.Invoke(bag);
    }

    public void SpawnCollectible(CollectibleType type, Vector3 position, object? owner, Action<Collectible>? cb, bool exactPosition)
    {
        ForgetGoneDrops();
        bool taken = owner != null && _shopsWithCollectables.Contains(owner);
        if (Log.Wanted) Log.Error(_dropLines.CollectibleAsked(type, owner, taken));
        if (taken) return;
        if (Log.Wanted) Log.Error(_dropLines.CollectiblePlacing(type, exactPosition));
        var template = type switch
        {
            CollectibleType.VIPDay => _vipCollectible,
            CollectibleType.CustomerRush => _rushCollectible,
            CollectibleType.DoubleIncome => _doubleIncomeCollectible,
            CollectibleType.FillShelves => _fillShelvesCollectible,
            _ => null,
        };
        if (template == null)
        {
            Log.Error("[BAGS] No pickup template for " + type);
            return;
        }
        if (!CanPlaceFor(owner, position)) return;
        if (owner != null) _shopsWithCollectables.Add(owner);
        if (exactPosition)
        {
            Place(template, position, owner, cb, true, position);
            return;
        }
        SearchPickupSpot(template, position, owner, cb);
    }

    void SearchPickupSpot(SceneObject template, Vector3 position, object? owner, Action<Collectible>? cb)
        => RunRoutine(TakeSearch().ForPickup(template, position, owner, cb, _activeFloorIndex));

    /// <summary>The pickup's spot search has answered (<paramref name="floor"/> is the floor it began on).</summary>
    void PickupSpotFound(SceneObject template, Vector3 position, object? owner, Action<Collectible>? cb, int floor, bool found, Vector3 spot)
    {
        if (floor != _activeFloorIndex || DropsPaused)
        {
            if (owner != null) _shopsWithCollectables.Remove(owner);
            return;
        }
        Place(template, position, owner, cb, found, spot);
    }

    void Place(SceneObject template, Vector3 position, object? owner, Action<Collectible>? cb, bool found, Vector3 spot)
    {
        var obj = TakeDrop(template, found ? spot : position);
        var pickup = obj.GetComponent<Collectible>();
        if (pickup == null)
        {
            Log.Error("[BAGS] The pickup template has no collectible");
            Destroy(obj);
            if (owner != null) _shopsWithCollectables.Remove(owner);
            return;
        }
        _collectableOwners[pickup] = owner;
        _lying.Add(pickup);
        _pickupsSpawned++;
        pickup.Collected += _onPickupCollected ??= OnPickupCollected;
        // A pickup left lying gives its shop back when it expires, so the shop can get another.
        pickup.Expired += _onPickupExpired ??= OnPickupExpired;
        if (found) RunRoutine(MoneyBagMoveAnimation(pickup.Rigidbody, MoneyBagFlightSeconds, obj.Transform.Position, pickup));
        else Deliver(pickup, position, false, spot);
        cb?.Invoke(pickup);
    }

    /// <summary>A drop's object: one of a drop that has gone, set back to the template, when there is
    /// one. Drops that went with an unloaded floor are forgotten first, as the object may be theirs.</summary>
    SceneObject TakeDrop(SceneObject template, Vector3 at)
    {
        ForgetGoneDrops();
        return SceneObject.InstantiatePooled(template, at, Quaternion.Identity);
    }

    // A floor has about a dozen shops, each with one bag and one pickup lying at most.
    const int BagCopiesReadied = 12, PickupCopiesReadied = 4;

    /// <summary>Copies of the drops made once the first floor stands, so the drops of play are reused copies.</summary>
    void ReadyDropCopies()
    {
        var pool = TemplatePool.Current;
        if (_vipMoneyBag != null) pool.WarmOverFrames(_vipMoneyBag, BagCopiesReadied);
        foreach (var pickup in new[] { _vipCollectible, _rushCollectible, _doubleIncomeCollectible, _fillShelvesCollectible })
            if (pickup != null) pool.WarmOverFrames(pickup, PickupCopiesReadied);
    }

    /// <summary>Sends a new object to its spot, or, without one, pushes it away from the drop point.</summary>
    void Deliver(Collectible c, Vector3 from, bool found, Vector3 spot)
    {
        if (found)
        {
            RunRoutine(MoneyBagMoveAnimation(c.Rigidbody, MoneyBagFlightSeconds, spot, c));
            return;
        }
        var body = c.Rigidbody;
        var push = ScatterImpulse();
        if (!body.Alive())
        {
            c.Land();
            return;
        }
        body!.IsKinematic = false;
        body.UseGravity = true;
        body.AddForce(push, ForceMode.Impulse);
        RunRoutine(SettleAfterPush(c, c.Life));
    }

    /// <summary>A pushed drop lies still again after a moment (whatever floor it came down on).</summary>
    IEnumerator SettleAfterPush(Collectible c, int life)
    {
        yield return Wait.Seconds(PushSettleSeconds);
        if (!Collectible.Still(c, life)) yield break;
        if (c.Rigidbody.Alive())
        {
            c.Rigidbody!.Velocity = Vector3.Zero;
            c.Rigidbody.IsKinematic = true;
        }
        c.Land();
    }

    /// <summary>Forgets drops and shops that went with a floor that was unloaded.</summary>
    void ForgetGoneDrops()
    {
        for (int i = _lying.Count - 1; i >= 0; i--)
        {
            var c = _lying[i];
            if (c.Alive()) continue;
            _lying.RemoveAt(i);
            ReleaseBag(c);
            ReleasePickup(c);
        }
        _shopsWithMoneyBags.RemoveWhere(static s => s is Component shop && !shop.Alive());
        _shopsWithCollectables.RemoveWhere(static s => s is Component shop && !shop.Alive());
    }

    /// <summary>Whether a drop of <paramref name="owner"/> may be placed now: not while floors switch,
    /// and only for a shop of the floor on screen.</summary>
    bool CanPlaceFor(object? owner, Vector3 position)
    {
        if (DropsPaused) return false;
        if (owner == null) return true;
        return ShopAt(position) is { } shop && ReferenceEquals(shop, owner);
    }

    /// <summary>No drops are placed while the player is away from the floors (a floor switch, a minigame).</summary>
    bool DropsPaused => PlayerObject is { } player && !player.ActiveSelf;

    object? ShopAt(Vector3 position) => CurrentFloorMall?.ShopAt(position);

    void FillShelvesOnFloor() => CurrentFloorMall?.FillAllShelves(false);

    static Vector3 ScatterImpulse() => GamePorts.Get<IBanknoteFlights>()?.ExplosionVector(3f, 1.2f) ?? new Vector3(0f, 3.6f, 0f);

    /// <summary>Opens the reward popup; without one the offer ends undecided at once.</summary>
    public void OfferReward(int amount, string placement, Collectible? collectible, bool free, Action<int> callback, bool lockPlayer, Vector3? origin)
    {
        var popup = GamePorts.Get<IRewardOffer>();
        if (popup == null)
        {
            Log.Warning("[REWARDED] No reward popup for " + placement + "; the offer ends undecided");
            callback(0);
            return;
        }
        popup.showClass(amount, placement, collectible, free, callback, lockPlayer, origin);
    }

    // ---- the spot search ------------------------------------------------------------------------

    /// <summary>Looks for free walkable ground in the start position's shop, one ring a frame, and
    /// answers once: found and the spot, or (after <see cref="SpotSearchRings"/> rings) not found.</summary>
    public IEnumerator TrySamplePositionAsync(Vector3 position, Action<bool, Vector3> callback) => TakeSearch().For(position, callback);

    /// <summary>The placement flight: a hop of 2 units along the way to the target.</summary>
    public IEnumerator MoneyBagMoveAnimation(Rigidbody? body, float duration, Vector3 target, Collectible? landing = null)
        => TakeFlight().Begin(body, duration, target, landing);

    // ---- touched --------------------------------------------------------------------------------

    void OnMoneyBagCollected(Collectible c)
    {
        if (c is not MoneyBag bag) return;
        bag.Collected -= _onBagCollected;
        bag.Expired -= _onBagExpired;
        _veskAudioSourceFx?.playOneShot(moneyBagSound);
        bag.PauseTimer();
        int reward = bag.HasPredefinedReward ? bag.PredefinedRewardAmount : (int)MathF.Ceiling(_moneyBagMultiplier * CalculateMoneyBagReward());
        int amount = Math.Min(reward, MoneyBagMaxPayout);
        var type = bag.HasPredefinedReward ? EarningType.MoneyBag | EarningType.IAPCash : EarningType.MoneyBag;
        // The popup shows what the player will be paid.
        int shown = DoublesEarning(type) ? SaturatingMath.ToInt(amount * 2L) : amount;
        bool forceFree = bag.ForceFreeClaim;
        bool free = forceFree || Prefs.GetInt(MoneyBagFreeClaimKey, 0) == 0;
        var at = bag.Transform.Position;
        // The popup may outlive the bag (a floor unloaded under it) and its object be another bag by then:
        // the claim keeps the bag's life as offered.
        OfferReward(shown, MoneyBagPlacement, bag, free, TakeClaim().ForBag(this, bag, amount, type, at, forceFree), false, at);
    }

    void BagAnswered(MoneyBag bag, int life, int amount, EarningType type, Vector3 at, bool forceFree, int result)
    {
        if (result > 0)
        {
            Log.InfoFormat("EARNED: {0}", amount);
            EarnMoney(amount, type, at + Vector3.UnitY * 2f, 0f);
            if (!forceFree) Prefs.SetInt(MoneyBagFreeClaimKey, 1);
            Haptics.Current.Success();
            _moneyBagMultiplier = 1f;
            _bagsClaimed++;
        }
        else if (result < 0)
        {
            _moneyBagMultiplier = Math.Clamp(_moneyBagMultiplier + MoneyBagMultiplierIncrement, 1f, MaxMoneyBagMultiplier);
            _bagsDeclined++;
        }
        if (bag.Life != life) return;
        if (result != 0)
        {
            ReleaseBag(bag);
            bag.Despawn();
            return;
        }
        // Left or replaced: the bag stays and can be touched again.
        if (!bag.IsAlive || bag.IsDespawning) return;
        bag.ResetCollected();
        bag.Collected += _onBagCollected;
        bag.Expired += _onBagExpired;
    }

    void OnMoneyBagExpired(Collectible c) => ReleaseBag(c);

    void ReleaseBag(Collectible c)
    {
        _lying.Remove(c);
        if (_moneyBagOwners.Remove(c, out var owner) && owner != null) _shopsWithMoneyBags.Remove(owner);
    }

    void OnPickupCollected(Collectible c)
    {
        c.Collected -= _onPickupCollected;
        var type = c.Type;
        bool free = !Prefs.HasKey(FreeClaimKey(type));
        string placement = type switch
        {
            CollectibleType.DoubleIncome => "add_energy_mfzs",
            CollectibleType.VIPDay => VipPlacement,
            CollectibleType.CustomerRush => RushPlacement,
            CollectibleType.FillShelves => "box_mfzs",
            _ => VipPlacement,
        };
        c.PauseTimer();
        OfferReward(0, placement, c, free, TakeClaim().ForPickup(this, c, type), true, null);
    }

    void PickupAnswered(Collectible c, CollectibleType type, int life, int result)
    {
        if (result > 0)
        {
            Haptics.Current.Success();
            _pickupsClaimed++;
            switch (type)
            {
                case CollectibleType.VIPDay: ActivateVIPDay(_globalConfig.VipDayDuration); break;
                case CollectibleType.CustomerRush: ActivateCustomerRush(_globalConfig.CustomerRushDuration); break;
                case CollectibleType.DoubleIncome:
                    ActivateDoubleIncome(DoubleIncomeDuration);
                    Prefs.SetInt(FreeClaimKey(type), 1);
                    break;
                case CollectibleType.FillShelves:
                    FillShelvesOnFloor();
                    Prefs.SetInt(FreeClaimKey(type), 1);
                    break;
            }
        }
        if (c.Life != life) return;
        ReleasePickup(c);
        c.Despawn();
    }

    void OnPickupExpired(Collectible c) => ReleasePickup(c);

    // Despawning twice is harmless; the shop is released only while this pickup still holds it.
    void ReleasePickup(Collectible c)
    {
        _lying.Remove(c);
        if (_collectableOwners.Remove(c, out var owner) && owner != null) _shopsWithCollectables.Remove(owner);
    }
}
