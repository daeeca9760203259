using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace HappyMall.Platform;

/// <summary>
/// Where the stand-in's analytics events go: one JSON line per event in analytics.jsonl in the
/// data folder (event id, attributes, UTC time) and nowhere else. Nothing identifies the player or
/// the machine. In-memory runs keep the events in memory only. Events come during play, so each line
/// is written with a reused writer and appended in one write, without building a string.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";
    const string TimeFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";

    public sealed record Entry(string Event, IReadOnlyDictionary<string, string> Attributes, DateTime TimeUtc);

    static readonly IReadOnlyDictionary<string, string> NoAttributes = new Dictionary<string, string>();
    static readonly JsonWriterOptions LineOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    readonly string? _path;
    readonly List<Entry> _entries = new();
    readonly ArrayBufferWriter<byte> _line = new(256);
    Utf8JsonWriter? _writer;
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
        try
        {
            var line = WriteLine(entry);
            // Unbuffered: the line goes to the file in the one write, as a whole.
            using var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            file.Write(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true; // said once; the game goes on without the file
            Log.Warning($"[SDK] Could not write {FileName}: {ex.Message}");
        }
    }

    public static string ToJsonLine(Entry entry)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, LineOptions)) Write(w, entry);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // The entry's line and its newline, good until the next call.
    ReadOnlySpan<byte> WriteLine(Entry entry)
    {
        _line.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(_line, LineOptions);
        w.Reset(_line);
        Write(w, entry);
        w.Flush();
        _line.Write("\n"u8);
        return _line.WrittenSpan;
    }

    static void Write(Utf8JsonWriter w, Entry entry)
    {
        w.WriteStartObject();
        w.WriteString("event", entry.Event);
        w.WriteStartObject("attributes");
        // Record keeps a Dictionary: walked without boxing its enumerator.
        if (entry.Attributes is Dictionary<string, string> own) foreach (var (k, v) in own) w.WriteString(k, v);
        else foreach (var (k, v) in entry.Attributes) w.WriteString(k, v);
        w.WriteEndObject();
        Span<char> time = stackalloc char[32];
        entry.TimeUtc.TryFormat(time, out int length, TimeFormat, CultureInfo.InvariantCulture);
        w.WriteString("time", time[..length]);
        w.WriteEndObject();
    }
}
