using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Animation;

/// <summary>After its transitions settled in a state, an animator tests again only those reading a
/// value written since. Fed the same writes, it must go from state to state, frame by frame, as a
/// twin that tests every transition each time.</summary>
public sealed class TransitionPickTests
{
    static AnimationGraph Door()
    {
        var g = new AnimationGraph("Door").Trigger("Open").Trigger("Reset").Bool("Locked").Float("Speed").Int("Kind");
        var closed = g.State("Closed");
        var open = g.State("Open", length: 0.5f);
        var swing = g.State("Swing");
        closed.To(open).WhenSet("Open").WhenNot("Locked");
        open.To(swing).After(1f);
        swing.To(closed).When("Kind", ConditionMode.Equals, 2f);
        g.FromAny(closed).WhenSet("Reset");
        return g;
    }

    public static TheoryData<string> Graphs => new() { "figure", "door" };

    [Theory, MemberData(nameof(Graphs))]
    public void Testing_only_what_moved_picks_as_testing_everything(string graph)
    {
        using var t = new TestEngine();
        var g = graph == "figure" ? FigureGraph.Humanoid : Door();
        var quick = SceneObject.Create("Quick").AddComponent<AnimationController>();
        var full = SceneObject.Create("Full").AddComponent<AnimationController>();
        full.PicksInFull = true;
        foreach (var c in new[] { quick, full }) c.Graph = g;
        var names = g.Parameters.Select(p => (p.Name, p.Kind)).ToArray();
        var random = new Random(7);
        for (int frame = 0; frame < 1500; frame++)
        {
            // A write or two most frames, none in some, so that the transitions settle in between.
            for (int n = random.Next(-1, 3); n > 0; n--)
            {
                var (name, kind) = names[random.Next(names.Length)];
                float value = random.Next(3) == 0 ? 1f : random.Next(3);
                foreach (var c in new[] { quick, full })
                    switch (kind)
                    {
                        case AnimationParameterKind.Trigger: c.SetTrigger(name); break;
                        case AnimationParameterKind.Bool: c.SetBool(name, value == 1f); break;
                        case AnimationParameterKind.Int: c.SetInteger(name, (int)value); break;
                        default: c.SetFloat(name, value); break;
                    }
            }
            t.Frames(1);
            Assert.True(full.CurrentStateName == quick.CurrentStateName && full.StateTime == quick.StateTime,
                $"frame {frame}: {quick.CurrentStateName} {quick.StateTime:R} against {full.CurrentStateName} {full.StateTime:R}");
            foreach (var (name, kind) in names)
                if (kind == AnimationParameterKind.Trigger) Assert.Equal(full.IsTriggerSet(name), quick.IsTriggerSet(name));
        }
    }
}
