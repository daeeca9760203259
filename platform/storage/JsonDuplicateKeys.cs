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
            return Find(doc.RootElement, "");
        }
        catch (JsonException) { return null; }
    }

    static string? Find(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
            {
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject())
                {
                    var here = path.Length == 0 ? p.Name : $"{path}.{p.Name}";
                    if (!seen.Add(p.Name)) return here;
                    if (Find(p.Value, here) is { } inner) return inner;
                }
                return null;
            }
            case JsonValueKind.Array:
            {
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    if (Find(item, $"{path}[{i}]") is { } inner) return inner;
                    i++;
                }
                return null;
            }
            default:
                return null;
        }
    }
}
