/*
 * Covers a restaurant customer from the arithmetic of its payment to whole visits. The theories
 * call static functions with plain numbers and need no scene. The two visits run a MallFixture for
 * simulated seconds and listen to CustomerController.Paid, one with a player carrying the food and
 * one with a hired worker. Paid is static, so both tests unsubscribe in a finally block; a handler
 * left behind would go on recording payments from later tests.
 */
using HappyMall.Core.Presentation;
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.Tests.Mall;

namespace HappyMall.Tests.Characters.Customers;

public class CustomerTests
{
    /// <summary>
    /// The bonus is added before multiplying: (10 + 2) * 3 = 36 for a VIP, while others pay 12 and
    /// the multiplier is ignored. In the last row the sum alone passes int.MaxValue, and the result
    /// must stay at that limit instead of wrapping round to a negative amount.
    /// </summary>
    [Theory]
    [InlineData(10, 2, true, 3, 36)]
    [InlineData(10, 2, false, 3, 12)]
    [InlineData(12, 0, false, 3, 12)]
    [InlineData(int.MaxValue, 1, true, 3, int.MaxValue)]
    public void An_order_pays_price_plus_bonus_times_the_VIP_multiplier(int price, int bonus, bool vip, int multiplier, int amount)
        => Assert.Equal(amount, CustomerController.PaymentAmount(price, bonus, vip, multiplier));

    [Theory]
    [InlineData(false, false, EarningType.Customer)]
    [InlineData(true, false, EarningType.Customer | EarningType.VIP)]
    [InlineData(false, true, EarningType.Customer | EarningType.Automated)]
    [InlineData(true, true, EarningType.Customer | EarningType.VIP | EarningType.Automated)]
    public void Payment_flags(bool vip, bool automated, EarningType flags)
        => Assert.Equal(flags, CustomerController.PaymentFlags(vip, automated));

    /// <summary>
    /// With one shop even r = 0.9 gives a bag. With two, 0.5 still gives a bag but 0.9 a pickup,
    /// and pick then selects which: 0 gives kind 1 and 0.99 gives kind 4.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.0f, 1, VipLeftovers.MoneyBag)]
    [InlineData(0.5f, 0.0f, 2, VipLeftovers.MoneyBag)]
    [InlineData(0.9f, 0.0f, 2, 1)]
    [InlineData(0.9f, 0.99f, 3, 4)]
    public void A_leaving_VIP_leaves_a_bag_or_with_two_shops_sometimes_a_pickup(float r, float pick, int shops, int kind)
        => Assert.Equal(kind, VipLeftovers.Choose(r, pick, shops));

    static DynamicInventory Player(MallFixture f, int capacity)
    {
        var o = SceneObject.Create("Player");
        o.LayerName = "Player";
        o.Transform.Position = new Vector3(0f, 0f, -8f);
        o.AddComponent<PlayerController>();
        o.AddComponent<CharacterController>().Radius = 0.3f;
        var bag = o.AddComponent<DynamicInventory>();
        bag.SetCapacity(null!, capacity);
        return bag;
    }

    [Fact]
    public void A_customer_walks_to_its_table_orders_is_served_by_the_player_pays_eats_and_leaves()
    {
        // The interval of 1000 seconds keeps a second customer from coming during the test, which
        // Single() below relies on.
        using var f = new MallFixture().WithRestaurant(tables: 1, built: 1, interval: 1000f, spawnDelay: 0f, config: MallFixture.Config("FastFood", consume: 1f));
        // No VIPs, so the payment is the plain 12 with only the Customer flag.
        f.Shop._maxVipPerTable = 0f;
        var paid = new List<(int amount, EarningType flags)>();
        Action<CustomerController, int, EarningType> onPaid = (_, a, t) => paid.Add((a, t));
        CustomerController.Paid += onPaid;
        try
        {
            var bag = Player(f, 5);
            f.Seconds(0.5f);
            var customer = (CustomerController)f.Shop.Customers.Single();
            Assert.Equal(CustomerController.CustomerState.MovingToTable, customer.State);
            f.Seconds(8f);
            Assert.Equal(CustomerController.CustomerState.OnTable, customer.State);
            Assert.True(customer.Sitting);
            var table = customer.TargetDropZone!;
            Assert.True(table.HasJobs);

            // The player fetches a burger and brings it.
            bag.Owner.Transform.Position = f.Shop.SupplyPoints[0].Transform.Position;
            f.Seconds(1f);
            Assert.True(bag.GetAmount(MallFixture.Burger) > 0);
            bag.Owner.Transform.Position = table.Transform.Position + new Vector3(0.8f, 0f, 0f);
            f.Seconds(1f);
            // Comparing the whole list also proves that the customer paid once, though the player
            // stayed beside the table.
            Assert.Equal(new[] { (12, EarningType.Customer) }, paid);
            var note = table.Owner.GetComponentInChildren<WaiterText>();
            Assert.Equal(WaiterNote.Text, note?.GetComponent<UiText>()?.Text);

            // Just longer than the consume time of 1 second set in the config. The table must be
            // free as soon as the customer starts to leave, not when it is gone.
            f.Seconds(1.2f);
            Assert.Equal(CustomerController.CustomerState.Leaving, customer.State);
            Assert.False(table.Reserved);
            f.Seconds(10f);
            Assert.False(customer.IsAlive);
            Assert.Equal(0, f.Shop.CustomerCount);
            Assert.Null(table.Owner.GetComponentInChildren<WaiterText>());   // the note floated away
        }
        finally { CustomerController.Paid -= onPaid; }
    }

    [Fact]
    public void A_hired_worker_serves_the_table_and_the_payment_is_automated()
    {
        using var f = new MallFixture().WithRestaurant(tables: 2, built: 2, interval: 1000f, spawnDelay: 0f,
            config: MallFixture.Config("FastFood", hire: new[] { 1f }, consume: 1f));
        var paid = new List<EarningType>();
        Action<CustomerController, int, EarningType> onPaid = (_, _, t) => paid.Add(t);
        CustomerController.Paid += onPaid;
        f.Shop._maxVipPerTable = 0f;
        try
        {
            // The hire entry in the config brings the worker in by itself; the test never calls
            // AddWorker.
            f.Seconds(0.5f);
            Assert.Equal(1, f.Shop.HiredWorkerCount);
            // The long interval lets only the first customer in, so the second table's customer is
            // added by hand. That makes two payments.
            f.Shop.AddCustomer(false);
            f.Seconds(40f);
            Assert.Equal(2, paid.Count);
            Assert.All(paid, t => Assert.Equal(EarningType.Customer | EarningType.Automated, t));
            // Payments could come through despite an exception in some step, so the engine's
            // report is checked as well.
            Assert.Equal(0, f.T.Engine.Report.Build(f.T.Engine)["exceptions"]!.GetValue<int>());
        }
        finally { CustomerController.Paid -= onPaid; }
    }
}
