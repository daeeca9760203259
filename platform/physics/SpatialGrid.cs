using System.Numerics;
using System.Runtime.InteropServices;

namespace HappyMall.Platform;

/// <summary>
/// A hashed uniform grid of collider bounds. Colliders covering many cells (floors, big walls)
/// sit in one list that every query visits. Emptied cells go back to a pool, so colliders
/// moving anywhere (even falling forever) do not allocate once the pool is warm. Triggers are
/// also filed on their own, in the same order, for the search of trigger pairs of solid movers.
/// </summary>
internal sealed class SpatialGrid
{
    const int MaxCellsPerCollider = 48;
    readonly float _inv;
    readonly Stack<List<Collider>> _spare = new();
    readonly Stack<NearbyTriggers> _spareNear = new();
    readonly Filing _all, _triggers;
    int _stamp;
    /// <summary>Counts every change of a trigger's bounds.</summary>
    internal int TriggerBoundsVersion;
    // The cells of the triggers that changed bounds lately (by version, the last 64), so a collider
    // whose cells none of them is in keeps its last look.
    readonly ((int, int, int) Min, (int, int, int) Max, bool Large)[] _triggerMoves = new ((int, int, int), (int, int, int), bool)[64];
    Vector3 _min = new(float.MaxValue), _max = new(float.MinValue);

    public float CellSize { get; }

    public SpatialGrid(float cellSize = 4f)
    {
        CellSize = cellSize;
        _inv = 1f / cellSize;
        _all = new Filing(_spare);
        _triggers = new Filing(_spare);
    }

    static long Key(int x, int y, int z) => (long)((uint)x & 0x1FFFFFu) | ((long)((uint)y & 0x1FFFFFu) << 21) | ((long)((uint)z & 0x1FFFFFu) << 42);

    int Cell(float v) => (int)MathF.Floor(v * _inv);

    public void Insert(Collider c)
    {
        var b = c.WorldBounds;
        _min = Vector3.Min(_min, b.Min); _max = Vector3.Max(_max, b.Max);
        var lo = b.Min; var hi = b.Max;
        int x0 = Cell(lo.X), y0 = Cell(lo.Y), z0 = Cell(lo.Z), x1 = Cell(hi.X), y1 = Cell(hi.Y), z1 = Cell(hi.Z);
        long count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        c.GridLarge = count > MaxCellsPerCollider || count <= 0;
        c.GridMin = (x0, y0, z0); c.GridMax = (x1, y1, z1);
        c.GridTrigger = c.IsTrigger;
        _all.Add(c);
        if (c.GridTrigger) _triggers.Add(c);
    }

    /// <summary>Takes a collider out of the index (it left the space).</summary>
    public void Remove(Collider c)
    {
        Unfile(c);
        if (c.NearTriggers is { } near && near.Owner == c)
        {
            near.Release();
            _spareNear.Push(near);
        }
        c.NearTriggers = null;
        c.NearCheck = default;
    }

    void Unfile(Collider c)
    {
        _all.Remove(c);
        if (c.GridTrigger) _triggers.Remove(c);
    }

    /// <summary>Re-files a collider whose bounds changed; nothing happens while it stays in its cells.</summary>
    public void Update(Collider c)
    {
        if (!StillFits(c)) Refile(c);
    }

    /// <summary>Whether a collider whose bounds changed still covers the cells it is filed in
    /// (then nothing needs to move). A collider in the large list is always filed again.</summary>
    public bool StillFits(Collider c)
    {
        if (c.GridLarge) return false;
        var lo = c.WorldBounds.Min; var hi = c.WorldBounds.Max;
        if ((Cell(lo.X), Cell(lo.Y), Cell(lo.Z)) != c.GridMin || (Cell(hi.X), Cell(hi.Y), Cell(hi.Z)) != c.GridMax) return false;
        _min = Vector3.Min(_min, lo); _max = Vector3.Max(_max, hi);
        return true;
    }

    public void Refile(Collider c)
    {
        Unfile(c);
        Insert(c);
    }

    /// <summary>A collider that stays in its cells became a trigger or stopped being one: the
    /// trigger filing of its cells is made again from the full one, so both keep one order.</summary>
    public void TriggerChanged(Collider c)
    {
        if (c.GridTrigger == c.IsTrigger) return;
        c.GridTrigger = c.IsTrigger;
        _triggers.CopyTriggersOf(_all, c);
    }

    /// <summary>Adds every collider whose bounds meet <paramref name="box"/>, each once.</summary>
    public void Query(in Bounds box, List<Collider> into) => Query(_all, box, into);

    /// <summary>The triggers whose bounds meet the collider's, in the order a full query lists
    /// them (a query of a huge box also lists solid colliders: callers keep the triggers). A
    /// collider keeps the triggers of its cells and what it met: while it stays in its cells, moves
    /// less than its margin, and no trigger moved or was filed anew, the answer is the last one.</summary>
    public void QueryTriggersNear(Collider c, List<Collider> into)
    {
        var box = c.WorldBounds;
        var lo = box.Min; var hi = box.Max;
        var min = (Cell(lo.X), Cell(lo.Y), Cell(lo.Z));
        var max = (Cell(hi.X), Cell(hi.Y), Cell(hi.Z));
        if ((long)(max.Item1 - min.Item1 + 1) * (max.Item2 - min.Item2 + 1) * (max.Item3 - min.Item3 + 1) > 4096) { Query(_triggers, box, into); return; }
        ref var check = ref c.NearCheck;
        var near = c.NearTriggers;
        if (near == null || !check.Holds(box, min, max, _triggers.Version) || !NoTriggerMovedIn(ref check.BoundsVersion, min, max))
        {
            if (near == null || near.Owner != c)
            {
                near = _spareNear.Count > 0 ? _spareNear.Pop() : new NearbyTriggers();
                near.Owner = c;
                near.Version = _triggers.Version - 1;
                c.NearTriggers = near;
            }
            if (near.Version != _triggers.Version || near.Min != min || near.Max != max)
            {
                near.Version = _triggers.Version;
                near.Min = min; near.Max = max;
                Gather(near.Items, min, max);
                near.CopyBounds(TriggerBoundsVersion);
            }
            else if (!NoTriggerMovedIn(ref near.BoundsVersion, min, max)) near.CopyBounds(TriggerBoundsVersion);
            near.Look(box, ref check);
            check.Version = _triggers.Version; check.BoundsVersion = TriggerBoundsVersion;
            check.Min = min; check.Max = max;
        }
        if (check.Hits == 1) into.Add(check.Hit!);
        else if (check.Hits > 1) near.AddHits(into);
    }

    /// <summary>A trigger's bounds changed (it stays in the cells it is filed in, or it is filed
    /// again before the next search).</summary>
    internal void TriggerMoved(Collider c)
    {
        int v = ++TriggerBoundsVersion;
        _triggerMoves[v & (_triggerMoves.Length - 1)] = (c.GridMin, c.GridMax, c.GridLarge);
    }

    // Whether every trigger that moved since version `since` is outside the cells min..max; then
    // `since` becomes the present version.
    bool NoTriggerMovedIn(ref int since, (int, int, int) min, (int, int, int) max)
    {
        int to = TriggerBoundsVersion;
        if (since == to) return true;
        if ((uint)(to - since) > (uint)_triggerMoves.Length) return false;
        for (int v = since + 1; v != to + 1; v++)
        {
            var (lo, hi, large) = _triggerMoves[v & (_triggerMoves.Length - 1)];
            if (large || (lo.Item1 <= max.Item1 && hi.Item1 >= min.Item1 && lo.Item2 <= max.Item2
                && hi.Item2 >= min.Item2 && lo.Item3 <= max.Item3 && hi.Item3 >= min.Item3)) return false;
        }
        since = to;
        return true;
    }

    // The triggers filed in a range of cells, each once, in query order.
    void Gather(List<Collider> items, (int, int, int) min, (int, int, int) max)
    {
        items.Clear();
        int stamp = ++_stamp;
        var large = _triggers.Large;
        for (int i = 0; i < large.Count; i++) Gather(large[i], stamp, items);
        var cells = _triggers.Cells;
        for (int x = min.Item1; x <= max.Item1; x++)
            for (int y = min.Item2; y <= max.Item2; y++)
                for (int z = min.Item3; z <= max.Item3; z++)
                    if (cells.TryGetValue(Key(x, y, z), out var list))
                        for (int i = 0; i < list.Count; i++) Gather(list[i], stamp, items);
    }

    static void Gather(Collider c, int stamp, List<Collider> into)
    {
        if (c.QueryStamp == stamp) return;
        c.QueryStamp = stamp;
        into.Add(c);
    }

    void Query(Filing filing, in Bounds box, List<Collider> into)
    {
        int stamp = ++_stamp;
        var large = filing.Large;
        for (int i = 0; i < large.Count; i++) Visit(large[i], box, stamp, into);
        var lo = box.Min; var hi = box.Max;
        int x0 = Cell(lo.X), y0 = Cell(lo.Y), z0 = Cell(lo.Z), x1 = Cell(hi.X), y1 = Cell(hi.Y), z1 = Cell(hi.Z);
        var cells = filing.Cells;
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) > 4096)
        {
            // A huge query box: walking the filled cells is cheaper than walking empty space. The
            // two filings' tables list their cells in different orders, so a trigger search of
            // this size walks the full one (callers keep the triggers).
            foreach (var list in _all.Cells.Values) for (int i = 0; i < list.Count; i++) Visit(list[i], box, stamp, into);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    if (cells.TryGetValue(Key(x, y, z), out var list))
                        for (int i = 0; i < list.Count; i++) Visit(list[i], box, stamp, into);
    }

    static void Visit(Collider c, in Bounds box, int stamp, List<Collider> into)
    {
        if (c.QueryStamp == stamp) return;
        c.QueryStamp = stamp;
        if (c.WorldBounds.Intersects(box)) into.Add(c);
    }

    /// <summary>Colliders filed by the cells they cover (or in the large list), each list in the
    /// order they were filed.</summary>
    sealed class Filing
    {
        public readonly Dictionary<long, List<Collider>> Cells = new();
        public readonly List<Collider> Large = new();
        /// <summary>Counts every change of what is filed where.</summary>
        public int Version;
        readonly Stack<List<Collider>> _spare;

        public Filing(Stack<List<Collider>> spare) { _spare = spare; }

        public void Add(Collider c)
        {
            Version++;
            if (c.GridLarge) { Large.Add(c); return; }
            var (x0, y0, z0) = c.GridMin; var (x1, y1, z1) = c.GridMax;
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                    for (int z = z0; z <= z1; z++)
                        CellAt(Key(x, y, z)).Add(c);
        }

        public void Remove(Collider c)
        {
            Version++;
            if (c.GridLarge) { RemoveFrom(Large, c); return; }
            var (x0, y0, z0) = c.GridMin; var (x1, y1, z1) = c.GridMax;
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                    for (int z = z0; z <= z1; z++)
                    {
                        long k = Key(x, y, z);
                        if (!Cells.TryGetValue(k, out var list)) continue;
                        RemoveFrom(list, c);
                        Recycle(k, list);
                    }
        }

        // By reference, without the general equality comparer a plain Remove goes through. From the
        // end: what moves is filed again often and so sits behind what stands (less to shift, too).
        static void RemoveFrom(List<Collider> list, Collider c)
        {
            var items = CollectionsMarshal.AsSpan(list);
            for (int i = items.Length - 1; i >= 0; i--)
                if (ReferenceEquals(items[i], c)) { list.RemoveAt(i); return; }
        }

        /// <summary>Makes the lists <paramref name="c"/> is filed in hold the triggers of the same lists of <paramref name="all"/>.</summary>
        public void CopyTriggersOf(Filing all, Collider c)
        {
            Version++;
            if (c.GridLarge) { CopyTriggers(all.Large, Large); return; }
            var (x0, y0, z0) = c.GridMin; var (x1, y1, z1) = c.GridMax;
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                    for (int z = z0; z <= z1; z++)
                    {
                        long k = Key(x, y, z);
                        var list = CellAt(k);
                        CopyTriggers(all.Cells[k], list);
                        Recycle(k, list);
                    }
        }

        static void CopyTriggers(List<Collider> from, List<Collider> to)
        {
            to.Clear();
            for (int i = 0; i < from.Count; i++) if (from[i].GridTrigger) to.Add(from[i]);
        }

        List<Collider> CellAt(long k)
        {
            if (!Cells.TryGetValue(k, out var list))
                Cells[k] = list = _spare.Count > 0 ? _spare.Pop() : new List<Collider>(32);
            return list;
        }

        void Recycle(long k, List<Collider> list)
        {
            if (list.Count > 0) return;
            Cells.Remove(k);
            _spare.Push(list);
        }
    }

    /// <summary>Colliders whose bounds the segment origin + dir·t (t ≤ maxDist) may cross.</summary>
    public void QueryRay(Vector3 origin, Vector3 dir, float maxDist, float inflate, List<Collider> into)
    {
        // Clip the ray to the space anything was ever filed in, so an endless ray stays finite.
        var world = Bounds.FromMinMax(_min - new Vector3(inflate + 1f), _max + new Vector3(inflate + 1f));
        if (_min.X > _max.X) return;
        if (!ClipToBox(origin, dir, world, ref maxDist, out float t0)) return;
        var end = origin + dir * maxDist;
        var start = origin + dir * t0;
        float len = maxDist - t0;
        if (len <= CellSize * 6f || inflate > CellSize)
        {
            var b = Bounds.FromMinMax(Vector3.Min(start, end) - new Vector3(inflate), Vector3.Max(start, end) + new Vector3(inflate));
            Query(b, into);
            return;
        }
        // Long thin ray: march the cells along it in steps of half a cell, one inflated box at a time.
        int stamp = ++_stamp;
        for (int i = 0; i < _all.Large.Count; i++) { var c = _all.Large[i]; if (c.QueryStamp != stamp) { c.QueryStamp = stamp; into.Add(c); } }
        // Every point of the ray lies within half a step (per axis) of a sample, so that pad covers it.
        float step = CellSize * 0.5f;
        var pad = new Vector3(inflate + step * 0.5f + 1e-3f);
        // Neighbouring samples share most of their cells: those the last sample looked in add
        // nothing new (their colliders are stamped), so they are not looked up again.
        int px0 = 1, py0 = 1, pz0 = 1, px1 = 0, py1 = 0, pz1 = 0;
        for (float t = 0; t <= len + step; t += step)
        {
            var p = start + dir * MathF.Min(t, len);
            var lo = p - pad; var hi = p + pad;
            int x0 = Cell(lo.X), y0 = Cell(lo.Y), z0 = Cell(lo.Z), x1 = Cell(hi.X), y1 = Cell(hi.Y), z1 = Cell(hi.Z);
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                    for (int z = z0; z <= z1; z++)
                        if ((x < px0 || x > px1 || y < py0 || y > py1 || z < pz0 || z > pz1)
                            && _all.Cells.TryGetValue(Key(x, y, z), out var list))
                            for (int k = 0; k < list.Count; k++)
                            {
                                var c = list[k];
                                if (c.QueryStamp == stamp) continue;
                                c.QueryStamp = stamp;
                                into.Add(c);
                            }
            px0 = x0; py0 = y0; pz0 = z0; px1 = x1; py1 = y1; pz1 = z1;
        }
    }

    static bool ClipToBox(Vector3 o, Vector3 d, in Bounds box, ref float maxDist, out float tEnter)
    {
        float tmin = 0f, tmax = maxDist;
        var lo = box.Min; var hi = box.Max;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-9f) { if (o[i] < lo[i] || o[i] > hi[i]) { tEnter = 0; return false; } continue; }
            float inv = 1f / d[i];
            float t1 = (lo[i] - o[i]) * inv, t2 = (hi[i] - o[i]) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1); tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) { tEnter = 0; return false; }
        }
        tEnter = tmin; maxDist = tmax;
        return true;
    }
}
