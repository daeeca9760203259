namespace HappyMall.Meta;

/// <summary>A daily quest's row; it shows and claims like an achievement's.</summary>
public sealed class DailyQuestItem : QuestItem
{
}
