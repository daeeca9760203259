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

public sealed class WaitSeconds : Wait
{
    static readonly Stack<WaitSeconds> Pool = new();
    public float Duration { get; private set; }
    public WaitSeconds(float seconds) { Duration = seconds; }

    internal static WaitSeconds Rent(float s)
    {
        var w = Pool.Count > 0 ? Pool.Pop() : new WaitSeconds(0) { Pooled = true };
        w.Duration = s;
        return w;
    }

    internal override void Recycle() { if (Pooled) Pool.Push(this); }
}

public sealed class WaitRealSeconds : Wait
{
    static readonly Stack<WaitRealSeconds> Pool = new();
    public float Duration { get; private set; }
    public WaitRealSeconds(float seconds) { Duration = seconds; }

    internal static WaitRealSeconds Rent(float s)
    {
        var w = Pool.Count > 0 ? Pool.Pop() : new WaitRealSeconds(0) { Pooled = true };
        w.Duration = s;
        return w;
    }

    internal override void Recycle() { if (Pooled) Pool.Push(this); }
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
