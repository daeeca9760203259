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

    const float ServeOffset = 0.8f;

    public int Order => 150;

    public bool Decide(AutoPlayer auto, PlayerController player, Mall mall)
    {
        var here = player.Transform.Position;
        return Clean(auto, mall, here);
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
