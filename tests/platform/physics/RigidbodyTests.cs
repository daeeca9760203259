/*
 * Checks how 3D bodies move, collide, come to rest and wake, by running small scenes and comparing
 * them with figures from simple mechanics. A test builds its scene with the shared fixture, sets
 * body properties or velocities, advances the engine and then asserts on the result. A step is
 * 0.02 s, so 50 steps make one second. Tests that wait for sleep loop with an upper bound and
 * assert on sleep afterwards, so a body that never settles fails instead of hanging. The ranges
 * leave room for solver error, so a change to the solver may shift results inside them.
 */
using System.Numerics;
using HappyMall.Platform;
using static HappyMall.Tests.Platform.Physics.PhysicsFixture;

namespace HappyMall.Tests.Platform.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_bouncy_ball_bounces_lower_each_time_and_comes_to_sleep_on_the_ground()
    {
        using var te = new TestEngine();
        Ground(te);
        var ball = Ball(te, "Ball", new Vector3(0, 3, 0), radius: 0.25f, bounce: 0.7f);
        var rb = ball.GetComponent<Rigidbody>()!;
        var log = ball.AddComponent<EventLog>();
        var peaks = new List<float>();
        float prevVy = 0f;
        for (int i = 0; i < 600 && !rb.IsSleeping; i++)
        {
            Steps(te, 1);
            float vy = rb.Velocity.Y;
            // The top of a bounce is the step where the upward speed runs out. The height is read
            // after that step, so it can lie slightly under the true peak.
            if (prevVy > 0f && vy <= 0f) peaks.Add(ball.Transform.Position.Y);
            prevVy = vy;
        }
        Assert.True(peaks.Count >= 2, $"bounced {peaks.Count} times");
        for (int i = 1; i < peaks.Count; i++) Assert.True(peaks[i] < peaks[i - 1], "each bounce lower");
        Assert.InRange(peaks[0], 0.9f, 2.2f); // 0.7 of the speed: about half the height of 3 m
        Assert.True(rb.IsSleeping);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.27f);
        Assert.Contains("hit:Ground", log.Lines);

        // A push wakes it; it rolls.
        rb.AddForce(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        // The body must be awake as soon as the push is given, before any step has run.
        Assert.False(rb.IsSleeping);
        Steps(te, 10);
        // Without loss the ball would cover 2 m/s × 0.2 s = 0.4 m; half of that leaves room for
        // friction as it starts to roll.
        Assert.True(ball.Transform.Position.X > 0.2f);
    }

    [Fact]
    public void A_sleeping_body_falls_when_the_ground_under_it_goes_away()
    {
        using var te = new TestEngine();
        var floor = Box(te, "Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        // The ball starts just touching the floor's top at y = 0, so it has no fall to lose and
        // can go to sleep soon.
        var ball = Ball(te, "Ball", new Vector3(0, 0.5f, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 200 && !rb.IsSleeping; i++) Steps(te, 1);
        Assert.True(rb.IsSleeping);
        // A sleeping body is not woken by its own motion, so removing its support has to wake it.
        // Free fall over 20 steps is about 0.8 m, which takes the centre from 0.5 to well below
        // zero.
        SceneObject.Destroy(floor);
        Steps(te, 20);
        Assert.True(ball.Transform.Position.Y < 0f, $"at {ball.Transform.Position.Y}");
    }

    [Fact]
    public void A_fast_ball_does_not_pass_through_a_thin_wall()
    {
        using var te = new TestEngine();
        // The wall is 0.05 thick around x = 5. Step ends at 4 and 8 would both lie clear of it, so
        // testing overlap at step ends alone would miss the hit. ContinuousCollision is left at
        // its default here.
        var wall = Box(te, "Wall", new Vector3(5, 0, 0), new Vector3(0.05f, 4, 4));
        var ball = Ball(te, "Ball", Vector3.Zero, radius: 0.1f, bounce: 0.5f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(200, 0, 0); // 4 m a step, forty times its radius
        var log = ball.AddComponent<EventLog>();
        Steps(te, 5);
        Assert.True(ball.Transform.Position.X < 5f, $"ball at {ball.Transform.Position.X}");
        Assert.True(rb.Velocity.X < 0f, "it bounced back");
        Assert.Contains("hit:Wall", log.Lines);
    }

    [Fact]
    public void A_swept_ball_rolls_up_a_slope_instead_of_sticking_at_its_foot()
    {
        using var te = new TestEngine();
        Ground(te);
        var slope = Box(te, "Slope", new Vector3(0, -0.2f, 3f), new Vector3(2, 1, 3));
        // The negative angle lifts the +z end. The top face comes out of the ground near z = 2.35
        // and ends at a height of about 0.98.
        slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -30f * MathF.PI / 180f);
        var ball = Ball(te, "Ball", new Vector3(0, 0.1f, -1f), radius: 0.1f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.ContinuousCollision = true;
        rb.Velocity = new Vector3(0, 0, 6f);
        float top = 0f;
        for (int i = 0; i < 60; i++)
        {
            Steps(te, 1);
            // The highest point is kept because the ball may roll back or leave the far end before
            // the 60 steps are over.
            top = MathF.Max(top, ball.Transform.Position.Y);
        }
        // At 6 m/s the ball has energy for about 1.8 m of height, so 0.6 is out of reach only if
        // the foot of the slope stops it or takes most of its speed.
        Assert.True(top > 0.6f, $"climbed to {top}");
    }

    [Fact]
    public void A_kinematic_mallet_pushes_a_puck_along_with_its_own_velocity()
    {
        using var te = new TestEngine();
        Ground(te);
        var puck = Ball(te, "Puck", new Vector3(1, 0.25f, 0), radius: 0.25f);
        var prb = puck.GetComponent<Rigidbody>()!;
        // With height and rotation locked the puck can only slide, so its speed comes straight
        // from the mallet's push and cannot turn into hops or spin.
        prb.Frozen = AxisLock.PositionY | AxisLock.Rotation;
        var mallet = Ball(te, "Mallet", new Vector3(0, 0.25f, 0), radius: 0.3f, kinematic: true);
        var mrb = mallet.GetComponent<Rigidbody>()!;
        var log = puck.AddComponent<EventLog>();
        Steps(te, 2);
        for (int i = 0; i < 10; i++)
        {
            // The target is taken from the simulated position each time, so every step asks for
            // the same 0.1 m. The centres start 1 apart and touch at 0.3 + 0.25 = 0.55, so contact
            // comes in about the fifth move.
            mrb.MovePosition(mrb.Position + new Vector3(0.1f, 0, 0)); // 5 m/s
            Steps(te, 1);
        }
        Assert.Contains("hit:Mallet", log.Lines);
        // The mallet is moved by position, so its speed has to be worked out from the move for the
        // puck to receive nearly all of the 5 m/s.
        Assert.True(prb.Velocity.X >= 4.5f, $"puck at {prb.Velocity.X} m/s");
        // Touching centres are 0.55 apart; 0.5 allows a slight overlap.
        Assert.True(puck.Transform.Position.X > mallet.Transform.Position.X + 0.5f, "the puck stays ahead");
        Assert.Equal(new Vector3(1.5f, 0.25f, 0).Y, puck.Transform.Position.Y, 3);
        Assert.Equal(0f, mallet.Transform.Position.Y - 0.25f, 3);
    }

    [Theory]
    [InlineData(0f, 9.95f, 10.05f)] // frictionless: keeps its speed for the whole second
    [InlineData(0.5f, 2.1f, 3.0f)] // stops after v²/(2μg) ≈ 2.55 m
    public void A_sliding_crate_slows_by_its_friction(float friction, float minTravel, float maxTravel)
    {
        using var te = new TestEngine();
        var ground = Ground(te);
        // Ground and crate get the same friction, so a mean, a minimum or a maximum of the two all
        // give the value under test.
        ground.GetComponent<Collider>()!.Material = new PhysicsMaterial(0f, friction);
        var crate = Box(te, "Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        crate.GetComponent<Collider>()!.Material = new PhysicsMaterial(0f, friction);
        var rb = crate.AddComponent<Rigidbody>();
        // Keeps the crate from tipping over its front edge, which would change how far it travels.
        rb.Frozen = AxisLock.Rotation;
        // The frictionless crate starts at 10 m/s and covers 10 m in the second. The other starts
        // at 5 m/s and needs about 1.02 s to stop at 0.5 × 9.81 m/s², so it is all but still when
        // measured.
        rb.Velocity = new Vector3(10, 0, 0) * (friction == 0f ? 1f : 0.5f);
        Steps(te, 50);
        Assert.InRange(crate.Transform.Position.X, minTravel, maxTravel);
    }

    [Fact]
    public void An_interpolated_body_moves_every_frame_while_its_simulated_position_moves_in_steps()
    {
        using var te = new TestEngine();
        var o = Ball(te, "Ball", Vector3.Zero);
        var rb = o.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Interpolate = true;
        rb.Velocity = new Vector3(3, 0, 0);
        te.Frames(3);
        float last = o.Transform.Position.X;
        for (int i = 0; i < 30; i++)
        {
            te.Frames(1);
            float x = o.Transform.Position.X;
            Assert.InRange(x - last, 0.02f, 0.08f); // smooth: about 3/60 each frame, never a still frame
            Assert.True(x <= rb.Position.X + 1e-4f, "shown no further than simulated");
            // At 3 m/s a step adds 0.06, so this quotient must be a whole number at every frame,
            // even while the shown position lies between two steps.
            float steps = rb.Position.X / 0.06f;
            Assert.Equal(MathF.Round(steps), steps, 2); // the simulation advances 0.06 a step
            last = x;
        }
        // Placing it by code wins over the interpolation.
        o.Transform.Position = new Vector3(-5, 0, 0);
        te.Frames(1);
        // The next frame must carry on from the new place: drawing between the old and new
        // positions would show the ball far to the right of -4.8.
        Assert.True(o.Transform.Position.X < -4.8f);
    }

    [Fact]
    public void Force_modes_scale_with_mass_as_documented()
    {
        using var te = new TestEngine();
        var o = Ball(te, "Body", Vector3.Zero);
        var rb = o.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Mass = 2f;
        // An impulse is divided by mass and acts at once: 4 / 2 = 2 m/s, with no step run before
        // the check.
        rb.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        Assert.Equal(2f, rb.Velocity.X, 4);
        rb.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(3f, rb.Velocity.X, 4);
        rb.Velocity = Vector3.Zero;
        rb.AddForce(new Vector3(10, 0, 0), ForceMode.Acceleration);
        // Acceleration ignores mass and gives 10, while Force gives 10 / 2 = 5. Both wait for the
        // next step and add up there: 15 × 0.02 = 0.3 m/s.
        rb.AddForce(new Vector3(10, 0, 0), ForceMode.Force);
        Steps(te, 1);
        Assert.Equal((10f + 5f) * 0.02f, rb.Velocity.X, 4);
    }

    [Fact]
    public void Gravity_scale_frozen_axes_and_spin_limit_apply()
    {
        using var te = new TestEngine();
        var a = Ball(te, "Light", Vector3.Zero).GetComponent<Rigidbody>()!;
        a.GravityScale = 0.5f;
        var b = Ball(te, "Pinned", new Vector3(10, 0, 0)).GetComponent<Rigidbody>()!;
        b.Frozen = AxisLock.PositionY;
        b.MaxAngularVelocity = 3f;
        // The spin asked for is far over the limit of 3, so the value read after the steps shows
        // whether the limit was applied; the small excess allowed below is for rounding.
        b.AngularVelocity = new Vector3(0, 100, 0);
        Steps(te, 10);
        Assert.Equal(-9.81f * 0.5f * 0.2f, a.Velocity.Y, 2);
        Assert.Equal(0f, b.Transform.Position.Y, 4);
        Assert.True(b.AngularVelocity.Length() <= 3.0001f);
    }

    /// <summary>
    /// The same drop is run on a plane and on a box, two different collider types. Both put their
    /// surface at y = 0, so one set of expected heights fits the two cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_dropped_tilted_tumbles_flat_and_rests(bool onBoxFloor)
    {
        using var te = new TestEngine();
        if (onBoxFloor) Box(te, "Road", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        else Ground(te);
        var box = Box(te, "Crate", new Vector3(0, 1.5f, 0), new Vector3(1, 1, 1));
        box.Transform.Rotation = MathUtil.FromEuler(30, 0, 20);
        var rb = box.AddComponent<Rigidbody>();
        for (int i = 0; i < 400 && !rb.IsSleeping; i++) Steps(te, 1);
        Assert.True(rb.IsSleeping, "comes to rest");
        // The centre of a unit cube lying on a face is 0.5 up. Balanced on an edge it would be
        // about 0.71, which the range shuts out.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.56f);
        // Resting on a face: the up axis lines up with one of the box's axes.
        var t = box.Transform;
        // The cube may land on any of its six faces, so the best match among its three axes is
        // taken, with the sign dropped. A value of 0.98 allows a lean of about 11°.
        float best = MathF.Max(MathF.Abs(t.Up.Y), MathF.Max(MathF.Abs(t.Right.Y), MathF.Abs(t.Forward.Y)));
        Assert.True(best > 0.98f, $"lying flat ({best})");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_capsule_dropped_on_end_topples_and_lies_on_its_side(bool onBoxFloor)
    {
        using var te = new TestEngine();
        if (onBoxFloor) Box(te, "Road", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        else Ground(te);
        var o = te.Scene.Create("Bottle");
        o.Transform.Position = new Vector3(0, 1.2f, 0);
        // A small lean about two axes makes the capsule topple; standing exactly upright it might
        // balance on its round end.
        o.Transform.Rotation = MathUtil.FromEuler(10, 0, 5);
        var cap = o.AddComponent<CapsuleCollider>();
        cap.Radius = 0.25f;
        cap.Height = 2f;
        var rb = o.AddComponent<Rigidbody>();
        for (int i = 0; i < 600 && !rb.IsSleeping; i++) Steps(te, 1);
        Assert.True(rb.IsSleeping, "comes to rest");
        // On its side the centre is one radius up, 0.25; standing it would be at half the height,
        // 1.
        Assert.InRange(o.Transform.Position.Y, 0.2f, 0.3f);
        Assert.True(MathF.Abs(o.Transform.Up.Y) < 0.05f, $"lying down (up.y {o.Transform.Up.Y})");
    }

    [Fact]
    public void Balls_poured_into_a_sloped_rack_roll_down_settle_against_each_other_and_sleep()
    {
        using var te = new TestEngine();
        var ramp = Box(te, "Rack", new Vector3(0, 0, 0), new Vector3(4, 0.2f, 1));
        ramp.Transform.Rotation = MathUtil.FromEuler(0, 0, -8); // low end at +x
        Box(te, "Stop", new Vector3(2.1f, 0.3f, 0), new Vector3(0.2f, 1, 1));
        // The side walls have their inner faces at z = ±0.25, leaving 0.01 on each side of a ball
        // of radius 0.24, so the balls must line up in single file.
        Box(te, "SideA", new Vector3(0, 0.3f, 0.3f), new Vector3(4, 1, 0.1f));
        Box(te, "SideB", new Vector3(0, 0.3f, -0.3f), new Vector3(4, 1, 0.1f));
        var balls = new List<Rigidbody>();
        // Neighbours start 0.5 apart along x and 0.3 in height, about 0.58 in all. That is more
        // than the diameter of 0.48, so no pair overlaps at the start.
        for (int i = 0; i < 5; i++) balls.Add(Ball(te, "Ball" + i, new Vector3(-1.5f + i * 0.5f, 1f + i * 0.3f, 0), radius: 0.24f, bounce: 0.3f).GetComponent<Rigidbody>()!);
        // The loop waits for all of the balls together, since one still rolling can knock a
        // sleeping neighbour awake.
        for (int i = 0; i < 1000 && balls.Exists(b => !b.IsSleeping); i++) Steps(te, 1);
        Assert.All(balls, b => Assert.True(b.IsSleeping));
        // A row against the stop: one ball every diameter from the stop back up the slope.
        var xs = balls.Select(b => b.Position.X).OrderByDescending(x => x).ToList();
        // The stop's near face is at x = 2.0, so the first ball should rest with its centre near
        // 1.76.
        Assert.InRange(xs[0], 1.7f, 2.0f);
        // A diameter of 0.48 measured along an 8° slope is about 0.475 in x. A gap far below that
        // would mean balls sunk into or stacked on each other, one far above it a ball stuck on
        // its way down.
        for (int i = 1; i < xs.Count; i++) Assert.InRange(xs[i - 1] - xs[i], 0.4f, 0.56f);
        Assert.All(balls, b => Assert.InRange(b.Position.Z, -0.06f, 0.06f));
    }

    [Fact]
    public void Balls_collide_with_each_other_and_with_capsules()
    {
        using var te = new TestEngine();
        var a = Ball(te, "A", Vector3.Zero);
        var b = Ball(te, "B", new Vector3(2, 0, 0));
        var post = te.Scene.Create("Post");
        post.Transform.Position = new Vector3(0, 0, 3);
        post.AddComponent<CapsuleCollider>();
        var c = Ball(te, "C", new Vector3(0, 0, 1.5f));
        // There is no floor in this scene, so gravity is switched off to keep the balls level and
        // their hits head-on.
        foreach (var o in new[] { a, b, c }) o.GetComponent<Rigidbody>()!.UseGravity = false;
        a.GetComponent<Rigidbody>()!.Velocity = new Vector3(3, 0, 0);
        c.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 3);
        Steps(te, 40);
        // Two radii of 0.5 leave a gap of 1 m, which A crosses in about a third of a second, well
        // inside the 0.8 s run.
        Assert.True(b.GetComponent<Rigidbody>()!.Velocity.X > 1f, "B was struck");
        // The post has no body and cannot give way. It touches C at a centre distance of about 1,
        // so C may get no further than z = 2 plus a small overlap.
        Assert.True(c.Transform.Position.Z < 2.01f, "C stopped at the post");
    }
}
