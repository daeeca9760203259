/*
 * Reads each text twice, once with ConfigJson and once with JsonDocument, and turns each reading
 * into one string. OwnReading and FrameworkReading add the doubled key, or return the error
 * message instead, so a single equality covers values, order and complaints. The two Describe
 * overloads must therefore write exactly the same format: a change to one needs the same change in
 * the other. The data files are compared without that wrapping, straight from TryParsePlain.
 */
using System.Text;
using System.Text.Json;
using HappyMall.Core;

namespace HappyMall.Tests.Core;

/// <summary>The configuration's own JSON reader reads every text as the framework's parser does: the
/// same values, the same doubled keys and the same complaint for a text that is not JSON; the data
/// files take its own path.</summary>
public class ConfigJsonTests
{
    /// <summary>
    /// JsonDocument rejects comments and trailing commas by default, so without these options the
    /// cases that contain them would compare a value with an error.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Climbs from the test binaries to the folder holding HappyMall.sln, so the files in the
    /// source tree are read; past the root it throws.
    /// </summary>
    static string DataFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "HappyMall.sln"))) return Path.Combine(dir.FullName, "data");
        throw new DirectoryNotFoundException("the game's data folder");
    }

    /// <summary>
    /// Makes one case per file, so a new JSON file directly in the folder is covered without
    /// touching the test. Subfolders are not searched.
    /// </summary>
    public static TheoryData<string> DataFiles()
    {
        var files = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(DataFolder(), "*.json")) files.Add(Path.GetFileName(f));
        return files;
    }

    [Theory]
    [MemberData(nameof(DataFiles))]
    public void Every_data_file_is_read_by_the_own_reader_with_the_framework_parsers_values(string file)
    {
        var text = File.ReadAllText(Path.Combine(DataFolder(), file));
        // TryParsePlain gives null for a text it leaves to the framework's parser. Calling it
        // directly proves the file needed no such help, which Parse would hide.
        var plain = ConfigJson.TryParsePlain(text);
        Assert.NotNull(plain);
        using var doc = JsonDocument.Parse(text, Options);
        Assert.Equal(Describe(doc.RootElement), Describe(plain));
    }

    /// <summary>
    /// The numbers sit at the edges of double: 9007199254740993 is 2^53 + 1 and has no exact
    /// double, 1e400 is beyond the range, 5e-324 is the smallest positive value, and -0 differs
    /// from 0 only in its sign bit.
    /// </summary>
    [Theory]
    [InlineData("""{ "a": 0, "b": -0, "c": 0.1, "d": 1.5e3, "e": 2E-2, "f": 123456789012345678, "g": 0.30000000000000004, "h": 1e400, "i": 5e-324, "j": -12.250 }""")]
    [InlineData("""{ "a": 9007199254740993, "b": 0.000001, "c": 1234567.1234567, "d": 100000000000000000000000, "e": 0.1234567890123456789 }""")]
    [InlineData("""{ "t": "\u00e9\n\t\"\\\/\b\f\r", "e": "\ud83d\ude00", "raw": "欢乐商场 😀", "z": "\u0000" }""")]
    [InlineData("{ // a note\r\n \"a\": [1, 2, /* two */ 3,], \"b\": { \"c\": null, }, /* end */ }")]
    [InlineData("""[true, false, null, [], {}, [[]], "", 7]""")]
    [InlineData("  \"just a text\"  ")]
    [InlineData("{ \"a\": 1, \"b\": { \"a\": 2, \"a\": 3 } }")] // a doubled key one level down
    [InlineData("[{ \"x\": 1 }, { \"y\": 1, \"y\": 2 }]")]
    // Texts the own reader hands to the framework's parser, which says what is wrong (or reads them).
    [InlineData("01")]
    [InlineData("[1,,2]")]
    [InlineData("{,}")]
    [InlineData("[,]")]
    [InlineData("{ \"a\" 1 }")]
    [InlineData("\"\\x\"")]
    [InlineData("\"\\u12\"")]
    [InlineData("1 2")]
    [InlineData("")]
    [InlineData("\uFEFF{ \"a\": 1 }")]
    [InlineData("{ \"a\": 1 } /* open")]
    [InlineData("{ \"a\": 1 } / ")]
    [InlineData("[1.]")]
    [InlineData("[-]")]
    [InlineData("[1e]")]
    [InlineData("[tru]")]
    [InlineData("[truex]")]
    [InlineData("[1x]")]
    [InlineData("\"a\tb\"")]
    [InlineData("{ \"a\": 1 // note\r}")]
    public void A_text_reads_as_the_framework_parser_reads_it(string text)
        => Assert.Equal(FrameworkReading(text), OwnReading(text));

    /// <summary>
    /// JsonDocument allows 64 levels by default, so 63 and 64 must be read and 65 must fail with
    /// the same message.
    /// </summary>
    [Fact]
    public void Nesting_past_the_framework_parsers_limit_gets_its_complaint()
    {
        foreach (int depth in new[] { 63, 64, 65 })
        {
            var text = new string('[', depth) + new string(']', depth);
            Assert.Equal(FrameworkReading(text), OwnReading(text));
        }
    }

    [Fact]
    public void A_text_escape_that_makes_half_a_character_is_reported_and_takes_the_default()
    {
        var r = ConfigReader.Parse("test", """{ "name": "\ud800", "names": ["a", "\udc00"] }""");
        Assert.Equal("fallback", r.Text("name", "fallback"));
        Assert.Empty(r.TextArray("names"));
        Assert.Equal(2, r.Errors.Count);
    }

    /// <summary>
    /// A ConfigException becomes part of the result, so complaints are compared word for word; any
    /// other exception fails the test.
    /// </summary>
    static string OwnReading(string text)
    {
        try
        {
            var root = ConfigJson.Parse("test", text);
            return Describe(root) + " doubled:" + ConfigJson.DoubledKey(root);
        }
        catch (ConfigException ex) { return ex.Message; }
    }

    static string FrameworkReading(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            // Names the doubled key with a separate finder, so the own reader's DoubledKey is
            // checked against a second implementation.
            return Describe(doc.RootElement) + " doubled:" + HappyMall.Platform.JsonDuplicateKeys.Find(doc.RootElement);
        }
        catch (JsonException ex) { return new ConfigException("test", $"not valid JSON ({ex.Message})").Message; }
    }

    // Kinds, names in order, texts by their characters, numbers to the bit, and each value as quoted back.
    static string Describe(JsonElement e)
    {
        var sb = new StringBuilder();
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                sb.Append('{');
                foreach (var p in e.EnumerateObject()) sb.Append(Chars(p.Name)).Append(':').Append(Describe(p.Value)).Append(',');
                sb.Append('}');
                break;
            case JsonValueKind.Array:
                sb.Append('[');
                foreach (var i in e.EnumerateArray()) sb.Append(Describe(i)).Append(',');
                sb.Append(']');
                break;
            case JsonValueKind.String: sb.Append(Chars(e.GetString()!)); break;
            case JsonValueKind.Number: sb.Append(Number(e.TryGetDouble(out var d), d)); break;
            default: sb.Append(e.ValueKind); break;
        }
        // The quoted form is added at every level, so a nested value also appears inside the
        // quotes of its parents.
        return sb.Append('=').Append(JsonSerializer.Serialize(e)).ToString();
    }

    static string Describe(ConfigValue v)
    {
        var sb = new StringBuilder();
        switch (v.Kind)
        {
            case ConfigValueKind.Object:
                sb.Append('{');
                // Names run parallel to the items by index, so both members of a doubled key are
                // written, as EnumerateObject does.
                for (int i = 0; i < v.Count; i++) sb.Append(Chars(v.Names[i])).Append(':').Append(Describe(v[i])).Append(',');
                sb.Append('}');
                break;
            case ConfigValueKind.Array:
                sb.Append('[');
                foreach (var i in v.Items) sb.Append(Describe(i)).Append(',');
                sb.Append(']');
                break;
            case ConfigValueKind.String: sb.Append(Chars(v.GetString()!)); break;
            case ConfigValueKind.Number: sb.Append(Number(v.TryGetDouble(out var d), d)); break;
            // True, False and Null are written by their enum names, so ConfigValueKind must spell
            // them as JsonValueKind does.
            default: sb.Append(v.Kind); break;
        }
        return sb.Append('=').Append(ConfigJson.Shown(v)).ToString();
    }

    /// <summary>
    /// Writes each UTF-16 unit as four hex digits, so control characters show up in a failure and
    /// an emoji appears as its two halves, d83d de00 for 😀.
    /// </summary>
    static string Chars(string s) => "\"" + string.Join(' ', s.Select(c => ((int)c).ToString("x4"))) + "\"";
    /// <summary>
    /// Compares bits because 0 == -0 is true for doubles while their bit patterns differ.
    /// </summary>
    static string Number(bool fits, double d) => fits ? BitConverter.DoubleToInt64Bits(d).ToString("x16") : "unreadable";
}
