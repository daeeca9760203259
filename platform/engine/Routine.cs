using System.Collections;

namespace HappyMall.Platform;

internal enum RoutinePhase { Frame, FixedStep, EndOfFrame }

/// <summary>A running routine: a stack of enumerators and what the top one waits for.</summary>
/// <remarks>A routine object can start over with a new body once it has ended and the scheduler has
/// let go of it: one nobody kept (see <see cref="Component.RunRoutine"/>) goes back to the engine's
/// spares, one kept in a component's slot is reused by that slot (see <see cref="Component.RestartRoutine"/>).
/// <see cref="Version"/> changes with every new body, so a routine waiting on an older one is not
/// held back by its new run.</remarks>
public sealed class Routine
{
    internal enum WaitKind { None, Frame, GameTime, RealTime, Until, While, EndOfFrame, FixedStep, Routine, Operation, Change }

    internal Component? Owner;
    internal EnumeratorStack Stack; // a mutable struct: used in place, never copied
    internal WaitKind Kind;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal int AwaitedVersion;
    internal AsyncOperation? Operation;
    /// <summary>The signal it waits on (set aside in its list), and the signal's raise count when yielded.</summary>
    internal ChangeSignal? Change;
    internal int ChangeSeen;
    /// <summary>The sleep on a <see cref="DeltaFramesWait"/> it is in (0: none).</summary>
    internal int DeltaSleep;
    internal int YieldFrame;
    /// <summary>Where the scheduler keeps it, and its place in the order routines started.</summary>
    internal RoutinePlace Place;
    internal long Order;
    internal int Version;
    /// <summary>Started with no handle given out: back to the spares once the scheduler lets go of it.</summary>
    internal bool Unkept;
    /// <summary>The body type whose code <see cref="MoveNextCode"/> and <see cref="CurrentCode"/> hold (see <see cref="RoutineCalls"/>).</summary>
    internal Type? CodeType;
    internal nint MoveNextCode, CurrentCode;
    /// <summary>The body object last checked to be of <see cref="CodeType"/>, and whether that type's
    /// lookup is done (until then each call asks again).</summary>
    internal object? CodeBody;
    internal bool CodeSettled;

    public bool IsRunning { get; private set; } = true;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Stack = new EnumeratorStack(body);
    }

    /// <summary>Ended and held by no list of the scheduler: free to start over.</summary>
    internal bool IsFree => !IsRunning && Place == RoutinePlace.None;

    /// <summary>Starts over with a new body (only when <see cref="IsFree"/>).</summary>
    internal void Rearm(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Clear();
        Stack.Push(body);
        Kind = WaitKind.None;
        Version++;
        IsRunning = true;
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
        else if (Place == RoutinePlace.Parked && Engine.HasCurrent) Engine.Current.Routines.StoppedWhileParked();
        Stack.Clear();
        Condition = null; Awaited = null; Operation = null; CodeBody = null;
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

    /// <summary>Room for a routine that nests, made ahead (a readied spare) rather than at its first nesting.</summary>
    public void ReadyBelow() => _below ??= new List<IEnumerator>(2);
}
