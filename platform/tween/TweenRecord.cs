using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// The state of one tween. Records are pooled by <see cref="TweenService"/>; callers hold a
/// <see cref="Tween"/> handle whose version tells a live record from a recycled one.
/// </summary>
internal sealed class TweenRecord
{
    public int Version;
    public bool Dead;
    public bool InPool;
    public bool Paused;
    public TweenRecord? Parent;

    public TweenKind Kind;
    public TweenChannel Channel;
    public TweenBinding Binding;
    public int Axis = -1;
    public object? Target;
    /// <summary>What kind of thing <see cref="Target"/> is, for the liveness test each frame (found once).</summary>
    public TargetKind TargetIs;
    public object? Tag;
    public Transform? Transform;
    /// <summary>The object of <see cref="Transform"/>, kept with <see cref="TargetIs"/> for the liveness test.</summary>
    public SceneObject? TransformOwner;
    public Delegate? Getter, Setter;
    public TweenAccessor? Accessor;

    public Vector4 From, To, Amount;
    public Quaternion RotationFrom = Quaternion.Identity, RotationTo = Quaternion.Identity;
    public bool HasFrom, Relative;
    /// <summary>Set when a start value was shown at once; the value it replaced is kept beside it.</summary>
    public bool WroteFrom;
    public Vector4 ValueBeforeFrom;
    public Quaternion RotationBeforeFrom = Quaternion.Identity;

    public Ease Ease = Ease.OutQuad;
    public float EaseAmount = float.NaN;
    public Curve? EaseCurve;

    public float Duration, Delay;
    public int Loops = 1;
    public LoopMode LoopMode;
    public bool RealTime;
    public Action? Done;
    /// <summary>Shown by nothing: it runs its time, starts and ends on its values and calls back, but
    /// writes nothing in between (see <see cref="ShowsNothing"/>).</summary>
    public bool Unseen;

    /// <summary>Seconds since the tween was created (or rewound), its delay included.</summary>
    public float Clock;
    public bool Started;
    /// <summary>Last position sought while inside a sequence (-1: none), so unchanged children are skipped.</summary>
    public float LastSought = -1f;
    public bool Resting = true;
    public bool DoneFired;

    // punch and shake
    public int Vibrato;
    public float Elasticity, Randomness;
    public bool FadeOut;
    public int ShakeSegment = -1;
    public Vector4 ShakeA, ShakeB, ShakeDirection;

    // sequence
    public readonly List<SequenceEntry> Entries = new();
    int _lastLoop = -1;
    float _lastPosition;
    bool _lastBackwards;

    /// <summary>Seconds of one play and all its repeats, without the delay; infinite when it loops forever.</summary>
    const float EndTolerance = 1e-5f;

    public float PlayLength => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>The span a sequence gives this tween: its delay and every repeat (one play when endless).</summary>
    public float SpanInSequence => Delay + Duration * Math.Max(1, Loops);

    // ---- advancing ---------------------------------------------------------------------------

    /// <summary>Advances a top-level tween; answers true when it has finished.</summary>
    public bool Step(float dt)
    {
        if (Paused) return false;
        Clock += dt;
        float active = Clock - Delay;
        if (active < 0f) return false;
        if (!Started) Begin();
        if (active >= PlayLength - EndTolerance) // summed frame deltas fall a hair short
        {
            RenderAt(PlayLength);
            return true;
        }
        // Endless loops keep their clock small so float precision holds over a long session.
        if (Loops < 0 && Duration > 0f && active >= 4f * Duration)
            Clock -= 2f * Duration * MathF.Floor(active / (2f * Duration) - 1f);
        if (!Unseen) RenderAt(Clock - Delay);
        return false;
    }

    /// <summary>Jumps to the final state (for an endless tween, the end of a forward play).</summary>
    public void RenderFinal()
    {
        if (!Started) Begin();
        if (Loops < 0) Apply(Duration, 0, false);
        else RenderAt(PlayLength);
    }

    /// <summary>Places a tween inside a sequence at <paramref name="t"/> seconds from its own start (delay included).</summary>
    public void Seek(float t)
    {
        if (Dead) return;
        float active = t - Delay;
        if (active < 0f) { Rewind(); return; }
        float limit = Loops < 0 ? Duration : PlayLength;
        if (active > limit) active = limit;
        if (active == LastSought) return;
        if (!Started) Begin();
        if (active < LastSought) DoneFired = false; // a repeating sequence plays it again
        LastSought = active;
        Resting = false;
        RenderAt(active);
        if (active >= limit && !DoneFired)
        {
            DoneFired = true;
            Done?.Invoke();
        }
    }

    /// <summary>Puts a started tween back on its start value (a sequence replaying from the top).</summary>
    public void Rewind()
    {
        if (!Started || Resting || Dead) return;
        Resting = true;
        LastSought = -1f;
        DoneFired = false;
        if (Kind == TweenKind.Sequence)
        {
            for (int i = Entries.Count - 1; i >= 0; i--) Entries[i].Tween?.Rewind();
            _lastLoop = -1;
        }
        else if (Kind != TweenKind.Call) Write(From, RotationFrom);
    }

    void RenderAt(float active)
    {
        int loop;
        float local;
        bool ended = Loops >= 0 && active >= PlayLength;
        if (Duration <= 0f || ended)
        {
            loop = Loops < 0 ? 0 : Math.Max(0, Loops - 1);
            local = Duration;
        }
        else
        {
            loop = (int)(active / Duration);
            local = active - loop * Duration;
        }
        bool backwards = LoopMode == LoopMode.Yoyo && (loop & 1) == 1;
        Apply(backwards ? Duration - local : local, loop, backwards);
    }

    void Apply(float position, int loop, bool backwards)
    {
        float s = Duration > 0f ? position / Duration : (backwards ? 0f : 1f);
        switch (Kind)
        {
            case TweenKind.Value:
            {
                float e = EaseCurve != null ? EaseCurve.Evaluate(s) : Easing.Evaluate(Ease, s, EaseAmount);
                Write(From + (To - From) * e, Channel == TweenChannel.Quaternion ? Quaternion.Slerp(RotationFrom, RotationTo, e) : RotationFrom);
                break;
            }
            case TweenKind.Punch:
                Write(From + Amount * TweenMotion.Punch(s, Vibrato, Elasticity), RotationFrom);
                break;
            case TweenKind.Shake:
                Write(From + TweenMotion.Shake(this, s), RotationFrom);
                break;
            case TweenKind.Sequence:
                ApplySequence(position, loop, backwards);
                break;
        }
    }

    void Write(Vector4 v, Quaternion q)
    {
        if (Binding == TweenBinding.Unseen || (Binding == TweenBinding.Custom && Setter == null)) return;
        if (!TweenService.IsAlive(this)) return;
        TweenValues.Write(this, v, q);
    }

    void Begin()
    {
        Started = true;
        Unseen = ShowsNothing(this);
        switch (Kind)
        {
            case TweenKind.Value:
                if (Binding == TweenBinding.LocalRotationOffset)
                {
                    if (!HasFrom) { RotationFrom = TweenValues.ReadRotation(this); From = Vector4.Zero; }
                    break;
                }
                if (!HasFrom)
                {
                    if (Channel == TweenChannel.Quaternion) RotationFrom = TweenValues.ReadRotation(this);
                    else From = TweenValues.Read(this);
                }
                if (Relative)
                {
                    if (Channel == TweenChannel.Quaternion) RotationTo = RotationFrom * RotationTo;
                    else To = From + To;
                }
                break;
            case TweenKind.Punch:
            case TweenKind.Shake:
                RotationFrom = TweenValues.ReadRotation(this);
                From = TweenValues.Read(this);
                ShakeSegment = -1;
                break;
            case TweenKind.Sequence:
                RecomputeSequenceLength();
                break;
        }
    }

    /// <summary>A tween of a label over the world while no frames are drawn: such labels are only
    /// ever looked at (they take no presses and are not laid out), so nothing reads the values in
    /// between. Only plain values and punches of a transform or a component qualify: a getter and
    /// setter may do more than show, and a shake draws random numbers as it goes.</summary>
    static bool ShowsNothing(TweenRecord r)
    {
        if (r.Parent != null || r.Kind is not (TweenKind.Value or TweenKind.Punch)) return false;
        if (r.Binding is TweenBinding.Custom or TweenBinding.Unseen || Engine.Current.DrawsFrames) return false;
        var t = r.Transform ?? (r.Target as Component)?.Transform;
        for (; t != null; t = t.Parent)
        {
            // Up through the interface's rects to their canvas; an object without a rect is outside it.
            bool rect = false;
            var components = t.Owner.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsRemoved) continue;
                if (c is UiCanvas canvas) return canvas.WorldSpace;
                rect |= c is UiRect;
            }
            if (!rect) return false;
        }
        return false;
    }

    // ---- sequences -------------------------------------------------------------------------------

    public void RecomputeSequenceLength()
    {
        float end = Duration;
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            float span = e.Tween != null ? e.At + e.Tween.SpanInSequence : e.At;
            if (span > end) end = span;
        }
        Duration = end;
    }

    void ApplySequence(float position, int loop, bool backwards)
    {
        bool newPass = loop != _lastLoop;
        if (newPass && _lastLoop >= 0)
        {
            // Finish the pass the last frame was in, so its tweens end and its calls run.
            if (_lastBackwards) SeekChildren(0f);
            else { FireCalls(_lastPosition, Duration, false); SeekChildren(Duration); }
        }
        // Calls fire on forward passes only.
        if (!backwards) FireCalls(newPass ? 0f : _lastPosition, position, newPass);
        SeekChildren(position);
        _lastLoop = loop;
        _lastPosition = position;
        _lastBackwards = backwards;
    }

    void SeekChildren(float position)
    {
        // Tweens not reached yet go back to their start, latest first, so an earlier tween of the
        // same value has the last word; then the reached ones play in timeline order.
        for (int i = Entries.Count - 1; i >= 0; i--)
        {
            var e = Entries[i];
            if (e.Tween != null && position - e.At < e.Tween.Delay) e.Tween.Rewind();
        }
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            if (e.Tween != null && position - e.At >= e.Tween.Delay) e.Tween.Seek(position - e.At);
        }
    }

    void FireCalls(float after, float upTo, bool inclusiveStart)
    {
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            if (e.Call == null) continue;
            bool past = inclusiveStart ? e.At >= after : e.At > after;
            if (past && e.At <= upTo) e.Call();
        }
    }

    // ---- pooling ---------------------------------------------------------------------------------

    /// <summary>Clears every reference so a pooled record keeps nothing alive, and invalidates handles.</summary>
    public void Reset()
    {
        Version++;
        Dead = true;
        Paused = false;
        Parent = null;
        Kind = TweenKind.Value;
        Channel = TweenChannel.Float;
        Binding = TweenBinding.Custom;
        Axis = -1;
        Target = Tag = null;
        TargetIs = TargetKind.Unknown;
        Transform = null;
        TransformOwner = null;
        Getter = Setter = null;
        Accessor = null;
        From = To = Amount = Vector4.Zero;
        RotationFrom = RotationTo = Quaternion.Identity;
        HasFrom = Relative = WroteFrom = false;
        ValueBeforeFrom = Vector4.Zero;
        RotationBeforeFrom = Quaternion.Identity;
        Ease = Ease.OutQuad;
        EaseAmount = float.NaN;
        EaseCurve = null;
        Duration = Delay = 0f;
        Loops = 1;
        LoopMode = LoopMode.Restart;
        RealTime = false;
        Done = null;
        Unseen = false;
        Clock = 0f;
        Started = false;
        LastSought = -1f;
        Resting = true;
        DoneFired = false;
        Vibrato = 0;
        Elasticity = Randomness = 0f;
        FadeOut = false;
        ShakeSegment = -1;
        ShakeA = ShakeB = ShakeDirection = Vector4.Zero;
        Entries.Clear();
        _lastLoop = -1;
        _lastPosition = 0f;
        _lastBackwards = false;
    }
}
