/*
 * Builds one template per carried item from primitive solids, by way of PropBuilder's chain of
 * Named, Part and Build. The builder methods share only the AlongX turn and don't call one
 * another; the Template attribute gives the name an item is known by. A solid is placed by its
 * centre, so one that rests on the base sits at half its height. The number given to Named is set
 * by hand and not measured from the solids, so it must be revised when the shape changes.
 */
using System.Numerics;
using HappyMall.Platform;
using static HappyMall.Inventory.PropBuilder;

namespace HappyMall.Inventory;

/// <summary>
/// The props of every resource kind: food and drinks for the tables, goods for the shelves and the
/// gym's items. Each is a handful of solids about a hand wide, so a dozen make a tower a character
/// can carry; their heights are what the tower stacks by.
/// </summary>
public static class PropTemplates
{
    /// <summary>
    /// Quarter turn about z for cylinders that should lie on their side: the y of their size, the
    /// length, then runs along x.
    /// </summary>
    static readonly Vector3 AlongX = new(0f, 0f, 90f);

    /// <summary>
    /// The layers overlap slightly, so no gap shows: the patty ends at 0.0925, where the cheese
    /// begins. Turned by 45 degrees, the square cheese reaches 0.205 from the centre against the
    /// patty's radius of 0.16, so its corners stick out. The top bun is a whole ball whose lower
    /// half hides the layers' middle; it peaks at 0.2, so the next item up settles 0.01 into it.
    /// </summary>
    [Template("PropBurger")]
    static SceneObject Burger() => Named("Burger", 0.19f)
        .Part("BottomBun", PrimitiveShape.Cylinder, new Vector3(0.3f, 0.05f, 0.3f), new Vector3(0, 0.025f, 0), Hex("#E0A64B"))
        .Part("Patty", PrimitiveShape.Cylinder, new Vector3(0.32f, 0.045f, 0.32f), new Vector3(0, 0.07f, 0), Hex("#6B3A1E"))
        .Part("Cheese", PrimitiveShape.Box, new Vector3(0.29f, 0.015f, 0.29f), new Vector3(0, 0.1f, 0), Hex("#FFD23F"), new Vector3(0, 45, 0))
        .Part("Lettuce", PrimitiveShape.Cylinder, new Vector3(0.33f, 0.015f, 0.33f), new Vector3(0, 0.112f, 0), Hex("#6CC24A"))
        .Part("TopBun", PrimitiveShape.Sphere, new Vector3(0.3f, 0.14f, 0.3f), new Vector3(0, 0.13f, 0), Hex("#E8A94F"))
        .Build();

    /// <summary>
    /// The flattest item here: at 0.07 each, a dozen boxes make a tower of 0.84, where a dozen
    /// burgers make 2.28.
    /// </summary>
    [Template("PropPizza")]
    static SceneObject Pizza() => Named("Pizza", 0.07f)
        .Part("Box", PrimitiveShape.Box, new Vector3(0.38f, 0.06f, 0.38f), new Vector3(0, 0.03f, 0), Hex("#D9B98A"))
        .Part("Label", PrimitiveShape.Cylinder, new Vector3(0.2f, 0.005f, 0.2f), new Vector3(0, 0.062f, 0), Hex("#D7263D"))
        .Build();

    /// <summary>
    /// The fries start at about y 0.12, inside the carton that ends at 0.16, so their lower ends
    /// stay hidden. The outer two lean by different angles.
    /// </summary>
    [Template("PropFries")]
    static SceneObject Fries() => Named("Fries", 0.24f)
        .Part("Carton", PrimitiveShape.Box, new Vector3(0.16f, 0.16f, 0.1f), new Vector3(0, 0.08f, 0), Hex("#E63946"))
        .Part("FriesA", PrimitiveShape.Box, new Vector3(0.03f, 0.12f, 0.03f), new Vector3(-0.04f, 0.18f, 0), Hex("#FFD166"), new Vector3(0, 0, 8))
        .Part("FriesB", PrimitiveShape.Box, new Vector3(0.03f, 0.13f, 0.03f), new Vector3(0.01f, 0.19f, 0.01f), Hex("#FFD166"))
        .Part("FriesC", PrimitiveShape.Box, new Vector3(0.03f, 0.11f, 0.03f), new Vector3(0.05f, 0.175f, -0.01f), Hex("#FFD166"), new Vector3(0, 0, -10))
        .Build();

    /// <summary>
    /// The height of 0.24 covers cup and lid (top at 0.22) but not the straw, whose tip at about
    /// 0.31 reaches into whatever is stacked above.
    /// </summary>
    [Template("PropCola")]
    static SceneObject Cola() => Named("Cola", 0.24f)
        .Part("Cup", PrimitiveShape.Cylinder, new Vector3(0.15f, 0.2f, 0.15f), new Vector3(0, 0.1f, 0), Hex("#D62828"))
        .Part("Band", PrimitiveShape.Cylinder, new Vector3(0.155f, 0.04f, 0.155f), new Vector3(0, 0.1f, 0), Hex("#FFFFFF"))
        .Part("Lid", PrimitiveShape.Cylinder, new Vector3(0.16f, 0.02f, 0.16f), new Vector3(0, 0.21f, 0), Hex("#F1F1F1"))
        .Part("Straw", PrimitiveShape.Cylinder, new Vector3(0.02f, 0.1f, 0.02f), new Vector3(0.02f, 0.26f, 0), Hex("#F4A261"), new Vector3(0, 0, 12))
        .Build();

    /// <summary>
    /// Sleeve and lid are a little wider than the cup (0.135 and 0.14 against 0.13), so they
    /// enclose it and their colours show.
    /// </summary>
    [Template("PropCoffee")]
    static SceneObject Coffee() => Named("Coffee", 0.18f)
        .Part("Cup", PrimitiveShape.Cylinder, new Vector3(0.13f, 0.15f, 0.13f), new Vector3(0, 0.075f, 0), Hex("#FAF3E0"))
        .Part("Sleeve", PrimitiveShape.Cylinder, new Vector3(0.135f, 0.06f, 0.135f), new Vector3(0, 0.07f, 0), Hex("#8D5B3A"))
        .Part("Lid", PrimitiveShape.Cylinder, new Vector3(0.14f, 0.025f, 0.14f), new Vector3(0, 0.16f, 0), Hex("#3D2B1F"))
        .Build();

    /// <summary>
    /// The cone stands right on the carton: 0.26 - 0.04 = 0.22, the carton's top. Its tip at 0.3 is
    /// the full stacking height.
    /// </summary>
    [Template("PropMilk")]
    static SceneObject Milk() => Named("Milk", 0.3f)
        .Part("Carton", PrimitiveShape.Box, new Vector3(0.14f, 0.22f, 0.14f), new Vector3(0, 0.11f, 0), Hex("#FFFFFF"))
        .Part("Label", PrimitiveShape.Box, new Vector3(0.145f, 0.07f, 0.145f), new Vector3(0, 0.1f, 0), Hex("#3A86FF"))
        .Part("Top", PrimitiveShape.Cone, new Vector3(0.14f, 0.08f, 0.14f), new Vector3(0, 0.26f, 0), Hex("#3A86FF"))
        .Build();

    [Template("PropChips")]
    static SceneObject Chips() => Named("Chips", 0.09f)
        .Part("Bag", PrimitiveShape.Box, new Vector3(0.26f, 0.08f, 0.2f), new Vector3(0, 0.04f, 0), Hex("#FFBE0B"))
        .Part("Stripe", PrimitiveShape.Box, new Vector3(0.265f, 0.03f, 0.205f), new Vector3(0, 0.04f, 0), Hex("#FB5607"))
        .Build();

    /// <summary>
    /// The ribbons cross because one is thin along z and the other along x. Both are 0.005 larger
    /// than the box in their other two directions, which lifts them off its faces. The bow peaks at
    /// 0.225, above the stacking height of 0.2.
    /// </summary>
    [Template("PropGift")]
    static SceneObject Gift() => Named("Gift", 0.2f)
        .Part("Box", PrimitiveShape.Box, new Vector3(0.24f, 0.18f, 0.24f), new Vector3(0, 0.09f, 0), Hex("#8338EC"))
        .Part("RibbonA", PrimitiveShape.Box, new Vector3(0.245f, 0.185f, 0.04f), new Vector3(0, 0.09f, 0), Hex("#FFD60A"))
        .Part("RibbonB", PrimitiveShape.Box, new Vector3(0.04f, 0.185f, 0.245f), new Vector3(0, 0.09f, 0), Hex("#FFD60A"))
        .Part("Bow", PrimitiveShape.Sphere, new Vector3(0.08f, 0.05f, 0.08f), new Vector3(0, 0.2f, 0), Hex("#FFD60A"))
        .Build();

    /// <summary>
    /// The edge is a thin slab through the whole fold, 0.005 larger each way, so only a stripe
    /// around the sides is seen.
    /// </summary>
    [Template("PropTowel")]
    static SceneObject Towel() => Named("Towel", 0.08f)
        .Part("Fold", PrimitiveShape.Box, new Vector3(0.3f, 0.08f, 0.2f), new Vector3(0, 0.04f, 0), Hex("#2EC4B6"))
        .Part("Edge", PrimitiveShape.Box, new Vector3(0.305f, 0.015f, 0.205f), new Vector3(0, 0.06f, 0), Hex("#FFFFFF"))
        .Build();

    /// <summary>
    /// All three solids lie along x at y 0.065, half the weights' diameter of 0.13, so the weights
    /// touch the base and the bar hangs clear. The weights cover 0.09 to 0.15 on each side, and the
    /// bar's ends at 0.16 show 0.01 beyond.
    /// </summary>
    [Template("PropDumbbell")]
    static SceneObject Dumbbell() => Named("Dumbbell", 0.13f)
        .Part("Bar", PrimitiveShape.Cylinder, new Vector3(0.035f, 0.32f, 0.035f), new Vector3(0, 0.065f, 0), Hex("#B0B0B0"), AlongX)
        .Part("WeightL", PrimitiveShape.Cylinder, new Vector3(0.13f, 0.06f, 0.13f), new Vector3(-0.12f, 0.065f, 0), Hex("#2B2D42"), AlongX)
        .Part("WeightR", PrimitiveShape.Cylinder, new Vector3(0.13f, 0.06f, 0.13f), new Vector3(0.12f, 0.065f, 0), Hex("#2B2D42"), AlongX)
        .Build();

    /// <summary>
    /// The centre at 0.12 is the ball's radius. The seam is a thin disc through the middle, 0.245
    /// wide, so just its rim comes out of the ball.
    /// </summary>
    [Template("PropBall")]
    static SceneObject Ball() => Named("Ball", 0.24f)
        .Part("Ball", PrimitiveShape.Sphere, new Vector3(0.24f, 0.24f, 0.24f), new Vector3(0, 0.12f, 0), Hex("#F77F00"))
        .Part("Seam", PrimitiveShape.Cylinder, new Vector3(0.245f, 0.012f, 0.245f), new Vector3(0, 0.12f, 0), Hex("#3D2B1F"))
        .Build();

    /// <summary>
    /// Roll and strap share one axis at y 0.06, the roll's radius; moving one without the other
    /// would set the strap off centre.
    /// </summary>
    [Template("PropYogaMat")]
    static SceneObject YogaMat() => Named("YogaMat", 0.12f)
        .Part("Roll", PrimitiveShape.Cylinder, new Vector3(0.12f, 0.34f, 0.12f), new Vector3(0, 0.06f, 0), Hex("#C77DFF"), AlongX)
        .Part("Strap", PrimitiveShape.Cylinder, new Vector3(0.125f, 0.03f, 0.125f), new Vector3(0, 0.06f, 0), Hex("#5A189A"), AlongX)
        .Build();
}
