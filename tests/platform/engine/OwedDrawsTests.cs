using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>A frame stepper whose steps only draw numbers and throw them away may sleep owing them:
/// everybody else must still get the very numbers they get beside a twin that draws awake all along,
/// before and after its place in a pass, between passes, in frozen frames, and however it wakes.</summary>
public class OwedDrawsTests
{
    const int PerStep = 3;

    // Throws away its draws; asleep while quiet (unless it is the twin that never sleeps).
    internal sealed class Drawer : Component, IFrameStep
    {
        public bool Quiet = true, NeverSleeps;

        public void FrameStep()
        {
            for (int i = 0; i < PerStep; i++) GameRandom.Shared.Range(0, 10);
            if (Quiet && !NeverSleeps) SleepFrameStepsOwingDraws(PerStep);
        }
    }

    // Draws a number it keeps each frame (or late step); on one frame it first acts on the drawer.
    internal sealed class Keeper : Component, IFrameStep, ILateStep
    {
        public List<int> Seen = null!;
        public bool Late;
        public Drawer? Target;
        public int ActAt = -1;
        public string Act = "";

        public void FrameStep() { if (!Late) Step(); }
        public void LateStep() { if (Late) Step(); }

        void Step()
        {
            if (Time.FrameCount == ActAt)
                switch (Act)
                {
                    case "wake": Target!.Quiet = false; Target.WakeFrameStepsFromOutside(); break;
                    case "off": Target!.Enabled = false; break;
                    case "destroy": SceneObject.Destroy(Target!.Owner); break;
                    case "reseed": Engine.Current.Random.Reseed(9); break;
                }
            Seen.Add(GameRandom.Shared.Range(0, 1_000_000));
        }
    }

    static List<int> Play(bool twin, string act, string by, int frozen)
    {
        using var t = new TestEngine();
        var seen = new List<int>();
        var row = new SceneObject("Row");
        var before = row.AddComponent<Keeper>();
        var drawerObject = new SceneObject("Drawer");
        drawerObject.Transform.SetParent(row.Transform);
        var drawer = drawerObject.AddComponent<Drawer>();
        var after = new SceneObject("After").AddComponent<Keeper>();
        var late = new SceneObject("Late").AddComponent<Keeper>();
        drawer.NeverSleeps = twin;
        foreach (var k in new[] { before, after, late }) { k.Seen = seen; k.Target = drawer; }
        late.Late = true;
        var actor = by switch { "before" => before, "after" => after, _ => late };
        actor.ActAt = 6;
        actor.Act = act;
        t.Scene.AddRoot(row);
        t.Scene.AddRoot(after.Owner);
        t.Scene.AddRoot(late.Owner);
        t.Frames(2);
        Assert.True(before.StepIndex[StepKind.Frame] < drawer.StepIndex[StepKind.Frame]);
        Assert.True(drawer.StepIndex[StepKind.Frame] < after.StepIndex[StepKind.Frame]);
        if (!twin) Assert.True(t.Engine.FrameSteppers.IsAsleep(drawer));
        Time.Scale = 0f;
        t.Frames(frozen); // frozen passes step the drawer too
        Time.Scale = 1f;
        t.Frames(11 - frozen);
        seen.Add(GameRandom.Shared.Range(0, 1_000_000));
        return seen;
    }

    [Theory]
    [InlineData("wake", "before", 0)]
    [InlineData("wake", "after", 0)]
    [InlineData("wake", "late", 2)]
    [InlineData("off", "before", 0)]
    [InlineData("off", "after", 2)]
    [InlineData("destroy", "before", 0)]
    [InlineData("destroy", "late", 0)]
    [InlineData("reseed", "after", 0)]
    public void Others_draw_what_they_would_beside_a_drawer_that_never_slept(string act, string by, int frozen)
    {
        Assert.Equal(Play(twin: true, act, by, frozen), Play(twin: false, act, by, frozen));
    }
}
