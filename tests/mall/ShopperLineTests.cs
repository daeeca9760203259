/*
 * Simulates a market with one milk shelf and quick arrivals, then checks where the waiting
 * shoppers stand and whether the static WaitingNow set agrees with their own Waiting flags. Each
 * test builds its own MarketFixture and sets both VIP interval bounds to 1000, far above the 25 or
 * 60 seconds it simulates, before any time passes.
 */
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

public class ShopperLineTests
{
    [Fact]
    public void Shoppers_waiting_at_an_empty_shelf_line_up_one_behind_the_other_on_one_line()
    {
        using var m = new MarketFixture(milkShelves: 1, interval: 1f, spawnDelay: 0.2f);
        m.Market._minVipInterval = m.Market._maxVipInterval = 1000f;
        m.Seconds(25f);
        var shelf = m.Market.Shelves[0].Transform.Position;
        // Sorting by distance from the shelf puts the head of the line first, so neighbours in the
        // list are neighbours in the line.
        var waiting = m.Market.Customers.OfType<MarketCustomerController>().Where(c => c.Waiting)
            .Select(c => c.Transform.Position).OrderBy(p => Vector3.Distance(p, shelf)).ToList();
        Assert.True(waiting.Count >= 2, $"{waiting.Count} waiting");
        var first = Vector3.Normalize(waiting[1] - waiting[0]);
        for (int i = 1; i < waiting.Count; i++)
        {
            var step = waiting[i] - waiting[i - 1];
            // The gap is measured from where the ray meets the one ahead (its body), so it is a
            // little more than the gap itself, and no more than a body's width more.
            Assert.InRange(step.Length(), MarketCustomerController.QueueGap, MarketCustomerController.QueueGap + 0.6f);
            // The dot product of two unit vectors is the cosine of the angle between them; 0.98
            // allows about 11 degrees of bend.
            Assert.True(Vector3.Dot(Vector3.Normalize(step), first) > 0.98f, $"off the line: {string.Join(" ", waiting)}");
        }
    }

    [Fact]
    public void The_shoppers_known_to_be_waiting_are_those_showing_their_bubble_also_one_taken_away_while_waiting()
    {
        using var m = new MarketFixture(milkShelves: 1, interval: 1f, spawnDelay: 0.2f);
        m.Market._minVipInterval = m.Market._maxVipInterval = 1000f;
        bool takenAway = false;
        for (int s = 0; s < 60; s++)
        {
            m.Seconds(1f);
            var showing = m.Market.Customers.OfType<MarketCustomerController>().Where(c => c.Alive() && c.Waiting).ToHashSet();
            // Sets are compared, so order is irrelevant. The expected side keeps only living
            // shoppers, so a destroyed one must have left WaitingNow by the next check.
            Assert.Equal(showing, MarketCustomerController.WaitingNow.ToHashSet());
            if (s >= 20 && !takenAway && showing.Count > 0)
            {
                SceneObject.Destroy(showing.First().Owner);
                takenAway = true;
            }
        }
        Assert.True(takenAway);
    }
}
