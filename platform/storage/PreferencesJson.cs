using System.Buffers;
using System.Text.Json;

namespace HappyMall.Platform;

/// <summary>The text of preferences.json: three sections, keys in ordinal order, indented so a person
/// can read it. Never throws: the store holds only finite floats and valid UTF-8. The game saves every few seconds,
/// so the writer, its buffer and the key lists are kept and reused; the bytes returned are good
/// until the next call on the same thread.</summary>
static class PreferencesJson
{
    [ThreadStatic] static ArrayBufferWriter<byte>? t_buffer;
    [ThreadStatic] static Utf8JsonWriter? t_writer;
    [ThreadStatic] static List<string>? t_keys;
    // Sorting with the comparer object would wrap it in a new delegate on every save.
    static readonly Comparison<string> Ordinal = string.CompareOrdinal;

    public static ReadOnlySpan<byte> Serialize(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings,
        Dictionary<string, Utf8Value> utf8)
    {
        var buffer = t_buffer ??= new ArrayBufferWriter<byte>(16 * 1024);
        buffer.ResetWrittenCount();
        var w = t_writer ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        w.Reset(buffer);
        var keys = t_keys ??= new List<string>();
        w.WriteStartObject();
        w.WriteStartObject("int");
        foreach (var key in Sorted(ints, keys)) w.WriteNumber(key, ints[key]);
        w.WriteEndObject();
        w.WriteStartObject("float");
        foreach (var key in Sorted(floats, keys))
        {
            float f = floats[key];
            if (float.IsFinite(f)) w.WriteNumber(key, f);
        }
        w.WriteEndObject();
        w.WriteStartObject("string");
        // One section for both kinds of text, in one key order: the file cannot tell them apart.
        keys.Clear();
        foreach (var key in strings.Keys) keys.Add(key);
        foreach (var key in utf8.Keys) keys.Add(key);
        keys.Sort(Ordinal);
        foreach (var key in keys)
        {
            if (strings.TryGetValue(key, out var text)) w.WriteString(key, text);
            else w.WriteString(key, utf8[key].Bytes);
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return buffer.WrittenSpan;
    }

    static List<string> Sorted<T>(Dictionary<string, T> d, List<string> into)
    {
        into.Clear();
        foreach (var key in d.Keys) into.Add(key);
        into.Sort(Ordinal);
        return into;
    }
}
