/*
 * Checks how zones pass work between carriers and the inventories at their spots, from the handler
 * lists up to whole orders. SpotFixture builds the carriers, tables and supplies, and
 * ZoneFixture.Point puts a trigger area around them. A carrier is registered with a spot by
 * walking its body into the area, by the rescan, or by a direct Register call, and units then move
 * as time is stepped. A table has requirements while an entry of its order has room left, and that
 * answer has to follow each change to the order. Frames are stepped after building so that the new
 * objects are live before anyone walks.
 */
using System.Numerics;
using HappyMall.Inventory;
using HappyMall.Platform;
using static HappyMall.Tests.Inventory.SpotFixture;
using static HappyMall.Tests.Inventory.ZoneFixture;

namespace HappyMall.Tests.Inventory;

/// <summary>
/// Covers drop, supply, seating and spa zones, and the order answer and handler lists they rely on.
/// </summary>
public class ZoneTests
{
    [Fact]
    public void A_zones_handlers_kept_in_a_list_are_told_as_an_events_would_be()
    {
        var handlers = new List<Action<int>>();
        var told = new List<string>();
        Action<int> a = n => told.Add("a" + n), c = n => told.Add("c" + n);
        Action<int>? b = null;
        // During the first raise the list is a, b, a. This handler makes it a, a, c, but c is not
        // told until the next raise and the second a still is.
        b = n => { told.Add("b" + n); handlers.RemoveHandler(b); handlers.AddHandler(c); };
        handlers.AddHandler(a);
        handlers.AddHandler(b);
        handlers.AddHandler(a);
        // Adding null leaves the list as it is, and so does removing null below, as with an event.
        handlers.AddHandler(null);
        // Told in the order they came, those subscribed when raised: b leaving and c coming wait for the next.
        handlers.Raise(1, static (h, n) => h(n));
        // Takes the list from a, a, c to a, c, which gives a2 and c2.
        handlers.RemoveHandler(a); // the last one, as an event's -= takes
        handlers.RemoveHandler(null);
        handlers.Raise(2, static (h, n) => h(n));
        Assert.Equal(new[] { "a1", "b1", "a1", "a2", "c2" }, told);
    }

    [Fact]
    public void An_open_order_is_seen_to_change_however_its_room_or_units_change()
    {
        using var f = new ItemsFixture();
        var table = Table(f);
        var order = (StaticInventory)table.Inventory!;
        Assert.False(table.HasRequirements);
        // Amount against capacity decides the answer at each step: 0 of 2 is open, 2 of 2 closed,
        // 2 of 3 open, 3 of 3 closed and 3 of 4 open. Each change is made by a different route,
        // since a route that failed to report itself would leave the old answer standing.
        order.SetCapacity(f.Burger, 2);
        Assert.True(table.HasRequirements);
        order.SetAmount(f.Burger, 2);
        Assert.False(table.HasRequirements);
        order.Entries[0].Capacity = 3;
        Assert.True(table.HasRequirements);
        Assert.True(order.AddResource(null, f.Burger, 1));
        Assert.False(table.HasRequirements);
        order.Entries[0].SetCapacity(4);
        Assert.True(table.HasRequirements);
        // A hard reset removes the entries, so there is no room left to fill, even though the
        // order was open at 3 of 4.
        order.ResetInventory(hard: true);
        Assert.False(table.HasRequirements);
        var other = table.Owner.AddComponent<StaticInventory>();
        other.AddEntry(f.Burger, 1);
        // Swapping the whole inventory must end the old answer too: the new one has room for a
        // burger.
        table.Inventory = other;
        Assert.True(table.HasRequirements);
    }

    // The kept answer outlives changes of other orders; each of these changes of its own must end it,
    // also on pooled copies, whose orders share their template's entries until they are created.
    public static TheoryData<string> OwnChanges => new() { "filled", "room grown", "hard reset", "entry used again", "copy reused", "filled before the copy is live" };

    [Theory, MemberData(nameof(OwnChanges))]
    public void An_order_keeps_its_answer_through_other_orders_changes_but_not_its_own(string change)
    {
        using var f = new ItemsFixture();
        var template = new SceneObject("TableTemplate");
        template.AddComponent<StaticInventory>().AddEntry(f.Burger, 2);
        template.AddComponent<ResourceDeposit>()._inventory = template.GetComponent<StaticInventory>();
        // Just the last case switches the template off, so that its copy can be filled before it
        // is live.
        template.SetActive(change != "filled before the copy is live");
        var copy = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        var table = copy.GetComponent<ResourceDeposit>()!;
        var order = (StaticInventory)table.Inventory!;
        var other = Table(f, "Other");
        // Room for 5 is enough for the one cola each Check adds: a case runs Check at most three
        // times, so the other order changes each time.
        other.Inventory!.SetCapacity(f.Cola, 5);
        f.T.Frames(1);

        // Works the answer out afresh from the entries, to compare with the one the table keeps.
        bool Truth() => order.Entries.Any(e => e.Remaining > 0);
        // The first read makes the table keep an answer, the added cola changes an unrelated
        // order, and the second read shows that the answer is still right.
        void Check() { Assert.Equal(Truth(), table.HasRequirements); other.Inventory!.AddResource(null, f.Cola, 1); Assert.Equal(Truth(), table.HasRequirements); }
        Check();
        switch (change)
        {
            case "filled" or "filled before the copy is live": order.AddResource(null, f.Burger, 2); break;
            // The Check in between matters: it makes the table keep false at 2 of 2, which the
            // growth to 3 must then turn into true.
            case "room grown": order.AddResource(null, f.Burger, 2); Check(); order.Entries[0].Capacity = 3; break;
            case "hard reset": order.ResetInventory(hard: true); break;
            // The table first keeps false for an order with no entries; the cola order that
            // follows must end that answer.
            case "entry used again": order.ResetInventory(hard: true); Check(); order.SetCapacity(f.Cola, 1); break;
            case "copy reused":
                order.AddResource(null, f.Burger, 2);
                Check();
                // The copy goes back to its pool once a frame has passed, and Assert.Same proves
                // that the next one made is the same object. An answer kept from its earlier life
                // must not outlast the reuse.
                SceneObject.Destroy(copy);
                f.T.Frames(1);
                Assert.Same(copy, SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity));
                f.T.Frames(1);
                break;
        }
        Check();
    }

    [Fact]
    public void The_order_after_a_hard_reset_starts_from_nothing_in_an_entry_used_again()
    {
        using var f = new ItemsFixture();
        var table = Table(f);
        var order = (StaticInventory)table.Inventory!;
        order.SetCapacity(f.Burger, 3);
        order.AddResource(null, f.Burger, 2);
        // Held on to so that the test can tell the same entry object is used for the next order.
        var served = order.Entries[0];
        order.ResetInventory(hard: true);
        Assert.Empty(order.Entries);
        Assert.False(table.HasRequirements);

        order.SetCapacity(f.Cola, 2);
        var next = Assert.Single(order.Entries);
        Assert.Same(served, next); // tables are ordered at all day: no entry per order
        // The entry last held 2 of 3 burgers, so resource, room and amount must all be replaced; a
        // leftover amount of 2 would make the new order look filled already.
        Assert.Equal((f.Cola, 2, 0), (next.Config, next.Capacity, next.Amount));
        Assert.True(table.HasRequirements);
        Assert.Equal(0, order.GetAmount(f.Burger));
    }

    [Fact]
    public void A_drop_zone_follows_one_order_from_the_customer_arriving_to_its_reset()
    {
        using var f = new ItemsFixture();
        var table = Table(f);
        var zone = Point<DropZone>(f, "Zone", new Vector3(5, 0, 0), new ResourceRelocator[] { table });
        var log = new List<string>();
        zone.CustomerArrived += c => log.Add("arrived:" + c.Owner.Name);
        zone.CustomerLeft += () => log.Add("left");
        zone.RequirementDeployed += (z, r, n) => log.Add($"deployed:{r}:{n}");
        zone.RequirementsSatisfied += (z, r) => log.Add($"satisfied:{z.Name}:{r}");
        // The worker starts 5 units from the zone, outside it, so nothing is delivered before the
        // log is complete with the customer's arrival.
        var worker = Carrier(f, "Worker", 5, at: new Vector3(0, 0, 0), setup: o => Body(o));
        Load(f, worker, f.Burger, 3);
        f.T.Frames(2);

        zone.ToggleReserve(true);
        // Two of the worker's three burgers are asked for, which lets the test see that delivery
        // stops when the order is full.
        zone.AddJob(f.Burger, 2);
        zone.ActivateIndicator();
        Assert.True(zone.HasJobs);
        Assert.True(table.ProgressIndicator!.RequirementMode);
        zone.ToggleCustomer(f.Live<Marker>("Customer"));
        Walk(f, worker.Owner, new Vector3(5, 0, 0));
        f.T.Seconds(0.5f);

        // Units are reported one at a time, and the order is reported satisfied once, after the
        // last of them.
        Assert.Equal(new[] { "arrived:Customer", "deployed:Burger:1", "deployed:Burger:1", "satisfied:Zone:Burger" }, log);
        Assert.False(zone.HasJobs);
        Assert.False(table.ProgressIndicator.IsOpen);
        Assert.Equal(1, worker.GetAmount(f.Burger));
        // Delivery moves props without releasing them: 2 on the table and 1 still carried.
        Assert.Equal(3, PropPool.CountInUse(f.Burger));

        // The hard reset releases the 2 served props and removes the order's entries, so the
        // worker's one burger is all that stays in use.
        zone.ResetRequirements(hard: true);
        zone.ToggleCustomer(null);
        zone.ToggleReserve(false);
        Assert.Equal("left", log[^1]);
        Assert.Equal(1, PropPool.CountInUse(f.Burger)); // the served props went home
        Assert.Empty(((StaticInventory)table.Inventory!).Entries);
    }

    [Fact]
    public void Satisfied_handlers_are_told_as_an_event_tells_them_whoever_comes_or_goes_meanwhile()
    {
        using var f = new ItemsFixture();
        var zone = Point<DropZone>(f, "Zone", new Vector3(5, 0, 0), new ResourceRelocator[] { Table(f) });
        var log = new List<string>();
        Action<DropZone, HappyMall.Core.ResourceConfig> a = (_, _) => log.Add("a"), late = (_, _) => log.Add("late"), c = (_, _) => log.Add("c");
        Action<DropZone, HappyMall.Core.ResourceConfig>? b = null;
        // Runs in the middle of a raise. The subscribers were a, b, c, a and become a, a, late,
        // yet c is still told this time and late has to wait.
        b = (_, _) => { log.Add("b"); zone.RequirementsSatisfied -= b; zone.RequirementsSatisfied -= c; zone.RequirementsSatisfied += late; };
        zone.RequirementsSatisfied += a;
        zone.RequirementsSatisfied += b;
        zone.RequirementsSatisfied += c;
        zone.RequirementsSatisfied += a;
        zone.RaiseSatisfied(f.Burger); // all four were subscribed when it was raised
        Assert.Equal(new[] { "a", "b", "c", "a" }, log);
        log.Clear();
        zone.RequirementsSatisfied -= a; // the last of the two goes
        zone.RequirementsSatisfied -= c; // not subscribed any more: nothing happens
        zone.RaiseSatisfied(f.Burger);
        Assert.Equal(new[] { "a", "late" }, log);
    }

    /// <summary>
    /// A customer with no behaviour, enough for ToggleCustomer; the arrival log reads the name of
    /// its owner.
    /// </summary>
    internal sealed class Marker : Component, IZoneCustomer { }

    [Fact]
    public void Leaving_the_area_unregisters_and_a_player_only_proxy_ignores_customers()
    {
        using var f = new ItemsFixture();
        var supply = Supply(f, f.Burger);
        // The flag belongs to the proxy, so customers are filtered out before the zone or the
        // supply hears of them.
        var zone = Point<SupplyZone>(f, "Supply", new Vector3(5, 0, 0), new ResourceRelocator[] { supply }, playerOnly: true);
        var entered = new List<string>();
        zone._npcColliderProxy!.TriggerEnter += c => entered.Add(c.Name);
        // Body puts this carrier on the NPC layer. The one named Player already has its own layer
        // by then and keeps it.
        var customer = Carrier(f, "Customer", 5, setup: o => Body(o));
        var player = Carrier(f, "Player", 5, setup: o => Body(o));
        f.T.Frames(2);
        Walk(f, customer.Owner, new Vector3(5, 0, 0));
        Walk(f, player.Owner, new Vector3(5, 0, 0));
        f.T.Frames(2);
        Assert.True(supply.IsRegistered(player));
        // The customer walked in first and is still inside, so its absence from the list is the
        // filter's doing.
        Assert.Equal(new[] { "Player" }, entered);
        // Ten is 5 units past the zone's centre, well out of the area, so the exit must undo the
        // registration.
        Walk(f, player.Owner, new Vector3(10, 0, 0));
        f.T.Frames(2);
        Assert.False(supply.IsRegistered(player));
    }

    [Fact]
    public void A_delayed_proxy_reports_nothing_before_its_delay()
    {
        using var f = new ItemsFixture();
        var supply = Supply(f, f.Burger);
        var worker = Carrier(f, "Worker", 5, at: new Vector3(5, 0, 0), setup: o => { o.Name = "Worker"; Body(o); o.LayerName = "Default"; });
        Point<SupplyZone>(f, "Supply", new Vector3(5, 0, 0), new ResourceRelocator[] { supply }, delay: 1f);
        // The delay is 1 second: at 0.9 nothing is registered yet, and at 0.9 + 0.2 = 1.1 the
        // worker is.
        f.T.Seconds(0.9f);
        Assert.False(supply.IsRegistered(worker));
        f.T.Seconds(0.2f);
        Assert.True(supply.IsRegistered(worker)); // switched on with the worker already inside
    }

    [Fact]
    public void A_character_already_inside_is_found_by_the_rescan_without_a_trigger()
    {
        using var f = new ItemsFixture();
        var table = Table(f, order: o => o.AddEntry(f.Burger, 1));
        // Without a proxy no trigger can report the worker, which leaves the rescan as the way in.
        Point<DropZone>(f, "Zone", new Vector3(5, 0, 0), new ResourceRelocator[] { table }, withProxy: false);
        f.T.Frames(2);
        var worker = Carrier(f, "Worker", 5, at: new Vector3(5, 0, 0), setup: o => Body(o));
        // The rescan is periodic, not run each frame: the worker is still unknown after 1 second
        // and registered by 2.1. It carries no burger, so being registered does not depend on
        // having something to give.
        f.T.Seconds(1f);
        Assert.False(table.IsRegistered(worker));
        f.T.Seconds(1.1f);
        Assert.True(table.IsRegistered(worker));
    }

    [Fact]
    public void A_seat_goes_dirty_takes_nothing_and_is_cleaned()
    {
        using var f = new ItemsFixture();
        var table = Table(f, order: o => o.AddEntry(f.Burger, 1));
        var trash = new[] { new SceneObject("Cup"), new SceneObject("Wrapper") };
        var area = new SceneObject("CleaningArea");
        var areaBox = area.AddComponent<BoxCollider>();
        areaBox.Size = new Vector3(1f, 2f, 1f);
        // Half the height of 2, so that the box stands on the ground instead of being sunk into
        // it.
        areaBox.Center = new Vector3(0f, 1f, 0f);
        areaBox.IsTrigger = true;
        var cleaning = area.AddComponent<UpgradeArea>();
        // Sets how long a clean takes; the zone gives it back as CleaningDuration below.
        cleaning._forceOpenAfter = 1f;
        // Point runs this setup before it attaches the table to the zone. The trash and the
        // cleaning area start switched off, as they belong to a dirty seat.
        var zone = Point<MultipleDropZone>(f, "Row", new Vector3(0, 0, 0), new ResourceRelocator[] { table }, z =>
        {
            var seats = new SceneObject("Seats");
            seats.SetParent(z.Owner, false);
            var list = new List<Transform>();
            for (int i = 0; i < 3; i++)
            {
                var s = new SceneObject("Seat" + i);
                s.SetParent(seats, false);
                // The seats lie 2 apart, so the positions compared below tell which one was
                // picked.
                s.Transform.LocalPosition = new Vector3(i * 2, 0, 1);
                list.Add(s.Transform);
            }
            z._slots = list.ToArray();
            foreach (var t in trash) { t.SetParent(z.Owner, false); t.SetActive(false); }
            area.SetParent(z.Owner, false);
            area.SetActive(false);
            z._trashObjects = trash;
            z._cleaningArea = cleaning;
            z._cleaningIcon = "icon_broom";
        });
        // This carrier gets no body, so the test registers it by hand.
        var worker = Carrier(f, "Worker", 2);
        f.T.Frames(2);
        var seat = zone.PickNpcSlot()!;
        zone.ActivateIndicator();
        // The row has one table inventory and one cleaning area for all its seats; both must have
        // been moved to the seat in use.
        Assert.Equal(seat.Position, table.Inventory!.Transform.Position);
        Assert.Equal(seat.Position, area.Transform.Position);
        table.Register(worker);

        // The index chooses which trash object is shown, here the wrapper. A dirty seat also
        // disables the deposit and drops the worker registered just before.
        zone.ToggleTrash(true, 1);
        Assert.True(zone.Dirty);
        Assert.False(table.Enabled);
        Assert.False(table.IsRegistered(worker));
        Assert.True(zone.HasJobs);
        Assert.True(trash[1].ActiveSelf && !trash[0].ActiveSelf && area.ActiveSelf);
        var bubble = table.ProgressIndicator!;
        // The one bubble serves both uses: for cleaning it leaves requirement mode and shows the
        // icon, and it returns once the seat is clean.
        Assert.True(bubble.IsOpen && !bubble.RequirementMode);
        Assert.Equal("icon_broom", bubble.Icon);
        // Set by hand so that the end of the test can show that cleaning clears it as well.
        zone.pendingCleaning = true;
        Assert.False(zone.HasJobs && !table.HasRequirements);

        Assert.Equal(1f, zone.CleaningDuration);

        // The player cleans by standing on the seat: stepping off halfway starts over.
        var player = Carrier(f, "Player", 2, at: seat.Position + new Vector3(0, 0, -3), setup: o => ZoneFixture.Body(o));
        f.T.Frames(2);
        ZoneFixture.Walk(f, player.Owner, seat.Position);
        // The clean takes 1 second, so a quarter of it on the seat, plus the walk inside the area,
        // leaves the bubble partly filled.
        f.T.Seconds(0.25f);
        Assert.InRange(bubble.FillAmount, 0.2f, 0.9f);
        ZoneFixture.Walk(f, player.Owner, seat.Position + new Vector3(0, 0, -3));
        f.T.Frames(2);
        // Progress is lost on leaving, while the dirt stays.
        Assert.Equal(0f, bubble.FillAmount);
        Assert.True(zone.Dirty);
        ZoneFixture.Walk(f, player.Owner, seat.Position);
        // Less than the full second is enough, because the time spent walking inside the area
        // counts too.
        f.T.Seconds(0.8f);
        Assert.False(zone.Dirty || zone.pendingCleaning);
        Assert.True(table.Enabled);
        Assert.False(trash[1].ActiveSelf || area.ActiveSelf);
        Assert.True(bubble.RequirementMode);
    }

    [Fact]
    public void A_supply_zone_is_revealed_once_and_says_so_each_time()
    {
        using var f = new ItemsFixture();
        var supply = Supply(f, f.Cola);
        var crate = new SceneObject("Crate");
        // Connected props are shown and hidden along with the zone.
        var zone = Point<SupplyZone>(f, "ColaSupply", Vector3.Zero, new ResourceRelocator[] { supply }, z => z._connectedProps = new[] { crate });
        f.T.Scene.AddRoot(crate);
        Assert.Same(f.Cola, zone.AvailableResource);
        // Toggle answers whether anything changed: hiding a shown zone gives true, hiding it again
        // false, and the same goes for revealing.
        Assert.True(zone.Toggle(false));
        Assert.False(crate.ActiveSelf);
        Assert.False(zone.Toggle(false));
        Assert.True(zone.Toggle(true));
        Assert.True(crate.ActiveSelf);
        Assert.False(zone.Toggle(true));
        // Both calls that reveal are logged, also the second one, which changed nothing and
        // returned false.
        Assert.Equal(2, f.T.LogLines.Count(l => l.Contains("[TUTORIAL] ColaSupply reveal: True")));
    }

    [Fact]
    public void A_spa_place_forgets_its_order_even_when_asked_for_a_soft_reset()
    {
        using var f = new ItemsFixture();
        var table = Table(f);
        var spa = Point<SpaTherapyZone>(f, "Jacuzzi", Vector3.Zero, new ResourceRelocator[] { table }, z => z._forceResourceRequirement = f.Towel);
        f.T.Frames(1);
        spa.AddJob(f.Towel, 1);
        Assert.True(spa.HasJobs);
        // Though a soft reset is asked for, the towel entry must be gone, as after a hard reset of
        // another zone.
        spa.ResetRequirements(hard: false);
        Assert.Empty(((StaticInventory)table.Inventory!).Entries);
    }
}

/// <summary>
/// Covers a shelf whose two relocators, Restock and Take, work on one stock and must each accept
/// the right carrier.
/// </summary>
public class ShelfTests
{
    [Fact]
    public void The_player_restocks_a_shelf_and_only_the_shopper_sent_to_it_takes_from_it()
    {
        using var f = new ItemsFixture();
        var shelf = ServiceSpots.Shelf("ColaShelf", new Vector3(4, 0, 0), f.Cola, 6);
        var player = Carrier(f, "Player", 8, setup: o => ZoneFixture.Body(o));
        Load(f, player, f.Cola, 4);
        // SentTo starts with no target, so the shopper stands at the shelf without having been
        // sent to it.
        var shopper = Carrier(f, "Shopper", 1, at: new Vector3(4, 0, 0), setup: o => o.AddComponent<SentTo>());
        f.T.Frames(2);
        // The label reads units in stock over the shelf's room.
        Assert.Equal("0/6", shelf.Label.Text);

        ZoneFixture.Walk(f, player.Owner, new Vector3(4, 0, 0));
        f.T.Seconds(0.6f);
        Assert.Equal(0, player.GetAmount(f.Cola)); // all four delivered, none taken back
        Assert.Equal("4/6", shelf.Label.Text);
        Assert.Equal(4, shelf.Stock.GetComponent<InventoryArranged>()!.Count);

        Assert.False(shelf.Take.Register(shopper)); // not sent here yet
        // The target is Take itself, not the shelf as a whole, which is why Restock still refuses
        // the shopper below.
        shopper.GetComponent<SentTo>()!.Target = shelf.Take;
        Assert.True(shelf.Take.Register(shopper));
        Assert.False(shelf.Restock.Register(shopper));
        f.T.Seconds(0.3f);
        Assert.Equal(1, shopper.GetAmount(f.Cola));
        // The shopper has room for 1, so the stock goes from 4 to 3.
        Assert.Equal("3/6", shelf.Label.Text);
    }
}

/// <summary>
/// Covers a gym machine that needs a towel for each workout and has to be ready for the next one
/// after a reset.
/// </summary>
public class WorkoutZoneTests
{
    [Fact]
    public void A_machine_keeps_its_slot_through_many_workouts()
    {
        using var f = new ItemsFixture();
        var machine = Table(f, "Treadmill", slots: 1, order: o => o.AddEntry(f.Towel, 1));
        var slot = machine.GetComponent<InventoryArranged>()!.Slots[0].Slot;
        // Raised above the machine so that a towel in its slot can be told from one put at the
        // machine's own position.
        slot.LocalPosition = new Vector3(0, 1, 0);
        var zone = ZoneFixture.Point<WorkoutZone>(f, "Gym", new Vector3(3, 0, 0), new ResourceRelocator[] { machine }, z =>
        {
            z.resource = f.Towel;
            z.inventoryVisualizer = machine.GetComponent<InventoryArranged>();
        });
        f.T.Frames(1);
        // Repeated because the machine has a single slot: if a reset left it taken, the next towel
        // would be placed at the machine itself and the position check would fail.
        for (int workout = 0; workout < 4; workout++)
        {
            Assert.True(zone.HasJobs);
            Assert.False(zone.HasResource);
            Assert.True(machine.RelocateResource(f.Towel, null, machine.Inventory));
            Assert.True(zone.HasResource && !zone.HasJobs);
            Assert.Equal(slot.Position, zone.inventoryVisualizer!.Items[0].obj.Transform.Position);
            // Releases the towel and empties the order but keeps its room for one, so the job is
            // open again when the next round starts.
            zone.ResetInventory();
            Assert.Equal(0, PropPool.CountInUse(f.Towel));
        }
        // With no towel needed the zone counts as having its resource even when empty, and its job
        // stays open.
        zone.requireResource = false;
        Assert.True(zone.HasResource && zone.HasJobs);
    }
}
