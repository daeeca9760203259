using System.Numerics;
using System.Runtime.CompilerServices;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>On the leisure floors a shop the cash covers, and the game center's first cabinets,
/// are bought before anything else (bags and pickups included), so every kind opens during a
/// visit; a game center without a cabinet has no customers.</summary>
public sealed class LeisureBuildUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(LeisureBuildUnit), () => new LeisureBuildUnit());

    const int FirstCabinets = 2;

    public int Order => 40;

    public bool Decide(AutoPlayer auto, PlayerController player, Mall mall) => BuildShop(auto, mall, player.Transform.Position);

    static bool BuildShop(AutoPlayer auto, Mall mall, Vector3 here)
    {
        if (mall.Id == FirstMallScene.MallId) return false;
        int cash = GameManager.Instance?.Cash ?? 0;
        ContructionSite? best = null;
        float bestD = float.MaxValue;
        Consider(mall.ConstructionSites, cash, here, ref best, ref bestD);
        // The first cabinets only; the rest are bought like any other site, between serving.
        var shops = mall.Shops;
        for (int si = 0; si < shops.Count; si++)
            if (shops[si] is GameCenter { Arcades.Count: < FirstCabinets } center) Consider(center.ConstructionSites, cash, here, ref best, ref bestD);
        if (best == null) return false;
        auto.GoTo("build", best.Id, best.Transform.Position);
        return true;
    }

    static void Consider(IReadOnlyList<ContructionSite> sites, int cash, Vector3 here, ref ContructionSite? best, ref float bestD)
    {
        for (int i = 0; i < sites.Count; i++)
        {
            var site = sites[i];
            if (!site.Alive() || site.Constructed || !site.Toggled || !site.Owner.ActiveInHierarchy) continue;
            if (site.GetRemainingAmount > cash || !site.GateOpenQuiet()) continue;
            float d = Vector3.DistanceSquared(here, site.Transform.Position);
            if (d < bestD) { bestD = d; best = site; }
        }
    }

}
