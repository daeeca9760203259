using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace HappyMall.Platform;

/// <summary>
/// A hashed uniform grid of collider bounds. Colliders covering many cells (floors, big walls)
/// sit in one list that every query visits. Emptied cells go back to a pool, so colliders
/// moving anywhere (even falling forever) do not allocate once the pool is warm. Triggers are
/// also filed on their own, in the same order and with copies of their bounds, for the search
/// of trigger pairs of solid movers.
/// </summary>
internal sealed class SpatialGrid
{
    const int MaxCellsPerCollider = 48;
    const float MaxMarchedCells = 1 << 16;
    readonly float _inv;
    readonly Filing _all = new();
    readonly TriggerFiling _triggers = new();
    int _stamp, _layersSeen = -1;
    Vector3 _min = new(float.MaxValue), _max = new(float.MinValue);

    public float CellSize { get; }

    public SpatialGrid(float cellSize = 4f)
    {
        CellSize = cellSize;
        _inv = 1f / cellSize;
    }

    internal static long Key(int x, int y, int z) => (long)((uint)x & 0x1FFFFFu) | ((long)((uint)y & 0x1FFFFFu) << 21) | ((long)((uint)z & 0x1FFFFFu) << 42);

    // Never the top cell number (far past any floor, or at infinity): a loop up to a cell always ends.
    int Cell(float v) => Math.Min((int)MathF.Floor(v * _inv), int.MaxValue - 1);

    // Without overflow: a span across the whole range counts as more than anything filed cell by cell.
    static long CellCount(int x0, int y0, int z0, int x1, int y1, int z1)
    {
        long nx = (long)x1 - x0 + 1, ny = (long)y1 - y0 + 1, nz = (long)z1 - z0 + 1;
        return nx > 1 << 20 || ny > 1 << 20 || nz > 1 << 20 ? long.MaxValue : nx * ny * nz;
    }

    public void Insert(Collider c)
    {
        var b = c.WorldBounds;
        _min = Vector3.Min(_min, b.Min); _max = Vector3.Max(_max, b.Max);
        var lo = b.Min; var hi = b.Max;
        int x0 = Cell(lo.X), y0 = Cell(lo.Y), z0 = Cell(lo.Z), x1 = Cell(hi.X), y1 = Cell(hi.Y), z1 = Cell(hi.Z);
        long count = CellCount(x0, y0, z0, x1, y1, z1);
        c.GridLarge = count > MaxCellsPerCollider || count <= 0;
        c.GridMin = (x0, y0, z0); c.GridMax = (x1, y1, z1);
        c.GridLow = new Vector3(x0, y0, z0); c.GridHigh = new Vector3(x1, y1, z1);
        c.GridTrigger = c.IsTrigger;
        _all.Add(c);
        if (c.GridTrigger) _triggers.Add(c);
    }

    public void Remove(Collider c)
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
        if (!InCells(lo * _inv, c.GridLow, hi * _inv, c.GridHigh)
            && ((Cell(lo.X), Cell(lo.Y), Cell(lo.Z)) != c.GridMin || (Cell(hi.X), Cell(hi.Y), Cell(hi.Z)) != c.GridMax)) return false;
        _min = Vector3.Min(_min, lo); _max = Vector3.Max(_max, hi);
        return true;
    }

    // A corner's cell k holds the scaled coordinates t with k <= t < k + 1, which is exactly where
    // floor(t) is k: the cell test without rounding and converting six times. A cell taken from a
    // float is a whole float itself; where k + 1 is no longer exact (far out), and at NaN, the test
    // fails, and the full one tells.
    static bool InCells(Vector3 lo, Vector3 low, Vector3 hi, Vector3 high)
    {
        var one = Vector128.Create(1f);
        Vector128<float> l = lo.AsVector128(), h = hi.AsVector128(), a = low.AsVector128(), b = high.AsVector128();
        return Vector128.GreaterThanOrEqualAll(l, a) && Vector128.LessThanAll(l, a + one)
            && Vector128.GreaterThanOrEqualAll(h, b) && Vector128.LessThanAll(h, b + one);
    }

    public void Refile(Collider c)
    {
        Remove(c);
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


    /// <summary>As <see cref="Query"/>, the triggers alone, in the order a full query lists them.
    /// Their cells keep copies of their bounds, so the search visits no trigger it does not meet.
    /// The answers are entries (storing one skips the type check of storing a collider).</summary>
    public void QueryTriggers(in Bounds box, List<Filed> into)
    {
        var memo = default(TriggerSearchMemo);
        QueryTriggers(box, into, ref memo);
    }

    /// <summary>As <see cref="QueryTriggers(in Bounds, List{Filed})"/>, noting in <paramref name="memo"/>
    /// where it looked and how far the box may go without meeting a trigger it did not meet (its
    /// <see cref="TriggerSearchMemo.Known"/> is the caller's to set).</summary>
    public void QueryTriggers(in Bounds box, List<Filed> into, ref TriggerSearchMemo memo)
    {
        var large = _triggers.Large;
        var lo = box.Min; var hi = box.Max;
        int x0 = Cell(lo.X), y0 = Cell(lo.Y), z0 = Cell(lo.Z), x1 = Cell(hi.X), y1 = Cell(hi.Y), z1 = Cell(hi.Z);
        // A box on a cell's wall (a figure standing on the floor) would be out of its room at once:
        // the room also takes in the cells just across, so it need not look again at the next step.
        const float reach = 1e-3f;
        int ox0 = Cell(lo.X - reach), oy0 = Cell(lo.Y - reach), oz0 = Cell(lo.Z - reach);
        int ox1 = Cell(hi.X + reach), oy1 = Cell(hi.Y + reach), oz1 = Cell(hi.Z + reach);
        memo.Version = _triggers.Version;
        memo.X0 = ox0; memo.Y0 = oy0; memo.Z0 = oz0; memo.X1 = ox1; memo.Y1 = oy1; memo.Z1 = oz1;
        memo.RoomIn(ox0, oy0, oz0, ox1, oy1, oz1, CellSize);
        if (CellCount(x0, y0, z0, x1, y1, z1) > 4096)
        {
            // A huge query box: the filled cells are walked, those of the full filing in its order
            // (the trigger filing lists its cells in another), so solid colliders come too and
            // callers keep the triggers. Not worth remembering: it leaves no room.
            memo.RoomMin = new Vector3(float.NaN);
            int stamp = ++_stamp;
            for (int i = 0; i < large.Count; i++) VisitEntry(large[i].Collider, box, stamp, into);
            foreach (var list in _all.Cells.Values) for (int i = 0; i < list.Count; i++) VisitEntry(list[i].Collider, box, stamp, into);
            return;
        }
        for (int i = 0; i < large.Count; i++)
        {
            if (large[i].Bounds.Intersects(box)) into.Add(Filed.Of(large[i].Collider));
            else memo.Exclude(box, large[i].Bounds);
        }
        var met = new TriggersMet { Box = box, X0 = x0, Y0 = y0, Z0 = z0, Into = into, Memo = memo };
        _triggers.Walk(x0, y0, z0, x1, y1, z1, ref met);
        memo = met.Memo;
        if (ox0 == x0 && oy0 == y0 && oz0 == z0 && ox1 == x1 && oy1 == y1 && oz1 == z1) return;
        var beyond = new TriggersBeyond { Box = box, X0 = x0, Y0 = y0, Z0 = z0, X1 = x1, Y1 = y1, Z1 = z1, Memo = memo };
        _triggers.Walk(ox0, oy0, oz0, ox1, oy1, oz1, ref beyond);
        memo = beyond.Memo;
    }

    // The cells around the searched ones that the room takes in: their triggers only cut the room
    // (one that meets the box is filed in a searched cell too, and was told there).
    struct TriggersBeyond : ICellVisitor<TriggerFiling.Entry>
    {
        public Bounds Box;
        public int X0, Y0, Z0, X1, Y1, Z1;
        public TriggerSearchMemo Memo;

        public void Visit(List<TriggerFiling.Entry> list, int x, int y, int z)
        {
            if (x >= X0 && x <= X1 && y >= Y0 && y <= Y1 && z >= Z0 && z <= Z1) return;
            var items = CollectionsMarshal.AsSpan(list);
            for (int i = 0; i < items.Length; i++)
                if (!items[i].Bounds.Intersects(Box)) Memo.Exclude(Box, items[i].Bounds);
        }
    }

    /// <summary>Whether a search with <paramref name="box"/> would meet no trigger but those the search
    /// of <paramref name="memo"/> met: the box within the room it left, and nothing filed, moved or
    /// dropped in the cells it looked in since.</summary>
    public bool MeetsNothingNew(in Bounds box, ref TriggerSearchMemo memo)
    {
        if (!memo.HasRoomFor(box)) return false;
        // Triggers filed, moved or dropped elsewhere change nothing it looked at.
        if (memo.Version != _triggers.Version)
        {
            if (!_triggers.NothingNewSince(memo.Version, memo.X0, memo.Y0, memo.Z0, memo.X1, memo.Y1, memo.Z1, memo.RoomMin, memo.RoomMax)) return false;
            memo.Version = _triggers.Version;
        }
        return true;
    }

    struct TriggersMet : ICellVisitor<TriggerFiling.Entry>
    {
        public Bounds Box;
        public int X0, Y0, Z0;
        public List<Filed> Into;
        public TriggerSearchMemo Memo;

        public void Visit(List<TriggerFiling.Entry> list, int x, int y, int z)
        {
            var items = CollectionsMarshal.AsSpan(list);
            for (int i = 0; i < items.Length; i++)
            {
                ref readonly var e = ref items[i];
                // Told once, in the first of its cells this walk meets (the low corner of
                // where its cells and the box's overlap), as the full filing's query tells it.
                var (ex, ey, ez) = e.Min;
                if ((ex > X0 ? ex : X0) != x || (ey > Y0 ? ey : Y0) != y || (ez > Z0 ? ez : Z0) != z) continue;
                if (e.Bounds.Intersects(Box)) Into.Add(Filed.Of(e.Collider));
                else Memo.Exclude(Box, e.Bounds);
            }
        }
    }

    /// <summary>A filed trigger's bounds changed: the copies its cells keep follow.</summary>
    internal void TriggerBoundsChanged(Collider c) => _triggers.BoundsChanged(c);

    /// <summary>Adds every collider whose bounds meet <paramref name="box"/>, each once.</summary>
    public void Query(in Bounds box, List<Collider> into) => Query(box, into, Layers.AllMask);

    /// <summary>As <see cref="Query(in Bounds, List{Collider})"/>, only colliders whose object's layer
    /// is in <paramref name="mask"/>: the same ones in the same order as the full answer, filtered
    /// afterwards, but the others are passed over in the cells without being reached.</summary>
    public void Query(in Bounds box, List<Collider> into, int mask)
    {
        if (mask != Layers.AllMask) RefreshLayers();
        int stamp = ++_stamp;
        var large = CollectionsMarshal.AsSpan(_all.Large);
        for (int i = 0; i < large.Length; i++) if ((large[i].LayerBit & mask) != 0) Visit(large[i].Collider, box, stamp, into);
        var lo = box.Min; var hi = box.Max;
        int x0 = Cell(lo.X), y0 = Cell(lo.Y), z0 = Cell(lo.Z), x1 = Cell(hi.X), y1 = Cell(hi.Y), z1 = Cell(hi.Z);
        var cells = _all.Cells;
        if (CellCount(x0, y0, z0, x1, y1, z1) > 4096)
        {
            // A huge query box: walking the filled cells is cheaper than walking empty space.
            foreach (var list in cells.Values)
                for (int i = 0; i < list.Count; i++) if ((list[i].LayerBit & mask) != 0) Visit(list[i].Collider, box, stamp, into);
            return;
        }
        var visit = new Visiting { Box = box, Stamp = stamp, Mask = mask, Into = into };
        _all.Walk(x0, y0, z0, x1, y1, z1, ref visit);
    }

    // The entries' layer bits follow objects whose layer changed since the last query by layer
    // (rare: objects take their layer as they are made, mostly before their colliders are filed).
    void RefreshLayers()
    {
        int version = SceneObject.AnyLayerVersion;
        if (version == _layersSeen) return;
        _layersSeen = version;
        _all.RefreshLayers();
    }

    struct Visiting : ICellVisitor<LayerFiled>
    {
        public Bounds Box;
        public int Stamp, Mask;
        public List<Collider> Into;

        public readonly void Visit(List<LayerFiled> list, int x, int y, int z)
        {
            var items = CollectionsMarshal.AsSpan(list);
            for (int i = 0; i < items.Length; i++)
                if ((items[i].LayerBit & Mask) != 0) SpatialGrid.Visit(items[i].Collider, Box, Stamp, Into);
        }
    }

    static void Visit(Collider c, in Bounds box, int stamp, List<Collider> into)
    {
        if (Met(c, box, stamp)) into.Add(c);
    }

    static void VisitEntry(Collider c, in Bounds box, int stamp, List<Filed> into)
    {
        if (Met(c, box, stamp)) into.Add(Filed.Of(c));
    }

    // Each collider once a query (it may be filed in many cells).
    static bool Met(Collider c, in Bounds box, int stamp)
    {
        if (c.QueryStamp == stamp) return false;
        c.QueryStamp = stamp;
        return c.WorldBounds.Intersects(box);
    }

    /// <summary>Every collider, filed by the cells it covers.</summary>
    sealed class Filing : CellLists<LayerFiled>
    {
        public void RefreshLayers()
        {
            foreach (ref var e in CollectionsMarshal.AsSpan(Large)) e.RefreshLayer();
            foreach (var list in Cells.Values)
                foreach (ref var e in CollectionsMarshal.AsSpan(list)) e.RefreshLayer();
        }
    }

    /// <summary>Colliders whose bounds the segment origin + dir·t (t ≤ maxDist) may cross.</summary>
    public void QueryRay(Vector3 origin, Vector3 dir, float maxDist, float inflate, List<Collider> into) => QueryRay(origin, dir, maxDist, inflate, into, Layers.AllMask);

    /// <summary>As <see cref="QueryRay(Vector3, Vector3, float, float, List{Collider})"/>, only colliders
    /// whose object's layer is in <paramref name="mask"/> (in the same order as the full answer).</summary>
    public void QueryRay(Vector3 origin, Vector3 dir, float maxDist, float inflate, List<Collider> into, int mask)
    {
        // Clip the ray to the space anything was ever filed in, so an endless ray stays finite.
        var world = Bounds.FromMinMax(_min - new Vector3(inflate + 1f), _max + new Vector3(inflate + 1f));
        if (_min.X > _max.X) return;
        if (!ClipToBox(origin, dir, world, ref maxDist, out float t0)) return;
        var end = origin + dir * maxDist;
        var start = origin + dir * t0;
        float len = maxDist - t0;
        // A ray out to something filed absurdly far would march for ever (its float steps stop
        // adding up): it takes the box around it instead, whose colliders include every one it meets.
        if (len <= CellSize * 6f || inflate > CellSize || len > CellSize * MaxMarchedCells)
        {
            var b = Bounds.FromMinMax(Vector3.Min(start, end) - new Vector3(inflate), Vector3.Max(start, end) + new Vector3(inflate));
            Query(b, into, mask);
            return;
        }
        // Long thin ray: march the cells along it in steps of half a cell, one inflated box at a time.
        if (mask != Layers.AllMask) RefreshLayers();
        int stamp = ++_stamp;
        for (int i = 0; i < _all.Large.Count; i++)
        {
            if ((_all.Large[i].LayerBit & mask) == 0) continue;
            var c = _all.Large[i].Collider;
            if (c.QueryStamp != stamp) { c.QueryStamp = stamp; into.Add(c); }
        }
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
                            && _all.Lookup(x, y, z) is { } list)
                            for (int k = 0; k < list.Count; k++)
                            {
                                if ((list[k].LayerBit & mask) == 0) continue;
                                var c = list[k].Collider;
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
