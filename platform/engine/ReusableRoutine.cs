using System.Collections;

namespace HappyMall.Platform;

/// <summary>
/// A routine object for things that run all the time (a customer's waits, a mole's rise): kept for
/// reuse once it has run to its end, so starting one allocates nothing. One stopped on the way (its
/// owner gone) is simply dropped. Only the routine runner holds one, and it lets go of a routine once it has ended, so a
/// routine handed out again is never still in use.
/// </summary>
public abstract class ReusableRoutine<T> : IEnumerator where T : ReusableRoutine<T>, new()
{
    // Per thread: engines of parallel tests run side by side.
    [ThreadStatic] static Stack<T>? _spares;

    protected static T Take()
    {
        var spares = _spares ??= new Stack<T>();
        return spares.Count > 0 ? spares.Pop() : new T();
    }

    /// <summary>Makes spares until <paramref name="count"/> wait, each readied by <paramref name="ready"/>:
    /// for routines whose first run falls in the middle of play.</summary>
    protected static void ReadySpares(int count, Action<T>? ready = null)
    {
        var spares = _spares ??= new Stack<T>();
        while (spares.Count < count)
        {
            var spare = new T();
            ready?.Invoke(spare);
            spares.Push(spare);
        }
    }

    /// <summary>The routine's last act: back among the spares; returns false, for MoveNext to return.</summary>
    protected bool Finished()
    {
        (_spares ??= new Stack<T>()).Push((T)this);
        return false;
    }

    public virtual object? Current => null;
    public abstract bool MoveNext();
    public void Reset() => throw new NotSupportedException();
}
