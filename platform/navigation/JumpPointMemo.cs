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

    struct Route { public int Offset, Count, Reached; }

    // Made at the first route kept: an engine that never searches pays nothing for the room.
    Dictionary<long, Route>? _routes;
    int[] _cells = Array.Empty<int>(), _via = Array.Empty<int>();
    int _used;
    NavigationGrid? _grid;
    int _layout = -1;

    static long Key(int start, int goal) => ((long)start << 32) | (uint)goal;

    /// <summary>Copies a kept route into <paramref name="cells"/> and <paramref name="via"/> (grown
    /// when short); false when this grid, as laid out now, has none from start to goal.</summary>
    public bool TryGet(NavigationGrid grid, int start, int goal, ref int[] cells, ref int[] via, out int count, out int reached)
    {
        count = reached = 0;
        if (!ReferenceEquals(grid, _grid) || grid.Layout != _layout) { Forget(); _grid = grid; _layout = grid.Layout; return false; }
        if (_routes == null || !_routes.TryGetValue(Key(start, goal), out var r)) return false;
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
        if (_routes == null)
        {
            _routes = new Dictionary<long, Route>(MaxRoutes);
            _cells = new int[ArenaCells];
            _via = new int[ArenaCells];
        }
        if (_routes.Count >= MaxRoutes || _used + count > ArenaCells) Forget();
        Array.Copy(cells, 0, _cells, _used, count);
        Array.Copy(via, 0, _via, _used, count);
        _routes[Key(start, goal)] = new Route { Offset = _used, Count = count, Reached = reached };
        _used += count;
    }

    void Forget()
    {
        _routes?.Clear();
        _used = 0;
    }
}
