using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>The player character: its upgrade levels (saved under "InfoDesk_" + upgrade id) and the
/// stats they give.</summary>
public sealed class PlayerController : Component, IPersistent
{
    public const string StorageKeyPrefix = "InfoDesk";

    readonly Dictionary<UpgradeConfig, int> _upgradeLevels = new();

    /// <summary>Factor on the base walking speed from the Speed upgrade.</summary>
    public float SpeedFactor { get; private set; } = 1f;
    /// <summary>Extra carried units from the Stacking upgrade.</summary>
    public int ExtraCapacity { get; private set; }
    /// <summary>Factor on the pick-up interval from the StackingSpeed upgrade.</summary>
    public float StackingSpeedMultiplier { get; private set; } = 1f;
    /// <summary>Units the player carries (the carried stack arrives with the inventories).</summary>
    public int CarriedCount { get; private set; }

    static PlayerConfig? Config => GameManager.Instance.Alive() ? GameManager.Instance!.PlayerConfig : null;

    public string StorageKey() => StorageKeyPrefix;

    public void LoadState()
    {
        _upgradeLevels.Clear();
        var config = Config;
        if (config == null) return;
        foreach (var upgrade in config.Upgrades)
            _upgradeLevels[upgrade] = Prefs.GetInt(StorageKeyPrefix + "_" + upgrade.Data.Id, 0);
    }

    public void SaveState()
    {
        foreach (var (upgrade, level) in _upgradeLevels)
            Prefs.SetInt(StorageKeyPrefix + "_" + upgrade.Data.Id, level);
    }

    public int GetLevelForUpgrade(UpgradeConfig config) => _upgradeLevels.GetValueOrDefault(config);
    public void SetLevelForUpgrade(UpgradeConfig config, int level) => _upgradeLevels[config] = level;

    public void UpdateStats()
    {
        var config = Config;
        if (config == null) return;
        if (config.GetUpgradeConfigByType(UpgradeType.Speed) is { } speed)
            SpeedFactor = 1f + speed.GetBonus(GetLevelForUpgrade(speed));
        if (config.GetUpgradeConfigByType(UpgradeType.Stacking) is { } stacking)
            ExtraCapacity = (int)stacking.GetBonus(GetLevelForUpgrade(stacking));
        if (config.GetUpgradeConfigByType(UpgradeType.StackingSpeed) is { } stackingSpeed)
            StackingSpeedMultiplier = 1f - stackingSpeed.GetBonus(GetLevelForUpgrade(stackingSpeed));
    }

    /// <summary>Empties the carried stack.</summary>
    public void ClearInventory(bool useAnimation) => CarriedCount = 0;
}
