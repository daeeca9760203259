/*
 * Builds the skee-ball cabinet from boxes, discs and spheres, and hands the manager each part it
 * works with. Build creates the SkeeBallManager first, and the helper methods then fill in its
 * fields: ramp, board, rings, bulbs, templates and interface. Geometry flows from the constants at
 * the top, so the lane, jump, pit, board and triggers move together when one changes. Solid pieces
 * come from Solid, scoring areas from Ring, ZeroOnBoard and Zero, and those three attach the
 * SkeeBallPointTrigger that carries the points. BuildBulbs reads the ramp and back from the
 * manager, so it has to run after both exist.
 */
using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;
using static HappyMall.Minigames.Hub.SceneShapes;

namespace HappyMall.Minigames.Skeeball;

/// <summary>
/// The skee-ball cabinet: a lane that ends in a jump, a target board tilted back behind it with
/// concentric rings (10 to 50, a 100 pocket at the top, 0 gutters at the sides and below), a back
/// wall, nine ball bulbs over the board and two strips of bulbs along the lane; the score, best and
/// multiplier on top, the swipe hint below, its own quit button.
/// </summary>
[Scene(SkeeBallManager.SceneName)]
public sealed class SkeeBallScene : ISceneBuilder
{
    /// <summary>
    /// Sets both the drawn sphere, at twice this value, and its collider, so the two stay the same
    /// size.
    /// </summary>
    public const float BallRadius = 0.1f;
    /// <summary>
    /// Mass divides the throw's impulse: the forward cap of 70 in SkeeBallShot gives this ball 70 /
    /// 9, about 7.8 units per second.
    /// </summary>
    public const float BallMass = 9f;
    public const float Width = 1.5f;
    /// <summary>
    /// Height of the rolling surface, not of the slab's centre; slabs are placed half their
    /// thickness below it.
    /// </summary>
    public const float LaneTop = 0.48f;
    /// <summary>
    /// Where the jump begins. The 0.47 from here to BoardStart.Z must hold the jump's 0.26 of
    /// ground and still leave the gap over the pit.
    /// </summary>
    public const float LaneEnd = 2.6f;
    /// <summary>The target board: where it starts (world), its tilt and its length along the slope.</summary>
    public static readonly Vector3 BoardStart = new(0f, 0.45f, 3.07f);
    /// <summary>
    /// Degrees; each use converts to radians. The length is measured along the slope, so the board
    /// covers only 2.6 * cos 25°, about 2.36, of ground.
    /// </summary>
    public const float BoardAngle = 25f, BoardLength = 2.6f;
    /// <summary>Centre of the rings along the board, and the outer radius of each ring, inner first.</summary>
    public const float RingCentre = 1.35f;
    /// <summary>
    /// Read by index together with RingRadii and RingColours, so the three arrays need the same
    /// length and the same order.
    /// </summary>
    public static readonly int[] RingPoints = { 50, 40, 30, 20, 10 };
    /// <summary>
    /// Must ascend: each ring begins at the radius before its own, so the 20-point ring spans 0.39
    /// to 0.52. The last radius must stay below Width / 2 (0.75), or the gutters get no width.
    /// </summary>
    public static readonly float[] RingRadii = { 0.13f, 0.26f, 0.39f, 0.52f, 0.65f };
    /// <summary>
    /// Distance along the board, like RingCentre. The pocket covers 2.17 to 2.39, clear of the
    /// outer ring, which ends at 1.35 + 0.65 = 2.00, and of the board's end at 2.6.
    /// </summary>
    public const float BestRingAt = 2.28f, BestRingRadius = 0.11f;
    /// <summary>
    /// Boxes per ring trigger; more follow the circle more closely at the cost of more colliders.
    /// </summary>
    const int Sectors = 16;
    /// <summary>
    /// Height of the triggers above the board. A ball of radius 0.1 resting there is about 0.07
    /// wide to each side at this height (the root of 0.1² - 0.07²), so a thicker slab would let it
    /// touch rings farther from its contact point.
    /// </summary>
    const float SlabThickness = 0.03f;

    /// <summary>Good shots in swipe space (x sideways, y forward) that land in the rings; a swipe
    /// is blended with the nearest.</summary>
    public static readonly Vector3[] BestShots =
    {
        new(0f, 54f, 0f), new(0f, 57f, 0f), new(0f, 69f, 0f),
        new(-7f, 55f, 0f), new(7f, 55f, 0f), new(-12f, 52f, 0f), new(12f, 52f, 0f),
    };

    static readonly Colour Wood = new(0.55f, 0.3f, 0.14f);
    static readonly Colour DarkWood = new(0.32f, 0.16f, 0.07f);
    static readonly Colour LaneColour = new(0.86f, 0.7f, 0.45f);
    static readonly Colour BoardColour = new(0.16f, 0.18f, 0.3f);
    /// <summary>
    /// Also the outline colour of the labels, which keeps white digits readable on bright bands.
    /// </summary>
    static readonly Colour Groove = new(0.06f, 0.06f, 0.1f);
    /// <summary>
    /// Inner ring first, matching RingPoints.
    /// </summary>
    static readonly Colour[] RingColours =
    {
        new(0.95f, 0.25f, 0.3f), new(1f, 0.6f, 0.15f), new(0.98f, 0.88f, 0.25f), new(0.3f, 0.8f, 0.45f), new(0.25f, 0.55f, 0.95f),
    };
    static readonly Colour BestColour = new(0.85f, 0.3f, 0.95f);
    static readonly Colour ZeroColour = new(0.28f, 0.28f, 0.33f);
    static readonly Colour BallColour = new(0.95f, 0.9f, 0.8f);

    /// <summary>
    /// Order matters here: the manager comes before the builders that write into it, and the bulbs
    /// come after the ramp and board they are attached to.
    /// </summary>
    public void Build(Scene scene)
    {
        var camera = scene.Create("SkeeBallCamera");
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 70f;
        camera.Transform.Position = new Vector3(0f, 2.3f, -2.3f);
        // Aims from the camera's current place, so the position is set first.
        camera.Transform.LookAt(new Vector3(0f, 0.7f, 3f));

        var room = scene.Create("Arcade");
        Shape(room, "Floor", PrimitiveShape.Box, new Vector3(0f, -0.05f, 2f), new Vector3(12f, 0.1f, 14f), new Colour(0.2f, 0.12f, 0.25f));
        Shape(room, "Wall", PrimitiveShape.Box, new Vector3(0f, 3f, 7f), new Vector3(14f, 8f, 0.2f), new Colour(0.12f, 0.1f, 0.22f));

        var gameObj = scene.Create("SkeeBallManager");
        var game = gameObj.AddComponent<SkeeBallManager>();
        game.scoreSound = Sound(gameObj, SkeeBallSounds.Score, 0.8f);
        game.ramp = BuildRamp(scene, game);
        game.back = BuildBoard(scene, game);
        // Uses game.ramp and game.back without a null check, so both assignments above must
        // already be done.
        BuildBulbs(game);
        game.ballPrefab = BallTemplate();
        game.confetti = ConfettiTemplate();
        var end = scene.Create("EndConfetti");
        end.Transform.Position = new Vector3(0f, 1.2f, 2.5f);
        game.confettiEnd = ParticlePresets.Confetti(end.Transform, 80);
        BuildInterface(game);
    }

    // ---- the cabinet ---------------------------------------------------------------------------

    static SceneObject BuildRamp(Scene scene, SkeeBallManager game)
    {
        var ramp = scene.Create("Ramp");
        // One material for the lane and both jump slopes, so the ball's contact does not change as
        // it passes from one to the next.
        var slick = new PhysicsMaterial(0.1f, 0.05f);
        float laneStart = -0.9f;
        // The slab's centre lies half its thickness under LaneTop, which puts its top exactly
        // there; along z it runs from -0.9 to 2.6, centred on 0.85.
        var lane = Solid(ramp, "Lane", new Vector3(0f, LaneTop - 0.05f, (laneStart + LaneEnd) / 2f), new Vector3(Width, 0.1f, LaneEnd - laneStart), LaneColour);
        lane.Material = slick;
        // Guide lines on the lane, drawn only.
        foreach (var x in new[] { -0.25f, 0.25f })
            Shape(ramp, "Guide", PrimitiveShape.Box, new Vector3(x, LaneTop + 0.002f, 1f), new Vector3(0.02f, 0.004f, 3.2f), DarkWood);
        // The jump: two slopes, gentle then steep, so the ball climbs it instead of knocking into it.
        var (z, y) = Slope(ramp, "JumpLow", LaneEnd, LaneTop, 14f, 0.12f, slick);
        // Starts where the gentle slope ended, at about z 2.72 and y 0.51, and ends near z 2.86
        // and y 0.63: 0.18 above the board's lower edge and 0.21 short of it.
        Slope(ramp, "JumpHigh", z, y, 40f, 0.14f, slick);
        // Drawn only; it fills the space from the ground up to the lane's underside at 0.38.
        Shape(ramp, "Base", PrimitiveShape.Box, new Vector3(0f, (LaneTop - 0.1f) / 2f, 1f), new Vector3(Width + 0.1f, LaneTop - 0.1f, 4f), Wood);
        foreach (var side in new[] { -1f, 1f })
            Solid(ramp, side < 0 ? "LeftRail" : "RightRail", new Vector3(side * (Width / 2f + 0.05f), LaneTop + 0.12f, 1.5f), new Vector3(0.1f, 0.34f, 5.2f), Wood);
        // A pit between the jump and the board: whatever falls short ends there, for nothing.
        var pit = Zero(scene, "Pit", new Vector3(0f, 0.2f, (BoardStart.Z + LaneEnd + 0.25f) / 2f), new Vector3(Width, 0.25f, BoardStart.Z - LaneEnd - 0.2f));
        Solid(pit.Owner, "PitFloor", new Vector3(0f, -0.2f, 0f), new Vector3(Width, 0.1f, 0.6f), DarkWood);
        return ramp;
    }

    /// <summary>A slab whose top runs up from (z, y) at <paramref name="degrees"/> over
    /// <paramref name="run"/> metres of ground; returns where its top ends.</summary>
    static (float z, float y) Slope(SceneObject parent, string name, float z, float y, float degrees, float run, PhysicsMaterial material)
    {
        // The slab reaches back under the surface before it, so a rolling ball meets its top and
        // never its front edge.
        const float under = 0.2f;
        // The run is measured on the ground, so dividing by the cosine gives the length along the
        // slope; the hidden part is added after that.
        float a = degrees * MathF.PI / 180f, length = run / MathF.Cos(a) + under, t = 0.1f;
        var along = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
        var normal = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
        // Starts from the point where the top surface begins, goes up the slope to the slab's
        // middle, allowing for the hidden 0.2, then down half the thickness along the normal so
        // that the top, not the centre line, passes through (z, y).
        var centre = new Vector3(0f, y, z) + along * (length / 2f - under) - normal * (t / 2f);
        var box = Solid(parent, name, centre, new Vector3(Width, t, length), LaneColour);
        // A negative turn about x lifts the far end, since +z goes to (0, sin a, cos a), the same
        // direction as "along".
        box.Owner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        box.Material = material;
        return (z + run, y + run * MathF.Tan(a));
    }

    /// <summary>
    /// Lays everything out in the board's own frame: local z runs up the slope from its lower edge,
    /// local y points out of the surface, and y = 0 is the surface itself.
    /// </summary>
    static SceneObject BuildBoard(Scene scene, SkeeBallManager game)
    {
        var back = scene.Create("Back");
        var board = SceneObject.Create("Board", back.Transform);
        board.Transform.Position = BoardStart;
        // Set before the rings are made, because Ring reads this rotation to place its labels.
        board.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -BoardAngle * MathF.PI / 180f);
        var felt = new PhysicsMaterial(0.15f, 0.4f);
        Solid(board, "Surface", new Vector3(0f, -0.05f, BoardLength / 2f), new Vector3(Width, 0.1f, BoardLength), BoardColour).Material = felt;
        foreach (var side in new[] { -1f, 1f })
            Solid(board, "SideWall", new Vector3(side * (Width / 2f + 0.05f), 0.2f, BoardLength / 2f), new Vector3(0.1f, 0.5f, BoardLength + 0.2f), Wood);

        // Goes from the outer ring inwards, so multiplierTriggers holds the rings in the order 10,
        // 20, 30, 40, 50.
        for (int i = RingPoints.Length - 1; i >= 0; i--)
        {
            // Each band is a full disc, so a smaller one must lie higher to show: the 10 ring gets
            // 0.004 and the 50 gets 0.004 + 4 * 0.002 = 0.012.
            var ring = Ring(board, RingPoints[i], i == 0 ? 0f : RingRadii[i - 1], RingRadii[i], RingColours[i], 0.004f + (RingPoints.Length - 1 - i) * 0.002f);
            game.multiplierTriggers.Add(ring);
        }
        // Not added to multiplierTriggers, unlike the five rings above.
        Ring(board, SkeeBallPointTrigger.BestRing, 0f, BestRingRadius, BestColour, 0.004f, BestRingAt);
        // The sides beyond the outer ring and the board below it score nothing.
        float outer = RingRadii[^1];
        // Each gutter fills the strip from 0.65 to 0.75, so it is 0.1 wide and centred on x = 0.7,
        // and is as long as the outer ring's diameter.
        foreach (var side in new[] { -1f, 1f })
            ZeroOnBoard(board, side < 0 ? "LeftGutter" : "RightGutter", new Vector3(side * (outer + Width / 2f) / 2f, 0f, RingCentre), new Vector2(Width / 2f - outer, 2f * outer));
        // The 0.02 taken off leaves 0.01 free at each end, so this area stops at 0.69 while the 10
        // ring's trigger begins at 0.70.
        ZeroOnBoard(board, "Short", new Vector3(0f, 0f, (RingCentre - outer) / 2f), new Vector2(Width, RingCentre - outer - 0.02f));

        // The back wall stops long throws, which drop back onto the board.
        float a = BoardAngle * MathF.PI / 180f;
        // Upper end of the board's surface, about y 1.55 and z 5.43. BuildBulbs repeats this sum,
        // so a change here belongs there too.
        var top = BoardStart + new Vector3(0f, MathF.Sin(a), MathF.Cos(a)) * BoardLength;
        var wall = Solid(back, "BackWall", new Vector3(0f, top.Y + 0.35f, top.Z + 0.05f), new Vector3(Width + 0.2f, 1.1f, 0.1f), Wood);
        wall.Material = new PhysicsMaterial(0.2f, 0.3f);
        var roof = SceneObject.Create("Roof", back.Transform);
        roof.Transform.Position = new Vector3(0f, top.Y + 0.9f, (BoardStart.Z + top.Z) / 2f);
        // A collider with nothing drawn: it stops high balls without hiding the board. It meets
        // the top of the back wall and reaches 0.75 past the board at both ends.
        roof.AddComponent<BoxCollider>().Size = new Vector3(Width + 0.2f, 0.1f, top.Z - BoardStart.Z + 1.5f);
        Shape(back, "Marquee", PrimitiveShape.Box, new Vector3(0f, top.Y + 1.05f, top.Z + 0.08f), new Vector3(Width + 0.3f, 0.25f, 0.12f), DarkWood);
        return back;
    }

    /// <summary>A ring on the board: a coloured band drawn over a dark groove, a trigger built from
    /// box sectors (or one box for a disc), the points label and the two bonus markers.</summary>
    static SkeeBallPointTrigger Ring(SceneObject board, int points, float inner, float outer, Colour colour, float lift, float along = RingCentre)
    {
        var obj = SceneObject.Create("Ring" + points, board.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, along);
        var ring = obj.AddComponent<SkeeBallPointTrigger>();
        ring.Point = points;
        // Slightly wider than the band and 0.001 lower, which leaves a dark rim of 0.015. With
        // 0.002 between rings it still lies above the next larger band.
        Shape(obj, "Groove", PrimitiveShape.Cylinder, new Vector3(0f, lift - 0.001f, 0f), new Vector3(2f * outer + 0.03f, 0.004f, 2f * outer + 0.03f), Groove);
        Shape(obj, "Band", PrimitiveShape.Cylinder, new Vector3(0f, lift, 0f), new Vector3(2f * outer, 0.004f, 2f * outer), colour);
        // Middle of the band, used for trigger boxes, label and markers; zero for a disc, whose
        // label then sits in its centre.
        float mid = inner <= 0f ? 0f : (inner + outer) / 2f;
        if (inner <= 0f)
            Trigger(obj, "Pocket", new Vector3(0f, SlabThickness / 2f, 0f), Quaternion.Identity, new Vector3(outer * 1.8f, SlabThickness, outer * 1.8f));
        else
        {
            // Side of a 16-sided polygon inside the outer circle, about 0.25 for the 10 ring.
            // Sized at the outer edge, neighbouring boxes all but meet there and overlap farther
            // in.
            float chord = 2f * outer * MathF.Sin(MathF.PI / Sectors);
            for (int i = 0; i < Sectors; i++)
            {
                float phi = i * MathF.Tau / Sectors;
                // Turning by -phi points the box's x axis outwards from the centre, so its width
                // spans the band and its chord follows the circle.
                Trigger(obj, "Ring" + points, new Vector3(MathF.Cos(phi) * mid, SlabThickness / 2f, MathF.Sin(phi) * mid),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, -phi), new Vector3(outer - inner, SlabThickness, chord));
            }
        }
        // Labels float in screen space: the numbers sit on the band, rings alternating left and right
        // so neighbours never overlap, the markers above the band's sides.
        float side = points / 10 % 2 == 1 ? -1f : 1f;
        var tilt = board.Transform.Rotation;
        // The offset is written in the board's frame and turned with its tilt. The turn is about
        // x, so the sideways part is unchanged and only the small lift leans.
        Label(obj, points.ToString(System.Globalization.CultureInfo.InvariantCulture), Vector3.Transform(new Vector3(side * mid, 0.02f, 0f), tilt), 28f);
        // A disc has no band, so its markers stand 0.06 beyond its edge. The 0.7 below is close to
        // the sine and cosine of 45°, which keeps them about this far from the centre.
        float markAt = inner <= 0f ? outer + 0.06f : mid;
        ring.extraBall = Marker(obj, "ExtraBall", new Vector3(-markAt * 0.7f, 0.05f, markAt * 0.7f), new Colour(0.3f, 1f, 0.5f), "+1");
        ring.multiplier = Marker(obj, "Multiplier", new Vector3(markAt * 0.7f, 0.05f, markAt * 0.7f), new Colour(1f, 0.8f, 0.1f), "x2");
        // The markers must already be assigned: these calls hide them through the ring's fields
        // and skip a null one.
        ring.SetExtraBall(false);
        ring.SetMultiplier(false);
        return ring;
    }

    static SceneObject Marker(SceneObject ring, string name, Vector3 at, Colour colour, string text)
    {
        var obj = SceneObject.Create(name, ring.Transform);
        obj.Transform.LocalPosition = at;
        obj.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Sphere, new Vector3(0.07f), colour).Unlit = true;
        Label(obj, text, new Vector3(0f, 0.09f, 0f), 26f, colour);
        return obj;
    }

    static void Label(SceneObject parent, string text, Vector3 offset, float size, Colour? colour = null)
    {
        var canvas = Ui.WorldCanvas(parent, offset, new Vector2(90f, 50f), "Label");
        var label = Ui.Text(canvas.Owner, "Text", text, size, colour ?? Colour.White, Ui.Center, Vector2.Zero, new Vector2(90f, 50f));
        label.Bold = true;
        label.OutlineWidth = 3f;
        label.OutlineColor = Groove;
    }

    /// <summary>
    /// The size's Y is the length along the board, which becomes z here. The collider sits on a
    /// child, and the points component on its parent.
    /// </summary>
    static void ZeroOnBoard(SceneObject board, string name, Vector3 centre, Vector2 size)
    {
        var obj = SceneObject.Create(name, board.Transform);
        obj.Transform.LocalPosition = centre;
        obj.AddComponent<SkeeBallPointTrigger>().Point = 0;
        Trigger(obj, name, new Vector3(0f, SlabThickness / 2f, 0f), Quaternion.Identity, new Vector3(size.X, SlabThickness, size.Y));
        Shape(obj, "Look", PrimitiveShape.Box, new Vector3(0f, 0.002f, 0f), new Vector3(size.X, 0.003f, size.Y), ZeroColour);
    }

    /// <summary>
    /// For an area off the board, placed in world space, with collider and points on one object.
    /// The returned collider gives the caller its Owner to attach more to.
    /// </summary>
    static BoxCollider Zero(Scene scene, string name, Vector3 at, Vector3 size)
    {
        var obj = scene.Create(name);
        obj.Transform.Position = at;
        obj.AddComponent<SkeeBallPointTrigger>().Point = 0;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    static void Trigger(SceneObject parent, string name, Vector3 at, Quaternion rotation, Vector3 size)
    {
        var obj = SceneObject.Create(name, parent.Transform);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = rotation;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }

    static void BuildBulbs(SkeeBallManager game)
    {
        float a = BoardAngle * MathF.PI / 180f;
        var top = BoardStart + new Vector3(0f, MathF.Sin(a), MathF.Cos(a)) * BoardLength;
        // Starts at -0.64 in steps of 0.16, so nine bulbs end at +0.64 and the row is centred;
        // another ball count would need a new start or step.
        for (int i = 0; i < SkeeBallManager.BallsPerGame; i++)
            game.leds.Add(Bulb(game.back!, "BallBulb" + i, new Vector3(-0.64f + i * 0.16f, top.Y + 1.05f, top.Z - 0.01f), 0.11f));
        for (int i = 0; i < 8; i++)
        {
            // Eight pairs from z = -0.4 to 2.54, just short of the lane's end. The same index in
            // both lists is the same place along the lane.
            float z = -0.4f + i * 0.42f;
            game.LeftLeds.Add(Bulb(game.ramp!, "LeftBulb" + i, new Vector3(-(Width / 2f + 0.05f), LaneTop + 0.31f, z), 0.07f));
            game.RightLeds.Add(Bulb(game.ramp!, "RightBulb" + i, new Vector3(Width / 2f + 0.05f, LaneTop + 0.31f, z), 0.07f));
        }
    }

    static ShapeRenderer Bulb(SceneObject parent, string name, Vector3 at, float size)
    {
        var obj = SceneObject.Create(name, parent.Transform);
        obj.Transform.Position = at;
        return obj.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Sphere, new Vector3(size), new Colour(0.35f, 0.3f, 0.28f));
    }

    // ---- templates -----------------------------------------------------------------------------

    static SceneObject BallTemplate()
    {
        // Created with new rather than through the scene, as a template for the manager's
        // ballPrefab.
        var o = new SceneObject("SkeeBall");
        o.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Sphere, new Vector3(BallRadius * 2f), BallColour);
        var body = o.AddComponent<Rigidbody>();
        body.Mass = BallMass;
        // Physics forces do not move a kinematic body, so the ball stays put until this is
        // cleared.
        body.IsKinematic = true;
        body.Interpolate = true;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = BallRadius;
        sphere.Material = new PhysicsMaterial(0.2f, 0.2f);
        var ball = o.AddComponent<SkeeBall>();
        ball.body = body;
        // Copies the shots into the ball's own list, so sorting that list in place, as
        // SkeeBallShot.SortBestShots does, leaves the shared array in its order.
        ball.bestShots.AddRange(BestShots);
        ball.hitSound = Sound(o, SkeeBallSounds.Knock, 0.7f);
        // Looped and at zero volume, so it stays silent until its volume is raised.
        ball.rollSound = Sound(o, SkeeBallSounds.Roll, 0f);
        ball.rollSound.Loop = true;
        return o;
    }

    static SceneObject ConfettiTemplate()
    {
        var o = new SceneObject("RingConfetti");
        ParticlePresets.Confetti(o.Transform, 30);
        o.AddComponent<SkeeBallConfetti>();
        return o;
    }

    static AudioSource Sound(SceneObject owner, string clip, float volume)
    {
        var source = owner.AddComponent<AudioSource>();
        // Looks the clip up by name while the scene is being built, so SkeeBallSounds must have
        // registered it by then.
        source.Clip = ClipRegistry.Current.Get(clip);
        source.Volume = volume;
        return source;
    }

    // ---- the interface -------------------------------------------------------------------------

    static void BuildInterface(SkeeBallManager game)
    {
        var canvas = Ui.CreateCanvas(TextFx.CanvasName, UiCanvas.HudOrder);
        var root = canvas.Owner;
        var plate = Ui.Image(root, "Scoreboard", new Colour(0.08f, 0.06f, 0.14f, 0.8f), Ui.Top, new Vector2(0f, -300f), new Vector2(640f, 200f));
        plate.Shape = UiShape.Rounded;
        plate.CornerRadius = 30f;
        // Display only: the plate takes no touches, so it does not get in the way of a swipe.
        plate.RaycastTarget = false;
        var score = Ui.Text(plate.Owner, "Score", "0", 96f, Colour.White, Ui.Center, new Vector2(0f, 25f), new Vector2(400f, 110f));
        score.Bold = true;
        game.ScoreText = score;
        // The prefix comes from the manager, so the text shown at the start shares its constant;
        // the same goes for the multiplier.
        var best = Ui.Text(plate.Owner, "HighScore", SkeeBallManager.BestPrefix + "0", 44f, new Colour(1f, 0.85f, 0.3f), Ui.Bottom, new Vector2(-90f, 34f), new Vector2(360f, 60f));
        game.HighScoreText = best;
        var multiplier = Ui.Text(plate.Owner, "Multiplier", SkeeBallManager.MultiplierPrefix + "1", 60f, new Colour(1f, 0.55f, 0.2f), Ui.Right, new Vector2(-80f, 20f), new Vector2(140f, 80f));
        multiplier.Bold = true;
        game.MultiplierText = multiplier;

        // Its own way out, below the top bar.
        var quit = Ui.Button(root, "QuitButton", null, new Colour(0.85f, 0.25f, 0.25f), Ui.TopRight, new Vector2(-90f, -230f), new Vector2(110f, 110f));
        Ui.Icon(quit.Owner, "Cross", UiIcon.Cross, Colour.White, Ui.Center, Vector2.Zero, 70f);
        quit.AddClickListener(game.OnQuitButtonClicked);

        var hint = Ui.Rect(root, "SwipeHint", Ui.Bottom, new Vector2(0f, 300f), new Vector2(160f, 160f));
        Ui.Icon(hint.Owner, "Hand", UiIcon.ArrowUp, Colour.White, Ui.Center, Vector2.Zero, 140f).RaycastTarget = false;
        var swipe = hint.Owner.AddComponent<SwipeToStart>();
        swipe.startVector = new Vector2(0f, 200f);
        swipe.endVector = new Vector2(0f, 600f);
        swipe.duration = 1f;
        // Hidden once it is set up; the manager keeps the reference through which it can be shown.
        hint.Owner.SetActive(false);
        game.swipeToStart = hint.Owner;
    }

    // ---- shapes --------------------------------------------------------------------------------

    static BoxCollider Solid(SceneObject parent, string name, Vector3 at, Vector3 size, Colour colour)
    {
        // Draws the box and gives the same object a collider of equal size, so the ball hits what
        // is seen. Turning the Owner, as Slope does, turns both; a piece made with Shape alone has
        // no collider added here.
        var r = Shape(parent, name, PrimitiveShape.Box, at, size, colour);
        var box = r.Owner.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
