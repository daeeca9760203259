using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// A buy-to-build spot: a marked area with a price bubble. While it is shown and the player stands
/// in it, cash flows into it; when nothing remains the building drops in and the site goes away.
/// Its owner (the floor's mall or a shop) initialises it, decides when it is shown and saves it.
/// This file holds the data, the saved state, showing and the big-map gate; paying and raising
/// are in the other half of the class.
/// </summary>
public sealed partial class ContructionSite : Component, IPersistent
{
    public const string RemainingSuffix = "_remaining";
    public const string DirtySuffix = "_dirty";
    public const string LotteryWheelId = "LotteryWheel";

    /// <summary>Site, building, raised during play (false when restored at load).</summary>
    public event Action<ContructionSite, SceneObject, bool>? ConstructionCompleted;
    public event Action<ContructionSite, SceneObject>? ConstructionAnimationCompleted;
    /// <summary>Site and the amount still to pay after a payment.</summary>
    public event Action<ContructionSite, int>? ResourceDeployed;

    /// <summary>Any site raised during play (the HUD shows the wheel button, refreshes the award).</summary>
    public static event Action<ContructionSite>? AnyConstructionFinished
    {
        add => Hooks.AnyConstructionFinished += value;
        remove
        {
            // Also called while an engine shuts down: never create the hooks just to leave them.
            if (Engine.HasCurrent && Engine.Current.FindService<ConstructionSiteHooks>() is { } hooks) hooks.AnyConstructionFinished -= value;
        }
    }

    /// <summary>The running engine's shared hooks of every site.</summary>
    static ConstructionSiteHooks Hooks => Engine.Current.Service<ConstructionSiteHooks>();

    // ---- editor data ---------------------------------------------------------------------------
    public string _id = "";
    public int _requiredCash;
    public SceneObject? _buildingPrefab;
    public UiText? inventoryAmountText;
    public bool _commaSeparatedText = true;
    public SceneObject? _lockedParent;
    public SceneObject[] _activeObjects = Array.Empty<SceneObject>();
    public float _consumeDelay = 0.25f;
    public float _consumeSpeed = 20f;
    public string _prerequisiteString = "";
    public string _tutorialStepRequirements = "";
    public string _altTutorialStepRequirements = "";
    /// <summary>The bubble over the site; its position is where the camera looks at the site.</summary>
    public SceneObject? _indicatorPanel;
    public UiImage? _frame, _bg, _icon, _progress;
    public SceneObject? _rewardedAdIcon, _pendingIcon;
    public Collider? _indicatorTrigger;
    public bool _countTowardsInterstitial = true;
    public bool _cameraZoomOnReveal;
    public bool _partialReveal;
    public bool _ignoreGlobalMultiplier;
    public ConstructionTypeEnum _constructionType;
    public ParticleEffect? _spawnParticleEffect, _spawnConfettiEffect;
    public bool _openWithRewarded;
    /// <summary>The stand-on area used by advert-paid construction (switched with availability).</summary>
    public Component? _upgradeArea;
    public SceneObject? AddAdition_lock, AddAdition_unlock;
    public UiSprite? _altFrame, _altBG;
    public Colour _altBgColor = Colour.White;
    public float _pulseInterval = 0.4f;
    public float _pauseDuration = 0.1f;
    public float _punchScale = 0.3f;
    public float _floatingMoneyInterval = 0.3f;

    // ---- run-time state ------------------------------------------------------------------------
    int _remainingCashAmount;
    string _ownerName = "";
    readonly HashSet<string> _prerequisites = new(StringComparer.Ordinal);
    readonly HashSet<string> _tutorialStepReqs = new(StringComparer.Ordinal);
    bool _toggled = true;
    bool _constructed;
    bool _dirty;
    int _lastShownAmount = int.MinValue;
    bool _instantUnlocked;
    IUpgradeBoughtSource? _gateSource;
    Action<UpgradeType>? _onGateUpgrade;

    public string Id => _id;
    public bool Constructed { get => _constructed; set => _constructed = value; }
    public SceneObject? BuildingPrefab => _buildingPrefab;
    public IReadOnlyCollection<string> Prerequisites => _prerequisites;
    public IReadOnlyCollection<string> TutorialStepReqs => _tutorialStepReqs;
    public bool Toggled => _toggled;
    public bool CameraZoomOnReveal => _cameraZoomOnReveal;
    public bool Dirty => _dirty;
    public string OwnerName => _ownerName;
    /// <summary>The site's place: its id on the floor itself, else its owner's id, '/' and its id.</summary>
    public string Path => GetComponentInParent<Mall>() is { } mall && mall.Id == _ownerName ? _id : _ownerName + "/" + _id;
    public Transform IndicatorTransform => _indicatorPanel.Alive() ? _indicatorPanel!.Transform : Transform;
    public int GetRemainingAmount => _remainingCashAmount;
    /// <summary>The price after the remote factor, as computed at the last load.</summary>
    public int EffectivePrice { get; private set; }

    public static bool ConstructionInterstitialTrigger => true;
    public static bool ShowProgress => true;
    public static bool UseAltGraphics => true;
    public static float GlobalConstructionPriceMultiplier => 1f;
    public static bool ForceMultiplier => false;
    public static bool UseRewardedAdsForConstruction => false;
    public bool OpenWithRewarded => false;

    /// <summary>Sites raised at set-up without payment; without a hook the game manager's list decides.</summary>
    public static Func<string, bool>? IsInstantUnlockSite { get => Hooks.IsInstantUnlockSite; set => Hooks.IsInstantUnlockSite = value; }

    /// <summary>Raised at set-up without payment: it stands from the start and keeps no saved state.</summary>
    public bool InstantUnlocked => _instantUnlocked;

    /// <summary>The site's id with its shop's id in front ("FastFood/Table1"); a floor site's own id.</summary>
    public string QualifiedId => GetComponentInParent<Shop>() is { } shop ? shop.Id + "/" + _id : _id;

    /// <summary>Where the player's upgrades come from: the game manager stands for the player.</summary>
    public static Func<IUpgradable?> PlayerUpgradesSource { get => Hooks.PlayerUpgradesSource; set => Hooks.PlayerUpgradesSource = value; }
    public static IUpgradable? DefaultPlayerUpgrades() => (object?)GameManager.Instance as IUpgradable;
    public static IUpgradable? PlayerUpgrades => PlayerUpgradesSource();

    // ---- set-up and saved state ----------------------------------------------------------------

    /// <summary>Editor price × the remote construction factor, truncated toward zero.</summary>
    public static int ComputeEffectivePrice(int editorPrice, float factor)
        => SaturatingMath.ToInt((long)MathF.Truncate(editorPrice * factor));

    /// <summary>Where a site stands after a load: a built site (0) stays built; a partly paid site
    /// resumes only when it is dirty; anything else starts at the full price.</summary>
    public static int ResolveRemaining(int storedRemaining, bool dirty, int effectivePrice)
    {
        if (storedRemaining == -1 || storedRemaining < -1) return effectivePrice;
        if (storedRemaining > 0 && !dirty) return effectivePrice;
        return storedRemaining;
    }

    public string StorageKey()
    {
        if (_storageKey == null || !ReferenceEquals(_keyOwner, _ownerName) || !ReferenceEquals(_keyId, _id))
        {
            _keyOwner = _ownerName;
            _keyId = _id;
            _storageKey = _ownerName + "_" + _id;
        }
        return _storageKey;
    }

    string? _storageKey, _keyOwner, _keyId;
    SaveKeyCache? _saveKeys;

    public void LoadState()
    {
        EffectivePrice = ComputeEffectivePrice(_requiredCash, AdsName.PriceNum);
        string key = StorageKey();
        _dirty = Prefs.GetInt(key + DirtySuffix, -1) > 0;
        int stored = Prefs.GetInt(key + RemainingSuffix, -1);
        // No save writes below -1; such a value is damage, and a site is never given away for it.
        if (stored < -1) Log.Warning($"[SITE] Stored remaining {stored} of '{key}' is below -1; the site starts at its full price.");
        _remainingCashAmount = ResolveRemaining(stored, _dirty, EffectivePrice);
    }

    public void SaveState()
    {
        if (_instantUnlocked) return;
        string key = StorageKey();
        var keys = _saveKeys ??= new SaveKeyCache();
        Prefs.SetInt(keys.Of(key, RemainingSuffix), _constructed ? 0 : Math.Max(0, _remainingCashAmount));
        Prefs.SetInt(keys.Of(key, DirtySuffix), _dirty ? 1 : -1);
    }

    /// <summary>Sets the site up for its owner; a site already paid for is raised at once.</summary>
    public void Initialize(string ownerName)
    {
        _toggled = true;
        _ownerName = ownerName;
        SwitchToAlternativeGraphics();
        LoadState();
        if (_constructionType != ConstructionTypeEnum.Table && _spawnConfettiEffect != null)
            _spawnParticleEffect = _spawnConfettiEffect;
        SetRemainingAmount(_remainingCashAmount);
        _instantUnlocked = IsListedInstantUnlock();
        if (_remainingCashAmount <= 0 || _instantUnlocked)
        {
            FinishConstruction(false);
            return;
        }
        int tutorialIndex = GameManager.Instance?.ActiveTutorialIndex ?? 1;
        Split(_prerequisiteString, _prerequisites);
        Split(tutorialIndex != 0 ? _altTutorialStepRequirements : _tutorialStepRequirements, _tutorialStepReqs);
        UpdateProgress();
        if (IsBigMapUnlock())
        {
            ListenToPlayerUpgrades();
            CheckAddAdtion();
        }
    }

    static void Split(string list, HashSet<string> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(list)) return;
        foreach (var part in list.Split(';'))
            if (part.Length > 0) into.Add(part);
    }

    bool IsListedInstantUnlock()
    {
        var listed = IsInstantUnlockSite ?? ListedByGameManager;
        if (listed(_id)) return true;
        string qualified = QualifiedId;
        return !ReferenceEquals(qualified, _id) && listed(qualified);
    }

    static bool ListedByGameManager(string id) => GameManager.Instance?.IsInstantUnlockSite(id) ?? false;

    /// <summary>The gate marks follow the player's purchases; the player (not its dialog, which is
    /// built on first use) is the owner that exists from start-up.</summary>
    void ListenToPlayerUpgrades()
    {
        if (_gateSource != null) return;
        _gateSource = PlayerUpgrades as IUpgradeBoughtSource;
        if (_gateSource == null) return;
        _onGateUpgrade ??= OnPlayerUpgradeBought;
        _gateSource.UpgradeBought += _onGateUpgrade;
    }

    void OnPlayerUpgradeBought(UpgradeType type)
    {
        if (type is UpgradeType.Stacking or UpgradeType.StackingSpeed or UpgradeType.Speed) CheckAddAdtion();
    }

    protected override void OnDestroy()
    {
        if (_gateSource == null || _onGateUpgrade == null) return;
        _gateSource.UpgradeBought -= _onGateUpgrade;
        _gateSource = null;
    }

    // ---- label and fill ------------------------------------------------------------------------

    /// <summary>Writes the amount into the label (formatted only when it changed).</summary>
    public void SetRemainingAmount(int amount)
    {
        if (amount == _lastShownAmount || inventoryAmountText == null) return;
        _lastShownAmount = amount;
        if (_commaSeparatedText) inventoryAmountText.SetNumber(amount, "n0");
        else inventoryAmountText.SetNumber(amount);
    }

    /// <summary>Fill = the share of the price already paid.</summary>
    public void UpdateProgress()
    {
        if (_progress == null) return;
        // A dirty site keeps its stored remaining even when the price factor fell below it since.
        _progress.FillAmount = EffectivePrice > 0 ? MathUtil.Clamp01(1f - (float)_remainingCashAmount / EffectivePrice) : 1f;
    }

    public void SwitchToAlternativeGraphics()
    {
        if (_frame != null) _frame.Owner.SetActive(true);
        if (_bg != null)
        {
            if (_altBG != null) _bg.SetSprite(_altBG);
            _bg.Color = _altBgColor;
        }
        if (_progress != null && _altFrame != null) _progress.SetSprite(_altFrame);
    }

    // ---- showing ------------------------------------------------------------------------------

    /// <summary>Shows or hides the site; asking for the state it already has does nothing.</summary>
    public void Toggle(bool on)
    {
        if (on == _toggled) return;
        _toggled = on;
        if (_indicatorTrigger != null) _indicatorTrigger.Enabled = on;
        if (!_partialReveal)
        {
            if (_indicatorPanel != null) _indicatorPanel.SetActive(on);
            return;
        }
        var locked = _lockedParent;
        if (on)
        {
            if (locked == null) { RevealActiveObjects(); return; }
            Tweens.Kill(locked.Transform);
            Tweens.Scale(locked.Transform, 0f, 0.3f).StartFrom(Vector3.One).StartAfter(2.25f).Easing(Ease.OutCubic).WhenDone(() =>
            {
                locked.SetActive(false);
                RevealActiveObjects();
            });
            return;
        }
        foreach (var obj in _activeObjects) obj?.SetActive(false);
        if (locked == null) return;
        locked.SetActive(true);
        Tweens.Kill(locked.Transform);
        Tweens.Scale(locked.Transform, 1f, 0.3f).StartFrom(Vector3.Zero).Easing(Ease.OutBack);
    }

    void RevealActiveObjects()
    {
        CheckAddAdtion();
        foreach (var obj in _activeObjects) obj?.SetActive(true);
    }

    // ---- the big-map gate ----------------------------------------------------------------------

    public bool IsBigMapUnlock() => BigMapGate.IsBigMapSite(_id);

    /// <summary>Whether the extra gate lets cash in (always for sites outside the big map).</summary>
    public bool IsUnclockAddtion() => BigMapGate.IsOpen(_id, PlayerUpgrades, ref _gateLine);

    // The trace lines of the lock marks, asked again on every purchase: made once per id and bonus.
    BigMapGate.TraceLine _gateLine;
    string? _checkLine, _checkLineId;

    /// <summary><see cref="IsUnclockAddtion"/> without the gate's trace line (the scripted player's look).</summary>
    public bool GateOpenQuiet() => BigMapGate.IsOpenQuiet(_id, PlayerUpgrades);

    /// <summary>Refreshes the lock marks of a big-map site.</summary>
    public void CheckAddAdtion()
    {
        if (!IsBigMapUnlock()) return;
        if (_checkLine == null || !ReferenceEquals(_checkLineId, _id)) { _checkLineId = _id; _checkLine = "CheckAddAdtion == " + _id; }
        Log.Error(_checkLine);
        bool open = IsUnclockAddtion();
        if (AddAdition_lock != null) AddAdition_lock.SetActive(!open);
        if (AddAdition_unlock != null) AddAdition_unlock.SetActive(open);
    }
}
