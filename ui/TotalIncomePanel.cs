using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>
/// The income bonus: every income period (while nothing holds it back) a panel offers a random
/// cash bonus, taken once or doubled with an advert. Other dialogs hold it back while they are
/// open through <see cref="isStopShow"/>. The panel takes one decision: from the first tap both
/// buttons are off until it closes.
/// </summary>
public sealed class TotalIncomePanel : Component, IFrameStep
{
    public const string DoublePlacement = "double_mfzs";
    public const int MinRoll = 50, MaxRoll = 100;
    public const string OppoChannel = "oppo";
    /// <summary>The panel is laid out small and grows to this scale as it opens.</summary>
    public const float PanelScale = 1.4f;

    public SceneObject? bg;
    public UiRect? panel;
    public UiText? amount;
    public UiButton? rewardBtn;
    public UiButton? noThsBtn;
    public float incomeTime;
    public int amountReward;

    bool _decided;
    Action? _onOnce, _onDouble;

    /// <summary>The panel is open.</summary>
    public static bool isShow => State.Showing;

    /// <summary>Held by every dialog that keeps the bonus back while it is open (each holds once and
    /// releases its own hold); the bonus waits while any hold remains.</summary>
    public static HolderSet isStopShow => State.Stops;

    static IncomeBonusState State => Engine.Current.Service<IncomeBonusState>();

    /// <summary>A minigame runs or the floor selector is open: the bonus waits for both.</summary>
    static bool ElsewhereBusy => (GamePorts.Get<IMinigameState>()?.isInSmallGame ?? false) || (GamePorts.Get<IFloorSelector>()?.isShow ?? false);

    protected override void OnCreate()
    {
        _onOnce ??= NoThsClick;
        _onDouble ??= DoubleClick;
        noThsBtn?.SetClickListener(_onOnce);
        rewardBtn?.SetClickListener(_onDouble);
    }

    public void FrameStep()
    {
        var state = State;
        if (state.Stops.IsHeld)
        {
            Hide();
            incomeTime = 0f;
            return;
        }
        if (incomeTime >= AdsName.MoneyInterval && !state.Showing && !ElsewhereBusy) Show();
        if (state.Showing) incomeTime = 0f;
        else incomeTime += Time.Delta;
    }

    /// <summary>The bonus of one panel: a whole number from 50 to 100 times half the raised sites, rounded up.</summary>
    public static int RollReward(GameRandom random, int mapUnlockCount)
        => random.Range(MinRoll, MaxRoll + 1) * (int)MathF.Ceiling(mapUnlockCount * 0.5f);

    public void Show()
    {
        var state = State;
        if (state.Showing) return;
        var sdk = PlatformSdk.Current;
        if (sdk.Channel == OppoChannel) OriginAdsRect.Instance?.OpenPlaqueAds("level_fail");
        amountReward = RollReward(GameRandom.Shared, GameManager.MapUnlockCount);
        amount?.SetNumber(amountReward);
        GameManager.Instance?.ToggleDragTutorial(false);
        state.Showing = true;
        _decided = false;
        bg?.SetActive(true);
        if (panel != null)
        {
            panel.Owner.SetActive(true);
            Tweens.Kill(panel.Transform);
            panel.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(panel.Transform, PanelScale, 0.3f).Easing(Ease.InOutExpo).OnRealTime();
        }
        OriginAdsRect.Instance?.ShowAds_Portrait(AdsName.load_msg, 0.7f);
        if (noThsBtn != null) noThsBtn.Interactable = true;
        if (rewardBtn != null)
        {
            rewardBtn.Interactable = true;
            bool ready = sdk.IsAdvertReady(DoublePlacement);
            rewardBtn.Owner.SetActive(ready);
            if (ready) OriginAdsRect.Instance?.TjAdReadyPos(DoublePlacement);
        }
        BlockPlayer(true);
        OpenDialogs.Current.Open(this, Owner.Name, noThsBtn, rewardBtn);
    }

    public void Hide()
    {
        var state = State;
        if (!state.Showing) return;
        state.Showing = false;
        bg?.SetActive(false);
        panel?.Owner.SetActive(false);
        incomeTime = 0f;
        BlockPlayer(false);
        OriginAdsRect.Instance?.HideAds(AdsName.load_msg);
        OpenDialogs.Current.Close(this);
    }

    /// <summary>Takes the bonus once.</summary>
    public void NoThsClick()
    {
        if (!TakeDecision()) return;
        var gm = GameManager.Instance;
        gm?.EarnMoney(amountReward, EarningType.MoneyBag, PlayerPosition() + Vector3.UnitY, 0f);
        Hide();
        if (PlatformSdk.Current.Channel != OppoChannel) OriginAdsRect.Instance?.OpenPlaqueAds("level_win");
    }

    /// <summary>Doubles the bonus for an advert; a failed advert pays nothing and closes the panel.</summary>
    public void DoubleClick()
    {
        if (!TakeDecision()) return;
        int reward = amountReward;
        PlatformSdk.Current.OpenAdvert(DoublePlacement, (code, parameters) =>
        {
            var gm = GameManager.Instance;
            MyAdManager.PayReplayBonusIfDue(parameters);
            if (code == AdvertResult.Success)
            {
                gm?.EarnMoney(reward * 2, EarningType.MoneyBag, PlayerPosition() + Vector3.UnitY, 0f);
                Haptics.Current.Success();
            }
            if (IsAlive) Hide();
        }, null);
    }

    bool TakeDecision()
    {
        if (_decided || !State.Showing) return false;
        _decided = true;
        if (noThsBtn != null) noThsBtn.Interactable = false;
        if (rewardBtn != null) rewardBtn.Interactable = false;
        return true;
    }

    static Vector3 PlayerPosition()
    {
        var player = GameManager.Instance?.Player;
        return player.Alive() ? player!.Transform.Position : Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        if (State.Showing) Hide();
    }

    void BlockPlayer(bool block)
    {
        GameManager.Instance?.Player?.ToggleMovement(!block, this);
    }
}

/// <summary>The income bonus's state of one engine: its holds and whether it is open.</summary>
public sealed class IncomeBonusState : IEngineService
{
    public readonly HolderSet Stops = new();
    public bool Showing;
}
