/*
 * Builds the scene objects for the money bag and the pickups out of primitive shapes. Each
 * template starts with Body, which makes a root with a touch trigger and a child for the looks,
 * then adds its collectible component, hangs parts on that child and finishes with Wire. Wire
 * reads the Rigidbody back from the root, so Body must come first. The pickups share Pickup and
 * differ in the values and the token method they pass.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Core.Presentation;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>What leaving VIPs drop: the money bag in three looks by richness (a small brown sack,
/// a fuller golden one, a big one with coins spilling over) and the four pickups, each a token on
/// a glowing disc in its boost's colour.</summary>
public static class CollectibleTemplates
{
    /// <summary>
    /// Each name serves both as the template's key and as the name of the root object it builds.
    /// </summary>
    public const string MoneyBagName = "VipMoneyBag";
    public const string VipDayName = "VipDayPickup";
    public const string RushName = "RushPickup";
    public const string DoubleIncomeName = "DoubleIncomePickup";
    public const string FillShelvesName = "FillShelvesPickup";
    public const float TouchRadius = 0.7f;

    /// <summary>
    /// A null from FromHex would make Value throw during the class's static initialisation, so
    /// these strings have to parse.
    /// </summary>
    static readonly Colour Sack = Colour.FromHex("#A0703C")!.Value;
    static readonly Colour SackGold = Colour.FromHex("#D9A431")!.Value;
    static readonly Colour SackRich = Colour.FromHex("#F2C230")!.Value;
    static readonly Colour Rope = Colour.FromHex("#5D3A1A")!.Value;
    static readonly Colour CoinGold = Colour.FromHex("#FFD54F")!.Value;

    [Template(MoneyBagName)]
    static SceneObject MoneyBagTemplate()
    {
        var (root, visual) = Body(MoneyBagName);
        var bag = root.AddComponent<MoneyBag>();
        bag._type = CollectibleType.MoneyBag;
        bag._collectibleTitle = "惊喜钱袋";
        // Array position matches the index given to Skin and runs from plain to rich: sizes 0.55,
        // 0.7 and 0.85 with 0, 2 and 5 coins.
        bag._skins = new SceneObject?[] { Skin(visual, 0, Sack, 0.55f, 0), Skin(visual, 1, SackGold, 0.7f, 2), Skin(visual, 2, SackRich, 0.85f, 5) };
        Wire(bag, root, visual);
        bag.SwitchSkin(0);
        return root;
    }

    /// <summary>
    /// The token method receives the same colour as the glow, so a boost's colour is set once here.
    /// </summary>
    [Template(VipDayName)] static SceneObject VipDay() => Pickup(VipDayName, CollectibleType.VIPDay, "土豪日", 3, Colour.FromHex("#FFC107")!.Value, Crown);
    [Template(RushName)] static SceneObject Rush() => Pickup(RushName, CollectibleType.CustomerRush, "客流加速", 4, Colour.FromHex("#29B6F6")!.Value, Bolt);
    [Template(DoubleIncomeName)] static SceneObject DoubleIncome() => Pickup(DoubleIncomeName, CollectibleType.DoubleIncome, "双倍收入", 5, Colour.FromHex("#43A047")!.Value, Notes);
    [Template(FillShelvesName)] static SceneObject FillShelves() => Pickup(FillShelvesName, CollectibleType.FillShelves, "货架补满", 6, Colour.FromHex("#FB8C00")!.Value, Crate);

    static SceneObject Pickup(string name, CollectibleType type, string title, int image, Colour colour, Action<SceneObject, Colour> token)
    {
        var (root, visual) = Body(name);
        var pickup = root.AddComponent<Collectible>();
        pickup._type = type;
        pickup._collectibleTitle = title;
        pickup._collectibleImgIndex = image;
        // Wider than the disc above it, so a translucent rim of (1.1 - 0.8) / 2 = 0.15 shows all
        // round.
        Part(visual, "Glow", PrimitiveShape.Cylinder, new Vector3(1.1f, 0.04f, 1.1f), new Vector3(0f, 0.02f, 0f), colour.WithAlpha(0.45f)).Unlit = true;
        Part(visual, "Disc", PrimitiveShape.Cylinder, new Vector3(0.8f, 0.1f, 0.8f), new Vector3(0f, 0.08f, 0f), Colour.White);
        token(visual, colour);
        Wire(pickup, root, visual);
        return root;
    }

    static (SceneObject root, SceneObject visual) Body(string name)
    {
        var root = new SceneObject(name);
        var body = root.AddComponent<Rigidbody>();
        // Kinematic without gravity keeps physics from dropping or pushing the object; the trigger
        // below reports touches without blocking.
        body.IsKinematic = true;
        body.UseGravity = false;
        var touch = root.AddComponent<SphereCollider>();
        touch.IsTrigger = true;
        touch.Radius = TouchRadius;
        touch.Center = new Vector3(0f, 0.5f, 0f);
        // The collider stays on the root, so hovering and turning this child does not move the
        // touch area.
        var visual = new SceneObject("Visual");
        visual.SetParent(root, false);
        return (root, visual);
    }

    static void Wire(Collectible c, SceneObject root, SceneObject visual)
    {
        c._rigidbody = root.GetComponent<Rigidbody>();
        c._visualParent = visual.Transform;
        c._spawnPunchScale = 0.35f;
        c._spawnPunchScaleDuration = 0.45f;
        c._despawnScaleCurve = null;
        // Lying loot hovers and turns so it reads as something to pick up.
        var bob = visual.AddComponent<SimpleFloat>();
        bob._floatMag = 0.12f;
        bob._floatFreq = 2.5f;
        bob._floatingOffset = 0.12f;
        visual.AddComponent<AutoRotate>().rotationSpeed = 70f;
    }

    static SceneObject Skin(SceneObject visual, int index, Colour colour, float size, int coins)
    {
        var skin = new SceneObject("Skin" + index);
        skin.SetParent(visual, false);
        // Measures scale with size, and the centre sits at half the sack's height: size 0.55 gives
        // 0.495 tall, centred at 0.2475.
        Part(skin, "Sack", PrimitiveShape.Sphere, new Vector3(size, size * 0.9f, size), new Vector3(0f, size * 0.45f, 0f), colour);
        Part(skin, "Neck", PrimitiveShape.Cylinder, new Vector3(size * 0.35f, size * 0.22f, size * 0.35f), new Vector3(0f, size * 0.95f, 0f), colour);
        Part(skin, "Rope", PrimitiveShape.Cylinder, new Vector3(size * 0.4f, size * 0.06f, size * 0.4f), new Vector3(0f, size * 0.88f, 0f), Rope);
        Part(skin, "Mark", PrimitiveShape.Cylinder, new Vector3(size * 0.3f, 0.02f, size * 0.3f), new Vector3(0f, size * 0.5f, -size * 0.49f), CoinGold, new Vector3(90f, 0f, 0f));
        for (int i = 0; i < coins; i++)
        {
            // Spreads the coins evenly round the sack: 5 coins lie 72 degrees apart at 0.7 times
            // size from the middle, heights alternating between 0.03 and 0.08.
            float a = i * MathF.PI * 2f / Math.Max(1, coins);
            Part(skin, "Coin" + i, PrimitiveShape.Cylinder, new Vector3(0.22f, 0.05f, 0.22f),
                new Vector3(MathF.Cos(a) * size * 0.7f, 0.03f + (i % 2) * 0.05f, MathF.Sin(a) * size * 0.7f), CoinGold);
        }
        skin.SetActive(index == 0);
        return skin;
    }

    static void Crown(SceneObject v, Colour c)
    {
        Part(v, "Band", PrimitiveShape.Cylinder, new Vector3(0.5f, 0.22f, 0.5f), new Vector3(0f, 0.45f, 0f), c);
        for (int i = 0; i < 5; i++)
        {
            // Taking sizes as full heights, the spikes' bases at 0.68 - 0.12 = 0.56 meet the
            // band's top at 0.45 + 0.11 = 0.56, so a change to one height needs the other moved
            // too.
            float a = i * MathF.PI * 2f / 5f;
            Part(v, "Spike" + i, PrimitiveShape.Cone, new Vector3(0.14f, 0.24f, 0.14f), new Vector3(MathF.Cos(a) * 0.2f, 0.68f, MathF.Sin(a) * 0.2f), c);
        }
    }

    static void Bolt(SceneObject v, Colour c)
    {
        // Both halves share one tilt, and their centres are 0.32 apart in height, less than the
        // 0.42 length, so they overlap vertically.
        Part(v, "Upper", PrimitiveShape.Box, new Vector3(0.16f, 0.42f, 0.12f), new Vector3(0.07f, 0.68f, 0f), c, new Vector3(0f, 0f, -25f));
        Part(v, "Lower", PrimitiveShape.Box, new Vector3(0.16f, 0.42f, 0.12f), new Vector3(-0.07f, 0.36f, 0f), c, new Vector3(0f, 0f, -25f));
    }

    static void Notes(SceneObject v, Colour c)
    {
        Part(v, "Note1", PrimitiveShape.Box, new Vector3(0.5f, 0.06f, 0.26f), new Vector3(0f, 0.22f, 0f), c);
        Part(v, "Note2", PrimitiveShape.Box, new Vector3(0.5f, 0.06f, 0.26f), new Vector3(0.04f, 0.3f, 0.03f), c, new Vector3(0f, 20f, 0f));
        Part(v, "Coin", PrimitiveShape.Cylinder, new Vector3(0.3f, 0.06f, 0.3f), new Vector3(0f, 0.55f, 0f), CoinGold, new Vector3(90f, 0f, 0f))
            .Owner.AddComponent<RotateByY>().speed = -180f; // the coin stands on edge and spins
    }

    static void Crate(SceneObject v, Colour c)
    {
        Part(v, "Box", PrimitiveShape.Box, new Vector3(0.5f, 0.42f, 0.5f), new Vector3(0f, 0.35f, 0f), c);
        // The lid's underside at 0.55 dips just below the box's top at 0.56, which leaves no gap
        // between them.
        Part(v, "Lid", PrimitiveShape.Box, new Vector3(0.54f, 0.06f, 0.54f), new Vector3(0f, 0.58f, 0f), Rope);
    }

    /// <summary>
    /// Size goes to the renderer, not to the transform's scale. The renderer is returned so callers
    /// can set Unlit or reach the new object through Owner; a zero euler leaves the rotation
    /// untouched.
    /// </summary>
    static ShapeRenderer Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 size, Vector3 at, Colour colour, Vector3 euler = default)
    {
        var part = new SceneObject(name);
        part.SetParent(parent, false);
        part.Transform.LocalPosition = at;
        if (euler != default) part.Transform.LocalEulerAngles = euler;
        return part.AddComponent<ShapeRenderer>().Set(shape, size, colour);
    }
}
