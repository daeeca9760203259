using System.Globalization;
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// A shop that earns on its own: cash builds up to a cap while the game runs (full in two minutes
/// of play) and, at its own generation rate, while the game is closed; the player collects it all
/// by walking into its area. Its cap and rate grow with its upgrades.
/// </summary>
public class IdleShop : Component, IUpgradable, IPersistent, IFrameStep
{
    public const string StorageKeyPrefix = "Idle_";
    /// <summary>Seconds of play in which an empty shop fills to its cap.</summary>
    public const float FillSeconds = 120f;
    const float PayoutHeight = 2f;

    public string _id = "";
    public Transform? _floatingMoneyParent;
    public IdleShopIndicator? _indicator;
    public UpgradeArea? _interactionZone;
    public object? _upgradePopup;
    public IdleShopConfig? _config;
    public string? _mainIcon;

    protected float _accumulated;
    int _totalAccumulatedAmount;
    readonly Dictionary<UpgradeConfig, int> _upgradeMap = new();
    bool _setup;
    Action<IInventoryPlayer>? _onEnter, _onExit;

    /// <summary>Every payout of any idle shop (shop, amount), for the run report.</summary>
    public static event Action<IdleShop, int>? PaidOut;

    public string Id => _id;
    public float Accumulated => _accumulated;
    public int Amount => (int)MathF.Ceiling(_accumulated);
    public int TotalAccumulatedAmount => _totalAccumulatedAmount;
    public bool IsSetup => _setup;
    public bool IsFull => Amount == MaxCash;
    /// <summary>Where the player steps to collect (the area's centre), once the area is there.</summary>
    public Vector3? CollectPoint => _interactionZone.Alive() ? _interactionZone!.Transform.Position : null;

    float Bonus(UpgradeType type, float without)
    {
        var upgrade = GetUpgrade(type);
        return upgrade != null ? upgrade.GetBonus(_upgradeMap.GetValueOrDefault(upgrade)) : without;
    }

    public virtual int MaxCash
    {
        get
        {
            // Asked every frame as the shop fills; it changes only with the config or a level.
            if (_maxCashVersion != _levelsVersion || !ReferenceEquals(_maxCashConfig, _config))
            {
                _maxCash = (int)((_config?.MaxCash ?? 0) * Bonus(UpgradeType.IdleShopCapacity, 1f));
                _maxCashVersion = _levelsVersion;
                _maxCashConfig = _config;
            }
            return _maxCash;
        }
    }
    int _maxCash, _maxCashVersion = -1, _levelsVersion;
    IdleShopConfig? _maxCashConfig;
    public virtual float GenerationRate => (_config?.GenerationRate ?? 0f) * Bonus(UpgradeType.IdleShopGeneration, 1f);

    // ---- set-up ---------------------------------------------------------------------------------

    public void Setup()
    {
        if (_setup) return;
        _setup = true;
        LoadState();
        if (_indicator.Alive()) _indicator!.SetIdleShop(this);
        BindArea();
    }

    /// <summary>The stand-on area may be put on the floor after the shop is set up: bound once found.</summary>
    void BindArea()
    {
        _interactionZone ??= GetComponentInChildren<UpgradeArea>();
        if (_interactionZone == null || _onEnter != null) return;
        _onEnter = OnPlayerEnter;
        _onExit = OnPlayerExit;
        _interactionZone.PlayerEnter += _onEnter;
        _interactionZone.PlayerExit += _onExit;
    }

    protected override void OnDestroy()
    {
        if (_interactionZone == null || _onEnter == null) return;
        _interactionZone.PlayerEnter -= _onEnter;
        _interactionZone.PlayerExit -= _onExit;
    }

    public void FrameStep()
    {
        if (!_setup) return;
        if (_onEnter == null) BindArea();
        _accumulated = Fill(_accumulated, MaxCash, Time.Delta);
    }

    /// <summary>One frame of filling: the cap is reached in <see cref="FillSeconds"/> whatever the rate.</summary>
    public static float Fill(float accumulated, int maxCash, float dt) => MathF.Min(maxCash, accumulated + dt * maxCash / FillSeconds);

    // ---- payout ---------------------------------------------------------------------------------

    void OnPlayerEnter(IInventoryPlayer player)
    {
        int amount = WithdrawCash();
        if (amount > 0)
        {
            PlayHaptic(amount);
            var manager = GameManager.Instance;
            if (manager.Alive())
            {
                // The one sound that asks the switch itself.
                if (VeskSounds.fxState) manager!.VeskAudioSourceFx?.playOneShot(manager.IdleShopCashSound);
                manager!.EarnMoney(amount, EarningType.IdleShop, player.Transform.Position + new Vector3(0f, PayoutHeight, 0f), 0f);
            }
            _totalAccumulatedAmount += amount;
            PaidOut?.Invoke(this, amount);
        }
        if (_indicator.Alive()) _indicator!.ToggleZoom(true);
    }

    void OnPlayerExit(IInventoryPlayer player)
    {
        if (_indicator.Alive()) _indicator!.ToggleZoom(false);
    }

    /// <summary>Takes everything waiting, rounded up (the shop may be left a little below 0).</summary>
    public int WithdrawCash()
    {
        int amount = (int)MathF.Ceiling(_accumulated);
        _accumulated -= amount;
        return amount;
    }

    /// <summary>The pulse a payout gives: small ones light, 250 and more medium, 500 and more success;
    /// 150 to 249 none.</summary>
    public static HapticKind? HapticFor(int amount)
        => amount < 150 ? HapticKind.Light : amount < 250 ? null : amount < 500 ? HapticKind.Medium : HapticKind.Success;

    static void PlayHaptic(int amount)
    {
        if (HapticFor(amount) is { } kind) Haptics.Current.Play(kind);
    }

    // ---- upgrades -------------------------------------------------------------------------------

    public void Upgrade(UpgradeType type)
    {
        var upgrade = GetUpgrade(type);
        if (upgrade == null) return;
        int level = _upgradeMap.GetValueOrDefault(upgrade);
        if (level < upgrade.Data.MaxLevel) { _upgradeMap[upgrade] = level + 1; _levelsVersion++; }
    }

    public UpgradeConfig? GetUpgrade(UpgradeType type) => _config?.GetUpgradeConfigByType(type);
    public int GetUpgradeLevel(UpgradeType type) => GetUpgrade(type) is { } u ? _upgradeMap.GetValueOrDefault(u) : 0;
    public UpgradeConfig[] GetUpgrades() => _config?.Upgrades ?? Array.Empty<UpgradeConfig>();
    public object? GetUpgradePopup() => _upgradePopup;
    public string? GetMainIcon() => _mainIcon;
    public string GetName() => _id;
    public void OpenUpgradeUI() { }

    // ---- saving ---------------------------------------------------------------------------------

    public string StorageKey() => _storageKey != null && ReferenceEquals(_keyId, _id) ? _storageKey : _storageKey = StorageKeyPrefix + (_keyId = _id);
    string? _storageKey, _keyId;
    SaveKeyCache? _saveKeys;

    public virtual void SaveState()
    {
        string key = StorageKey();
        var keys = _saveKeys ??= new SaveKeyCache();
        Prefs.SetFloat(keys.Of(key, "_Gold"), _accumulated);
        TimeStamp.Write(keys.Of(key, "_SaveDate"), LocalClock.Now);
        foreach (var upgrade in GetUpgrades()) Prefs.SetInt(keys.Of(key, "_", upgrade.Data.Id), _upgradeMap.GetValueOrDefault(upgrade));
    }

    public virtual void LoadState()
    {
        string key = StorageKey();
        _upgradeMap.Clear();
        foreach (var upgrade in GetUpgrades())
        {
            int level = Prefs.GetInt(key + "_" + upgrade.Data.Id, 0);
            int clamped = Math.Clamp(level, 0, upgrade.Data.MaxLevel);
            if (clamped != level) Log.WarningFormat("[IDLE] Stored level {0} of {1} for {2} is out of range; using {3}", level, upgrade.Data.Id, _id, clamped);
            _upgradeMap[upgrade] = clamped;
        }
        _levelsVersion++;
        float stored = Prefs.GetFloat(key + "_Gold", 0f);
        if (!float.IsFinite(stored))
        {
            Log.WarningFormat("[IDLE] Stored cash of {0} is not a number; starting from 0", _id);
            stored = 0f;
        }
        _accumulated = stored;
        string text = Prefs.GetString(key + "_SaveDate", "");
        if (text.Length == 0) return;
        if (!TimeStamp.TryParse(text, out var saved))
        {
            Log.WarningFormat("[IDLE] Stored save date of {0} is unreadable; no time away counted", _id);
            return;
        }
        _accumulated = AddTimeAway(_accumulated, GenerationRate, MaxCash, (LocalClock.Now - saved.ToLocalTime()).TotalSeconds);
        Log.InfoFormat("Candy shop started with: {0} dollars.", _accumulated.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Cash after the time away, capped; a clock set back adds and takes nothing.</summary>
    public static float AddTimeAway(float accumulated, float rate, int maxCash, double seconds)
    {
        if (!(seconds > 0)) return accumulated;
        return (float)Math.Min(accumulated + rate * seconds, maxCash);
    }
}
