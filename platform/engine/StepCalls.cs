namespace HappyMall.Platform;

/// <summary>
/// The code of each component type's steps, looked up once per type, so a step list calls a step
/// straight from its own array (no delegate object to load first). A step whose code needs more
/// than its object to run (a default interface method, a method of a type shared across reference
/// type arguments) answers 0 and is called through a delegate instead.
/// </summary>
internal static class StepCalls
{
    // Per type, the code of each kind of step (Unknown until looked up). Keyed by the type alone: a
    // dictionary keyed by a pair of our own would compile its comparer afresh at every start-up.
    static readonly Dictionary<Type, nint[]> Known = new();
    const nint Unknown = -1;

    public static nint CodeOf(Type type, StepKind kind)
    {
        lock (Known)
        {
            if (!Known.TryGetValue(type, out var codes)) Known[type] = codes = new[] { Unknown, Unknown, Unknown };
            ref nint code = ref codes[(int)kind];
            if (code == Unknown) code = Find(type, kind);
            return code;
        }
    }

    // Written for the type when the game is built (see GeneratedTypes).
    static nint Find(Type type, StepKind kind) => GeneratedTypes.Of(type).StepCode?.Invoke((int)kind) ?? 0;
}
