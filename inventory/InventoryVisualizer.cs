using System.Collections;
using System.Numerics;
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>
/// The props that mirror an inventory, one per unit, in the order they arrived. The relocators
/// drive every add and removal; a visualizer never watches the counts itself. This base flies
/// every prop to its own position.
/// </summary>
public class InventoryVisualizer : Component, IFrameStep
{
    public event Action<Prop, int>? ItemAdded;
    public event Action<Prop, int>? ItemRemoved;
    public event Action<Prop>? ItemAddAnimFinished;
    public event Action<Prop>? ItemRemoveAnimFinished;

    protected const int StackRoom = 8;
    protected List<ItemEntry> _items = new(StackRoom);
    Prop? _lastAdded;
    // The flights of a pass, with the generation each had, so handlers may change the list.
    readonly List<(ItemEntry entry, int generation)> _flights = new(StackRoom);
    readonly List<Prop> _hidden = new();
    // Set when a fly-in starts, cleared by the first frame that finds none in the air.
    bool _mayBeFlying;
    // Whether frames are drawn: without, a prop in the air is only timed, and placed on landing.
    bool _flightsShown;

    static readonly StackingConfig DefaultStacking = new();

    /// <summary>The game manager's stacking tuning (its defaults while no game manager runs).</summary>
    public static StackingConfig StackingConfig => CoreServices.Stacking?.StackingConfig ?? DefaultStacking;

    public Prop? LastAddedItem => _lastAdded;
    public int Count => _items.Count;
    public IReadOnlyList<ItemEntry> Items => _items;

    public int CountOf(ResourceConfig resource)
    {
        int n = 0;
        for (int i = 0; i < _items.Count; i++) if (_items[i].config == resource) n++;
        return n;
    }

    public virtual void AddItem(Prop item, Transform? origin, bool useAnimation, bool fixRotation)
    {
        var entry = ItemEntry.Rent(item.Config!, item);
        _items.Add(entry);
        _lastAdded = item;
        // Owned from the start, so a sink that releases the prop on landing finds its entry.
        item.OwnerInventory = this;
        var destination = ReserveNextItemDestination(entry);
        entry.destination = destination;
        if (useAnimation && IsActiveAndEnabled)
        {
            entry.flying = true;
            _mayBeFlying = true;
            _flightsShown = Engine.Current.DrawsFrames;
            WakeFrameSteps();
            entry.elapsed = 0f;
            if (_flightsShown)
            {
                entry.start = (origin ?? item.Transform).Position;
                entry.startRotation = item.Transform.Rotation;
            }
            entry.fixRotation = fixRotation;
            Fly(entry, StackingConfig);
        }
        else
        {
            item.Transform.SetPositionAndRotation(destination.Position, destination.Rotation);
            FinishAdd(entry);
        }
        ItemAdded?.Invoke(item, _items.Count);
    }

    /// <summary>Advances every fly-in by this frame's time.</summary>
    public void FrameStep()
    {
        // Nothing in the air: asleep in its place until the next fly-in.
        if (!_mayBeFlying) { SleepFrameSteps(); return; }
        if (!_flightsShown && OnlyTimePasses()) return;
        _flights.Clear();
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].flying) _flights.Add((_items[i], _items[i].generation));
        if (_flights.Count == 0) { _mayBeFlying = false; SleepFrameSteps(); return; }
        var cfg = StackingConfig;
        float dt = Time.Delta;
        for (int i = 0; i < _flights.Count; i++)
        {
            var (entry, generation) = _flights[i];
            if (entry.generation != generation || !entry.flying) continue; // landed or left meanwhile
            entry.elapsed += dt;
            Fly(entry, cfg);
        }
        _flights.Clear();
    }

    /// <summary>Unseen flights that neither land nor end this frame only count the frame's time: then
    /// no handler runs and the list stays as it is, so they are stepped in place.</summary>
    bool OnlyTimePasses()
    {
        float dt = Time.Delta, duration = StackingConfig.AnimDuration;
        bool any = false;
        for (int i = 0; i < _items.Count; i++)
        {
            var e = _items[i];
            if (!e.flying) continue;
            var to = e.destination;
            if (to == null || !to.Owner.IsAlive || !e.obj.Alive() || e.elapsed + dt >= duration) return false;
            any = true;
        }
        if (!any) return false; // the full pass finds none and sleeps
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].flying) _items[i].elapsed += dt;
        return true;
    }

    /// <summary>One step of a fly-in: along the move curve towards the destination as it is now,
    /// lifted by the elevation arc; on time, onto the destination.</summary>
    void Fly(ItemEntry entry, StackingConfig cfg)
    {
        var item = entry.obj.Transform;
        var to = entry.destination;
        if (to == null || !to.Owner.IsAlive || !entry.obj.Alive()) { entry.flying = false; return; }
        if (entry.elapsed < cfg.AnimDuration)
        {
            if (!_flightsShown) return;
            float t = entry.elapsed / cfg.AnimDuration;
            float m = MathUtil.Clamp01(cfg.MoveCurve.Evaluate(t));
            var pos = entry.start + (to.Position - entry.start) * m;
            pos.Y += cfg.ElevationChange.Evaluate(t) * cfg.MaxElevation;
            item.Position = pos;
            if (entry.fixRotation) item.Rotation = Quaternion.Slerp(entry.startRotation, to.Rotation, m);
            return;
        }
        item.Position = to.Position;
        if (entry.fixRotation) item.Rotation = to.Rotation;
        FinishAdd(entry);
    }

    void FinishAdd(ItemEntry entry)
    {
        entry.placed = true;
        entry.flying = false;
        ItemAddAnimFinished?.Invoke(entry.obj);
        OnItemAddAnimFinishedInternal(entry);
    }

    /// <summary>Takes the topmost prop of a resource off; null when none is shown.</summary>
    public virtual Prop? RemoveItem(ResourceConfig item, Transform? dest, bool useAnimation, bool fixRotation)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
            if (_items[i].config == item) return RemoveAt(i, dest, useAnimation, fixRotation);
        return null;
    }

    /// <summary>Takes this very prop off (a prop released while still shown).</summary>
    internal void RemoveProp(Prop prop)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
            if (_items[i].obj == prop) { RemoveAt(i, null, false, false); return; }
    }

    Prop RemoveAt(int index, Transform? dest, bool useAnimation, bool fixRotation)
    {
        var entry = _items[index];
        var prop = entry.obj;
        Detach(index);
        if (prop.Alive()) prop.Owner.SetParent(null, true);
        if (useAnimation && dest != null && IsActiveAndEnabled)
            RunRoutine(RemoveAnimation(prop, dest, fixRotation));
        prop.OwnerInventory = null;
        ItemRemoved?.Invoke(prop, _items.Count);
        OnItemRemovedInternal();
        return prop;
    }

    /// <summary>Drops an entry from the list: its flight ends and its place is freed.</summary>
    void Detach(int index)
    {
        var entry = _items[index];
        _items.RemoveAt(index);
        entry.flying = false;
        OnEntryRemoved(entry);
        ItemEntry.Return(entry);
    }

    public virtual void ToggleMax(bool on, object key) { }

    protected virtual void OnItemAddAnimFinishedInternal(ItemEntry entry) { }
    protected virtual void OnItemRemoveAnimFinishedInternal(Prop prop, Transform? dest) { }
    /// <summary>After any removal, once the list no longer holds the entry.</summary>
    protected virtual void OnItemRemovedInternal() { }
    /// <summary>Every removal path passes here (take, clear, drop, release).</summary>
    protected virtual void OnEntryRemoved(ItemEntry entry) { }

    protected virtual Transform ReserveNextItemDestination(ItemEntry entry) => Transform;

    /// <summary>Empties the list: the props shrink away, are hidden, or go back to the pool.
    /// Hidden props stay out of the pool only until the next clearing that does not hide.</summary>
    public void ClearItems(bool useAnimation, bool hideOnly)
    {
        if (!hideOnly) ReleaseHidden();
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var prop = _items[i].obj;
            Detach(i);
            if (prop.OwnerInventory == this)
            {
                prop.OwnerInventory = null;
                if (!prop.Alive()) { }
                else if (useAnimation) prop.ShrinkAway(0.25f);
                else if (hideOnly) { prop.Owner.SetActive(false); _hidden.Add(prop); }
                else prop.Release();
            }
            ItemRemoved?.Invoke(prop, _items.Count);
        }
        OnItemRemovedInternal();
        OnCleared();
    }

    /// <summary>Props hidden by an earlier clearing go home, unless somebody else took them up.</summary>
    void ReleaseHidden()
    {
        for (int i = 0; i < _hidden.Count; i++)
        {
            var prop = _hidden[i];
            if (prop.Alive() && prop.InUse && prop.OwnerInventory == null && !prop.Owner.ActiveSelf) prop.Release();
        }
        _hidden.Clear();
    }

    protected override void OnDestroy() => ReleaseHidden();

    /// <summary>After <see cref="ClearItems"/> emptied the list.</summary>
    protected virtual void OnCleared() { }

    public void ToggleHideItems(bool on)
    {
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].obj.Alive()) _items[i].obj.Owner.SetActive(!on);
    }

    /// <summary>Throws the last prop off; the inventory count is the caller's to reduce.</summary>
    public Prop? DropItem()
    {
        if (_items.Count == 0) return null;
        int last = _items.Count - 1;
        var prop = _items[last].obj;
        Detach(last);
        prop.OwnerInventory = null;
        if (prop.Alive())
        {
            prop.Owner.SetParent(null, true);
            prop.Drop();
        }
        ItemRemoved?.Invoke(prop, _items.Count);
        OnItemRemovedInternal();
        return prop;
    }

    /// <summary>Flies an item from a start point to a destination it follows while it moves.</summary>
    public IEnumerator ItemAnimation(Transform item, Transform from, Transform to, bool fixRotation, Action? callback)
    {
        var cfg = StackingConfig;
        var startRotation = item.Rotation;
        var start = from.Position;
        float elapsed = 0f;
        while (elapsed < cfg.AnimDuration)
        {
            if (!to.Owner.IsAlive || !item.Owner.IsAlive) yield break;
            float t = elapsed / cfg.AnimDuration;
            float m = MathUtil.Clamp01(cfg.MoveCurve.Evaluate(t));
            float h = cfg.ElevationChange.Evaluate(t);
            var pos = start + (to.Position - start) * m;
            pos.Y += h * cfg.MaxElevation;
            item.Position = pos;
            if (fixRotation) item.Rotation = Quaternion.Slerp(startRotation, to.Rotation, MathUtil.Clamp01(cfg.MoveCurve.Evaluate(t)));
            yield return null;
            elapsed += Time.Delta;
        }
        if (!to.Owner.IsAlive || !item.Owner.IsAlive) yield break;
        item.Position = to.Position;
        if (fixRotation) item.Rotation = to.Rotation;
        callback?.Invoke();
    }

    IEnumerator RemoveAnimation(Prop prop, Transform to, bool fixRotation)
    {
        yield return ItemAnimation(prop.Transform, prop.Transform, to, fixRotation, null);
        ItemRemoveAnimFinished?.Invoke(prop);
        OnItemRemoveAnimFinishedInternal(prop, to);
    }

    protected override void OnDisable()
    {
        // Flights stop with the component: land every prop in flight where it belongs.
        _flights.Clear();
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].flying) _flights.Add((_items[i], _items[i].generation));
        for (int i = 0; i < _flights.Count; i++)
        {
            var (e, generation) = _flights[i];
            if (e.generation != generation || !e.flying) continue;
            e.flying = false;
            if (!e.obj.Alive()) continue;
            if (e.destination != null && e.destination.Owner.IsAlive) e.obj.Transform.SetPositionAndRotation(e.destination.Position, e.destination.Rotation);
            FinishAdd(e);
        }
        _flights.Clear();
    }
}
