using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;
using static HappyMall.Mall.FloorProps;
using static HappyMall.Mall.LeisureLayout;

namespace HappyMall.Mall;

/// <summary>One bench of the concert hall: where it stands and whether it is a VIP bench.</summary>
public sealed record HallBench(Vector3 At, bool Vip);

/// <summary>What one concert hall looks like, in its own coordinates: benches facing the stage at
/// the back, VIP benches in front; benches beyond the built ones stand on sites.</summary>
public sealed record ConcertHallLayout(
    string Id, string Title, Vector2 Size, Colour Floor,
    (ResourceConfig resource, Vector3 at)[] Supplies,
    HallBench[] Benches, int BuiltBenches, int[] BenchPrices,
    Vector3 StageAt, int BandTiers,
    Vector3[] WorkerPosts, int CustomerLook, int WorkerLook);

/// <summary>Builds concert halls: the stage with its band (one musician more per tip level),
/// benches of two seats with their litter and cleaning spot, supply zones and worker posts.</summary>
public static class ConcertHallBuilder
{
    public const float CleaningTime = 1.2f;
    static readonly Colour BenchMat = PropBuilder.Hex("#FFD6A5");
    static readonly Colour VipMat = PropBuilder.Hex("#FFC8DD");
    static readonly string[] Instruments = { "#F77F00", "#4361EE", "#2A9D8F", "#E63946", "#FFD60A" };

    public static SceneObject Build(ConcertHallLayout layout, ShopConfig? config, Transform? spawn, Transform? exit)
    {
        var root = new SceneObject(layout.Id);
        var hall = LeisureLayout.Build<ConcertHall>(root, layout.Id, layout.Title, layout.Size, layout.Floor, config, spawn, exit,
            LeisureNpcTemplates.Theater(layout.CustomerLook), layout.WorkerLook, layout.WorkerPosts, upgradeAt: new Vector3(0f, 0f, -layout.Size.Y / 2f + 1.8f),
            // The hall's workers clean the benches as well as serving them.
            worker: MarketNpcTemplates.Restocker(layout.WorkerLook));
        foreach (var (resource, at) in layout.Supplies) RestaurantBuilder.Supply(root, resource, at);
        Stage(root, hall, layout.StageAt, layout.BandTiers);
        for (int i = 0; i < layout.Benches.Length; i++)
        {
            int paid = i - layout.BuiltBenches;
            int price = paid < 0 ? 0 : layout.BenchPrices.Length > 0 ? layout.BenchPrices[Math.Min(paid, layout.BenchPrices.Length - 1)] : 300;
            var b = layout.Benches[i];
            SiteBuilder.Site(root, "Bench" + (i + 1), b.At, price, Bench("Bench" + (i + 1), b.Vip), null, new Vector2(2.4f, 1.6f));
        }
        return root;
    }

    static void Stage(SceneObject root, ConcertHall hall, Vector3 at, int tiers)
    {
        var stage = Node(root, "Stage", at);
        Obstacle(stage, "Platform", Vector3.Zero, new Vector3(9f, 0.5f, 2.4f), PropBuilder.Hex("#3C096C"));
        Shape(stage, "Backdrop", PrimitiveShape.Box, new Vector3(0f, 1.8f, 1.1f), new Vector3(9f, 3.2f, 0.1f), PropBuilder.Hex("#10002B"));
        hall.stageTransform = Node(stage, "CameraTarget", new Vector3(0f, 1f, 0f)).Transform;
        // The singer is always there; every tip level brings one more musician and a light.
        Musician(stage, "Singer", new Vector3(0f, 0.5f, -0.3f), 0, "#FFFFFF");
        var band = new SceneObject[tiers];
        for (int i = 0; i < tiers; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * (1.4f + 1.3f * (i / 2));
            band[i] = Musician(stage, "Tier" + (i + 1), new Vector3(x, 0.5f, 0.2f), i + 1, Instruments[i % Instruments.Length]);
            band[i].SetActive(false);
        }
        hall.bandUpgradeTiers = band;
    }

    static SceneObject Musician(SceneObject stage, string name, Vector3 at, int look, string instrument)
    {
        var spot = Node(stage, name, at);
        var avatar = FigureBuilder.BuildAvatar("Avatar", FigureLook.Customer(look), spot.Transform);
        avatar.Transform.LocalRotation = MathUtil.FromEuler(0f, 180f, 0f);
        var guitar = Shape(spot, "Instrument", PrimitiveShape.Box, new Vector3(0f, 1f, -0.3f), new Vector3(0.5f, 0.2f, 0.08f), PropBuilder.Hex(instrument), false);
        var strum = Animated(guitar, "Instrument", Array.Empty<string>(), m => m.Add(MachineGraph.Idle, guitar.Transform, bob: new Vector3(0f, 0.06f, 0f), bobFrequency: 2f));
        // The band does not sway in step: each player and instrument starts a little apart.
        Stagger(spot, avatar.GetComponent<AnimationController>());
        Stagger(spot, strum);
        var light = Shape(spot, "Light", PrimitiveShape.Cone, new Vector3(0f, 3.2f, 0f), new Vector3(0.6f, 0.4f, 0.6f), PropBuilder.Hex(instrument), false);
        light.GetComponent<ShapeRenderer>()!.Color = PropBuilder.Hex(instrument).WithAlpha(0.7f);
        return spot;
    }

    static void Stagger(SceneObject spot, AnimationController? animator)
    {
        if (animator == null) return;
        var starter = spot.AddComponent<DelayedAnimatorStarter>();
        starter._animator = animator;
        starter._maxDelay = 1.2f;
    }

    /// <summary>A bench of two seats facing the stage: its tray goes to the seat taken, and the
    /// litter left there must be cleaned (standing on it) before anyone sits there again.</summary>
    public static SceneObject Bench(string name, bool vip)
    {
        var obj = new SceneObject(name);
        var zone = Spot<MultipleDropZone>(obj, vip ? VipMat : BenchMat, new Vector2(2.4f, 1.6f));
        zone._vipSeat = vip;
        var seats = new Transform[2];
        for (int i = 0; i < seats.Length; i++)
        {
            var seat = Node(obj, "Seat" + i, new Vector3(-0.6f + 1.2f * i, 0f, 0.1f));
            Shape(seat, "Chair", PrimitiveShape.Box, new Vector3(0f, 0.22f, -0.15f), new Vector3(0.55f, 0.44f, 0.5f), PropBuilder.Hex(vip ? "#FFB703" : "#4895EF"));
            Shape(seat, "ChairBack", PrimitiveShape.Box, new Vector3(0f, 0.6f, -0.42f), new Vector3(0.55f, 0.5f, 0.08f), PropBuilder.Hex(vip ? "#FB8500" : "#3A0CA3"));
            seats[i] = seat.Transform;
        }
        zone._slots = seats;
        Tray(obj, "Tray", new Vector3(0f, 0.6f, 0.5f), zone, 1, null, 1.6f);
        var cup = Shape(obj, "TrashCup", PrimitiveShape.Cylinder, new Vector3(0.25f, 0.08f, 0.35f), new Vector3(0.09f, 0.16f, 0.09f), PropBuilder.Hex("#F72585"), false);
        var crumbs = Shape(obj, "TrashPopcorn", PrimitiveShape.Box, new Vector3(-0.2f, 0.03f, 0.35f), new Vector3(0.35f, 0.05f, 0.25f), PropBuilder.Hex("#FFF3B0"), false);
        cup.SetActive(false);
        crumbs.SetActive(false);
        zone._trashObjects = new[] { cup, crumbs };
        zone._cleanParticle = ParticlePresets.Sparkle(obj.Transform).Owner;
        zone._cleaningIcon = "icon_broom";
        var cleaning = Node(obj, "CleaningArea", new Vector3(0f, 0f, 0.5f));
        var box = cleaning.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 2f, 1.2f);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        var area = cleaning.AddComponent<UpgradeArea>();
        area._forceOpenAfter = CleaningTime;
        area.tickWhenStandingOnly = true;
        area.useIndicator = false;
        cleaning.SetActive(false);
        zone._cleaningArea = area;
        return obj;
    }
}
