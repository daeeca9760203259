namespace HappyMall.Platform;

/// <summary>
/// Puts together the texts the call log keeps, in one kept buffer. Calls repeat their texts (the
/// same placement, the same area, the same event), so a text made before is handed out again
/// instead of a new string; the texts kept for that are bounded, as some carry numbers that never
/// come again. One per stand-in: an engine's calls come on its own thread.
/// </summary>
sealed class SdkCallText
{
    const int MaxKept = 1024;
    readonly HashSet<string> _kept = new(StringComparer.Ordinal);
    readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _lookup;
    char[] _chars = new char[128];
    int _length;

    public SdkCallText() { _lookup = _kept.GetAlternateLookup<ReadOnlySpan<char>>(); }

    /// <summary>"first, n, n, …".</summary>
    public string Join(string first, params ReadOnlySpan<int> numbers)
    {
        _length = 0;
        Append(first);
        foreach (int n in numbers)
        {
            Append(", ");
            Reserve(11);
            n.TryFormat(_chars.AsSpan(_length), out int written, default, System.Globalization.CultureInfo.InvariantCulture);
            _length += written;
        }
        return Text();
    }

    /// <summary>"event, key=value, key=value".</summary>
    public string Describe(string eventId, IReadOnlyDictionary<string, string> attributes)
    {
        _length = 0;
        Append(eventId);
        // A Dictionary is walked without boxing its enumerator.
        if (attributes is Dictionary<string, string> own) foreach (var (k, v) in own) Pair(k, v);
        else foreach (var (k, v) in attributes) Pair(k, v);
        return Text();
    }

    void Pair(string key, string value)
    {
        Append(", ");
        Append(key);
        Append("=");
        Append(value);
    }

    void Append(string text)
    {
        Reserve(text.Length);
        text.CopyTo(_chars.AsSpan(_length));
        _length += text.Length;
    }

    void Reserve(int more)
    {
        if (_length + more > _chars.Length) Array.Resize(ref _chars, Math.Max(_length + more, _chars.Length * 2));
    }

    string Text()
    {
        var chars = _chars.AsSpan(0, _length);
        if (_lookup.TryGetValue(chars, out var kept)) return kept;
        var text = new string(chars);
        if (_kept.Count < MaxKept) _kept.Add(text);
        return text;
    }
}
