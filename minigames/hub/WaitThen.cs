using System.Collections;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// A routine body that waits seconds of game time and then makes one call, used again once it has
/// run to its end (one stopped with its owner is simply dropped): things that come all the time (a
/// throw, a dialog) start it without making a new object. The call gets the target and the number
/// given with it (a life, to tell a target that has since come back as another one). Pass a static
/// lambda as the call, so that it is made once.
/// </summary>
public sealed class WaitThen<T> : IEnumerator where T : class
{
    static readonly Stack<WaitThen<T>> Spares = new();

    T? _target;
    int _number;
    float _seconds;
    bool _waited;
    Action<T, int>? _then;

    public static WaitThen<T> Of(float seconds, T target, int number, Action<T, int> then)
    {
        WaitThen<T>? run;
        lock (Spares) Spares.TryPop(out run); // engines of parallel tests share the spares
        run ??= new WaitThen<T>();
        run._target = target;
        run._number = number;
        run._seconds = seconds;
        run._then = then;
        run._waited = false;
        return run;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        if (!_waited)
        {
            _waited = true;
            Current = Wait.Seconds(_seconds);
            return true;
        }
        var (target, number, then) = (_target, _number, _then);
        _target = null;
        _then = null;
        Current = null;
        lock (Spares) Spares.Push(this);
        if (target != null) then?.Invoke(target, number);
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
