using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// What every construction site of the running engine shares: who hears of a site raised during
/// play, which sites go up at set-up without payment, and where the player's upgrades come from.
/// A new engine starts with the defaults. Reached through the site's static members.
/// </summary>
public sealed class ConstructionSiteHooks : IEngineService
{
    /// <summary>Any site raised during play.</summary>
    public event Action<ContructionSite>? AnyConstructionFinished;

    /// <summary>Sites raised at set-up without payment (the game manager's list, when it has one).</summary>
    public Func<string, bool>? IsInstantUnlockSite { get; set; }

    /// <summary>Where the player's upgrades come from: the game manager stands for the player.</summary>
    public Func<IUpgradable?> PlayerUpgradesSource { get; set; } = ContructionSite.DefaultPlayerUpgrades;

    public void RaiseConstructionFinished(ContructionSite site) => AnyConstructionFinished?.Invoke(site);
}
