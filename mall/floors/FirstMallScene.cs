using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;
using static HappyMall.Mall.FloorProps;

namespace HappyMall.Mall;

/// <summary>
/// Floor 0: the fast-food restaurant open from the start near the entrance, and the shops that
/// follow it down the long aisle as construction sites (the burger shop, the Mexican restaurant,
/// then the markets and restaurants of <see cref="FirstMallShops"/>); by the entrance the info
/// desk, the store kiosk, two idle shops and the lucky wheel's site; the escalator at the far end.
/// </summary>
[Scene(MallId)]
public sealed class FirstMallScene : ISceneBuilder
{
    public const string MallId = "FirstMall";
    public static readonly Vector2 Size = new(30f, 90f);
    /// <summary>The floor reaches back from the entrance.</summary>
    public static readonly Vector3 Center = new(0f, 0f, 28f);
    /// <summary>Just inside the entrance, in front of the restaurant that is open from the start,
    /// clear of the wheel's site and the info desk's zone.</summary>
    public static readonly Vector3 PlayerSpawn = new(-6.2f, 0f, -10.4f);
    public static readonly Vector3 Entrance = new(0f, 0f, -15.5f);
    /// <summary>Where customers of the far shops come in.</summary>
    public static readonly Vector3 BackEntrance = new(0f, 0f, 71.5f);
    public const string InfoDeskZone = FloorFixturesBuilder.InfoDeskZone;
    public const string IdleShopId = "IdleShop";

    public void Build(Scene scene)
    {
        var mall = FloorSceneBuilder.Build(scene, MallId, new Colour(0.86f, 0.8f, 0.72f), Size, Center, new[] { PlayerSpawn });
        var root = mall.Owner;
        var resources = GameConfigs.Current;
        var tuning = new FloorTuning(resources, MallId);
        ResourceConfig R(string name) => resources.FindResource(name) ?? new ResourceConfig { resourceName = name, prefab = "Prop" + name, cashPrice = 5 };
        ShopConfig? C(string id) => mall.Config?.ShopConfigs.Find(c => c.Id == id);

        var entrance = SceneObject.Create("CustomerEntrance", root.Transform);
        entrance.Transform.Position = Entrance;

        var backEntrance = SceneObject.Create("BackEntrance", root.Transform);
        backEntrance.Transform.Position = BackEntrance;

        var decor = new SceneObject("Decor");
        Shape(decor, "EntranceMat", PrimitiveShape.Box, new Vector3(0f, 0.012f, -15.6f), new Vector3(4f, 0.02f, 1.4f), PropBuilder.Hex("#E9C46A"));
        Shape(decor, "BackEntranceMat", PrimitiveShape.Box, new Vector3(0f, 0.012f, 71.6f), new Vector3(4f, 0.02f, 1.4f), PropBuilder.Hex("#E9C46A"));
        SceneObject.Instantiate(decor, root.Transform);

        // Standing in front of the desk opens the player's own upgrades.
        FloorFixturesBuilder.InfoDesk(root, new Vector3(-4.5f, 0f, -13.5f));
        // In the corner, off every path across the floor: stepping on its mat opens the store.
        FloorFixturesBuilder.StoreKiosk(root, new Vector3(13f, 0f, -14.8f));
        // By the entrance, between the candy shop and the store kiosk: the back corner holds the sports shop.
        FloorFixturesBuilder.Escalator(root, new Vector3(9.3f, 0f, -12.5f));
        SiteBuilder.Place(IdleShopBuilder.Build(IdleShopId, mall.GetIdleShopConfigById(IdleShopId), "糖果店"), root, new Vector3(5f, 0f, -13f));
        SiteBuilder.Place(IdleShopBuilder.BuildSimplified("FlowerStand", 0.5f, 300, "花店"), root, new Vector3(-12f, 0f, -13f));
        SiteBuilder.FloorSite(root, tuning.Site("LotteryWheel"), "幸运转盘", new Vector3(-8.5f, 0f, -13f), FloorFixturesBuilder.LotteryWheelStand());

        // Open from the start.
        var fastFood = RestaurantBuilder.Build(FastFood(R, tuning.Restaurant("FastFood")), C("FastFood"), entrance.Transform);
        SiteBuilder.Place(fastFood, root, new Vector3(-8f, 0f, -3f));

        // The floor's progression, each shop a site until it is bought.
        // Prices and prerequisites come from the floor's tuning.
        var burger = RestaurantBuilder.Build(BurgerShop(R, tuning.Restaurant("BurgerShop")), C("BurgerShop"), entrance.Transform);
        SiteBuilder.FloorSite(root, tuning.Site("BurgerShop"), "汉堡店", new Vector3(8f, 0f, -3f), burger);
        var mexican = RestaurantBuilder.Build(Mexican(R, tuning.Restaurant("MexicanRestaurant")), C("MexicanRestaurant"), entrance.Transform);
        SiteBuilder.FloorSite(root, tuning.Site("MexicanRestaurant"), "墨西哥餐厅", new Vector3(8f, 0f, 10.5f), mexican);
        FirstMallShops.Build(root, R, C, tuning, entrance.Transform, backEntrance.Transform);
        FirstMallTutorialSteps.Apply(root);
    }


    static readonly Vector3[] LeftTables =
    {
        new(-1.2f, 0f, 0.8f), new(1.8f, 0f, 0.8f), new(-1.2f, 0f, -2.6f), new(1.8f, 0f, -2.6f), new(4.6f, 0f, 0.8f), new(4.6f, 0f, -2.6f),
    };
    /// <summary>The hire-me offer across the shop, then the workers in a row along the front.</summary>
    static readonly Vector3[] LeftPosts = { new(4.4f, 0f, -5.2f), new(-4.9f, 0f, -5.2f), new(-3.7f, 0f, -5.2f), new(-2.5f, 0f, -5.2f), new(-1.3f, 0f, -5.2f) };
    /// <summary>The left posts mirrored, but for the last: the upgrade spot is not mirrored and would
    /// have it, so that worker stands behind the first one, clear of the supply.</summary>
    static readonly Vector3[] RightPosts = { new(-4.4f, 0f, -5.2f), new(4.9f, 0f, -5.2f), new(3.7f, 0f, -5.2f), new(2.5f, 0f, -5.2f), new(4.9f, 0f, -4.0f) };

    static Vector3[] Mirror(Vector3[] points) => LeisureLayout.Mirror(points);

    static RestaurantLayout FastFood(Func<string, ResourceConfig> r, RestaurantTuning t) => new(
        "FastFood", "快餐店", new Vector2(12f, 12f), PropBuilder.Hex("#FFE8D6"),
        new[] { (r("Burger"), new Vector3(-4.3f, 0f, 1.8f)) },
        LeftTables, t.BuiltTables, t.TablePrices, LeftPosts, CustomerLook: 0, WorkerLook: 0,
        SpawnInterval: t.CustomerSpawnInterval, SpawnDelay: t.CustomerSpawnDelay);

    static RestaurantLayout BurgerShop(Func<string, ResourceConfig> r, RestaurantTuning t) => new(
        "BurgerShop", "汉堡店", new Vector2(12f, 12f), PropBuilder.Hex("#FDE2E4"),
        new[] { (r("Burger"), new Vector3(4.3f, 0f, 1.8f)), (r("Fries"), new Vector3(4.3f, 0f, -2f)) },
        Mirror(LeftTables), t.BuiltTables, t.TablePrices, RightPosts, CustomerLook: 1, WorkerLook: 1,
        SpawnInterval: t.CustomerSpawnInterval, SpawnDelay: t.CustomerSpawnDelay);

    /// <summary>A restaurant of two dishes with the Mexican restaurant's tables, on the left or right of the aisle.</summary>
    internal static RestaurantLayout TwoDishes(string id, string title, string floor, ResourceConfig a, ResourceConfig b, bool left, int look, RestaurantTuning t)
    {
        float side = left ? -4.3f : 4.3f;
        return new(id, title, new Vector2(12f, 12f), PropBuilder.Hex(floor),
            new[] { (a, new Vector3(side, 0f, 1.8f)), (b, new Vector3(side, 0f, -2f)) },
            left ? LeftTables : Mirror(LeftTables), t.BuiltTables, t.TablePrices, left ? LeftPosts : RightPosts,
            CustomerLook: look, WorkerLook: look, SpawnInterval: t.CustomerSpawnInterval, SpawnDelay: t.CustomerSpawnDelay);
    }

    static RestaurantLayout Mexican(Func<string, ResourceConfig> r, RestaurantTuning t) => new(
        "MexicanRestaurant", "墨西哥餐厅", new Vector2(12f, 12f), PropBuilder.Hex("#E2ECE9"),
        new[] { (r("Pizza"), new Vector3(4.3f, 0f, 1.8f)), (r("Cola"), new Vector3(4.3f, 0f, -2f)) },
        Mirror(LeftTables), t.BuiltTables, t.TablePrices, RightPosts, CustomerLook: 2, WorkerLook: 2,
        SpawnInterval: t.CustomerSpawnInterval, SpawnDelay: t.CustomerSpawnDelay);
}
