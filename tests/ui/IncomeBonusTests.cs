/*
 * Checks the income bonus panel: how its reward is rolled, when it may open and that one decision
 * pays once. HolderSet is tested alone first, because the static isStopShow set built on the same
 * Hold and Release calls keeps the panel shut. The Fixture then builds the panel in a full game,
 * where time is advanced against AdsName.MoneyInterval and adverts are resolved by hand through
 * the desktop SDK.
 */
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Platform;
using HappyMall.Tests.Core;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

public class IncomeBonusTests
{
    /// <summary>
    /// The multiplier is half the sites rounded up: 3 sites give 2, so rolls of 50 to 100 become
    /// 100 to 200 in steps of 2.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 100, 1)]
    [InlineData(2, 50, 100, 1)]
    [InlineData(3, 100, 200, 2)]
    [InlineData(4, 100, 200, 2)]
    [InlineData(5, 150, 300, 3)]
    public void The_bonus_is_50_to_100_times_half_the_raised_sites(int maps, int min, int max, int step)
    {
        // A fixed seed makes the run repeatable, and 2000 rolls over 51 possible values are plenty
        // to meet both ends.
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int r = TotalIncomePanel.RollReward(random, maps);
            Assert.InRange(r, min, max);
            Assert.Equal(0, r % step);
            seen.Add(r);
        }
        Assert.Contains(min, seen);
        Assert.Contains(max, seen);
    }

    [Fact]
    public void Holds_are_per_holder_and_a_destroyed_holder_lets_go()
    {
        var set = new HolderSet();
        var a = new object();
        var b = new object();
        set.Hold(a);
        // Holding twice counts once, so a single release frees a while b still keeps the set true.
        set.Hold(a);
        set.Hold(b);
        Assert.True(set.Release(a));
        Assert.True(set);
        Assert.False(set.Release(a)); // a holder releases only its own hold, once
        Assert.True(set);
        set.Release(b);
        Assert.False(set);

        using var test = new TestEngine();
        var holder = SceneObject.Create("Dialog").AddComponent<UiImage>();
        set.Hold(holder);
        Assert.True(set);
        // The destroyed holder never calls Release; the set must drop it by itself, or a dialog
        // destroyed while open would block the panel for good.
        Component.Destroy(holder.Owner);
        test.Frames(1);
        Assert.False(set);
    }

    sealed class Fixture : IDisposable
    {
        public readonly CoreGame Game = new(fullMain: true);
        public readonly TotalIncomePanel Panel;
        public Fixture()
        {
            Panel = TotalIncomePanelBuilder.Build(Game.Engine.Scenes.ActiveScene);
            Game.Test.Frames(1);
        }
        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_panel_waits_for_every_hold_and_opens_after_a_full_period_without_one()
    {
        using var f = new Fixture();
        var dialog = new object();
        TotalIncomePanel.isStopShow.Hold(dialog);
        f.Game.Test.Seconds(AdsName.MoneyInterval + 5f);
        Assert.False(TotalIncomePanel.isShow);
        TotalIncomePanel.isStopShow.Release(dialog);
        // One second short of a full period the panel stays shut; the next 1.5 s carry it half a
        // second past.
        f.Game.Test.Seconds(AdsName.MoneyInterval - 1f);
        Assert.False(TotalIncomePanel.isShow); // the count started again at the release
        f.Game.Test.Seconds(1.5f);
        Assert.True(TotalIncomePanel.isShow);
        Assert.True(OpenDialogs.Current.IsOpen(TotalIncomePanelBuilder.PanelName));
        Assert.False(f.Game.Player.Movement!.CanMove);

        TotalIncomePanel.isStopShow.Hold(dialog); // a dialog opening over it closes it
        f.Game.Test.Frames(1);
        Assert.False(TotalIncomePanel.isShow);
        Assert.True(f.Game.Player.Movement.CanMove);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_decision_pays_once(bool doubled)
    {
        using var f = new Fixture();
        f.Panel.Show();
        int reward = f.Panel.amountReward;
        int before = f.Game.GM.Cash;
        if (doubled)
        {
            f.Panel.DoubleClick();
            f.Panel.NoThsClick(); // take-once while the advert plays
            f.Panel.DoubleClick();
            f.Game.Test.Frames(1);
            // The first result settles the waiting advert and returns true; the second finds
            // nothing to settle, so it cannot pay again.
            Assert.True(PlatformSdk.Desktop.Resolve(TotalIncomePanel.DoublePlacement, AdvertResult.Success));
            Assert.False(PlatformSdk.Desktop.Resolve(TotalIncomePanel.DoublePlacement, AdvertResult.Success));
        }
        else
        {
            f.Panel.NoThsClick();
            f.Panel.NoThsClick();
            f.Panel.DoubleClick();
        }
        f.Game.Test.Seconds(2f);
        // A reward of 60 must add exactly 60, or 120 when doubled, however many clicks followed
        // the first.
        Assert.Equal(before + (doubled ? 2 : 1) * reward, f.Game.GM.Cash);
        Assert.False(TotalIncomePanel.isShow);
    }
}
