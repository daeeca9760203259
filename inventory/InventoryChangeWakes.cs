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
        if (!ReferenceEquals(engine, _engine)) { _sleepers.Clear(); _engine = engine; }
        for (int i = 0; i < _sleepers.Count; i++) if (ReferenceEquals(_sleepers[i], sleeper)) return;
        _sleepers.Add(sleeper);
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
