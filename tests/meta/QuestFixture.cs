/*
 * Runs the quest code in a headless engine with a small catalogue built by the test. The static
 * helpers make quests and put them in a Quests object, which the constructor then hands to the
 * static QuestsController. Dispose ends the engine, so a fixture belongs in a using statement.
 */
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Tests.Meta;

/// <summary>A headless engine with a catalogue of our own and, when given, a stored quest record.</summary>
public sealed class QuestFixture : IDisposable
{
    public TestEngine Test { get; }
    public Engine Engine => Test.Engine;

    public QuestFixture(Quests catalogue, string? storedRecord = null, int seed = 1)
    {
        Test = new TestEngine(seed: seed);
        // The record has to be stored before UseData, so that it is there when the catalogue is
        // taken into use.
        if (storedRecord != null) Prefs.SetString(QuestsController.DataKey, storedRecord);
        QuestsController.UseData(catalogue);
    }

    public static QuestDefiniton Achievement(string id, string formula, int goal, string condition = "", int reward = 100)
        => new() { id = id, title = id, formula = formula, goal = goal, dependencyCondition = condition, rewardAmount = reward };

    public static DailyQuestDefiniton Daily(string id, int weight, string formula = "cash", int goal = 10, string condition = "")
        => new() { id = id, title = id, weight = weight, formula = formula, goal = goal, dependencyCondition = condition, rewardAmount = 50 };

    public static Quests Catalogue(IEnumerable<QuestDefiniton>? achievements = null, IEnumerable<DailyQuestDefiniton>? daily = null, int perDay = 3)
    {
        var q = new Quests();
        if (achievements != null) q.questsContainer.Achievements.AddRange(achievements);
        if (daily != null) q.questsContainer.Daily.AddRange(daily);
        q.questsContainer.dailyQuestPerDay = perDay;
        return q;
    }

    /// <summary>
    /// Null means that no record exists, which keeps that case apart from a stored one.
    /// </summary>
    public string? Stored => Prefs.HasKey(QuestsController.DataKey) ? Prefs.GetString(QuestsController.DataKey) : null;

    public void Dispose() => Test.Dispose();
}
