using System.Numerics;
using System.Runtime.CompilerServices;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Building: steps on the nearest site the cash covers whose gate is open.</summary>
public sealed class BuildUnit : IAutoPlayUnit
{
    [ModuleInitializer]
    internal static void Register() => AutoPlayUnits.Register(nameof(BuildUnit), () => new BuildUnit());

    public int Order => 300;

    public bool Decide(AutoPlayer auto, PlayerController player, Mall mall)
    {
        int cash = GameManager.Instance?.Cash ?? 0;
        if (FindAffordableSite(mall, cash, player.Transform.Position) is not { } site) return false;
        auto.GoTo("build", site.Id, site.Transform.Position);
        return true;
    }

    static ContructionSite? FindAffordableSite(Mall mall, int cash, Vector3 here)
    {
        ContructionSite? best = null;
        float bestD = float.MaxValue;
        var sites = PendingSites.Of(mall);
        for (int i = 0; i < sites.Count; i++) Consider(sites[i], cash, here, ref best, ref bestD);
        return best;
    }

    /// <summary>Keeps the nearer of <paramref name="best"/> and <paramref name="site"/> when the site is shown, affordable and its gate open.</summary>
    internal static void Consider(ContructionSite site, int cash, Vector3 here, ref ContructionSite? best, ref float bestD)
    {
        if (!site.Alive() || site.Constructed || !site.Toggled || !site.Owner.ActiveInHierarchy) return;
        if (site.GetRemainingAmount > cash || !site.GateOpenQuiet()) return;
        float d = Vector3.DistanceSquared(here, site.Transform.Position);
        if (d < bestD) { bestD = d; best = site; }
    }
}
