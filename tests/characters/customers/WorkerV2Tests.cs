/*
 * Runs a hired worker in a one-shelf market and checks its work by the results: automated payments
 * and stock in one case, a cleaned seat in the other. Both cases build a MarketFixture, advance
 * its simulated time and then read the market's state. The payment case also listens to the static
 * CustomerPayments.Paid event, which outlives the fixture.
 */
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.Tests.Mall;

namespace HappyMall.Tests.Characters.Customers;

public class WorkerV2Tests
{
    [Fact]
    public void A_market_worker_restocks_the_shelves_and_the_shoppers_pay_as_automated()
    {
        using var m = new MarketFixture(milkShelves: 1, interval: 2f, spawnDelay: 0.5f, hire: new[] { 1f });
        m.Market._minVipInterval = m.Market._maxVipInterval = 1000f;
        var flags = new List<EarningType>();
        Action<CustomerKind, AIControllerBase, int, EarningType> onPaid = (_, _, _, f) => flags.Add(f);
        // The event is static, so the handler is kept in a variable and removed in the finally
        // block; left attached, it would go on collecting payments from later tests.
        CustomerPayments.Paid += onPaid;
        try
        {
            m.Seconds(60f);
            var worker = Assert.IsType<WorkerControllerV2>(m.Market.GetWorker(0));
            // Assert.All passes on an empty list, so this check keeps the next one from succeeding
            // when nobody paid.
            Assert.NotEmpty(flags);
            Assert.All(flags, f => Assert.True(f.HasFlag(EarningType.Automated)));
            // Nobody but the worker filled the shelf: every unit on it is marked as the worker's.
            foreach (var item in m.Market.Shelves[0].GetComponentInChildren<InventoryVisualizer>()!.Items) Assert.True(item.obj.automated);
            _ = worker;
        }
        finally { CustomerPayments.Paid -= onPaid; }
    }

    [Fact]
    public void A_dirty_seat_zone_is_cleaned_before_anything_else()
    {
        using var m = new MarketFixture(milkShelves: 1, spawnDelay: 0.1f, hire: new[] { 1f });
        m.Frames(2);
        m.Market.Shelves[0].Deposit!.FillInventory(1f);
        var seats = SceneObject.Create("Seats", m.Market.Transform);
        seats.Transform.Position = m.Market.Transform.Position + new Vector3(0f, 0f, -3f);
        var zone = ServiceSpots.AttachTrigger<MultipleDropZone>(seats, new Vector3(2f, 2f, 2f));
        var slot = SceneObject.Create("Seat", seats.Transform);
        zone._slots = new[] { slot.Transform };
        zone.PickNpcSlot();
        // The list is private to Shop, hence the reflection. It is the shop's own list, so adding
        // the zone to it puts the seat among the market's drop points; renaming the field breaks
        // the test here.
        var drops = (List<DropZone>)typeof(Shop).GetField("_dropPoints", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(m.Market)!;
        drops.Add(zone);
        m.Seconds(1f);
        zone.ToggleTrash(true, 0);
        // Asserted first so that the clean state at the end can't pass merely because the zone was
        // never dirty.
        Assert.True(zone.HasJobs);
        m.Seconds(15f);
        Assert.False(zone.Dirty);
        Assert.False(zone.pendingCleaning);
    }
}
