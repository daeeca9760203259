using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace HappyMall.Platform;

/// <summary>Calls methods, named or given as delegates, after a delay of game time (optionally
/// repeating). A delegate's entry goes by its method's name, so the by-name queries and cancels see it.</summary>
internal sealed class InvokeScheduler
{
    sealed class Entry
    {
        public Component Target = null!;
        public string Method = "";
        public MethodInfo? Info;
        public Action? Call;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();
    readonly List<Entry> _entries = new();
    readonly List<Entry> _due = new();
    // Entries are the scheduler's own (no caller keeps one): a done one is used again.
    readonly Stack<Entry> _spare = new();

    /// <summary>Makes spare entries until <paramref name="count"/> exist, pending or spare, with room
    /// for them all in every list, so a busy moment's delayed calls make nothing.</summary>
    public void Ready(int count)
    {
        for (int n = _spare.Count + _entries.Count; n < count; n++) _spare.Push(new Entry());
        _entries.EnsureCapacity(count);
        _due.EnsureCapacity(count);
        _spare.EnsureCapacity(count);
    }

    Entry NewEntry(Component target, string method, float delay, float repeat)
    {
        var e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.Target = target;
        e.Method = method;
        e.Due = Engine.Current.Clock.GameTime + Math.Max(0f, delay);
        e.Repeat = repeat;
        e.Cancelled = false;
        target.InvokeEntries++;
        _entries.Add(e);
        return e;
    }

    public void Add(Component target, string method, float delay, float repeat)
    {
        var info = Resolve(target.GetType(), method);
        if (info == null)
        {
            Log.Error($"[ENGINE] Invoke: {target.GetType().Name} has no parameterless method '{method}'.");
            return;
        }
        NewEntry(target, method, delay, repeat).Info = info;
    }

    public void Add(Component target, Action call, float delay, float repeat)
    {
        NewEntry(target, call.Method.Name, delay, repeat).Call = call;
    }

    // A method called by its name is the component's own: a native build keeps the game's assemblies
    // whole, and a name not found is reported as before.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The game's assemblies are kept whole in a native build.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The game's assemblies are kept whole in a native build.")]
    static MethodInfo? Resolve(Type type, string name)
    {
        if (Methods.TryGetValue((type, name), out var cached)) return cached;
        MethodInfo? found = null;
        for (var t = type; t != null && found == null; t = t.BaseType)
            found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
        Methods[(type, name)] = found;
        return found;
    }

    public bool IsPending(Component target, string? method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Target == target && (method == null || e.Method == method)) return true;
        return false;
    }

    public void Cancel(Component target, string method)
    {
        foreach (var e in _entries) if (e.Target == target && e.Method == method) e.Cancelled = true;
    }

    public void CancelAll(Component target)
    {
        if (target.InvokeEntries == 0) return; // most components never delay a call
        foreach (var e in _entries) if (e.Target == target) e.Cancelled = true;
    }

    public void Tick(double gameTime)
    {
        if (_entries.Count == 0) return;
        foreach (var e in _entries) if (!e.Cancelled && e.Due <= gameTime + 1e-7) _due.Add(e);
        foreach (var e in _due)
        {
            if (e.Cancelled) continue;
            if (!e.Target.IsAlive) { e.Cancelled = true; continue; }
            if (e.Repeat > 0) e.Due += e.Repeat; else e.Cancelled = true;
            if (e.Call != null)
            {
                try { e.Call(); }
                catch (Exception ex) { Engine.Current.ReportException(ex, e.Target); }
                continue;
            }
            try { e.Info!.Invoke(e.Target, null); }
            catch (TargetInvocationException ex) { Engine.Current.ReportException(ex.InnerException ?? ex, e.Target); }
        }
        _due.Clear();
        int w = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled) { _entries[w++] = e; continue; }
            e.Target.InvokeEntries--;
            e.Target = null!; e.Info = null; e.Call = null;
            _spare.Push(e);
        }
        _entries.RemoveRange(w, _entries.Count - w);
    }
}
