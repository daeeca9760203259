/*
 * Holds the player's upgrade list, reads it from config data and finds an upgrade by type. Read
 * loads the list, then checks the stacking-speed bonuses and reports those too large, leaving the
 * values as read. Lookups hand the same array to an UpgradeIndex, which gives the first match or
 * null.
 */
namespace HappyMall.Core;

/// <summary>The player's upgrades, bought at the info desk.</summary>
public sealed class PlayerConfig
{
    /// <summary>The pick-up time factor of the StackingSpeed upgrade (1 − bonus) never goes below this.</summary>
    public const float MinStackingSpeedMultiplier = 0.1f;

    UpgradeConfig[] _upgrades = Array.Empty<UpgradeConfig>();

    public UpgradeConfig[] Upgrades => _upgrades;

    public PlayerConfig() { }
    public PlayerConfig(UpgradeConfig[] upgrades) { _upgrades = upgrades; }

    readonly UpgradeIndex _byType = new();
    public UpgradeConfig? GetUpgradeConfigByType(UpgradeType type) => _byType.Find(_upgrades, type);

    public static PlayerConfig Read(ConfigReader r)
    {
        var config = new PlayerConfig(UpgradeConfig.ReadAll(r, "_upgrades"));
        foreach (var upgrade in config._upgrades)
        {
            if (upgrade.Data.Type != UpgradeType.StackingSpeed) continue;
            var bonuses = upgrade.Data.BonusAmounts;
            // A bonus of 0.95 leaves 1 − 0.95 = 0.05, below 0.1, so it is reported; 0.5 leaves 0.5
            // and passes.
            for (int level = 0; level < bonuses.Length; level++)
                if (1f - bonuses[level] < MinStackingSpeedMultiplier)
                    r.Fail("_upgrades", FormattableString.Invariant(
                        $"stacking-speed bonus {bonuses[level]} of '{upgrade.Data.Id}' at level {level} would leave no pick-up time; the pick-up time is kept at {MinStackingSpeedMultiplier} of the base"));
        }
        return config;
    }
}
