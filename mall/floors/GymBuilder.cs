using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;
using static HappyMall.Mall.FloorProps;
using static HappyMall.Mall.LeisureLayout;

namespace HappyMall.Mall;

/// <summary>One gym machine: where it stands, its workout and the item it needs (none for an item-free one).</summary>
public sealed record GymMachine(Vector3 At, WorkoutZone.WorkoutType Workout, ResourceConfig? Item);

/// <summary>What one gym looks like, in its own coordinates. Machines beyond the first
/// <see cref="BuiltMachines"/> stand on sites.</summary>
public sealed record GymLayout(
    string Id, string Title, Vector2 Size, Colour Floor,
    (ResourceConfig resource, Vector3 at)[] Supplies,
    GymMachine[] Machines, int BuiltMachines, int[] MachinePrices,
    ResourceConfig Water, Vector3[] WaterShelves, ResourceConfig PriceResource,
    Vector3[] WorkerPosts, int CustomerLook, int WorkerLook);

/// <summary>Builds gyms: supply zones, machines (workout zones with their item rack and moving
/// part), water shelves whose spots the workers stock, worker posts and the hire-me offer.</summary>
public static class GymBuilder
{
    public const int WaterShelfCapacity = 6;
    static readonly Colour MachineMat = PropBuilder.Hex("#9BF6FF");

    public static SceneObject Build(GymLayout layout, ShopConfig? config, Transform? spawn, Transform? exit)
    {
        var root = new SceneObject(layout.Id);
        var gym = LeisureLayout.Build<Gym>(root, layout.Id, layout.Title, layout.Size, layout.Floor, config, spawn, exit,
            LeisureNpcTemplates.Gym(layout.CustomerLook), layout.WorkerLook, layout.WorkerPosts);
        gym.priceResource = layout.PriceResource;
        foreach (var (resource, at) in layout.Supplies) RestaurantBuilder.Supply(root, resource, at);
        // Both water shelves stand from the start: a drink wish always has somewhere to go.
        for (int i = 0; i < layout.WaterShelves.Length; i++)
            SiteBuilder.Site(root, "WaterShelf" + (i + 1), layout.WaterShelves[i], 0, MarketBuilder.Shelf("WaterShelf" + (i + 1), layout.Water, WaterShelfCapacity),
                null, new Vector2(2f, 2f), "", ConstructionTypeEnum.Shelf);
        for (int i = 0; i < layout.Machines.Length; i++)
        {
            int paid = i - layout.BuiltMachines;
            int price = paid < 0 ? 0 : layout.MachinePrices.Length > 0 ? layout.MachinePrices[Math.Min(paid, layout.MachinePrices.Length - 1)] : 200;
            string? before = paid > 0 ? "Machine" + i : null;
            var m = layout.Machines[i];
            SiteBuilder.Site(root, "Machine" + (i + 1), m.At, price, Machine("Machine" + (i + 1), m.Workout, m.Item), before, new Vector2(2f, 2f));
        }
        return root;
    }

    /// <summary>A machine: its workout zone, the body, the rack its item goes on, the part that
    /// moves in place of the item and the spot where the customer works out.</summary>
    public static SceneObject Machine(string name, WorkoutZone.WorkoutType workout, ResourceConfig? item)
    {
        var obj = new SceneObject(name);
        var zone = Spot<WorkoutZone>(obj, MachineMat);
        zone.workoutType = workout;
        zone.resource = item;
        zone.requireResource = item != null;
        var rack = Tray(obj, "Rack", new Vector3(0.75f, 0.9f, 0.55f), zone, 1, item, 1.5f);
        Shape(obj, "RackPost", PrimitiveShape.Box, new Vector3(0.75f, 0.44f, 0.55f), new Vector3(0.25f, 0.88f, 0.25f), PropBuilder.Hex("#495057"));
        zone.inventoryVisualizer = rack.GetComponent<InventoryVisualizer>();
        zone.progressIndicator = rack.ProgressIndicator;
        var slot = Node(obj, "NpcSlot", new Vector3(0f, 0f, -0.1f));
        zone._npcSlot = slot.Transform;
        zone._onGround = true;

        var body = Node(obj, "Body", Vector3.Zero);
        var moving = Node(obj, "Moving", Vector3.Zero);
        switch (workout)
        {
            case WorkoutZone.WorkoutType.Lift:
                Shape(body, "Bench", PrimitiveShape.Box, new Vector3(0f, 0.25f, 0.5f), new Vector3(0.5f, 0.5f, 1.2f), PropBuilder.Hex("#212529"));
                Shape(moving, "Barbell", PrimitiveShape.Box, new Vector3(0f, 1.3f, 0.5f), new Vector3(1.4f, 0.05f, 0.05f), PropBuilder.Hex("#ADB5BD"), false);
                break;
            case WorkoutZone.WorkoutType.Box:
                Shape(body, "Stand", PrimitiveShape.Box, new Vector3(0f, 1.2f, 0.9f), new Vector3(0.12f, 2.4f, 0.12f), PropBuilder.Hex("#343A40"));
                Shape(moving, "Bag", PrimitiveShape.Cylinder, new Vector3(0f, 1.15f, 0.6f), new Vector3(0.45f, 1f, 0.45f), PropBuilder.Hex("#9D0208"), false);
                break;
            case WorkoutZone.WorkoutType.Treadmill:
                Shape(body, "Deck", PrimitiveShape.Box, new Vector3(0f, 0.08f, 0f), new Vector3(0.8f, 0.16f, 1.8f), PropBuilder.Hex("#343A40"));
                Shape(body, "Console", PrimitiveShape.Box, new Vector3(0f, 1.1f, 0.85f), new Vector3(0.8f, 0.3f, 0.1f), PropBuilder.Hex("#4CC9F0"));
                Shape(moving, "Belt", PrimitiveShape.Box, new Vector3(0f, 0.17f, 0f), new Vector3(0.7f, 0.02f, 1.6f), PropBuilder.Hex("#6C757D"), false);
                break;
            default:
                Shape(body, "Frame", PrimitiveShape.Box, new Vector3(0f, 0.02f, 0f), new Vector3(0.9f, 0.04f, 1.8f), PropBuilder.Hex("#C77DFF"));
                Shape(moving, "Unrolled", PrimitiveShape.Box, new Vector3(0f, 0.05f, 0f), new Vector3(0.7f, 0.02f, 1.6f), PropBuilder.Hex("#E0AAFF"), false);
                break;
        }
        // The machine runs while in use.
        zone.animator = Animated(body, "Machine", new[] { "Start" }, m => m.Add("Start", body.Transform, pulse: 0.03f, pulseFrequency: 1.5f));
        if (item != null)
        {
            // The moving part stands in for the served item while nobody lifts it.
            var anims = Node(obj, "PropAnims", Vector3.Zero).AddComponent<GymPropAnims>();
            anims.animator = Animated(moving, "MachinePart", new[] { "Start" },
                m => m.Add(MachineGraph.Idle, moving.Transform, bob: new Vector3(0f, 0.12f, 0f), bobFrequency: 0.8f));
            zone.propAnims = anims;
        }
        return obj;
    }
}
