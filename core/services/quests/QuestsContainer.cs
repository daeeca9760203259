namespace HappyMall.Core.Services;

/// <summary>The quest catalogue: the achievements in display order and the daily pool.</summary>
public sealed class QuestsContainer
{
    public List<QuestDefiniton> Achievements = new();
    public int dailyQuestPerDay = 3;
    public List<DailyQuestDefiniton> Daily = new();
}
