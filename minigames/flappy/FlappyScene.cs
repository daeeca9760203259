/*
 * Builds the whole playable scene in code: camera, sky, clouds, ground, interface, bird and
 * manager. Build makes the interface and the bird before the manager, because the manager's fields
 * need references to both. BuildInterface hands its labels, hint and flash back through out
 * parameters, and PipeTemplate supplies the pipe pair that becomes the manager's pipe prefab. At
 * run time Ground and Pipe move their own objects left while the manager reports that a run is
 * playing. Each Pipe switches on the part of its rods and heads that forms the gap it drew.
 */
using System.Numerics;
using HappyMall.Minigames.Baller;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.Flappy;

/// <summary>
/// The flappy game's scene: a day sky with drifting clouds, the pixel bird at the middle, pipe pairs
/// coming from the right over a striped, scrolling ground, the score at the top, the tap hint and
/// the white crash flash over everything.
/// </summary>
[Scene(FlappyGameManager.SceneName)]
public sealed class FlappyScene : ISceneBuilder
{
    /// <summary>
    /// World height of the ground's surface. The grass, dirt, ground collider and every pipe part
    /// are placed from it, so changing it moves them together.
    /// </summary>
    public const float GroundTop = -3.6f;
    /// <summary>
    /// Where the spawn marker stands. At Pipe's default speed of 2, a pair starting here travels
    /// 8.1 units to its removal point at -4.5, which takes about 4 seconds.
    /// </summary>
    public const float PipeStartX = 3.6f;
    /// <summary>
    /// Number of gap positions, and of rods and heads on each side of a pair. Pipe draws its layout
    /// from the length of lowHeads, so a change here also changes the random range.
    /// </summary>
    public const int HeadPlaces = 5;
    public const float RodHeight = 0.9f;
    public const float GapHeight = 2.7f;
    public const float PipeWidth = 0.9f;
    public const float BirdRadius = 0.2f;

    static readonly Colour Sky = Colour.FromBytes(112, 197, 206);
    static readonly Colour Cloud = Colour.FromBytes(236, 248, 246);
    static readonly Colour Grass = Colour.FromBytes(116, 190, 46);
    static readonly Colour GrassDark = Colour.FromBytes(84, 150, 30);
    static readonly Colour Dirt = Colour.FromBytes(222, 216, 148);
    static readonly Colour PipeGreen = Colour.FromBytes(98, 176, 52);
    static readonly Colour PipeDark = Colour.FromBytes(56, 120, 28);

    /// <summary>
    /// One colour per letter used in BirdRows; the dot has no entry.
    /// </summary>
    static readonly Dictionary<char, Colour> BirdPalette = new()
    {
        ['k'] = Colour.FromBytes(40, 30, 30),
        ['y'] = Colour.FromBytes(250, 200, 40),
        ['o'] = Colour.FromBytes(240, 130, 30),
        ['w'] = Colour.FromBytes(255, 255, 255),
        ['r'] = Colour.FromBytes(230, 70, 40),
    };

    /// <summary>
    /// The bird's picture, facing right. Each row is 11 characters wide, so keep edited rows the
    /// same length.
    /// </summary>
    static readonly string[] BirdRows =
    {
        "...kkkkk...",
        "..kyyyywk..",
        ".kyyyywwkk.",
        "kyyyyywkwk.",
        "kwwwyyywwk.",
        "kwwwwyyrrrk",
        ".kyyyykrrk.",
        "..kooookk..",
        "...kkkk....",
    };

    public void Build(Scene scene)
    {
        // Gravity is a global physics setting, so it is set here instead of relying on the value a
        // previous scene left.
        Physics2D.Gravity = new Vector2(0f, -9.81f);

        var camera = scene.Create("FlappyCamera");
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.Orthographic = true;
        // Half the view's height: with the camera at y 0 the view runs from -5 to 5, so 1.4 units
        // of ground show below GroundTop.
        cam.OrthographicSize = 5f;
        camera.Transform.Position = new Vector3(0.6f, 0f, -10f);

        var sky = scene.Create("Sky");
        PixelSprite.Square(sky, new Vector3(0f, 0f, 3f), new Vector2(40f, 30f), Sky, true, "SkyFill");

        var clouds = scene.Create("Clouds");
        clouds.AddComponent<Clouds>().speed = 0.05f;
        // Drifting right without wrapping: the strip reaches far to the left for a long visit.
        for (int i = 0; i < 60; i++)
        {
            // The strip runs from x = 4 back to 4 - 59 × 2.3 = -131.7, which is the supply of
            // clouds for the rightward drift.
            float x = 4f - i * 2.3f;
            // Cheap fixed scatter: i * 37 % 7 cycles through 0, 2, 4, 6, 1, 3, 5, giving heights
            // from 2.2 to 4.0 that are the same on every visit.
            float y = 2.2f + (i * 37 % 7) * 0.3f;
            PixelSprite.Square(clouds, new Vector3(x, y, 2f), new Vector2(1.4f, 0.35f), Cloud, false, "Cloud");
            PixelSprite.Square(clouds, new Vector3(x + 0.2f, y + 0.25f, 2f), new Vector2(0.8f, 0.3f), Cloud, false, "CloudTop");
        }

        // Ground sets its position to zero when it wraps, so this object has to stay at the
        // origin; the height goes into the pieces and the collider offset instead.
        var ground = scene.Create("Ground");
        ground.AddComponent<Ground>();
        PixelSprite.Square(ground, new Vector3(0f, GroundTop - 1.2f, 0.5f), new Vector2(16f, 2.4f), Dirt, false, "Dirt");
        PixelSprite.Square(ground, new Vector3(0f, GroundTop - 0.12f, 0.4f), new Vector2(16f, 0.24f), Grass, false, "Grass");
        // Stripes every 0.4: the strip's jump back by 1.6 falls on a stripe and cannot be seen.
        for (int i = 0; i < 40; i++)
            PixelSprite.Square(ground, new Vector3(-8f + i * 0.4f, GroundTop - 0.12f, 0.35f), new Vector2(0.18f, 0.24f), GrassDark, false, "Stripe");
        // The collider matches the dirt block, with its top edge exactly at GroundTop. It scrolls
        // with the strip, but its 16 units of width leave plenty on both sides of the bird at x =
        // 0.
        var groundBox = ground.AddComponent<BoxCollider2D>();
        groundBox.Size = new Vector2(16f, 2.4f);
        groundBox.Offset = new Vector2(0f, GroundTop - 1.2f);

        var spawn = scene.Create("PipeSpawn");
        spawn.Transform.Position = new Vector3(PipeStartX, 0f, 0f);

        BuildInterface(out var score, out var best, out var flash, out var hint, out var result, out var resultBest, out var resultScore);

        var birdObj = scene.Create("FlappyBird");
        var body = birdObj.AddComponent<Rigidbody2D>();
        // A kinematic body ignores gravity, so the bird hovers for as long as it keeps this type.
        // Once dynamic, it would fall at 2 × 9.81 = 19.62 units per second squared.
        body.BodyType = BodyType2D.Kinematic;
        body.GravityScale = 2f;
        body.FreezeRotation = true;
        birdObj.AddComponent<CircleCollider2D>().Radius = BirdRadius;
        var bird = birdObj.AddComponent<FlappyBird>();
        // The same hint object goes to the bird and to the manager, so either one can switch it.
        bird.tutorialCanvas = hint;
        PixelSprite.Fill(birdObj, 0.05f, BirdPalette, false, BirdRows);
        // The bird starts tilted at its flap angle, converted here from degrees to radians.
        birdObj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, FlappyBird.FlapAngle * MathF.PI / 180f);

        var gameObj = scene.Create("FlappyGameManager");
        var game = gameObj.AddComponent<FlappyGameManager>();
        game.pipePrafab = PipeTemplate();
        game.instantiationPoint = spawn;
        game.flappyBird = bird;
        game.flashImage = flash;
        game.scoreText = score;
        game.highScoreUIText = best;
        game.highScoreText = resultBest;
        game.scoreUIText = resultScore;
        game.resultLabels = result;
        game.tutorialCanvas = hint;
    }

    static UiCanvas BuildInterface(out UiText score, out UiText best, out UiImage flash, out SceneObject hint,
        out SceneObject result, out UiText resultBest, out UiText resultScore)
    {
        var canvas = Ui.CreateCanvas(TextFx.CanvasName, UiCanvas.HudOrder);
        var root = canvas.Owner;
        // The running score sits below the top bar, in the middle, where the eye follows the bird.
        score = Ui.Text(root, "Score", "0", 150f, Colour.White, Ui.Top, new Vector2(0f, -330f), new Vector2(400f, 170f));
        score.Bold = true;
        score.OutlineWidth = 6f;
        score.OutlineColor = PipeDark;
        best = Ui.Text(root, "HighScore", "最高分: 0", 56f, Colour.White, Ui.Top, new Vector2(0f, -450f), new Vector2(600f, 80f));
        best.OutlineWidth = 4f;
        best.OutlineColor = PipeDark;

        // An empty parent for the arrow and the text, so that switching this one object shows or
        // hides both.
        var hintRect = Ui.Rect(root, "TapHint", Ui.Center, new Vector2(0f, -260f), new Vector2(700f, 220f));
        // The hint never catches a tap: a tap on it is the tap it asks for.
        Ui.Icon(hintRect.Owner, "Finger", UiIcon.ArrowUp, Colour.White, Ui.Center, new Vector2(0f, 40f), 110f).RaycastTarget = false;
        var tap = Ui.Text(hintRect.Owner, "TapText", "点击屏幕起飞", 60f, Colour.White, Ui.Center, new Vector2(0f, -70f), new Vector2(680f, 80f));
        tap.OutlineWidth = 4f;
        tap.OutlineColor = PipeDark;
        hint = hintRect.Owner;

        var end = Ui.Image(root, "ResultLabels", new Colour(0f, 0f, 0f, 0.4f), Ui.Center, new Vector2(0f, 300f), new Vector2(820f, 220f), UiShape.Rounded, 30f);
        end.RaycastTarget = false;
        resultBest = Ui.Text(end.Owner, "ResultHighScore", "最高分: 0", 60f, Colour.FromBytes(255, 210, 60), Ui.Center, new Vector2(0f, 45f), new Vector2(780f, 80f));
        resultScore = Ui.Text(end.Owner, "ResultScore", "分数: 0", 60f, Colour.White, Ui.Center, new Vector2(0f, -45f), new Vector2(780f, 80f));
        // Hidden until a result is to be shown; the two labels inside follow the panel's active
        // state.
        end.Owner.SetActive(false);
        result = end.Owner;

        // Starts fully transparent and is far larger than the 1080 × 1920 reference space. It must
        // not be a raycast target, or it would catch taps across the screen even while invisible.
        flash = Ui.Image(root, "Flash", new Colour(1f, 1f, 1f, 0f), Ui.Center, Vector2.Zero, new Vector2(4000f, 4000f));
        flash.RaycastTarget = false;

        var template = Ui.Text(root, "PlusText", "+1", 90f, Colour.White, Ui.BottomLeft, Vector2.Zero, new Vector2(200f, 120f));
        template.Owner.SetActive(false);
        root.AddComponent<TextFx>().effectedText = template;
        return canvas;
    }

    /// <summary>
    /// A pipe pair. Low rods stack up from the ground, high rods hang down from far above the
    /// screen; with the low head at place c the gap spans the same height for every c.
    /// </summary>
    public static SceneObject PipeTemplate()
    {
        // Parts are added in index order because Pipe.Show picks them by index. For layout c it
        // shows low rods 0 to c, high rods 0 to N - 1 - c, low head c and high head N - 1 - c.
        var root = new SceneObject("Pipe");
        var pipe = root.AddComponent<Pipe>();
        for (int i = 0; i < HeadPlaces; i++)
        {
            // The centre of low rod i. Rod 0 spans -3.6 to -2.7, and each further rod starts where
            // the one below it ends.
            float y = GroundTop + (i + 0.5f) * RodHeight;
            pipe.lowRods.Add(Rod(root, "LowRod" + i, y, RodHeight));
        }
        // The gap's upper edge in layout 0: -3.6 + 0.9 + 2.7 = 0. Each step of c raises both edges
        // by one rod; for c = 2 the low pipe ends at -0.9 and the high pipe starts at 1.8, still
        // 2.7 apart.
        float gapTopAtZero = GroundTop + RodHeight + GapHeight;
        for (int i = 0; i < HeadPlaces; i++)
        {
            // High rod i is the i-th up from the lowest gap top; the last one reaches far above the view.
            float bottom = gapTopAtZero + (HeadPlaces - 1 - i) * RodHeight;
            // High rod 0 is shown in every layout, so it carries the extra length: it runs from
            // 3.6 to 12.5, well past the view's top at 5, and closes the way over the pipe.
            float height = i == 0 ? RodHeight + 8f : RodHeight;
            float top = i == 0 ? bottom + height : bottom + RodHeight;
            pipe.highRods.Add(Rod(root, "HighRod" + i, (bottom + top) * 0.5f, top - bottom));
        }
        // A head is 0.4 tall, so the 0.2 shift puts its upper edge level with the top rod's end
        // and keeps it out of the gap.
        for (int c = 0; c < HeadPlaces; c++)
            pipe.lowHeads.Add(Head(root, "LowHead" + c, GroundTop + (c + 1) * RodHeight - 0.2f));
        for (int h = 0; h < HeadPlaces; h++)
        {
            // High head h sits on the gap top of the layout c = N − 1 − h.
            int c = HeadPlaces - 1 - h;
            // Shifted up by half the head's height, so its lower edge sits exactly on the gap's
            // top.
            pipe.highHeads.Add(Head(root, "HighHead" + h, GroundTop + (c + 1) * RodHeight + GapHeight + 0.2f));
        }
        // The gap zone is not in any of Pipe's lists, so it stays active in every layout. It is a
        // trigger centred on the pair's right edge, which a bird at x = 0 reaches only after most
        // of the pipe has passed, and its 30 units of height cover every gap position.
        var gap = SceneObject.Create(FlappyBird.GapName, root.Transform);
        var zone = gap.AddComponent<BoxCollider2D>();
        zone.IsTrigger = true;
        zone.Size = new Vector2(0.2f, 30f);
        zone.Offset = new Vector2(PipeWidth * 0.5f, 0f);
        return root;
    }

    /// <summary>
    /// Makes one pipe segment centred at y, with a collider the size of its face. The local
    /// position lets it move with the root, and it starts inactive so that nothing shows or
    /// collides before Pipe.Show chooses a layout.
    /// </summary>
    static SceneObject Rod(SceneObject root, string name, float y, float height)
    {
        var rod = SceneObject.Create(name, root.Transform);
        rod.Transform.LocalPosition = new Vector3(0f, y, 0f);
        rod.AddComponent<BoxCollider2D>().Size = new Vector2(PipeWidth, height);
        PixelSprite.Square(rod, new Vector3(0f, 0f, 0.1f), new Vector2(PipeWidth, height), PipeGreen, false, "RodFace");
        PixelSprite.Square(rod, new Vector3(-PipeWidth * 0.3f, 0f, 0.09f), new Vector2(0.1f, height), PipeDark, false, "RodShade");
        rod.SetActive(false);
        return rod;
    }

    /// <summary>
    /// Makes a pipe's lip, 0.1 wider than the rods on each side, collider included, so the bird
    /// meets it slightly before the rod. Its smaller depth values draw it in front of the rods, and
    /// it too waits inactive for Pipe.Show.
    /// </summary>
    static SceneObject Head(SceneObject root, string name, float y)
    {
        var head = SceneObject.Create(name, root.Transform);
        head.Transform.LocalPosition = new Vector3(0f, y, 0f);
        head.AddComponent<BoxCollider2D>().Size = new Vector2(PipeWidth + 0.2f, 0.4f);
        PixelSprite.Square(head, new Vector3(0f, 0f, 0.05f), new Vector2(PipeWidth + 0.2f, 0.4f), PipeGreen, false, "HeadFace");
        PixelSprite.Square(head, new Vector3(0f, -0.17f, 0.04f), new Vector2(PipeWidth + 0.2f, 0.06f), PipeDark, false, "HeadRim");
        head.SetActive(false);
        return head;
    }
}
