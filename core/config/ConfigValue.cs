namespace HappyMall.Core;

public enum ConfigValueKind : byte { Object, Array, String, Number, True, False, Null }

/// <summary>
/// One value of a configuration asset as read from its JSON text: an object's fields in file order,
/// an array's entries, a text, a number or a literal. Each value knows where it stands in the text,
/// so a problem can quote it as written.
/// </summary>
public sealed class ConfigValue
{
    static readonly ConfigValue[] NoValues = System.Array.Empty<ConfigValue>();
    static readonly string[] NoNames = System.Array.Empty<string>();

    public ConfigValueKind Kind { get; }
    readonly string? _text;          // a text's characters
    readonly double _number;         // a number's value (may be infinite: the reader checks)
    readonly bool _numberFits;       // false when the number cannot be read as a double at all
    readonly string[] _names;        // an object's field names, in file order
    readonly ConfigValue[] _items;   // an object's field values or an array's entries
    readonly string _source;         // the whole text, or this value's own text (see _start)
    readonly int _start, _length;

    ConfigValue(ConfigValueKind kind, string source, int start, int length, string? text = null, double number = 0, bool numberFits = true,
        string[]? names = null, ConfigValue[]? items = null)
    {
        Kind = kind;
        _source = source;
        _start = start;
        _length = length;
        _text = text;
        _number = number;
        _numberFits = numberFits;
        _names = names ?? NoNames;
        _items = items ?? NoValues;
    }

    internal static ConfigValue Literal(ConfigValueKind kind, string source, int start, int length) => new(kind, source, start, length);
    internal static ConfigValue Text(string? text, string source, int start, int length) => new(ConfigValueKind.String, source, start, length, text);
    internal static ConfigValue Number(double value, bool fits, string source, int start, int length) => new(ConfigValueKind.Number, source, start, length, number: value, numberFits: fits);
    internal static ConfigValue Array(ConfigValue[] items, string source, int start, int length) => new(ConfigValueKind.Array, source, start, length, items: items);
    internal static ConfigValue Object(string[] names, ConfigValue[] values, string source, int start, int length) => new(ConfigValueKind.Object, source, start, length, names: names, items: values);

    /// <summary>The value as written in the file (without the text around it).</summary>
    public string Raw => _start == 0 && _length == _source.Length ? _source : _source.Substring(_start, _length);

    /// <summary>A text's characters; null for any other kind, and for a text whose escapes make half a character.</summary>
    public string? GetString() => _text;

    /// <summary>A number's value; false when it is no number or cannot be read as one.</summary>
    public bool TryGetDouble(out double value)
    {
        value = _number;
        return Kind == ConfigValueKind.Number && _numberFits;
    }

    /// <summary>An array's entries, or an object's field values (in file order).</summary>
    public IReadOnlyList<ConfigValue> Items => _items;
    public int Count => _items.Length;
    public ConfigValue this[int index] => _items[index];

    /// <summary>An object's field names, in file order.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>An object's field by name.</summary>
    public bool TryGetField(string name, out ConfigValue value)
    {
        var names = _names;
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) { value = _items[i]; return true; }
        value = null!;
        return false;
    }
}
