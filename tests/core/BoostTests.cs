/*
 * Exercises the timed boosts of GameManager (VIP day, double income, customer rush) and the HUD
 * widgets that show them. The cases build a CoreGame, start a boost or its widget, let simulated
 * time pass and then check active flags, remaining time, stored keys and widgets. Boost time goes
 * on at time scale 0, whereas a widget's slide needs the game running. One theory goes through the
 * rush button and the ways it can be paid for.
 */
using HappyMall.Core;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Tests.Core;

/// <summary>Boosts run on real time: every case here runs with the game frozen (time scale 0).</summary>
public class BoostTests
{
    /// <summary>
    /// The scale is set after construction, so the game's own set-up is not frozen. The floor name
    /// selects the scene to start in; "Bare" gives a game without a mall.
    /// </summary>
    static CoreGame Frozen(string firstFloor = "F0")
    {
        var game = new CoreGame(firstFloor: firstFloor, fullMain: true);
        Time.Scale = 0f;
        return game;
    }

    [Fact]
    public void A_restarted_VIP_day_ends_its_duration_after_the_restart_and_finishes_once()
    {
        using var game = Frozen();
        int finished = 0;
        game.GM.VipDayFinished += () => finished++;
        game.GM.ActivateVIPDay(60f);
        game.Test.Seconds(30f);
        // The first day would end at 60 s. Restarting it at 30 s moves the end to 90 s, so at 30 +
        // 59 = 89 s it is still on, and at 90.5 s it is over with a single finish event.
        game.GM.ActivateVIPDay(60f);
        game.Test.Seconds(59f);
        Assert.True(game.GM.IsVIPDayActive);
        Assert.Equal(0, finished);
        game.Test.Seconds(1.5f);
        Assert.False(game.GM.IsVIPDayActive);
        Assert.Equal(1, finished);
        // The remaining time is not held at zero; it turns negative once the end has passed.
        Assert.True(game.GM.VIPDayRemainingTime < TimeSpan.Zero);
        Assert.Equal(1, Prefs.GetInt(GameManager.VipDayFreeClaimKey));
        Assert.Equal(1, Prefs.GetInt(GameManager.VipDayRewardFreeClaimKey));
    }

    [Fact]
    public void Double_income_is_extended_and_its_stored_end_follows()
    {
        using var game = Frozen();
        game.GM.ActivateDoubleIncome(60f);
        game.Test.Seconds(40f);
        game.GM.ActivateDoubleIncome(60f);
        // 20 seconds are left of the first 60 when the second 60 come, which makes 80. Unlike the
        // VIP day, a second activation adds to the rest instead of starting over. The range leaves
        // room for frame steps.
        Assert.InRange(game.GM.DoubleIncomeRemainingTime.TotalSeconds, 79.5, 80.1);
        Assert.True(TimeStamp.TryRead(GameManager.DoubleIncomeExpirationKey, out var end));
        // The stored value is a point in time on the local clock, not a duration, so it has to be
        // compared with Now to agree with the remaining time.
        Assert.InRange((end - LocalClock.Now).TotalSeconds, 79.5, 80.1);
        Assert.True(NotificationsHUD.Current!._doubleIncomeNotification!.Owner.ActiveSelf);
        game.Test.Seconds(80.5f);
        Assert.False(game.GM.IsDoubleIncomeActive);
        // Expiry removes the key instead of leaving a past time behind.
        Assert.False(Prefs.HasKey(GameManager.DoubleIncomeExpirationKey));
        Time.Scale = 1f; // the widget slides away once the game runs again
        game.Test.Seconds(1f);
        Assert.False(NotificationsHUD.Current._doubleIncomeNotification.Owner.ActiveSelf);
    }

    [Fact]
    public void The_first_rush_opens_its_widget_with_focus_and_later_ones_without()
    {
        // Built without Frozen, so the widgets' animations, which need game time, can run.
        using var game = new CoreGame(fullMain: true);
        var hud = NotificationsHUD.Current!;
        game.GM.ActivateCustomerRush(5f);
        Assert.True(hud._darkBG!.ActiveSelf); // the focus dims the game
        Assert.Equal(1, game.GM.BoostsStarted);
        game.Test.Seconds(6f);
        Assert.True(Prefs.HasKey(GameManager.CustomerRushFreeClaimKey));
        Assert.False(hud._darkBG.ActiveSelf);
        // Closes the widget and gives it half a second to go, so that the second rush has to open
        // it afresh.
        hud.ToggleCustomerRush(false, 0.01f, false, null);
        game.Test.Seconds(0.5f);
        game.GM.ActivateCustomerRush(5f);
        Assert.False(hud._darkBG.ActiveSelf);
    }

    [Fact]
    public void Two_boosts_focused_at_once_each_fly_back_to_their_own_place()
    {
        using var game = new CoreGame(fullMain: true);
        var hud = NotificationsHUD.Current!;
        var vip = hud._vipDayNotification!;
        var rush = hud._customerRushNotification!;
        // The resting places and scales are read before either toggle, because focusing a widget
        // moves and scales it. A pose captured in mid-flight would be the wrong place to return
        // to.
        var (vipRest, vipScale) = (vip.AnchoredPosition, vip.Transform.LocalScale);
        var (rushRest, rushScale) = (rush.AnchoredPosition, rush.Transform.LocalScale);
        hud.ToggleVIPDay(true, 0.5f, true, null);
        game.Test.Seconds(0.3f); // the first is still growing when the second starts
        hud.ToggleCustomerRush(true, 0.5f, true, null);
        game.Test.Seconds(3f);
        Assert.Equal(vipRest, vip.AnchoredPosition);
        Assert.Equal(rushRest, rush.AnchoredPosition);
        Assert.Equal(vipScale, vip.Transform.LocalScale);
        Assert.Equal(rushScale, rush.Transform.LocalScale);
        Assert.False(hud._darkBG!.ActiveSelf);
    }

    /// <summary>
    /// The ways a click on the button can be settled, with the advert split by its outcome.
    /// </summary>
    public enum Offer { Free, Tickets, AdvertWatched, AdvertFailed }

    [Theory]
    [InlineData(Offer.Free, true, 2, 0)]
    [InlineData(Offer.Tickets, true, 1, 0)]
    [InlineData(Offer.AdvertWatched, true, 0, 1)]
    [InlineData(Offer.AdvertFailed, false, 0, 1)]
    public void A_boost_button_starts_free_then_for_a_ticket_then_for_an_advert(Offer offer, bool started, int ticketsLeft, int adverts)
    {
        using var game = Frozen();
        // The free claim leaves both tickets alone, the ticket claim takes one (2 to 1), and with
        // no tickets the click opens an advert.
        CurrentGame.rushTicket = offer == Offer.Tickets ? 2 : offer == Offer.Free ? 2 : 0;
        // Past this threshold a draw makes one of the events free, so the free row has to wait for
        // it while the others click at once.
        if (offer == Offer.Free) game.Test.Seconds(GameManager.FreeEventThreshold + 1f);
        if (offer == Offer.Free && !game.GM.IsCustomerRushFree) return; // the draw made the VIP day free
        game.GM.CustomerRushClick();
        game.Test.Frames(1);
        // The desktop SDK lets the test decide how the advert ends, once the click has had a frame
        // to open it.
        var sdk = PlatformSdk.Desktop;
        if (offer is Offer.AdvertWatched or Offer.AdvertFailed)
            Assert.True(sdk.Resolve(GameManager.RushPlacement, offer == Offer.AdvertWatched ? AdvertResult.Success : AdvertResult.Failed));
        game.Test.Frames(2);
        Assert.Equal(started, game.GM.IsCustomerRushActive);
        Assert.Equal(ticketsLeft, CurrentGame.rushTicket);
        // Openings are counted, not rewards, so a failed advert counts as 1 as well.
        Assert.Equal(adverts, sdk.CallLog.Count(nameof(IPlatformSdk.OpenAdvert)));
    }

    [Fact]
    public void Without_a_mall_the_boosts_still_run()
    {
        using var game = Frozen("Bare");
        game.GM.ActivateVIPDay(2f);
        game.GM.ActivateCustomerRush(2f);
        Assert.True(game.GM.IsVIPDayActive && game.GM.IsCustomerRushActive);
        game.Test.Seconds(2.5f);
        Assert.False(game.GM.IsVIPDayActive || game.GM.IsCustomerRushActive);
    }
}
