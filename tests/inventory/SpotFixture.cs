using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Tests.Inventory;

/// <summary>Builders for carriers and service spots on top of <see cref="ItemsFixture"/>.</summary>
public static class SpotFixture
{
    /// <summary>A character with a carried inventory and a tower; the player when named "Player".</summary>
    public static DynamicInventory Carrier(ItemsFixture f, string name, int capacity, Vector3? at = null, Action<SceneObject>? setup = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at ?? Vector3.Zero;
        var hands = new SceneObject("Hands");
        hands.SetParent(o, false);
        hands.Transform.LocalPosition = new Vector3(0, 1, 0.4f);
        var bag = o.AddComponent<DynamicInventory>();
        bag.SetCapacity(null!, capacity);
        var stack = o.AddComponent<InventoryStack>();
        stack._stackParent = hands.Transform;
        stack._maxIndicator = new SceneObject("Max");
        if (name == "Player")
        {
            o.AddComponent<PlayerController>();
            o.LayerName = "Player";
        }
        setup?.Invoke(o);
        f.T.Scene.AddRoot(o);
        return bag;
    }

    /// <summary>Puts units into a carrier with their props, as a supply zone would.</summary>
    public static void Load(ItemsFixture f, DynamicInventory bag, ResourceConfig resource, int n)
    {
        var loader = f.Live<ResourceRelocator>("Loader");
        for (int i = 0; i < n; i++) loader.RelocateResource(resource, null, bag);
    }

    public static ProgressIndicator Bubble(ItemsFixture f, SceneObject parent)
        => f.Live<ProgressIndicator>("Bubble", parent: parent);

    /// <summary>A table with slots, its order inventory and its deposit.</summary>
    public static ResourceDeposit Table(ItemsFixture f, string name = "Table", int slots = 6, bool bubble = true, Action<StaticInventory>? order = null)
    {
        var o = new SceneObject(name);
        var slotParent = new SceneObject("Slots");
        slotParent.SetParent(o, false);
        for (int i = 0; i < slots; i++) new SceneObject("Slot" + i).SetParent(slotParent, false);
        var inv = o.AddComponent<StaticInventory>();
        o.AddComponent<InventoryArranged>()._itemSlotsParent = slotParent.Transform;
        var deposit = o.AddComponent<ResourceDeposit>();
        deposit._inventory = inv;
        f.T.Scene.AddRoot(o);
        order?.Invoke(inv);
        if (bubble) deposit._progressIndicator = Bubble(f, o);
        return deposit;
    }

    /// <summary>An endless source of one resource, with or without a bubble.</summary>
    public static ResourceDispenser Supply(ItemsFixture f, ResourceConfig resource, string name = "Supply", bool bubble = true)
    {
        var o = new SceneObject(name);
        var inv = o.AddComponent<VoidInventory>();
        var d = o.AddComponent<ResourceDispenser>();
        d._inventory = inv;
        d._resource = resource;
        f.T.Scene.AddRoot(o);
        if (bubble) d._progressIndicator = Bubble(f, o);
        return d;
    }
}

/// <summary>A character sent to one spot, as customers and workers are.</summary>
public sealed class SentTo : Component, IRelocatorBound
{
    public ResourceRelocator? Target;
    public ResourceRelocator? TargetRelocator => Target;
}

/// <summary>Trigger areas around the spots, and bodies for the carriers to walk into them with.</summary>
public static class ZoneFixture
{
    /// <summary>Gives a carrier a body the triggers notice (NPCs on "NPC", the player on "Player").</summary>
    public static SceneObject Body(SceneObject carrier)
    {
        carrier.AddComponent<CharacterController>().Radius = 0.3f;
        if (carrier.Layer == 0) carrier.LayerName = "NPC";
        return carrier;
    }

    /// <summary>A trigger box at a position, with a proxy, around a point of the given kind.</summary>
    public static T Point<T>(ItemsFixture f, string name, Vector3 at, ResourceRelocator[] relocators,
        Action<T>? setup = null, float delay = 0f, bool playerOnly = false, bool withProxy = true) where T : InteractionPoint, new()
    {
        var point = ServiceSpots.Area<T>(name, at, Colour.White);
        var proxy = point._npcColliderProxy!;
        proxy._delay = delay;
        proxy._playerOnly = playerOnly;
        if (!withProxy)
        {
            Component.Destroy(proxy);
            point._npcColliderProxy = point._playerColliderProxy = null;
        }
        point.relocators = relocators;
        setup?.Invoke(point);
        foreach (var r in relocators)
        {
            r.InteractionLocation = point;
            r.Owner.SetParent(point.Owner, false);
        }
        return point;
    }

    /// <summary>Walks a carrier in a straight line at a steady speed, one frame at a time.</summary>
    public static void Walk(ItemsFixture f, SceneObject who, Vector3 to, float speed = 4f)
    {
        while (Vector3.Distance(who.Transform.Position, to) > 1e-3f)
        {
            who.Transform.Position = HappyMall.Platform.MathUtil.MoveTowards(who.Transform.Position, to, speed / 60f);
            f.T.Frames(1);
        }
    }
}
