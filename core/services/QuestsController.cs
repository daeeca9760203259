using HappyMall.Core.Ports;

namespace HappyMall.Core.Services;

/// <summary>Quest and achievement progress, evaluated from named counters.</summary>
public sealed class QuestsController
{
    static readonly Dictionary<string, int> _counters = new(StringComparer.Ordinal);

    public static QuestsController? Instance { get; private set; }

    /// <summary>Sets a counter and tells the quests (when they are there).</summary>
    public static void SetData(string key, int value)
    {
        _counters[key] = value;
        GamePorts.Get<IQuestCounters>()?.SetData(key, value);
    }

    /// <summary>A counter's value, or null when it was never set.</summary>
    public static int? GetData(string key) => _counters.TryGetValue(key, out var v) ? v : null;

    /// <summary>Forgets every counter (a new run in the same process).</summary>
    public static void ResetAll() => _counters.Clear();
}
