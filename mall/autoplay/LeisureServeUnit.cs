/*
 * Picks one errand per think for the gyms and concert halls and hands it to the player as a
 * walking goal; nothing here moves items or cleans. The gym pass runs first and looks for the
 * nearest zone that can be supplied from the hands, then for the nearest supply to fetch from.
 * Only when it sets no goal is the nearest dirty bench looked for. No progress is kept between
 * thinks: each answer is worked out afresh from the zones and the carried inventory, so a fetch
 * turns into a delivery once the item is in hand.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// The leisure shops' work: brings gym machines the item a waiting customer needs, keeps the
/// gym's water shelves at least half full, and cleans the concert hall's dirty benches. Spa
/// places and hall benches are served like tables.
/// </summary>
public sealed class LeisureServeUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(LeisureServeUnit), () => new LeisureServeUnit());

    /// <summary>
    /// Distance from a drop zone's centre, along its right axis, at which a delivery stops;
    /// fetching and cleaning aim at the exact position.
    /// </summary>
    const float ServeOffset = 0.8f;

    public int Order => 150;

    public bool Decide(AutoPlayer auto, PlayerController player, Mall mall)
    {
        var here = player.Transform.Position;
        // The short circuit keeps this to one GoTo per think; a second call would overwrite the
        // first goal.
        return Gyms(auto, player, mall, here) || Clean(auto, mall, here);
    }

    /// <summary>
    /// True while the zone's order still has room for this resource; a zone without a static
    /// inventory wants nothing.
    /// </summary>
    static bool Wants(DropZone zone, ResourceConfig resource)
    {
        if (zone.Deposit?.Inventory is not StaticInventory order) return false;
        var entries = order.Entries;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Config == resource && entries[i].Remaining > 0) return true;
        return false;
    }

    /// <summary>A machine a customer waits at without its item, or a water shelf below half.</summary>
    static bool Needs(DropZone zone, out ResourceConfig? resource)
    {
        resource = null;
        if (zone is WorkoutZone machine)
        {
            if (!machine.Reserved || !machine.requireResource || machine.Resource == null || machine.HasResource) return false;
            resource = machine.Resource;
            return Wants(zone, resource);
        }
        if (zone.Deposit?.Inventory is not StaticInventory stock || stock.Entries.Count == 0) return false;
        var e = stock.Entries[0];
        // Capacity minus Remaining is the stock on the shelf. With capacity 5 the threshold is
        // 2.5, so 2 items ask for a refill and 3 do not; integer division would already stop at 2.
        if (e.InfiniteCapacity || e.Capacity <= 0 || e.Capacity - e.Remaining >= e.Capacity / 2f) return false;
        resource = e.Config;
        return true;
    }

    static bool Gyms(AutoPlayer auto, PlayerController player, Mall mall, Vector3 here)
    {
        var carried = player.CharacerInventory;
        DropZone? deliver = null;
        SupplyZone? fetch = null;
        float deliverD = float.MaxValue, fetchD = float.MaxValue;
        var shops = mall.Shops;
        for (int si = 0; si < shops.Count; si++)
        {
            var shop = shops[si];
            if (shop is not Gym) continue;
            var zones = shop.DropPoints;
            for (int i = 0; i < zones.Count; i++)
            {
                var zone = zones[i];
                if (!zone.Alive() || !zone.Owner.ActiveInHierarchy || !Needs(zone, out var resource) || resource == null) continue;
                float d = Vector3.DistanceSquared(here, zone.Transform.Position);
                // Each needy zone feeds one candidate: a delivery if its item is carried,
                // otherwise a fetch if there is space and the shop has a supply for it. Fetches
                // are ranked by distance to the supply, not to the zone.
                if (carried != null && carried.GetAmount(resource) > 0)
                {
                    if (d < deliverD) { deliverD = d; deliver = zone; }
                }
                else if (carried != null && carried.AvailableSpace > 0 && shop.GetSupplyZoneForResource(resource) is { } supply)
                {
                    float s = Vector3.DistanceSquared(here, supply.Transform.Position);
                    if (s < fetchD) { fetchD = s; fetch = supply; }
                }
            }
        }
        // Delivery wins even when a supply is nearer.
        if (deliver != null)
        {
            auto.GoTo("stock", deliver.Owner.Name, deliver.Transform.Position + deliver.Transform.Right * ServeOffset);
            return true;
        }
        // At the supply: take one good handful, then go.
        if (fetch != null && (Vector3.DistanceSquared(here, fetch.Transform.Position) > 1f || (carried != null && carried.GetAmount(fetch.AvailableResource!) == 0)))
        {
            auto.GoTo("fetch", fetch.Owner.Name, fetch.Transform.Position);
            return true;
        }
        return false;
    }

    static bool Clean(AutoPlayer auto, Mall mall, Vector3 here)
    {
        MultipleDropZone? best = null;
        float bestD = float.MaxValue;
        var shops = mall.Shops;
        for (int si = 0; si < shops.Count; si++)
        {
            var shop = shops[si];
            if (shop is not ConcertHall) continue;
            var zones = shop.DropPoints;
            for (int i = 0; i < zones.Count; i++)
            {
                // Benches already pending cleaning are skipped, and the area must be alive because
                // its position is the goal.
                if (zones[i] is not MultipleDropZone { Dirty: true, pendingCleaning: false } bench || !bench._cleaningArea.Alive()) continue;
                float d = Vector3.DistanceSquared(here, bench._cleaningArea!.Transform.Position);
                if (d < bestD) { bestD = d; best = bench; }
            }
        }
        if (best == null) return false;
        auto.GoTo("clean", best.Owner.Name, best._cleaningArea!.Transform.Position);
        return true;
    }
}
