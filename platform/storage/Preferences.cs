using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace HappyMall.Platform;

/// <summary>
/// The key-value store that holds the whole save game: integers, floats and texts by key, in one
/// human-readable file, preferences.json, written atomically. A damaged file is moved aside (never
/// deleted) and the game starts from defaults.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    readonly Dictionary<string, int> _ints = new();
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, string> _strings = new();
    readonly string? _path;

    /// <summary>In memory only when <paramref name="directory"/> is null.</summary>
    public Preferences(string? directory)
    {
        if (directory == null) return;
        Directory.CreateDirectory(directory);
        _path = Path.Combine(directory, FileName);
        Load();
    }

    public string? FilePath => _path;
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) { Remove(key); _ints[key] = value; IsDirty = true; }
    public void SetFloat(string key, float value) { Remove(key); _floats[key] = value; IsDirty = true; }
    public void SetString(string key, string value) { Remove(key); _strings[key] = value ?? ""; IsDirty = true; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key) { if (Remove(key)) IsDirty = true; }

    public void DeleteAll()
    {
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        IsDirty = true;
    }

    bool Remove(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    /// <summary>Writes the file: a temporary file flushed to disk, then renamed over the old one.</summary>
    public void Save()
    {
        if (_path == null) { IsDirty = false; return; }
        var root = new JsonObject
        {
            ["int"] = ToObject(_ints, v => JsonValue.Create(v)),
            ["float"] = ToObject(_floats, v => JsonValue.Create(v)),
            ["string"] = ToObject(_strings, v => JsonValue.Create(v)),
        };
        var tmp = _path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                    root.WriteTo(w);
                fs.Flush(true);
            }
            File.Move(tmp, _path, true);
            IsDirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[PREFS] Could not write {_path}: {ex.Message}");
        }
    }

    static JsonObject ToObject<T>(Dictionary<string, T> d, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var key in d.Keys.OrderBy(k => k, StringComparer.Ordinal)) o[key] = make(d[key]);
        return o;
    }

    void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject
                       ?? throw new JsonException("the top level is not an object");
            Read(root, "int", (k, n) => _ints[k] = n.GetValue<int>());
            Read(root, "float", (k, n) => _floats[k] = ReadFloat(n));
            Read(root, "string", (k, n) => _strings[k] = n.GetValue<string>());
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException)
        {
            _ints.Clear(); _floats.Clear(); _strings.Clear();
            var aside = Path.Combine(Path.GetDirectoryName(_path)!,
                $"preferences.damaged-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.json");
            try { File.Move(_path, aside, true); } catch (IOException) { aside = _path + " (left in place)"; }
            Log.Error($"[PREFS] Preference file is damaged ({ex.Message}); moved aside to {aside}, starting from defaults.");
        }
    }

    static float ReadFloat(JsonNode n) => n.GetValueKind() == JsonValueKind.Number ? n.GetValue<float>() : throw new FormatException("not a number");

    static void Read(JsonObject root, string kind, Action<string, JsonNode> set)
    {
        if (root[kind] is not JsonObject section)
        {
            if (root[kind] != null) throw new JsonException($"'{kind}' is not an object");
            return;
        }
        foreach (var (key, node) in section)
        {
            if (node == null) continue;
            try { set(key, node); }
            catch (Exception ex) when (ex is InvalidOperationException or FormatException)
            {
                // One malformed entry does not cost the rest of the save.
                Log.Warning($"[PREFS] Ignoring malformed {kind} value for '{key}': {node.ToJsonString()}");
            }
        }
    }
}

/// <summary>The running engine's preference store.</summary>
public static class Prefs
{
    static Preferences P => Engine.Current.Preferences;
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => P.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static void SetString(string key, string value) => P.SetString(key, value);
    public static bool HasKey(string key) => P.HasKey(key);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void DeleteAll() => P.DeleteAll();
    public static void Save() => P.Save();
}
