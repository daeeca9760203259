using System.Collections;

namespace HappyMall.Platform;

/// <summary>
/// A routine of two steps for things done all day (a customer eating, a game played): a wait its
/// owner picks, then what the owner does after it. Kept for reuse as a <see cref="ReusableRoutine{T}"/>;
/// given static lambdas (nothing captured), starting one allocates nothing.
/// </summary>
public sealed class WaitThen<TOwner> : ReusableRoutine<WaitThen<TOwner>> where TOwner : class
{
    TOwner? _owner;
    Func<TOwner, object?>? _wait;
    Action<TOwner>? _then;
    object? _current;
    bool _waited;

    public override object? Current => _current;

    /// <summary>Spares until <paramref name="count"/> wait: as many as may run at once.</summary>
    public static void Ready(int count) => ReadySpares(count);

    public static IEnumerator Begin(TOwner owner, Func<TOwner, object?> wait, Action<TOwner> then)
    {
        var routine = Take();
        routine._owner = owner;
        routine._wait = wait;
        routine._then = then;
        routine._waited = false;
        return routine;
    }

    public override bool MoveNext()
    {
        var owner = _owner;
        if (owner == null) return false;
        if (!_waited)
        {
            _waited = true;
            _current = _wait!(owner);
            return true;
        }
        var then = _then!;
        _owner = null;
        _wait = null;
        _then = null;
        _current = null;
        then(owner);
        return Finished();
    }
}
