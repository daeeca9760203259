/*
 * Checks the screen cover that hides a scene change: it fades in on real time, stays opaque while
 * the new scene is built, then destroys itself.
 */
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Tests.Core;

public class SceneTransitionTests
{
    [Fact]
    public void AFadeRunsWhileTheGameIsFrozen()
    {
        using var t = new TestEngine();
        var transition = SceneTransition.create()!;
        Assert.Equal(SceneTransition.InstanceName, transition.Owner.Name);
        Time.Scale = 0f;
        bool shown = false;
        transition.showClass(() => shown = true);
        t.Seconds(0.6f);
        Assert.True(shown);
        Assert.Equal(1f, transition.Alpha, 3);
    }

    [Fact]
    public void LoadCoversTheSceneChangeThenRemovesItself()
    {
        float alphaAtLoad = -1f;
        // Assigned only after load has been called, but before the After scene is built, so the
        // builder can read the cover's alpha at that very moment. If the builder never ran,
        // alphaAtLoad would stay at -1.
        SceneTransition? transition = null;
        var scenes = new SceneRegistry().Add("Before", -1, s => s.Create("Old"))
            .Add("After", -1, s => { s.Create("New"); alphaAtLoad = transition!.Alpha; });
        using var t = new TestEngine(scenes);
        t.Engine.Scenes.LoadNow("Before");
        SceneTransition.load("After", 0.2f);
        transition = t.Engine.FindFirst<SceneTransition>()!;
        // At 0.8 seconds the scenes have been swapped and the cover still lives; 0.6 seconds later
        // it is gone.
        t.Seconds(0.2f + 0.5f + 0.1f);
        Assert.Equal(1f, alphaAtLoad, 3);
        Assert.NotNull(t.Engine.Scenes.GetSceneByName("After"));
        Assert.Null(t.Engine.Scenes.GetSceneByName("Before"));
        Assert.True(transition.IsAlive);
        t.Seconds(0.6f);
        Assert.False(transition.IsAlive);
    }
}
