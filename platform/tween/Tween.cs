using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// A handle to a running tween, configured by chaining: <c>Tweens.Scale(t, 1f, 0.3f).Easing(Ease.OutBack).WhenDone(Close)</c>.
/// Settings apply before the tween starts (after its delay). A handle to a finished or killed
/// tween is inert: every call on it does nothing.
/// </summary>
public readonly struct Tween
{
    internal readonly TweenRecord? Record;
    internal readonly int Version;

    internal Tween(TweenRecord record) { Record = record; Version = record.Version; }

    internal TweenRecord? Live => Record != null && Record.Version == Version && !Record.Dead ? Record : null;

    /// <summary>True until the tween finishes or is killed.</summary>
    public bool IsActive => Live != null;
    public bool IsPaused => Live?.Paused ?? false;
    /// <summary>Seconds since the tween was created, its delay included.</summary>
    public float Elapsed => Live?.Clock ?? 0f;
    /// <summary>Seconds of one play.</summary>
    public float Duration => Live?.Duration ?? 0f;

    public Tween Easing(Ease ease, float amount = float.NaN)
    {
        if (Live is { } r) { r.Ease = ease; r.EaseAmount = amount; r.EaseCurve = null; }
        return this;
    }

    /// <summary>Eases by a curve over 0..1 (its value at the tween's progress).</summary>
    public Tween Easing(Curve curve)
    {
        if (Live is { } r) r.EaseCurve = curve;
        return this;
    }

    /// <summary>Waits this many seconds (on the tween's own clock) before starting.</summary>
    public Tween StartAfter(float seconds)
    {
        if (Live is { } r) r.Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times in all; -1 repeats forever.</summary>
    public Tween Repeat(int count, LoopMode mode = LoopMode.Restart)
    {
        if (Live is { } r) { r.Loops = count < 0 ? -1 : Math.Max(1, count); r.LoopMode = mode; }
        return this;
    }

    /// <summary>Runs the tween on real time, so it moves while the game is frozen (time scale 0).</summary>
    public Tween OnRealTime(bool realTime = true)
    {
        if (Live is { } r) r.RealTime = realTime;
        return this;
    }

    /// <summary>Calls back once the last play has finished (also when killed with completion).</summary>
    public Tween WhenDone(Action callback)
    {
        if (Live is { } r) r.Done += callback;
        return this;
    }

    /// <summary>Names the tween for <see cref="Tweens.KillTagged"/>.</summary>
    public Tween Tagged(object tag)
    {
        if (Live is { } r) r.Tag = tag;
        return this;
    }

    /// <summary>Takes the end value as an offset from the value the tween starts at.</summary>
    public Tween Relative()
    {
        if (Live is { } r) r.Relative = true;
        return this;
    }

    public Tween StartFrom(float value) => From(new Vector4(value, 0, 0, 0), Quaternion.Identity);
    public Tween StartFrom(Vector2 value) => From(new Vector4(value, 0, 0), Quaternion.Identity);
    public Tween StartFrom(Vector3 value) => From(new Vector4(value, 0), Quaternion.Identity);
    public Tween StartFrom(Colour value) => From(value.ToVector4(), Quaternion.Identity);
    public Tween StartFrom(Quaternion value) => From(Vector4.Zero, value);

    // Without a delay (set before this call) the start value shows at once, so nothing flashes the
    // old value for a frame.
    Tween From(Vector4 v, Quaternion q)
    {
        if (Live is not { Kind: TweenKind.Value } r) return this;
        if (r.Binding == TweenBinding.LocalRotationOffset && !r.HasFrom) r.RotationFrom = r.Transform!.LocalRotation;
        r.HasFrom = true;
        if (r.Channel == TweenChannel.Quaternion) r.RotationFrom = q; else r.From = v;
        if (r.Delay <= 0f && r.Parent == null && TweenService.IsAlive(r))
        {
            // Kept so a sequence that places this tween later on its timeline can take the jump back.
            if (!r.WroteFrom)
            {
                r.ValueBeforeFrom = TweenValues.Read(r);
                r.RotationBeforeFrom = TweenValues.ReadRotation(r);
                r.WroteFrom = true;
            }
            TweenValues.Write(r, r.From, r.RotationFrom);
        }
        return this;
    }

    public void Pause() { if (Live is { } r) r.Paused = true; }
    public void Resume() { if (Live is { } r) r.Paused = false; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end and calls back first.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } r)
        {
            if (r.Parent != null) r.Dead = true; // inside a sequence: drop out of it
            else Engine.Current.Service<TweenService>().Kill(r, complete);
        }
    }
}
