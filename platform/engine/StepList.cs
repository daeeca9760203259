namespace HappyMall.Platform;

internal enum StepKind { Frame = 0, Late = 1, Fixed = 2 }

/// <summary>
/// The components stepped in one phase, each held with the code of its step (a direct call per
/// component: no cast, no interface lookup and no delegate in the loop). Additions during a pass wait
/// for the next pass, removals leave a hole that the pass skips, so no component is skipped or
/// stepped twice. An object waiting to be destroyed leaves the lists at once, so the pass tests
/// nothing but the hole. The holes are compacted at the end of the frame.
/// Whether a place is to be passed over (a hole or a component asleep) sits in its own array of
/// flags, a byte a place: a pass reads the entries of awake components only.
/// </summary>
internal sealed class StepList : IDeltaSleeper
{
    unsafe struct Entry
    {
        public Component? Component; // null: a hole
        public delegate*<Component, void> Code;
    }

    readonly StepKind _kind;
    // Room for a busy floor's steppers from the start (an hour's play passes 500 in the frame
    // list): growing by doubling in the middle of play copies the whole list at an unlucky frame.
    const int InitialCapacity = 1024;
    Entry[] _items = new Entry[InitialCapacity];
    bool[] _skip = new bool[InitialCapacity]; // a hole or asleep
    Action?[] _steps = new Action?[InitialCapacity]; // when there is no plain code to call
    int[] _sleptAt = new int[InitialCapacity]; // the count of passes in which game time moved when it fell asleep
    int[] _sleptPass = new int[InitialCapacity]; // the last pass it was stepped in (or would have been) before it fell asleep
    int[] _wakeAt = new int[InitialCapacity]; // a timed sleeper: the count of passes moving game time at which it steps again
    int _count;
    readonly List<Component> _pending = new();
    bool _running;
    int _holes;
    // Compacting writes every moved component's place, so it waits until a quarter of the list is
    // holes: its cost per removal stays the same however many components step.
    const int CompactAfterHoles = 32;
    // While a pass runs, the place being stepped; and the passes so far in which game time moved.
    int _current = -1;
    int _movedPasses;
    bool _passMoves;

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
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _skip, _count * 2);
            Array.Resize(ref _steps, _count * 2);
            Array.Resize(ref _sleptAt, _count * 2);
            Array.Resize(ref _sleptPass, _count * 2);
            Array.Resize(ref _wakeAt, _count * 2);
        }
        c.StepIndex[_kind] = _count;
        unsafe
        {
            var code = (delegate*<Component, void>)c.StepCode(_kind);
            _items[_count] = new Entry { Component = c, Code = code };
            _steps[_count] = code == null ? c.StepCall(_kind) : null;
        }
        _skip[_count++] = false;
    }

    public void Remove(Component c)
    {
        int idx = c.StepIndex[_kind];
        if (idx == -1) return;
        c.StepIndex[_kind] = -1;
        if (idx == -2) { _pending.Remove(c); return; }
        if (_skip[idx]) HandOver(idx);
        _items[idx] = default;
        _steps[idx] = null;
        _skip[idx] = true;
        _holes++;
    }

    // Still to be stepped in the running pass (a place after the running one).
    bool AheadInPass(int idx) => _running && idx > _current;

    /// <summary>A component asleep keeps its place and is skipped until woken: waking it during a
    /// pass, it is still stepped in this pass when its place comes after the running one. The late
    /// passes that went by it asleep while game time moved are counted and handed to the component
    /// when it wakes or leaves the list (<see cref="Component.LateStepsSlept"/>), so one that only
    /// counts its frames at rest can catch up exactly.</summary>
    public bool Sleep(Component c)
    {
        int idx = c.StepIndex[_kind];
        if (idx < 0 || _skip[idx]) return false;
        _skip[idx] = true;
        // Put to sleep before its place in a running pass, it misses this pass too.
        _sleptAt[idx] = _movedPasses - (AheadInPass(idx) && _passMoves ? 1 : 0);
        _sleptPass[idx] = Passes - (AheadInPass(idx) ? 1 : 0);
        return true;
    }

    /// <summary>Passes (frozen ones too) that went by the place of <paramref name="c"/>, asleep,
    /// since it fell asleep: those already past its place in the running pass included.</summary>
    internal int PassesSlept(Component c)
    {
        int idx = c.StepIndex[_kind];
        return idx >= 0 && _skip[idx] ? PassesSleptAt(idx) : 0;
    }

    int PassesSleptAt(int idx) => Passes - _sleptPass[idx] - (AheadInPass(idx) ? 1 : 0);

    /// <summary>Where the running pass is: its number and the place being stepped (-1 between
    /// passes). While it stays the same, so does every sleeper's <see cref="PassesSlept"/>.</summary>
    internal long Position => ((long)Passes << 32) | (uint)(_running ? _current : -1);

    /// <summary>Told of a frame sleeper that owes draws when it wakes or leaves (see <see cref="GameRandom"/>).</summary>
    internal GameRandom? OwedDraws;

    public void Wake(Component c)
    {
        int idx = c.StepIndex[_kind];
        if (idx >= 0 && _skip[idx]) HandOver(idx);
    }

    internal bool IsAsleep(Component c) { int idx = c.StepIndex[_kind]; return idx >= 0 && _skip[idx]; }

    void HandOver(int idx)
    {
        var c = _items[idx].Component!;
        if (c.DrawsPerStep > 0) OwedDraws?.Release(c, PassesSleptAt(idx));
        if (c.WakesItself) { c.WakesItself = false; RefList.Remove(_timed, c); }
        _skip[idx] = false;
        // A pass still to reach its place is not one it missed: it runs in it, or leaves before it.
        int moved = _movedPasses - _sleptAt[idx] - (AheadInPass(idx) && _passMoves ? 1 : 0);
        if (_kind == StepKind.Late) c.LateStepsSlept += moved;
        else c.FrameStepsSlept += moved;
    }

    // ---- sleepers that wake themselves -------------------------------------------------------------
    // A sleeper whose step only adds the frame's delta to a clock until it passes a mark knows how
    // many such steps are to come: it sleeps that long and steps again in its place in the frame
    // the clock passes the mark. The frames it misses all move by the delta it fell asleep in: a
    // frame moving by another wakes it first (the engine clock's delta sleepers).

    readonly List<Component> _timed = new(64); // room for a busy floor's sleepers from the start
    EngineClock? _deltaClock;

    /// <summary>Sleeps <paramref name="c"/> until the <paramref name="passes"/>-th pass from now in
    /// which game time moves, when it is stepped in its place again (unless woken first), provided
    /// the other sleepers that count on the delta count on this one; false when it did not sleep.</summary>
    public bool SleepFor(Component c, int passes, EngineClock clock)
    {
        float delta = clock.Delta;
        if (passes < 1 || delta <= 0f || clock.DeltaSleepers.Count > 0 && clock.SleepersDelta != delta) return false;
        if (!Sleep(c)) return false;
        _wakeAt[c.StepIndex[_kind]] = _movedPasses + passes;
        c.WakesItself = true;
        _timed.Add(c);
        if (_deltaClock == null)
        {
            clock.SleepersDelta = delta;
            clock.DeltaSleepers.Add(this);
            _deltaClock = clock;
        }
        return true;
    }

    void WakeTimed(bool all)
    {
        for (int i = _timed.Count - 1; i >= 0; i--)
        {
            var c = _timed[i];
            if (all || _wakeAt[c.StepIndex[_kind]] <= _movedPasses) HandOver(c.StepIndex[_kind]);
        }
    }

    void IDeltaSleeper.WakeBeforeNewDelta()
    {
        _deltaClock = null;
        WakeTimed(all: true);
    }

    /// <summary>Steps every awake component in its place; <paramref name="timeMoves"/> says whether
    /// game time goes on in this pass (a frozen game's passes are not counted for sleepers).</summary>
    public unsafe void Run(bool timeMoves)
    {
        Passes++;
        if (timeMoves) _movedPasses++;
        _passMoves = timeMoves;
        _running = true;
        // Those due now wake with the pass ahead of them: they step in their places.
        if (timeMoves && _timed.Count > 0) WakeTimed(all: false);
        var items = _items;
        var skip = _skip;
        int count = _count;
        // One guarded run of the loop, entered again after a step that threw: the loop itself keeps
        // nothing but the component stepped for the handler.
        Component? c = null;
        for (int from = 0; from < count;)
        {
            try
            {
                for (int i = from; i < count; i++)
                {
                    if (skip[i]) continue;
                    c = items[i].Component!;
                    _current = i;
                    var code = items[i].Code;
                    if (code != null) code(c);
                    else _steps[i]!();
                }
                from = count;
            }
            catch (Exception ex)
            {
                Engine.Current.ReportException(ex, c);
                from = _current + 1;
            }
        }
        _current = -1;
        _running = false;
        if (_pending.Count > 0)
        {
            foreach (var joining in _pending) Append(joining);
            _pending.Clear();
        }
    }

    /// <summary>Closes the holes once there are enough of them to be worth a pass over the list (a
    /// pass skips a hole for next to nothing; components idling in and out leave a few every frame).</summary>
    public void Compact()
    {
        if (_holes < CompactAfterHoles || _running || _holes * 4 < _count) return;
        int w = 0;
        while (_items[w].Component != null) w++; // the places before the first hole stay
        for (int r = w; r < _count; r++)
        {
            var e = _items[r];
            if (e.Component == null) continue;
            e.Component.StepIndex[_kind] = w;
            _items[w] = e;
            _skip[w] = _skip[r];
            _steps[w] = _steps[r];
            _sleptAt[w] = _sleptAt[r];
            _sleptPass[w] = _sleptPass[r];
            _wakeAt[w] = _wakeAt[r];
            w++;
        }
        Array.Clear(_items, w, _count - w);
        Array.Clear(_steps, w, _count - w);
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
