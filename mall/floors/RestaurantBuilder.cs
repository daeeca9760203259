using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;
using static HappyMall.Mall.FloorProps;

namespace HappyMall.Mall;

/// <summary>What one restaurant looks like, in the restaurant's own coordinates (+Z away from the
/// entrance). Tables beyond the first <see cref="BuiltTables"/> are construction sites.</summary>
public sealed record RestaurantLayout(
    string Id,
    string Title,
    Vector2 Size,
    Colour Floor,
    (ResourceConfig resource, Vector3 at)[] Supplies,
    Vector3[] Tables,
    int BuiltTables,
    int[] TablePrices,
    Vector3[] WorkerPosts,
    int CustomerLook,
    int WorkerLook,
    bool HireMeOffer = true,
    float SpawnInterval = RestaurantTuning.DefaultSpawnInterval,
    float SpawnDelay = RestaurantTuning.DefaultSpawnDelay,
    Vector3? UpgradeAt = null);

/// <summary>Builds restaurant templates: a box area around a floor mat, supply zones with their
/// crates, tables (drop zones with a seat and an order tray), sites for further tables, worker
/// posts and the hire-me offer.</summary>
public static class RestaurantBuilder
{
    public const float ZoneSize = 2.2f;

    public static SceneObject Build(RestaurantLayout layout, ShopConfig? config, Transform? customerSpawn)
    {
        var shop = Shell<Restaurant>(new ShopShell(layout.Id, layout.Title, layout.Size, layout.Floor, layout.Supplies, layout.WorkerPosts,
            layout.SpawnInterval, layout.SpawnDelay, layout.UpgradeAt), config, customerSpawn,
            NpcTemplates.Customer(layout.CustomerLook), NpcTemplates.Worker(layout.WorkerLook), layout.HireMeOffer ? NpcTemplates.HireMe(layout.WorkerLook) : null);
        var root = shop.Owner;

        // Every table stands on a site; the first ones cost nothing and are raised as the shop sets up.
        for (int i = 0; i < layout.Tables.Length; i++)
        {
            int paid = i - layout.BuiltTables;
            int price = paid < 0 ? 0 : layout.TablePrices.Length > 0 ? layout.TablePrices[Math.Min(paid, layout.TablePrices.Length - 1)] : RestaurantTuning.DefaultTablePrice;
            string? before = paid > 0 ? "Table" + i : null;
            SiteBuilder.Site(root, "Table" + (i + 1), layout.Tables[i], price, Table("Table" + (i + 1)), before, new Vector2(1.6f, 1.6f));
        }
        return root;
    }

    /// <summary>What every serviced shop's template has: its area, name and sign, floor mat, supplies,
    /// worker posts, customer pace and upgrade spot.</summary>
    public sealed record ShopShell(string Id, string Title, Vector2 Size, Colour Floor, (ResourceConfig resource, Vector3 at)[] Supplies,
        Vector3[] WorkerPosts, float SpawnInterval, float SpawnDelay, Vector3? UpgradeAt);

    /// <summary>A shop template of kind <typeparamref name="T"/> with the shell's parts and its characters' templates.</summary>
    public static T Shell<T>(ShopShell shell, ShopConfig? config, Transform? customerSpawn, SceneObject customer, SceneObject worker, SceneObject? hireMe)
        where T : Shop, new()
    {
        var root = new SceneObject(shell.Id);
        var area = root.AddComponent<BoxCollider>();
        area.Size = new Vector3(shell.Size.X, 3f, shell.Size.Y);
        area.Center = new Vector3(0f, 1.5f, 0f);
        area.IsTrigger = true;
        var shop = root.AddComponent<T>();
        shop._id = shell.Id;
        shop._name = shell.Title;
        shop._config = config;
        shop._customerSpawnPoint = customerSpawn;
        shop._customerSpawnInterval = shell.SpawnInterval;
        shop._customerSpawnDelay = shell.SpawnDelay;
        shop._debugCustomerPrefab = customer;
        shop._debugWorkerPrefab = worker;
        shop._extraHireMeWorkerPrefab = hireMe;

        Shape(root, "Mat", PrimitiveShape.Box, new Vector3(0f, 0.01f, 0f), new Vector3(shell.Size.X, 0.02f, shell.Size.Y), shell.Floor);
        var sign = Node(root, "SignPost", new Vector3(0f, 0f, shell.Size.Y / 2f - 0.4f));
        Sign(sign, shell.Title, 3.2f);

        foreach (var (resource, at) in shell.Supplies) Supply(root, resource, at);
        // Standing here opens the shop's upgrades (the interface puts its zone on the spot).
        var upgrade = Node(root, "UpgradeArea", shell.UpgradeAt ?? new Vector3(1.2f, 0f, -shell.Size.Y / 2f + 0.8f));
        upgrade.AddComponent<UpgradeAreaSpot>().Size = new Vector2(1.6f, 1.6f);

        var posts = new Transform[shell.WorkerPosts.Length];
        for (int i = 0; i < posts.Length; i++)
        {
            var post = Node(root, "WorkerPost" + i, shell.WorkerPosts[i]);
            post.Transform.Rotation = MathUtil.FromEuler(0f, 180f, 0f);
            posts[i] = post.Transform;
        }
        shop._workerPosts = posts;
        return shop;
    }

    /// <summary>A supply zone: a crate, a mat to stand on and an endless source of the resource.</summary>
    public static SupplyZone Supply(SceneObject parent, ResourceConfig resource, Vector3 at)
    {
        var zoneObj = Node(parent, resource.resourceName + "Supply", at);
        var zone = Area<SupplyZone>(zoneObj, PropBuilder.Hex("#F4D35E"));
        var crate = Obstacle(parent, resource.resourceName + "Crate", at + new Vector3(0f, 0f, 1.5f), new Vector3(1.6f, 0.8f, 0.7f), PropBuilder.Hex("#C9853B"));
        var source = Node(zoneObj, "Source", Vector3.Zero);
        var dispenser = source.AddComponent<ResourceDispenser>();
        dispenser._inventory = source.AddComponent<VoidInventory>();
        dispenser._resource = resource;
        dispenser._interactionLocation = zone;
        dispenser._progressIndicator = Bubble(crate, 1.6f);
        zone.relocators = new ResourceRelocator[] { dispenser };
        zone._connectedProps = new[] { crate };
        return zone;
    }

    /// <summary>A table: the drop zone around it, a seat facing it and the tray that takes the order.</summary>
    public static SceneObject Table(string name)
    {
        var zoneObj = new SceneObject(name);
        var zone = Area<DropZone>(zoneObj, PropBuilder.Hex("#A7C957"));
        var top = Obstacle(zoneObj, "TableTop", new Vector3(0f, 0f, 0.2f), new Vector3(1.0f, 0.75f, 0.8f), PropBuilder.Hex("#FFFFFF"));
        var tray = Node(zoneObj, "Tray", new Vector3(0f, 0.8f, 0.2f));
        var slots = Node(tray, "Slots", Vector3.Zero);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f;
            Node(slots, "Slot" + i, new Vector3(MathF.Cos(a) * 0.22f, 0f, MathF.Sin(a) * 0.18f));
        }
        var order = tray.AddComponent<StaticInventory>();
        tray.AddComponent<InventoryArranged>()._itemSlotsParent = slots.Transform;
        var deposit = tray.AddComponent<ResourceDeposit>();
        deposit._inventory = order;
        deposit._interactionLocation = zone;
        deposit._progressIndicator = Bubble(tray, 1.3f);
        zone.relocators = new ResourceRelocator[] { deposit };
        // The seat faces the table from the entrance side.
        var seat = Node(zoneObj, "Seat", new Vector3(0f, 0.45f, -0.75f));
        Shape(zoneObj, "Chair", PrimitiveShape.Box, new Vector3(0f, 0.22f, -0.8f), new Vector3(0.5f, 0.44f, 0.5f), PropBuilder.Hex("#E76F51"));
        zone._npcSlot = seat.Transform;
        // A dish bounces as it lands, with a puff; another puff when it is eaten.
        var anims = Node(zoneObj, "PropAnims", Vector3.Zero).AddComponent<TablePropAnims>();
        anims._itemPlacedParticles = ParticlePresets.Puff(anims.Transform, 10);
        anims._itemConsumedParticles = ParticlePresets.Puff(anims.Transform, 6);
        return zoneObj;
    }

    static ProgressIndicator Bubble(SceneObject owner, float height)
    {
        var obj = Engine.Current.Resources.Template(MarkerTemplates.Bubble)!.CloneTemplate();
        obj.SetParent(owner, false);
        obj.GetComponent<UiCanvas>()!.WorldOffset = new Vector3(0f, height, 0f);
        return obj.GetComponent<ProgressIndicator>()!;
    }

    /// <summary>A service spot on an object: a coloured mat under a trigger box that relays every contact.</summary>
    static T Area<T>(SceneObject obj, Colour mat) where T : InteractionPoint, new()
    {
        var matObj = Shape(obj, "Mat", PrimitiveShape.Box, new Vector3(0f, 0.015f, 0f), new Vector3(ZoneSize, 0.02f, ZoneSize), mat);
        matObj.GetComponent<ShapeRenderer>()!.Color = new Colour(mat.R, mat.G, mat.B, 0.8f);
        return ServiceSpots.AttachTrigger<T>(obj, new Vector3(ZoneSize, 2f, ZoneSize));
    }
}
