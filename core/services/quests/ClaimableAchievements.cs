namespace HappyMall.Core.Services;

/// <summary>
/// The badge's count of claimable achievements, kept up to date by counter. An achievement's state
/// is read in order (its claim mark, then its condition, then its formula), so a claimed one depends
/// only on its mark, a hidden one on its mark and the counters its condition names, an open one on
/// those and its formula's counters: a counter change re-checks just the achievements whose state it
/// can move. Cash changes many times a second; without this each change would evaluate the whole
/// catalogue. Anything that changes counters other than by key (a claim dropping a quest's counters,
/// the daily draw, a new record or catalogue) re-checks everything.
/// </summary>
internal sealed class ClaimableAchievements
{
    readonly QuestBook _book;
    Quests? _catalogue;
    AllQuestDataContainers? _record;
    int _containerCount = -1;
    Entry[] _entries = Array.Empty<Entry>();
    bool _allStale = true;
    // Most changes move no achievement: then the last count stands without a walk over them all.
    bool _anyStale = true;
    int _count;
    // The entries a counter can move: those whose reads name it, and those that read too generally to tell.
    readonly Dictionary<string, Readers> _readers = new();
    readonly List<Entry> _general = new();
    // Goes up whenever an entry's state or reads may have changed: what each reader list reads now
    // is worked out again only then (cash changes many times between two).
    int _statesVersion;
    // The last key asked about and its readers (null: none); counters are named by the same texts.
    string? _lastKey;
    Readers? _lastReaders;

    sealed class Readers
    {
        public readonly List<Entry> All = new();
        // Those of All that read the key in their present state, as of LiveFor.
        public readonly List<Entry> Live = new();
        public int LiveFor = -1;
    }

    sealed class Entry
    {
        public QuestDefiniton Quest = null!;
        public string Formula = "", Condition = "";
        // Counters read up to the condition (the claim mark included) and in all; null: too general to tell.
        public List<string>? ConditionReads, AllReads;
        public QuestState State;
        public bool Stale = true;

        public bool ReadsNow(string key) => State switch
        {
            QuestState.Completed => key == Quest.id,
            QuestState.Unavailable => ConditionReads == null || ConditionReads.Contains(key),
            _ => AllReads == null || AllReads.Contains(key),
        };
    }

    public ClaimableAchievements(QuestBook book) => _book = book;

    /// <summary>Everything is checked again at the next count.</summary>
    public void Invalidate() => _allStale = true;

    /// <summary>A counter of this key was set or added to: the achievements it can move are checked again.</summary>
    public void Changed(string key)
    {
        if (_allStale) return;
        if (!ReferenceEquals(key, _lastKey))
        {
            _lastReaders = _readers.TryGetValue(key, out var found) ? found : null;
            _lastKey = key;
        }
        if (_lastReaders is { } readers) MarkStale(readers, key);
        MarkStale(_general, key);
        _containerCount = _book.Record.containers.Count; // a counter this change added is accounted for
    }

    void MarkStale(Readers readers, string key)
    {
        var live = readers.Live;
        if (readers.LiveFor != _statesVersion)
        {
            live.Clear();
            foreach (var e in readers.All) if (e.ReadsNow(key)) live.Add(e);
            readers.LiveFor = _statesVersion;
        }
        for (int i = 0; i < live.Count; i++)
        {
            var e = live[i];
            if (!e.Stale) e.Stale = _anyStale = true;
        }
    }

    void MarkStale(List<Entry> entries, string key)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Stale && e.ReadsNow(key)) e.Stale = _anyStale = true;
        }
    }

    public int Count()
    {
        var catalogue = _book.Catalogue;
        var record = _book.Record;
        var list = catalogue.questsContainer.Achievements;
        if (_allStale || !ReferenceEquals(catalogue, _catalogue) || !ReferenceEquals(record, _record)
            || list.Count != _entries.Length || record.containers.Count != _containerCount)
            Rebuild(catalogue, record, list);
        else if (!_anyStale) return _count;
        int count = 0;
        for (int i = 0; i < _entries.Length; i++)
        {
            var e = _entries[i];
            if (e.Stale)
            {
                var state = e.Quest.GetState();
                if (state != e.State) { e.State = state; _statesVersion++; }
                e.Stale = false;
            }
            if (e.State == QuestState.Claimable) count++;
        }
        _anyStale = false;
        return _count = count;
    }

    void Rebuild(Quests catalogue, AllQuestDataContainers record, List<QuestDefiniton> list)
    {
        _catalogue = catalogue;
        _record = record;
        _containerCount = record.containers.Count;
        _allStale = false;
        _anyStale = true;
        if (_entries.Length != list.Count)
        {
            var entries = new Entry[list.Count];
            for (int i = 0; i < entries.Length; i++) entries[i] = i < _entries.Length ? _entries[i] : new Entry();
            _entries = entries;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var e = _entries[i];
            var q = list[i];
            e.Stale = true;
            if (ReferenceEquals(e.Quest, q) && ReferenceEquals(e.Formula, q.formula) && ReferenceEquals(e.Condition, q.dependencyCondition)
                && e.ConditionReads is { Count: > 0 } && e.ConditionReads[0] == q.id)
                continue; // the same texts read the same counters
            e.Quest = q;
            e.Formula = q.formula;
            e.Condition = q.dependencyCondition;
            var evaluator = _book.Evaluator;
            var condition = new List<string> { q.id };
            e.ConditionReads = evaluator.CollectReads(q.dependencyCondition, condition) ? condition : null;
            var all = new List<string>(condition);
            e.AllReads = e.ConditionReads != null && evaluator.CollectReads(q.formula, all) ? all : null;
        }
        IndexReaders();
    }

    // Every counter an entry reads in any state is among its AllReads (the claim mark and the
    // condition's counters come first in it), so only those entries need a look when it changes.
    void IndexReaders()
    {
        foreach (var list in _readers.Values) list.All.Clear();
        _general.Clear();
        _statesVersion++;
        _lastKey = null;
        for (int i = 0; i < _entries.Length; i++)
        {
            var e = _entries[i];
            if (e.AllReads == null) { _general.Add(e); continue; }
            foreach (var key in e.AllReads)
            {
                if (!_readers.TryGetValue(key, out var readers)) _readers[key] = readers = new Readers();
                var list = readers.All;
                if (list.Count == 0 || list[^1] != e) list.Add(e);
            }
        }
        // The live lists have room for all their readers now, not when a change first fills them.
        foreach (var readers in _readers.Values) readers.Live.EnsureCapacity(readers.All.Count);
    }
}
