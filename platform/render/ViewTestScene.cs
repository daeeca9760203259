/*
 * Fills a scene from code so that merged static solids, animated figures, effects, a world-space
 * label and a 3D preview in a panel can be seen together. Nothing here draws: renderers and
 * effects register with RenderService when enabled, and it picks them up when it prepares a frame.
 * The preview takes a separate path, where a stage and its own camera are handed to
 * ViewTestPreviewPass, which draws them over the main view. Shape, camera and walk placements are
 * public, so a check can work out where things should appear.
 */
using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// A preview of the 3D view with no game content: a floor, one of each shape, a small table made
/// of parts, and a camera looking down at them. Start it with --scene ViewTest.
/// </summary>
[Scene(SceneName)]
public sealed class ViewTestScene : ISceneBuilder
{
    /// <summary>
    /// Must stay a compile-time constant, because the Scene attribute takes it as an argument.
    /// </summary>
    public const string SceneName = "ViewTest";

    /// <summary>Where each shape stands, so a screenshot check can find it through the camera.</summary>
    public static readonly (PrimitiveShape shape, Vector3 position, Colour color)[] Shapes =
    {
        (PrimitiveShape.Box, new Vector3(-3f, 0.5f, 2f), new Colour(0.9f, 0.25f, 0.2f)),
        (PrimitiveShape.Cylinder, new Vector3(0f, 0.5f, 2.5f), new Colour(0.2f, 0.5f, 0.95f)),
        (PrimitiveShape.Sphere, new Vector3(3f, 0.5f, 2f), new Colour(0.95f, 0.8f, 0.15f)),
        (PrimitiveShape.Capsule, new Vector3(-2.5f, 0.75f, -2f), new Colour(0.3f, 0.85f, 0.35f)),
        (PrimitiveShape.Cone, new Vector3(2.5f, 0.5f, -2f), new Colour(0.85f, 0.35f, 0.9f)),
    };

    /// <summary>
    /// With the 48 degree pitch below, the centre of the view meets the floor at z = -10 + 11 / tan
    /// 48°, about -0.1, close to the origin. Change height, distance and pitch together to keep the
    /// shapes framed.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 11f, -10f);
    public static readonly Vector3 CameraEuler = new(48f, 0f, 0f);
    public const float FieldOfView = 45f;

    public void Build(Scene scene)
    {
        var floor = SceneObject.Create("Floor");
        // The static flag may be set after the renderer has registered: PrepareFrame sees a static
        // renderer outside the batch and rebuilds it.
        floor.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Plane, new Vector3(14f, 1f, 14f), new Colour(0.78f, 0.74f, 0.68f)).IsStatic = true;

        foreach (var (shape, position, color) in Shapes)
        {
            var obj = SceneObject.Create(shape.ToString());
            obj.Transform.Position = position;
            // A capsule 1.5 high reaches 0.75 below its centre, which matches its y in Shapes, so
            // it rests on the floor. The unit shapes do the same with y = 0.5.
            var size = shape == PrimitiveShape.Capsule ? new Vector3(0.8f, 1.5f, 0.8f) : Vector3.One;
            obj.AddComponent<ShapeRenderer>().Set(shape, size, color).IsStatic = true;
        }

        BuildTable(new Vector3(0f, 0f, -0.5f));
        var party = SceneObject.Create("Party");
        party.Transform.Position = new Vector3(-4f, 0f, 5.5f); // clear of the shapes a screenshot check looks at
        var confetti = ParticlePresets.Confetti(party.Transform, 25);
        confetti.Looping = true;
        confetti.Play();
        BuildFigures();

        BuildPreview();

        var cam = SceneObject.Create("Main Camera");
        // The tag matters because BuildPreview has already made a camera, and MainCamera falls
        // back to the first enabled one when no tag matches.
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = CameraPosition;
        cam.Transform.EulerAngles = CameraEuler;
        cam.AddComponent<Camera>().FieldOfView = FieldOfView;
    }

    /// <summary>Where the walking figure circles, how wide, how fast (units per second) and in which look.</summary>
    public static readonly Vector3 WalkCenter = new(0f, 0f, -4f);
    /// <summary>
    /// One lap is 2π × 1.2, about 7.5 units, so it takes roughly 3.8 seconds.
    /// </summary>
    public const float WalkRadius = 1.2f, WalkSpeed = 2f;
    public const int WalkerVariant = 5;

    static void BuildFigures()
    {
        var walker = SceneObject.Create("Walker");
        FigureBuilder.BuildAvatar("Avatar", FigureLook.Customer(WalkerVariant), walker.Transform);
        var w = walker.AddComponent<ViewTestWalker>();
        w.Center = WalkCenter;
        w.Radius = WalkRadius;
        w.Speed = WalkSpeed;
        ParticlePresets.WalkingDust(walker.Transform).Play();
        // A world-space label rides above the walker's head.
        var tag = Ui.WorldCanvas(walker, new Vector3(0f, 2.3f, 0f), new Vector2(240f, 84f), "NameTag");
        Ui.Image(tag.Owner, "Back", new Colour(0.12f, 0.14f, 0.2f, 0.85f), Ui.Center, Vector2.Zero, new Vector2(240f, 84f));
        Ui.Text(tag.Owner, "Label", "顾客 +25", 44f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(240f, 84f));
        var trail = SceneObject.Create("Trail", walker.Transform);
        trail.Transform.LocalPosition = new Vector3(0, 0.9f, -0.2f);
        var t = trail.AddComponent<TrailEffect>();
        t.StartColor = new Colour(0.4f, 0.8f, 1f, 0.8f);
        t.EndColor = new Colour(0.4f, 0.8f, 1f, 0f);
        t.StartWidth = 0.25f;
        // At 2 units per second and a point every 0.1 units, 0.6 seconds holds about 12 points,
        // well under the trail's limit of 64.
        t.Lifetime = 0.6f;

        var player = SceneObject.Create("Player");
        player.Transform.Position = new Vector3(-1.6f, 0, 0.6f);
        player.Transform.EulerAngles = new Vector3(0, 200f, 0);
        var carrier = FigureBuilder.BuildAvatar("Avatar", FigureLook.Player, player.Transform).GetComponent<AnimationController>()!;
        carrier.SetBool("Carrying", true);
        carrier.SetFloat("CarryWeight", 1f);

        var vip = SceneObject.Create("Vip");
        vip.Transform.Position = new Vector3(1.6f, 0, 0.6f);
        vip.Transform.EulerAngles = new Vector3(0, 160f, 0);
        var body = SceneObject.Create("Body", vip.Transform);
        var avatars = FigureBuilder.BuildCustomerAvatars(body.Transform, 9);
        // Needs at least two avatars in the result; the second is the one shown and animated.
        avatars[0].SetActive(false);
        avatars[1].SetActive(true);
        avatars[1].GetComponent<AnimationController>()!.SetTrigger("Play");
        ParticlePresets.Sparkle(vip.Transform).Play();

        var worker = SceneObject.Create("Worker");
        worker.Transform.Position = new Vector3(1.4f, 0, 4f);
        worker.Transform.EulerAngles = new Vector3(0, 180f, 0);
        FigureBuilder.BuildAvatar("Avatar", FigureLook.Worker(2), worker.Transform).GetComponent<AnimationController>()!.SetTrigger("Clean");
    }

    /// <summary>Where the previewed figure stands: far outside the main view.</summary>
    public static readonly Vector3 PreviewSpot = new(100f, 0f, 100f);

    static void BuildPreview()
    {
        var stage = SceneObject.Create("PreviewStage");
        stage.Transform.Position = PreviewSpot;
        var figure = SceneObject.Create("PreviewFigure", stage.Transform);
        // Turned to face -z, where the preview camera stands.
        figure.Transform.LocalRotation = MathUtil.FromEuler(0, 180f, 0);
        FigureBuilder.BuildAvatar("Avatar", FigureLook.VipOf(FigureLook.Customer(1), 1), figure.Transform);
        var cam = SceneObject.Create("PreviewCamera");
        cam.Transform.Position = PreviewSpot + new Vector3(0, 1.2f, -3.4f);
        cam.Transform.LookAt(PreviewSpot + new Vector3(0, 0.85f, 0));
        var camera = cam.AddComponent<Camera>();
        // Keeps this camera out of DrawingCamera's choice, which could otherwise show the distant
        // stage instead of the world.
        camera.DrawsWorld = false;
        camera.FieldOfView = 35f;
        // The pass draws nothing until both root and camera are set, and stops once the root's
        // object is no longer alive.
        var pass = Engine.Current.Service<ViewTestPreviewPass>();
        pass.Root = stage.Transform;
        pass.Camera = camera;
    }

    static void BuildTable(Vector3 at)
    {
        var table = SceneObject.Create("Table");
        table.Transform.Position = at;
        var wood = new Colour(0.6f, 0.4f, 0.22f);
        var top = SceneObject.Create("Top", table.Transform);
        top.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, new Vector3(1.6f, 0.12f, 1f), wood, new Vector3(0, 0.8f, 0)).IsStatic = true;
        for (int i = 0; i < 4; i++)
        {
            var leg = SceneObject.Create("Leg", table.Transform);
            // Bit patterns of i give the four corners: 0 is (-0.7, -0.4), 1 is (0.7, -0.4), 2 and
            // 3 repeat them at z = 0.4. Legs 0.74 high centred at 0.37 end where the top begins,
            // 0.8 - 0.06 = 0.74.
            leg.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.7f : 0.7f, 0.37f, i < 2 ? -0.4f : 0.4f);
            leg.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Cylinder, new Vector3(0.1f, 0.74f, 0.1f), new Colour(0.48f, 0.32f, 0.18f)).IsStatic = true;
        }
    }
}
