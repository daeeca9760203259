using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;
using static HappyMall.Mall.FloorProps;

namespace HappyMall.Mall;

/// <summary>
/// Floor 0: the fast-food restaurant open from the start near the entrance, and the shops that
/// follow it as construction sites (the burger shop, then the Mexican restaurant; the
/// supermarket and the toy shop are shown as sites that open later).
/// </summary>
[Scene(MallId)]
public sealed class FirstMallScene : ISceneBuilder
{
    public const string MallId = "FirstMall";
    public static readonly Vector2 Size = new(30f, 34f);
    /// <summary>Just inside the entrance, beside the restaurant that is open from the start.</summary>
    public static readonly Vector3 PlayerSpawn = new(-7.5f, 0f, -11.5f);
    public static readonly Vector3 Entrance = new(0f, 0f, -15.5f);
    public const string InfoDeskZone = "InfoDeskZone";

    public void Build(Scene scene)
    {
        var mall = FloorSceneBuilder.Build(scene, MallId, new Colour(0.86f, 0.8f, 0.72f), Size, PlayerSpawn);
        var root = mall.Owner;
        var resources = GameConfigs.Current;
        var tuning = new FloorTuning(resources, MallId);
        ResourceConfig R(string name) => resources.FindResource(name) ?? new ResourceConfig { resourceName = name, prefab = "Prop" + name, cashPrice = 5 };
        ShopConfig? C(string id) => mall.Config?.ShopConfigs.Find(c => c.Id == id);

        var entrance = SceneObject.Create("CustomerEntrance", root.Transform);
        entrance.Transform.Position = Entrance;

        var decor = new SceneObject("Decor");
        Obstacle(decor, "InfoDesk", new Vector3(-4.5f, 0f, -13.5f), new Vector3(2.4f, 1f, 1f), PropBuilder.Hex("#3D5A80"));
        Sign(Node(decor, "InfoDeskSign", new Vector3(-4.5f, 0f, -13.5f)), "服务台", 2f, 200f, 40f);
        // Standing in front of the desk opens the player's own upgrades.
        Node(decor, InfoDeskZone, new Vector3(-4.5f, 0f, -12.2f)).AddComponent<UpgradeAreaSpot>().forPlayer = true;
        Shape(decor, "Escalator", PrimitiveShape.Box, new Vector3(0f, 0.05f, 15.6f), new Vector3(3f, 0.1f, 1.6f), PropBuilder.Hex("#8D99AE"));
        Sign(Node(decor, "EscalatorSign", new Vector3(0f, 0f, 15.6f)), "扶梯", 1.6f, 160f, 36f);
        Shape(decor, "EntranceMat", PrimitiveShape.Box, new Vector3(0f, 0.012f, -15.6f), new Vector3(4f, 0.02f, 1.4f), PropBuilder.Hex("#E9C46A"));
        SceneObject.Instantiate(decor, root.Transform);

        // Open from the start.
        var fastFood = RestaurantBuilder.Build(FastFood(R, tuning.Restaurant("FastFood")), C("FastFood"), entrance.Transform);
        Place(fastFood, root, new Vector3(-8f, 0f, -3f));

        // The floor's progression, each shop a site until it is bought.
        // Prices and prerequisites come from the floor's tuning.
        var burger = RestaurantBuilder.Build(BurgerShop(R, tuning.Restaurant("BurgerShop")), C("BurgerShop"), entrance.Transform);
        FloorSite(root, tuning.Site("BurgerShop"), "汉堡店", new Vector3(8f, 0f, -3f), burger);
        var mexican = RestaurantBuilder.Build(Mexican(R, tuning.Restaurant("MexicanRestaurant")), C("MexicanRestaurant"), entrance.Transform);
        FloorSite(root, tuning.Site("MexicanRestaurant"), "墨西哥餐厅", new Vector3(8f, 0f, 10.5f), mexican);
        FloorSite(root, tuning.Site("Supermarket"), "超市", new Vector3(-8f, 0f, 10.5f), ComingSoon("Supermarket", "超市"));
        FloorSite(root, tuning.Site("ToyShop"), "玩具店", new Vector3(0f, 0f, 8f), ComingSoon("ToyShop", "玩具店"));
    }

    /// <summary>A shop front whose shop opens in a later version of the floor.</summary>
    static SceneObject ComingSoon(string id, string title)
    {
        var shell = new SceneObject(id);
        shell.AddComponent<Building>();
        Obstacle(shell, "Front", new Vector3(0f, 0f, 1f), new Vector3(5f, 1.6f, 0.4f), PropBuilder.Hex("#BDB2FF"));
        Sign(shell, title + " · 即将开业", 2.4f, 340f, 40f);
        return shell;
    }

    static void Place(SceneObject template, SceneObject root, Vector3 at)
    {
        template.Transform.Position = at;
        SceneObject.Instantiate(template, at, Quaternion.Identity, root.Transform);
    }

    static void FloorSite(SceneObject root, SiteTuning tuning, string title, Vector3 at, SceneObject building)
    {
        var holder = new SceneObject("Sites");
        var site = SiteBuilder.Site(holder, tuning.Id, Vector3.Zero, tuning.Price, building, tuning.PrerequisiteString, new Vector2(3f, 3f), title, ConstructionTypeEnum.Section);
        site._cameraZoomOnReveal = true;
        site.Owner.SetParent(null, false);
        SceneObject.Instantiate(site.Owner, at, Quaternion.Identity, root.Transform);
    }

    static readonly Vector3[] LeftTables =
    {
        new(-1.2f, 0f, 0.8f), new(1.8f, 0f, 0.8f), new(-1.2f, 0f, -2.6f), new(1.8f, 0f, -2.6f), new(4.6f, 0f, 0.8f), new(4.6f, 0f, -2.6f),
    };
    static readonly Vector3[] LeftPosts = { new(4.4f, 0f, -5.2f), new(-4.9f, 0f, -5.2f), new(-3.7f, 0f, -5.2f), new(-2.5f, 0f, -5.2f) };

    static Vector3[] Mirror(Vector3[] points)
    {
        var m = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) m[i] = new Vector3(-points[i].X, points[i].Y, points[i].Z);
        return m;
    }

    static RestaurantLayout FastFood(Func<string, ResourceConfig> r, RestaurantTuning t) => new(
        "FastFood", "快餐店", new Vector2(12f, 12f), PropBuilder.Hex("#FFE8D6"),
        new[] { (r("Burger"), new Vector3(-4.3f, 0f, 1.8f)) },
        LeftTables, t.BuiltTables, t.TablePrices, LeftPosts, CustomerLook: 0, WorkerLook: 0,
        SpawnInterval: t.CustomerSpawnInterval, SpawnDelay: t.CustomerSpawnDelay);

    static RestaurantLayout BurgerShop(Func<string, ResourceConfig> r, RestaurantTuning t) => new(
        "BurgerShop", "汉堡店", new Vector2(12f, 12f), PropBuilder.Hex("#FDE2E4"),
        new[] { (r("Burger"), new Vector3(4.3f, 0f, 1.8f)), (r("Fries"), new Vector3(4.3f, 0f, -2f)) },
        Mirror(LeftTables), t.BuiltTables, t.TablePrices, Mirror(LeftPosts), CustomerLook: 1, WorkerLook: 1,
        SpawnInterval: t.CustomerSpawnInterval, SpawnDelay: t.CustomerSpawnDelay);

    static RestaurantLayout Mexican(Func<string, ResourceConfig> r, RestaurantTuning t) => new(
        "MexicanRestaurant", "墨西哥餐厅", new Vector2(12f, 12f), PropBuilder.Hex("#E2ECE9"),
        new[] { (r("Pizza"), new Vector3(4.3f, 0f, 1.8f)), (r("Cola"), new Vector3(4.3f, 0f, -2f)) },
        Mirror(LeftTables), t.BuiltTables, t.TablePrices, Mirror(LeftPosts), CustomerLook: 2, WorkerLook: 2,
        SpawnInterval: t.CustomerSpawnInterval, SpawnDelay: t.CustomerSpawnDelay);
}
