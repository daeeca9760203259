/*
 * Registers a callback that turns the current quest state into JSON for the run report, reading
 * everything from QuestsController when it is called.
 */
using System.Text.Json.Nodes;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>The run report's "quests" field: the badge's claimable count, the quests claimed and today's draw.</summary>
public static class QuestsReport
{
    public static void Register(Engine engine) => engine.Report.Set("quests", Build);

    static JsonNode Build()
    {
        var c = QuestsController.Data.questsContainer;
        var claimed = new JsonArray();
        // Achievements and daily quests share one array, achievements first; the daily draw below
        // is listed whether claimed or not.
        foreach (var q in c.Achievements) if (q.isClaimed) claimed.Add((JsonNode?)q.id);
        foreach (var q in c.Daily) if (q.isClaimed) claimed.Add((JsonNode?)q.id);
        var daily = new JsonArray();
        foreach (var id in QuestsController.QuestData.dailyQuests) daily.Add((JsonNode?)id);
        return new JsonObject
        {
            ["claimable"] = QuestsController.ClaimableAchievementCount(),
            ["claimed"] = claimed,
            ["daily"] = daily,
        };
    }
}
