/*
 * Builds the whole match scene in code and links it to one AirHockeyController. X runs across the
 * rink, z runs from the player's red end at -4 to the computer's blue end at +4, and y = 0 is the
 * top of the playing surface. The controller is created first, because the goals, out-of-bounds
 * zones, mallets and labels made after it are stored in it or point back to it. The zones and
 * bumpers mostly carry marker components that Puck looks up when it touches them, while KillWall
 * reacts by itself. No puck is placed here: the controller only receives a template and the
 * positions.
 */
using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;
using static HappyMall.Minigames.Hub.SceneShapes;

namespace HappyMall.Minigames.AirHockey;

/// <summary>
/// The air-hockey table seen from the player's end: an 8 m rink with rails, a goal mouth in each
/// end, rounded corner bumpers, a watchdog band across the middle and out-of-bounds zones all
/// around; the red mallet near the camera, the blue one at the far end; the scoreboard and clock on
/// top. The table's touch plane (layer "RayCast") reaches past the rails, so a finger off the rink
/// still steers the mallet to the rail.
/// </summary>
[Scene(AirHockeyController.SceneName)]
public sealed class AirHockeyScene : ISceneBuilder
{
    /// <summary>
    /// Measured from the centre to the rails' inner faces, so each rail's own centre lies half its
    /// thickness further out.
    /// </summary>
    public const float HalfWidth = 2.2f;
    public const float HalfLength = 4f;
    public const float GoalHalfWidth = 0.75f;
    /// <summary>
    /// Must stay below PlayHeight: the ball collider, centred at 0.24 with radius 0.22, then clears
    /// the surface by 0.02.
    /// </summary>
    public const float PuckRadius = 0.22f;
    public const float MalletRadius = 0.32f;
    /// <summary>The height the puck and the mallets' centres slide at.</summary>
    public const float PlayHeight = 0.24f;
    /// <summary>The red mallet's area: its own half, clear of the rails and the goal mouth.</summary>
    public const float PlayerXClamp = HalfWidth - MalletRadius;
    /// <summary>
    /// Gives -3.63 to -0.32 for the mallet's centre. At the near limit its rim stops at -3.95,
    /// short of the end line at -4; at the far limit the rim just touches the centre line at z = 0.
    /// </summary>
    public const float PlayerZMin = -HalfLength + MalletRadius + 0.05f, PlayerZMax = -MalletRadius;
    /// <summary>The computer's follow factor a frame and its defending depths: it blocks a straight shot,
    /// but standing out in front of its goal and slow to turn, it lets a well-placed bank shot by.</summary>
    public const float ComputerFollow = 0.03f;
    /// <summary>
    /// These are z positions, not distances from the goal. HockeyAI.RandomizeZ draws a new one from
    /// this range each time the red mallet hits the puck.
    /// </summary>
    public const float DefendMin = 1.8f, DefendMax = 2.6f;

    public const string ComputerLabel = "电脑";
    public const string PlayerLabel = "你";
    public const string DragHintText = "拖动红色球拍击球";

    /// <summary>
    /// Also paints the inner discs of the centre circle and the creases, which must match the table
    /// so that only a ring of the larger disc shows.
    /// </summary>
    static readonly Colour Surface = new(0.86f, 0.93f, 1f);
    static readonly Colour Marking = new(0.9f, 0.2f, 0.25f);
    static readonly Colour BlueMarking = new(0.25f, 0.45f, 0.95f);
    static readonly Colour RailColour = new(0.16f, 0.2f, 0.35f);
    static readonly Colour Chrome = new(0.78f, 0.8f, 0.86f);
    static readonly Colour Floor = new(0.12f, 0.12f, 0.2f);
    static readonly Colour RedMallet = new(0.92f, 0.18f, 0.2f);
    static readonly Colour BlueMallet = new(0.2f, 0.42f, 0.95f);
    static readonly Colour PuckColour = new(0.12f, 0.12f, 0.14f);

    /// <summary>
    /// Lies within the red mallet's reach, and its front edge at z = -0.33 is outside the watchdog
    /// band, which starts at -0.25, so the first shot up the table counts as entering that band.
    /// </summary>
    public static readonly Vector3 PlayerServe = new(0f, PlayHeight, -0.55f);
    public static readonly Vector3 ComputerServe = new(0f, PlayHeight, 1.6f);
    public static readonly Vector3 RedStart = new(0f, PlayHeight, -3.1f);
    /// <summary>
    /// Behind the deepest defending position of 2.6, so the computer's mallet eases forward once it
    /// starts to defend.
    /// </summary>
    public static readonly Vector3 BlueStart = new(0f, PlayHeight, 3.1f);

    public void Build(Scene scene)
    {
        var camera = scene.Create("AirHockeyCamera");
        // HockeyPlayer turns touches into table points through Camera.Main; with no main camera it
        // finds no point and the red mallet stays put.
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 58f;
        camera.Transform.Position = new Vector3(0f, 8.6f, -8.4f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 0.2f));

        var controllerObj = scene.Create("AirHockeyController");
        var controller = controllerObj.AddComponent<AirHockeyController>();

        // Needs the controller already made: it fills GoalRed and GoalBlue and hands the
        // controller to every out-of-bounds zone.
        BuildTable(scene, controller);
        var red = BuildMallet(scene, "RedPlayer", RedStart, RedMallet);
        var blue = BuildMallet(scene, "BluePlayer", BlueStart, BlueMallet);

        var player = red.AddComponent<HockeyPlayer>();
        player.rb = red.GetComponent<Rigidbody>();
        player.airHockeyController = controller;
        player.xClamp = PlayerXClamp;
        player.zClampMin = PlayerZMin;
        player.zClampMax = PlayerZMax;
        player.isDynamic = true;

        var ai = blue.AddComponent<HockeyAI>();
        ai.rb = blue.GetComponent<Rigidbody>();
        ai.airHockeyController = controller;
        // Despite its name this is a fraction of the remaining distance, not a time. With the puck
        // 1 m to the side, the first frame moves the mallet 0.03 m when defending, or 0.09 m when
        // attacking.
        ai.lerpDuration = ComputerFollow;
        ai.randomMin = DefendMin;
        ai.randomMax = DefendMax;
        // Starts at the middle depth, 2.2, which holds until the red mallet's first hit draws
        // another.
        ai._randomZ = (DefendMin + DefendMax) * 0.5f;

        // Puck.OnCollisionEnter compares the owner of the body it struck with these two objects,
        // so they must be the ones that carry the Rigidbody.
        controller.redPlayer = red;
        controller.bluePlayer = blue;
        controller.hockeyPlayer = player;
        controller.hockeyAi = ai;
        controller.puckPrefab = PuckTemplate();
        // The entries are bare positions, so only their order tells a serve from a mallet's start;
        // keep it when adding to the list.
        controller.spawnLocations.AddRange(new[] { PlayerServe, ComputerServe, RedStart, BlueStart });

        BuildInterface(controller);
    }

    /// <summary>
    /// Makes a box that reports what enters it without blocking it. The collider is returned so
    /// that the caller can add the component that gives the zone its meaning.
    /// </summary>
    static BoxCollider Zone(SceneObject parent, string name, Vector3 at, Vector3 size)
    {
        var o = SceneObject.Create(name, parent.Transform);
        o.Transform.LocalPosition = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    static void Rail(SceneObject table, string name, Vector3 at, Vector3 size, PhysicsMaterial bounce)
    {
        var rail = Shape(table, name, PrimitiveShape.Box, at, size, RailColour);
        var box = rail.Owner.AddComponent<BoxCollider>();
        box.Size = size;
        box.Material = bounce;
        // Raised by half its own 0.02 thickness, so the trim rests on the rail: for a 0.5 high
        // rail it spans 0.50 to 0.52 above the table.
        Shape(rail.Owner, "Trim", PrimitiveShape.Box, new Vector3(0f, size.Y * 0.5f + 0.01f, 0f), new Vector3(size.X + 0.01f, 0.02f, size.Z + 0.01f), Chrome);
    }

    static void BuildTable(Scene scene, AirHockeyController controller)
    {
        var table = scene.Create("Table");
        Shape(table, "Room", PrimitiveShape.Box, new Vector3(0f, -1.2f, 0f), new Vector3(40f, 0.2f, 40f), Floor);
        Shape(table, "Cabinet", PrimitiveShape.Box, new Vector3(0f, -0.62f, 0f), new Vector3(HalfWidth * 2f + 0.8f, 1.1f, HalfLength * 2f + 1.6f), RailColour);
        // Centred half its thickness down, which puts its top exactly at y = 0, the level the
        // heights of the markings, rails and mallet parts are counted from.
        Shape(table, "Surface", PrimitiveShape.Box, new Vector3(0f, -0.05f, 0f), new Vector3(HalfWidth * 2f, 0.1f, HalfLength * 2f + 0.8f), Surface);
        Shape(table, "CentreLine", PrimitiveShape.Box, new Vector3(0f, 0.002f, 0f), new Vector3(HalfWidth * 2f, 0.004f, 0.06f), Marking);
        Shape(table, "CentreCircle", PrimitiveShape.Cylinder, new Vector3(0f, 0.001f, 0f), new Vector3(1.5f, 0.002f, 1.5f), Marking);
        // Sits directly on the red disc and hides all but its edge, leaving a ring (1.5 - 1.38) /
        // 2 = 0.06 wide. The creases are drawn the same way.
        Shape(table, "CentreCircleInside", PrimitiveShape.Cylinder, new Vector3(0f, 0.003f, 0f), new Vector3(1.38f, 0.002f, 1.38f), Surface);
        Shape(table, "CentreSpot", PrimitiveShape.Cylinder, new Vector3(0f, 0.005f, 0f), new Vector3(0.16f, 0.002f, 0.16f), Marking);
        foreach (var end in new[] { -1f, 1f })
        {
            var line = end < 0 ? Marking : BlueMarking;
            Shape(table, "Crease", PrimitiveShape.Cylinder, new Vector3(0f, 0.001f, end * HalfLength), new Vector3(1.8f, 0.002f, 1.8f), line);
            Shape(table, "CreaseInside", PrimitiveShape.Cylinder, new Vector3(0f, 0.003f, end * HalfLength), new Vector3(1.68f, 0.002f, 1.68f), Surface);
            Shape(table, "ServeSpot", PrimitiveShape.Cylinder, new Vector3(0f, 0.005f, end * 1.6f), new Vector3(0.12f, 0.002f, 0.12f), line);
        }

        // The touch plane under the whole table.
        var plane = SceneObject.Create("TouchPlane", table.Transform);
        // HockeyPlayer's ray tests this layer alone, so rails and mallets cannot catch the touch.
        // The plane must stay level: the drag adds the difference of two hits to the mallet's
        // position and clamps only x and z, so a slope would change its height.
        plane.LayerName = HockeyPlayer.RaycastLayerName;
        plane.AddComponent<PlaneCollider>().Size = new Vector2(24f, 30f);

        // Maximum bounce and minimum friction make these values win over a duller or rougher
        // collider that meets them. The rails and bumpers share this one instance, so a change to
        // it reaches them all.
        var bounce = new PhysicsMaterial { Bounciness = 0.9f, Friction = 0f, BounceCombine = MaterialCombine.Maximum, FrictionCombine = MaterialCombine.Minimum };
        // With its base on the surface the rail covers heights 0 to 0.5, which takes in the puck's
        // ball from 0.02 to 0.46.
        const float railHeight = 0.5f, railThick = 0.3f;
        float railY = railHeight * 0.5f;
        foreach (var side in new[] { -1f, 1f })
        {
            Rail(table, side < 0 ? "LeftRail" : "RightRail", new Vector3(side * (HalfWidth + railThick * 0.5f), railY, 0f),
                new Vector3(railThick, railHeight, HalfLength * 2f + railThick * 2f), bounce);
            // Comes to 2.2 - 0.75 + 0.3 = 1.75, so each piece runs from the goal mouth at 0.75 to
            // the side rail's outer face at 2.5. The two pieces at an end leave a mouth 1.5 wide.
            float pieceLength = HalfWidth - GoalHalfWidth + railThick;
            foreach (var end in new[] { -1f, 1f })
                Rail(table, "EndRail", new Vector3(side * (GoalHalfWidth + pieceLength * 0.5f), railY, end * (HalfLength + railThick * 0.5f)),
                    new Vector3(pieceLength, railHeight, railThick), bounce);
        }

        foreach (var end in new[] { -1f, 1f })
        {
            // The goal: a pocket behind the mouth, its trigger just past the end line.
            float backZ = end * (HalfLength + 0.9f);
            // The inner face is at 4.75 from the centre, behind the goal trigger, which ends at
            // 4.7.
            Rail(table, "GoalBack", new Vector3(0f, railY, backZ), new Vector3(GoalHalfWidth * 2f + railThick * 2f, railHeight, railThick), bounce);
            foreach (var side in new[] { -1f, 1f })
                Rail(table, "GoalSide", new Vector3(side * (GoalHalfWidth + railThick * 0.5f), railY, end * (HalfLength + 0.5f)),
                    new Vector3(railThick, railHeight, 0.8f), bounce);
            Shape(table, "GoalMouth", PrimitiveShape.Box, new Vector3(0f, 0.003f, end * (HalfLength + 0.45f)), new Vector3(GoalHalfWidth * 2f, 0.004f, 0.7f),
                end < 0 ? new Colour(0.45f, 0.1f, 0.12f) : new Colour(0.1f, 0.15f, 0.45f));
            // The trigger spans 4.2 to 4.7 from the centre, so a puck of radius 0.22 first touches
            // it when its own centre is at 3.98.
            var goalZone = Zone(table, end < 0 ? "GoalRed" : "GoalBlue", new Vector3(0f, PlayHeight, end * (HalfLength + 0.45f)), new Vector3(GoalHalfWidth * 2f, 0.6f, 0.5f));
            var goal = goalZone.Owner.AddComponent<Goal>();
            // Names the defender, not the scorer: Puck passes it to the controller's Goal as it
            // is, so a puck in the player's goal reports Red.
            goal.teamColor = end < 0 ? TeamColor.Red : TeamColor.Blue;
            goal.goalParticle = ParticlePresets.Confetti(goalZone.Transform, 60);
            // GoalRed is also the computer's aim: when the blue mallet hits, Puck pushes itself
            // towards this zone's position.
            if (end < 0) controller.GoalRed = goalZone.Owner;
            else controller.GoalBlue = goalZone.Owner;

            // Rounded corners: a puck in a corner is kicked back out.
            foreach (var side in new[] { -1f, 1f })
            {
                // Centred on the corner where the rails' inner faces meet, so only a quarter of
                // the post stands inside the rink.
                var post = Shape(table, "Bumper", PrimitiveShape.Cylinder, new Vector3(side * HalfWidth, railY, end * HalfLength), new Vector3(0.7f, railHeight, 0.7f), Chrome);
                post.Owner.AddComponent<Bumper>();
                var round = post.Owner.AddComponent<SphereCollider>();
                round.Radius = 0.35f;
                // Lowers the ball by 0.01 from the post's centre to the puck's own height, which
                // keeps the contact level.
                round.Center = new Vector3(0f, PlayHeight - railY, 0f);
                round.Material = bounce;
            }
        }

        // Spans z -0.25 to 0.25. Only entering it resets the puck's seven-second timer, so a puck
        // that stays inside is still replaced when the time runs out.
        Zone(table, "Watchdog", new Vector3(0f, PlayHeight, 0f), new Vector3(HalfWidth * 2f, 0.6f, 0.5f)).Owner.AddComponent<BugWall>();

        // Out of bounds: past the rails on every side and past the goals' pockets.
        foreach (var side in new[] { -1f, 1f })
            OutOfBounds(table, controller, new Vector3(side * (HalfWidth + 1.6f), PlayHeight, 0f), new Vector3(2f, 3f, HalfLength * 2f + 6f));
        // These begin 5.4 from the centre, beyond the goal back's outer face at 5.05, so a puck in
        // the pocket does not touch them.
        foreach (var end in new[] { -1f, 1f })
            OutOfBounds(table, controller, new Vector3(0f, PlayHeight, end * (HalfLength + 2.2f)), new Vector3(HalfWidth * 2f + 5f, 3f, 1.6f));
    }

    /// <summary>
    /// KillWall ignores what enters while its controller is null, so the link is made together with
    /// the zone.
    /// </summary>
    static void OutOfBounds(SceneObject table, AirHockeyController controller, Vector3 at, Vector3 size)
        => Zone(table, "OutOfBounds", at, size).Owner.AddComponent<KillWall>().airHockeyController = controller;

    static SceneObject BuildMallet(Scene scene, string name, Vector3 at, Colour colour)
    {
        var mallet = scene.Create(name);
        mallet.Transform.Position = at;
        var body = mallet.AddComponent<Rigidbody>();
        // A kinematic body goes where MovePosition sends it and is not pushed back by the puck it
        // hits.
        body.IsKinematic = true;
        body.UseGravity = false;
        var sphere = mallet.AddComponent<SphereCollider>();
        sphere.Radius = MalletRadius;
        // The parts are children of a centre that slides at PlayHeight, so subtracting it lets the
        // second number be read as height above the table: 0.06 with thickness 0.12 rests on the
        // surface.
        Shape(mallet, "Base", PrimitiveShape.Cylinder, new Vector3(0f, -PlayHeight + 0.06f, 0f), new Vector3(MalletRadius * 2f, 0.12f, MalletRadius * 2f), colour);
        Shape(mallet, "Ring", PrimitiveShape.Cylinder, new Vector3(0f, -PlayHeight + 0.13f, 0f), new Vector3(MalletRadius * 1.5f, 0.03f, MalletRadius * 1.5f), Colour.Lerp(colour, Colour.White, 0.35f));
        Shape(mallet, "Handle", PrimitiveShape.Cylinder, new Vector3(0f, -PlayHeight + 0.26f, 0f), new Vector3(0.22f, 0.22f, 0.22f), colour);
        Shape(mallet, "Knob", PrimitiveShape.Sphere, new Vector3(0f, -PlayHeight + 0.4f, 0f), new Vector3(0.26f), Colour.Lerp(colour, Colour.White, 0.15f));
        return mallet;
    }

    /// <summary>The puck: a dynamic body held to the table (no rise, no tilt), slick and bouncy.</summary>
    public static SceneObject PuckTemplate()
    {
        var puck = new SceneObject("Puck");
        var body = puck.AddComponent<Rigidbody>();
        body.Mass = 0.5f;
        // With no gravity and y locked, nothing brings the puck to the right height; it must be
        // served at PlayHeight, as the serve positions are.
        body.UseGravity = false;
        body.Drag = 0.3f;
        body.Frozen = AxisLock.PositionY | AxisLock.RotationX | AxisLock.RotationZ;
        // Sweeps the puck's path between physics steps. At 20 m/s a step of 0.02 s covers 0.4 m,
        // more than a rail's 0.3 thickness.
        body.ContinuousCollision = true;
        body.Interpolate = true;
        var sphere = puck.AddComponent<SphereCollider>();
        sphere.Radius = PuckRadius;
        sphere.Material = new PhysicsMaterial { Bounciness = 0.9f, Friction = 0f, BounceCombine = MaterialCombine.Maximum, FrictionCombine = MaterialCombine.Minimum };
        Shape(puck, "Disc", PrimitiveShape.Cylinder, new Vector3(0f, -PlayHeight + 0.04f, 0f), new Vector3(PuckRadius * 2f, 0.08f, PuckRadius * 2f), PuckColour);
        Shape(puck, "Top", PrimitiveShape.Cylinder, new Vector3(0f, -PlayHeight + 0.081f, 0f), new Vector3(PuckRadius * 1.3f, 0.002f, PuckRadius * 1.3f), new Colour(0.95f, 0.8f, 0.2f));
        // The puck's controller is left unset. Its frame step and both contact handlers do nothing
        // until that is set and the puck is the controller's currentPuck.
        puck.AddComponent<Puck>()._rb = body;
        return puck;
    }

    static void BuildInterface(AirHockeyController controller)
    {
        var canvas = Ui.CreateCanvas(TextFx.CanvasName, UiCanvas.HudOrder);
        var root = canvas.Owner;
        var plate = Ui.Image(root, "Scoreboard", new Colour(0.06f, 0.07f, 0.14f, 0.85f), Ui.Top, new Vector2(0f, -290f), new Vector2(720f, 190f));
        plate.Shape = UiShape.Rounded;
        plate.CornerRadius = 30f;
        // Keeps the plate from taking touches that fall on it.
        plate.RaycastTarget = false;
        var blue = Ui.Text(plate.Owner, "BlueScore", "0", 110f, new Colour(0.45f, 0.62f, 1f), Ui.Left, new Vector2(120f, 0f), new Vector2(200f, 150f));
        blue.Bold = true;
        controller.blueText = blue;
        var red = Ui.Text(plate.Owner, "RedScore", "0", 110f, new Colour(1f, 0.4f, 0.4f), Ui.Right, new Vector2(-120f, 0f), new Vector2(200f, 150f));
        red.Bold = true;
        controller.redText = red;
        var clock = Ui.Text(plate.Owner, "Clock", "60", 80f, new Colour(1f, 0.85f, 0.2f), Ui.Center, new Vector2(0f, 10f), new Vector2(220f, 110f));
        clock.Bold = true;
        controller.timerText = clock;
        var ink = new Colour(0.8f, 0.82f, 0.9f);
        Ui.Text(plate.Owner, "BlueLabel", ComputerLabel, 32f, ink, Ui.BottomLeft, new Vector2(120f, 24f), new Vector2(200f, 44f));
        Ui.Text(plate.Owner, "RedLabel", PlayerLabel, 32f, ink, Ui.BottomRight, new Vector2(-120f, 24f), new Vector2(200f, 44f));

        // Below the player's end of the table: an arrow sweeping up towards the puck, and what to do.
        var hint = Ui.Rect(root, "DragHint", Ui.Bottom, new Vector2(0f, 210f), new Vector2(900f, 420f));
        var arrow = Ui.Rect(hint.Owner, "Arrow", Ui.Bottom, new Vector2(0f, 170f), new Vector2(140f, 140f));
        Ui.Icon(arrow.Owner, "ArrowIcon", UiIcon.ArrowUp, Colour.White, Ui.Center, Vector2.Zero, 120f).RaycastTarget = false;
        var swipe = arrow.Owner.AddComponent<SwipeToStart>();
        // Repeats the arrow's own placement above, so the sweep begins where the arrow sits and
        // ends 160 units higher; move both together.
        swipe.startVector = new Vector2(0f, 170f);
        swipe.endVector = new Vector2(0f, 330f);
        swipe.duration = 0.9f;
        var label = Ui.Text(hint.Owner, "DragLabel", DragHintText, 46f, Colour.White, Ui.Bottom, new Vector2(0f, 90f), new Vector2(860f, 70f));
        label.Bold = true;
        label.OutlineWidth = 4f;
        label.OutlineColor = new Colour(0.06f, 0.07f, 0.14f);
        // Left hidden, so the hint appears only once it is activated through the controller's
        // dragHint.
        hint.Owner.SetActive(false);
        controller.dragHint = hint.Owner;
    }
}
