/*
 * Registers named entries on the engine's report, each a delegate that reads the game manager or
 * the platform's call log when it is invoked, so values are those of that moment and not of
 * registration. Register has to run with both objects already built, since the delegates capture
 * them.
 */
using System.Text.Json.Nodes;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>The run report's view of income over time: boosts, bags and pickups, the advert gate,
/// camera tours and the adverts opened.</summary>
public static class IncomeReport
{
    public static void Register(Engine engine, GameManager gm)
    {
        _ = engine.Service<OpenDialogs>();
        var report = engine.Report;
        // The stored flag only says that the expiration key exists, so it can be true while the
        // boost itself is inactive.
        report.Set("boosts", () => new JsonObject
        {
            ["vipDay"] = Boost(gm.IsVIPDayActive, gm.VIPDayRemainingTime, gm.IsVIPDayFree),
            ["customerRush"] = Boost(gm.IsCustomerRushActive, gm.CustomerRushRemainingTime, gm.IsCustomerRushFree),
            ["doubleIncome"] = Boost(gm.IsDoubleIncomeActive, gm.DoubleIncomeRemainingTime, false),
            ["doubleIncomeStored"] = Prefs.HasKey(GameManager.DoubleIncomeExpirationKey),
        });
        report.Set("collectibles", () => gm.CollectiblesReport());
        report.Set("interstitials", () => gm.InterstitialsReport());
        report.Set("cameraTours", () => new JsonObject { ["run"] = gm.ToursRun, ["dropped"] = gm.ToursDropped, ["touring"] = gm.IsTouring });
        // Filters the call log down to advert openings, in log order; the cast picks the array's
        // JsonNode overload of Add.
        report.Set("advertsOpened", () =>
        {
            var list = new JsonArray();
            foreach (var call in engine.Service<DesktopSdk>().CallLog.Calls)
                if (call.Operation == nameof(IPlatformSdk.OpenAdvert)) list.Add((JsonNode?)call.Arguments);
            return list;
        });
        report.Set("bagsClaimed", () => gm.BagsClaimed);
        report.Set("pickupsClaimed", () => gm.PickupsClaimed);
        report.Set("boostsStarted", () => gm.BoostsStarted);
    }

    /// <summary>
    /// An inactive boost reports 0 seconds whatever its remaining time; an active one is clamped at
    /// 0 and rounded, so 12.34 becomes 12.3.
    /// </summary>
    static JsonObject Boost(bool active, TimeSpan remaining, bool free) => new()
    {
        ["active"] = active,
        ["secondsLeft"] = active ? Math.Round(Math.Max(0, remaining.TotalSeconds), 1) : 0,
        ["free"] = free,
    };
}
