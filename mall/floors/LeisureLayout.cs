using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;
using static HappyMall.Mall.FloorProps;

namespace HappyMall.Mall;

/// <summary>
/// The parts the leisure shops are built from: the shop's shell (its area, mat, sign, upgrade
/// spot and worker posts), service spots on a coloured mat, and the order tray (a deposit with
/// its slots and bubble) that furniture takes its item on.
/// </summary>
public static class LeisureLayout
{
    /// <summary>The pool's rims: the layer swimmers probe for walls.</summary>
    public const string PoolWallLayer = "NavMeshObstacle";
    public const float SpotSize = 2.2f;

    /// <summary>A shop of kind <typeparamref name="T"/> in its own coordinates (+Z away from the entrance).</summary>
    public static T Build<T>(SceneObject root, string id, string title, Vector2 size, Colour floor, ShopConfig? config, Transform? spawn,
        Transform? exit, SceneObject customer, int workerLook, Vector3[] workerPosts, bool hireMe = true, float interval = 4f, float delay = 1f,
        Vector3? upgradeAt = null, SceneObject? worker = null) where T : Shop, new()
    {
        var area = root.AddComponent<BoxCollider>();
        area.Size = new Vector3(size.X, 3f, size.Y);
        area.Center = new Vector3(0f, 1.5f, 0f);
        area.IsTrigger = true;
        var shop = root.AddComponent<T>();
        shop._id = id;
        shop._name = title;
        shop._config = config;
        shop._customerSpawnPoint = spawn;
        shop._exitTransform = exit;
        shop._customerSpawnInterval = interval;
        shop._customerSpawnDelay = delay;
        shop._debugCustomerPrefab = customer;
        // A negative look: a shop nobody works in.
        if (workerLook >= 0) shop._debugWorkerPrefab = worker ?? NpcTemplates.Worker(workerLook);
        if (hireMe && workerLook >= 0) shop._extraHireMeWorkerPrefab = NpcTemplates.HireMe(workerLook);

        Shape(root, "Mat", PrimitiveShape.Box, new Vector3(0f, 0.01f, 0f), new Vector3(size.X, 0.02f, size.Y), floor);
        Sign(Node(root, "SignPost", new Vector3(0f, 0f, size.Y / 2f - 0.4f)), title, 3.2f);
        var upgrade = Node(root, "UpgradeArea", upgradeAt ?? new Vector3(1.2f, 0f, -size.Y / 2f + 0.8f));
        upgrade.AddComponent<UpgradeAreaSpot>().Size = new Vector2(1.6f, 1.6f);

        var posts = new Transform[workerPosts.Length];
        for (int i = 0; i < posts.Length; i++)
        {
            var post = Node(root, "WorkerPost" + i, workerPosts[i]);
            post.Transform.Rotation = MathUtil.FromEuler(0f, 180f, 0f);
            posts[i] = post.Transform;
        }
        shop._workerPosts = posts;
        return shop;
    }

    /// <summary>A service spot of kind <typeparamref name="T"/>: a mat under a relayed trigger box.</summary>
    public static T Spot<T>(SceneObject obj, Colour mat, Vector2? size = null) where T : InteractionPoint, new()
    {
        var s = size ?? new Vector2(SpotSize, SpotSize);
        var matObj = Shape(obj, "Mat", PrimitiveShape.Box, new Vector3(0f, 0.015f, 0f), new Vector3(s.X, 0.02f, s.Y), mat);
        matObj.GetComponent<ShapeRenderer>()!.Color = new Colour(mat.R, mat.G, mat.B, 0.8f);
        return ServiceSpots.AttachTrigger<T>(obj, new Vector3(s.X, 2f, s.Y));
    }

    /// <summary>An order tray at <paramref name="at"/>: its slots, a static inventory (with room for
    /// <paramref name="stocked"/> when given) and the deposit serving <paramref name="zone"/>.</summary>
    public static ResourceDeposit Tray(SceneObject parent, string name, Vector3 at, InteractionPoint zone, int slots, ResourceConfig? stocked, float bubbleHeight = 1.4f)
    {
        var tray = Node(parent, name, at);
        var places = Node(tray, "Slots", Vector3.Zero);
        for (int i = 0; i < slots; i++)
        {
            float a = i * MathF.Tau / Math.Max(1, slots);
            Node(places, "Slot" + i, slots == 1 ? Vector3.Zero : new Vector3(MathF.Cos(a) * 0.2f, 0f, MathF.Sin(a) * 0.16f));
        }
        var order = tray.AddComponent<StaticInventory>();
        if (stocked != null) order.AddEntry(stocked, 1);
        tray.AddComponent<InventoryArranged>()._itemSlotsParent = places.Transform;
        var deposit = tray.AddComponent<ResourceDeposit>();
        deposit._inventory = order;
        deposit._interactionLocation = zone;
        deposit._progressIndicator = MarkerTemplates.CreateBubble(tray, bubbleHeight);
        zone.relocators = new ResourceRelocator[] { deposit };
        return deposit;
    }

    /// <summary>A machine part that moves while its controller is in a state.</summary>
    public static AnimationController Animated(SceneObject part, string graph, string[] triggers, Action<MachineMotion> motions)
    {
        var anim = part.AddComponent<AnimationController>();
        anim.Graph = MachineGraph.Create(graph, triggers);
        motions(part.AddComponent<MachineMotion>());
        return anim;
    }

    public static Vector3[] Mirror(Vector3[] points)
    {
        var m = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) m[i] = new Vector3(-points[i].X, points[i].Y, points[i].Z);
        return m;
    }
}
