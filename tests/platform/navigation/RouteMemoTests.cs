using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Navigation;

/// <summary>The route memo is an open table over a room that grows to a bound: whatever it answers must
/// be the route last kept for that start and goal, a route just kept must be found, growing the room
/// keeps every route, and once it lets everything go (full, or the grid laid out anew) nothing old may
/// come back.</summary>
public class RouteMemoTests
{
    // A bound below the first room (it never grows), and one the pairs fill after growing once.
    [Theory]
    [InlineData(1024, 40)]
    [InlineData(4096, 110)]
    public void The_memo_answers_with_the_route_last_kept_for_the_pair_or_not_at_all(int mostRoutes, int places)
    {
        var grid = new NavigationGrid();
        var memo = new JumpPointMemo(mostRoutes);
        var kept = new Dictionary<(int, int), (int[] Cells, int[] Via, int Reached)>();
        var rng = new Random(4);
        int[] cells = new int[4], via = new int[4];
        memo.TryGet(grid, 0, 0, ref cells, ref via, out _, out _); // takes the grid as it is laid out
        int hits = 0, misses = 0;
        for (int i = 0; i < 30000; i++)
        {
            // Pairs enough to fill the room several times over, most asked for more than once.
            var pair = (rng.Next(places), rng.Next(places));
            if (memo.TryGet(grid, pair.Item1, pair.Item2, ref cells, ref via, out int count, out int reached))
            {
                hits++;
                Assert.True(kept.TryGetValue(pair, out var want), $"an answer for {pair}, never kept");
                Assert.Equal(want.Cells, cells[..count]);
                Assert.Equal(want.Via, via[..count]);
                Assert.Equal(want.Reached, reached);
                continue;
            }
            misses++;
            int n = rng.Next(1, 12);
            var route = (Cells: new int[n], Via: new int[n], Reached: rng.Next(1000));
            for (int k = 0; k < n; k++) { route.Cells[k] = rng.Next(100000); route.Via[k] = rng.Next(-1, 3); }
            memo.Put(pair.Item1, pair.Item2, route.Cells, route.Via, n, route.Reached);
            kept[pair] = route;
            Assert.True(memo.TryGet(grid, pair.Item1, pair.Item2, ref cells, ref via, out count, out _) && count == n, $"{pair} lost as soon as kept");
        }
        Assert.True(hits > 5000 && misses > 5000, $"hits {hits}, misses {misses}");

        // Laid out anew: nothing kept before holds.
        grid.Compose(new List<NavigationTile>(), 0.25f, 0f, new List<NavigationLink>(), 2f);
        foreach (var pair in kept.Keys) Assert.False(memo.TryGet(grid, pair.Item1, pair.Item2, ref cells, ref via, out _, out _));
    }

    [Fact]
    public void Every_route_kept_stays_while_the_room_grows_to_its_bound()
    {
        var grid = new NavigationGrid();
        var memo = new JumpPointMemo();
        int[] cells = new int[4], via = new int[4];
        memo.TryGet(grid, 0, 0, ref cells, ref via, out _, out _);
        // Long routes too, so the cells' room runs out before the routes' does now and then.
        var rng = new Random(9);
        var lengths = new int[20000];
        for (int i = 0; i < lengths.Length; i++)
        {
            int n = lengths[i] = i % 97 == 0 ? 120 : rng.Next(1, 12);
            var route = new int[n];
            for (int k = 0; k < n; k++) route[k] = i * 1000 + k;
            memo.Put(i, i + 1, route, route, n, i);
        }
        for (int i = 0; i < lengths.Length; i++)
        {
            Assert.True(memo.TryGet(grid, i, i + 1, ref cells, ref via, out int count, out int reached), $"route {i} let go");
            Assert.Equal(lengths[i], count);
            Assert.Equal(i, reached);
            Assert.Equal(i * 1000 + count - 1, cells[count - 1]);
        }
    }
}
