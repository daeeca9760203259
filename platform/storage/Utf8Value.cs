using System.Text;

namespace HappyMall.Platform;

/// <summary>Produces a stored text as UTF-8 bytes, good until the producer is called again.</summary>
public delegate ReadOnlySpan<byte> Utf8Producer();

/// <summary>A stored text kept as its UTF-8 bytes in a buffer reused by every set, so a text that
/// changes at every save (a time stamp, the quest record) costs no string until someone reads it.</summary>
sealed class Utf8Value
{
    byte[] _bytes = Array.Empty<byte>();
    int _length;
    string? _text;

    public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, _length);

    /// <summary>The text, made on the first read after a change.</summary>
    public string Text => _text ??= Encoding.UTF8.GetString(Bytes);

    public void Set(ReadOnlySpan<byte> utf8)
    {
        if (_bytes.Length < utf8.Length) _bytes = new byte[Math.Max(utf8.Length, _bytes.Length * 2)];
        utf8.CopyTo(_bytes);
        _length = utf8.Length;
        _text = null;
    }
}
