using System.Buffers;
using System.Text.Json;

namespace HappyMall.Platform;

/// <summary>The text of preferences.json: three sections, keys in ordinal order, indented so a person
/// can read it. Never throws: the store holds only finite floats and valid UTF-8.
/// The game saves every few seconds and a save changes a handful of a few hundred numbers, so each
/// number's entry text is kept with the value it was written for and written again only when that
/// value changed (texts are written afresh), and the key order is sorted again only when keys came or went. Every entry is written by
/// a <see cref="Utf8JsonWriter"/> (indented, as if it stood in its section), so the file reads
/// exactly as if the writer had written it whole. One per thread (<see cref="For"/>): a store saved
/// after another on the same thread starts afresh with the entries made for the last, so a new
/// game makes nothing for its saves. The bytes returned are good until the next call on the thread.</summary>
sealed class PreferencesJson
{
    [ThreadStatic] static PreferencesJson? t_current;

    /// <summary>The thread's writer, holding what it kept for <paramref name="store"/> only.</summary>
    public static PreferencesJson For(object store)
    {
        var json = t_current ??= new PreferencesJson();
        if (!ReferenceEquals(json._store, store)) json.StartFor(store);
        return json;
    }

    // Entries made ahead: keys that come in play (a site built, an upgrade bought) take these.
    const int SparesReadied = 64;
    const int JsonRoom = 96;
    const int KeysReadied = 512;

    object? _store;
    readonly Stack<Entry> _spares = new(KeysReadied);

    static readonly string NewLine = Environment.NewLine;
    // Sorting with the comparer object would wrap it in a new delegate on every save.
    static readonly Comparison<string> Ordinal = string.CompareOrdinal;

    readonly Section _ints = new("int"), _floats = new("float"), _strings = new("string");
    readonly ArrayBufferWriter<byte> _scratch = new(256);
    readonly List<string> _gone = new(KeysReadied);
    Utf8JsonWriter? _writer;
    byte[] _buffer = new byte[16 * 1024];
    int _length;

    /// <summary>One section's key order and each entry's text as last written.</summary>
    sealed class Section(string name)
    {
        public readonly string Name = name;
        // Room for a played game's keys from the start: growing them would make garbage mid-play.
        public readonly List<string> Keys = new(KeysReadied);
        // Each key's entry, in the key order.
        public readonly List<Entry> Items = new(KeysReadied);
        public readonly Dictionary<string, Entry> Entries = new(KeysReadied);
    }

    sealed class Entry
    {
        public int Int;
        public float Float;
        public byte[] Json = Array.Empty<byte>();
        public int JsonLength = -1;
    }

    void StartFor(object store)
    {
        _store = store;
        Forget(_ints);
        Forget(_floats);
        Forget(_strings);
        while (_spares.Count < SparesReadied) _spares.Push(new Entry { Json = new byte[JsonRoom] });
    }

    void Forget(Section section)
    {
        foreach (var entry in section.Entries.Values) Spare(entry);
        section.Entries.Clear();
        section.Keys.Clear();
        section.Items.Clear();
    }

    void Spare(Entry entry)
    {
        entry.JsonLength = -1;
        _spares.Push(entry);
    }

    public ReadOnlySpan<byte> Serialize(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings,
        Dictionary<string, Utf8Value> utf8)
    {
        _length = 0;
        Append("{"u8);
        WriteSection(_ints, ints, null, null, first: true);
        WriteSection(_floats, null, floats, null, first: false);
        WriteSection(_strings, null, null, (strings, utf8), first: false);
        AppendText(NewLine);
        Append("}"u8);
        return _buffer.AsSpan(0, _length);
    }

    void WriteSection(Section section, Dictionary<string, int>? ints, Dictionary<string, float>? floats,
        (Dictionary<string, string> Texts, Dictionary<string, Utf8Value> Utf8)? texts, bool first)
    {
        if (!first) Append(","u8);
        AppendText(NewLine);
        Append("  \""u8);
        AppendText(section.Name);
        Append("\": {"u8);
        int start = _length;
        int count = ints?.Count ?? floats?.Count ?? texts!.Value.Texts.Count + texts!.Value.Utf8.Count;
        // Twice at most: the second pass runs on a key order made again from the store.
        for (int pass = 0; ; pass++)
        {
            if (pass > 0 || section.Keys.Count != count) Resort(section, ints, floats, texts);
            _length = start;
            if (WriteEntries(section, ints, floats, texts)) break;
        }
        if (_length > start)
        {
            AppendText(NewLine);
            Append("  }"u8);
        }
        else Append("}"u8);
    }

    // False when a key of the kept order is no longer in the store.
    bool WriteEntries(Section section, Dictionary<string, int>? ints, Dictionary<string, float>? floats,
        (Dictionary<string, string> Texts, Dictionary<string, Utf8Value> Utf8)? texts)
    {
        bool any = false;
        var keys = section.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            var entry = section.Items[i];
            ReadOnlySpan<byte> json;
            if (ints != null)
            {
                if (!ints.TryGetValue(key, out int v)) return false;
                if (entry.JsonLength < 0 || entry.Int != v) { entry.Int = v; Keep(entry, Write(key, Kind.Int, i: v)); }
                json = entry.Json.AsSpan(0, entry.JsonLength);
            }
            else if (floats != null)
            {
                if (!floats.TryGetValue(key, out float f)) return false;
                if (!float.IsFinite(f)) continue;
                if (entry.JsonLength < 0 || !MathUtil.BitEqual(entry.Float, f))
                {
                    entry.Float = f;
                    Keep(entry, Write(key, Kind.Float, f: f));
                }
                json = entry.Json.AsSpan(0, entry.JsonLength);
            }
            // Texts are few and most of them change at every save (time stamps, the quest record):
            // they are written afresh each time, without keeping a copy.
            else if (texts!.Value.Texts.TryGetValue(key, out var text)) json = Write(key, Kind.Text, text: text);
            else if (texts.Value.Utf8.TryGetValue(key, out var value)) json = Write(key, Kind.Utf8, utf8: value.Bytes);
            else return false;
            if (any) Append(","u8);
            Append(json);
            any = true;
        }
        return true;
    }

    void Resort(Section section, Dictionary<string, int>? ints, Dictionary<string, float>? floats,
        (Dictionary<string, string> Texts, Dictionary<string, Utf8Value> Utf8)? texts)
    {
        var keys = section.Keys;
        keys.Clear();
        if (ints != null) foreach (var key in ints.Keys) keys.Add(key);
        else if (floats != null) foreach (var key in floats.Keys) keys.Add(key);
        else
        {
            // One section for both kinds of text, in one key order: the file cannot tell them apart.
            foreach (var key in texts!.Value.Texts.Keys) keys.Add(key);
            foreach (var key in texts.Value.Utf8.Keys) keys.Add(key);
        }
        keys.Sort(Ordinal);
        // Entries of keys that went are dropped; those of new keys are written at first use.
        if (section.Entries.Count > 0)
        {
            var gone = _gone;
            gone.Clear();
            foreach (var key in section.Entries.Keys)
                if (keys.BinarySearch(key, StringComparer.Ordinal) < 0) gone.Add(key);
            foreach (var key in gone) { Spare(section.Entries[key]); section.Entries.Remove(key); }
            gone.Clear();
        }
        section.Items.Clear();
        foreach (var key in keys)
        {
            if (!section.Entries.TryGetValue(key, out var entry))
                section.Entries[key] = entry = _spares.Count > 0 ? _spares.Pop() : new Entry { Json = new byte[JsonRoom] };
            section.Items.Add(entry);
        }
    }

    enum Kind { Int, Float, Text, Utf8 }

    // The entry as the writer puts it inside its section: the line break and indent before it,
    // then the name and the value.
    ReadOnlySpan<byte> Write(string key, Kind kind, int i = 0, float f = 0f, string? text = null, ReadOnlySpan<byte> utf8 = default)
    {
        _scratch.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(_scratch, new JsonWriterOptions { Indented = true });
        w.Reset(_scratch);
        w.WriteStartObject();
        w.WriteStartObject("s");
        w.Flush();
        int start = _scratch.WrittenCount;
        switch (kind)
        {
            case Kind.Int: w.WriteNumber(key, i); break;
            case Kind.Float: w.WriteNumber(key, f); break;
            case Kind.Text: w.WriteString(key, text); break;
            default: w.WriteString(key, utf8); break;
        }
        w.Flush();
        return _scratch.WrittenSpan[start..];
    }

    static void Keep(Entry entry, ReadOnlySpan<byte> json)
    {
        if (entry.Json.Length < json.Length) entry.Json = new byte[Math.Max(json.Length * 2, entry.Json.Length * 2)];
        json.CopyTo(entry.Json);
        entry.JsonLength = json.Length;
    }

    void AppendText(string ascii)
    {
        Ensure(ascii.Length);
        for (int i = 0; i < ascii.Length; i++) _buffer[_length++] = (byte)ascii[i];
    }

    void Append(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(_length));
        _length += bytes.Length;
    }

    void Ensure(int more)
    {
        if (_length + more <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_length + more, _buffer.Length * 2));
    }
}
