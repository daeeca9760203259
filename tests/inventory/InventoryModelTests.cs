/*
 * Checks the rules of the three inventory kinds. A dynamic one shares a single capacity among
 * whatever it carries, a static one has fixed entries with their own room, and a void one gives
 * and takes without end. Add, reduce and transfer report success as a bool, and Watch records the
 * events they raise so that order and silence can be checked too. In these results -1 stands for
 * no limit, or for no separate limit of an entry.
 */
using HappyMall.Core;
using HappyMall.Inventory;

namespace HappyMall.Tests.Inventory;

public class InventoryModelTests
{
    /// <summary>Writes every event of the watched inventories as "name:event:resource:numbers".</summary>
    static List<string> Watch(params InventoryBase[] inventories)
    {
        // One list serves all the watched inventories, so it also shows the order of events
        // between them.
        var log = new List<string>();
        foreach (var inv in inventories)
        {
            // A null source, meaning the units came from no inventory, is written as a dash.
            inv.ResourceAdded += (src, to, r, n) => log.Add($"{to.Name}:added:{r}:{n}:{src?.Name ?? "-"}");
            inv.ResourceRemoved += (from, r, n) => log.Add($"{from.Name}:removed:{r}:{n}");
            inv.ResourceChanged += (i, r, cur, d) => log.Add($"{i.Name}:changed:{r}:{cur}:{d}");
        }
        return log;
    }

    [Fact]
    public void Dynamic_inventory_shares_one_capacity_and_drops_empty_entries()
    {
        using var f = new ItemsFixture();
        var bag = f.Live<DynamicInventory>("Bag", b => b.SetCapacity(f.Burger, 3));
        Assert.True(bag.AddResource(null, f.Burger, 2));
        Assert.True(bag.AddResource(null, f.Cola, 1));
        // Room is shared: 2 burgers and 1 cola fill all 3 places, so cola is refused although it
        // has an entry.
        Assert.False(bag.AddResource(null, f.Cola, 1));
        Assert.Equal(0, bag.AvailableSpace);

        bag.SetCapacity(f.Towel, 5); // the resource is not looked at
        // The new total is 5 with 3 in use, so exactly 2 towels fit.
        Assert.True(bag.AddResource(null, f.Towel, 2));
        Assert.False(bag.AddResource(null, f.Towel, 1));

        // A carried resource answers -1, as it has no room of its own; one that is not carried
        // answers 0.
        Assert.Equal(-1, bag.GetCapacity(f.Burger));
        Assert.True(bag.ReduceResource(f.Burger, 2));
        Assert.Equal(0, bag.GetCapacity(f.Burger)); // the entry went with its last unit
        Assert.Equal(0, bag.GetAmount(f.Burger));
        // Without an entry even an amount of 0 counts as not there.
        Assert.False(bag.HasAmount(f.Burger, 0));
        Assert.False(bag.ReduceResource(f.Burger, 1));
        Assert.Equal(3, bag.ItemCount);
    }

    [Fact]
    public void Whitelist_limits_what_a_carrier_takes_and_gives()
    {
        using var f = new ItemsFixture();
        var bag = f.Live<DynamicInventory>("Bag", b => b.SetCapacity(null!, 5));
        var table = f.Live<StaticInventory>("Table", t => t.AddEntry(f.Cola, 5));
        bag.AddResource(null, f.Cola, 2);
        bag.WhitelistResources(new[] { f.Burger });

        // Only 2 of the 5 places are taken, so it is the whitelist that refuses. It also blocks
        // the way out: the cola already in the bag cannot be handed over until the list is
        // cleared.
        Assert.False(bag.AddResource(null, f.Cola, 1));
        Assert.False(bag.TransferResource(f.Cola, 1, table));
        Assert.True(bag.AddResource(null, f.Burger, 1));

        bag.ClearWhitelist();
        Assert.True(bag.AddResource(null, f.Cola, 1));
        Assert.True(bag.TransferResource(f.Cola, 1, table));
        Assert.Equal(1, table.GetAmount(f.Cola));
    }

    [Fact]
    public void Static_entries_keep_their_own_room_and_reset_soft_or_hard()
    {
        using var f = new ItemsFixture();
        // Towels start at 3 of 4 and cola at 0 of 2. One more towel fills its entry, and the 2
        // free places left belong to cola alone.
        var shelf = f.Live<StaticInventory>("Shelf", s => s.AddEntry(f.Towel, 4, 3).AddEntry(f.Cola, 2));
        var entry = shelf.Entries[0];
        Assert.True(shelf.AddResource(null, f.Towel, 1));
        Assert.Equal(0, entry.Remaining);
        Assert.False(shelf.AddResource(null, f.Towel, 1));
        Assert.False(shelf.HasAmount(f.Burger, 0));
        Assert.Equal(6, shelf.Capacity);
        Assert.Equal(2, shelf.AvailableSpace);

        // A soft reset empties the entries but keeps them with their capacity; a hard one removes
        // them altogether.
        shelf.ResetInventory(hard: false);
        Assert.Equal(2, shelf.Entries.Count);
        Assert.Equal(0, shelf.GetAmount(f.Towel));
        Assert.Equal(4, shelf.GetCapacity(f.Towel));

        shelf.ResetInventory(hard: true);
        Assert.Empty(shelf.Entries);
        Assert.Equal(0, shelf.Capacity);
    }

    [Fact]
    public void Unlimited_supply_gives_anything_and_stays_unlimited_through_a_reset()
    {
        using var f = new ItemsFixture();
        // Both room and amount are -1, which makes the supply unlimited. Taking from it never
        // lowers the amount, so it still reads -1 after 130 units.
        var source = f.Live<StaticInventory>("Source", s => s.AddEntry(f.Burger, -1, -1));
        var bag = f.Live<DynamicInventory>("Bag", b => b.SetCapacity(null!, 50));
        Assert.True(source.TransferResource(f.Burger, 30, bag));
        Assert.True(source.ReduceResource(f.Burger, 100));
        Assert.Equal(-1, source.GetAmount(f.Burger));

        // Watching starts only now, so the log holds nothing from the earlier transfers. The reset
        // must not turn the -1 into 0, and must not report a change.
        var log = Watch(source);
        source.ResetInventory(hard: false);
        Assert.True(source.Entries[0].InfiniteSupply);
        Assert.True(source.HasAmount(f.Burger, 1000));
        Assert.Empty(log); // nothing changed
    }

    [Fact]
    public void A_transfer_changes_the_receiver_first_and_a_refused_one_changes_nothing()
    {
        using var f = new ItemsFixture();
        var bag = f.Live<DynamicInventory>("Bag", b => b.SetCapacity(null!, 5));
        var order = f.Live<StaticInventory>("Order", o => o.AddEntry(f.Burger, 1));
        bag.AddResource(null, f.Burger, 2);
        var log = Watch(bag, order);

        Assert.True(bag.TransferResource(f.Burger, 1, order));
        // The last two numbers of a change are the new amount and the difference: the bag goes
        // from 2 to 1, hence 1:-1. The receiver's events come first, so a listener there hears of
        // the unit before the giver reports it gone.
        Assert.Equal(new[]
        {
            "Order:added:Burger:1:Bag", "Order:changed:Burger:1:1",
            "Bag:removed:Burger:1", "Bag:changed:Burger:1:-1",
        }, log);

        log.Clear();
        Assert.False(bag.TransferResource(f.Burger, 1, order)); // the order is full
        // The giver must not raise a removal that is then taken back; a refusal has to stay silent
        // on both sides.
        Assert.Empty(log);
        Assert.Equal(1, bag.GetAmount(f.Burger));
    }

    public static TheoryData<string> Kinds => new() { "dynamic", "static", "void" };

    /// <summary>
    /// The static kind holds 5 of 10 and the others have room as well, so an add is not refused for
    /// lack of space.
    /// </summary>
    static InventoryBase Make(ItemsFixture f, string kind) => kind switch
    {
        "dynamic" => f.Live<DynamicInventory>("Inv", b => { b.SetCapacity(null!, 10); }),
        "static" => f.Live<StaticInventory>("Inv", s => s.AddEntry(f.Burger, 10, 5)),
        _ => f.Live<VoidInventory>("Inv"),
    };

    [Theory, MemberData(nameof(Kinds))]
    public void Amounts_of_zero_or_less_are_refused_without_events(string kind)
    {
        using var f = new ItemsFixture();
        var inv = Make(f, kind);
        var other = f.Live<VoidInventory>("Other");
        var log = Watch(inv);
        // A negative amount must not slip through as the opposite action, such as a reduce by -1
        // adding a unit.
        foreach (var n in new[] { 0, -1 })
        {
            Assert.False(inv.AddResource(null, f.Burger, n));
            Assert.False(inv.ReduceResource(f.Burger, n));
            Assert.False(inv.TransferResource(f.Burger, n, other));
        }
        Assert.Empty(log);
    }

    [Fact]
    public void Void_inventory_is_an_endless_source_and_sink()
    {
        using var f = new ItemsFixture();
        var v = f.Live<VoidInventory>("Void");
        var order = f.Live<StaticInventory>("Order", o => o.AddEntry(f.Cola, 1));
        Assert.Equal(new[] { -1, -1, -1, -1 }, new[] { v.Capacity, v.AvailableSpace, v.GetAmount(f.Cola), v.GetCapacity(f.Cola) });
        Assert.True(v.HasAmount(f.Cola, 99));
        Assert.True(v.AddResource(null, f.Cola, 7));
        // Set up after the 7 colas went in, so only the transfers are logged.
        var log = Watch(v);
        Assert.True(v.TransferResource(f.Cola, 1, order));
        // The order has room for 1 and is now full. The refusal comes from the receiver, and the
        // endless side must not log a second removal.
        Assert.False(v.TransferResource(f.Cola, 1, order));
        Assert.Equal(new[] { "Void:removed:Cola:1", "Void:changed:Cola:-1:-1" }, log);
    }

    [Fact]
    public void Setting_a_carried_amount_keeps_the_free_room_true()
    {
        using var f = new ItemsFixture();
        var bag = f.Live<DynamicInventory>("Bag", b => b.SetCapacity(null!, 4));
        bag.AddResource(null, f.Burger, 1);
        // Setting an amount directly must move the used space along with it: 4 - 3 leaves 1.
        bag.SetAmount(f.Burger, 3);
        Assert.Equal(1, bag.AvailableSpace);
        // Setting 0 drops the entry as taking the last unit does, so its capacity reads 0
        // afterwards and not -1.
        bag.SetAmount(f.Burger, 0);
        Assert.Equal(4, bag.AvailableSpace);
        Assert.Equal(0, bag.GetCapacity(f.Burger));
    }
}
