/*
 * Builds on MallFixture to put one market on a test floor, with shelves, registers and stock set
 * by the constructor's arguments. Seconds, Frames and Dispose pass straight through to the inner
 * fixture, which owns the engine.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

/// <summary>A floor with one market: milk (and optionally chips) supplies, shelves and registers
/// built or on sites, worker posts.</summary>
internal sealed class MarketFixture : IDisposable
{
    public readonly MallFixture F;
    public Market Market = null!;
    public static readonly ResourceConfig Milk = new() { resourceName = "Milk", prefab = "PropMilk", icon = "icon_milk", cashPrice = 10 };
    public static readonly ResourceConfig Chips = new() { resourceName = "Chips", prefab = "PropChips", icon = "icon_chips", cashPrice = 20 };

    /// <summary>
    /// By default spawning is put off for 1000, so tests bring in their own customers unless they
    /// pass a shorter delay and interval.
    /// </summary>
    public MarketFixture(int milkShelves = 1, int chipsShelves = 0, int registers = 1, float interval = 1000f, float spawnDelay = 1000f,
        float consume = 2f, float[]? hire = null, int capacity = 8, int seed = 1, int? builtShelves = null)
    {
        F = new MallFixture(engine: new TestEngine(seed: seed));
        // Chips are supplied only when there is a shelf for them.
        var supplies = chipsShelves > 0
            ? new[] { (Milk, new Vector3(-4.3f, 0f, 3.2f)), (Chips, new Vector3(4.3f, 0f, 3.2f)) }
            : new[] { (Milk, new Vector3(-4.3f, 0f, 3.2f)) };
        var shelves = new List<(ResourceConfig, Vector3)>();
        // Milk shelves run to the right in steps of 2.6, at x = -2.6, 0 and 2.6 for three. Chips
        // shelves use the same steps in a row of their own at z = -1.6.
        for (int i = 0; i < milkShelves; i++) shelves.Add((Milk, new Vector3(-2.6f + 2.6f * i, 0f, 1.6f)));
        for (int i = 0; i < chipsShelves; i++) shelves.Add((Chips, new Vector3(-2.6f + 2.6f * i, 0f, -1.6f)));
        var tills = new Vector3[registers];
        // Registers run the other way: the first is at x = 4.4 and the second at 2.2.
        for (int i = 0; i < registers; i++) tills[i] = new Vector3(4.4f - 2.2f * i, 0f, -3.6f);
        var posts = new[] { new Vector3(-5.2f, 0f, -3f), new Vector3(-5.2f, 0f, -1.8f), new Vector3(-5.2f, 0f, -0.6f) };
        // Leaving builtShelves null builds the whole list. A smaller number leaves the later
        // shelves as sites, chips before milk because they come last.
        var layout = new MarketLayout("Supermarket", "测试超市", new Vector2(12f, 12f), Colour.White, supplies, shelves.ToArray(),
            builtShelves ?? shelves.Count, new[] { 50 }, tills, 0, -Vector3.UnitZ, posts, 0, 0, capacity, interval, spawnDelay);
        var template = MarketBuilder.Build(layout, MallFixture.Config("Supermarket", hire: hire, consume: consume), F.Entrance);
        var obj = SceneObject.Instantiate(template, new Vector3(-7f, 0f, 0f), Quaternion.Identity, F.Mall.Owner.Transform);
        Market = obj.GetComponent<Market>()!;
    }

    public void Seconds(float s) => F.Seconds(s);
    public void Frames(int n) => F.Frames(n);
    public void Dispose() => F.Dispose();
}
