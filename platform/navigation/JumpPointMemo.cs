namespace HappyMall.Platform;

/// <summary>
/// The jump points the search found from one cell to another, kept until the grid is laid out
/// again: walkers go between the same few places all day (door, seats, shelves, tills), so most
/// searches have been made before. What is kept is what the search handed on, bit for bit. The
/// room grows with the floor's places up to a bound; when that is full everything kept is let go
/// and it fills again.
/// </summary>
internal sealed class JumpPointMemo
{
    /// <summary>The most routes kept (about 3.5 MB of room): a busy mall's floor asks for some thirty
    /// thousand pairs of places over a few hours, and letting them all go each time the room filled
    /// made most of the later hours' searches ones made before.</summary>
    public const int MostRoutes = 1 << 15;
    const int FirstRoutes = 2048;
    // Room for this many cells of kept routes per route: a floor's routes are three or four jump
    // points long (ten at most in a busy hour); longer ones make the room grow sooner.
    const int CellsPerRoute = 8;

    // A place holds a route when its stamp is the table's: letting everything go is one new stamp.
    struct Route { public long Key; public int Stamp, Offset, Count, Reached; }

    readonly int _mostRoutes;
    // Made at the first route kept (an engine that never searches pays nothing for the room); an
    // open table twice the routes' room, so a look finds its route (or a free place) in a probe or two.
    Route[]? _table;
    int _tableBits, _tableMask, _roomRoutes;
    int _stamp = 1, _routes;
    int[] _cells = Array.Empty<int>(), _via = Array.Empty<int>();
    int _used;
    NavigationGrid? _grid;
    int _layout = -1;

    public JumpPointMemo(int mostRoutes = MostRoutes)
    {
        _mostRoutes = Math.Max(16, mostRoutes);
    }

    static long Key(int start, int goal) => ((long)start << 32) | (uint)goal;

    int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> (64 - _tableBits));

    /// <summary>The place of <paramref name="key"/>'s route, or of the free place where it would go.</summary>
    int Probe(Route[] table, long key)
    {
        int i = Home(key);
        while (table[i].Stamp == _stamp && table[i].Key != key) i = (i + 1) & _tableMask;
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
        if (count > _mostRoutes * CellsPerRoute) return;
        if (_table == null) MakeRoom(Math.Min(FirstRoutes, _mostRoutes));
        while ((_routes >= _roomRoutes || _used + count > _cells.Length) && _roomRoutes < _mostRoutes)
            MakeRoom(Math.Min(_roomRoutes * 2, _mostRoutes));
        if (_routes >= _roomRoutes || _used + count > _cells.Length) Forget();
        Array.Copy(cells, 0, _cells, _used, count);
        Array.Copy(via, 0, _via, _used, count);
        long key = Key(start, goal);
        ref var r = ref _table![Probe(_table, key)];
        if (r.Stamp != _stamp) _routes++;
        r = new Route { Key = key, Stamp = _stamp, Offset = _used, Count = count, Reached = reached };
        _used += count;
    }

    /// <summary>Room for <paramref name="routes"/> routes, keeping every route kept so far.</summary>
    void MakeRoom(int routes)
    {
        var old = _table;
        _roomRoutes = routes;
        _tableBits = 1;
        while ((1 << _tableBits) < routes * 2) _tableBits++;
        _tableMask = (1 << _tableBits) - 1;
        _table = new Route[1 << _tableBits];
        Array.Resize(ref _cells, routes * CellsPerRoute);
        Array.Resize(ref _via, routes * CellsPerRoute);
        if (old == null) return;
        for (int i = 0; i < old.Length; i++)
            if (old[i].Stamp == _stamp) _table[Probe(_table, old[i].Key)] = old[i];
    }

    /// <summary>Lets every kept route go.</summary>
    public void Forget()
    {
        _stamp++;
        _routes = 0;
        _used = 0;
    }
}
