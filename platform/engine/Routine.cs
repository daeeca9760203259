using System.Collections;

namespace HappyMall.Platform;

internal enum RoutinePhase { Frame, FixedStep, EndOfFrame }

/// <summary>A running routine: a stack of enumerators and what the top one waits for.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, Frame, GameTime, RealTime, Until, While, EndOfFrame, FixedStep, Routine, Operation }

    internal readonly Component? Owner;
    internal EnumeratorStack Stack; // a mutable struct: used in place, never copied
    internal WaitKind Kind;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal AsyncOperation? Operation;
    internal int YieldFrame;
    /// <summary>Where the scheduler keeps it, and its place in the order routines started.</summary>
    internal RoutinePlace Place;
    internal long Order;

    public bool IsRunning { get; private set; } = true;
    /// <summary>Raised once when the routine finishes or is stopped.</summary>
    internal Action<Routine>? Ended;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Stack = new EnumeratorStack(body);
    }

    public void Stop()
    {
        if (!IsRunning) return;
        MarkStopped();
        Owner?.RoutineEnded(this);
    }

    internal void MarkStopped()
    {
        IsRunning = false;
        if (Place is RoutinePlace.GameClock or RoutinePlace.RealClock && Engine.HasCurrent) Engine.Current.Routines.StoppedOnClock();
        Stack.Clear();
        Condition = null; Awaited = null; Operation = null;
        var ended = Ended;
        Ended = null;
        ended?.Invoke(this);
    }
}

/// <summary>A routine's enumerators, the running one on top. Most routines never nest, so the ones
/// below are kept only once a routine yields another enumerator.</summary>
internal struct EnumeratorStack
{
    IEnumerator? _top;
    List<IEnumerator>? _below;

    public EnumeratorStack(IEnumerator body) => _top = body;

    public int Count => _top == null ? 0 : 1 + (_below?.Count ?? 0);

    public IEnumerator Peek() => _top ?? throw new InvalidOperationException("The routine has no enumerator left.");

    public void Push(IEnumerator e)
    {
        if (_top != null) (_below ??= new List<IEnumerator>(2)).Add(_top);
        _top = e;
    }

    public void Pop()
    {
        if (_below is { Count: > 0 } below)
        {
            _top = below[^1];
            below.RemoveAt(below.Count - 1);
        }
        else _top = null;
    }

    public void Clear()
    {
        _top = null;
        _below?.Clear();
    }
}
