using System.Collections;
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>
/// The one dialog that offers a reward, free or for a rewarded advert: money bags and pickups, the
/// welcome-back earnings and the hire-me worker. Its caller hears one result, once, after the close
/// slide: 1 claimed, −1 declined, 0 closed undecided (walked away, or replaced by a new offer).
/// The first decision of an offer wins; later taps, a second close and the walk-away check change
/// nothing.
/// </summary>
public sealed class RewardedPopup : UiDialog
{
    public const string ClaimFormat = "领取 {0}";
    public const string ClaimLabel = "领取";
    public const string OppoChannel = "oppo";
    public const string HireMePlacement = "skin_mfzs";
    public const float WalkAwayDistance = 2f;
    public const float NoThanksDelay = 1f;
    public const int Claimed = 1, Declined = -1, Undecided = 0;

    public UiText? title;
    public UiRect? insideRect { get => Panel; set => Panel = value; }
    public UiButton? closeButton;
    public SceneObject? rewardedIcon;
    public UiText? rewardText;
    public UiButton? noThanksText;
    public UIImageRenderer? imageRenderer;
    public UiButton? rewardedButton;
    /// <summary>The dimmed background; a click there declines (unless a free offer is locked).</summary>
    public UiButton? background;

    public bool _lockIfFreeClaim;
    public bool _locked;
    public string _rewardedPlacementName = "";

    Action<int>? _callback;
    int _result;
    bool _decided;
    bool _freeClaim;
    bool _lockPlayer;
    bool _closing;
    bool _holding;
    bool _advertOpen;
    int _offer;
    // The offer a hide was played for: only the latest hide's end is heard (the dialog keeps one).
    int _hidingOffer;
    [KeepOnReuse] Action? _onOfferHidden;
    Vector3? _collectibleOrigin;
    Routine? heartBeatTextRoutine, _noThanksRoutine, _proximityRoutine;
    Action? _onReward, _onNoThanks, _onBackground;

    public int Result => _result;
    public bool IsOffering => IsShowing && !_closing;
    public bool FreeClaim => _freeClaim;
    public string PlacementName => _rewardedPlacementName;
    /// <summary>Raised once per offer with its result, after its callback.</summary>
    public event Action<RewardedPopup, int>? Decided;

    protected override void OnCreate()
    {
        base.OnCreate();
        Motion = UiDialogMotion.SlideFromBottom;
        ShowDuration = 0.4f;
        HideDuration = 0.5f;
        SlideDistance = 500f;
        HideDistance = 2500f;
        ShowEase = Ease.OutBack;
        HideEase = Ease.OutCubic;
        _onReward ??= OnRewardedButtonClick;
        _onNoThanks ??= OnNoThanksButtonClick;
        _onBackground ??= OnBGCloseButtonClick;
        rewardedButton?.SetClickListener(_onReward);
        noThanksText?.SetClickListener(_onNoThanks);
        background?.SetClickListener(_onBackground);
    }

    // One line per placement, made once (engines of parallel tests share them).
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> PlacementLines = new(StringComparer.Ordinal);

    /// <summary>Opens an offer. An offer still open (or still sliding out) ends first: an open one
    /// undecided (0), a closing one with its own decision.</summary>
    public void showClass(int rewardAmount, string placementName, Collectible? collectibleOverride, bool freeClaim,
        Action<int>? callback, bool lockPlayer, Vector3? origin = null)
    {
        if (_callback != null || _closing) EndCurrentOffer();
        _offer++;
        _rewardedPlacementName = placementName;
        Log.Error(PlacementLines.GetOrAdd(placementName, static p => " placementName === " + p));
        OriginAdsRect.Instance?.ShowAds_Portrait(AdsName.load_msg, 0.7f);
        TotalIncomePanel.isStopShow.Hold(this);
        _holding = true;
        GameManager.Instance?.ToggleDragTutorial(false);

        var sdk = PlatformSdk.Current;
        if (sdk.Channel == OppoChannel)
        {
            if (placementName == "gift_mfzs") OriginAdsRect.Instance?.OpenPlaqueAds("game_fail");
            else if (placementName == "out_mfzs") OriginAdsRect.Instance?.OpenPlaqueAds("activity_fail");
        }
        var gm = GameManager.Instance;
        gm?.TogglePeriodicInterstitialTrigger(false, false);
        gm?.ToggleInterstitials(0f, false);
        Log.Info(freeClaim ? "[REWARDED] Free claim: True" : "[REWARDED] Free claim: False");

        if (collectibleOverride != null && title != null) title.Text = collectibleOverride.PopupTitle;
        _lockPlayer = lockPlayer;
        _freeClaim = freeClaim;
        _collectibleOrigin = origin;
        _result = Undecided;
        _decided = false;
        _advertOpen = false;
        PlayShow();
        if (lockPlayer) BlockPlayer(true);

        if (imageRenderer != null && collectibleOverride != null)
            imageRenderer.StartRendering(collectibleOverride is MoneyBag bag
                ? MoneyBag.GetMoneyBagIndex(bag.Multiplier) : collectibleOverride.PopupImgIndex);

        bool amountText = collectibleOverride == null || collectibleOverride is MoneyBag;
        if (rewardText != null)
        {
            RestartRoutine(ref heartBeatTextRoutine, _heartBeat ??= new HeartBeatSteps(this));
            rewardText.Text = RewardTextFor(rewardAmount, freeClaim, amountText);
        }
        rewardedIcon?.SetActive(!freeClaim);
        closeButton?.Owner.SetActive(false);
        noThanksText?.Owner.SetActive(false);
        _callback = callback;

        if (rewardedButton != null)
        {
            rewardedButton.Interactable = true;
            if (freeClaim) rewardedButton.Owner.SetActive(true);
            else
            {
                bool ready = sdk.IsAdvertReady(placementName);
                if (ready) OriginAdsRect.Instance?.TjAdReadyPos(placementName);
                // A boost's "领取" button stays; an amount is offered only while its advert can play.
                bool shown = !amountText || ready;
                rewardedButton.Owner.SetActive(shown);
                if (placementName == HireMePlacement) rewardedButton.Owner.Transform.Parent?.Owner.SetActive(shown);
            }
        }
        if (!freeClaim) RestartRoutine(ref _noThanksRoutine, (_noThanksReveal ??= new NoThanksSteps(this)).Again());
        if (!lockPlayer && origin.HasValue) RestartRoutine(ref _proximityRoutine, PlayerProximityRoutine(WalkAwayDistance));
        OpenDialogs.Current.Open(this, Root.Name, rewardedButton, noThanksText);
    }

    /// <summary>What the reward line reads: an amount ("领取 {0}" when free), or "领取" for a boost.</summary>
    public static string RewardTextFor(int amount, bool free, bool showsAmount)
    {
        if (!showsAmount) return ClaimLabel;
        string n = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return free ? string.Format(System.Globalization.CultureInfo.InvariantCulture, ClaimFormat, n) : n;
    }

    // ---- decisions ------------------------------------------------------------------------------

    public void OnRewardedButtonClick()
    {
        if (_decided || _closing || _callback == null) return;
        if (_freeClaim)
        {
            PlayPurchaseSound();
            Decide(Claimed);
            return;
        }
        if (_advertOpen) return;
        _advertOpen = true;
        var answer = TakeAnswer(_offer);
        MyAdManager.showRewarded(_rewardedPlacementName, answer.OnWatched, answer.OnEnded);
    }

    /// <summary>
    /// What one advert's answer does, for the offer it was asked for. An offer asks for adverts
    /// again and again, so the pair of handlers is kept and used for a later advert once its own
    /// has ended (the request lets go of both then).
    /// </summary>
    internal sealed class AdvertAnswer
    {
        readonly RewardedPopup _popup;
        public int Offer;
        public bool Ended;
        public readonly Action<bool> OnWatched;
        public readonly Action OnEnded;

        public AdvertAnswer(RewardedPopup popup)
        {
            _popup = popup;
            OnWatched = Watched;
            OnEnded = End;
        }

        void Watched(bool watched)
        {
            var p = _popup;
            if (Offer != p._offer || !p.IsAlive) return;
            p._advertOpen = false;
            if (!watched) return;
            PlayPurchaseSound();
            p.Decide(Claimed);
        }

        void End()
        {
            Ended = true;
            if (Offer == _popup._offer) _popup._advertOpen = false;
        }
    }

    readonly List<AdvertAnswer> _answers = new();

    AdvertAnswer TakeAnswer(int offer)
    {
        AdvertAnswer? answer = null;
        foreach (var a in _answers) if (a.Ended) { answer = a; break; }
        if (answer == null) _answers.Add(answer = new AdvertAnswer(this));
        answer.Offer = offer;
        answer.Ended = false;
        return answer;
    }

    public void OnNoThanksButtonClick()
    {
        if (_decided || _closing || _callback == null || _advertOpen) return;
        string placement = _rewardedPlacementName;
        Decide(Declined);
        if (PlatformSdk.Current.Channel != OppoChannel) return;
        OriginAdsRect.Instance?.OpenPlaqueAds(placement switch
        {
            "gift_mfzs" => "game_win",
            "out_mfzs" => "activity_win",
            _ => "sign_game",
        });
    }

    public void OnBGCloseButtonClick()
    {
        if (_lockIfFreeClaim && _freeClaim) return;
        if (_decided || _closing || _callback == null || _advertOpen) return;
        Decide(Declined);
    }

    void Decide(int result)
    {
        if (_decided) return;
        _decided = true;
        _result = result;
        if (rewardedButton != null) rewardedButton.Interactable = false;
        hideClass();
    }

    static void PlayPurchaseSound()
    {
        var gm = GameManager.Instance;
        gm?.VeskAudioSourceFx?.playOneShot(gm.UIPurchaseSound);
    }

    // ---- closing --------------------------------------------------------------------------------

    /// <summary>Slides the offer away and then reports its result; a second call changes nothing.</summary>
    public override void hideClass()
    {
        if (!_locked && IsShowing && !_closing)
        {
            _closing = true;
            StopOfferRoutines();
            _hidingOffer = _offer;
            PlayHide(_onOfferHidden ??= OfferHidden);
        }
        ReleaseHold();
        OriginAdsRect.Instance?.HideAds(AdsName.load_msg);
    }

    void OfferHidden()
    {
        if (_hidingOffer == _offer) FinishOffer();
    }

    /// <summary>Ends the offer on screen at once: the one still sliding out keeps its decision,
    /// an undecided one reports 0.</summary>
    void EndCurrentOffer()
    {
        if (!_decided)
        {
            _decided = true;
            _result = Undecided;
        }
        StopOfferRoutines();
        if (Panel != null) Tweens.Kill(Panel);
        ReleaseHold();
        FinishOffer();
    }

    void FinishOffer()
    {
        _closing = false;
        if (_lockPlayer) BlockPlayer(false);
        OpenDialogs.Current.Close(this);
        var callback = _callback;
        _callback = null;
        int result = _result;
        var gm = GameManager.Instance;
        gm?.TogglePeriodicInterstitialTrigger(true, false);
        gm?.ToggleInterstitials(10f, true);
        callback?.Invoke(result);
        Decided?.Invoke(this, result);
    }

    void ReleaseHold()
    {
        if (!_holding) return;
        _holding = false;
        TotalIncomePanel.isStopShow.Release(this);
    }

    void StopOfferRoutines()
    {
        if (heartBeatTextRoutine != null) StopRoutine(heartBeatTextRoutine);
        if (_noThanksRoutine != null) StopRoutine(_noThanksRoutine);
        if (_proximityRoutine != null) StopRoutine(_proximityRoutine);
        if (rewardText != null) rewardText.Transform.LocalScale = Vector3.One;
    }

    protected override void OnDestroy()
    {
        ReleaseHold();
        if (_lockPlayer) BlockPlayer(false);
    }

    // ---- routines -------------------------------------------------------------------------------

    // Every offer runs these: their steps are kept, not made anew.
    HeartBeatSteps? _heartBeat;
    NoThanksSteps? _noThanksReveal;

    /// <summary>The reward line beats twice a second, then rests, for as long as the offer shows.</summary>
    internal sealed class HeartBeatSteps(RewardedPopup popup) : IEnumerator
    {
        public object? Current { get; private set; }

        public bool MoveNext()
        {
            var t = popup.rewardText!.Transform;
            Tweens.Scale(t, 1.05f, 0.1f).OnRealTime();
            Tweens.Scale(t, 1f, 0.1f).StartAfter(0.1f).OnRealTime();
            Tweens.Scale(t, 1.05f, 0.1f).StartAfter(0.2f).OnRealTime();
            Tweens.Scale(t, 1f, 0.1f).StartAfter(0.3f).OnRealTime();
            Current = Wait.RealSeconds(1f);
            return true;
        }

        public void Reset() { }
    }

    /// <summary>"No thanks" fades in after a while.</summary>
    internal sealed class NoThanksSteps(RewardedPopup popup) : IEnumerator
    {
        int _step;

        public IEnumerator Again()
        {
            _step = 0;
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (_step == 0)
            {
                _step = 1;
                Current = Wait.RealSeconds(NoThanksDelay);
                return true;
            }
            Current = null;
            if (_step++ != 1) return false;
            var text = popup.noThanksText;
            if (text == null) return false;
            text.Owner.SetActive(true);
            var group = Ui.Group(text.Owner);
            group.Alpha = 0f;
            UiTweens.Fade(group, 1f, 0.5f).OnRealTime();
            return false;
        }

        public void Reset() => _step = 0;
    }

    /// <summary>Closes the offer undecided once the player is <paramref name="distance"/> units away
    /// on the ground; it waits while the offer's advert is on screen and ends at the decision.</summary>
    public IEnumerator PlayerProximityRoutine(float distance)
    {
        while (!_decided)
        {
            var player = GameManager.Instance?.Player;
            if (!_advertOpen && player.Alive() && _collectibleOrigin is { } o)
            {
                var p = player!.Transform.Position;
                float dx = p.X - o.X, dz = p.Z - o.Z;
                if (dx * dx + dz * dz >= distance * distance)
                {
                    _decided = true;
                    _result = Undecided;
                    hideClass();
                    yield break;
                }
            }
            yield return null;
        }
    }

    /// <summary>A locked offer keeps the player still (the popup is the blocker's key).</summary>
    void BlockPlayer(bool block)
    {
        GameManager.Instance?.Player?.ToggleMovement(!block, this);
    }
}
