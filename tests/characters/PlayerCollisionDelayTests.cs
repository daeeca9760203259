/*
 * Puts a crate over the player and checks that PlayerCollisionDelay ignores the collision until
 * the player has walked clear, then lets the crate block it.
 */
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Platform;

namespace HappyMall.Tests.Characters;

public class PlayerCollisionDelayTests
{
    [Fact]
    public void Something_that_appears_over_the_player_lets_it_walk_out_then_blocks_it()
    {
        using var f = new FigureFloor();
        var player = f.Player(steered: false);
        var movement = player.Movement!;
        var crate = SceneObject.Create("Crate");
        crate.Transform.Position = new Vector3(0f, 1f, 0f);
        var box = crate.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        var delay = crate.AddComponent<PlayerCollisionDelay>();
        // Both references are set by hand before the first frame, in which the component starts
        // ignoring the pair.
        delay._collider = box;
        delay._player = movement.Controller;
        f.Test.Frames(1);
        Assert.True(Physics.GetIgnoreCollision(box, movement.Controller!));

        void Walk(Vector3 dir, int frames) { for (int i = 0; i < frames; i++) { movement.SetDirection(dir); movement.Move(); f.Test.Frames(1); } }
        // A third of a second is too short to get clear; forty more frames are enough.
        Walk(Vector3.UnitX, 20);
        Assert.True(delay.Waiting, "still close to the crate");
        Walk(Vector3.UnitX, 40);
        Assert.False(delay.Waiting);
        Assert.False(Physics.GetIgnoreCollision(box, movement.Controller!));

        Walk(-Vector3.UnitX, 120); // back towards it: now it is in the way
        // The crate's side is at x 1, so the player's centre stops one radius further out; 0.05 is
        // tolerance.
        Assert.True(player.Transform.Position.X > 1f + FigureSettings.PlayerRadius - 0.05f, $"stopped at the crate, at {player.Transform.Position.X}");
    }
}
