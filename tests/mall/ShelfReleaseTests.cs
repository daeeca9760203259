/*
 * Raises a shelf on the spot where the player stands and moves the player away in two steps,
 * checking when the two begin to collide again.
 */
using System.Numerics;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.Tests.Core;

namespace HappyMall.Tests.Mall;

public class ShelfReleaseTests
{
    [Fact]
    public void A_shelf_raised_on_the_player_lets_it_walk_out_and_turns_solid_once_it_is_clear()
    {
        using var game = new CoreGame(fullMain: true);
        game.Player.Owner.SetActive(true);
        var body = game.Player.GetComponent<CharacterController>()!;
        var at = game.Player.Transform.Position;

        var obj = SceneObject.Create("Shelf");
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 1.5f, 1f);
        var shelf = obj.AddComponent<Shelf>();
        // Assigned before the first frame, so the shelf knows its collider when it starts.
        shelf._collider = box;
        game.Test.Frames(2);
        Assert.True(shelf.LettingPlayerOut);
        Assert.True(Physics.GetIgnoreCollision(box, body));

        // Still within a unit of its side: not yet.
        game.Player.Transform.Position = at + new Vector3(0f, 0f, 1.2f);
        game.Test.Frames(2);
        Assert.True(shelf.LettingPlayerOut);

        // The box is 1 deep, so its side lies 0.5 from the centre: 1.2 was 0.7 away from it, while
        // 2.5 is 2 away and clear.
        game.Player.Transform.Position = at + new Vector3(0f, 0f, 2.5f);
        game.Test.Frames(2);
        Assert.False(shelf.LettingPlayerOut);
        Assert.False(Physics.GetIgnoreCollision(box, body));
    }
}
