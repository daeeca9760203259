/*
 * Reads one plain font file from memory and answers layout's questions about characters. The
 * constructor walks the table directory, then the metrics, the advance widths and one Unicode
 * character map, throwing InvalidDataException when a needed table or map is absent. Afterwards
 * AdvanceEm goes from codepoint to glyph through GlyphIndex, then to a width, which it caches. The
 * directory is read at offset 0, so a collection must go through FontCollection.ExtractFace first.
 */
using System.Buffers.Binary;

namespace HappyMall.Platform;

/// <summary>
/// The parts of a font file that layout needs, read without the window: which characters it has
/// (the character map) and how far each one advances, plus the vertical metrics.
/// </summary>
public sealed class FontFace
{
    readonly byte[] _data;
    readonly Dictionary<uint, (int offset, int length)> _tables = new();
    // Character map as ranges: [start, end] → glyph start (format 12) or format-4 segments.
    uint[] _starts = Array.Empty<uint>(), _ends = Array.Empty<uint>(), _glyphStarts = Array.Empty<uint>();
    /// <summary>
    /// Offset of the format 4 subtable, or -1 when the range arrays hold the map; GlyphIndex
    /// chooses its search by this sign.
    /// </summary>
    int _format4 = -1, _segments;
    readonly ushort[] _advances;
    readonly Dictionary<int, float> _advanceCache = new();

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    public FontFace(byte[] data)
    {
        _data = data;
        if (data.Length < 12) throw new InvalidDataException("not a font file");
        int n = U16(4);
        for (int i = 0; i < n; i++)
        {
            int r = 12 + 16 * i;
            _tables[U32(r)] = ((int)U32(r + 8), (int)U32(r + 12));
        }
        var head = Table("head");
        // The floor of 16 keeps AdvanceEm from dividing by zero.
        UnitsPerEm = Math.Max(16, (int)U16(head + 18));
        var hhea = Table("hhea");
        Ascender = I16(hhea + 4);
        Descender = I16(hhea + 6);
        LineGap = I16(hhea + 8);
        int metrics = U16(hhea + 34);
        var hmtx = Table("hmtx");
        // At least one element, so AdvanceEm's clamp to the last index stays valid even when the
        // font declares no metrics.
        _advances = new ushort[Math.Max(1, metrics)];
        for (int i = 0; i < metrics; i++) _advances[i] = U16(hmtx + 4 * i);
        ReadCharacterMap(Table("cmap"));
    }

    public byte[] Data => _data;

    int Table(string tag)
    {
        // Packs the tag as U32 reads it from the directory: "head" becomes 0x68656164.
        uint key = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        if (!_tables.TryGetValue(key, out var t)) throw new InvalidDataException($"font has no '{tag}' table");
        return t.offset;
    }

    ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at));
    short I16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at));
    uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at));

    void ReadCharacterMap(int cmap)
    {
        int count = U16(cmap + 2);
        int best12 = -1, best4 = -1;
        for (int i = 0; i < count; i++)
        {
            int r = cmap + 4 + 8 * i;
            int platform = U16(r), encoding = U16(r + 2);
            int sub = cmap + (int)U32(r + 4);
            int format = U16(sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12 && best12 < 0) best12 = sub;
            if (format == 4 && best4 < 0) best4 = sub;
        }
        // Format 12 is preferred because it reaches codepoints above 0xFFFF, which format 4
        // cannot. Format 4 stores its segment count doubled, hence the halving.
        if (best12 >= 0)
        {
            int groups = (int)U32(best12 + 12);
            _starts = new uint[groups]; _ends = new uint[groups]; _glyphStarts = new uint[groups];
            for (int g = 0; g < groups; g++)
            {
                int r = best12 + 16 + 12 * g;
                _starts[g] = U32(r); _ends[g] = U32(r + 4); _glyphStarts[g] = U32(r + 8);
            }
        }
        else if (best4 >= 0) { _format4 = best4; _segments = U16(best4 + 6) / 2; }
        else throw new InvalidDataException("font has no Unicode character map");
    }

    /// <summary>The glyph of a character, 0 when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0) return 0;
        uint c = (uint)codepoint;
        if (_format4 < 0)
        {
            // The binary search relies on ranges in ascending order without overlap. With a range
            // from 0x4E00 whose first glyph is 100, 0x4E05 gives 105.
            int lo = 0, hi = _starts.Length - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                if (c < _starts[mid]) hi = mid - 1;
                else if (c > _ends[mid]) lo = mid + 1;
                else return (int)(_glyphStarts[mid] + (c - _starts[mid]));
            }
            return 0;
        }
        if (c > 0xFFFF) return 0;
        // Four parallel arrays of 2-byte values, with 2 bytes of padding after the first. Three
        // segments put them at 14, 22, 28 and 34 from the subtable's start.
        int ends = _format4 + 14, startsAt = ends + 2 * _segments + 2;
        int deltas = startsAt + 2 * _segments, ranges = deltas + 2 * _segments;
        for (int s = 0; s < _segments; s++)
        {
            // Segments ascend by end, so the first one ending at or after the character is the
            // sole candidate; if it starts later, the character falls in a gap.
            if (U16(ends + 2 * s) < c) continue;
            int start = U16(startsAt + 2 * s);
            if (start > c) return 0;
            int delta = I16(deltas + 2 * s);
            int rangeOffset = U16(ranges + 2 * s);
            // The sum wraps at 16 bits: 19968 with delta -19900 gives glyph 68.
            if (rangeOffset == 0) return (int)((c + delta) & 0xFFFF);
            // The range offset counts bytes from its own position in the file, not from the
            // subtable's start.
            int glyph = U16(ranges + 2 * s + rangeOffset + 2 * (int)(c - start));
            // Zero here means no glyph, so the delta must not be added to it.
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>How far a character advances, in ems.</summary>
    public float AdvanceEm(int codepoint)
    {
        if (_advanceCache.TryGetValue(codepoint, out var a)) return a;
        int g = GlyphIndex(codepoint);
        // Glyphs past the last metric share its advance, and a missing character takes glyph 0's.
        // An advance of 500 at 1000 units per em gives 0.5.
        a = _advances[Math.Min(g, _advances.Length - 1)] / (float)UnitsPerEm;
        _advanceCache[codepoint] = a;
        return a;
    }
}
