using HappyMall.Platform;

namespace HappyMall.Core.Services;

/// <summary>
/// The quest state of one running game: the stored record and the catalogue, each loaded on first
/// use, the expression evaluator over the record, and the live badge controller.
/// </summary>
public sealed class QuestBook : IEngineService
{
    AllQuestDataContainers? _record;
    Quests? _catalogue;
    QuestExpressions? _evaluator;

    public QuestsController? Instance;

    internal ClaimableAchievements Claimable => _claimable ??= new ClaimableAchievements(this);
    ClaimableAchievements? _claimable;

    public QuestExpressions Evaluator => _evaluator ??= new QuestExpressions(() => Record);

    public Quests Catalogue
    {
        get => _catalogue ??= Quests.Load(name => Engine.Current.Resources.Text(name));
        set => _catalogue = value;
    }

    public AllQuestDataContainers Record => _record ??= LoadRecord();

    Utf8Producer? _writeRecord;
    AllQuestDataContainers? _written;
    readonly QuestRecordText _recordText = new();

    /// <summary>Stores the record as it will be when the store is next read or saved: counters change
    /// at every cash change, and one text written per save is enough.</summary>
    public void StoreRecord()
    {
        _written = Record;
        Prefs.SetUtf8Deferred(QuestsController.DataKey, _writeRecord ??= WriteRecord);
    }

    ReadOnlySpan<byte> WriteRecord() => _recordText.Write(_written!);

    /// <summary>Drops the loaded record, so the next use reads the store again (and draws again).</summary>
    public void Forget() => _record = null;

    AllQuestDataContainers LoadRecord()
    {
        if (!Prefs.HasKey(QuestsController.DataKey)) return new AllQuestDataContainers();
        var text = Prefs.GetString(QuestsController.DataKey, "");
        var record = QuestDataJson.Read(text, out var problem);
        if (record == null)
        {
            // Kept aside, not lost: the player's claims can be recovered from the backup.
            Prefs.SetString(QuestsController.DamagedKey, text);
            Log.Error($"[QUESTS] Stored \"{QuestsController.DataKey}\" is damaged ({problem}); kept under \"{QuestsController.DamagedKey}\", starting an empty record.");
            record = new AllQuestDataContainers();
        }
        _record = record;
        QuestsController.ResetDailyQuests();
        return record;
    }
}
