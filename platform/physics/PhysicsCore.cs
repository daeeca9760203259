using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// One physics space: its colliders and bodies, the spatial index, the queries, and the fixed
/// step (bodies, contacts, trigger and collision events). The engine has one for 3D and one for
/// the 2D minigames (the same space locked to the XY plane).
/// </summary>
internal sealed partial class PhysicsCore
{
    public readonly bool Is2D;
    public Vector3 Gravity = new(0f, -9.81f, 0f);
    internal readonly List<Collider> Colliders = new();
    internal readonly List<PhysicsBody> Bodies = new();
    internal readonly SpatialGrid Grid = new();
    readonly List<Collider> _scratch = new();
    readonly int[] _layerIgnore = new int[32];
    // Colliders whose transform or settings changed since the last step, in the order they were
    // touched: those from _syncFrom on are to be re-read before the next query, and all are looked
    // at in the next step. Only these are visited, so a space of standing colliders costs nothing.
    // An entry may be stale (its collider left) or doubled (touched again after a query re-read it,
    // or it left and came back); both are harmless. Entries, not colliders: storing one skips the
    // type check of storing a collider of a derived type into a collider array.
    readonly List<TouchedCollider> _touched = new();
    int _syncFrom;
    readonly List<Collider> _refile = new();
    /// <summary>Colliders that moved (or joined) since the last step's search for new trigger pairs.</summary>
    internal readonly MovedColliders Moved = new();
    // A collider is in Moved when its MovedRound is this one; forgetting the moves starts a new round.
    int _movedRound = 1;
    int _nextId;
    internal int StepIndex;

    public PhysicsCore(bool is2D) { Is2D = is2D; _pairs = new PairTracker(this); }

    // ---- registry --------------------------------------------------------------------------

    // A copy of a live object carries its original's slot numbers; only an entry that holds
    // this very instance counts as registered.
    internal bool Holds(Collider c) => c.Slot >= 0 && c.Slot < Colliders.Count && Colliders[c.Slot] == c;
    bool Holds(PhysicsBody b) => b.BodySlot >= 0 && b.BodySlot < Bodies.Count && Bodies[b.BodySlot] == b;

    public void Register(Collider c)
    {
        if (Holds(c)) return;
        c.Id = ++_nextId;
        c.Slot = Colliders.Count;
        Colliders.Add(c);
        c.RefreshShape();
        c.GridRevision = c.ShapeRevision;
        c.StepRevision = c.ShapeRevision;
        c.StepBuild = c.BuildRevision;
        c.FirstStep = StepIndex + 1;
        c.EverMoved = false;
        // A copy carries its original's flags: this collider is in none of the lists yet.
        c.Unsynced = c.Unstepped = false;
        c.MovedRound = c.QuietRound = 0;
        c.FirstPair = -1;
        c.LookMemo.Known = false;
        MarkMoved(c); // looked at in the next step: what is already inside enters
        c.Transform.AddWatcher(c);
        Grid.Insert(c);
        ContactHandlers.Of(c.Owner); // gathered now, not in the step of its first contact
        var body = c.Owner.GetComponentInParent<PhysicsBody>();
        if (body != null && body.IsActiveAndEnabled && body.Core == this) body.Attach(c);
        else c.Body = null;
    }

    public void Unregister(Collider c)
    {
        if (!Holds(c)) { c.Slot = -1; return; }
        if (c.Body == null && !c.IsTrigger) WakeAround(c.WorldBounds, 0.05f); // what rested on it falls
        c.Transform.RemoveWatcher(c);
        Grid.Remove(c);
        if (InMoved(c)) { c.MovedRound = c.QuietRound = 0; Moved.Remove(c.Slot); }
        int last = Colliders.Count - 1;
        var moved = Colliders[last];
        Colliders[c.Slot] = moved;
        if (InMoved(moved) && moved != c) { Moved.Remove(last); Moved.Add(c.Slot); }
        moved.Slot = c.Slot;
        Colliders.RemoveAt(last);
        c.Slot = -1;
        c.Body?.Detach(c);
        _pairs.ColliderRemoved(c);
    }

    /// <summary>A registered collider's object waits to be destroyed: its overlaps end at the next step.</summary>
    internal void DestroyPending(Collider c)
    {
        if (Holds(c)) _pairs.ColliderPending(c);
    }

    public void RegisterBody(PhysicsBody b)
    {
        if (Holds(b)) return;
        b.BodySlot = Bodies.Count;
        Bodies.Add(b);
        // Colliders already live on this object or below join the body.
        var list = _scratch;
        list.Clear();
        b.Owner.GetComponentsInChildren(list);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (Holds(c) && c.Owner.GetComponentInParent<PhysicsBody>() == b) b.Attach(c);
        }
        list.Clear();
        _pairs.BodiesChanged(b);
    }

    public void UnregisterBody(PhysicsBody b)
    {
        if (!Holds(b)) { b.BodySlot = -1; return; }
        int last = Bodies.Count - 1;
        var moved = Bodies[last];
        Bodies[b.BodySlot] = moved;
        moved.BodySlot = b.BodySlot;
        Bodies.RemoveAt(last);
        b.BodySlot = -1;
        _pairs.BodyRemoved(b);
        for (int i = b.Colliders.Count - 1; i >= 0; i--) b.Colliders[i].Body = null;
        b.Colliders.Clear();
    }

    // ---- synchronisation -------------------------------------------------------------------

    /// <summary>A registered collider's transform or settings changed.</summary>
    internal void Touched(Collider c)
    {
        if (c.Unsynced || !Holds(c)) return;
        c.Unsynced = c.Unstepped = true;
        _touched.Add(new TouchedCollider(c));
    }

    internal void MarkMoved(Collider c)
    {
        if (MovedThisStep(c) || !Holds(c)) return;
        c.MovedRound = _movedRound;
        Moved.Add(c.Slot);
    }

    /// <summary>Whether a registered collider moved (or joined) since the last search for new trigger pairs.</summary>
    internal bool MovedThisStep(Collider c) => c.MovedRound == _movedRound;

    /// <summary>A collider touched since the last step whose shape came out exactly as it was: it is
    /// in <see cref="Moved"/> (its turn in the search for new pairs keeps its place) but its own
    /// pairs stand as they were.</summary>
    internal bool Quiet(Collider c) => c.QuietRound == _movedRound && c.MovedRound != _movedRound;

    bool InMoved(Collider c) => c.MovedRound == _movedRound || c.QuietRound == _movedRound;

    void MarkQuiet(Collider c)
    {
        if (InMoved(c)) return;
        c.QuietRound = _movedRound;
        Moved.Add(c.Slot);
    }

    /// <summary>Quiet colliders count as moved (a step that looks at every pair looks at theirs too).</summary>
    internal void PromoteQuiet()
    {
        for (int s = Moved.Next(0); s >= 0; s = Moved.Next(s + 1))
            if (Quiet(Colliders[s])) Colliders[s].MovedRound = _movedRound;
    }

    /// <summary>Forgets the moves of the last step (after its search for new trigger pairs).</summary>
    internal void ClearMoved()
    {
        if (++_movedRound == 0) _movedRound = 1; // 0 is no round's
        Moved.Clear();
    }

    /// <summary>Re-reads changed colliders into the index before a query (nothing to do when nothing changed).</summary>
    public void SyncForQuery()
    {
        var touched = _touched;
        if (_syncFrom == touched.Count) return;
        var refile = _refile;
        for (int i = _syncFrom; i < touched.Count; i++)
        {
            if (i + TouchedCollider.Ahead < touched.Count) touched[i + TouchedCollider.Ahead].Prefetch();
            var c = touched[i].Collider;
            c.Unsynced = false;
            if (!Holds(c)) continue;
            c.RefreshShape();
            if (c.ShapeRevision == c.GridRevision) continue;
            c.GridRevision = c.ShapeRevision;
            if (!Grid.StillFits(c)) refile.Add(c);
            else Grid.TriggerChanged(c);
        }
        _syncFrom = touched.Count;
        if (refile.Count == 0) return;
        // Re-filing puts a collider at the end of its cells' lists, which sets the order queries
        // answer in: done in registry order, as a sweep over every collider would.
        SortBySlot(refile);
        for (int i = 0; i < refile.Count; i++)
            if (i == 0 || refile[i] != refile[i - 1]) Grid.Refile(refile[i]);
        refile.Clear();
    }

    /// <summary>At a fixed step: re-reads changed colliders and notes which moved since the last step.</summary>
    void SyncForStep()
    {
        SyncForQuery();
        var touched = _touched;
        for (int i = 0; i < touched.Count; i++)
        {
            var c = touched[i].Collider;
            if (!c.Unstepped) continue; // a later entry of one already looked at
            c.Unstepped = false;
            if (!Holds(c)) continue;
            bool settled = StepIndex > c.FirstStep;
            if (c.ShapeRevision != c.StepRevision)
            {
                c.StepRevision = c.ShapeRevision;
                c.StepBuild = c.BuildRevision;
                MarkMoved(c);
            }
            else if (c.BuildRevision != c.StepBuild)
            {
                // Written to in place. The first such write makes it a mover, which may pair it with
                // what it stands in: that one is looked at as a move.
                c.StepBuild = c.BuildRevision;
                if (settled && !c.EverMoved) MarkMoved(c); else MarkQuiet(c);
            }
            else continue;
            if (settled) c.EverMoved = true;
        }
        touched.Clear();
        _syncFrom = 0;
    }

    /// <summary>Whether the collider is registered and has been in the space for more than one step.</summary>
    internal bool Settled(Collider c) => Holds(c) && StepIndex > c.FirstStep;

    /// <summary>Registry order (insertion sort: the lists are short and mostly in order already).</summary>
    internal static void SortBySlot(List<Collider> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Slot > c.Slot) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
    }

    // ---- filters ---------------------------------------------------------------------------

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (ignore) { _layerIgnore[a] |= 1 << b; _layerIgnore[b] |= 1 << a; }
        else { _layerIgnore[a] &= ~(1 << b); _layerIgnore[b] &= ~(1 << a); }
        _pairs.RulesChanged();
    }

    public bool LayersIgnored(int a, int b) => (_layerIgnore[a] & (1 << b)) != 0;

    public static bool PairIgnored(Collider a, Collider b)
        => (a.Ignored != null && a.Ignored.Contains(b)) || (b.Ignored != null && b.Ignored.Contains(a));

    /// <summary>Whether two registered colliders may touch at all.</summary>
    internal bool CanInteract(Collider a, Collider b)
    {
        if (a == b || a.Owner == b.Owner) return false;
        if (a.Body != null && a.Body == b.Body) return false;
        if (LayersIgnored(a.Owner.Layer, b.Owner.Layer)) return false;
        return !PairIgnored(a, b);
    }

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (ignore)
        {
            a.Ignored ??= new List<Collider>(2);
            if (!a.Ignored.Contains(b)) a.Ignored.Add(b);
            _pairs.EndPair(a, b);
        }
        else
        {
            a.Ignored?.Remove(b);
            b.Ignored?.Remove(a);
            // Restored contact is looked for again, so a collider already inside enters.
            MarkMoved(a);
        }
    }

    static bool Accept(Collider c, int mask, QueryTriggers triggers)
        => (mask & (1 << c.Owner.Layer)) != 0 && (triggers == QueryTriggers.Collide || !c.IsTrigger) && !c.Owner.IsDestroyPending;
}
