/*
 * Tells how far a quest is, as worked out by QuestDefiniton.GetState.
 */
namespace HappyMall.Core.Services;

public enum QuestState
{
    Unavailable = 0,
    Available = 1,
    Claimable = 2,
    Completed = 3,
}
