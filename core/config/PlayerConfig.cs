namespace HappyMall.Core;

/// <summary>The player's upgrades, bought at the info desk.</summary>
public sealed class PlayerConfig
{
    UpgradeConfig[] _upgrades = Array.Empty<UpgradeConfig>();

    public UpgradeConfig[] Upgrades => _upgrades;

    public PlayerConfig() { }
    public PlayerConfig(UpgradeConfig[] upgrades) { _upgrades = upgrades; }

    public UpgradeConfig? GetUpgradeConfigByType(UpgradeType type) => UpgradeConfig.FindByType(_upgrades, type);

    public static PlayerConfig Read(ConfigReader r) => new(UpgradeConfig.ReadAll(r, "_upgrades"));
}
