using System.Buffers;
using System.Text;
using System.Text.Json;

namespace HappyMall.Core.Services;

/// <summary>
/// The quest record's stored text, written at every save into one reused buffer. The text is made
/// again only when its bytes changed since the last save, so a quiet save allocates nothing.
/// </summary>
public sealed class QuestRecordText
{
    readonly ArrayBufferWriter<byte> _buffer = new(4096);
    Utf8JsonWriter? _writer;
    byte[] _lastBytes = Array.Empty<byte>();
    int _lastLength = -1;
    string _text = "";

    public string Write(AllQuestDataContainers record)
    {
        _buffer.ResetWrittenCount();
        if (_writer == null) _writer = new Utf8JsonWriter(_buffer, QuestDataJson.Options);
        else _writer.Reset(_buffer);
        QuestDataJson.WriteTo(_writer, record);

        var bytes = _buffer.WrittenSpan;
        if (bytes.Length == _lastLength && bytes.SequenceEqual(_lastBytes.AsSpan(0, _lastLength))) return _text;
        if (_lastBytes.Length < bytes.Length) _lastBytes = new byte[Math.Max(bytes.Length, _lastBytes.Length * 2)];
        bytes.CopyTo(_lastBytes);
        _lastLength = bytes.Length;
        _text = Encoding.UTF8.GetString(bytes);
        return _text;
    }
}
