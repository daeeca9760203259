using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// The extra gate of the big-map sites: each opens only once one of the player's own upgrades
/// gives at least a set bonus. Bonuses are read through the clamped lookup, so a level past the end
/// of a bonus table reads its last entry instead of failing.
/// </summary>
public static class BigMapGate
{
    public readonly record struct Rule(string SiteId, UpgradeType Type, bool Percent, float Threshold);

    public static readonly Rule[] Rules =
    {
        new("Supermarket", UpgradeType.Stacking, false, 5f),
        new("BurgerShop", UpgradeType.Speed, true, 10f),
        new("ToyShop", UpgradeType.StackingSpeed, true, 10f),
        new("MexicanRestaurant", UpgradeType.Stacking, false, 15f),
        new("FashionShop", UpgradeType.Speed, true, 20f),
        new("ItalianRestaurant", UpgradeType.StackingSpeed, true, 20f),
        new("SportsShop", UpgradeType.Stacking, false, 20f),
        new("AsianRestaurant", UpgradeType.Speed, true, 40f),
        new("ElectronicShop", UpgradeType.StackingSpeed, true, 50f),
        new("SteakHouse", UpgradeType.Stacking, false, 25f),
        new("JewelryShop", UpgradeType.Speed, true, 50f),
    };

    /// <summary>The rule of a site id, or null for a site that is not gated.</summary>
    public static Rule? Find(string siteId)
    {
        for (int i = 0; i < Rules.Length; i++)
            if (string.Equals(Rules[i].SiteId, siteId, StringComparison.Ordinal)) return Rules[i];
        return null;
    }

    public static bool IsBigMapSite(string siteId) => Find(siteId) != null;

    /// <summary>
    /// Whether the site's gate is open for this owner. Sites outside the table always pass; a gated
    /// site without an owner (or without the upgrade) stays closed. Bonuses × 100 are compared in
    /// whole percent after rounding, so 0.1 counts as 10 and not as 9.999999.
    /// </summary>
    public static bool IsOpen(string siteId, IUpgradable? player)
    {
        var line = default(TraceLine);
        return IsOpen(siteId, player, ref line);
    }

    /// <summary>As <see cref="IsOpen(string, IUpgradable?)"/>, with the trace line kept by the asking
    /// site and put together again only when the bonus it shows has changed.</summary>
    public static bool IsOpen(string siteId, IUpgradable? player, ref TraceLine line)
    {
        if (Find(siteId) is not { } rule) return true;
        bool open = Passes(rule, player, out float value);
        if (!Log.Wanted) return open;
        if (line.Text == null || !line.Value.Equals(value) || !ReferenceEquals(line.Site, siteId))
            line = new TraceLine(siteId, value, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"  {siteId} == {value}"));
        Log.Error(line.Text!);
        return open;
    }

    /// <summary>The last trace line of a site's gate and what it was made from.</summary>
    public readonly record struct TraceLine(string? Site, float Value, string? Text);

    /// <summary>The same answer as <see cref="IsOpen"/> without its trace line, for the scripted
    /// player, which asks about every site several times a second.</summary>
    public static bool IsOpenQuiet(string siteId, IUpgradable? player)
        => Find(siteId) is not { } rule || Passes(rule, player, out _);

    static bool Passes(Rule rule, IUpgradable? player, out float value)
    {
        var config = player?.GetUpgrade(rule.Type);
        value = 0f;
        if (config != null)
        {
            value = config.GetBonus(player!.GetUpgradeLevel(rule.Type));
            if (rule.Percent) value = MathF.Round(value * 100f, 3);
        }
        return config != null && value >= rule.Threshold;
    }
}
