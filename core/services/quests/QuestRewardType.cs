namespace HappyMall.Core.Services;

/// <summary>What claiming a quest pays.</summary>
public enum QuestRewardType
{
    Money = 0,
    VipRush = 1,
}
