namespace HappyMall.Mall;

/// <summary>
/// The storage keys of one saved thing ("key" + "_remaining", "key" + "_" + upgrade id…), made once
/// and handed out again while its key stays the same: the periodic save asks for every one of them.
/// </summary>
public sealed class SaveKeyCache
{
    string? _key;
    readonly Dictionary<(string separator, string name), string> _keys = new();

    public string Of(string key, string suffix) => Of(key, "", suffix);

    public string Of(string key, string separator, string name)
    {
        if (!ReferenceEquals(key, _key) && !string.Equals(key, _key, StringComparison.Ordinal))
        {
            _key = key;
            _keys.Clear();
        }
        if (!_keys.TryGetValue((separator, name), out var full)) _keys[(separator, name)] = full = key + separator + name;
        return full;
    }
}
