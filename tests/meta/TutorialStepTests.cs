/*
 * Plays tutorial steps on the game's own "Main" scene and checks what they report, complete, point
 * at and leave behind, together with the breadcrumb trail and the guide mask they rely on. A test
 * builds a FirstFloor, which boots an engine with chosen cash and tutorial progress, then creates
 * a step with Step and calls StartStep itself. Time passes through T.Frames or T.Seconds, or
 * through Run where the step also needs UpdateStep, and ExitStep comes last where clean-up is
 * checked. The game manager, preferences, guide mask and popup counter are reached through
 * statics, so a fixture must be disposed before the next one is built.
 */
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Meta;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Tests.Meta;

/// <summary>The step kinds on the real first floor, each started by hand (the floor's own tutorial
/// is marked done unless a test says otherwise).</summary>
public class TutorialStepTests
{
    /// <summary>
    /// Owns one running engine with the first floor loaded. Its properties look things up through
    /// GameManager.Instance on each read, so they follow the current manager, not one captured at
    /// construction.
    /// </summary>
    internal sealed class FirstFloor : IDisposable
    {
        public TestEngine T { get; }

        /// <summary>
        /// A null stored value marks the whole tutorial finished, while an empty string is written
        /// as it stands and means that no step is finished yet. The two must not be merged, as the
        /// gating test passes "" on purpose.
        /// </summary>
        public FirstFloor(int cash = 100, string? stored = null, bool drawsFrames = false)
        {
            T = new TestEngine(SceneRegistry.Discover(TestEngine.GameAssembly), TestEngine.NewTempDir(), drawsFrames: drawsFrames);
            if (stored == null) FinishedTutorial.Mark();
            else Prefs.SetString(Tutorial.FinishedTutorialStepsKey, stored);
            // Preferences are written once the engine exists but before the scene loads, so that
            // the floor starts with this cash and tutorial progress.
            Prefs.SetInt(CurrentGame.MoneyKey, cash);
            T.Engine.Scenes.LoadNow("Main");
            // Waits at most 600 frames, ten seconds at 60 a second. A floor that never initializes
            // then fails the assertion below instead of hanging the test run.
            for (int i = 0; i < 600 && !(GameManager.Instance?.IsInitialized ?? false); i++) T.Frames(1);
            Assert.True(GameManager.Instance!.IsInitialized);
            T.Seconds(1f);
        }

        public GameManager GM => GameManager.Instance!;
        public HappyMall.Mall.Mall Mall => GM.InitialMall!;
        public Shop FastFood => Mall.GetShopById("FastFood")!;
        public PlayerController Player => GM.Player!;

        /// <summary>
        /// Fills in the settings right after the component is added, before any frame is played or
        /// StartStep is called. The step is not handed to a runner: the test has to start it,
        /// update it where needed and exit it.
        /// </summary>
        public TStep Step<TStep>(string name, Action<TStep> settings) where TStep : TutorialStep, new()
        {
            var step = SceneObject.Create(name).AddComponent<TStep>();
            settings(step);
            return step;
        }

        /// <summary>Plays frames, updating the step each frame as the runner does until it is done.</summary>
        public void Run(TutorialStep step, float seconds)
        {
            // The whole time is played even when the step completes early; only UpdateStep stops.
            // Run(step, 3f) is 180 frames, with the step updated before each frame until it is
            // done.
            for (int i = 0; i < (int)(seconds * 60f); i++)
            {
                if (!step.Completed) step.UpdateStep();
                T.Frames(1);
            }
        }

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// The ! checks nothing at run time: a name the configs don't know would reach the step as a
    /// null resource, not fail here.
    /// </summary>
    static ResourceConfig R(string name) => GameConfigs.Current.FindResource(name)!;

    /// <summary>
    /// Builds a step with one wrong setting per kind; the kind strings must match the InlineData
    /// rows below. "Table3" names a single site, so main index 2 lies outside it, while
    /// "Table3;Nope" still has one real site to build. The name "S" is what the log check looks
    /// for.
    /// </summary>
    static TutorialStep Bad(FirstFloor f, string kind) => kind switch
    {
        "serve" => f.Step<ServeTutorial>("S", s => s._shopPath = "Nowhere"),
        "construct-site" => f.Step<ConstructStep>("S", s => { s._shopPath = "FastFood"; s._siteID = "Table3;Nope"; }),
        "construct-index" => f.Step<ConstructStep>("S", s => { s._shopPath = "FastFood"; s._siteID = "Table3"; s._mainSiteIndex = 2; }),
        "mall-site" => f.Step<MallConstructStep>("S", s => s._siteID = "Nope"),
        "upgrade" => f.Step<UpgradeStep>("S", s => s._shopPath = "Nowhere"),
        "shelf" => f.Step<ShelfStep>("S", s => { s._shopPath = "FastFood"; s._resource = R("Burger"); }),
        "supply" => f.Step<SupplyStep>("S", s => { s._shopPath = "FastFood"; s._resource = R("Milk"); }),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    // kind => the check's complaint, whether the step gives up at its start
    [InlineData("serve", "no shop 'Nowhere'", true)]
    [InlineData("construct-site", "no site 'Nope'", false)]
    [InlineData("construct-index", "main site 2 is not among its 1 sites", true)]
    [InlineData("mall-site", "no floor site 'Nope'", true)]
    [InlineData("upgrade", "no upgradable 'Nowhere'", true)]
    [InlineData("shelf", "'FastFood' is not a market", true)]
    [InlineData("supply", "no supply of the resource", true)]
    public void Wrong_targets_are_reported_and_a_missing_one_never_holds_the_player(string kind, string complaint, bool givesUp)
    {
        using var f = new FirstFloor();
        var step = Bad(f, kind);
        // A null from CheckTargets means no complaint; it becomes an empty text here, so the test
        // fails on the missing words and not on a null argument.
        Assert.Contains(complaint, step.CheckTargets() ?? "");
        step.StartStep();
        // "Table3;Nope" is the one row that stays open after StartStep, because Table3 can still
        // be built. The other rows have nothing left for the player to do, so they must complete
        // at once.
        Assert.Equal(givesUp, step.Completed);
        if (givesUp) Assert.Contains(f.T.LogLines, l => l.StartsWith("[TUTORIAL] S:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_construct_step_ends_on_any_of_its_sites_and_at_once_when_its_main_site_stands()
    {
        using var f = new FirstFloor(cash: 100);
        var built = f.Step<ConstructStep>("Built", s => { s._shopPath = "FastFood"; s._siteID = "Table1"; });
        built.StartStep();
        // No frame is played between the start and this check, so StartStep itself has to notice
        // that Table1 already stands.
        Assert.True(built.Completed);

        // Index 0 picks Table4 out of "Table4;Table3" as the main site, which leaves Table3 as the
        // other site that may end the step.
        var either = f.Step<ConstructStep>("Either", s => { s._shopPath = "FastFood"; s._siteID = "Table4;Table3"; s._mainSiteIndex = 0; });
        either.StartStep();
        Assert.False(either.Completed);
        Assert.True(f.GM.TutorialArrowsShown);
        // Table 3 is the one shown and paid: it ends the step although the arrows point at table 4.
        var table3 = f.FastFood.GetConstructionSiteById("Table3")!;
        // Placing the player on the site is enough to have it paid from the 100 cash. The loop
        // gives up after 600 frames, so a payment that never finishes shows as a failed assertion.
        f.Player.Transform.Position = table3.Transform.Position;
        for (int i = 0; i < 600 && !either.Completed; i++) f.T.Frames(1);
        Assert.True(table3.Constructed);
        Assert.True(either.Completed);
    }

    [Fact]
    public void An_upgrade_step_shown_before_completes_at_once_without_opening_its_dialog()
    {
        using var f = new FirstFloor(cash: 5000);
        // The key is the prefix plus the step's object name, so "Once" must match the name given
        // to Step below. Cash is plentiful and the popup is forced, which leaves this key as the
        // reason for it to stay shut.
        Prefs.SetInt(UpgradeStep.ShownKeyPrefix + "Once", 1);
        // The counter is static and may already have counted openings, so the test compares it
        // with its value before the step and not with zero.
        int opened = UpgradePopup.OpenCount;
        var step = f.Step<UpgradeStep>("Once", s => { s._shopPath = "InfoDesk"; s._requiredUpgrade = UpgradeType.Speed; s._forceOpenPopup = true; s._lockPopup = true; });
        step.StartStep();
        f.T.Seconds(1f);
        Assert.True(step.Completed);
        Assert.Equal(opened, UpgradePopup.OpenCount);
    }

    [Fact]
    public void A_locked_upgrade_waits_for_its_cash_then_leaves_only_its_row_and_frees_the_player_when_bought()
    {
        // With no cash the step has to hold its dialog back, though it has already found the popup
        // and stored its shown key. Adding 500 is what lets the dialog open.
        using var f = new FirstFloor(cash: 0);
        var step = f.Step<UpgradeStep>("Walk", s => { s._shopPath = "InfoDesk"; s._requiredUpgrade = UpgradeType.Speed; s._forceOpenPopup = true; s._lockPopup = true; });
        step.StartStep();
        f.T.Seconds(1f);
        Assert.True(step.WaitingForCash);
        Assert.False(step.Popup!.IsShowing);
        Assert.True(Prefs.HasKey(step.ShownKey));
        f.GM.ChangeCash(500);
        f.T.Seconds(1.5f);
        var popup = step.Popup!;
        Assert.True(popup.IsShowing && popup.IsLocked);
        Assert.False(popup.closeButton!.Owner.ActiveSelf);
        // The step's own slot is left out of the check, since it is the one row the player must
        // still be able to buy.
        Assert.All(popup.UpgradeSlots.Where(s => s != step.Slot), s => Assert.True(s.IsLocked));
        Assert.False(f.Player.Movement!.CanMove);
        Assert.True(UiGuideMask.Instance.IsShowing);
        // The mask's target is a child of the upgrade button, so the comparison goes through its
        // parent. Single also fails if the mask highlights a second element.
        Assert.Equal(step.Slot!._upgradeButton!.Owner, UiGuideMask.Instance.Targets.Single().Owner.Transform.Parent!.Owner);

        // Completion is checked with no frame in between, so the purchase itself must finish the
        // step. The lock, the mask and the player's movement are checked only after ExitStep and a
        // second of frames.
        Assert.True(step.Slot.BuyWithCash());
        Assert.True(step.Completed);
        step.ExitStep();
        f.T.Seconds(1f);
        Assert.False(popup.IsShowing || popup.IsLocked);
        Assert.All(popup.UpgradeSlots, s => Assert.False(s.IsLocked));
        Assert.False(UiGuideMask.Instance.IsShowing);
        Assert.True(f.Player.Movement!.CanMove);
    }

    [Theory]
    // without the lock the step ends when its dialog closes; with the worker zoom and no worker it ends when bought
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void An_upgrade_step_never_keeps_the_player_waiting(bool locked, bool zoom)
    {
        using var f = new FirstFloor(cash: 5000);
        var step = f.Step<UpgradeStep>("Shop", s =>
        {
            // With 5000 cash there is no waiting phase, so the dialog is expected within the first
            // second in both rows.
            s._shopPath = "FastFood"; s._requiredUpgrade = UpgradeType.Speed; s._forceOpenPopup = true;
            s._lockPopup = locked; s._zoomToWorker = zoom;
        });
        step.StartStep();
        f.T.Seconds(1f);
        Assert.True(step.Popup!.IsShowing);
        // A locked dialog is left by buying, an unlocked one by closing it without a purchase.
        // Both ways must complete the step and give the player back control.
        if (locked) Assert.True(step.Slot!.BuyWithCash());
        else step.Popup.hideClass();
        f.T.Seconds(1f);
        Assert.True(step.Completed);
        step.ExitStep();
        Assert.True(f.Player.Movement!.CanMove);
        Assert.False(f.GM.IsTouring);
    }

    [Fact]
    public void A_collect_step_whose_bag_was_refused_lays_one_when_the_shop_has_room()
    {
        using var f = new FirstFloor();
        MoneyBag? rival = null;
        var inShop = f.FastFood.Transform.Position;
        f.Player.Transform.Position = inShop + new Vector3(-2f, 0f, 0f);
        // The rival bag is laid before the step starts, about 4.5 units from the player: 4 along X
        // and 2 along Z. The test needs it to stay uncollected until it is despawned below.
        f.GM.SpawnMoneyBag(inShop + new Vector3(2f, 0f, 2f), f.FastFood, b => rival = b, true);
        f.T.Seconds(1f);
        Assert.NotNull(rival);
        // Life is read before the despawn because the same object may serve for the next bag;
        // comparing references could not tell the two drops apart.
        int rivalLife = rival!.Life;
        var step = f.Step<CollectStep>("Bag", s => { s._shopPath = "FastFood"; s.collectibleType = CollectibleType.MoneyBag; });
        step.StartStep();
        // While the rival lies there the step gets no bag, and it must keep trying on later
        // updates rather than fail for good.
        f.Run(step, 3f);
        Assert.Null(step.Collectible);
        rival!.Despawn();
        f.Run(step, 4f);
        Assert.True(step.Collectible.Alive());
        Assert.NotEqual(rivalLife, step.Collectible!.Life); // another drop (its object may be the rival's again)
        Assert.False(step.Completed);
    }

    [Fact]
    public void A_supply_step_counts_the_units_the_player_takes_and_points_at_the_door_when_full()
    {
        using var f = new FirstFloor();
        // A count of 99 is more than the player can carry, so the inventory fills first. The
        // target then moves from the supply to the shop's exit while the step stays open.
        var step = f.Step<SupplyStep>("Fetch", s => { s._shopPath = "FastFood"; s._resource = R("Burger"); s._count = 99; });
        step.StartStep();
        Assert.Equal(step.Supply!.Transform.Position, step.Target);
        f.Player.Transform.Position = step.Supply.Transform.Position;
        f.Run(step, 8f);
        var carried = f.Player.CharacerInventory!;
        Assert.Equal(0, carried.AvailableSpace);
        Assert.Equal(carried.GetAmount(R("Burger")), step.TotalDeployed);
        Assert.Equal(f.FastFood.ExitPoint, step.Target);
        Assert.False(step.Completed);
        step.ExitStep();

        // The player still stands at the supply with full hands; without emptying them the second
        // step would have no unit to count. It must stop at exactly 2, although Run plays on for
        // the full 8 seconds.
        carried.ResetInventory(true);
        var two = f.Step<SupplyStep>("Two", s => { s._shopPath = "FastFood"; s._resource = R("Burger"); s._count = 2; });
        two.StartStep();
        f.Run(two, 8f);
        Assert.True(two.Completed);
        Assert.Equal(2, two.TotalDeployed);
    }

    [Fact]
    public void A_serve_step_without_an_open_order_hides_the_arrows()
    {
        using var f = new FirstFloor();
        var step = f.Step<ServeTutorial>("Serve", s => { s._shopPath = "FastFood"; s._stopRegularCustomerSpawn = true; s._forceHideAllResources = true; });
        // Walks over a copy, because disposing of a customer can change the collection being
        // enumerated. With the customers gone there is no order for the step to pick.
        foreach (var c in f.FastFood.Customers.ToList()) f.FastFood.DisposeCustomer(c);
        f.T.Frames(2);
        step.StartStep();
        step.UpdateStep();
        Assert.Null(step.PickedZone);
        Assert.Null(step.Target);
        Assert.False(f.GM.TutorialArrowsShown);
    }

    [Theory]
    // stored steps => FastFood's table 3 shown, table 4 shown
    [InlineData("", false, false)]
    [InlineData("FirstOrder;MoreOrders;FirstBag;", true, false)]
    public void Sites_wait_for_the_steps_that_gate_them(string stored, bool table3, bool table4)
    {
        // Finishing the first three steps brings up table 3 but not table 4; with none finished,
        // both stay hidden. The BurgerShop site is hidden in both rows.
        using var f = new FirstFloor(stored: stored);
        Assert.Equal(table3, f.FastFood.GetConstructionSiteById("Table3")!.Toggled);
        Assert.Equal(table4, f.FastFood.GetConstructionSiteById("Table4")!.Toggled);
        Assert.False(f.Mall.GetConstructionSiteById("BurgerShop")!.Toggled);
    }

    [Fact]
    public void The_trail_runs_straight_within_a_shop_and_to_the_door_between_places()
    {
        using var f = new FirstFloor(drawsFrames: true);
        var trail = (TutorialBreadCrumbs)f.GM._tutorialBreadCrumbs!;
        var shop = f.FastFood.Transform.Position;
        f.Player.Transform.Position = shop + new Vector3(-3f, 0f, 0f);
        f.GM.AssignTutorialTarget(shop + new Vector3(2f, 0f, 0f));
        f.GM.ToggleTutorialArrows(true);
        f.T.Frames(2);
        // Corners run from the player towards the target, but the dots are laid the other way: the
        // first lies at the target, X + 2, and the last at the player, X - 3.
        Assert.Equal(f.GM.Player!.Transform.Position, trail.Corners[0]);
        // Dots can hold more objects than are in use, so only the first DotCount of them belong to
        // the current trail.
        var dots = trail.Dots.Take(trail.DotCount).Select(d => d.Transform.Position).ToList();
        Assert.Equal(shop.X + 2f, dots[0].X, 3);
        // The loop leaves out the last gap: the final dot sits at the player, so its distance is
        // whatever remains and need not equal the spacing.
        for (int i = 1; i < dots.Count - 1; i++) Assert.Equal(trail._nodeDistance, Vector3.Distance(dots[i - 1], dots[i]), 3);
        Assert.Equal(f.Player.Transform.Position.X, dots[^1].X, 3);

        // The target outside the shop: the trail ends at the shop's door; and the other way round.
        f.GM.AssignTutorialTarget(f.Mall.InfoDesk!.Transform.Position);
        f.T.Seconds(0.3f);
        Assert.Equal(f.FastFood.ExitPoint, trail.Corners[1]);
        // With player and target swapped the door is still corner 1, because corner 0 is the
        // player's own place in either direction.
        f.Player.Transform.Position = f.Mall.InfoDesk.Transform.Position + new Vector3(0f, 0f, 1.5f);
        f.GM.AssignTutorialTarget(shop);
        f.T.Seconds(0.3f);
        Assert.Equal(f.FastFood.ExitPoint, trail.Corners[1]);

        f.GM.ToggleTutorialArrows(false);
        f.T.Frames(1);
        Assert.False(trail.IsOn);
        Assert.DoesNotContain(trail.Dots, d => d.ActiveSelf);
    }

    [Fact]
    public void An_unseen_trail_counts_and_makes_the_dots_a_drawn_one_shows()
    {
        // Each call boots and disposes its own floor, so the drawn and undrawn walks never
        // overlap. The distances end by dropping from 25 to 4, which also covers a trail that
        // shrinks, where dots placed and dots made may differ.
        static List<(int placed, int made)> Walk(bool drawsFrames)
        {
            using var f = new FirstFloor(drawsFrames: drawsFrames);
            var trail = (TutorialBreadCrumbs)f.GM._tutorialBreadCrumbs!;
            var seen = new List<(int, int)>();
            f.GM.AssignTutorialTarget(f.Mall.InfoDesk!.Transform.Position);
            f.GM.ToggleTutorialArrows(true);
            foreach (var away in new[] { 2f, 9f, 25f, 4f })
            {
                f.Player.Transform.Position = f.Mall.InfoDesk.Transform.Position + new Vector3(away, 0f, 1f);
                f.T.Seconds(0.3f);
                seen.Add((trail.DotCount, trail.Dots.Count));
            }
            return seen;
        }
        Assert.Equal(Walk(drawsFrames: true), Walk(drawsFrames: false));
    }

    [Fact]
    public void A_trail_without_spacing_or_pulse_length_gets_sound_ones()
    {
        using var f = new FirstFloor();
        var trail = SceneObject.Create("Trail").AddComponent<TutorialBreadCrumbs>();
        // Both values are set after the component is added and corrected within the next two
        // frames: a spacing of 0 becomes 0.2 and a pulse of 0 becomes 1, with one log message
        // looked for per value.
        trail._nodeDistance = 0f;
        trail.pulseDuration = 0f;
        f.T.Frames(2);
        Assert.Equal((0.2f, 1f), (trail._nodeDistance, trail.pulseDuration));
        Assert.Contains(f.T.LogLines, l => l.Contains("Breadcrumb spacing must be above 0"));
        Assert.Contains(f.T.LogLines, l => l.Contains("Breadcrumb pulse duration must be above 0"));
    }

    [Fact]
    public void The_guide_dims_all_but_its_element_and_the_boost_guide_shows_two()
    {
        using var f = new FirstFloor();
        var guides = GuidManager.instance!;
        var canvas = Ui.CreateCanvas("Test");
        // The elements are 80 high and placed 200 apart, so they don't overlap. Display takes a
        // zero-based index, so Display(2) activates the third one alone.
        var rects = Enumerable.Range(0, 3).Select(i => Ui.Rect(canvas.Owner, "R" + i, Ui.Center, new Vector2(0f, 200f * i), new Vector2(120f, 80f))).ToArray();
        guides.guid = rects;
        guides.Display(2);
        Assert.True(guides.isShow && UiGuideMask.Instance.IsShowing);
        Assert.Equal(new[] { false, false, true }, rects.Select(r => r.Owner.ActiveSelf));
        Assert.Same(rects[2], UiGuideMask.Instance.Targets.Single());
        guides.Hide();
        Assert.False(UiGuideMask.Instance.IsShowing);
        guides.GuidBg();
        // GuidBg highlights the elements at index 1 and 2, in that order, so it relies on the
        // array holding at least three.
        Assert.Equal(new[] { rects[1], rects[2] }, UiGuideMask.Instance.Targets);
        guides.Hide();
        Assert.All(rects, r => Assert.False(r.Owner.ActiveSelf));
    }
}
