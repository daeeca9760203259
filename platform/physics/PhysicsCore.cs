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
    int _nextId;
    uint _syncedTransforms = uint.MaxValue;
    internal int StepIndex;

    public PhysicsCore(bool is2D) { Is2D = is2D; _pairs = new PairTracker(this); }

    // ---- registry --------------------------------------------------------------------------

    // A copy of a live object carries its original's slot numbers; only an entry that holds
    // this very instance counts as registered.
    bool Holds(Collider c) => c.Slot >= 0 && c.Slot < Colliders.Count && Colliders[c.Slot] == c;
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
        c.StepsSeen = 0;
        c.EverMoved = false;
        c.MovedThisStep = true; // looked at in the next step: what is already inside enters
        Grid.Insert(c);
        var body = c.Owner.GetComponentInParent<PhysicsBody>();
        if (body != null && body.IsActiveAndEnabled && body.Core == this) body.Attach(c);
        else c.Body = null;
    }

    public void Unregister(Collider c)
    {
        if (!Holds(c)) { c.Slot = -1; return; }
        if (c.Body == null && !c.IsTrigger) WakeAround(c.WorldBounds, 0.05f); // what rested on it falls
        Grid.Remove(c);
        int last = Colliders.Count - 1;
        var moved = Colliders[last];
        Colliders[c.Slot] = moved;
        moved.Slot = c.Slot;
        Colliders.RemoveAt(last);
        c.Slot = -1;
        c.Body?.Detach(c);
        _pairs.ColliderRemoved(c);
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

    /// <summary>Re-reads moved colliders into the index before a query (cheap when nothing moved).</summary>
    public void SyncForQuery()
    {
        uint v = Transform.AnyVersion;
        if (v == _syncedTransforms) return;
        _syncedTransforms = v;
        for (int i = 0; i < Colliders.Count; i++) SyncOne(Colliders[i]);
    }

    void SyncOne(Collider c)
    {
        c.RefreshShape();
        if (c.ShapeRevision != c.GridRevision) { c.GridRevision = c.ShapeRevision; Grid.Update(c); }
    }

    /// <summary>At a fixed step: re-reads every collider and notes which moved since the last step.</summary>
    void SyncForStep()
    {
        _syncedTransforms = Transform.AnyVersion;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            SyncOne(c);
            if (c.ShapeRevision != c.StepRevision)
            {
                c.StepRevision = c.ShapeRevision;
                c.MovedThisStep = true;
                if (c.StepsSeen > 0) c.EverMoved = true;
            }
            c.StepsSeen++;
        }
    }

    // ---- filters ---------------------------------------------------------------------------

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (ignore) { _layerIgnore[a] |= 1 << b; _layerIgnore[b] |= 1 << a; }
        else { _layerIgnore[a] &= ~(1 << b); _layerIgnore[b] &= ~(1 << a); }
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
            a.MovedThisStep = true;
        }
    }

    static bool Accept(Collider c, int mask, QueryTriggers triggers)
        => (mask & (1 << c.Owner.Layer)) != 0 && (triggers == QueryTriggers.Collide || !c.IsTrigger) && !c.Owner.IsDestroyPending;
}
