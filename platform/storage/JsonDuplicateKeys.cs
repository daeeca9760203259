using System.Text.Json;

namespace HappyMall.Platform;

/// <summary>
/// Finds a key given twice in one object of a JSON text. The readers built on JSON trees either
/// crash on such a file or keep one of the values silently; a hand-edited data or settings file
/// with a doubled key is a damaged file, and saying which key is what its author needs.
/// </summary>
public static class JsonDuplicateKeys
{
    /// <summary>The first doubled key as a path ("malls[2].shops.id"), or null when there is none.
    /// Text that is not valid JSON answers null: the parser reports that itself.</summary>
    public static string? Find(string text, JsonDocumentOptions options = default)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, options);
            return Find(doc.RootElement);
        }
        catch (JsonException) { return null; }
    }

    /// <summary>The first doubled key under <paramref name="root"/> as a path, or null.</summary>
    public static string? Find(JsonElement root)
    {
        var path = Within(root);
        return path != null && path[0] == '.' ? path[1..] : path;
    }

    // The path below e (".shops.id", "[2].id"); built only for the key that is doubled.
    static string? Within(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
            {
                HashSet<string>? seen = null;
                foreach (var p in e.EnumerateObject())
                {
                    seen ??= new HashSet<string>(StringComparer.Ordinal);
                    if (!seen.Add(p.Name)) return "." + p.Name;
                    if (Within(p.Value) is { } inner) return "." + p.Name + inner;
                }
                return null;
            }
            case JsonValueKind.Array:
            {
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    if (Within(item) is { } inner) return $"[{i}]{inner}";
                    i++;
                }
                return null;
            }
            default:
                return null;
        }
    }
}
