using HappyMall.Platform;

namespace HappyMall.Core.Services;

/// <summary>
/// The quest catalogue asset, read once from the data file "Quests", and the evaluation of its
/// conditions and formulas over the stored counters.
/// </summary>
public sealed class Quests
{
    public const string AssetName = "Quests";

    public QuestsContainer questsContainer = new();

    /// <summary>Whether a condition holds for <paramref name="questId"/>; empty or unreadable means it holds.</summary>
    public static bool parseCondition(string? condition, string questId)
        => QuestsController.Evaluator.Condition(condition, questId);

    /// <summary>A formula's value for <paramref name="questId"/>, truncated toward zero; empty or unreadable gives 0.</summary>
    public static int GetIntResult(string? formula, string questId)
        => QuestsController.Evaluator.Number(formula, questId);

    /// <summary>Reads the asset through <paramref name="text"/>: a missing or unreadable asset is an empty catalogue, with an error line.</summary>
    public static Quests Load(Func<string, string?> text)
    {
        var source = text(AssetName);
        if (source == null)
        {
            Log.Error($"[QUESTS] The quest catalogue '{AssetName}' is missing; no quests this run.");
            return new Quests();
        }
        return Parse(source);
    }

    public static Quests Parse(string source)
    {
        ConfigReader reader;
        try { reader = ConfigReader.Parse(AssetName, source); }
        catch (ConfigException ex)
        {
            Log.Error("[QUESTS] " + ex.Message + "; no quests this run.");
            return new Quests();
        }
        var quests = new Quests();
        var body = reader.Object("questsContainer");
        if (body == null) reader.Fail("questsContainer", "the catalogue has no quests container");
        else quests.questsContainer = ReadContainer(body);
        foreach (var e in reader.Errors) Log.Error("[QUESTS] " + e);
        return quests;
    }

    static QuestsContainer ReadContainer(ConfigReader r)
    {
        var c = new QuestsContainer { dailyQuestPerDay = r.Int("dailyQuestPerDay", 3, min: 0) };
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in r.Objects("Achievements"))
        {
            var q = new QuestDefiniton();
            if (ReadCommon(e, q, ids)) c.Achievements.Add(q);
        }
        foreach (var e in r.Objects("Daily"))
        {
            var q = new DailyQuestDefiniton { weight = e.Int("weight", 1) };
            if (ReadCommon(e, q, ids)) c.Daily.Add(q);
        }
        return c;
    }

    // A quest without an id, or with an id already used, is left out: its claim mark would be shared.
    static bool ReadCommon(ConfigReader r, QuestDefiniton q, HashSet<string> ids)
    {
        q.id = r.Text("id", "");
        q.title = r.Text("title", "");
        q.rewardType = r.Enum("rewardType", QuestRewardType.Money);
        q.rewardAmount = r.Int("rewardAmount", 0, min: 0);
        q.formula = r.Text("formula", "");
        q.goal = r.Int("goal", 0, min: 0);
        q.showProgressBar = r.Bool("showProgressBar", true);
        q.dependencyCondition = r.Text("dependencyCondition", "");
        if (q.id.Length == 0) { r.Fail("id", "a quest needs an id; it is left out"); return false; }
        if (!ids.Add(q.id)) { r.Fail("id", $"'{q.id}' is used twice; the second is left out"); return false; }
        return true;
    }
}
