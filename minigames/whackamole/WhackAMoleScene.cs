/*
 * Builds the game's objects in code and wires them to the WhackAMoleController, which works from
 * the fields set here. Build makes the camera and controller, then the cabinet and its board, the
 * sound, the holes, the hammer holder and the screen labels. Holes take the cabinet as parent and
 * the controller as a reference, so both must exist before them. Tapping depends on this wiring:
 * the controller looks for a Mole or a Cap on the very object the ray hits, so each sits beside
 * its collider.
 */
using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.WhackAMole;

/// <summary>
/// The whack-a-mole cabinet seen from the player's side: a red cabinet with nine holes in three rows,
/// each with its sliding lids, its mole and a lamp in front; a back board with the title, the score
/// and the wrong-tap marks, ringed by two groups of bulbs; the wrong-tap count and the best score on
/// the screen's top.
/// </summary>
[Scene(WhackAMoleController.SceneName)]
public sealed class WhackAMoleScene : ISceneBuilder
{
    /// <summary>
    /// Height of the cabinet's playing surface. Pits, lids, lamps and dust are placed from it, but
    /// a mole's own heights (0.5 down, 1 up) are not, so changing it means changing those too.
    /// </summary>
    public const float TopHeight = 0.95f;
    /// <summary>
    /// Columns stand at -0.66, 0 and 0.66; with rings 0.6 wide that leaves 0.06 between neighbours.
    /// </summary>
    public const float HoleSpacingX = 0.66f;
    /// <summary>
    /// The row nearest the camera comes first, and the middle one shares the cabinet body's centre
    /// at 0.12.
    /// </summary>
    public static readonly float[] RowZ = { -0.5f, 0.12f, 0.74f };
    /// <summary>
    /// The camera stands 3.35 above its target and 3.55 in front of it, so it looks down at about
    /// 43 degrees and sees into the holes over the front rail.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 4.4f, -3.1f);
    public static readonly Vector3 CameraTarget = new(0f, 1.05f, 0.45f);

    public static readonly Colour CabinetRed = Colour.FromBytes(196, 40, 48);
    static readonly Colour CabinetDark = Colour.FromBytes(120, 22, 30);
    static readonly Colour TopYellow = Colour.FromBytes(250, 196, 60);
    static readonly Colour Pit = Colour.FromBytes(40, 24, 18);
    public static readonly Colour LidSteel = Colour.FromBytes(150, 160, 176);
    public static readonly Colour MoleBrown = Colour.FromBytes(139, 90, 52);
    static readonly Colour MoleBelly = Colour.FromBytes(222, 180, 130);
    static readonly Colour Nose = Colour.FromBytes(240, 120, 140);
    static readonly Colour Board = Colour.FromBytes(70, 36, 120);
    static readonly Colour Wall = Colour.FromBytes(36, 30, 60);
    static readonly Colour Floor = Colour.FromBytes(54, 48, 80);
    public static readonly Colour HammerRed = Colour.FromBytes(230, 60, 40);
    static readonly Colour Wood = Colour.FromBytes(200, 150, 90);

    public void Build(Scene scene)
    {
        var camera = scene.Create("WhackAMoleCamera");
        // Taps are turned into rays through Camera.Main, so the scene's camera carries the main
        // camera tag.
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(CameraTarget);

        var gameObj = scene.Create("WhackAMoleController");
        var game = gameObj.AddComponent<WhackAMoleController>();

        var cabinet = scene.Create("Cabinet");
        BuildCabinet(cabinet);
        // The two texts go straight into the controller's fields as out arguments, which works
        // only while those are fields and not properties.
        game.LightController = BuildBoard(cabinet, out game.whackedMolesText, out game.MistakeText);

        var sound = scene.Create("MusicPlayer");
        sound.AddComponent<AudioSource>();
        var music = sound.AddComponent<MusicPlayer>();
        // A clip the registry lacks is left out, and the game still runs: MusicPlayer logs a
        // warning when that name is played.
        foreach (var name in new[] { WhackAMoleController.WhackClip, WhackAMoleController.MistakeClip })
            if (ClipRegistry.Current.Get(name) is { } clip) music.audioClips.Add(clip);
        game.musicPlayer = music;

        // Numbers run along each row from -x to +x, front row first: row 1, column 1 gives 1 * 3 +
        // 2, so Hole5. The order in game.moles is the same, so the index in the controller's log
        // matches the object's name.
        int index = 0;
        foreach (float z in RowZ)
            for (int column = -1; column <= 1; column++)
                game.moles.Add(BuildHole(cabinet, "Hole" + index++, new Vector3(column * HoleSpacingX, 0f, z), game));

        // The hammers hang from a holder turned so that a turn about their own up axis is a strike downwards.
        var trash = scene.Create("Hammers");
        // CreateWhacker gives each hammer an identity local rotation under this holder, so the
        // direction of the strike comes from this rotation alone.
        trash.Transform.Rotation = HammerTemplate.HolderRotation;
        game.trashParent = trash;
        // Built with the same angle that CreateWhacker later swings by, so set whackAngle before
        // this call if it is to differ.
        game.whackerPrefab = HammerTemplate.Build(game.whackAngle);

        BuildInterface(game);
    }

    /// <summary>
    /// Places a part relative to its parent and returns the renderer, so callers can go on to set
    /// IsStatic or Unlit. It adds no collider; parts meant to take taps get theirs separately.
    /// </summary>
    static ShapeRenderer Solid(SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Colour colour)
    {
        var o = SceneObject.Create(name, parent.Transform);
        o.Transform.LocalPosition = at;
        return o.AddComponent<ShapeRenderer>().Set(shape, size, colour);
    }

    static void BuildCabinet(SceneObject cabinet)
    {
        Solid(cabinet, "BackWall", PrimitiveShape.Box, new Vector3(0f, 3f, 2.6f), new Vector3(14f, 8f, 0.1f), Wall).IsStatic = true;
        Solid(cabinet, "Floor", PrimitiveShape.Box, new Vector3(0f, -0.05f, 1f), new Vector3(12f, 0.1f, 10f), Floor).IsStatic = true;
        // Stands on the floor: 0.92 high with its centre at 0.46, it reaches from 0 to 0.92, just
        // into the underside of the top slab.
        Solid(cabinet, "Body", PrimitiveShape.Box, new Vector3(0f, 0.46f, 0.12f), new Vector3(2.3f, 0.92f, 2.1f), CabinetRed).IsStatic = true;
        // Half of its 0.04 thickness is taken off the centre, so the upper face lies exactly at
        // TopHeight.
        Solid(cabinet, "Top", PrimitiveShape.Box, new Vector3(0f, TopHeight - 0.02f, 0.12f), new Vector3(2.2f, 0.04f, 2.0f), TopYellow).IsStatic = true;
        Solid(cabinet, "FrontRail", PrimitiveShape.Box, new Vector3(0f, TopHeight, -0.9f), new Vector3(2.36f, 0.08f, 0.1f), CabinetDark).IsStatic = true;
        Solid(cabinet, "LeftRail", PrimitiveShape.Box, new Vector3(-1.13f, TopHeight, 0.12f), new Vector3(0.1f, 0.08f, 2.1f), CabinetDark).IsStatic = true;
        Solid(cabinet, "RightRail", PrimitiveShape.Box, new Vector3(1.13f, TopHeight, 0.12f), new Vector3(0.1f, 0.08f, 2.1f), CabinetDark).IsStatic = true;
    }

    /// <summary>The back board: title, score and wrong-tap marks, with the bulbs around it.</summary>
    static LightController BuildBoard(SceneObject cabinet, out UiText score, out UiText marks)
    {
        var board = SceneObject.Create("Board", cabinet.Transform);
        board.Transform.LocalPosition = new Vector3(0f, 1.75f, 1.3f);
        board.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, new Vector3(2.3f, 1.5f, 0.12f), Board).IsStatic = true;
        // Larger than the board by 0.06 on each side, with its front face 0.03 behind the board's,
        // so it shows only as a border.
        Solid(board, "Frame", PrimitiveShape.Box, new Vector3(0f, 0f, 0.02f), new Vector3(2.42f, 1.62f, 0.1f), CabinetDark).IsStatic = true;

        var lights = board.AddComponent<LightController>();
        const int across = 9, down = 5;
        int n = 0;
        // Shares the counter n across both loops below and deals bulbs to the two groups in turn,
        // even numbers to the first.
        void Bulb(Vector3 at)
        {
            var bulb = Solid(board, "Bulb" + n, PrimitiveShape.Sphere, at, new Vector3(0.1f), LightController.Blue);
            bulb.Unlit = true;
            (n++ % 2 == 0 ? lights.firstBulbGroup : lights.secondBulbGroup).Add(bulb);
        }
        // Nine bulbs from x -1.1 to 1.1 make eight gaps of 2.2 / 8 = 0.275, corners included.
        for (int i = 0; i < across; i++) Bulb(new Vector3(-1.1f + i * 2.2f / (across - 1), 0.74f, -0.08f));
        // Starts at 1 because the top row already has the corners. Heights run 0.444, 0.148,
        // -0.148, -0.444, and the bottom edge gets none. The count stands at 9 here and grows by
        // two a turn, so the left side falls wholly into the second group and the right side into
        // the first.
        for (int i = 1; i < down; i++)
        {
            float y = 0.74f - i * 1.48f / down;
            Bulb(new Vector3(-1.1f, y, -0.08f));
            Bulb(new Vector3(1.1f, y, -0.08f));
        }

        // The signs hang at z -0.1, in front of the board's face at -0.06, so the board does not
        // cover them.
        var title = Ui.WorldCanvas(board, new Vector3(0f, 0.38f, -0.1f), new Vector2(520f, 120f), "TitleSign");
        var titleText = Ui.Text(title.Owner, "Title", "打地鼠", 84f, Colour.FromBytes(255, 220, 80), Ui.Center, Vector2.Zero, new Vector2(520f, 120f));
        titleText.Bold = true;
        titleText.OutlineWidth = 6f;
        titleText.OutlineColor = CabinetDark;

        var scoreSign = Ui.WorldCanvas(board, new Vector3(0f, -0.1f, -0.1f), new Vector2(560f, 100f), "ScoreSign");
        score = Ui.Text(scoreSign.Owner, "Score", WhackAMoleController.ScoreLabel + "0", 64f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(560f, 100f));
        score.Bold = true;
        score.OutlineWidth = 4f;
        score.OutlineColor = CabinetDark;

        var markSign = Ui.WorldCanvas(board, new Vector3(0f, -0.48f, -0.1f), new Vector2(400f, 100f), "MistakeSign");
        // Starts empty, as MistakeMarks gives for zero; the controller fills it with up to three
        // crosses.
        marks = Ui.Text(markSign.Owner, "Marks", "", 80f, Colour.FromBytes(255, 50, 40), Ui.Center, Vector2.Zero, new Vector2(400f, 100f));
        marks.Bold = true;
        marks.OutlineWidth = 5f;
        marks.OutlineColor = Colour.White;
        return lights;
    }

    /// <summary>
    /// Makes one hole with its mole already lowered and its lids shut. The mole, the lids and the
    /// lamp must be linked here, because Mole skips a lid or lamp that is null without a warning.
    /// </summary>
    static Mole BuildHole(SceneObject cabinet, string name, Vector3 at, WhackAMoleController game)
    {
        var hole = SceneObject.Create(name, cabinet.Transform);
        hole.Transform.LocalPosition = at;
        // The pit's centre is 0.006 above the ring's, so the narrower pit covers the ring's middle
        // and leaves a rim 0.05 wide.
        Solid(hole, "Pit", PrimitiveShape.Cylinder, new Vector3(0f, TopHeight + 0.002f, 0f), new Vector3(0.5f, 0.01f, 0.5f), Pit);
        Solid(hole, "Ring", PrimitiveShape.Cylinder, new Vector3(0f, TopHeight - 0.004f, 0f), new Vector3(0.6f, 0.01f, 0.6f), CabinetDark);

        // The lids slide along the gate's depth axis, which the gate turns to run left and right.
        var gate = SceneObject.Create("Gate", hole.Transform);
        gate.Transform.LocalPosition = new Vector3(0f, TopHeight + 0.02f, 0f);
        // After this quarter turn about the up axis, the lids' local z runs along the cabinet's x,
        // so SlideLids moves them sideways for the player.
        gate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        var moleObj = SceneObject.Create("Mole", hole.Transform);
        var mole = moleObj.AddComponent<Mole>();
        mole.whackController = game;
        // Starts at the height that falls return to. There the collider's top is at 0.5 + 0.26 =
        // 0.76, well under the lids; raised to 1 it reaches 1.26, above the surface at 0.95.
        moleObj.Transform.LocalPosition = new Vector3(0f, mole.moleYPos, 0f);
        BuildMoleLooks(moleObj);
        // A little wider than the mole: a tap on its edge still lands.
        moleObj.AddComponent<BoxCollider>().Size = new Vector3(0.36f, 0.52f, 0.36f);

        // The signs must match SlideLids, left positive and right negative, or the lids would
        // cross over at the first move.
        mole.leftCap = Lid(gate, "LeftCap", Mole.LidClosed, mole);
        mole.rightCap = Lid(gate, "RightCap", -Mole.LidClosed, mole);

        // Sits on the front rim of the ring, on the player's side, and is unlit so that its state
        // colours show without shading.
        var lamp = Solid(hole, "Lamp", PrimitiveShape.Dome, new Vector3(0f, TopHeight, -0.27f), new Vector3(0.1f, 0.07f, 0.1f), Mole.Gray);
        lamp.Unlit = true;
        mole.lampMesh = lamp;

        // The stars hang from the mole and sink with it, while dust and sparks belong to the hole
        // and stay at the opening as the mole drops.
        mole.stunParticle = Stars(moleObj.Transform);
        mole.whackFx.Add(Dust(hole.Transform));
        mole.whackFx.Add(Sparks(hole.Transform));
        return mole;
    }

    /// <summary>
    /// Builds a lid whose Cap points back to its mole: that link is how a tap on the lid reaches
    /// StartMistakeHit on the right hole. Both lids of a hole point to the same mole.
    /// </summary>
    static SceneObject Lid(SceneObject gate, string name, float z, Mole mole)
    {
        var lid = SceneObject.Create(name, gate.Transform);
        lid.Transform.LocalPosition = new Vector3(0f, 0f, z);
        lid.AddComponent<ShapeRenderer>().Set(PrimitiveShape.Box, new Vector3(0.5f, 0.03f, 0.2f), LidSteel);
        Solid(lid, "Groove", PrimitiveShape.Box, new Vector3(0f, 0.017f, 0f), new Vector3(0.42f, 0.005f, 0.03f), Colour.FromBytes(110, 118, 132));
        // Thicker than it looks, so a tap on the lid's face always meets it.
        lid.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.08f, 0.2f);
        lid.AddComponent<Cap>().mole = mole;
        return lid;
    }

    /// <summary>
    /// The parts are children of the mole object, so its moves and shakes carry them all. The face
    /// is on the -z side, towards the camera.
    /// </summary>
    static void BuildMoleLooks(SceneObject mole)
    {
        Solid(mole, "Body", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.26f, 0.5f, 0.26f), MoleBrown);
        Solid(mole, "Belly", PrimitiveShape.Sphere, new Vector3(0f, 0.02f, -0.07f), new Vector3(0.18f, 0.26f, 0.14f), MoleBelly);
        Solid(mole, "LeftEye", PrimitiveShape.Sphere, new Vector3(-0.05f, 0.16f, -0.105f), new Vector3(0.045f), Colour.Black);
        Solid(mole, "RightEye", PrimitiveShape.Sphere, new Vector3(0.05f, 0.16f, -0.105f), new Vector3(0.045f), Colour.Black);
        Solid(mole, "Nose", PrimitiveShape.Sphere, new Vector3(0f, 0.1f, -0.13f), new Vector3(0.06f, 0.045f, 0.05f), Nose);
        Solid(mole, "Teeth", PrimitiveShape.Box, new Vector3(0f, 0.055f, -0.122f), new Vector3(0.045f, 0.03f, 0.01f), Colour.White);
        Solid(mole, "LeftEar", PrimitiveShape.Sphere, new Vector3(-0.1f, 0.22f, 0f), new Vector3(0.06f), MoleBrown);
        Solid(mole, "RightEar", PrimitiveShape.Sphere, new Vector3(0.1f, 0.22f, 0f), new Vector3(0.06f), MoleBrown);
    }

    /// <summary>Little yellow stars that circle a stunned mole's head.</summary>
    static ParticleEffect Stars(Transform mole)
    {
        var e = SceneObject.Create("StunStars", mole).AddComponent<ParticleEffect>();
        e.Owner.Transform.LocalPosition = new Vector3(0f, 0.32f, 0f);
        // Looping stars go on until Stop, which the hit sequence calls as it ends. At 14 a second,
        // living 0.4 to 0.6 s, about seven are alive at a time.
        e.Looping = true; e.RateOverTime = 14f;
        e.Shape = EmitterShape.Ring; e.Radius = 0.14f;
        e.LifetimeMin = 0.4f; e.LifetimeMax = 0.6f;
        e.SpeedMin = 0.05f; e.SpeedMax = 0.15f;
        e.SizeMin = 0.04f; e.SizeMax = 0.06f; e.EndSize = 0.6f;
        // The end colour has zero alpha, so stars fade out instead of vanishing at once.
        e.StartColor = Colour.FromBytes(255, 236, 80); e.EndColor = Colour.FromBytes(255, 200, 40, 0);
        return e;
    }

    /// <summary>
    /// One of the two effects that PlayHitFx picks from; it starts from the puff preset and
    /// replaces only speed, size and colours.
    /// </summary>
    static ParticleEffect Dust(Transform hole)
    {
        var e = ParticlePresets.Puff(hole, 14);
        e.Owner.Transform.LocalPosition = new Vector3(0f, TopHeight + 0.1f, 0f);
        e.SpeedMin = 0.6f; e.SpeedMax = 1.2f;
        e.SizeMin = 0.06f; e.SizeMax = 0.12f;
        e.StartColor = Colour.FromBytes(236, 220, 196); e.EndColor = Colour.FromBytes(200, 180, 150, 0);
        return e;
    }

    /// <summary>
    /// The other hit effect: smaller, quicker and shorter-lived than the dust, starting 0.05
    /// higher.
    /// </summary>
    static ParticleEffect Sparks(Transform hole)
    {
        var e = ParticlePresets.Puff(hole, 18);
        e.Owner.Transform.LocalPosition = new Vector3(0f, TopHeight + 0.15f, 0f);
        e.SpeedMin = 1f; e.SpeedMax = 2f;
        e.SizeMin = 0.03f; e.SizeMax = 0.06f; e.EndSize = 0.3f;
        e.LifetimeMin = 0.2f; e.LifetimeMax = 0.4f;
        e.StartColor = Colour.FromBytes(255, 240, 120); e.EndColor = Colour.FromBytes(255, 140, 40, 0);
        return e;
    }

    static void BuildInterface(WhackAMoleController game)
    {
        var canvas = Ui.CreateCanvas(TextFx.CanvasName, UiCanvas.HudOrder);
        var root = canvas.Owner;
        var plate = Ui.Image(root, "StatusPlate", new Colour(0.1f, 0.05f, 0.16f, 0.75f), Ui.Bottom, new Vector2(0f, 250f), new Vector2(960f, 110f), UiShape.Rounded, 30f);
        // Neither this plate nor the hint below is a raycast target, as they only show text and
        // should not take taps.
        plate.RaycastTarget = false;
        // Despite the field's name this shows the wrong-tap count, which the controller writes in
        // ShowLabels; at game over it shows the time label with 0 instead.
        game.timerText = Ui.Text(plate.Owner, "Mistakes", WhackAMoleController.MistakesLabel + "0", 52f, Colour.White, Ui.Left, new Vector2(240f, 0f), new Vector2(440f, 90f));
        game.highScoreText = Ui.Text(plate.Owner, "HighScore", WhackAMoleController.HighScoreLabel + "0", 52f, Colour.FromBytes(255, 210, 60), Ui.Right, new Vector2(-240f, 0f), new Vector2(440f, 90f));

        // Shown until the first game starts: the one rule a new player must know.
        var hint = Ui.Image(root, "EndScreen", new Colour(0f, 0f, 0f, 0.35f), Ui.Bottom, new Vector2(0f, 420f), new Vector2(900f, 150f), UiShape.Rounded, 30f);
        hint.RaycastTarget = false;
        var hintText = Ui.Text(hint.Owner, "Hint", "敲打冒出的地鼠，别敲盖子！", 54f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(860f, 120f));
        hintText.OutlineWidth = 3f;
        // Held as endScreen, which RestartScene and ContinueGame switch off.
        game.endScreen = hint.Owner;

        var template = Ui.Text(root, "PlusText", "+1", 90f, Colour.White, Ui.BottomLeft, Vector2.Zero, new Vector2(200f, 120f));
        // Kept inactive because it only serves as the pattern handed to TextFx, not as a label of
        // its own.
        template.Owner.SetActive(false);
        root.AddComponent<TextFx>().effectedText = template;
    }
}
