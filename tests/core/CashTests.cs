/*
 * Checks the cash flow of GameManager: the gate that accepts or refuses a change, earnings with
 * their doubling, delay and visuals, the ledger of past earnings, and the limited signal for too
 * little money. A typical case builds a CoreGame, calls EarnMoney, lets time pass and compares
 * Cash, LatestEarnings and the EarningShown event. An earning is credited when its delay is over,
 * and the credit does not depend on any visual being shown. Config supplies small JSON settings
 * where a case needs its own doubling set or ledger length.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Inventory;
using HappyMall.Meta;
using HappyMall.Platform;

namespace HappyMall.Tests.Core;

public class CashTests
{
    /// <summary>
    /// Reads a config from a JSON fragment, so a case names only the settings it depends on.
    /// </summary>
    static GlobalConfig Config(string json) => GlobalConfig.Read(ConfigReader.Parse("GlobalConfig", json));

    /// <summary>
    /// The rows mark the edges of the gate. Spending down to exactly 0 passes and one more is
    /// refused (50 - 51 = -1). A change of 0 is accepted. A sum above int.MaxValue is accepted but
    /// held there, and int.MaxValue + int.MinValue comes to -1 and is refused.
    /// </summary>
    [Theory]
    [InlineData(50, -51, false, 50)]
    [InlineData(50, -50, true, 0)]
    [InlineData(0, 0, true, 0)]
    [InlineData(int.MaxValue - 5, 10, true, int.MaxValue)]
    [InlineData(int.MaxValue, int.MinValue, false, int.MaxValue)]
    public void TheCashGate(int start, int delta, bool accepted, int expected)
    {
        using var game = new CoreGame();
        // Moves the cash from the game's starting sum to the row's start value. The handler is
        // attached later, so this change is not among the recorded events.
        Assert.True(game.GM.ChangeCash(start - game.GM.Cash));
        // A marker that cash can't reach, since the gate refuses to go below zero. It shows
        // whether the quest data was written: replaced on an accepted change, untouched on a
        // refused one.
        QuestsController.SetData("cash", -7);
        var events = new List<(int, int)>();
        game.GM.OnCashChanged += (cash, change) => events.Add((cash, change));

        Assert.Equal(accepted, game.GM.ChangeCash(delta));
        Assert.Equal(expected, game.GM.Cash);
        if (accepted)
        {
            // The event reports the change that took effect, not the one asked for: int.MaxValue -
            // 5 plus 10 gives a change of 5.
            Assert.Equal((expected, expected - start), Assert.Single(events));
            Assert.Equal(expected, QuestsController.GetData("cash"));
        }
        else
        {
            Assert.Empty(events);
            Assert.Equal(-7, QuestsController.GetData("cash"));
        }
    }

    /// <summary>
    /// Customer and VIP are both in the set, so 30 becomes 60. Bonus is not, and one flag outside
    /// is enough to keep Customer with Bonus at 30. None has no flag outside the set, so it is
    /// doubled too.
    /// </summary>
    [Theory]
    [InlineData(EarningType.Customer | EarningType.VIP, 60)]
    [InlineData(EarningType.Customer | EarningType.Bonus, 30)]
    [InlineData(EarningType.None, 60)]
    [InlineData(EarningType.Offline, 30)]
    public void DoubleIncomeDoublesOnlyEarningsWhoseFlagsAllLieInTheSet(EarningType type, int credited)
    {
        using var game = new CoreGame(Config("""{ "_doubleIncomeAffects": ["Customer", "VIP", "Automated"] }"""));
        game.GM.ActivateDoubleIncome(60f);
        int before = game.GM.Cash;
        game.GM.EarnMoney(30, type, Vector3.Zero, 0f);
        // The ledger holds the doubled amount, so past earnings add up to what was really
        // credited.
        Assert.Equal(credited, game.GM.LatestEarnings[^1].Amount);
        Assert.Equal(before + credited, game.GM.Cash);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-40)]
    public void AnEarningOfNothingDoesNothing(int amount)
    {
        using var game = new CoreGame();
        int shown = 0;
        game.GM.EarningShown += (_, _, _) => shown++;
        // A negative earning is ignored rather than taken as spending: it leaves no ledger entry,
        // no change of cash and no event.
        game.GM.EarnMoney(amount, EarningType.Customer, Vector3.Zero, 0f);
        game.Test.Frames(5);
        Assert.Empty(game.GM.LatestEarnings);
        Assert.Equal(100, game.GM.Cash);
        Assert.Equal(0, shown);
    }

    [Fact]
    public void AnEarningIsCreditedAfterItsDelayAndShownWithBanknotesFlyingToTheCashLabel()
    {
        using var game = new CoreGame(drawsFrames: true);
        var shown = new List<(int amount, int notes)>();
        game.GM.EarningShown += (amount, _, notes) => shown.Add((amount, notes));
        game.GM.EarnMoney(60, EarningType.Customer, Vector3.Zero, 1f);
        // The delay is 1 second, so the cash must be unchanged at 0.9 s and credited at 1.1 s,
        // while the visuals are still under way.
        game.Test.Seconds(0.9f);
        Assert.Equal(100, game.GM.Cash);
        game.Test.Seconds(0.2f);
        Assert.Equal(160, game.GM.Cash);
        Assert.Equal("160", game.Hud.CashText);
        Assert.Equal((60, 5), Assert.Single(shown));
        var text = game.Engine.FindFirst<FloatingMoney>();
        Assert.NotNull(text);
        Assert.Equal("+60", text!.Text);
        Assert.Equal("+60", text._label!.Text);
        // Banknotes take off, then all land on the label's anchor and go back to the pool.
        var notes = game.Engine.FindAll<HappyMall.Mall.ShopPayout>();
        // The notes together carry the whole earning: five notes of 12 make 60.
        Assert.Equal(60, notes.Sum(n => n.BankNoteValue));
        game.Test.Seconds(2f);
        Assert.Empty(game.Engine.FindAll<HappyMall.Mall.ShopPayout>());
        Assert.Null(game.Engine.FindFirst<FloatingMoney>());
    }

    /// <summary>
    /// The rows take the places where writing digits by hand tends to slip: zero, the step from
    /// three digits to four, a sign, and int.MinValue, whose positive counterpart does not fit in
    /// an int.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(999)]
    [InlineData(1000)]
    [InlineData(1234567)]
    [InlineData(int.MaxValue)]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void AFloatingAmountsLabelWritesWhatItsTextSays(int amount)
    {
        // The label writes the amount out itself when read; it must read as the floating text's own.
        var label = new UiText();
        label.SetNumber(amount, FloatingMoney.AmountFormat);
        Assert.Equal(FloatingMoney.AmountText(amount), label.Text);
    }

    [Fact]
    public void BanknotesSentUnseenKeepTheCreditsTheRandomDrawsAndThePoolOfShownOnes()
    {
        // Without frames drawn the notes stay parked; everything the game reads must not tell.
        Assert.Equal(EarningsTimeline(drawsFrames: true), EarningsTimeline(drawsFrames: false));
    }

    /// <summary>
    /// Plays one fixed script of earnings and time scales and writes a line for each frame: cash,
    /// notes in use, notes created, a random draw and the count of floating texts. The caller
    /// compares the lists of a drawn and an undrawn run, so a difference in any frame shows up as a
    /// differing line.
    /// </summary>
    static List<string> EarningsTimeline(bool drawsFrames)
    {
        using var game = new CoreGame(drawsFrames: drawsFrames);
        // The pool is counted through the money resource, which is its key for both the notes in
        // use and those created.
        var money = game.GM.MoneyResource!;
        var line = new List<string>();
        // Eight large earnings at once need more notes than the pool holds; more come while they fly.
        for (int i = 0; i < 8; i++) game.GM.EarnMoney(5000 + i, EarningType.Customer, Vector3.Zero, 0f);
        game.GM.EarnMoney(60, EarningType.Customer, Vector3.Zero, 0.25f);
        // The time scale moves mid-flight too: frozen, doubled, back.
        var scales = new Dictionary<int, float> { [4] = 0f, [7] = 2f, [12] = 1f, [24] = 0.5f, [30] = 1f };
        for (int frame = 0; frame < 90; frame++)
        {
            if (frame == 20) game.GM.EarnMoney(7, EarningType.VIP, new Vector3(1f, 0f, 0f), 0f);
            if (scales.TryGetValue(frame, out var scale)) Time.Scale = scale;
            // Earnings and scale changes go in before the frame is stepped and the line is written
            // after it, so each line shows the state that frame left behind.
            game.Test.Frames(1);
            // One draw a frame: the notes' own draws must fall in the same frames for these to agree.
            line.Add($"{game.GM.Cash} {PropPool.CountInUse(money)} {PropPool.CountCreated(money)} {GameRandom.Shared.Value} {game.Engine.FindAll<FloatingMoney>().Count}");
        }
        // All notes must be back by the last frame; one that never landed would still be counted
        // here.
        Assert.Equal(0, PropPool.CountInUse(money));
        Assert.True(PropPool.CountCreated(money) > 100); // the pool grew while notes flew
        return line;
    }

    [Fact]
    public void OverlappingAndLaterEarningsEachKeepTheirOwnAmountAndDelay()
    {
        using var game = new CoreGame();
        var shown = new List<int>();
        game.GM.EarningShown += (amount, _, _) => shown.Add(amount);
        game.GM.EarnMoney(60, EarningType.Customer, Vector3.Zero, 1f);
        game.Test.Seconds(0.5f);
        // The 7 has no delay and lands first (107), while the 60 still waits for its full second
        // (167).
        game.GM.EarnMoney(7, EarningType.Customer, Vector3.Zero, 0f); // while the first still waits
        game.Test.Frames(2);
        Assert.Equal(107, game.GM.Cash);
        game.Test.Seconds(3f);
        Assert.Equal(167, game.GM.Cash);
        // Both animations are over: the next earnings start afresh, with their own delays.
        game.GM.EarnMoney(5, EarningType.Customer, Vector3.Zero, 0.5f);
        game.GM.EarnMoney(1000, EarningType.Customer, Vector3.Zero, 0f);
        game.Test.Frames(2);
        Assert.Equal(1167, game.GM.Cash);
        game.Test.Seconds(1f);
        Assert.Equal(1172, game.GM.Cash);
        // The order follows the end of each delay, not the order of the calls: 7 overtakes 60, and
        // 1000 overtakes 5.
        Assert.Equal(new[] { 7, 60, 1000, 5 }, shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // not drawn: the texts only live their time
    public void FloatingTextsEachRiseForTheirOwnTimeWhenTheyFollowOneAnother(bool drawsFrames)
    {
        using var game = new CoreGame(drawsFrames: drawsFrames);
        // Counted from here, b starts at 0.6 s and c at 1.4 s. At 1.6 s b is 1.0 s old and alive,
        // at 2.0 s it is 1.4 s old and gone, and c is gone by 2.8 s at the same age. A lifetime
        // shared between the texts would break one of these checks.
        var a = FloatingMoney.Spawn(null, 1, Vector3.Zero, null)!;
        game.Test.Seconds(0.6f);
        var b = FloatingMoney.Spawn(null, 2, Vector3.Zero, null)!;
        game.Test.Seconds(0.8f); // a is over; the next one may fly as it did
        Assert.False(a.Alive());
        var c = FloatingMoney.Spawn(null, 3, Vector3.Zero, null)!;
        Assert.Equal("+3", c.Text);
        game.Test.Seconds(0.2f);
        Assert.True(b.Alive() && c.Alive());
        // Scale and alpha are checked only when frames are drawn, since undrawn texts are not
        // animated.
        if (drawsFrames) Assert.True(b.Scale > 0f && c.Alpha == 1f);
        game.Test.Seconds(0.4f); // b's time is up, c is half-way
        Assert.False(b.Alive());
        Assert.True(c.Alive());
        game.Test.Seconds(0.8f);
        Assert.False(c.Alive());
        Assert.Null(game.Engine.FindFirst<FloatingMoney>());
    }

    [Fact]
    public void AnEarningBehindTheCameraIsCreditedWithoutAnyVisual()
    {
        using var game = new CoreGame();
        int shown = 0;
        game.GM.EarningShown += (_, _, _) => shown++;
        // The point lies behind the camera, so there is no place on the screen to show the
        // earning. The cash must arrive all the same, without the event or a text.
        game.GM.EarnMoney(25, EarningType.Customer, new Vector3(0f, 10f, -40f), 0f);
        game.Test.Frames(2);
        Assert.Equal(125, game.GM.Cash);
        Assert.Equal(0, shown);
        Assert.Null(game.Engine.FindFirst<FloatingMoney>());
    }

    [Fact]
    public void CashAtItsCeilingShowsNoPlusText()
    {
        using var game = new CoreGame();
        // Fills the cash to its ceiling before the handler is attached. The 500 earned next can't
        // raise it any further, so there is no gain to show.
        game.GM.ChangeCash(int.MaxValue - game.GM.Cash);
        int shown = 0;
        game.GM.EarningShown += (_, _, _) => shown++;
        game.GM.EarnMoney(500, EarningType.Customer, Vector3.Zero, 0f);
        game.Test.Frames(2);
        Assert.Equal(int.MaxValue, game.GM.Cash);
        Assert.Equal(0, shown);
    }

    [Fact]
    public void ADoubledEarningIsPinnedToTheIntRange()
    {
        using var game = new CoreGame(Config("""{ "_doubleIncomeAffects": ["Customer"] }"""));
        game.GM.ActivateDoubleIncome(60f);
        // Half the range plus 10 doubles to 2147483666, which is 19 above int.MaxValue. Unchecked
        // int arithmetic would turn it negative; the next call overflows by far more.
        game.GM.EarnMoney(int.MaxValue / 2 + 10, EarningType.Customer, Vector3.Zero, 0f);
        game.GM.EarnMoney(int.MaxValue, EarningType.Customer, Vector3.Zero, 0f);
        Assert.All(game.GM.LatestEarnings, e => Assert.Equal(int.MaxValue, e.Amount));
        // The sum is held to the range as well: two entries of int.MaxValue add up to
        // int.MaxValue.
        Assert.Equal(int.MaxValue, game.GM.CalculatePastEarnings(60f, EarningType.All, -1));
        Assert.Equal(int.MaxValue, game.GM.Cash);
    }

    [Theory]
    [InlineData(new[] { 1, 5, 10, 20 }, 5, 1, 5)]
    [InlineData(new[] { 1, 5, 10, 20 }, 60, 5, 12)]
    [InlineData(new[] { 1, 5, 10, 20 }, 5000, 20, 250)]
    [InlineData(new[] { 1, 5, 10, 20 }, 1, 1, 1)]
    [InlineData(new[] { 8, 30 }, 3, 3, 1)]
    public void BanknoteCountsAndValues(int[] thresholds, int amount, int count, int value)
    {
        // The count depends on the amount and the thresholds, and the amount is then shared among
        // the notes: 60 over 5 gives 12, 5000 over 20 gives 250. An amount of 3, below the lowest
        // threshold of 8, becomes three notes of 1, so no note is worth nothing.
        Assert.Equal(count, MoneyAnimation.BanknoteCount(amount, thresholds));
        Assert.Equal(value, MoneyAnimation.BanknoteValue(amount, count));
    }

    [Fact]
    public void TheLedgerCountsItsWindowAndDropsWhatIsOlderThanTheTrackDuration()
    {
        using var game = new CoreGame(Config("""{ "_earningTrackDuration": 60 }"""));
        var t0 = new DateTime(2026, 5, 1, 12, 0, 0);
        var now = t0;
        // The function reads the local variable each time it is called, so assigning now moves the
        // ledger's clock without running a frame.
        LocalClock.Override = () => now;
        game.GM.EarnMoney(10, 0, EarningType.Customer, Vector3.Zero, 0f);
        now = t0.AddSeconds(50);
        game.GM.EarnMoney(20, 1, EarningType.Customer | EarningType.Automated, Vector3.Zero, 0f);
        now = t0.AddSeconds(100);
        game.GM.EarnMoney(40, 1, EarningType.Bonus, Vector3.Zero, 0f);

        // At 100 s the first entry is 100 s old and past the track duration of 60, so it is
        // dropped although the window asks for 120. The other two give 20 + 40 = 60. An index of
        // -1 takes in every index passed to EarnMoney.
        Assert.Equal(60, game.GM.CalculatePastEarnings(120f, EarningType.All, -1));
        Assert.Equal(2, game.GM.LatestEarnings.Count);
        // The entry of 20 has the same index but is 50 s old, outside a window of 10, so only the
        // 40 counts.
        Assert.Equal(40, game.GM.CalculatePastEarnings(10f, EarningType.All, 1));
        // One shared flag is enough for the filter: the entry marked Customer and Automated
        // matches Automated alone. Doubling is stricter and needs all flags to be in its set.
        Assert.Equal(20, game.GM.CalculatePastEarnings(120f, EarningType.Automated, -1));
        // The only entry with index 0 was the 10 that has been dropped.
        Assert.Equal(0, game.GM.CalculatePastEarnings(120f, EarningType.All, 0));
    }

    [Fact]
    public void NotEnoughMoneyIsSignalledAtMostOnceASecond()
    {
        using var game = new CoreGame();
        int signals = 0;
        game.GM.OnNotEnoughMoney += () => signals++;
        game.GM.ShakeMoneyUI();
        game.Test.Seconds(0.2f);
        // Only 0.2 s after the first signal, so this call is swallowed. The third comes at 1.2 s
        // and signals again.
        game.GM.ShakeMoneyUI();
        Assert.Equal(1, signals);
        game.Test.Seconds(1f);
        game.GM.ShakeMoneyUI();
        Assert.Equal(2, signals);
    }
}
