/*
 * Checks how a running tutorial step follows floor switches. Leaving floor 0 releases the step and
 * clears its target, and coming back calls StartStep again from the beginning. PlaceStep counts
 * those calls and never completes, so the runner stays on it throughout.
 */
using HappyMall.Meta;
using HappyMall.Platform;
using HappyMall.Tests.Core;

namespace HappyMall.Tests.Meta;

/// <summary>A step whose places are on floor 0 while the player goes to another floor.</summary>
public class TutorialFloorTests
{
    internal sealed class PlaceStep : TutorialStep
    {
        public int Starts, Releases;
        public override void StartStep() { Starts++; PointAt(System.Numerics.Vector3.Zero); }
        protected override void Release() => Releases++;
    }

    [Fact]
    public void A_step_starts_again_once_floor_zero_is_back_and_keeps_its_arrows_off_meanwhile()
    {
        using var game = new CoreGame();
        // In the main scene, as the game's own tutorial: it outlives the floors.
        var runner = game.Engine.Scenes.GetSceneByName("Main")!.Create("Tutorial").AddComponent<Tutorial>();
        var step = SceneObject.Create("Place", runner.Transform).AddComponent<PlaceStep>();
        runner.Initialize(false);
        runner.StartTutorial(0f);
        game.Test.Frames(3);
        Assert.Equal(1, step.Starts);
        Assert.NotNull(step.Target);

        bool switched = false;
        // A switch takes several frames and reports its end through the callback, so the test runs
        // until the flag is set and then a few frames more for the runner to react.
        game.GM.SwitchFloor(1, 0, () => switched = true);
        game.RunUntil(() => switched);
        game.Test.Frames(3);
        Assert.Equal((1, 1), (step.Starts, step.Releases));
        Assert.Null(step.Target);

        switched = false;
        game.GM.SwitchFloor(0, 0, () => switched = true);
        game.RunUntil(() => switched);
        game.Test.Frames(3);
        Assert.Equal(2, step.Starts);
        Assert.NotNull(step.Target);
        Assert.False(step.Completed);
    }
}
