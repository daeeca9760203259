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

    internal AnimationTransition(AnimationState target) { Target = target; }

    public AnimationTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimationCondition(parameter, mode, threshold));
        return this;
    }

    public AnimationTransition WhenSet(string boolOrTrigger) => When(boolOrTrigger, ConditionMode.If);
    public AnimationTransition WhenNot(string boolName) => When(boolName, ConditionMode.IfNot);
    public AnimationTransition After(float normalizedExitTime) { ExitTime = normalizedExitTime; return this; }
    public AnimationTransition ToSelf(bool allowed = true) { CanTransitionToSelf = allowed; return this; }
}
