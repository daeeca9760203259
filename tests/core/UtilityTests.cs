/*
 * Checks small helpers that much of the game can lean on: shuffling, ground distance, number text,
 * events and singletons. Apart from the singleton, which needs an engine, they run on plain
 * values.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Tests.Core;

public class UtilityTests
{
    sealed class CountingRandom : Random
    {
        public int Draws;
        /// <summary>
        /// Counts only this overload, the one the shuffle is expected to draw with.
        /// </summary>
        public override int Next(int maxValue) { Draws++; return base.Next(maxValue); }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(6, 5)]
    public void AShuffleDrawsOneNumberFewerThanTheCount(int count, int draws)
    {
        var rng = new CountingRandom();
        // The generator is static and shared, so it is put back even when an assertion fails.
        var was = ShuffleIList.rng;
        ShuffleIList.rng = rng;
        try
        {
            var list = Enumerable.Range(0, count).ToList();
            list.Shuffle();
            Assert.Equal(draws, rng.Draws);
            Assert.Equal(Enumerable.Range(0, count), list.OrderBy(x => x));
        }
        finally { ShuffleIList.rng = was; }
    }

    [Fact]
    public void GroundDistancesIgnoreHeight()
    {
        // The offsets are 3 and 4 on the ground, giving 5, or 25 squared; the height difference of
        // 7 must not enter.
        Assert.Equal(5f, new Vector3(0, 5, 0).DistanceXZ(new Vector3(3, -2, 4)));
        Assert.Equal(25f, new Vector3(0, 5, 0).SqrDistanceXZ(new Vector3(3, -2, 4)));
    }

    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-1500, "-1,500")]
    public void ThousandsSeparators(int value, string text) => Assert.Equal(text, value.ToCommaSeparatedText());

    [Fact]
    public void EventsCallEachSubscriptionInOrder()
    {
        var e = new VeskGameEvent<int>();
        // Dispatching without subscribers must do nothing rather than throw.
        e.Dispatch(1);
        var calls = new List<string>();
        VeskGameEventHandler<int> a = v => calls.Add("a" + v), b = v => calls.Add("b" + v);
        e.Subscribe(a);
        e.Subscribe(b);
        e.Subscribe(a);
        e.Dispatch(2);
        // Takes away one of the two subscriptions of a. Together with b's removal, and a second
        // one that finds nothing, a single a is left to answer 3.
        e.Unsubscribe(a);
        e.Unsubscribe(b);
        e.Unsubscribe(b);
        e.Dispatch(3);
        Assert.Equal(new[] { "a2", "b2", "a2", "a3" }, calls);
    }

    internal sealed class Jukebox : MonoSingleton<Jukebox> { }

    [Fact]
    public void ASingletonIsCreatedOnceOnAnObjectThatSurvivesLoads()
    {
        using var t = new TestEngine();
        var first = Jukebox.Instance;
        Assert.Same(first, Jukebox.Instance);
        Assert.Equal("Jukebox", first.Owner.Name);
        Assert.Same(t.Engine.Scenes.PersistentScene, first.Owner.Scene);
        Assert.Single(t.Engine.FindAll<Jukebox>());
        Component.Destroy(first.Owner);
        t.Frames(1);
        // Must come before the next read of Instance, which creates a new singleton.
        Assert.False(Jukebox.IsCreated);
        Assert.NotSame(first, Jukebox.Instance);
    }
}
