using System.Buffers.Binary;

namespace HappyMall.Platform;

/// <summary>
/// Turns a font collection file (.ttc: several faces sharing tables) into the plain font file of one
/// face, because the rasteriser we draw with reads only a font at offset 0. Plain .ttf/.otf files
/// pass through unchanged.
/// </summary>
public static class FontCollection
{
    const uint CollectionTag = 0x74746366; // "ttcf"

    public static bool IsCollection(ReadOnlySpan<byte> data)
        => data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>How many faces the file holds (1 for a plain font file).</summary>
    public static int FaceCount(ReadOnlySpan<byte> data)
        => IsCollection(data) ? (int)BinaryPrimitives.ReadUInt32BigEndian(data[8..]) : 1;

    /// <summary>A standalone font file for face <paramref name="index"/>: its table directory with the
    /// offsets rewritten and every table it names copied behind it.</summary>
    public static byte[] ExtractFace(byte[] data, int index)
    {
        if (!IsCollection(data)) return data;
        int count = FaceCount(data);
        if (index < 0 || index >= count) throw new InvalidDataException($"font collection has {count} faces, not face {index}");
        int dir = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 4 * index)));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(dir + 4));
        int headerSize = 12 + 16 * tables;

        long total = headerSize;
        for (int i = 0; i < tables; i++)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(dir + 12 + 16 * i + 12));
            total += (length + 3) & ~3u;
        }
        var output = new byte[checked((int)total)];
        data.AsSpan(dir, headerSize).CopyTo(output);
        int cursor = headerSize;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(output.AsSpan(record + 8)));
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(output.AsSpan(record + 12)));
            if (offset < 0 || length < 0 || offset + length > data.Length)
                throw new InvalidDataException($"font table {i} of face {index} lies outside the file");
            data.AsSpan(offset, length).CopyTo(output.AsSpan(cursor));
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(record + 8), (uint)cursor);
            cursor += (length + 3) & ~3;
        }
        return output;
    }
}
