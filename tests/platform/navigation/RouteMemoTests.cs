using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Navigation;

/// <summary>The route memo is an open table over a fixed room: whatever it answers must be the route
/// last kept for that start and goal, a route just kept must be found, and once it lets everything go
/// (full, or the grid laid out anew) nothing old may come back.</summary>
public class RouteMemoTests
{
    [Fact]
    public void The_memo_answers_with_the_route_last_kept_for_the_pair_or_not_at_all()
    {
        var grid = new NavigationGrid();
        var memo = new JumpPointMemo();
        var kept = new Dictionary<(int, int), (int[] Cells, int[] Via, int Reached)>();
        var rng = new Random(4);
        int[] cells = new int[4], via = new int[4];
        memo.TryGet(grid, 0, 0, ref cells, ref via, out _, out _); // takes the grid as it is laid out
        int hits = 0, misses = 0;
        for (int i = 0; i < 30000; i++)
        {
            // Pairs enough to fill the room several times over, most asked for more than once.
            var pair = (rng.Next(60), rng.Next(60));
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
            int n = rng.Next(1, 24);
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
}
