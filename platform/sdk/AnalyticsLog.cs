using System.Text.Json;

namespace HappyMall.Platform;

/// <summary>
/// Where the stand-in's analytics events go: one JSON line per event in analytics.jsonl in the
/// data folder (event id, attributes, UTC time) and nowhere else. Nothing identifies the player or
/// the machine. In-memory runs keep the events in memory only.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    public sealed record Entry(string Event, IReadOnlyDictionary<string, string> Attributes, DateTime TimeUtc);

    static readonly IReadOnlyDictionary<string, string> NoAttributes = new Dictionary<string, string>();
    readonly string? _path;
    readonly List<Entry> _entries = new();
    bool _writeFailed;

    public AnalyticsLog(string? dataDirectory)
    {
        if (dataDirectory != null) _path = Path.Combine(dataDirectory, FileName);
    }

    public string? FilePath => _path;
    public IReadOnlyList<Entry> Entries => _entries;

    public void Record(string eventId, IReadOnlyDictionary<string, string>? attributes, DateTime timeUtc)
    {
        // A copy: the caller may reuse its dictionary.
        var attrs = attributes == null || attributes.Count == 0 ? NoAttributes : new Dictionary<string, string>(attributes, StringComparer.Ordinal);
        var entry = new Entry(eventId, attrs, timeUtc);
        if (_entries.Count >= SdkCallLog.Capacity) _entries.RemoveRange(0, SdkCallLog.Capacity / 4);
        _entries.Add(entry);
        if (_path == null || _writeFailed) return;
        try { File.AppendAllText(_path, ToJsonLine(entry) + "\n"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true; // said once; the game goes on without the file
            Log.Warning($"[SDK] Could not write {FileName}: {ex.Message}");
        }
    }

    public static string ToJsonLine(Entry entry)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("event", entry.Event);
            w.WriteStartObject("attributes");
            foreach (var (k, v) in entry.Attributes) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteString("time", entry.TimeUtc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
