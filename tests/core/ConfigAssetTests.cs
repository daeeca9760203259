/*
 * Checks how configuration text becomes config objects and how those behave at the edges of their
 * tables. ConfigReader.Parse turns text into a reader, and a Read method takes the fields from it;
 * a bad field is noted in the reader's Errors and replaced by something usable. Text that can't be
 * parsed as an object throws instead. The case on boost durations changes static values in AdsName
 * and resets them when done.
 */
using HappyMall.Core;

namespace HappyMall.Tests.Core;

public class ConfigAssetTests
{
    /// <summary>
    /// The highest level is one below the number of bonuses, because level 0 has an entry too:
    /// three bonuses mean levels 0 to 2. Prices get the same length, so both tables cover every
    /// level. Pass at least one bonus, or the highest level becomes -1.
    /// </summary>
    static UpgradeConfig Upgrade(UpgradeType type, params float[] bonus)
        => new(new UpgradeData("u" + type, bonus.Length - 1, new int[bonus.Length], bonus, type, false, false, false), UpgradeCategory.Shop);

    /// <summary>
    /// A level outside 0 to 2 takes the nearest entry: -1 reads the first bonus, 9 the last.
    /// </summary>
    [Theory]
    [InlineData(-1, 1f)]
    [InlineData(0, 1f)]
    [InlineData(2, 3f)]
    [InlineData(9, 3f)]
    public void BonusLevelIsClampedIntoTheTable(int level, float expected)
        => Assert.Equal(expected, Upgrade(UpgradeType.Speed, 1f, 2f, 3f).GetBonus(level));

    [Fact]
    public void LookupByTypeFindsTheFirstMatchOrNothing()
    {
        var first = Upgrade(UpgradeType.Speed, 1f);
        // The second Speed upgrade stands after the first, so the reference check shows that the
        // earlier one wins. The Stacking entry in front shows that the type is compared, not just
        // the position.
        var config = new PlayerConfig(new[] { Upgrade(UpgradeType.Stacking, 1f), first, Upgrade(UpgradeType.Speed, 5f) });
        Assert.Same(first, config.GetUpgradeConfigByType(UpgradeType.Speed));
        Assert.Null(config.GetUpgradeConfigByType(UpgradeType.HireEmployee));
        Assert.Null(new PlayerConfig().GetUpgradeConfigByType(UpgradeType.Speed));
    }

    [Fact]
    public void UpgradeDataKeepsCopiesOfTheCallersTables()
    {
        var prices = new[] { 0, 10 };
        var data = new UpgradeData("a", 1, prices, new[] { 1f }, UpgradeType.Speed, false, false, false);
        // Had the table been shared with the caller, the price below would read 99.
        prices[1] = 99;
        Assert.Equal(10, data.Prices[1]);
    }

    [Fact]
    public void BoostDurationsFollowTheRemoteValuesNotTheAsset()
    {
        try
        {
            var config = GlobalConfig.Read(ConfigReader.Parse("GlobalConfig", """{ "_vipDayDuration": 5, "_customerRushDuration": 7 }"""));
            // The 5 in the asset is passed over for the default in AdsName. The value is looked up
            // on each read, so the same config object follows the changes made next.
            Assert.Equal(60f, config.VipDayDuration);
            // These are static and seen by other tests, hence the reset in the finally block.
            AdsName.VipTime = 90;
            AdsName.CustomerSpeedTime = 45;
            Assert.Equal(90f, config.VipDayDuration);
            Assert.Equal(45f, config.CustomerRushDuration);
        }
        finally { AdsName.ResetToDefaults(); }
    }

    [Fact]
    public void CodeDefaultsOfThePickupSearch()
    {
        var config = new GlobalConfig();
        Assert.Equal(0.65f, config.CollectibleObjectSearchRadius);
        Assert.Equal(50, config.CollectibleObjectSearchTryCount);
    }

    /// <summary>
    /// Each row breaks one field, because the test demands exactly one error. An empty threshold
    /// list is refused, and so is one containing 0. A single unknown or null name spoils the whole
    /// flag set, so no partial set is kept. 1e400 is well-formed JSON but too large for a float,
    /// and counts as a bad value rather than infinity.
    /// </summary>
    [Theory]
    [InlineData("""{ "_earningTrackDuration": 30 }""", "_earningTrackDuration")]
    [InlineData("""{ "MoneyAnimThresholds": [] }""", "MoneyAnimThresholds")]
    [InlineData("""{ "MoneyAnimThresholds": [1, 0, 5] }""", "MoneyAnimThresholds")]
    [InlineData("""{ "_vipCashMultiplier": "two" }""", "_vipCashMultiplier")]
    [InlineData("""{ "_doubleIncomeAffects": ["Customer", "Tips"] }""", "_doubleIncomeAffects")]
    [InlineData("""{ "_doubleIncomeAffects": ["Customer", null] }""", "_doubleIncomeAffects")]
    [InlineData("""{ "_vipCashMultiplier": 1e400 }""", "_vipCashMultiplier")]
    [InlineData("""{ "_moneyBagTimer": -1e400 }""", "_moneyBagTimer")]
    public void BadGlobalValuesAreReportedByFieldAndKeepTheirDefaults(string json, string field)
    {
        var reader = ConfigReader.Parse("GlobalConfig", json);
        var config = GlobalConfig.Read(reader);
        var error = Assert.Single(reader.Errors);
        Assert.Contains("'GlobalConfig'", error);
        Assert.Contains($"'{field}'", error);
        // A fresh config holds the code's defaults, so the test needs no change when a default
        // does.
        var defaults = new GlobalConfig();
        Assert.Equal(defaults.EarningTrackDuration, config.EarningTrackDuration);
        Assert.Equal(defaults.MoneyAnimThresholds, config.MoneyAnimThresholds);
        Assert.Equal(defaults.VIPCashMultiplier, config.VIPCashMultiplier);
        Assert.Equal(defaults.DoubleIncomeAffects, config.DoubleIncomeAffects);
    }

    [Fact]
    public void FlagSetsReadFromNames()
    {
        var reader = ConfigReader.Parse("GlobalConfig", """{ "_doubleIncomeAffects": ["Customer", "VIP"], "MoneyAnimStyle": "Sprite" }""");
        var config = GlobalConfig.Read(reader);
        Assert.Empty(reader.Errors);
        // The listed names are combined into one flag value, while the style is a single name
        // matched to its enum member.
        Assert.Equal(EarningType.Customer | EarningType.VIP, config.DoubleIncomeAffects);
        Assert.Equal(AnimationStyle.Sprite, config.MoneyAnimStyle);
    }

    /// <summary>
    /// A highest level of 3 needs four prices, for levels 0 to 3, and the first row has two. The
    /// second row has enough prices but no bonus at all.
    /// </summary>
    [Theory]
    [InlineData("""{ "Id": "speed", "MaxLevel": 3, "Prices": [0, 10], "BonusAmounts": [0, 1, 2, 3] }""", "Prices")]
    [InlineData("""{ "Id": "speed", "MaxLevel": 1, "Prices": [0, 10], "BonusAmounts": [] }""", "BonusAmounts")]
    public void BadUpgradeTablesAreReportedAndMadeSafe(string json, string field)
    {
        // The name given to the reader is the path of the entry, which lets an error point at the
        // place inside the asset.
        var reader = ConfigReader.Parse("PlayerConfig._upgrades[0].Data", json);
        var data = UpgradeData.Read(reader);
        Assert.Contains($"'{field}'", Assert.Single(reader.Errors));
        // With one entry more than the highest level, a price can be looked up for every level
        // from 0 up without leaving the table.
        Assert.True(data.Prices.Length >= data.MaxLevel + 1);
        Assert.NotEmpty(data.BonusAmounts);
        // A padded table never makes a level free.
        Assert.All(data.Prices[1..], p => Assert.True(p >= 10));
    }

    [Fact]
    public void TextThatIsNotAnObjectCannotBeRead()
    {
        // Without an object there are no fields to fall back on one by one, so Parse throws
        // instead of collecting an error, and the message names the asset.
        var ex = Assert.Throws<ConfigException>(() => ConfigReader.Parse("Floors", "[1, 2"));
        Assert.Contains("'Floors'", ex.Message);
    }
}
