using System.Numerics;

namespace HappyMall.Core.Ports;

/// <summary>
/// The reward popup: offers a reward that is claimed free or after a rewarded advert. After its close
/// slide it calls <c>onResult</c> with 1 (claimed), −1 (declined) or 0 (closed undecided: the player
/// walked away from <c>origin</c>, or a newer offer replaced this one).
/// </summary>
public interface IRewardOffer
{
    /// <param name="collectible">The money bag or pickup on offer, or null for a plain amount.</param>
    /// <param name="lockPlayer">Blocks the player's movement while the popup is open.</param>
    /// <param name="origin">Where the reward lies; walking 2 units away from it closes the offer.</param>
    void showClass(int rewardAmount, string placementName, Collectible? collectible, bool freeClaim,
        Action<int> onResult, bool lockPlayer, Vector3? origin = null);
}
