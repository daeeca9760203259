namespace HappyMall.Core.Services;

/// <summary>A quest of the daily pool; <see cref="weight"/> is its number of tickets in the daily draw.</summary>
public sealed class DailyQuestDefiniton : QuestDefiniton
{
    public int weight = 1;
}
