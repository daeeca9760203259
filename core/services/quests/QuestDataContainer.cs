namespace HappyMall.Core.Services;

/// <summary>One stored counter: global when <see cref="questId"/> is empty, else owned by that quest.</summary>
public sealed class QuestDataContainer
{
    public string key = "";
    public int intValue;
    public string questId = "";

    public QuestDataContainer() { }
    public QuestDataContainer(string key, int value, string questId)
    {
        this.key = key;
        intValue = value;
        this.questId = questId;
    }

    public bool IsGlobal => questId.Length == 0;
}
