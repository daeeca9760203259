using System.Numerics;
using HappyMall.Characters;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Templates of the floor's characters: seated customers and hired workers, each a body
/// on the layer "NPC" that walks by navigation.</summary>
public static class NpcTemplates
{
    public const float Radius = 0.3f;

    static SceneObject Npc(string name, out Transform body)
    {
        var o = new SceneObject(name) { LayerName = "NPC" };
        var agent = o.AddComponent<NavigationAgent>();
        agent.Radius = Radius;
        agent.Acceleration = 30f;
        agent.AngularSpeed = 720f;
        o.AddComponent<CharacterController>().Radius = Radius;
        var b = new SceneObject("Body");
        b.SetParent(o, false);
        body = b.Transform;
        return o;
    }

    /// <summary>A restaurant customer of one look variant (normal look plus the two VIP looks).</summary>
    public static SceneObject Customer(int variant)
    {
        var o = Npc("Customer", out var body);
        var customer = o.AddComponent<CustomerController>();
        customer._agent = o.GetComponent<NavigationAgent>();
        customer._body = body;
        customer._avatars = FigureBuilder.BuildCustomerAvatars(body, variant);
        customer._baseSpeed = 2.6f;
        customer.MaxSpeed = 2.6f;
        return o;
    }

    /// <summary>A worker with a carried inventory and a tower in its hands.</summary>
    public static SceneObject Worker(int variant)
    {
        var o = Npc("Worker", out var body);
        FigureBuilder.BuildAvatar("Avatar", FigureLook.Worker(variant), body);
        var hands = new SceneObject("Hands");
        hands.SetParent(o, false);
        hands.Transform.LocalPosition = new Vector3(0f, 0.95f, 0.38f);
        var bag = o.AddComponent<DynamicInventory>();
        bag.SetCapacity(null!, 3);
        var stack = o.AddComponent<InventoryStack>();
        stack._stackParent = hands.Transform;
        stack._useMaxIndicator = false;
        var worker = o.AddComponent<WorkerController>();
        worker._agent = o.GetComponent<NavigationAgent>();
        worker._inventory = bag;
        worker._stackVisualizer = stack;
        worker._body = body;
        worker._avatars = new[] { body.Find("Avatar")!.Owner };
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
        mat.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, new Vector3(1.4f, 0.02f, 1.4f), PropBuilder.Hex("#8ECAE6"), new Vector3(0f, 0.01f, 0f));
        return o;
    }
}
