/*
 * Builds the third mall's floor and puts three shops up for sale on it. Each shop takes the same
 * path: a layout in the shop's own coordinates goes to its builder, the finished object becomes
 * the template of a floor site, and the site is placed at a spot on the floor. The shared
 * LeisureFloor.Build comes first, since it supplies the root, tuning, entrance and exit, and the
 * lookups by name that the layouts and builders use.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;
using static HappyMall.Mall.LeisureFloor;

namespace HappyMall.Mall;

/// <summary>
/// Floor 2: a cheap snack bar by the entrance, then the concert hall (VIP benches in front of a
/// stage whose band grows with the hall's tip upgrade) and the game center with one cabinet per
/// minigame.
/// </summary>
[Scene(MallId)]
public sealed class ThirdMallScene : ISceneBuilder
{
    public const string MallId = "ThirdMall";
    public static readonly Vector3 HallAt = new(-7.5f, 0f, 5f), GameCenterAt = new(8f, 0f, 4f);

    public void Build(Scene scene)
    {
        var floor = LeisureFloor.Build(scene, MallId, new Colour(0.84f, 0.76f, 0.86f), "ThirdMallIdleShop", "冰淇淋店");
        var root = floor.Root;
        var tuning = floor.Tuning;
        Func<string, ResourceConfig> R = floor.R;
        Func<string, ShopConfig?> C = floor.C;

        // The shop's name is the key for its tuning, its config and its site, and is also the
        // layout's id, so a rename has to reach all of these together.
        var snacks = RestaurantBuilder.Build(SnackBar(R, tuning.Restaurant("SnackBar")), C("SnackBar"), floor.Entrance);
        SiteBuilder.FloorSite(root, tuning.Site("SnackBar"), "小吃店", new Vector3(-9.5f, 0f, -10f), snacks);
        var hall = ConcertHallBuilder.Build(Hall(R), C("ConcertHall"), floor.Entrance, floor.Exit);
        SiteBuilder.FloorSite(root, tuning.Site("ConcertHall"), "音乐厅", HallAt, hall);
        var arcade = GameCenterBuilder.Build(Arcade, ArcadeCabinets.Current, C("GameCenter"), floor.Entrance);
        SiteBuilder.FloorSite(root, tuning.Site("GameCenter"), "游戏厅", GameCenterAt, arcade);
    }

    /// <summary>
    /// Table positions are fixed here, but how many are built, their prices and the customers'
    /// spawn timing come from the tuning. A method is used because the resources are known only
    /// once the floor is built.
    /// </summary>
    static RestaurantLayout SnackBar(Func<string, ResourceConfig> r, RestaurantTuning t) => new(
        "SnackBar", "小吃店", new Vector2(10f, 9f), PropBuilder.Hex("#FFE8D6"),
        new[] { (r("HotDog"), new Vector3(-3.8f, 0f, 2.0f)), (r("Cola"), new Vector3(-3.8f, 0f, -1.6f)) },
        new Vector3[] { new(-0.8f, 0f, 1.8f), new(2.2f, 0f, 1.8f), new(-0.8f, 0f, -1.4f), new(2.2f, 0f, -1.4f) }, t.BuiltTables, t.TablePrices,
        new Vector3[] { new(3.4f, 0f, -3.9f), new(-3.9f, 0f, -3.9f), new(-2.7f, 0f, -3.9f), new(-1.5f, 0f, -3.9f), new(-0.3f, 0f, -3.9f) }, CustomerLook: 7, WorkerLook: 7,
        SpawnInterval: t.CustomerSpawnInterval, SpawnDelay: t.CustomerSpawnDelay);

    /// <summary>
    /// Benches are not listed row by row: the four marked true form the whole row at z 3.2, nearest
    /// the stage point at z 5.8, yet its outer pair comes ninth and tenth. Keep that in mind before
    /// sorting the list.
    /// </summary>
    static ConcertHallLayout Hall(Func<string, ResourceConfig> r) => new(
        "ConcertHall", "音乐厅", new Vector2(14f, 15f), PropBuilder.Hex("#E7C6FF"),
        new[] { (r("Popcorn"), new Vector3(-4.6f, 0f, -4.6f)), (r("Soda"), new Vector3(4.6f, 0f, -4.6f)) },
        new HallBench[]
        {
            new(new Vector3(-1.7f, 0f, 3.2f), true), new(new Vector3(1.7f, 0f, 3.2f), true),
            new(new Vector3(-1.7f, 0f, 1.0f), false), new(new Vector3(1.7f, 0f, 1.0f), false),
            new(new Vector3(-4.4f, 0f, 1.0f), false), new(new Vector3(4.4f, 0f, 1.0f), false),
            new(new Vector3(-1.7f, 0f, -1.2f), false), new(new Vector3(1.7f, 0f, -1.2f), false),
            new(new Vector3(-4.4f, 0f, 3.2f), true), new(new Vector3(4.4f, 0f, 3.2f), true),
            new(new Vector3(-4.4f, 0f, -1.2f), false), new(new Vector3(4.4f, 0f, -1.2f), false),
        }, 4, new[] { 300, 450, 650, 900, 1200, 1600 },
        new Vector3(0f, 0f, 5.8f), 5,
        new Vector3[] { new(2.6f, 0f, -6.8f), new(-3.0f, 0f, -6.8f), new(-1.8f, 0f, -6.8f), new(1.4f, 0f, -6.8f), new(-4.2f, 0f, -6.8f) }, CustomerLook: 8, WorkerLook: 8);

    /// <summary>
    /// This layout needs no resources or tuning, so it can be a static field. The cabinet spots
    /// form a row of four at z 4 and a row of three at z -0.5, shifted by half the spacing of 3 to
    /// face the gaps.
    /// </summary>
    static readonly GameCenterLayout Arcade = new("GameCenter", "游戏厅", new Vector2(13f, 13f), PropBuilder.Hex("#CDB4DB"),
        new Vector3[] { new(-4.5f, 0f, 4f), new(-1.5f, 0f, 4f), new(1.5f, 0f, 4f), new(4.5f, 0f, 4f), new(-3f, 0f, -0.5f), new(0f, 0f, -0.5f), new(3f, 0f, -0.5f) },
        CustomerPrice: 18, CustomerLook: 9);
}
