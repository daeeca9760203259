/*
 * Checks the quest screen, the rewards it pays and the link between cash and quest counters in a
 * full game. The Game helper swaps in a small catalogue and sets the cash; a test then opens
 * QuestsCanvas, lets time pass, clicks or changes tabs, and reads the rows, the cash and the time
 * scale. Quest data, the current screen and the pointer flag are static, while the screen object
 * itself is reused after closing. The later classes call QuestRewards and ChangeCash directly,
 * without opening the screen.
 */
using HappyMall.Core.Services;
using HappyMall.Meta;
using HappyMall.Platform;
using HappyMall.Tests.Core;
using static HappyMall.Tests.Meta.QuestFixture;

namespace HappyMall.Tests.Meta;

public class QuestsScreenTests
{
    /// <summary>
    /// The catalogue is set after the game is built, so it replaces the one in use. A cash of 0
    /// leaves the starting balance as it is.
    /// </summary>
    static CoreGame Game(Quests catalogue, int cash = 0)
    {
        var game = new CoreGame();
        QuestsController.UseData(catalogue);
        // ChangeCash takes a difference, not a total: with a balance of 40 and a target of 150 it
        // is given 110.
        if (cash > 0) game.GM.ChangeCash(cash - game.GM.Cash);
        return game;
    }

    /// <summary>
    /// At 150 cash only a1 can be claimed, at 500 both a1 and a2, and a3 stays out of reach in
    /// either case. The daily quest is there so that the tabs are shown.
    /// </summary>
    static Quests TwoClaimable() => Catalogue(
        new[] { Achievement("a1", "cash", 100, reward: 250), Achievement("a2", "cash", 200), Achievement("a3", "cash", 10000) },
        new[] { Daily("d1", 1, goal: 0) });

    [Fact]
    public void RowsShowTitleRewardProgressAndClaimOnlyWhenClaimable()
    {
        using var game = Game(TwoClaimable(), cash: 150);
        var screen = QuestsCanvas.show()!;
        game.Test.Seconds(1f);
        var rows = screen.Rows;
        Assert.Equal(new[] { "a1", "a2", "a3" }, rows.Select(r => r.definition!.id));
        Assert.Equal("150 / 100", rows[0].progressText!.Text);
        Assert.Equal("250", rows[0].rewardText!.Text);
        Assert.True(rows[0].claimButton!.Owner.ActiveSelf);
        Assert.False(rows[1].claimButton!.Owner.ActiveSelf);
        // 150 of 200 gives 0.75.
        Assert.Equal(0.75f, rows[1].progressBar!.FillAmount, 3);
        Assert.True(screen.tabsGameObject!.ActiveSelf);
    }

    [Fact]
    public void AScreenOpenedAgainShowsWhatAFreshOneShowsAndItsButtonsWork()
    {
        using var game = Game(TwoClaimable(), cash: 150);
        QuestsCanvas.TutorialArrowShown = true; // no pointer: the rows stay where they are listed
        // Flattens each row, and then the tab state, into text, so that two screens can be
        // compared in one assert. Scale and Interactable are included because a reused row could
        // carry them over from its last use.
        static List<string> Shown(QuestsCanvas s) => s.Rows.Select(r =>
            $"{r.definition!.id} {r.progressText!.Text} {r.rewardText!.Text} {r.claimButton!.Owner.ActiveSelf} {r.claimButton.Interactable} {r.Transform.LocalScale.X}")
            .Append($"tab {s.tabIndex} tabs {s.tabsGameObject!.ActiveSelf} empty {s.emptyHint!.Owner.ActiveSelf}").ToList();

        var first = QuestsCanvas.show()!;
        game.Test.Seconds(1f);
        first.dailyTab!.Click(); // left on the daily tab: a new screen opens on the first
        Assert.Equal(1, first.tabIndex);
        first.achievementsTab!.Click();
        first.Rows[0].claimButton!.Click();
        game.Test.Seconds(1f);
        var before = Shown(first);
        first.closeButton!.Click();
        game.Test.Seconds(1f);
        Assert.Null(QuestsCanvas.Current);

        game.GM.ChangeCash(100); // a2 becomes claimable meanwhile
        var again = QuestsCanvas.show()!;
        game.Test.Seconds(1f);
        Assert.Same(again, QuestsCanvas.Current);
        Assert.Same(first, again); // the closed screen, used again
        var shownAgain = Shown(again);
        // Guards the comparison itself: if the reopened screen showed the old state, equal lists
        // later on would prove little.
        Assert.NotEqual(before, shownAgain);
        again.dailyTab!.Click();
        Assert.Equal(1, again.tabIndex);
        again.achievementsTab!.Click();
        game.Test.Seconds(1f);
        Assert.Equal(shownAgain, Shown(again));
        again.closeButton!.Click();
        game.Test.Seconds(1f);
        Assert.Null(QuestsCanvas.Current);

        // A screen built afresh now shows the same.
        var fresh = UiDialog.Create<QuestsCanvas>(QuestsCanvas.TemplateName)!;
        // This screen was created directly, because show() handed back the closed one above.
        fresh.showClass();
        game.Test.Seconds(1f);
        Assert.NotSame(again, fresh);
        Assert.Equal(Shown(fresh), shownAgain);
        // The two True values are the claim button's ActiveSelf and Interactable, so a2 can really
        // be claimed.
        Assert.Contains(shownAgain, l => l.StartsWith("a2 ") && l.Contains(" True True "));
    }

    /// <summary>
    /// 20 of 10 is held at 1 and -3 of 10 at 0. A goal of 0 counts as full, which avoids dividing
    /// by zero.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0.5f)]
    [InlineData(20, 10, 1f)]
    [InlineData(-3, 10, 0f)]
    [InlineData(0, 0, 1f)]
    public void BarFillIsAClampedFraction(int progress, int goal, float fill)
        => Assert.Equal(fill, QuestItem.Fill(progress, goal), 4);

    [Fact]
    public void EmptyDailyPoolHidesTheTabs()
    {
        using var game = Game(Catalogue(new[] { Achievement("a1", "cash", 100) }));
        var screen = QuestsCanvas.show()!;
        game.Test.Frames(2);
        Assert.False(screen.tabsGameObject!.ActiveSelf);
        Assert.Single(screen.Rows);
        Assert.False(screen.emptyHint!.Owner.ActiveSelf);
        // A tab with nothing to list says so.
        screen.SetTab(1);
        // The tab can still be set from code while the tab buttons are hidden.
        Assert.Empty(screen.Rows);
        Assert.True(screen.emptyHint.Owner.ActiveSelf);
    }

    [Fact]
    public void ASecondTapClaimsNothingMore()
    {
        var catalogue = TwoClaimable();
        using var game = Game(catalogue, cash: 150);
        var screen = QuestsCanvas.show()!;
        game.Test.Frames(30);
        var row = screen.Rows[0];
        int cash = game.GM.Cash;
        row.claimButton!.Click();
        // Comes before any frame has run, so the first click itself has to lock the button.
        row.claimButton.Click();
        Assert.False(row.claimButton.Interactable);
        // The claim is recorded at the click, without waiting for the money to arrive.
        Assert.True(catalogue.questsContainer.Achievements[0].isClaimed);
        screen.hideClass();
        // The screen is already closing, yet the reward must still arrive, and once: 250 more, not
        // 500.
        game.Test.Seconds(3f);
        Assert.Equal(cash + 250, game.GM.Cash);
    }

    [Fact]
    public void PointerRunsForOneRowAndEndsWithTheTabOrTheScreen()
    {
        using var game = Game(TwoClaimable(), cash: 500);
        var screen = QuestsCanvas.show()!;
        game.Test.Seconds(1f);
        var pointed = screen.PointedButton;
        Assert.NotNull(pointed);
        // Two rows can be claimed at this cash, but the pointer picks only the first.
        Assert.Same(screen.Rows[0].claimButton, pointed);
        Assert.True(screen.tutorialPanel!.ActiveSelf);
        Assert.True(QuestsCanvas.TutorialArrowShown);
        screen.SetTab(1);
        Assert.Null(screen.PointedButton);
        Assert.False(screen.tutorialPanel.ActiveSelf);
        Assert.False(screen.arrowRect!.Owner.ActiveSelf);
        // Shown once per installation.
        screen.SetTab(0);
        // The same wait that brought up the pointer before now passes without it.
        game.Test.Seconds(1f);
        Assert.Null(screen.PointedButton);
    }

    [Fact]
    public void ClosingBeforeThePointerShowsCancelsIt()
    {
        using var game = Game(TwoClaimable(), cash: 500);
        var screen = QuestsCanvas.show()!;
        // Five frames are too few for the pointer to appear, so the screen closes while it is
        // still due.
        game.Test.Frames(5);
        screen.hideClass();
        game.Test.Seconds(1f);
        // A cancelled pointer does not count as shown.
        Assert.False(QuestsCanvas.TutorialArrowShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ScreenAndFocusLossCloseInEitherOrder(bool screenFirst)
    {
        using var game = Game(TwoClaimable());
        // 0.8 is neither stopped nor normal speed, so the final check proves that the earlier
        // value is restored and not a fixed one.
        Time.Scale = 0.8f;
        var screen = QuestsCanvas.show()!;
        Assert.Equal(0f, Time.Scale);
        // The screen has already stopped time when focus goes, so two holds overlap. Releasing one
        // must not restart the game, and must not make the other remember 0 as the speed to return
        // to.
        game.Engine.SetFocused(false);
        if (screenFirst) { screen.hideClass(); game.Test.Seconds(1f); game.Engine.SetFocused(true); }
        else { game.Engine.SetFocused(true); Assert.Equal(0f, Time.Scale); screen.hideClass(); game.Test.Seconds(1f); }
        Assert.Equal(0.8f, Time.Scale);
    }

    [Fact]
    public void ClaimedAchievementGivesWayToItsDependant()
    {
        // Claiming a1 sets its counter to 1, which fulfils the condition of a2. Until then a2 is
        // not listed, although its goal is far from met in any case.
        var catalogue = Catalogue(new[] { Achievement("a1", "cash", 100), Achievement("a2", "cash", 1000, "a1 == 1") });
        using var game = Game(catalogue, cash: 150);
        var screen = QuestsCanvas.show()!;
        game.Test.Frames(30);
        Assert.Equal(new[] { "a1" }, screen.Rows.Select(r => r.definition!.id));
        screen.Rows[0].claimButton!.Click();
        game.Test.Seconds(1f);
        Assert.Equal(new[] { "a2" }, screen.Rows.Select(r => r.definition!.id));
    }
}

public class QuestRewardTests
{
    [Fact]
    public void ADailyQuestPaysOncePerDayHoweverOftenItIsDrawnAgain()
    {
        using var game = new CoreGame();
        var now = new DateTime(2026, 12, 27, 23, 0, 0);
        HappyMall.Core.LocalClock.Override = () => now;
        var daily = Daily("d1", 1, goal: 0);
        Assert.True(QuestRewards.Pay(daily));
        // A restart draws the quest again and wipes its claim; the reward is not paid twice.
        Assert.False(QuestRewards.Pay(daily));
        // From 23:00 this leads to 01:00 on the next day, so the quest pays again after two hours:
        // the calendar date counts, not a span of 24 hours.
        now = now.AddHours(2);
        Assert.True(QuestRewards.Pay(daily));
        // Achievements are claimed once for good, so they carry no such mark.
        var achievement = Achievement("a1", "cash", 0, reward: 10);
        Assert.True(QuestRewards.Pay(achievement));
        Assert.True(QuestRewards.Pay(achievement));
    }

    [Fact]
    public void ARushRewardStartsACustomerRush()
    {
        using var game = new CoreGame();
        var quest = Achievement("a4", "shopCount", 0);
        // The reward type decides what is paid; here it is a rush, which is active as soon as Pay
        // returns.
        quest.rewardType = QuestRewardType.VipRush;
        Assert.False(game.GM.IsCustomerRushActive);
        Assert.True(QuestRewards.Pay(quest));
        Assert.True(game.GM.IsCustomerRushActive);
    }
}

public class QuestCashGuardTests
{
    [Fact]
    public void ABrokenCatalogueNeverStopsCashFromChanging()
    {
        using var game = new CoreGame();
        // A null entry makes the catalogue unusable for code that walks through its quests.
        var broken = Catalogue(new QuestDefiniton[] { null! });
        QuestsController.UseData(broken);
        var hud = Ui.NewCanvas("HUDForTest", 0).Owner;
        // The HUD joins the active scene and gets the quests button, so that quest UI is present
        // when the cash changes.
        game.Engine.Scenes.ActiveScene.AddRoot(hud);
        HappyMall.UI.QuestsButtonBuilder.Build(hud);
        int cash = game.GM.Cash;
        Assert.True(game.GM.ChangeCash(25));
        Assert.Equal(cash + 25, game.GM.Cash);
        // The counter follows the cash in spite of the broken catalogue, and the trouble shows up
        // as a log line naming that counter.
        Assert.Equal(cash + 25, QuestsController.GetData("cash"));
        Assert.Contains(game.Test.LogLines, l => l.Contains("[QUESTS]") && l.Contains("\"cash\""));
    }
}
