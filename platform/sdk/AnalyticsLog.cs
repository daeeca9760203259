using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace HappyMall.Platform;

/// <summary>
/// Where the stand-in's analytics events go: one JSON line per event in analytics.jsonl in the
/// data folder (event id, attributes, UTC time) and nowhere else. Nothing identifies the player or
/// the machine. In-memory runs keep the events in memory only. Events come during play, so each line
/// is written into a reused buffer and appended in one write, without building a string. A line of
/// plain text (printable ASCII without quotes or backslashes, the usual case) is put together
/// directly; only one that needs escaping goes through the JSON writer, which costs a good part of
/// the start-up the first time it is made.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";
    const string TimeFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";

    /// <summary>One event as recorded (a value: the log keeps them without an object each).</summary>
    public readonly record struct Entry(string Event, IReadOnlyDictionary<string, string> Attributes, DateTime TimeUtc);

    static readonly IReadOnlyDictionary<string, string> NoAttributes = new Dictionary<string, string>();

    // Made when the first line that needs escaping comes.
    static class Escaping
    {
        public static readonly JsonWriterOptions LineOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    }
    readonly string? _path;
    readonly List<Entry> _entries = new(SdkCallLog.Capacity); // full size at once, as the call log
    readonly ArrayBufferWriter<byte> _line = new(256);
    Utf8JsonWriter? _writer;
    // Opened at the first event and kept: unbuffered, so every line still reaches the file in its one write.
    FileStream? _file;
    bool _writeFailed;

    public AnalyticsLog(string? dataDirectory)
    {
        if (dataDirectory != null) _path = Path.Combine(dataDirectory, FileName);
        for (int i = 0; i < ReadyCopies; i++)
        {
            _spareCopies.Push(new Dictionary<string, string>(4, StringComparer.Ordinal));
            _spareSets.Push(new List<Dictionary<string, string>>(2));
        }
    }

    public string? FilePath => _path;
    public IReadOnlyList<Entry> Entries => _entries;

    public void Record(string eventId, IReadOnlyDictionary<string, string>? attributes, DateTime timeUtc)
    {
        var attrs = attributes == null || attributes.Count == 0 ? NoAttributes : CopyOf(eventId, attributes);
        var entry = new Entry(eventId, attrs, timeUtc);
        if (_entries.Count >= SdkCallLog.Capacity) _entries.RemoveRange(0, SdkCallLog.Capacity / 4);
        _entries.Add(entry);
        if (_path == null || _writeFailed) return;
        try
        {
            var line = WriteLine(entry);
            // Unbuffered: the line goes to the file in the one write, as a whole.
            _file ??= new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            _file.Write(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true; // said once; the game goes on without the file
            Dispose();
            Log.Warning($"[SDK] Could not write {FileName}: {ex.Message}");
        }
    }

    // A copy, as the caller may reuse its dictionary. An event comes again and again with one of a
    // few sets of attributes (the same buttons, the same placements): a copy made before, which
    // nobody changes, serves again. Bounded: a few sets per event, a few hundred events.
    readonly Dictionary<string, List<Dictionary<string, string>>> _keptAttributes = new(MaxEventsKept, StringComparer.Ordinal);
    const int MaxEventsKept = 256, MaxSetsPerEvent = 16;

    // The first sets of play (a panel shown for the first time) take copies made with the log.
    readonly Stack<Dictionary<string, string>> _spareCopies = new(ReadyCopies);
    readonly Stack<List<Dictionary<string, string>>> _spareSets = new(ReadyCopies);
    const int ReadyCopies = 32;

    IReadOnlyDictionary<string, string> CopyOf(string eventId, IReadOnlyDictionary<string, string> attributes)
    {
        if (_keptAttributes.TryGetValue(eventId, out var kept))
            foreach (var k in kept) if (SameInOrder(k, attributes)) return k;
        Dictionary<string, string> copy;
        if (_spareCopies.Count > 0 && attributes is Dictionary<string, string> own)
        {
            copy = _spareCopies.Pop();
            foreach (var (key, value) in own) copy[key] = value; // in the given order, as a copy made anew
        }
        else copy = new Dictionary<string, string>(attributes, StringComparer.Ordinal);
        if (kept == null && _keptAttributes.Count < MaxEventsKept)
            _keptAttributes[eventId] = kept = _spareSets.Count > 0 ? _spareSets.Pop() : new List<Dictionary<string, string>>();
        if (kept != null && kept.Count < MaxSetsPerEvent) kept.Add(copy);
        return copy;
    }

    // Same pairs in the same order: the line lists them in the order given.
    static bool SameInOrder(Dictionary<string, string> kept, IReadOnlyDictionary<string, string> given)
    {
        if (kept.Count != given.Count) return false;
        if (given is not Dictionary<string, string> own) return false; // rare: simply copied
        var a = kept.GetEnumerator();
        var b = own.GetEnumerator();
        while (a.MoveNext() && b.MoveNext())
            if (!string.Equals(a.Current.Key, b.Current.Key, StringComparison.Ordinal) || !string.Equals(a.Current.Value, b.Current.Value, StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>Closes the file; a later event opens it again.</summary>
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    public static string ToJsonLine(Entry entry)
    {
        var buffer = new ArrayBufferWriter<byte>();
        if (!TryWritePlain(buffer, entry))
            using (var w = new Utf8JsonWriter(buffer, Escaping.LineOptions)) Write(w, entry);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // The entry's line and its newline, good until the next call.
    ReadOnlySpan<byte> WriteLine(Entry entry)
    {
        _line.ResetWrittenCount();
        if (!TryWritePlain(_line, entry))
        {
            var w = _writer ??= new Utf8JsonWriter(_line, Escaping.LineOptions);
            w.Reset(_line);
            Write(w, entry);
            w.Flush();
        }
        _line.Write("\n"u8);
        return _line.WrittenSpan;
    }

    // The line the writer makes, byte for byte, when no text in it needs escaping; false (nothing
    // written) otherwise.
    static bool TryWritePlain(IBufferWriter<byte> to, Entry entry)
    {
        if (!Plain(entry.Event)) return false;
        var own = entry.Attributes as Dictionary<string, string>;
        if (own != null) { foreach (var (k, v) in own) if (!Plain(k) || !Plain(v)) return false; }
        else foreach (var (k, v) in entry.Attributes) if (!Plain(k) || !Plain(v)) return false;

        Put(to, "{\"event\":\""u8);
        Put(to, entry.Event);
        Put(to, "\",\"attributes\":{"u8);
        bool first = true;
        if (own != null) { foreach (var (k, v) in own) Pair(to, k, v, ref first); }
        else foreach (var (k, v) in entry.Attributes) Pair(to, k, v, ref first);
        Put(to, "},\"time\":\""u8);
        Time(to, entry.TimeUtc);
        Put(to, "\"}"u8);
        return true;
    }

    static bool Plain(string text)
    {
        foreach (char c in text)
            if (c < 0x20 || c > 0x7E || c == '"' || c == '\\') return false;
        return true;
    }

    static void Pair(IBufferWriter<byte> to, string key, string value, ref bool first)
    {
        if (!first) Put(to, ","u8);
        first = false;
        Put(to, "\""u8);
        Put(to, key);
        Put(to, "\":\""u8);
        Put(to, value);
        Put(to, "\""u8);
    }

    static void Put(IBufferWriter<byte> to, ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(to.GetSpan(bytes.Length));
        to.Advance(bytes.Length);
    }

    // Printable ASCII only (see Plain): one byte per character.
    static void Put(IBufferWriter<byte> to, string text)
    {
        var span = to.GetSpan(text.Length);
        for (int i = 0; i < text.Length; i++) span[i] = (byte)text[i];
        to.Advance(text.Length);
    }

    // As TimeFormat writes it: "2026-12-28T01:02:03.045Z".
    static void Time(IBufferWriter<byte> to, DateTime t)
    {
        const int length = 24;
        var span = to.GetSpan(length);
        Digits(span, 0, t.Year, 4); span[4] = (byte)'-';
        Digits(span, 5, t.Month, 2); span[7] = (byte)'-';
        Digits(span, 8, t.Day, 2); span[10] = (byte)'T';
        Digits(span, 11, t.Hour, 2); span[13] = (byte)':';
        Digits(span, 14, t.Minute, 2); span[16] = (byte)':';
        Digits(span, 17, t.Second, 2); span[19] = (byte)'.';
        Digits(span, 20, t.Millisecond, 3); span[23] = (byte)'Z';
        to.Advance(length);
    }

    static void Digits(Span<byte> span, int at, int value, int count)
    {
        for (int i = count - 1; i >= 0; i--) { span[at + i] = (byte)('0' + value % 10); value /= 10; }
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
