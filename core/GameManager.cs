using System.Collections;
using System.Globalization;
using HappyMall.Core.Ports;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>
/// The one manager of the running game: it loads the first floor, initialises the game in a fixed
/// order once that floor is there, holds the scene-wired references the rest of the game reaches
/// through it, saves the whole game every 10 s of real time, on pause and on quit, and freezes and
/// mutes the game while the application is paused or loses focus. Cash, floors and income live in
/// the other files of this class.
/// </summary>
public sealed partial class GameManager : Component, ICashGate, ISaveHub, IStackingSettings, IFloorList
{
    public const string TotalEarningsKey = "total_cash_earnings";
    public const string TotalVIPEarningsKey = "total_cash_earnings_vip";
    public const string LastSeenKey = "player_lastSeen";
    public const string LastMinutelyEarnings = "last_minute_earnings";
    public const string DoubleIncomeExpirationKey = "double_income_expiration";
    public const string DragTutorialKey = "drag_tutorial_count";
    public const string LowGraphicsKey = "use-low-graphics";
    public const string PurchasedShopsKey = "purchased-shops";
    public const string MapUnlockCountKey = "mapUnlockCount";
    public const float PeriodicSaveInterval = 10f;

    public static float InterstitialTriggerPeriodic => 120f;
    public static float MoneyBagMultiplierIncrement => 0.5f;
    public static float IdleInterstitialTimer => 60f;
    public static float FreeEventThreshold => 300f;
    public static bool FreezeInUI => false;
    public static bool ShowTutorial => true;
    public static bool UseConstructionDependencies => true;
    public static bool UseAlternativePassiveEarningCalculation => true;
    public static bool MusicOffByDefault => false;

    /// <summary>While true, <see cref="SaveState"/> does nothing (a switch for tools).</summary>
    public static bool SkipSave;

    static GameManager? _instance;
    static Engine? _instanceEngine;
    /// <summary>The running manager (of the running engine), or null before creation.</summary>
    public static GameManager? Instance
        => _instance.Alive() && Engine.HasCurrent && _instanceEngine == Engine.Current ? _instance : null;

    // ---- scene-wired references -------------------------------------------------------------
    public FloorEntry[] _floors = Array.Empty<FloorEntry>();
    public MallConfig? _mallConfig;
    public PlayerConfig _playerConfig = new();
    public StackingConfig _stackingConfig = new();
    public GlobalConfig _globalConfig = new();
    public IGamePlayer? _player;
    public ICashDisplay? _hudController;
    public ResourceConfig? _moneyResource;
    public ResourceConfig? _moneySpriteResource;
    /// <summary>Template of the floating "+amount" text.</summary>
    public SceneObject? _floatingMoneyUIPrefab;
    /// <summary>The point banknotes fly to (it follows the HUD's cash label).</summary>
    public Transform? _moneyFloatPos;
    public SceneObject? _overlayCanvas;
    public ITutorialState[] _tutorialControllers = Array.Empty<ITutorialState>();
    public VeskAudioSource? _veskAudioSourceFx;
    // Named effects, played once each through the shared effects source.
    public string IdleShopCashSound = GameSounds.IdleShopCash, StackingSound = GameSounds.Stacking,
        FoodServeSound = GameSounds.FoodServe, ShelfDropSound = GameSounds.ShelfDrop, moneyBagSound = GameSounds.MoneyBag,
        ShelfUnlockSound = GameSounds.ShelfUnlock, TableUnlockSound = GameSounds.TableUnlock,
        SectionUnlockSound = GameSounds.SectionUnlock, WheelOfFortuneSpinSound = GameSounds.WheelSpin,
        UIOpenSound = GameSounds.UIOpen, UIPurchaseSound = GameSounds.UIPurchase, MoneySound = GameSounds.Money;
    public bool _debugMode;
    public bool _skipTutorial;
    /// <summary>The follow camera rig; its framing distance is the zoom camera tours change.</summary>
    public FollowCameraRig? _virtualCam;

    public MallConfig? MallConfig => _mallConfig;
    public PlayerConfig PlayerConfig => _playerConfig;
    public StackingConfig StackingConfig => _stackingConfig;
    public GlobalConfig Config => _globalConfig;
    /// <summary>The player as the core sees it (the characters' <c>Player</c> gives the controller itself).</summary>
    public IGamePlayer? GamePlayer => _player;
    public FollowCameraRig? PlayerCamTransposer => _virtualCam;
    public ResourceConfig? MoneyResource => _moneyResource;
    public Transform? MoneyFloatPos => _moneyFloatPos;
    public VeskAudioSource? VeskAudioSourceFx => _veskAudioSourceFx;
    public bool DebugMode => _debugMode;
    public bool SkipTutorial => _skipTutorial;

    // ---- run-time state ---------------------------------------------------------------------
    bool _initialized;
    bool _loadFirstFloor;
    bool _frozen;
    bool _frozenWithSound;
    readonly object _pauseHold = new();
    bool _tempSound = true, _tempMusic = true;
    float _defaultCameraDistance;
    ITutorialState? _tutorialController;
    int _activeTutorialIndex;
    Routine? _periodicSave;
    int _totalEarnings, _totalEarningsVip;
    public bool WorkerHired;

    public bool IsInitialized => _initialized;
    public bool IsFrozen => _frozen;
    /// <summary>True while a freeze keeps every wrapper muted.</summary>
    public bool IsSoundFrozen => _frozen && _frozenWithSound;
    public ITutorialState? TutorialController => _tutorialController;
    public int ActiveTutorialIndex => _activeTutorialIndex;
    public float DefaultCameraDistance => _defaultCameraDistance;
    public int TotalEarnings => _totalEarnings;
    public int TotalEarningsVip => _totalEarningsVip;

    /// <summary>Shops raised so far (at least the first).</summary>
    public int ShopsPurchased
    {
        get => Prefs.GetInt(PurchasedShopsKey, 1);
        set => Prefs.SetInt(PurchasedShopsKey, value);
    }

    /// <summary>Construction sites completed, created as 1; setting it writes the store to disk at once,
    /// on the background writer (a later save or the end of the run waits for it).</summary>
    public static int MapUnlockCount
    {
        get
        {
            if (!Prefs.HasKey(MapUnlockCountKey)) Prefs.SetInt(MapUnlockCountKey, 1);
            return Prefs.GetInt(MapUnlockCountKey, 1);
        }
        set { Prefs.SetInt(MapUnlockCountKey, value); Prefs.SaveInBackground(); }
    }

    // ---- creation ---------------------------------------------------------------------------

    protected override void OnCreate()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(Owner);
            return;
        }
        Haptics.Current.Enabled = CurrentGame.hapticState;
        _instance = this;
        _instanceEngine = Engine.Current;
        ReadyBoostClicks();
        Time.TargetFrameRate = 60;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        if (Prefs.HasKey(LowGraphicsKey)) LowerGraphics();
        if (_floors.Length == 0) LoadConfiguration();
        LoadFloorContent();
        QuestsController.ResetAll();
        GamePorts.Get<IFloorSelector>()?.PrepareAppearFade();
        GamePorts.Get<IBanknoteFlights>()?.InitializePool();
        Log.Info("[IAP] Shop controller purchase event registered");
        SceneObject.KeepAcrossLoads(Owner);
        IncomeReport.Register(Engine.Current, this);
        _loadFirstFloor = true;
    }

    protected override void OnEnable()
    {
        // Routines run from enabling on; the first floor starts loading right after creation.
        if (!_loadFirstFloor) return;
        _loadFirstFloor = false;
        StartCameraTours();
        LoadFloor(0, OnFirstFloorLoaded);
    }

    /// <summary>Takes the engine's configuration (read once from the data folder).</summary>
    void LoadConfiguration()
    {
        var configs = GameConfigs.Current;
        _globalConfig = configs.Global;
        _playerConfig = configs.Player;
        _stackingConfig = configs.Stacking;
        _floors = configs.Floors;
        _mallConfig = configs.MallConfigs.Count > 0 ? configs.MallConfigs[0] : null;
        _mallConfigs = configs.MallConfigs;
        _moneyResource ??= configs.FindResource(GameConfigs.MoneyResourceName);
        _moneySpriteResource ??= configs.FindResource(GameConfigs.MoneySpriteResourceName);
    }

    void OnFirstFloorLoaded()
    {
        Log.Info("First floor loaded");
        Log.Flush(); // what start-up is timed by: on disk at once, not with the next batch of lines
        _activeFloorIndex = 0;
        ReadyDropCopies();
        FloatingMoney.ReadyCopies();
        // The income panel's advert area opens within the first minute: its placeholder is made now.
        if (PlatformSdk.Current is DesktopSdk desktop) desktop.ReadyArea(AdsName.load_msg);
        InitializeGame();
        GamePorts.Get<IFloorSelector>()?.Disappear();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    // ---- initialisation ---------------------------------------------------------------------

    void InitializeGame()
    {
        MyAdManager.allowInterstitials = false;
        WorkerHired = false;
        ShowPlayer();
        _defaultCameraDistance = _virtualCam != null ? _virtualCam.CameraDistance : 0f;
        SelectTutorialController();
        _tutorialController?.Initialize(_skipTutorial);
        if (PlayerAlive) _player!.LoadState();
        _cash = CurrentGame.money;
        OfflineSince = TimeStamp.TryRead(LastSeenKey, out var lastSeen) ? lastSeen : null;
        if (!_skipTutorial) _tutorialController?.StartTutorial(0.5f);
        Invoke(nameof(SetInitialized), 0.1f);
        Invoke(nameof(CheckOfflineEarnings), 2f);
        _totalEarnings = Prefs.GetInt(TotalEarningsKey, 0);
        _totalEarningsVip = Prefs.GetInt(TotalVIPEarningsKey, 0);
        ToggleDragTutorial(true);
        _periodicSave = StartRoutine(PeriodicSave(PeriodicSaveInterval));
        MyAdManager.Initialize();
        RestoreDoubleIncome();
        ResetFreeEventTimer();
        var banknotes = GamePorts.Get<IBanknoteFlights>();
        if (_moneyResource != null) banknotes?.AddToPool(_moneyResource, 100);
        if (_moneySpriteResource != null) banknotes?.AddToPool(_moneySpriteResource, 100);
        LocalNotifications.Current.RegisterChannel(NotificationChannel);
        if (_hudController is Component hud && hud.Alive()) hud.Owner.SetActive(true);
        SetTutorialArrowMaterials(_alternateTutorialArrowMaterial);
        ToggleHeartbeatOnTutorialArrows(true);
        ToggleIdleInterstitialTimer(true);
        if (_hudController is Component shown && shown.Alive()) _hudController.UpdateCashText();
        StartInactiveFloorEarnings();
        QuestsController.SetData("shopCount", ShopsPurchased);
        QuestsController.SetData("cash", _cash);
    }

    /// <summary>The one local-notification channel of the game.</summary>
    public static readonly NotificationChannel NotificationChannel = new(
        "Default", "Default Game Channel", "Generic Notifications", NotificationImportance.Default,
        ShowsBadge: true, EnableLights: false, EnableVibration: true, IsPublic: true);

    /// <summary>The second controller of the list leads the game; with fewer than two there is no tutorial.</summary>
    public void SelectTutorialController()
    {
        _activeTutorialIndex = 1;
        _tutorialController = _tutorialControllers.Length > 1 ? _tutorialControllers[1] : null;
        if (_tutorialController == null) Log.Warning("[TUTORIAL] No second tutorial controller; the tutorial is off.");
    }

    void SetInitialized()
    {
        _initialized = true;
        if (PlayerAlive) _player!.UpdateStats();
    }

    /// <summary>A stored double-income end in the future gives a fresh minute of double income.</summary>
    void RestoreDoubleIncome()
    {
        if (!Prefs.HasKey(DoubleIncomeExpirationKey)) return;
        if (TimeStamp.TryRead(DoubleIncomeExpirationKey, out var end) && end > LocalClock.Now) ActivateDoubleIncome(60f);
        else Prefs.DeleteKey(DoubleIncomeExpirationKey);
    }

    // ---- graphics ---------------------------------------------------------------------------

    public RenderPipeline defaultRenderPipeline = RenderPipeline.Default;
    public RenderPipeline lowQualityRenderPipeline = RenderPipeline.LowQuality;

    /// <summary>Remembers the choice and switches to the low-quality render settings.</summary>
    public void LowerGraphics()
    {
        Prefs.SetInt(LowGraphicsKey, 1);
        RenderSettings.Pipeline = lowQualityRenderPipeline;
    }

    /// <summary>Flips between the normal and the low-quality render settings (not stored).</summary>
    public void ToggleShadows()
        => RenderSettings.Pipeline = RenderSettings.Pipeline == defaultRenderPipeline ? lowQualityRenderPipeline : defaultRenderPipeline;

    // ---- save hub ---------------------------------------------------------------------------

    /// <summary>Raised at the start of every save, for values kept outside the manager that must be
    /// written with it (the online award's counted time).</summary>
    public event Action? Saving;

    public void SaveState() => SaveState(inBackground: false);

    /// <summary>The periodic save writes its file off the game's thread; quit, pause and the explicit
    /// saves are on disk when they return.</summary>
    void SaveState(bool inBackground)
    {
        if (SkipSave) return;
        Saving?.Invoke();
        Prefs.SetInt(TotalEarningsKey, _totalEarnings);
        Prefs.SetInt(TotalVIPEarningsKey, _totalEarningsVip);
        SaveMallState();
        if (PlayerAlive) _player!.SaveState();
        _tutorialController?.SaveSteps();
        TimeStamp.Write(LastSeenKey, LocalClock.Now);
        Prefs.SetInt(LastMinutelyEarnings, GetTotalPassiveEarnings(true));
        // Earnings still in their animation delay belong to the player already.
        Prefs.SetInt(CurrentGame.MoneyKey, SaturatingMath.ToInt((long)_cash + _pendingCredit));
        // On disk at once (or within moments): a run that ends without a clean quit loses at most one interval.
        if (inBackground) Prefs.SaveInBackground();
        else Prefs.Save();
    }

    /// <summary>Saves the active floor's mall: construction sites, idle shops, then shops.</summary>
    public void SaveMallState()
    {
        var mall = CurrentFloorMall;
        if (mall == null) return;
        mall!.SaveConstructionSites();
        mall.SaveIdleShopStates();
        mall.SaveShopStates();
    }

    /// <summary>Saves every <paramref name="intervals"/> seconds of real time, frozen or not.</summary>
    public IEnumerator PeriodicSave(float intervals)
    {
        while (true)
        {
            yield return Wait.RealSeconds(intervals);
            SaveState(inBackground: true);
        }
    }

    public IEnumerator DelayedMigrationSave(float duration)
    {
        yield return Wait.Seconds(duration);
        SaveState();
    }

    // ---- application hooks ------------------------------------------------------------------

    /// <summary>When the player last left the game: the pause in this run, else the stored last save.
    /// A resume saves before the offline check runs, so the check must not read the fresh stamp.</summary>
    public DateTime? OfflineSince { get; private set; }

    protected override void OnApplicationQuit()
    {
        if (_initialized) SaveState();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && _initialized) OfflineSince = LocalClock.Now;
        if (_initialized) SaveState();
        if (!paused)
        {
            MyAdManager.ResetInterstitialTimer();
            Invoke(nameof(CheckOfflineEarnings), 2f);
        }
        FreezeAndMuteGame(paused, false);
    }

    protected override void OnApplicationFocus(bool focused) => FreezeAndMuteGame(!focused, false);

    /// <summary>Freezes (time scale 0, sound muted) or unfreezes; a second freeze keeps the first's saved values.
    /// The freeze is one hold on the shared count, so a dialog that stops the game too may close before or after it.</summary>
    public void FreezeAndMuteGame(bool on, bool ignoreSounds)
    {
        if (on == _frozen) return;
        _frozen = on;
        if (on)
        {
            _frozenWithSound = !ignoreSounds;
            TimeFreeze.Current.Hold(_pauseHold);
            if (ignoreSounds) return;
            _tempSound = VeskSounds.fxState;
            _tempMusic = VeskSounds.musicState;
            VeskSounds.mute(false, true);
            VeskSounds.mute(true, true);
            return;
        }
        TimeFreeze.Current.Release(_pauseHold);
        _frozenWithSound = false;
        if (ignoreSounds) return;
        VeskSounds.mute(false, !_tempSound);
        VeskSounds.mute(true, !_tempMusic);
    }
}
