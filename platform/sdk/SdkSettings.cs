/*
 * Turns the JSON settings text into an object whose properties can be set only while it is
 * created. LoadFrom deals with a missing folder or file and a failed read, then hands the text to
 * Parse. Parse first judges the document as a whole, where a failure gives a complete set of
 * defaults, and then builds each section with its own reader. Those readers rest on small field
 * readers that log a wrong type through Warn and return a fallback, so one bad field leaves its
 * neighbours intact. For and IsTestProjectId are lookups on the finished object.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace HappyMall.Platform;

/// <summary>
/// How the desktop stand-in of the platform services behaves, read from sdk-settings.json in the
/// data folder. A missing file gives the defaults; a damaged file or a bad field is logged and the
/// default is used in its place. The file may hold the publisher's test project ids, so nothing
/// here is ever logged by value.
/// </summary>
public sealed class SdkSettings
{
    public const string FileName = "sdk-settings.json";
    /// <summary>
    /// Used only when a placement has no entry of its own. Entries are not merged: if "*" sets the
    /// outcome to "failure" and a placement's entry sets only playAgain, that placement still
    /// reports success.
    /// </summary>
    public const string AnyPlacement = "*";
    /// <summary>The longest stand-in advert (a real one runs well under a minute).</summary>
    public const float MaxAdvertSeconds = 120f;

    /// <summary>Real seconds an advert runs on the stand-in screen.</summary>
    public float AdvertSeconds { get; init; } = 3f;
    public string Channel { get; init; } = "";
    /// <summary>This build's project id; the default is not a test id.</summary>
    public string ProjectId { get; init; } = "desktop";
    public IReadOnlyList<string> TestProjectIds { get; init; } = Array.Empty<string>();
    public IReadOnlyDictionary<string, string> Publisher { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal);
    public IReadOnlyDictionary<string, PlacementSettings> Placements { get; init; } = new Dictionary<string, PlacementSettings>(StringComparer.Ordinal);
    /// <summary>
    /// Keys compare ordinally here and in the other maps, so names in the file must match the
    /// requested ones in case as well.
    /// </summary>
    public IReadOnlyDictionary<string, SwitchSettings> Switches { get; init; } = new Dictionary<string, SwitchSettings>(StringComparer.Ordinal);
    public RemoteConfigSettings RemoteConfig { get; init; } = RemoteConfigSettings.Default;

    /// <summary>The placement's own settings, else those of "*", else always ready and successful.</summary>
    public PlacementSettings For(string placement)
        => Placements.TryGetValue(placement, out var p) ? p
         : Placements.TryGetValue(AnyPlacement, out var any) ? any
         : PlacementSettings.Default;

    /// <summary>
    /// The match is exact and case-sensitive. A null or empty id is answered before the list is
    /// searched, so an empty text in the list never makes a build without an id count as a test
    /// one.
    /// </summary>
    public bool IsTestProjectId(string projectId)
    {
        if (string.IsNullOrEmpty(projectId)) return false;
        foreach (var id in TestProjectIds) if (string.Equals(id, projectId, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Reads the settings file of a data folder (null: in-memory run, defaults).</summary>
    public static SdkSettings LoadFrom(string? dataDirectory)
    {
        if (dataDirectory == null) return new SdkSettings();
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) return new SdkSettings();
        // The file can vanish or be locked after the existence check, so the read needs its own
        // handler. Only I/O and access errors are turned into defaults here; Parse handles
        // malformed JSON itself.
        try { return Parse(File.ReadAllText(path)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[SDK] Could not read {FileName} ({ex.Message}); using the defaults.");
            return new SdkSettings();
        }
    }

    public static SdkSettings Parse(string json)
    {
        JsonObject? root;
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        // The cast gives null for an array, a plain value or the literal null; that case is
        // answered below, apart from the syntax errors caught here.
        try { root = JsonNode.Parse(json, documentOptions: options) as JsonObject; }
        catch (JsonException ex)
        {
            Log.Warning($"[SDK] {FileName} is not valid JSON ({ex.Message}); using the defaults.");
            return new SdkSettings();
        }
        // Has to come before the first field is read: JsonNode.Parse accepts repeated keys, and a
        // JsonObject holding them throws ArgumentException only once its properties are accessed.
        if (JsonDuplicateKeys.Find(json, options) is { } doubled)
        {
            Log.Error($"[SDK] {FileName} is damaged: the key '{doubled}' appears twice; using the defaults.");
            return new SdkSettings();
        }
        if (root == null)
        {
            Log.Warning($"[SDK] {FileName} does not hold an object; using the defaults.");
            return new SdkSettings();
        }
        // Supplies the fallbacks, so the property initialisers stay the one place where these
        // default values are written.
        var defaults = new SdkSettings();
        float advertSeconds = ReadNumber(root, "advertSeconds", defaults.AdvertSeconds);
        // Out-of-range values go back to the default instead of the nearest limit: -1 and 500 both
        // give 3, while 0 and 120 are kept.
        if (advertSeconds < 0) { Warn("advertSeconds", "is negative"); advertSeconds = defaults.AdvertSeconds; }
        // An advert that never ends holds the game behind its screen for good.
        if (advertSeconds > MaxAdvertSeconds) { Warn("advertSeconds", $"is longer than {MaxAdvertSeconds} s"); advertSeconds = defaults.AdvertSeconds; }
        return new SdkSettings
        {
            AdvertSeconds = advertSeconds,
            Channel = ReadText(root, "channel", defaults.Channel),
            ProjectId = ReadText(root, "projectId", defaults.ProjectId),
            TestProjectIds = ReadTextList(root, "testProjectIds"),
            Publisher = ReadTextMap(root, "publisher"),
            Placements = ReadPlacements(root),
            Switches = ReadSwitches(root),
            RemoteConfig = ReadRemoteConfig(root),
        };
    }

    static Dictionary<string, PlacementSettings> ReadPlacements(JsonObject root)
    {
        var result = new Dictionary<string, PlacementSettings>(StringComparer.Ordinal);
        foreach (var (name, node) in Objects(root, "placements"))
        {
            string field = "placements." + name;
            float readyAfter = 0f;
            // The order matters little, as the cases exclude each other: a missing or null field
            // keeps 0 (always ready), "never" becomes infinity, which no finite clock reaches, and
            // 12.5 means ready from 12.5 seconds. A number in quotes, such as "5", falls to the
            // warning and leaves 0.
            switch (node["ready"])
            {
                case null: break;
                case JsonValue v when v.TryGetValue(out string? s) && s == "always": break;
                case JsonValue v when v.TryGetValue(out string? s) && s == "never": readyAfter = float.PositiveInfinity; break;
                case JsonValue v when v.TryGetValue(out double d) && d >= 0 && double.IsFinite(d): readyAfter = (float)d; break;
                default: Warn(field + ".ready", "must be \"always\", \"never\" or seconds"); break;
            }
            var outcome = ReadText(node, "outcome", "success") switch
            {
                "success" => AdvertResult.Success,
                "failure" => AdvertResult.Failed,
                "not_ready" => AdvertResult.NotReady,
                _ => Bad(field + ".outcome", "must be \"success\", \"failure\" or \"not_ready\"", AdvertResult.Success),
            };
            result[name] = new PlacementSettings { ReadyAfterSeconds = readyAfter, Outcome = outcome, PlayAgain = ReadBool(node, "playAgain", false) };
        }
        return result;
    }

    static Dictionary<string, SwitchSettings> ReadSwitches(JsonObject root)
    {
        var result = new Dictionary<string, SwitchSettings>(StringComparer.Ordinal);
        foreach (var (name, node) in Objects(root, "switches"))
        {
            float after = ReadNumber(node, "afterSeconds", 0f);
            // A negative delay becomes 0 without a warning, unlike advertSeconds.
            result[name] = new SwitchSettings(ReadText(node, "value", ""), after < 0 ? 0 : after);
        }
        return result;
    }

    static RemoteConfigSettings ReadRemoteConfig(JsonObject root)
    {
        // The built-in values come only with the default as a whole. Once the object is present,
        // its "values" replace them entirely, and leaving that key out gives an empty map.
        if (root["remoteConfig"] is not JsonObject node)
        {
            if (root["remoteConfig"] != null) Warn("remoteConfig", "must be an object");
            return RemoteConfigSettings.Default;
        }
        bool succeeds = ReadText(node, "fetch", "success") switch
        {
            "success" => true,
            "failure" => false,
            _ => Bad("remoteConfig.fetch", "must be \"success\" or \"failure\"", true),
        };
        float after = ReadNumber(node, "afterSeconds", RemoteConfigSettings.Default.AfterSeconds);
        return new RemoteConfigSettings { Succeeds = succeeds, AfterSeconds = after < 0 ? 0 : after, Values = ReadTextMap(node, "values") };
    }

    // ---- field readers: a wrong type logs the field's name and gives the default -------------

    static IEnumerable<(string, JsonObject)> Objects(JsonObject root, string key)
    {
        // This is an iterator, so its checks and warnings run while the caller loops, not at the
        // call. An entry that is not an object is skipped and the rest still come through.
        if (root[key] == null) yield break;
        if (root[key] is not JsonObject map) { Warn(key, "must be an object"); yield break; }
        foreach (var (name, node) in map)
        {
            if (node is JsonObject o) yield return (name, o);
            else Warn(key + "." + name, "must be an object");
        }
    }

    static string ReadText(JsonObject o, string key, string fallback)
    {
        var node = o[key];
        if (node == null) return fallback;
        if (node is JsonValue v && v.TryGetValue(out string? s)) return s;
        // Numbers are accepted as their text (remote values such as "jg": 40).
        if (node is JsonValue n && n.TryGetValue(out double d)) return d.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Bad(key, "must be text", fallback);
    }

    static float ReadNumber(JsonObject o, string key, float fallback)
    {
        var node = o[key];
        if (node == null) return fallback;
        // The finite test is made after narrowing to float: 1e300 is a valid double but becomes
        // infinity as a float, so it is refused. Numbers in quotes are refused too.
        if (node is JsonValue v && v.TryGetValue(out double d) && float.IsFinite((float)d)) return (float)d;
        return Bad(key, "must be a number", fallback);
    }

    static bool ReadBool(JsonObject o, string key, bool fallback)
    {
        var node = o[key];
        if (node == null) return fallback;
        if (node is JsonValue v && v.TryGetValue(out bool b)) return b;
        return Bad(key, "must be true or false", fallback);
    }

    static List<string> ReadTextList(JsonObject o, string key)
    {
        var list = new List<string>();
        if (o[key] == null) return list;
        if (o[key] is not JsonArray array) { Warn(key, "must be a list of texts"); return list; }
        foreach (var item in array)
        {
            // Stricter than ReadText: a number in the list is not converted but logged and
            // dropped, as is a null, and the remaining texts are kept.
            if (item is JsonValue v && v.TryGetValue(out string? s)) list.Add(s);
            else Warn(key, "must be a list of texts");
        }
        return list;
    }

    static Dictionary<string, string> ReadTextMap(JsonObject o, string key)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (o[key] == null) return map;
        if (o[key] is not JsonObject obj) { Warn(key, "must be an object of texts"); return map; }
        // Going through ReadText lets 40 arrive as "40". A null entry stays in the map as ""
        // silently; true or a nested object also gives "", with a warning.
        foreach (var (name, _) in obj) map[name] = ReadText(obj, name, "");
        return map;
    }

    /// <summary>
    /// Logs and returns in one expression, so that a switch arm or a return statement can use it
    /// directly.
    /// </summary>
    static T Bad<T>(string field, string problem, T fallback)
    {
        Warn(field, problem);
        return fallback;
    }

    /// <summary>
    /// Callers pass the field's name and the rule it broke, never the value that was read; keep new
    /// messages to that.
    /// </summary>
    static void Warn(string field, string problem) => Log.Warning($"[SDK] {FileName}: '{field}' {problem}; using the default.");
}
