using System.Text.Json;
using System.Text.Json.Nodes;

namespace HappyMall.Platform;

/// <summary>
/// The JSON report a run writes at exit: timing figures, and the game state that systems add by
/// registering a field.
/// </summary>
public sealed class RunReport
{
    readonly Dictionary<string, Func<JsonNode?>> _fields = new(StringComparer.Ordinal);
    readonly FrameTimes _frameMs = new();

    /// <summary>Adds (or replaces) a field computed when the report is written.</summary>
    public void Set(string key, Func<JsonNode?> value) => _fields[key] = value;

    readonly List<double> _wallPerGameHour = new();
    readonly long _residentAtStart = ResidentMemory.Bytes();

    internal void RecordFrame(double ms) => _frameMs.Add(ms);

    readonly List<double> _residentPerGameHour = new();
    readonly List<double> _livePerGameHour = new();

    /// <summary>Wall seconds one game-hour of a headless run took, the resident memory at its end, and
    /// the managed objects still alive then (one entry per hour completed). The live figure takes a
    /// full collection, once an hour: resident memory alone cannot tell a leak from a heap the
    /// collector has not yet given back.</summary>
    internal void RecordGameHour(double wallSeconds)
    {
        _wallPerGameHour.Add(Math.Round(wallSeconds, 3));
        _residentPerGameHour.Add(Math.Round(ResidentMemory.Bytes() / 1048576.0, 1));
        _livePerGameHour.Add(Math.Round(GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, 1));
    }

    public JsonObject Build(Engine engine)
    {
        var root = new JsonObject
        {
            ["gameTime"] = Math.Round(engine.Clock.GameTime, 3),
            ["realTime"] = Math.Round(engine.Clock.RealTime, 3),
            ["frames"] = engine.Clock.FrameCount,
            ["frameMs"] = new JsonObject { ["median"] = _frameMs.Percentile(0.5), ["p99"] = _frameMs.Percentile(0.99) },
            ["exceptions"] = engine.ExceptionCount,
        };
        // What this machine made of the run: differs from run to run, like the frame times.
        var machine = new JsonObject
        {
            ["residentMB"] = new JsonObject
            {
                ["start"] = Math.Round(_residentAtStart / 1048576.0, 1),
                ["end"] = Math.Round(ResidentMemory.Bytes() / 1048576.0, 1),
            },
        };
        if (_wallPerGameHour.Count > 0)
        {
            var hours = new JsonArray();
            foreach (var h in _wallPerGameHour) hours.Add((JsonNode?)h);
            machine["wallSecondsPerGameHour"] = hours;
            var resident = new JsonArray();
            foreach (var r in _residentPerGameHour) resident.Add((JsonNode?)r);
            machine["residentMBPerGameHour"] = resident;
            var live = new JsonArray();
            foreach (var l in _livePerGameHour) live.Add((JsonNode?)l);
            machine["liveManagedMBPerGameHour"] = live;
        }
        root["machine"] = machine;
        foreach (var (key, value) in _fields.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            try { root[key] = value(); }
            catch (Exception ex) { root[key] = null; Log.Error($"[ENGINE] Report field '{key}' failed: {ex.Message}"); }
        }
        return root;
    }

    public static double Percentile(double[] sorted, double q)
    {
        if (sorted.Length == 0) return 0;
        int i = Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1);
        return Math.Round(sorted[i], 4);
    }

    public void Write(Engine engine, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllText(path, Build(engine).ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}
