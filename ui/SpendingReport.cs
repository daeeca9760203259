using System.Text.Json.Nodes;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>Adds what was spent to the run report: "sites" (site path → cash still to pay, 0 once
/// built) and "upgradeLevels" (owner and upgrade id → level) of the player and every upgradable
/// owner on the loaded floors.</summary>
public static class SpendingReport
{
    public static void Register(Engine engine)
    {
        engine.Report.Set("sites", () => Sites(engine));
        engine.Report.Set("upgradeLevels", () => UpgradeLevels(engine));
    }

    static JsonNode Sites(Engine engine)
    {
        var result = new JsonObject();
        foreach (var site in engine.FindAll<ContructionSite>(true))
            if (site.OwnerName.Length > 0) result[site.Path] = site.Constructed ? 0 : site.GetRemainingAmount;
        return result;
    }

    static JsonNode UpgradeLevels(Engine engine)
    {
        var result = new JsonObject();
        if (ContructionSite.PlayerUpgrades is { } player) Add(result, player);
        foreach (var owner in engine.FindAll<IUpgradable>(true))
            if (!ReferenceEquals(owner, ContructionSite.PlayerUpgrades)) Add(result, owner);
        return result;
    }

    static void Add(JsonObject into, IUpgradable owner)
    {
        foreach (var config in owner.GetUpgrades())
            into[owner.GetName() + "/" + config.Data.Id] = owner.GetUpgradeLevel(config.Data.Type);
    }
}
