using System.Runtime.InteropServices;

namespace HappyMall.Platform;

/// <summary>
/// Entries for colliders filed by the grid cells they cover (or in the large list), each list in
/// the order they were filed. Emptied cell lists go back to a pool, so colliders moving anywhere
/// (even falling forever) do not allocate once the pool is warm. Entries are structs, so storing
/// one skips the type check of storing a collider itself into an array.
/// </summary>
internal abstract class CellLists<T> where T : struct, IFiledEntry<T>
{
    public readonly Dictionary<long, List<T>> Cells = new();
    public readonly List<T> Large = new();
    readonly Stack<List<T>> _spare = new();

    public void Add(Collider c)
    {
        var e = T.Of(c);
        if (c.GridLarge) { Large.Add(e); return; }
        var (x0, y0, z0) = c.GridMin; var (x1, y1, z1) = c.GridMax;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    CellAt(SpatialGrid.Key(x, y, z)).Add(e);
    }

    public void Remove(Collider c)
    {
        if (c.GridLarge) { RemoveFrom(Large, c); return; }
        var (x0, y0, z0) = c.GridMin; var (x1, y1, z1) = c.GridMax;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    long k = SpatialGrid.Key(x, y, z);
                    if (!Cells.TryGetValue(k, out var list)) continue;
                    RemoveFrom(list, c);
                    Recycle(k, list);
                }
    }

    void RemoveFrom(List<T> list, Collider c)
    {
        int i = IndexOf(list, c);
        if (i >= 0) list.RemoveAt(i);
    }

    // By reference, without the general equality comparer. From the end: what moves is filed again
    // often and so sits behind what stands (less to shift, too).
    protected int IndexOf(List<T> list, Collider c)
    {
        var items = CollectionsMarshal.AsSpan(list);
        for (int i = items.Length - 1; i >= 0; i--)
            if (ReferenceEquals(items[i].Collider, c)) return i;
        return -1;
    }

    protected List<T> CellAt(long k)
    {
        if (!Cells.TryGetValue(k, out var list))
            Cells[k] = list = _spare.Count > 0 ? _spare.Pop() : new List<T>(32);
        return list;
    }

    protected void Recycle(long k, List<T> list)
    {
        if (list.Count > 0) return;
        Cells.Remove(k);
        _spare.Push(list);
    }
}

/// <summary>What a cell list keeps of a collider.</summary>
internal interface IFiledEntry<T> where T : struct, IFiledEntry<T>
{
    Collider Collider { get; }
    static abstract T Of(Collider c);
}

/// <summary>A collider as the full filing keeps it.</summary>
internal readonly struct Filed : IFiledEntry<Filed>
{
    public Collider Collider { get; }
    Filed(Collider c) { Collider = c; }
    public static Filed Of(Collider c) => new(c);
}
