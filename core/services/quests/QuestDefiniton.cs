namespace HappyMall.Core.Services;

/// <summary>
/// One achievement of the catalogue. Its progress is a formula over the stored counters, its
/// visibility a condition; a claim is stored as a global counter named after the id, so later
/// achievements can depend on it.
/// </summary>
public class QuestDefiniton
{
    public string id = "";
    public string title = "";
    public QuestRewardType rewardType;
    public int rewardAmount;
    public string formula = "";
    public int goal;
    public bool showProgressBar = true;
    public string dependencyCondition = "";

    /// <summary>Claimed once a counter named after the id holds 1; setting true stores that mark.</summary>
    public bool isClaimed
    {
        get => QuestsController.HasClaimMark(id);
        set { if (value) QuestsController.MarkClaimed(id); }
    }

    public int progress => Quests.GetIntResult(formula, id);

    public QuestState GetState()
    {
        if (isClaimed) return QuestState.Completed;
        if (!Quests.parseCondition(dependencyCondition, id)) return QuestState.Unavailable;
        return progress < goal ? QuestState.Available : QuestState.Claimable;
    }

    public bool IsVisible() => !isClaimed && Quests.parseCondition(dependencyCondition, id);
}
