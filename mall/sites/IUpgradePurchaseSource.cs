using HappyMall.Core;

namespace HappyMall.Mall;

/// <summary>An upgrade dialog that can tell listeners when one of its rows bought a level; big-map
/// sites listen to the player's dialog to refresh their lock marks.</summary>
public interface IUpgradePurchaseSource
{
    /// <summary>Adds <paramref name="handler"/> to the purchases of the row of <paramref name="type"/>; false when there is none.</summary>
    bool ListenToUpgradeBought(UpgradeType type, Action handler);
    void StopListeningToUpgradeBought(UpgradeType type, Action handler);
}
