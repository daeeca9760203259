/*
 * Pins the exact text of analytics lines, both as built by ToJsonLine and as found in the log
 * file. The theory builds each expected line with Utf8JsonWriter and compares the two strings, so
 * a change in escaping, field order or time format shows up. The two file tests write through
 * Record and read the lines back, covering changes between kinds of text and a dictionary the
 * caller keeps altering.
 */
using System.Buffers;
using System.Text.Json;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Sdk;

/// <summary>An analytics line is the JSON writer's line byte for byte, whether the quick path for
/// plain text makes it or the writer itself (texts that need escaping).</summary>
public class AnalyticsLineTests
{
    /// <summary>
    /// Attributes are a flat list of key, value, key, value. The cases cover no attributes, plain
    /// text, punctuation that stricter JSON encoders escape, non-ASCII text, quotes and
    /// backslashes, control characters and DEL.
    /// </summary>
    public static TheoryData<string, string[]> Entries => new()
    {
        { "app_loading_show", Array.Empty<string>() },
        { "ad_video_ready", new[] { "ad_pos", "sign_mfzs", "level", "12" } },
        { "odd <&'+`~> text", new[] { "k", "a b/c?d=e" } },
        { "quest", new[] { "名称", "每日任务" } },
        { "say \"hi\"", new[] { "path", "C:\\games" } },
        { "tab\there", new[] { "line", "one\ntwo" } },
        { "del\u007f", new[] { "k", "v" } },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_line_is_what_the_json_writer_writes(string eventId, string[] pairs)
    {
        var attributes = new Dictionary<string, string>();
        for (int i = 0; i < pairs.Length; i += 2) attributes[pairs[i]] = pairs[i + 1];
        // 67 milliseconds must come out as .067, so the case also checks zero padding to three
        // digits.
        var entry = new AnalyticsLog.Entry(eventId, attributes, new DateTime(2026, 1, 2, 3, 4, 5, 67, DateTimeKind.Utc));

        var buffer = new ArrayBufferWriter<byte>();
        // The relaxed encoder leaves characters such as < and 名 as they are. The block must end
        // before the buffer is read, because disposing the writer flushes its last bytes.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("event", eventId);
            w.WriteStartObject("attributes");
            foreach (var (k, v) in attributes) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteString("time", "2026-01-02T03:04:05.067Z");
            w.WriteEndObject();
        }
        Assert.Equal(System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan), AnalyticsLog.ToJsonLine(entry));
    }

    [Fact]
    public void Lines_in_the_file_follow_one_another_whichever_way_each_was_made()
    {
        // The log is still open when the file is read, so each Record must have reached the disk
        // by the time it returns.
        var dir = TestEngine.NewTempDir();
        var log = new AnalyticsLog(dir);
        var time = new DateTime(2026, 12, 28, 23, 59, 59, 999, DateTimeKind.Utc);
        // Null attributes are written as an empty object, not left out.
        log.Record("plain", null, time);
        log.Record("名称", new Dictionary<string, string> { ["k"] = "v" }, time);
        log.Record("plain", new Dictionary<string, string> { ["k"] = "v" }, time);
        Assert.Equal(new[]
        {
            "{\"event\":\"plain\",\"attributes\":{},\"time\":\"2026-12-28T23:59:59.999Z\"}",
            "{\"event\":\"名称\",\"attributes\":{\"k\":\"v\"},\"time\":\"2026-12-28T23:59:59.999Z\"}",
            "{\"event\":\"plain\",\"attributes\":{\"k\":\"v\"},\"time\":\"2026-12-28T23:59:59.999Z\"}",
        }, File.ReadAllLines(Path.Combine(dir, AnalyticsLog.FileName)));
    }

    [Fact]
    public void An_event_that_repeats_its_attributes_is_recorded_as_given_each_time()
    {
        var dir = TestEngine.NewTempDir();
        using var log = new AnalyticsLog(dir);
        var time = new DateTime(2026, 12, 28, 1, 2, 3, 4, DateTimeKind.Utc);
        // One dictionary reused by the caller, as the game does.
        var given = new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" };
        log.Record("e", given, time);
        log.Record("e", given, time);
        given["b"] = "3";
        log.Record("e", given, time);
        given["b"] = "2"; // back to the first set
        log.Record("e", given, time);
        given["b"] = "3";
        // Refilling after Clear makes b enumerate before a, and a recorded entry has to keep that
        // order even though the pairs equal an earlier set.
        given.Clear(); given["b"] = "3"; given["a"] = "1"; // the same pairs in another order
        log.Record("e", given, time);
        given.Clear(); given["a"] = "1";
        log.Record("e", given, time);
        given["a"] = "changed after";
        // Entries are compared only after the dictionary has changed again, so they match only if
        // each one kept its own copy of the pairs.
        Assert.Equal(new[] { "a=1 b=2", "a=1 b=2", "a=1 b=3", "a=1 b=2", "b=3 a=1", "a=1" },
            log.Entries.Select(e => string.Join(" ", e.Attributes.Select(p => p.Key + "=" + p.Value))));
        // Index 4 is the fifth record, the reordered one; its line must not repeat the text made
        // for a=1 b=3.
        Assert.Equal("{\"event\":\"e\",\"attributes\":{\"b\":\"3\",\"a\":\"1\"},\"time\":\"2026-12-28T01:02:03.004Z\"}",
            File.ReadAllLines(Path.Combine(dir, AnalyticsLog.FileName))[4]);
    }
}
