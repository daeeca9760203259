using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>
/// Tells whether a name holds a forbidden word, from the text resource "ForbiddenWords" in data/:
/// one or more words a line, separated by "、"; empty lines and lines starting with "--" are
/// comments. Whitespace never counts, neither in the list nor in the name, and case is ignored.
/// </summary>
public static class ForbiddenWords
{
    public const string ResourceName = "ForbiddenWords";
    public const char Separator = '\u3001';
    const string CommentStart = "--";

    static readonly HashSet<string> words = new(StringComparer.Ordinal);
    static Func<string, string?> _source = FromDataFolder;
    static bool _missing;

    /// <summary>The words read so far (empty until the first check, or when the list has none).</summary>
    public static IReadOnlyCollection<string> Words => words;

    /// <summary>Reads the list from <paramref name="text"/> from now on (null: the data folder) and forgets what was read.</summary>
    public static void UseSource(Func<string, string?>? text)
    {
        _source = text ?? FromDataFolder;
        words.Clear();
        _missing = false;
    }

    /// <summary>Fills the list when it is empty. A list with no words is read again at the next
    /// check; a missing resource is reported once and then left alone.</summary>
    public static void Load()
    {
        if (words.Count > 0 || _missing) return;
        var text = _source(ResourceName);
        if (text == null)
        {
            _missing = true;
            Log.Warning($"[NAMES] The word list '{ResourceName}' is missing; no name is refused.");
            return;
        }
        Parse(text, words);
    }

    public static bool isForbidden(string? word)
    {
        Load();
        if (string.IsNullOrEmpty(word)) return false;
        var name = WithoutWhitespace(word);
        foreach (var entry in words)
            if (name.Contains(entry, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary><paramref name="nameWhileForbiden"/> when the name is forbidden, else the name itself.</summary>
    public static string CheckedName(string name, string nameWhileForbiden)
        => isForbidden(name) ? nameWhileForbiden : name;

    /// <summary>Adds the words of a list's text to <paramref name="into"/>; a leading byte-order
    /// mark and either line ending are accepted.</summary>
    public static void Parse(string text, ISet<string> into)
    {
        var body = text.AsSpan().TrimStart('\uFEFF');
        foreach (var range in body.SplitAny('\n', '\r'))
        {
            var line = body[range];
            if (line.IsEmpty || line.StartsWith(CommentStart, StringComparison.Ordinal)) continue;
            foreach (var piece in line.Split(Separator))
            {
                var entry = WithoutWhitespace(line[piece].ToString());
                if (entry.Length > 0) into.Add(entry);
            }
        }
    }

    static string WithoutWhitespace(string s)
    {
        int i = 0;
        while (i < s.Length && !char.IsWhiteSpace(s[i])) i++;
        if (i == s.Length) return s;
        var kept = new System.Text.StringBuilder(s.Length);
        foreach (var c in s)
            if (!char.IsWhiteSpace(c)) kept.Append(c);
        return kept.ToString();
    }

    static string? FromDataFolder(string name)
        => Engine.HasCurrent ? Engine.Current.Resources.TryText(name) : ResourceRegistry.TryTextIn(ResourceRegistry.DefaultDataDirectory, name);
}
