/*
 * Builds template objects out of coloured primitive solids through PropBuilder, with each builder
 * method tagged with the name of its template. Named makes a root carrying a Prop with a stacking
 * height, Part hangs one solid under it and Build hands the root back. Three builders pass that
 * root on to InPieces, which records the finished solids on the Prop as separate pieces, so there
 * the order of the Part calls carries meaning. Sizes and positions are local, with the base at y
 * 0.
 */
using System.Numerics;
using HappyMall.Platform;
using static HappyMall.Inventory.PropBuilder;

namespace HappyMall.Inventory;

/// <summary>
/// The props of the leisure floors: gym water and gloves, the spa's bath bottles, hot stones and
/// towels, the concert hall's popcorn and soda and the snack bars' food. Items served to furniture
/// come in pieces (three bottles, three stones), each hopping onto its own place; a towel's first
/// piece is the folded towel the sunbed spreads out.
/// </summary>
public static class LeisurePropTemplates
{
    /// <summary>
    /// Degrees that lay a cylinder down: its length is the y of its size, and a quarter turn about
    /// z points that along x.
    /// </summary>
    static readonly Vector3 AlongX = new(0f, 0f, 90f);

    /// <summary>Makes every part of the prop one of its pieces, in order.</summary>
    static SceneObject InPieces(SceneObject root)
    {
        // The root must come from Named, which adds the Prop; a root from Object has none and
        // would fail at the assignment below.
        var prop = root.GetComponent<Prop>()!;
        var t = root.Transform;
        // Sized from the children present now, so this has to run after the last Part; a solid
        // added later would not be a piece.
        var pieces = new Transform[t.ChildCount];
        for (int i = 0; i < pieces.Length; i++) pieces[i] = t.GetChild(i);
        prop._childObjects = pieces;
        return root;
    }

    /// <summary>
    /// The label is 0.005 wider than the bottle, which keeps its surface outside the bottle's
    /// instead of flush with it.
    /// </summary>
    [Template("PropWater")]
    static SceneObject Water() => Named("Water", 0.26f)
        .Part("Bottle", PrimitiveShape.Cylinder, new Vector3(0.1f, 0.2f, 0.1f), new Vector3(0, 0.1f, 0), Hex("#A9D6E5"))
        .Part("Label", PrimitiveShape.Cylinder, new Vector3(0.105f, 0.06f, 0.105f), new Vector3(0, 0.1f, 0), Hex("#0077B6"))
        .Part("Cap", PrimitiveShape.Cylinder, new Vector3(0.05f, 0.04f, 0.05f), new Vector3(0, 0.22f, 0), Hex("#FFFFFF"))
        .Build();

    /// <summary>
    /// The gloves reach from x -0.17 to 0.17, and the cuffs' width of 0.34 spans just that.
    /// </summary>
    [Template("PropGloves")]
    static SceneObject Gloves() => Named("Gloves", 0.16f)
        .Part("GloveL", PrimitiveShape.Sphere, new Vector3(0.16f, 0.14f, 0.2f), new Vector3(-0.09f, 0.07f, 0), Hex("#D00000"))
        .Part("GloveR", PrimitiveShape.Sphere, new Vector3(0.16f, 0.14f, 0.2f), new Vector3(0.09f, 0.07f, 0), Hex("#D00000"))
        .Part("Cuffs", PrimitiveShape.Box, new Vector3(0.34f, 0.04f, 0.08f), new Vector3(0, 0.03f, -0.08f), Hex("#FFFFFF"))
        .Build();

    /// <summary>
    /// Each bottle is centred at half its own height (0.2 at 0.1, 0.18 at 0.09, 0.16 at 0.08), so
    /// all three stand on y 0.
    /// </summary>
    [Template("PropBathSalts")]
    static SceneObject BathSalts() => InPieces(Named("BathSalts", 0.22f)
        .Part("BottlePink", PrimitiveShape.Cylinder, new Vector3(0.08f, 0.2f, 0.08f), new Vector3(-0.09f, 0.1f, 0), Hex("#FF8FAB"))
        .Part("BottleLilac", PrimitiveShape.Cylinder, new Vector3(0.08f, 0.18f, 0.08f), new Vector3(0f, 0.09f, 0.03f), Hex("#CDB4DB"))
        .Part("BottleMint", PrimitiveShape.Cylinder, new Vector3(0.08f, 0.16f, 0.08f), new Vector3(0.09f, 0.08f, 0), Hex("#95D5B2"))
        .Build());

    /// <summary>
    /// The stones pile up: A fills y 0 to 0.07, B 0.065 to 0.125 and C 0.125 to 0.175, just under
    /// the height of 0.18. Changing one stone's thickness means moving those above it.
    /// </summary>
    [Template("PropHotStones")]
    static SceneObject HotStones() => InPieces(Named("HotStones", 0.18f)
        .Part("StoneA", PrimitiveShape.Sphere, new Vector3(0.16f, 0.07f, 0.12f), new Vector3(0, 0.035f, 0), Hex("#343A40"))
        .Part("StoneB", PrimitiveShape.Sphere, new Vector3(0.13f, 0.06f, 0.1f), new Vector3(0, 0.095f, 0), Hex("#495057"))
        .Part("StoneC", PrimitiveShape.Sphere, new Vector3(0.1f, 0.05f, 0.08f), new Vector3(0, 0.15f, 0), Hex("#6C757D"))
        .Build());

    /// <summary>
    /// Folded has to stay the first part, since its place in the chain makes it piece 0; the ribbon
    /// becomes piece 1.
    /// </summary>
    [Template("PropPoolTowel")]
    static SceneObject PoolTowel() => InPieces(Named("PoolTowel", 0.1f)
        .Part("Folded", PrimitiveShape.Box, new Vector3(0.3f, 0.08f, 0.22f), new Vector3(0, 0.04f, 0), Hex("#FFB703"))
        .Part("Ribbon", PrimitiveShape.Box, new Vector3(0.04f, 0.085f, 0.225f), new Vector3(0, 0.04f, 0), Hex("#FFFFFF"))
        .Build());

    [Template("PropPopcorn")]
    static SceneObject Popcorn() => Named("Popcorn", 0.26f)
        .Part("Bucket", PrimitiveShape.Cylinder, new Vector3(0.16f, 0.18f, 0.16f), new Vector3(0, 0.09f, 0), Hex("#E63946"))
        .Part("Stripe", PrimitiveShape.Cylinder, new Vector3(0.165f, 0.05f, 0.165f), new Vector3(0, 0.09f, 0), Hex("#FFFFFF"))
        .Part("Corn", PrimitiveShape.Sphere, new Vector3(0.17f, 0.1f, 0.17f), new Vector3(0, 0.2f, 0), Hex("#FFF3B0"))
        .Build();

    [Template("PropSoda")]
    static SceneObject Soda() => Named("Soda", 0.22f)
        .Part("Can", PrimitiveShape.Cylinder, new Vector3(0.1f, 0.18f, 0.1f), new Vector3(0, 0.09f, 0), Hex("#3A0CA3"))
        .Part("Band", PrimitiveShape.Cylinder, new Vector3(0.105f, 0.05f, 0.105f), new Vector3(0, 0.1f, 0), Hex("#F72585"))
        .Part("Top", PrimitiveShape.Cylinder, new Vector3(0.09f, 0.01f, 0.09f), new Vector3(0, 0.185f, 0), Hex("#CED4DA"))
        .Build();

    /// <summary>
    /// The quarter turn about x stands the flat slice on edge. Its centre at x 0.05 is near the
    /// glass's rim at 0.06, so it straddles the rim.
    /// </summary>
    [Template("PropJuice")]
    static SceneObject Juice() => Named("Juice", 0.24f)
        .Part("Glass", PrimitiveShape.Cylinder, new Vector3(0.12f, 0.18f, 0.12f), new Vector3(0, 0.09f, 0), Hex("#FB8500"))
        .Part("Slice", PrimitiveShape.Cylinder, new Vector3(0.08f, 0.015f, 0.08f), new Vector3(0.05f, 0.19f, 0), Hex("#FFD60A"), new Vector3(90, 0, 0))
        .Part("Straw", PrimitiveShape.Cylinder, new Vector3(0.02f, 0.12f, 0.02f), new Vector3(-0.02f, 0.22f, 0), Hex("#06D6A0"), new Vector3(0, 0, -12))
        .Build();

    /// <summary>
    /// The sausage is 0.34 long on a bun of 0.3, so 0.02 shows at each end. Lying down, its radius
    /// of 0.03 puts it at y 0.04 to 0.1, sunk into the bun and topped by the mustard.
    /// </summary>
    [Template("PropHotDog")]
    static SceneObject HotDog() => Named("HotDog", 0.1f)
        .Part("Bun", PrimitiveShape.Box, new Vector3(0.3f, 0.06f, 0.11f), new Vector3(0, 0.03f, 0), Hex("#E9B872"))
        .Part("Sausage", PrimitiveShape.Cylinder, new Vector3(0.06f, 0.34f, 0.06f), new Vector3(0, 0.07f, 0), Hex("#A4161A"), AlongX)
        .Part("Mustard", PrimitiveShape.Box, new Vector3(0.26f, 0.01f, 0.02f), new Vector3(0, 0.1f, 0), Hex("#FFD60A"))
        .Build();
}
