using System.Collections;

namespace HappyMall.Platform;

internal enum RoutinePhase { Frame, FixedStep, EndOfFrame }

/// <summary>A running routine: a stack of enumerators and what the top one waits for.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, Frame, GameTime, RealTime, Until, While, EndOfFrame, FixedStep, Routine, Operation }

    internal readonly Component? Owner;
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal AsyncOperation? Operation;
    internal int YieldFrame;
    internal bool Scheduled;

    public bool IsRunning { get; private set; } = true;
    /// <summary>Raised once when the routine finishes or is stopped.</summary>
    internal Action<Routine>? Ended;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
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
        Stack.Clear();
        Condition = null; Awaited = null; Operation = null;
        var ended = Ended;
        Ended = null;
        ended?.Invoke(this);
    }
}
