namespace HappyMall.Core;

/// <summary>An upgradable owner that tells listeners when one of its levels was bought; the player
/// (through the game manager) exists from start-up, unlike its dialog, so big-map sites listen here.</summary>
public interface IUpgradeBoughtSource
{
    event Action<UpgradeType>? UpgradeBought;
}
