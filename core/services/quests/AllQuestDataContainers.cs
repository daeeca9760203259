namespace HappyMall.Core.Services;

/// <summary>The stored quest record: today's drawn daily quests and every counter, in insertion order.</summary>
public sealed class AllQuestDataContainers
{
    public List<string> dailyQuests = new();
    public List<QuestDataContainer> containers = new();

    /// <summary>The first counter with this key, whoever owns it.</summary>
    public QuestDataContainer? Find(string key)
    {
        foreach (var c in containers)
            if (c.key == key) return c;
        return null;
    }

    /// <summary>The counter with this key owned by <paramref name="questId"/>.</summary>
    public QuestDataContainer? FindOwned(string key, string questId)
    {
        foreach (var c in containers)
            if (c.key == key && c.questId == questId) return c;
        return null;
    }
}
