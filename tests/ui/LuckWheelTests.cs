/*
 * Drives the lucky wheel frame by frame inside a test engine: a spin, the stop, the claim and the
 * cooldown that follows. A typical case builds a ScreensGame, raises a wheel, opens it through the
 * HUD or with Prepare, calls onTurnClick, waits with UntilStopped and then claims or closes. Both
 * click handlers take 1 for the plain choice and 2 for the one with an advert. The count of free
 * spins and the cooldown flag live in the stored preferences, which the wheel and the HUD share,
 * so the HUD's timer has to follow them.
 */
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

public class LuckWheelTests
{
    /// <summary>
    /// The angle is divided by the width of a segment, 360 ÷ segments, and rounded to c; the result
    /// is segments − c, with a full turn back at 0. For 46 and 8 segments, 46 ÷ 45 gives c = 1, so
    /// segment 7.
    /// </summary>
    [Theory]
    [InlineData(100f, 4, 3)]   // c = 1 (nearest to 100 ÷ 90)
    [InlineData(350f, 4, 0)]   // c = 4
    [InlineData(45f, 4, 0)]    // half way: c goes to the even 0
    [InlineData(135f, 4, 2)]   // half way: c goes to the even 2
    [InlineData(-10f, 4, 0)]   // a negative angle is taken + 360
    [InlineData(0f, 8, 0)]
    [InlineData(46f, 8, 7)]
    public void TheSegmentUnderThePointerFollowsTheAngle(float angle, int segments, int expected)
        => Assert.Equal(expected, LuckWheel.SegmentAt(angle, segments));

    /// <summary>
    /// The wait grows as spins are used up: 60 s with 2 left, 180 s with 1 left. With 0 left there
    /// is no free spin to wait for.
    /// </summary>
    [Theory]
    [InlineData(3, 0f)]
    [InlineData(2, 60f)]
    [InlineData(1, 180f)]
    [InlineData(0, 0f)]
    public void CooldownsFollowTheFreeSpinsLeft(int left, float seconds) => Assert.Equal(seconds, LuckWheel.CooldownFor(left));

    [Fact]
    public void AFreeSpinStopsByItselfPaysTheSegmentUnderThePointerAndStartsTheCooldown()
    {
        using var g = new ScreensGame(ScreensGame.SameDay());
        var wheel = g.RaiseWheel();
        Assert.True(g.Hud._luckWheelButton!.Owner.ActiveSelf);
        g.Hud.OpenLuckWheelClick();
        g.Test.Frames(2);
        Assert.True(wheel.isPrepared);
        Assert.True(wheel.wheelUI!.ActiveSelf);
        Assert.Equal("剩余次数：3", wheel.remainText!.Text);
        Assert.True(TotalIncomePanel.isStopShow);

        wheel.onTurnClick(1);
        wheel.onTurnClick(1); // one spin at a time
        wheel.onTurnClick(2);
        // A further click of either kind is ignored while the wheel turns, so no advert is asked
        // for.
        Assert.Empty(g.Sdk.PendingAdverts);
        Assert.Equal(1, wheel.SpinsStarted);
        g.UntilStopped(wheel);
        // The segment is read from the angle of the physics body; the visible wheel has to show
        // the same angle, to within 0.01°.
        Assert.Equal(LuckWheel.SegmentAt(LuckWheel.ZAngle(wheel.wheelRigid!.Transform.LocalRotation), wheel.rewards.Count), wheel.LastSegment);
        var won = wheel.rewards[wheel.LastSegment];
        Assert.InRange(LuckWheel.ZAngle(wheel.wheelVisual!.LocalRotation), LuckWheel.ZAngle(wheel.wheelRigid.Transform.LocalRotation) - 0.01f, LuckWheel.ZAngle(wheel.wheelRigid.Transform.LocalRotation) + 0.01f);

        int cash = g.GM.Cash;
        wheel.onClaimClick(1);
        g.Test.Seconds(1.5f);
        // Where the wheel stops isn't fixed in this test, so the cash is compared only if a money
        // segment came up.
        if (won.type == LuckWheelRewardType.MONEY) Assert.Equal(cash + won.amount, g.GM.Cash);
        Assert.False(wheel.isPrepared);
        Assert.False(TotalIncomePanel.isStopShow);
        // The free spin is taken off by the claim: 3 becomes 2, which sets a cooldown of 60 s.
        Assert.Equal(2, LuckWheel.luckyFreeCount);
        Assert.True(LuckWheel.luckyStartTimer);
        Assert.Equal(1, Prefs.GetInt(LuckWheel.FreeClaimedKey));

        // Reopened during the cooldown: the free spin waits, the countdown runs.
        g.Hud.OpenLuckWheelClick();
        g.Test.Seconds(1f);
        Assert.True(wheel.timer!.ActiveSelf);
        Assert.Equal(60f, wheel.timerCount);
        // LuckyTimer counts up from 0, so the text shows what is left of the 60 s.
        Assert.Equal(NotificationsHUD.FormatTime((int)MathF.Round(60f - g.Hud.LuckyTimer)), wheel.timerText!.Text);
        wheel.onTurnClick(1);
        Assert.Equal(1, wheel.SpinsStarted);
        g.Test.Seconds(60f);
        Assert.False(LuckWheel.luckyStartTimer);
        Assert.False(wheel.timer.ActiveSelf);
    }

    // The HUD keeps its reading of the stored cooldown flag between frames: whatever changes the
    // store's integers (outside the wheel too) must be seen on the next frame.
    [Theory]
    [InlineData("cleared")]
    [InlineData("deleted")]
    [InlineData("all deleted")]
    [InlineData("replaced by a text")]
    public void TheCooldownClockFollowsTheStoredFlagWhoeverChangesIt(string end)
    {
        using var g = new ScreensGame(ScreensGame.SameDay());
        g.RaiseWheel();
        g.Test.Frames(2);
        Assert.Equal(0f, g.Hud.LuckyTimer);

        LuckWheel.luckyFreeCount = 2; // a minute's cooldown
        Prefs.SetInt(LuckWheel.StartTimerKey, 1);
        g.Test.Frames(3);
        float running = g.Hud.LuckyTimer;
        Assert.True(running > 0f);

        switch (end)
        {
            case "cleared": Prefs.SetInt(LuckWheel.StartTimerKey, 0); break;
            case "deleted": Prefs.DeleteKey(LuckWheel.StartTimerKey); break;
            case "all deleted": Prefs.DeleteAll(); break;
            // A text under the same key must not count as the flag, even one that reads 1.
            case "replaced by a text": Prefs.SetString(LuckWheel.StartTimerKey, "1"); break;
        }
        g.Test.Frames(3);
        // The clock halts and keeps its value; it isn't set back to 0.
        Assert.Equal(running, g.Hud.LuckyTimer);
        Assert.False(LuckWheel.luckyStartTimer);

        // Deleting all keys removes the spin count too, so both values are set again. The clock
        // must then move on from where it stood within a single frame.
        LuckWheel.luckyFreeCount = 2;
        Prefs.SetInt(LuckWheel.StartTimerKey, 1);
        g.Test.Frames(1);
        Assert.True(g.Hud.LuckyTimer > running);
    }

    [Fact]
    public void EvenTheFastestSpinStopsWithinAFewSeconds()
    {
        using var g = new ScreensGame(ScreensGame.SameDay());
        var wheel = g.RaiseWheel();
        wheel.Prepare();
        wheel.onTurnClick(1);
        // Set after the click, so that it replaces the speed the click gave the wheel.
        wheel.wheelRigid!.AngularVelocity = new System.Numerics.Vector3(0f, 0f, 99f);
        Assert.InRange(g.UntilStopped(wheel), 1f, 5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosingAResultUnclaimedPaysNothingAndKeepsTheFreeSpin(bool whileSpinning)
    {
        using var g = new ScreensGame(ScreensGame.SameDay());
        // A wheel with one reward makes the prize certain wherever it stops.
        var wheel = g.RaiseWheel(new[] { new LuckWheelReward(LuckWheelRewardType.MONEY, 500) });
        wheel.Prepare();
        wheel.onTurnClick(1);
        if (whileSpinning) g.Test.Seconds(0.5f);
        else g.UntilStopped(wheel);
        int cash = g.GM.Cash;
        wheel.OnCloseClick();
        g.Test.Seconds(1.5f);
        Assert.Equal(cash, g.GM.Cash);
        // A free spin is used up by its claim and not by its start, so closing leaves all 3 and
        // starts no cooldown.
        Assert.Equal(3, LuckWheel.luckyFreeCount);
        Assert.False(LuckWheel.luckyStartTimer);
        Assert.False(wheel.isPrepared);
        Assert.False(wheel.wheelUI!.ActiveSelf);
        Assert.True(wheel.wheelRigid!.IsSleeping); // stopped where it was closed
        Assert.Equal(0, wheel.SpinsClaimed);
    }

    [Theory]
    [InlineData(0, "今日已用完", true)]
    [InlineData(1, "剩余次数：1", false)]
    public void TheLastFreeSpinOfTheDayLeavesOnlyTheAdvertSpin(int left, string text, bool timerShown)
    {
        using var g = new ScreensGame(ScreensGame.SameDay(p => p.SetInt(LuckWheel.FreeCountKey, left)));
        var wheel = g.RaiseWheel();
        wheel.Prepare();
        // With 0 left the timer object is shown to hold the "used up today" text instead of a
        // countdown; with 1 left and no cooldown running, the remaining count is shown.
        Assert.Equal(timerShown, wheel.timer!.ActiveSelf);
        Assert.Equal(text, left == 0 ? wheel.timerText!.Text : wheel.remainText!.Text);
        wheel.onTurnClick(1);
        Assert.Equal(left == 0 ? 0 : 1, wheel.SpinsStarted);
    }

    [Theory]
    [InlineData(LuckWheelRewardType.MONEY, false)]
    [InlineData(LuckWheelRewardType.MONEY, true)]
    [InlineData(LuckWheelRewardType.SALE_DAY, false)]
    [InlineData(LuckWheelRewardType.SALE_DAY, true)]
    [InlineData(LuckWheelRewardType.VIP_RUSH, false)]
    [InlineData(LuckWheelRewardType.VIP_RUSH, true)]
    public void ASegmentPaysOnceOrDoubledForTheAdvert(LuckWheelRewardType type, bool doubled)
    {
        using var g = new ScreensGame(ScreensGame.SameDay());
        var wheel = g.RaiseWheel(new[] { new LuckWheelReward(type, 500) });
        wheel.Prepare();
        wheel.onTurnClick(2);
        // The click with 2 leaves an advert pending, which has to be resolved before the test can
        // wait for the wheel.
        Assert.True(g.Sdk.Resolve(LuckWheel.AdvertSpinPlacement, AdvertResult.Success));
        g.UntilStopped(wheel);
        Assert.Equal(3, LuckWheel.luckyFreeCount); // an advert spin uses no free spin
        int cash = g.GM.Cash;
        if (doubled)
        {
            wheel.onClaimClick(2);
            wheel.onClaimClick(2);
            Assert.Single(g.Sdk.PendingAdverts);
            Assert.True(g.Sdk.Resolve(LuckWheel.DoubleClaimPlacement, AdvertResult.Success));
        }
        else wheel.onClaimClick(1);
        g.Test.Seconds(1.5f);
        int m = doubled ? 2 : 1;
        switch (type)
        {
            case LuckWheelRewardType.MONEY: Assert.Equal(cash + 500 * m, g.GM.Cash); break;
            case LuckWheelRewardType.SALE_DAY:
                Assert.True(g.GM.IsCustomerRushActive);
                // 1.5 s have passed since the claim, so the time left is a little under the full
                // duration; the 3 s of slack allow for that.
                Assert.InRange(g.GM.CustomerRushRemainingTime.TotalSeconds, g.GM.Config.CustomerRushDuration * m - 3, g.GM.Config.CustomerRushDuration * m);
                break;
            case LuckWheelRewardType.VIP_RUSH:
                Assert.True(g.GM.IsVIPDayActive);
                Assert.InRange(g.GM.VIPDayRemainingTime.TotalSeconds, g.GM.Config.VipDayDuration * m - 3, g.GM.Config.VipDayDuration * m);
                break;
        }
        // A plain claim writes this key even after an advert spin; a doubled one leaves it out.
        Assert.Equal(!doubled, Prefs.HasKey(LuckWheel.FreeClaimedKey));
    }

    [Fact]
    public void TheWheelButtonFollowsTheWheelAndDoesNothingWithoutOne()
    {
        using var g = new ScreensGame(ScreensGame.SameDay());
        Assert.False(g.Hud._luckWheelButton!.Owner.ActiveSelf);
        g.Hud.OpenLuckWheelClick(); // nothing to open
        var wheel = g.RaiseWheel();
        Assert.True(g.Hud._luckWheelButton.Owner.ActiveSelf);
        SceneObject.Destroy(wheel.Owner);
        // The HUD has two frames to let go of the destroyed wheel, and a click after that must do
        // nothing.
        g.Test.Frames(2);
        Assert.False(g.Hud._luckWheelButton.Owner.ActiveSelf);
        Assert.Null(g.Hud.Wheel);
        g.Hud.OpenLuckWheelClick();
    }

    [Fact]
    public void TheWheelButtonGoesWithTheFirstFloorAndComesBackWithIt()
    {
        using var g = new ScreensGame(ScreensGame.SameDay());
        g.RaiseWheel(); // raised on the first floor, the active scene
        int switched = 0;
        g.GM.FloorSwitched += (_, _) => switched++;
        g.GM.SwitchFloor(1, 0, null);
        // The event marks the end of the switch, so the test runs the game until the handler has
        // counted it.
        g.Game.RunUntil(() => switched == 1);
        g.Test.Frames(2);
        Assert.False(g.Hud._luckWheelButton!.Owner.ActiveSelf);
        Assert.Null(g.Hud.Wheel);
        g.GM.SwitchFloor(0, 0, null);
        g.Game.RunUntil(() => switched == 2);
        g.RaiseWheel(); // the floor's site raises it again on load
        Assert.True(g.Hud._luckWheelButton.Owner.ActiveSelf);
    }
}
