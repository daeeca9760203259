using System.Globalization;
using System.Runtime.CompilerServices;
using HappyMall.Core;

namespace HappyMall.Mall;

/// <summary>
/// A load-time check of the floors' tuning against the big-map gates: a site whose gate asks for
/// more than the player's upgrades can ever give can never be raised, and neither can any site
/// that needs it. Each such site is reported once, by id, with the gate that shuts it.
/// </summary>
public static class SiteGateCheck
{
    [ModuleInitializer]
    internal static void Register() => GameConfigs.AddCheck(Check);

    public static void Check(GameConfigs configs)
    {
        foreach (var floor in configs.FloorLayouts)
        {
            var shut = new HashSet<string>(StringComparer.Ordinal);
            foreach (var site in floor.Sites)
            {
                if (BigMapGate.Find(site.Id) is not { } rule) continue;
                float best = BestBonus(configs.Player, rule);
                if (best >= rule.Threshold) continue;
                shut.Add(site.Id);
                configs.Report($"{Where(floor, site)}: its gate needs the player's {rule.Type} bonus at {Amount(rule.Threshold, rule.Percent)} "
                    + $"but the player's upgrades reach at most {Amount(best, rule.Percent)}; it can never be raised");
            }
            // Whatever stands behind a shut site is shut too, however long the chain.
            for (bool grew = true; grew;)
            {
                grew = false;
                foreach (var site in floor.Sites)
                {
                    if (shut.Contains(site.Id)) continue;
                    foreach (var needed in site.Prerequisites)
                    {
                        if (!shut.Contains(needed)) continue;
                        shut.Add(site.Id);
                        grew = true;
                        configs.Report($"{Where(floor, site)}: it needs '{needed}', whose gate never opens; it can never be raised");
                        break;
                    }
                }
            }
        }
    }

    /// <summary>The most the player's upgrade of the gate's kind gives at any level, in the gate's
    /// units (whole percent for a percentage gate), as the gate itself reads it.</summary>
    public static float BestBonus(PlayerConfig player, BigMapGate.Rule rule)
    {
        if (player.GetUpgradeConfigByType(rule.Type) is not { } upgrade) return 0f;
        float best = 0f;
        for (int level = 0; level <= upgrade.Data.MaxLevel; level++)
        {
            float value = upgrade.GetBonus(level);
            if (rule.Percent) value = MathF.Round(value * 100f, 3);
            best = MathF.Max(best, value);
        }
        return best;
    }

    static string Where(FloorLayoutConfig floor, SiteTuning site)
        => $"Config asset '{GameConfigs.FloorLayoutsAsset}', floor '{floor.MallId}', site '{site.Id}'";

    static string Amount(float value, bool percent)
        => value.ToString("0.###", CultureInfo.InvariantCulture) + (percent ? "%" : "");
}
