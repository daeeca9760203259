using System.Numerics;
using System.Runtime.CompilerServices;

namespace HappyMall.Platform;

/// <summary>
/// The walkable area of every baked surface put together: one lattice of square cells on the ground
/// plane, each walkable or not, with a ground height and a connected-region label (regions joined by
/// links share a label). The walkable area is the union of the walkable cells' squares.
/// </summary>
internal sealed class NavigationGrid
{
    public const byte Walkable = 1, LinkStart = 2;

    public float CellSize { get; private set; } = 0.25f;
    /// <summary>Lattice coordinates of cell (0, 0).</summary>
    public int X0, Z0, Width, Depth;
    public byte[] Cells = Array.Empty<byte>();
    /// <summary>How many times the grid was laid out; what was found on an earlier layout no longer holds.</summary>
    public int Layout { get; private set; }
    public float[] Heights = Array.Empty<float>();
    public int[] Region = Array.Empty<int>();
    /// <summary>For each direction (see <see cref="RunIndex"/>) and walkable cell, the straight run
    /// to the next jump point: k + 1 when it is k cells on, -(k + 1) when a wall follows the k-th cell.</summary>
    public int[] Runs = Array.Empty<int>();
    /// <summary>For each diagonal (see <see cref="DiagonalIndex"/>) and walkable cell, the diagonal walk
    /// to where the search must stop whatever its goal: k + 1 when it stops on the k-th cell on (a link
    /// starts there, or a straight run from it to either side finds a jump point), -(k + 1) when the
    /// walk cannot go on past the k-th cell (a wall, or a blocked corner it may not cut).</summary>
    public int[] Diagonals = Array.Empty<int>();
    public readonly List<NavigationLinkEdge> Links = new();
    public int Count => Width * Depth;
    public bool IsEmpty => Width == 0;

    byte[] _ground = Array.Empty<byte>();
    int[] _queue = Array.Empty<int>();
    int[] _regionParent = new int[64];
    readonly List<int> _disk = new();
    float _diskRadius = -1f, _diskCell = -1f;

    public bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && (Cells[z * Width + x] & Walkable) != 0;
    public bool IsWalkable(int cell) => (Cells[cell] & Walkable) != 0;

    public Vector2 CellCenter(int cell)
        => new((X0 + cell % Width + 0.5f) * CellSize, (Z0 + cell / Width + 0.5f) * CellSize);

    public Vector3 CellCenter3(int cell)
    {
        var c = CellCenter(cell);
        return new Vector3(c.X, Heights[cell], c.Y);
    }

    public int CellX(float worldX) => (int)MathF.Floor(worldX / CellSize) - X0;
    public int CellZ(float worldZ) => (int)MathF.Floor(worldZ / CellSize) - Z0;

    // ---- building --------------------------------------------------------------------------

    /// <summary>Puts the tiles together: ground of any tile, minus what any tile blocks, minus a
    /// border of <paramref name="radius"/> along the edge of the ground; then labels regions and
    /// places the links.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Compose(List<NavigationTile> tiles, float cellSize, float radius, List<NavigationLink> links, float linkSnap)
    {
        Layout++;
        CellSize = cellSize;
        Links.Clear();
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        foreach (var t in tiles)
        {
            if (t.IsEmpty) continue;
            minX = Math.Min(minX, t.X0); minZ = Math.Min(minZ, t.Z0);
            maxX = Math.Max(maxX, t.X0 + t.Width); maxZ = Math.Max(maxZ, t.Z0 + t.Depth);
        }
        if (minX == int.MaxValue) { Width = Depth = 0; return; }
        // A margin keeps every ground cell away from the lattice's edge, so the border rule sees it.
        int pad = (int)MathF.Ceiling(radius / cellSize) + 2;
        X0 = minX - pad; Z0 = minZ - pad;
        Width = maxX - minX + 2 * pad; Depth = maxZ - minZ + 2 * pad;
        int n = Count;
        if (Cells.Length < n)
        {
            Cells = new byte[n]; Heights = new float[n]; Region = new int[n];
            _ground = new byte[n]; _queue = new int[n]; Runs = new int[4 * n]; Diagonals = new int[4 * n];
        }
        Array.Clear(_ground, 0, n);
        Array.Fill(Heights, float.NegativeInfinity, 0, n);

        foreach (var t in tiles)
        {
            if (t.IsEmpty) continue;
            for (int tz = 0; tz < t.Depth; tz++)
            {
                int src = tz * t.Width, dst = (t.Z0 - Z0 + tz) * Width + (t.X0 - X0);
                for (int tx = 0; tx < t.Width; tx++, src++, dst++)
                {
                    byte f = t.Flags[src];
                    _ground[dst] |= f;
                    if ((f & NavigationTile.Ground) != 0 && t.Heights[src] > Heights[dst]) Heights[dst] = t.Heights[src];
                }
            }
        }
        for (int i = 0; i < n; i++)
            Cells[i] = _ground[i] == NavigationTile.Ground ? Walkable : (byte)0;
        ErodeBorder(radius);
        for (int i = 0; i < n; i++)
            if (float.IsNegativeInfinity(Heights[i])) Heights[i] = 0f;
        LabelRegions();
        PlaceLinks(links, linkSnap);
        ComputeRuns();
    }

    public static int RunIndex(int dx, int dz) => dx > 0 ? 0 : dx < 0 ? 1 : dz > 0 ? 2 : 3;
    public static int DiagonalIndex(int dx, int dz) => (dx > 0 ? 0 : 1) + (dz > 0 ? 0 : 2);

    /// <summary>Straight jump-point runs for the path search: a cell is a jump point going one way
    /// when a way opens to a side behind which the wall stood, or when a link starts there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void ComputeRuns()
    {
        int w = Width, n = Count;
        var cells = Cells;
        var runs = Runs;
        // Each run depends on the next cell's run, so every pass walks against its direction;
        // all four go row by row for the cache's sake.
        for (int z = 1; z < Depth - 1; z++)
        {
            int row = z * w;
            for (int x = w - 2; x >= 1; x--) RunAt(cells, runs, 0, row + x, 1, w);
            for (int x = 1; x <= w - 2; x++) RunAt(cells, runs, n, row + x, -1, w);
        }
        for (int z = Depth - 2; z >= 1; z--)
            for (int x = 1, row = z * w; x <= w - 2; x++) RunAt(cells, runs, 2 * n, row + x, w, 1);
        for (int z = 1; z <= Depth - 2; z++)
            for (int x = 1, row = z * w; x <= w - 2; x++) RunAt(cells, runs, 3 * n, row + x, -w, 1);
        _diagonalsReady = false;
    }

    bool _diagonalsReady;

    /// <summary>The diagonal walks, worked out on the first path search after a change rather than in
    /// every bake (a floor is often baked again before anyone asks for a path).</summary>
    public int[] ReadyDiagonals()
    {
        if (!_diagonalsReady) { ComputeDiagonals(); _diagonalsReady = true; }
        return Diagonals;
    }

    /// <summary>Diagonal walks read the straight runs to their sides, so they come after them; each
    /// depends on the next cell along the diagonal, so the rows are walked against its direction.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void ComputeDiagonals()
    {
        int w = Width, n = Count;
        var cells = Cells;
        var runs = Runs;
        var diagonals = Diagonals;
        for (int dz = -1; dz <= 1; dz += 2)
            for (int dx = -1; dx <= 1; dx += 2)
            {
                int offset = DiagonalIndex(dx, dz) * n, side = RunIndex(dx, 0) * n, ahead = RunIndex(0, dz) * n;
                int sx = dx, sz = dz * w;
                for (int k = 1; k <= Depth - 2; k++)
                {
                    int row = (dz > 0 ? Depth - 1 - k : k) * w;
                    for (int c = row + 1; c <= row + w - 2; c++)
                    {
                        if ((cells[c] & Walkable) == 0) { diagonals[offset + c] = 0; continue; }
                        bool toSide = (cells[c + sx] & Walkable) != 0, toFront = (cells[c + sz] & Walkable) != 0;
                        if ((cells[c] & LinkStart) != 0 || (toSide && runs[side + c + sx] > 0) || (toFront && runs[ahead + c + sz] > 0))
                            diagonals[offset + c] = 1;
                        else if (!toSide || !toFront || (cells[c + sx + sz] & Walkable) == 0)
                            diagonals[offset + c] = -1;
                        else
                        {
                            int next = diagonals[offset + c + sx + sz];
                            diagonals[offset + c] = next > 0 ? next + 1 : next - 1;
                        }
                    }
                }
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void RunAt(byte[] cells, int[] runs, int offset, int c, int step, int side)
    {
        int at = offset + c;
        if ((cells[c] & Walkable) == 0) { runs[at] = 0; return; }
        bool jump = (cells[c] & LinkStart) != 0
            || ((cells[c - side] & Walkable) != 0 && (cells[c - side - step] & Walkable) == 0)
            || ((cells[c + side] & Walkable) != 0 && (cells[c + side - step] & Walkable) == 0);
        if (jump) { runs[at] = 1; return; }
        if ((cells[c + step] & Walkable) == 0) { runs[at] = -1; return; }
        int next = runs[at + step];
        runs[at] = next > 0 ? next + 1 : next - 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void ErodeBorder(float radius)
    {
        if (radius <= 0f) return;
        BuildDisk(radius);
        int w = Width;
        for (int z = 1; z < Depth - 1; z++)
            for (int x = 1; x < w - 1; x++)
            {
                int i = z * w + x;
                if ((_ground[i] & NavigationTile.Ground) != 0) continue;
                if ((_ground[i - 1] & NavigationTile.Ground) == 0 && (_ground[i + 1] & NavigationTile.Ground) == 0
                    && (_ground[i - w] & NavigationTile.Ground) == 0 && (_ground[i + w] & NavigationTile.Ground) == 0) continue;
                for (int k = 0; k < _disk.Count; k += 2)
                {
                    int cx = x + _disk[k], cz = z + _disk[k + 1];
                    if ((uint)cx < (uint)w && (uint)cz < (uint)Depth) Cells[cz * w + cx] = 0;
                }
            }
    }

    void BuildDisk(float radius)
    {
        if (radius == _diskRadius && CellSize == _diskCell) return;
        _diskRadius = radius; _diskCell = CellSize;
        _disk.Clear();
        // A ground cell whose centre is nearer than radius + half a cell to a cell off the ground is
        // nearer than radius to the ground's edge.
        float reach = radius / CellSize + 0.5f;
        int r = (int)MathF.Ceiling(reach);
        for (int dz = -r; dz <= r; dz++)
            for (int dx = -r; dx <= r; dx++)
                if ((dx != 0 || dz != 0) && dx * dx + dz * dz < reach * reach) { _disk.Add(dx); _disk.Add(dz); }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void LabelRegions()
    {
        int n = Count, w = Width, label = 0;
        Array.Fill(Region, -1, 0, n);
        for (int s = 0; s < n; s++)
        {
            if ((Cells[s] & Walkable) == 0 || Region[s] >= 0) continue;
            int head = 0, tail = 0;
            _queue[tail++] = s;
            Region[s] = label;
            while (head < tail)
            {
                int c = _queue[head++];
                // Walkable cells never touch the lattice's edge, so all four neighbours exist.
                Visit(c - 1, label, ref tail);
                Visit(c + 1, label, ref tail);
                Visit(c - w, label, ref tail);
                Visit(c + w, label, ref tail);
            }
            label++;
        }
        if (_regionParent.Length < label) _regionParent = new int[Math.Max(label, _regionParent.Length * 2)];
        for (int i = 0; i < label; i++) _regionParent[i] = i;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Visit(int c, int label, ref int tail)
    {
        if ((Cells[c] & Walkable) == 0 || Region[c] >= 0) return;
        Region[c] = label;
        _queue[tail++] = c;
    }

    void PlaceLinks(List<NavigationLink> links, float snap)
    {
        bool joined = false;
        for (int i = 0; i < links.Count; i++)
        {
            var link = links[i];
            var a = link.StartPosition;
            var b = link.EndPosition;
            if (!Nearest(new Vector2(a.X, a.Z), snap, -1, out int ca, out var pa, out _)) continue;
            if (!Nearest(new Vector2(b.X, b.Z), snap, -1, out int cb, out var pb, out _)) continue;
            var start = new Vector3(pa.X, Heights[ca], pa.Y);
            var end = new Vector3(pb.X, Heights[cb], pb.Y);
            float cost = Vector3.Distance(start, end) / CellSize;
            Add(new NavigationLinkEdge(ca, cb, start, end, cost, link, false));
            if (link.Bidirectional) Add(new NavigationLinkEdge(cb, ca, end, start, cost, link, true));
            int ra = Find(Region[ca]), rb = Find(Region[cb]);
            if (ra != rb) { _regionParent[ra] = rb; joined = true; }
        }
        if (joined)
            for (int i = 0, n = Count; i < n; i++)
                if (Region[i] >= 0) Region[i] = Find(Region[i]);

        void Add(NavigationLinkEdge e) { Links.Add(e); Cells[e.From] |= LinkStart; }
    }

    int Find(int r)
    {
        while (_regionParent[r] != r) r = _regionParent[r] = _regionParent[_regionParent[r]];
        return r;
    }

    // ---- queries ---------------------------------------------------------------------------

    /// <summary>The walkable point nearest to <paramref name="p"/> within <paramref name="maxDistance"/>
    /// in the ground plane, optionally only in one region (<paramref name="region"/> ≥ 0).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Nearest(Vector2 p, float maxDistance, int region, out int cell, out Vector2 point, out float distance)
    {
        cell = -1; point = default; distance = float.PositiveInfinity;
        if (IsEmpty || !(maxDistance >= 0f)) return false;
        float cs = CellSize;
        int px = CellX(p.X), pz = CellZ(p.Y);
        // Most queries stand on the walkable area already: nothing can be nearer than the point itself.
        if ((uint)px < (uint)Width && (uint)pz < (uint)Depth)
        {
            int own = pz * Width + px;
            if ((Cells[own] & Walkable) != 0 && (region < 0 || Region[own] == region))
            {
                cell = own; point = p; distance = 0f;
                return true;
            }
        }
        // Rings of cells around the query cell; a ring k cells out is at least (k - 1) cells away.
        int maxRing = Math.Max(Math.Max(px, Width - 1 - px), Math.Max(pz, Depth - 1 - pz));
        if (!float.IsPositiveInfinity(maxDistance)) maxRing = Math.Min(maxRing, (int)MathF.Ceiling(maxDistance / cs) + 1);
        float best = float.PositiveInfinity;
        int found = -1;
        Vector2 bestPoint = default;
        // Rings that miss the lattice entirely are skipped (a query far outside it).
        int kStart = Math.Max(Math.Max(-px, px - (Width - 1)), Math.Max(-pz, pz - (Depth - 1)));
        for (int k = Math.Max(kStart, 0); k <= maxRing; k++)
        {
            if ((k - 1) * cs > best) break;
            int zLo = pz - k, zHi = pz + k, xLo = Math.Max(px - k, 0), xHi = Math.Min(px + k, Width - 1);
            for (int z = Math.Max(zLo, 0); z <= Math.Min(zHi, Depth - 1); z++)
            {
                if (z == zLo || z == zHi)
                    for (int x = xLo; x <= xHi; x++) Consider(x, z);
                else
                {
                    if (px - k >= 0) Consider(px - k, z);
                    if (k > 0 && px + k < Width) Consider(px + k, z);
                }
            }
        }
        if (found < 0 || best > maxDistance) return false;
        cell = found; point = bestPoint; distance = best;
        return true;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Consider(int x, int z)
        {
            int c = z * Width + x;
            if ((Cells[c] & Walkable) == 0 || (region >= 0 && Region[c] != region)) return;
            var q = ClampIntoCell(p, x, z);
            float d = Vector2.Distance(p, q);
            if (d < best) { best = d; found = c; bestPoint = q; }
        }
    }

    Vector2 ClampIntoCell(Vector2 p, int x, int z)
    {
        if (CellX(p.X) == x && CellZ(p.Y) == z) return p;
        // Kept a hair inside the square so the point maps back to this very cell.
        float cs = CellSize, e = cs * 1e-3f;
        float lx = (X0 + x) * cs, lz = (Z0 + z) * cs;
        return new Vector2(Math.Clamp(p.X, lx + e, lx + cs - e), Math.Clamp(p.Y, lz + e, lz + cs - e));
    }

    /// <summary>Whether the straight segment stays on walkable cells. Passing exactly through a
    /// corner needs both cells beside it, as a diagonal step does.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool LineOfSight(Vector2 a, Vector2 b)
    {
        float ax = a.X / CellSize - X0, az = a.Y / CellSize - Z0;
        float bx = b.X / CellSize - X0, bz = b.Y / CellSize - Z0;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z) || !IsWalkable(ex, ez)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tdx = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tx = sx > 0 ? (x + 1 - ax) * tdx : sx < 0 ? (ax - x) * tdx : float.PositiveInfinity;
        float tz = sz > 0 ? (z + 1 - az) * tdz : sz < 0 ? (az - z) * tdz : float.PositiveInfinity;
        // Cells are crossed in order of the segment parameter t until the end (t = 1).
        for (int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 4; guard > 0; guard--)
        {
            if (MathF.Min(tx, tz) >= 1f - 1e-6f) return true;
            if (MathF.Abs(tx - tz) < 1e-5f)
            {
                if (!IsWalkable(x + sx, z) || !IsWalkable(x, z + sz)) return false;
                x += sx; z += sz; tx += tdx; tz += tdz;
            }
            else if (tx < tz) { x += sx; tx += tdx; }
            else { z += sz; tz += tdz; }
            if (!IsWalkable(x, z)) return false;
        }
        return true;
    }

    public float HeightAt(Vector2 p)
    {
        int x = CellX(p.X), z = CellZ(p.Y);
        return (uint)x < (uint)Width && (uint)z < (uint)Depth ? Heights[z * Width + x] : 0f;
    }
}

/// <summary>One direction of a link, from a walkable cell to another.</summary>
internal readonly record struct NavigationLinkEdge(int From, int To, Vector3 Start, Vector3 End, float Cost, NavigationLink Link, bool Reversed);
