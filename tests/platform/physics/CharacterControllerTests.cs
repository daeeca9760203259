/*
 * Drives a character controller through small scenes of boxes and checks where it ends up and what
 * it reports touching. Player builds the controller the tests share, and scene boxes are given by
 * centre and full size, so faces lie half a size away. SimpleMove takes a speed and is paired with
 * one engine frame per call, while Move takes a whole displacement and acts at once, which is why
 * the tests using it run no frames.
 */
using System.Numerics;
using HappyMall.Platform;
using static HappyMall.Tests.Platform.Physics.PhysicsFixture;

namespace HappyMall.Tests.Platform.Physics;

public class CharacterControllerTests
{
    static CharacterController Player(TestEngine te, Vector3 feet)
    {
        var o = te.Scene.Create("Player");
        o.Transform.Position = feet;
        var cc = o.AddComponent<CharacterController>();
        // With a height of 2, a centre 1 up puts the capsule's bottom at the object's own
        // position, so position Y reads directly as the height of the feet.
        cc.Center = new Vector3(0, 1, 0);
        cc.Radius = 0.4f;
        cc.Height = 2f;
        return cc;
    }

    [Fact]
    public void Falls_to_the_ground_and_stands_on_it()
    {
        using var te = new TestEngine();
        Box(te, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var cc = Player(te, new Vector3(0, 2, 0));
        // A zero speed still falls, since SimpleMove brings gravity itself; it has to be called
        // every frame for that.
        for (int i = 0; i < 120; i++) { cc.SimpleMove(Vector3.Zero); te.Frames(1); }
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, -0.01f, 0.05f);
    }

    [Fact]
    public void Walking_diagonally_into_a_wall_slides_along_it_and_never_passes_through()
    {
        using var te = new TestEngine();
        Box(te, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Box(te, "Wall", new Vector3(0, 1, 2), new Vector3(20, 2, 0.2f)); // face at z = 1.9
        var cc = Player(te, Vector3.Zero);
        var dir = Vector3.Normalize(new Vector3(1, 0, 1)) * 5f;
        float maxZ = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            cc.SimpleMove(dir);
            te.Frames(1);
            // The farthest z of the whole walk is kept, because a brief dip into the wall could be
            // gone by the last frame.
            maxZ = MathF.Max(maxZ, cc.Transform.Position.Z);
        }
        var p = cc.Transform.Position;
        // The centre must stay a radius short of the face: 1.9 - 0.4 is 1.5, plus 0.02 of slack.
        Assert.True(maxZ <= 1.9f - 0.4f + 0.02f, $"reached z {maxZ}");
        Assert.True(p.X > 5f, $"slid along to x {p.X}");
        Assert.True(cc.IsGrounded);
        Assert.True((cc.Flags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void A_fast_move_in_one_frame_is_still_stopped_by_the_wall()
    {
        using var te = new TestEngine();
        Box(te, "Wall", new Vector3(0, 1, 2), new Vector3(20, 2, 0.2f));
        var cc = Player(te, new Vector3(0, 0.5f, 0));
        // The wall fills only z 1.9 to 2.1, so a move that tested just its end point at z = 6
        // would jump clean over it.
        cc.Move(new Vector3(0, 0, 6));
        Assert.True(cc.Transform.Position.Z < 1.9f, $"at {cc.Transform.Position.Z}");
    }

    [Fact]
    public void Switched_off_it_can_be_placed_anywhere_and_ignored_colliders_do_not_block()
    {
        using var te = new TestEngine();
        var wall = Box(te, "Shelf", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var cc = Player(te, new Vector3(0, 0, -3));
        cc.Enabled = false;
        cc.Transform.Position = new Vector3(0, 0, 0); // a warp into the shelf
        cc.Enabled = true;
        // The full name is needed because plain Physics would mean this test namespace here.
        HappyMall.Platform.Physics.IgnoreCollision(wall.GetComponent<Collider>()!, cc);
        cc.Move(new Vector3(0.1f, 0, 0));
        Assert.Equal(0.1f, cc.Transform.Position.X, 3);
        HappyMall.Platform.Physics.IgnoreCollision(wall.GetComponent<Collider>()!, cc, false);
        // At x = 0.11 the shelf's +x side is nearest: clearing it takes x = 1.4, a push of 1.29,
        // against 1.4 along z. The earlier 0.1 step is what breaks the tie between the sides.
        cc.Move(new Vector3(0.01f, 0, 0));
        // Embedded, it leaves by the nearest side, never downward through the floor.
        Assert.False(Geometry.Overlap(cc.Shape, wall.GetComponent<Collider>()!.Shape), "pushed out once contact is back");
        Assert.True(cc.Transform.Position.X > 1.3f, $"out at {cc.Transform.Position}");
    }

    [Fact]
    public void Walks_up_a_low_step_but_not_a_high_one()
    {
        using var te = new TestEngine();
        Box(te, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // The kerb's top is at 0.2 and it starts at z = 2; the ledge is 1 high with its near face
        // at z = -2. The player starts between them and tries each in turn.
        Box(te, "Kerb", new Vector3(0, 0.1f, 5), new Vector3(10, 0.2f, 6));
        Box(te, "Ledge", new Vector3(0, 0.5f, -3), new Vector3(10, 1f, 2));
        var cc = Player(te, Vector3.Zero);
        for (int i = 0; i < 90; i++) { cc.SimpleMove(new Vector3(0, 0, 3)); te.Frames(1); }
        Assert.True(cc.Transform.Position.Z > 3f && cc.Transform.Position.Y > 0.15f, $"on the kerb at {cc.Transform.Position}");
        for (int i = 0; i < 200; i++) { cc.SimpleMove(new Vector3(0, 0, -3)); te.Frames(1); }
        Assert.True(cc.Transform.Position.Z > -2f - 0.4f - 0.02f, $"stopped by the ledge at {cc.Transform.Position}");
    }

    [Fact]
    public void Walks_down_a_ramp_staying_on_the_ground_and_stands_on_it_without_sliding()
    {
        using var te = new TestEngine();
        var ramp = Box(te, "Ramp", new Vector3(0, 0, 0), new Vector3(4, 0.2f, 20));
        ramp.Transform.Rotation = MathUtil.FromEuler(20, 0, 0); // falls toward +z
        // The ramp's surface is about 2.3 high at z = -6, so the player drops a short way and the
        // first sixty frames let it settle.
        var cc = Player(te, new Vector3(0, 3f, -6));
        for (int i = 0; i < 60; i++) { cc.SimpleMove(Vector3.Zero); te.Frames(1); }
        Assert.True(cc.IsGrounded);
        var rest = cc.Transform.Position;
        for (int i = 0; i < 60; i++) { cc.SimpleMove(Vector3.Zero); te.Frames(1); }
        Assert.True(Vector3.Distance(rest, cc.Transform.Position) < 0.02f, "does not slide down");
        int airborne = 0;
        // Grounding is counted every frame, since a walker that hops down the slope would look
        // grounded at the end. At 20 degrees the surface drops about 0.36 for each unit forward.
        for (int i = 0; i < 60; i++) { cc.SimpleMove(new Vector3(0, 0, 4)); te.Frames(1); if (!cc.IsGrounded) airborne++; }
        Assert.True(cc.Transform.Position.Z > rest.Z + 3f);
        Assert.Equal(0, airborne);
    }

    [Fact]
    public void Walking_into_a_ball_pushes_it()
    {
        using var te = new TestEngine();
        Ground(te);
        // The ball rests on the ground, and the player meets it at about z = 0.5, where the
        // centres are the two radii, 0.7, apart. Passing z = 2 means it was carried well beyond
        // its start at 1.2.
        var ball = Ball(te, "Bag", new Vector3(0, 0.3f, 1.2f), radius: 0.3f);
        var cc = Player(te, Vector3.Zero);
        for (int i = 0; i < 60; i++) { cc.SimpleMove(new Vector3(0, 0, 3)); te.Frames(1); }
        Assert.True(ball.Transform.Position.Z > 2f, $"ball at {ball.Transform.Position}");
    }
}
