/*
 * Builds the race's scene from primitive shapes and hands the bike, manager, camera and sensor
 * their references to one another. The bike is built before the camera's follower, the sensor and
 * the manager because they all point at it; the interface comes after, since it fills fields of
 * both bike and manager. Many sizes depend on each other: the manager's lanes lie 2 apart, and the
 * markings, car box, bike box and sensor are measured to suit. Traffic is supplied only as
 * templates, which the manager copies during a run.
 */
using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;
using static HappyMall.Minigames.Hub.SceneShapes;

namespace HappyMall.Minigames.Moto;

/// <summary>
/// The moto race's world: a three-lane road of 52.08 m segments with verges, lamps and blocks of
/// houses, the bike and its rider near the origin, a camera behind them, the overtake sensor just
/// behind the bike, car templates in several colours, the labels and the drag pad over the lower
/// screen.
/// </summary>
[Scene(MotoGameManager.SceneName)]
public sealed class MotoRaceScene : ISceneBuilder
{
    /// <summary>
    /// Laid end to end from the road's origin they reach 4 × 52.08 = 208.32, well beyond the z of
    /// 125 where cars appear.
    /// </summary>
    public const int Segments = 4;
    /// <summary>A car passed in the next lane with the bike leaning towards it (centres closer than
    /// this) is a close overtake; centres under 0.85 apart across would have crashed.</summary>
    public const float CloseOvertake = 1.75f;
    /// <summary>
    /// Behind the bike's trigger box, which ends at z -0.8. A car is 2.4 long, so its front meets
    /// the sensor's near face (-1.4) when its centre is at -0.2.
    /// </summary>
    public const float SensorZ = -1.5f;

    static readonly Colour Asphalt = new(0.25f, 0.26f, 0.3f);
    static readonly Colour Line = new(0.95f, 0.95f, 0.9f);
    static readonly Colour Verge = new(0.35f, 0.62f, 0.3f);
    /// <summary>
    /// Each colour becomes one template and SpawnCar draws among them by index, so adding a colour
    /// here is enough; listing one twice would make it come up more often.
    /// </summary>
    static readonly Colour[] CarColours =
    {
        new(0.9f, 0.2f, 0.2f), new(0.2f, 0.45f, 0.95f), new(0.98f, 0.8f, 0.15f), new(0.95f, 0.95f, 0.95f), new(0.3f, 0.8f, 0.45f),
    };

    public void Build(Scene scene)
    {
        var camera = scene.Create("MotoCamera");
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 62f;
        // Must stay well above 131, the distance from the camera at z -6 to the spawn at 125, or
        // cars would pop into view partway down the road.
        cam.FarClipPlane = 220f;
        // MotoCameraFollow changes only the x, so the height, the distance and the tilt set here
        // hold for the whole run.
        camera.Transform.Position = new Vector3(0f, 3.4f, -6f);
        camera.Transform.LookAt(new Vector3(0f, 0.6f, 9f));

        BuildRoad(scene);
        // An undrawn solid floor: 1 thick and centred at -0.5, its top is at 0, level with the
        // asphalt. Cars are moved by code and do not rest on it.
        var ground = scene.Create("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 20f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 200f);

        var bike = BuildBike(scene, out var model, out var rider, out var crashFx);
        camera.AddComponent<MotoCameraFollow>().target = bike.Transform;
        var sensor = scene.Create("ScoreCollider");
        sensor.Transform.Position = new Vector3(0f, 0.6f, SensorZ);
        var sensorBox = sensor.AddComponent<BoxCollider>();
        // The sensor does not follow the bike, so it spans x -6 to 6: a car in an outer lane,
        // reaching 2.6 from the middle, still crosses it.
        sensorBox.Size = new Vector3(12f, 1.2f, 0.2f);
        sensorBox.IsTrigger = true;
        sensor.AddComponent<ScoreCollider>().motorCycle = bike.Owner;

        var gameObj = scene.Create("MotoGameManager");
        var game = gameObj.AddComponent<MotoGameManager>();
        // Replaces the manager's default of 0.3, which is less than the 0.85 at which car and bike
        // already touch. Centred in neighbouring lanes they are 2 apart, not close; a lean of 0.3
        // makes it 1.7, which is.
        game.closeOverTakeThreshold = CloseOvertake;
        game.moto = bike.Owner;
        game.motoModel = model;
        game.player = rider;
        foreach (var c in CarColours) game.carPrefabs.Add(CarTemplate(c));

        // The manager reaches its labels, hint and combo effect through null checks, so one left
        // unset goes missing without an error. With no pad set, a press claimed by the interface
        // could not start a run.
        BuildInterface(game, bike);
        bike.crashFx = crashFx;
    }

    static void BuildRoad(Scene scene)
    {
        var road = scene.Create("Road");
        road.AddComponent<MotorEnvironment>();
        float len = MotorEnvironment.SegmentLength;
        for (int i = 0; i < Segments; i++)
        {
            var seg = SceneObject.Create("Segment" + i, road.Transform);
            // A segment's origin is its near end, so full-length pieces are centred at len / 2 and
            // neighbours meet without a gap.
            seg.Transform.LocalPosition = new Vector3(0f, 0f, i * len);
            Shape(seg, "Asphalt", PrimitiveShape.Box, new Vector3(0f, -0.05f, len / 2f), new Vector3(6.6f, 0.1f, len), Asphalt);
            // 23.4 wide and centred at 15, the verge starts at 3.3, just where the 6.6 wide
            // asphalt ends. Its top lies 0.01 lower, so the two surfaces do not share a plane.
            Shape(seg, "VergeLeft", PrimitiveShape.Box, new Vector3(-15f, -0.06f, len / 2f), new Vector3(23.4f, 0.1f, len), Verge);
            Shape(seg, "VergeRight", PrimitiveShape.Box, new Vector3(15f, -0.06f, len / 2f), new Vector3(23.4f, 0.1f, len), Verge);
            foreach (var x in new[] { -3.2f, 3.2f })
                Shape(seg, "Edge", PrimitiveShape.Box, new Vector3(x, 0.01f, len / 2f), new Vector3(0.15f, 0.02f, len), Line);
            // Dashes at x -1 and 1 part the lanes centred on -2, 0 and 2. They start 13.02 apart
            // and run 1 to 5, 14.02 to 18.02 and so on; the next segment's first starts at 53.08,
            // so the rhythm carries across the seam.
            for (int d = 0; d < 4; d++)
                foreach (var x in new[] { -1f, 1f })
                    Shape(seg, "Dash", PrimitiveShape.Box, new Vector3(x, 0.01f, d * len / 4f + 3f), new Vector3(0.12f, 0.02f, 4f), Line);
            foreach (var side in new[] { -1f, 1f })
            {
                Shape(seg, "Lamp", PrimitiveShape.Cylinder, new Vector3(side * 4f, 1.6f, 10f), new Vector3(0.12f, 3.2f, 0.12f), new Colour(0.4f, 0.4f, 0.45f));
                Shape(seg, "Light", PrimitiveShape.Sphere, new Vector3(side * 3.7f, 3.2f, 10f), new Vector3(0.35f), new Colour(1f, 0.95f, 0.7f)).Unlit = true;
                // Varies the heights without random numbers: the remainder (0 to 3) times 1.5 is
                // added to 4. Segment 0 gets 4 on the left and 5.5 on the right, segment 1 gets
                // 8.5 and 4. Centring at h / 2 stands each house on the ground.
                float h = 4f + (i * 3 + (side > 0 ? 1 : 0)) % 4 * 1.5f;
                var house = new Colour(0.75f + 0.05f * i, 0.6f, 0.5f + 0.08f * (side > 0 ? 1 : 0));
                Shape(seg, "House", PrimitiveShape.Box, new Vector3(side * 10f, h / 2f, len * 0.3f), new Vector3(6f, h, 12f), house);
                Shape(seg, "Tree", PrimitiveShape.Cone, new Vector3(side * 6.5f, 1.8f, len * 0.7f), new Vector3(2f, 3.6f, 2f), new Colour(0.2f, 0.5f, 0.25f));
            }
        }
    }

    static MotorCycle BuildBike(Scene scene, out SceneObject model, out SceneObject rider, out ParticleEffect crashFx)
    {
        var moto = scene.Create("Moto");
        var body = moto.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the bike stays where code puts it instead of being pushed
        // or falling.
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 2f;
        var trigger = moto.AddComponent<BoxCollider>();
        // The trigger encloses the smaller solid box on every side, so a car reaches it first. Its
        // half width of 0.25 plus a car's 0.6 gives the 0.85 crash distance; changing either box
        // shifts what counts as a near miss.
        trigger.Size = new Vector3(0.5f, 1.2f, 1.6f);
        trigger.Center = new Vector3(0f, 0.6f, 0f);
        trigger.IsTrigger = true;
        var solid = moto.AddComponent<BoxCollider>();
        solid.Size = new Vector3(0.4f, 0.7f, 1.4f);
        solid.Center = new Vector3(0f, 0.45f, 0f);

        // The model runs along its own x; turned a quarter it faces down the road.
        model = SceneObject.Create("MotoModel", moto.Transform);
        model.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        model.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0f, -90f, 0f));
        var frame = new Colour(0.85f, 0.15f, 0.2f);
        var tyre = new Colour(0.1f, 0.1f, 0.1f);
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            var wheel = Shape(model, "Wheel", PrimitiveShape.Cylinder, new Vector3(x, -0.45f, 0f), new Vector3(0.6f, 0.14f, 0.6f), tyre);
            // The cylinder stands upright by default; this lays its axle across the bike. The
            // wheel's lowest point is then 0.75 - 0.45 - 0.3 = 0, on the road.
            wheel.Owner.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(90f, 0f, 0f));
        }
        Shape(model, "Tank", PrimitiveShape.Box, new Vector3(0.1f, -0.15f, 0f), new Vector3(0.9f, 0.3f, 0.3f), frame);
        Shape(model, "Seat", PrimitiveShape.Box, new Vector3(-0.35f, -0.05f, 0f), new Vector3(0.5f, 0.1f, 0.28f), new Colour(0.15f, 0.15f, 0.18f));
        Shape(model, "Bars", PrimitiveShape.Box, new Vector3(0.5f, 0.1f, 0f), new Vector3(0.06f, 0.06f, 0.7f), new Colour(0.7f, 0.7f, 0.75f));
        Shape(model, "Lamp", PrimitiveShape.Sphere, new Vector3(0.62f, 0f, 0f), new Vector3(0.16f), new Colour(1f, 0.95f, 0.7f)).Unlit = true;

        rider = SceneObject.Create("Rider", model.Transform);
        // The same seat constants are used by ResetPlayer, so a rider thrown off returns to
        // exactly this place. The seat's turn of 90 cancels the model's -90, which leaves the
        // rider's own z pointing down the road.
        rider.Transform.LocalPosition = MotoGameManager.RiderSeat;
        rider.Transform.LocalRotation = MathUtil.FromEuler(MotoGameManager.RiderSeatEuler);
        // Body, helmet and visor hang from the torso while the legs hang from the rider, so
        // turning the torso leaves the legs on the bike.
        var torso = SceneObject.Create("Torso", rider.Transform);
        torso.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var suit = new Colour(0.15f, 0.3f, 0.8f);
        Shape(torso, "Body", PrimitiveShape.Capsule, new Vector3(0f, 0.35f, 0f), new Vector3(0.32f, 0.7f, 0.26f), suit);
        Shape(torso, "Helmet", PrimitiveShape.Sphere, new Vector3(0f, 0.82f, 0.05f), new Vector3(0.3f), new Colour(0.95f, 0.95f, 0.95f));
        Shape(torso, "Visor", PrimitiveShape.Box, new Vector3(0f, 0.82f, 0.17f), new Vector3(0.22f, 0.1f, 0.05f), new Colour(0.1f, 0.1f, 0.15f));
        foreach (var x in new[] { -0.18f, 0.18f })
            Shape(rider, "Leg", PrimitiveShape.Capsule, new Vector3(x, -0.05f, 0.15f), new Vector3(0.12f, 0.5f, 0.12f), suit);
        var pose = rider.AddComponent<RiderPose>();
        pose.torso = torso.Transform;

        crashFx = ParticlePresets.Puff(moto.Transform, 24);
        var bike = moto.AddComponent<MotorCycle>();
        bike.rider = rider;
        bike.body = body;
        return bike;
    }

    /// <summary>
    /// Makes a car to be copied, not one on the road: SpawnCar instantiates pooled copies and the
    /// manager's OnDestroy has the templates forgotten. Lane, speed and distances are left unset
    /// because Car.Init writes them at each spawn.
    /// </summary>
    static SceneObject CarTemplate(Colour colour)
    {
        var car = new SceneObject("Car");
        car.Tag = Car.CarTag;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 1.1f, 2.4f);
        // Half the height, so the box stands on the road when the car is spawned at y 0.
        box.Center = new Vector3(0f, 0.55f, 0f);
        car.AddComponent<Car>();
        Shape(car, "Body", PrimitiveShape.Box, new Vector3(0f, 0.45f, 0f), new Vector3(1.2f, 0.55f, 2.4f), colour);
        Shape(car, "Cabin", PrimitiveShape.Box, new Vector3(0f, 0.9f, -0.15f), new Vector3(1f, 0.45f, 1.3f), new Colour(0.55f, 0.75f, 0.9f));
        // On the side towards the camera, since the cars face the way the bike rides and only
        // close in on it. At -1.21 they stand just proud of the body's face at -1.2.
        foreach (var x in new[] { -0.4f, 0.4f })
            Shape(car, "TailLight", PrimitiveShape.Box, new Vector3(x, 0.55f, -1.21f), new Vector3(0.25f, 0.12f, 0.02f), new Colour(1f, 0.2f, 0.15f)).Unlit = true;
        foreach (var z in new[] { -0.8f, 0.8f })
            foreach (var x in new[] { -0.6f, 0.6f })
                Shape(car, "Wheel", PrimitiveShape.Box, new Vector3(x, 0.2f, z), new Vector3(0.12f, 0.4f, 0.4f), new Colour(0.1f, 0.1f, 0.1f));
        return car;
    }

    static void BuildInterface(MotoGameManager game, MotorCycle bike)
    {
        var canvas = Ui.CreateCanvas(TextFx.CanvasName, UiCanvas.HudOrder);
        var root = canvas.Owner;
        // The manager writes this label only when points are added or cleared, so the "0" given
        // here is what the first run shows until a car is passed.
        var score = Ui.Text(root, "Score", "0", 120f, Colour.White, Ui.Top, new Vector2(0f, -300f), new Vector2(400f, 140f));
        score.Bold = true;
        score.OutlineWidth = 5f;
        score.OutlineColor = new Colour(0.1f, 0.1f, 0.2f);
        game.inGameScoreText = score;
        var best = Ui.Text(root, "HighScore", "最高分: 0", 48f, new Colour(1f, 0.85f, 0.2f), Ui.Top, new Vector2(0f, -400f), new Vector2(600f, 70f));
        best.OutlineWidth = 3f;
        best.OutlineColor = new Colour(0.1f, 0.1f, 0.2f);
        game.highScoreText = best;
        var speed = Ui.Text(root, "Speed", "SPEED: 0.0 km/h", 52f, Colour.White, Ui.Bottom, new Vector2(0f, 120f), new Vector2(700f, 80f));
        speed.Bold = true;
        speed.OutlineWidth = 4f;
        speed.OutlineColor = new Colour(0.1f, 0.1f, 0.2f);
        game.speedText = speed;

        var combo = Ui.Text(root, "ComboText", "超车 x2", 90f, new Colour(1f, 0.6f, 0.1f), Ui.BottomLeft, Vector2.Zero, new Vector2(600f, 120f));
        combo.Bold = true;
        combo.OutlineWidth = 5f;
        combo.OutlineColor = new Colour(0.2f, 0.05f, 0f);
        // Hidden until a combo plays. The effect sits on an object of its own, so it stays active
        // while the text it drives is switched off.
        combo.Owner.SetActive(false);
        var comboObj = SceneObject.Create("Combo", root.Transform);
        var fx = comboObj.AddComponent<TextFx>();
        fx.effectedText = combo;
        fx.startPoint = new Vector2(540f, 1150f);
        fx.effectVerticalMagnitude = 150f;
        game.comboTextFx = fx;

        // The drag pad over the lower two thirds, under the labels and the dialogs.
        var padImage = Ui.Image(root, "Pad", new Colour(1f, 1f, 1f, 0f), Ui.Bottom, new Vector2(0f, 620f), new Vector2(1080f, 1240f));
        var marker = Ui.Rect(padImage.Owner, "PadMarker", Ui.BottomLeft, Vector2.Zero, new Vector2(10f, 10f));
        var controller = padImage.Owner.AddComponent<BasicController>();
        controller.positioner = marker;
        bike.controller = controller;
        game.pad = padImage.Owner;

        var hint = Ui.Text(root, "TapHint", "点击开始", 80f, Colour.White, Ui.Center, new Vector2(0f, -250f), new Vector2(600f, 120f));
        hint.OutlineWidth = 4f;
        hint.OutlineColor = new Colour(0.1f, 0.1f, 0.2f);
        // Lets a press on the hint go through to what lies below. If the hint were hit instead,
        // its owner would not be the pad and the tap it asks for would be refused.
        hint.RaycastTarget = false;
        // StartGame shows the hint and StartAfter hides it again once the starting press has come.
        hint.Owner.SetActive(false);
        game.swipeToStart = hint.Owner;
    }
}
