using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace HappyMall.Core;

/// <summary>
/// Reads the JSON text of a configuration asset into <see cref="ConfigValue"/>s. The game's own data
/// files are plain JSON with comments and trailing commas, and this reader takes exactly that: the
/// framework's parser costs a good part of start-up the first time it runs. Any text it is not sure
/// of (a syntax error, an escape that makes no character, deep nesting, a stray control character)
/// goes to the framework's parser instead, which accepts or rejects it with its own message, so both
/// ways read every text alike.
/// </summary>
internal static class ConfigJson
{
    // The framework parser's own limit: deeper texts are its to judge.
    const int MaxDepth = 63;

    /// <summary>The root value of <paramref name="text"/>; throws <see cref="ConfigException"/> when it is not valid JSON.</summary>
    public static ConfigValue Parse(string asset, string text) => TryParsePlain(text) ?? Framework.Parse(asset, text);

    /// <summary>The value read by this reader alone, or null when the framework's parser must judge the text.</summary>
    internal static ConfigValue? TryParsePlain(string text)
    {
        var reader = new PlainReader(text);
        return reader.Document();
    }

    /// <summary>The first key given twice in one object, as a path ("malls[2].shops.id"), or null.</summary>
    public static string? DoubledKey(ConfigValue root)
    {
        var path = Within(root);
        return path != null && path[0] == '.' ? path[1..] : path;
    }

    // The path below v (".shops.id", "[2].id"); built only for the key that is doubled.
    static string? Within(ConfigValue v)
    {
        if (v.Kind == ConfigValueKind.Object)
        {
            var names = v.Names;
            for (int i = 0; i < names.Count; i++)
            {
                for (int j = 0; j < i; j++)
                    if (string.Equals(names[j], names[i], StringComparison.Ordinal)) return "." + names[i];
                if (Within(v[i]) is { } inner) return "." + names[i] + inner;
            }
        }
        else if (v.Kind == ConfigValueKind.Array)
        {
            for (int i = 0; i < v.Count; i++)
                if (Within(v[i]) is { } inner) return $"[{i}]{inner}";
        }
        return null;
    }

    /// <summary>A value as the serializer writes it back: compact, escaped as it escapes by default.</summary>
    public static string Shown(ConfigValue v) => Framework.Shown(v);

    /// <summary>What only the framework's parser does: texts this reader leaves to it, and quoting a value back.</summary>
    static class Framework
    {
        static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

        public static ConfigValue Parse(string asset, string text)
        {
            JsonDocument doc;
            try { doc = JsonDocument.Parse(text, Options); }
            catch (JsonException ex) { throw new ConfigException(asset, $"not valid JSON ({ex.Message})"); }
            using (doc) return From(doc.RootElement);
        }

        public static string Shown(ConfigValue v)
        {
            using var doc = JsonDocument.Parse(v.Raw, Options);
            var text = new ArrayBufferWriter<byte>();
            using (var writer = new Utf8JsonWriter(text)) doc.RootElement.WriteTo(writer);
            return Encoding.UTF8.GetString(text.WrittenSpan);
        }

        static ConfigValue From(JsonElement e)
        {
            var raw = e.GetRawText();
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                {
                    var names = new List<string>();
                    var values = new List<ConfigValue>();
                    foreach (var p in e.EnumerateObject()) { names.Add(p.Name); values.Add(From(p.Value)); }
                    return ConfigValue.Object(names.ToArray(), values.ToArray(), raw, 0, raw.Length);
                }
                case JsonValueKind.Array:
                {
                    var items = new List<ConfigValue>();
                    foreach (var item in e.EnumerateArray()) items.Add(From(item));
                    return ConfigValue.Array(items.ToArray(), raw, 0, raw.Length);
                }
                case JsonValueKind.String:
                    return ConfigValue.Text(TextOf(e), raw, 0, raw.Length);
                case JsonValueKind.Number:
                    bool fits = e.TryGetDouble(out double d);
                    return ConfigValue.Number(d, fits, raw, 0, raw.Length);
                case JsonValueKind.True: return ConfigValue.Literal(ConfigValueKind.True, raw, 0, raw.Length);
                case JsonValueKind.False: return ConfigValue.Literal(ConfigValueKind.False, raw, 0, raw.Length);
                default: return ConfigValue.Literal(ConfigValueKind.Null, raw, 0, raw.Length);
            }
        }

        // An escape that makes half a character ("\ud800" alone) has no text: the reader reports it as a bad value.
        static string? TextOf(JsonElement e)
        {
            try { return e.GetString(); }
            catch (InvalidOperationException) { return null; }
        }
    }

    /// <summary>
    /// Plain JSON: values, whitespace, // and /* */ comments, trailing commas. Returns null at the first
    /// thing outside that, leaving the verdict to the framework's parser.
    /// </summary>
    sealed class PlainReader
    {
        readonly string _s;
        int _i;

        public PlainReader(string text) { _s = text; }

        public ConfigValue? Document()
        {
            if (!SkipSpace()) return null;
            var root = Value(0);
            if (root == null || !SkipSpace() || _i != _s.Length) return null;
            return root;
        }

        ConfigValue? Value(int depth)
        {
            if (_i >= _s.Length) return null;
            char c = _s[_i];
            switch (c)
            {
                case '{': return depth < MaxDepth ? Object(depth) : null;
                case '[': return depth < MaxDepth ? Array(depth) : null;
                case '"':
                {
                    int start = _i;
                    var text = String();
                    return text == null ? null : ConfigValue.Text(text, _s, start, _i - start);
                }
                case 't': return Literal("true", ConfigValueKind.True);
                case 'f': return Literal("false", ConfigValueKind.False);
                case 'n': return Literal("null", ConfigValueKind.Null);
                default: return c == '-' || (c >= '0' && c <= '9') ? Number() : null;
            }
        }

        ConfigValue? Object(int depth)
        {
            int start = _i++;
            var names = new List<string>();
            var values = new List<ConfigValue>();
            if (!SkipSpace()) return null;
            if (Peek() == '}') { _i++; return ConfigValue.Object(names.ToArray(), values.ToArray(), _s, start, _i - start); }
            while (true)
            {
                if (Peek() != '"') return null;
                var name = String();
                if (name == null || !SkipSpace() || Peek() != ':') return null;
                _i++;
                if (!SkipSpace()) return null;
                var value = Value(depth + 1);
                if (value == null || !SkipSpace()) return null;
                names.Add(name);
                values.Add(value);
                char c = Peek();
                if (c == '}') { _i++; break; }
                if (c != ',') return null;
                _i++;
                if (!SkipSpace()) return null;
                if (Peek() == '}') { _i++; break; } // a trailing comma
            }
            return ConfigValue.Object(names.ToArray(), values.ToArray(), _s, start, _i - start);
        }

        ConfigValue? Array(int depth)
        {
            int start = _i++;
            var items = new List<ConfigValue>();
            if (!SkipSpace()) return null;
            if (Peek() == ']') { _i++; return ConfigValue.Array(items.ToArray(), _s, start, _i - start); }
            while (true)
            {
                var item = Value(depth + 1);
                if (item == null || !SkipSpace()) return null;
                items.Add(item);
                char c = Peek();
                if (c == ']') { _i++; break; }
                if (c != ',') return null;
                _i++;
                if (!SkipSpace()) return null;
                if (Peek() == ']') { _i++; break; } // a trailing comma
            }
            return ConfigValue.Array(items.ToArray(), _s, start, _i - start);
        }

        ConfigValue? Literal(string word, ConfigValueKind kind)
        {
            if (string.CompareOrdinal(_s, _i, word, 0, word.Length) != 0) return null;
            int start = _i;
            _i += word.Length;
            return EndsToken() ? ConfigValue.Literal(kind, _s, start, word.Length) : null;
        }

        // -?(0|[1-9][0-9]*)(.[0-9]+)?([eE][+-]?[0-9]+)?
        ConfigValue? Number()
        {
            int start = _i;
            bool negative = Peek() == '-';
            if (negative) _i++;
            long mantissa = 0;
            int digits = 0, fraction = 0;
            if (Peek() == '0') { _i++; digits = 1; }
            else if (IsDigit(Peek())) while (IsDigit(Peek())) { mantissa = Accumulate(mantissa, ref digits); }
            else return null;
            if (IsDigit(Peek())) return null; // a leading zero
            if (Peek() == '.')
            {
                _i++;
                if (!IsDigit(Peek())) return null;
                while (IsDigit(Peek())) { mantissa = Accumulate(mantissa, ref digits); fraction++; }
            }
            bool exponent = false;
            if (Peek() is 'e' or 'E')
            {
                exponent = true;
                _i++;
                if (Peek() is '+' or '-') _i++;
                if (!IsDigit(Peek())) return null;
                while (IsDigit(Peek())) _i++;
            }
            if (!EndsToken()) return null;
            double value;
            // Up to 15 digits and an exact power of ten make one correctly rounded division, as the full
            // parse gives; anything else takes the full parse.
            if (!exponent && digits <= 15 && fraction <= 22) value = fraction == 0 ? mantissa : mantissa / PowersOfTen[fraction];
            else if (!double.TryParse(_s.AsSpan(start + (negative ? 1 : 0), _i - start - (negative ? 1 : 0)), NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return null;
            return ConfigValue.Number(negative ? -value : value, true, _s, start, _i - start);
        }

        long Accumulate(long mantissa, ref int digits)
        {
            int d = _s[_i++] - '0';
            // Leading zeros of a fraction ("0.05") add no digit that could overflow.
            if (mantissa == 0 && d == 0) return 0;
            digits++;
            return digits <= 18 ? mantissa * 10 + d : mantissa;
        }

        static readonly double[] PowersOfTen =
        {
            1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15,
            1e16, 1e17, 1e18, 1e19, 1e20, 1e21, 1e22,
        };

        // The characters of a text, its escapes decoded; the reader stands after the closing quote.
        string? String()
        {
            int start = ++_i;
            System.Text.StringBuilder? built = null;
            int run = start;
            while (true)
            {
                if (_i >= _s.Length) return null;
                char c = _s[_i];
                if (c == '"')
                {
                    string text = built == null ? _s.Substring(start, _i - start) : built.Append(_s, run, _i - run).ToString();
                    _i++;
                    return text;
                }
                if (c < ' ') return null;
                if (char.IsSurrogate(c))
                {
                    if (!char.IsHighSurrogate(c) || _i + 1 >= _s.Length || !char.IsLowSurrogate(_s[_i + 1])) return null;
                    _i += 2;
                    continue;
                }
                if (c != '\\') { _i++; continue; }
                built ??= new System.Text.StringBuilder();
                built.Append(_s, run, _i - run);
                _i++;
                if (_i >= _s.Length) return null;
                char e = _s[_i++];
                switch (e)
                {
                    case '"': case '\\': case '/': built.Append(e); break;
                    case 'b': built.Append('\b'); break;
                    case 'f': built.Append('\f'); break;
                    case 'n': built.Append('\n'); break;
                    case 'r': built.Append('\r'); break;
                    case 't': built.Append('\t'); break;
                    case 'u':
                    {
                        if (Hex4() is not { } u) return null;
                        if (char.IsHighSurrogate(u))
                        {
                            if (_i + 1 >= _s.Length || _s[_i] != '\\' || _s[_i + 1] != 'u') return null;
                            _i += 2;
                            if (Hex4() is not { } low || !char.IsLowSurrogate(low)) return null;
                            built.Append(u).Append(low);
                        }
                        else if (char.IsLowSurrogate(u)) return null;
                        else built.Append(u);
                        break;
                    }
                    default: return null;
                }
                run = _i;
            }
        }

        char? Hex4()
        {
            if (_i + 4 > _s.Length) return null;
            int v = 0;
            for (int k = 0; k < 4; k++)
            {
                int h = HexValue(_s[_i + k]);
                if (h < 0) return null;
                v = v * 16 + h;
            }
            _i += 4;
            return (char)v;
        }

        static int HexValue(char c) => c is >= '0' and <= '9' ? c - '0' : c is >= 'a' and <= 'f' ? c - 'a' + 10 : c is >= 'A' and <= 'F' ? c - 'A' + 10 : -1;

        // Whitespace and comments; false on a comment this reader does not take.
        bool SkipSpace()
        {
            while (_i < _s.Length)
            {
                char c = _s[_i];
                if (c is ' ' or '\t' or '\n' or '\r') { _i++; continue; }
                if (c != '/') return true;
                if (_i + 1 >= _s.Length) return false;
                char next = _s[_i + 1];
                if (next == '/')
                {
                    _i += 2;
                    while (_i < _s.Length && _s[_i] != '\n')
                    {
                        char k = _s[_i];
                        if (k == '\r' && (_i + 1 >= _s.Length || _s[_i + 1] != '\n')) return false;
                        if (k != '\r' && !CommentChar(k)) return false;
                        _i++;
                    }
                }
                else if (next == '*')
                {
                    int end = _s.IndexOf("*/", _i + 2, StringComparison.Ordinal);
                    if (end < 0) return false;
                    for (int k = _i + 2; k < end; k++)
                        if (_s[k] is not ('\n' or '\r') && !CommentChar(_s[k])) return false;
                    _i = end + 2;
                }
                else return false;
            }
            return true;
        }

        static bool CommentChar(char c) => (c >= ' ' || c == '\t') && !char.IsSurrogate(c) && c != '\u2028' && c != '\u2029';

        bool EndsToken() => _i >= _s.Length || _s[_i] is ' ' or '\t' or '\n' or '\r' or ',' or ']' or '}' or '/';

        char Peek() => _i < _s.Length ? _s[_i] : '\0';

        static bool IsDigit(char c) => c is >= '0' and <= '9';
    }
}
