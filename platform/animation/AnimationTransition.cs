namespace HappyMall.Platform;

/// <summary>
/// A move to <see cref="Target"/> when every condition holds (and, with an exit time, once the
/// current state has played that fraction of its length). Triggers it tests are cleared when it fires.
/// </summary>
public sealed class AnimationTransition
{
    internal readonly List<AnimationCondition> Conditions = new();
    public AnimationState Target { get; }
    /// <summary>Fraction of the source state's length that must have played first; null for none.</summary>
    public float? ExitTime { get; set; }
    /// <summary>For transitions from any state: may it restart the state it leads to?</summary>
    public bool CanTransitionToSelf { get; set; }

    // Where each condition's parameter sits in the table of a controller running the graph this
    // transition was resolved for (-1: not declared by it); controllers lay out a graph's parameters
    // in its declaration order, so one resolution serves them all.
    int[] _slots = Array.Empty<int>();
    AnimationGraph? _slotsGraph;
    int _slotsParameterCount = -1;

    internal AnimationTransition(AnimationState target) { Target = target; }

    // One bit per parameter slot its conditions read for the graph resolved last (the top bit stands
    // for the slots past it).
    ulong _reads;

    /// <summary>The slot bits (see <see cref="AnimationController"/>) of the parameters this
    /// transition's conditions read in <paramref name="graph"/>.</summary>
    internal ulong ReadsFor(AnimationGraph graph)
    {
        var slots = SlotsFor(graph);
        if (!ReferenceEquals(_readsOf, slots))
        {
            ulong reads = 0;
            // A parameter the graph does not declare sits wherever a controller added it: tested on every move.
            for (int i = 0; i < slots.Length; i++) reads |= slots[i] < 0 ? ulong.MaxValue : SlotBit(slots[i]);
            _reads = reads;
            _readsOf = slots;
        }
        return _reads;
    }

    int[]? _readsOf;

    internal static ulong SlotBit(int slot) => (uint)slot < 63u ? 1UL << slot : 1UL << 63;

    internal int[] SlotsFor(AnimationGraph graph)
    {
        if (ReferenceEquals(_slotsGraph, graph) && _slotsParameterCount == graph.Parameters.Count && _slots.Length == Conditions.Count)
            return _slots;
        var slots = new int[Conditions.Count];
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = -1;
            for (int j = 0; j < graph.Parameters.Count; j++)
                if (graph.Parameters[j].Name == Conditions[i].Parameter) { slots[i] = j; break; }
        }
        _slots = slots;
        _slotsGraph = graph;
        _slotsParameterCount = graph.Parameters.Count;
        return slots;
    }

    public AnimationTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimationCondition(parameter, mode, threshold));
        AnimationGraph.ConditionsChanged();
        return this;
    }

    public AnimationTransition WhenSet(string boolOrTrigger) => When(boolOrTrigger, ConditionMode.If);
    public AnimationTransition WhenNot(string boolName) => When(boolName, ConditionMode.IfNot);
    public AnimationTransition After(float normalizedExitTime) { ExitTime = normalizedExitTime; return this; }
    public AnimationTransition ToSelf(bool allowed = true) { CanTransitionToSelf = allowed; return this; }
}
