/*
 * Checks how advert requests made through MyAdManager turn into callbacks, bonuses, tips and log
 * lines. A test builds an SdkTestEngine, passes it through Hooked so that bonuses and tips land in
 * lists, asks for an advert by placement name, resolves it on the recording SDK and then steps
 * frames, because the answer reaches the caller on the loop. MyAdManager is static, so its hooks
 * are set after the engine exists. The replay bonus test at the end installs no recording hooks
 * and follows the money to the cash balance of a full game.
 */
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Meta;
using HappyMall.Platform;
using HappyMall.Tests.Platform.Sdk;

namespace HappyMall.Tests.Meta;

public class MyAdManagerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so both lists start empty for
    /// every row of a theory.
    /// </summary>
    readonly List<int> _bonuses = new();
    readonly List<(string, float)> _tips = new();

    /// <summary>The advert state is the engine's: each test's engine gets the recording hooks.</summary>
    SdkTestEngine Hooked(SdkTestEngine t)
    {
        // The engine is the argument and so is already built here; hooks set before its
        // construction could be replaced by it.
        MyAdManager.PayReplayBonus = _bonuses.Add;
        MyAdManager.DisplayTip = (text, seconds) => _tips.Add((text, seconds));
        return t;
    }

    /// <summary>
    /// The caller's pay depends on the outcome alone. The bonus needs play again with neither no
    /// adverts nor test package, and does not need success: the row Failed, true, false, false pays
    /// the caller nothing but still pays the bonus.
    /// </summary>
    public static TheoryData<AdvertResult, bool, bool, bool, bool, bool> RewardedMatrix => new()
    {
        // outcome, play again, no adverts, test package => caller paid, 1000 bonus paid
        { AdvertResult.Success, false, false, false, true, false },
        { AdvertResult.Success, true, false, false, true, true },
        { AdvertResult.Success, true, true, false, true, false },
        { AdvertResult.Success, true, false, true, true, false },
        { AdvertResult.Failed, true, false, false, false, true },
        { AdvertResult.Failed, false, false, false, false, false },
        { AdvertResult.Failed, true, true, true, false, false },
    };

    [Theory]
    [MemberData(nameof(RewardedMatrix))]
    public void Rewarded_result_pays_the_caller_only_on_success_and_the_replay_bonus_unless_suppressed(
        AdvertResult outcome, bool playAgain, bool noAdverts, bool testPackage, bool callerPaid, bool bonusPaid)
    {
        using var t = Hooked(new SdkTestEngine());
        t.Sdk.NoAdverts = noAdverts;
        t.Sdk.IsTestPackage = testPackage;
        var results = new List<bool>();
        MyAdManager.showRewarded("gift_mfzs", results.Add);
        Assert.True(t.Sdk.Resolve("gift_mfzs", outcome, playAgain));
        Assert.Empty(results); // delivered on the loop, not inside the call
        // One frame delivers the answer to the caller and to the bonus hook, so both lists can be
        // compared straight after it.
        t.Frames(1);

        // After a failure the list must be empty rather than hold a false: the callback is not
        // called at all.
        Assert.Equal(callerPaid ? new[] { true } : Array.Empty<bool>(), results);
        Assert.Equal(bonusPaid ? new[] { MyAdManager.ReplayBonus } : Array.Empty<int>(), _bonuses);
        Assert.Contains("[REWARDED] Rewarded: gift_mfzs", t.LogLines);
    }

    [Fact]
    public void A_placement_that_is_not_ready_shows_the_tip_and_still_asks_the_sdk_but_never_pays()
    {
        // This SDK answers NotReady by itself, so the test has no Resolve call.
        using var t = Hooked(new SdkTestEngine(SdkTestEngine.Answering(AdvertResult.NotReady)));
        var results = new List<bool>();
        MyAdManager.showRewarded("out_mfzs", results.Add);
        // No frame has run yet, so the tip has to be shown from inside showRewarded.
        Assert.Equal(new[] { ("广告未加载！", 0.4f) }, _tips);
        Assert.Equal(new[] { "OpenAdvert(out_mfzs)" }, t.Sdk.CallLog.Of("OpenAdvert"));
        // Five seconds give a late answer time to arrive; even then the callback stays uncalled.
        t.Seconds(5f);
        Assert.Empty(results);
    }

    [Fact]
    public void Each_rewarded_request_keeps_its_own_callback_and_is_paid_at_most_once()
    {
        using var t = Hooked(new SdkTestEngine());
        var paid = new List<string>();
        MyAdManager.showRewarded("buff_mfzs", ok => paid.Add("vip:" + ok));
        MyAdManager.showRewarded("fast_mfzs", ok => paid.Add("rush:" + ok));
        // Both requests are held as objects, in the order they were opened, so that they can be
        // resolved in the opposite order.
        var first = t.Sdk.PendingAdverts[0];
        var second = t.Sdk.PendingAdverts[1];

        // The older advert succeeds late: it pays its own caller, not the newest one.
        t.Sdk.Resolve(second, AdvertResult.Failed);
        t.Sdk.Resolve(first, AdvertResult.Success);
        t.Frames(2);
        // The failed request adds nothing, not even a rush:False entry.
        Assert.Equal(new[] { "vip:True" }, paid);

        // Later requests (one opened from inside a payment) pay only their own callers, once.
        MyAdManager.showRewarded("gift_mfzs", ok =>
        {
            paid.Add("gift:" + ok);
            // Opens a request while the gift payment is still being delivered; it must wait for
            // its own result and not be settled by the current one.
            MyAdManager.showRewarded("double_mfzs", ok2 => paid.Add("double:" + ok2));
        });
        t.Sdk.Resolve("gift_mfzs", AdvertResult.Success);
        t.Frames(2);
        t.Sdk.Resolve("double_mfzs", AdvertResult.Success);
        t.Frames(2);
        Assert.Equal(new[] { "vip:True", "gift:True", "double:True" }, paid);
    }

    [Fact]
    public void Interstitials_are_declined_at_once_without_asking_the_sdk()
    {
        using var t = Hooked(new SdkTestEngine());
        var answers = new List<bool>();
        // With false as the first argument the answer is given twice, as the return value and
        // through the callback, both before the call returns.
        Assert.False(MyAdManager.showInterstitial(false, "AfterServe", answers.Add));
        // The callback is optional, so this call leaves the answers list at one entry.
        Assert.False(MyAdManager.showInterstitial(false, "IdleTrigger"));
        Assert.Equal(new[] { false }, answers);
        Assert.Empty(t.Sdk.CallLog.Calls);
        Assert.DoesNotContain(t.LogLines, l => l.StartsWith("[ADRULE]"));

        // True as the first argument brings out the five rule lines, which still end in skipping
        // the interstitial.
        MyAdManager.showInterstitial(true, "Periodic");
        var rule = t.LogLines.Where(l => l.StartsWith("[ADRULE]")).ToList();
        Assert.Equal(5, rule.Count);
        Assert.Equal("[ADRULE] Trying to trigger Periodic", rule[0]);
        Assert.EndsWith("/60", rule[1]);
        Assert.EndsWith("/120", rule[2]);
        Assert.Equal("[ADRULE] Skipping interstitial.", rule[4]);
    }

    [Fact]
    public void Interstitial_switch_logs_and_timer_reset_counts_a_minute_back()
    {
        using var t = Hooked(new SdkTestEngine());
        var now = new DateTime(2026, 5, 1, 12, 0, 0);
        // The clock is a static hook, so it is put back in a finally block, even when an assert
        // fails.
        MyAdManager.Now = () => now;
        try
        {
            MyAdManager.allowInterstitials = false;
            Assert.False(MyAdManager.allowInterstitials);
            Assert.Contains("[INTERSTITIAL] Allow set: False", t.LogLines);
            MyAdManager.ResetInterstitialTimer();
            // With time frozen at 12:00:00 the reset counts as if the last interstitial ran at
            // 11:59:00, so the result is exactly 60.
            Assert.Equal(60f, MyAdManager.TimeSinceLastInterstitial);
        }
        finally { MyAdManager.Now = static () => LocalClock.Now; }
    }

    [Fact]
    public void A_rewarded_result_unblocks_the_advert_buttons_under_the_canvas_after_the_frame()
    {
        using var t = Hooked(new SdkTestEngine());
        var canvas = SceneObject.Create("Canvas");
        var buttonObj = SceneObject.Create("Double", canvas.Transform);
        var uiButton = buttonObj.AddComponent<UiButton>();
        var button = buttonObj.AddComponent<RewardVideoButton>();
        // This button has no Canvas above it, so the block must pass it by.
        var outside = SceneObject.Create("Elsewhere").AddComponent<RewardVideoButton>();
        t.Frames(2);
        Assert.True(button.Interactable);

        bool blockedDuringDelivery = false;
        // The block is lifted again before Frames returns, so only a service running inside the
        // frame can see it.
        t.Test.Engine.AddService(new ProbeAfterSdk(() => blockedDuringDelivery |= !uiButton.Interactable));
        for (int advert = 0; advert < 2; advert++) // the block is used again for the next advert
        {
            // Cleared on each pass, so the second advert has to prove its own block.
            blockedDuringDelivery = false;
            // A null callback is accepted, and the buttons are still blocked and released.
            MyAdManager.showRewarded("double_mfzs", null);
            t.Sdk.Resolve("double_mfzs", AdvertResult.Success);
            t.Frames(1);
            Assert.True(blockedDuringDelivery);
            Assert.True(uiButton.Interactable);
            Assert.True(outside.Interactable);
        }
    }

    /// <summary>Looks at the scene right after the SDK has delivered its answers.</summary>
    internal sealed class ProbeAfterSdk(Action probe) : IEngineService
    {
        /// <summary>
        /// The value has to place this service behind the one that delivers the answers; run
        /// earlier, the probe would find the buttons not yet blocked.
        /// </summary>
        public int Order => 100;
        public void FrameUpdate() => probe();
    }
}

public class ReplayBonusTests
{
    [Fact]
    public void The_replay_bonus_is_a_money_bag_earning_credited_a_second_later()
    {
        // Static advert state outlives a test, so it is reset before the game is built.
        MyAdManager.ResetState();
        using var game = new HappyMall.Tests.Core.CoreGame();
        var sdk = PlatformSdk.Desktop;
        int before = game.GM.Cash;
        MyAdManager.showRewarded("gift_mfzs", null);
        // A failed advert with play again set owes only the bonus, so any change in cash comes
        // from it.
        sdk.Resolve("gift_mfzs", AdvertResult.Failed, playAgain: true);
        game.Test.Frames(1);
        Assert.Equal(before, game.GM.Cash);
        // Just over the one-second delay, so the credit has arrived without resting on the exact
        // frame.
        game.Test.Seconds(1.1f);
        Assert.Equal(before + MyAdManager.ReplayBonus, game.GM.Cash);
    }
}
