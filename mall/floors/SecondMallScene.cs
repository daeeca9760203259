/*
 * Puts up one mall floor in two stages: LeisureFloor.Build supplies the shared floor, with its
 * root, tuning, entrance, exit and lookups, and then each shop is built as a template and handed
 * to SiteBuilder.FloorSite to be placed on a site. The private layout methods only return data, in
 * coordinates centred on their own shop, so the floor positions are chosen in Build and in the two
 * public vectors. The preview scenes read those vectors too, to place their cameras.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;
using static HappyMall.Mall.LeisureFloor;

namespace HappyMall.Mall;

/// <summary>
/// Floor 1: a cheap juice bar by the entrance, then the gym (lifting, boxing, a treadmill that
/// needs no item, yoga, two water shelves) and the spa (jacuzzis, massage beds, a pool with
/// sunbeds).
/// </summary>
[Scene(MallId)]
public sealed class SecondMallScene : ISceneBuilder
{
    public const string MallId = "SecondMall";
    /// <summary>
    /// Floor positions of shop centres. With both shops 13 wide, the gym spans x -14.5 to -1.5 and
    /// the spa 1.5 to 14.5, which leaves an aisle 3 wide; widening either layout narrows it.
    /// </summary>
    public static readonly Vector3 GymAt = new(-8f, 0f, 3.5f), SpaAt = new(8f, 0f, 3f);

    public void Build(Scene scene)
    {
        var floor = LeisureFloor.Build(scene, MallId, new Colour(0.74f, 0.82f, 0.88f), "SecondMallIdleShop", "奶茶铺");
        var root = floor.Root;
        var tuning = floor.Tuning;
        Func<string, ResourceConfig> R = floor.R;
        Func<string, ShopConfig?> C = floor.C;

        // Only this shop takes table counts, prices and customer pace from the tuning; the gym and
        // spa layouts carry their own prices, and their builders also need the exit.
        var juice = RestaurantBuilder.Build(JuiceBar(R, tuning.Restaurant("JuiceBar")), C("JuiceBar"), floor.Entrance);
        SiteBuilder.FloorSite(root, tuning.Site("JuiceBar"), "果汁吧", new Vector3(-9.5f, 0f, -10f), juice);
        var gym = GymBuilder.Build(Gym(R), C("Gym"), floor.Entrance, floor.Exit);
        SiteBuilder.FloorSite(root, tuning.Site("Gym"), "健身房", GymAt, gym);
        var spa = SpaBuilder.Build(Spa(R), C("Spa"), floor.Entrance, floor.Exit);
        SiteBuilder.FloorSite(root, tuning.Site("Spa"), "水疗馆", SpaAt, spa);
    }

    /// <summary>
    /// Tables are raised in array order: with BuiltTables 2, the third costs TablePrices[0] and the
    /// fourth TablePrices[1], or the last price if the list is shorter. UpgradeAt is left out, so
    /// the upgrade spot falls at (1.2, 0, -3.7), in the gap between the posts at x -0.3 and 3.4.
    /// </summary>
    static RestaurantLayout JuiceBar(Func<string, ResourceConfig> r, RestaurantTuning t) => new(
        "JuiceBar", "果汁吧", new Vector2(10f, 9f), PropBuilder.Hex("#FFF3B0"),
        new[] { (r("Juice"), new Vector3(-3.8f, 0f, 2.0f)), (r("Coffee"), new Vector3(-3.8f, 0f, -1.6f)) },
        new Vector3[] { new(-0.8f, 0f, 1.8f), new(2.2f, 0f, 1.8f), new(-0.8f, 0f, -1.4f), new(2.2f, 0f, -1.4f) }, t.BuiltTables, t.TablePrices,
        new Vector3[] { new(3.4f, 0f, -3.9f), new(-3.9f, 0f, -3.9f), new(-2.7f, 0f, -3.9f), new(-1.5f, 0f, -3.9f), new(-0.3f, 0f, -3.9f) }, CustomerLook: 3, WorkerLook: 3,
        SpawnInterval: t.CustomerSpawnInterval, SpawnDelay: t.CustomerSpawnDelay);

    /// <summary>
    /// Each item named by a machine or by the water shelves also has a supply in this layout; keep
    /// the two in step when changing either.
    /// </summary>
    static GymLayout Gym(Func<string, ResourceConfig> r) => new(
        "Gym", "健身房", new Vector2(13f, 12f), PropBuilder.Hex("#E0FBFC"),
        new[] { (r("Dumbbell"), new Vector3(-5.2f, 0f, 2.6f)), (r("Gloves"), new Vector3(-5.2f, 0f, -1.4f)),
                (r("YogaMat"), new Vector3(5.2f, 0f, 2.6f)), (r("Water"), new Vector3(5.2f, 0f, -1.4f)) },
        new GymMachine[]
        {
            new(new Vector3(-2.4f, 0f, 3.6f), WorkoutZone.WorkoutType.Lift, r("Dumbbell")),
            new(new Vector3(0f, 0f, 3.6f), WorkoutZone.WorkoutType.Box, r("Gloves")),
            new(new Vector3(2.4f, 0f, 3.6f), WorkoutZone.WorkoutType.Treadmill, null),
            new(new Vector3(-2.4f, 0f, 1.0f), WorkoutZone.WorkoutType.Stretch, r("YogaMat")),
            new(new Vector3(0f, 0f, 1.0f), WorkoutZone.WorkoutType.Lift, r("Dumbbell")),
            new(new Vector3(2.4f, 0f, 1.0f), WorkoutZone.WorkoutType.Box, r("Gloves")),
        }, 3, new[] { 300, 500, 800 },
        r("Water"), new Vector3[] { new(-1.5f, 0f, -2.6f), new(1.5f, 0f, -2.6f) }, r("Dumbbell"),
        new Vector3[] { new(4.4f, 0f, -5.2f), new(-4.9f, 0f, -5.2f), new(-3.7f, 0f, -5.2f), new(-2.5f, 0f, -5.2f), new(-1.3f, 0f, -5.2f) }, CustomerLook: 4, WorkerLook: 4);

    /// <summary>
    /// The pool, 5 by 3.4 around z 2.4, ends at z 4.1, which keeps the sunbeds at z 5.8 clear of it
    /// and inside the shop's edge at z 7.
    /// </summary>
    static SpaLayout Spa(Func<string, ResourceConfig> r) => new(
        "Spa", "水疗馆", new Vector2(13f, 14f), PropBuilder.Hex("#E9F5DB"),
        new[] { (r("BathSalts"), new Vector3(-5.2f, 0f, -4.2f)), (r("HotStones"), new Vector3(-5.2f, 0f, -0.2f)), (r("PoolTowel"), new Vector3(-5.2f, 0f, 3.8f)) },
        r("BathSalts"), new Vector3[] { new(-1.8f, 0f, -4.4f), new(0.8f, 0f, -4.4f) },
        r("HotStones"), new Vector3[] { new(4.5f, 0f, -4.6f), new(4.5f, 0f, -1.8f) },
        r("PoolTowel"), new Vector3(0.2f, 0f, 2.4f), new Vector2(5f, 3.4f), new Vector3[] { new(-1.2f, 0f, 5.8f), new(1.6f, 0f, 5.8f), new(4.4f, 0f, 5.8f) },
        new[] { 400, 600, 900, 1200 },
        new Vector3[] { new(2.6f, 0f, -6.3f), new(-3.0f, 0f, -6.3f), new(-1.8f, 0f, -6.3f), new(-0.6f, 0f, -6.3f), new(-4.2f, 0f, -6.3f) }, CustomerLook: 6, WorkerLook: 6);
}
