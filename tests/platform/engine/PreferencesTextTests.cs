/*
 * Holds the text that PreferencesJson builds up over many saves to the text a fresh Utf8JsonWriter
 * makes of the same values. Store stands for the four dictionaries a save passes in, and Whole
 * writes them from scratch as the expected result. The first test runs the changes in Steps one
 * after another on one store and one serialiser, so anything stale from an earlier step shows up
 * as a difference. The second test takes two stores in turn on one thread.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform;

/// <summary>The store's text keeps each entry's bytes between saves: after any change, the file must
/// read exactly as one written whole by the JSON writer.</summary>
public class PreferencesTextTests
{
    /// <summary>
    /// A key must not be in Texts and Utf8 at once: Whole joins the two key lists and would write
    /// it twice.
    /// </summary>
    sealed class Store
    {
        public readonly Dictionary<string, int> Ints = new();
        public readonly Dictionary<string, float> Floats = new();
        public readonly Dictionary<string, string> Texts = new();
        public readonly Dictionary<string, Utf8Value> Utf8 = new();

        public void Utf8Text(string key, string text)
        {
            Texts.Remove(key);
            // The value object of a key already held is filled again, not replaced, so its new
            // bytes have to be noticed though the reference stays the same.
            if (!Utf8.TryGetValue(key, out var v)) Utf8[key] = v = new Utf8Value();
            v.Set(Encoding.UTF8.GetBytes(text));
        }
    }

    static string Whole(Store s)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteStartObject("int");
        // Ordinal order puts capitals before small letters, so 'AAA' and 'Shop1_Level' come before
        // 'money'.
        foreach (var k in s.Ints.Keys.Order(StringComparer.Ordinal)) w.WriteNumber(k, s.Ints[k]);
        w.WriteEndObject();
        w.WriteStartObject("float");
        foreach (var k in s.Floats.Keys.Order(StringComparer.Ordinal)) w.WriteNumber(k, s.Floats[k]);
        w.WriteEndObject();
        w.WriteStartObject("string");
        // Both forms of text share one section and one order, so the keys are joined before
        // sorting.
        foreach (var k in s.Texts.Keys.Concat(s.Utf8.Keys).Order(StringComparer.Ordinal))
        {
            if (s.Texts.TryGetValue(k, out var t)) w.WriteString(k, t);
            else w.WriteString(k, s.Utf8[k].Bytes);
        }
        w.WriteEndObject();
        w.WriteEndObject();
        // The writer holds back bytes until it is flushed; without this, WrittenSpan could miss
        // the end.
        w.Flush();
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // Each step changes the store the way a save sees it; the same writer serialises after every one.
    static readonly (string What, Action<Store> Change)[] Steps =
    {
        ("empty store", _ => { }),
        ("first values", s => { s.Ints["money"] = 120; s.Ints["Shop1_Level"] = 3; s.Floats["volume"] = 0.75f; s.Texts["LastSeen"] = "5249003584563724288"; }),
        ("nothing changed", _ => { }),
        ("one value changed", s => s.Ints["money"] = 1_234_567),
        ("a key added before the others", s => s.Ints["AAA"] = -1),
        ("a key removed", s => s.Ints.Remove("Shop1_Level")),
        ("as many keys, one swapped", s => { s.Ints.Remove("AAA"); s.Ints["zzz"] = 0; }),
        ("texts that need escaping", s => { s.Texts["名字"] = "小明 \"引号\" <&> \\ \n"; s.Texts["LastSeen"] = "5249003584563724289"; }),
        ("a text kept as UTF-8", s => s.Utf8Text("QuestData", "{\"containers\":[]}")),
        ("the UTF-8 text changed, same length", s => s.Utf8Text("QuestData", "{\"containers\":[1]}")),
        ("a text moved to UTF-8 and back", s => { s.Utf8Text("LastSeen", "1"); }),
        ("", s => { s.Utf8.Remove("LastSeen"); s.Texts["LastSeen"] = "1"; }),
        ("an empty UTF-8 text", s => s.Utf8Text("QuestData", "")),
        ("floats: negative zero, tiny, large", s => { s.Floats["volume"] = -0f; s.Floats["a"] = 1e-7f; s.Floats["b"] = 3.4e38f; }),
        ("negative zero back to zero", s => s.Floats["volume"] = 0f),
        ("a key moved from int to text", s => { s.Ints.Remove("money"); s.Texts["money"] = "12"; }),
        ("a section emptied", s => s.Floats.Clear()),
        ("all emptied", s => { s.Ints.Clear(); s.Texts.Clear(); s.Utf8.Clear(); }),
        ("filled again", s => { for (int i = 0; i < 40; i++) s.Ints[$"Shop{i % 7}_Level{i}"] = i * 37; s.Texts["LastSeen"] = "2"; }),
    };

    [Fact]
    public void EverySaveReadsAsTheWholeStoreWrittenAtOnce()
    {
        var store = new Store();
        var json = new PreferencesJson();
        foreach (var (what, change) in Steps)
        {
            // The changes add up: removing 'Shop1_Level' works on what 'first values' put in, so
            // the order of Steps matters.
            change(store);
            var written = Encoding.UTF8.GetString(json.Serialize(store.Ints, store.Floats, store.Texts, store.Utf8));
            Assert.True(Whole(store) == written, $"after \"{what}\":\n{written}\nexpected:\n{Whole(store)}");
        }
    }

    // The thread's writer serves one store at a time: another store saved in between must not leave
    // its entries, nor take the first's.
    [Fact]
    public void Stores_saved_in_turn_on_one_thread_each_read_as_themselves()
    {
        var a = new Store();
        var b = new Store();
        a.Ints["money"] = 1; a.Texts["LastSeen"] = "a";
        b.Ints["money"] = 2; b.Ints["other"] = 3; b.Floats["f"] = 0.5f;
        // Store a holds 1, 11 and 21 over the rounds while b stays as it is, so b's unchanged
        // entries must come out whole right after a's were written.
        for (int round = 0; round < 3; round++)
        {
            foreach (var s in new[] { a, b })
            {
                var written = Encoding.UTF8.GetString(PreferencesJson.For(s).Serialize(s.Ints, s.Floats, s.Texts, s.Utf8));
                Assert.Equal(Whole(s), written);
            }
            a.Ints["money"] += 10;
        }
    }
}
