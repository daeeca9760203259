using System.Numerics;
using HappyMall.Characters;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Templates of the floor's characters: seated customers and hired workers, each a figure
/// on the layer "NPC" that walks by navigation.</summary>
public static class NpcTemplates
{
    public static float Radius => FigureSettings.NpcRadius;

    static SceneObject Npc(string name, int variant, bool worker, out AIMovementSystem movement)
    {
        var o = new SceneObject(name);
        movement = FigureFactory.AddNpcBody(o, variant, worker);
        o.AddComponent<CharacterController>().Radius = Radius;
        return o;
    }

    /// <summary>A restaurant customer of one look variant (normal look plus the two VIP looks).</summary>
    public static SceneObject Customer(int variant)
    {
        var o = Npc("Customer", variant, false, out var movement);
        var customer = o.AddComponent<CustomerController>();
        customer._movementSystem = movement;
        customer._character = o.GetComponent<Character>();
        return o;
    }

    /// <summary>A worker with a carried inventory and a tower in its hands.</summary>
    public static SceneObject Worker(int variant)
    {
        var o = Npc("Worker", variant, true, out var movement);
        var hands = new SceneObject("Hands");
        hands.SetParent(o, false);
        hands.Transform.LocalPosition = new Vector3(0f, 0.95f, 0.38f);
        var bag = o.AddComponent<DynamicInventory>();
        bag.SetCapacity(null!, 3);
        var stack = o.AddComponent<InventoryStack>();
        stack._stackParent = hands.Transform;
        stack._useMaxIndicator = false;
        _ = stack.Cursor; // made with each copy, not when the hired worker first walks in
        var worker = o.AddComponent<WorkerController>();
        worker._movementSystem = movement;
        worker._character = o.GetComponent<Character>();
        worker._inventory = bag;
        worker._stackVisualizer = stack;
        return o;
    }

    /// <summary>The worker who waits at post 0 for the player to hire him.</summary>
    public static SceneObject HireMe(int variant)
    {
        var o = new SceneObject("HireMeWorker");
        FigureBuilder.BuildAvatar("Avatar", FigureLook.Worker(variant), o.Transform);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.4f, 2f, 1.4f);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        o.AddComponent<HireMeWorker>();
        var mat = new SceneObject("Mat");
        mat.SetParent(o, false);
        // The hire-me offer stands on a round pink mat: neither a site plot nor an upgrade zone.
        mat.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Cylinder, new Vector3(1.4f, 0.02f, 1.4f), PropBuilder.Hex("#F28DB2"), new Vector3(0f, 0.03f, 0f));
        return o;
    }
}
