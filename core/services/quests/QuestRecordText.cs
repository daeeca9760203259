using System.Buffers;
using System.Text.Json;

namespace HappyMall.Core.Services;

/// <summary>
/// The quest record's stored text, written at every save as UTF-8 into one reused buffer, which the
/// store copies: a save makes no string.
/// </summary>
public sealed class QuestRecordText
{
    readonly ArrayBufferWriter<byte> _buffer = new(4096);
    Utf8JsonWriter? _writer;

    /// <summary>The record's text as UTF-8, good until the next call.</summary>
    public ReadOnlySpan<byte> Write(AllQuestDataContainers record)
    {
        _buffer.ResetWrittenCount();
        if (_writer == null) _writer = new Utf8JsonWriter(_buffer, QuestDataJson.Options);
        else _writer.Reset(_buffer);
        QuestDataJson.WriteTo(_writer, record);
        return _buffer.WrittenSpan;
    }
}
