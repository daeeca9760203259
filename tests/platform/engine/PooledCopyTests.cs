/*
 * Checks how copies of a template are pooled: InstantiatePooled hands out a copy, destroying it
 * parks it at the end of the frame, and a later call for the same template can return that very
 * object, reset to the template's values. Walker carries the kinds of state such a reset has to
 * deal with. A typical test takes a copy, changes it, destroys it, runs a frame so that it gets
 * parked, then takes another and compares the two by reference. Where TemplatePool is used
 * directly, its Made count tells a new clone from a reused copy.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

public class PooledCopyTests
{
    /// <summary>A component with the kinds of state a customer has: numbers, a list, a reference to its
    /// own child, one to something outside, an event and a journal of the engine's calls.</summary>
    internal sealed class Walker : Component, IFrameStep
    {
        /// <summary>
        /// Static, so one list collects the calls of every Walker across all its lives. It also
        /// outlives a test, so a test that compares it has to clear it first.
        /// </summary>
        public static readonly List<string> Journal = new();
        public int Steps;
        public float Speed = 2f;
        public List<int> Visited = new();
        /// <summary>
        /// Private and readonly, so a reset has to reach state that no outside code can assign.
        /// </summary>
        readonly List<string> _notes = new();
        /// <summary>
        /// A list inside a list: a reset that copied only the outer one would share the inner list
        /// with the template, and a later Add would change the template too.
        /// </summary>
        public readonly List<List<int>> Rounds = new() { new List<int> { 1 } };
        public Dictionary<string, int> Orders = new();
        public Transform? Hand;
        public SceneObject? Shop;
        public event Action? Left;
        /// <summary>
        /// Both are marked to be kept, but only a handler whose target is the copy itself survives.
        /// Foreign is given a lambda bound to a closure and comes back null.
        /// </summary>
        [KeepOnReuse] public Action? Own, Foreign;
        /// <summary>
        /// Gets the same kind of handler as Own but lacks the attribute, so it returns to the
        /// template's null.
        /// </summary>
        public Action? Unmarked;
        /// <summary>
        /// A marked array stays as the last life left it, even when it was replaced by a larger
        /// one; Marks, without the attribute, goes back to 5 and 6.
        /// </summary>
        [KeepOnReuse] public int[] Room = new int[4];
        [KeepOnReuse] public readonly List<int> Kept = new(4);
        public int[] Marks = { 5, 6 };
        public void Bump() => Steps++;

        public IReadOnlyList<string> Notes => _notes;
        public void Note(string n) => _notes.Add(n);
        public bool HasListeners => Left != null;
        protected override void OnCreate() => Journal.Add("create");
        protected override void OnStart() => Journal.Add("start");
        protected override void OnDestroy() => Journal.Add("destroy");
        public void FrameStep() => Steps++;
    }

    /// <summary>
    /// Builds the template detached, so no callback runs on it and the journal stays empty until a
    /// copy goes live. The hand's position and the 7 in Visited are the values a reused copy must
    /// show again.
    /// </summary>
    static SceneObject Template()
    {
        var o = new SceneObject("Walker");
        var hand = new SceneObject("Hand");
        hand.SetParent(o, false);
        hand.Transform.LocalPosition = new Vector3(0, 1, 0.4f);
        var w = o.AddComponent<Walker>();
        w.Hand = hand.Transform;
        w.Visited.Add(7);
        return o;
    }

    /// <summary>
    /// Mark is what the searches look for. Tag sits on every part, the root included, so that a
    /// part can be reached by name.
    /// </summary>
    internal sealed class Mark : Component { }
    internal sealed class Tag : Component { }

    // Depth-first finds on a pooled copy (answered from its template's list) and on a plain copy must
    // give the same component, with parts switched off above, at and below the one looked for.
    [Theory]
    [InlineData("")]
    [InlineData("Body")]
    [InlineData("Arm")]
    [InlineData("Hand")]
    [InlineData("Body,Leg")]
    public void A_pooled_copy_finds_in_its_children_what_a_plain_copy_finds(string offParts)
    {
        using var t = new TestEngine();
        var template = new SceneObject("Figure");
        template.AddComponent<Tag>();
        SceneObject Part(string name, SceneObject parent, bool mark)
        {
            var o = new SceneObject(name);
            o.SetParent(parent, false);
            o.AddComponent<Tag>();
            if (mark) o.AddComponent<Mark>();
            return o;
        }
        // The marked parts in depth-first order are Hand, Leg and Dust. A search from the root
        // that skips inactive parts therefore moves on to Leg when Arm is off, and to Dust when
        // Body is off.
        var body = Part("Body", template, mark: false);
        var arm = Part("Arm", body, mark: false);
        Part("Hand", arm, mark: true);
        Part("Leg", body, mark: true);
        Part("Dust", template, mark: true);

        string Found(SceneObject root, string from, bool inactive)
        {
            var start = from == "Figure" ? root : FindPart(root, from);
            var m = start.GetComponentInChildren<Mark>(inactive);
            // The two copies hold different objects, so the result is compared as text: name and
            // component count, such as "Hand/2" for a part with Tag and Mark.
            return m == null ? "none" : m.Owner.Name + "/" + m.Owner.AllComponents.Count;
        }
        static SceneObject FindPart(SceneObject root, string name)
        {
            // Inactive parts are included because the parts are switched off one after another:
            // with "Body,Leg", Leg has to be found after Body is already off.
            foreach (var c in root.GetComponentsInChildren<Tag>(true)) if (c.Owner.Name == name) return c.Owner;
            throw new InvalidOperationException(name);
        }
        var plain = SceneObject.Instantiate(template);
        var pooled = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        foreach (var part in offParts.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            FindPart(plain, part).SetActive(false);
            FindPart(pooled, part).SetActive(false);
        }
        // Leg carries a mark itself, so starting there also covers a find that ends on the object
        // it begins with.
        foreach (var from in new[] { "Figure", "Body", "Arm", "Leg" })
            foreach (bool inactive in new[] { false, true })
                Assert.Equal(Found(plain, from, inactive), Found(pooled, from, inactive));
    }

    [Fact]
    public void A_destroyed_copy_comes_back_as_the_next_one_with_the_templates_values_and_a_fresh_lifecycle()
    {
        using var t = new TestEngine();
        Walker.Journal.Clear();
        var template = Template();
        var outside = t.Scene.Create("Shop");

        var first = SceneObject.InstantiatePooled(template, new Vector3(3, 0, 0), Quaternion.Identity);
        var w = first.GetComponent<Walker>()!;
        t.Frames(3);
        // From here on each change touches a different kind of state, and each has its own
        // assertion after the reuse.
        w.Speed = 9f; w.Visited.Add(8); w.Note("paid"); w.Shop = outside; w.Left += () => { };
        w.Rounds[0].Add(2); w.Rounds.Add(new List<int> { 3 }); w.Orders["Burger"] = 2;
        w.Hand!.LocalPosition = Vector3.Zero;
        int calls = 0;
        var own = w.Own = w.Bump;
        // The lambda captures a local, so its target is a closure object and not the copy.
        w.Foreign = () => calls++;
        w.Unmarked = w.Bump;
        w.Room = new int[8]; w.Room[0] = 1; // grown working room
        var room = w.Room;
        w.Kept.Add(3);
        var kept = w.Kept;
        w.Marks[0] = 9;
        first.Name = "Renamed";
        SceneObject.Destroy(first);
        // The copy is only marked until this frame ends; it has to run before the copy is dead and
        // can be taken again.
        t.Frames(1);
        Assert.False(first.IsAlive);
        Assert.False(w.IsAlive);

        var second = SceneObject.InstantiatePooled(template, new Vector3(-2, 0, 5), Quaternion.Identity);
        t.Frames(2);
        // Because the object is the same, w is also the component of the second copy, and the
        // assertions below read the reset state through it.
        Assert.Same(first, second);
        Assert.True(second.IsAlive);
        Assert.Equal("Walker", second.Name);
        Assert.Equal(new Vector3(-2, 0, 5), second.Transform.Position);
        Assert.Equal(2f, w.Speed);
        Assert.Equal(new[] { 7 }, w.Visited);
        Assert.Empty(w.Notes);
        Assert.Equal(new[] { 1 }, Assert.Single(w.Rounds));
        Assert.Empty(w.Orders);
        Assert.Null(w.Shop);
        Assert.False(w.HasListeners);
        Assert.Same(own, w.Own); // a handler bound to the copy itself survives its reuse
        Assert.Null(w.Foreign);
        Assert.Null(w.Unmarked);
        Assert.Same(room, w.Room); // the copy's own room is kept as it grew
        Assert.Same(kept, w.Kept); // and what it kept for its next life, as it left it
        Assert.Equal(new[] { 3 }, w.Kept);
        Assert.Equal(new[] { 5, 6 }, w.Marks);
        // Only the two frames of the new life count. Without the reset the three steps of the
        // first life would make it 5.
        Assert.Equal(2, w.Steps);
        Assert.Same(second.Transform.GetChild(0), w.Hand);
        Assert.Equal(new Vector3(0, 1, 0.4f), w.Hand!.LocalPosition);
        // The reused copy is created and started a second time, as if it were new, with a single
        // destroy between its two lives.
        Assert.Equal(new[] { "create", "start", "destroy", "create", "start" }, Walker.Journal);
        // The template itself is untouched.
        Assert.Equal(new[] { 7 }, template.GetComponent<Walker>()!.Visited);
    }

    internal sealed class LateCounter : Component, ILateStep
    {
        public int Steps;
        public void LateStep() => Steps++;
    }

    internal sealed class Idle : Component { }

    /// <summary>
    /// Life 1 tests a copy on first use and life 2 the same copy taken back from the pool, whose
    /// steppers had to be registered anew.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Marking_a_copy_for_destruction_takes_every_stepping_component_out_of_the_steps_at_once(int life)
    {
        using var t = new TestEngine();
        // Steppers after components that do nothing when marked, on the root and on a child, so each
        // stepper is found by its own place among its object's components.
        var template = new SceneObject("Figure");
        template.AddComponent<Idle>();
        template.AddComponent<Walker>();
        var arm = new SceneObject("Arm");
        arm.SetParent(template, false);
        arm.AddComponent<Idle>();
        arm.AddComponent<Idle>();
        arm.AddComponent<LateCounter>();
        arm.AddComponent<Walker>();
        SceneObject copy = null!;
        for (int i = 0; i < life; i++)
        {
            // Skipped on the first pass, when there is no copy yet. On the second it parks the old
            // copy, so that the next call can bring it back.
            if (copy != null) { SceneObject.Destroy(copy); t.Frames(1); }
            copy = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
            t.Frames(2);
        }
        var walkers = copy.GetComponentsInChildren<Walker>();
        var late = copy.GetComponentInChildren<LateCounter>()!;
        // Counted while the copy is live, so the checks below measure only what marking it takes
        // away.
        int frameSteppers = t.Engine.FrameSteppers.Count, lateSteppers = t.Engine.LateSteppers.Count;
        Assert.Equal(2, walkers[0].Steps);
        Assert.Equal(2, late.Steps);

        SceneObject.Destroy(copy);
        Assert.True(copy.Transform.GetChild(0).Owner.IsDestroyPending);
        // No frame has run since Destroy: the two Walkers leave the frame steppers and the one
        // LateCounter leaves the late steppers at the moment of marking.
        Assert.Equal(frameSteppers - 2, t.Engine.FrameSteppers.Count);
        Assert.Equal(lateSteppers - 1, t.Engine.LateSteppers.Count);
        t.Frames(1);
        Assert.All(walkers, w => Assert.Equal(2, w.Steps));
        Assert.Equal(2, late.Steps);
    }

    /// <summary>
    /// Each case changes the shape of a copy; the flag says whether the pool may still hand that
    /// copy out again.
    /// </summary>
    [Theory]
    [InlineData("prop parented to it", true)]
    [InlineData("its own child destroyed", false)]
    [InlineData("a component added", false)]
    [InlineData("a child added while parked", false)]
    public void A_copy_comes_back_only_with_the_templates_shape(string change, bool reused)
    {
        using var t = new TestEngine();
        var template = Template();
        var first = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        t.Frames(1);
        SceneObject? prop = null;
        switch (change)
        {
            // The prop is destroyed along with the copy, which leaves the template's shape behind,
            // so this copy can be reused.
            case "prop parented to it": prop = SceneObject.Create("Prop", first.Transform); break;
            case "its own child destroyed": SceneObject.Destroy(first.Transform.GetChild(0).Owner); break;
            case "a component added": first.AddComponent<UiRect>(); break;
        }
        // Lets the child's destruction finish before the copy itself is destroyed, so the copy
        // goes to its end without that child.
        t.Frames(1);
        SceneObject.Destroy(first);
        t.Frames(1);
        // A stale reference still reaches the parked copy.
        if (change == "a child added while parked") new SceneObject("Late").SetParent(first, false);
        var second = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(reused, ReferenceEquals(first, second));
        // Holds in all four cases: reused or newly cloned, the copy handed out has the template's
        // single child and single component, and that child has no children.
        Assert.Equal(1, second.Transform.ChildCount);
        Assert.Single(second.AllComponents);
        Assert.Equal(0, second.Transform.GetChild(0).ChildCount);
        if (prop != null) Assert.False(prop.IsAlive); // destroyed with the copy, as always
    }

    [Fact]
    public void Warmed_copies_are_taken_without_cloning_and_go_live_as_fresh_ones_until_the_template_is_forgotten()
    {
        using var t = new TestEngine();
        Walker.Journal.Clear();
        var pool = TemplatePool.Current;
        var template = Template();
        pool.Warm(template, 3);
        Assert.Empty(Walker.Journal); // readied copies stay out of every scene
        // Read after warming, so any later rise means that a clone was made on demand.
        int made = pool.Made;

        var copies = new List<SceneObject>();
        for (int i = 0; i < 3; i++) copies.Add(SceneObject.InstantiatePooled(template, new Vector3(i, 0, 0), Quaternion.Identity));
        t.Frames(1);
        Assert.Equal(made, pool.Made);
        // Each take runs create at once, while the starts wait for the next frame; that is why the
        // three creates stand together ahead of the starts.
        Assert.Equal(new[] { "create", "create", "create", "start", "start", "start" }, Walker.Journal);
        var w = copies[2].GetComponent<Walker>()!;
        Assert.Equal(new[] { 7 }, w.Visited);
        Assert.Same(copies[2].Transform.GetChild(0), w.Hand);
        Assert.Equal(new Vector3(2, 0, 0), copies[2].Transform.Position);
        pool.Warm(template, 3); // three exist already, in use
        Assert.Equal(made, pool.Made);
        // The three readied copies are all in use, so this fourth one has to be cloned.
        SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(made + 1, pool.Made);

        SceneObject.Destroy(copies[0]);
        t.Frames(1);
        // Drops the copy parked just before. The next take then clones again, which brings the
        // count to made + 2.
        pool.Forget(template);
        var next = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copies[0], next);
        Assert.Equal(made + 2, pool.Made);
    }

    [Fact]
    public void Parked_copies_of_a_forgotten_template_are_let_go_while_a_sibling_copy_still_lives()
    {
        using var t = new TestEngine();
        var pool = TemplatePool.Current;
        var template = Template();
        // A live sibling from the same template, kept so that the test would notice a parked copy
        // being held through something the copies share.
        var living = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        var parked = ParkOne(template, t);
        t.Frames(1);
        pool.Forget(template);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection picks up objects that became unreachable only once the finalizers
        // had run.
        GC.Collect();
        Assert.False(parked.TryGetTarget(out _));
        // Keeps the sibling reachable up to this point; without a later use the runtime could
        // treat the local as dead before the collections.
        GC.KeepAlive(living);
    }

    // A copy made and parked in a frame of its own, known only weakly here.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference<SceneObject> ParkOne(SceneObject template, TestEngine t)
    {
        // This strong local lives in a method that is not inlined, so no slot in the caller's
        // stack frame can keep the copy alive during the collections.
        var copy = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        t.Frames(1);
        SceneObject.Destroy(copy);
        t.Frames(1);
        return new WeakReference<SceneObject>(copy);
    }

    [Fact]
    public void A_copy_whose_template_is_forgotten_while_it_lives_is_not_taken_again()
    {
        using var t = new TestEngine();
        var pool = TemplatePool.Current;
        var template = Template();
        var first = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        var second = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        t.Frames(1);
        pool.Forget(template);
        SceneObject.Destroy(first);
        t.Frames(1);
        // The copy destroyed after Forget was not parked, so the pool holds nothing for this
        // template.
        Assert.False(pool.Holds(template));
        int made = pool.Made;
        var next = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, next);
        // The second copy is still in use and must not be handed out either.
        Assert.NotSame(second, next);
        Assert.Equal(made + 1, pool.Made);
    }

    [Fact]
    public void Copies_readied_over_frames_come_one_a_frame_count_those_taken_meanwhile_and_stop_when_forgotten()
    {
        using var t = new TestEngine();
        var pool = TemplatePool.Current;
        var template = Template();
        int made = pool.Made;
        pool.WarmOverFrames(template, 4);
        Assert.Equal(made, pool.Made); // nothing in the frame that asked
        t.Frames(1);
        Assert.Equal(made + 1, pool.Made);
        SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity); // takes the readied one
        SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity); // a clone, counted
        // Two copies exist by now, one readied and one cloned, so two more reach the target of 4.
        // Five frames leave room for an overshoot to show.
        t.Frames(5);
        Assert.Equal(made + 4, pool.Made); // four copies exist in all, not six

        var other = Template();
        int before = pool.Made;
        pool.WarmOverFrames(other, 3);
        t.Frames(1);
        pool.Forget(other);
        t.Frames(3);
        // One copy was made in the single frame before Forget; the other two of the three asked
        // for are not made in the frames after it.
        Assert.Equal(before + 1, pool.Made);
    }

    [Fact]
    public void Copies_asked_to_come_back_oldest_first_return_in_the_order_they_went_the_parked_ones_included()
    {
        using var t = new TestEngine();
        var pool = TemplatePool.Current;
        var template = Template();
        var copies = new List<SceneObject>();
        for (int i = 0; i < 3; i++) copies.Add(SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity));
        SceneObject.Destroy(copies[0]);
        SceneObject.Destroy(copies[1]);
        t.Frames(1);
        // Called with two copies parked and one still in use, so the order has to hold both for
        // those already waiting and for the one that joins later.
        pool.ReuseOldestFirst(template);   // the two already parked keep their order
        SceneObject.Destroy(copies[2]);
        t.Frames(1);

        var back = new List<SceneObject>();
        for (int i = 0; i < 3; i++) back.Add(SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity));
        // A pool that gave back the newest first would return them as 2, 1, 0.
        Assert.Equal(copies, back);
    }
    internal sealed class Directory : Component
    {
        public Dictionary<string, Transform> Spots = new();
        public List<object> Mixed = new();
    }

    [Fact]
    public void A_reused_copys_collections_point_inside_at_its_own_objects_and_share_the_rest()
    {
        using var t = new TestEngine();
        var template = new SceneObject("Desk");
        var seat = new SceneObject("Seat");
        seat.SetParent(template, false);
        var outside = t.Scene.Create("Door").Transform;
        var config = new object();
        var d = template.AddComponent<Directory>();
        d.Spots["seat"] = seat.Transform;
        d.Spots["door"] = outside;
        // Mixes a string, a plain object, a transform inside the template and one outside it; only
        // the inside one must be swapped for the copy's own.
        d.Mixed.AddRange(new object[] { "seat", config, seat.Transform, outside });

        var first = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        var c = first.GetComponent<Directory>()!;
        // Damages the collections in three ways, with a changed value, a missing key and an
        // emptied list, so the reset has to rebuild their contents.
        c.Spots["seat"] = outside; c.Spots.Remove("door"); c.Mixed.Clear();
        SceneObject.Destroy(first);
        t.Frames(1);
        var second = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, second);

        var ownSeat = second.Transform.GetChild(0);
        Assert.Equal(new[] { "seat", "door" }, c.Spots.Keys);
        Assert.Same(ownSeat, c.Spots["seat"]);
        Assert.Same(outside, c.Spots["door"]);
        Assert.Equal(new object[] { "seat", config, ownSeat, outside }, c.Mixed);
        // The contents are equal, but the dictionary is the copy's own; a shared one would have
        // passed the changes above on to the template.
        Assert.NotSame(d.Spots, c.Spots);
    }
}
