/*
 * Keeps no state: the queries give fixed answers, and only the methods that move units do work.
 * Those refuse amounts of zero or less, then raise the events and return true.
 */
using HappyMall.Core;

namespace HappyMall.Inventory;

/// <summary>An unlimited source and sink: stores nothing, only raises the events. Supply zones
/// hand out from one and sinks swallow into one.</summary>
public sealed class VoidInventory : InventoryBase
{
    /// <summary>
    /// Here -1 marks "no count", so callers must not sum or compare it: GetAmount(resource) &gt;= 3
    /// is false although HasAmount(resource, 3) is true.
    /// </summary>
    public override int Capacity => -1;
    public override int AvailableSpace => -1;
    public override bool HasAmount(ResourceConfig resource, int amount) => true;
    public override int GetAmount(ResourceConfig resource) => -1;
    public override int GetCapacity(ResourceConfig resource) => -1;
    public override void SetAmount(ResourceConfig resource, int amount) { }
    public override void SetCapacity(ResourceConfig resource, int amount) { }

    public override bool AddResource(InventoryBase? source, ResourceConfig resource, int amount)
    {
        if (amount <= 0) return false;
        TriggerResourceAdded(source, resource, amount);
        // With no total to report, -1 goes out as GetAmount would answer it, and the signed change
        // carries the news: adding 3 gives (-1, 3), reducing 3 gives (-1, -3).
        TriggerResourceChanged(resource, -1, amount);
        return true;
    }

    public override bool ReduceResource(ResourceConfig resource, int amount)
    {
        if (amount <= 0) return false;
        TriggerResourceRemoved(resource, amount);
        TriggerResourceChanged(resource, -1, -amount);
        return true;
    }

    public override bool TransferResource(ResourceConfig resource, int amount, InventoryBase target)
    {
        // The target must accept first, so a refused transfer raises no removal events here.
        if (amount <= 0 || !target.AddResource(this, resource, amount)) return false;
        TriggerResourceRemoved(resource, amount);
        TriggerResourceChanged(resource, -1, -amount);
        return true;
    }

    public override void ResetInventory(bool hard) { }
    public override void WhitelistResources(ResourceConfig[] resources) => throw new NotImplementedException("A void inventory has no whitelist.");
    public override void ClearWhitelist() => throw new NotImplementedException("A void inventory has no whitelist.");
    public override bool IsResourceWhitelisted(ResourceConfig resource) => throw new NotImplementedException("A void inventory has no whitelist.");
}
