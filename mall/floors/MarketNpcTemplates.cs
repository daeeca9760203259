using System.Numerics;
using HappyMall.Characters;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Templates of the market's characters: shoppers with a basket of room for their list,
/// and the workers who restock the shelves.</summary>
public static class MarketNpcTemplates
{
    static SceneObject Npc(string name, int variant, bool worker, out AIMovementSystem movement)
    {
        var o = new SceneObject(name);
        movement = FigureFactory.AddNpcBody(o, variant, worker);
        o.AddComponent<CharacterController>().Radius = NpcTemplates.Radius;
        return o;
    }

    static InventoryStack Hands(SceneObject o)
    {
        var hands = new SceneObject("Hands");
        hands.SetParent(o, false);
        hands.Transform.LocalPosition = new Vector3(0f, 0.95f, 0.38f);
        var stack = o.AddComponent<InventoryStack>();
        stack._stackParent = hands.Transform;
        stack._useMaxIndicator = false;
        // The stack's cursor made on the template: each copy has its own from the start and keeps
        // it when the pool brings the copy back, instead of making one on every visit.
        _ = stack.Cursor;
        return stack;
    }

    /// <summary>A shopper: its list gets room for one unit of each good when it starts.</summary>
    public static SceneObject Shopper(int variant)
    {
        var o = Npc("Shopper", variant, false, out var movement);
        var basket = o.AddComponent<StaticInventory>();
        var stack = Hands(o);
        var eyes = new SceneObject("RayOrigin");
        eyes.SetParent(o, false);
        eyes.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var shopper = o.AddComponent<MarketCustomerController>();
        shopper._movementSystem = movement;
        shopper._character = o.GetComponent<Character>();
        shopper._inventory = basket;
        shopper._stackVisualizer = stack;
        shopper._raycastTransform = eyes.Transform;
        shopper._indicator = MarkerTemplates.CreateBubble(o, 2.3f);
        return o;
    }

    /// <summary>A worker who restocks shelves and marks what it carries as its own work.</summary>
    public static SceneObject Restocker(int variant)
    {
        var o = Npc("Worker", variant, true, out var movement);
        var bag = o.AddComponent<DynamicInventory>();
        bag.SetCapacity(null!, 3);
        var worker = o.AddComponent<WorkerControllerV2>();
        worker._movementSystem = movement;
        worker._character = o.GetComponent<Character>();
        worker._inventory = bag;
        worker._stackVisualizer = Hands(o);
        return o;
    }
}
