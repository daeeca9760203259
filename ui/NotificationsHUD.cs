using System.Collections;
using System.Numerics;
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>
/// The HUD's side widgets: the info-desk (player upgrade) button, the customer-rush and VIP-day
/// buttons with their timers, tickets and advert icons, the double-income timer, the store,
/// escalator and lucky-wheel buttons and their red dots. Widgets slide 500 units in from the side
/// of the screen they live on; a slid-out widget is hidden and put back at its resting place.
/// </summary>
public sealed partial class NotificationsHUD : Component, IFrameStep, IHudWidgets
{
    public const float SlideDistance = 500f;
    public const string RushPlacement = "fast_mfzs";
    public const string VipPlacement = "buff_mfzs";
    public const string FreeLabel = "免费";
    public const string RushLabel = "加速";
    public const string VipLabel = "土豪";
    public const int DeveloperCashKeyAmount = 8000;

    /// <summary>The HUD of the running game (the game's screens reach it here).</summary>
    public static NotificationsHUD? Current { get; private set; }

    public UiRect? _customerRushNotification, _vipDayNotification, _doubleIncomeNotification;
    public UiRect? _infoDeskRT, _shopButtonRT, _escalatorButtonRT, _luckWheelButton;
    public SceneObject? _darkBG;
    public UiRect? _popupPlace;
    public SceneObject? _customerRushBadge, _vipDayBadge;
    public UiText? _customerRushTimer, _customerRushTicketText, _vipDayTimer, _vipDayTicketText, _doubleIncomeTimer, _freeEventText;
    public UiButton? _infoDeskButton, _customerRushButton, _vipDayButton;
    public UiImage? _rushButtonBG, _rushButtonImg, _vipButtonBG, _vipButtonImg;
    public SceneObject? _customerRushAdIcon, _vipDayAdIcon;
    public UiSprite? _activeButtonSprite, _defaultButtonSprite;
    public Colour _activeColor = new(1f, 0.78f, 0.2f), _defaultColor = Colour.White;
    public SceneObject? obj_shopRed, obj_upgradeRed, obj_luckWheel;


    int _rushShown = int.MinValue, _vipShown = int.MinValue, _doubleShown = int.MinValue;
    int _rushTickets = int.MinValue, _vipTickets = int.MinValue;
    Action<ContructionSite>? _onConstruction;

    protected override void OnCreate()
    {
        Current = this;
        GamePorts.Register<IHudWidgets>(this);
        GamePorts.Register<ILuckWheelHost>(this);
        AttachReport();
        _onConstruction ??= OnConstructionFinished;
        ContructionSite.AnyConstructionFinished += _onConstruction;
    }

    protected override void OnStart()
    {
        LoginData();
        StartAward();
        if (Wheel != null) RefreshLuckWheelButton();
        ListenForFloorSwitches();
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
        GamePorts.Unregister<IHudWidgets>(this);
        GamePorts.Unregister<ILuckWheelHost>(this);
        StopAward();
        if (_onConstruction != null) ContructionSite.AnyConstructionFinished -= _onConstruction;
        StopListeningForFloorSwitches();
    }

    void OnConstructionFinished(ContructionSite site)
    {
        MapsMayHaveChanged();
        if (site.Id == ContructionSite.LotteryWheelId) RefreshLuckWheelButton();
    }

    // ---- formatting ----------------------------------------------------------------------------

    /// <summary>"mm:ss" of a number of seconds (hours dropped); "00:00" when not positive.</summary>
    public static string FormatTime(int seconds)
    {
        if (seconds <= 0) return "00:00";
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, ClockFormat, (seconds % 3600) / 60, seconds % 60);
    }

    const string ClockFormat = "{0:D2}:{1:D2}";

    /// <summary>Shows <see cref="FormatTime"/>'s text on a label that makes it only when it is read or drawn.</summary>
    static void ShowTime(UiText label, int seconds)
    {
        seconds = Math.Max(0, seconds);
        label.SetFormat(ClockFormat, (seconds % 3600) / 60, seconds % 60);
    }

    /// <summary>Whole seconds left, never below 0 (a timer that has just run out reads 0, not −1).</summary>
    public static int SecondsLeft(TimeSpan remaining)
        => remaining <= TimeSpan.Zero ? 0 : (int)remaining.TotalSeconds;

    /// <summary>A boost button's timer: minutes unpadded, seconds padded ("1:05").</summary>
    public const string BoostTimerFormat = "{0}:{1:00}";
    /// <summary>The double-income timer: both parts padded ("01:05").</summary>
    public const string DoubleIncomeTimerFormat = "{0:00}:{1:00}";

    public static string BoostTimerText(int seconds) => TimerText(BoostTimerFormat, seconds);
    public static string DoubleIncomeTimerText(int seconds) => TimerText(DoubleIncomeTimerFormat, seconds);

    static string TimerText(string format, int seconds)
    {
        seconds = Math.Max(0, seconds);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, (seconds % 3600) / 60, seconds % 60);
    }

    // The label writes the text out only when it is drawn or read.
    static void ShowTimer(UiText label, string format, int seconds)
    {
        seconds = Math.Max(0, seconds);
        label.SetFormat(format, (seconds % 3600) / 60, seconds % 60);
    }

    public static string TicketText(int count)
        => count >= 100 ? "99+" : count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- per frame ---------------------------------------------------------------------------

    public void FrameStep()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        if (_customerRushNotification != null && _customerRushNotification.Owner.ActiveInHierarchy)
            BoostTimer(_customerRushNotification, _customerRushTimer, gm.IsCustomerRushActive ? gm.CustomerRushRemainingTime : null, gm.IsCustomerRushFree, RushLabel, RushPlacement, ref _rushShown);
        if (_vipDayNotification != null && _vipDayNotification.Owner.ActiveInHierarchy)
            BoostTimer(_vipDayNotification, _vipDayTimer, gm.IsVIPDayActive ? gm.VIPDayRemainingTime : null, gm.IsVIPDayFree, VipLabel, VipPlacement, ref _vipShown);
        if (_doubleIncomeNotification != null && _doubleIncomeNotification.Owner.ActiveInHierarchy && _doubleIncomeTimer != null)
        {
            int s = SecondsLeft(gm.DoubleIncomeRemainingTime);
            if (s != _doubleShown)
            {
                _doubleShown = s;
                ShowTimer(_doubleIncomeTimer, DoubleIncomeTimerFormat, s);
            }
        }
        if (Time.RealTime >= _nextReadinessCheck) _nextReadinessCheck = Time.RealTime + ReadinessCheckInterval;
        // A developer shortcut: only in test builds.
        if (AdsName.isTest && Input.GetKeyDown(Key.M)) gm.ChangeCash(-DeveloperCashKeyAmount);
    }

    /// <summary>How often an idle boost button asks whether its advert is ready (each question is an SDK call).</summary>
    public const float ReadinessCheckInterval = 0.5f;
    float _nextReadinessCheck;

    // Shown values: seconds left while running, −1 for "free", −2 for the idle label.
    void BoostTimer(UiRect notification, UiText? timer, TimeSpan? remaining, bool free, string idleLabel, string placement, ref int shown)
    {
        if (remaining is { } left)
        {
            int s = SecondsLeft(left);
            if (s != shown && timer != null) ShowTimer(timer, BoostTimerFormat, s);
            shown = s;
            return;
        }
        int state = free ? -1 : -2;
        if (state != shown && timer != null) timer.Text = free ? FreeLabel : idleLabel;
        shown = state;
        if (Time.RealTime < _nextReadinessCheck) return;
        if (!PlatformSdk.Current.IsAdvertReady(placement)) notification.Owner.SetActive(false);
    }

    /// <summary>Ticket counts on the boost buttons; the advert icon stands in when there are none.</summary>
    public void UpdateTicketBadges()
    {
        ShowTickets(CurrentGame.rushTicket, RushPlacement, _customerRushTicketText, _customerRushBadge, _customerRushAdIcon, ref _rushTickets);
        ShowTickets(CurrentGame.vipDayTicket, VipPlacement, _vipDayTicketText, _vipDayBadge, _vipDayAdIcon, ref _vipTickets);
    }

    static void ShowTickets(int count, string placement, UiText? text, SceneObject? badge, SceneObject? adIcon, ref int shown)
    {
        if (text != null && count != shown) text.Text = TicketText(count);
        shown = count;
        badge?.SetActive(count > 0);
        adIcon?.SetActive(count <= 0 && PlatformSdk.Current.IsAdvertReady(placement));
    }

    // ---- red dots and the wheel ------------------------------------------------------------------

    public void SetShopAwardRed(bool isShow) => obj_shopRed?.SetActive(isShow);
    public void SetLuckWheelRed(bool isShow) => obj_luckWheel?.SetActive(isShow);

    /// <summary>Whether the player can afford at least one of their unfinished upgrades.</summary>
    public static bool AnyPlayerUpgradeAffordable(IUpgradable player, int cash, out bool allMaxed)
    {
        allMaxed = true;
        bool affordable = false;
        foreach (var type in PlayerUpgradeTypes)
        {
            var config = player.GetUpgrade(type);
            if (config == null) continue;
            int level = player.GetUpgradeLevel(type);
            if (level >= config.Data.MaxLevel) continue;
            allMaxed = false;
            if (UpgradeSlot.PriceOf(config.Data, level, AdsName.UpgradePriceNum) <= cash) affordable = true;
        }
        return affordable;
    }

    static readonly UpgradeType[] PlayerUpgradeTypes = { UpgradeType.Speed, UpgradeType.Stacking, UpgradeType.StackingSpeed };

    /// <summary>Keeps the info desk's red dot on while a player upgrade is affordable.</summary>
    public IEnumerator SetCharacterUpgradeRed()
    {
        yield return Wait.RealSeconds(5f);
        while (true)
        {
            var gm = GameManager.Instance;
            var player = ContructionSite.PlayerUpgrades;
            if (gm != null && player != null)
            {
                bool affordable = AnyPlayerUpgradeAffordable(player, gm.Cash, out bool allMaxed);
                if (allMaxed)
                {
                    Log.Error("11111111111111 obj_upgradeRed.SetActive(false)");
                    obj_upgradeRed?.SetActive(false);
                    yield break;
                }
                obj_upgradeRed?.SetActive(affordable);
            }
            yield return Wait.RealSeconds(2f);
        }
    }

    /// <summary>Shows or hides the wheel button; shown, it breathes after 2 s.</summary>
    public void ActiveLuckWheelButton(bool isShow)
    {
        if (_luckWheelButton == null) return;
        var t = _luckWheelButton.Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.One;
        _luckWheelButton.Owner.SetActive(isShow);
        if (isShow) Tweens.Scale(t, 1.1f, 0.5f).Repeat(-1, LoopMode.Yoyo).OnRealTime().StartAfter(2f);
    }

    public void OnShopButtonClicked() => GamePorts.Get<IStore>()?.OpenShop(true);
    public void OnEscalatorButtonClicked() => FloorsControllerUI.show();

    /// <summary>Free boosts announce themselves with a small label that pops in and out.</summary>
    public IEnumerator FreeEventCheck()
    {
        while (true)
        {
            var gm = GameManager.Instance;
            if (gm != null && _freeEventText != null)
            {
                bool offered = gm.IsVIPDayFree || gm.IsCustomerRushFree;
                var label = _freeEventText.Owner;
                var t = label.Transform;
                if (offered && !label.ActiveSelf)
                {
                    label.SetActive(true);
                    Tweens.Scale(t, 1f, 0.5f).StartFrom(Vector3.Zero).Easing(Ease.OutBack);
                }
                else if (!offered && label.ActiveSelf)
                    Tweens.Scale(t, 0f, 0.5f).Easing(Ease.InBack).WhenDone(() => { label.SetActive(false); t.LocalScale = Vector3.One; });
            }
            yield return Wait.RealSeconds(1f);
        }
    }
}
