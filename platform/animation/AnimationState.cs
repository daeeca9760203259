namespace HappyMall.Platform;

/// <summary>A state of an <see cref="AnimationGraph"/>: a name, a nominal length and its outgoing transitions.</summary>
public sealed class AnimationState
{
    internal readonly List<AnimationTransition> Transitions = new();
    public string Name { get; }
    /// <summary>Seconds of one play at speed 1 (for normalised time and exit times).</summary>
    public float Length { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    /// <summary>Called when a controller enters or leaves this state (shared by every controller using the graph).</summary>
    public Action<AnimationController>? OnEnter { get; set; }
    public Action<AnimationController>? OnExit { get; set; }

    internal AnimationState(string name) { Name = name; }

    public AnimationTransition To(AnimationState target)
    {
        var t = new AnimationTransition(target);
        Transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
