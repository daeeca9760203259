/*
 * Sets up one supply zone, one table and a player who is given a fixed route between them, so that
 * picking up and serving can be watched without a joystick. Build prepares the prop pool, creates
 * the spots, the player and the camera, and attaches an OrderLoop to the table. The supply zone,
 * the player's bag and the orders share one Burger config, which is also the key for the capacity
 * and the reported amount. The run report reads the live components through a callback.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Platform;
using static HappyMall.Inventory.PropBuilder;
using HappyMall.Inventory;

namespace HappyMall.Characters;

/// <summary>
/// The service spots on their own: the player walks into a burger supply zone, fills a tower of a
/// dozen, then serves a table whose order is three. Start it with --scene ServiceSpots; the run
/// report gains "serviceSpots" (units carried and served, orders completed) next to the pool's
/// counts ("propPool"), which show that no prop went missing.
/// </summary>
[Scene(SceneName)]
public sealed class ServiceSpotsScene : ISceneBuilder
{
    public const string SceneName = "ServiceSpots";
    /// <summary>
    /// One full load covers four orders of OrderSize: 12 / 3 = 4.
    /// </summary>
    public const int Capacity = 12;
    public const int OrderSize = 3;
    public static readonly Vector3 SupplyAt = new(-1f, 0f, 2.4f);
    public static readonly Vector3 TableAt = new(1f, 0f, -0.4f);
    public static readonly Vector3 CameraPosition = new(0f, 9.5f, -7.8f);
    public static readonly Vector3 PlayerStart = new(0f, 0f, -2.6f);
    public static readonly Vector3 CameraEuler = new(44f, 0f, 0f);

    public static readonly ResourceConfig Burger = new()
    {
        resourceName = "Burger", prefab = "PropBurger", icon = "icon_burger", cashPrice = 12,
        resourceType = ResourceConfig.ResourceTypeEnum.tableResource,
    };

    public void Build(Scene scene)
    {
        var engine = Engine.Current;
        // The pool must know the burger before the supply zone and the player's stack begin to use
        // its props.
        PropPool.Initialize();
        PropPool.AddNewProp(Burger, -1);

        var floor = SceneObject.Create("Floor");
        floor.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Plane, new Vector3(10f, 1f, 16f), Hex("#EDE3D1")).IsStatic = true;

        var supply = ServiceSpots.Supply("BurgerSupply", SupplyAt, Burger);
        var table = ServiceSpots.Table("Table", TableAt);
        var player = BuildPlayer();

        var cam = SceneObject.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = CameraPosition;
        cam.Transform.EulerAngles = CameraEuler;
        cam.AddComponent<Camera>().FieldOfView = 45f;

        var orders = table.Owner.AddComponent<OrderLoop>();
        orders.Resource = Burger;
        orders.Size = OrderSize;

        // BuildPlayer adds this inventory itself, so the lookup cannot come back null; it is done
        // once and kept by the report callback.
        var carried = player.GetComponent<DynamicInventory>()!;
        engine.Report.Set("serviceSpots", () => new JsonObject
        {
            ["carried"] = carried.GetAmount(Burger),
            ["served"] = orders.Served,
            ["ordersCompleted"] = orders.Completed,
            ["maxShown"] = player.GetComponent<InventoryStack>()!.MaxShown,
            ["supplyRevealed"] = supply.Owner.ActiveSelf,
        });
    }

    static SceneObject BuildPlayer()
    {
        var player = new SceneObject("Player") { LayerName = "Player" };
        player.Transform.Position = PlayerStart;
        FigureBuilder.BuildAvatar("Avatar", FigureLook.Player, player.Transform);
        // The carried stack is parented here, at chest height and a little forward, so the tower
        // moves and turns with the player.
        var hands = Child(player, "Hands", new Vector3(0f, 0.95f, 0.38f));
        player.AddComponent<PlayerController>();
        player.AddComponent<CharacterController>().Radius = 0.35f;
        var bag = player.AddComponent<DynamicInventory>();
        bag.SetCapacity(Burger, Capacity);
        var stack = player.AddComponent<InventoryStack>();
        stack._stackParent = hands.Transform;
        MarkerTemplates.AddMaxBadge(stack);
        var walker = player.AddComponent<WaypointWalker>();
        // Points and Waits pair up by index: a wait of 3 at the supply zone, 2 at the table and
        // none back at the start. The table stop is shifted by -0.3 in x, to (0.7, 0, -0.4). Keep
        // both arrays the same length when changing the route.
        walker.Points = new[] { SupplyAt, TableAt + new Vector3(-0.3f, 0f, 0f), PlayerStart };
        walker.Waits = new[] { 3f, 2f, 0f };
        // The player joins the scene last, with its capacity, stack parent and route already set.
        Engine.Current.Scenes.ActiveScene.AddRoot(player);
        return player;
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var o = SceneObject.Create(name, parent.Transform);
        o.Transform.LocalPosition = at;
        return o;
    }
}
