using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;
using static HappyMall.Mall.FloorProps;

namespace HappyMall.Mall;

/// <summary>What one market looks like, in its own coordinates (+Z away from the entrance).
/// Shelves and registers beyond the first ones are construction sites.</summary>
public sealed record MarketLayout(
    string Id,
    string Title,
    Vector2 Size,
    Colour Floor,
    (ResourceConfig resource, Vector3 at)[] Supplies,
    (ResourceConfig resource, Vector3 at)[] Shelves,
    int BuiltShelves,
    int[] ShelfPrices,
    Vector3[] Registers,
    int RegisterPrice,
    Vector3 QueueDirection,
    Vector3[] WorkerPosts,
    int CustomerLook,
    int WorkerLook,
    int ShelfCapacity = 8,
    float SpawnInterval = 4f,
    float SpawnDelay = 1f,
    Vector3? UpgradeAt = null);

/// <summary>Builds market templates: goods supplies, shelves and registers on sites, worker posts,
/// the hire-me offer and the upgrade spot.</summary>
public static class MarketBuilder
{
    public static readonly Colour ShelfColour = PropBuilder.Hex("#ADB5BD");
    public static readonly Colour CounterColour = PropBuilder.Hex("#6D597A");

    public static SceneObject Build(MarketLayout layout, ShopConfig? config, Transform? customerSpawn)
    {
        var shop = RestaurantBuilder.Shell<Market>(new RestaurantBuilder.ShopShell(layout.Id, layout.Title, layout.Size, layout.Floor, layout.Supplies,
            layout.WorkerPosts, layout.SpawnInterval, layout.SpawnDelay, layout.UpgradeAt), config, customerSpawn,
            MarketNpcTemplates.Shopper(layout.CustomerLook), MarketNpcTemplates.Restocker(layout.WorkerLook), NpcTemplates.HireMe(layout.WorkerLook));
        var root = shop.Owner;

        for (int i = 0; i < layout.Shelves.Length; i++)
        {
            var (resource, at) = layout.Shelves[i];
            int paid = i - layout.BuiltShelves;
            int price = paid < 0 ? 0 : layout.ShelfPrices.Length > 0 ? layout.ShelfPrices[Math.Min(paid, layout.ShelfPrices.Length - 1)] : MarketTuning.DefaultShelfPrice;
            string? before = paid > 0 ? "Shelf" + i : null;
            SiteBuilder.Site(root, "Shelf" + (i + 1), at, price, Shelf("Shelf" + (i + 1), resource, layout.ShelfCapacity), before,
                new Vector2(2f, 2f), "", ConstructionTypeEnum.Shelf);
        }
        for (int i = 0; i < layout.Registers.Length; i++)
        {
            // The first register stands from the start; a second one is bought once the shelves fill the shop.
            int price = i == 0 ? 0 : layout.RegisterPrice;
            string? before = i == 0 ? null : "Shelf" + layout.Shelves.Length;
            SiteBuilder.Site(root, "Register" + (i + 1), layout.Registers[i], price, Register("Register" + (i + 1), layout.QueueDirection), before, new Vector2(2.4f, 2f));
        }
        return root;
    }

    /// <summary>A shelf of one good: a rack to fill (player and workers) and take from (shoppers), its
    /// "{0}/{1}" label over it.</summary>
    public static SceneObject Shelf(string name, ResourceConfig resource, int capacity)
    {
        var obj = new SceneObject(name);
        var zone = ServiceSpots.AttachTrigger<DropZone>(obj, new Vector3(RestaurantBuilder.ZoneSize, 2f, RestaurantBuilder.ZoneSize));
        Shape(obj, "Mat", PrimitiveShape.Box, new Vector3(0f, 0.015f, 0f), new Vector3(RestaurantBuilder.ZoneSize, 0.02f, RestaurantBuilder.ZoneSize), ServiceSpots.ShelfMat);
        var rack = Obstacle(obj, "Rack", new Vector3(0f, 0f, 1.1f), new Vector3(1.7f, 1.1f, 0.55f), ShelfColour);
        var holder = Node(obj, "Stock", new Vector3(0f, 0f, 1.1f));
        // Its label is bound when the shelf starts: a template's bindings would not follow its copies.
        var parts = ServiceSpots.StockShelf(zone, holder, resource, capacity, 2f, bindLabel: false);
        var shelf = obj.AddComponent<Shelf>();
        shelf._deposit = parts.Restock;
        shelf._dispenser = parts.Take;
        shelf._inventory = parts.Stock;
        shelf._indicator = parts.Label;
        shelf._interactionZone = zone.Collider;
        shelf._collider = rack.GetComponent<BoxCollider>();
        return obj;
    }

    /// <summary>A register: a counter beside the till's area, where the head of the queue is checked
    /// out, and the queue's path running from it along <paramref name="queueDirection"/>.</summary>
    public static SceneObject Register(string name, Vector3 queueDirection, float queueLength = 9f)
    {
        var obj = new SceneObject(name);
        var dir = queueDirection.LengthSquared() > 0f ? Vector3.Normalize(queueDirection) : -Vector3.UnitZ;
        // The cashier's counter stands across the head of the queue, on the side the queue comes from.
        var side = new Vector3(-dir.Z, 0f, dir.X);
        Obstacle(obj, "Counter", side * 1.1f, new Vector3(1f + MathF.Abs(dir.X) * 0.8f, 0.9f, 1f + MathF.Abs(dir.Z) * 0.8f), CounterColour);
        Shape(obj, "Till", PrimitiveShape.Box, side * 1.1f + new Vector3(0f, 1.05f, 0f), new Vector3(0.45f, 0.3f, 0.35f), PropBuilder.Hex("#FFD166"));
        var till = Node(obj, "Till", Vector3.Zero);
        var box = till.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 2f, 1.2f);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        var register = till.AddComponent<CashRegister>();
        var path = till.AddComponent<QueuePath>();
        path._points = new[] { Node(till, "QueueStart", Vector3.Zero).Transform, Node(till, "QueueEnd", dir * queueLength).Transform };
        register._path = path;
        register._indicator = MarkerTemplates.CreateBubble(till, 2.4f);
        var mat = dir * 1.7f + new Vector3(0f, 0.012f, 0f);
        Shape(obj, "QueueMat", PrimitiveShape.Box, mat, new Vector3(0.9f + MathF.Abs(dir.X) * 2.6f, 0.02f, 0.9f + MathF.Abs(dir.Z) * 2.6f), PropBuilder.Hex("#CDB4DB"));
        return obj;
    }
}
