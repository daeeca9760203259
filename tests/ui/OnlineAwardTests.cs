/*
 * Checks the online award on the HUD: a clock counts the time played, each step asks for a set
 * time and pays cash times the number of open maps, and the claim goes through an advert. The
 * stored step, counted time and date are seeded before the game is built, because the HUD picks
 * them up at start; the tests then let time pass and compare the HUD's fields with the stored
 * preferences. The wheel's free spins and cooldown are checked too, as the same new date renews
 * them.
 */
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

public class OnlineAwardTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANewDateRenewsTheAwardTheGiftAndTheFreeSpins(bool newDay)
    {
        using var g = new ScreensGame(p =>
        {
            // The stored date alone tells the two cases apart; the values below are the same in
            // both.
            p.SetString(NotificationsHUD.LoginDateKey, newDay ? ScreensGame.Yesterday : ScreensGame.Today);
            p.SetInt(NotificationsHUD.StepKey, 4);
            p.SetFloat(NotificationsHUD.CountedTimeKey, 120f);
            p.SetInt(NotificationsHUD.StoreGiftKey, 1);
            p.SetInt(LuckWheel.FreeCountKey, 1);
            p.SetInt(LuckWheel.StartTimerKey, 1);
            p.SetInt(LuckWheel.FreeClaimedKey, 1);
        });
        Assert.Equal(ScreensGame.Today, Prefs.GetString(NotificationsHUD.LoginDateKey));
        Assert.Equal(newDay ? 0 : 4, Prefs.GetInt(NotificationsHUD.StepKey));
        // Compared to whole seconds, as the clock may already have run for a few frames.
        Assert.Equal(newDay ? 0f : 120f, g.Hud.timerCount, 0);
        Assert.Equal(newDay ? 0 : 1, Prefs.GetInt(NotificationsHUD.StoreGiftKey));
        Assert.Equal(newDay ? 3 : 1, LuckWheel.luckyFreeCount);
        Assert.Equal(!newDay, LuckWheel.luckyStartTimer);
        // The red dot marks a store gift not yet claimed, so it comes with the renewal.
        Assert.Equal(newDay, g.Hud.obj_shopRed!.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(LuckWheel.FreeClaimedKey)); // never removed
        Assert.False(g.Hud.obj_luckWheel!.ActiveSelf);
    }

    /// <summary>
    /// A negative step becomes 0, while 9 stays as it is. Free spins are brought into the range 0
    /// to 3: 99 becomes 3 and −4 becomes 0, and the log tells of it.
    /// </summary>
    [Theory]
    [InlineData(-2, 0, 99, 3)]
    [InlineData(9, 9, -4, 0)] // past the last step is a valid "done for today"
    public void DamagedDailyValuesGetSoundOnes(int storedStep, int step, int storedSpins, int spins)
    {
        using var g = new ScreensGame(ScreensGame.SameDay(p =>
        {
            p.SetInt(NotificationsHUD.StepKey, storedStep);
            p.SetInt(LuckWheel.FreeCountKey, storedSpins);
        }));
        Assert.Equal(step, NotificationsHUD.AwardStep);
        Assert.Equal(spins, LuckWheel.luckyFreeCount);
        // A step at or past the length of AwardSteps has nothing left to count for, so the widget
        // is hidden.
        Assert.Equal(step < NotificationsHUD.AwardSteps.Length, g.Hud.onlineTimeObj!.ActiveSelf);
        Assert.Contains(g.Test.LogLines, l => l.Contains("[WHEEL] Stored free spins"));
    }

    /// <summary>
    /// The cash is the step's own amount times the maps: step 4 gives 1500 × 2 = 3000, and step 6
    /// gives 5000 × 3 = 15000, shown as 15,000.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 300f, 300)]
    [InlineData(2, 1, 300f, 800)]
    [InlineData(4, 2, 600f, 3000)]
    [InlineData(6, 3, 900f, 15000)]
    public void EachStepNeedsItsTimeAndPaysItsCashTimesTheMaps(int step, int maps, float seconds, int cash)
    {
        using var g = new ScreensGame(ScreensGame.SameDay(p =>
        {
            p.SetInt(NotificationsHUD.StepKey, step);
            p.SetInt(GameManager.MapUnlockCountKey, maps);
        }));
        Assert.Equal(seconds, g.Hud.timeCheck);
        Assert.Equal(cash, g.Hud.priceCount);
        Assert.Equal(cash.ToString("n0", System.Globalization.CultureInfo.InvariantCulture), g.Hud.priceText!.Text);
        Assert.True(g.Hud.onlineTimeObj!.ActiveSelf);
    }

    [Fact]
    public void AMapOpenedWhileCountingRaisesTheCashAtOnceAndTheDaysLastStepHidesTheWidget()
    {
        using var g = new ScreensGame(ScreensGame.SameDay(p =>
        {
            p.SetInt(NotificationsHUD.StepKey, 6);
            p.SetInt(GameManager.MapUnlockCountKey, 3);
        }));
        GameManager.MapUnlockCount = 4;
        var site = SceneObject.Create("AnySite").AddComponent<ContructionSite>();
        // Raising the hook makes the HUD work out the cash again, 5000 × 4 = 20000; a bare site is
        // enough for that.
        Engine.Current.Service<ConstructionSiteHooks>().RaiseConstructionFinished(site);
        Assert.Equal(20000, g.Hud.priceCount);

        // 6 is the last step, so 7 means done for today. The update is called directly instead of
        // waiting for the clock.
        Prefs.SetInt(NotificationsHUD.StepKey, 7);
        g.Hud._timerstampUpdate();
        Assert.False(g.Hud.onlineTimeObj!.ActiveSelf);
        Assert.Equal(20000, g.Hud.priceCount); // keeps its last value
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheClaimComesUpOnlyOnceTheTimeIsOverAndItsAdvertIsReady(bool ready)
    {
        // An infinite delay keeps the advert from ever being ready.
        var placements = new Dictionary<string, PlacementSettings>
        {
            [NotificationsHUD.AwardPlacement] = new() { ReadyAfterSeconds = ready ? 0f : float.PositiveInfinity },
        };
        using var g = new ScreensGame(ScreensGame.SameDay(p => p.SetFloat(NotificationsHUD.CountedTimeKey, 296f)), placements);
        Assert.False(g.Hud.isShowOnlineAward);
        Assert.Equal("00:04", g.Hud.timerText!.Text);
        // 296 + 5 = 301 s, just past the 300 s the first step needs.
        g.Test.Seconds(5f);
        Assert.Equal(ready, g.Hud.isShowOnlineAward);
        Assert.Equal(ready, g.Hud.awardButtonObj!.ActiveSelf);
        Assert.Equal(ready, g.Hud.Badge!.ActiveSelf);
        Assert.Equal(!ready, g.Hud.timeObj!.ActiveSelf);
        if (!ready) Assert.Equal("00:00", g.Hud.timerText.Text); // the clock runs on past the step
    }

    [Theory]
    // A replayed advert pays its bonus whatever the result; the step still needs a watched one.
    [InlineData(AdvertResult.Success, false, 1, 800)]
    [InlineData(AdvertResult.Failed, false, 0, 0)]
    [InlineData(AdvertResult.Failed, true, 0, MyAdManager.ReplayBonus)]
    [InlineData(AdvertResult.Success, true, 1, 800 + MyAdManager.ReplayBonus)]
    public void AClaimPaysForAWatchedAdvertOnlyAndADoubleTapAsksForOneAdvert(AdvertResult result, bool playedAgain, int stepsGained, int paid)
    {
        using var g = new ScreensGame(ScreensGame.SameDay(p =>
        {
            p.SetInt(NotificationsHUD.StepKey, 2);
            // The full 300 s are stored, so the claim comes up within the first second.
            p.SetFloat(NotificationsHUD.CountedTimeKey, 300f);
        }));
        g.Test.Seconds(1f);
        Assert.True(g.Hud.isShowOnlineAward);
        int cash = g.GM.Cash;
        g.Hud._awardButton!.Click();
        g.Hud._awardButton.Click();
        Assert.Single(g.Sdk.PendingAdverts);
        Assert.True(g.Sdk.Resolve(NotificationsHUD.AwardPlacement, result, playedAgain));
        g.Test.Seconds(1.5f);
        Assert.Equal(2 + stepsGained, Prefs.GetInt(NotificationsHUD.StepKey));
        Assert.Equal(cash + paid, g.GM.Cash);
        // Without a gained step the claim stays up, so the player can try again.
        Assert.Equal(stepsGained == 0, g.Hud.isShowOnlineAward);
        // A gained step starts the count from 0 again, and no more than the 1.5 s above have
        // passed since.
        if (stepsGained > 0) Assert.True(g.Hud.timerCount < 2f);
    }

    [Fact]
    public void EverySaveWritesTheCountedTimeAndOnlyTheQuitDropsTheCooldown()
    {
        using var g = new ScreensGame(ScreensGame.SameDay(p =>
        {
            p.SetInt(LuckWheel.FreeCountKey, 1);
            p.SetInt(LuckWheel.StartTimerKey, 1); // a 180 s cooldown runs
        }));
        g.Test.Seconds(3f);
        g.GM.SaveState();
        Assert.Equal(g.Hud.timerCount, Prefs.GetFloat(NotificationsHUD.CountedTimeKey), 2);
        Assert.True(LuckWheel.luckyStartTimer);
        g.Test.Seconds(1f);
        g.Game.Engine.DeliverQuit();
        // The quit clears the flag, while the counted time is stored as in an ordinary save.
        Assert.False(LuckWheel.luckyStartTimer);
        Assert.Equal(g.Hud.timerCount, Prefs.GetFloat(NotificationsHUD.CountedTimeKey), 2);
    }
}
