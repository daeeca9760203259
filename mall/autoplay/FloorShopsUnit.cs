using System.Runtime.CompilerServices;
using HappyMall.Characters;
using HappyMall.Core;

namespace HappyMall.Mall;

/// <summary>Opening shops: with twice the cash a floor site asks (whole shops, the lucky wheel),
/// it goes before serving, so a well-off player opens the floor up instead of waiting tables and
/// still has cash left for upgrades.</summary>
public sealed class FloorShopsUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(FloorShopsUnit), () => new FloorShopsUnit());

    public int Order => 70;

    public bool Decide(AutoPlayer auto, PlayerController player, Mall mall)
    {
        // Half the cash in hand: the rest stays for upgrades.
        int cash = (GameManager.Instance?.Cash ?? 0) / 2;
        ContructionSite? best = null;
        float bestD = float.MaxValue;
        var sites = mall.ConstructionSites;
        for (int i = 0; i < sites.Count; i++) BuildUnit.Consider(sites[i], cash, player.Transform.Position, ref best, ref bestD);
        if (best == null) return false;
        auto.GoTo("open", best.Id, best.Transform.Position);
        return true;
    }
}
