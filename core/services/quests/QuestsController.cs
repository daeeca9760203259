using System.Numerics;
using HappyMall.Core.Ports;
using HappyMall.Platform;

namespace HappyMall.Core.Services;

/// <summary>
/// Achievements and daily quests, evaluated from named counters that the game pushes ("cash",
/// "shopCount"). The counters, the claim marks and the drawn daily quests are stored as one JSON
/// text under "QuestData", brought up to date after every change. As a component it is the HUD's quest
/// button: its badge counts the achievements that can be claimed.
/// </summary>
public sealed class QuestsController : Component
{
    public const string DataKey = "QuestData";
    public const string DamagedKey = "QuestData.damaged";
    public const float ShakeDuration = 0.5f;
    public const float ShakeStrength = 20f;

    /// <summary>The badge number; its parent is the badge, its grandparent the part that shakes.</summary>
    public UiText? calloutText;
    public int currentClaimableCount;

    static QuestBook Book => Engine.Current.Service<QuestBook>();

    /// <summary>The live quest button, or null while none is in the scene.</summary>
    public static QuestsController? Instance => Engine.HasCurrent && Book.Instance.Alive() ? Book.Instance : null;

    public static AllQuestDataContainers QuestData => Book.Record;
    public static Quests Data => Book.Catalogue;
    internal static QuestExpressions Evaluator => Book.Evaluator;

    /// <summary>Replaces the catalogue (tools and tests).</summary>
    public static void UseData(Quests catalogue) => Book.Catalogue = catalogue;

    /// <summary>Reads the stored record afresh on next use (a new run in the same engine).</summary>
    public static void ResetAll() { if (Engine.HasCurrent) Book.Forget(); }

    // ---- counters ------------------------------------------------------------------------------

    /// <summary>
    /// Sets a counter (the first with this key, whoever owns it; else a new global one), saves and
    /// refreshes the badge. Called on every change of cash, so a fault here is logged, never thrown.
    /// </summary>
    public static void SetData(string key, int value)
    {
        if (!Engine.HasCurrent) return;
        try
        {
            var book = Book;
            var record = book.Record;
            var counter = record.Find(key);
            if (counter == null) record.containers.Add(new QuestDataContainer(key, value, ""));
            if (counter == null || counter.intValue != value)
            {
                if (counter != null) counter.intValue = value;
                book.Claimable.Changed(key); // the same value moves no achievement
            }
            book.StoreRecord();
            if (book.Instance.Alive()) book.Instance!.CheckClaimableCount();
            GamePorts.Get<IQuestCounters>()?.SetData(key, value);
        }
        catch (Exception ex)
        {
            Log.Error($"[QUESTS] Setting \"{key}\" failed: {ex.Message}");
        }
    }

    /// <summary>Adds to the counter of this key of every available quest (achievements, then the pool).</summary>
    public static void AddData(string key, int value)
    {
        if (!Engine.HasCurrent) return;
        try
        {
            var record = QuestData;
            var c = Data.questsContainer;
            foreach (var q in c.Achievements) AddOwned(record, q, key, value);
            foreach (var q in c.Daily) AddOwned(record, q, key, value);
            Book.Claimable.Changed(key);
            SaveAllData();
            Instance?.CheckClaimableCount();
        }
        catch (Exception ex)
        {
            Log.Error($"[QUESTS] Adding to \"{key}\" failed: {ex.Message}");
        }
    }

    static void AddOwned(AllQuestDataContainers record, QuestDefiniton q, string key, int value)
    {
        if (q.GetState() != QuestState.Available) return;
        var counter = record.FindOwned(key, q.id);
        if (counter != null) counter.intValue = SaturatingMath.Add(counter.intValue, value);
        else record.containers.Add(new QuestDataContainer(key, value, q.id));
    }

    /// <summary>A counter's value (the first with this key), or null when none is stored.</summary>
    public static int? GetData(string key) => Engine.HasCurrent ? QuestData.Find(key)?.intValue : null;

    public static void SaveAllData() => Book.StoreRecord();

    // ---- claims --------------------------------------------------------------------------------

    public static bool HasClaimMark(string questId)
    {
        foreach (var c in QuestData.containers)
            if (c.key == questId && c.intValue == 1) return true;
        return false;
    }

    /// <summary>Drops the quest's own counters and stores its claim mark.</summary>
    public static void MarkClaimed(string questId)
    {
        QuestData.containers.RemoveAll(c => c.questId == questId);
        Book.Claimable.Invalidate(); // the quest's own counters are gone, whatever their keys
        SetData(questId, 1);
    }

    // ---- the daily draw ------------------------------------------------------------------------

    /// <summary>
    /// Wipes the pool's progress and claim marks and draws <c>dailyQuestPerDay</c> different visible
    /// quests by weight (a quest with weight 0 or less is never drawn).
    /// </summary>
    public static void ResetDailyQuests()
    {
        var record = QuestData;
        var c = Data.questsContainer;
        record.dailyQuests.Clear();
        foreach (var q in c.Daily)
            record.containers.RemoveAll(counter => counter.questId == q.id || counter.key == q.id);
        var tickets = new List<string>();
        foreach (var q in c.Daily)
        {
            if (!q.IsVisible()) continue;
            for (int i = 0; i < q.weight; i++) tickets.Add(q.id);
        }
        tickets.Shuffle();
        foreach (var id in tickets)
        {
            if (record.dailyQuests.Contains(id)) continue;
            record.dailyQuests.Add(id);
            if (record.dailyQuests.Count >= c.dailyQuestPerDay) break;
        }
        Book.Claimable.Invalidate();
        SaveAllData();
        Instance?.CheckClaimableCount();
    }

    /// <summary>The drawn daily quests, in pool order.</summary>
    public static List<DailyQuestDefiniton> DrawnDailyQuests()
    {
        var list = new List<DailyQuestDefiniton>();
        var drawn = QuestData.dailyQuests;
        foreach (var q in Data.questsContainer.Daily)
            if (drawn.Contains(q.id)) list.Add(q);
        return list;
    }

    /// <summary>The same count as <see cref="ClaimableAchievementCount"/>, as the badge keeps it: only the
    /// achievements a counter change since the last count can move are read again.</summary>
    public static int KeptClaimableAchievementCount() => Book.Claimable.Count();

    /// <summary>How many achievements can be claimed now (daily quests are not counted).</summary>
    public static int ClaimableAchievementCount()
    {
        int count = 0;
        foreach (var q in Data.questsContainer.Achievements)
            if (q.GetState() == QuestState.Claimable) count++;
        return count;
    }

    // ---- the button and its badge ----------------------------------------------------------------

    protected override void OnCreate()
    {
        Book.Instance = this;
        calloutText?.Owner.Transform.Parent?.Owner.SetActive(false);
    }

    protected override void OnStart() => CheckClaimableCount();

    protected override void OnDestroy()
    {
        if (Engine.HasCurrent && Book.Instance == this) Book.Instance = null;
    }

    public void CheckClaimableCount()
    {
        int count = Book.Claimable.Count();
        if (count != currentClaimableCount) SetCallOut(count);
    }

    public void SetCallOut(int value)
    {
        var badge = calloutText?.Owner.Transform.Parent?.Owner;
        if (value <= 0)
        {
            badge?.SetActive(false);
            currentClaimableCount = 0;
            return;
        }
        badge?.SetActive(true);
        if (calloutText != null) calloutText.SetNumber(value);
        var shaken = badge?.Transform.Parent;
        if (shaken != null)
        {
            Tweens.Kill(shaken);
            shaken.LocalRotation = Quaternion.Identity;
            Tweens.ShakeRotation(shaken, new Vector3(0f, 0f, ShakeStrength), ShakeDuration, 60, 90f, true)
                .OnRealTime().WhenDone(() => shaken.LocalRotation = Quaternion.Identity);
        }
        currentClaimableCount = value;
    }

    /// <summary>The quest button's handler: opens the quests screen.</summary>
    public void OnClick()
    {
        var screen = GamePorts.Get<IQuestsScreen>();
        if (screen != null) screen.Show();
        else Log.Warning("[QUESTS] No quests screen to open.");
    }
}
