/*
 * Checks how loading the configs judges the floor layouts and how the built first floor takes its
 * numbers from them. The small cases feed inline JSON through Load and narrow the collected errors
 * with GateLines to those about gates that cannot open. The last test goes further: it registers
 * configs with a replaced layout, builds the scene, runs two frames and reads the values off the
 * components.
 */
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

public class FloorTuningTests
{
    /// <summary>
    /// Stacking reaches at most 8 and Speed at most 0.1, that is 10 %. No upgrade raises
    /// StackingSpeed, which is why the toy shop's message says 0%. BurgerShop's 10 % gate is met
    /// exactly, so it counts as open.
    /// </summary>
    const string Player = """
        { "_upgrades": [
          { "Data": { "Id": "s", "MaxLevel": 2, "BonusAmounts": [0, 4, 8], "Type": "Stacking" } },
          { "Data": { "Id": "v", "MaxLevel": 3, "BonusAmounts": [0, 0.05, 0.1], "Type": "Speed", "Percentage": true } } ] }
        """;

    /// <summary>
    /// The sites text is spliced into the array as it stands, so it has to be comma-separated JSON
    /// objects. Any asset besides these two reads as null.
    /// </summary>
    static GameConfigs Load(string sites, string player = Player) => GameConfigs.Load(name => name switch
    {
        GameConfigs.PlayerAsset => player,
        GameConfigs.FloorLayoutsAsset => $$"""{ "floors": [ { "mallId": "M", "sites": [ {{sites}} ] } ] }""",
        _ => null,
    });

    static List<string> GateLines(GameConfigs c) => c.Errors.FindAll(e => e.Contains("can never be raised"));

    // Supermarket: Stacking ≥ 5; MexicanRestaurant: Stacking ≥ 15; BurgerShop: Speed ≥ 10 %; ToyShop: stacking speed ≥ 10 %.
    [Theory]
    [InlineData("""{ "id": "Supermarket", "price": 1 }, { "id": "BurgerShop", "price": 1 }""", new string[0])]
    [InlineData("""{ "id": "MexicanRestaurant", "price": 1 }""", new[] { "'MexicanRestaurant': its gate needs the player's Stacking bonus at 15 but the player's upgrades reach at most 8" })]
    [InlineData("""{ "id": "ToyShop", "price": 1 }""", new[] { "'ToyShop': its gate needs the player's StackingSpeed bonus at 10% but the player's upgrades reach at most 0%" })]
    // A chain behind a shut gate is shut however it is listed; an ungated site behind an open one is fine.
    [InlineData("""{ "id": "Kiosk2", "price": 1, "prerequisites": ["Kiosk"] }, { "id": "Kiosk", "price": 1, "prerequisites": ["MexicanRestaurant"] }, """
        + """{ "id": "MexicanRestaurant", "price": 1 }, { "id": "Stand", "price": 1, "prerequisites": ["BurgerShop", "Shop/Table4"] }, { "id": "BurgerShop", "price": 1 }""",
        new[] { "'MexicanRestaurant': its gate", "'Kiosk': it needs 'MexicanRestaurant', whose gate never opens", "'Kiosk2': it needs 'Kiosk'" })]
    public void A_site_whose_gate_can_never_open_is_reported_with_everything_behind_it(string sites, string[] expected)
    {
        // Expected fragments are matched by position, so the order of the errors counts. In the
        // chain case the shut gate comes first, then Kiosk, then Kiosk2, although the data lists
        // them the other way round. The count is compared first, which keeps the indexing in
        // range.
        var lines = GateLines(Load(sites));
        Assert.Equal(expected.Length, lines.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Contains(expected[i], lines[i]);
        Assert.All(lines, l => Assert.StartsWith("Config asset 'FloorLayouts', floor 'M', site ", l));
    }

    [Fact]
    public void Todays_first_floor_reports_the_mexican_restaurant_and_the_toy_shop_behind_it()
    {
        using var t = new TestEngine();
        // This one reads the real assets, so rebalancing the player's upgrades or the floor data
        // can change its outcome.
        var lines = GateLines(GameConfigs.Load(t.Engine.Resources));
        Assert.Contains(lines, l => l.Contains("site 'MexicanRestaurant': its gate needs the player's Stacking bonus at 15"));
        Assert.Contains(lines, l => l.Contains("site 'ToyShop': it needs 'MexicanRestaurant'"));
    }

    [Fact]
    public void A_site_without_a_price_or_id_is_reported_by_field()
    {
        var c = Load("""{ "id": "Kiosk" }, { "price": 5 }""");
        Assert.Contains(c.Errors, e => e.Contains("'FloorLayouts.floors[0].sites[0]'") && e.Contains("'price'"));
        Assert.Contains(c.Errors, e => e.Contains("'FloorLayouts.floors[0].sites[1]'") && e.Contains("'id'"));
        // One of the two faulty entries is still kept in the layout; reporting an error does not
        // drop both.
        Assert.Single(c.FloorLayouts[0].Sites);
    }

    [Fact]
    public void The_first_floor_takes_its_prices_prerequisites_and_pace_from_the_data()
    {
        using var t = new TestEngine();
        var shipped = GameConfigs.Load(t.Engine.Resources);
        // The layout alone is replaced. Other assets still come from the engine's resources, so
        // the scene can be built in full around these few made-up numbers.
        var configs = GameConfigs.Load(name => name == GameConfigs.FloorLayoutsAsset
            ? """
              { "floors": [ { "mallId": "FirstMall",
                "restaurants": [ { "id": "FastFood", "builtTables": 3, "tablePrices": [77], "customerSpawnInterval": 2.5, "customerSpawnDelay": 0 } ],
                "sites": [ { "id": "BurgerShop", "price": 1234, "prerequisites": ["FastFood/Table5", "Supermarket"] } ] } ] }
              """
            : t.Engine.Resources.Text(name));
        // The service must be registered before the scene is built, or the floor would not see
        // these configs.
        t.Engine.AddService(new GameConfigService(configs));
        new FirstMallScene().Build(t.Scene);
        t.Frames(2);

        var sites = t.Engine.FindAll<ContructionSite>(includeInactive: true);
        var burger = sites.Find(s => s.Id == "BurgerShop")!;
        Assert.Equal(1234, burger._requiredCash);
        Assert.Equal("FastFood/Table5;Supermarket", burger._prerequisiteString);
        var fastFood = t.Engine.FindAll<Restaurant>(includeInactive: true).Find(r => r.Id == "FastFood")!;
        Assert.Equal(2.5f, fastFood._customerSpawnInterval);
        // A listed zero has to arrive as zero and not be taken for a missing value.
        Assert.Equal(0f, fastFood._customerSpawnDelay);
        var tables = fastFood.ConstructionSites;
        // With builtTables at 3 the first three tables cost nothing, and the single listed price
        // of 77 covers all three that remain.
        Assert.Equal(new[] { 0, 0, 0, 77, 77, 77 }, tables.Select(s => s._requiredCash));
        // What the data does not list gets a plain default, with a log line.
        Assert.Equal(FloorTuning.MissingSitePrice, sites.Find(s => s.Id == "ToyShop")!._requiredCash);
        Assert.Contains(t.LogLines, l => l.Contains("has no site 'ToyShop'"));
        Assert.Contains(t.LogLines, l => l.Contains("has no restaurant 'BurgerShop'"));
    }
}
