/*
 * Assembles the customer objects that the leisure shop builders hand to a shop as its customer
 * prefab. Each public method passes its controller type and look number to Customer, which makes
 * the body and the wiring common to all four kinds, then adds what that kind needs and returns the
 * owning object. Props come from Held and start hidden; HandAnimator gives the gym's props their
 * motion. No state is kept between calls, so each call yields a new object.
 */
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Templates of the leisure floors' customers: the gym's (with a water bottle, dumbbells
/// and gloves to hold), the spa's swimmers, the concert-goers with a drink or a snack in hand,
/// and the arcade players.</summary>
public static class LeisureNpcTemplates
{
    /// <summary>
    /// Measured from the customer's root and shared by bottle, dumbbell, drink and snack, so a
    /// change shifts all four; the gloves have their own place.
    /// </summary>
    static readonly Vector3 HandAt = new(0.28f, 0.95f, 0.22f);

    static T Customer<T>(string name, int variant) where T : AIControllerBase, new()
    {
        var o = new SceneObject(name);
        var movement = FigureFactory.AddNpcBody(o, variant);
        // The same radius the floor's navigation surface is given for its agents; a wider body
        // here would not fit the paths laid out for it.
        o.AddComponent<CharacterController>().Radius = NpcTemplates.Radius;
        var customer = o.AddComponent<T>();
        customer._movementSystem = movement;
        // Looked up, not added, so the body has to be built before this line.
        customer._character = o.GetComponent<Character>();
        customer._vipIndicator = MarkerTemplates.CreateBubble(o, 2.3f);
        return customer;
    }

    /// <summary>Something held in the hand: a picture of solids, no unit of any inventory.</summary>
    static SceneObject Held(SceneObject owner, string name, Vector3 at, params (PrimitiveShape shape, Vector3 size, Vector3 at, string colour)[] parts)
    {
        var held = new SceneObject(name);
        held.SetParent(owner, false);
        held.Transform.LocalPosition = at;
        // The tuple lists size before position while Shape takes position first, so the two swap
        // places here.
        foreach (var p in parts) FloorProps.Shape(held, "Part", p.shape, p.at, p.size, PropBuilder.Hex(p.colour), isStatic: false);
        held.SetActive(false);
        return held;
    }

    /// <summary>
    /// The name "Workout" has to match in the graph and the motion. The bob acts on the prop's own
    /// node, so its solids move as one.
    /// </summary>
    static AnimationController HandAnimator(SceneObject part, string name)
    {
        var anim = part.AddComponent<AnimationController>();
        anim.Graph = MachineGraph.Create(name, bools: new[] { "Workout" });
        part.AddComponent<MachineMotion>().Add("Workout", part.Transform, bob: new Vector3(0f, 0.25f, 0f), bobFrequency: 1.2f);
        return anim;
    }

    public static SceneObject Gym(int variant)
    {
        var c = Customer<GymCustomerController>("GymCustomer", variant);
        var o = c.Owner;
        // Room for the drink it may fetch; the gym sets the good.
        c._inventory = o.AddComponent<StaticInventory>();
        c.waterBottle = Held(o, "WaterBottle", HandAt,
            (PrimitiveShape.Cylinder, new Vector3(0.09f, 0.2f, 0.09f), Vector3.Zero, "#A9D6E5"), (PrimitiveShape.Cylinder, new Vector3(0.05f, 0.04f, 0.05f), new Vector3(0, 0.12f, 0), "#FFFFFF"));
        // The weights are 0.06 wide and centred 0.13 out, so they end at 0.16, just past the bar's
        // end at 0.15.
        c.dumbbell = Held(o, "Dumbbell", HandAt,
            (PrimitiveShape.Box, new Vector3(0.3f, 0.03f, 0.03f), Vector3.Zero, "#B0B0B0"), (PrimitiveShape.Box, new Vector3(0.06f, 0.12f, 0.12f), new Vector3(-0.13f, 0, 0), "#2B2D42"),
            (PrimitiveShape.Box, new Vector3(0.06f, 0.12f, 0.12f), new Vector3(0.13f, 0, 0), "#2B2D42"));
        c.boxingGloves = Held(o, "BoxingGloves", new Vector3(0f, 1.1f, 0.32f),
            (PrimitiveShape.Sphere, new Vector3(0.17f, 0.15f, 0.2f), new Vector3(-0.16f, 0, 0), "#D00000"), (PrimitiveShape.Sphere, new Vector3(0.17f, 0.15f, 0.2f), new Vector3(0.16f, 0, 0), "#D00000"));
        c.propAnimController = HandAnimator(c.dumbbell, "Dumbbell");
        c.gloveAnimController = HandAnimator(c.boxingGloves, "Gloves");
        return o;
    }

    public static SceneObject Spa(int variant)
    {
        var c = Customer<SpaCustomerController>("SpaCustomer", variant);
        // Built from the same constant that names the layer of the pool's rims, so the probe and
        // the walls stay in step.
        c._swimObstacleLayers = Layers.Mask(LeisureLayout.PoolWallLayer);
        return c.Owner;
    }

    public static SceneObject Theater(int variant)
    {
        var c = Customer<TheaterCustomerController>("TheaterCustomer", variant);
        var o = c.Owner;
        // Position in the array identifies the prop: 0 is the drink, 1 the snack.
        c.handProps = new[]
        {
            Held(o, "Drink", HandAt, (PrimitiveShape.Cylinder, new Vector3(0.09f, 0.16f, 0.09f), Vector3.Zero, "#3A0CA3"), (PrimitiveShape.Cylinder, new Vector3(0.095f, 0.04f, 0.095f), Vector3.Zero, "#F72585")),
            Held(o, "Snack", HandAt, (PrimitiveShape.Cylinder, new Vector3(0.14f, 0.16f, 0.14f), Vector3.Zero, "#E63946"), (PrimitiveShape.Sphere, new Vector3(0.15f, 0.08f, 0.15f), new Vector3(0, 0.09f, 0), "#FFF3B0")),
        };
        var hands = new SceneObject("HandProps");
        hands.SetParent(o, false);
        var anim = hands.AddComponent<AnimationController>();
        anim.Graph = MachineGraph.Create("HandProps").Int("ConsumeType");
        c.propAnimController = anim;
        return o;
    }

    public static SceneObject Arcade(int variant) => Customer<ArcadeCustomerController>("ArcadeCustomer", variant).Owner;
}
