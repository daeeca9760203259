namespace HappyMall.Platform;

internal enum StepKind { Frame = 0, Late = 1, Fixed = 2 }

/// <summary>
/// The components stepped in one phase. Additions during a pass wait for the next pass, removals
/// leave a hole that the pass skips, so no component is skipped or stepped twice. The holes are
/// compacted at the end of the frame.
/// </summary>
internal sealed class StepList
{
    readonly StepKind _kind;
    readonly List<Component?> _items = new();
    readonly List<Component> _pending = new();
    bool _running;
    int _holes;

    public StepList(StepKind kind) { _kind = kind; }

    public int Count => _items.Count - _holes + _pending.Count;

    public void Add(Component c)
    {
        if (c.StepIndex[_kind] != -1) return;
        if (_running) { c.StepIndex[_kind] = -2; _pending.Add(c); return; }
        c.StepIndex[_kind] = _items.Count;
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        int idx = c.StepIndex[_kind];
        if (idx == -1) return;
        c.StepIndex[_kind] = -1;
        if (idx == -2) { _pending.Remove(c); return; }
        _items[idx] = null;
        _holes++;
    }

    public void Run(Action<Component> step)
    {
        _running = true;
        var engine = Engine.Current;
        int count = _items.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _items[i];
            if (c == null || c.Owner.IsDestroyPending) continue;
            try { step(c); }
            catch (Exception ex) { engine.ReportException(ex, c); }
        }
        _running = false;
        if (_pending.Count > 0)
        {
            foreach (var c in _pending) { c.StepIndex[_kind] = _items.Count; _items.Add(c); }
            _pending.Clear();
        }
    }

    public void Compact()
    {
        if (_holes == 0 || _running) return;
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            c.StepIndex[_kind] = w;
            _items[w++] = c;
        }
        _items.RemoveRange(w, _items.Count - w);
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
