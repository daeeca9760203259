namespace HappyMall.Platform;

/// <summary>
/// What the engine needs to know about one component type, written for it when the game is built
/// (see <see cref="GeneratedTypes"/>): how a pooled copy is set back to its template, how a fresh
/// copy's references are pointed at its own objects, which lifecycle methods have code.
/// </summary>
public sealed class TypeFacts
{
    /// <summary>Sets a copy back to its template's values, then lets it finish (<see cref="IRestoredCopy"/>).</summary>
    public Action<Component, Component, InstanceMap> Restore = null!;
    /// <summary>How many times a restore asks <see cref="InstanceMap.Value"/>.</summary>
    public int Questions;
    /// <summary>Points a fresh copy's references into its template at its own objects and drops its subscriptions.</summary>
    public Action<Component, Dictionary<object, object>> Remap = null!;
    /// <summary>Each field and what a restore and a fresh copy do with it, in order (for checks).</summary>
    public string Plan = "";
    /// <summary>The lifecycle methods the type overrides, as <see cref="LifecycleOverrides.Of"/> gives them.</summary>
    public byte Lifecycle;
    /// <summary>The contact callbacks the type takes, as the physics' contact handler bits.</summary>
    public byte ContactKinds;
    /// <summary>The code of each step the type takes by step kind, 0 for one called through a delegate; null: none.</summary>
    public Func<int, nint>? StepCode;
    /// <summary>For an engine service, the frame hooks it has code for, as bits in the frame's order of phases.</summary>
    public int ServiceHooks;
    /// <summary>For a routine body, the code of its MoveNext and Current when both are its own (else null: called through the interface).</summary>
    public Func<nint>? MoveNextCode, CurrentCode;
}
