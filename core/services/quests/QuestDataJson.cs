/*
 * Turns the drawn daily ids and the counters into JSON text and back. Write fills a buffer of its
 * own and returns a string, while QuestRecordText passes its reused writer to WriteTo with the
 * same Options, so both give the same text. Read builds a new record, hands each counter to
 * ReadCounter and returns null at the first bad element, so a caller never gets a half-filled
 * record.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace HappyMall.Core.Services;

/// <summary>
/// The stored form of the quest record: compact JSON with "dailyQuests" then "containers", each
/// counter as "key", "intValue", "questId" in that order. Reading checks the shape; anything else
/// is refused with the reason, so the caller can keep the text aside.
/// </summary>
public static class QuestDataJson
{
    public static string Write(AllQuestDataContainers record)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, Options)) WriteTo(w, record);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    internal static readonly JsonWriterOptions Options = new() { Indented = false };

    internal static void WriteTo(Utf8JsonWriter w, AllQuestDataContainers record)
    {
        w.WriteStartObject();
        w.WriteStartArray("dailyQuests");
        foreach (var id in record.dailyQuests) w.WriteStringValue(id);
        w.WriteEndArray();
        w.WriteStartArray("containers");
        foreach (var c in record.containers)
        {
            w.WriteStartObject();
            w.WriteString("key", c.key);
            w.WriteNumber("intValue", c.intValue);
            w.WriteString("questId", c.questId);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        // Pushes what the writer still holds into the buffer. QuestRecordText reads its buffer
        // straight after this call without disposing the writer, so without the flush its text
        // would be cut short.
        w.Flush();
    }

    /// <summary>The record in <paramref name="text"/>, or null with the <paramref name="problem"/>.
    /// A missing "dailyQuests" or "containers" is an empty list; a missing "questId" a global counter.</summary>
    public static AllQuestDataContainers? Read(string text, out string problem)
    {
        problem = "";
        JsonNode? root;
        try { root = JsonNode.Parse(text); }
        catch (JsonException ex) { problem = "not valid JSON (" + ex.Message + ")"; return null; }
        if (root is not JsonObject obj) { problem = "the top level is not an object"; return null; }
        var record = new AllQuestDataContainers();
        // The indexer gives null for a missing name and for a JSON null alike, so "dailyQuests":
        // null also reads as an empty list.
        if (obj["dailyQuests"] is { } daily)
        {
            if (daily is not JsonArray ids) { problem = "\"dailyQuests\" is not an array"; return null; }
            foreach (var id in ids)
            {
                if (!IsString(id)) { problem = "\"dailyQuests\" holds something other than a text"; return null; }
                record.dailyQuests.Add(id!.GetValue<string>());
            }
        }
        if (obj["containers"] is { } list)
        {
            if (list is not JsonArray entries) { problem = "\"containers\" is not an array"; return null; }
            for (int i = 0; i < entries.Count; i++)
            {
                var c = ReadCounter(entries[i], out problem);
                // Puts the zero-based position before ReadCounter's reason: a third entry without
                // a key gives "counter 2: no "key" text".
                if (c == null) { problem = $"counter {i}: {problem}"; return null; }
                record.containers.Add(c);
            }
        }
        return record;
    }

    static QuestDataContainer? ReadCounter(JsonNode? node, out string problem)
    {
        problem = "";
        if (node is not JsonObject o) { problem = "not an object"; return null; }
        if (!IsString(o["key"])) { problem = "no \"key\" text"; return null; }
        var value = o["intValue"];
        // The kind is tested first because AsValue throws on an object or array. TryGetValue then
        // refuses numbers that don't fit an int, such as 1.5 or 3000000000.
        if (value == null || value.GetValueKind() != JsonValueKind.Number || !value.AsValue().TryGetValue<int>(out int number))
        { problem = "\"intValue\" is not a whole number in range"; return null; }
        var owner = o["questId"];
        if (owner != null && !IsString(owner)) { problem = "\"questId\" is not a text"; return null; }
        // A missing or null "questId" becomes "", which makes the counter global.
        return new QuestDataContainer(o["key"]!.GetValue<string>(), number, owner?.GetValue<string>() ?? "");
    }

    static bool IsString(JsonNode? node) => node != null && node.GetValueKind() == JsonValueKind.String;
}
