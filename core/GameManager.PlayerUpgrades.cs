namespace HappyMall.Core;

/// <summary>
/// The manager stands for the player as an upgradable owner, so the info desk's dialog can buy the
/// player's upgrades; the levels themselves live with the player.
/// </summary>
public sealed partial class GameManager : IUpgradable, IUpgradeBoughtSource
{
    /// <summary>A level of one of the player's upgrades was bought (raised once the level is up).</summary>
    public event Action<UpgradeType>? UpgradeBought;

    /// <summary>The player's upgrade dialog (an interface object the interface layer hands over).</summary>
    public object? _playerUpgradePopup;

    /// <summary>Opens the upgrade dialog of an owner; set by the interface layer, which owns the dialogs.</summary>
    public static Action<IUpgradable>? UpgradeDialogOpener;

    /// <summary>Gives the upgrade dialog of an owner, building it when there is none yet; set by the interface layer.</summary>
    public static Func<IUpgradable, object?>? UpgradeDialogProvider;

    public void Upgrade(UpgradeType type)
    {
        var config = GetUpgrade(type);
        if (config == null || config.Data.Consumable || _player == null) return;
        int level = _player.GetLevelForUpgrade(config);
        if (level >= config.Data.MaxLevel) return;
        _player.SetLevelForUpgrade(config, level + 1);
        _player.UpdateStats();
        UpgradeBought?.Invoke(type);
    }

    public UpgradeConfig? GetUpgrade(UpgradeType type) => _playerConfig.GetUpgradeConfigByType(type);

    public int GetUpgradeLevel(UpgradeType type)
        => GetUpgrade(type) is { } config && _player != null ? _player.GetLevelForUpgrade(config) : 0;

    public UpgradeConfig[] GetUpgrades() => _playerConfig.Upgrades;

    public object? GetUpgradePopup() => _playerUpgradePopup;

    /// <summary>The player's dialog shows no main icon.</summary>
    public string? GetMainIcon() => null;

    public string GetName() => "Player";

    /// <summary>Opens the player's upgrade dialog (the info desk's button).</summary>
    public void OpenPlayerUpgradeUI() => UpgradeDialogOpener?.Invoke(this);

    /// <summary>Nothing to do: the player saves its own levels.</summary>
    public void SavePlayerConfig() { }
}
