using System.Collections;
using HappyMall.Core.Ports;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>
/// The timed boosts: VIP day, customer rush and double income, timed in real time (they keep
/// counting behind a frozen dialog), with their HUD widgets, the stored double-income end and the
/// free-event timer that offers the next rush or VIP day free.
/// </summary>
public sealed partial class GameManager
{
    public const string VipDayFreeClaimKey = "VIPDay_Free_Claim";
    public const string CustomerRushFreeClaimKey = "CustomerRush_Free_Claim";
    public const string VipDayRewardFreeClaimKey = "VipDay_Reward_Free_Claim";
    public const string CustomerRushRewardFreeClaimKey = "CustomerRush_Reward_Free_Claim";
    public const string RushPlacement = "fast_mfzs";
    public const string VipPlacement = "buff_mfzs";
    public const float DoubleIncomeDuration = 60f;
    public const float BoostWidgetDuration = 0.4f;

    bool _vipDayActivated, _doubleIncome;
    /// <summary>A customer rush runs (figures read it to walk faster).</summary>
    internal bool _customerRushActivated
    {
        get => _customerRush;
        set
        {
            if (_customerRush == value) return;
            _customerRush = value;
            RushChanges++;
            var sleepers = _rushSleepers;
            for (int i = 0; i < sleepers.Count; i++) sleepers[i].WakeFrameStepsFromOutside();
            sleepers.Clear();
        }
    }
    bool _customerRush;
    // Walkers asleep on their way, whose speed follows the rush: woken when it starts or ends.
    readonly List<Component> _rushSleepers = new(64);

    /// <summary>Goes up whenever a customer rush starts or ends.</summary>
    internal int RushChanges { get; private set; }

    /// <summary>Wakes <paramref name="sleeper"/>'s frame step once when a customer rush next starts or
    /// ends (list it once per <see cref="RushChanges"/>).</summary>
    internal void WakeOnRushChange(Component sleeper) => _rushSleepers.Add(sleeper);

    /// <summary>How many sleepers wait for the next rush change (for tests).</summary>
    internal int RushSleeperCount => _rushSleepers.Count;

    /// <summary>Takes a sleeper listed since the last change off the list (one gone from the floor
    /// must not be held here until the next rush). Which is woken first does not matter.</summary>
    internal void ForgetRushSleeper(Component sleeper)
    {
        var sleepers = _rushSleepers;
        for (int i = 0; i < sleepers.Count; i++)
        {
            if (!ReferenceEquals(sleepers[i], sleeper)) continue;
            sleepers[i] = sleepers[^1];
            sleepers.RemoveAt(sleepers.Count - 1);
            return;
        }
    }
    DateTime _vipDayEndTime = DateTime.MinValue, _customerRushEndTime = DateTime.MinValue, _doubleIncomeEndTime = DateTime.MinValue;
    Routine? _vipDayRoutine, _customerRushRoutine, _doubleIncomeRoutine, _freeEventTimer;
    bool _freeVIPDay, _freeCustomerRush;
    Action? _onRushClick, _onVipClick;
    int _boostsStarted;

    static IHudWidgets? Widgets => GamePorts.Get<IHudWidgets>();

    public bool IsVIPDayActive => _vipDayActivated;
    public bool IsCustomerRushActive => _customerRushActivated;
    public bool IsDoubleIncomeActive => _doubleIncome;
    public bool IsVIPDayFree => _freeVIPDay;
    public bool IsCustomerRushFree => _freeCustomerRush;
    public TimeSpan VIPDayRemainingTime => _vipDayEndTime - LocalClock.Now;
    public TimeSpan CustomerRushRemainingTime => _customerRushEndTime - LocalClock.Now;
    public TimeSpan DoubleIncomeRemainingTime => _doubleIncomeEndTime - LocalClock.Now;
    /// <summary>Boosts started in this run (every activation, restarts included).</summary>
    public int BoostsStarted => _boostsStarted;

    public event Action? VipDayFinished, CustomerRushFinished;
    /// <summary>Raised when a boost starts or ends ("VIPDay", "CustomerRush", "DoubleIncome"), with on or off.</summary>
    public event Action<string, bool>? BoostChanged;

    /// <summary>The VIP-day button of the HUD and the info desk: free, a ticket, or a rewarded advert.</summary>
    public Action VipDayClick => _onVipClick ??= OnVipDayClick;
    /// <summary>The rush button of the HUD and the info desk: free, a ticket, or a rewarded advert.</summary>
    public Action CustomerRushClick => _onRushClick ??= OnCustomerRushClick;

    // Made as the manager is created: the first boost of a run comes in the middle of play.
    void ReadyBoostClicks()
    {
        _onVipClick ??= OnVipDayClick;
        _onRushClick ??= OnCustomerRushClick;
    }

    // ---- VIP day ----------------------------------------------------------------------------

    public void ActivateVIPDay(float duration)
    {
        ResetFreeEventTimer();
        Widgets?.UpdateTicketBadges();
        CurrentFloorMall?.SetVIPDay();
        if (_vipDayRoutine != null) StopRoutine(_vipDayRoutine);
        _vipDayRoutine = StartRoutine(VipDayRoutine(duration));
    }

    IEnumerator VipDayRoutine(float duration)
    {
        Widgets?.ToggleVIPDay(true, BoostWidgetDuration, !Prefs.HasKey(VipDayFreeClaimKey), VipDayClick);
        Widgets?.ToggleActivationVIP(true);
        _vipDayEndTime = LocalClock.Now.AddSeconds(duration);
        _vipDayActivated = true;
        _boostsStarted++;
        Log.ErrorFormat("VIP Day for: {0} seconds", duration);
        BoostChanged?.Invoke("VIPDay", true);
        ToggleInterstitials(0f, false);
        yield return Wait.RealSeconds(duration);
        ToggleInterstitials(10f, true);
        Log.Error("VIP Day ended");
        _vipDayActivated = false;
        _vipDayRoutine = null;
        Widgets?.ToggleActivationVIP(false);
        Prefs.SetInt(VipDayRewardFreeClaimKey, 1);
        Prefs.SetInt(VipDayFreeClaimKey, 1);
        BoostChanged?.Invoke("VIPDay", false);
        VipDayFinished?.Invoke();
    }

    // ---- customer rush ----------------------------------------------------------------------

    public void ActivateCustomerRush(float duration)
    {
        ResetFreeEventTimer();
        if (_customerRushRoutine != null) StopRoutine(_customerRushRoutine);
        _customerRushRoutine = StartRoutine(CustomerRushRoutine(duration));
        Widgets?.UpdateTicketBadges();
    }

    IEnumerator CustomerRushRoutine(float duration)
    {
        Widgets?.ToggleCustomerRush(true, BoostWidgetDuration, !Prefs.HasKey(CustomerRushFreeClaimKey), CustomerRushClick);
        Widgets?.ToggleActivationCustomerRush(true);
        _customerRushEndTime = LocalClock.Now.AddSeconds(duration);
        _customerRushActivated = true;
        _boostsStarted++;
        Log.ErrorFormat("Customer Rush for: {0} seconds", duration);
        CurrentFloorMall?.ToggleCustomerRushParticles(true);
        BoostChanged?.Invoke("CustomerRush", true);
        ToggleInterstitials(0f, false);
        yield return Wait.RealSeconds(duration);
        ToggleInterstitials(10f, true);
        CurrentFloorMall?.ToggleCustomerRushParticles(false);
        Log.Error("Customer Rush ended");
        _customerRushActivated = false;
        _customerRushRoutine = null;
        Widgets?.ToggleActivationCustomerRush(false);
        Prefs.SetInt(CustomerRushRewardFreeClaimKey, 1);
        Prefs.SetInt(CustomerRushFreeClaimKey, 1);
        BoostChanged?.Invoke("CustomerRush", false);
        CustomerRushFinished?.Invoke();
    }

    // ---- double income ----------------------------------------------------------------------

    /// <summary>Starts double income, or adds the duration to a running one.</summary>
    public void ActivateDoubleIncome(float duration)
    {
        if (_doubleIncomeRoutine != null) StopRoutine(_doubleIncomeRoutine);
        _doubleIncomeRoutine = StartRoutine(DoubleIncomeRoutine(duration));
    }

    IEnumerator DoubleIncomeRoutine(float duration)
    {
        Widgets?.ToggleDoubleIncome(true, BoostWidgetDuration);
        var now = LocalClock.Now;
        _doubleIncomeEndTime = (_doubleIncome ? _doubleIncomeEndTime : now).AddSeconds(duration);
        TimeStamp.Write(DoubleIncomeExpirationKey, _doubleIncomeEndTime);
        _doubleIncome = true;
        _boostsStarted++;
        Log.InfoFormat("Double Income Bonus for: {0} seconds", duration);
        BoostChanged?.Invoke("DoubleIncome", true);
        yield return Wait.Until(() => LocalClock.Now >= _doubleIncomeEndTime);
        Log.Info("Double Income Bonus ended");
        Prefs.DeleteKey(DoubleIncomeExpirationKey);
        _doubleIncome = false;
        _doubleIncomeRoutine = null;
        Widgets?.ToggleDoubleIncome(false, BoostWidgetDuration);
        BoostChanged?.Invoke("DoubleIncome", false);
    }

    // ---- buttons ----------------------------------------------------------------------------

    // A boost offered free starts at once; else a ticket pays for it, else a watched advert.
    void OnCustomerRushClick()
    {
        if (_freeCustomerRush) ActivateCustomerRush(_globalConfig.CustomerRushDuration);
        else if (CurrentGame.rushTicket > 0)
        {
            CurrentGame.rushTicket--;
            ActivateCustomerRush(_globalConfig.CustomerRushDuration);
        }
        else RequestRewarded(RushPlacement, () => ActivateCustomerRush(_globalConfig.CustomerRushDuration));
    }

    void OnVipDayClick()
    {
        if (_freeVIPDay) ActivateVIPDay(_globalConfig.VipDayDuration);
        else if (CurrentGame.vipDayTicket > 0)
        {
            CurrentGame.vipDayTicket--;
            ActivateVIPDay(_globalConfig.VipDayDuration);
        }
        else RequestRewarded(VipPlacement, () => ActivateVIPDay(_globalConfig.VipDayDuration));
    }

    static void RequestRewarded(string placement, Action onWatched)
        => MyAdManager.showRewarded(placement, watched => { if (watched) onWatched(); });

    // ---- free events ------------------------------------------------------------------------

    /// <summary>After 300 s of real time, either the next rush or the next VIP day is offered free.</summary>
    public void ResetFreeEventTimer()
    {
        _freeCustomerRush = false;
        _freeVIPDay = false;
        // Every boost and interstitial starts it over: in the same routine object.
        RestartRoutine(ref _freeEventTimer, FreeEventTimer());
    }

    IEnumerator FreeEventTimer()
    {
        Log.Info("FREE EVENT TIMER");
        yield return Wait.RealSeconds(FreeEventThreshold);
        Log.Info("FREE EVENT!");
        float r = GameRandom.Shared.Value;
        _freeCustomerRush = r >= 0.5f;
        _freeVIPDay = r < 0.5f;
    }
}
