/*
 * Checks how carriers exchange units with spots, both supplies and tables: registering, timed
 * steps, what towers and tables show, and leaving. A typical test builds spots and carriers with
 * the SpotFixture helpers, runs a frame, registers a carrier and advances the engine by counted
 * frames or seconds. The spot moves units when an interaction's timer falls due and raises its
 * events from within that pass, so some tests act from inside the handlers. Others call
 * RelocateResource or FillInventory directly, without a registration.
 */
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;
using static HappyMall.Tests.Inventory.SpotFixture;

namespace HappyMall.Tests.Inventory;

public class RelocationTests
{
    /// <summary>
    /// The wait is the duration times the stacking speed, in frames of 1/60 s: 0.1 s is 6 frames,
    /// 0.05 s is 3, and 0.1 s at speed 0.5 is 3 as well. The two frame counts sit one before and
    /// one after that mark, so rounding in the timer cannot tip the result.
    /// </summary>
    [Theory]
    [InlineData("Worker", 0.1f, 1f, 5, 7)]
    [InlineData("Worker", 0.05f, 1f, 2, 4)]
    [InlineData("Player", 0.1f, 1f, 5, 7)]
    [InlineData("Player", 0.1f, 0.5f, 2, 4)]
    public void Each_interactor_steps_on_its_own_timer(string who, float duration, float stackingSpeed, int framesBefore, int framesAfter)
    {
        using var f = new ItemsFixture();
        var supply = Supply(f, f.Burger);
        supply._transferDuration = duration;
        var bag = Carrier(f, who, 10);
        SetStackingSpeed(bag, stackingSpeed);
        f.T.Frames(1);
        Assert.True(supply.Register(bag));
        // In the last row, a speed read afresh from here on would stretch the wait from 3 frames
        // back to 6, and the unit would be missing at frame 4.
        SetStackingSpeed(bag, 1f); // an upgrade while registered changes nothing for this visit
        f.T.Frames(framesBefore);
        Assert.Equal(0, bag.GetAmount(f.Burger));
        f.T.Frames(framesAfter - framesBefore);
        Assert.Equal(1, bag.GetAmount(f.Burger));
        Assert.Equal(1, bag.GetComponent<InventoryStack>()!.Count);
    }

    [Fact]
    public void Spots_and_towers_left_idle_wake_for_the_next_visit_and_fly_in()
    {
        using var f = new ItemsFixture();
        var supply = Supply(f, f.Burger);
        var bag = Carrier(f, "Worker", 10);
        var stack = bag.GetComponent<InventoryStack>()!;
        f.T.Frames(30); // both idle long enough to leave the pass
        Assert.True(supply.Register(bag));
        f.T.Frames(7);
        Assert.Equal(1, bag.GetAmount(f.Burger));
        // The amount changes when the step runs, while the prop is still on its way; 20 frames
        // later it has landed.
        Assert.False(stack.Items[0].placed);
        f.T.Frames(20);
        Assert.True(stack.Items[0].placed);
    }

    /// <summary>
    /// Does nothing for a carrier without a PlayerController, so the worker rows have to use speed
    /// 1. The property is written by reflection, which works whatever access its setter has.
    /// </summary>
    static void SetStackingSpeed(InventoryBase carrier, float multiplier)
    {
        var player = carrier.GetComponent<PlayerController>();
        if (player != null) typeof(PlayerController).GetProperty(nameof(PlayerController.StackingSpeedMultiplier))!.SetValue(player, multiplier);
    }

    [Fact]
    public void A_deposit_takes_one_unit_of_each_required_resource_per_step()
    {
        using var f = new ItemsFixture();
        // The first step takes 1 Burger and 1 Cola, which completes Cola; the second takes the
        // other Burger. The bag's 3 Burgers become 1, and the table ends up showing 2 + 1 = 3
        // props.
        var table = Table(f, order: o => o.AddEntry(f.Burger, 2).AddEntry(f.Cola, 1));
        var bag = Carrier(f, "Worker", 10);
        Load(f, bag, f.Burger, 3);
        Load(f, bag, f.Cola, 1);
        var log = new List<string>();
        table.RequirementDeployed += (r, n) => log.Add($"deployed:{r}:{n}");
        table.RequirementSatisfied += r => log.Add($"satisfied:{r}");
        table.DeployFailed += i => log.Add($"failed:{i.Name}");
        f.T.Frames(1);
        table.Register(bag);

        f.T.Frames(7);
        Assert.Equal(new[] { "deployed:Burger:1", "deployed:Cola:1", "satisfied:Cola" }, log);
        f.T.Frames(7);
        Assert.Equal("satisfied:Burger", log[^1]);
        Assert.Equal(1, bag.GetAmount(f.Burger));
        Assert.False(table.HasRequirements);
        Assert.True(table.LastServedAutomated);
        Assert.Equal(3, table.GetComponent<InventoryArranged>()!.Count);

        log.Clear();
        f.T.Frames(10); // nothing is required: every due frame fails
        Assert.True(log.Count >= 3);
        Assert.All(log, l => Assert.Equal("failed:Worker", l));
    }

    [Fact]
    public void A_failed_step_stays_due_and_succeeds_the_frame_an_order_opens()
    {
        using var f = new ItemsFixture();
        var table = Table(f);
        var bag = Carrier(f, "Worker", 10);
        Load(f, bag, f.Burger, 1);
        int failed = 0;
        table.DeployFailed += _ => failed++;
        f.T.Frames(1);
        table.Register(bag);
        f.T.Frames(20);
        // A failure does not restart the timer: once due, the step is tried again frame after
        // frame, which gives more than 10 failures in 20 frames.
        Assert.True(failed > 10);
        ((StaticInventory)table.Inventory!).SetCapacity(f.Burger, 1);
        // One frame is enough because the step is still due; a restarted timer would leave the
        // unit in the bag.
        f.T.Frames(1);
        Assert.Equal(0, bag.GetAmount(f.Burger));
    }

    [Fact]
    public void A_unit_served_by_the_player_sounds_and_a_worker_delivery_is_automated()
    {
        using var f = new ItemsFixture();
        var served = new List<string>();
        Action<ResourceConfig, string> onServed = (r, clip) => served.Add($"{r}:{clip}");
        // The event is static and outlives the fixture, so the handler is kept in a variable and
        // removed in the finally block, even when an assertion throws.
        ServeFeedback.PlayerServed += onServed;
        try
        {
            var table = Table(f, order: o => o.AddEntry(f.Burger, 1).AddEntry(f.Towel, 2));
            var player = Carrier(f, "Player", 5);
            var worker = Carrier(f, "Worker", 5);
            Load(f, player, f.Burger, 1);
            Load(f, player, f.Towel, 1);
            Load(f, worker, f.Towel, 1);
            f.T.Frames(1);
            table.Register(player);
            f.T.Frames(7);
            // One step serves both kinds, and the clip follows the resource type: Burger is a
            // table resource, Towel a shelf resource.
            Assert.Equal(new[] { "Burger:" + GameSounds.FoodServe, "Towel:" + GameSounds.ShelfDrop }, served);
            Assert.False(table.LastServedAutomated);
            table.Unregister(player);
            table.Register(worker);
            f.T.Frames(7);
            Assert.Equal(2, served.Count);
            Assert.True(table.LastServedAutomated);
        }
        finally { ServeFeedback.PlayerServed -= onServed; }
    }

    [Fact]
    public void Registration_refusals()
    {
        using var f = new ItemsFixture();
        var shelfA = Supply(f, f.Towel, "ShelfA");
        var shelfB = Supply(f, f.Towel, "ShelfB");
        var shopper = Carrier(f, "Shopper", 3, setup: o => o.AddComponent<SentTo>());
        shopper.GetComponent<SentTo>()!.Target = shelfA;
        var player = Carrier(f, "Player", 3);
        f.T.Frames(1);

        Assert.False(shelfB.Register(shopper)); // sent elsewhere
        Assert.True(shelfA.Register(shopper));
        Assert.False(shelfA.Register(shopper)); // already there

        player.WhitelistResources(new[] { f.Burger });
        Assert.False(shelfA.Register(player));
        var worker = Carrier(f, "Worker", 3);
        worker.WhitelistResources(new[] { f.Burger });
        Assert.True(shelfA.Register(worker)); // only the player's whitelist counts
        // Cleared first, so that the refusal below can come from nothing but CanPlayerInteract.
        player.ClearWhitelist();
        shelfA.CanPlayerInteract = false;
        Assert.False(shelfA.Register(player));
    }

    [Fact]
    public void Registration_follows_the_carriers_components_as_they_come_and_go()
    {
        using var f = new ItemsFixture();
        var shelfA = Supply(f, f.Towel, "ShelfA");
        var shelfB = Supply(f, f.Towel, "ShelfB", bubble: false);
        var shopper = Carrier(f, "Shopper", 3);
        f.T.Frames(1);
        // Unregisters after the try, since a carrier that is still registered would be refused
        // next time for that reason alone.
        bool Visits(ResourceRelocator shelf)
        {
            bool taken = shelf.Register(shopper);
            shelf.Unregister(shopper);
            return taken;
        }

        Assert.True(Visits(shelfB));
        var sent = shopper.Owner.AddComponent<SentTo>();
        sent.Target = shelfA;
        Assert.False(Visits(shelfB)); // sent elsewhere since it was last seen
        Assert.True(Visits(shelfA));
        Component.Destroy(sent);
        // The component is gone once this frame has run. The shelf must go by what the carrier has
        // now, not by what it saw on an earlier visit.
        f.T.Frames(1);
        Assert.True(Visits(shelfB));

        // Taking the player's controller on makes it the player: the whitelist now counts.
        shopper.WhitelistResources(new[] { f.Burger });
        Assert.True(Visits(shelfB));
        shopper.Owner.AddComponent<PlayerController>();
        // No frame runs after the controller is added, so the change has to be noticed by the
        // registration itself.
        Assert.False(Visits(shelfB));
    }

    [Fact]
    public void A_full_players_max_marker_is_keyed_by_each_spot_and_goes_with_the_last()
    {
        using var f = new ItemsFixture();
        var fries = Supply(f, f.Burger, "Fries", bubble: false);
        var cola = Supply(f, f.Cola, "Cola");
        var player = Carrier(f, "Player", 2);
        var stack = player.GetComponent<InventoryStack>()!;
        f.T.Frames(1);
        fries.Register(player);
        f.T.Seconds(0.5f);
        Assert.Equal(0, player.AvailableSpace);
        Assert.True(stack.MaxShown); // filled up at a spot without a bubble

        cola.Register(player); // full on arrival at a spot with a bubble
        // Each spot adds its own key, so the marker stays until both spots have let go of the
        // player.
        Assert.Equal(2, stack.MaxKeyCount);
        cola.Unregister(player);
        f.T.Seconds(0.3f);
        Assert.True(stack.MaxShown);
        fries.Unregister(player);
        f.T.Seconds(0.3f);
        Assert.False(stack.MaxShown);
        Assert.False(stack._maxIndicator!.ActiveSelf);
    }

    [Fact]
    public void Switching_a_spot_off_lets_everybody_go_the_normal_way()
    {
        using var f = new ItemsFixture();
        var supply = Supply(f, f.Burger);
        var player = Carrier(f, "Player", 1);
        var worker = Carrier(f, "Worker", 1);
        f.T.Frames(1);
        supply.Register(player);
        supply.Register(worker);
        f.T.Seconds(0.3f);
        Assert.True(player.GetComponent<InventoryStack>()!.MaxShown);
        Assert.True(supply.ProgressIndicator!.IsOpen);

        // The assertions follow without a frame in between, so switching off must unregister the
        // carriers, close the bubble and drop the marker keys before the setter returns.
        supply.Enabled = false;
        Assert.Equal(0, supply.InteractionCount);
        Assert.False(supply.IsRegistered(player) || supply.IsRegistered(worker));
        Assert.False(supply.ProgressIndicator.IsOpen);
        Assert.Equal(0, player.GetComponent<InventoryStack>()!.MaxKeyCount);
        Assert.Equal(0, worker.GetComponent<InventoryStack>()!.MaxKeyCount);
    }

    [Fact]
    public void Handlers_that_send_interactors_away_mid_pass_skip_and_repeat_nobody()
    {
        using var f = new ItemsFixture();
        var table = Table(f, order: o => o.AddEntry(f.Burger, 10));
        var bags = new[] { Carrier(f, "A", 5), Carrier(f, "B", 5), Carrier(f, "C", 5) };
        foreach (var b in bags) Load(f, b, f.Burger, 3);
        int deliveries = 0;
        table.RequirementDeployed += (_, _) =>
        {
            // The first delivery sends its carrier off, as a worker leaving at once would.
            if (deliveries++ == 0) table.Unregister(bags[0]);
        };
        f.T.Frames(1);
        foreach (var b in bags) table.Register(b);
        f.T.Frames(7);
        // A leaves in the middle of the pass, yet B and C still deliver once each, so 3 becomes 2
        // for all three. If the remaining interactions moved up at once, B could be skipped. In
        // the second pass A is gone and keeps 2, while B and C go down to 1.
        Assert.Equal(new[] { 2, 2, 2 }, bags.Select(b => b.GetAmount(f.Burger)));
        f.T.Frames(7);
        Assert.Equal(new[] { 2, 1, 1 }, bags.Select(b => b.GetAmount(f.Burger)));
    }

    [Fact]
    public void A_newcomer_taking_the_place_of_one_sent_away_mid_pass_waits_for_the_next_pass()
    {
        using var f = new ItemsFixture();
        var table = Table(f, order: o => o.AddEntry(f.Burger, 10));
        var bags = new[] { Carrier(f, "A", 5), Carrier(f, "B", 5), Carrier(f, "C", 5) };
        foreach (var b in bags) Load(f, b, f.Burger, 3);
        int deliveries = 0;
        table.RequirementDeployed += (_, _) =>
        {
            // A's delivery sends C off before its turn in the pass, and B steps in again at once.
            if (deliveries++ != 0) return;
            table.Unregister(bags[2]);
            table.Unregister(bags[1]);
            table.Register(bags[1]);
        };
        f.T.Frames(1);
        foreach (var b in bags) table.Register(b);
        f.T.Frames(7);
        // A delivers and goes to 2. C is gone before its turn, and B, though registered again, has
        // a new timer that the running pass must leave alone, so both keep 3.
        Assert.Equal(new[] { 2, 3, 3 }, bags.Select(b => b.GetAmount(f.Burger)));
        Assert.Equal(1f / 60f, table.GetInteraction(bags[1])!.Elapsed, 4); // one frame on its new timer
    }

    [Fact]
    public void Transfers_follow_the_carriers_stack_as_it_goes_and_comes()
    {
        using var f = new ItemsFixture();
        var bag = Carrier(f, "Worker", 5);
        Load(f, bag, f.Burger, 1);
        Assert.Equal(1, bag.GetComponent<InventoryStack>()!.Count);

        Component.Destroy(bag.GetComponent<InventoryStack>()!);
        f.T.Frames(1);
        // Counted after the stack is gone, so whatever its removal did to the prop it showed is
        // already included.
        int shown = PropPool.CountInUse(f.Burger);
        Load(f, bag, f.Burger, 1);
        Assert.Equal(2, bag.GetAmount(f.Burger));
        Assert.Equal(shown, PropPool.CountInUse(f.Burger)); // nothing shows the new unit: no prop taken

        var again = bag.Owner.AddComponent<InventoryStack>();
        again._stackParent = bag.Transform.Find("Hands")!;
        f.T.Frames(1);
        Load(f, bag, f.Burger, 1);
        // The bag holds 3 by now, but the new stack shows just the unit that came in since it was
        // added.
        Assert.Equal(1, again.Count);
    }

    [Fact]
    public void Props_never_leak_when_nothing_shows_the_unit()
    {
        using var f = new ItemsFixture();
        var bag = Carrier(f, "Worker", 5);
        Load(f, bag, f.Burger, 2);
        var bin = f.Live<VoidInventory>("Bin"); // no visualizer
        var mover = f.Live<ResourceRelocator>("Mover");
        Assert.True(mover.RelocateResource(f.Burger, bag, bin));
        // Two props were taken for the two loaded units; the bin shows nothing, so the moved
        // unit's prop goes back to the pool.
        Assert.Equal(1, PropPool.CountInUse(f.Burger));

        // The prefab has a template, but this kind was never added to PropPool, which therefore
        // has no prop to give for it.
        var unregistered = new ResourceConfig { resourceName = "Mystery", prefab = "PropBurger" };
        var table = Table(f, order: o => o.AddEntry(unregistered, 2));
        Assert.True(mover.RelocateResource(unregistered, null, table.Inventory));
        Assert.Equal(1, table.Inventory!.GetAmount(unregistered)); // the count moves without a prop
        Assert.Equal(0, table.GetComponent<InventoryArranged>()!.Count);
    }

    [Fact]
    public void Filling_a_shelf_tops_each_entry_up_to_its_share()
    {
        using var f = new ItemsFixture();
        var shelf = Table(f, order: o => o.AddEntry(f.Towel, 5, 1).AddEntry(f.Cola, -1));
        shelf.FillInventory(0.5f);
        // Half of 5 is 2.5, which comes out as 3. The entry starts with 1, so 2 are added, and
        // those 2 are what the shelf shows. Cola has a capacity of -1 and gets nothing.
        Assert.Equal(3, shelf.Inventory!.GetAmount(f.Towel));
        Assert.Equal(0, shelf.Inventory.GetAmount(f.Cola));
        Assert.Equal(2, shelf.GetComponent<InventoryArranged>()!.Count);
        // No frame has run, so filling must set the props straight in place instead of flying them
        // in.
        Assert.All(shelf.GetComponent<InventoryArranged>()!.Items, e => Assert.True(e.placed));
        shelf.FillInventory(7f);
        // A share above 1 stops at the capacity: 5, not 35.
        Assert.Equal(5, shelf.Inventory.GetAmount(f.Towel));
    }

    [Fact]
    public void The_vip_marker_stands_on_the_reserved_table_until_it_is_switched_off_and_then_serves_the_next()
    {
        using var f = new ItemsFixture();
        var table = Table(f);
        var other = Table(f);
        table.Transform.Position = new System.Numerics.Vector3(2, 0, 3);
        other.Transform.Position = new System.Numerics.Vector3(-4, 0, 1);
        table.ToggleVipReserve(true);
        var marker = table.VipReserve!;
        Assert.True(marker.ActiveInHierarchy);
        Assert.Equal(table.Transform.Position, marker.Transform.Position);
        table.ToggleVipReserve(true); // a second VIP on the way keeps the one marker
        Assert.Same(marker, table.VipReserve);

        table.ToggleVipReserve(false);
        Assert.Null(table.VipReserve);
        table.ToggleVipReserve(false); // served twice over: nothing else is taken away
        // VipReserve is null at once, while the marker object stops being alive by the end of this
        // frame and can then be handed out again.
        f.T.Frames(1);
        Assert.False(marker.IsAlive);

        // The next VIP anywhere gets the marker back, standing over its own table.
        other.ToggleVipReserve(true);
        Assert.Same(marker, other.VipReserve);
        Assert.True(marker.IsAlive && marker.ActiveInHierarchy);
        Assert.Equal(other.Transform.Position, marker.Transform.Position);
        // A marker still in use is never handed to another table.
        table.ToggleVipReserve(true);
        Assert.NotSame(marker, table.VipReserve);
        Assert.Same(marker, other.VipReserve);
    }
}
