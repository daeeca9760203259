using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Core.Services;

/// <summary>
/// The one gate for advert requests: rewarded adverts by placement (the caller acts only when its
/// callback says true) and every interstitial request, which is always declined. Full-screen adverts
/// that really show are opened by name through the bridge.
/// </summary>
public static class MyAdManager
{
    public const int ReplayBonus = 1000;
    public const string NotLoadedTip = "广告未加载！";
    public const float NotLoadedTipSeconds = 0.4f;

    /// <summary>The running engine's advert timers and hooks: a new engine starts afresh.</summary>
    public sealed class State : IEngineService
    {
        public DateTime LastInterstitialTime = DateTime.MinValue;
        public DateTime LastRewardedTime = DateTime.MinValue;
        public bool AllowInterstitials = true;
        public Action<bool>? InterstitialResultAction;
        public Action<string, float>? DisplayTip;
        public Action<int>? PayReplayBonus;
        public Func<DateTime> Now = static () => LocalClock.Now;
        public readonly Dictionary<string, int> InterstitialRequests = new(16); // a handful of moments ask
        // Answered requests, for the next adverts (the SDK answers each request exactly once).
        internal readonly Stack<RewardedRequest> SpareRequests = new();
    }

    static State S => Engine.Current.Service<State>();

    /// <summary>Shows a short tip (the tips panel wires itself here); unset, the tip goes to the log.</summary>
    public static Action<string, float>? DisplayTip { get => S.DisplayTip; set => S.DisplayTip = value; }

    /// <summary>Replaces how the replay bonus is paid (tests); unset, it is a money-bag earning.</summary>
    public static Action<int>? PayReplayBonus { get => S.PayReplayBonus; set => S.PayReplayBonus = value; }

    /// <summary>The local clock the timers read.</summary>
    public static Func<DateTime> Now { get => S.Now; set => S.Now = value; }

    public static float InterstitialInterval => 120f;
    public static float NoInterstitialPeriodAtStart => 120f;
    public static float NoInterstitialPeriodAfterRewarded => 60f;

    public static DateTime LastRewardedTime => S.LastRewardedTime;
    public static DateTime LastInterstitialTime => S.LastInterstitialTime;
    public static float TimeSinceLastRewarded => (float)(Now() - S.LastRewardedTime).TotalSeconds;
    public static float TimeSinceLastInterstitial => (float)(Now() - S.LastInterstitialTime).TotalSeconds;

    /// <summary>How many full-screen adverts were asked for under a name in this run.</summary>
    public static int InterstitialRequests(string name) => S.InterstitialRequests.GetValueOrDefault(name);

    public static IReadOnlyDictionary<string, int> InterstitialRequestCounts => S.InterstitialRequests;

    /// <summary>Stored and logged; no interstitial is shown either way.</summary>
    public static bool allowInterstitials
    {
        get => S.AllowInterstitials;
        set
        {
            S.AllowInterstitials = value;
            Log.Info(value ? "[INTERSTITIAL] Allow set: True" : "[INTERSTITIAL] Allow set: False");
        }
    }

    /// <summary>Makes sure the advert state exists; it starts with its initial values.</summary>
    public static void Initialize() { }

    /// <summary>Back to the state of a fresh process (a new run in the same process, tests).</summary>
    public static void ResetState()
    {
        if (!Engine.HasCurrent) return; // the next engine starts afresh anyway
        var s = S;
        s.LastInterstitialTime = DateTime.MinValue;
        s.LastRewardedTime = DateTime.MinValue;
        s.AllowInterstitials = true;
        s.InterstitialResultAction = null;
    }

    /// <summary>Counts the last interstitial as closed a minute ago.</summary>
    public static void ResetInterstitialTimer() => S.LastInterstitialTime = Now().AddSeconds(-60);

    public static bool isRewardedReady() => true;
    public static void RegisterToEvents() { }
    public static void UnregisterFromEvents() { }

    /// <summary>
    /// Requests the rewarded advert of a placement; <paramref name="result"/> is called with true once
    /// it has paid. Each request keeps its own callback, so an older advert's late success never pays
    /// a newer caller, and the callback is called at most once.
    /// </summary>
    public static void showRewarded(string placement, Action<bool>? result) => showRewarded(placement, result, null);

    /// <summary>As above; <paramref name="ended"/> is called once when the advert is over, whatever its result.</summary>
    public static void showRewarded(string placement, Action<bool>? result, Action? ended)
    {
        Log.Info(RewardedLines.GetOrAdd(placement, static p => "[REWARDED] Rewarded: " + p));
        var sdk = PlatformSdk.Current;
        if (!sdk.IsAdvertReady(placement)) ShowTip(NotLoadedTip, NotLoadedTipSeconds);
        var request = S.SpareRequests.Count > 0 ? S.SpareRequests.Pop() : new RewardedRequest();
        request.Arm(result, ended);
        sdk.OpenAdvert(placement, request.Handler, null);
    }

    // One line per placement, made once (engines of parallel tests share them).
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> RewardedLines = new(StringComparer.Ordinal);

    /// <summary>An interstitial request named after its moment; always declined, the SDK is not asked.</summary>
    public static bool showInterstitial(bool logs, string placement, Action<bool>? result = null)
    {
        var counts = S.InterstitialRequests;
        counts[placement] = counts.GetValueOrDefault(placement) + 1;
        float sinceRewarded = TimeSinceLastRewarded;
        float sinceInterstitial = TimeSinceLastInterstitial;
        float sinceStart = Engine.HasCurrent ? Time.GameTime : 0f;
        if (logs)
        {
            Log.Info("[ADRULE] Trying to trigger " + placement);
            Log.InfoFormat("[ADRULE] Time Since Rewarded: {0}/{1}", sinceRewarded, NoInterstitialPeriodAfterRewarded);
            Log.InfoFormat("[ADRULE] Time Since Interstitial: {0}/{1}", sinceInterstitial, InterstitialInterval);
            Log.InfoFormat("[ADRULE] Time Since Start: {0}/{1}", sinceStart, NoInterstitialPeriodAtStart);
            Log.Info("[ADRULE] Skipping interstitial.");
        }
        result?.Invoke(false);
        return false;
    }

    // The SDK reports only through each request's own callback; these handlers keep the timers
    // right should an event source ever be attached.
    public static void onInterstitialClosed(bool _)
    {
        Log.Info("[ADRULE] REWARDED Time SET(Interstitial)");
        S.LastRewardedTime = Now();
        RewardVideoButton.restartAll();
    }

    public static void OnInterstitialClosed(bool closed)
    {
        Log.Info("[ADRULE] INTERSTITIAL Time SET");
        S.LastInterstitialTime = Now();
        var action = S.InterstitialResultAction;
        S.InterstitialResultAction = null;
        action?.Invoke(closed);
    }

    public static void OnRewardedRewarded(string _)
    {
        Log.Info("[ADRULE] REWARDED Time SET");
        S.LastRewardedTime = Now();
    }

    static void ShowTip(string text, float seconds)
    {
        if (DisplayTip != null) DisplayTip(text, seconds);
        else Log.Info("[REWARDED] Tip: " + text);
    }

    /// <summary>A money-bag earning at the player, one unit up, credited after 1 s.</summary>
    static void EarnReplayBonus()
    {
        var gm = GameManager.Instance;
        if (!gm.Alive())
        {
            Log.Warning($"[REWARDED] Replay bonus of {ReplayBonus} not paid: no game manager");
            return;
        }
        var player = gm!.GamePlayer as Component;
        var at = (player.Alive() ? player!.Transform.Position : Vector3.Zero) + Vector3.UnitY;
        gm.EarnMoney(ReplayBonus, EarningType.MoneyBag, at, 1f);
    }

    /// <summary>The replay bonus, paid whatever the advert's result, unless adverts are off or this is a
    /// test package. Rewarded adverts opened straight through the SDK (the store's packs) pay it too.</summary>
    public static void PayReplayBonusIfDue(AdvertParams parameters)
    {
        var sdk = PlatformSdk.Current;
        if (sdk.NoAdverts || sdk.IsTestPackage || !parameters.PlayAgain) return;
        if (PayReplayBonus != null) PayReplayBonus(ReplayBonus);
        else EarnReplayBonus();
    }

    /// <summary>One rewarded request with its own callback.</summary>
    internal sealed class RewardedRequest
    {
        Action<bool>? _result;
        Action? _ended;
        public readonly Action<AdvertResult, AdvertParams> Handler;

        public RewardedRequest() { Handler = OnResult; }

        public void Arm(Action<bool>? result, Action? ended) { _result = result; _ended = ended; }

        void OnResult(AdvertResult code, AdvertParams parameters)
        {
            PayReplayBonusIfDue(parameters);
            var ended = _ended;
            var result = code == AdvertResult.Success ? _result : null;
            _ended = null;
            _result = null;
            ended?.Invoke();
            if (code == AdvertResult.Success)
            {
                result?.Invoke(true);
                RewardVideoButton.restartAll();
            }
            // Used again only now: the answer above may have opened the next advert.
            S.SpareRequests.Push(this);
        }
    }
}
