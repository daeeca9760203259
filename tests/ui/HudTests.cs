/*
 * Covers the HUD from plain text formatting to widgets moving in a running game. Game() builds a
 * small game with the side widgets and a cash widget, and tests reach them through
 * NotificationsHUD.Current and game.Hud. Widgets() alone serves where another fixture supplies the
 * engine. Animations and the banknotes' target are checked by advancing a known number of frames
 * and reading positions.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.Tests.Core;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

public class HudTests
{
    /// <summary>
    /// 3725 s is 1 h 2 min 5 s, of which only 02:05 is shown; negative input reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(-5, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(3725, "02:05")] // hours are dropped
    public void FormatTimeShowsMinutesAndSeconds(int seconds, string expected)
        => Assert.Equal(expected, NotificationsHUD.FormatTime(seconds));

    [Theory]
    [InlineData(65.4, "1:05", "01:05")]
    [InlineData(600, "10:00", "10:00")]
    [InlineData(0.2, "0:00", "00:00")]
    [InlineData(-0.6, "0:00", "00:00")] // just run out: clamped, never "0:-01"
    public void BoostAndDoubleIncomeTimers(double secondsLeft, string boost, string doubleIncome)
    {
        // Both timers share one whole number of seconds: 65.4 becomes 65 and -0.6 becomes 0. They
        // differ only in padding the minutes, 1:05 against 01:05.
        int s = NotificationsHUD.SecondsLeft(TimeSpan.FromSeconds(secondsLeft));
        Assert.Equal(boost, NotificationsHUD.BoostTimerText(s));
        Assert.Equal(doubleIncome, NotificationsHUD.DoubleIncomeTimerText(s));
    }

    /// <summary>
    /// The badge and the advert icon exclude each other: with no ticket left the icon replaces the
    /// badge. 99 is the last count written out.
    /// </summary>
    [Theory]
    [InlineData(0, "0", false, true)]
    [InlineData(99, "99", true, false)]
    [InlineData(100, "99+", true, false)]
    [InlineData(250, "99+", true, false)]
    public void TicketBadges(int tickets, string text, bool badge, bool advertIcon)
    {
        using var game = Game();
        var hud = NotificationsHUD.Current!;
        CurrentGame.rushTicket = tickets;
        // The ticket count is a plain static value, so the badges are refreshed by hand after it
        // is set.
        hud.UpdateTicketBadges();
        Assert.Equal(text, hud._customerRushTicketText!.Text);
        Assert.Equal(badge, hud._customerRushBadge!.ActiveSelf);
        Assert.Equal(advertIcon, hud._customerRushAdIcon!.ActiveSelf);
    }

    [Fact]
    public void ARefusedPurchaseSwingsTheCashWidgetLeftTwiceAndBack()
    {
        using var game = Game();
        var widget = game.Hud._moneyUI!;
        Assert.Equal(HUDController.CashRestX, widget.AnchoredPosition.X);
        game.GM.ShakeMoneyUI();
        var xs = new List<float>();
        // Six frames make 0.1 s, the length of one swing, so the samples land on the turning
        // points: -40 is the left end and -8 the resting place. The last sample shows that no
        // third swing follows.
        for (int i = 0; i < 6; i++) { game.Test.Frames(6); xs.Add(widget.AnchoredPosition.X); } // every 0.1 s
        Assert.Equal(-40f, xs[0], 1);
        Assert.Equal(-8f, xs[1], 1);
        Assert.Equal(-40f, xs[2], 1);
        Assert.Equal(-8f, xs[3], 1);
        Assert.Equal(-8f, xs[5], 1);
    }

    [Fact]
    public void ABoostButtonShownTwiceKeepsOneListenerAndSlidesBackToItsPlace()
    {
        using var game = Game();
        var hud = NotificationsHUD.Current!;
        var rect = hud._customerRushNotification!;
        var rest = rect.AnchoredPosition;
        int clicks = 0;
        hud.ToggleCustomerRush(true, 0.4f, false, () => clicks++);
        // The second call comes before the first slide has moved. It must neither add a second
        // listener, which would make one click count twice, nor take the off-screen start as the
        // resting place.
        hud.ToggleCustomerRush(true, 0.4f, false, () => clicks++);
        game.Test.Seconds(0.5f);
        Assert.Equal(rest, rect.AnchoredPosition);
        hud._customerRushButton!.Click();
        Assert.Equal(1, clicks);

        hud.ToggleCustomerRush(false, 0.4f, false, null);
        game.Test.Seconds(0.5f);
        Assert.False(rect.Owner.ActiveSelf);
        Assert.Equal(rest, rect.AnchoredPosition);
        // Hiding must also drop the listener, so a click on the hidden button leaves the count at
        // 1.
        hud._customerRushButton.Click();
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(300, true)]  // exactly the cheapest price (200 × 1.5)
    [InlineData(299, false)]
    public void TheUpgradeDotLightsWhenTheCheapestUpgradeIsAffordable(int cash, bool lit)
    {
        using var t = new TestEngine();
        // Speed is at level 0, so its next price is entry 1: 200 × 1.5 = 300. If the maxed
        // Stacking still counted, its 100 × 1.5 = 150 would light the dot at 299 too.
        var player = new FakeUpgradable(
            FakeUpgradable.Config(UpgradeType.Speed, UpgradeCategory.General, new[] { 0, 200, 400 }),
            FakeUpgradable.Config(UpgradeType.Stacking, UpgradeCategory.General, new[] { 0, 100 }));
        player.Levels[UpgradeType.Stacking] = 1; // maxed: its price does not count
        Assert.Equal(lit, NotificationsHUD.AnyPlayerUpgradeAffordable(player, cash, out bool allMaxed));
        Assert.False(allMaxed);
    }

    [Fact]
    public void RaisingTheLotteryWheelShowsItsButton()
    {
        using var f = new Mall.Sites.SiteFixture();
        var hud = Widgets();
        Assert.False(hud._luckWheelButton!.Owner.ActiveSelf);
        f.SetCash(1000);
        // The site costs 10 and 1000 is at hand, so standing on it for a second pays it off and
        // raises the wheel, which must then reach the HUD.
        f.Site(ContructionSite.LotteryWheelId, 10, new Vector3(2f, 0f, 2f))._buildingPrefab = LuckWheelBuilder.Build();
        f.WalkTo(new Vector3(2f, 0f, 2f));
        f.Seconds(1f);
        Assert.True(hud._luckWheelButton.Owner.ActiveSelf);
        Assert.NotNull(hud.Wheel);
    }

    [Theory]
    [InlineData(false, 8500)]
    [InlineData(true, 500)]
    public void TheDeveloperCashKeyWorksOnlyInTestMode(bool testMode, int cashLeft)
    {
        using var game = Game();
        var input = new ManualInput();
        game.Engine.InputSource = input;
        // ChangeCash takes a difference, so this brings the balance to exactly 8500 whatever the
        // game started with.
        Assert.True(game.GM.ChangeCash(8500 - game.GM.Cash));
        // The flag is static and would leak into later tests, hence the reset in finally.
        AdsName.isTest = testMode;
        try
        {
            input.Current.Keys.Set(Key.M, true);
            game.Test.Frames(2);
            Assert.Equal(cashLeft, game.GM.Cash);
        }
        finally { AdsName.ResetToDefaults(); }
    }

    // The banknotes' target is placed again only when something it is placed from changed.
    [Theory]
    [InlineData("camera moved")]
    [InlineData("camera turned")]
    [InlineData("field of view")]
    [InlineData("target moved elsewhere")]
    public void TheBanknotesTargetStaysUnderTheCashLabelWhateverChanges(string change)
    {
        using var game = Game();
        var camera = Camera.Main!;
        var target = game.Hud._moneyTarget = SceneObject.Create("MoneyTarget").Transform;
        game.Hud._cashRect = game.Hud._moneyUI;
        // These frames place the target once, so the change below has to be noticed for it to be
        // placed again.
        game.Test.Frames(2);
        switch (change)
        {
            case "camera moved": camera.Transform.Position += new Vector3(2f, 0.5f, -1f); break;
            case "camera turned": camera.Transform.Rotation = MathUtil.FromEuler(40f, 15f, 0f); break;
            case "field of view": camera.FieldOfView = 35f; break;
            case "target moved elsewhere": target.Position = new Vector3(50f, 50f, 50f); break;
        }
        game.Test.Frames(1);
        var rect = game.Hud._cashRect!;
        var size = rect.Canvas!.Size;
        var p = rect.PositionOn(rect.Canvas);
        // Dividing the label's canvas position by the canvas size gives viewport coordinates from
        // 0 to 1, which the changed camera projects to the target's depth.
        var expected = camera.ViewportToWorldPoint(new Vector3(p.X / size.X, p.Y / size.Y, HUDController.TargetDepth));
        Assert.Equal(expected, target.Position);
    }

    /// <summary>A running game with the side widgets on a live canvas and a cash widget to shake.</summary>
    static CoreGame Game()
    {
        var game = new CoreGame();
        // The result is dropped because tests find the widgets through NotificationsHUD.Current.
        Widgets();
        var widget = Ui.CreateCanvas("CashCanvas").Owner;
        game.Hud._moneyUI = Ui.Rect(widget, "Cash", Ui.Top, new Vector2(HUDController.CashRestX, -110f), HUDController.CashSize);
        game.Hud.Owner.SetActive(true);
        game.Test.Frames(1);
        return game;
    }

    static NotificationsHUD Widgets() => NotificationsHUD.Build(Ui.CreateCanvas("HUDCanvas").Owner);
}
