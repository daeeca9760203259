using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>What a character carries: one total capacity shared by every resource, an entry per
/// resource only while some is carried, and an optional whitelist.</summary>
public sealed class DynamicInventory : InventoryBase
{
    int _totalCapacity;
    // Room for a few kinds at once, made with the copy (a copy's list keeps the template's room).
    List<InventoryEntry> _availableResources = new(4);
    int _currentItemCount;
    HashSet<ResourceConfig>? _whitelistedResources;
    // Entries of resources no longer carried, taken up again by the next kind picked up: a
    // carrier that empties its hands on every trip makes none.
    [KeepOnReuse] readonly List<(InventoryEntry Item, object Owner)> _spare = new(4);
    // Every entry this inventory made for itself: a pooled copy's next life takes them up again.
    [KeepOnReuse] readonly List<(InventoryEntry Item, object Owner)> _made = new(4);

    public IReadOnlyList<InventoryEntry> Entries => _availableResources;

    /// <summary>A frame sleeper that reads what this carrier holds: woken (once) at its next change of
    /// room or units.</summary>
    internal Component? WakesOnChange { get; set; }

    void Own()
    {
        if (WakesOnChange is not { } sleeper) return;
        WakesOnChange = null;
        sleeper.WakeFrameStepsFromOutside();
    }
    public int ItemCount => _currentItemCount;

    public override int Capacity => _totalCapacity;
    public override int AvailableSpace => _totalCapacity - _currentItemCount;

    InventoryEntry? Find(ResourceConfig resource)
    {
        for (int i = 0; i < _availableResources.Count; i++)
            if (_availableResources[i].Config == resource) return _availableResources[i];
        return null;
    }

    void KeepSpare(InventoryEntry entry) => _spare.KeepFor(entry, this);
    InventoryEntry? TakeSpare() => _spare.TakeOwn(this);

    InventoryEntry Make(ResourceConfig resource)
    {
        var entry = InventoryEntry.Fresh(resource, -1, 0);
        _made.KeepFor(entry, this);
        return entry;
    }

    // A reused copy's list was set back to the template's: what it carried in its last life is spare.
    protected override void OnCreate() => _made.SparesFromMade(_spare, _availableResources, this);

    public override bool HasAmount(ResourceConfig resource, int amount) => Find(resource)?.HasAmount(amount) ?? false;
    public override int GetAmount(ResourceConfig resource) => Find(resource)?.Amount ?? 0;
    public override int GetCapacity(ResourceConfig resource) => Find(resource)?.Capacity ?? 0;

    /// <summary>Sets the carried amount without events; the carried count follows, so the free
    /// room stays true.</summary>
    public override void SetAmount(ResourceConfig resource, int amount)
    {
        for (int i = _availableResources.Count - 1; i >= 0; i--)
        {
            var e = _availableResources[i];
            if (e.Config != resource) continue;
            int next = Math.Max(0, amount);
            Own();
            _currentItemCount += next - e.Amount;
            e.Amount = next;
            if (next == 0) _availableResources.RemoveAt(i);
        }
    }

    /// <summary>Sets the total capacity; the resource is not looked at.</summary>
    public override void SetCapacity(ResourceConfig resource, int amount)
    {
        // The room is part of what entry-change readers key on (a carrier's free space).
        if (_totalCapacity != amount) { InventoryEntry.Changed(); Own(); }
        _totalCapacity = amount;
    }

    public override bool AddResource(InventoryBase? source, ResourceConfig resource, int amount)
    {
        if (amount <= 0 || AvailableSpace < amount || !IsResourceWhitelisted(resource)) return false;
        var entry = Find(resource);
        if (entry == null)
        {
            entry = TakeSpare() ?? Make(resource);
            entry.Reset(resource, -1, 0);
            _availableResources.Add(entry);
        }
        Own();
        entry.DeltaAmount(amount);
        _currentItemCount += amount;
        TriggerResourceAdded(source, resource, amount);
        TriggerResourceChanged(resource, entry.Amount, amount);
        return true;
    }

    public override bool ReduceResource(ResourceConfig resource, int amount)
    {
        if (amount <= 0) return false;
        var entry = Find(resource);
        if (entry == null || !entry.DeltaAmount(-amount)) return false;
        Own();
        if (entry.Amount == 0) _availableResources.Remove(entry);
        _currentItemCount -= amount;
        TriggerResourceRemoved(resource, amount);
        TriggerResourceChanged(resource, entry.Amount, -amount);
        if (entry.Amount == 0) KeepSpare(entry);
        return true;
    }

    public override bool TransferResource(ResourceConfig resource, int amount, InventoryBase target)
    {
        if (amount <= 0 || !IsResourceWhitelisted(resource)) return false;
        for (int i = 0; i < _availableResources.Count; i++)
        {
            var entry = _availableResources[i];
            if (entry.Config != resource || !entry.HasAmount(amount)) continue;
            if (!target.AddResource(this, resource, amount)) continue;
            Own();
            entry.DeltaAmount(-amount);
            _currentItemCount -= amount;
            TriggerResourceRemoved(resource, amount);
            TriggerResourceChanged(resource, entry.Amount, -amount);
            if (entry.Amount == 0 && _availableResources.Remove(entry)) KeepSpare(entry);
            return true;
        }
        return false;
    }

    public override void ResetInventory(bool hard)
    {
        // Entries leave without their amounts going to zero: readers keyed on entry changes must hear it.
        if (_availableResources.Count > 0) { InventoryEntry.Changed(); Own(); }
        _currentItemCount = 0;
        for (int i = _availableResources.Count - 1; i >= 0; i--)
        {
            var entry = _availableResources[i];
            _availableResources.RemoveAt(i);
            TriggerResourceRemoved(entry.Config, entry.Amount);
            TriggerResourceChanged(entry.Config, 0, -entry.Amount);
            KeepSpare(entry);
        }
    }

    public override void WhitelistResources(ResourceConfig[] resources) => _whitelistedResources = new HashSet<ResourceConfig>(resources);
    public override void ClearWhitelist() => _whitelistedResources = null;
    public override bool IsResourceWhitelisted(ResourceConfig resource)
        => _whitelistedResources == null || _whitelistedResources.Contains(resource);
}
