using System.Collections;
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Core.Services;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// The lucky wheel on the first floor: three free spins a day with cooldowns between them, more for
/// a watched advert, a physical spin that stops where friction leaves it, and a single or doubled
/// claim of the segment under the pointer. Its panel is built by the screens and bound to the fields.
/// </summary>
public sealed class LuckWheel : Component, IFrameStep
{
    public const string FreeCountKey = "luckyFreeCount";
    public const string StartTimerKey = "luckyStartTimer";
    public const string FreeClaimedKey = "Lottery_free_claimed";
    public const string AdvertSpinPlacement = "item_mfzs";
    public const string DoubleClaimPlacement = "rotary_mfzs";
    public const int DailyFreeSpins = 3;
    public const float PanelHiddenY = -600f;
    public const float SlideSeconds = 0.3f;
    public const float WalkSpeed = 150f;
    public const float MaxSpin = 100f;
    public const string RemainLabel = "剩余次数：";
    public const string UsedUpLabel = "今日已用完";

    // ---- scene data ----
    public List<LuckWheelReward> rewards = new();
    public Rigidbody? wheelRigid;
    public Transform? wheelVisual;
    public SceneObject? wheelUI, luckWheelCam, visuals, body;
    public SceneObject? spinArea, claimArea;
    public UiRect? bgrRect;
    public SceneObject? rwdButton, adIcon;
    public Transform? standPoint;
    public SceneObject? timer;
    public UiText? timerText, remainText;
    /// <summary>The panel's own parts (the screens fill them): the turning picture of the wheel, the
    /// won segment's label and the buttons.</summary>
    public UiRect? rotor;
    public UiText? resultText;
    public UiButton? freeSpinButton, advertSpinButton, claimButton, doubleClaimButton, closeButton;

    // ---- run time ----
    public Routine? turnWheelRoutine;
    public bool isPrepared, isClaimed, closeClicked, isTurnFree;
    public float timerCount, curTimer;
    static bool _isDouble;
    /// <summary>The claim pays double.</summary>
    public static bool isDouble { get => _isDouble; set => _isDouble = value; }

    bool _advertPending;
    LuckWheelReward? _won;

    /// <summary>The segment the last spin stopped on (−1 before any).</summary>
    public int LastSegment { get; private set; } = -1;
    public int SpinsStarted { get; private set; }
    public int SpinsClaimed { get; private set; }
    public bool IsSpinning => turnWheelRoutine is { IsRunning: true };
    public bool IsAdvertPending => _advertPending;
    public LuckWheelReward? WonReward => _won;

    /// <summary>Free spins left today (the key is created with 3 when absent).</summary>
    public static int luckyFreeCount
    {
        get
        {
            if (!Prefs.HasKey(FreeCountKey)) Prefs.SetInt(FreeCountKey, DailyFreeSpins);
            return Prefs.GetInt(FreeCountKey, DailyFreeSpins);
        }
        set => Prefs.SetInt(FreeCountKey, value);
    }

    /// <summary>A free-spin cooldown runs (the key is created with 0 when absent).</summary>
    public static bool luckyStartTimer
    {
        get
        {
            if (!Prefs.HasKey(StartTimerKey)) Prefs.SetInt(StartTimerKey, 0);
            return Prefs.GetInt(StartTimerKey, 0) == 1;
        }
        set => Prefs.SetInt(StartTimerKey, value ? 1 : 0);
    }

    /// <summary>Seconds of cooldown after a free spin, by the free spins then left.</summary>
    public static float CooldownFor(int freeSpinsLeft) => freeSpinsLeft == 2 ? 60f : freeSpinsLeft == 1 ? 180f : 0f;

    /// <summary>The segment under the pointer for a wheel turned <paramref name="angleDegrees"/> about its
    /// axis with <paramref name="segments"/> segments (a half step goes to the even neighbour).</summary>
    public static int SegmentAt(float angleDegrees, int segments)
    {
        if (segments <= 0) return -1;
        float a = angleDegrees % 360f;
        if (a < 0f) a += 360f;
        int c = (int)MathF.Round(a / (360f / segments), MidpointRounding.ToEven);
        return ((segments - c) % segments + segments) % segments;
    }

    /// <summary>The wheel's turn about its own z axis in degrees, 0 to 360.</summary>
    public static float ZAngle(Quaternion q)
    {
        float a = 2f * MathF.Atan2(q.Z, q.W) * MathUtil.Rad2Deg;
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }

    static ILuckWheelHost? Host => GamePorts.Get<ILuckWheelHost>();

    protected override void OnCreate() => isDouble = false;

    protected override void OnStart()
    {
        if (wheelRigid != null) wheelRigid.MaxAngularVelocity = MaxSpin;
        foreach (var r in rewards) r.Init();
        Activate(false);
        Engine.Current.Service<LuckWheels>().Add(this);
        Host?.WheelAppeared(this);
    }

    protected override void OnDestroy()
    {
        if (isPrepared) Host?.WheelShown(this, false);
        ReleasePlayer();
        if (Engine.HasCurrent) Engine.Current.Service<LuckWheels>().Remove(this);
        Host?.WheelGone(this);
    }

    // ---- opening and closing ----------------------------------------------------------------

    /// <summary>Opens the wheel (the HUD's button, the stand-on zone); ignored while it is open.</summary>
    public void Prepare()
    {
        if (isPrepared || (luckWheelCam != null && luckWheelCam.ActiveSelf)) return;
        if (PlatformSdk.Current.Channel == "oppo") OriginAdsRect.Instance?.OpenPlaqueAds("extra_fail");
        Activate(true);
        isDouble = false;
        closeClicked = false;
        isPrepared = true;
        isClaimed = false;
        spinArea?.SetActive(true);
        claimArea?.SetActive(false);
        Slide(PanelHiddenY, 0f, Ease.OutBack);
        Host?.WheelShown(this, true);
        RefreshSpin();
    }

    public void Activate(bool state)
    {
        luckWheelCam?.SetActive(state);
        wheelUI?.SetActive(state);
        body?.SetActive(state);
        visuals?.SetActive(!state);
        var gm = GameManager.Instance;
        if (state)
        {
            gm?.GamePlayer?.ToggleMovement(false, this);
            var player = gm?.Player;
            if (player != null && standPoint != null && player.Movement != null)
            {
                var face = wheelVisual != null ? wheelVisual.Position - standPoint.Position : Vector3.UnitZ;
                player.Movement.AutomatedMove(standPoint.Position, face, WalkSpeed);
            }
            bool ready = PlatformSdk.Current.IsAdvertReady(DoubleClaimPlacement);
            rwdButton?.SetActive(ready);
            if (ready) OriginAdsRect.Instance?.TjAdReadyPos(DoubleClaimPlacement);
        }
        else
        {
            ReleasePlayer();
            visuals?.GetComponentInChildren<UpgradeArea>(true)?.Activate(true);
        }
        if (wheelVisual != null && wheelRigid != null) wheelVisual.LocalRotation = wheelRigid.Transform.LocalRotation;
    }

    void ReleasePlayer() => GameManager.Instance?.GamePlayer?.ToggleMovement(true, this);

    /// <summary>Closes the wheel from any state; a result not claimed is dropped.</summary>
    public void OnCloseClick()
    {
        if (!isPrepared) return;
        isPrepared = false;
        if (turnWheelRoutine != null) StopRoutine(turnWheelRoutine);
        turnWheelRoutine = null;
        _advertPending = false;
        // A spin closed early stops where it is (its body is put away with the screen).
        if (wheelRigid != null && !wheelRigid.IsSleeping) wheelRigid.Sleep();
        Slide(0f, PanelHiddenY, Ease.InBack, Closed);
        if (PlatformSdk.Current.Channel != "oppo") OriginAdsRect.Instance?.OpenPlaqueAds("extra_win");
    }

    void Closed()
    {
        Activate(false);
        Host?.WheelShown(this, false);
    }

    // ---- spins ------------------------------------------------------------------------------

    /// <summary>The spin counter and cooldown as the panel shows them.</summary>
    public void RefreshSpin()
    {
        if (!isPrepared) return;
        int count = luckyFreeCount;
        if (count <= 0)
        {
            luckyFreeCount = 0;
            timer?.SetActive(true);
            if (timerText != null) timerText.Text = UsedUpLabel;
            luckyStartTimer = false;
            SetRemain(0);
            return;
        }
        timerCount = CooldownFor(count);
        SetRemain(count);
        timer?.SetActive((count == 2 || count == 1) && luckyStartTimer);
    }

    void SetRemain(int count)
    {
        if (remainText != null) remainText.Text = RemainLabel + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The cooldown is over or a spin may start: the free-spin button waits for neither.</summary>
    public bool FreeSpinBlocked => timer != null ? timer.ActiveSelf : luckyFreeCount <= 0 || luckyStartTimer;

    /// <summary>1: a free spin; 2: a spin for an advert. One spin at a time.</summary>
    public void onTurnClick(int type)
    {
        if (!isPrepared || IsSpinning || _advertPending) return;
        if (type == 1)
        {
            if (FreeSpinBlocked) return;
            isTurnFree = true;
            turnWheelRoutine = StartRoutine(TurnWheel());
            return;
        }
        if (type != 2) return;
        _advertPending = true;
        MyAdManager.showRewarded(AdvertSpinPlacement, ok =>
        {
            if (!isPrepared || IsSpinning || !this.Alive()) return;
            isTurnFree = false;
            turnWheelRoutine = StartRoutine(TurnWheel());
        }, () => _advertPending = false);
    }

    public IEnumerator TurnWheel()
    {
        SpinsStarted++;
        var gm = GameManager.Instance;
        gm?.VeskAudioSourceFx?.playOneShot(gm.WheelOfFortuneSpinSound);
        Slide(0f, PanelHiddenY, Ease.OutBack);
        if (wheelRigid != null)
        {
            wheelRigid.WakeUp();
            wheelRigid.AngularVelocity = new Vector3(0f, 0f, GameRandom.Shared.Range(50, 100));
            yield return null;
            while (!wheelRigid.IsSleeping) yield return null;
        }
        float angle = wheelRigid != null ? ZAngle(wheelRigid.Transform.LocalRotation) : 0f;
        int n = rewards.Count;
        LastSegment = SegmentAt(angle, n);
        _won = LastSegment >= 0 ? rewards[LastSegment] : null;
        if (resultText != null) resultText.Text = _won != null ? ResultLabel(_won) : "";
        Log.Info($"[WHEEL] Stopped at {angle:0.#}°, segment {LastSegment}");
        spinArea?.SetActive(false);
        claimArea?.SetActive(true);
        Slide(PanelHiddenY, 0f, Ease.OutBack);
        isClaimed = false;
        closeClicked = false;
        while (!closeClicked) yield return null;
        if (isClaimed && _won != null)
        {
            Claim(_won);
            SpinsClaimed++;
            if (isTurnFree)
            {
                int left = luckyFreeCount - 1;
                luckyFreeCount = left;
                luckyStartTimer = left > 0;
                RefreshSpin();
            }
        }
        luckWheelCam?.SetActive(false);
        isPrepared = false;
        Slide(0f, PanelHiddenY, Ease.InBack);
        yield return Wait.Seconds(SlideSeconds);
        turnWheelRoutine = null;
        Closed();
    }

    static string ResultLabel(LuckWheelReward r) => r.type switch
    {
        LuckWheelRewardType.SALE_DAY => "客流高峰！",
        LuckWheelRewardType.VIP_RUSH => "土豪日！",
        _ => "+" + r.amount.ToString("n0", System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>1: take the result; 2: take it doubled after an advert.</summary>
    public void onClaimClick(int type)
    {
        if (!isPrepared || closeClicked || _won == null || _advertPending) return;
        var gm = GameManager.Instance;
        if (type == 1)
        {
            isDouble = false;
            gm?.VeskAudioSourceFx?.playOneShot(gm.UIPurchaseSound);
            isClaimed = true;
            closeClicked = true;
            Prefs.SetInt(FreeClaimedKey, 1); // the button's red dot goes out as the wheel closes
            return;
        }
        if (type != 2) return;
        _advertPending = true;
        MyAdManager.showRewarded(DoubleClaimPlacement, ok =>
        {
            if (!isPrepared || closeClicked || !this.Alive()) return;
            isDouble = true;
            var g = GameManager.Instance;
            g?.VeskAudioSourceFx?.playOneShot(g.UIPurchaseSound);
            closeClicked = true;
            isClaimed = true;
        }, () => _advertPending = false);
    }

    /// <summary>Pays a segment, doubled when <see cref="isDouble"/>.</summary>
    public static void Claim(LuckWheelReward reward)
    {
        var gm = GameManager.Instance;
        int m = isDouble ? 2 : 1;
        switch (reward.type)
        {
            case LuckWheelRewardType.MONEY:
                Log.Error(reward.type + " " + reward.amount);
                if (gm == null) return;
                var player = gm.GamePlayer as Component;
                var at = (player.Alive() ? player!.Transform.Position : Vector3.Zero) + 2f * Vector3.UnitY;
                gm.EarnMoney(reward.amount * m, EarningType.Bonus, at, 0.5f);
                break;
            case LuckWheelRewardType.SALE_DAY:
                Log.Error(reward.type.ToString());
                gm?.ActivateCustomerRush(gm.Config.CustomerRushDuration * m);
                break;
            case LuckWheelRewardType.VIP_RUSH:
                Log.Error(reward.type.ToString());
                gm?.ActivateVIPDay(gm.Config.VipDayDuration * m);
                break;
        }
    }

    // ---- per frame --------------------------------------------------------------------------

    public void FrameStep()
    {
        if (!isPrepared) return;
        if (wheelRigid != null)
        {
            var q = wheelRigid.Transform.LocalRotation;
            if (rotor != null) rotor.Rotation = ZAngle(q);
            if (wheelVisual != null) wheelVisual.LocalRotation = q;
        }
    }

    /// <summary>Whole seconds left of the running cooldown, or null when the panel shows none.</summary>
    public int? CooldownLeft(float luckyTimer)
    {
        if (!isPrepared || timer == null || !timer.ActiveSelf || luckyFreeCount <= 0 || !luckyStartTimer) return null;
        return (int)MathF.Round(timerCount - luckyTimer);
    }

    void Slide(float from, float to, Ease ease, Action? done = null)
    {
        if (bgrRect == null) { done?.Invoke(); return; }
        Tweens.Kill(bgrRect);
        bgrRect.AnchoredPosition = new Vector2(bgrRect.AnchoredPosition.X, from);
        var t = UiTweens.AnchorPosY(bgrRect, to, SlideSeconds).Easing(ease);
        if (done != null) t.WhenDone(done);
    }
}
