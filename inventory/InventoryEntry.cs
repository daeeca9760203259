using HappyMall.Core;

namespace HappyMall.Inventory;

/// <summary>One resource's room and units in an inventory. A capacity below 0 is unlimited room,
/// an amount below 0 an unlimited supply.</summary>
[Serializable]
public sealed class InventoryEntry
{
    ResourceConfig _resConf;
    int _capacity;
    int _amount;

    // Bumped by every change of any entry's room, units or resource (and of a static inventory's list
    // of entries), so a reader polled every frame may keep its answer until something moved.
    static int _changes;
    internal static int Changes => Volatile.Read(ref _changes);
    /// <summary>Counts a change; answers the count it makes.</summary>
    internal static int Changed()
    {
        InventoryChangeWakes.Changed();
        return Interlocked.Increment(ref _changes);
    }

    /// <summary>The static inventory whose list holds this entry (null for a carried one): it hears
    /// of the entry's changes, so a reader of that one order can tell its own changes from others'.</summary>
    internal StaticInventory? Holder;

    void Touched()
    {
        int at = Changed();
        Holder?.EntryChanged(at);
    }

    // Entries made ahead of need while a floor is readied and never handed out yet: a newly hired
    // carrier's first loads and a fresh copy's orders take these instead of making them mid-play.
    [ThreadStatic] static Stack<InventoryEntry>? _readied;

    /// <summary>Makes entries until <paramref name="count"/> wait unused.</summary>
    internal static void Ready(int count)
    {
        var readied = _readied ??= new Stack<InventoryEntry>(count);
        while (readied.Count < count) readied.Push(new InventoryEntry());
    }

    /// <summary>An entry of its own for a new holder: a readied one set up, or a new one.</summary>
    internal static InventoryEntry Fresh(ResourceConfig config, int capacity, int amount)
        => _readied is { Count: > 0 } readied ? readied.Pop().Reset(config, capacity, amount) : new InventoryEntry(config, capacity, amount);

    // A readied entry: nothing to count until it is handed out.
    InventoryEntry() { _resConf = null!; }

    public InventoryEntry(ResourceConfig config, int capacity, int amount)
    {
        Changed();
        _resConf = config;
        _capacity = capacity;
        _amount = amount;
    }

    /// <summary>Makes a spare entry over for another resource.</summary>
    internal InventoryEntry Reset(ResourceConfig config, int capacity, int amount)
    {
        Touched();
        _resConf = config;
        _capacity = capacity;
        _amount = amount;
        return this;
    }

    public ResourceConfig Config => _resConf;
    public int Capacity { get => _capacity; set { _capacity = value; Touched(); } }
    public int Amount { get => _amount; set { _amount = value; Touched(); } }

    public int Remaining => InfiniteCapacity ? -1 : _capacity - _amount;
    public bool InfiniteCapacity => _capacity < 0;
    public bool InfiniteSupply => _amount < 0;

    public bool HasAmount(int amount) => InfiniteSupply || _amount >= amount;

    public void SetCapacity(int newCapacity) { _capacity = newCapacity; Touched(); }

    /// <summary>The one guarded change of the amount: refused when it would go below zero or over
    /// the capacity; an unlimited supply absorbs every change.</summary>
    public bool DeltaAmount(int delta)
    {
        if (delta == 0) return true;
        if (InfiniteSupply) return true;
        if (delta < 0)
        {
            if (_amount < -delta) return false;
            _amount += delta;
            Touched();
            return true;
        }
        if (!InfiniteCapacity && _amount + delta > _capacity) return false;
        _amount += delta;
        Touched();
        return true;
    }
}
