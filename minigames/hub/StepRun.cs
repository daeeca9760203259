using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// A routine body written as numbered steps, used again once it has run to its end: things that
/// come all the time (a throw, a mole's rise, a dialog) start one without making a new object. A run
/// stopped with its owner is simply dropped. Each step does its part and answers what to wait for
/// before the next one (a <see cref="Wait"/>, null for a frame) or <see cref="Done"/>. Give a static
/// lambda or method as the step, so that it is made once. <see cref="Life"/> tells a kept run from
/// its later uses.
/// </summary>
public sealed class StepRun<T> : ReusableRoutine<StepRun<T>> where T : class
{
    public delegate object? Step(StepRun<T> run);

    /// <summary>What a step answers when the run is over.</summary>
    public static readonly object Done = new();

    static int s_lives;
    static readonly Step WaitThenStep = static run =>
    {
        if (run.Index == 0) return Wait.Seconds(run.Seconds);
        run.Then!(run.Target, run.Number);
        return Done;
    };

    Step? _step;
    bool _running, _cancelled;

    public T Target { get; private set; } = null!;
    /// <summary>The step to take next (0 for the first).</summary>
    public int Index { get; private set; }
    /// <summary>A number given at the start (a life, a count) for the steps to read.</summary>
    public int Number { get; private set; }
    /// <summary>Anything a step keeps for a later one (the object it made).</summary>
    public object? Held;
    public int Life { get; private set; }
    float Seconds;
    Action<T, int>? Then;

    public static StepRun<T> Of(T target, int number, Step step)
    {
        var run = Take();
        run.Target = target;
        run.Number = number;
        run._step = step;
        run.Index = 0;
        run._running = true;
        run._cancelled = false;
        run.Life = Interlocked.Increment(ref s_lives);
        return run;
    }

    /// <summary>Waits <paramref name="seconds"/> of game time, then calls <paramref name="then"/>(target, number).</summary>
    public static StepRun<T> WaitThen(float seconds, T target, int number, Action<T, int> then)
    {
        var run = Of(target, number, WaitThenStep);
        run.Seconds = seconds;
        run.Then = then;
        return run;
    }

    /// <summary>Whether the run of that life is still going (not ended, not cancelled).</summary>
    public bool IsRunning(int life) => Life == life && _running && !_cancelled;

    /// <summary>Ends the run of that life at its next step, doing nothing more (as stopping its routine would).</summary>
    public void Cancel(int life)
    {
        if (Life == life) _cancelled = true;
    }

    object? _current;
    public override object? Current => _current;

    public override bool MoveNext()
    {
        object? next = _cancelled ? Done : _step!(this);
        Index++;
        if (next != Done)
        {
            _current = next;
            return true;
        }
        _running = false;
        _current = null;
        Held = null;
        Then = null;
        _step = null;
        Target = null!;
        return Finished();
    }
}
