/*
 * Simulates gyms, spas and concert halls on a MallFixture floor and checks seating, item delivery,
 * payment and cleaning. LeisureFixture turns a hand-written layout into a template, instantiates
 * it on the floor and puts automatic spawning out of reach, so a test adds its customers itself. A
 * test builds its shop, runs a few frames so that it starts, adds a customer, then steps time and
 * delivers items. Payments records what customers pay through a static event. Static state, namely
 * that event and the customer boosts, is shared between tests and is released by disposing
 * Payments and the fixture.
 */
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

/// <summary>Leisure shops placed straight on a test floor, their first places built.</summary>
static class LeisureFixture
{
    public static readonly ResourceConfig Dumbbell = new() { resourceName = "Dumbbell", prefab = "PropDumbbell", icon = "icon_dumbbell", cashPrice = 15 };
    public static readonly ResourceConfig Water = new() { resourceName = "Water", prefab = "PropWater", icon = "icon_water", cashPrice = 6, consumeType = ResourceConfig.ConsumeType.Beverage };
    public static readonly ResourceConfig Salts = new() { resourceName = "BathSalts", prefab = "PropBathSalts", icon = "icon_bathsalts", cashPrice = 20 };
    public static readonly ResourceConfig Stones = new() { resourceName = "HotStones", prefab = "PropHotStones", icon = "icon_stones", cashPrice = 22 };
    public static readonly ResourceConfig Towel = new() { resourceName = "PoolTowel", prefab = "PropPoolTowel", icon = "icon_towel", cashPrice = 16 };
    public static readonly ResourceConfig Popcorn = new() { resourceName = "Popcorn", prefab = "PropPopcorn", icon = "icon_popcorn", cashPrice = 11 };
    public static readonly ResourceConfig Soda = new() { resourceName = "Soda", prefab = "PropSoda", icon = "icon_soda", cashPrice = 9, consumeType = ResourceConfig.ConsumeType.Beverage };
    static readonly Vector3[] Posts = { new(4f, 0f, -5f), new(-4f, 0f, -5f) };

    public static T Place<T>(MallFixture f, SceneObject template) where T : Shop
    {
        var obj = SceneObject.Instantiate(template, new Vector3(0f, 0f, 2f), Quaternion.Identity, f.Mall.Owner.Transform);
        var shop = obj.GetComponent<T>()!;
        // A delay and interval of 1000 outlast these tests, so the customers present are the ones
        // a test added, and counts such as CustomerCount can be checked exactly.
        shop._customerSpawnInterval = 1000f;
        shop._customerSpawnDelay = 1000f;
        return shop;
    }

    /// <summary>
    /// Passes an empty shelf array. Water is still among the supplies, but there is no shelf where
    /// a customer could get it.
    /// </summary>
    public static Gym Gym(MallFixture f, params GymMachine[] machines) => Gym(f, Array.Empty<Vector3>(), machines);

    public static Gym Gym(MallFixture f, Vector3[] waterShelves, params GymMachine[] machines)
    {
        // The machine count goes in next to the machines so that they stand ready without
        // construction. The Dumbbell after the shelves sets the price of a workout, so even a
        // machine without an item earns 15.
        var layout = new GymLayout("Gym", "健身房", new Vector2(12f, 12f), Colour.White,
            new[] { (Dumbbell, new Vector3(-4.5f, 0f, 2f)), (Water, new Vector3(4.5f, 0f, 2f)) },
            machines, machines.Length, new[] { 100 }, Water, waterShelves, Dumbbell, Posts, 0, 0);
        return Place<Gym>(f, GymBuilder.Build(layout, MallFixture.Config("Gym", consume: 2f), f.Entrance, f.Entrance));
    }

    public static Spa Spa(MallFixture f)
    {
        // One place is laid out for each of the three items. The consume time of 2 seconds set
        // below is what the waits in the payment test are built around.
        var layout = new SpaLayout("Spa", "水疗馆", new Vector2(13f, 14f), Colour.White,
            new[] { (Salts, new Vector3(-5f, 0f, -4f)), (Stones, new Vector3(-5f, 0f, 0f)), (Towel, new Vector3(-5f, 0f, 4f)) },
            Salts, new[] { new Vector3(-1.8f, 0f, -4.4f) }, Stones, new[] { new Vector3(4.5f, 0f, -4.6f) },
            Towel, new Vector3(0.2f, 0f, 2.4f), new Vector2(5f, 3.4f), new[] { new Vector3(-1.2f, 0f, 5.6f) }, new[] { 100 }, Posts, 0, 0);
        return Place<Spa>(f, SpaBuilder.Build(layout, MallFixture.Config("Spa", consume: 2f), f.Entrance, f.Entrance));
    }

    public static ConcertHall Hall(MallFixture f, int tiers = 3)
    {
        // The flag on a bench marks it as VIP: one of the three is, which leaves two for normal
        // customers. The tiers argument sets how many band tiers can be shown.
        var layout = new ConcertHallLayout("ConcertHall", "音乐厅", new Vector2(14f, 15f), Colour.White,
            new[] { (Popcorn, new Vector3(-4.6f, 0f, -4.6f)), (Soda, new Vector3(4.6f, 0f, -4.6f)) },
            new[] { new HallBench(new Vector3(-1.7f, 0f, 3.2f), true), new HallBench(new Vector3(-1.7f, 0f, 1f), false), new HallBench(new Vector3(1.7f, 0f, 1f), false) },
            3, new[] { 100 }, new Vector3(0f, 0f, 5.8f), tiers, Posts, 0, 0);
        return Place<ConcertHall>(f, ConcertHallBuilder.Build(layout, MallFixture.Config("ConcertHall", consume: 2f), f.Entrance, f.Entrance));
    }

    /// <summary>Brings one unit to a place the way a carrier does: it stands there with it.</summary>
    public static void Deliver(Shop shop, ResourceConfig resource, DropZone zone)
    {
        // The carrier stands exactly on the zone and stays there afterwards, since nothing removes
        // it.
        var carrier = SceneObject.Create("Carrier");
        carrier.Transform.Position = zone.Transform.Position;
        var bag = carrier.AddComponent<DynamicInventory>();
        bag.SetCapacity(null!, 3);
        // The unit comes out of the shop's own supply, so the shop must supply this resource; the
        // lookup has no fallback for one it lacks.
        var supply = shop.GetSupplyZoneForResource(resource)!.Dispenser!;
        supply.RelocateResource(resource, supply.Inventory, bag);
        // Registering only offers the bag to the deposit. The unit moves while frames run, which
        // is why tests step time after calling this.
        zone.Deposit!.Register(bag);
    }

    /// <summary>Counts the payments of one kind while it runs.</summary>
    public sealed class Payments : IDisposable
    {
        readonly CustomerKind _kind;
        public readonly List<(AIControllerBase customer, int amount, EarningType flags)> List = new();
        /// <summary>
        /// The event is static, so an instance must be disposed; otherwise its handler stays
        /// attached and goes on recording payments made in later tests.
        /// </summary>
        public Payments(CustomerKind kind) { _kind = kind; CustomerPayments.Paid += On; }
        /// <summary>
        /// Payments of other kinds are dropped here, so Assert.Single and Assert.Empty speak about
        /// one kind of customer only.
        /// </summary>
        void On(CustomerKind kind, AIControllerBase c, int amount, EarningType flags) { if (kind == _kind) List.Add((c, amount, flags)); }
        public void Dispose() => CustomerPayments.Paid -= On;
    }
}

public class GymTests
{
    [Fact]
    public void An_item_free_machine_starts_at_once_the_customer_pays_after_the_workout_and_a_VIP_is_counted_out()
    {
        using var f = new MallFixture();
        // The null item makes this a machine that needs nothing delivered before the workout.
        var gym = LeisureFixture.Gym(f, new GymMachine(new Vector3(0f, 0f, 2f), WorkoutZone.WorkoutType.Treadmill, null));
        // Every customer wants water, but this gym has no water shelf: nobody waits for one.
        gym._debugCustomerPrefab!.GetComponent<GymCustomerController>()!.waterWishChance = 1f;
        using var paid = new LeisureFixture.Payments(CustomerKind.Gym);
        // Lets the shop start before a customer is asked for.
        f.Frames(3);
        var customer = (GymCustomerController)gym.AddCustomer(true, null)!;
        Assert.Equal(1, gym.VipCount);
        Assert.Null(gym.AddCustomer(false, null)); // the one machine is taken

        float toWorkout = 0f;
        // Steps single frames of 1/60 second, for 30 seconds at most, so the next check falls on
        // the very frame the customer sits down and can prove that nothing was paid before the
        // workout.
        while (!customer.Sitting && toWorkout < 30f) { f.Frames(1); toWorkout += 1f / 60f; }
        Assert.True(customer.Sitting, "the workout starts with nothing served");
        Assert.Empty(paid.List);
        // Runs until the customer is gone, with a cap of 30 seconds so that a stuck customer fails
        // the checks below instead of hanging the test.
        for (int i = 0; i < 60 * 30 && customer.Alive(); i++) f.Frames(1);

        // Exactly one payment is expected: the Dumbbell price of 15 doubled for the VIP, so 30.
        var (who, amount, flags) = Assert.Single(paid.List);
        Assert.Same(customer, who);
        Assert.Equal(15 * 2, amount); // the price resource × the VIP multiplier
        Assert.Equal(EarningType.Customer | EarningType.VIP, flags);
        Assert.False(customer.Alive());
        Assert.Equal(0, gym.VipCount);
        Assert.Equal(0, gym.CustomerCount);
        // The reservation must be released as well, or the only machine would stay taken and no
        // later customer could be added.
        Assert.False(gym.DropPoints[0].Reserved);
    }

    [Fact]
    public void A_customer_waits_for_the_machines_item_then_works_out_with_the_machines_dumbbells_hidden()
    {
        using var f = new MallFixture();
        var gym = LeisureFixture.Gym(f, new GymMachine(new Vector3(0f, 0f, 2f), WorkoutZone.WorkoutType.Lift, LeisureFixture.Dumbbell));
        // A wish chance of 0 keeps water out of this test, leaving the machine's item as the only
        // thing to wait for.
        gym._debugCustomerPrefab!.GetComponent<GymCustomerController>()!.waterWishChance = 0f;
        f.Frames(3);
        var machine = (WorkoutZone)gym.DropPoints[0];
        var customer = (GymCustomerController)gym.AddCustomer(false, null)!;
        // Eight seconds are enough to reach the machine, so not sitting afterwards means waiting
        // for the item, which the open indicator confirms.
        f.Seconds(8f);
        Assert.False(customer.Sitting);
        Assert.True(machine.progressIndicator!.IsOpen, "the machine asks for its item");

        var supply = gym.SupplyPoints[0].Dispenser!;
        // Moves the item straight into the machine's deposit, without a carrier, so only the
        // machine's reaction is tested.
        supply.RelocateResource(LeisureFixture.Dumbbell, supply.Inventory, machine.Deposit!.Inventory);
        f.Seconds(1f);
        Assert.True(customer.Sitting);
        Assert.True(customer.dumbbell!.ActiveSelf);
        var rack = machine.inventoryVisualizer!;
        // The customer now shows its own dumbbell, so the props on the machine are hidden;
        // otherwise the same item would be seen twice.
        Assert.All(rack.Items, e => Assert.False(e.obj.Owner.ActiveSelf));
        // With the second already waited this makes four, more than the consume time of 2.
        f.Seconds(3f);
        // The workout is over: the item is used up and its prop back in the pool.
        Assert.False(customer.Sitting);
        Assert.Equal(0, machine.Deposit!.Inventory!.GetAmount(LeisureFixture.Dumbbell));
        Assert.Equal(0, rack.Count);
        // Checks the pool as well as the rack, because a prop could leave the rack and still count
        // as in use.
        Assert.Equal(0, PropPool.CountInUse(LeisureFixture.Dumbbell));
    }
}

public class GymWaterTests
{
    /// <summary>
    /// The two cases share the path up to the wish for water. They differ in whether a bottle is on
    /// the shelf, and so in the number of payments expected.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_customer_who_wants_water_pays_once_it_drank_and_nothing_when_it_never_came(bool stocked, int payments)
    {
        using var f = new MallFixture();
        var gym = LeisureFixture.Gym(f, new[] { new Vector3(0f, 0f, -2.5f) }, new GymMachine(new Vector3(0f, 0f, 2f), WorkoutZone.WorkoutType.Treadmill, null));
        gym._debugCustomerPrefab!.GetComponent<GymCustomerController>()!.waterWishChance = 1f;
        using var paid = new LeisureFixture.Payments(CustomerKind.Gym);
        f.Frames(3);
        var shelf = Assert.Single(gym.Shelves);
        var shelfZone = (DropZone)shelf.Dispenser!.InteractionLocation!;
        // Stocked before the customer is added, so the bottle is already there when it comes to
        // the shelf.
        if (stocked) LeisureFixture.Deliver(gym, LeisureFixture.Water, shelfZone);
        f.Seconds(1f);
        var customer = (GymCustomerController)gym.AddCustomer(false, null)!;
        // Waits for the wish for water, but stops early if the customer has left, so the loop
        // cannot spin on an object that is gone.
        for (int i = 0; i < 60 * 30 && !customer.WantsWater && customer.Alive(); i++) f.Frames(1);
        if (!stocked)
        {
            Assert.True(customer.WantsWater);
            Assert.Same(shelf, customer.TargetWaterShelf);
            // One second past the longest wait, so the customer has certainly given up.
            f.Seconds(new GlobalConfig().CustomerMaxWaitDuration + 1f);
            // Given up: it lets go of the shelf, so a restock now hands it no bottle it will not pay for.
            Assert.False(customer.WantsWater);
            Assert.Null(customer.TargetRelocator);
            // Restocks while the customer may still be near the shelf, which is when a forgotten
            // reservation would hand it the bottle.
            LeisureFixture.Deliver(gym, LeisureFixture.Water, shelfZone);
            f.Seconds(1f);
            // The customer may have left within that second, so its inventory is read only while
            // it is alive.
            if (customer.Alive()) Assert.Equal(0, customer.Inventory!.GetAmount(LeisureFixture.Water));
        }
        for (int i = 0; i < 60 * 60 && customer.Alive(); i++) f.Frames(1);
        // Without water the count is 0, so the finished workout is not charged on its own either.
        Assert.Equal(payments, paid.List.Count);
        Assert.False(customer.Alive());
    }
}

public class SpaTests
{
    [Fact]
    public void The_pool_takes_the_players_stack_and_makes_it_swim_but_ignores_customers()
    {
        using var f = new MallFixture();
        var spa = LeisureFixture.Spa(f);
        var player = FigureFactory.BuildPlayer(f.T.Scene, null, new Vector3(0f, 0f, -8f));
        f.Frames(3);
        // Supply 0 is BathSalts, the first entry in the spa layout's supplies.
        var supply = spa.SupplyPoints[0].Dispenser!;
        // One call moves one unit, so five calls make the stack of 5 checked below.
        for (int i = 0; i < 5; i++) supply.RelocateResource(LeisureFixture.Salts, supply.Inventory, player.CharacerInventory);
        f.Seconds(1f);
        Assert.Equal(5, player.CarriedCount);

        var customer = spa.AddCustomer(false, null)!;
        // Calls the trigger by hand with the customer's collider, so nobody has to walk to the
        // pool. The player's unchanged stack shows that the customer set nothing off.
        spa.PoolProxy!.OnTriggerEnter(customer.GetComponent<Collider>()!);
        Assert.Equal(5, player.CarriedCount);

        spa.PoolProxy.OnTriggerEnter(player.GetComponent<Collider>()!);
        // Both the carried stack and the inventory must be empty; clearing just one would leave
        // the two disagreeing.
        Assert.Equal(0, player.CarriedCount);
        Assert.Equal(0, player.CharacerInventory!.GetAmount(LeisureFixture.Salts));
        Assert.True(player.Movement!.Swimming);
        // Leaving must end the swimming, or the player would keep swimming on dry floor.
        spa.PoolProxy.OnTriggerExit(player.GetComponent<Collider>()!);
        Assert.False(player.Movement.Swimming);
    }

    [Fact]
    public void A_treatment_is_paid_when_it_is_over_not_when_its_item_arrives()
    {
        using var f = new MallFixture();
        var spa = LeisureFixture.Spa(f);
        using var paid = new LeisureFixture.Payments(CustomerKind.Spa);
        f.Frames(3);
        var jacuzzi = spa.DropPoints.First(z => z is SpaTherapyZone { Therapy: SpaTherapyZone.TherapyType.Jakuzi });
        // Any free place is taken first; keep the others busy so the customer gets the jacuzzi.
        foreach (var z in spa.DropPoints) if (z != jacuzzi) z.ToggleReserve(true);
        var customer = (SpaCustomerController)spa.AddCustomer(false, null)!;
        // Confirms that reserving the other places worked. At another place the salts would be the
        // wrong item and the test would prove nothing.
        Assert.Same(jacuzzi, customer.TargetDropZone);
        for (int i = 0; i < 60 * 20 && !customer.Sitting; i++) f.Frames(1);
        Assert.True(customer.Sitting);

        LeisureFixture.Deliver(spa, LeisureFixture.Salts, jacuzzi);
        // One second into a treatment of 2 seconds: the item has arrived but the treatment still
        // runs, so nothing may be paid yet.
        f.Seconds(1f);
        Assert.Empty(paid.List);
        // Three seconds after the delivery the treatment is over, and the payment is the plain
        // BathSalts price of 20 with no VIP factor.
        f.Seconds(2f);
        var (_, amount, flags) = Assert.Single(paid.List);
        Assert.Equal(20, amount);
        // Brought by someone other than the player: an automated earning.
        Assert.Equal(EarningType.Customer | EarningType.Automated, flags);
    }
}

public class ConcertHallTests
{
    /// <summary>
    /// Lift is no food at all, so it shows that the snack prop is the fallback and not a match on
    /// Edible.
    /// </summary>
    [Theory]
    [InlineData(ResourceConfig.ConsumeType.Beverage, TheaterCustomerController.DrinkProp)]
    [InlineData(ResourceConfig.ConsumeType.Edible, TheaterCustomerController.SnackProp)]
    [InlineData(ResourceConfig.ConsumeType.Lift, TheaterCustomerController.SnackProp)]
    public void A_drink_is_held_as_prop_0_anything_else_as_prop_1(ResourceConfig.ConsumeType type, int prop)
        => Assert.Equal(prop, TheaterCustomerController.PropIndexFor(new ResourceConfig { consumeType = type }));

    [Fact]
    public void Normal_customers_keep_off_VIP_benches_and_a_used_bench_waits_for_cleaning()
    {
        using var f = new MallFixture();
        var hall = LeisureFixture.Hall(f);
        f.Frames(3);
        // Three benches less the VIP one gives two.
        Assert.Equal(2, hall.MaxCustomerCount());
        var a = (CustomerController)hall.AddCustomer(false, LeisureFixture.Popcorn)!;
        var b = (CustomerController)hall.AddCustomer(false, LeisureFixture.Soda)!;
        Assert.All(new[] { a, b }, c => Assert.False(((MultipleDropZone)c.TargetDropZone!).VipSeat));
        Assert.Null(hall.AddCustomer(false, null)); // only the VIP bench is left

        var bench = (MultipleDropZone)a.TargetDropZone!;
        // The popcorn is delivered only once the customer sits, so the time waited afterwards
        // covers the eating.
        for (int i = 0; i < 60 * 20 && !a.Sitting; i++) f.Frames(1);
        LeisureFixture.Deliver(hall, LeisureFixture.Popcorn, bench);
        f.Seconds(3f);
        // Eaten and gone: popcorn litter (trash 1), and nobody is seated there until it is cleaned.
        Assert.True(bench.Dirty);
        Assert.True(bench._trashObjects[ConcertHall.EdibleTrash].ActiveSelf);
        Assert.False(bench._trashObjects[ConcertHall.OtherTrash].ActiveSelf);
        // Gives the first customer time to leave, so the refusal that follows comes from the dirty
        // bench and not from someone still on it.
        f.Seconds(3f);
        Assert.Null(hall.AddCustomer(false, null));
        // Stands in for a cleaner by reporting the end of the cleaning directly; the bench can be
        // given out again at once.
        bench.OnCleaningCompleted();
        Assert.NotNull(hall.AddCustomer(false, null));

        // A VIP day seats anyone anywhere.
        CustomerBoosts.VipDayActive = true;
        // Both normal benches are taken by now, so this customer can only be seated on the VIP
        // bench. The static flag is cleared when the fixture is disposed.
        Assert.True(((MultipleDropZone)((CustomerController)hall.AddCustomer(false, null)!).TargetDropZone!).VipSeat);
    }

    /// <summary>
    /// With 3 tiers, level 1 shows 1 and the upgrade to level 2 shows 2. With 1 tier, level 2 shows
    /// 1 and level 3 still shows 1.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1)]
    [InlineData(1, 2, 1)]
    public void The_band_shows_a_tier_per_tip_level_and_skips_levels_beyond_its_tiers(int tiers, int level, int shown)
    {
        using var f = new MallFixture();
        var hall = LeisureFixture.Hall(f, tiers);
        // Written before the first frame because the shop takes up its saved level when it starts.
        Prefs.SetInt("ConcertHall_ExtraMoneyPerCustomer", level);
        f.Frames(3);
        Assert.Equal(shown, hall.ShownTiers);
        hall.Upgrade(UpgradeType.ExtraMoneyPerCustomer);
        f.Seconds(1f);
        Assert.Equal(Math.Min(tiers, level + 1), hall.ShownTiers);
        // The tier count could be right even if the upgrade had thrown, so the log is searched as
        // well.
        Assert.DoesNotContain(f.T.LogLines, l => l.Contains("Exception"));
    }
}
