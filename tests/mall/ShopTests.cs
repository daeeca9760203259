/*
 * Tests what shops have in common, mostly on a restaurant built by MallFixture: storage keys,
 * upgrade levels, hired workers, the spawn loop, filling the shop with customers in advance and
 * extensions that bring new supply zones. Each test shapes the fixture first, steps it so that the
 * shop sets itself up, acts, and steps it again where a routine needs time. Long intervals such as
 * 1000 s silence the automatic spawning when a test places customers itself. Trouble inside
 * routines is read from the engine's log lines and from the exception count of its report.
 */
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;
using System.Numerics;

namespace HappyMall.Tests.Mall;

public class ShopTests
{
    /// <summary>
    /// The first floor and a missing mall both give the bare shop name; other floors put their name
    /// and an underscore in front.
    /// </summary>
    [Theory]
    [InlineData("FirstMall", "FastFood", "FastFood")]
    [InlineData("SecondMall", "FastFood", "SecondMall_FastFood")]
    [InlineData(null, "FastFood", "FastFood")]
    public void Storage_keys_have_a_mall_prefix_except_on_the_first_floor(string? mall, string shop, string key)
        => Assert.Equal(key, Shop.BuildStorageKey(mall, shop));

    [Theory]
    [InlineData("FirstMall", "FastFood_HireEmployee")]
    [InlineData("SecondMall", "SecondMall_FastFood_HireEmployee")]
    public void A_shop_saves_its_levels_under_its_key_and_reads_them_back(string mallId, string levelKey)
    {
        using (var f = new MallFixture(mallId).WithRestaurant())
        {
            f.Frames(2);
            Assert.Equal(0, f.Shop.GetUpgradeLevel(UpgradeType.HireEmployee));
            Assert.False(f.Shop.ExtraWorkerBought);
            f.Shop.Upgrade(UpgradeType.HireEmployee);
            f.Shop.Upgrade(UpgradeType.Speed);
            // The extra worker is no upgrade level: it is kept under a key of its own, apart from
            // HireEmployee.
            f.Shop.HireExtraWorker();
            f.Shop.SaveState();
            // The default of 0 makes a value saved under another key fail here.
            Assert.Equal(1, Prefs.GetInt(levelKey, 0));
            Assert.Equal(1, Prefs.GetInt(f.Shop.StorageKey() + "_ExtraWorker", 0));

            f.Shop.LoadState();
            Assert.Equal(1, f.Shop.GetUpgradeLevel(UpgradeType.HireEmployee));
            Assert.Equal(1, f.Shop.GetUpgradeLevel(UpgradeType.Speed));
            Assert.True(f.Shop.ExtraWorkerBought);
        }
    }

    [Fact]
    public void Upgrading_at_the_top_level_changes_nothing_and_says_so()
    {
        using var f = new MallFixture().WithRestaurant();
        f.Frames(2);
        // The top level is 2, so three of the five calls must change nothing except for the log
        // line.
        for (int i = 0; i < 5; i++) f.Shop.Upgrade(UpgradeType.Speed);
        Assert.Equal(2, f.Shop.GetUpgradeLevel(UpgradeType.Speed));
        Assert.Contains(f.T.LogLines, l => l.Contains("Upgraded Speed for FastFood is maxed out"));
        // An upgrade the shop does not have is ignored.
        f.Shop.Upgrade(UpgradeType.IdleShopCapacity);
        Assert.Equal(0, f.Shop.GetUpgradeLevel(UpgradeType.IdleShopCapacity));
    }

    /// <summary>
    /// Level 2 with the extra worker makes 2 + 1 = 3, the same count as level 3 without it.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 1)]
    [InlineData(2, true, 3)]
    [InlineData(3, false, 3)]
    public void Worker_count_is_the_hire_bonus_plus_the_extra_worker(int hireLevel, bool extra, int count)
    {
        // Five posts leave four for workers, so the posts never limit the counts in these rows.
        using var f = new MallFixture().WithRestaurant(posts: 5);
        f.Frames(1);
        for (int i = 0; i < hireLevel; i++) f.Shop.Upgrade(UpgradeType.HireEmployee);
        if (extra) f.Shop.HireExtraWorker();
        Assert.Equal(count, f.Shop.WorkerCount);
        // WorkerCount follows the upgrades at once, while the workers themselves get half a second
        // to appear.
        f.Seconds(0.5f);
        Assert.Equal(count, f.Shop.HiredWorkerCount);
        // Worker n stands at post n; post 0 is the offer's.
        for (int n = 1; n <= count; n++)
            Assert.Same(f.Shop._workerPosts[n], f.Shop.GetIdleWorkerPost(f.Shop.GetWorker(n - 1)!));
        // Workers are numbered from 0, so the index equal to the count is the first one past the
        // end and gives null.
        Assert.Null(f.Shop.GetWorker(count));
    }

    [Fact]
    public void Hiring_past_the_last_post_stops_with_a_log_line()
    {
        // Two posts: the offer's and one worker's; the config allows three workers.
        using var f = new MallFixture().WithRestaurant(posts: 2);
        f.Frames(1);
        // The short layout is told as the shop sets up, long before anybody is hired.
        Assert.Contains(f.T.LogLines, l => l.Contains("[SHOP] FastFood has 2 worker posts but can hire 3 workers"));
        // The first worker takes post 1. The second would need post 2, but two posts end at index
        // 1.
        for (int i = 0; i < 3; i++) f.Shop.Upgrade(UpgradeType.HireEmployee);
        f.Seconds(0.5f);
        Assert.Equal(1, f.Shop.HiredWorkerCount);
        Assert.Contains(f.T.LogLines, l => l.Contains("FastFood cannot hire worker 2: it has 2 worker posts"));
        // The refusal must be an orderly stop: an index error in the hiring would be counted here.
        Assert.Equal(0, f.T.Engine.Report.Build(f.T.Engine)["exceptions"]!.GetValue<int>());
    }

    [Fact]
    public void A_shop_that_hires_nobody_says_which_of_its_upgrades_would_do_nothing()
    {
        using var f = new MallFixture().WithRestaurant();
        // Cleared before the first frame, because the shop looks at its upgrades while it sets up.
        f.Shop._debugWorkerPrefab = null;
        f.Frames(1);
        var said = f.T.LogLines.Where(l => l.Contains("but has no workers")).ToList();
        // Exactly two complaints: upgrades that also work without staff must not be reported.
        Assert.Equal(2, said.Count);
        Assert.Contains(said, l => l.Contains("[SHOP] FastFood offers the HireEmployee upgrade but has no workers: it would do nothing"));
        Assert.Contains(said, l => l.Contains("[SHOP] FastFood offers the Stacking upgrade"));
    }

    [Fact]
    public void Buying_the_extra_worker_twice_hires_one()
    {
        using var f = new MallFixture().WithRestaurant();
        f.Frames(2);
        f.Shop.HireExtraWorker();
        f.Shop.HireExtraWorker();
        Assert.Equal(1, f.Shop.HiredWorkerCount);
    }

    /// <summary>
    /// In a rush 4 / 2 = 2. A multiplier of 0 leaves the interval at 4 instead of being divided by.
    /// </summary>
    [Theory]
    [InlineData(4f, false, 2f, 4f)]
    [InlineData(4f, true, 2f, 2f)]
    [InlineData(4f, true, 0f, 4f)]
    public void The_spawn_interval_is_divided_by_the_rush_multiplier_during_a_rush(float interval, bool rush, float multiplier, float expected)
        => Assert.Equal(expected, Shop.SpawnInterval(interval, rush, multiplier));

    [Fact]
    public void The_spawn_loop_sends_a_customer_to_each_free_table_and_no_further()
    {
        using var f = new MallFixture().WithRestaurant(tables: 3, built: 2, interval: 1f);
        // Five seconds at one customer per second would be enough for more than two, so the two
        // built tables set the limit.
        f.Seconds(5f);
        Assert.Equal(2, f.Shop.CustomerCount);
        // The value is the room that is left and not the size of the shop: with both tables taken
        // it is 0.
        Assert.Equal(0, f.Shop.MaxCustomerCount());
    }

    [Fact]
    public void Pre_population_with_no_free_table_creates_nobody_and_still_calls_back()
    {
        using var f = new MallFixture().WithRestaurant(tables: 2, built: 0);
        f.Frames(2);
        int calls = 0;
        f.Shop.RandomizeShop(() => calls++);
        // The callback comes about a second after the call, even with nobody to place: not yet at
        // 0.9 s, and exactly once by 1.1 s.
        f.Seconds(0.9f);
        Assert.Equal(0, calls);
        f.Seconds(0.2f);
        Assert.Equal(1, calls);
        Assert.Equal(0, f.Shop.CustomerCount);
    }

    [Fact]
    public void Pre_population_moves_walking_customers_along_their_path_and_leaves_seated_ones()
    {
        using var f = new MallFixture().WithRestaurant(tables: 4, built: 4, interval: 1000f, spawnDelay: 0f);
        f.Frames(2);
        f.Shop.RandomizeShop(null);
        // No frame has passed since the call, so the customers must be there and already moved
        // when it returns.
        Assert.NotEmpty(f.Shop.Customers);
        var entrance = f.Entrance.Position;
        foreach (var c in f.Shop.Customers)
        {
            // Everybody is somewhere between the entrance and the tables, none left at the door
            // except one whose path had no length.
            var moved = Vec3Ext.DistanceXZ(c.Transform.Position, entrance);
            Assert.True(moved > 1f || !c.IsMoving, $"{c.Owner.Name} stayed at the entrance");
        }
        Assert.Equal(0, f.T.Engine.Report.Build(f.T.Engine)["exceptions"]!.GetValue<int>());
    }

    [Fact]
    public void Pre_population_leaves_a_customer_whose_path_has_no_length_where_it_stands()
    {
        using var f = new MallFixture().WithRestaurant(tables: 1, built: 1, interval: 1000f, spawnDelay: 1000f);
        // A VIP cap of 0 keeps a VIP from taking the only table.
        f.Shop._maxVipPerTable = 0f;
        f.Seconds(0.5f);
        var customer = (CustomerController)f.Shop.AddCustomer(false)!;
        f.Frames(2);
        var seat = customer.TargetDropZone!.NpcSlot!.Position;
        // Standing on the seat and walking to the same seat gives a path without length, the case
        // in which there is no way along which to move the customer.
        customer.MovementSystem!.WarpTo(seat);
        customer.SetMovementTarget(seat);
        f.Frames(1);
        var before = customer.Transform.Position;
        f.Shop.RandomizeShop(null);
        f.Frames(1);
        Assert.True(Vec3Ext.DistanceXZ(before, customer.Transform.Position) < 0.05f, $"moved from {before} to {customer.Transform.Position}");
        Assert.Equal(0, f.T.Engine.Report.Build(f.T.Engine)["exceptions"]!.GetValue<int>());
    }

    [Fact]
    public void Leaving_the_shop_area_empties_the_carried_stack()
    {
        using var f = new MallFixture().WithRestaurant(interval: 1000f, spawnDelay: 1000f);
        var o = SceneObject.Create("Player");
        o.LayerName = "Player";
        // The body lets the shop's areas notice the player; layer and body are in place before the
        // first frame.
        o.AddComponent<CharacterController>().Radius = 0.3f;
        var bag = o.AddComponent<HappyMall.Inventory.DynamicInventory>();
        bag.SetCapacity(null!, 4);
        o.AddComponent<PlayerController>();
        f.Frames(2);
        o.Transform.Position = f.Shop.SupplyPoints[0].Transform.Position;
        f.Seconds(1.5f);
        // Shows that something was carried, otherwise the empty bag at the end would prove
        // nothing.
        Assert.True(bag.GetAmount(MallFixture.Burger) > 0);
        o.Transform.Position = new System.Numerics.Vector3(0f, 0f, -10f); // out of the shop's box
        f.Frames(3);
        Assert.Equal(0, bag.GetAmount(MallFixture.Burger));
    }

    [Fact]
    public void A_VIP_day_snapshot_skips_customers_that_are_gone()
    {
        using var f = new MallFixture().WithRestaurant(tables: 4, built: 4, interval: 0.1f);
        f.Seconds(1f);
        Assert.True(f.Shop.CustomerCount >= 2);
        f.Shop.SetAllCustomersVIP();
        // One leaves while the routine walks the snapshot.
        var gone = f.Shop.Customers.Last();
        // No frame passes between the call above and this one, so the customer is gone before the
        // routine can have worked through its list.
        f.Shop.DisposeCustomer(gone);
        f.Seconds(1.5f);
        Assert.All(f.Shop.Customers, c => Assert.True(c.IsVIP));
        Assert.Equal(0, f.T.Engine.Report.Build(f.T.Engine)["exceptions"]!.GetValue<int>());
    }
}

/// <summary>
/// Shows what decides whether a newly built building adds its supply zones to the shop: the
/// Extension component on it, and not the mere presence of a zone.
/// </summary>
public class ShopExtensionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_built_building_brings_its_supply_zones_only_when_it_carries_the_marker(bool marked)
    {
        using var f = new MallFixture().WithRestaurant(tables: 3, built: 2);
        f.Frames(2);
        var site = f.Shop.GetConstructionSiteById("Table3")!;
        var building = RestaurantBuilder.Table("Table3");
        RestaurantBuilder.Supply(building, MallFixture.Cola, new Vector3(0f, 0f, 1f));
        if (marked) building.AddComponent<Extension>();
        // The building is complete, with zone and marker, before the site gets it, since finishing
        // the site puts up whatever is set here.
        site._buildingPrefab = building;
        int before = f.Shop.SupplyPoints.Count;

        site.FinishConstruction(false);
        f.Frames(2);

        // One zone more with the marker, none without it, although the building holds the same
        // zone both times.
        Assert.Equal(before + (marked ? 1 : 0), f.Shop.SupplyPoints.Count);
    }
}
