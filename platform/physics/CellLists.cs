using System.Numerics;
using System.Runtime.InteropServices;

namespace HappyMall.Platform;

/// <summary>
/// Entries for colliders filed by the grid cells they cover (or in the large list), each list in
/// the order they were filed. Emptied cell lists go back to a pool, so colliders moving anywhere
/// (even falling forever) do not allocate once the pool is warm. Entries are structs, so storing
/// one skips the type check of storing a collider itself into an array.
/// <para>Every filled cell is in <see cref="Cells"/> (in the order cells were filled, which huge
/// queries walk). The block of space where things are filed is also laid out as a dense array of
/// the same lists, so a lookup there is an index; cells outside it are looked up by key.</para>
/// </summary>
internal abstract class CellLists<T> where T : struct, IFiledEntry<T>
{
    // A dense block of at most this many cells (2 MB of references at most).
    const int MaxDenseCells = 1 << 18;
    // Keys hold 21 bits per axis: a key's own cell lies in [-Wrap, Wrap) on each axis, and the dense
    // block stays inside that range, so each key has at most one cell in it.
    const int Wrap = 1 << 20;

    public readonly Dictionary<long, List<T>> Cells = new();
    public readonly List<T> Large = new();
    readonly Stack<List<T>> _spare = new();
    List<T>?[] _dense = Array.Empty<List<T>?>();
    int _ox, _oy, _oz, _nx, _ny, _nz;

    // The cells each of the last changes touched (by version), so that whoever remembers what some
    // cells held can tell whether a change since reached them.
    const int LogSize = 64;
    readonly ChangedCells[] _log = new ChangedCells[LogSize];

    /// <summary>Counts the changes to the lists (and to what their entries keep).</summary>
    public int Version { get; private set; }

    readonly record struct ChangedCells(int X0, int Y0, int Z0, int X1, int Y1, int Z1, bool Large, ChangeKind Kind, Bounds At);

    /// <summary>What a change did to the entries of a collider: anything (filed again from elsewhere),
    /// filed or moved them to <c>At</c>, or only took them out.</summary>
    protected enum ChangeKind : byte { Any, FiledAt, Dropped }

    /// <summary>Notes a change to the entries of <paramref name="c"/> (in the cells it is filed in).</summary>
    protected void Changed(Collider c, ChangeKind kind = ChangeKind.Any)
    {
        Version++;
        var (x0, y0, z0) = c.GridMin; var (x1, y1, z1) = c.GridMax;
        _log[Version & (LogSize - 1)] = new ChangedCells(x0, y0, z0, x1, y1, z1, c.GridLarge, kind, c.WorldBounds);
    }

    /// <summary>Whether no change since <paramref name="version"/> may have put something new within the
    /// room from <paramref name="roomMin"/> to <paramref name="roomMax"/> in the cells from (x0, y0, z0)
    /// to (x1, y1, z1) or the large list (false when too many changes ago to tell). Entries that only
    /// left their lists, or were filed or moved clear of the room, are passed over.</summary>
    public bool NothingNewSince(int version, int x0, int y0, int z0, int x1, int y1, int z1, Vector3 roomMin, Vector3 roomMax)
    {
        int n = Version - version;
        if ((uint)n > LogSize) return false;
        for (int v = version + 1; n > 0; v++, n--)
        {
            ref readonly var e = ref _log[v & (LogSize - 1)];
            if (e.Kind == ChangeKind.Dropped) continue;
            if (e.Kind == ChangeKind.FiledAt && !e.Large && TriggerSearchMemo.Apart(e.At, roomMin, roomMax)) continue;
            if (e.Large || (e.X0 <= x1 && e.X1 >= x0 && e.Y0 <= y1 && e.Y1 >= y0 && e.Z0 <= z1 && e.Z1 >= z0)) return false;
        }
        return true;
    }

    public void Add(Collider c)
    {
        Changed(c, ChangeKind.FiledAt);
        var e = T.Of(c);
        if (c.GridLarge) { Large.Add(e); return; }
        var (x0, y0, z0) = c.GridMin; var (x1, y1, z1) = c.GridMax;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    CellAt(x, y, z).Add(e);
    }

    public void Remove(Collider c)
    {
        Changed(c, ChangeKind.Dropped);
        if (c.GridLarge) { RemoveFrom(Large, c); return; }
        var (x0, y0, z0) = c.GridMin; var (x1, y1, z1) = c.GridMax;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    var list = Lookup(x, y, z);
                    if (list == null) continue;
                    RemoveFrom(list, c);
                    Recycle(x, y, z, list);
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

    /// <summary>The list of a cell, or null when nothing is filed there.</summary>
    public List<T>? Lookup(int x, int y, int z)
    {
        if (DenseIndex(x, y, z, out int i)) return _dense[i];
        return Cells.TryGetValue(SpatialGrid.Key(x, y, z), out var list) ? list : null;
    }

    /// <summary>Shows <paramref name="visitor"/> the filled cells from (x0, y0, z0) to (x1, y1, z1),
    /// x outermost and z innermost.</summary>
    public void Walk<V>(int x0, int y0, int z0, int x1, int y1, int z1, ref V visitor) where V : struct, ICellVisitor<T>
    {
        if ((uint)(x0 - _ox) < (uint)_nx && (uint)(y0 - _oy) < (uint)_ny && (uint)(z0 - _oz) < (uint)_nz
            && (uint)(x1 - _ox) < (uint)_nx && (uint)(y1 - _oy) < (uint)_ny && (uint)(z1 - _oz) < (uint)_nz)
        {
            // All in the dense block: each cell is an index.
            var dense = _dense;
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                {
                    int row = ((x - _ox) * _ny + (y - _oy)) * _nz - _oz;
                    for (int z = z0; z <= z1; z++)
                        if (dense[row + z] is { } list) visitor.Visit(list, x, y, z);
                }
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    if (Lookup(x, y, z) is { } list) visitor.Visit(list, x, y, z);
    }

    protected List<T> CellAt(int x, int y, int z)
    {
        bool inside = DenseIndex(x, y, z, out int i);
        if (inside && _dense[i] is { } known) return known;
        long k = SpatialGrid.Key(x, y, z);
        ref var list = ref CollectionsMarshal.GetValueRefOrAddDefault(Cells, k, out bool exists);
        if (!exists) list = _spare.Count > 0 ? _spare.Pop() : new List<T>(32);
        var made = list!;
        if (inside) _dense[i] = made;
        else
        {
            // A far cell shares its list with every cell of the same key, as lookups by key do.
            Place(k, made);
            if (!exists) Grow(x, y, z);
        }
        return made;
    }

    protected void Recycle(int x, int y, int z, List<T> list)
    {
        if (list.Count > 0) return;
        long k = SpatialGrid.Key(x, y, z);
        Cells.Remove(k);
        _spare.Push(list);
        Place(k, null);
    }

    // In the key's own cell, which is the one of its cells the dense block may hold.
    void Place(long k, List<T>? list)
    {
        KeyCell(k, out int x, out int y, out int z);
        if (DenseIndex(x, y, z, out int i)) _dense[i] = list;
    }

    bool DenseIndex(int x, int y, int z, out int i)
    {
        uint ix = (uint)(x - _ox), iy = (uint)(y - _oy), iz = (uint)(z - _oz);
        bool inside = ix < (uint)_nx && iy < (uint)_ny && iz < (uint)_nz;
        i = inside ? ((int)ix * _ny + (int)iy) * _nz + (int)iz : -1;
        return inside;
    }

    static void KeyCell(long k, out int x, out int y, out int z)
    {
        x = ((int)(k << 11)) >> 11;
        y = ((int)((k >> 21) << 11)) >> 11;
        z = ((int)((k >> 42) << 11)) >> 11;
    }

    /// <summary>A cell outside the dense block was filled: the block grows to take it in, with room
    /// to spare, unless it would grow too large (then the cell stays looked up by key).</summary>
    void Grow(int x, int y, int z)
    {
        if (x < -Wrap || x >= Wrap || y < -Wrap || y >= Wrap || z < -Wrap || z >= Wrap) return;
        int x0, y0, z0, x1, y1, z1;
        if (_dense.Length == 0) { x0 = x1 = x; y0 = y1 = y; z0 = z1 = z; }
        else
        {
            x0 = Math.Min(_ox, x); y0 = Math.Min(_oy, y); z0 = Math.Min(_oz, z);
            x1 = Math.Max(_ox + _nx - 1, x); y1 = Math.Max(_oy + _ny - 1, y); z1 = Math.Max(_oz + _nz - 1, z);
        }
        // The first block takes in a whole floor around the first cell (a floor is flat: less room
        // up and down); later ones grow by half again on the side they grew towards, so a mover
        // walking outwards does not lay the block out again at every cell.
        bool first = _dense.Length == 0;
        int px = first ? 32 : Math.Max(4, (x1 - x0 + 1) / 2), py = first ? 8 : Math.Max(4, (y1 - y0 + 1) / 2), pz = first ? 32 : Math.Max(4, (z1 - z0 + 1) / 2);
        if (x < _ox || first) x0 -= px;
        if (x >= _ox + _nx || first) x1 += px;
        if (y < _oy || first) y0 -= py;
        if (y >= _oy + _ny || first) y1 += py;
        if (z < _oz || first) z0 -= pz;
        if (z >= _oz + _nz || first) z1 += pz;
        x0 = Math.Max(x0, -Wrap); y0 = Math.Max(y0, -Wrap); z0 = Math.Max(z0, -Wrap);
        x1 = Math.Min(x1, Wrap - 1); y1 = Math.Min(y1, Wrap - 1); z1 = Math.Min(z1, Wrap - 1);
        long volume = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (volume > MaxDenseCells) return;
        Lay(x0, y0, z0, x1 - x0 + 1, y1 - y0 + 1, z1 - z0 + 1);
    }

    void Lay(int ox, int oy, int oz, int nx, int ny, int nz)
    {
        _dense = new List<T>?[nx * ny * nz];
        _ox = ox; _oy = oy; _oz = oz; _nx = nx; _ny = ny; _nz = nz;
        foreach (var (k, list) in Cells) Place(k, list);
    }
}

/// <summary>What a walk over cells does with each filled one.</summary>
internal interface ICellVisitor<T> where T : struct, IFiledEntry<T>
{
    void Visit(List<T> list, int x, int y, int z);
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

/// <summary>A collider as the full filing keeps it, with the bit of its object's layer as of when it
/// was filed or last refreshed, so a query by layer mask passes over others without reaching them.</summary>
internal struct LayerFiled : IFiledEntry<LayerFiled>
{
    public Collider Collider { get; }
    public int LayerBit { get; private set; }
    LayerFiled(Collider c) { Collider = c; LayerBit = 1 << c.Owner.Layer; }
    public static LayerFiled Of(Collider c) => new(c);
    public void RefreshLayer() => LayerBit = 1 << Collider.Owner.Layer;
}
