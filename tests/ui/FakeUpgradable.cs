using HappyMall.Core;

namespace HappyMall.Tests.UI;

/// <summary>An upgradable owner with levels in memory: a stand-in for the player, a shop or an idle shop.</summary>
public sealed class FakeUpgradable : IUpgradable
{
    public readonly UpgradeConfig[] Upgrades;
    public readonly Dictionary<UpgradeType, int> Levels = new();
    public object? Popup;
    public string? MainIcon;
    public string Name = "Fake";

    public FakeUpgradable(params UpgradeConfig[] upgrades) => Upgrades = upgrades;

    /// <summary>An upgrade with the given prices (entry k buys level k) and bonuses.</summary>
    public static UpgradeConfig Config(UpgradeType type, UpgradeCategory category, int[] prices, float[]? bonuses = null,
        bool percentage = false, bool consumable = false, bool rewardedOnly = false)
        => new(new UpgradeData(type.ToString(), prices.Length - 1, prices, bonuses ?? new float[prices.Length], type, consumable, percentage, rewardedOnly),
            category, type.ToString());

    public void Upgrade(UpgradeType type)
    {
        var config = GetUpgrade(type);
        if (config == null) return;
        int level = GetUpgradeLevel(type);
        if (level < config.Data.MaxLevel) Levels[type] = level + 1;
    }

    public UpgradeConfig? GetUpgrade(UpgradeType type) => UpgradeConfig.FindByType(Upgrades, type);
    public int GetUpgradeLevel(UpgradeType type) => Levels.GetValueOrDefault(type);
    public UpgradeConfig[] GetUpgrades() => Upgrades;
    public object? GetUpgradePopup() => Popup;
    public string? GetMainIcon() => MainIcon;
    public string GetName() => Name;
}
