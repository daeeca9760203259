using HappyMall.Platform;

namespace HappyMall.Inventory;

/// <summary>
/// Frame steps asleep until something changes that the counts of <see cref="InventoryEntry"/> and
/// <see cref="DropZone.JobsChanges"/> tell about: any entry's room, units or resource, or any zone's
/// jobs. Each sleeper is woken once, at the change itself, so it steps in the same pass as it would
/// have seen the change awake.
/// </summary>
public static class InventoryChangeWakes
{
    static readonly List<Component> _sleepers = new(64); // room for a busy floor's sleepers from the start
    static Engine? _engine;

    /// <summary>Wakes <paramref name="sleeper"/>'s frame step at the next change (once).</summary>
    public static void Add(Component sleeper)
    {
        var engine = Engine.Current;
        if (!ReferenceEquals(engine, _engine)) { _sleepers.Clear(); _jobSleepers.Clear(); _engine = engine; }
        for (int i = 0; i < _sleepers.Count; i++) if (ReferenceEquals(_sleepers[i], sleeper)) return;
        _sleepers.Add(sleeper);
    }

    // Sleepers that only a change of some zone's jobs may concern (their own orders and hands tell them the rest).
    static readonly List<Component> _jobSleepers = new(64);

    /// <summary>Wakes <paramref name="sleeper"/>'s frame step at the next <see cref="DropZone.NoteJobsChanged"/> (once).</summary>
    public static void AddForJobs(Component sleeper)
    {
        var engine = Engine.Current;
        if (!ReferenceEquals(engine, _engine)) { _sleepers.Clear(); _jobSleepers.Clear(); _engine = engine; }
        for (int i = 0; i < _jobSleepers.Count; i++) if (ReferenceEquals(_jobSleepers[i], sleeper)) return;
        _jobSleepers.Add(sleeper);
    }

    internal static void JobsChanged()
    {
        Changed();
        if (_jobSleepers.Count == 0) return;
        bool current = Engine.HasCurrent && ReferenceEquals(Engine.Current, _engine);
        for (int i = 0; i < _jobSleepers.Count && current; i++) _jobSleepers[i].WakeFrameStepsFromOutside();
        _jobSleepers.Clear();
    }

    internal static void Changed()
    {
        if (_sleepers.Count == 0) return;
        // Sleepers of an engine that is gone are let go.
        bool current = Engine.HasCurrent && ReferenceEquals(Engine.Current, _engine);
        for (int i = 0; i < _sleepers.Count && current; i++) _sleepers[i].WakeFrameStepsFromOutside();
        _sleepers.Clear();
    }
}
