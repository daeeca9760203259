/*
 * Builds shop goods as templates from primitive solids, in the same Named, Part, Build chain of
 * PropBuilder that makes a root with a Prop and hangs the solids under it. Each method stands
 * alone and returns a finished root under its Template name. Flat goods get a low stacking height
 * and tall ones a greater one; where a thin detail rises above that height, the item stacked on
 * top overlaps it.
 */
using System.Numerics;
using HappyMall.Platform;
using static HappyMall.Inventory.PropBuilder;

namespace HappyMall.Inventory;

/// <summary>The goods of the first floor's later shops: clothes and shoes, phones and headphones,
/// rings and necklaces, noodles, tea and steak. Each reads at a glance on a shelf or a tray.</summary>
public static class ShopGoodsProps
{
    /// <summary>
    /// Turns a cylinder's length, the y of its size, from upright to along x; here it makes the ear
    /// cups face sideways.
    /// </summary>
    static readonly Vector3 AlongX = new(0f, 0f, 90f);

    /// <summary>
    /// The sleeves are one bar through the body, 0.36 wide against 0.24, so 0.06 sticks out on each
    /// side. The collar is the thickest solid and tops both at 0.0575.
    /// </summary>
    [Template("PropShirt")]
    static SceneObject Shirt() => Named("Shirt", 0.07f)
        .Part("Body", PrimitiveShape.Box, new Vector3(0.24f, 0.05f, 0.26f), new Vector3(0, 0.025f, 0), Hex("#4361EE"))
        .Part("Sleeves", PrimitiveShape.Box, new Vector3(0.36f, 0.045f, 0.08f), new Vector3(0, 0.028f, 0.08f), Hex("#4361EE"))
        .Part("Collar", PrimitiveShape.Box, new Vector3(0.1f, 0.055f, 0.04f), new Vector3(0, 0.03f, 0.12f), Hex("#FFFFFF"))
        .Build();

    /// <summary>
    /// The tick lies on the box's front: the face is at z 0.1 and the tick fills 0.0995 to 0.1045.
    /// Making the box deeper would bury it unless its z of 0.102 moves too.
    /// </summary>
    [Template("PropSneakers")]
    static SceneObject Sneakers() => Named("Sneakers", 0.13f)
        .Part("Box", PrimitiveShape.Box, new Vector3(0.32f, 0.12f, 0.2f), new Vector3(0, 0.06f, 0), Hex("#F77F00"))
        .Part("Lid", PrimitiveShape.Box, new Vector3(0.33f, 0.03f, 0.21f), new Vector3(0, 0.12f, 0), Hex("#1D1D1D"))
        .Part("Tick", PrimitiveShape.Box, new Vector3(0.14f, 0.02f, 0.005f), new Vector3(0, 0.06f, 0.102f), Hex("#FFFFFF"), new Vector3(0, 0, 15))
        .Build();

    /// <summary>
    /// The screen sinks 0.0005 into the box and stands 0.0045 above it, so the two top faces never
    /// coincide.
    /// </summary>
    [Template("PropPhone")]
    static SceneObject Phone() => Named("Phone", 0.05f)
        .Part("Box", PrimitiveShape.Box, new Vector3(0.16f, 0.05f, 0.28f), new Vector3(0, 0.025f, 0), Hex("#F8F9FA"))
        .Part("Screen", PrimitiveShape.Box, new Vector3(0.12f, 0.005f, 0.22f), new Vector3(0, 0.052f, 0), Hex("#212529"))
        .Build();

    /// <summary>
    /// The band is a disc stood on edge by the quarter turn about x. The cups sit at x ±0.12, close
    /// to its edge at ±0.13, and rest on the base with a radius of 0.05.
    /// </summary>
    [Template("PropHeadphones")]
    static SceneObject Headphones() => Named("Headphones", 0.2f)
        .Part("Band", PrimitiveShape.Cylinder, new Vector3(0.26f, 0.03f, 0.26f), new Vector3(0, 0.1f, 0), Hex("#3A0CA3"), new Vector3(90, 0, 0))
        .Part("CupL", PrimitiveShape.Cylinder, new Vector3(0.1f, 0.05f, 0.1f), new Vector3(-0.12f, 0.05f, 0), Hex("#7209B7"), AlongX)
        .Part("CupR", PrimitiveShape.Cylinder, new Vector3(0.1f, 0.05f, 0.1f), new Vector3(0.12f, 0.05f, 0), Hex("#7209B7"), AlongX)
        .Build();

    /// <summary>
    /// The band stands upright with its lowest 0.02 sunk into the case, as if held by it: it spans
    /// y 0.06 to 0.14 and the case ends at 0.08. The gem is centred on the band's top and reaches
    /// 0.16, past the stacking height of 0.12.
    /// </summary>
    [Template("PropRing")]
    static SceneObject Ring() => Named("Ring", 0.12f)
        .Part("Case", PrimitiveShape.Box, new Vector3(0.16f, 0.08f, 0.16f), new Vector3(0, 0.04f, 0), Hex("#9D0208"))
        .Part("Band", PrimitiveShape.Cylinder, new Vector3(0.08f, 0.02f, 0.08f), new Vector3(0, 0.1f, 0), Hex("#FFD60A"), new Vector3(90, 0, 0))
        .Part("Gem", PrimitiveShape.Sphere, new Vector3(0.04f, 0.04f, 0.04f), new Vector3(0, 0.14f, 0), Hex("#90E0EF"))
        .Build();

    /// <summary>
    /// The pearl sits at z -0.07, near the chain's edge at 0.075, so it looks strung on it.
    /// </summary>
    [Template("PropNecklace")]
    static SceneObject Necklace() => Named("Necklace", 0.05f)
        .Part("Case", PrimitiveShape.Box, new Vector3(0.24f, 0.04f, 0.18f), new Vector3(0, 0.02f, 0), Hex("#03071E"))
        .Part("Chain", PrimitiveShape.Cylinder, new Vector3(0.15f, 0.01f, 0.15f), new Vector3(0, 0.045f, 0), Hex("#FFD60A"))
        .Part("Pearl", PrimitiveShape.Sphere, new Vector3(0.045f, 0.045f, 0.045f), new Vector3(0, 0.05f, -0.07f), Hex("#FFFFFF"))
        .Build();

    /// <summary>
    /// The soup's surface lies 0.005 above the bowl's rim; level with it or lower, it would vanish
    /// inside the solid bowl.
    /// </summary>
    [Template("PropNoodles")]
    static SceneObject Noodles() => Named("Noodles", 0.16f)
        .Part("Bowl", PrimitiveShape.Cylinder, new Vector3(0.26f, 0.1f, 0.26f), new Vector3(0, 0.05f, 0), Hex("#E63946"))
        .Part("Soup", PrimitiveShape.Cylinder, new Vector3(0.23f, 0.01f, 0.23f), new Vector3(0, 0.1f, 0), Hex("#F4D35E"))
        .Part("Sticks", PrimitiveShape.Box, new Vector3(0.3f, 0.015f, 0.02f), new Vector3(0.03f, 0.13f, 0.03f), Hex("#8D5B3A"), new Vector3(0, 20, 12))
        .Build();

    /// <summary>
    /// Cup, tea and pearls nest by diameter (0.14, 0.13, 0.12), with the pearls lowest. The straw
    /// runs from 0.15 to 0.25, starting below the cup's top at 0.17.
    /// </summary>
    [Template("PropTea")]
    static SceneObject Tea() => Named("Tea", 0.2f)
        .Part("Cup", PrimitiveShape.Cylinder, new Vector3(0.14f, 0.17f, 0.14f), new Vector3(0, 0.085f, 0), Hex("#E9EDC9"))
        .Part("Tea", PrimitiveShape.Cylinder, new Vector3(0.13f, 0.1f, 0.13f), new Vector3(0, 0.07f, 0), Hex("#A98467"))
        .Part("Pearls", PrimitiveShape.Cylinder, new Vector3(0.12f, 0.025f, 0.12f), new Vector3(0, 0.02f, 0), Hex("#3D2B1F"))
        .Part("Straw", PrimitiveShape.Cylinder, new Vector3(0.025f, 0.1f, 0.025f), new Vector3(0.02f, 0.2f, 0), Hex("#3A86FF"))
        .Build();

    /// <summary>
    /// Meat and greens dip into the plate, so the rounded solids seem to rest on it. The greens
    /// reach about 0.155 from the centre, inside the plate's radius of 0.17.
    /// </summary>
    [Template("PropSteak")]
    static SceneObject Steak() => Named("Steak", 0.06f)
        .Part("Plate", PrimitiveShape.Cylinder, new Vector3(0.34f, 0.02f, 0.34f), new Vector3(0, 0.01f, 0), Hex("#FFFFFF"))
        .Part("Meat", PrimitiveShape.Sphere, new Vector3(0.22f, 0.05f, 0.16f), new Vector3(0, 0.035f, 0), Hex("#7F4F24"))
        .Part("Greens", PrimitiveShape.Sphere, new Vector3(0.06f, 0.03f, 0.06f), new Vector3(0.11f, 0.03f, 0.06f), Hex("#6CC24A"))
        .Build();
}
