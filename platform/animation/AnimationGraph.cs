namespace HappyMall.Platform;

/// <summary>
/// The shared definition an <see cref="AnimationController"/> runs: named parameters with their
/// defaults, states, and transitions (from a state, or from any state, tested first). Built in code:
/// <code>
/// var g = new AnimationGraph("Door").Trigger("Open");
/// var closed = g.State("Closed"); var open = g.State("Open");
/// closed.To(open).WhenSet("Open");
/// </code>
/// </summary>
public sealed class AnimationGraph
{
    internal readonly record struct ParameterDef(string Name, AnimationParameterKind Kind, float Default);

    internal readonly List<ParameterDef> Parameters = new();
    internal readonly List<AnimationState> States = new();
    internal readonly List<AnimationTransition> AnyState = new();

    public string Name { get; }
    /// <summary>The state a controller starts in: the first one added unless set.</summary>
    public AnimationState? EntryState { get; set; }
    /// <summary>Accept parameters the graph does not declare (added on first use) instead of warning.</summary>
    public bool OpenParameters { get; set; }

    public AnimationGraph(string name) { Name = name; }

    // Bumped whenever any transition gains a condition, so that the set of parameters a graph's
    // transitions read (and the controllers' copies of it) are worked out again.
    static int _conditionsVersion;
    internal static int ConditionsVersion => Volatile.Read(ref _conditionsVersion);
    internal static void ConditionsChanged() => Interlocked.Increment(ref _conditionsVersion);

    sealed record ReadSet(int Version, HashSet<string> Names);
    ReadSet? _reads; // replaced whole, never changed: graphs are shared between engines

    /// <summary>Whether some transition of this graph tests the parameter.</summary>
    internal bool TransitionsRead(string parameter)
    {
        int version = ConditionsVersion;
        var reads = _reads;
        if (reads == null || reads.Version != version)
        {
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var t in AnyState) foreach (var c in t.Conditions) names.Add(c.Parameter);
            foreach (var st in States) foreach (var t in st.Transitions) foreach (var c in t.Conditions) names.Add(c.Parameter);
            _reads = reads = new ReadSet(version, names);
        }
        return reads.Names.Contains(parameter);
    }

    public AnimationGraph Float(string name, float value = 0f) => Add(name, AnimationParameterKind.Float, value);
    public AnimationGraph Int(string name, int value = 0) => Add(name, AnimationParameterKind.Int, value);
    public AnimationGraph Bool(string name, bool value = false) => Add(name, AnimationParameterKind.Bool, value ? 1f : 0f);
    public AnimationGraph Trigger(string name) => Add(name, AnimationParameterKind.Trigger, 0f);

    AnimationGraph Add(string name, AnimationParameterKind kind, float value)
    {
        if (Parameters.Exists(p => p.Name == name)) throw new ArgumentException($"Animation graph '{Name}' already has a parameter '{name}'.");
        Parameters.Add(new ParameterDef(name, kind, value));
        return this;
    }

    public AnimationState State(string name, float length = 1f, bool loop = true)
    {
        if (FindState(name) != null) throw new ArgumentException($"Animation graph '{Name}' already has a state '{name}'.");
        var s = new AnimationState(name) { Length = MathF.Max(1e-3f, length), Loop = loop };
        States.Add(s);
        EntryState ??= s;
        return s;
    }

    public AnimationState? FindState(string name) => States.Find(s => s.Name == name);

    /// <summary>A transition tested from whatever state the controller is in.</summary>
    public AnimationTransition FromAny(AnimationState target)
    {
        var t = new AnimationTransition(target);
        AnyState.Add(t);
        return t;
    }
}
