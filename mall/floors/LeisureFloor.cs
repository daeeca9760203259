using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;
using static HappyMall.Mall.FloorProps;

namespace HappyMall.Mall;

/// <summary>
/// What floors 1 and 2 share: the customers' way in and out, the player's spawn, the front of
/// the floor (info desk, store kiosk, escalator) and placing shops as floor-level sites.
/// </summary>
public static class LeisureFloor
{
    public static readonly Vector2 Size = new(30f, 34f);
    public static readonly Vector3 PlayerSpawn = new(0f, 0f, -11f);
    public static readonly Vector3 Entrance = new(0f, 0f, -15.5f);
    public static readonly Vector3 Exit = new(1.6f, 0f, -15.5f);

    /// <summary>A floor being built: its mall and root, the customers' way in and out, its
    /// tuning, and lookups of resources and shop configs by name.</summary>
    public sealed record Floor(Mall Mall, SceneObject Root, Transform Entrance, Transform Exit, FloorTuning Tuning, GameConfigs Configs)
    {
        public ResourceConfig R(string name) => Resource(Configs, name);
        public ShopConfig? C(string id) => Mall.Config?.ShopConfigs.Find(c => c.Id == id);
    }

    public static Floor Build(Scene scene, string mallId, Colour tiles, string idleShopId, string idleShopTitle)
    {
        var mall = FloorSceneBuilder.Build(scene, mallId, tiles, Size, PlayerSpawn);
        var root = mall.Owner;
        var entrance = SceneObject.Create("CustomerEntrance", root.Transform);
        entrance.Transform.Position = Entrance;
        var exit = SceneObject.Create("CustomerExit", root.Transform);
        exit.Transform.Position = Exit;
        Front(mall, idleShopId, idleShopTitle);
        var configs = GameConfigs.Current;
        return new Floor(mall, root, entrance.Transform, exit.Transform, new FloorTuning(configs, mallId), configs);
    }

    public static readonly Vector3 InfoDeskAt = new(-4.5f, 0f, -13.5f);
    public static readonly Vector3 StoreKioskAt = new(4.5f, 0f, -13.5f);
    public static readonly Vector3 EscalatorAt = new(0f, 0f, 15.6f);
    public static readonly Vector3 IdleShopAt = new(9.5f, 0f, -10f);

    /// <summary>The front of the floor: the info desk and the store kiosk by the way in, the
    /// escalator at the back, and the floor's idle shop.</summary>
    static void Front(Mall mall, string idleShopId, string idleShopTitle)
    {
        var root = mall.Owner;
        FloorFixturesBuilder.InfoDesk(root, InfoDeskAt);
        FloorFixturesBuilder.StoreKiosk(root, StoreKioskAt);
        FloorFixturesBuilder.Escalator(root, EscalatorAt);
        var decor = new SceneObject("Decor");
        Shape(decor, "EntranceMat", PrimitiveShape.Box, new Vector3(0f, 0.012f, -15.6f), new Vector3(4f, 0.02f, 1.4f), PropBuilder.Hex("#E9C46A"));
        SceneObject.Instantiate(decor, root.Transform);
        SiteBuilder.Place(IdleShopBuilder.Build(idleShopId, mall.GetIdleShopConfigById(idleShopId), idleShopTitle), root, IdleShopAt);
    }


    public static ResourceConfig Resource(GameConfigs configs, string name)
        => configs.FindResource(name) ?? new ResourceConfig { resourceName = name, prefab = "Prop" + name, cashPrice = 5 };
}
