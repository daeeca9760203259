/*
 * Checks the floor list from its pure row rules up to a whole floor switch in a running game. Most
 * game tests start through Game(), act on the list, the HUD or GameManager, then advance frames
 * and read the outcome. The list, its isShow flag, the advert gate and the wheel hook are static,
 * so a test must let the start cover go before it looks for a list of its own. Time counts in the
 * order of steps: fade out, switch, fade back, advert, then the gate reopening.
 */
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Core.Services;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.Tests.Core;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

public class FloorSelectorTests
{
    /// <summary>
    /// A null floor gives the same state as one under construction. With nothing unlocked by the
    /// test, a goal of 100 is already met while 150 is not.
    /// </summary>
    [Theory]
    // goal, under construction, no floor at all, active → state
    [InlineData(0, false, false, true, FloorState.Selected)]
    [InlineData(0, false, true, false, FloorState.UnderConstruction)]
    [InlineData(100, false, false, false, FloorState.Selectable)]
    [InlineData(0, true, false, false, FloorState.UnderConstruction)]
    [InlineData(150, false, false, false, FloorState.NotSelectable)]
    public void RowStates(int goal, bool underConstruction, bool noFloor, bool active, FloorState expected)
    {
        using var t = new TestEngine();
        var floor = noFloor ? null : new GameManager.FloorEntry { floorId = "X", _unlockGoal = goal, underConstruction = underConstruction };
        Assert.Equal(expected, FloorItemUI.StateOf(floor, active));
    }

    /// <summary>
    /// The fill is progress divided by goal, as in 100 / 150 = 0.667. A goal of zero must give a
    /// full bar, not an infinite or undefined width.
    /// </summary>
    [Theory]
    [InlineData(3, 10, "3 / 10", 0.3f)]
    [InlineData(100, 150, "100 / 150", 0.6666667f)]
    [InlineData(100, 0, "100 / 0", 1f)]
    public void ALockedRowShowsItsProgress(int progress, int goal, string text, float fill)
    {
        Assert.Equal(text, FloorItemUI.ProgressText(progress, goal));
        Assert.Equal(fill, FloorItemUI.ProgressFill(progress, goal), 5);
    }

    /// <summary>The game once its start cover has gone.</summary>
    static CoreGame Game(string channel = "")
    {
        // The SDK is registered before the main scene is built, so the scene starts with the
        // chosen channel and half-second adverts.
        var game = new CoreGame(fullMain: true,
            beforeMain: e => e.AddService(new DesktopSdk(new SdkSettings { Channel = channel, AdvertSeconds = 0.5f })),
            mainExtras: s => s.Create("OriginAdsRect").AddComponent<OriginAdsRect>());
        // The start cover occupies _instance too; a test that went on earlier would find the cover
        // in place of its own list.
        game.RunUntil(() => FloorsControllerUI._instance == null);
        return game;
    }

    static void Run(CoreGame game, float seconds) => game.Test.Seconds(seconds);

    [Fact]
    public void TheEscalatorButtonOpensOneListWithEachRowInItsState()
    {
        using var game = Game();
        var hud = NotificationsHUD.Current!;
        hud.OnEscalatorButtonClicked();
        // The second click must reuse the open list, which the single FloorsControllerUI found
        // below confirms.
        hud.OnEscalatorButtonClicked();
        game.Test.Frames(1);
        Assert.Single(game.Engine.FindAll<FloorsControllerUI>());
        var selector = FloorsControllerUI._instance!;
        Assert.True(FloorsControllerUI.isShow);
        Assert.Equal(new[] { FloorState.Selected, FloorState.Selectable, FloorState.Selectable, FloorState.UnderConstruction },
            selector.rows.Select(r => r.floorState));
        Assert.True(OpenDialogs.Current.IsOpen(FloorsControllerUI.DialogName));
        // Only enterable rows have a button to press.
        var shown = selector.rows.Where(r => r.enterButton!.Owner.ActiveInHierarchy).Select(r => r.floorIndex);
        // Index 0 is the current floor and index 3 is under construction, so neither offers a
        // button.
        Assert.Equal(new[] { 1, 2 }, shown);

        // The current floor and the row without a floor ignore a tap.
        selector.rows[0].OnEnterClick();
        selector.rows[3].OnEnterClick();
        Run(game, 2f);
        Assert.Equal(0, game.GM.activeFloorIndex);
        Assert.True(FloorsControllerUI.isShow);

        // Locking has two effects: the close buttons are hidden, and the dialog registry no longer
        // finds one, so code that looks buttons up there cannot close the list either.
        FloorsControllerUI.LockPopup(true);
        Assert.All(selector.closeButtons, b => Assert.False(b.ActiveSelf));
        Assert.Null(OpenDialogs.Current.FindButton(FloorsControllerUI.DialogName, FloorsControllerUI.CloseButtonName));
        FloorsControllerUI.LockPopup(false);
        selector.closeButtons[0].GetComponent<UiButton>()!.Click();
        // isShow drops at the click, but the object lives on until it has faded; the two must not
        // be taken for the same signal.
        Assert.False(FloorsControllerUI.isShow);
        Run(game, 0.5f);
        Assert.Null(FloorsControllerUI._instance);
        Assert.False(OpenDialogs.Current.IsOpen(FloorsControllerUI.DialogName));
    }

    /// <summary>
    /// The advert depends on the floor chosen, B for floor 1 and C for floor 2, and on the channel:
    /// with "oppo" the same choice of floor 1 opens none.
    /// </summary>
    [Theory]
    [InlineData("", 1, "active_plaqueB")]
    [InlineData("", 2, "active_plaqueC")]
    [InlineData("oppo", 1, null)]
    public void ChoosingAFloorFadesSwitchesAndFadesBack(string channel, int floor, string? advert)
    {
        using var game = Game(channel);
        int switched = 0;
        game.GM.FloorSwitched += (_, _) => switched++;
        game.GM.WorkerHired = true; // the full-screen gate is open once the mall hires
        MyAdManager.allowInterstitials = true;
        FloorsControllerUI.show();
        Assert.False(MyAdManager.allowInterstitials); // shut while the list shows
        var selector = FloorsControllerUI._instance!;
        selector.rows[floor].enterButton!.Click();
        selector.rows[floor].enterButton!.Click(); // a second tap while switching changes nothing
        Assert.False(FloorsControllerUI.isShow);
        // A quarter of a second in, the fade is partly done and the floor must not have changed
        // yet.
        Run(game, 0.25f);
        Assert.InRange(selector.FadeAlpha, 0.2f, 0.8f);
        Assert.Equal(0, switched);
        game.RunUntil(() => switched > 0);
        Assert.Equal(1, switched);
        Assert.Equal(floor, game.GM.activeFloorIndex);
        // The switch falls while the cover is almost opaque, so the player does not see the floors
        // being exchanged.
        Assert.True(selector.FadeAlpha > 0.9f);
        game.RunUntil(() => FloorsControllerUI._instance == null);
        var sdk = PlatformSdk.Desktop;
        Assert.Contains(sdk.Analytics.Entries, e => e.Event == "self_floor" && e.Attributes["floor"] == floor.ToString());
        // The advert must wait until the list has gone; the next 1.2 s give it time to open.
        Assert.DoesNotContain(sdk.CallLog.Of("OpenAdvert"), c => c.Contains("active_plaque"));
        Run(game, 1.2f);
        var opened = sdk.CallLog.Of("OpenAdvert").Where(c => c.Contains("active_plaque"));
        if (advert == null) Assert.Empty(opened);
        else Assert.Equal(new[] { $"OpenAdvert({advert})" }, opened);
        // The gate reopens 10 s after the list has gone, not before.
        Run(game, 7.5f);
        // 1.2 + 7.5 = 8.7 s have passed since the list went, so the gate is still shut; the next
        // 1.5 s make 10.2 s.
        Assert.False(MyAdManager.allowInterstitials);
        Run(game, 1.5f);
        Assert.True(MyAdManager.allowInterstitials);
    }

    [Fact]
    public void TheStartCoverReopensTheGateTenSecondsAfterItHasGone()
    {
        using var game = Game();
        game.GM.WorkerHired = true;
        // Shutting the gate by hand gives a known start: at 9 s it must still be shut, and at 10.5
        // s open.
        MyAdManager.allowInterstitials = false;
        Run(game, 9f);
        Assert.False(MyAdManager.allowInterstitials);
        Run(game, 1.5f);
        Assert.True(MyAdManager.allowInterstitials);
    }

    [Fact]
    public void TheWheelButtonShowsOnFloorZeroOnlyWhileItsWheelStands()
    {
        using var game = Game();
        var hud = NotificationsHUD.Current!;
        bool wheel = true;
        // The static hook stands in for a real wheel and outlives the game, so the finally block
        // must clear it even when an assertion fails.
        NotificationsHUD.LuckWheelPresent = () => wheel;
        try
        {
            hud.RefreshLuckWheelButton();
            Assert.True(hud._luckWheelButton!.Owner.ActiveSelf);
            // From here on nothing calls RefreshLuckWheelButton by hand; the floor switch itself
            // must update the button.
            game.GM.SwitchFloor(1, 0, null);
            game.RunUntil(() => game.GM.activeFloorIndex == 1);
            Assert.False(hud._luckWheelButton.Owner.ActiveSelf);
            wheel = false;
            game.GM.SwitchFloor(0, 0, null);
            game.RunUntil(() => game.GM.activeFloorIndex == 0);
            Assert.False(hud._luckWheelButton.Owner.ActiveSelf); // floor 0 without its wheel
            wheel = true;
            // The wheel came back while floor 0 was already active, so the test leaves and returns
            // to have the button worked out again.
            game.GM.SwitchFloor(2, 0, null);
            game.RunUntil(() => game.GM.activeFloorIndex == 2);
            game.GM.SwitchFloor(0, 0, null);
            game.RunUntil(() => game.GM.activeFloorIndex == 0);
            Assert.True(hud._luckWheelButton.Owner.ActiveSelf);
        }
        finally { NotificationsHUD.LuckWheelPresent = null; }
    }

    [Fact]
    public void TheTutorialLocksTheListThroughThePortAndTheScriptedPlayerLeavesByFloorOne()
    {
        using var game = Game();
        var port = GamePorts.Get<IFloorSelector>()!;
        port.show();
        port.LockPopup(true);
        var selector = FloorsControllerUI._instance!;
        Assert.True(selector.IsLocked);
        Assert.Same(selector.rows[1].GetComponent<UiRect>(), port.FloorRow(1));
        // An index beyond the rows gives null, not an exception.
        Assert.Null(port.FloorRow(7));

        var unit = new CloseFloorListUnit();
        // The list is still locked, so the unit has to leave by choosing a floor. Forty steps
        // bound the loop, and RunUntil then waits out any fade still running.
        for (int i = 0; i < 40 && game.GM.activeFloorIndex == 0; i++)
        {
            unit.Step(null!, 1f / 60f);
            game.Test.Frames(1);
        }
        game.RunUntil(() => game.GM.activeFloorIndex == 1);
    }

    [Fact]
    public void ASwitchThatCannotHappenStillCallsBack()
    {
        using var game = Game();
        int callbacks = 0;
        // Floor 9 does not exist and floor 0 is already active. No frame runs before the count is
        // read, so both callbacks must come within the call, or a caller waiting on one would
        // hang.
        game.GM.SwitchFloor(9, 0, () => callbacks++);
        game.GM.SwitchFloor(0, 0, () => callbacks++);
        Assert.Equal(2, callbacks);
    }

    [Fact]
    public void TheFloorBeingLeftCreatesNoMoreCustomers()
    {
        using var game = new CoreGame(firstFloor: CoreGame.ShopFloor);
        var shop = game.MallOf(CoreGame.ShopFloor)!.Shops.Single();
        bool switched = false;
        game.GM.FloorSwitched += (_, _) => switched = true;
        game.GM.SwitchFloor(1, 0, null);
        // The shop must be marked as leaving within the SwitchFloor call, before any frame runs;
        // otherwise a customer could still be created during the fade.
        Assert.True(shop.IsLeaving);
        Assert.Null(shop.AddCustomer(false));
        Assert.Null(shop.AddCustomer(true));
        game.RunUntil(() => switched);
        Assert.Empty(game.Engine.FindAll<HappyMall.Characters.AIControllerBase>());
    }
}
