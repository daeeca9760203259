using System.Numerics;
using System.Runtime.CompilerServices;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Restocking: a market shelf below half gets its good fetched from the market's supply
/// and carried over; goods in the hands go to the emptiest shelf that has room for them.</summary>
public sealed class RestockUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(RestockUnit), () => new RestockUnit());

    public int Order => 110;

    public bool Decide(AutoPlayer auto, PlayerController player, Mall mall)
    {
        var carried = player.CharacerInventory;
        var here = player.Transform.Position;
        if (carried != null && carried.Capacity - carried.AvailableSpace > 0 && FindShelfFor(mall, carried, here) is { } shelf)
        {
            auto.GoTo("restock", shelf.Owner.Name, shelf.Transform.Position);
            return true;
        }
        if (FindLowShelf(mall, here, out var market) is not { } low || low.Resource is not { } good) return false;
        var supply = market!.GetSupplyZoneForResource(good);
        if (supply == null) return false;
        // Standing in the supply: stay until the hands are full or hold what the shelves miss.
        if (carried != null && Vector3.DistanceSquared(here, supply.Transform.Position) < 1f
            && (carried.AvailableSpace <= 0 || carried.GetAmount(good) >= Missing(market, good))) return false;
        auto.GoTo("fetch", supply.Owner.Name, supply.Transform.Position);
        return true;
    }

    /// <summary>A shelf of the floor stands empty: its market sells nothing until it is stocked.</summary>
    public static bool AnyShelfEmpty(Mall mall)
    {
        var shops = mall.Shops;
        for (int si = 0; si < shops.Count; si++)
        {
            if (shops[si] is not Market market) continue;
            var shelves = market.Shelves;
            for (int i = 0; i < shelves.Count; i++)
                if (shelves[i].Alive() && shelves[i].Inventory is { } stock && shelves[i].Resource is { } good && stock.GetAmount(good) == 0)
                    return true;
        }
        return false;
    }

    /// <summary>Goods in the hands that a shelf of the floor takes.</summary>
    public static bool CarriesShelfGoods(Mall mall, PlayerController player)
        => player.CharacerInventory is { } carried && carried.Capacity - carried.AvailableSpace > 0
           && FindShelfFor(mall, carried, player.Transform.Position) != null;

    static bool BelowHalf(Shelf shelf)
    {
        var stock = shelf.Inventory;
        var good = shelf.Resource;
        return stock != null && good != null && stock.GetAmount(good) * 2 < stock.GetCapacity(good);
    }

    static bool TakesFrom(Shelf shelf, InventoryBase carried)
    {
        var stock = shelf.Inventory;
        var good = shelf.Resource;
        return stock != null && good != null && carried.GetAmount(good) > 0 && stock.GetAmount(good) < stock.GetCapacity(good);
    }

    static Shelf? FindLowShelf(Mall mall, Vector3 here, out Market? owner) => Nearest(mall, here, null, out owner);
    static Shelf? FindShelfFor(Mall mall, InventoryBase carried, Vector3 here) => Nearest(mall, here, carried, out _);

    /// <summary>The nearest market shelf below half (nothing carried), or with room for a carried good.</summary>
    static Shelf? Nearest(Mall mall, Vector3 here, InventoryBase? carried, out Market? owner)
    {
        Shelf? best = null;
        owner = null;
        float bestD = float.MaxValue;
        var shops = mall.Shops;
        for (int si = 0; si < shops.Count; si++)
        {
            if (shops[si] is not Market market) continue;
            var shelves = market.Shelves;
            for (int i = 0; i < shelves.Count; i++)
            {
                var shelf = shelves[i];
                if (!shelf.Alive() || !(carried == null ? BelowHalf(shelf) : TakesFrom(shelf, carried))) continue;
                float d = Vector3.DistanceSquared(here, shelf.Transform.Position);
                if (d < bestD) { bestD = d; best = shelf; owner = market; }
            }
        }
        return best;
    }

    static int Missing(Market market, ResourceConfig good)
    {
        int n = 0;
        var shelves = market.Shelves;
        for (int i = 0; i < shelves.Count; i++)
            if (shelves[i].Alive() && shelves[i].Resource == good && shelves[i].Inventory is { } stock)
                n += Math.Max(0, stock.GetCapacity(good) - stock.GetAmount(good));
        return n;
    }
}
