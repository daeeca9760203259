using System.Globalization;
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>
/// Pays a claimed quest's reward: coins through the cash gate at the player (the banknotes fly to
/// the cash counter), or a customer rush. The daily draw runs again at every start and wipes the
/// claim marks of the pool, so a daily quest pays at most once per quest and calendar day.
/// </summary>
public static class QuestRewards
{
    public const string DailyPaidKeyPrefix = "QuestDailyPaid_";

    public static string DailyPaidKey(string questId) => DailyPaidKeyPrefix + questId;
    static string Today => LocalClock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static bool DailyPaidToday(string questId) => Prefs.GetString(DailyPaidKey(questId), "") == Today;

    /// <summary>Pays <paramref name="quest"/>'s reward; false when nothing was paid (already paid today, no game).</summary>
    public static bool Pay(QuestDefiniton quest)
    {
        bool daily = quest is DailyQuestDefiniton;
        if (daily && DailyPaidToday(quest.id))
        {
            Log.Info($"[QUESTS] Daily quest '{quest.id}' was already paid today.");
            return false;
        }
        bool paid = quest.rewardType switch
        {
            QuestRewardType.VipRush => StartRush(quest),
            _ => PayMoney(quest),
        };
        if (paid && daily) Prefs.SetString(DailyPaidKey(quest.id), Today);
        return paid;
    }

    static bool PayMoney(QuestDefiniton quest)
    {
        var gm = GameManager.Instance;
        if (gm == null || quest.rewardAmount <= 0) return false;
        var player = gm.Player;
        var at = (player.Alive() ? player!.Transform.Position : Vector3.Zero) + Vector3.UnitY;
        gm.EarnMoney(quest.rewardAmount, EarningType.Bonus, at, 0f);
        Log.Info($"[QUESTS] Quest '{quest.id}' paid {quest.rewardAmount}.");
        return true;
    }

    static bool StartRush(QuestDefiniton quest)
    {
        var gm = GameManager.Instance;
        if (gm == null) return false;
        gm.ActivateCustomerRush(gm.Config.CustomerRushDuration);
        Log.Info($"[QUESTS] Quest '{quest.id}' started a customer rush.");
        return true;
    }
}
