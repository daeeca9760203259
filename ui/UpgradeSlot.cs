using System.Globalization;
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>
/// One row of the upgrade dialog: sells its owner's next level of one upgrade for cash, or for a
/// number of watched rewarded adverts that grows with the price (counted per row and level).
/// </summary>
public sealed class UpgradeSlot : Component, IFrameStep
{
    public const string MaxLabel = "最高级";
    public const string FreeLabel = "免费";
    public const string PlayerPlacement = "upgrade_dj_mfzs";
    public const string ShopPlacement = "level_up_mfzs";
    public const string PlayerCounterPrefix = "upgrade_dj_mfzs_";
    public const string IdleShopCounterPrefix = "IdleShop_";

    /// <summary>Raised after this row has raised its owner's level.</summary>
    public event Action? UpgradeBought;

    public UpgradeType _type;
    public UiButton? _upgradeButton, _upgradeRewardedButton;
    public UiText? _upgradeText, _upgradeRewardedText;
    public UiText? _upgradeBonusText, _levelText, _unavailableButtonText;
    public UiText? _titleText;
    public UiImage? _iconImage;
    public SceneObject? _maxParent, _upgradeParent;
    public UiImage? _bgImage;
    public Colour _origColor = Colour.White, _lockedColor = new(0.7f, 0.7f, 0.7f);

    public Func<bool>? AvailabilityOverride;
    public Func<bool>? FreeOverride;
    public Func<string>? UnavailableButtonTextOverride;

    IUpgradable? _owner;
    UpgradeConfig? _config;
    bool _locked;
    Action? _onCashClick, _onAdvertClick;
    Action<bool>? _onAdvertResult;
    bool _wasAvailable = true;

    public UpgradeType Type => _type;
    public IUpgradable? UpgradeOwner => _owner;
    public UpgradeConfig? Config => _config;
    public bool IsLocked => _locked;

    int Level => _owner?.GetUpgradeLevel(_type) ?? 0;
    public bool AtMax => _config == null || Level >= _config.Data.MaxLevel;
    bool IsGeneral => _config == null || _config.Category == UpgradeCategory.General;
    string Placement => IsGeneral ? PlayerPlacement : ShopPlacement;
    static bool PlacementReady(string placement) => PlatformSdk.Current.IsAdvertReady(placement);

    // ---- prices and counters -----------------------------------------------------------------

    /// <summary>Price of the next level: the table price × the remote upgrade factor, truncated.</summary>
    public int CurrentPrice => _config == null ? 0 : PriceOf(_config.Data, Level, AdsName.UpgradePriceNum);

    public static int PriceOf(UpgradeData data, int level, float factor)
    {
        var prices = data.Prices;
        if (prices.Length == 0) return 0;
        int price = prices[Math.Clamp(level + 1, 0, prices.Length - 1)];
        return SaturatingMath.ToInt((long)MathF.Truncate(price * factor));
    }

    public int CurrentDiscountedPrice => (int)(CurrentPrice * 0.2f);

    /// <summary>Adverts needed for a price: up to 5000 one, below 15001 two, up to 50000 three, else five.</summary>
    public static int AdvertsFor(int price) => price <= 5000 ? 1 : price < 15001 ? 2 : price <= 50000 ? 3 : 5;

    public int GetTotalWatchAdsNum => AdvertsFor(CurrentPrice);

    /// <summary>The counter key of this row without its level.</summary>
    public string CounterKeyBase
    {
        get
        {
            // Read at every refresh of the row: made once per owner and upgrade it is set up for.
            if (_keyBase != null && ReferenceEquals(_keyBaseOwner, _owner) && ReferenceEquals(_keyBaseConfig, _config)) return _keyBase;
            _keyBaseOwner = _owner;
            _keyBaseConfig = _config;
            _key = null;
            return _keyBase = MakeCounterKeyBase();
        }
    }

    string MakeCounterKeyBase()
    {
        if (IsGeneral) return PlayerCounterPrefix + _type;
        // A shop's rows count under the shop's own id on every floor, not its storage key.
        string name = _owner is HappyMall.Mall.Shop shop ? shop.Id : _owner?.GetName() ?? "";
        return _config!.Category == UpgradeCategory.IdleShop ? IdleShopCounterPrefix + name + "_" + _type : name + "_" + _type;
    }

    public string CounterKey
    {
        get
        {
            string keyBase = CounterKeyBase;
            int level = Level;
            if (_key != null && _keyLevel == level) return _key;
            _keyLevel = level;
            return _key = keyBase + "_" + level.ToString(CultureInfo.InvariantCulture);
        }
    }

    string? _keyBase, _key;
    object? _keyBaseOwner, _keyBaseConfig;
    int _keyLevel;

    /// <summary>Adverts already watched toward the current level.</summary>
    public int WatchAdsCount
    {
        get
        {
            // Read at every refresh, mostly at levels with nothing watched yet: asked without making the key.
            string keyBase = CounterKeyBase;
            if (keyBase.Length > 200) return Prefs.GetInt(CounterKey, 0);
            Span<char> key = stackalloc char[keyBase.Length + 12];
            keyBase.AsSpan().CopyTo(key);
            key[keyBase.Length] = '_';
            Level.TryFormat(key[(keyBase.Length + 1)..], out int digits, default, CultureInfo.InvariantCulture);
            return Prefs.GetInt(key[..(keyBase.Length + 1 + digits)], 0);
        }
        set => Prefs.SetInt(CounterKey, value);
    }

    // ---- set-up and refresh ------------------------------------------------------------------

    public void Setup(IUpgradable owner)
    {
        _owner = owner;
        _config = owner.GetUpgrade(_type);
        if (_config == null)
        {
            Log.Warning("[UPGRADE] " + owner.GetName() + " has no upgrade of type " + _type + "; its row stays at the maximum.");
        }
        if (Log.Wanted) Log.Error(SetupLine(_config == null ? _type.ToString() : IsGeneral ? CounterKeyBase : CounterKey));
        ToggleLock(false);
        _onCashClick ??= OnCashClicked;
        _onAdvertClick ??= OnAdvertClicked;
        if (_upgradeButton != null)
        {
            if (_config != null && _config.Data.RewardedOnly) _upgradeButton.Owner.SetActive(false);
            else _upgradeButton.SetClickListener(_onCashClick);
        }
        if (_upgradeRewardedButton != null)
        {
            if (PlacementReady(Placement)) OriginAdsRect.Instance?.TjAdReadyPos(Placement);
            else _upgradeRewardedButton.Owner.SetActive(false);
            _upgradeRewardedButton.SetClickListener(_onAdvertClick);
        }
        if (_config != null)
        {
            if (_titleText != null) _titleText.Text = _config.title.Length > 0 ? _config.title : UpgradeIcons.DefaultTitle(_type);
            if (_iconImage != null) _iconImage.Icon = UpgradeIcons.For(_config);
        }
        UpdateSlot();
    }

    // The set-up line of the row's key, made again only when the key is another.
    string SetupLine(string key)
    {
        if (!ReferenceEquals(key, _setupLineKey)) { _setupLineKey = key; _setupLine = "UpgradeSlot Setup = " + key; }
        return _setupLine!;
    }

    string? _setupLine, _setupLineKey;

    public void UpdateSlot()
    {
        if (AtMax)
        {
            if (_upgradeButton != null) _upgradeButton.Interactable = false;
            if (_upgradeRewardedButton != null) _upgradeRewardedButton.Interactable = false;
            if (_upgradeText != null) _upgradeText.Text = MaxLabel;
            if (_upgradeRewardedText != null) _upgradeRewardedText.Text = MaxLabel;
            _maxParent?.SetActive(true);
            _upgradeParent?.SetActive(false);
            return;
        }
        _maxParent?.SetActive(false);
        _upgradeParent?.SetActive(true);
        int level = Level;
        int price = CurrentPrice;
        if (price == 0 || (FreeOverride?.Invoke() ?? false))
        {
            if (_upgradeText != null) _upgradeText.Text = FreeLabel;
            _upgradeRewardedButton?.Owner.SetActive(false);
            if (_upgradeRewardedText != null) _upgradeRewardedText.Text = FreeLabel;
        }
        else
        {
            if (_upgradeRewardedButton != null) _upgradeRewardedButton.Owner.SetActive(!_locked && PlacementReady(Placement));
            if (_upgradeText != null) _upgradeText.SetNumber(price);
            ShowAdvertCount(WatchAdsCount, GetTotalWatchAdsNum);
        }
        var data = _config!.Data;
        if (_upgradeBonusText != null) _upgradeBonusText.Text = BonusText(_config.GetBonus(level + 1), data.Consumable ? 1 : data.Percentage ? 2 : 0);
        if (_levelText != null) _levelText.Text = LevelText(level + 1);
    }

    // The row shows the same bonus again each time the popup opens: its text is made when it changes.
    string? _bonusText;
    float _bonusShown;
    int _bonusKind;

    string BonusText(float bonus, int kind)
    {
        if (_bonusText != null && kind == _bonusKind && MathUtil.BitEqual(bonus, _bonusShown)) return _bonusText;
        _bonusShown = bonus;
        _bonusKind = kind;
        return _bonusText = kind switch
        {
            1 => Number(bonus) + " 秒",
            2 => Number(bonus * 100f) + "%",
            _ => Number(bonus),
        };
    }

    static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    // "Level n" for the levels a row shows, each made once (engines of parallel tests share them).
    static readonly string?[] LevelTexts = new string?[128];

    static string LevelText(int level)
    {
        if ((uint)level >= (uint)LevelTexts.Length) return "Level " + level.ToString(CultureInfo.InvariantCulture);
        return LevelTexts[level] ??= "Level " + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The advert label: hidden when one advert is enough, else "watched/needed".</summary>
    void ShowAdvertCount(int watched, int needed)
    {
        if (_upgradeRewardedText == null) return;
        bool show = needed > 1;
        _upgradeRewardedText.Owner.SetActive(show);
        if (show) _upgradeRewardedText.SetFormat("{0}/{1}", watched, needed);
    }

    public void FrameStep()
    {
        if (_config == null || AtMax || _upgradeButton == null) return;
        var gm = GameManager.Instance;
        bool affordable = gm != null && gm.Cash >= CurrentPrice;
        if (AvailabilityOverride == null)
        {
            _upgradeButton.Interactable = affordable;
            return;
        }
        bool available = AvailabilityOverride();
        _upgradeButton.Interactable = affordable && available;
        if (_upgradeRewardedButton != null) _upgradeRewardedButton.Interactable = available;
        if (!available)
        {
            string? text = UnavailableButtonTextOverride?.Invoke();
            if (text != null)
            {
                if (_upgradeText != null) _upgradeText.Text = text;
                if (_upgradeRewardedText != null) _upgradeRewardedText.Text = text;
            }
            else UpdateSlot();
        }
        else if (!_wasAvailable) UpdateSlot();
        _wasAvailable = available;
    }

    public void ToggleLock(bool locked)
    {
        _locked = locked;
        _upgradeButton?.Owner.SetActive(!locked && !(_config?.Data.RewardedOnly ?? false));
        _upgradeRewardedButton?.Owner.SetActive(!locked && PlacementReady(Placement));
        if (_bgImage != null) _bgImage.Color = locked ? _lockedColor : _origColor;
    }

    // ---- purchases ---------------------------------------------------------------------------

    static void PlaySound(Func<GameManager, string> clip)
    {
        var gm = GameManager.Instance;
        gm?.VeskAudioSourceFx?.playOneShot(clip(gm));
    }

    void OnCashClicked()
    {
        if (_owner == null || _config == null || AtMax) return;
        if (_upgradeText == null || _upgradeText.Text != FreeLabel)
            OriginAdsRect.Instance?.OpenPlaqueAds(IsGeneral ? "restart_game" : "level_up");
        PlaySound(static gm => gm.UIPurchaseSound);
        BuyWithCash();
    }

    /// <summary>Buys the next level for cash. The cash is taken only when the level really rose, and
    /// only through the cash gate; false when the player cannot afford it or nothing was bought.</summary>
    public bool BuyWithCash()
    {
        var gm = GameManager.Instance;
        if (_owner == null || _config == null || gm == null || AtMax) return false;
        int price = CurrentPrice;
        if (gm.Cash < price) return false;
        int before = Level;
        _owner.Upgrade(_type);
        if (Level <= before)
        {
            Log.Warning("[UPGRADE] " + _owner.GetName() + " did not raise " + _type + "; no cash taken.");
            UpdateSlot();
            return false;
        }
        if (!gm.ChangeCash(-price))
            Log.Error("[UPGRADE] The cash gate refused " + price + " for " + _type + " after the level rose.");
        UpdateSlot();
        UpgradeBought?.Invoke();
        return true;
    }

    void OnAdvertClicked()
    {
        if (_owner == null || _config == null || AtMax) return;
        PlaySound(static gm => gm.UIPurchaseSound);
        if (FreeOverride != null && FreeOverride()) { BuyWithAd(); return; }
        Log.Error("_config.Category == " + _config.Category);
        string click = IsGeneral ? "player" : "shop";
        TjDataManager.Instance?.self_button(click);
        _onAdvertResult ??= ok => { if (ok) BuyWithAd(); };
        MyAdManager.showRewarded(Placement, _onAdvertResult);
    }

    /// <summary>Counts one watched advert; the level is bought when enough have been watched (at once when it is nearly free).</summary>
    public void BuyWithAd()
    {
        if (_owner == null || _config == null || AtMax) return;
        if ((FreeOverride?.Invoke() ?? false) || (int)(CurrentPrice * 0.2f) == 0)
        {
            _owner.Upgrade(_type);
            UpdateSlot();
            GameManager.Instance?.ChangeCash(0);
            UpgradeBought?.Invoke();
            return;
        }
        int watched = WatchAdsCount + 1;
        WatchAdsCount = watched;
        int needed = GetTotalWatchAdsNum;
        ShowAdvertCount(watched, needed);
        Log.Error("  1111WatchAdsCount == " + watched + ", totalNum == " + needed);
        if (watched < needed) return;
        _owner.Upgrade(_type);
        UpdateSlot();
        UpgradeBought?.Invoke();
    }
}
