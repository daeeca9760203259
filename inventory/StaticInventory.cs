using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>A fixed list of per-resource entries, each with its own room and units: orders of
/// drop zones, shelves, a shopper's list. Lookups answer the first entry of a resource.</summary>
public sealed class StaticInventory : InventoryBase
{
    List<InventoryEntry> _availableResources = new();
    // Entries a hard reset let go, taken up again by the next order: a table is ordered at all day.
    [KeepOnReuse] readonly List<(InventoryEntry Item, object Owner)> _spare = new(4);
    // Every entry this inventory made for itself: a pooled copy's next life takes them up again
    // instead of making its orders' entries anew. Only the inventory's own list ever holds them.
    [KeepOnReuse] readonly List<(InventoryEntry Item, object Owner)> _made = new(4);

    public IReadOnlyList<InventoryEntry> Entries => _availableResources;

    // The entry-change count (InventoryEntry.Changes) of this inventory's own latest change: its list or
    // one of its entries. Known only once the inventory holds entries of its own: a copy shares its
    // template's entries until it is created.
    int _lastOwnChange;
    bool _ownsEntries;

    /// <summary>Whether nothing of this inventory changed since the entry-change count was
    /// <paramref name="changes"/>; false while it is not sure (before it is created).</summary>
    internal bool UnchangedSince(int changes) => _ownsEntries && _lastOwnChange - changes <= 0;

    internal void EntryChanged(int at) => Own(at);

    // Readers that keep an answer about this order while it stands: each is told once, at its next
    // own change. Kept across a pooled copy's lives; one told after its reader moved on only makes
    // that reader look again.
    [KeepOnReuse] List<IOrderWatcher>? _watchers;

    /// <summary>Makes room for <paramref name="room"/> watchers ahead of need (a table's order, as its zone starts).</summary>
    internal void ReadyWatchers(int room)
    {
        if (_watchers == null) _watchers = new List<IOrderWatcher>(room);
        else _watchers.EnsureCapacity(room);
    }

    /// <summary>Tells <paramref name="watcher"/> at this inventory's next own change (once).</summary>
    internal void Watch(IOrderWatcher watcher)
    {
        var watchers = _watchers ??= new List<IOrderWatcher>(2);
        for (int i = 0; i < watchers.Count; i++) if (ReferenceEquals(watchers[i], watcher)) return;
        watchers.Add(watcher);
    }

    void Own(int at)
    {
        _lastOwnChange = at;
        var watchers = _watchers;
        if (watchers == null || watchers.Count == 0) return;
        for (int i = 0; i < watchers.Count; i++) watchers[i].OrderChanged();
        watchers.Clear();
    }

    InventoryEntry Hold(InventoryEntry entry)
    {
        entry.Holder = this;
        return entry;
    }

    InventoryEntry Make(ResourceConfig resource, int capacity, int amount)
    {
        var entry = Hold(InventoryEntry.Fresh(resource, capacity, amount));
        _made.KeepFor(entry, this);
        return entry;
    }

    void ListChanged() => Own(InventoryEntry.Changed());
    // The list changed with an entry made or made over, which counted the change already.
    void ListChangedWithEntry() => Own(InventoryEntry.Changes);

    /// <summary>Adds an entry while a place is being built.</summary>
    public StaticInventory AddEntry(ResourceConfig resource, int capacity, int amount = 0)
    {
        _availableResources.Add(Make(resource, capacity, amount));
        ListChangedWithEntry();
        return this;
    }

    protected override void OnCreate()
    {
        // Entries listed on a template are shared with every copy of it: each place gets its own,
        // set in place from the template's. The list itself is the copy's own (copies get their own
        // lists), so it is kept. A reused copy's earlier entries are its spares again.
        var entries = _availableResources;
        _made.SparesFromMade(_spare, entries, this);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Holder == this) e.Reset(e.Config, e.Capacity, e.Amount); // already its own
            else if (_spare.TakeOwn(this) is { } spare) entries[i] = Hold(spare).Reset(e.Config, e.Capacity, e.Amount);
            else entries[i] = Make(e.Config, e.Capacity, e.Amount);
        }
        _ownsEntries = true;
        ListChanged();
    }

    InventoryEntry? Find(ResourceConfig resource)
    {
        for (int i = 0; i < _availableResources.Count; i++)
            if (_availableResources[i].Config == resource) return _availableResources[i];
        return null;
    }

    public override int Capacity
    {
        get
        {
            int sum = 0;
            for (int i = 0; i < _availableResources.Count; i++) sum += _availableResources[i].Capacity;
            return sum;
        }
    }

    public override int AvailableSpace
    {
        get
        {
            int sum = 0;
            for (int i = 0; i < _availableResources.Count; i++) sum += _availableResources[i].Remaining;
            return sum;
        }
    }

    public override bool HasAmount(ResourceConfig resource, int amount) => Find(resource)?.HasAmount(amount) ?? false;
    public override int GetAmount(ResourceConfig resource) => Find(resource)?.Amount ?? 0;
    public override int GetCapacity(ResourceConfig resource) => Find(resource)?.Capacity ?? 0;

    public override void SetAmount(ResourceConfig resource, int amount)
    {
        for (int i = 0; i < _availableResources.Count; i++)
            if (_availableResources[i].Config == resource) _availableResources[i].Amount = amount;
    }

    public override void SetCapacity(ResourceConfig resource, int amount)
    {
        var entry = Find(resource);
        if (entry != null) entry.SetCapacity(amount);
        else if (_spare.TakeOwn(this) is { } spare)
        {
            _availableResources.Add(Hold(spare).Reset(resource, amount, 0));
        }
        else
        {
            _availableResources.Add(Make(resource, amount, 0));
            ListChangedWithEntry();
        }
    }

    public override bool AddResource(InventoryBase? source, ResourceConfig resource, int amount)
    {
        if (amount <= 0) return false;
        for (int i = 0; i < _availableResources.Count; i++)
        {
            var entry = _availableResources[i];
            if (entry.Config != resource || !entry.DeltaAmount(amount)) continue;
            TriggerResourceAdded(source, resource, amount);
            TriggerResourceChanged(resource, entry.Amount, amount);
            return true;
        }
        return false;
    }

    public override bool ReduceResource(ResourceConfig resource, int amount)
    {
        if (amount <= 0) return false;
        for (int i = 0; i < _availableResources.Count; i++)
        {
            var entry = _availableResources[i];
            if (entry.Config != resource || !entry.DeltaAmount(-amount)) continue;
            TriggerResourceRemoved(resource, amount);
            TriggerResourceChanged(resource, entry.Amount, -amount);
            return true;
        }
        return false;
    }

    public override bool TransferResource(ResourceConfig resource, int amount, InventoryBase target)
    {
        if (amount <= 0) return false;
        for (int i = 0; i < _availableResources.Count; i++)
        {
            var entry = _availableResources[i];
            if (entry.Config != resource || !entry.HasAmount(amount)) continue;
            if (!target.AddResource(this, resource, amount)) continue;
            entry.DeltaAmount(-amount);
            TriggerResourceRemoved(resource, amount);
            TriggerResourceChanged(resource, entry.Amount, -amount);
            return true;
        }
        return false;
    }

    /// <summary>Empties every entry; a hard reset also forgets the entries and their room.
    /// An unlimited supply stays unlimited, and an entry that held nothing raises nothing unless
    /// the hard reset takes its room away.</summary>
    public override void ResetInventory(bool hard)
    {
        for (int i = 0; i < _availableResources.Count; i++)
        {
            var entry = _availableResources[i];
            if (entry.InfiniteSupply) continue;
            int held = entry.Amount;
            entry.Amount = 0;
            if (held > 0)
            {
                TriggerResourceRemoved(entry.Config, held);
                TriggerResourceChanged(entry.Config, 0, -held);
            }
            else if (hard) TriggerResourceChanged(entry.Config, 0, 0);
        }
        if (!hard) return;
        for (int i = _availableResources.Count - 1; i >= 0; i--) _spare.KeepFor(_availableResources[i], this);
        _availableResources.Clear();
        ListChanged();
    }

    public override void WhitelistResources(ResourceConfig[] resources) => throw new NotImplementedException("A static inventory has no whitelist.");
    public override void ClearWhitelist() => throw new NotImplementedException("A static inventory has no whitelist.");
    public override bool IsResourceWhitelisted(ResourceConfig resource) => throw new NotImplementedException("A static inventory has no whitelist.");
}
