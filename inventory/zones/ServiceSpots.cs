using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;
using static HappyMall.Inventory.PropBuilder;

namespace HappyMall.Inventory;

/// <summary>
/// Builders for the service spots the shops are made of: a supply zone, a table and a shelf.
/// Each stands on a coloured mat under a trigger box of <see cref="AreaSize"/> whose contacts a
/// proxy relays to the spot, so a carrier standing on the mat is served.
/// </summary>
public static class ServiceSpots
{
    public static readonly Vector3 AreaSize = new(1.8f, 2f, 1.8f);
    public static readonly Colour SupplyMat = Hex("#F4D35E");
    public static readonly Colour TableMat = Hex("#A7C957");
    public static readonly Colour ShelfMat = Hex("#90E0EF");

    /// <summary>An endless source of one resource with its bubble; hidden and revealed by its shop.</summary>
    public static SupplyZone Supply(string name, Vector3 at, ResourceConfig resource, Transform? parent = null)
    {
        var zone = Area<SupplyZone>(name, at, SupplyMat, parent);
        var crate = Child(zone.Owner, "Crate", new Vector3(-1.3f, 0f, 0.4f));
        crate.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, new Vector3(0.8f, 0.7f, 0.6f), Hex("#C9853B"), new Vector3(0, 0.35f, 0));
        var source = Child(zone.Owner, "Source", Vector3.Zero);
        var dispenser = source.AddComponent<ResourceDispenser>();
        dispenser._inventory = source.AddComponent<VoidInventory>();
        dispenser._resource = resource;
        dispenser._interactionLocation = zone;
        // Over the crate, beside the tower the player builds on the mat.
        dispenser._progressIndicator = MarkerTemplates.CreateBubble(crate, 1.5f);
        zone.relocators = new ResourceRelocator[] { dispenser };
        return zone;
    }

    /// <summary>A table where one customer is served: its top holds <paramref name="slots"/> places
    /// and the order's bubble floats over it.</summary>
    public static DropZone Table(string name, Vector3 at, int slots = 4, Transform? parent = null)
    {
        var zone = Area<DropZone>(name, at, TableMat, parent);
        var top = Child(zone.Owner, "TableTop", new Vector3(0.3f, 0f, 1.2f));
        top.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Cylinder, new Vector3(1.2f, 0.08f, 1.2f), Hex("#FFFFFF"), new Vector3(0, 0.8f, 0));
        Child(top, "Leg", Vector3.Zero).AddComponent<ShapeRenderer>().Set(PrimitiveShape.Cylinder, new Vector3(0.12f, 0.8f, 0.12f), Hex("#6C757D"), new Vector3(0, 0.4f, 0));
        var places = Child(top, "Slots", new Vector3(0f, 0.84f, 0f));
        for (int i = 0; i < slots; i++)
        {
            float a = i * MathF.Tau / Math.Max(1, slots);
            Child(places, "Slot" + i, new Vector3(MathF.Cos(a) * 0.3f, 0f, MathF.Sin(a) * 0.3f));
        }
        var seat = Child(zone.Owner, "Seat", new Vector3(0.3f, 0f, 2f));
        seat.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        zone._npcSlot = seat.Transform;
        var deposit = top.AddComponent<ResourceDeposit>();
        deposit._inventory = top.AddComponent<StaticInventory>();
        top.AddComponent<InventoryArranged>()._itemSlotsParent = places.Transform;
        deposit._interactionLocation = zone;
        deposit._progressIndicator = MarkerTemplates.CreateBubble(top, 1.9f);
        zone.relocators = new ResourceRelocator[] { deposit };
        return zone;
    }

    /// <summary>A shelf of one resource: the player restocks it, customers sent to it take from it,
    /// and its label counts what is on it.</summary>
    public sealed record ShelfParts(InteractionPoint Point, StaticInventory Stock, ResourceDeposit Restock, ResourceDispenser Take, CapacityIndicator Label);

    public static ShelfParts Shelf(string name, Vector3 at, ResourceConfig resource, int capacity, Transform? parent = null)
    {
        var point = Area<InteractionPoint>(name, at, ShelfMat, parent);
        var rack = Child(point.Owner, "Rack", new Vector3(0f, 0f, 1.1f));
        rack.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, new Vector3(1.6f, 1.1f, 0.5f), Hex("#ADB5BD"), new Vector3(0, 0.55f, 0));
        return StockShelf(point, rack, resource, capacity, 1.9f, bindLabel: true);
    }

    /// <summary>The working parts of a shelf on <paramref name="rack"/>: slots on its top board, the
    /// stock, the restocking deposit and the dispenser shoppers take from (never the player), and
    /// the count label (bound to the stock at once when asked).</summary>
    public static ShelfParts StockShelf(InteractionPoint point, SceneObject rack, ResourceConfig resource, int capacity, float labelHeight, bool bindLabel)
    {
        var places = Child(rack, "Slots", Vector3.Zero);
        // Two rows of four on the top board, further layers on top of them.
        for (int i = 0; i < capacity; i++)
        {
            int layer = i / 8, row = i % 8 / 4, col = i % 4;
            Child(places, "Slot" + i, new Vector3(-0.54f + col * 0.36f, 1.1f + layer * 0.28f, -0.12f + row * 0.24f));
        }
        var stock = rack.AddComponent<StaticInventory>();
        stock.AddEntry(resource, capacity);
        rack.AddComponent<InventoryArranged>()._itemSlotsParent = places.Transform;
        var restock = rack.AddComponent<ResourceDeposit>();
        restock._inventory = stock;
        restock._interactionLocation = point;
        var take = rack.AddComponent<ResourceDispenser>();
        take._inventory = stock;
        take._resource = resource;
        take._interactionLocation = point;
        take._canPlayerInteract = false; // the player fills shelves, it does not shop
        var label = MarkerTemplates.CreateCapacityLabel(rack, labelHeight);
        if (bindLabel) label.SetInventory(stock, resource);
        point.relocators = new ResourceRelocator[] { restock, take };
        return new ShelfParts(point, stock, restock, take, label);
    }

    /// <summary>A spot's mat and trigger box with the proxy that relays every contact.</summary>
    public static T Area<T>(string name, Vector3 at, Colour mat, Transform? parent = null) where T : InteractionPoint, new()
    {
        var obj = SceneObject.Create(name, parent);
        if (parent == null) obj.Transform.Position = at; else obj.Transform.LocalPosition = at;
        obj.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, new Vector3(AreaSize.X, 0.02f, AreaSize.Z), mat, new Vector3(0, 0.01f, 0));
        return AttachTrigger<T>(obj, AreaSize);
    }

    /// <summary>A trigger box standing on the ground, its relay, and the spot that listens through it.</summary>
    public static T AttachTrigger<T>(SceneObject obj, Vector3 size) where T : InteractionPoint, new()
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.IsTrigger = true;
        var proxy = obj.AddComponent<TriggerProxy>();
        proxy._collider = box;
        var point = obj.AddComponent<T>();
        point._collider = box;
        point._npcColliderProxy = proxy;
        point._playerColliderProxy = proxy;
        return point;
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var o = SceneObject.Create(name, parent.Transform);
        o.Transform.LocalPosition = at;
        return o;
    }
}
