using System.Numerics;
using System.Runtime.InteropServices;

namespace HappyMall.Platform;

/// <summary>
/// The overlapping and touching collider pairs of a physics space and the enter, stay and exit
/// events that follow from how they change between fixed steps. Events are gathered first and
/// delivered afterwards, so handlers may destroy, disable or create objects freely.
/// </summary>
internal sealed class PairTracker
{
    enum Kind : byte { Enter, Stay, Exit }

    struct Pair
    {
        public long Key; // kept: a collider that leaves and comes back gets a new id
        public Collider A, B;
        public bool Trigger, Ended, Fresh;
        public int TouchStep;
        public Manifold M;
        public Vector3 RelVel;
        public float Impulse;
        // Whether a side has a component taking its stays, as of the components and bodies then.
        public bool HearKnown, MayHear;
        public int HearVersion;
        public PhysicsBody? HearBodyA, HearBodyB;
    }

    struct Event
    {
        public Kind Kind;
        public bool Trigger;
        public Collider A, B;
        public Manifold M;
        public Vector3 RelVel;
        public float Impulse;
    }

    readonly PhysicsCore _core;
    readonly List<Pair> _pairs = new();
    readonly Dictionary<long, int> _index = new();
    readonly List<Event> _exits = new(), _enters = new();
    // Stays are most of the events and most go to nobody: kept as places in the pair table (which
    // does not move during delivery) and made into events only for a side that listens.
    readonly List<int> _stays = new();
    readonly List<Collider> _query = new();
    readonly List<Component> _handlers = new();
    readonly Collision _collision = new();
    readonly Collision2D _collision2D = new();

    public PairTracker(PhysicsCore core) { _core = core; }

    public int Count => _pairs.Count;

    static long Key(Collider a, Collider b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    // ---- changes from outside the step -----------------------------------------------------

    /// <summary>A collider left the space: its pairs end (exits go out at the next step).</summary>
    public void ColliderRemoved(Collider c)
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.A == c || p.B == c) { p.Ended = true; _pairs[i] = p; }
        }
    }

    public void BodyRemoved(PhysicsBody b)
    {
        // Solid contacts need a body; without one they end. Triggers carry on by themselves.
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (!p.Trigger && (p.A.Body == b || p.B.Body == b)) { p.Ended = true; _pairs[i] = p; }
        }
    }

    public void EndPair(Collider a, Collider b)
    {
        if (_index.TryGetValue(Key(a, b), out int i)) { var p = _pairs[i]; p.Ended = true; _pairs[i] = p; }
    }


    // ---- the step --------------------------------------------------------------------------

    /// <summary>Records a solid contact found by the solver this step.</summary>
    public void Touch(Collider a, Collider b, in Manifold m, Vector3 relVel, int step)
    {
        long k = Key(a, b);
        if (_index.TryGetValue(k, out int i))
        {
            var p = _pairs[i];
            if (p.Ended || p.Trigger) return;
            p.TouchStep = step; p.M = m; p.RelVel = relVel; p.Impulse = 0f;
            if (p.A != a) { p.M.Flip(); p.RelVel = -relVel; }
            _pairs[i] = p;
            return;
        }
        _index[k] = _pairs.Count;
        _pairs.Add(new Pair { Key = k, A = a, B = b, TouchStep = step, M = m, RelVel = relVel, Fresh = true });
    }

    /// <summary>Adds the impulse the solver applied, for the events' figures.</summary>
    public void AddImpulse(Collider a, Collider b, float impulse)
    {
        if (_index.TryGetValue(Key(a, b), out int i)) { var p = _pairs[i]; p.Impulse += impulse; _pairs[i] = p; }
    }

    /// <summary>Ends, keeps and begins pairs after the bodies moved; then delivers the events.</summary>
    public void Update(int step)
    {
        // One forward pass that keeps creation order: ended pairs are compacted out as it goes.
        int w = 0;
        for (int r = 0; r < _pairs.Count; r++)
        {
            ref var p = ref CollectionsMarshal.AsSpan(_pairs)[r];
            bool keep = !p.Ended && Valid(p);
            bool silent = false;
            if (keep)
            {
                if (p.Trigger)
                {
                    if (p.A.MovedThisStep || p.B.MovedThisStep) keep = Geometry.Overlap(p.A.Shape, p.B.Shape);
                }
                else if (p.TouchStep != step)
                {
                    // Resting contacts of sleeping bodies hold, silently.
                    if (Asleep(p)) silent = true; else keep = false;
                }
            }
            if (!keep)
            {
                _index.Remove(p.Key);
                _exits.Add(Make(Kind.Exit, p));
                continue;
            }
            if (p.Fresh) { p.Fresh = false; _enters.Add(Make(Kind.Enter, p)); }
            else if (!silent) _stays.Add(w);
            if (w != r) { _index[p.Key] = w; _pairs[w] = p; }
            w++;
        }
        _pairs.RemoveRange(w, _pairs.Count - w);
        FindNewTriggerPairs();
        Deliver();
    }

    bool Valid(in Pair p)
    {
        if (p.A.Slot < 0 || p.B.Slot < 0 || p.A.Owner.IsDestroyPending || p.B.Owner.IsDestroyPending) return false;
        if (!_core.CanInteract(p.A, p.B)) return false;
        return p.Trigger == (p.A.IsTrigger || p.B.IsTrigger);
    }

    static bool Asleep(in Pair p)
    {
        bool aAwake = p.A.Body is { } ba && ba.IsDynamic && !ba.Sleeping;
        bool bAwake = p.B.Body is { } bb && bb.IsDynamic && !bb.Sleeping;
        return !aAwake && !bAwake;
    }

    void FindNewTriggerPairs()
    {
        // In registry order, as a sweep over every collider would meet them: pairs are made and
        // their enters told in this order.
        var moved = _core.Moved;
        PhysicsCore.SortBySlot(moved);
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            if (!_core.Holds(c) || c.Owner.IsDestroyPending) continue;
            _query.Clear();
            // A solid collider pairs only with triggers.
            if (c.IsTrigger) _core.Grid.Query(c.WorldBounds, _query);
            else _core.Grid.QueryTriggers(c.WorldBounds, _query);
            for (int j = 0; j < _query.Count; j++)
            {
                var o = _query[j];
                if (!(c.IsTrigger || o.IsTrigger) || !(c.IsMover || o.IsMover)) continue;
                if (o.Owner.IsDestroyPending || !_core.CanInteract(c, o)) continue;
                long k = Key(c, o);
                if (_index.ContainsKey(k) || !Geometry.Overlap(c.Shape, o.Shape)) continue;
                _index[k] = _pairs.Count;
                var p = new Pair { Key = k, A = c, B = o, Trigger = true };
                _pairs.Add(p);
                _enters.Add(Make(Kind.Enter, p));
            }
        }
        _query.Clear();
        for (int i = 0; i < moved.Count; i++) moved[i].MovedThisStep = false;
        moved.Clear();
    }

    static Event Make(Kind kind, in Pair p)
        => new() { Kind = kind, Trigger = p.Trigger, A = p.A, B = p.B, M = p.M, RelVel = p.RelVel, Impulse = p.Impulse };

    // ---- delivery --------------------------------------------------------------------------

    void Deliver()
    {
        DeliverAll(_exits);
        DeliverAll(_enters);
        DeliverStays();
    }

    void DeliverStays()
    {
        for (int i = 0; i < _stays.Count; i++)
        {
            ref var p = ref CollectionsMarshal.AsSpan(_pairs)[_stays[i]];
            if (p.A.Slot < 0 || p.B.Slot < 0) continue;
            var stay = ContactHandlers.StayCall(p.Trigger, _core.Is2D);
            if (!MayHear(ref p, stay) || (!HearsStay(p.A, stay) && !HearsStay(p.B, stay))) continue;
            var e = Make(Kind.Stay, p);
            DeliverSide(e, e.A, e.B, false);
            DeliverSide(e, e.B, e.A, true);
        }
        _stays.Clear();
    }

    // Most pairs stay for many steps and nobody takes their stays: that answer is kept until a
    // component comes or goes anywhere, or a side changes body.
    static bool MayHear(ref Pair p, ContactHandlers.Calls stay)
    {
        int version = SceneObject.AnyComponentsVersion;
        if (!p.HearKnown || p.HearVersion != version || p.HearBodyA != p.A.Body || p.HearBodyB != p.B.Body)
        {
            p.HearKnown = true;
            p.HearVersion = version;
            p.HearBodyA = p.A.Body;
            p.HearBodyB = p.B.Body;
            p.MayHear = Takes(p.A, stay) || Takes(p.B, stay);
        }
        return p.MayHear;
    }

    static bool Takes(Collider c, ContactHandlers.Calls stay)
    {
        var obj = c.Owner;
        if ((ContactHandlers.Of(obj).Any & stay) != 0) return true;
        var bodyObj = c.Body?.Owner;
        return bodyObj != null && bodyObj != obj && (ContactHandlers.Of(bodyObj).Any & stay) != 0;
    }

    static bool HearsStay(Collider c, ContactHandlers.Calls stay)
    {
        var obj = c.Owner;
        if (Hears(obj, stay)) return true;
        var bodyObj = c.Body?.Owner;
        return bodyObj != null && bodyObj != obj && Hears(bodyObj, stay);
    }

    static bool Hears(SceneObject obj, ContactHandlers.Calls stay)
    {
        return (ContactHandlers.Of(obj).Any & stay) != 0 && obj.ActiveInHierarchy && !obj.IsDestroyPending;
    }

    void DeliverAll(List<Event> events)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // A collider switched off by an earlier handler of this step gets no more news but its exit.
            if (e.Kind != Kind.Exit && (e.A.Slot < 0 || e.B.Slot < 0)) continue;
            DeliverSide(e, e.A, e.B, false);
            DeliverSide(e, e.B, e.A, true);
        }
        events.Clear();
    }

    void DeliverSide(in Event e, Collider self, Collider other, bool flip)
    {
        var obj = self.Owner;
        _handlers.Clear();
        // A stay goes only to handlers that do something with it (most take enter and exit alone).
        var stay = e.Kind == Kind.Stay ? ContactHandlers.StayCall(e.Trigger, _core.Is2D) : ContactHandlers.Calls.None;
        Gather(obj, stay);
        var bodyObj = self.Body?.Owner;
        if (bodyObj != null && bodyObj != obj) Gather(bodyObj, stay);
        if (_handlers.Count == 0) return;
        if (!e.Trigger)
        {
            var rel = flip ? -e.RelVel : e.RelVel;
            if (_core.Is2D) _collision2D.Fill(self, other, e.M, flip, rel, e.Impulse);
            else _collision.Fill(self, other, e.M, flip, rel, e.Impulse);
        }
        var engine = Engine.Current;
        for (int i = 0; i < _handlers.Count; i++)
        {
            var h = _handlers[i];
            if (!h.IsActiveAndEnabled || h.Owner.IsDestroyPending) continue;
            try { Call(h, e.Kind, e.Trigger, other); }
            catch (Exception ex) { engine.ReportException(ex, h); }
        }
        _handlers.Clear();
    }

    void Gather(SceneObject obj, ContactHandlers.Calls stay)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyPending) return;
        var set = ContactHandlers.Of(obj);
        for (int i = 0; i < set.Handlers.Length; i++)
            if (stay == ContactHandlers.Calls.None || (set.Kinds[i] & stay) != 0) _handlers.Add(set.Handlers[i]);
    }

    void Call(Component h, Kind kind, bool trigger, Collider other)
    {
        if (_core.Is2D)
        {
            var o2 = (Collider2D)other;
            if (trigger)
            {
                if (h is not ITriggerHandler2D t) return;
                if (kind == Kind.Enter) t.OnTriggerEnter2D(o2); else if (kind == Kind.Stay) t.OnTriggerStay2D(o2); else t.OnTriggerExit2D(o2);
            }
            else
            {
                if (h is not ICollisionHandler2D c) return;
                if (kind == Kind.Enter) c.OnCollisionEnter2D(_collision2D); else if (kind == Kind.Stay) c.OnCollisionStay2D(_collision2D); else c.OnCollisionExit2D(_collision2D);
            }
            return;
        }
        if (trigger)
        {
            if (h is not ITriggerHandler t) return;
            if (kind == Kind.Enter) t.OnTriggerEnter(other); else if (kind == Kind.Stay) t.OnTriggerStay(other); else t.OnTriggerExit(other);
        }
        else
        {
            if (h is not ICollisionHandler c) return;
            if (kind == Kind.Enter) c.OnCollisionEnter(_collision); else if (kind == Kind.Stay) c.OnCollisionStay(_collision); else c.OnCollisionExit(_collision);
        }
    }
}
