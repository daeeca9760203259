/*
 * Drives the player figure's movement by hand and checks blocker keys, the speed ramp, stick
 * steering, automated moves and warps. The tests that need a figure build it on a FigureFloor with
 * its controller switched off, so that nothing else sets a direction between their calls. A
 * walking frame is SetDirection, then Move, then one engine frame of a sixtieth of a second. The
 * stick test needs no floor, since it calls a static function.
 */
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Platform;

namespace HappyMall.Tests.Characters;

public class MovementTests
{
    static readonly object A = new(), B = new();

    // Each step: '-' switches off, '+' on, '!' on with force; then the holder (A or B).
    [Theory]
    [InlineData("-A -B +A", false, 1)]
    [InlineData("-A -B +A +B", true, 0)]
    [InlineData("-A -B !A", true, 0)]
    [InlineData("-A -A +A", true, 0)]
    [InlineData("-A +B", false, 1)]
    public void Blocker_keys_hold_the_player_until_every_holder_let_go(string steps, bool walks, int holders)
    {
        using var f = new FigureFloor();
        var player = f.Player(steered: false);
        var movement = player.Movement!;
        // A step is two characters, the action and the holder: "-A -A +A" holds twice with one key
        // and lets go once, which leaves 0 holders. In "-A +B" the key let go never held, so A's
        // hold stays.
        foreach (var step in steps.Split(' '))
        {
            var key = step[1] == 'A' ? A : B;
            movement.Toggle(step[0] != '-', key, step[0] == '!');
        }
        Assert.Equal(holders, movement.BlockerCount);

        var start = player.Transform.Position;
        movement.SetDirection(Vector3.UnitX);
        // Ten frames are a sixth of a second; the 0.1 threshold separates a walk from a figure
        // that stayed put.
        for (int i = 0; i < 10; i++) { movement.Move(); f.Test.Frames(1); }
        Assert.Equal(walks, player.Transform.Position.X - start.X > 0.1f);
        Assert.Equal(walks, movement.Moving);
    }

    [Fact]
    public void Speed_ramps_up_from_zero_and_a_dead_direction_stops_and_resets_it()
    {
        using var f = new FigureFloor();
        var player = f.Player(steered: false);
        var movement = player.Movement!;
        var anim = player.GetComponent<Character>()!.Animator!;

        void Step(Vector3 dir, int frames) { for (int i = 0; i < frames; i++) { movement.SetDirection(dir); movement.Move(); f.Test.Frames(1); } }

        Step(new Vector3(0.3f, 0f, 0.1f), 5); // squared length 0.1: inside the dead zone
        Assert.Equal(0f, movement.CurrentSpeed);
        Assert.False(movement.Moving);

        Step(Vector3.UnitZ, 3);
        // Three frames of acceleration at 1/60 s, counted from zero: the five dead frames before
        // must have built up no speed.
        Assert.Equal(3 * FigureSettings.PlayerAcceleration / 60f, movement.CurrentSpeed, 3);
        Assert.Equal(5f, anim.GetFloat("Speed"));
        Assert.Equal(1f, anim.GetFloat("RunWeight"));
        Step(Vector3.UnitZ, 60);
        // Compared without tolerance, because the ramp has to end on the top speed and not
        // overshoot it.
        Assert.Equal(FigureSettings.PlayerSpeed, movement.CurrentSpeed);
        Assert.True(player.Transform.Forward.Z > 0.99f, "faces the way it walks");

        // Squared length 0.08, again inside the dead zone. One frame must take the speed from the
        // top to 0, with no braking phase.
        Step(new Vector3(0.2f, 0f, 0.2f), 1);
        Assert.Equal(0f, movement.CurrentSpeed);
        Assert.Equal(0f, anim.GetFloat("Speed"));
        Assert.Equal(1f, anim.GetFloat("IdleWeight"));
    }

    [Theory]
    // stick x, y; camera forward x, y, z; expected ground direction x, z
    [InlineData(0f, 1f, 0f, -0.7f, 0.7f, 0f, 1f)]      // up walks away from a camera looking along +Z
    [InlineData(1f, 0f, 0f, -0.7f, 0.7f, 1f, 0f)]
    [InlineData(0f, 1f, 1f, -1f, 0f, 1f, 0f)]          // camera looking along +X: up is +X, right is -Z
    [InlineData(1f, 0f, 1f, -1f, 0f, 0f, -1f)]
    [InlineData(0f, 0.05f, 0f, -1f, 1f, 0f, 1f)]       // a tiny deflection still has length 1
    [InlineData(0f, 1f, 0f, -1f, 0f, 0f, 1f)]          // looking straight down: unrotated
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0f)]           // no deflection stays zero
    public void The_stick_steers_relative_to_the_camera(float sx, float sy, float cx, float cy, float cz, float ex, float ez)
    {
        // Only the camera's ground direction counts: (0, -0.7, 0.7) becomes (0, 0, 1), so its tilt
        // does not slow the player.
        var d = PlayerController.CameraRelative(new Vector2(sx, sy), new Vector3(cx, cy, cz));
        Assert.Equal(ex, d.X, 4);
        Assert.Equal(0f, d.Y);
        Assert.Equal(ez, d.Z, 4);
    }

    [Fact]
    public void Automated_move_glides_to_the_point_in_distance_over_speed_then_faces_the_given_way()
    {
        using var f = new FigureFloor();
        var player = f.Player(steered: false);
        var movement = player.Movement!;
        var anim = player.GetComponent<Character>()!.Animator!;
        var target = new Vector3(3f, 0f, 4f); // 5 units away
        // 5 units at 10 per second take half a second, or 30 frames. The 15 and 20 frames below
        // therefore stop at half way and five frames past the end.
        movement.AutomatedMove(target, new Vector3(-1f, 0f, 0f), 10f);
        Assert.Equal(5f, anim.GetFloat("Speed"));

        f.Test.Frames(15); // a quarter second: half way
        Assert.Equal(0.5f, Vector3.Distance(player.Transform.Position, target) / 5f, 1);
        f.Test.Frames(20);
        Assert.Equal(target, player.Transform.Position);
        Assert.Equal(0f, anim.GetFloat("Speed"));
        Assert.True(player.Transform.Forward.X < -0.99f);
        Assert.False(movement.InAutomatedMove);

        movement.AutomatedMove(Vector3.Zero, Vector3.UnitZ, 0f); // a speed of 0 places at once
        Assert.Equal(Vector3.Zero, player.Transform.Position);
    }

    [Fact]
    public void Warp_places_the_player_without_sweeping_the_way_there()
    {
        using var f = new FigureFloor();
        var wall = SceneObject.Create("Wall");
        wall.Transform.Position = new Vector3(2f, 1f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 6f);
        var player = f.Player(steered: false);
        // The wall fills x 1.75 to 2.25, between the player at 0 and the target at 4, so a swept
        // move would be stopped at its near side.
        player.Movement!.WarpTo(new Vector3(4f, 0f, 0f));
        Assert.Equal(new Vector3(4f, 0f, 0f), player.Transform.Position);
        Assert.True(player.Movement.Controller!.Enabled);
    }
}
