/*
 * Chooses the scripted player's next walk for serving tables and reports customer counts. Decide
 * first matches the goods in the hands against open orders through FindTableFor and Wants; when no
 * table with a customer takes them, FindOrder looks for the nearest supply that covers an open
 * order. Either result becomes a GoTo and true; otherwise the answer is false and no goal is set.
 * Nothing is stored between calls, so each decision is worked out afresh from the shops' drop
 * points and the player's inventory.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Platform;
using HappyMall.Inventory;

namespace HappyMall.Mall;

/// <summary>Serving: carries what is in the hands to a table that ordered it, else fetches what an
/// open order needs, filling the hands when more tables want the same.</summary>
public sealed class ServeUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(ServeUnit), () => new ServeUnit());

    /// <summary>
    /// Comes after TakeTurnsUnit at 95, which puts building and upgrading ahead of serving, and
    /// before RestockUnit at 110.
    /// </summary>
    public int Order => 100;

    public bool Decide(AutoPlayer auto, PlayerController player, Mall mall)
    {
        var carried = player.CharacerInventory;
        var here = player.Transform.Position;
        // Capacity less free space is the amount held, so empty hands skip the table search. Goods
        // no table wants fall through to the fetch below.
        if (carried != null && carried.Capacity - carried.AvailableSpace > 0 && FindTableFor(mall, carried, here) is { } table)
        {
            auto.GoTo("serve", table.Owner.Name, TableSpot(table));
            return true;
        }
        if (FindOrder(mall, player, here, out var supply) && supply != null)
        {
            auto.GoTo("fetch", supply.Owner.Name, supply.Transform.Position);
            return true;
        }
        return false;
    }

    public void Report(JsonObject into)
    {
        into["seatedCustomers"] = SeatedCustomers();
        into["customers"] = GameManager.Instance?.CurrentMall?.CustomerCount ?? 0;
    }

    static int SeatedCustomers()
    {
        int n = 0;
        if (GameManager.Instance?.CurrentMall is not { } mall) return 0;
        foreach (var shop in mall.Shops)
            foreach (var c in shop.Customers)
                if (c is CustomerController { Sitting: true }) n++;
        return n;
    }

    /// <summary>
    /// Aims 0.9 units along the table's own right axis, so the spot turns with the table.
    /// </summary>
    static Vector3 TableSpot(DropZone table) => table.Transform.Position + table.Transform.Right * 0.9f;

    static DropZone? FindTableFor(Mall mall, InventoryBase carried, Vector3 here)
    {
        DropZone? best = null;
        float bestD = float.MaxValue;
        var shops = mall.Shops;
        for (int si = 0; si < shops.Count; si++)
            for (int zi = 0; zi < shops[si].DropPoints.Count; zi++)
            {
                var shop = shops[si];
                var zone = shop.DropPoints[zi];
                if (!zone.Alive() || !zone.HasCustomer || !Wants(zone, carried)) continue;
                float d = Vector3.DistanceSquared(here, zone.Transform.Position);
                // Squared distances rank the same as real ones, and the strict comparison keeps
                // the earlier zone on a tie.
                if (d < bestD) { bestD = d; best = zone; }
            }
        return best;
    }

    static bool Wants(DropZone zone, InventoryBase carried)
    {
        if (zone.Deposit?.Inventory is not StaticInventory order) return false;
        var entries = order.Entries;
        // One match is enough: an entry with 2 remaining is met by a single piece in the hands.
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Remaining > 0 && carried.GetAmount(entries[i].Config) > 0) return true;
        return false;
    }

    static bool FindOrder(Mall mall, PlayerController player, Vector3 here, out SupplyZone? supply)
    {
        supply = null;
        float bestD = float.MaxValue;
        var shops = mall.Shops;
        for (int si = 0; si < shops.Count; si++)
            for (int zi = 0; zi < shops[si].DropPoints.Count; zi++)
            {
                var shop = shops[si];
                var zone = shop.DropPoints[zi];
                if (!zone.Alive() || !zone.HasCustomer || zone.Deposit?.Inventory is not StaticInventory order) continue;
                var entries = order.Entries;
                for (int i = 0; i < entries.Count; i++)
                {
                    if (entries[i].Remaining <= 0) continue;
                    // The table's own shop is asked for the supply, so an order it cannot supply
                    // is passed over.
                    var s = shop.GetSupplyZoneForResource(entries[i].Config);
                    if (s == null) continue;
                    float d = Vector3.DistanceSquared(here, s.Transform.Position);
                    if (d < bestD) { bestD = d; supply = s; }
                }
            }
        // Standing in the supply: stay until the hands are full or nothing more is wanted there.
        if (supply != null && player.CharacerInventory is { } carried && Vector3.DistanceSquared(here, supply.Transform.Position) < 1f)
        {
            // With no available resource, wanted is 0 and full hands alone clear the supply.
            // Clearing it makes Decide return false, so no new fetch is ordered.
            var resource = supply.AvailableResource;
            int wanted = resource != null ? OpenOrders(mall, resource) : 0;
            if (carried.AvailableSpace <= 0 || (resource != null && carried.GetAmount(resource) >= wanted)) supply = null;
        }
        return supply != null;
    }

    static int OpenOrders(Mall mall, ResourceConfig resource)
    {
        int n = 0;
        var shops = mall.Shops;
        for (int si = 0; si < shops.Count; si++)
            for (int zi = 0; zi < shops[si].DropPoints.Count; zi++)
            {
                var zone = shops[si].DropPoints[zi];
                if (!zone.Alive() || zone.Deposit?.Inventory is not StaticInventory order) continue;
                var entries = order.Entries;
                // Negative remainders count as zero, so they cannot cancel another table's need:
                // 2, 1 and -1 give 3.
                for (int i = 0; i < entries.Count; i++) if (entries[i].Config == resource) n += Math.Max(0, entries[i].Remaining);
            }
        return n;
    }
}
