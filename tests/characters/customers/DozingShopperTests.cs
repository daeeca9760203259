using HappyMall.Characters;
using HappyMall.Platform;
using HappyMall.Tests.Mall;

namespace HappyMall.Tests.Characters.Customers;

/// <summary>A shopper standing at a shelf sleeps until its next look along the queue, then adds the
/// frames it slept through to its clock one by one: the market must play as one whose shoppers are
/// stepped every frame, also through frozen frames and frames of another length, and when a wait
/// ends (served, given up) in the middle of a sleep.</summary>
public class DozingShopperTests
{
    [Theory]
    [InlineData("steady")]
    [InlineData("frozen frames")]
    [InlineData("longer frames")]
    public void Shoppers_dozing_at_a_shelf_play_as_ones_stepped_every_frame(string clock)
    {
        Assert.Equal(Play(clock, dozes: false), Play(clock, dozes: true));
    }

    static string Play(string clock, bool dozes)
    {
        MarketCustomerController.DozesAtShelf = dozes;
        try
        {
            using var m = new MarketFixture(milkShelves: 1, interval: 1f, spawnDelay: 0.2f);
            m.Market._minVipInterval = m.Market._maxVipInterval = 1000f;
            m.Frames(1);
            m.Market.Shelves[0].Dispenser!.Inventory!.SetAmount(MarketFixture.Milk, 0);
            // Every arrival and change of state, by frame: a look along the queue a frame off shows.
            var seen = new System.Text.StringBuilder();
            var states = new Dictionary<MarketCustomerController, MarketCustomerController.CustomerState>();
            bool dozed = false;
            for (int frame = 0; frame < 3600; frame++)
            {
                if (frame == 600) Vary(m, clock);
                // Shoppers line up at the empty shelf, some give up; then it is restocked: waits end while asleep.
                if (frame == 1800) m.Market.Shelves[0].Dispenser!.Inventory!.SetAmount(MarketFixture.Milk, 8);
                m.Frames(1);
                foreach (var c in m.Market.Customers)
                {
                    if (c is not MarketCustomerController s || !s.Alive()) continue;
                    dozed |= s.State == MarketCustomerController.CustomerState.WaitingForSupply && m.F.T.Engine.FrameSteppers.IsAsleep(s);
                    if (!states.TryGetValue(s, out var was))
                    {
                        var name = s.Name + "#" + states.Count;
                        s.MovementSystem!.ArrivedAtTarget += () => seen.Append(name).Append(" arrives ").Append(Time.FrameCount).Append("; ");
                    }
                    else if (was == s.State) continue;
                    states[s] = s.State;
                    seen.Append(s.State).Append(' ').Append(Time.FrameCount).Append("; ");
                }
            }
            Assert.Equal(dozes, dozed);
            return seen + "next draw " + GameRandom.Shared.Range(0, int.MaxValue);
        }
        finally { MarketCustomerController.DozesAtShelf = true; }
    }

    static void Vary(MarketFixture m, string clock)
    {
        switch (clock)
        {
            case "frozen frames":
                Time.Scale = 0f;
                m.Frames(20);
                Time.Scale = 1f;
                break;
            case "longer frames":
                for (int i = 0; i < 60; i++) m.F.T.Engine.Tick(1f / 30f);
                break;
        }
    }
}
