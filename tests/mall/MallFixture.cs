/*
 * Gives shop tests a running engine, a mall floor of 30 by 30 and an entrance for customers.
 * Restaurants are built as templates and instantiated under the mall; the latest one is kept in
 * Shop. Shop configs are written as JSON and read back through the game's own reader. Tests add
 * their shops first and then step time with Seconds or Frames, because shops start in the first
 * frames.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

/// <summary>A floor for shop tests: a mall with one restaurant (burgers, optionally cola),
/// tables built or on sites, worker posts, and a customer entrance.</summary>
internal sealed class MallFixture : IDisposable
{
    public readonly TestEngine T;
    public readonly HappyMall.Mall.Mall Mall;
    public Restaurant Shop = null!;
    public static readonly ResourceConfig Burger = new() { resourceName = "Burger", prefab = "PropBurger", icon = "icon_burger", cashPrice = 12 };
    public static readonly ResourceConfig Cola = new() { resourceName = "Cola", prefab = "PropCola", icon = "icon_cola", cashPrice = 6 };
    public readonly Transform Entrance;

    public MallFixture(string mallId = "FirstMall", TestEngine? engine = null)
    {
        // An engine passed in belongs to the fixture from here on and is disposed with it.
        T = engine ?? new TestEngine();
        // The boosts are static, so they are cleared here and again in Dispose to keep one test's
        // VIP day out of the next.
        HappyMall.Characters.CustomerBoosts.Reset();
        Mall = FloorSceneBuilder.Build(T.Scene, mallId, Colour.White, new Vector2(30f, 30f), new Vector3(0f, 0f, -10f));
        var e = SceneObject.Create("Entrance", Mall.Owner.Transform);
        e.Transform.Position = new Vector3(0f, 0f, -12f);
        Entrance = e.Transform;
    }

    /// <summary>Adds a restaurant to the floor; call before the first frame.</summary>
    public MallFixture WithRestaurant(string id = "FastFood", int tables = 4, int built = 2, int posts = 4, ShopConfig? config = null,
        bool cola = false, float spawnDelay = 0f, float interval = 4f, bool hireMe = false, Vector3? at = null)
    {
        var tableSpots = new Vector3[tables];
        // Two columns 3 apart with rows 3.4 apart: index 3 gives x = -1.5 + 3 = 1.5 and z = 1 -
        // 3.4 = -2.4.
        for (int i = 0; i < tables; i++) tableSpots[i] = new Vector3(-1.5f + 3f * (i % 2), 0f, 1f - 3.4f * (i / 2));
        var postSpots = new Vector3[posts];
        for (int i = 0; i < posts; i++) postSpots[i] = new Vector3(-4.5f + 1.2f * i, 0f, -5.2f);
        var supplies = cola
            ? new[] { (Burger, new Vector3(-4.3f, 0f, 1.8f)), (Cola, new Vector3(-4.3f, 0f, -2f)) }
            : new[] { (Burger, new Vector3(-4.3f, 0f, 1.8f)) };
        var layout = new RestaurantLayout(id, "测试店", new Vector2(12f, 12f), Colour.White, supplies, tableSpots, built,
            new[] { 50, 100 }, postSpots, 0, 0, hireMe, interval, spawnDelay);
        var template = RestaurantBuilder.Build(layout, config ?? Config(id), Entrance);
        var obj = SceneObject.Instantiate(template, at ?? new Vector3(-7f, 0f, 0f), Quaternion.Identity, Mall.Owner.Transform);
        // A second call replaces this reference, so a test with two restaurants must keep the
        // first one itself.
        Shop = obj.GetComponent<Restaurant>()!;
        return this;
    }

    /// <summary>A shop config with the four shop upgrades, each bonus table given.</summary>
    public static ShopConfig Config(string id, float[]? hire = null, float consume = 2f, int stack = 2)
    {
        // Entry 0 is the bonus at level 0, so MaxLevel is one less than the length: 0, 2, 4 gives
        // a maximum of 2. Numbers use the invariant culture because a decimal comma would break
        // the JSON.
        string Up(string type, float[] bonus) =>
            $"{{\"Category\":\"Shop\",\"Data\":{{\"Id\":\"{type}\",\"MaxLevel\":{bonus.Length - 1},\"Prices\":[{string.Join(",", Enumerable.Repeat(10, bonus.Length))}],\"BonusAmounts\":[{string.Join(",", bonus.Select(b => b.ToString(System.Globalization.CultureInfo.InvariantCulture)))}],\"Type\":\"{type}\"}}}}";
        var json = $"{{\"_id\":\"{id}\",\"_baseCustomerConsumeDuration\":{consume.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"_baseWorkerSpeed\":4,\"_baseWorkerStack\":{stack},\"_upgrades\":[" +
            string.Join(",", Up("HireEmployee", hire ?? new[] { 0f, 1f, 2f, 3f }), Up("Speed", new[] { 0f, 0.1f, 0.2f }),
                Up("Stacking", new[] { 0f, 1f, 2f }), Up("ExtraMoneyPerCustomer", new[] { 0f, 2f, 4f })) + "]}";
        return ShopConfig.Read(ConfigReader.Parse("test", json));
    }

    public void Seconds(float s) => T.Seconds(s);
    public void Frames(int n) => T.Frames(n);

    public void Dispose()
    {
        HappyMall.Characters.CustomerBoosts.Reset();
        T.Dispose();
    }
}
