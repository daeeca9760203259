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

    // What every look and search reads of a pair, kept apart from the rest (one cache line each).
    struct Pair
    {
        public Collider A, B;
        public long Key; // kept: a collider that leaves and comes back gets a new id
        public long Seq; // creation order, the order every pass meets pairs in
        public int IdA, IdB; // the sides' ids when paired: a side registered again has a new chain
        // Links: the creation-order chain of all pairs, and each side's own chain of its pairs.
        public int Prev, Next, NextOfA, NextOfB;
        public int Visit; // the pass that last queued it for a look
        public bool Trigger, Ended, Fresh;
        public bool Recheck; // a side changed body: whether the two may still meet is asked again
    }

    // The rest of a pair, in the slot of the same number: a solid contact's figures, and who takes its stays.
    struct PairDetail
    {
        public int TouchStep;
        public Manifold M;
        public Vector3 RelVel;
        public float Impulse;
        // Whether a side has a component taking its stays, as of the components and bodies then.
        public bool HearKnown, MayHear;
        public int HearVersion;
        public PhysicsBody? HearBodyA, HearBodyB;
    }

    // Most events are a trigger's and carry no contact figures: those of a solid contact are kept
    // aside (Contact is their place in _contacts), so an event is small to make, keep and read.
    struct Event
    {
        public Kind Kind;
        public bool Trigger;
        public int Contact;
        public Collider A, B;
    }

    struct ContactFigures
    {
        public Manifold M;
        public Vector3 RelVel;
        public float Impulse;
    }

    readonly PhysicsCore _core;
    // Pairs live in fixed slots (a free list reuses them), chained in creation order.
    Pair[] _slots = new Pair[8];
    PairDetail[] _details = new PairDetail[8];
    int _first = -1, _last = -1, _free = -1, _used, _live, _solid;
    long _nextSeq;
    readonly Dictionary<long, int> _index = new();
    readonly List<Event> _exits = new(), _enters = new();
    readonly List<ContactFigures> _contacts = new();
    // Stays are most of the events and most go to nobody: kept as slots (which do not move during
    // delivery) and made into events only for a side that listens.
    readonly List<int> _stays = new();
    readonly List<int> _look = new();
    readonly List<Collider> _query = new();
    readonly List<Filed> _triggersMet = new();
    readonly Collision _collision = new();
    readonly Collision2D _collision2D = new();
    // What a pair's standing depends on besides its sides' moves: when none of it changed since the
    // last step, only the pairs of colliders that moved (or left) are looked at.
    int _seenLayers = -1, _pass, _allRounds;
    bool _lookAtAll = true;
    // Whether some pair may have a listener for its stays (as of the components and bodies then).
    // A pair whose side changed body may have come to be heard: then every pair's stays are gathered.
    bool _hearKnown, _anyHears, _stayHeard, _newHears, _bodyHears;
    int _hearVersion;

    public PairTracker(PhysicsCore core) { _core = core; }

    public int Count => _live;

    static long Key(Collider a, Collider b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    // ---- the pair table --------------------------------------------------------------------

    int Add(Collider a, Collider b, long key, bool trigger)
    {
        int s;
        if (_free >= 0) { s = _free; _free = _slots[s].Next; }
        else
        {
            if (_used == _slots.Length)
            {
                Array.Resize(ref _slots, _slots.Length * 2);
                Array.Resize(ref _details, _slots.Length);
            }
            s = _used++;
        }
        ref var p = ref _slots[s];
        p = new Pair { Key = key, Seq = _nextSeq++, A = a, B = b, IdA = a.Id, IdB = b.Id, Trigger = trigger, Prev = _last, Next = -1, Visit = -1 };
        _details[s] = default;
        if (_last >= 0) _slots[_last].Next = s; else _first = s;
        _last = s;
        p.NextOfA = a.FirstPair; a.FirstPair = s;
        p.NextOfB = b.FirstPair; b.FirstPair = s;
        _index[key] = s;
        _live++;
        if (!trigger) _solid++;
        return s;
    }

    void Remove(int s)
    {
        ref var p = ref _slots[s];
        _index.Remove(p.Key);
        p.A.PairsLost++; p.B.PairsLost++;
        if (p.Prev >= 0) _slots[p.Prev].Next = p.Next; else _first = p.Next;
        if (p.Next >= 0) _slots[p.Next].Prev = p.Prev; else _last = p.Prev;
        if (p.A.Id == p.IdA) Unlink(p.A, s);
        if (p.B.Id == p.IdB) Unlink(p.B, s);
        _live--;
        if (!p.Trigger) _solid--;
        p = default;
        p.Next = _free;
        _details[s] = default;
        _free = s;
    }

    void Unlink(Collider c, int s)
    {
        int prev = -1;
        for (int i = c.FirstPair; i >= 0; i = NextOf(c, i))
        {
            if (i != s) { prev = i; continue; }
            int next = NextOf(c, i);
            if (prev < 0) c.FirstPair = next;
            else if (_slots[prev].A == c) _slots[prev].NextOfA = next;
            else _slots[prev].NextOfB = next;
            return;
        }
    }

    int NextOf(Collider c, int s) => _slots[s].A == c ? _slots[s].NextOfA : _slots[s].NextOfB;

    /// <summary>Queues the pairs of <paramref name="c"/> for this step's look (once each).</summary>
    void LookAtPairsOf(Collider c)
    {
        for (int i = c.FirstPair; i >= 0; i = NextOf(c, i))
        {
            ref var p = ref _slots[i];
            if (p.Visit == _pass) continue;
            p.Visit = _pass;
            _look.Add(i);
        }
    }

    // ---- changes from outside the step -----------------------------------------------------

    /// <summary>A collider left the space: its pairs end (exits go out at the next step).</summary>
    public void ColliderRemoved(Collider c)
    {
        for (int i = c.FirstPair; i >= 0; i = NextOf(c, i)) _slots[i].Ended = true;
        LookAtPairsOf(c);
    }

    /// <summary>A collider's object waits to be destroyed: its trigger pairs end at the next step, as
    /// a look at every pair would end them (solid contacts are looked at every step anyway: they end
    /// there with this step's figures).</summary>
    public void ColliderPending(Collider c)
    {
        for (int i = c.FirstPair; i >= 0; i = NextOf(c, i))
            if (_slots[i].Trigger) _slots[i].Ended = true;
        LookAtPairsOf(c);
    }

    public void BodyRemoved(PhysicsBody b)
    {
        // Solid contacts need a body; without one they end. Triggers carry on by themselves.
        if (_solid > 0)
            for (int i = _first; i >= 0; i = _slots[i].Next)
            {
                ref var p = ref _slots[i];
                if (!p.Trigger && (p.A.Body == b || p.B.Body == b)) p.Ended = true;
            }
        BodiesChanged(b);
    }

    /// <summary>A body was added or removed: which colliders share one, and who takes their stays,
    /// changed for its colliders alone, so only their pairs are asked again at the next step.</summary>
    public void BodiesChanged(PhysicsBody b)
    {
        var colliders = b.Colliders;
        for (int k = 0; k < colliders.Count; k++)
        {
            var c = colliders[k];
            for (int i = c.FirstPair; i >= 0; i = NextOf(c, i)) _slots[i].Recheck = true;
            LookAtPairsOf(c);
        }
    }

    /// <summary>Which layers or colliders may meet changed.</summary>
    public void RulesChanged() => _lookAtAll = true;

    /// <summary>A pair is ignored from now on. Every pair is checked at the next step: a copy of a
    /// collider shares its original's list of ignored colliders.</summary>
    public void EndPair(Collider a, Collider b)
    {
        if (_index.TryGetValue(Key(a, b), out int i)) _slots[i].Ended = true;
        RulesChanged();
    }


    // ---- the step --------------------------------------------------------------------------

    /// <summary>Records a solid contact found by the solver this step.</summary>
    public void Touch(Collider a, Collider b, in Manifold m, Vector3 relVel, int step)
    {
        long k = Key(a, b);
        if (_index.TryGetValue(k, out int i))
        {
            ref var p = ref _slots[i];
            if (p.Ended || p.Trigger) return;
            ref var d = ref _details[i];
            d.TouchStep = step; d.M = m; d.RelVel = relVel; d.Impulse = 0f;
            if (p.A != a) { d.M.Flip(); d.RelVel = -relVel; }
            return;
        }
        int s = Add(a, b, k, false); // may grow the table: index it afterwards
        _slots[s].Fresh = true;
        ref var n = ref _details[s];
        n.TouchStep = step; n.M = m; n.RelVel = relVel;
    }

    /// <summary>Adds the impulse the solver applied, for the events' figures.</summary>
    public void AddImpulse(Collider a, Collider b, float impulse)
    {
        if (_index.TryGetValue(Key(a, b), out int i)) _details[i].Impulse += impulse;
    }

    /// <summary>Ends, keeps and begins pairs after the bodies moved; then delivers the events.</summary>
    public void Update(int step)
    {
        int layers = SceneObject.AnyLayerVersion;
        int components = ContactHandlers.StayTakersVersion;
        // Solid contacts end unless touched again, so they are looked at every step.
        // A collider whose object is to be destroyed ends its own pairs (see ColliderPending).
        bool all = _lookAtAll || _solid > 0 || layers != _seenLayers;
        _lookAtAll = false; _seenLayers = layers;
        // Without solid contacts (fresh or resting ones get no stay) the stays gathered are every
        // pair older than this step, so afterwards it is known whether any pair may be heard.
        bool complete = all ? _solid == 0 : true;
        _newHears = _bodyHears = false;
        if (all) { _allRounds++; _core.PromoteQuiet(); LookAtAll(step); }
        else LookAtChanged(step);
        _look.Clear();
        _pass++;
        FindNewTriggerPairs();
        Deliver();
        _hearKnown = complete;
        _anyHears = _stayHeard || _newHears;
        _hearVersion = components;
    }

    // Every pair, in creation order.
    void LookAtAll(int step)
    {
        for (int s = _first; s >= 0;)
        {
            int next = _slots[s].Next;
            Look(s, step);
            s = next;
        }
    }

    // Nothing but moves, departures and objects to be destroyed changed since the last step: a pair whose sides did neither
    // stands as it was. Of the others, those that end tell their exits in creation order, as a pass
    // over all pairs meets them.
    void LookAtChanged(int step)
    {
        var moved = _core.Moved;
        for (int s = moved.Next(0); s >= 0; s = moved.Next(s + 1))
        {
            var c = _core.Colliders[s];
            if (_core.Quiet(c)) continue;
            if (c.IsTrigger)
            {
                LookAtPairsOf(c);
                ForgetRoomsOfPartners(c);
            }
            else if (c.FirstPair >= 0 && !PairsHoldWhere(c)) LookAtPairsOf(c);
        }
        // A pair that holds needs nothing more (no solid contacts, so no enters): only the few
        // that end are put in creation order, for their exits.
        int ending = 0;
        for (int i = 0; i < _look.Count; i++)
        {
            int s = _look[i];
            ref var p = ref _slots[s];
            bool keep = !p.Ended && p.Trigger == (p.A.IsTrigger || p.B.IsTrigger);
            if (p.Recheck)
            {
                p.Recheck = false;
                keep = keep && Valid(p);
                if (keep && MayHear(s, ContactHandlers.StayCall(p.Trigger, _core.Is2D))) _bodyHears = true;
            }
            if (keep && (_core.MovedThisStep(p.A) || _core.MovedThisStep(p.B))) keep = Geometry.Overlap(p.A.Shape, p.B.Shape);
            if (!keep) _look[ending++] = s;
        }
        _look.RemoveRange(ending, _look.Count - ending);
        SortBySeq(_look);
        for (int i = 0; i < _look.Count; i++) EndMoved(_look[i]);
        if (!MayAnyHear()) return;
        for (int s = _first; s >= 0; s = _slots[s].Next) _stays.Add(s);
    }

    // A solid mover meets only triggers. While its memo stands, its pairs hold for sure where it is
    // now (see PairLookMemo); its pairs whose trigger moved too are queued by that trigger.
    bool PairsHoldWhere(Collider c)
    {
        ref var m = ref c.LookMemo;
        if (!m.Known || m.FirstPair != c.FirstPair || m.PairsLost != c.PairsLost || m.Round != _allRounds) KeepRooms(c, ref m);
        return m.Holds(c.Shape);
    }

    // The rooms of a solid capsule mover from its pairs as they are now (a pair with anything but a still
    // trigger box it can stand for leaves them empty: its pairs are then looked at every move).
    void KeepRooms(Collider c, ref PairLookMemo m)
    {
        m.Known = true;
        m.FirstPair = c.FirstPair; m.PairsLost = c.PairsLost; m.Round = _allRounds;
        m.Open(c.Shape.Kind == ShapeKind.Capsule, c.Shape.Radius);
        for (int i = c.FirstPair; i >= 0; i = NextOf(c, i))
        {
            ref var p = ref _slots[i];
            var t = p.A == c ? p.B : p.A;
            if (p.Ended || !p.Trigger || !t.IsTrigger || !m.Narrow(t.Shape)) { m.Open(false, 0f); return; }
        }
    }

    // A trigger that moved (or changed) takes back the rooms its partners worked out from it.
    void ForgetRoomsOfPartners(Collider t)
    {
        for (int i = t.FirstPair; i >= 0; i = NextOf(t, i))
        {
            ref var p = ref _slots[i];
            (p.A == t ? p.B : p.A).LookMemo.Known = false;
        }
    }

    /// <summary>Ends or keeps one pair, every rule checked; a kept one enters when fresh and stays otherwise.</summary>
    void Look(int s, int step)
    {
        ref var p = ref _slots[s];
        bool keep = !p.Ended && Valid(p);
        bool silent = false;
        if (keep)
        {
            if (p.Trigger)
            {
                if (_core.MovedThisStep(p.A) || _core.MovedThisStep(p.B)) keep = Geometry.Overlap(p.A.Shape, p.B.Shape);
            }
            else if (_details[s].TouchStep != step)
            {
                // Resting contacts of sleeping bodies hold, silently.
                if (Asleep(p)) silent = true; else keep = false;
            }
        }
        if (!keep) { End(s); return; }
        if (p.Fresh) { p.Fresh = false; _enters.Add(Make(Kind.Enter, s)); }
        else if (!silent) _stays.Add(s);
    }

    // A pair looked at for a move ends: when its sides came apart, a solid side that was skipping
    // its searches may go on skipping them, with its room cut short of the trigger it left.
    void EndMoved(int s)
    {
        ref var p = ref _slots[s];
        bool parted = !p.Ended && p.Trigger == (p.A.IsTrigger || p.B.IsTrigger);
        var solid = p.A.IsTrigger ? p.B : p.A;
        var trigger = p.A.IsTrigger ? p.A : p.B;
        bool skipping = parted && !solid.IsTrigger && SearchMemoHolds(solid);
        End(s);
        if (skipping && !trigger.WorldBounds.Intersects(solid.WorldBounds))
        {
            solid.SearchMemo.Exclude(solid.WorldBounds, trigger.WorldBounds);
            solid.SearchMemo.PairsLost = solid.PairsLost;
        }
    }

    void End(int s)
    {
        _exits.Add(Make(Kind.Exit, s));
        Remove(s);
    }

    void SortBySeq(List<int> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            int s = list[i];
            long seq = _slots[s].Seq;
            int j = i - 1;
            while (j >= 0 && _slots[list[j]].Seq > seq) { list[j + 1] = list[j]; j--; }
            list[j + 1] = s;
        }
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
        // In registry order (the moved set is kept by slot), as a sweep over every collider would
        // meet them: pairs are made and their enters told in this order.
        var moved = _core.Moved;
        var stay = ContactHandlers.StayCall(true, _core.Is2D);
        for (int s = moved.Next(0); s >= 0; s = moved.Next(s + 1))
        {
            var c = _core.Colliders[s];
            // Most solid movers would meet nothing new: told by the collider alone, before its object is read.
            if (!c.IsTrigger && MeetsNothingNew(c)) continue;
            if (c.Owner.IsDestroyPending || (_core.Quiet(c) && !MovedNear(c))) continue;
            // A solid collider pairs only with triggers.
            if (c.IsTrigger)
            {
                _query.Clear();
                _core.Grid.Query(c.WorldBounds, _query);
                for (int j = 0; j < _query.Count; j++) Meet(c, _query[j], stay);
            }
            else SearchTriggers(c, stay);
        }
        _query.Clear();
        _triggersMet.Clear();
        _core.ClearMoved();
    }

    // A solid mover meets only triggers. Most steps it is still paired with all it met last time
    // and near nothing else: then the search (and the hits it would find paired) is skipped.
    // Its turn passes the same whether it is quiet or its object is to be destroyed.
    bool MeetsNothingNew(Collider c)
    {
        return SearchMemoHolds(c) && _core.Grid.MeetsNothingNew(c.WorldBounds, ref c.SearchMemo);
    }

    // The mover's last search met only triggers it is paired with, and it has lost no pair since.
    static bool SearchMemoHolds(Collider c)
    {
        ref readonly var memo = ref c.SearchMemo;
        return memo.Known && memo.Id == c.Id && memo.PairsLost == c.PairsLost;
    }

    // The full search, remembered for the steps to come.
    void SearchTriggers(Collider c, ContactHandlers.Calls stay)
    {
        ref var memo = ref c.SearchMemo;
        _triggersMet.Clear();
        _core.Grid.QueryTriggers(c.WorldBounds, _triggersMet, ref memo);
        bool allPaired = true;
        for (int j = 0; j < _triggersMet.Count; j++) allPaired &= Meet(c, _triggersMet[j].Collider, stay);
        memo.Known = allPaired;
        memo.Id = c.Id;
        memo.PairsLost = c.PairsLost;
    }

    /// <summary>A hit of <paramref name="c"/>'s search: a new trigger pair when the two may meet and
    /// overlap. True when the two are paired afterwards.</summary>
    bool Meet(Collider c, Collider o, ContactHandlers.Calls stay)
    {
        if (!(c.IsTrigger || o.IsTrigger) || !(c.IsMover || o.IsMover)) return false;
        long k = Key(c, o);
        if (Paired(c, k)) return true;
        if (o.Owner.IsDestroyPending || !_core.CanInteract(c, o) || !Geometry.Overlap(c.Shape, o.Shape)) return false;
        int n = Add(c, o, k, true);
        // Its stays start next step: whether anyone takes them is known from now.
        if (MayHear(n, stay)) _newHears = true;
        _enters.Add(Make(Kind.Enter, n));
        return true;
    }

    // A quiet collider's search can meet nothing new but what moved this step: with nothing that
    // moved near it, it would find only the pairs it has and the ones it was refused before.
    bool MovedNear(Collider c)
    {
        var moved = _core.Moved;
        for (int s = moved.Next(0); s >= 0; s = moved.Next(s + 1))
        {
            var o = _core.Colliders[s];
            if (o != c && _core.MovedThisStep(o) && o.WorldBounds.Intersects(c.WorldBounds)) return true;
        }
        return false;
    }

    // Whether the pair of key k (c one of its sides) exists. Most hits of the search are pairs that
    // hold, and a mover's few pairs were just looked at: its own chain answers while in the cache.
    bool Paired(Collider c, long k)
    {
        int n = 0;
        for (int i = c.FirstPair; i >= 0; i = NextOf(c, i))
        {
            if (_slots[i].Key == k) return true;
            if (++n == 8) return _index.ContainsKey(k);
        }
        return false;
    }

    Event Make(Kind kind, int s)
    {
        ref readonly var p = ref _slots[s];
        int contact = -1;
        if (!p.Trigger)
        {
            ref readonly var d = ref _details[s];
            contact = _contacts.Count;
            _contacts.Add(new ContactFigures { M = d.M, RelVel = d.RelVel, Impulse = d.Impulse });
        }
        return new() { Kind = kind, Trigger = p.Trigger, Contact = contact, A = p.A, B = p.B };
    }

    // ---- delivery --------------------------------------------------------------------------

    void Deliver()
    {
        DeliverAll(_exits);
        DeliverAll(_enters);
        DeliverStays();
        _contacts.Clear();
    }

    void DeliverStays()
    {
        _stayHeard = false;
        for (int i = 0; i < _stays.Count; i++)
        {
            int s = _stays[i];
            ref var p = ref _slots[s];
            if (p.A.Slot < 0 || p.B.Slot < 0) continue;
            var stay = ContactHandlers.StayCall(p.Trigger, _core.Is2D);
            if (!MayHear(s, stay)) continue;
            _stayHeard = true;
            if (!HearsStay(p.A, stay) && !HearsStay(p.B, stay)) continue;
            var e = Make(Kind.Stay, s);
            DeliverSide(e, e.A, e.B, false);
            DeliverSide(e, e.B, e.A, true);
        }
        _stays.Clear();
    }

    /// <summary>Whether some pair may have a listener for its stays; false only when the last step
    /// saw every pair and none, no component taking stays came or went since it began, and no pair
    /// whose side changed body is heard now.</summary>
    bool MayAnyHear()
        => !_hearKnown || _anyHears || _hearVersion != ContactHandlers.StayTakersVersion || _bodyHears;

    // Most pairs stay for many steps and nobody takes their stays: that answer is kept until a
    // component taking stays comes or goes anywhere, or a side changes body.
    bool MayHear(int s, ContactHandlers.Calls stay)
    {
        ref readonly var p = ref _slots[s];
        ref var d = ref _details[s];
        int version = ContactHandlers.StayTakersVersion;
        if (!d.HearKnown || d.HearVersion != version || d.HearBodyA != p.A.Body || d.HearBodyB != p.B.Body)
        {
            d.HearKnown = true;
            d.HearVersion = version;
            d.HearBodyA = p.A.Body;
            d.HearBodyB = p.B.Body;
            d.MayHear = Takes(p.A, stay) || Takes(p.B, stay);
        }
        return d.MayHear;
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
        // A stay goes only to handlers that do something with it (most take enter and exit alone).
        var stay = e.Kind == Kind.Stay ? ContactHandlers.StayCall(e.Trigger, _core.Is2D) : ContactHandlers.Calls.None;
        // Who hears is settled before anyone is told. A set of handlers is never changed once made
        // (the object gets a new one when its components change), so the sets stand for the list.
        var obj = self.Owner;
        var own = Hearing(obj, stay);
        var bodyObj = self.Body?.Owner;
        var body = bodyObj != null && bodyObj != obj ? Hearing(bodyObj, stay) : null;
        if (own == null && body == null) return;
        if (!e.Trigger)
        {
            // Filled before anyone is told (a stay told later may add figures and move the list).
            ref readonly var f = ref CollectionsMarshal.AsSpan(_contacts)[e.Contact];
            var rel = flip ? -f.RelVel : f.RelVel;
            if (_core.Is2D) _collision2D.Fill(self, other, f.M, flip, rel, f.Impulse);
            else _collision.Fill(self, other, f.M, flip, rel, f.Impulse);
        }
        if (own != null) Tell(own, stay, e, other);
        if (body != null) Tell(body, stay, e, other);
    }

    // The object's handlers of this event, or null when none would hear it.
    static ContactHandlers? Hearing(SceneObject obj, ContactHandlers.Calls stay)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyPending) return null;
        var set = ContactHandlers.Of(obj);
        bool any = stay == ContactHandlers.Calls.None ? set.Handlers.Length > 0 : (set.Any & stay) != 0;
        return any ? set : null;
    }

    void Tell(ContactHandlers set, ContactHandlers.Calls stay, in Event e, Collider other)
    {
        var handlers = set.Handlers;
        var kinds = set.Kinds;
        var engine = Engine.Current;
        for (int i = 0; i < handlers.Length; i++)
        {
            if (stay != ContactHandlers.Calls.None && (kinds[i] & stay) == 0) continue;
            var h = handlers[i];
            if (!h.IsActiveAndEnabled || h.Owner.IsDestroyPending) continue;
            try { Call(h, e.Kind, e.Trigger, other); }
            catch (Exception ex) { engine.ReportException(ex, h); }
        }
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
