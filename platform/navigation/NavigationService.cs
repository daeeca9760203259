using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;

namespace HappyMall.Platform;

/// <summary>
/// Navigation for the loaded floors: the surfaces' baked data put together into one walkable grid,
/// the links between its parts, synchronous queries (nearest walkable point, paths) and the agents,
/// which it moves once a frame after the routines.
/// </summary>
public sealed class NavigationService : IEngineService
{
    readonly List<NavigationSurface> _surfaces = new();
    readonly List<NavigationTile> _tileScratch = new();
    readonly List<NavigationLink> _links = new();
    readonly List<NavigationAgent> _agents = new();
    // Whether the agent in the same place of _agents walks (has a path not yet ended): the frame
    // looks here, so an agent at rest costs no trip to memory for the agent itself.
    bool[] _walking = new bool[64];
    readonly List<PendingBake> _pending = new();
    readonly List<PendingBake> _pendingScratch = new();
    readonly NavigationGrid _grid = new();
    readonly GridPathfinder _finder = new();
    readonly Stack<NavigationPath> _sparePaths = new();
    bool _dirty;
    float _cellSize = 0.25f;

    readonly record struct PendingBake(NavigationSurface Surface, AsyncOperation Operation, int Frame);

    public int Order => 100;

    public void Attach(Engine engine)
        => engine.Report.Set("navigation", () => new JsonObject
        {
            ["surfaces"] = _surfaces.Count,
            ["walkableCells"] = WalkableCellCount,
            ["links"] = _links.Count,
            ["agents"] = _agents.Count,
        });

    /// <summary>Side of one grid cell in world units. Changing it re-bakes every surface.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0.01f)) { Log.Warning($"Navigation cell size {value} refused; keeping {_cellSize}."); return; }
            if (value == _cellSize) return;
            _cellSize = value;
            foreach (var s in _surfaces) if (s.HasData) s.Bake();
        }
    }

    /// <summary>How far a path's start (or an agent) may stand off the walkable area and still be
    /// placed on it; links snap their ends onto it within the same distance.</summary>
    public float SnapDistance { get; set; } = 2f;

    /// <summary>Changes every time the walkable area changes; agents re-plan when it does.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<NavigationSurface> Surfaces => _surfaces;
    /// <summary>Number of walkable cells (for tests and reports).</summary>
    public int WalkableCellCount
    {
        get
        {
            Refresh();
            int n = 0;
            for (int i = 0; i < _grid.Count; i++) if (_grid.IsWalkable(i)) n++;
            return n;
        }
    }

    internal NavigationGrid Grid { get { Refresh(); return _grid; } }

    // ---- queries ---------------------------------------------------------------------------

    /// <summary>The walkable point nearest to <paramref name="position"/> within
    /// <paramref name="maxDistance"/> (measured in the ground plane; the ground may lie up to that
    /// distance or an agent's height above or below).</summary>
    public bool FindNearestPoint(Vector3 position, float maxDistance, out Vector3 point)
    {
        Refresh();
        point = position;
        if (!_grid.Nearest(new Vector2(position.X, position.Z), maxDistance, -1, out int cell, out var p, out _)) return false;
        float y = _grid.Heights[cell];
        if (MathF.Abs(position.Y - y) > MathF.Max(maxDistance, 2f)) return false;
        point = new Vector3(p.X, y, p.Y);
        return true;
    }

    /// <summary>Whether the point stands on the walkable area (in the ground plane).</summary>
    public bool IsWalkable(Vector3 position)
    {
        Refresh();
        return _grid.IsWalkable(_grid.CellX(position.X), _grid.CellZ(position.Z));
    }

    /// <summary>Searches made from now on find their way anew instead of reusing the routes kept
    /// for this layout (the benchmark's measure of a search).</summary>
    internal void ForgetRoutes() => _finder.ForgetRoutes();

    /// <summary>Computes a path at once. Answers false only for an invalid path (start off the
    /// walkable area, nothing baked); a partial path ends at the point nearest the destination.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavigationPath path)
    {
        Refresh();
        // A destination within a cell of the walkable area counts as reached by its nearest point.
        _finder.Find(_grid, from, to, SnapDistance, _grid.CellSize, path);
        path.Target = to;
        return path.Status != NavigationPathStatus.Invalid;
    }

    /// <summary>Whether the straight ground-plane segment stays on the walkable area.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        Refresh();
        return !_grid.IsEmpty && _grid.LineOfSight(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
    }

    /// <summary>An empty path for a walker to keep while it lives; give it back with
    /// <see cref="ReturnPath"/> when the walker is destroyed (walkers come and go all day).</summary>
    public NavigationPath RentPath()
    {
        if (_sparePaths.Count > 0) return _sparePaths.Pop();
        _pathsMade++;
        return new NavigationPath();
    }

    int _pathsMade;

    /// <summary>Makes spare paths until <paramref name="count"/> exist in all (rented or spare): as
    /// many as a floor has walkers at most, so walkers joining a busy floor find one made.</summary>
    public void ReadyPaths(int count)
    {
        for (; _pathsMade < count; _pathsMade++) _sparePaths.Push(new NavigationPath());
    }

    /// <summary>Takes back a path nobody reads any more; it is handed out again as new.</summary>
    public void ReturnPath(NavigationPath path)
    {
        path.Reset();
        _sparePaths.Push(path);
    }

    // ---- surfaces, links, agents -------------------------------------------------------------

    internal void AddSurface(NavigationSurface s)
    {
        if (_surfaces.Contains(s)) return;
        _surfaces.Add(s);
        if (s.HasData) _dirty = true;
    }

    internal void RemoveSurface(NavigationSurface s)
    {
        if (!_surfaces.Remove(s)) return;
        if (s.HasData) _dirty = true;
        for (int i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].Surface == s) { var op = _pending[i].Operation; _pending.RemoveAt(i); op.Finish(); }
    }

    internal void SurfaceChanged() => _dirty = true;

    internal AsyncOperation QueueBake(NavigationSurface s)
    {
        foreach (var p in _pending) if (p.Surface == s) return p.Operation;
        var op = new AsyncOperation();
        _pending.Add(new PendingBake(s, op, Time.FrameCount));
        return op;
    }

    internal void AddLink(NavigationLink link) { if (!_links.Contains(link)) { _links.Add(link); _dirty = true; } }
    internal void RemoveLink(NavigationLink link) { if (_links.Remove(link)) _dirty = true; }
    internal void AddAgent(NavigationAgent a)
    {
        if (Holds(a)) return;
        if (_walking.Length == _agents.Count) Array.Resize(ref _walking, _agents.Count * 2);
        a.Slot = _agents.Count;
        _agents.Add(a);
        _walking[a.Slot] = !a.Resting;
    }

    internal void RemoveAgent(NavigationAgent a)
    {
        if (!Holds(a)) return;
        int slot = a.Slot;
        _agents.RemoveAt(slot);
        Array.Copy(_walking, slot + 1, _walking, slot, _agents.Count - slot);
        for (int i = slot; i < _agents.Count; i++) _agents[i].Slot = i;
        a.Slot = -1;
    }

    /// <summary>The agent took a path or ended one.</summary>
    internal void WalkingChanged(NavigationAgent a)
    {
        if (Holds(a)) _walking[a.Slot] = !a.Resting;
    }

    // A copy of an agent carries its original's place, which only the list itself can confirm.
    bool Holds(NavigationAgent a) => (uint)a.Slot < (uint)_agents.Count && ReferenceEquals(_agents[a.Slot], a);

    /// <summary>Puts the surfaces' data together again when any of it changed since the last query.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Refresh()
    {
        if (_dirty) Compose();
    }

    void Compose()
    {
        _dirty = false;
        _tileScratch.Clear();
        float radius = 0f;
        foreach (var s in _surfaces)
        {
            if (!s.HasData) continue;
            _tileScratch.Add(s.Tile);
            radius = MathF.Max(radius, s.AgentRadius);
        }
        _grid.Compose(_tileScratch, _cellSize, radius, _links, SnapDistance);
        Version++;
    }

    // ---- the frame ---------------------------------------------------------------------------

    public void FrameUpdate()
    {
        if (_pending.Count != 0) RunPendingBakes();
        if (_agents.Count == 0) return;
        Refresh();
        float dt = Time.Delta;
        for (int i = 0; i < _agents.Count; i++)
            if (_walking[i]) _agents[i].Step(dt, this);
    }

    void RunPendingBakes()
    {
        // Bakes asked for in this frame finish in the next one, as an asynchronous build would.
        int frame = Time.FrameCount;
        _pendingScratch.Clear();
        for (int i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].Frame < frame) { _pendingScratch.Add(_pending[i]); _pending.RemoveAt(i); }
        for (int i = _pendingScratch.Count - 1; i >= 0; i--)
        {
            var p = _pendingScratch[i];
            if (p.Surface.IsAlive) p.Surface.Bake();
            p.Operation.Finish();
        }
        _pendingScratch.Clear();
    }
}
