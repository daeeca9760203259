using System.Collections;

namespace HappyMall.Platform;

/// <summary>Where a scheduled routine is kept until its next test.</summary>
internal enum RoutinePlace : byte { None, Scanned, EndOfFrame, FixedStep, GameClock, RealClock, Due, Added, Parked }

/// <summary>
/// Resumes routines between frames according to what each one waits for. Each wait has its own
/// place: routines waiting on a clock sit in order of wake-up and only the due ones are looked at;
/// end-of-frame and fixed-step waiters are looked at only in their phase; the rest (a frame, a
/// condition, another routine, an operation) are tested every frame, except those waiting on a
/// <see cref="ChangeSignal"/>, which are set aside until it is raised. The routines a phase looks at
/// are taken in the order they started, so they resume in the same order as one list would.
/// </summary>
internal sealed class RoutineScheduler : IDeltaSleeper
{
    List<Routine> _scanned = new();
    List<Routine> _endOfFrame = new();
    List<Routine> _fixed = new();
    readonly RoutineHeap _gameClock, _realClock;
    readonly Stack<Routine> _spares = new();
    readonly List<Routine> _added = new();
    List<Routine> _due = new();
    readonly List<Routine> _resumed = new();
    long _nextOrder;
    int _stoppedOnClocks;
    bool _ticking;
    int _resuming;
    // While the frame phase resumes its due routines: the index of the one being resumed.
    int _frameCursor = -1;
    // Routines set aside on a signal and still running.
    int _parked;
    // Routines asleep on a DeltaFramesWait (in the game clock's heap), with the sleep each yielded:
    // a frame that moves by another delta makes them due at once. The clock knows the scheduler
    // while there are any.
    readonly List<(Routine Routine, int Sleep)> _deltaSleepers = new();
    EngineClock? _deltaClock;
    int _sleeps, _pruneSleepersAt = 64;

    public RoutineScheduler()
    {
        _gameClock = new RoutineHeap(this);
        _realClock = new RoutineHeap(this);
    }

    /// <summary>Routines running (for benchmarks).</summary>
    public int Count
        => Running(_scanned) + Running(_endOfFrame) + Running(_fixed) + Running(_added) + Running(_due)
           + _gameClock.CountRunning() + _realClock.CountRunning() + _parked;

    static int Running(List<Routine> list)
    {
        int n = 0;
        foreach (var r in list) if (r.IsRunning) n++;
        return n;
    }

    public void Start(Routine r)
    {
        Advance(r);
        if (!r.IsRunning) { Release(r); return; }
        r.Order = _nextOrder++;
        if (_ticking) { r.Place = RoutinePlace.Added; _added.Add(r); }
        else File(r);
    }

    /// <summary>A routine for a caller that keeps no handle: a spare one when there is one.</summary>
    public Routine TakeUnkept(Component owner, IEnumerator body)
    {
        if (_spares.Count == 0) return new Routine(owner, body) { Unkept = true };
        var r = _spares.Pop();
        r.Rearm(owner, body);
        return r;
    }

    /// <summary>Makes spare routine objects until <paramref name="count"/> wait, so the routines a busy
    /// moment starts take made ones.</summary>
    public void ReadySpares(int count)
    {
        while (_spares.Count < count)
        {
            var r = new Routine(null, NoBody) { Unkept = true };
            r.MarkStopped();
            r.Stack.ReadyBelow();
            _spares.Push(r);
        }
    }

    static readonly IEnumerator NoBody = System.Array.Empty<object>().GetEnumerator();

    /// <summary>The scheduler lets go of an ended routine: one nobody kept becomes a spare.</summary>
    internal void Release(Routine r)
    {
        r.Place = RoutinePlace.None;
        if (r.Unkept) _spares.Push(r);
    }

    /// <summary>A routine waiting on a clock was stopped: it stays in its heap until it comes up or a
    /// clean-up takes the stopped ones out.</summary>
    internal void StoppedOnClock() => _stoppedOnClocks++;

    /// <summary>A routine set aside on a signal was stopped: it stays in the signal's list until the
    /// signal is raised or the routine's slot starts it over.</summary>
    internal void StoppedWhileParked() => _parked--;

    /// <summary>The signal was raised: each routine set aside on it is resumed where a routine that
    /// asked every frame would next be. In the frame phase that is still this frame when its turn
    /// has not come yet (it started after the one being resumed now), else the next frame.</summary>
    internal void Wake(ChangeSignal signal)
    {
        var parked = signal.Parked;
        for (int i = 0; i < parked.Count; i++)
        {
            var r = parked[i];
            r.Change = null;
            if (!r.IsRunning) { Release(r); continue; }
            _parked--;
            r.Kind = Routine.WaitKind.Frame;
            if (!_ticking) { r.Place = RoutinePlace.Scanned; _scanned.Add(r); }
            else if (_frameCursor >= 0 && r.Order > _due[_frameCursor].Order) InsertDue(r);
            else { r.Place = RoutinePlace.Added; _added.Add(r); }
        }
        parked.Clear();
    }

    // Into the frame's due list after the one being resumed, in start order.
    void InsertDue(Routine r)
    {
        int lo = _frameCursor + 1, hi = _due.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_due[mid].Order < r.Order) lo = mid + 1; else hi = mid;
        }
        r.Place = RoutinePlace.Due;
        _due.Insert(lo, r);
    }

    /// <summary>A stopped routine still kept in a clock's heap or a waiting list leaves it at once, so a
    /// slot that starts it over can use the same object (see <see cref="Component.RestartRoutine"/>).
    /// A list is left alone while routines are being resumed: the one stopped may be the one running.</summary>
    internal void Unfile(Routine r)
    {
        if (r.IsRunning) return;
        bool resuming = _ticking || _resuming > 0;
        bool taken = r.Place switch
        {
            RoutinePlace.GameClock => _gameClock.Remove(r),
            RoutinePlace.RealClock => _realClock.Remove(r),
            RoutinePlace.Scanned => !resuming && RefList.Remove(_scanned, r),
            RoutinePlace.EndOfFrame => !resuming && RefList.Remove(_endOfFrame, r),
            RoutinePlace.FixedStep => !resuming && RefList.Remove(_fixed, r),
            RoutinePlace.Parked => r.Change != null && RefList.Remove(r.Change.Parked, r),
            _ => false,
        };
        if (taken) { r.Change = null; r.Place = RoutinePlace.None; }
    }

    /// <summary>Resumes, right now, every routine waiting on this operation (load completion order).</summary>
    public void ResumeWaitingOn(AsyncOperation op)
    {
        CollectWaitingOn(_scanned, op);
        if (_ticking) CollectWaitingOn(_due, op);
        if (_resumed.Count == 0) return;
        SortByOrder(_resumed);
        _resuming++;
        try
        {
            foreach (var r in _resumed)
            {
                if (!r.IsRunning || r.Kind != Routine.WaitKind.Operation || r.Operation != op) continue;
                bool wasScanned = r.Place == RoutinePlace.Scanned;
                Advance(r);
                // A routine the running tick has still to look at is tested there with its new wait.
                if (!wasScanned || IsScannedKind(r.Kind) && r.IsRunning) continue;
                _scanned.Remove(r);
                if (r.IsRunning) File(r); else Release(r);
            }
        }
        finally { _resuming--; }
        _resumed.Clear();
    }

    void CollectWaitingOn(List<Routine> list, AsyncOperation op)
    {
        foreach (var r in list)
            if (r.IsRunning && r.Kind == Routine.WaitKind.Operation && r.Operation == op && (r.Place is RoutinePlace.Scanned or RoutinePlace.Due))
                _resumed.Add(r);
    }

    public void Tick(RoutinePhase phase)
    {
        _ticking = true;
        var clock = Engine.Current.Clock;
        switch (phase)
        {
            case RoutinePhase.Frame:
                TakeAll(ref _scanned);
                TakeDue(_gameClock, clock.GameTime);
                TakeDue(_realClock, clock.RealTime);
                break;
            case RoutinePhase.EndOfFrame: TakeAll(ref _endOfFrame); break;
            default: TakeAll(ref _fixed); break;
        }
        if (_due.Count > 0)
        {
            SortByOrder(_due);
            bool frame = phase == RoutinePhase.Frame;
            for (int i = 0; i < _due.Count; i++)
            {
                if (frame) _frameCursor = i;
                var r = _due[i];
                if (r.IsRunning && IsReady(r, phase, clock)) Advance(r);
                if (r.IsRunning) File(r); else Release(r);
            }
            _frameCursor = -1;
            _due.Clear();
        }
        _ticking = false;
        if (_added.Count > 0)
        {
            foreach (var r in _added)
                if (r.IsRunning) File(r); else Release(r);
            _added.Clear();
        }
        if (_stoppedOnClocks > 256)
        {
            _stoppedOnClocks = 0;
            _gameClock.DropStopped();
            _realClock.DropStopped();
        }
    }

    // The phase's list becomes the due list (the emptied due list takes its place).
    void TakeAll(ref List<Routine> list)
    {
        (_due, list) = (list, _due);
        foreach (var r in _due) r.Place = RoutinePlace.Due;
    }

    void TakeDue(RoutineHeap heap, double now)
    {
        while (heap.PopDue(now) is { } r)
        {
            r.Place = RoutinePlace.Due;
            _due.Add(r);
        }
    }

    // Nearly in order already (the lists fill in start order): an insertion sort that writes only
    // what moves.
    static void SortByOrder(List<Routine> list)
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int i = 1; i < items.Length; i++)
        {
            var r = items[i];
            if (items[i - 1].Order <= r.Order) continue;
            int j = i - 1;
            while (j >= 0 && items[j].Order > r.Order) { items[j + 1] = items[j]; j--; }
            items[j + 1] = r;
        }
    }

    static bool IsScannedKind(Routine.WaitKind kind)
        => kind is not (Routine.WaitKind.EndOfFrame or Routine.WaitKind.FixedStep or Routine.WaitKind.GameTime or Routine.WaitKind.RealTime);

    void File(Routine r)
    {
        switch (r.Kind)
        {
            case Routine.WaitKind.EndOfFrame: r.Place = RoutinePlace.EndOfFrame; _endOfFrame.Add(r); break;
            case Routine.WaitKind.FixedStep: r.Place = RoutinePlace.FixedStep; _fixed.Add(r); break;
            case Routine.WaitKind.GameTime: r.Place = RoutinePlace.GameClock; _gameClock.Push(r); break;
            case Routine.WaitKind.RealTime: r.Place = RoutinePlace.RealClock; _realClock.Push(r); break;
            case Routine.WaitKind.Change when Park(r): break;
            default: r.Place = RoutinePlace.Scanned; _scanned.Add(r); break;
        }
    }

    // Sets the routine aside on its signal, unless the signal was raised since the routine yielded
    // it: then it is looked at next frame as one that waits a frame.
    bool Park(Routine r)
    {
        var signal = r.Change!;
        if (signal.Raises != r.ChangeSeen)
        {
            r.Change = null;
            r.Kind = Routine.WaitKind.Frame;
            return false;
        }
        if (!ReferenceEquals(signal.Scheduler, this))
        {
            signal.Parked.Clear();
            signal.Scheduler = this;
        }
        r.Place = RoutinePlace.Parked;
        signal.Parked.Add(r);
        _parked++;
        return true;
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
            case Routine.WaitKind.Routine: return r.Awaited == null || !r.Awaited.IsRunning || r.Awaited.Version != r.AwaitedVersion;
            case Routine.WaitKind.Operation: return r.Operation == null || r.Operation.IsDone;
            // Only in the list when a resume between frames left it there: it goes on as one that waited
            // a frame when the signal rose since, else it is set aside when filed.
            case Routine.WaitKind.Change: return r.Change!.Raises != r.ChangeSeen;
            default: return true;
        }
    }

    static bool SafeCondition(Routine r)
    {
        try { return r.Condition!(); }
        catch (Exception ex) { Engine.Current.ReportException(ex, r.Owner); r.Stop(); return false; }
    }

    void SleepOnDelta(Routine r, DeltaFramesWait w, EngineClock clock)
    {
        r.Kind = Routine.WaitKind.GameTime;
        r.ResumeAt = w.WakeAt;
        r.DeltaSleep = ++_sleeps;
        if (_deltaSleepers.Count >= _pruneSleepersAt) PruneDeltaSleepers();
        _deltaSleepers.Add((r, r.DeltaSleep));
        if (_deltaClock != null) return;
        clock.SleepersDelta = w.Delta;
        clock.DeltaSleepers.Add(this);
        _deltaClock = clock;
    }

    static bool StillAsleep(Routine r, int sleep)
        => r.IsRunning && r.DeltaSleep == sleep && r.Place == RoutinePlace.GameClock;

    void PruneDeltaSleepers()
    {
        _deltaSleepers.RemoveAll(static s => !StillAsleep(s.Routine, s.Sleep));
        _pruneSleepersAt = Math.Max(64, 2 * _deltaSleepers.Count);
    }

    // Called as a frame begins, before any step: the sleepers come up in this frame's resumes.
    void IDeltaSleeper.WakeBeforeNewDelta()
    {
        _deltaClock = null;
        foreach (var (r, sleep) in _deltaSleepers)
        {
            if (!StillAsleep(r, sleep) || !_gameClock.Remove(r)) continue;
            r.ResumeAt = double.NegativeInfinity;
            _gameClock.Push(r);
        }
        _deltaSleepers.Clear();
    }

    /// <summary>Runs the routine to its next wait.</summary>
    static void Advance(Routine r)
    {
        var clock = Engine.Current.Clock;
        r.DeltaSleep = 0;
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = RoutineCalls.MoveNext(r, top); }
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
            switch (RoutineCalls.Current(r, top))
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
                case ChangeSignal c: r.Kind = Routine.WaitKind.Change; r.Change = c; r.ChangeSeen = c.Raises; return;
                case DeltaFramesWait d: Engine.Current.Routines.SleepOnDelta(r, d, clock); return;
                case Routine other: r.Kind = Routine.WaitKind.Routine; r.Awaited = other; r.AwaitedVersion = other.Version; return;
                case AsyncOperation op:
                    if (op.IsDone) continue;
                    r.Kind = Routine.WaitKind.Operation; r.Operation = op; return;
                case IEnumerator nested: r.Stack.Push(nested); continue;
                default: r.Kind = Routine.WaitKind.Frame; return;
            }
        }
    }
}
