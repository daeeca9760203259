namespace HappyMall.Core.Services;

/// <summary>The stored quest record: today's drawn daily quests and every counter, in insertion order.</summary>
public sealed class AllQuestDataContainers
{
    public List<string> dailyQuests = new();
    public List<QuestDataContainer> containers = new();

    // The last counter found and where. Counters are only added at the end or removed, and their
    // keys never change, so while it still sits at its place it is still the first with its key.
    List<QuestDataContainer>? _foundIn;
    QuestDataContainer? _found;
    int _foundAt;

    /// <summary>The first counter with this key, whoever owns it.</summary>
    public QuestDataContainer? Find(string key)
    {
        var list = containers;
        if (_found != null && ReferenceEquals(list, _foundIn) && _foundAt < list.Count
            && ReferenceEquals(list[_foundAt], _found) && _found.key == key)
            return _found;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.key != key) continue;
            _foundIn = list;
            _found = c;
            _foundAt = i;
            return c;
        }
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
