using System.Text.Json;

namespace HappyMall.Platform;

/// <summary>The text of preferences.json: three sections, keys in ordinal order, indented so a person
/// can read it. Never throws: the store holds only finite floats.</summary>
static class PreferencesJson
{
    public static byte[] Serialize(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("int");
            foreach (var key in Sorted(ints.Keys)) w.WriteNumber(key, ints[key]);
            w.WriteEndObject();
            w.WriteStartObject("float");
            foreach (var key in Sorted(floats.Keys))
            {
                float f = floats[key];
                if (float.IsFinite(f)) w.WriteNumber(key, f);
            }
            w.WriteEndObject();
            w.WriteStartObject("string");
            foreach (var key in Sorted(strings.Keys)) w.WriteString(key, strings[key]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    static string[] Sorted(IEnumerable<string> keys)
    {
        var a = keys.ToArray();
        Array.Sort(a, StringComparer.Ordinal);
        return a;
    }
}
