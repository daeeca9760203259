/*
 * Checks the market shop: how many shoppers it admits, how they queue and pay at a register, which
 * shelf they are sent to and what a payment comes to. The plain rules are called directly as
 * static functions. The rest runs on a MarketFixture, where a test steps the simulation with
 * Frames or Seconds and then reads the market's registers, shelves or customers; the first steps
 * come before those lists are read. Queue tests put bare shoppers straight into a register, with a
 * body added where the till has to notice them.
 */
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

public class MarketTests
{
    /// <summary>
    /// Four goods give 4 x 3 = 12, and 24 in a rush. With no goods the doubling still yields 0, so
    /// a market without goods admits nobody.
    /// </summary>
    [Theory]
    [InlineData(4, false, 12)]
    [InlineData(4, true, 24)]
    [InlineData(1, false, 3)]
    [InlineData(0, true, 0)]
    public void The_market_admits_three_shoppers_per_good_and_twice_as_many_in_a_rush(int goods, bool rush, int limit)
        => Assert.Equal(limit, Market.CustomerLimit(goods, rush));

    [Fact]
    public void A_shopper_copy_brought_back_by_the_pool_keeps_its_own_stack_cursor()
    {
        using var t = new TestEngine();
        var template = MarketNpcTemplates.Shopper(0);
        var copy = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        // The copy gets a frame to start up before its cursor is read.
        t.Frames(1);
        var cursor = copy.GetComponent<InventoryStack>()!.Cursor;
        // Taken as a baseline: a second cursor made on reuse would raise this count under the same
        // parent.
        int handsChildren = cursor.Parent!.ChildCount;
        // A cursor shared with the template would make the copy stack its goods in the template's
        // hands.
        Assert.NotSame(template.GetComponent<InventoryStack>()!.Cursor, cursor);

        // Destroying a pooled copy gives it back: the next request for the same template has to
        // return this very object, otherwise the checks below would say nothing about reuse.
        SceneObject.Destroy(copy);
        t.Frames(1);
        var again = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        t.Frames(1);
        Assert.Same(copy, again);
        Assert.Same(cursor, again.GetComponent<InventoryStack>()!.Cursor);
        Assert.Equal(handsChildren, cursor.Parent.ChildCount);
    }

    [Fact]
    public void VIP_shoppers_join_the_customer_set_and_count_toward_the_limit()
    {
        using var m = new MarketFixture(milkShelves: 1);
        // Equal bounds fix the wait at 0.1 s. Two seconds would then be time for about twenty
        // VIPs, so stopping at three is the work of the limit and not of the clock.
        m.Market._minVipInterval = m.Market._maxVipInterval = 0.1f;
        m.Seconds(2f);
        // One good: three shoppers at most, all of them VIPs from the VIP routine.
        Assert.Equal(3, m.Market.CustomerCount);
        foreach (var c in m.Market.Customers) Assert.True(c.IsVIP);
    }

    /// <summary>
    /// Makes a shopper by hand, without the market's spawning, so a test decides itself when it
    /// joins a queue and which place it gets.
    /// </summary>
    static MarketCustomerController Bare(string name)
    {
        var o = SceneObject.Create(name);
        return o.AddComponent<MarketCustomerController>();
    }

    [Fact]
    public void A_register_refuses_an_eleventh_shopper_and_one_already_queued()
    {
        using var m = new MarketFixture();
        m.Frames(2);
        var register = m.Market.CashRegisters[0];
        var first = Bare("S0");
        Assert.True(register.AddQueue(first));
        // Nine places are still free here, so this refusal can only be for the duplicate.
        Assert.False(register.AddQueue(first));
        // S1 to S9 join S0 and bring the queue to exactly ten, which makes S10 the eleventh.
        for (int i = 1; i < 10; i++) Assert.True(register.AddQueue(Bare("S" + i)));
        Assert.False(register.AddQueue(Bare("S10")));
        // The two refusals must also leave the queue as it was.
        Assert.Equal(10, register.QueueLength);
    }

    [Fact]
    public void The_shortest_queue_is_chosen_and_the_first_register_on_a_tie()
    {
        using var m = new MarketFixture(registers: 2);
        m.Frames(2);
        var (a, b) = (m.Market.CashRegisters[0], m.Market.CashRegisters[1]);
        // Three shoppers each make a tie, which the register with the lower index wins.
        for (int i = 0; i < 3; i++) { a.AddQueue(Bare("A" + i)); b.AddQueue(Bare("B" + i)); }
        Assert.Same(a, m.Market.GetCashRegister());
        // Now b has 2 against 3 and wins although it comes later in the list, so length goes
        // before order.
        b.RemoveFromQueue(b.Queue[0]);
        Assert.Same(b, m.Market.GetCashRegister());
    }

    [Fact]
    public void The_best_stocked_shelf_of_a_good_is_chosen()
    {
        using var m = new MarketFixture(milkShelves: 3, capacity: 10);
        m.Frames(2);
        var shelves = m.Market.Shelves;
        // Two shelves tie at 9, and the test looks at the amount alone, so either of them may be
        // the answer.
        int[] stock = { 5, 9, 9 };
        for (int i = 0; i < 3; i++) shelves[i].Inventory!.SetAmount(MarketFixture.Milk, stock[i]);
        var chosen = m.Market.GetShelfForResource(MarketFixture.Milk)!;
        Assert.Equal(9, chosen.Inventory!.GetAmount(MarketFixture.Milk));
        // A good that no shelf offers gives null, which callers have to expect.
        Assert.Null(m.Market.GetShelfForResource(MarketFixture.Chips));
    }

    [Fact]
    public void A_shelf_taken_off_its_drop_point_is_no_longer_offered()
    {
        using var m = new MarketFixture(milkShelves: 2, capacity: 10);
        m.Frames(2);
        var (first, second) = (m.Market.Shelves[0], m.Market.Shelves[1]);
        // With 9 against 2 the first shelf wins as long as it is there, so a later switch to the
        // second can only come from the removal.
        first.Inventory!.SetAmount(MarketFixture.Milk, 9);
        second.Inventory!.SetAmount(MarketFixture.Milk, 2);
        Assert.Same(first, m.Market.GetShelfForResource(MarketFixture.Milk));
        // This destroys the component and not its whole object. After a frame the shelf with 2 is
        // offered, although it was the poorer one.
        Component.Destroy(first);
        m.Frames(1);
        Assert.Same(second, m.Market.GetShelfForResource(MarketFixture.Milk));
    }

    /// <summary>
    /// One value for each way the kept answer can go stale. None has no case in the switch below:
    /// it checks that the answer also holds when nothing happens.
    /// </summary>
    public enum ShelfChange { None, Emptied, Restocked, Removed, ZoneRemoved, Built, SwitchedGood }

    // Waiting shoppers ask every frame and the market keeps its answer: after each change the
    // answer must be the best-stocked shelf again, the first of equals.
    [Theory]
    [InlineData(ShelfChange.None, 1)]
    [InlineData(ShelfChange.Emptied, 0)]
    [InlineData(ShelfChange.Restocked, 2)]
    [InlineData(ShelfChange.Removed, 0)]
    [InlineData(ShelfChange.ZoneRemoved, 0)]
    [InlineData(ShelfChange.Built, -1)]
    [InlineData(ShelfChange.SwitchedGood, 0)]
    public void The_shelf_offered_for_a_good_follows_every_change_of_the_shelves(ShelfChange change, int expected)
    {
        // Three of the four milk shelves stand from the start; the fourth stays a construction
        // site, Shelf4, for the Built case.
        using var m = new MarketFixture(milkShelves: 4, capacity: 10, builtShelves: 3);
        m.Frames(2);
        var shelves = m.Market.Shelves;
        // The second shelf leads with 9. If it drops out, the first follows with 5 against 3,
        // hence index 0 for every loss; a third shelf raised to 10 beats 9, hence index 2.
        int[] stock = { 5, 9, 3 };
        for (int i = 0; i < 3; i++) shelves[i].Inventory!.SetAmount(MarketFixture.Milk, stock[i]);
        Assert.Same(shelves[1], m.Market.GetShelfForResource(MarketFixture.Milk));
        // Asked a second time so that a repeated question is checked as well as the first search.
        Assert.Same(shelves[1], m.Market.GetShelfForResource(MarketFixture.Milk));
        // Held as references because a change may add or remove entries in the market's list, and
        // an index would then point at another shelf.
        var (first, best, third) = (shelves[0], shelves[1], shelves[2]);
        switch (change)
        {
            case ShelfChange.Emptied: best.Inventory!.SetAmount(MarketFixture.Milk, 0); break;
            case ShelfChange.Restocked: third.Inventory!.SetAmount(MarketFixture.Milk, 10); break;
            case ShelfChange.Removed: Component.Destroy(best); break;
            case ShelfChange.ZoneRemoved: Component.Destroy(best.GetComponent<HappyMall.Inventory.DropZone>()); break;
            // The shelf leaves the choice for milk because of what it offers now, without its
            // stock being emptied first.
            case ShelfChange.SwitchedGood: best.Dispenser!.Resource = MarketFixture.Chips; break;
            case ShelfChange.Built: m.Market.GetConstructionSiteById("Shelf4")!.FinishConstruction(false); break;
        }
        m.Frames(2);
        if (change == ShelfChange.Built)
        {
            // The new shelf is the last in the list. Empty, it must not displace the old best with
            // 9; filled to 10, it must. The row's -1 is not used, as this branch returns before
            // the lookup by index.
            var built = m.Market.Shelves[^1];
            built.Inventory!.SetAmount(MarketFixture.Milk, 0);
            Assert.Same(best, m.Market.GetShelfForResource(MarketFixture.Milk));
            built.Inventory.SetAmount(MarketFixture.Milk, 10);
            Assert.Same(built, m.Market.GetShelfForResource(MarketFixture.Milk));
            return;
        }
        Assert.Same(new[] { first, best, third }[expected], m.Market.GetShelfForResource(MarketFixture.Milk));
    }

    [Fact]
    public void Shelves_of_one_good_share_the_first_shelf_s_label_at_their_average_position()
    {
        using var m = new MarketFixture(milkShelves: 2, capacity: 8);
        m.Frames(2);
        var (first, second) = (m.Market.Shelves[0], m.Market.Shelves[1]);
        // One label speaks for the whole group, so the second shelf's own must be hidden.
        Assert.True(first.Indicator!.Owner.ActiveSelf);
        Assert.False(second.Indicator!.Owner.ActiveSelf);
        // The argument is a share of the capacity: half of 8 is 4 and the whole is 8, which makes
        // 12 of 16 on the shared label.
        first.Deposit!.FillInventory(0.5f);
        second.Deposit!.FillInventory(1f);
        Assert.Equal("12/16", first.Indicator.Text);
        // X and Z are compared to three decimals. The height is left out, since the label need not
        // hang at the level of the shelves.
        var mid = (first.Transform.Position + second.Transform.Position) / 2f;
        Assert.Equal(mid.X, first.Indicator.Transform.Position.X, 3);
        Assert.Equal(mid.Z, first.Indicator.Transform.Position.Z, 3);
    }

    // Two shoppers standing in the till's area (the till's checkouts paid are noted in done).
    static (CashRegister Register, MarketCustomerController A, MarketCustomerController B) TwoAtTheTill(
        MarketFixture m, List<MarketCustomerController> done)
    {
        m.Frames(2);
        var register = m.Market.CashRegisters[0];
        // Subscribed before anybody queues, so the list holds each finished checkout in the order
        // it happened.
        register.CheckoutProcessed += (_, c) => done.Add(c);
        var (a, b) = (Bare("A"), Bare("B"));
        foreach (var s in new[] { a, b })
        {
            // The layer and the body are set before the shopper is moved to the till, so that it
            // is complete when the area meets it.
            s.Owner.LayerName = "NPC";
            s.Owner.AddComponent<CharacterController>().Radius = 0.2f;
            s.Transform.Position = register.Transform.Position;
        }
        // Gives the area a few frames to register both shoppers before a test queues them.
        m.Frames(3);
        return (register, a, b);
    }

    [Fact]
    public void Shoppers_queued_at_the_till_are_checked_out_one_by_one_from_the_head()
    {
        using var m = new MarketFixture(consume: 2f);
        var done = new List<MarketCustomerController>();
        var (register, a, b) = TwoAtTheTill(m, done);
        // Both already stand in the till's area when they join the queue.
        Assert.True(register.AddQueue(a));
        Assert.True(register.AddQueue(b));
        // A checkout lasts 2 s: at 1.5 s nobody is done, and at 2.2 s only the head is.
        m.Seconds(1.5f);
        Assert.Empty(done);
        m.Seconds(0.7f);
        Assert.Equal(new[] { a }, done);
        Assert.Equal(1, register.QueueLength);
        // The second shopper needs its own 2 s after the first has left. If both had been timed
        // together, b would already have been in the list at the check above.
        m.Seconds(2.2f);
        Assert.Equal(new[] { a, b }, done);
        Assert.Equal(0, register.QueueLength);
    }

    // A shopper taken out of the queue ends its checkout on the next frame, whether it was being
    // checked out (the head) or waiting its turn behind, and pays nothing; the other goes on.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shopper_taken_out_of_the_queue_ends_its_checkout_at_once(bool head)
    {
        using var m = new MarketFixture(consume: 2f);
        var done = new List<MarketCustomerController>();
        var (register, a, b) = TwoAtTheTill(m, done);
        // Every place in the queue is at the till, so the second shopper's checkout starts behind the first.
        register._queueIntervals = 0f;
        Assert.True(register.AddQueue(a));
        Assert.True(register.AddQueue(b));
        m.Seconds(0.5f);
        // Both places are tried, because the head is being served while the one behind is waiting
        // its turn.
        var (gone, stays) = head ? (a, b) : (b, a);
        Assert.True(register.IsCheckingOut(gone));
        Assert.True(register.RemoveFromQueue(gone));
        m.Frames(2);
        Assert.False(register.IsCheckingOut(gone));
        Assert.True(register.IsCheckingOut(stays));
        // Longer than a whole checkout of 2 s, so the one taken out would show up in the list if
        // its checkout were still running.
        m.Seconds(2.5f);
        Assert.Equal(new[] { stays }, done);
        Assert.Equal(0, register.QueueLength);
    }

    [Theory]
    [InlineData(2f, false, 2f)]
    [InlineData(2f, true, 1f)]
    public void A_checkout_lasts_the_consume_time_halved_in_a_rush(float consume, bool rush, float duration)
        => Assert.Equal(duration, CashRegister.CheckoutDuration(consume, rush));

    [Fact]
    public void VIP_payment_adds_the_bonus_per_good_and_multiplies_and_a_worker_s_unit_makes_it_automated()
    {
        var ten = new ResourceConfig { resourceName = "T", cashPrice = 10 };
        var twenty = new ResourceConfig { resourceName = "W", cashPrice = 20 };
        // The flag marks a unit that came from a worker; here it is set on the second good only.
        var bought = new[] { new MarketCustomerController.BoughtItem(ten, false), new MarketCustomerController.BoughtItem(twenty, true) };
        // Each good gets the bonus of 1 first: (10 + 1) + (20 + 1) = 32. The VIP factor of 2 then
        // applies to the sum and gives 64. Without VIP the bonus stays and the factor falls away.
        Assert.Equal(64, MarketCustomerController.PaymentAmount(bought, 1, true, 2));
        Assert.Equal(32, MarketCustomerController.PaymentAmount(bought, 1, false, 2));
        // A single worker's unit is enough to make the purchase automated; the first good alone is
        // not.
        Assert.True(MarketCustomerController.AnyAutomated(bought));
        Assert.False(MarketCustomerController.AnyAutomated(new[] { bought[0] }));
    }

    [Fact]
    public void Shoppers_take_goods_from_stocked_shelves_queue_and_pay_at_the_register()
    {
        using var m = new MarketFixture(milkShelves: 1, chipsShelves: 1, interval: 3f, spawnDelay: 0.5f);
        // A wait of 1000 s lies far beyond the 60 s played here, which keeps the VIP routine out
        // of the count.
        m.Market._minVipInterval = m.Market._maxVipInterval = 1000f;
        int paid = 0, total = 0;
        Action<CustomerKind, AIControllerBase, int, EarningType> onPaid = (kind, _, amount, _) =>
        {
            if (kind != CustomerKind.Market) return;
            paid++;
            total += amount;
        };
        // The event is static and outlives the fixture, so the handler has to come off in the
        // finally block even when an assertion fails; otherwise it would go on counting during
        // other tests.
        CustomerPayments.Paid += onPaid;
        try
        {
            m.Frames(2);
            // The shelves are filled once the market has had frames to set up, so that shoppers
            // find goods to take.
            m.Market.FillAllShelves(false);
            m.Seconds(60f);
            Assert.True(paid >= 2, $"only {paid} paid");
            // Every payment is for goods actually taken: at least the cheapest price each time.
            Assert.True(total >= paid * 10);
        }
        finally { CustomerPayments.Paid -= onPaid; }
    }
}
