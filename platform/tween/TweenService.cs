using System.Runtime.CompilerServices;

namespace HappyMall.Platform;

/// <summary>What a tween's target is, as far as its liveness goes.</summary>
internal enum TargetKind : byte { Unknown, None, SceneObject, Component, Transform, Custom }

/// <summary>
/// Runs every tween once a frame, after the frame steps and routines. Tweens on game time stop
/// while the time scale is 0; tweens on real time go on. Tweens ignore whether their target is
/// active, and die with it when it is destroyed. Records are pooled, so running tweens allocate nothing.
/// </summary>
public sealed class TweenService : IEngineService
{
    readonly List<TweenRecord> _active = new();
    readonly Stack<TweenRecord> _pool = new();
    Engine? _engine;
    // Set whenever a record may have to leave the running list (it died, or it is new and may join
    // a sequence): most frames nothing leaves, and the list is not walked a second time.
    bool _compact;

    public int Order => 100;
    public void Attach(Engine engine) => _engine = engine;

    /// <summary>Tweens running at the top level (sequences count once).</summary>
    public int Count
    {
        get { int n = 0; foreach (var r in _active) if (!r.Dead && r.Parent == null) n++; return n; }
    }

    internal TweenRecord Rent()
    {
        var r = _pool.Count > 0 ? _pool.Pop() : new TweenRecord();
        r.Dead = false;
        r.InPool = false;
        _active.Add(r);
        _compact = true;
        return r;
    }

    /// <summary>Readies records until <paramref name="records"/> exist, running or spare, so that a
    /// scene's busiest moment takes spare ones rather than making them mid-play (records are the
    /// engine's: a second scene finds them ready).</summary>
    public void Warm(int records)
    {
        for (int n = _pool.Count + _active.Count; n < records; n++) _pool.Push(new TweenRecord { InPool = true });
        // Every record may be running or spare at once: neither list has to grow mid-play.
        _active.EnsureCapacity(records);
        _pool.EnsureCapacity(records);
    }

    public void FrameUpdate()
    {
        var clock = (_engine ?? Engine.Current).Clock;
        float gameDelta = clock.Delta, realDelta = clock.RealDelta;
        int count = _active.Count; // tweens started by callbacks begin next frame
        for (int i = 0; i < count; i++)
        {
            var r = _active[i];
            // Killed, or taken into a sequence, since the list was last compacted: it leaves now.
            if (r.Dead || r.Parent != null) { _compact = true; continue; }
            if (!IsAlive(r)) { r.Dead = true; _compact = true; continue; }
            try
            {
                if (r.Step(r.RealTime ? realDelta : gameDelta)) Finish(r);
            }
            catch (Exception ex)
            {
                r.Dead = true;
                _compact = true;
                (_engine ?? Engine.Current).ReportException(ex, null);
            }
        }
        if (!_compact) return;
        _compact = false;
        Compact();
    }

    void Finish(TweenRecord r)
    {
        if (r.Dead) return; // its own callback killed it already
        r.Dead = true;
        _compact = true;
        r.Done?.Invoke();
    }

    /// <summary>Ends a tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    internal void Kill(TweenRecord r, bool complete)
    {
        if (r.Dead) return;
        if (complete)
        {
            r.RenderFinal();
            Finish(r);
        }
        r.Dead = true;
        _compact = true;
    }

    /// <summary>Kills the tweens of a target (a transform also matches through its scene object).</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Dead || r.Parent != null) continue;
            if (Targets(r, target)) { Kill(r, complete); n++; }
            else if (r.Kind == TweenKind.Sequence) n += KillInside(r, target, complete);
        }
        return n;
    }

    // A tween of the target inside a sequence drops out of it; the rest of the sequence plays on.
    static int KillInside(TweenRecord sequence, object target, bool complete)
    {
        int n = 0;
        foreach (var e in sequence.Entries)
        {
            var child = e.Tween;
            if (child == null || child.Dead) continue;
            if (Targets(child, target))
            {
                if (complete) { child.RenderFinal(); child.Done?.Invoke(); }
                child.Dead = true;
                n++;
            }
            else if (child.Kind == TweenKind.Sequence) n += KillInside(child, target, complete);
        }
        return n;
    }

    public int KillTagged(object tag, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Dead || r.Parent != null || !Equals(r.Tag, tag)) continue;
            Kill(r, complete);
            n++;
        }
        return n;
    }

    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Parent == null) Kill(_active[i], complete);
    }

    public bool IsTweening(object target)
    {
        foreach (var r in _active)
            if (!r.Dead && r.Parent == null && Targets(r, target)) return true;
        return false;
    }

    static bool Targets(TweenRecord r, object target)
        => ReferenceEquals(r.Target, target)
           || (r.Transform != null && (ReferenceEquals(r.Transform, target) || ReferenceEquals(r.Transform.Owner, target)));

    internal static bool IsAlive(TweenRecord r)
    {
        // Asked of every running tween each frame: what it lives with is found once per tween.
        if (r.TargetIs == TargetKind.Unknown) KnowTarget(r);
        if (r.TransformOwner is { } owner && !owner.IsAlive) return false;
        var target = r.Target;
        return r.TargetIs switch
        {
            TargetKind.SceneObject => Unsafe.As<SceneObject>(target!).IsAlive,
            TargetKind.Component => Unsafe.As<Component>(target!).IsAlive,
            TargetKind.Transform => Unsafe.As<Transform>(target!).Owner.IsAlive,
            TargetKind.Custom => Unsafe.As<ITweenTarget>(target!).IsTweenTargetAlive,
            _ => true,
        };
    }

    // A target that is the tween's transform or its object lives exactly as long as the transform's
    // object, which is asked first: it needs no second look.
    static void KnowTarget(TweenRecord r)
    {
        r.TransformOwner = r.Transform?.Owner;
        var kind = KindOf(r.Target);
        if (r.TransformOwner != null && (ReferenceEquals(r.Target, r.Transform) || ReferenceEquals(r.Target, r.TransformOwner))) kind = TargetKind.None;
        r.TargetIs = kind;
    }

    static TargetKind KindOf(object? target) => target switch
    {
        null => TargetKind.None,
        SceneObject => TargetKind.SceneObject,
        Component => TargetKind.Component,
        Transform => TargetKind.Transform,
        ITweenTarget => TargetKind.Custom,
        _ => TargetKind.None,
    };

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Parent != null && !r.Dead) continue;       // now driven by its sequence
            if (r.Dead && r.Parent == null) { Release(r); continue; }
            if (r.Dead) continue;                             // a killed child: its sequence releases it
            _active[w++] = r;
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    void Release(TweenRecord r)
    {
        if (r.InPool) return;
        for (int i = 0; i < r.Entries.Count; i++)
            if (r.Entries[i].Tween is { } child) Release(child);
        r.Reset();
        r.InPool = true;
        _pool.Push(r);
    }

    public void Quit() => KillAll();
}
