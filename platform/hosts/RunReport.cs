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
    readonly List<double> _frameMs = new();

    /// <summary>Adds (or replaces) a field computed when the report is written.</summary>
    public void Set(string key, Func<JsonNode?> value) => _fields[key] = value;

    internal void RecordFrame(double ms) { if (_frameMs.Count < 1_000_000) _frameMs.Add(ms); }

    public JsonObject Build(Engine engine)
    {
        var sorted = _frameMs.ToArray();
        Array.Sort(sorted);
        var root = new JsonObject
        {
            ["gameTime"] = Math.Round(engine.Clock.GameTime, 3),
            ["realTime"] = Math.Round(engine.Clock.RealTime, 3),
            ["frames"] = engine.Clock.FrameCount,
            ["frameMs"] = new JsonObject { ["median"] = Percentile(sorted, 0.5), ["p99"] = Percentile(sorted, 0.99) },
            ["exceptions"] = engine.ExceptionCount,
        };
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
