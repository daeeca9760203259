namespace HappyMall.Platform;

internal enum StepKind { Frame = 0, Late = 1, Fixed = 2 }

/// <summary>
/// The components stepped in one phase, each held with the code of its step (a direct call per
/// component: no cast, no interface lookup and no delegate in the loop). Additions during a pass wait
/// for the next pass, removals leave a hole that the pass skips, so no component is skipped or
/// stepped twice. An object waiting to be destroyed leaves the lists at once, so the pass tests
/// nothing but the hole. The holes are compacted at the end of the frame.
/// </summary>
internal sealed class StepList
{
    unsafe struct Entry
    {
        public Component? Component; // null: a hole
        public delegate*<Component, void> Code;
        public Action? Step; // when there is no plain code to call
        public bool Asleep; // kept in its place but not called
        public int Slept; // passes in which game time moved that went by it asleep
    }

    readonly StepKind _kind;
    // Room for a busy floor's steppers from the start (an hour's play passes 500 in the frame
    // list): growing by doubling in the middle of play copies the whole list at an unlucky frame.
    const int InitialCapacity = 1024;
    Entry[] _items = new Entry[InitialCapacity];
    int _count;
    readonly List<Component> _pending = new();
    bool _running;
    int _holes;
    const int CompactAfterHoles = 32;

    public StepList(StepKind kind) { _kind = kind; }

    public int Count => _count - _holes + _pending.Count;

    /// <summary>Passes begun so far: a component added now is first stepped by pass number Passes + 1.</summary>
    public int Passes { get; private set; }

    public void Add(Component c)
    {
        if (c.StepIndex[_kind] != -1 || c.Owner.IsDestroyPending) return;
        if (_running) { c.StepIndex[_kind] = -2; _pending.Add(c); return; }
        Append(c);
    }

    void Append(Component c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        c.StepIndex[_kind] = _count;
        unsafe
        {
            var code = (delegate*<Component, void>)c.StepCode(_kind);
            _items[_count++] = new Entry { Component = c, Code = code, Step = code == null ? c.StepCall(_kind) : null };
        }
    }

    public void Remove(Component c)
    {
        int idx = c.StepIndex[_kind];
        if (idx == -1) return;
        c.StepIndex[_kind] = -1;
        if (idx == -2) { _pending.Remove(c); return; }
        if (_items[idx].Asleep) HandOver(ref _items[idx]);
        _items[idx] = default;
        _holes++;
    }

    /// <summary>A component asleep keeps its place and is skipped until woken: waking it during a
    /// pass, it is still stepped in this pass when its place comes after the running one. The late
    /// passes that went by it asleep while game time moved are counted and handed to the component
    /// when it wakes or leaves the list (<see cref="Component.LateStepsSlept"/>), so one that only
    /// counts its frames at rest can catch up exactly.</summary>
    public void Sleep(Component c)
    {
        int idx = c.StepIndex[_kind];
        if (idx < 0 || _items[idx].Asleep) return;
        _items[idx].Asleep = true;
        _items[idx].Slept = 0;
    }

    public void Wake(Component c)
    {
        int idx = c.StepIndex[_kind];
        if (idx >= 0 && _items[idx].Asleep) HandOver(ref _items[idx]);
    }

    internal bool IsAsleep(Component c) { int idx = c.StepIndex[_kind]; return idx >= 0 && _items[idx].Asleep; }

    void HandOver(ref Entry e)
    {
        e.Asleep = false;
        if (_kind == StepKind.Late) e.Component!.LateStepsSlept += e.Slept;
        e.Slept = 0;
    }

    /// <summary>Steps every awake component in its place; <paramref name="timeMoves"/> says whether
    /// game time goes on in this pass (a frozen game's passes are not counted for sleepers).</summary>
    public unsafe void Run(bool timeMoves)
    {
        Passes++;
        _running = true;
        var items = _items;
        int count = _count;
        int moved = timeMoves ? 1 : 0;
        for (int i = 0; i < count; i++)
        {
            var c = items[i].Component;
            if (c == null) continue;
            if (items[i].Asleep) { items[i].Slept += moved; continue; }
            try
            {
                var code = items[i].Code;
                if (code != null) code(c);
                else items[i].Step!();
            }
            catch (Exception ex) { Engine.Current.ReportException(ex, c); }
        }
        _running = false;
        if (_pending.Count > 0)
        {
            foreach (var c in _pending) Append(c);
            _pending.Clear();
        }
    }

    /// <summary>Closes the holes once there are enough of them to be worth a pass over the list (a
    /// pass skips a hole for next to nothing; components idling in and out leave a few every frame).</summary>
    public void Compact()
    {
        if (_holes == 0 || _running || _holes < CompactAfterHoles && _holes * 4 < _count) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var e = _items[r];
            if (e.Component == null) continue;
            e.Component.StepIndex[_kind] = w;
            _items[w++] = e;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}

/// <summary>A component's place in each of the three step lists: an index, -1 when in none, -2 while
/// waiting to join. Stored shifted by one so the default value means "in none".</summary>
internal struct StepSlots
{
    int _frame, _late, _fixed;

    public int this[StepKind kind]
    {
        readonly get => (kind switch { StepKind.Frame => _frame, StepKind.Late => _late, _ => _fixed }) - 1;
        set
        {
            switch (kind)
            {
                case StepKind.Frame: _frame = value + 1; break;
                case StepKind.Late: _late = value + 1; break;
                default: _fixed = value + 1; break;
            }
        }
    }
}
