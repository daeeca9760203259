/*
 * Replaces one data asset with hand-written JSON, loads the whole configuration and checks both
 * the report in Errors and the value that was kept. LoadWith leaves the other assets as shipped,
 * so the altered text is the one thing a test adds. Upgrade builds a player asset around a single
 * upgrade, which is why those tests look at Upgrades[0]. The template check is a second step that
 * needs an engine, so its test makes one after loading.
 */
using HappyMall.Core;

namespace HappyMall.Tests.Core;

/// <summary>A hand-edited data file with a value the game cannot live with is reported naming the file
/// and the field, and a sane value is played in its place.</summary>
public class ConfigFaultTests
{
    /// <summary>
    /// The engine only supplies the shipped texts. It is disposed on return, so the tests use the
    /// configs after their engine has gone.
    /// </summary>
    static GameConfigs LoadWith(string asset, string text, Func<string, bool>? sceneExists = null)
    {
        using var t = new TestEngine();
        var shipped = t.Engine.Resources;
        return GameConfigs.Load(name => name == asset ? text : shipped.Text(name), sceneExists);
    }

    /// <summary>
    /// The fields are pasted in as raw JSON members after Type, so they must not begin with a
    /// comma.
    /// </summary>
    static string Upgrade(string fields) =>
        "{ \"_upgrades\": [ { \"Category\": \"General\", \"Data\": { \"Id\": \"speed\", \"Type\": \"Speed\", " + fields + " } } ] }";

    /// <summary>
    /// The expected key is the full path to the doubled member, such as floors[0].floorId, not just
    /// its name.
    /// </summary>
    [Theory]
    [InlineData(GameConfigs.PlayerAsset, "{ \"_upgrades\": [], \"_upgrades\": [] }", "_upgrades")]
    [InlineData(GameConfigs.FloorsAsset, "{ \"floors\": [ { \"floorId\": \"A\", \"floorId\": \"B\", \"sceneName\": \"FirstMall\" } ] }", "floors[0].floorId")]
    [InlineData(GameConfigs.GlobalAsset, "{ \"a\": 1, \"a\": 2 }", "a")]
    public void A_key_given_twice_makes_the_file_damaged_and_the_defaults_are_used(string asset, string text, string key)
    {
        var configs = LoadWith(asset, text);
        Assert.Contains(configs.Errors, e => e.Contains($"'{asset}'") && e.Contains($"'{key}' appears twice") && e.Contains("built-in defaults"));
        Assert.NotEmpty(configs.Floors);
    }

    /// <summary>
    /// In these cases a bad entry takes the value before it, or 0 when it comes first: 1e39 is too
    /// big for a float and becomes 0, -1 in first place becomes 0, and 1e30 fits a float but is
    /// still refused and becomes 0.5.
    /// </summary>
    [Theory]
    [InlineData("\"MaxLevel\": 2, \"Prices\": [0, 10, 20], \"BonusAmounts\": [0, 1e39, 2]", "BonusAmounts", 0f, 0f, 2f)]
    [InlineData("\"MaxLevel\": 2, \"Prices\": [0, 10, 20], \"BonusAmounts\": [-1, 0.5, 1]", "BonusAmounts", 0f, 0.5f, 1f)]
    [InlineData("\"MaxLevel\": 2, \"Prices\": [0, 10, 20], \"BonusAmounts\": [0, 0.5, 1e30]", "BonusAmounts", 0f, 0.5f, 0.5f)]
    public void A_bonus_out_of_range_is_reported_and_replaced(string fields, string field, float b0, float b1, float b2)
    {
        var configs = LoadWith(GameConfigs.PlayerAsset, Upgrade(fields));
        Assert.Contains(configs.Errors, e => e.Contains(GameConfigs.PlayerAsset) && e.Contains($"field '{field}'"));
        Assert.Equal(new[] { b0, b1, b2 }, configs.Player.Upgrades[0].Data.BonusAmounts);
    }

    /// <summary>
    /// Four prices have indexes 0 to 3, so 3 is the highest level left. With int.MaxValue, adding
    /// one to get a table length would overflow.
    /// </summary>
    [Theory]
    [InlineData(2_000_000_000, 3)]
    [InlineData(int.MaxValue, 3)]
    public void A_huge_maximum_level_is_cut_to_the_price_table(int maxLevel, int expected)
    {
        var configs = LoadWith(GameConfigs.PlayerAsset, Upgrade($"\"MaxLevel\": {maxLevel}, \"Prices\": [0, 10, 20, 30], \"BonusAmounts\": [0, 1, 2, 3]"));
        Assert.Contains(configs.Errors, e => e.Contains("field 'MaxLevel'"));
        var data = configs.Player.Upgrades[0].Data;
        Assert.Equal(expected, data.MaxLevel);
        Assert.Equal(new[] { 0, 10, 20, 30 }, data.Prices);
    }

    [Fact]
    public void One_negative_price_costs_that_price_not_the_table()
    {
        var configs = LoadWith(GameConfigs.PlayerAsset, Upgrade("\"MaxLevel\": 3, \"Prices\": [0, 10, -5, 30], \"BonusAmounts\": [0, 1, 2, 3]"));
        // Entries are counted from 0, so entry 2 is the -5, and it takes the 10 before it.
        Assert.Contains(configs.Errors, e => e.Contains("field 'Prices'") && e.Contains("entry 2"));
        Assert.Equal(new[] { 0, 10, 10, 30 }, configs.Player.Upgrades[0].Data.Prices);
    }

    /// <summary>
    /// The first text names a scene the predicate rejects; the second lacks an id on its first
    /// floor. The valid floor "S" behind it must not move up, which the floorId check would show.
    /// </summary>
    [Theory]
    [InlineData("{ \"floors\": [ { \"floorId\": \"F\", \"name\": \"一楼\", \"sceneName\": \"NoSuchScene\" } ] }", "sceneName")]
    [InlineData("{ \"floors\": [ { \"name\": \"一楼\", \"sceneName\": \"FirstMall\" }, { \"floorId\": \"S\", \"sceneName\": \"FirstMall\" } ] }", "floorId")]
    public void A_first_floor_the_game_cannot_build_is_replaced_by_the_built_in_one(string text, string field)
    {
        var configs = LoadWith(GameConfigs.FloorsAsset, text, scene => scene == "FirstMall");
        Assert.Contains(configs.Errors, e => e.Contains(GameConfigs.FloorsAsset) && e.Contains($"field '{field}'"));
        Assert.Equal("FirstMall", configs.Floors[0].floorId);
        Assert.Equal("FirstMall", configs.Floors[0].sceneName);
    }

    [Fact]
    public void A_resource_whose_template_is_missing_is_reported()
    {
        var configs = LoadWith(GameConfigs.ResourcesAsset, "{ \"resources\": [ { \"resourceName\": \"Money\", \"prefab\": \"NoSuchTemplate\" } ] }");
        using var t = new TestEngine();
        configs.CheckTemplates(t.Engine.Resources.HasTemplate);
        Assert.Contains(configs.Errors, e => e.Contains("prefab") && e.Contains("'NoSuchTemplate'"));
    }
}
