namespace HappyMall.Platform;

/// <summary>
/// The jump points the search found from one cell to another, kept until the grid is laid out
/// again: walkers go between the same few places all day (door, seats, shelves, tills), so most
/// searches have been made before. What is kept is what the search handed on, bit for bit. The
/// room is fixed; when it is full everything kept is let go and it fills again.
/// </summary>
internal sealed class JumpPointMemo
{
    const int MaxRoutes = 2048;
    const int ArenaCells = 1 << 15;
    // An open table twice the routes' room, so a look finds its route (or a free place) in a probe or two.
    const int TableBits = 12;
    const int TableMask = (1 << TableBits) - 1;

    // A place holds a route when its stamp is the table's: letting everything go is one new stamp.
    struct Route { public long Key; public int Stamp, Offset, Count, Reached; }

    // Made at the first route kept: an engine that never searches pays nothing for the room.
    Route[]? _table;
    int _stamp = 1, _routes;
    int[] _cells = Array.Empty<int>(), _via = Array.Empty<int>();
    int _used;
    NavigationGrid? _grid;
    int _layout = -1;

    static long Key(int start, int goal) => ((long)start << 32) | (uint)goal;

    static int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> (64 - TableBits));

    /// <summary>The place of <paramref name="key"/>'s route, or of the free place where it would go.</summary>
    int Probe(Route[] table, long key)
    {
        int i = Home(key);
        while (table[i].Stamp == _stamp && table[i].Key != key) i = (i + 1) & TableMask;
        return i;
    }

    /// <summary>Copies a kept route into <paramref name="cells"/> and <paramref name="via"/> (grown
    /// when short); false when this grid, as laid out now, has none from start to goal.</summary>
    public bool TryGet(NavigationGrid grid, int start, int goal, ref int[] cells, ref int[] via, out int count, out int reached)
    {
        count = reached = 0;
        if (!ReferenceEquals(grid, _grid) || grid.Layout != _layout) { Forget(); _grid = grid; _layout = grid.Layout; return false; }
        var table = _table;
        if (table == null) return false;
        ref var r = ref table[Probe(table, Key(start, goal))];
        if (r.Stamp != _stamp) return false;
        if (cells.Length < r.Count) { cells = new int[r.Count * 2]; via = new int[r.Count * 2]; }
        Array.Copy(_cells, r.Offset, cells, 0, r.Count);
        Array.Copy(_via, r.Offset, via, 0, r.Count);
        count = r.Count;
        reached = r.Reached;
        return true;
    }

    /// <summary>Keeps the route just searched (a route too long for the room is not kept).</summary>
    public void Put(int start, int goal, int[] cells, int[] via, int count, int reached)
    {
        if (count > ArenaCells) return;
        if (_table == null)
        {
            _table = new Route[1 << TableBits];
            _cells = new int[ArenaCells];
            _via = new int[ArenaCells];
        }
        if (_routes >= MaxRoutes || _used + count > ArenaCells) Forget();
        Array.Copy(cells, 0, _cells, _used, count);
        Array.Copy(via, 0, _via, _used, count);
        long key = Key(start, goal);
        ref var r = ref _table[Probe(_table, key)];
        if (r.Stamp != _stamp) _routes++;
        r = new Route { Key = key, Stamp = _stamp, Offset = _used, Count = count, Reached = reached };
        _used += count;
    }

    /// <summary>Lets every kept route go.</summary>
    public void Forget()
    {
        _stamp++;
        _routes = 0;
        _used = 0;
    }
}
