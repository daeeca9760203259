namespace HappyMall.Platform;

/// <summary>
/// A timeline of tweens and calls that plays as one tween. Build it with <see cref="Then(Tween)"/>
/// (after everything so far), <see cref="With(Tween)"/> (alongside the last one added),
/// <see cref="At(float, Tween)"/>, <see cref="Wait"/> and <see cref="Call"/>; then use
/// <see cref="Tween"/> for delays, repeats and completion. A tween placed in a sequence leaves the
/// running list and is driven by the sequence alone.
/// </summary>
public readonly struct TweenSequence
{
    readonly Tween _handle;
    internal TweenSequence(TweenRecord record) { _handle = new Tween(record); }

    public Tween Tween => _handle;
    public static implicit operator Tween(TweenSequence s) => s._handle;
    public float Duration => _handle.Live?.Duration ?? 0f;

    TweenRecord? Open => _handle.Live is { Started: false } r ? r : null;

    public TweenSequence Then(Tween tween) => Place(tween, Open?.Duration ?? 0f);

    public TweenSequence With(Tween tween)
    {
        var r = Open;
        float at = 0f;
        if (r != null)
            for (int i = r.Entries.Count - 1; i >= 0; i--)
                if (r.Entries[i].Tween != null) { at = r.Entries[i].At; break; }
        return Place(tween, at);
    }

    public TweenSequence At(float time, Tween tween) => Place(tween, MathF.Max(0f, time));

    /// <summary>Leaves a gap of <paramref name="seconds"/> before whatever is added next.</summary>
    public TweenSequence Wait(float seconds)
    {
        if (Open is { } r) r.Duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Calls back at the current end of the timeline.</summary>
    public TweenSequence Call(Action callback) => CallAt(Open?.Duration ?? 0f, callback);

    public TweenSequence CallAt(float time, Action callback)
    {
        if (Open is { } r) r.Entries.Add(new SequenceEntry { At = MathF.Max(0f, time), Call = callback });
        return this;
    }

    TweenSequence Place(Tween tween, float at)
    {
        var r = Open;
        var child = tween.Live;
        if (r == null || child == null || child == r) return this;
        if (child.Parent != null || child.Started)
            throw new InvalidOperationException("A tween can join one sequence, before it has started.");
        child.Parent = r;
        // A start value shown at once belongs to the moment the tween starts, which is now later.
        if (child.WroteFrom && at + child.Delay > 0f && TweenService.IsAlive(child))
            TweenValues.Write(child, child.ValueBeforeFrom, child.RotationBeforeFrom);
        r.Entries.Add(new SequenceEntry { At = at, Tween = child });
        r.RecomputeSequenceLength();
        return this;
    }
}
