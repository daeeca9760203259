using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Core.Services;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The HUD's side of the lucky wheel: the wheel button (shown on the first floor while its
/// wheel stands), the free-spin cooldown, and what must hold still while the wheel's screen is open.</summary>
public sealed partial class NotificationsHUD : ILuckWheelHost
{
    float _luckyTimer;
    LuckWheel? _wheel;
    int _shownWheelCooldown = int.MinValue;
    readonly List<LuckWheel> _wheelScratch = new();
    // Whether a cooldown runs, as last read from the store: it is asked every frame and changes only
    // with the store's integers.
    Preferences? _cooldownStore;
    int _cooldownChanges;
    bool _cooldownRunning;

    /// <summary>Seconds elapsed in the running free-spin cooldown.</summary>
    public float LuckyTimer => _luckyTimer;

    /// <summary>The wheel of the loaded floors (found again when the cached one went with its floor).</summary>
    public LuckWheel? Wheel
    {
        get
        {
            if (_wheel.Alive()) return _wheel;
            _wheel = null;
            Engine.Current.FindAll(_wheelScratch);
            foreach (var w in _wheelScratch) if (w.Alive()) { _wheel = w; break; }
            _wheelScratch.Clear();
            if (_wheel != null) Bind(_wheel);
            return _wheel;
        }
    }

    public void OpenLuckWheelClick() => Wheel?.Prepare();

    public void WheelAppeared(LuckWheel wheel)
    {
        _wheel = wheel;
        Bind(wheel);
        RefreshLuckWheelButton();
    }

    public void WheelGone(LuckWheel wheel)
    {
        if (_wheel == wheel) _wheel = null;
        RefreshLuckWheelButton();
    }

    public void WheelShown(LuckWheel wheel, bool open)
    {
        var gm = GameManager.Instance;
        SetLuckWheelRed(!Prefs.HasKey(LuckWheel.FreeClaimedKey));
        if (open)
        {
            TotalIncomePanel.isStopShow.Hold(wheel);
            OpenDialogs.Current.Open(wheel, LuckWheelDialogName, wheel.closeButton, wheel.freeSpinButton, wheel.advertSpinButton, wheel.claimButton, wheel.doubleClaimButton);
            gm?.TogglePeriodicInterstitialTrigger(false, false);
            gm?.ToggleInterstitials(0f, false);
            return;
        }
        TotalIncomePanel.isStopShow.Release(wheel);
        OpenDialogs.Current.Close(wheel);
        gm?.TogglePeriodicInterstitialTrigger(true, false);
        gm?.ToggleInterstitials(10f, true);
    }

    public const string LuckWheelDialogName = "LuckWheel";

    static void Bind(LuckWheel wheel)
    {
        if (wheel.wheelUI == null) LuckWheelPanelBuilder.Build(wheel);
    }

    bool CooldownRunning()
    {
        var store = Engine.Current.Preferences;
        if (store == _cooldownStore && store.IntChanges == _cooldownChanges) return _cooldownRunning;
        _cooldownRunning = LuckWheel.luckyStartTimer; // creates the key when absent: counted before it is kept
        _cooldownStore = store;
        _cooldownChanges = store.IntChanges;
        return _cooldownRunning;
    }

    // After the award clock: the free-spin cooldown, and its countdown on the open wheel.
    void WheelCooldownStep()
    {
        if (!CooldownRunning()) return;
        _luckyTimer += Time.Delta;
        float length = LuckWheel.CooldownFor(LuckWheel.luckyFreeCount);
        if (_luckyTimer >= length)
        {
            _luckyTimer = 0f;
            LuckWheel.luckyStartTimer = false;
            _wheel?.RefreshSpin();
            _shownWheelCooldown = int.MinValue;
            return;
        }
        var wheel = _wheel;
        if (wheel == null || wheel.timerText == null || wheel.CooldownLeft(_luckyTimer) is not { } left || left == _shownWheelCooldown) return;
        _shownWheelCooldown = left;
        ShowTime(wheel.timerText, left);
    }
}
