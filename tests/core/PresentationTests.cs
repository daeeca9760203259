/*
 * Covers the small components that move, turn, hide or fade things on screen, from the following
 * camera to pulsing buttons, floating coins and waiter notes. The tests build a bare scene in a
 * TestEngine, set the component's fields, advance by frames or seconds and compare transforms,
 * colours or alpha with values worked out by hand. Decide, FillCandidates, Face and Apply are also
 * called directly, which checks their arithmetic without waiting for time to pass. Tolerances
 * absorb the step of a frame, so they have to be reconsidered if a rate changes.
 */
using System.Numerics;
using HappyMall.Core.Presentation;
using HappyMall.Platform;

namespace HappyMall.Tests.Core;

public class PresentationTests
{
    const float Frame = 1f / 60f;

    static SceneObject Wall(TestEngine t, Vector3 at, Vector3 size)
    {
        var wall = t.Scene.Create("Wall");
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    static Transform Player(TestEngine t, Vector3 at)
    {
        // The name is taken from FollowPlayer itself, so the scene still fits if that constant
        // changes.
        var player = t.Scene.Create(FollowPlayer.PlayerName);
        player.Transform.Position = at;
        player.AddComponent<SphereCollider>().Radius = 0.5f;
        return player.Transform;
    }

    // The camera sits 6 up and 8 back: standard (0, 6, −8), above (0, 10, 0), the 0.25 point (0, 7, −6).
    [Theory]
    [InlineData("none", 0)]
    [InlineData("low", 1)]      // blocks the standard point's view only
    [InlineData("tall", 4)]     // blocks every slanting view: only straight above sees
    [InlineData("roof", 0)]     // blocks all five: the standard point is kept
    public void TheCameraRisesToTheFirstPointThatSeesThePlayer(string wall, int chosen)
    {
        using var t = new TestEngine();
        var player = Player(t, Vector3.Zero);
        // Spans heights 2 to 3 at z = −3.6. The line from (0, 6, −8) to the player is 2.7 high
        // there and is blocked; the one from (0, 7, −6) is 4.2 high and passes over.
        if (wall == "low") Wall(t, new Vector3(0f, 2.5f, -3.6f), new Vector3(6f, 1f, 0.2f));
        // Reaches up to 10 at z = −1, which cuts the slanting lines. The vertical line at z = 0
        // doesn't touch it.
        if (wall == "tall") Wall(t, new Vector3(0f, 5f, -1f), new Vector3(6f, 10f, 0.2f));
        if (wall == "roof") Wall(t, new Vector3(0f, 3f, 0f), new Vector3(30f, 0.2f, 30f));
        var cam = t.Scene.Create("Camera");
        cam.Transform.Position = new Vector3(0f, 6f, -8f);
        var follow = cam.AddComponent<FollowPlayer>();
        follow.player = player;
        t.Frames(2);

        Assert.Equal(new Vector3(0f, 6f, -8f), follow.offset);
        // Candidates go from the standard point to the one straight above in quarters. The upper
        // one is as far from the player as the offset is long: √(6² + 8²) = 10.
        var candidates = new Vector3[FollowPlayer.CandidateCount];
        FollowPlayer.FillCandidates(player.Position, follow.offset, candidates);
        Assert.Equal(new Vector3(0f, 7f, -6f), candidates[1]);
        Assert.Equal(new Vector3(0f, 10f, 0f), candidates[4]);
        Assert.Equal(candidates[chosen], follow.ChosenPoint);
    }

    [Fact]
    public void TheCameraClosesOnItsPointAndTurnsToThePlayer()
    {
        using var t = new TestEngine();
        var player = Player(t, Vector3.Zero);
        var cam = t.Scene.Create("Camera");
        cam.Transform.Position = new Vector3(0f, 6f, -8f);
        var follow = cam.AddComponent<FollowPlayer>();
        follow.player = player;
        // The offset is taken from the starting positions, so a frame has to run before the player
        // moves.
        t.Frames(1);
        player.Position = new Vector3(4f, 0f, 2f);   // x is followed, the height and depth offset kept
        // Long enough for the easing to close in. The goal is the player's new place plus the
        // offset: (4, 0, 2) + (0, 6, −8) = (4, 6, −6).
        t.Frames(240);
        Assert.True(Vector3.Distance(new Vector3(4f, 6f, -6f), cam.Transform.Position) < 0.01f);
        var toPlayer = Vector3.Normalize(player.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, toPlayer) > 0.999f);
    }

    // x along a walk from far left back into view; the last column is the expected state.
    [Theory]
    [InlineData(new[] { -1600f, -1000f, -700f }, new[] { true, true, false })]
    [InlineData(new[] { -1000f, -1400f, -1499f }, new[] { false, false, false })]
    [InlineData(new[] { 200f, 1041f, 1039f }, new[] { false, true, false })]   // right edge: 540 + 500
    public void OffScreenHidingHasSlackOnTheLeft(float[] xs, bool[] hidden)
    {
        bool state = false;
        for (int i = 0; i < xs.Length; i++)
        {
            // The last answer is fed back in, because between the two left limits the result
            // depends on the state before.
            state = HideOffScreen.Decide(state, new Vector2(xs[i], 400f), 540f, 960f);
            Assert.Equal(hidden[i], state);
        }
    }

    [Theory]
    [InlineData(-1501f, true)]
    [InlineData(-1499f, false)]
    [InlineData(1161f, true)]    // above: 960 + 200
    [InlineData(1159f, false)]
    public void OffScreenHidingUpAndDownHasNoSlack(float y, bool hidden)
    {
        // Asked with both earlier states: the limits at −1500 and 1160 must give the same answer
        // whether or not the object was hidden.
        Assert.Equal(hidden, HideOffScreen.Decide(false, new Vector2(100f, y), 540f, 960f));
        Assert.Equal(hidden, HideOffScreen.Decide(true, new Vector2(100f, y), 540f, 960f));
    }

    [Fact]
    public void ADecorationFarOffScreenStopsDrawingAndComesBack()
    {
        using var t = new TestEngine();
        var cam = t.Scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FieldOfView = 45f;
        cam.Transform.Position = new Vector3(0f, 10f, -10f);
        cam.Transform.LookAt(Vector3.Zero);
        var plant = t.Scene.Create("Plant");
        var pot = SceneObject.Create("Pot", plant.Transform).AddComponent<ShapeRenderer>();
        var leaves = SceneObject.Create("Leaves", plant.Transform).AddComponent<ShapeRenderer>();
        // Sits on the parent, which has no renderer of its own; the checks below show that it
        // switches the renderers of the children.
        var hide = plant.AddComponent<HideOffScreen>();
        t.Seconds(1.2f);
        Assert.False(hide.IsHidden);

        cam.Transform.Position += new Vector3(80f, 0f, 0f);   // the plant is far to the left now
        // The move isn't noticed at once, so the component gets over a second to look again before
        // its state is read.
        t.Seconds(1.2f);
        Assert.True(hide.IsHidden);
        Assert.False(pot.Enabled || leaves.Enabled);

        cam.Transform.Position -= new Vector3(80f, 0f, 0f);
        t.Seconds(1.2f);
        Assert.True(pot.Enabled && leaves.Enabled);
    }

    /// <summary>
    /// Builds a button with a known pulse: scale up by 0.2, turn by 15 degrees, no start delay. The
    /// engine is returned undisposed, so the caller has to dispose it.
    /// </summary>
    static (TestEngine t, UiRect rect, PulseRotate pulse) Pulsing()
    {
        var t = new TestEngine();
        var canvas = Ui.NewCanvas("Hud", UiCanvas.HudOrder);
        t.Scene.AddRoot(canvas.Owner);
        var rect = Ui.Rect(canvas.Owner, "Button", Ui.Center, Vector2.Zero, new Vector2(100f, 100f));
        rect.Owner.SetActive(false);   // set up before it is enabled, as a template would be
        var pulse = rect.Owner.AddComponent<PulseRotate>();
        pulse.startDelay = 0f;
        pulse.pulseHalfDuration = 0.4f;
        pulse.rotateStart = 0.1f;
        pulse.pulseMagnitude = 0.2f;
        pulse.rotateMagnitude = 15f;
        pulse.triggerInterval = 1f;
        rect.Owner.SetActive(true);
        return (t, rect, pulse);
    }

    [Fact]
    public void APulseSwellsAndWigglesThenSettles()
    {
        var (t, rect, pulse) = Pulsing();
        using var _ = t;
        // Not set by the fixture but worked out by the component: the wiggle starts at 0.1 s and
        // lasts 0.6 s.
        Assert.Equal(0.6f, pulse.rotateDuration, 4);
        float maxScale = 0f, maxTurn = 0f;
        // 45 frames are 0.75 s, which takes in the full swell at 0.4 s and the whole wiggle. The
        // lower bounds leave room for a peak that falls between two frames, the upper ones only
        // for rounding.
        for (int i = 0; i < 45; i++)
        {
            t.Frames(1);
            maxScale = MathF.Max(maxScale, rect.Scale.X);
            maxTurn = MathF.Max(maxTurn, MathF.Abs(rect.Rotation));
        }
        Assert.InRange(maxScale, 1.15f, 1.2001f);
        Assert.InRange(maxTurn, 10f, 15.01f);
        // The reading falls at about 1.65 s, in the rest after the pulse. The interval of 1 s
        // therefore can't be counted from the pulse's start, or a new one would be under way here.
        t.Seconds(0.9f);   // the wiggle ended at 0.7 s, the shrink at 1.1 s
        Assert.Equal(1f, rect.Scale.X, 3);
        Assert.Equal(0f, rect.Rotation, 3);
    }

    [Fact]
    public void DisablingMidPulseLeavesScaleOneAndUpright()
    {
        var (t, rect, pulse) = Pulsing();
        using var _ = t;
        t.Seconds(0.3f);   // swelling and turning
        Assert.True(rect.Scale.X > 1.05f);
        Assert.NotEqual(0f, rect.Rotation, 2);
        // The reset must happen in the disabling itself: the scale is compared exactly, with no
        // frame run in between.
        pulse.Enabled = false;
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);
        Assert.Equal(0f, rect.Rotation, 4);
        // As long as the trigger interval, so a pulse left scheduled would show up as a changed
        // scale.
        t.Seconds(1f);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);
        Assert.False(pulse.IsPulsing);

        pulse.Enabled = true;   // enabling again starts over
        t.Seconds(0.3f);
        Assert.True(rect.Scale.X > 1.05f);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.5f, 1f, 0.5f)]    // the tutorial arrow near its target bobs half as much
    [InlineData(1f, 0.5f, 0f)]
    public void SineFloatScalesWithItsMagnitudeFactor(float factor, float timeQuarterTurns, float floatingOffset)
    {
        using var t = new TestEngine();
        var o = t.Scene.Create("Coin");
        o.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var f = o.AddComponent<SimpleFloat>();
        f._floatMag = 0.4f;
        f._floatFreq = 2f;
        f._floatingOffset = floatingOffset;
        f.magnitudeFactor = factor;
        // This frame may already have moved the object, yet the expected height is counted from 2:
        // Apply works from the starting position and doesn't add to the current one.
        t.Frames(1);
        float time = timeQuarterTurns * MathF.PI / 4f;   // sin(time × 2)
        f.Apply(time);
        float expected = 2f + (0.4f * MathF.Sin(time * 2f) + floatingOffset) * factor;
        Assert.Equal(expected, o.Transform.LocalPosition.Y, 4);
        Assert.Equal(1f, o.Transform.LocalPosition.X);
    }

    [Fact]
    public void CurveFloatSquashesAndGlows()
    {
        using var t = new TestEngine();
        var o = t.Scene.Create("Arrow");
        var r = o.AddComponent<ShapeRenderer>();
        r.Color = new Colour(0f, 0f, 0f);
        var f = o.AddComponent<SimpleFloat>();
        f.OverrideWithAnimCurve = true;
        f._floatingCurve = Curve.Linear(0f, 0f, 1f, 1f);
        f._floatFreq = MathF.PI * 4f;            // curve time = game time
        f._floatMag = 2f;
        f._animateScale = f._animateColor = true;
        f._glowColor = new Colour(1f, 1f, 1f);
        t.Frames(1);
        f.Apply(0.1f);                           // a = 0.1: scale held at the 0.2 floor, nearly full glow
        Assert.Equal(0.2f, o.Transform.LocalScale.Y, 4);
        // The colour runs against the curve: from black towards the white glow by 1 − a, so 0.9
        // here and 0.25 at a = 0.75.
        Assert.Equal(0.9f, r.Color.R, 4);
        // Curve value times magnitude, 0.1 × 2. The floor of 0.2 applies to the scale only; that
        // both come to 0.2 is down to the numbers chosen.
        Assert.Equal(0.2f, o.Transform.LocalPosition.Y, 4);
        f.Apply(0.75f);
        Assert.Equal(0.75f, o.Transform.LocalScale.Y, 4);
        Assert.Equal(0.25f, r.Color.R, 4);
        Assert.Equal(1f, o.Transform.LocalScale.X);
    }

    [Fact]
    public void RotatorsTurnAtTheirRates()
    {
        using var t = new TestEngine(drawsFrames: true);
        var tilted = MathUtil.FromEuler(0f, 0f, 90f);   // own up points along −x: world and own axes differ
        // Adds one rotator to a tilted object of its own, and sets its fields before a frame has
        // run.
        SceneObject Make<T>(Action<T> set) where T : Component, new()
        {
            var o = t.Scene.Create(typeof(T).Name);
            o.Transform.Rotation = tilted;
            set(o.AddComponent<T>());
            return o;
        }
        var world = Make<SimpleRotate>(r => { r._rotatingSpd = 45f; r.rotateAxis = Vector3.UnitY; });
        var own = Make<AutoRotate>(r => r.rotationSpeed = 45f);
        var coin = Make<RotateByY>(_ => { });
        t.Frames(1);
        t.Seconds(1f);

        // The order of the product tells the axes apart: with the turn on the left it is about the
        // world's up, with the turn on the right about the object's own.
        Assert.True(Close(MathUtil.FromEuler(0f, 45f, 0f) * tilted, world.Transform.Rotation));
        Assert.True(Close(tilted * MathUtil.FromEuler(0f, 45f, 0f), own.Transform.Rotation));
        // The coin turns about its own z axis by −60 degrees in a second, with no field set.
        Assert.True(Close(tilted * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -60f * MathUtil.Deg2Rad), coin.Transform.Rotation));
    }

    /// <summary>
    /// The absolute value is needed because q and −q are the same rotation. The limit allows about
    /// 3.6 degrees, more than the 1 degree at most that the extra first frame adds.
    /// </summary>
    static bool Close(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9995f;

    [Fact]
    public void FollowTracksOnlyHeight()
    {
        using var t = new TestEngine();
        var lift = t.Scene.Create("Lift");
        var sign = t.Scene.Create("Sign").AddComponent<Follow>();
        sign.followTransform = lift.Transform;
        sign.followOffset = new Vector3(2f, 1f, -3f);
        lift.Transform.Position = new Vector3(9f, 4f, 9f);
        t.Frames(1);
        // Only the height adds up, 4 + 1 = 5. In x and z the sign stands at its offset alone,
        // although the lift is at 9 in both.
        Assert.Equal(new Vector3(2f, 5f, -3f), sign.Transform.Position);
    }

    [Fact]
    public void BillboardIgnoresTheSidewaysOffset()
    {
        using var t = new TestEngine();
        var cam = t.Scene.Create("Cam").Transform;
        cam.Position = new Vector3(30f, 10f, -10f);
        var label = t.Scene.Create("Label").Transform;
        // The line from camera to label is (−30, −10, 10). With x dropped, the label looks along
        // (0, −10, 10), away from the camera, so it tilts but doesn't turn sideways.
        Billboard.Face(label, cam);
        var forward = label.Forward;
        Assert.Equal(0f, forward.X, 4);
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(new Vector3(0f, -10f, 10f))) > 0.9999f);
    }

    [Fact]
    public void AWaiterNotePopsRisesFadesAndGoes()
    {
        using var t = new TestEngine();
        var canvas = Ui.NewCanvas("Note", UiCanvas.WorldOrder);
        canvas.WorldSpace = true;
        var text = Ui.Text(canvas.Owner, "Text", "上菜啦!", 40f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(200f, 60f));
        text.Owner.AddComponent<WaiterText>();
        t.Scene.AddRoot(canvas.Owner);
        var rect = text.Owner.GetComponent<UiRect>()!;
        t.Seconds(0.4f);
        // Compared to one decimal only, as the scale is still changing around its peak; the values
        // at rest are held to two.
        Assert.Equal(WaiterText.PopScale, text.Transform.LocalScale.X, 1);
        t.Seconds(0.6f);
        Assert.Equal(WaiterText.RestScale, text.Transform.LocalScale.X, 2);
        Assert.Equal(1f, text.Alpha, 2);
        Assert.Equal(0f, rect.AnchoredPosition.Y, 2);
        // Now 2.5 s in: risen and invisible, but still alive. The canvas goes within the next 0.15
        // s, so the removal follows the fade and doesn't cut it short.
        t.Seconds(1.5f);
        Assert.Equal(WaiterText.RiseTo, rect.AnchoredPosition.Y, 2);
        Assert.Equal(0f, text.Alpha, 2);
        Assert.True(canvas.Owner.IsAlive);
        t.Seconds(0.15f);
        Assert.False(canvas.Owner.IsAlive);   // the whole label goes, not only its text
    }

    [Fact]
    public void APathFollowerScalesThePathIntoInterfaceUnits()
    {
        using var t = new TestEngine();   // a 540 × 960 window: two reference units a pixel
        var canvas = Ui.NewCanvas("Hud", UiCanvas.HudOrder);
        t.Scene.AddRoot(canvas.Owner);
        var hand = Ui.Rect(canvas.Owner, "Hand", Ui.Center, Vector2.Zero, new Vector2(50f, 50f));
        var rider = hand.Owner.AddComponent<BezierFollower2D>();
        // Evenly spaced points on a straight line make x grow evenly with time, so the expected
        // place can be worked out without the curve formula.
        rider._path = new BezierPath(new Vector2(0f, 0f), new Vector2(100f, 0f), new Vector2(200f, 0f), new Vector2(300f, 0f));
        rider._frequency = 0.5f;
        t.Frames(1);
        Assert.Equal(2f, rider._scale, 4);
        t.Seconds(0.5f);
        Assert.Equal(rider._path.PixelPointAt(rider._time).X * 2f, hand.AnchoredPosition.X, 2);
        // Half a second at frequency 0.5 is a quarter of the path, and a quarter of 300 is 75. The
        // range also takes in the extra first frame.
        Assert.InRange(hand.AnchoredPosition.X, 70f, 80f);   // a quarter of the way in reference units
        // Takes the total past 2.5 s, or 1.25 rounds, so the time must have wrapped to stay below
        // 1.
        t.Seconds(2f);
        Assert.InRange(rider._time, 0f, 1f);                 // looped
    }

    [Theory]
    [InlineData(Key.Up, 0f, 0f, -1f)]       // flies back along its view, over the ground
    [InlineData(Key.Right, 1f, 0f, 0f)]
    public void TheDeveloperCamerasFollowTheArrowKeys(Key key, float x, float y, float z)
    {
        using var t = new TestEngine();
        var input = new ManualInput();
        t.Engine.InputSource = input;
        var flown = t.Scene.Create("Flown").AddComponent<CameraMovementNewOska>();
        flown._movementSpeed = 6f;
        var nudged = t.Scene.Create("Nudged").AddComponent<CameraMoverOska>();
        nudged.speed = 0.5f;
        t.Frames(1);
        input.Current.Keys.Set(key, true);
        t.Frames(60);
        var dir = new Vector3(x, y, z);
        // Speed here is per second: 60 frames are one second, so 6 units.
        Assert.True(Vector3.Distance(dir * 6f, flown.Transform.Position) < 0.2f);
        var nudge = key == Key.Up ? new Vector3(0f, 0f, 1f) : dir;   // the nudged camera moves in its own frame
        // Here speed is a step per frame: 60 × 0.5 = 30 units. The tolerance of 0.6 allows for one
        // step more or less, which means this camera's pace depends on the frame rate.
        Assert.True(Vector3.Distance(nudge * 30f, nudged.Transform.Position) < 0.6f);
    }
}
