namespace HappyMall.Core.Services;

/// <summary>
/// The badge's count of claimable achievements, kept up to date by counter: an achievement's state
/// depends only on the counters its formula and condition name and on its own claim mark, so a
/// counter change re-checks just the achievements that read it. Cash changes many times a second;
/// without this every change would evaluate the whole catalogue. Anything that changes counters
/// other than by key (a claim dropping a quest's counters, the daily draw, a new record or
/// catalogue) re-checks everything.
/// </summary>
internal sealed class ClaimableAchievements
{
    readonly QuestBook _book;
    Quests? _catalogue;
    AllQuestDataContainers? _record;
    int _achievementCount = -1, _containerCount = -1;
    QuestDefiniton[] _achievements = Array.Empty<QuestDefiniton>();
    // Counter names each achievement reads; null when its expressions are too general to tell.
    List<string>?[] _reads = Array.Empty<List<string>?>();
    bool[] _claimable = Array.Empty<bool>();
    bool[] _stale = Array.Empty<bool>();
    bool _allStale = true;

    public ClaimableAchievements(QuestBook book) => _book = book;

    /// <summary>Everything is checked again at the next count.</summary>
    public void Invalidate() => _allStale = true;

    /// <summary>A counter of this key was set or added to: the achievements reading it are checked again.</summary>
    public void Changed(string key)
    {
        if (_allStale) return;
        for (int i = 0; i < _achievements.Length; i++)
        {
            var reads = _reads[i];
            if (reads == null || reads.Contains(key)) _stale[i] = true;
        }
        _containerCount = _book.Record.containers.Count; // a counter this change added is accounted for
    }

    public int Count()
    {
        var catalogue = _book.Catalogue;
        var record = _book.Record;
        var list = catalogue.questsContainer.Achievements;
        if (_allStale || !ReferenceEquals(catalogue, _catalogue) || !ReferenceEquals(record, _record)
            || list.Count != _achievementCount || record.containers.Count != _containerCount)
            Rebuild(catalogue, record, list);
        int count = 0;
        for (int i = 0; i < _achievements.Length; i++)
        {
            if (_stale[i])
            {
                _claimable[i] = _achievements[i].GetState() == QuestState.Claimable;
                _stale[i] = false;
            }
            if (_claimable[i]) count++;
        }
        return count;
    }

    void Rebuild(Quests catalogue, AllQuestDataContainers record, List<QuestDefiniton> list)
    {
        _catalogue = catalogue;
        _record = record;
        _achievementCount = list.Count;
        _containerCount = record.containers.Count;
        _allStale = false;
        if (_achievements.Length != list.Count)
        {
            _achievements = new QuestDefiniton[list.Count];
            _reads = new List<string>?[list.Count];
            _claimable = new bool[list.Count];
            _stale = new bool[list.Count];
        }
        var evaluator = _book.Evaluator;
        for (int i = 0; i < list.Count; i++)
        {
            var q = list[i];
            _achievements[i] = q;
            var reads = new List<string> { q.id };
            _reads[i] = evaluator.CollectReads(q.formula, reads) && evaluator.CollectReads(q.dependencyCondition, reads) ? reads : null;
            _stale[i] = true;
        }
    }
}
