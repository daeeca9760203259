/*
 * Builds a small scene in code and then leaves it to its components. Build readies the prop pool,
 * places the supply zone, table and player, and hangs an order loop on the table. From then on a
 * walker takes the player along a fixed route through both trigger boxes, while the loop opens and
 * clears orders. The only code here that runs later is the report callback, which reads the live
 * inventory and counters. Area and Child are the shared helpers for spots and nested objects.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Platform;
using static HappyMall.Inventory.PropBuilder;

namespace HappyMall.Inventory;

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
    /// A full tower covers four orders: 12 / 3 = 4.
    /// </summary>
    public const int Capacity = 12;
    public const int OrderSize = 3;
    /// <summary>
    /// Zones and walking route both use these positions, so moving a spot moves the route too. With
    /// boxes 1.8 wide, the supply spans z 1.5 to 3.3 and the table z -1.3 to 0.5; the player starts
    /// outside both, at z -2.6.
    /// </summary>
    public static readonly Vector3 SupplyAt = new(-1f, 0f, 2.4f);
    public static readonly Vector3 TableAt = new(1f, 0f, -0.4f);
    public static readonly Vector3 CameraPosition = new(0f, 9.5f, -7.8f);
    public static readonly Vector3 PlayerStart = new(0f, 0f, -2.6f);
    public static readonly Vector3 CameraEuler = new(44f, 0f, 0f);

    /// <summary>
    /// Dispenser, order, bag and report share this one instance, because StaticInventory finds its
    /// entries by comparing configs with ==.
    /// </summary>
    public static readonly ResourceConfig Burger = new()
    {
        resourceName = "Burger", prefab = "PropBurger", icon = "icon_burger", cashPrice = 12,
        resourceType = ResourceConfig.ResourceTypeEnum.tableResource,
    };

    public void Build(Scene scene)
    {
        var engine = Engine.Current;
        PropPool.Initialize();
        PropPool.AddNewProp(Burger, -1);

        var floor = SceneObject.Create("Floor");
        floor.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Plane, new Vector3(10f, 1f, 16f), Hex("#EDE3D1")).IsStatic = true;

        var supply = BuildSupply();
        var table = BuildTable();
        var player = BuildPlayer();

        var cam = SceneObject.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = CameraPosition;
        cam.Transform.EulerAngles = CameraEuler;
        cam.AddComponent<Camera>().FieldOfView = 45f;

        // The loop looks for its DropZone through GetComponentInParent, so it goes on the zone's
        // own object. Resource must be set before its OnStart runs, which opens no order when it
        // is null.
        var orders = table.Owner.AddComponent<OrderLoop>();
        orders.Resource = Burger;
        orders.Size = OrderSize;

        var carried = player.GetComponent<DynamicInventory>()!;
        // Passed as a function so that the numbers are read when the report asks for them; a
        // ready-made object would hold the counts from build time.
        engine.Report.Set("serviceSpots", () => new JsonObject
        {
            ["carried"] = carried.GetAmount(Burger),
            ["served"] = orders.Served,
            ["ordersCompleted"] = orders.Completed,
            ["maxShown"] = player.GetComponent<InventoryStack>()!.MaxShown,
            ["supplyRevealed"] = supply.Owner.ActiveSelf,
        });
    }

    static SupplyZone BuildSupply()
    {
        var crate = SceneObject.Create("BurgerCrate");
        // The crate is created apart from the zone object, so hiding the zone does not reach it by
        // itself; listing it in _connectedProps lets Toggle switch both.
        crate.Transform.Position = SupplyAt + new Vector3(-1.3f, 0f, 0.4f);
        crate.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, new Vector3(1.2f, 0.7f, 0.6f), Hex("#C9853B"), new Vector3(0, 0.35f, 0)).IsStatic = true;

        var zone = Area<SupplyZone>("BurgerSupply", SupplyAt, Hex("#F4D35E"));
        var source = Child(zone.Owner, "Source", Vector3.Zero);
        var dispenser = source.AddComponent<ResourceDispenser>();
        dispenser._inventory = source.AddComponent<VoidInventory>();
        dispenser._resource = Burger;
        // Over the crate, beside the tower the player builds in the zone.
        dispenser._progressIndicator = MarkerTemplates.CreateBubble(crate, 1.5f);
        // SupplyZone.Dispenser searches this array once and remembers the outcome, even a null
        // one, so it must be filled before the first read.
        zone.relocators = new ResourceRelocator[] { dispenser };
        zone._connectedProps = new[] { crate };
        return zone;
    }

    static DropZone BuildTable()
    {
        var zone = Area<DropZone>("Table", TableAt, Hex("#A7C957"));
        var top = Child(zone.Owner, "TableTop", new Vector3(0.3f, 0f, 1.2f));
        top.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Cylinder, new Vector3(1.2f, 0.08f, 1.2f), Hex("#FFFFFF"), new Vector3(0, 0.8f, 0));
        Child(top, "Leg", Vector3.Zero).AddComponent<ShapeRenderer>().Set(PrimitiveShape.Cylinder, new Vector3(0.12f, 0.8f, 0.12f), Hex("#6C757D"), new Vector3(0, 0.4f, 0));
        // Slot height is the table's upper face: centre 0.8 plus half of the 0.08 thickness gives
        // 0.84.
        var slots = Child(top, "Slots", new Vector3(0f, 0.84f, 0f));
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns on a circle of radius 0.3: slot 0 lies at (0.3, 0), slot 1 at (0,
            // 0.3). Four slots leave one free with an order of three.
            float a = i * MathF.PI * 0.5f;
            Child(slots, "Slot" + i, new Vector3(MathF.Cos(a) * 0.3f, 0f, MathF.Sin(a) * 0.3f));
        }
        var order = top.AddComponent<StaticInventory>();
        top.AddComponent<InventoryArranged>()._itemSlotsParent = slots.Transform;
        var deposit = top.AddComponent<ResourceDeposit>();
        deposit._inventory = order;
        deposit._progressIndicator = MarkerTemplates.CreateBubble(top, 1.9f);
        zone.relocators = new ResourceRelocator[] { deposit };
        return zone;
    }

    static SceneObject BuildPlayer()
    {
        var player = new SceneObject("Player") { LayerName = "Player" };
        player.Transform.Position = PlayerStart;
        FigureBuilder.BuildAvatar("Avatar", FigureLook.Player, player.Transform);
        var hands = Child(player, "Hands", new Vector3(0f, 0.95f, 0.38f));
        player.AddComponent<PlayerController>();
        player.AddComponent<CharacterController>().Radius = 0.35f;
        var bag = player.AddComponent<DynamicInventory>();
        bag.SetCapacity(Burger, Capacity);
        var stack = player.AddComponent<InventoryStack>();
        stack._stackParent = hands.Transform;
        MarkerTemplates.AddMaxBadge(stack);
        var walker = player.AddComponent<WaypointWalker>();
        // The table stop is shifted to x 0.7, still inside the trigger box, which spans x 0.1 to
        // 1.9. Keep one wait for each point.
        walker.Points = new[] { SupplyAt, TableAt + new Vector3(-0.3f, 0f, 0f), PlayerStart };
        walker.Waits = new[] { 3f, 2f, 0f };
        // Added to the scene last, once its components, bag capacity and route are set.
        Engine.Current.Scenes.ActiveScene.AddRoot(player);
        return player;
    }

    /// <summary>A service spot: a coloured mat under a trigger box that relays every contact.</summary>
    static T Area<T>(string name, Vector3 at, Colour mat) where T : InteractionPoint, new()
    {
        var obj = SceneObject.Create(name);
        obj.Transform.Position = at;
        obj.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, new Vector3(1.8f, 0.02f, 1.8f), mat, new Vector3(0, 0.01f, 0)).IsStatic = true;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 2f, 1.8f);
        // Centre 1 with height 2 makes the box stand on the floor, from y 0 to 2.
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        var proxy = obj.AddComponent<TriggerProxy>();
        proxy._collider = box;
        var point = obj.AddComponent<T>();
        point._collider = box;
        // One proxy fills both roles; its _playerOnly stays false, so it relays NPC and player
        // contacts alike.
        point._npcColliderProxy = proxy;
        point._playerColliderProxy = proxy;
        return point;
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        // The position is relative to the parent: TableTop at (0.3, 0, 1.2) under the table at (1,
        // 0, -0.4) stands at (1.3, 0, 0.8) in the scene.
        var o = SceneObject.Create(name, parent.Transform);
        o.Transform.LocalPosition = at;
        return o;
    }
}
