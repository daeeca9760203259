/*
 * Builds a small scene in which the player's carried stack and two walking figures can be looked
 * at by themselves. Build registers the burger with the prop pool, lays the floor, aims a
 * following camera at the player, fills the player's hands and sets up the strollers. The pool has
 * to be ready first, because Carry relocates units of that same Burger config. After that the
 * strollers walk by themselves, and the run report reads their counters through a callback.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>
/// The figures on their own: the player (steered by the stick) holding a tower of burgers, a
/// customer and a VIP customer strolling beside it on a baked floor. Start it with
/// --scene FiguresPreview; the run report gains "figuresPreview" (arrivals of the strollers).
/// </summary>
[Scene(SceneName)]
public sealed class FiguresPreviewScene : ISceneBuilder
{
    public const string SceneName = "FiguresPreview";
    public const int CarriedUnits = FigureSettings.PlayerBaseCapacity;
    public const float FloorSize = 32f;
    public static readonly Vector3 PlayerStart = new(0f, 0f, 0f);
    public static readonly Colour FloorColour = new(0.86f, 0.83f, 0.77f);

    public static readonly ResourceConfig Burger = new()
    {
        resourceName = "Burger", prefab = "PropBurger", icon = "icon_burger", cashPrice = 12,
        resourceType = ResourceConfig.ResourceTypeEnum.tableResource,
    };

    public void Build(Scene scene)
    {
        PropPool.Initialize();
        PropPool.AddNewProp(Burger, -1);
        BuildFloor(scene);

        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FieldOfView = 45f;
        var rig = cam.AddComponent<FollowCameraRig>();
        rig.CameraDistance = 9f;
        rig.Pitch = 48f;

        var joystick = FigureFactory.BuildJoystick(scene);
        var player = FigureFactory.BuildPlayer(scene, joystick, PlayerStart);
        player.Transform.Rotation = MathUtil.FromEuler(0f, 160f, 0f); // facing the camera, the tower in view
        rig.Follow = player.Transform;
        // Snapping comes after the distance, pitch and target are set, since it places the camera
        // from them.
        rig.SnapToTarget();
        Carry(scene, player, CarriedUnits);

        var customer = Stroller(scene, "Customer", 3, new Vector3(-1.6f, 0f, 0.6f), new Vector3(-1.6f, 0f, -0.8f));
        var vip = Stroller(scene, "VipCustomer", 5, new Vector3(1.7f, 0f, 0.4f), new Vector3(1.7f, 0f, 1.6f));
        vip.GetComponent<Character>()!.SwitchAvatar(1);

        // The report gets a function, not values: at this point neither stroller has arrived
        // anywhere, so the counts must be read later.
        Engine.Current.Report.Set("figuresPreview", () => new JsonObject
        {
            ["customerArrivals"] = customer.Arrivals,
            ["vipArrivals"] = vip.Arrivals,
            ["carried"] = player.CarriedCount,
        });
    }

    static void BuildFloor(Scene scene)
    {
        var root = PreviewFloor.Build(scene, FloorSize, bakeNow: false, FloorColour).Owner;
        for (int x = -7; x <= 7; x++)
            for (int z = -7; z <= 7; z++)
                if (((x + z) & 1) == 0)
                {
                    // Even sums of x and z give a checkerboard of 2-unit tiles; the bit test also
                    // works for negative sums. Centres run from -14 to 14, so tiles reach 15 and
                    // stay inside the 32-unit floor, raised 0.005 so they do not flicker against
                    // its top.
                    var tile = SceneObject.Create("Tile", root.Transform);
                    tile.Transform.Position = new Vector3(2f * x, 0.005f, 2f * z);
                    tile.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Plane, new Vector3(2f, 1f, 2f), new Colour(0.92f, 0.9f, 0.85f)).IsStatic = true;
                }
    }

    /// <summary>Puts units into the player's hands with their props, as a supply zone would.</summary>
    static void Carry(Scene scene, PlayerController player, int units)
    {
        var loader = new SceneObject("Loader").AddComponent<ResourceRelocator>();
        scene.AddRoot(loader.Owner);
        for (int i = 0; i < units; i++) loader.RelocateResource(Burger, null, player.CharacerInventory);
    }

    static PreviewStroller Stroller(Scene scene, string name, int variant, Vector3 from, Vector3 to)
    {
        var root = new SceneObject(name);
        root.Transform.Position = from;
        FigureFactory.AddNpcBody(root, variant);
        var stroller = root.AddComponent<PreviewStroller>();
        // The figure already stands at from, so to comes first; otherwise its first walk would
        // lead nowhere.
        stroller.Points = new[] { to, from };
        scene.AddRoot(root);
        return stroller;
    }
}
