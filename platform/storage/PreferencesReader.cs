using System.Text.Json;

namespace HappyMall.Platform;

/// <summary>
/// Reads preferences.json into the store's three tables. The file's shape (an object of "int",
/// "float" and "string" sections) must hold, or the whole file is damaged (a <see cref="JsonException"/>);
/// a single entry that cannot be stored as its section's kind is dropped with a warning and counted,
/// and a key given twice keeps its last value, also with a warning.
/// </summary>
sealed class PreferencesReader
{
    readonly Dictionary<string, int> _ints;
    readonly Dictionary<string, float> _floats;
    readonly Dictionary<string, string> _strings;

    /// <summary>Entries lost or overridden on the way in.</summary>
    public int Dropped { get; private set; }

    public PreferencesReader(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        _ints = ints; _floats = floats; _strings = strings;
    }

    public void Read(byte[] utf8)
    {
        using var doc = JsonDocument.Parse(utf8);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        var sections = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            if (section.Name is not ("int" or "float" or "string")) continue;
            if (section.Value.ValueKind == JsonValueKind.Null) continue;
            if (section.Value.ValueKind != JsonValueKind.Object) throw new JsonException($"'{section.Name}' is not an object");
            if (!sections.Add(section.Name))
                Drop($"the section '{section.Name}' appears twice; its later entries win");
            foreach (var entry in section.Value.EnumerateObject()) ReadEntry(section.Name, entry);
        }
    }

    void ReadEntry(string kind, JsonProperty entry)
    {
        string key = entry.Name;
        var v = entry.Value;
        bool ok;
        bool had;
        switch (kind)
        {
            case "int":
                ok = v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i);
                had = _ints.ContainsKey(key);
                if (ok) _ints[key] = v.GetInt32();
                break;
            case "float":
                // A number beyond single precision would read as infinity, which no save can write back.
                ok = v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && float.IsFinite((float)d);
                had = _floats.ContainsKey(key);
                if (ok) _floats[key] = (float)v.GetDouble();
                break;
            default:
                ok = v.ValueKind == JsonValueKind.String;
                had = _strings.ContainsKey(key);
                if (ok) _strings[key] = v.GetString()!;
                break;
        }
        if (!ok) Drop($"ignoring malformed {kind} value for '{key}': {Shorten(v.GetRawText())}");
        else if (had) Drop($"'{key}' appears twice in '{kind}'; keeping the last value, {Shorten(v.GetRawText())}");
    }

    void Drop(string line)
    {
        Dropped++;
        Log.Warning("[PREFS] " + line);
    }

    static string Shorten(string raw) => raw.Length <= 80 ? raw : raw[..77] + "...";
}
