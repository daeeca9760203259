namespace HappyMall.Platform;

/// <summary>
/// What a routine yields to wait. Yield <c>null</c> for one frame, a <see cref="Routine"/> to wait
/// for it to end, an <see cref="AsyncOperation"/> to wait for it to finish, or an IEnumerator to run
/// it as a nested routine. The wait objects are plain descriptors: the routine keeps its own
/// deadline, so one instance can be cached and yielded again and again.
/// </summary>
public abstract class Wait
{
    internal bool Pooled;

    /// <summary>Waits seconds of game time (frozen while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => WaitSeconds.Rent(seconds);
    /// <summary>Waits seconds of real time.</summary>
    public static Wait RealSeconds(float seconds) => WaitRealSeconds.Rent(seconds);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait While(Func<bool> condition) => new WaitWhile(condition);
    /// <summary>Resumes after everything of this frame, drawing included, is done.</summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();
    /// <summary>Resumes after the next fixed step.</summary>
    public static readonly Wait FixedStep = new WaitFixedStep();

    internal virtual void Recycle() { }
}

/// <summary>A wait of a duration. <c>Wait.Seconds</c> rents one from a pool; the routine hands it back
/// as soon as it has read the duration.</summary>
public abstract class DurationWait<TSelf> : Wait where TSelf : DurationWait<TSelf>, new()
{
    static readonly Stack<TSelf> Pool = new();
    public float Duration { get; private set; }

    protected DurationWait() { }
    protected DurationWait(float seconds) { Duration = seconds; }

    internal static TSelf Rent(float seconds)
    {
        var w = Pool.Count > 0 ? Pool.Pop() : new TSelf { Pooled = true };
        w.Duration = seconds;
        return w;
    }

    internal override void Recycle() { if (Pooled) Pool.Push((TSelf)this); }
}

/// <summary>Seconds of game time.</summary>
public sealed class WaitSeconds : DurationWait<WaitSeconds>
{
    public WaitSeconds() { }
    public WaitSeconds(float seconds) : base(seconds) { }
}

/// <summary>Seconds of real time.</summary>
public sealed class WaitRealSeconds : DurationWait<WaitRealSeconds>
{
    public WaitRealSeconds() { }
    public WaitRealSeconds(float seconds) : base(seconds) { }
}

public sealed class WaitUntil : Wait
{
    public Func<bool> Condition { get; }
    public WaitUntil(Func<bool> condition) { Condition = condition; }
}

public sealed class WaitWhile : Wait
{
    public Func<bool> Condition { get; }
    public WaitWhile(Func<bool> condition) { Condition = condition; }
}

public sealed class WaitEndOfFrame : Wait { }
public sealed class WaitFixedStep : Wait { }
