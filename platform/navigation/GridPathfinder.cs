using System.Numerics;
using System.Runtime.CompilerServices;

namespace HappyMall.Platform;

/// <summary>
/// A* with jump points over the walkable cells (eight directions, no cutting past a blocked corner,
/// links as extra edges), then string pulling: the path is cut down to the corners where the straight
/// line of sight breaks. All scratch space is kept between queries.
/// </summary>
internal sealed class GridPathfinder
{
    const float Diagonal = 1.41421356f;
    // A hair of extra weight on the estimate makes A* prefer deeper nodes among equal ones, which
    // spares most of the search on open floors at a cost of well under a cell in length.
    const float Greed = 1.001f;

    // What the search knows of a cell, in one place: a search touches cells far apart (the jump
    // points), and each look costs one trip to memory rather than one for every field.
    struct Node
    {
        public float G;
        public int Parent, Via, Seen, Closed;
    }

    Node[] _nodes = Array.Empty<Node>();
    int _generation;
    int[] _heap = new int[256];
    float[] _keys = new float[256];
    int _heapCount;
    int[] _cells = new int[256], _cellVia = new int[256];
    Vector2[] _points = new Vector2[64];
    int[] _pointCells = new int[64];
    int _goalX, _goalZ;
    readonly JumpPointMemo _memo = new();

    /// <summary>The next searches start from nothing (for measuring a search itself).</summary>
    public void ForgetRoutes() => _memo.Forget();

    /// <summary>Fills <paramref name="path"/> from <paramref name="from"/> towards <paramref name="to"/>.
    /// The start may lie up to <paramref name="startSnap"/> off the walkable area; the path is complete
    /// when it ends within <paramref name="endTolerance"/> of the destination.</summary>
    public void Find(NavigationGrid grid, Vector3 from, Vector3 to, float startSnap, float endTolerance, NavigationPath path)
    {
        path.Clear();
        if (grid.IsEmpty) return;
        var from2 = new Vector2(from.X, from.Z);
        var to2 = new Vector2(to.X, to.Z);
        if (!grid.Nearest(from2, startSnap, -1, out int start, out var startPoint, out _)) return;
        grid.Nearest(to2, float.PositiveInfinity, grid.Region[start], out int goal, out var goalPoint, out float miss);
        bool complete = miss <= endTolerance;

        if (!_memo.TryGet(grid, start, goal, ref _cells, ref _cellVia, out int count, out int reached))
        {
            reached = Search(grid, start, goal);
            count = Collect(reached);
            _memo.Put(start, goal, _cells, _cellVia, count, reached);
        }
        if (reached != goal) { complete = false; goal = reached; goalPoint = grid.CellCenter(goal); }

        BuildCorners(grid, count, startPoint, goalPoint, path);
        path.Status = complete ? NavigationPathStatus.Complete : NavigationPathStatus.Partial;
    }

    void Ensure(int n)
    {
        if (_nodes.Length >= n) return;
        _nodes = new Node[n];
        _generation = 0;
    }

    float Estimate(int x, int z)
    {
        int dx = Math.Abs(x - _goalX), dz = Math.Abs(z - _goalZ);
        return (dx + dz + (Diagonal - 2f) * Math.Min(dx, dz)) * Greed;
    }

    /// <summary>Runs A* with jump points; answers the goal, or the explored cell nearest to it when
    /// it cannot be reached.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Search(NavigationGrid grid, int start, int goal)
    {
        Ensure(grid.Count);
        int gen = ++_generation;
        _grid = grid;
        _w = grid.Width; _d = grid.Depth; _n = grid.Count; _cellFlags = grid.Cells; _runs = grid.Runs; _diagonals = grid.ReadyDiagonals(); _goal = goal;
        _goalX = goal % _w; _goalZ = goal / _w;
        _heapCount = 0;
        ref var first = ref _nodes[start];
        first.G = 0f; first.Parent = -1; first.Via = -1; first.Seen = gen;
        Push(start, 0f);
        int best = start;
        float bestEstimate = float.PositiveInfinity;

        while (_heapCount > 0)
        {
            int c = Pop();
            ref var node = ref _nodes[c];
            if (node.Closed == gen) continue;
            node.Closed = gen;
            if (c == goal) return goal;
            int x = c % _w, z = c / _w;
            float h = Estimate(x, z);
            if (h < bestEstimate) { bestEstimate = h; best = c; }
            Expand(c, x, z, gen);
        }
        return best;
    }

    NavigationGrid _grid = null!;
    byte[] _cellFlags = Array.Empty<byte>();
    int _w, _d, _n, _goal;
    int[] _runs = Array.Empty<int>(), _diagonals = Array.Empty<int>();

    bool Open(int x, int z) => (uint)x < (uint)_w && (uint)z < (uint)_d && (_cellFlags[z * _w + x] & NavigationGrid.Walkable) != 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Expand(int c, int x, int z, int gen)
    {
        int p = _nodes[c].Parent;
        if (p < 0 || _nodes[c].Via >= 0)
        {
            // The start and a link's far end look every way.
            bool l = Open(x - 1, z), r = Open(x + 1, z), dn = Open(x, z - 1), up = Open(x, z + 1);
            if (l) Jump(c, x, z, -1, 0, gen);
            if (r) Jump(c, x, z, 1, 0, gen);
            if (dn) Jump(c, x, z, 0, -1, gen);
            if (up) Jump(c, x, z, 0, 1, gen);
            if (l && dn) Jump(c, x, z, -1, -1, gen);
            if (r && dn) Jump(c, x, z, 1, -1, gen);
            if (l && up) Jump(c, x, z, -1, 1, gen);
            if (r && up) Jump(c, x, z, 1, 1, gen);
        }
        else
        {
            int dx = Math.Sign(x - p % _w), dz = Math.Sign(z - p / _w);
            if (dx != 0 && dz != 0)
            {
                bool h = Open(x + dx, z), v = Open(x, z + dz);
                if (v) Jump(c, x, z, 0, dz, gen);
                if (h) Jump(c, x, z, dx, 0, gen);
                if (h && v) Jump(c, x, z, dx, dz, gen);
            }
            else if (dx != 0)
            {
                bool next = Open(x + dx, z), up = Open(x, z + 1), dn = Open(x, z - 1);
                if (next)
                {
                    Jump(c, x, z, dx, 0, gen);
                    if (up) Jump(c, x, z, dx, 1, gen);
                    if (dn) Jump(c, x, z, dx, -1, gen);
                }
                if (up) Jump(c, x, z, 0, 1, gen);
                if (dn) Jump(c, x, z, 0, -1, gen);
            }
            else
            {
                bool next = Open(x, z + dz), r = Open(x + 1, z), l = Open(x - 1, z);
                if (next)
                {
                    Jump(c, x, z, 0, dz, gen);
                    if (r) Jump(c, x, z, 1, dz, gen);
                    if (l) Jump(c, x, z, -1, dz, gen);
                }
                if (r) Jump(c, x, z, 1, 0, gen);
                if (l) Jump(c, x, z, -1, 0, gen);
            }
        }
        if ((_cellFlags[c] & NavigationGrid.LinkStart) != 0)
        {
            var links = _grid.Links;
            float g = _nodes[c].G;
            for (int i = 0; i < links.Count; i++)
            {
                var e = links[i];
                if (e.From == c) Relax(e.To, g + e.Cost, c, i, gen);
            }
        }
    }

    /// <summary>Follows one direction from cell (x, z) to the next jump point and records it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Jump(int from, int x, int z, int dx, int dz, int gen)
    {
        int j = dx != 0 && dz != 0 ? JumpDiagonal(x + dx, z + dz, dx, dz) : JumpStraight(x + dx, z + dz, dx, dz);
        if (j < 0) return;
        int ax = Math.Abs(j % _w - x), az = Math.Abs(j / _w - z);
        float step = Math.Max(ax, az) + (Diagonal - 1f) * Math.Min(ax, az);
        Relax(j, _nodes[from].G + step, from, -1, gen);
    }

    // The lattice has a border of cells that are never walkable, so the neighbours of a walkable
    // cell are always inside it and the scans below need no bounds checks.
    bool Walk(int c) => (_cellFlags[c] & NavigationGrid.Walkable) != 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int JumpStraight(int x, int z, int dx, int dz)
        => Open(x, z) ? Scan(z * _w + x, x, z, dx, dz) : -1;

    /// <summary>The jump point reached going straight from walkable cell (x, z), or -1 at a wall.
    /// The grid knows each cell's run to its next jump point; only the goal has to be looked for.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Scan(int c, int x, int z, int dx, int dz)
    {
        int run = _runs[NavigationGrid.RunIndex(dx, dz) * _n + c];
        int k = run > 0 ? run - 1 : -run - 1;
        int t = dx != 0 ? (z == _goalZ ? (_goalX - x) * dx : -1) : (x == _goalX ? (_goalZ - z) * dz : -1);
        if (t >= 0 && t <= k) return _goal;
        return run > 0 ? c + k * (dx + dz * _w) : -1;
    }

    /// <summary>The jump point reached going diagonally from cell (x, z), or -1 when the walk ends
    /// without one. The grid knows where each diagonal walk stops whatever the goal; the goal can stop
    /// it sooner only on the diagonal itself, or on the one row and the one column it crosses.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int JumpDiagonal(int x, int z, int dx, int dz)
    {
        if (!Open(x, z)) return -1;
        int c = z * _w + x;
        int d = _diagonals[NavigationGrid.DiagonalIndex(dx, dz) * _n + c];
        int last = d > 0 ? d - 1 : -d - 1;
        int step = dx + dz * _w;
        int first = int.MaxValue;
        // The goal on the diagonal.
        int i = (_goalX - x) * dx;
        if (i >= 0 && i <= last && (_goalZ - z) * dz == i) first = i;
        // The goal on the row scanned sideways from the i-th cell.
        i = (_goalZ - z) * dz;
        if (i >= 0 && i <= last && i < first)
        {
            int ci = c + i * step;
            if (Walk(ci + dx) && Scan(ci + dx, x + i * dx + dx, _goalZ, dx, 0) >= 0) first = i;
        }
        // The goal on the column scanned ahead from the i-th cell.
        i = (_goalX - x) * dx;
        if (i >= 0 && i <= last && i < first)
        {
            int ci = c + i * step;
            if (Walk(ci + dz * _w) && Scan(ci + dz * _w, _goalX, z + i * dz + dz, 0, dz) >= 0) first = i;
        }
        if (first <= last) return c + first * step;
        return d > 0 ? c + last * step : -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Relax(int n, float ng, int from, int via, int gen)
    {
        ref var node = ref _nodes[n];
        if (node.Closed == gen) return;
        if (node.Seen == gen && node.G <= ng) return;
        node.Seen = gen; node.G = ng; node.Parent = from; node.Via = via;
        Push(n, ng + Estimate(n % _w, n / _w));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Push(int cell, float key)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _keys, _keys.Length * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_keys[p] <= key) break;
            _heap[i] = _heap[p]; _keys[i] = _keys[p];
            i = p;
        }
        _heap[i] = cell; _keys[i] = key;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Pop()
    {
        int top = _heap[0];
        int n = --_heapCount;
        if (n == 0) return top;
        int cell = _heap[n];
        float key = _keys[n];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= n) break;
            if (c + 1 < n && _keys[c + 1] < _keys[c]) c++;
            if (_keys[c] >= key) break;
            _heap[i] = _heap[c]; _keys[i] = _keys[c];
            i = c;
        }
        _heap[i] = cell; _keys[i] = key;
        return top;
    }

    /// <summary>Walks the parents back from the goal into <see cref="_cells"/>, start first; answers the count.</summary>
    int Collect(int goal)
    {
        int count = 0;
        for (int c = goal; c >= 0; c = _nodes[c].Parent) count++;
        if (_cells.Length < count) { _cells = new int[count * 2]; _cellVia = new int[count * 2]; }
        int i = count;
        for (int c = goal; c >= 0; c = _nodes[c].Parent) { i--; _cells[i] = c; _cellVia[i] = _nodes[c].Via; }
        return count;
    }

    void BuildCorners(NavigationGrid grid, int count, Vector2 startPoint, Vector2 goalPoint, NavigationPath path)
    {
        int segStart = 0;
        var segFirstPoint = startPoint;
        for (int i = 1; i <= count; i++)
        {
            if (i < count && _cellVia[i] < 0) continue;
            // Cells segStart .. i-1 are walked on foot; a link (or the goal) follows.
            bool last = i == count;
            var edge = last ? default : grid.Links[_cellVia[i]];
            var segLastPoint = last ? goalPoint : new Vector2(edge.Start.X, edge.Start.Z);
            PullString(grid, segStart, i - 1, segFirstPoint, segLastPoint, path);
            if (!last)
            {
                path.MarkLinkAfterLast(edge.Link);
                segStart = i;
                segFirstPoint = new Vector2(edge.End.X, edge.End.Z);
            }
        }
    }

    /// <summary>Adds the corners of one walked stretch: its first point, the cells where line of sight
    /// breaks, its last point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void PullString(NavigationGrid grid, int a, int b, Vector2 first, Vector2 last, NavigationPath path)
    {
        // Candidates: the first point, its cell's centre, every cell where the direction turns, the
        // last cell's centre and the last point. Neighbouring candidates always see each other.
        int n = 0;
        AddPoint(first, _cells[a]);
        AddPoint(grid.CellCenter(_cells[a]), _cells[a]);
        for (int i = a + 1; i < b; i++)
        {
            int p = _cells[i - 1], c = _cells[i], q = _cells[i + 1];
            if (c - p != q - c) AddPoint(grid.CellCenter(c), c);
        }
        if (b > a) AddPoint(grid.CellCenter(_cells[b]), _cells[b]);
        AddPoint(last, _cells[b]);

        Emit(0);
        int anchor = 0;
        for (int i = 2; i < n; i++)
        {
            if (grid.LineOfSight(_points[anchor], _points[i])) continue;
            anchor = i - 1;
            Emit(anchor);
        }
        Emit(n - 1);

        void AddPoint(Vector2 p, int cell)
        {
            if (n == _points.Length)
            {
                Array.Resize(ref _points, n * 2);
                Array.Resize(ref _pointCells, n * 2);
            }
            _points[n] = p; _pointCells[n] = cell; n++;
        }

        void Emit(int k)
        {
            var p = _points[k];
            var corner = new Vector3(p.X, grid.Heights[_pointCells[k]], p.Y);
            if (path.CornerCount > 0 && !path.IsLinkAfter(path.CornerCount - 1) && path.End == corner) return;
            path.Add(corner);
        }
    }
}
