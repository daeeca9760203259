/*
 * Builds the playing space and hands the finished objects to BasketballGameManager, which runs the
 * game from then on. Build makes the camera, court and hoop, then the timer and manager on one
 * object, then the balls, and the interface last, because that step links its texts and effects to
 * the manager, the timer and the hoop. Court and rules meet by name: BasketBall recognises the
 * rack and the score trigger by the names of their owners. The player stands near z = 0 and throws
 * towards growing z, with y up.
 */
using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.Basketball;

/// <summary>
/// The 3D basketball's court: a hoop (board, a rim of small capsules, net) straight ahead, a floor
/// that slopes back to the rack under the throwing position, side walls and a back wall that keep
/// every ball on its way back, five balls, the clock, score and level on top, the swipe hint below.
/// </summary>
[Scene(BasketballGameManager.SceneName)]
public sealed class Basketball3DScene : ISceneBuilder
{
    /// <summary>
    /// The layout depends on this size: the rim leaves 0.5 - 0.04 = 0.46 clear for a ball 0.24
    /// across, and the racked balls stand 0.3 apart, so they do not overlap at the start.
    /// </summary>
    public const float BallRadius = 0.12f;
    public const float RimRadius = 0.25f;
    public const float RimHeight = 2.6f;
    /// <summary>
    /// Moves the hoop, the camera's aim, the back wall and the backdrop together. Floor, side
    /// walls, glass and roof have fixed places ending near z = 4.8, so a larger value means
    /// extending those too; at 3.2 the front face of the back wall is at 3.2 + 1.4 - 0.1 = 4.5.
    /// </summary>
    public const float HoopDistance = 3.2f;
    public const int BallCount = 5;
    public static readonly Vector3 BallStart = new(0f, 1.0f, 0f);
    /// <summary>
    /// Lies above and beyond the rack trigger, which ends at y = 0.7 and z = 1.15. A ball put here
    /// falls on the slope and rolls into the trigger, and that entry is what makes it ready again.
    /// </summary>
    public static readonly Vector3 RackDropPoint = new(0f, 0.9f, 1.6f);

    static readonly Colour Court = new(0.86f, 0.55f, 0.3f);
    static readonly Colour CourtLine = new(0.97f, 0.95f, 0.9f);
    static readonly Colour Wall = new(0.22f, 0.27f, 0.45f);
    static readonly Colour Orange = new(1f, 0.45f, 0.1f);
    static readonly Colour Rim = new(0.95f, 0.3f, 0.1f);
    static readonly Colour Net = new(1f, 1f, 1f, 0.85f);

    public void Build(Scene scene)
    {
        var camera = scene.Create("BasketballCamera");
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        camera.Transform.Position = new Vector3(0f, 1.7f, -1.7f);
        camera.Transform.LookAt(new Vector3(0f, 1.75f, HoopDistance));

        BuildCourt(scene);
        var hoop = BuildHoop(scene, out var confetti);

        var start = scene.Create("BallStart");
        start.Transform.Position = BallStart;

        // The manager checks most of the links set here and in BuildInterface for null and carries
        // on without them, so a forgotten one shows as a missing effect or label, not as an error.
        var gameObj = scene.Create("BasketballGameManager");
        var timer = gameObj.AddComponent<BasketballTimer>();
        var game = gameObj.AddComponent<BasketballGameManager>();
        game.ballStartTransform = start.Transform;
        game.timer = timer;
        game.hoop = hoop;
        game.confettiFx = confetti;

        for (int i = 0; i < BallCount; i++)
        {
            // Ball 0 starts in the hand, matching the manager's initial state of a ball being
            // ready. The others stand in a row inside the rack trigger, at x = -0.5, -0.2, 0.1 and
            // 0.4. The row has room for six balls between the side walls; a seventh would be at x
            // = 1.3, in the wall.
            var at = i == 0 ? BallStart : new Vector3(-0.5f + (i - 1) * 0.3f, 0.35f, 0.7f);
            var ball = BuildBall(scene, "Ball" + i, at, held: i == 0);
            game._balls.Add(ball);
            if (i == 0) game.currentBall = ball.Owner;
        }

        BuildInterface(scene, game, timer, hoop);
    }

    /// <summary>
    /// The position is local to the parent, and the collider is a box of the visible size whatever
    /// the shape. Callers reach the collider through the returned renderer's owner to set a
    /// material, which works only when collider is left true.
    /// </summary>
    static ShapeRenderer Solid(SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Colour colour, bool collider = true)
    {
        var o = SceneObject.Create(name, parent.Transform);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<ShapeRenderer>().Set(shape, size, colour);
        if (collider) o.AddComponent<BoxCollider>().Size = size;
        return r;
    }

    static void BuildCourt(Scene scene)
    {
        var court = scene.Create("Court");
        var bounce = new PhysicsMaterial { Bounciness = 0.35f, Friction = 0.3f };
        // The floor falls towards the player, so every ball rolls back to the rack by itself.
        var floor = SceneObject.Create("Floor", court.Transform);
        // The 5 degree tilt moves each end by 2.2 × sin 5° ≈ 0.19, so the top surface climbs from
        // about -0.09 at z = 0.41 to about 0.29 at z = 4.79.
        floor.Transform.Position = new Vector3(0f, 0.05f, 2.6f);
        floor.Transform.EulerAngles = new Vector3(-5f, 0f, 0f);
        floor.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, new Vector3(2.6f, 0.1f, 4.4f), Court);
        floor.AddComponent<BoxCollider>().Size = new Vector3(2.6f, 0.1f, 4.4f);
        floor.GetComponent<BoxCollider>()!.Material = bounce;
        // The lines are children of the floor and so tilt with it. At a local height of 0.055 and
        // 0.01 thick they rest exactly on its surface, which is at 0.05, and without colliders
        // they do not disturb a rolling ball.
        Solid(floor, "KeyLine", PrimitiveShape.Box, new Vector3(0f, 0.055f, 0.4f), new Vector3(1.2f, 0.01f, 0.05f), CourtLine, false);
        Solid(floor, "KeyLeft", PrimitiveShape.Box, new Vector3(-0.6f, 0.055f, 1.2f), new Vector3(0.05f, 0.01f, 1.6f), CourtLine, false);
        Solid(floor, "KeyRight", PrimitiveShape.Box, new Vector3(0.6f, 0.055f, 1.2f), new Vector3(0.05f, 0.01f, 1.6f), CourtLine, false);

        Solid(court, "BackWall", PrimitiveShape.Box, new Vector3(0f, 2f, HoopDistance + 1.4f), new Vector3(6f, 5f, 0.2f), Wall);
        Solid(court, "Backdrop", PrimitiveShape.Box, new Vector3(0f, 2f, HoopDistance + 1.6f), new Vector3(14f, 8f, 0.1f), new Colour(0.15f, 0.19f, 0.32f), false);
        foreach (var side in new[] { -1f, 1f })
        {
            // The inner faces are at ±1.3, flush with the edges of the 2.6 wide floor, so no gap
            // is left for a ball. The wall ends at y = 1.2, where the glass takes over up to 4.8.
            var wall = Solid(court, side < 0 ? "LeftWall" : "RightWall", PrimitiveShape.Box, new Vector3(side * 1.35f, 0.6f, 2.5f),
                new Vector3(0.1f, 1.2f, 4.6f), new Colour(0.9f, 0.9f, 0.95f, 0.35f));
            wall.Owner.GetComponent<BoxCollider>()!.Material = bounce;
            // An invisible glass above the side walls catches wild throws.
            var glass = SceneObject.Create("Glass", court.Transform);
            glass.Transform.Position = new Vector3(side * 1.35f, 3f, 2.5f);
            glass.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 3.6f, 4.6f);
        }
        // Closes the top just under the upper edge of the glass. Only the side towards the player
        // stays open above the lip; a ball that leaves there comes back through BasketBall's timed
        // return.
        var roof = SceneObject.Create("Roof", court.Transform);
        roof.Transform.Position = new Vector3(0f, 4.6f, 2.5f);
        roof.AddComponent<BoxCollider>().Size = new Vector3(2.8f, 0.1f, 4.6f);

        // The rack: a lip in front stops the balls under the throwing position. It reaches below the
        // floor's front edge (which the slope takes down to about -0.1): a ball must not roll under it.
        Solid(court, "RackLip", PrimitiveShape.Box, new Vector3(0f, 0.15f, 0.3f), new Vector3(2.6f, 0.6f, 0.1f), new Colour(0.6f, 0.27f, 0.06f));
        // The owner's name is what BasketBall.OnTriggerEnter compares, so it must stay
        // ContainerName. The box reaches from z = 0.35, the back of the lip, to 1.15 and spans the
        // whole width, so a ball becomes ready wherever it rolls in.
        var rack = SceneObject.Create(BasketBall.ContainerName, court.Transform);
        rack.Transform.Position = new Vector3(0f, 0.4f, 0.75f);
        var trigger = rack.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2.6f, 0.6f, 0.8f);
        trigger.IsTrigger = true;
    }

    static SceneObject BuildHoop(Scene scene, out ParticleEffect confetti)
    {
        var hoop = scene.Create("Hoop");
        hoop.Transform.Position = new Vector3(0f, 0f, HoopDistance);
        // The manager slides the hoop in some levels, so the body is kinematic: it goes where it
        // is moved, and neither gravity nor a hit from a ball shifts it. Board, rim, net, score
        // trigger and confetti are children and travel along.
        var body = hoop.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        Solid(hoop, "Pole", PrimitiveShape.Cylinder, new Vector3(0f, 1.5f, RimRadius + 0.9f), new Vector3(0.12f, 3f, 0.12f), new Colour(0.3f, 0.3f, 0.33f), false);
        Solid(hoop, "Arm", PrimitiveShape.Box, new Vector3(0f, RimHeight + 0.1f, RimRadius + 0.5f), new Vector3(0.08f, 0.08f, 0.8f), new Colour(0.3f, 0.3f, 0.33f), false);
        // The front face is at local z = 0.325 and the rim's outer edge at 0.27. The gap of 0.055
        // is far too narrow for a ball to drop through.
        var board = Solid(hoop, "Board", PrimitiveShape.Box, new Vector3(0f, RimHeight + 0.35f, RimRadius + 0.1f), new Vector3(1.3f, 0.9f, 0.05f), new Colour(0.96f, 0.97f, 1f));
        board.Owner.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial { Bounciness = 0.5f, Friction = 0.3f };
        Solid(board.Owner, "Square", PrimitiveShape.Box, new Vector3(0f, -0.15f, -0.03f), new Vector3(0.5f, 0.38f, 0.01f), Rim, false);
        // Lies 0.005 in front of the coloured square and is 0.08 smaller each way, so a frame 0.04
        // wide remains visible around it.
        Solid(board.Owner, "SquareInside", PrimitiveShape.Box, new Vector3(0f, -0.15f, -0.035f), new Vector3(0.42f, 0.3f, 0.01f), new Colour(0.96f, 0.97f, 1f), false);

        // The rim: there are no mesh colliders, so a ring of short capsules stands in for the torus.
        const int pieces = 14;
        var rimMaterial = new PhysicsMaterial { Bounciness = 0.45f, Friction = 0.2f };
        for (int i = 0; i < pieces; i++)
        {
            float a = i * MathF.Tau / pieces;
            var piece = SceneObject.Create("Rim" + i, hoop.Transform);
            piece.Transform.LocalPosition = new Vector3(MathF.Cos(a) * RimRadius, RimHeight, MathF.Sin(a) * RimRadius);
            // Turning by -a points the piece's z axis along the circle: z becomes (-sin a, 0, cos
            // a), at right angles to the radius (cos a, 0, sin a). With +a the pieces would stand
            // across the ring.
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            var capsule = piece.AddComponent<CapsuleCollider>();
            capsule.Axis = CapsuleAxis.Z;
            capsule.Radius = 0.02f;
            // One fourteenth of the circumference, 1.571 / 14 ≈ 0.112, plus 0.04 for the two round
            // ends of radius 0.02, so neighbouring pieces overlap and leave no gap.
            capsule.Height = MathF.Tau * RimRadius / pieces + 0.04f;
            capsule.Material = rimMaterial;
            var look = SceneObject.Create("Look", piece.Transform);
            // The drawn capsule stands along y while the collider lies along z. The quarter turn
            // is on a child, so it leaves the collider's direction alone.
            look.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            look.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Capsule, new Vector3(0.04f, capsule.Height, 0.04f), Rim);
        }
        // The net hangs as an upturned cone under the rim.
        var net = Solid(hoop, "Net", PrimitiveShape.Cone, new Vector3(0f, RimHeight - 0.22f, 0f), new Vector3(RimRadius * 2f, 0.42f, RimRadius * 2f), Net, false);
        net.Owner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);

        var score = SceneObject.Create(BasketBall.ScoreColliderName, hoop.Transform);
        score.Transform.LocalPosition = new Vector3(0f, RimHeight - 0.16f, 0f);
        var trigger = score.AddComponent<BoxCollider>();
        // The box is 0.275 wide, well inside the ring. A ball falling straight past the outside of
        // the rim comes no nearer than 0.27 to the axis, while the box's corners are at about
        // 0.19, so it does not score.
        trigger.Size = new Vector3(RimRadius * 1.1f, 0.06f, RimRadius * 1.1f);
        trigger.IsTrigger = true;

        confetti = ParticlePresets.Confetti(hoop.Transform, 50);
        confetti.Owner.Transform.LocalPosition = new Vector3(0f, RimHeight - 0.3f, 0f);
        return hoop;
    }

    /// <summary>
    /// A held ball starts kinematic with its collider off, the same state BasketBall.Hold leaves;
    /// Throw undoes both. The others start as free bodies and become ready through the rack
    /// trigger.
    /// </summary>
    static BasketBall BuildBall(Scene scene, string name, Vector3 at, bool held)
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        o.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Sphere, new Vector3(BallRadius * 2f), Orange);
        var seam = SceneObject.Create("Seam", o.Transform);
        // Slightly wider than the ball, 0.2424 against 0.24, so its edge shows as a thin band and
        // makes the spin visible.
        seam.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Cylinder, new Vector3(BallRadius * 2.02f, 0.012f, BallRadius * 2.02f), new Colour(0.15f, 0.08f, 0.05f));
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 0.6f;
        // A fast ball could otherwise jump past the 0.04 thick rim between two physics steps: at 8
        // units a second it covers 0.16 in a fiftieth of a second.
        body.ContinuousCollision = true;
        body.Interpolate = true;
        body.IsKinematic = held;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = BallRadius;
        sphere.Material = new PhysicsMaterial { Bounciness = 0.6f, Friction = 0.4f };
        sphere.Enabled = !held;
        var ball = o.AddComponent<BasketBall>();
        ball.rb = body;
        ball.sphere = sphere;
        ball.rackDropPoint = RackDropPoint;
        return ball;
    }

    static void BuildInterface(Scene scene, BasketballGameManager game, BasketballTimer timer, SceneObject hoop)
    {
        var canvas = Ui.CreateCanvas(TextFx.CanvasName, UiCanvas.HudOrder);
        var root = canvas.Owner;
        var plate = Ui.Image(root, "Scoreboard", new Colour(0.08f, 0.08f, 0.14f, 0.8f), Ui.Top, new Vector2(0f, -300f), new Vector2(620f, 200f));
        plate.Shape = UiShape.Rounded;
        plate.CornerRadius = 30f;
        plate.RaycastTarget = false;
        // The texts given here are placeholders; the manager's OnStart writes the real time, score
        // and level.
        var clock = Ui.Text(plate.Owner, "Clock", "30.0", 90f, new Colour(1f, 0.85f, 0.2f), Ui.Center, new Vector2(0f, 20f), new Vector2(300f, 110f));
        clock.Bold = true;
        timer.timeTMP = clock;
        var score = Ui.Text(plate.Owner, "Score", "0", 64f, Colour.White, Ui.Left, new Vector2(90f, 20f), new Vector2(160f, 90f));
        score.Bold = true;
        game.scoreTMP = score;
        var level = Ui.Text(plate.Owner, "Level", "等级 1", 44f, Colour.White, Ui.Bottom, new Vector2(0f, 34f), new Vector2(400f, 60f));
        game.levelTMP = level;

        var plus = Ui.Text(root, "PlusText", "+2", 100f, new Colour(1f, 0.85f, 0.2f), Ui.BottomLeft, Vector2.Zero, new Vector2(260f, 130f));
        plus.Bold = true;
        plus.OutlineWidth = 5f;
        plus.OutlineColor = new Colour(0.1f, 0.05f, 0.02f);
        plus.Owner.SetActive(false);
        var textFx = root.AddComponent<TextFx>();
        textFx.effectedText = plus;
        textFx.startAtMesh = true;
        // Starts the "+2" at the net, so it appears where the hoop is at that moment. The fallback
        // is the hoop itself, whose origin is down at floor height.
        textFx.meshToStart = hoop.Transform.Find("Net")?.Owner ?? hoop;
        textFx.effectVerticalMagnitude = 200f;
        game.textFx = textFx;

        var bannerText = Ui.Text(root, "BannerText", "开始!", 120f, Colour.White, Ui.BottomLeft, Vector2.Zero, new Vector2(1000f, 160f));
        bannerText.Bold = true;
        bannerText.OutlineWidth = 6f;
        bannerText.OutlineColor = new Colour(0.1f, 0.1f, 0.3f);
        bannerText.Owner.SetActive(false);
        // The banner has a TextFx of its own, so a level message and a basket's "+2" can be on
        // screen together.
        var bannerObj = SceneObject.Create("Banner", root.Transform);
        var banner = bannerObj.AddComponent<TextFx>();
        banner.effectedText = bannerText;
        banner.startPoint = new Vector2(540f, 1000f);
        banner.effectVerticalMagnitude = 120f;
        banner.effectDuration = 1.4f;
        banner.fadeDuration = 1.4f;
        game.levelInfoTextFx = banner;

        var hint = Ui.Rect(root, "SwipeHint", Ui.Bottom, new Vector2(0f, 300f), new Vector2(160f, 160f));
        var hand = Ui.Icon(hint.Owner, "Hand", UiIcon.ArrowUp, Colour.White, Ui.Center, Vector2.Zero, 140f);
        hand.RaycastTarget = false;
        var swipe = hint.Owner.AddComponent<SwipeToStart>();
        // The arrow travels 360 units upwards, showing the direction of the throw. The manager
        // hides the hint at the first release in level 1.
        swipe.startVector = new Vector2(0f, 260f);
        swipe.endVector = new Vector2(0f, 620f);
        swipe.duration = 1.1f;
        game.swipeToStart = hint.Owner;
    }
}
