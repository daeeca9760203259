/*
 * Exercises path finding, nearest-point queries and path pooling through a floor fixture whose
 * service answers from a baked grid. Walls go down first, Bake makes them count, and only then do
 * queries follow; a wall added later needs another Bake. Expected lengths and distances are worked
 * out from the wall geometry widened by the agents' clearance, with about a cell of slack where
 * the grid limits precision. The crowded-floor test has no such closed answer, so it draws random
 * walkable ends and measures each path against GridDistance, a plain search over the same grid.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Navigation;

public class PathTests
{
    // A 20 × 20 floor with a wall across the middle from z = -5 to z = 5; agents keep 0.5 away.
    static NavigationFloor WalledFloor() => new NavigationFloor().Wall(-1, -5, 1, 5).Bake();

    [Fact]
    public void Readied_paths_count_with_the_rented_ones_and_are_handed_out_before_new_ones()
    {
        using var f = WalledFloor();
        var rented = f.Service.RentPath();
        // The count given is a total, not a number of spares: with one path already out, asking
        // for three adds two.
        f.Service.ReadyPaths(3); // one rented and two spares
        var a = f.Service.RentPath();
        var b = f.Service.RentPath();
        // All three paths are out at this point, so a total of three is already met. Once a is
        // returned it is the only spare, and the next rent must give back that very object.
        f.Service.ReadyPaths(3); // three exist already: none more
        f.Service.ReturnPath(a);
        Assert.Same(a, f.Service.RentPath());
        Assert.NotSame(rented, b);
    }

    [Theory]
    [InlineData(3f, 3f, 0.1f, true, 0f)]      // on the floor: the point itself
    [InlineData(0f, 0f, 1f, false, 0f)]       // inside the wall: the way out is 1.5 long
    [InlineData(0f, 0f, 2f, true, 1.5f)]
    [InlineData(15f, 0f, 4f, false, 0f)]      // off the floor: its walkable edge is at x = 9.5
    [InlineData(15f, 0f, 6f, true, 5.5f)]
    public void Nearest_point_is_found_only_within_the_radius(float x, float z, float radius, bool found, float distance)
    {
        using var f = WalledFloor();
        var query = new Vector3(x, 0f, z);
        // The answer is checked before the point, because a miss leaves no point worth reading.
        Assert.Equal(found, f.Service.FindNearestPoint(query, radius, out var hit));
        if (!found) return;
        Assert.True(f.Service.IsWalkable(hit));
        float d = Vector2.Distance(new Vector2(x, z), new Vector2(hit.X, hit.Z));
        // The point comes from a grid, so it may lie up to a cell farther than the exact distance;
        // the 0.01 below only absorbs rounding. From the wall's middle with radius 2, the way out
        // is 1 of wall plus 0.5 of clearance, 1.5 in all.
        Assert.InRange(d, distance - 0.01f, distance + f.Service.CellSize);
        Assert.Equal(0f, hit.Y);
    }

    [Fact]
    public void A_complete_path_goes_around_the_wall_and_ends_on_the_destination()
    {
        using var f = WalledFloor();
        var path = new NavigationPath();
        var from = new Vector3(-6, 0, 0);
        var to = new Vector3(6, 0, 0);

        Assert.True(f.Service.CalculatePath(from, to, path));

        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        Assert.Equal(from, path[0]);
        Assert.Equal(to, path.End);
        // Both ends count as corners, so four means one turn at each corner of the wall's end.
        Assert.InRange(path.CornerCount, 3, 4);
        // Each leg must be clear on its own; right ends and a plausible length would not show a
        // leg clipping the wall.
        for (int i = 1; i < path.CornerCount; i++) Assert.True(f.Service.HasLineOfSight(path[i - 1], path[i]));
        // Around the end of the wall: longer than straight through, close to the shortest way round.
        float around = 2f * Vector2.Distance(new Vector2(-6, 0), new Vector2(-1.5f, 5.5f)) + 3f;
        // Each slanted leg is the root of 4.5² + 5.5², about 7.11, and the stretch past the wall's
        // end is 3, so the shortest way is about 17.2 against 12 straight through.
        Assert.InRange(path.Length, around - 0.1f, around + 0.5f);
    }

    [Fact]
    public void A_way_asked_again_is_the_same_until_the_floor_is_baked_again()
    {
        using var f = new NavigationFloor().Bake();
        var (from, to) = (new Vector3(-6, 0, 0), new Vector3(6, 0, 0));
        var first = new NavigationPath();
        f.Service.CalculatePath(from, to, first);
        var again = new NavigationPath();
        // The second answer goes into its own path object, so equality compares two results and
        // not one object with itself.
        f.Service.CalculatePath(from, to, again);
        Assert.Equal(first.Corners.ToArray(), again.Corners.ToArray());

        // The same service is baked again with a wall across the old route. A remembered answer
        // that outlived the bake would still have two corners and fail below.
        f.Wall(-1, -5, 1, 5).Bake();
        var around = new NavigationPath();
        f.Service.CalculatePath(from, to, around);
        Assert.Equal(2, first.CornerCount);
        Assert.InRange(around.CornerCount, 3, 4);
        for (int i = 1; i < around.CornerCount; i++) Assert.True(f.Service.HasLineOfSight(around[i - 1], around[i]));
    }

    [Theory]
    [InlineData(-6f, 1f, 9.25f, -2f)]       // both ends on cell corners, the end by the floor's edge
    [InlineData(-6.1f, 1.1f, 6.1f, -1.1f)]  // ends inside cells
    [InlineData(-8f, -8f, 8f, 8f)]          // the diagonal
    [InlineData(2f, -7f, 2f, 7f)]           // along a cell border
    public void A_clear_straight_way_is_one_segment(float fx, float fz, float tx, float tz)
    {
        using var f = new NavigationFloor().Bake();
        var path = new NavigationPath();
        f.Service.CalculatePath(new Vector3(fx, 0, fz), new Vector3(tx, 0, tz), path);
        // Equality is exact: the corners must be the very points passed in, not cell centres near
        // them, and a clear way must keep no corner where it crosses cells.
        Assert.Equal(new[] { new Vector3(fx, 0, fz), new Vector3(tx, 0, tz) }, path.Corners.ToArray());
    }

    [Theory]
    [InlineData(-6f, 0f, 30f, 0f, NavigationPathStatus.Partial, 20.5f)]  // beyond the floor's walkable edge at x = 9.5
    [InlineData(-6f, 0f, 6f, 6f, NavigationPathStatus.Partial, 3.5f)]    // in the middle of a closed 6 × 6 room
    [InlineData(50f, 50f, 0f, 0f, NavigationPathStatus.Invalid, 0f)]     // the start is far off the floor
    public void Unreachable_destinations_give_partial_paths_and_a_start_off_the_floor_an_invalid_one(
        float fx, float fz, float tx, float tz, NavigationPathStatus expected, float miss)
    {
        // Four overlapping walls close a room from 3 to 9 on both axes. Its middle (6, 6) is
        // walkable but cut off; with 0.5 of clearance the nearest reachable point is at 2.5 or
        // 9.5, hence a miss of 3.5.
        using var f = new NavigationFloor().Wall(3, 3, 9, 3.4f).Wall(3, 8.6f, 9, 9).Wall(3, 3, 3.4f, 9).Wall(8.6f, 3, 9, 9).Bake();
        var path = new NavigationPath();
        var to = new Vector3(tx, 0, tz);

        // A partial path still returns true; only an invalid one returns false, so callers that
        // need to arrive must look at the status.
        Assert.Equal(expected != NavigationPathStatus.Invalid, f.Service.CalculatePath(new Vector3(fx, 0, fz), to, path));

        Assert.Equal(expected, path.Status);
        // An invalid path has no corners, so the checks on its end must not run.
        if (expected == NavigationPathStatus.Invalid) { Assert.Equal(0, path.CornerCount); return; }
        // It ends at the reachable point nearest the destination.
        Assert.True(f.Service.IsWalkable(path.End));
        Assert.InRange(Vector3.Distance(path.End, to), miss - 0.01f, miss + f.Service.CellSize);
    }

    [Fact]
    public void Nothing_baked_gives_no_path_and_no_point()
    {
        // A bare engine is used instead of the floor fixture, so the service is asked before any
        // bake.
        using var t = new TestEngine();
        var service = t.Engine.Service<NavigationService>();
        var path = new NavigationPath();
        Assert.False(service.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(NavigationPathStatus.Invalid, path.Status);
        Assert.False(service.FindNearestPoint(Vector3.Zero, 100f, out _));
    }

    [Fact]
    public void Colliders_that_are_triggers_disabled_or_on_other_layers_do_not_block()
    {
        using var f = new NavigationFloor();
        // Three walls stand on the same spot, each excluded for a different reason. If any one of
        // them were baked in, the straight way would gain corners.
        f.AddWall(-1, -5, 1, 5).GetComponent<BoxCollider>()!.IsTrigger = true;
        f.AddWall(-1, -5, 1, 5).GetComponent<BoxCollider>()!.Enabled = false;
        f.AddWall(-1, -5, 1, 5).LayerName = "Default";
        f.Bake();
        var path = new NavigationPath();
        f.Service.CalculatePath(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), path);
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void A_modifier_marks_its_objects_not_walkable_whatever_their_layer()
    {
        using var f = new NavigationFloor();
        var wall = f.AddWall(-1, -5, 1, 5);
        // This layer alone would keep the wall out of the bake, as the test above shows, so only
        // the modifier can be what blocks here.
        wall.LayerName = "Default";
        var modifier = wall.AddComponent<NavigationModifier>();
        modifier.OverrideArea = true;
        modifier.Area = NavigationModifier.NotWalkableArea;
        f.Bake();
        Assert.False(f.Service.IsWalkable(new Vector3(0, 0, 0)));
        // A point past the wall's widened end at z = 5.5 stays walkable, so the modifier reaches
        // no farther than its object.
        Assert.True(f.Service.IsWalkable(new Vector3(0, 0, 7)));
    }

    [Fact]
    public void Paths_across_a_floor_of_shops_are_complete_and_about_as_short_as_the_grid_allows()
    {
        // Rows of three-walled shops with a stand inside each: diagonal searches meet walls, corners and
        // openings from every side, and goals that lie on the rows and columns they sweep.
        using var f = new NavigationFloor(30f, 0.3f);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                // Shops are 6 wide on centres 9 apart, leaving aisles of 3 between them. The side
                // with higher z has no wall and is the way in.
                float cx = -9f + i * 9f, cz = -9f + j * 9f;
                f.Wall(cx - 3f, cz - 3f, cx - 2.6f, cz + 3f).Wall(cx + 2.6f, cz - 3f, cx + 3f, cz + 3f)
                 .Wall(cx - 3f, cz - 3f, cx + 3f, cz - 2.6f).Wall(cx - 1f, cz - 0.5f, cx + 1f, cz + 0.5f);
            }
        f.Bake();
        var grid = f.Service.Grid;
        // The fixed seed gives the same sixty pairs on every run, so a failure can be repeated.
        var rng = new GameRandom(11);
        var path = new NavigationPath();
        for (int q = 0; q < 60; q++)
        {
            var from = RandomWalkablePoint(f, rng);
            var to = RandomWalkablePoint(f, rng);
            Assert.True(f.Service.CalculatePath(from, to, path));
            Assert.Equal(NavigationPathStatus.Complete, path.Status);
            for (int i = 1; i < path.CornerCount; i++) Assert.True(f.Service.HasLineOfSight(path[i - 1], path[i]));
            // Cells are numbered row by row, z times the width plus x. The result is in cells and
            // needs the cell size to compare with a path's length.
            float best = GridDistance(grid, grid.CellZ(from.Z) * grid.Width + grid.CellX(from.X), grid.CellZ(to.Z) * grid.Width + grid.CellX(to.X));
            // The ends lie anywhere in their cells; the searched way may lose a hair to its greed.
            Assert.True(path.Length <= (best * 1.01f + 1.5f) * grid.CellSize, $"{from} → {to}: {path.Length} against {best * grid.CellSize}");
        }
    }

    static Vector3 RandomWalkablePoint(NavigationFloor f, GameRandom rng)
    {
        while (true)
        {
            // Points are drawn until one is walkable, so this returns only if the floor has free
            // space within 14 of its middle on each axis.
            var p = new Vector3(rng.Range(-14f, 14f), 0f, rng.Range(-14f, 14f));
            if (f.Service.IsWalkable(p)) return p;
        }
    }

    /// <summary>The shortest walk in cells between two cells: eight ways, no cutting past a blocked corner.</summary>
    static float GridDistance(NavigationGrid grid, int from, int to)
    {
        var dist = new float[grid.Count];
        Array.Fill(dist, float.PositiveInfinity);
        var open = new PriorityQueue<int, float>();
        dist[from] = 0f;
        open.Enqueue(from, 0f);
        while (open.TryDequeue(out int c, out float d))
        {
            // Cells leave the queue in order of distance, so the first time the goal comes out its
            // distance is final.
            if (c == to) return d;
            // A cell is queued again when a shorter way turns up, and the older entry stays
            // behind; this drops it when it surfaces.
            if (d > dist[c]) continue;
            int x = c % grid.Width, z = c / grid.Width;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    // The or is zero only when both steps are zero. The walkable test must also
                    // refuse coordinates outside the grid, because the index computed below would
                    // wrap into the neighbouring row.
                    if ((dx | dz) == 0 || !grid.IsWalkable(x + dx, z + dz)) continue;
                    // A diagonal step needs both cells beside it free, or the walk would squeeze
                    // past a blocked corner and set too short a standard.
                    if (dx != 0 && dz != 0 && (!grid.IsWalkable(x + dx, z) || !grid.IsWalkable(x, z + dz))) continue;
                    int n = c + dx + dz * grid.Width;
                    float nd = d + (dx != 0 && dz != 0 ? 1.41421356f : 1f);
                    if (nd < dist[n]) { dist[n] = nd; open.Enqueue(n, nd); }
                }
        }
        return float.PositiveInfinity;
    }
}
