using System.Collections;

namespace HappyMall.Platform;

/// <summary>Resumes routines between frames according to what each one waits for.</summary>
internal sealed class RoutineScheduler
{
    readonly List<Routine> _running = new();
    readonly List<Routine> _added = new();
    bool _ticking;

    public int Count => _running.Count + _added.Count;

    public void Start(Routine r)
    {
        Advance(r);
        if (!r.IsRunning) return;
        r.Scheduled = true;
        if (_ticking) _added.Add(r); else _running.Add(r);
    }

    /// <summary>Resumes, right now, every routine waiting on this operation (load completion order).</summary>
    public void ResumeWaitingOn(AsyncOperation op)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && r.Kind == Routine.WaitKind.Operation && r.Operation == op) Advance(r);
        }
    }

    public void Tick(RoutinePhase phase)
    {
        _ticking = true;
        var clock = Engine.Current.Clock;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            if (IsReady(r, phase, clock)) Advance(r);
        }
        _ticking = false;
        if (phase != RoutinePhase.FixedStep || _added.Count > 0) Sweep();
    }

    void Sweep()
    {
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning) _running[w++] = r; else r.Scheduled = false;
        }
        _running.RemoveRange(w, _running.Count - w);
        if (_added.Count > 0) { _running.AddRange(_added); _added.Clear(); }
    }

    static bool IsReady(Routine r, RoutinePhase phase, EngineClock clock)
    {
        switch (r.Kind)
        {
            case Routine.WaitKind.EndOfFrame: return phase == RoutinePhase.EndOfFrame;
            case Routine.WaitKind.FixedStep: return phase == RoutinePhase.FixedStep;
        }
        if (phase != RoutinePhase.Frame || r.YieldFrame == clock.FrameCount) return false;
        switch (r.Kind)
        {
            case Routine.WaitKind.Frame: return true;
            case Routine.WaitKind.GameTime: return clock.GameTime >= r.ResumeAt - 1e-7;
            case Routine.WaitKind.RealTime: return clock.RealTime >= r.ResumeAt - 1e-7;
            case Routine.WaitKind.Until: return SafeCondition(r);
            case Routine.WaitKind.While: return !SafeCondition(r);
            case Routine.WaitKind.Routine: return r.Awaited == null || !r.Awaited.IsRunning;
            case Routine.WaitKind.Operation: return r.Operation == null || r.Operation.IsDone;
            default: return true;
        }
    }

    static bool SafeCondition(Routine r)
    {
        try { return r.Condition!(); }
        catch (Exception ex) { Engine.Current.ReportException(ex, r.Owner); r.Stop(); return false; }
    }

    /// <summary>Runs the routine to its next wait.</summary>
    static void Advance(Routine r)
    {
        var clock = Engine.Current.Clock;
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                Engine.Current.ReportException(ex, r.Owner);
                r.Stop();
                return;
            }
            if (!r.IsRunning) return; // stopped itself, or its owner was disabled inside the step
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.Stop(); return; }
                continue; // the parent resumes in the same step
            }
            r.YieldFrame = clock.InFrame ? clock.FrameCount : -1;
            switch (top.Current)
            {
                case null: r.Kind = Routine.WaitKind.Frame; return;
                case WaitSeconds s:
                    r.Kind = Routine.WaitKind.GameTime; r.ResumeAt = clock.GameTime + s.Duration; s.Recycle(); return;
                case WaitRealSeconds s:
                    r.Kind = Routine.WaitKind.RealTime; r.ResumeAt = clock.RealTime + s.Duration; s.Recycle(); return;
                case WaitUntil u: r.Kind = Routine.WaitKind.Until; r.Condition = u.Condition; return;
                case WaitWhile w: r.Kind = Routine.WaitKind.While; r.Condition = w.Condition; return;
                case WaitEndOfFrame: r.Kind = Routine.WaitKind.EndOfFrame; return;
                case WaitFixedStep: r.Kind = Routine.WaitKind.FixedStep; return;
                case Routine other: r.Kind = Routine.WaitKind.Routine; r.Awaited = other; return;
                case AsyncOperation op:
                    if (op.IsDone) continue;
                    r.Kind = Routine.WaitKind.Operation; r.Operation = op; return;
                case IEnumerator nested: r.Stack.Push(nested); continue;
                default: r.Kind = Routine.WaitKind.Frame; return;
            }
        }
    }
}
