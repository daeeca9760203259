/*
 * Turns a SpaLayout into one scene object holding a whole spa. Build lets LeisureLayout create the
 * shell and the Spa component, then adds supplies, the pool and one site per treatment place. Each
 * place's building comes from Jacuzzi, MassageBed or Sunbed, which share Zone for the parts any
 * treatment needs and then add their own furniture and animation targets. Pool returns the trigger
 * proxy that Build stores on the Spa component, so the pool's water and the spa logic are linked
 * only there.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;
using static HappyMall.Mall.FloorProps;
using static HappyMall.Mall.LeisureLayout;

namespace HappyMall.Mall;

/// <summary>What one spa looks like, in its own coordinates: jacuzzis, massage beds, and a pool
/// whose sunbeds are the swimmers' places. Places beyond the built ones stand on sites.</summary>
public sealed record SpaLayout(
    string Id, string Title, Vector2 Size, Colour Floor,
    (ResourceConfig resource, Vector3 at)[] Supplies,
    ResourceConfig BathItem, Vector3[] Jacuzzis,
    ResourceConfig MassageItem, Vector3[] MassageBeds,
    ResourceConfig PoolItem, Vector3 PoolCentre, Vector2 PoolSize, Vector3[] Sunbeds,
    int[] PlacePrices, Vector3[] WorkerPosts, int CustomerLook, int WorkerLook);

/// <summary>Builds spas: supply zones, treatment places with their furniture animations, the pool
/// (its rims, water and the trigger that makes the player swim) and sunbeds.</summary>
public static class SpaBuilder
{
    static readonly Colour PlaceMat = PropBuilder.Hex("#CAFFBF");
    static readonly Colour Water = new(0.3f, 0.65f, 0.95f, 0.85f);
    /// <summary>
    /// OpenSideInset is the depth taken off the swim trigger at the +Z edge, the one edge that gets
    /// no rim.
    /// </summary>
    const float RimHeight = 0.35f, RimThickness = 0.25f, OpenSideInset = 0.7f;

    public static SceneObject Build(SpaLayout layout, ShopConfig? config, Transform? spawn, Transform? exit)
    {
        var root = new SceneObject(layout.Id);
        var spa = LeisureLayout.Build<Spa>(root, layout.Id, layout.Title, layout.Size, layout.Floor, config, spawn, exit,
            LeisureNpcTemplates.Spa(layout.CustomerLook), layout.WorkerLook, layout.WorkerPosts);
        foreach (var (resource, at) in layout.Supplies) RestaurantBuilder.Supply(root, resource, at);
        spa._poolProxy = Pool(root, layout.PoolCentre, layout.PoolSize);

        // The first place of each kind is open from the start; the others are bought.
        int paid = 0;
        // Even a place that is open from the start stands on a site; its price is simply 0. The
        // name doubles as the site's id, so it has to differ between places of one spa.
        void Place(string name, Vector3 at, SceneObject building, bool first)
        {
            // The paid counter is shared by the three kinds and moves only when a price is read
            // from the list; past the end the last price repeats. With prices 200 and 350, two
            // jacuzzis and three massage beds, Jacuzzi2 costs 200, MassageBed2 costs 350 and
            // MassageBed3 also 350. An empty list makes each bought place cost 300.
            int price = first ? 0 : layout.PlacePrices.Length > 0 ? layout.PlacePrices[Math.Min(paid++, layout.PlacePrices.Length - 1)] : 300;
            SiteBuilder.Site(root, name, at, price, building, null, new Vector2(2f, 2f));
        }
        // The order of these three loops decides who gets which price: jacuzzis use up the list
        // first, then massage beds, then sunbeds. Adding a jacuzzi therefore shifts the prices of
        // the beds after it.
        for (int i = 0; i < layout.Jacuzzis.Length; i++) Place("Jacuzzi" + (i + 1), layout.Jacuzzis[i], Jacuzzi("Jacuzzi" + (i + 1), layout.BathItem), i == 0);
        for (int i = 0; i < layout.MassageBeds.Length; i++) Place("MassageBed" + (i + 1), layout.MassageBeds[i], MassageBed("MassageBed" + (i + 1), layout.MassageItem), i == 0);
        for (int i = 0; i < layout.Sunbeds.Length; i++) Place("Sunbed" + (i + 1), layout.Sunbeds[i], Sunbed("Sunbed" + (i + 1), layout.PoolItem), i == 0);
        return root;
    }

    /// <summary>
    /// Gives a treatment place its common parts: the zone with its therapy type and required item,
    /// a tray for that item, and the slot with the yaw in degrees for the customer. Positions are
    /// local to obj. The zone is returned so that a caller can set more on it, as Sunbed does.
    /// </summary>
    static SpaTherapyZone Zone(SceneObject obj, SpaTherapyZone.TherapyType therapy, ResourceConfig item, Vector3 trayAt, Vector3 slotAt, float slotYaw)
    {
        var zone = Spot<SpaTherapyZone>(obj, PlaceMat);
        zone.therapyType = therapy;
        zone._forceResourceRequirement = item;
        Tray(obj, "Tray", trayAt, zone, 1, item);
        var slot = Node(obj, "NpcSlot", slotAt);
        slot.Transform.Rotation = MathUtil.FromEuler(0f, slotYaw, 0f);
        zone._npcSlot = slot.Transform;
        return zone;
    }

    /// <summary>
    /// Makes one empty node per position and numbers the names from 0, keeping the order given, so
    /// the animation component receives its targets in that same order.
    /// </summary>
    static Transform[] Targets(SceneObject parent, string name, params Vector3[] at)
    {
        var list = new Transform[at.Length];
        for (int i = 0; i < at.Length; i++) list[i] = Node(parent, name + i, at[i]).Transform;
        return list;
    }

    /// <summary>
    /// The tub is 0.5 high with its centre at 0.25, so its top is at 0.5 and the bottle targets at
    /// 0.52 stand just over that edge. The customer's slot shares the tub's centre at z 0.2; move
    /// one and the other has to follow.
    /// </summary>
    public static SceneObject Jacuzzi(string name, ResourceConfig bathItem)
    {
        var obj = new SceneObject(name);
        Zone(obj, SpaTherapyZone.TherapyType.Jakuzi, bathItem, new Vector3(0.9f, 0.55f, -0.6f), new Vector3(0f, 0.1f, 0.2f), 180f);
        Shape(obj, "Tub", PrimitiveShape.Cylinder, new Vector3(0f, 0.25f, 0.2f), new Vector3(1.7f, 0.5f, 1.7f), PropBuilder.Hex("#E9ECEF"));
        var water = Shape(obj, "Water", PrimitiveShape.Cylinder, new Vector3(0f, 0.3f, 0.2f), new Vector3(1.4f, 0.05f, 1.4f), Water, false);
        var anims = Node(obj, "PropAnims", Vector3.Zero).AddComponent<JakuziPropAnims>();
        anims.bottlePositions = Targets(obj, "Bottle", new Vector3(-0.7f, 0.52f, 0.9f), new Vector3(0f, 0.52f, 1.05f), new Vector3(0.7f, 0.52f, 0.9f));
        anims._waterTransform = water.Transform;
        // The two water markers bound the water's travel: 0.1 near the floor of the tub and 0.48
        // just below its top. The empty marker is also scaled to 0.8 across, so it describes a
        // narrower surface as well as a lower one.
        var empty = Node(obj, "WaterEmpty", new Vector3(0f, 0.1f, 0.2f));
        empty.Transform.LocalScale = new Vector3(0.8f, 1f, 0.8f);
        anims._waterEmpty = empty.Transform;
        anims._waterFull = Node(obj, "WaterFull", new Vector3(0f, 0.48f, 0.2f)).Transform;
        anims._waterBalloons = ParticlePresets.Sparkle(obj.Transform);
        anims._cleanParticles = ParticlePresets.Puff(obj.Transform);
        // The "Start" state turns the water node itself, so the same transform is both the
        // animator's target and the water transform given to the component.
        anims._jakuziAnimator = Animated(water, "Jacuzzi", new[] { "Start" }, m => m.Add("Start", water.Transform, spin: new Vector3(0f, 60f, 0f)));
        anims._bottleAnimCurve = ConfigCurve.Points((0f, 0f), (0.7f, 0.9f), (1f, 1f));
        return obj;
    }

    /// <summary>
    /// The bed's top is at 0.7 (centre 0.35, height 0.7), and the customer's slot at 0.75 lies just
    /// over it. The three stone targets run along the bed at z 0.3, 0 and -0.3, at height 1.05 to
    /// clear a lying body. Changing the bed's height means moving the slot, pillow and stones with
    /// it.
    /// </summary>
    public static SceneObject MassageBed(string name, ResourceConfig stones)
    {
        var obj = new SceneObject(name);
        Zone(obj, SpaTherapyZone.TherapyType.Massage, stones, new Vector3(0.8f, 0.8f, -0.9f), new Vector3(0f, 0.75f, 0f), 0f);
        Shape(obj, "Bed", PrimitiveShape.Box, new Vector3(0f, 0.35f, 0f), new Vector3(0.8f, 0.7f, 1.9f), PropBuilder.Hex("#F8F9FA"));
        Shape(obj, "Pillow", PrimitiveShape.Box, new Vector3(0f, 0.74f, 0.75f), new Vector3(0.5f, 0.08f, 0.3f), PropBuilder.Hex("#BDE0FE"));
        var anims = Node(obj, "PropAnims", Vector3.Zero).AddComponent<SpaBedPropAnims>();
        anims.rockPositions = Targets(obj, "Stone", new Vector3(0f, 1.05f, 0.3f), new Vector3(0f, 1.05f, 0f), new Vector3(0f, 1.05f, -0.3f));
        anims.rockAnimCurve = ConfigCurve.Points((0f, 0f), (0.6f, 0.85f), (1f, 1f));
        return obj;
    }

    /// <summary>
    /// A swimmer has two poses here: the usual slot stands on the floor beside the bed, turned 90
    /// degrees, while the separate Lying node sits on the bed, turned 180 degrees, and goes to the
    /// zone as its sunbed override.
    /// </summary>
    public static SceneObject Sunbed(string name, ResourceConfig towel)
    {
        var obj = new SceneObject(name);
        var zone = Zone(obj, SpaTherapyZone.TherapyType.Swim, towel, new Vector3(0.8f, 0.5f, -0.6f), new Vector3(-0.9f, 0f, 0f), 90f);
        Shape(obj, "Bed", PrimitiveShape.Box, new Vector3(0f, 0.22f, 0f), new Vector3(0.7f, 0.12f, 1.8f), PropBuilder.Hex("#FFFFFF"));
        Shape(obj, "Back", PrimitiveShape.Box, new Vector3(0f, 0.45f, 0.8f), new Vector3(0.7f, 0.5f, 0.1f), PropBuilder.Hex("#FFFFFF"), false).Transform.LocalEulerAngles = new Vector3(-30f, 0f, 0f);
        var lying = Node(obj, "Lying", new Vector3(0f, 0.3f, 0f));
        lying.Transform.Rotation = MathUtil.FromEuler(0f, 180f, 0f);
        zone.sunbedOverrideTransform = lying.Transform;
        var anims = Node(obj, "PropAnims", Vector3.Zero).AddComponent<SunbedPropAnims>();
        var bedTowel = Shape(obj, "BedTowel", PrimitiveShape.Box, new Vector3(0f, 0.3f, 0f), new Vector3(0.65f, 0.02f, 1.6f), PropBuilder.Hex("#FFB703"), false);
        // The towel on the bed starts hidden. Its start marker is right above the tray (same x and
        // z, 0.55 against 0.5) and its rest marker is where the shape was built, so it can appear
        // to travel from tray to bed.
        bedTowel.SetActive(false);
        anims.bedTowel = bedTowel;
        anims.bedTowelInitialTransform = Node(obj, "TowelStart", new Vector3(0.8f, 0.55f, -0.6f)).Transform;
        anims.bedTowelRestTransform = Node(obj, "TowelRest", new Vector3(0f, 0.3f, 0f)).Transform;
        anims.towelAnimator = Animated(bedTowel, "Towel", new[] { "Roll" }, m => m.Add("Roll", bedTowel.Transform, pulse: 0.04f, pulseFrequency: 0.6f));
        anims.towelAnimCurve = ConfigCurve.Points((0f, 0f), (1f, 1f));
        return obj;
    }

    /// <summary>The pool: water, rims on three sides (the sunbed side is the way in), and the
    /// trigger that makes the player swim and loses what it carries.</summary>
    static TriggerProxy Pool(SceneObject root, Vector3 centre, Vector2 size)
    {
        var pool = Node(root, "Pool", centre);
        Shape(pool, "Water", PrimitiveShape.Box, new Vector3(0f, 0.03f, 0f), new Vector3(size.X, 0.04f, size.Y), Water);
        var rim = PropBuilder.Hex("#DEE2E6");
        float hx = size.X / 2f, hz = size.Y / 2f;
        // The side rims lie wholly outside the water and are longer by one thickness at each end,
        // which closes the front corners. For a 6 by 4 pool the left rim is centred at x -3.125
        // and is 4.5 long, while the front rim needs only the water's width of 6.
        Rim(pool, "RimLeft", new Vector3(-hx - RimThickness / 2f, 0f, 0f), new Vector3(RimThickness, RimHeight, size.Y + RimThickness * 2f), rim);
        Rim(pool, "RimRight", new Vector3(hx + RimThickness / 2f, 0f, 0f), new Vector3(RimThickness, RimHeight, size.Y + RimThickness * 2f), rim);
        Rim(pool, "RimFront", new Vector3(0f, 0f, -hz - RimThickness / 2f), new Vector3(size.X, RimHeight, RimThickness), rim);
        // The water's trigger stops short of the open side: walking past the pool is not a swim.
        var box = pool.AddComponent<BoxCollider>();
        // The depth lost is taken from the +Z side alone, because the centre moves back by half of
        // it. With a depth of 4 the box is 3.3 deep and centred at -0.35, so it runs from z -2 to
        // 1.3 and leaves the last 0.7 of water free.
        box.Size = new Vector3(size.X, 2f, size.Y - OpenSideInset);
        box.Center = new Vector3(0f, 1f, -OpenSideInset / 2f);
        box.IsTrigger = true;
        var proxy = pool.AddComponent<TriggerProxy>();
        proxy._collider = box;
        proxy._playerOnly = true;
        return proxy;
    }

    /// <summary>
    /// Rims are obstacles on the pool wall layer, which sets them apart from the ordinary obstacles
    /// of the spa.
    /// </summary>
    static void Rim(SceneObject pool, string name, Vector3 at, Vector3 size, Colour colour)
    {
        var rim = Obstacle(pool, name, at, size, colour);
        rim.LayerName = PoolWallLayer;
    }
}
