namespace HappyMall.Platform;

/// <summary>Routines waiting on a clock, the earliest wake-up on top, so a frame looks only at the
/// ones that are due. Stopped routines are dropped as they come up, or all at once by <see cref="DropStopped"/>.</summary>
internal sealed class RoutineHeap
{
    /// <summary>A routine beside its wake-up time: the heap's comparisons read the array alone, not
    /// each routine object on the way down (a routine's time does not change while it waits here).</summary>
    struct Slot
    {
        public double At;
        public Routine Routine;
    }

    readonly RoutineScheduler _scheduler;
    Slot[] _items = new Slot[32];
    int _count;

    public RoutineHeap(RoutineScheduler scheduler) { _scheduler = scheduler; }

    public int Count => _count;

    public void Push(Routine r)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        double at = r.ResumeAt;
        int i = _count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_items[parent].At <= at) break;
            _items[i] = _items[parent];
            i = parent;
        }
        _items[i] = new Slot { At = at, Routine = r };
    }

    /// <summary>The earliest routine, if it wakes at or before <paramref name="now"/> (with the
    /// scheduler's tolerance); stopped routines that have come up on the way are dropped.</summary>
    public Routine? PopDue(double now)
    {
        while (_count > 0)
        {
            // The time first: a frame with nothing due reads the array alone, not the top routine
            // (a stopped one not yet due waits there like any other until it comes up).
            if (now < _items[0].At - 1e-7) return null;
            var top = _items[0].Routine;
            var last = _items[--_count];
            _items[_count] = default;
            if (_count > 0) SiftDown(0, last);
            if (top.IsRunning) return top;
            _scheduler.Release(top);
        }
        return null;
    }

    void SiftDown(int i, Slot s)
    {
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _count) break;
            if (child + 1 < _count && _items[child + 1].At < _items[child].At) child++;
            if (s.At <= _items[child].At) break;
            _items[i] = _items[child];
            i = child;
        }
        _items[i] = s;
    }

    /// <summary>Takes <paramref name="r"/> out now (a stopped routine whose object is to start over);
    /// false when it is not here.</summary>
    public bool Remove(Routine r)
    {
        int i = 0;
        while (i < _count && !ReferenceEquals(_items[i].Routine, r)) i++;
        if (i == _count) return false;
        var last = _items[--_count];
        _items[_count] = default;
        if (i == _count) return true;
        // The last one takes the gap: up when it wakes before the gap's parent, else down.
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_items[parent].At <= last.At) break;
            _items[i] = _items[parent];
            i = parent;
        }
        SiftDown(i, last);
        return true;
    }

    /// <summary>Takes every stopped routine out and restores the order in place.</summary>
    public void DropStopped()
    {
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var s = _items[i];
            if (s.Routine.IsRunning) _items[w++] = s; else _scheduler.Release(s.Routine);
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        for (int i = w / 2 - 1; i >= 0; i--) SiftDown(i, _items[i]);
    }

    public int CountRunning()
    {
        int n = 0;
        for (int i = 0; i < _count; i++) if (_items[i].Routine.IsRunning) n++;
        return n;
    }
}
