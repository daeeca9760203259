using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>
/// Reads the fields of one configuration asset from JSON. A missing field takes the code default;
/// a field of the wrong type or out of range is reported (asset and field named) and also takes
/// the default, so one bad value never stops the game from starting. The text is parsed once, at
/// start, into a read-only tree that every field is read from directly.
/// </summary>
public sealed class ConfigReader
{
    readonly ConfigValue _obj;
    readonly List<string> _errors;

    public string Asset { get; }
    /// <summary>Problems found so far, one line each.</summary>
    public IReadOnlyList<string> Errors => _errors;

    ConfigReader(string asset, ConfigValue obj, List<string> errors) { Asset = asset; _obj = obj; _errors = errors; }

    /// <summary>Parses the text of an asset; text that is not a JSON object throws.</summary>
    public static ConfigReader Parse(string asset, string text)
    {
        var root = ConfigJson.Parse(asset, text);
        // A doubled key would otherwise let one of its values win without a word.
        if (ConfigJson.DoubledKey(root) is { } doubled) throw new ConfigException(asset, $"the key '{doubled}' appears twice");
        return root.Kind == ConfigValueKind.Object ? new ConfigReader(asset, root, new List<string>()) : throw new ConfigException(asset, "the top level is not an object");
    }

    public bool Has(string field) => TryValue(field, out _);

    /// <summary>Records a problem with a field (for checks that span several fields).</summary>
    public void Fail(string field, string problem) => _errors.Add($"Config asset '{Asset}', field '{field}': {problem}");

    public int Int(string field, int fallback, int min = int.MinValue)
    {
        if (!TryValue(field, out var v)) return fallback;
        if (!TryWhole(v, out int i)) { Fail(field, $"expected a whole number, found {Shown(v)}"); return fallback; }
        if (i < min) { Fail(field, $"{i} is below the minimum {min}"); return fallback; }
        return i;
    }

    public float Float(string field, float fallback, float min = float.MinValue)
    {
        if (!TryValue(field, out var v)) return fallback;
        if (v.Kind != ConfigValueKind.Number) { Fail(field, $"expected a number, found {Shown(v)}"); return fallback; }
        float f = v.TryGetDouble(out var d) ? (float)d : float.NaN;
        if (!float.IsFinite(f)) { Fail(field, "the number is out of range"); return fallback; }
        if (f < min) { Fail(field, $"{Shown(f)} is below the minimum {Shown(min)}"); return fallback; }
        return f;
    }

    public bool Bool(string field, bool fallback)
    {
        if (!TryValue(field, out var v)) return fallback;
        var kind = v.Kind;
        if (kind == ConfigValueKind.True) return true;
        if (kind == ConfigValueKind.False) return false;
        Fail(field, $"expected true or false, found {Shown(v)}");
        return fallback;
    }

    public string Text(string field, string fallback)
    {
        if (!TryValue(field, out var v)) return fallback;
        if (v.Kind != ConfigValueKind.String) { Fail(field, $"expected a text, found {Shown(v)}"); return fallback; }
        if (v.GetString() is not { } text) { Fail(field, "the text has an escape that makes half a character"); return fallback; }
        return text;
    }

    // Through the untyped parse: the typed one is compiled afresh for every enum at start-up.
    static bool TryName<T>(string? text, out T value) where T : struct, System.Enum
    {
        bool ok = System.Enum.TryParse(typeof(T), text, false, out var parsed);
        value = ok ? (T)parsed! : default;
        return ok;
    }

    /// <summary>An enum by name ("Customer") or number; flag sets may be an array of names.</summary>
    public T Enum<T>(string field, T fallback) where T : struct, System.Enum
    {
        if (!TryValue(field, out var v)) return fallback;
        if (v.Kind == ConfigValueKind.Array)
        {
            ulong bits = 0;
            foreach (var f in v.Items)
            {
                if (f.Kind != ConfigValueKind.String || !TryName<T>(f.GetString(), out var one))
                { Fail(field, $"'{ShownEntry(f)}' is not a {typeof(T).Name}"); return fallback; }
                bits |= Convert.ToUInt64(one);
            }
            return (T)System.Enum.ToObject(typeof(T), bits);
        }
        if (v.Kind == ConfigValueKind.String && TryName<T>(v.GetString(), out var named) && !int.TryParse(v.GetString(), out _))
            return named;
        if (TryWhole(v, out int n) && System.Enum.IsDefined(typeof(T), System.Enum.ToObject(typeof(T), n)))
            return (T)System.Enum.ToObject(typeof(T), n);
        Fail(field, $"{Shown(v)} is not a {typeof(T).Name}");
        return fallback;
    }

    /// <summary>A table of whole numbers. A bad entry makes the whole table fall back, unless
    /// <paramref name="repairEntries"/>: then it is reported and takes the entry before it (the first
    /// takes <paramref name="minEntry"/>), so one typo in a price table costs one price, not the table.</summary>
    public int[] IntArray(string field, int[] fallback, int minEntry = int.MinValue, bool repairEntries = false)
    {
        if (!TryArray(field, out var a)) return fallback;
        var result = new int[a.Count];
        int i = 0;
        foreach (var n in a.Items)
        {
            string? problem = null;
            if (!TryWhole(n, out result[i])) problem = $"entry {i} is not a whole number";
            else if (result[i] < minEntry) problem = $"entry {i} ({result[i]}) is below the minimum {minEntry}";
            if (problem != null)
            {
                if (!repairEntries) { Fail(field, problem); return fallback; }
                result[i] = i > 0 ? result[i - 1] : minEntry;
                Fail(field, $"{problem}; using {result[i]}");
            }
            i++;
        }
        return result;
    }

    /// <summary>A table of numbers, each finite and within [min, max]; a bad entry is reported and takes
    /// the entry before it (the first takes <paramref name="min"/>, or 0 when that is allowed).</summary>
    public float[] FloatArray(string field, float[] fallback, float min = float.MinValue, float max = float.MaxValue)
    {
        if (!TryArray(field, out var a)) return fallback;
        var result = new float[a.Count];
        int i = 0;
        foreach (var n in a.Items)
        {
            if (n.Kind != ConfigValueKind.Number) { Fail(field, $"entry {i} is not a number"); return fallback; }
            float f = n.TryGetDouble(out var d) ? (float)d : float.NaN;
            if (float.IsFinite(f) && f >= min && f <= max) result[i] = f;
            else
            {
                result[i] = i > 0 ? result[i - 1] : Math.Clamp(0f, min, max);
                Fail(field, $"entry {i} ({Shown(n)}) is outside {Shown(min)}..{Shown(max)}; using {Shown(result[i])}");
            }
            i++;
        }
        return result;
    }

    // As the value would be written back: compact, escaped as the serializer does by default.
    static string Shown(ConfigValue e) => ConfigJson.Shown(e);
    static string ShownEntry(ConfigValue e) => e.Kind == ConfigValueKind.Null ? "" : Shown(e);
    static string Shown(float f) => f.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string[] TextArray(string field)
    {
        if (!TryArray(field, out var a)) return Array.Empty<string>();
        var result = new string[a.Count];
        int i = 0;
        foreach (var t in a.Items)
        {
            if (t.GetString() is not { } text) { Fail(field, $"entry {i} is not a text"); return Array.Empty<string>(); }
            result[i++] = text;
        }
        return result;
    }

    /// <summary>A nested object, read by a reader that names it "asset.field".</summary>
    public ConfigReader? Object(string field)
    {
        if (!TryValue(field, out var v)) return null;
        if (v.Kind == ConfigValueKind.Object) return new ConfigReader($"{Asset}.{field}", v, _errors);
        Fail(field, "expected an object");
        return null;
    }

    /// <summary>The objects of an array field, each named "asset.field[i]".</summary>
    public List<ConfigReader> Objects(string field)
    {
        var list = new List<ConfigReader>();
        if (!TryArray(field, out var a)) return list;
        int i = 0;
        foreach (var e in a.Items)
        {
            if (e.Kind == ConfigValueKind.Object) list.Add(new ConfigReader($"{Asset}.{field}[{i}]", e, _errors));
            else Fail(field, $"entry {i} is not an object");
            i++;
        }
        return list;
    }

    // A field set to null reads as missing, as it always has.
    bool TryValue(string field, out ConfigValue value)
        => _obj.TryGetField(field, out value) && value.Kind != ConfigValueKind.Null;

    bool TryArray(string field, out ConfigValue array)
    {
        if (!TryValue(field, out array)) return false;
        if (array.Kind == ConfigValueKind.Array) return true;
        Fail(field, "expected an array");
        return false;
    }

    static bool TryWhole(ConfigValue n, out int value)
    {
        value = 0;
        if (n.Kind != ConfigValueKind.Number || !n.TryGetDouble(out double d)) return false;
        if (d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        value = (int)d;
        return true;
    }
}
