namespace HappyMall.Core;

/// <summary>What the upgrade popup can show and raise: the player, a shop, an idle shop.</summary>
public interface IUpgradable
{
    void Upgrade(UpgradeType type);
    UpgradeConfig? GetUpgrade(UpgradeType type);
    int GetUpgradeLevel(UpgradeType type);
    UpgradeConfig[] GetUpgrades();
    /// <summary>The dialog that shows the owner's upgrades (a UI object; typed loosely so the core need not know the UI).</summary>
    object? GetUpgradePopup();
    /// <summary>Name of the owner's icon, or null.</summary>
    string? GetMainIcon();
    string GetName();
}
