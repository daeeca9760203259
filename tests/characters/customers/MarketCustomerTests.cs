/*
 * Follows market shoppers from choosing their goods to waiting at a shelf or leaving. Shopper
 * builds a market, swaps its goods for the test's own, lets one shopper in and runs two frames so
 * that it has chosen. Each test then reads the shopper's wants or plays on, and must dispose the
 * market it was handed.
 */
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.Tests.Mall;

namespace HappyMall.Tests.Characters.Customers;

public class MarketCustomerTests
{
    static readonly ResourceConfig Soap = new() { resourceName = "Soap", cashPrice = 3 };
    static readonly ResourceConfig Tea = new() { resourceName = "Tea", cashPrice = 4 };

    /// <summary>A market offering exactly these goods (duplicates kept), one shopper let in.</summary>
    static (MarketFixture m, MarketCustomerController shopper) Shopper(ResourceConfig[] goods, int seed = 1, bool emptyAfter = false)
    {
        var m = new MarketFixture(milkShelves: 1, seed: seed);
        m.Market._minVipInterval = m.Market._maxVipInterval = 1000f;
        m.Frames(2);
        // The goods are swapped after the market's first frames but before the shopper comes in,
        // so it chooses from these alone.
        m.Market.AvailableResources.Clear();
        m.Market.AvailableResources.AddRange(goods);
        var shopper = (MarketCustomerController)m.Market.AddCustomer(false)!;
        // The goods went before the shopper looked at them.
        if (emptyAfter) m.Market.AvailableResources.Clear();
        m.Frames(2);
        return (m, shopper);
    }

    /// <summary>
    /// The explicit seed picks the overload above. Without it the call would bind to this method
    /// again and recurse without end.
    /// </summary>
    static (MarketFixture m, MarketCustomerController shopper) Shopper(params ResourceConfig[] goods) => Shopper(goods, 1);

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 1, 3)]
    [InlineData(5, 1, 3)]
    public void A_shopper_wants_one_to_three_different_goods(int goods, int min, int max)
    {
        var all = new[] { MarketFixture.Milk, MarketFixture.Chips, Soap, Tea, new ResourceConfig { resourceName = "X" } };
        var counts = new HashSet<int>();
        // One draw proves little, so twelve seeds are tried: each count must lie in range, and the
        // largest allowed must turn up at least once. With five goods that is still 3.
        for (int seed = 0; seed < 12; seed++)
        {
            var (m, shopper) = Shopper(all[..goods], seed);
            // The tuple itself can't be disposed, so the market is bound to a using variable of
            // its own.
            using var _ = m;
            var wants = shopper.Requirements;
            Assert.InRange(wants.Count, min, max);
            Assert.Equal(wants.Count, wants.Distinct().Count());
            counts.Add(wants.Count);
        }
        Assert.Contains(max, counts);
    }

    [Fact]
    public void A_good_listed_twice_is_wanted_once()
    {
        var (m, shopper) = Shopper(MarketFixture.Milk, MarketFixture.Milk);
        using var _ = m;
        Assert.Equal(new[] { MarketFixture.Milk }, shopper.Requirements);
    }

    [Fact]
    public void A_market_with_no_goods_sends_its_shopper_away_unpaid()
    {
        var (m, shopper) = Shopper(new[] { MarketFixture.Milk }, emptyAfter: true);
        using var _ = m;
        Assert.Equal(MarketCustomerController.CustomerState.Leaving, shopper.State);
        m.Seconds(20f);
        Assert.False(shopper.Alive());
        Assert.Equal(0, m.Market.CustomerCount);
    }

    [Fact]
    public void A_shopper_that_gives_up_leaves_the_shelf_and_a_later_restock_hands_it_nothing()
    {
        var (m, shopper) = Shopper(MarketFixture.Milk);
        using var _ = m;
        var shelf = m.Market.Shelves[0];
        // Empty shelf: the shopper walks there and waits out its patience.
        m.Seconds(40f);
        Assert.NotEqual(MarketCustomerController.CustomerState.WaitingForSupply, shopper.State);
        Assert.False(shelf.Dispenser!.IsRegistered(shopper.Inventory!));
        shelf.Deposit!.FillInventory(1f);
        m.Seconds(1f);
        // The shopper may have left the mall by now, and a shopper that is gone counts as holding
        // nothing.
        Assert.Equal(0, shopper.Alive() ? shopper.Inventory!.GetAmount(MarketFixture.Milk) : 0);
    }

    [Fact]
    public void A_shopper_waiting_at_a_shelf_faces_it_and_turns_back_when_something_turns_it_away()
    {
        var (m, shopper) = Shopper(MarketFixture.Milk);
        using var _ = m;
        var shelf = m.Market.Shelves[0];
        shelf.Dispenser!.Inventory!.SetAmount(MarketFixture.Milk, 0);
        // Stops at the first waiting frame. The limit of 1200 keeps a shopper that never arrives
        // from hanging the test, and the assert below then fails.
        for (int i = 0; i < 1200 && shopper.State != MarketCustomerController.CustomerState.WaitingForSupply; i++) m.Frames(1);
        Assert.Equal(MarketCustomerController.CustomerState.WaitingForSupply, shopper.State);
        var body = shopper.Transform;

        // The cosine of the angle between the shopper's front and the shelf, with height left out:
        // 1 is straight at it, 0 is side on. The 0.999 asked for below allows about 2.6 degrees.
        float Facing()
        {
            var to = shelf.Position - body.Position;
            to.Y = 0f;
            return Vector3.Dot(Vector3.Normalize(to), body.Forward);
        }

        m.Seconds(2f);
        Assert.True(Facing() > 0.999f, $"faces the shelf: {Facing()}");
        var rest = body.Rotation;
        m.Frames(10);
        Assert.Equal(rest, body.Rotation); // at rest it stays as it stands

        // A quarter turn about the vertical takes the cosine from about 1 to about 0.
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * rest;
        Assert.True(Facing() < 0.1f);
        m.Seconds(2f);
        // Still waiting, so it turned back while standing at the shelf and not because it had set
        // off elsewhere.
        Assert.Equal(MarketCustomerController.CustomerState.WaitingForSupply, shopper.State);
        Assert.True(Facing() > 0.999f, $"turned back to the shelf: {Facing()}");
    }
}
