using System.Globalization;
using System.Numerics;
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Core.Services;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>
/// The daily reset and the online-time award: seven steps a day, each counting playing time and then,
/// once its advert is ready, offering its cash (which grows with the opened maps) for a watched advert.
/// The counted time is written with every save, so it survives a run that ends any way at all.
/// </summary>
public sealed partial class NotificationsHUD : ILateStep
{
    public const string LoginDateKey = "Velmora_LoginDataOnlineTime";
    public const string CountedTimeKey = "lastTimestamp";
    public const string StepKey = "onlineTimerNum";
    public const string StoreGiftKey = "Velmora_isGetAward";
    public const string AwardPlacement = "home_mfzs";
    public const string DateFormat = "M/d/yy";

    /// <summary>Seconds and base cash of each award step of the day.</summary>
    public static readonly (float seconds, int cash)[] AwardSteps =
    {
        (300f, 300), (300f, 500), (300f, 800), (300f, 1000), (600f, 1500), (900f, 3000), (900f, 5000),
    };

    public SceneObject? onlineTimeObj, timeObj, awardButtonObj, Badge;
    public UiText? timerText, priceText;
    public UiButton? _awardButton;

    public float timeCheck = 300f;
    public int priceCount;
    public float timerCount;
    public float lastTimestamp;
    public bool isShowOnlineAward;

    bool _awardAdvertPending;
    int _shownCountdown = int.MinValue, _shownPrice = int.MinValue;
    float _nextAwardReadyCheck;
    int _mapsSeen = -1;
    Action? _onSaving;

    /// <summary>Awards paid in this run (the report's figure).</summary>
    public int AwardsClaimed { get; private set; }
    public bool AwardAdvertPending => _awardAdvertPending;
    public static int AwardStep => Prefs.GetInt(StepKey, 0);

    /// <summary>Cash of a step with a number of opened maps; 0 past the day's last step.</summary>
    public static int AwardCash(int step, int maps) => step >= 0 && step < AwardSteps.Length ? AwardSteps[step].cash * maps : 0;

    /// <summary>Today as the daily reset stores it.</summary>
    public static string Today() => LocalClock.Now.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>The daily reset: a new date renews the award, the store's gift and the free spins.</summary>
    public void LoginData()
    {
        string today = Today();
        string stored = Prefs.GetString(LoginDateKey, "");
        Log.Error("cachData == " + stored + " , data = " + today);
        if (stored != today)
        {
            Prefs.SetString(LoginDateKey, today);
            Prefs.SetFloat(CountedTimeKey, 0f);
            Prefs.SetInt(StepKey, 0);
            Prefs.SetInt(StoreGiftKey, 0);
            LuckWheel.luckyStartTimer = false;
            LuckWheel.luckyFreeCount = LuckWheel.DailyFreeSpins;
            GamePorts.Get<IStore>()?.ResetDailyGift();
        }
        RepairDailyValues();
        SetShopAwardRed(Prefs.GetInt(StoreGiftKey, 0) == 0);
        SetLuckWheelRed(!Prefs.HasKey(LuckWheel.FreeClaimedKey));
        StartRoutine(SetCharacterUpgradeRed());
    }

    // A damaged save must neither hide the award for the day nor hand out spins without end.
    static void RepairDailyValues()
    {
        int step = Prefs.GetInt(StepKey, 0);
        if (step < 0)
        {
            Log.Warning($"[AWARD] Stored step {step} is not usable; the day's award starts at its first step.");
            Prefs.SetInt(StepKey, 0);
        }
        int spins = LuckWheel.luckyFreeCount;
        if (spins < 0 || spins > LuckWheel.DailyFreeSpins)
        {
            int repaired = Math.Clamp(spins, 0, LuckWheel.DailyFreeSpins);
            Log.Warning($"[WHEEL] Stored free spins {spins} are not usable; {repaired} left today.");
            LuckWheel.luckyFreeCount = repaired;
        }
    }

    void StartAward()
    {
        timerCount = lastTimestamp = Prefs.GetFloat(CountedTimeKey, 0f);
        if (!float.IsFinite(timerCount) || timerCount < 0f)
        {
            Log.Warning($"[AWARD] Stored counted time {timerCount} is not usable; counting from 0.");
            timerCount = lastTimestamp = 0f;
        }
        isShowOnlineAward = false;
        _mapsSeen = GameManager.MapUnlockCount;
        _timerstampUpdate();
        var gm = GameManager.Instance;
        if (gm != null && _onSaving == null)
        {
            _onSaving = WriteCountedTime;
            gm.Saving += _onSaving;
        }
    }

    void StopAward()
    {
        var gm = GameManager.Instance;
        if (gm != null && _onSaving != null) gm.Saving -= _onSaving;
        _onSaving = null;
    }

    void WriteCountedTime() => Prefs.SetFloat(CountedTimeKey, timerCount);

    /// <summary>Sets up the current step (also after a map was opened, which raises its cash).</summary>
    public void _timerstampUpdate()
    {
        onlineTimeObj?.SetActive(true);
        int step = AwardStep;
        int maps = GameManager.MapUnlockCount;
        _mapsSeen = maps;
        if (step >= 0 && step < AwardSteps.Length)
        {
            timeCheck = AwardSteps[step].seconds;
            priceCount = AwardCash(step, maps);
        }
        else onlineTimeObj?.SetActive(false);
        ShowPrice();
        Log.Error("_timerstampUpdate priceCount === " + priceCount + " , GameManager.MapUnlockCount = " + maps + " , timerNum = " + step);
    }

    void ShowPrice()
    {
        if (priceText == null || priceCount == _shownPrice) return;
        _shownPrice = priceCount;
        priceText.Text = priceCount.ToString("n0", CultureInfo.InvariantCulture);
    }

    /// <summary>The award clock, after every update of the frame.</summary>
    public void LateStep()
    {
        if (onlineTimeObj == null || !onlineTimeObj.ActiveInHierarchy) { WheelCooldownStep(); return; }
        if (!isShowOnlineAward)
        {
            timerCount += Time.Delta;
            timeObj?.SetActive(true);
            awardButtonObj?.SetActive(false);
            Badge?.SetActive(false);
            int left = (int)MathF.Round(timeCheck - timerCount);
            if (left != _shownCountdown && timerText != null)
            {
                _shownCountdown = left;
                ShowTime(timerText, left);
            }
            if (timeCheck <= timerCount && Time.RealTime >= _nextAwardReadyCheck)
            {
                _nextAwardReadyCheck = Time.RealTime + ReadinessCheckInterval;
                if (PlatformSdk.Current.IsAdvertReady(AwardPlacement)) RaiseAwardClaim();
            }
        }
        WheelCooldownStep();
    }

    void RaiseAwardClaim()
    {
        if (Log.Wanted) Log.Error("onlineTimeObj getAward timerCount == " + timerCount + ", timeCheck = " + timeCheck);
        OriginAdsRect.Instance?.TjAdReadyPos(AwardPlacement);
        isShowOnlineAward = true;
        timeObj?.SetActive(false);
        awardButtonObj?.SetActive(true);
        Badge?.SetActive(true);
        ShowPrice();
    }

    /// <summary>The claim button: the step's cash for a watched advert. One advert at a time.</summary>
    public void GetOnlineAward()
    {
        if (!isShowOnlineAward || _awardAdvertPending) return;
        _awardAdvertPending = true;
        PlatformSdk.Current.OpenAdvert(AwardPlacement, OnAwardAdvert, null);
    }

    void OnAwardAdvert(AdvertResult result, AdvertParams parameters)
    {
        _awardAdvertPending = false;
        if (!this.Alive()) return;
        MyAdManager.PayReplayBonusIfDue(parameters);
        if (result != AdvertResult.Success || !isShowOnlineAward) return;
        Prefs.SetInt(StepKey, AwardStep + 1);
        isShowOnlineAward = false;
        timerCount = 0f;
        Log.Error(" GetOnlineAward == " + priceCount);
        AwardsClaimed++;
        var gm = GameManager.Instance;
        if (gm != null)
        {
            var player = gm.GamePlayer as Component;
            var at = (player.Alive() ? player!.Transform.Position : Vector3.Zero) + Vector3.UnitY;
            gm.EarnMoney(priceCount, EarningType.MoneyBag, at, 0f);
        }
        Haptics.Current.Success();
        _timerstampUpdate();
        WriteCountedTime();
    }

    /// <summary>A map opened during play raises the current step's cash at once.</summary>
    void MapsMayHaveChanged()
    {
        if (GameManager.MapUnlockCount != _mapsSeen) _timerstampUpdate();
    }

    protected override void OnApplicationQuit()
    {
        LuckWheel.luckyStartTimer = false; // a running cooldown ends with the run
        WriteCountedTime();
        Prefs.Save();
    }
}
