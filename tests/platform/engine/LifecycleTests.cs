/*
 * Puts scene objects through a TestEngine and checks which calls their components receive, in what
 * order and how often. The small component classes nested here record those calls, in a shared
 * journal or in counters of their own. A test builds objects, makes them live through
 * Scene.AddRoot, Scene.Create or Instantiate, advances with Frames or Tick, and then compares the
 * record. Destruction is deferred to the end of a frame, so a frame or tick has to run after
 * Destroy before its outcome can be checked. Further tests cover cloning, throwing components,
 * world poses under reparenting and IsAlive.
 */
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

public class LifecycleTests
{
    /// <summary>Writes every engine call into a shared journal.</summary>
    internal sealed class Recorder : Component, IFrameStep, ILateStep, IFixedStep
    {
        /// <summary>
        /// Has no list until Add assigns one. OnCreate already writes here, so a Recorder that went
        /// live without a journal would fail on its first callback.
        /// </summary>
        public List<string> Journal = null!;
        public string Tag = "";
        /// <summary>
        /// Invoked after the step's own journal entry is written, so whatever the hook causes is
        /// journaled behind that entry.
        /// </summary>
        public Action<Recorder>? OnFirstStep;
        int _steps;
        protected override void OnCreate() => Journal.Add(Tag + ":create");
        protected override void OnEnable() => Journal.Add(Tag + ":enable");
        protected override void OnStart() => Journal.Add(Tag + ":start");
        protected override void OnDisable() => Journal.Add(Tag + ":disable");
        protected override void OnDestroy() => Journal.Add(Tag + ":destroy");
        public void FrameStep()
        {
            // The suffix is the engine's frame number, not this component's step count: an object
            // that joins during frame 0 has "step1" as its first step.
            Journal.Add(Tag + ":step" + Time.FrameCount);
            if (_steps++ == 0) OnFirstStep?.Invoke(this);
        }
        public void LateStep() => Journal.Add(Tag + ":late");
        public void FixedStep() => Journal.Add(Tag + ":fixed");
    }

    /// <summary>
    /// Recorders given the same journal interleave in it, so one list shows the order of calls
    /// across objects and the tag tells them apart.
    /// </summary>
    static Recorder Add(SceneObject o, List<string> journal, string tag)
    {
        // Detached objects do not run callbacks, so fields can be set before the object goes live.
        var r = o.AddComponent<Recorder>();
        r.Journal = journal;
        r.Tag = tag;
        return r;
    }

    [Fact]
    public void Creation_enable_start_steps_and_destroy_run_in_order()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var obj = new SceneObject("A");
        Add(obj, journal, "a");
        t.Scene.AddRoot(obj);
        // Going live runs create and enable at once, while start waits for the first frame.
        Assert.Equal(new[] { "a:create", "a:enable" }, journal);

        t.Frames(1);
        Assert.Equal(new[] { "a:create", "a:enable", "a:start", "a:step0", "a:late" }, journal);
        t.Frames(1); // the first fixed step falls in the second frame (0.02 s > 1/60 s)
        // Skip(5) drops the entries checked above. Two frames add up to about 0.033 s, enough for
        // one fixed step of 0.02 s, and it runs ahead of the frame step.
        Assert.Equal(new[] { "a:fixed", "a:step1", "a:late" }, journal.Skip(5));

        journal.Clear();
        SceneObject.Destroy(obj);
        Assert.True(obj.IsAlive); // still there until the end of the frame
        // A tick of zero length still reaches the end of the frame, where the pending destruction
        // is carried out.
        t.Engine.Tick(0);
        Assert.False(obj.IsAlive);
        Assert.Equal(new[] { "a:disable", "a:destroy" }, journal); // not stepped once destruction is pending
    }

    [Fact]
    public void Objects_created_and_destroyed_during_a_step_are_neither_skipped_nor_stepped_twice()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var spawner = new SceneObject("Spawner");
        var victim = new SceneObject("Victim");
        Add(victim, journal, "v");
        var s = Add(spawner, journal, "s");
        s.OnFirstStep = _ =>
        {
            var child = new SceneObject("Child");
            Add(child, journal, "c");
            t.Scene.AddRoot(child);         // created now, starts and steps next frame
            victim.GetComponent<Recorder>()!.Enabled = false; // later in this pass: skipped from now on
        };
        // The order of these two calls matters. The spawner steps first and switches the victim
        // off before its turn; the other way round "v:step0" would be in the journal.
        t.Scene.AddRoot(spawner);
        t.Scene.AddRoot(victim);
        t.Frames(2);

        Assert.Single(journal, e => e == "s:step0");
        Assert.Single(journal, e => e == "s:step1");
        Assert.DoesNotContain("v:step0", journal);
        Assert.DoesNotContain("c:step0", journal);
        Assert.Contains("c:create", journal);
        // IndexOf gives -1 for a missing entry, so the test for start >= 0 is needed: a start that
        // never came would otherwise count as coming before the step.
        int start = journal.IndexOf("c:start"), step = journal.IndexOf("c:step1");
        Assert.True(start >= 0 && start < step, string.Join(",", journal));
        Assert.Single(journal, e => e == "c:step1");
    }

    [Fact]
    public void Inactive_objects_are_created_on_first_activation_and_reactivation_does_not_restart()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        Add(child, journal, "c");
        child.SetParent(parent);
        // Only the parent is switched off. The child keeps its own setting, yet it gets no
        // callback, not even create, while an ancestor is inactive.
        parent.SetActive(false);
        t.Scene.AddRoot(parent);
        t.Frames(1);
        Assert.Empty(journal);

        parent.SetActive(true);
        t.Frames(1);
        // Off and on again with no frame between still counts as a full round: one disable and a
        // second enable, which gives the totals of 2 and 1 below, while create and start stay at
        // 1.
        parent.SetActive(false);
        parent.SetActive(true);
        t.Frames(1);
        Assert.Equal(1, journal.Count(e => e == "c:create"));
        Assert.Equal(1, journal.Count(e => e == "c:start"));
        Assert.Equal(2, journal.Count(e => e == "c:enable"));
        Assert.Equal(1, journal.Count(e => e == "c:disable"));
    }

    internal sealed class Holder : Component
    {
        /// <summary>
        /// Inner refers to a child object and Self to the component. Both lie inside the template,
        /// so a copy has to point at its own counterparts.
        /// </summary>
        public SceneObject? Inner;
        public Holder? Self;
        public List<int> Numbers = new();
        public event Action? Changed;
        public bool HasSubscribers => Changed != null;
        public void Subscribe() => Changed += () => { };
    }

    [Fact]
    public void Instantiate_copies_fields_remaps_inner_references_and_drops_subscriptions()
    {
        using var t = new TestEngine();
        var template = new SceneObject("Player");
        var inner = new SceneObject("Hand");
        inner.SetParent(template);
        var h = template.AddComponent<Holder>();
        h.Inner = inner;
        h.Self = h;
        h.Numbers.Add(7);
        h.Subscribe();

        // The copy goes live here without AddRoot, although the template is detached;
        // IsActiveAndEnabled is already true below with no frame run.
        var copy = SceneObject.Instantiate(template);
        var hc = copy.GetComponent<Holder>()!;
        Assert.Equal("Player", copy.Name); // no suffix: the player is found by its exact name
        Assert.NotSame(template, copy);
        Assert.Same(copy.Transform.Find("Hand")!.Owner, hc.Inner);
        Assert.Same(hc, hc.Self);
        hc.Numbers.Add(8);
        // With a list shared between the two, the 8 added to the copy would show up here as well.
        Assert.Equal(new[] { 7 }, h.Numbers);
        Assert.False(hc.HasSubscribers);
        Assert.True(hc.IsActiveAndEnabled);
        Assert.False(h.IsActiveAndEnabled); // the template itself never runs
    }

    internal sealed class Thrower : Component, IFrameStep
    {
        public void FrameStep() => throw new InvalidOperationException("boom");
    }

    internal sealed class Counter : Component, IFrameStep
    {
        public int Steps;
        public void FrameStep() => Steps++;
    }

    [Fact]
    public void A_throwing_component_is_logged_and_counted_and_the_loop_goes_on()
    {
        using var t = new TestEngine();
        t.Scene.Create("Bad").AddComponent<Thrower>();
        // Created after the thrower, so that an exception which broke off the pass would leave
        // this counter short of 3.
        var counter = t.Scene.Create("Good").AddComponent<Counter>();
        t.Frames(3);
        Assert.Equal(3, counter.Steps);
        // One exception for each of the three frames: a component that throws stays in the steps
        // and is called again in the next frame.
        Assert.Equal(3, t.Engine.ExceptionCount);
        Assert.Contains(t.LogLines, l => l.Contains("Thrower on 'Bad'") && l.Contains("boom"));

        // Undeclared, they would fail the test; declared, they are what the test is about.
        Assert.Contains(t.ExceptionProblems(), p => p.StartsWith("unexpected InvalidOperationException: boom", StringComparison.Ordinal));
        // Declaring the type after the exceptions were thrown still covers them, as the empty list
        // on the next line shows.
        t.ExpectExceptions<InvalidOperationException>();
        Assert.Empty(t.ExceptionProblems());
    }

    [Fact]
    public void Destroying_one_copy_of_a_template_leaves_the_other_copies_stepping()
    {
        using var t = new TestEngine();
        var template = new SceneObject("Template");
        template.AddComponent<Counter>();
        var a = SceneObject.Instantiate(template);
        var b = SceneObject.Instantiate(template);
        t.Frames(2);
        SceneObject.Destroy(a);
        t.Frames(1);
        // Read after the frame in which the first copy went away, so the gain of 3 comes wholly
        // from frames without it.
        int before = b.GetComponent<Counter>()!.Steps;
        t.Frames(3);
        Assert.Equal(before + 3, b.GetComponent<Counter>()!.Steps);
    }

    [Fact]
    public void A_copy_of_a_live_object_steps_itself_and_a_dying_object_stays_unstepped_when_re_enabled()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var a = new SceneObject("A");
        var ra = Add(a, journal, "a");
        t.Scene.AddRoot(a);
        t.Frames(1); // a's steps are now bound to it
        // Cloned from an object that is already stepping, so the copy must get steps bound to
        // itself and not those of its source.
        var rb = SceneObject.Instantiate(a).GetComponent<Recorder>()!;
        rb.Journal = journal; // the copy has its own list
        rb.Tag = "b";
        journal.Clear();
        t.Frames(1);
        // Cutting to six characters removes the frame number, turning "a:step1" into "a:step".
        // Each of the two must step exactly once, the source first.
        Assert.Equal(new[] { "a:step", "b:step" }, journal.Where(e => e.Contains(":step")).Select(e => e[..6]));

        journal.Clear();
        SceneObject.Destroy(a);
        ra.Enabled = false;
        ra.Enabled = true; // waiting to be destroyed: it does not join the steps again
        t.Engine.Tick(HeadlessHost.FrameDelta);
        Assert.DoesNotContain(journal, e => e.StartsWith("a:step", StringComparison.Ordinal) || e == "a:late");
        // Shows that the pass really ran, without which the missing entries of the dying object
        // would prove nothing.
        Assert.Contains(journal, e => e.StartsWith("b:step", StringComparison.Ordinal));
    }

    internal class Base : Component, IFrameStep
    {
        /// <summary>
        /// Steps rises in both implementations and BaseSteps only in the base body, so the pair
        /// tells which one ran.
        /// </summary>
        public int Steps, BaseSteps;
        public virtual void FrameStep() { Steps++; BaseSteps++; }
    }

    internal sealed class Derived : Base
    {
        public override void FrameStep() => Steps++;
    }

    internal sealed class Generic<T> : Base { }

    [Fact]
    public void Every_kind_of_step_implementation_runs_once_a_frame_on_its_own_object()
    {
        using var t = new TestEngine();
        var o = t.Scene.Create("Kinds");
        // Four steppers sit on one object, so a step run on the wrong instance would leave some
        // count different from 3. Generic is closed over a reference type and a value type because
        // the runtime shares compiled code only among the former.
        var steppers = new Base[] { o.AddComponent<Base>(), o.AddComponent<Derived>(), o.AddComponent<Generic<string>>(), o.AddComponent<Generic<int>>() };
        t.Frames(3);
        Assert.All(steppers, s => Assert.Equal(3, s.Steps));
        Assert.Equal(new[] { 3, 0, 3, 3 }, steppers.Select(s => s.BaseSteps)); // the override replaces the base step
    }

    internal abstract class Middle : Component
    {
        public readonly List<string> Calls = new();
        protected override void OnEnable() => Calls.Add("enable");
    }

    /// <summary>
    /// Takes OnEnable from Middle and overrides the other two itself, so its callbacks come from
    /// two levels of the hierarchy.
    /// </summary>
    internal sealed class Leaf : Middle
    {
        protected override void OnStart() => Calls.Add("start");
        protected override void OnDestroy() => Calls.Add("destroy");
    }

    // A method that only hides the lifecycle method by name is not the component's lifecycle code.
    internal sealed class Hider : Middle
    {
        new void OnStart() => Calls.Add("hidden start");
    }

    [Fact]
    public void Lifecycle_methods_overridden_anywhere_below_the_component_are_called()
    {
        using var t = new TestEngine();
        var o = t.Scene.Create("Leaf");
        var leaf = o.AddComponent<Leaf>();
        var hider = t.Scene.Create("Hider").AddComponent<Hider>();
        t.Frames(1);
        SceneObject.Destroy(o);
        t.Frames(1);
        Assert.Equal(new[] { "enable", "start", "destroy" }, leaf.Calls);
        // Only the inherited OnEnable is recorded; the private OnStart that hides the virtual one
        // is not reached when the component starts.
        Assert.Equal(new[] { "enable" }, hider.Calls);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        using var t = new TestEngine();
        var a = t.Scene.Create("A");
        // Offset, rotation and scale all differ from the defaults, so keeping the world position
        // requires converting it into a different local one.
        a.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        a.Transform.EulerAngles = new System.Numerics.Vector3(0, 90, 0);
        a.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        var b = t.Scene.Create("B");
        b.Transform.Position = new System.Numerics.Vector3(12, 1, 3);
        b.SetParent(a);
        AssertNear(new System.Numerics.Vector3(12, 1, 3), b.Transform.Position);
        a.Transform.Position += new System.Numerics.Vector3(0, 5, 0);
        // Raising the parent by 5 lifts the child from y = 1 to y = 6: the move carries over in
        // world units despite the parent's scale of 2.
        AssertNear(new System.Numerics.Vector3(12, 6, 3), b.Transform.Position);
        b.SetParent(null);
        AssertNear(new System.Numerics.Vector3(12, 6, 3), b.Transform.Position);
        Assert.Contains(b, t.Scene.RootObjects);
    }

    /// <summary>
    /// Compares within a tolerance, since going through rotation and scale and back leaves rounding
    /// errors in floats.
    /// </summary>
    static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual)
        => Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    internal sealed class AddsOnDestroy : Component
    {
        public Component? Added;
        /// <summary>
        /// Adds a component in the middle of the teardown and keeps the reference, so its state can
        /// be checked once the object is gone.
        /// </summary>
        protected override void OnDestroy() => Added = Owner.AddComponent<Marker>();
    }

    internal sealed class Marker : Component { }

    [Fact]
    public void A_component_is_alive_exactly_while_it_and_its_object_are()
    {
        using var t = new TestEngine();
        var obj = t.Scene.Create("A");
        var kept = obj.AddComponent<Marker>();
        var removed = obj.AddComponent<Marker>();
        var adder = obj.AddComponent<AddsOnDestroy>();
        Assert.False(new Marker().IsAlive); // on no object yet
        Assert.True(kept.IsAlive);

        Component.Destroy(removed);
        Assert.True(removed.IsAlive); // until the end of the frame
        t.Engine.Tick(0);
        Assert.False(removed.IsAlive);
        Assert.True(kept.IsAlive);

        SceneObject.Destroy(obj);
        t.Engine.Tick(0);
        Assert.False(kept.IsAlive);
        Assert.False(adder.IsAlive);
        // Added by a destroy callback while its object was going: it goes with the object.
        Assert.NotNull(adder.Added);
        Assert.False(adder.Added!.IsAlive);
    }
}
