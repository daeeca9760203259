using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

public class RestaurantTests
{
    static readonly ResourceConfig A = new() { resourceName = "A" }, B = new() { resourceName = "B" }, C = new() { resourceName = "C" };

    /// <summary>A restaurant with n tables (none set up) offering the given resources, k of them ordered.</summary>
    static (MallFixture f, Restaurant r) Ordering(int tables, ResourceConfig[] offered, ResourceConfig[] ordered)
    {
        var f = new MallFixture().WithRestaurant(tables: tables, built: tables, interval: 1000f, spawnDelay: 1000f);
        f.Frames(2);
        var r = f.Shop;
        r.AvailableResources.Clear();
        r.AvailableResources.AddRange(offered);
        var zones = r.DropPoints;
        var orders = (Dictionary<DropZone, ResourceConfig>)r.Orders;
        for (int i = 0; i < ordered.Length; i++) orders[zones[i]] = ordered[i];
        return (f, r);
    }

    [Fact]
    public void With_few_free_tables_a_resource_not_yet_ordered_is_chosen()
    {
        // 4 tables, 2 open orders, 3 resources: 4 - 2 > 3 - 1 is false, so only C is left.
        var (f, r) = Ordering(4, new[] { A, B, C }, new[] { A, B });
        using var _ = f;
        for (int i = 0; i < 30; i++) Assert.Same(C, r.GetNextResource(r.DropPoints[3]));
    }

    [Fact]
    public void With_many_free_tables_any_resource_may_repeat()
    {
        var (f, r) = Ordering(6, new[] { A, B, C }, new[] { A });
        using var _ = f;
        var seen = new HashSet<ResourceConfig>();
        for (int i = 0; i < 60; i++) seen.Add(r.GetNextResource(r.DropPoints[5])!);
        Assert.Contains(A, seen);
    }

    [Fact]
    public void A_forced_resource_is_always_ordered_and_nothing_offered_means_nobody_comes()
    {
        var (f, r) = Ordering(2, Array.Empty<ResourceConfig>(), Array.Empty<ResourceConfig>());
        using var _ = f;
        // Nothing on offer: no customer, no exception.
        Assert.Null(r.AddCustomer(false));
        Assert.Equal(0, r.CustomerCount);
        r.DropPoints[0]._forceResourceRequirement = B;
        r.AvailableResources.Add(A);
        Assert.Same(B, r.GetNextResource(r.DropPoints[0]));
    }

    [Theory]
    [InlineData(0.5f, 3, 2)]
    [InlineData(0.5f, 4, 2)]
    [InlineData(1f, 3, 3)]
    [InlineData(0f, 3, 0)]
    public void The_VIP_cap_is_the_per_table_factor_rounded_up(float perTable, int tables, int cap)
        => Assert.Equal(cap, Restaurant.MaxVipCount(perTable, tables));

    [Theory]
    [InlineData(10f, 0.1f, 0.2f, 5f)]
    [InlineData(10f, 0.5f, 0.2f, 10f)]
    public void A_rapid_draw_halves_the_VIP_wait(float t, float u, float chance, float wait)
        => Assert.Equal(wait, Restaurant.VipWait(t, u, chance));

    [Fact]
    public void VIP_customers_stop_at_the_cap_and_none_come_while_creation_is_paused()
    {
        using var f = new MallFixture().WithRestaurant(tables: 4, built: 4, interval: 1000f, spawnDelay: 1000f);
        f.Shop._minVipInterval = f.Shop._maxVipInterval = 0.2f;
        f.Shop._maxVipPerTable = 0.5f;
        f.Frames(2);
        f.Shop.ToggleCustomerCreation(false);
        f.Seconds(2f);
        Assert.Equal(0, f.Shop.CustomerCount);
        f.Shop.ToggleCustomerCreation(true);
        f.Seconds(3f);
        Assert.Equal(2, f.Shop.VipCount);
        Assert.Equal(2, f.Shop.Customers.Count(c => c.IsVIP));
    }

    [Fact]
    public void Customers_made_VIP_by_a_VIP_day_do_not_count_the_VIP_number_down()
    {
        using var f = new MallFixture().WithRestaurant(tables: 2, built: 2, interval: 1000f, spawnDelay: 1000f, config: MallFixture.Config("FastFood", consume: 0.2f));
        f.Shop._createJobs = true;
        f.Frames(2);
        var normal = (CustomerController)f.Shop.AddCustomer(false)!;
        var vip = (CustomerController)f.Shop.AddCustomer(true)!;
        Assert.Equal(1, f.Shop.VipCount);
        normal.SetVIP(false); // as a VIP day does
        f.Shop.DisposeCustomer(vip);
        // The counted VIP finishing counts down once; the day's VIP finishing does not.
        normal.FinishConsuming();
        Assert.Equal(1, f.Shop.VipCount);
        var vip2 = (CustomerController)f.Shop.AddCustomer(true)!;
        Assert.Equal(2, f.Shop.VipCount);
        vip2.FinishConsuming();
        vip2.FinishConsuming();
        Assert.Equal(1, f.Shop.VipCount);
        Assert.True(f.Shop.VipCount >= 0);
    }

    // Three tables, two built, VIPs every 0.2 s and no plain customers of their own accord.
    static MallFixture VipRestaurant(float consume, float vipPerTable)
    {
        var f = new MallFixture().WithRestaurant(tables: 3, built: 2, interval: 1000f, spawnDelay: 1000f, config: MallFixture.Config("FastFood", consume: consume));
        f.Shop._createJobs = true;
        f.Shop._minVipInterval = f.Shop._maxVipInterval = 0.2f;
        f.Shop._maxVipPerTable = vipPerTable;
        return f;
    }

    // At the cap the VIP routine waits for the count or the cap to move: each way must start the
    // next VIP's wait on the next frame.
    [Theory]
    [InlineData("VIP finished")]
    [InlineData("cap raised")]
    [InlineData("table built")]
    public void A_VIP_waiting_at_the_cap_comes_once_there_is_room_again(string how)
    {
        using var f = VipRestaurant(consume: 1000f, vipPerTable: 0.5f); // two tables: one VIP
        f.Frames(2);
        f.Seconds(1f);
        var first = (CustomerController)Assert.Single(f.Shop.Customers, c => c.IsVIP);
        f.Seconds(1f); // at the cap, with a table free
        Assert.Equal(1, f.Shop.VipCount);

        if (how == "VIP finished") first.FinishConsuming();
        else if (how == "cap raised") f.Shop._maxVipPerTable = 1f;
        else
        {
            f.Shop._maxVipPerTable = 0.4f; // still one VIP for two tables, two for three
            f.Shop.GetConstructionSiteById("Table3")!.FinishConstruction(false);
        }
        int before = f.Shop.VipCount;
        f.Seconds(0.3f);
        Assert.Equal(before + 1, f.Shop.VipCount);
    }

    // A full restaurant stops looking through its tables until one can have freed: each way a table
    // frees must bring the waiting VIP in on the next frame.
    [Theory]
    [InlineData("reservation dropped")]
    [InlineData("order finished")]
    [InlineData("table built")]
    public void A_waiting_VIP_takes_the_first_table_that_frees(string how)
    {
        using var f = VipRestaurant(consume: 0.2f, vipPerTable: 2f);
        f.Frames(2);
        var tables = f.Shop.DropPoints;
        CustomerController? seated = null;
        if (how != "order finished") foreach (var t in tables) t.ToggleReserve(true);
        else
        {
            seated = (CustomerController)f.Shop.AddCustomer(false)!;
            f.Shop.AddCustomer(false);
        }
        f.Seconds(1f); // the VIP's wait is over: it asks every frame
        Assert.Equal(0, f.Shop.VipCount);

        if (how == "table built") f.Shop.GetConstructionSiteById("Table3")!.FinishConstruction(false);
        else if (seated == null) tables[1].ToggleReserve(false);
        else seated.FinishConsuming();
        f.Frames(1);
        Assert.Equal(1, f.Shop.VipCount);
    }
}
