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
