using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// The colliders of a space that moved (or joined) since the last step, kept as a set of registry
/// slots: walked in registry order without sorting, each once.
/// </summary>
internal sealed class MovedColliders
{
    ulong[] _bits = new ulong[4];
    int _count;

    public int Count => _count;

    public void Add(int slot)
    {
        int w = slot >> 6;
        if (w >= _bits.Length) Array.Resize(ref _bits, Math.Max(w + 1, _bits.Length * 2));
        ulong bit = 1UL << (slot & 63);
        if ((_bits[w] & bit) != 0) return;
        _bits[w] |= bit;
        _count++;
    }

    public void Remove(int slot)
    {
        int w = slot >> 6;
        if (w >= _bits.Length) return;
        ulong bit = 1UL << (slot & 63);
        if ((_bits[w] & bit) == 0) return;
        _bits[w] &= ~bit;
        _count--;
    }

    /// <summary>The first slot in the set at or after <paramref name="from"/>; -1 when none.</summary>
    public int Next(int from)
    {
        if (_count == 0) return -1;
        int w = from >> 6;
        if (w >= _bits.Length) return -1;
        ulong word = _bits[w] & (~0UL << (from & 63));
        while (true)
        {
            if (word != 0) return (w << 6) | BitOperations.TrailingZeroCount(word);
            if (++w >= _bits.Length) return -1;
            word = _bits[w];
        }
    }

    public void Clear()
    {
        if (_count == 0) return;
        Array.Clear(_bits);
        _count = 0;
    }
}
