using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Animation;

/// <summary>A figure's animator that nothing draws sleeps out of the late steps while no transition
/// can hold. Whatever wakes it, its state and times must then be, to the bit, those of a twin that
/// was stepped all along (kept awake here by a pose of its own, which a sleeper never has).</summary>
public sealed class RestingAnimatorTests
{
    internal sealed class OtherPose : Component, IAnimationPose
    {
        public void ApplyPose(AnimationController controller) { }
    }

    static AnimationController Figure<TPose>(string name) where TPose : Component, IAnimationPose, new()
    {
        var o = SceneObject.Create(name);
        o.AddComponent<TPose>();
        var c = o.AddComponent<AnimationController>();
        c.Graph = FigureGraph.Humanoid;
        c.Speed = 0.731f; // a playback speed whose frame sums round
        return c;
    }

    public static TheoryData<string> Wakes => new()
    {
        "time read", "value set", "new speed", "another delta", "frozen", "off and on", "state played",
    };

    [Theory, MemberData(nameof(Wakes))]
    public void A_woken_animator_has_the_times_of_one_that_never_slept(string wake)
    {
        using var t = new TestEngine();
        var resting = Figure<FigurePose>("Resting");
        var awake = Figure<OtherPose>("Awake");
        var both = new[] { resting, awake };
        t.Frames(10); // left alone for a few frames first
        Assert.True(t.Engine.LateSteppers.IsAsleep(resting));
        Assert.False(t.Engine.LateSteppers.IsAsleep(awake));
        t.Frames(13);

        switch (wake)
        {
            case "time read": Same(resting, awake); break;
            case "value set": foreach (var c in both) c.SetBool("Sit", true); break;
            case "new speed": foreach (var c in both) c.Speed = 1.37f; break;
            case "another delta":
                Time.Scale = 1.7f;
                t.Frames(9);
                Time.Scale = 1f;
                break;
            case "frozen":
                Time.Scale = 0f;
                t.Frames(5);
                Time.Scale = 1f;
                break;
            case "off and on":
                foreach (var c in both) c.Enabled = false;
                t.Frames(3);
                foreach (var c in both) c.Enabled = true;
                break;
            case "state played": foreach (var c in both) c.Play(FigureGraph.Consume); break;
        }
        t.Frames(11);
        Assert.True(t.Engine.LateSteppers.IsAsleep(resting)); // at rest again (reading its time wakes it)
        Same(resting, awake);
    }

    // A walker's "Speed" changes nearly every frame, and no transition reads it: the animator sleeps
    // through those writes, and the first write a transition reads wakes it in time to take it.
    [Fact]
    public void A_walker_rests_through_its_speed_writes_and_wakes_for_a_watched_one()
    {
        using var t = new TestEngine();
        var resting = Figure<FigurePose>("Resting");
        var awake = Figure<OtherPose>("Awake");
        var both = new[] { resting, awake };
        foreach (var c in both) c.SetTrigger("Play");
        for (int frame = 0; frame < 30; frame++)
        {
            foreach (var c in both) c.SetFloat("Speed", 3f + frame * 0.0173f);
            t.Frames(1);
        }
        Assert.True(t.Engine.LateSteppers.IsAsleep(resting));
        Assert.Equal(FigureGraph.Play, resting.CurrentStateName);
        Assert.Equal(3f + 29 * 0.0173f, resting.GetFloat("Speed"));
        foreach (var c in both) c.SetFloat("RunWeight", 1f); // the busy state ends as the figure walks off
        t.Frames(1);
        Assert.Equal(FigureGraph.Locomotion, resting.CurrentStateName);
        Same(resting, awake);
    }

    static void Same(AnimationController a, AnimationController b)
    {
        Assert.Equal(b.CurrentStateName, a.CurrentStateName);
        Assert.True(a.StateTime == b.StateTime, $"state time {a.StateTime:R} against {b.StateTime:R}");
        Assert.True(a.PlayTime == b.PlayTime, $"play time {a.PlayTime:R} against {b.PlayTime:R}");
    }
}
