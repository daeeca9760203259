/*
 * Drives an AnimationController through a small door graph on a test engine and checks which state
 * it lands in, when triggers are spent and what becomes of parameter values. Door builds the graph
 * and makes its states log to _hooks; Make puts a graph, or none, on a new component. The tests
 * write values, let _t step frames so that transitions can be picked, then assert. xUnit creates a
 * new instance per test, so engine and log start anew.
 */
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Animation;

public sealed class AnimationControllerTests : IDisposable
{
    readonly TestEngine _t = new();
    readonly List<string> _hooks = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A controller starts in Closed. It opens on the Open trigger unless Locked, Open leaves after
    /// one full play of its 0.5 s, and Reset leads back to Closed from any state. No transition
    /// here reads Speed or Kind, so tests can write them without moving the door.
    /// </summary>
    AnimationGraph Door()
    {
        var g = new AnimationGraph("Door").Trigger("Open").Trigger("Reset").Bool("Locked").Float("Speed").Int("Kind");
        var closed = g.State("Closed");
        var open = g.State("Open", length: 0.5f);
        var swing = g.State("Swing");
        closed.To(open).WhenSet("Open").WhenNot("Locked");
        open.To(swing).After(1f);
        g.FromAny(closed).WhenSet("Reset");
        foreach (var s in new[] { closed, open, swing })
        {
            // The name is read from the controller itself, so the log also shows that
            // CurrentStateName is still the old state during exit and already the new one during
            // enter.
            s.OnEnter = c => _hooks.Add("enter " + c.CurrentStateName);
            s.OnExit = c => _hooks.Add("exit " + c.CurrentStateName);
        }
        return g;
    }

    AnimationController Make(AnimationGraph? graph)
    {
        var c = SceneObject.Create("Figure").AddComponent<AnimationController>();
        c.Graph = graph;
        return c;
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_can_use_it_and_is_then_cleared()
    {
        var c = Make(Door());
        c.SetBool("Locked", true);
        c.SetTrigger("Open");
        _t.Frames(3);
        Assert.Equal("Closed", c.CurrentStateName);
        Assert.True(c.IsTriggerSet("Open"), "a trigger no transition could take stays set");

        c.SetBool("Locked", false);
        _t.Frames(1);
        Assert.Equal("Open", c.CurrentStateName);
        Assert.False(c.IsTriggerSet("Open"));

        c.SetTrigger("Reset");
        // Cancelled before a frame runs: had Reset stayed set, the any-state transition would lead
        // back to Closed.
        c.ResetTrigger("Reset");
        _t.Frames(1);
        Assert.Equal("Open", c.CurrentStateName);
    }

    [Fact]
    public void Hooks_run_exit_before_enter_and_exit_times_wait_for_the_state_to_play()
    {
        var c = Make(Door());
        // Assigning the graph already enters the first state, before any frame is stepped.
        Assert.Equal(new[] { "enter Closed" }, _hooks);
        c.SetTrigger("Open");
        _t.Frames(1);
        Assert.Equal(new[] { "enter Closed", "exit Closed", "enter Open" }, _hooks);

        // The open state is 0.5 s long: at half speed it needs a full second of game time.
        c.Speed = 0.5f;
        // 0.9 s at half speed plays about 0.45 s, short of the 0.5 s; another 0.2 s brings it to
        // about 0.55 s, past the exit time.
        _t.Seconds(0.9f);
        Assert.Equal("Open", c.CurrentStateName);
        _t.Seconds(0.2f);
        Assert.Equal("Swing", c.CurrentStateName);
    }

    [Fact]
    public void Swapping_the_graph_keeps_the_speed_and_the_values_the_new_graph_also_declares()
    {
        var c = Make(Door());
        c.Speed = 1.7f;
        c.SetFloat("Speed", 3f);
        c.SetInteger("Kind", 2);
        c.SetBool("Locked", true);

        // Speed and Locked match the old graph in name and kind, Kind turns from Int to Float, and
        // the triggers are gone.
        var other = new AnimationGraph("Other").Float("Speed").Float("Kind").Bool("Locked");
        other.State("Idle");
        _hooks.Clear();
        c.Graph = other;

        Assert.Equal(1.7f, c.Speed);
        Assert.Equal(3f, c.GetFloat("Speed"));
        Assert.Equal(0f, c.GetFloat("Kind")); // same name, other kind: back to its default
        Assert.True(c.GetBool("Locked"));
        Assert.Equal("Idle", c.CurrentStateName);
        // The old state's exit hook still runs on a swap; Idle was given no hooks, so nothing
        // follows.
        Assert.Equal(new[] { "exit Closed" }, _hooks);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_are_ignored_with_one_warning_each_while_an_open_controller_takes_any()
    {
        var c = Make(Door());
        c.SetFloat("Missing", 1f);
        c.SetFloat("Missing", 2f);
        c.SetFloat("Locked", 1f);
        Assert.Equal(0f, c.GetFloat("Missing"));
        Assert.False(c.GetBool("Locked"));
        // Three bad writes give two lines: the second write to Missing is silent, and Locked
        // counts once for a float written to a bool. The reads above add none.
        Assert.Equal(2, _t.LogLines.Count(l => l.Contains("Animation parameter")));

        var open = Make(null);
        open.SetFloat("CarryWeight", 0.4f);
        open.SetBool("Carrying", true);
        Assert.Equal(0.4f, open.GetFloat("CarryWeight"));
        Assert.True(open.GetBool("Carrying"));
    }

    [Fact]
    public void Copies_of_a_template_keep_their_own_parameter_values()
    {
        var template = new SceneObject("Figure");
        template.AddComponent<AnimationController>().Graph = Door();
        var a = SceneObject.Instantiate(template).GetComponent<AnimationController>()!;
        var b = SceneObject.Instantiate(template).GetComponent<AnimationController>()!;
        a.SetBool("Locked", true);
        Assert.False(b.GetBool("Locked"));
        a.SetTrigger("Reset");
        _t.Frames(1);
        Assert.False(b.IsTriggerSet("Reset"));
    }

    [Fact]
    public void A_condition_added_after_the_controller_settled_is_tested_when_its_parameter_changes()
    {
        var g = Door();
        var c = Make(g);
        c.SetFloat("Speed", 1f); // nothing tests it yet
        _t.Frames(2);
        Assert.Equal("Closed", c.CurrentStateName);

        // The graph is extended in place, under a controller at rest in Closed. Speed is 1, so the
        // new condition (above 2) fails until 3 is written.
        g.FindState("Closed")!.To(g.FindState("Swing")!).When("Speed", ConditionMode.Greater, 2f);
        _t.Frames(1);
        Assert.Equal("Closed", c.CurrentStateName);
        c.SetFloat("Speed", 3f);
        _t.Frames(1);
        Assert.Equal("Swing", c.CurrentStateName);
    }

    [Fact]
    public void A_kept_slot_finds_its_parameter_again_in_another_controllers_table()
    {
        var a = Make(Door());
        var b = Make(new AnimationGraph("Other").Bool("Locked").Float("Kind").Float("Speed"));
        // -1 means not looked up yet; the first write fills the slot in. Speed is the fourth
        // parameter of Door but the third of Other, so a slot found in one table cannot simply be
        // used in the other. The asserts on Kind and Locked would catch a write landing on a
        // neighbour.
        int slot = -1;
        a.SetFloat("Speed", 2f, ref slot);
        b.SetFloat("Speed", 4f, ref slot);
        a.SetFloat("Speed", 5f, ref slot);
        Assert.Equal(5f, a.GetFloat("Speed"));
        Assert.Equal(4f, b.GetFloat("Speed"));
        Assert.Equal(0f, b.GetFloat("Kind"));
        Assert.False(a.GetBool("Locked") || b.GetBool("Locked"));
    }

    // After its transitions settled in a state, an animator tests again only those reading a value
    // written since. Fed the same writes, it must go from state to state, frame by frame, as a twin
    // that tests every transition each time.
    public static TheoryData<string> Graphs => new() { "figure", "door" };

    [Theory, MemberData(nameof(Graphs))]
    public void Testing_only_the_transitions_reading_what_moved_picks_as_testing_them_all(string graph)
    {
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
                // 1 comes up five times in nine (1/3 + 2/3 × 1/3), 0 and 2 twice in nine each, so
                // a bool is set slightly more often than cleared.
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
            _t.Frames(1);
            // Exact float equality is meant: both add up the same steps, so a transition picked a
            // frame late shows in StateTime even when the state names agree again.
            Assert.True(full.CurrentStateName == quick.CurrentStateName && full.StateTime == quick.StateTime,
                $"frame {frame}: {quick.CurrentStateName} {quick.StateTime:R} against {full.CurrentStateName} {full.StateTime:R}");
            foreach (var (name, kind) in names)
                if (kind == AnimationParameterKind.Trigger) Assert.Equal(full.IsTriggerSet(name), quick.IsTriggerSet(name));
        }
    }
}
