using System.Text.Json;
using System.Text.Json.Nodes;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>
/// Reads the fields of one configuration asset from JSON. A missing field takes the code default;
/// a field of the wrong type or out of range is reported (asset and field named) and also takes
/// the default, so one bad value never stops the game from starting.
/// </summary>
public sealed class ConfigReader
{
    readonly JsonObject _obj;
    readonly List<string> _errors;

    public string Asset { get; }
    /// <summary>Problems found so far, one line each.</summary>
    public IReadOnlyList<string> Errors => _errors;

    public ConfigReader(string asset, JsonObject obj) : this(asset, obj, new List<string>()) { }

    ConfigReader(string asset, JsonObject obj, List<string> errors) { Asset = asset; _obj = obj; _errors = errors; }

    /// <summary>Parses the text of an asset; text that is not a JSON object throws.</summary>
    public static ConfigReader Parse(string asset, string text)
    {
        JsonNode? node;
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        try { node = JsonNode.Parse(text, documentOptions: options); }
        catch (JsonException ex) { throw new ConfigException(asset, $"not valid JSON ({ex.Message})"); }
        // A doubled key would otherwise crash the first reader that walks that object.
        if (JsonDuplicateKeys.Find(text, options) is { } doubled) throw new ConfigException(asset, $"the key '{doubled}' appears twice");
        return node is JsonObject o ? new ConfigReader(asset, o) : throw new ConfigException(asset, "the top level is not an object");
    }

    public bool Has(string field) => _obj[field] != null;

    /// <summary>Records a problem with a field (for checks that span several fields).</summary>
    public void Fail(string field, string problem) => _errors.Add($"Config asset '{Asset}', field '{field}': {problem}");

    public int Int(string field, int fallback, int min = int.MinValue)
    {
        if (!TryValue(field, out var v)) return fallback;
        if (v.GetValueKind() != JsonValueKind.Number || !TryWhole(v, out int i))
        { Fail(field, $"expected a whole number, found {v.ToJsonString()}"); return fallback; }
        if (i < min) { Fail(field, $"{i} is below the minimum {min}"); return fallback; }
        return i;
    }

    public float Float(string field, float fallback, float min = float.MinValue)
    {
        if (!TryValue(field, out var v)) return fallback;
        if (v.GetValueKind() != JsonValueKind.Number) { Fail(field, $"expected a number, found {v.ToJsonString()}"); return fallback; }
        float f = (float)v.GetValue<double>();
        if (!float.IsFinite(f)) { Fail(field, "the number is out of range"); return fallback; }
        if (f < min) { Fail(field, $"{f.ToString(System.Globalization.CultureInfo.InvariantCulture)} is below the minimum {min.ToString(System.Globalization.CultureInfo.InvariantCulture)}"); return fallback; }
        return f;
    }

    public bool Bool(string field, bool fallback)
    {
        if (!TryValue(field, out var v)) return fallback;
        var kind = v.GetValueKind();
        if (kind == JsonValueKind.True) return true;
        if (kind == JsonValueKind.False) return false;
        Fail(field, $"expected true or false, found {v.ToJsonString()}");
        return fallback;
    }

    public string Text(string field, string fallback)
    {
        if (!TryValue(field, out var v)) return fallback;
        if (v.GetValueKind() != JsonValueKind.String) { Fail(field, $"expected a text, found {v.ToJsonString()}"); return fallback; }
        return v.GetValue<string>();
    }

    /// <summary>An enum by name ("Customer") or number; flag sets may be an array of names.</summary>
    public T Enum<T>(string field, T fallback) where T : struct, System.Enum
    {
        if (!TryValue(field, out var v)) return fallback;
        if (v is JsonArray flags)
        {
            ulong bits = 0;
            foreach (var f in flags)
            {
                if (f == null || f.GetValueKind() != JsonValueKind.String || !System.Enum.TryParse<T>(f.GetValue<string>(), false, out var one))
                { Fail(field, $"'{f?.ToJsonString()}' is not a {typeof(T).Name}"); return fallback; }
                bits |= Convert.ToUInt64(one);
            }
            return (T)System.Enum.ToObject(typeof(T), bits);
        }
        if (v.GetValueKind() == JsonValueKind.String && System.Enum.TryParse<T>(v.GetValue<string>(), false, out var named) && !int.TryParse(v.GetValue<string>(), out _))
            return named;
        if (v.GetValueKind() == JsonValueKind.Number && TryWhole(v, out int n) && System.Enum.IsDefined(typeof(T), System.Enum.ToObject(typeof(T), n)))
            return (T)System.Enum.ToObject(typeof(T), n);
        Fail(field, $"{v.ToJsonString()} is not a {typeof(T).Name}");
        return fallback;
    }

    /// <summary>A table of whole numbers. A bad entry makes the whole table fall back, unless
    /// <paramref name="repairEntries"/>: then it is reported and takes the entry before it (the first
    /// takes <paramref name="minEntry"/>), so one typo in a price table costs one price, not the table.</summary>
    public int[] IntArray(string field, int[] fallback, int minEntry = int.MinValue, bool repairEntries = false)
    {
        if (!TryArray(field, out var a)) return fallback;
        var result = new int[a.Count];
        for (int i = 0; i < a.Count; i++)
        {
            var n = a[i];
            string? problem = null;
            if (n == null || n.GetValueKind() != JsonValueKind.Number || !TryWhole(n, out result[i])) problem = $"entry {i} is not a whole number";
            else if (result[i] < minEntry) problem = $"entry {i} ({result[i]}) is below the minimum {minEntry}";
            if (problem == null) continue;
            if (!repairEntries) { Fail(field, problem); return fallback; }
            result[i] = i > 0 ? result[i - 1] : minEntry;
            Fail(field, $"{problem}; using {result[i]}");
        }
        return result;
    }

    /// <summary>A table of numbers, each finite and within [min, max]; a bad entry is reported and takes
    /// the entry before it (the first takes <paramref name="min"/>, or 0 when that is allowed).</summary>
    public float[] FloatArray(string field, float[] fallback, float min = float.MinValue, float max = float.MaxValue)
    {
        if (!TryArray(field, out var a)) return fallback;
        var result = new float[a.Count];
        for (int i = 0; i < a.Count; i++)
        {
            var n = a[i];
            if (n == null || n.GetValueKind() != JsonValueKind.Number) { Fail(field, $"entry {i} is not a number"); return fallback; }
            float f = (float)n.GetValue<double>();
            if (float.IsFinite(f) && f >= min && f <= max) { result[i] = f; continue; }
            result[i] = i > 0 ? result[i - 1] : Math.Clamp(0f, min, max);
            Fail(field, $"entry {i} ({Shown(n)}) is outside {Shown(min)}..{Shown(max)}; using {Shown(result[i])}");
        }
        return result;
    }

    static string Shown(JsonNode n) => n.ToJsonString();
    static string Shown(float f) => f.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string[] TextArray(string field)
    {
        if (!TryArray(field, out var a)) return Array.Empty<string>();
        var result = new string[a.Count];
        for (int i = 0; i < a.Count; i++)
        {
            var t = a[i];
            if (t == null || t.GetValueKind() != JsonValueKind.String) { Fail(field, $"entry {i} is not a text"); return Array.Empty<string>(); }
            result[i] = t.GetValue<string>();
        }
        return result;
    }

    /// <summary>A nested object, read by a reader that names it "asset.field".</summary>
    public ConfigReader? Object(string field)
    {
        if (!TryValue(field, out var v)) return null;
        if (v is JsonObject o) return new ConfigReader($"{Asset}.{field}", o, _errors);
        Fail(field, "expected an object");
        return null;
    }

    /// <summary>The objects of an array field, each named "asset.field[i]".</summary>
    public List<ConfigReader> Objects(string field)
    {
        var list = new List<ConfigReader>();
        if (!TryArray(field, out var a)) return list;
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i] is JsonObject o) list.Add(new ConfigReader($"{Asset}.{field}[{i}]", o, _errors));
            else Fail(field, $"entry {i} is not an object");
        }
        return list;
    }

    bool TryValue(string field, out JsonNode value)
    {
        value = _obj[field]!;
        return value != null;
    }

    bool TryArray(string field, out JsonArray array)
    {
        array = null!;
        if (!TryValue(field, out var v)) return false;
        if (v is JsonArray a) { array = a; return true; }
        Fail(field, "expected an array");
        return false;
    }

    static bool TryWhole(JsonNode n, out int value)
    {
        value = 0;
        double d = n.GetValue<double>();
        if (d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        value = (int)d;
        return true;
    }
}
