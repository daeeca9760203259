/*
 * Builds the pixel basketball's objects in code and wires them into BallerGameManager, which runs
 * the game from there. Build sets the gravity, then makes the camera, court, shooter, hoop and
 * interface, and last the manager, whose fields need those objects. What the player sees is mostly
 * plain squares; the physics rests on a few separate colliders, and Ball tells these apart by tag
 * and by name, so both are part of the game's rules.
 */
using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.Baller;

/// <summary>
/// The pixel basketball's scene: a night court drawn in flat squares, the shooter on the left, a
/// hoop that jumps about the right half (every place it can take stays in view), the clock and the
/// score under the top bar, wind arrows on both sides and the streak stars.
/// </summary>
[Scene(BallerGameManager.SceneName)]
public sealed class BallerScene : ISceneBuilder
{
    /// <summary>
    /// The floor's upper edge. The shooter's -2.42 is this plus 0.42, half of the standing sprite's
    /// 12 rows at 0.07, so JumpDownY and JumpUpY have to move along with it.
    /// </summary>
    public const float GroundTop = -2.84f;
    public static readonly Vector3 ShooterAt = new(-1.9f, BallerGameManager.JumpDownY, 0f);
    public static readonly Vector3 BallInHand = new(-1.66f, -1.93f, -0.05f);
    /// <summary>
    /// 0.04 right of and 0.13 above the ball in hand; the dots begin here, and Throw moves the ball
    /// here before it flies.
    /// </summary>
    public static readonly Vector3 ReleasePoint = new(-1.62f, -1.8f, 0f);
    public static readonly Vector3 FirstHoop = new(0.9f, 1.6f, 0f);
    public const float BallRadius = 0.16f;
    /// <summary>
    /// The board, rim ends, net, score trigger and fire are all placed from this, so the hoop can
    /// be resized here; the ball's 0.32 diameter has to keep fitting through.
    /// </summary>
    public const float RimHalfWidth = 0.3f;

    public void Build(Scene scene)
    {
        // The dots follow the world's gravity; the ball flies by the 2D one: keep them the same.
        Physics2D.Gravity = new Vector2(0f, Physics.Gravity.Y);

        var camera = scene.Create("BallerCamera");
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.Orthographic = true;
        camera.AddComponent<BallerCameraFit>();
        // With BallerCameraFit's smallest view this shows x from -2.8 to 2.4 and y from -3.5 to
        // 6.5, which holds the hoop and its board even at the far corner of its range, (1.4, 4.3).
        camera.Transform.Position = new Vector3(-0.2f, 1.5f, -10f);

        var court = scene.Create("Court");
        BuildCourt(court);

        var shooterObj = scene.Create("Shooter");
        shooterObj.Transform.Position = ShooterAt;
        var shooter = shooterObj.AddComponent<PixelShooter>();
        shooter.standing = PixelSprite.Build(shooterObj, "Standing", BallerArt.Pixel, BallerArt.Palette, Vector3.Zero, false, BallerArt.ShooterStanding);
        shooter.jumping = PixelSprite.Build(shooterObj, "Jumping", BallerArt.Pixel, BallerArt.Palette, Vector3.Zero, false, BallerArt.ShooterJumping);
        shooter.IsJumping = false;

        var hand = scene.Create("BallInHand");
        hand.Transform.Position = BallInHand;
        var release = scene.Create("TrajectoryStart");
        release.Transform.Position = ReleasePoint;
        var dots = scene.Create("Trajectory");

        // Built before the interface, which needs the hoop's object as the starting place of the
        // "+1" text.
        var hoop = BuildHoop(scene, out var fire);
        BuildInterface(scene, hoop.Owner, out var score, out var clock, out var best, out var last, out var endLabels, out var textFx);

        var gameObj = scene.Create("BallerGameManager");
        var timer = gameObj.AddComponent<Timer>();
        // The same 60 as BallerGameManager.RestartSeconds and the clock's first text; change them
        // together, or the first game will differ from later ones.
        timer.TotalTime = 60;
        timer.timeTMP = clock;
        var game = gameObj.AddComponent<BallerGameManager>();
        game.ballPrefab = BallTemplate();
        game.ballInHandTransform = hand.Transform;
        game.hoop = hoop;
        game.trajectoryPrefab = DotTemplate();
        game.trajectoryStartPoint = release.Transform;
        game.trajectoryParent = dots.Transform;
        game.textFX = textFx;
        game.playerTransform = shooterObj.Transform;
        game.playerAnimator = shooter;
        game.fireFxs.AddRange(fire);
        game.scoreText = score;
        game.timer = timer;
        game.highScoreText = best;
        game.scoreUIText = last;
        game.endLabels = endLabels;

        var top = scene.Create("Indicators");
        // Three stars for the three swishes worth 3 points; the third also lights the fire, and
        // from the fourth on a swish is worth 5.
        for (int i = 0; i < 3; i++)
        {
            var star = PixelSprite.Build(top, "Streak" + i, 0.06f, BallerArt.Palette, new Vector3(-2.5f + i * 0.36f, 3.75f, -0.1f), false, BallerArt.Star);
            star.SetActive(false);
            game.cleanSprites.Add(star);
        }
        // Arrow 0 is the top one, at 2.6, and the others follow 0.34 apart, so a stronger wind
        // fills the column downwards. They stay hidden until WindRandomizer first shows a side.
        for (int k = 0; k < 4; k++)
        {
            var left = PixelSprite.Build(top, "LeftWind" + k, 0.05f, BallerArt.Palette, new Vector3(-2.55f, 2.6f - k * 0.34f, -0.1f), false, BallerArt.ArrowLeft);
            left.SetActive(false);
            game.leftWind.Add(left);
            var right = PixelSprite.Build(top, "RightWind" + k, 0.05f, BallerArt.Palette, new Vector3(2.25f, 2.6f - k * 0.34f, -0.1f), false, BallerArt.ArrowRight);
            right.SetActive(false);
            game.rightWind.Add(right);
        }
    }

    static void BuildCourt(SceneObject court)
    {
        PixelSprite.Square(court, new Vector3(-0.2f, 2.2f, 2f), new Vector2(14f, 14f), BallerArt.Night, true, "Sky");
        PixelSprite.Square(court, new Vector3(-0.2f, 0.2f, 1.5f), new Vector2(14f, 6f), BallerArt.Wall, true, "Wall");
        for (int i = 0; i < 6; i++)
            PixelSprite.Square(court, new Vector3(-0.2f, -2.3f + i * 0.9f, 1.4f), new Vector2(14f, 0.07f), BallerArt.WallLine, true, "Brick");
        PixelSprite.Square(court, new Vector3(-0.2f, GroundTop - 0.5f, 0.5f), new Vector2(14f, 1f), BallerArt.Floor, true, "Floor");
        for (int i = 0; i < 9; i++)
            PixelSprite.Square(court, new Vector3(-3.4f + i * 0.8f, GroundTop - 0.5f, 0.45f), new Vector2(0.07f, 1f), BallerArt.FloorDark, true, "Plank");
        PixelSprite.Square(court, new Vector3(-0.2f, GroundTop - 0.04f, 0.4f), new Vector2(14f, 0.07f), BallerArt.CourtLine, true, "Line");

        // The name has to equal Ball.GroundName, or a ball landing here would no longer count as a
        // miss.
        var ground = SceneObject.Create("Ground", court.Transform);
        // Half of the 0.6 height below GroundTop, so the collider's upper edge lies exactly on it.
        ground.Transform.Position = new Vector3(-0.2f, GroundTop - 0.3f, 0f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(14f, 0.6f);
        // The inner faces, at -2.9 and 2.6, lie just outside the smallest view and keep the ball
        // near the court. The walls lack the hoop's tag, so a bounce off one does not spoil a
        // swish.
        foreach (var x in new[] { -3.0f, 2.7f })
        {
            var wall = SceneObject.Create("Wall", court.Transform);
            wall.Transform.Position = new Vector3(x, 3f, 0f);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 14f);
        }
    }

    /// <summary>
    /// Makes the hoop with its parts as children, so that moving its transform moves them together.
    /// Touching a solid part tagged HoopTag costs the ball its swish, while the trigger with the
    /// same tag decides between basket and miss.
    /// </summary>
    static Rigidbody2D BuildHoop(Scene scene, out List<ParticleEffect> fire)
    {
        var hoop = scene.Create("Hoop");
        hoop.Transform.Position = FirstHoop;
        var body = hoop.AddComponent<Rigidbody2D>();
        // Kinematic, so neither gravity nor a hit from the ball shifts the hoop; MoveHoop sets its
        // place.
        body.BodyType = BodyType2D.Kinematic;

        var board = SceneObject.Create("Board", hoop.Transform);
        board.Tag = Ball.HoopTag;
        board.Transform.LocalPosition = new Vector3(RimHalfWidth + 0.08f, 0.36f, 0f);
        board.AddComponent<BoxCollider2D>().Size = new Vector2(0.1f, 0.84f);
        PixelSprite.Square(board, new Vector3(0f, 0f, 0.05f), new Vector2(0.1f, 0.84f), BallerArt.Board, false, "BoardFace");
        PixelSprite.Square(board, new Vector3(-0.06f, -0.14f, 0.02f), new Vector2(0.03f, 0.3f), BallerArt.BoardMark, false, "Mark");

        // Seen from the side, the rim is solid just at its two ends. The gap between the circles
        // is 0.6 - 0.09 = 0.51, which leaves a centred ball about 0.095 on either side.
        foreach (var side in new[] { -1f, 1f })
        {
            var rimEnd = SceneObject.Create(side < 0 ? "RimFront" : "RimBack", hoop.Transform);
            rimEnd.Tag = Ball.HoopTag;
            rimEnd.Transform.LocalPosition = new Vector3(side * RimHalfWidth, 0f, 0f);
            rimEnd.AddComponent<CircleCollider2D>().Radius = 0.045f;
        }
        PixelSprite.Square(hoop, new Vector3(0f, 0f, -0.05f), new Vector2(RimHalfWidth * 2f + 0.09f, 0.07f), BallerArt.Rim, false, "Rim");
        // The net is paint without colliders; its bands narrow from 0.6 to 0.33.
        for (int i = 0; i < 4; i++)
        {
            float w = RimHalfWidth * 2f - i * 0.09f;
            PixelSprite.Square(hoop, new Vector3(0f, -0.1f - i * 0.1f, -0.04f), new Vector2(w, 0.035f), BallerArt.Net, false, "Net");
        }
        for (int i = 0; i < 5; i++)
        {
            float x = -RimHalfWidth + 0.05f + i * (RimHalfWidth * 2f - 0.1f) / 4f;
            PixelSprite.Square(hoop, new Vector3(x * 0.8f, -0.22f, -0.04f), new Vector2(0.03f, 0.38f), BallerArt.Net, false, "NetCord");
        }

        // Lies 0.12 under the rim and is 0.44 wide, narrower than the opening. A ball falling into
        // it scores; one coming up into it from below is a miss.
        var score = SceneObject.Create("ScoreTrigger", hoop.Transform);
        score.Tag = Ball.HoopTag;
        score.Transform.LocalPosition = new Vector3(0f, -0.12f, 0f);
        var trigger = score.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(RimHalfWidth * 2f - 0.16f, 0.06f);
        trigger.IsTrigger = true;

        // Ball knows this trigger by its name, as it has no hoop tag. It reaches 4 to either side
        // and lies 0.63 below the score trigger, so a ball dropping through the hoop is decided
        // before it gets here. Even at the hoop's lowest, -0.4, it sits at -1.15, above the
        // release at -1.8: throws rise through it first, which is why Ball counts it just when
        // falling.
        var miss = SceneObject.Create(Ball.MissColliderName, hoop.Transform);
        miss.Transform.LocalPosition = new Vector3(0f, -0.75f, 0f);
        var missTrigger = miss.AddComponent<BoxCollider2D>();
        missTrigger.Size = new Vector2(8f, 0.1f);
        missTrigger.IsTrigger = true;

        fire = new List<ParticleEffect>();
        foreach (var side in new[] { -1f, 1f })
        {
            var fx = SceneObject.Create("Fire", hoop.Transform);
            fx.Transform.LocalPosition = new Vector3(side * RimHalfWidth, 0.05f, -0.2f);
            var p = fx.AddComponent<ParticleEffect>();
            p.Looping = true;
            p.RateOverTime = 30f;
            p.SpeedMin = 0.6f;
            p.SpeedMax = 1.2f;
            p.SizeMin = 0.06f;
            p.SizeMax = 0.12f;
            p.LifetimeMin = 0.3f;
            p.LifetimeMax = 0.6f;
            p.StartColor = BallerArt.Palette['f'];
            // Ending at alpha 0 makes the flames fade out instead of vanishing at the end of their
            // life.
            p.EndColor = BallerArt.Streak.WithAlpha(0f);
            fire.Add(p);
        }
        return body;
    }

    /// <summary>
    /// Makes the score, the clock, the end-of-game plate and the template for the points text. The
    /// out values become the manager's and the timer's references, through which the texts are
    /// updated later.
    /// </summary>
    static UiCanvas BuildInterface(Scene scene, SceneObject hoop, out UiText score, out UiText clock, out UiText best, out UiText last,
        out SceneObject endLabels, out TextFx textFx)
    {
        var canvas = Ui.CreateCanvas(TextFx.CanvasName, UiCanvas.HudOrder);
        var root = canvas.Owner;
        // Score and clock sit top left, clear of the top bar and of every place the hoop can take.
        score = Ui.Text(root, "Score", "0", 130f, Colour.White, Ui.TopLeft, new Vector2(200f, -260f), new Vector2(320f, 150f));
        score.Bold = true;
        score.OutlineWidth = 5f;
        score.OutlineColor = BallerArt.Night;
        Ui.Icon(root, "ClockIcon", UiIcon.Clock, Colour.White, Ui.TopLeft, new Vector2(120f, -400f), 64f);
        clock = Ui.Text(root, "Clock", "60", 72f, Colour.White, Ui.TopLeft, new Vector2(230f, -400f), new Vector2(150f, 90f));
        clock.Bold = true;

        var end = Ui.Rect(root, "EndLabels", Ui.Center, new Vector2(0f, 40f), new Vector2(900f, 220f));
        var plate = end.Owner.AddComponent<UiImage>();
        plate.Color = new Colour(0f, 0f, 0f, 0.45f);
        plate.Shape = UiShape.Rounded;
        plate.CornerRadius = 30f;
        plate.RaycastTarget = false;
        // Placeholder text in the shape of HighScoreFormat; the HighScore setter replaces it in
        // OnStart, while the plate is still hidden.
        best = Ui.Text(end.Owner, "HighScore", "HIGH SCORE: 0", 60f, BallerArt.Streak, Ui.Center, new Vector2(0f, 45f), new Vector2(860f, 80f));
        last = Ui.Text(end.Owner, "LastScore", "SCORE: 0", 60f, Colour.White, Ui.Center, new Vector2(0f, -45f), new Vector2(860f, 80f));
        // Hidden until EndGame shows it; Continue and RestartScene hide it again.
        end.Owner.SetActive(false);
        endLabels = end.Owner;

        var template = Ui.Text(root, "PlusText", "+1", 90f, BallerArt.Streak, Ui.BottomLeft, Vector2.Zero, new Vector2(260f, 120f));
        template.Bold = true;
        template.OutlineWidth = 4f;
        template.OutlineColor = BallerArt.Night;
        template.Owner.SetActive(false);
        textFx = root.AddComponent<TextFx>();
        textFx.effectedText = template;
        textFx.startAtMesh = true;
        textFx.meshToStart = hoop;
        textFx.effectVerticalMagnitude = 180f;
        return canvas;
    }

    /// <summary>
    /// The pattern NewBall copies for the throws. Its gravity scale is also the one the dotted arc
    /// is computed with, and its collider radius has to match the sprite's 5 pixels of 0.064.
    /// </summary>
    static SceneObject BallTemplate()
    {
        var ball = new SceneObject("Ball");
        var body = ball.AddComponent<Rigidbody2D>();
        body.GravityScale = 1f;
        body.BodyType = BodyType2D.Kinematic;
        var circle = ball.AddComponent<CircleCollider2D>();
        circle.Radius = BallRadius;
        circle.Material = new PhysicsMaterial(0.55f, 0.3f);
        ball.AddComponent<Ball>();
        PixelSprite.Fill(ball, BallerArt.BallPixel, BallerArt.Palette, false, BallerArt.Ball);
        return ball;
    }

    /// <summary>
    /// The pattern for the arc's dots. OnStart looks for a ShapeRenderer in each copy, through
    /// which Aim sets the dot's alpha.
    /// </summary>
    static SceneObject DotTemplate()
    {
        var dot = new SceneObject("Dot");
        PixelSprite.Square(dot, Vector3.Zero, new Vector2(0.09f, 0.09f), BallerArt.Dot, false, "DotPixel");
        return dot;
    }
}
