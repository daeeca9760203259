/*
 * Checks the 2D physics through whole scenes: each test builds its own engine, adds objects with
 * 2D colliders and bodies, ticks fixed steps and then reads positions, velocities and logged
 * messages. Floor2D and Circle make the usual pieces; stepping, logging and the 3D pieces come
 * from the shared fixture. Objects are put at different z on purpose, since 2D contacts must
 * depend on x and y alone. The engine has to be stepped before contacts and triggers can be
 * checked.
 */
using System.Numerics;
using HappyMall.Platform;
using static HappyMall.Tests.Platform.Physics.PhysicsFixture;

namespace HappyMall.Tests.Platform.Physics;

public class Physics2DTests
{
    /// <summary>
    /// The y argument is the top of the floor: the box is 1 high and centred half a unit lower, so
    /// y = 0 gives a box from -1 to 0.
    /// </summary>
    static SceneObject Floor2D(TestEngine te, float y = 0f)
    {
        var o = te.Scene.Create("Ground");
        o.Transform.Position = new Vector3(0, y - 0.5f, 3f); // z does not matter in 2D
        o.AddComponent<BoxCollider2D>().Size = new Vector2(40, 1);
        return o;
    }

    /// <summary>
    /// The circle sits at z = -1 while the floor sits at z = 3, so a contact between them shows
    /// that depth is ignored.
    /// </summary>
    static Rigidbody2D Circle(TestEngine te, string name, Vector2 pos, float radius = 0.25f)
    {
        var o = te.Scene.Create(name);
        o.Transform.Position = new Vector3(pos, -1f);
        o.AddComponent<CircleCollider2D>().Radius = radius;
        return o.AddComponent<Rigidbody2D>();
    }

    [Fact]
    public void A_ball_falls_with_its_gravity_scale_bounces_on_the_ground_and_reports_it()
    {
        using var te = new TestEngine();
        Floor2D(te);
        var ball = Circle(te, "Ball", new Vector2(0, 2));
        ball.GravityScale = 2f;
        ball.GetComponent<CircleCollider2D>()!.Material = new PhysicsMaterial(0.8f, 0.2f) { BounceCombine = MaterialCombine.Maximum };
        var log = ball.Owner.AddComponent<EventLog>();
        Steps(te, 10);
        // Ten steps are 0.2 s, giving about -3.92 m/s. The ball has fallen only some 0.4 m of its
        // 1.75 m by then, so no contact disturbs the figure.
        Assert.Equal(-9.81f * 2f * 0.2f, ball.Velocity.Y, 2);
        bool wentUp = false;
        // The speed is looked at after each step because the ball may be falling again by the last
        // one. It lands at about 8.3 m/s, and 0.8 of that is well over the 2 asked for.
        for (int i = 0; i < 60; i++) { Steps(te, 1); wentUp |= ball.Velocity.Y > 2f; }
        Assert.True(wentUp, "bounced");
        Assert.Contains("hit2d:Ground", log.Lines);
        Assert.Equal(-1f, ball.Transform.Position.Z); // the plane lock keeps z as it was
    }

    [Fact]
    public void A_kinematic_bird_hangs_until_made_dynamic_then_an_impulse_lifts_it_and_a_gap_counts_once()
    {
        using var te = new TestEngine();
        var bird = Circle(te, "Bird", Vector2.Zero);
        bird.BodyType = BodyType2D.Kinematic;
        var log = bird.Owner.AddComponent<EventLog>();
        var gap = te.Scene.Create("Gap");
        gap.Transform.Position = new Vector3(0, 1.5f, 0);
        var zone = gap.AddComponent<BoxCollider2D>();
        zone.Size = new Vector2(1, 1);
        zone.IsTrigger = true;
        var gapLog = gap.AddComponent<EventLog>();
        // The zone switches itself off from inside its own enter message, so the scene changes
        // while messages are being delivered. Both sides must still hear one exit, and no second
        // enter may follow.
        gapLog.OnEnter = _ => zone.Enabled = false;
        Steps(te, 10);
        Assert.Equal(0f, bird.Position.Y);

        bird.BodyType = BodyType2D.Dynamic;
        bird.Velocity = Vector2.Zero;
        bird.AddForce(new Vector2(0, 6), ForceMode2D.Impulse);
        Steps(te, 25);
        Assert.Equal(new[] { "enter2d:Bird", "exit2d:Bird" }, gapLog.Lines);
        Assert.Equal(new[] { "enter2d:Gap", "exit2d:Gap" }, log.Lines);
    }

    [Fact]
    public void Torque_turns_a_body_about_z_and_a_box_knocks_a_circle_sideways()
    {
        using var te = new TestEngine();
        var spinner = te.Scene.Create("Spinner");
        spinner.AddComponent<BoxCollider2D>();
        var rb = spinner.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.AddTorque(1f, ForceMode2D.Impulse);
        Steps(te, 5);
        Assert.True(rb.AngularVelocity > 0f);
        Assert.True(rb.Rotation > 0f);
        // A turn about z keeps the right axis in the xy plane, so any z part would mean the body
        // had tipped out of 2D.
        Assert.Equal(0f, spinner.Transform.Right.Z, 4);

        var pusher = te.Scene.Create("Pusher");
        pusher.Transform.Position = new Vector3(10, 0, 0);
        pusher.AddComponent<BoxCollider2D>();
        var prb = pusher.AddComponent<Rigidbody2D>();
        prb.GravityScale = 0f;
        prb.Velocity = new Vector2(4, 0);
        var target = Circle(te, "Target", new Vector2(11.5f, 0));
        target.GravityScale = 0f;
        Steps(te, 20);
        Assert.True(target.Velocity.X > 1f, $"target at {target.Velocity}");
    }

    [Fact]
    public void A_kinematic_hoop_travels_by_its_velocity_and_pushes_a_ball_without_being_pushed()
    {
        using var te = new TestEngine();
        var hoop = te.Scene.Create("Hoop");
        hoop.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var hrb = hoop.AddComponent<Rigidbody2D>();
        hrb.BodyType = BodyType2D.Kinematic;
        hrb.Velocity = new Vector2(2, 0);
        var ball = Circle(te, "Ball", new Vector2(1.5f, 0));
        ball.GravityScale = 0f;
        Steps(te, 50);
        Assert.Equal(2f, hrb.Position.X, 2);
        // The hoop's right face ends at 2 + 0.5 = 2.5, so a ball of radius 0.25 must be at about
        // 2.75; 2.7 allows a little overlap.
        Assert.True(ball.Position.X > 2.7f, $"ball at {ball.Position}");
        Assert.Equal(new Vector2(2, 0), hrb.Velocity);
        // The point is the hoop's new centre, outside the box where it started (-0.5 to 0.5), so
        // the query has to follow the moved body.
        Assert.True(HappyMall.Platform.Physics2D.OverlapPoint(new Vector2(2, 0)));
    }

    [Fact]
    public void The_2D_and_3D_spaces_never_meet()
    {
        using var te = new TestEngine();
        Floor2D(te);
        Ground(te, -5f);
        var ball = Circle(te, "Ball", new Vector2(0, 5));
        // This wall fills y 1.5 to 2.5 and z -3.5 to 1.5, right across the ball's fall at z = -1.
        // A ball at rest near 0.25 has passed through it and stopped on the 2D floor.
        Box(te, "Wall3D", new Vector3(0, 2, -1), new Vector3(5, 1, 5));
        Steps(te, 100);
        Assert.InRange(ball.Position.Y, 0.2f, 0.3f);
        // The check accepts a miss or a 3D hit; it fails only when the 3D ray returns a 2D
        // collider.
        Assert.False(HappyMall.Platform.Physics.Raycast(new Vector3(0, 10, -1), -Vector3.UnitY, out var h, 100f) && h.Collider is Collider2D);
    }
}
