/*
 * Checks the two incomes that need no customers: the trickle from floors the player isn't on, and
 * the offer made on return after an absence. Both start from values seeded into the saved
 * preferences, from which the game works out its rates. The first is followed second by second
 * through the cash total; the second goes from popup to advert to payment with the clock held
 * still.
 */
using HappyMall.Core;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Tests.Core;

public class PassiveAndOfflineIncomeTests
{
    [Fact]
    public void An_inactive_floors_mark_pays_half_a_minute_in_steps_of_20_and_the_active_floor_pays_nothing()
    {
        // Floor 1's mark of 120 pays at half rate, 60 a minute, which makes 20 every 20 s. Floor 0
        // is the active one, and its mark of 600 would soon show in the cash if it were paid.
        using var game = new CoreGame(seed: p => { p.SetInt("floor1-passive-income", 120); p.SetInt("floor0-passive-income", 600); });
        game.GM.StartInactiveFloorEarnings();
        Assert.Contains("[PASSIVE] Passive earnings floor1: 120", game.Test.LogLines);
        Assert.DoesNotContain(game.Test.LogLines, l => l.StartsWith("[PASSIVE] Passive earnings floor0"));
        int start = game.GM.Cash;
        var steps = new List<int>();
        // steps[i] holds the gain after i + 1 seconds. The samples checked lie a second away from
        // the payments at 20 s and 40 s, so a frame of drift can't upset them.
        for (int s = 1; s <= 41; s++) { game.Test.Seconds(1f); steps.Add(game.GM.Cash - start); }
        Assert.Equal(0, steps[18]);   // 19 s: nothing yet
        Assert.Equal(20, steps[20]);  // 21 s: the first 20
        Assert.Equal(40, steps[40]);  // 41 s: the second
        Assert.Equal(600, game.GM.GetTotalPassiveEarnings(true) - 120); // the active floor still counts in the total
    }

    [Fact]
    public void Marks_are_never_lowered()
    {
        using var game = new CoreGame(seed: p => p.SetInt("floor1-passive-income", 300));
        Assert.Equal(300, game.GM.GetPassiveEarningsForFloor(1, true));
        // Asking with false answers 0, but must not write that 0 over the stored 300.
        Assert.Equal(0, game.GM.GetPassiveEarningsForFloor(1, false));
        Assert.Equal(300, Prefs.GetInt("floor1-passive-income"));
    }

    static readonly GlobalConfig OfflineSettings = GlobalConfig.Read(ConfigReader.Parse("test",
        "{\"_minIdleEarnDelay\":5,\"_maxIdleEarnDuration\":120,\"_idleEarnFactor\":0.1}"));

    /// <summary>A game started <paramref name="minutes"/> after its last save, on a clock that stands still.</summary>
    static CoreGame Away(double minutes, int rate)
    {
        var now = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Local);
        return new(OfflineSettings, fullMain: true, seed: p =>
        {
            // The clock is fixed before the last-seen time is written from it, so the absence is
            // exact; the row of just 5 minutes depends on that.
            LocalClock.Override = () => now;
            TimeStamp.Write(GameManager.LastSeenKey, now.AddMinutes(-minutes));
            p.SetInt(GameManager.LastMinutelyEarnings, rate);
        });
    }

    [Theory]
    [InlineData(30, 40, 120)]    // ceil(30 × 0.1 × 40)
    [InlineData(180, 40, 480)]   // counted up to 120 minutes: ceil(120 × 4)
    [InlineData(30, 30, 0)]      // 90 is not worth an offer
    [InlineData(5, 400, 0)]      // exactly the minimum absence
    [InlineData(-30, 400, 0)]    // a clock set back
    public void The_welcome_back_offer(double minutes, int rate, int offered)
    {
        using var game = Away(minutes, rate);
        var popup = game.Popups!._welcomeBackPopup!;
        game.Test.Seconds(2.5f);
        Assert.Equal(offered > 0, popup.IsOffering);
        if (offered == 0) return;
        Assert.Equal(offered.ToString(), popup.rewardText!.Text);
        Assert.Equal("out_mfzs", popup.PlacementName);
        int before = game.GM.Cash;
        popup.OnRewardedButtonClick();
        // The click alone doesn't pay. The advert request gets a frame to go out, and the reward
        // follows only after it is resolved as a success.
        game.Test.Frames(1);
        Assert.True(PlatformSdk.Desktop.Resolve("out_mfzs", AdvertResult.Success));
        game.Test.Seconds(2f);
        Assert.Equal(before + offered, game.GM.Cash);
        Assert.Contains(game.GM.LatestEarnings, e => e.EarningType == EarningType.Offline && e.Amount == offered);
    }
}
