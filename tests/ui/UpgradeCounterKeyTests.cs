/*
 * Pins down the key under which an upgrade row counts adverts, and the log line written while the
 * row is set up. Real shops are built from a small JSON config and shown in a dialog; the player
 * is played by a fake owner. A shop's key is its id, the upgrade type and the current level, and
 * its trace repeats the whole key. The player's row has a fixed prefix instead, and its trace
 * stops before the level.
 */
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.Tests.Core;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

/// <summary>What a row counts its watched adverts under, and the trace it writes as it is set up.</summary>
public class UpgradeCounterKeyTests
{
    /// <summary>
    /// MaxLevel is 3, so even the case that starts at level 2 has one more level to buy. Prices and
    /// bonuses have an entry for each level from 0 to 3.
    /// </summary>
    const string ShopJson = """
        { "_id": "JuiceBar", "_upgrades": [ { "Category": "Shop", "title": "速度",
          "Data": { "Id": "Speed", "MaxLevel": 3, "Prices": [0, 10, 20, 30], "BonusAmounts": [0, 0.1, 0.2, 0.3], "Type": "Speed" } } ] }
        """;

    [Theory]
    [InlineData("FirstMall", 0, "JuiceBar_Speed_0")]
    [InlineData("SecondMall", 0, "JuiceBar_Speed_0")]   // the shop's own id on every floor
    [InlineData("SecondMall", 2, "JuiceBar_Speed_2")]
    public void AShopRowCountsUnderTheShopsIdWithTheLevelAndTracesThatKey(string mallId, int level, string key)
    {
        using var game = new CoreGame();
        var mall = game.Test.Scene.Create(mallId).AddComponent<HappyMall.Mall.Mall>();
        mall._id = mallId;
        var shopObj = game.Test.Scene.Create("JuiceBar");
        // The shop sits under the mall, so the cases can show that the mall's id stays out of the
        // key.
        shopObj.SetParent(mall.Owner, false);
        var shop = shopObj.AddComponent<Shop>();
        shop._id = "JuiceBar";
        shop._config = ShopConfig.Read(ConfigReader.Parse("MallConfigs", ShopJson));
        shop._createJobs = false;
        // Raises the level through the shop itself; for level 0 the loop does nothing.
        for (int i = 0; i < level; i++) shop.Upgrade(UpgradeType.Speed);

        var popup = UpgradePopupBuilder.Build(game.Test.Scene, "ShopUpgrades", "店铺升级", new[] { UpgradeType.Speed }, true);
        // Emptied just before the dialog is shown, so a match below cannot come from the building
        // steps.
        lock (game.Test.LogLines) game.Test.LogLines.Clear();
        popup.showClass(shop);

        Assert.Equal(key, popup.UpgradeSlots[0].CounterKey);
        Assert.Contains(game.Test.LogLines, l => l.EndsWith("UpgradeSlot Setup = " + key, StringComparison.Ordinal));

        // The key follows the level, and the same dialog shown for another shop counts under its id.
        shop.Upgrade(UpgradeType.Speed);
        // Read without showing the dialog again: a start at level 2 now gives JuiceBar_Speed_3.
        Assert.Equal("JuiceBar_Speed_" + (level + 1), popup.UpgradeSlots[0].CounterKey);
        var other = game.Test.Scene.Create("Gym").AddComponent<Shop>();
        other._id = "Gym";
        // The shared config was read from JSON with the id JuiceBar, so Gym_Speed_0 below shows
        // that the key takes the shop's own _id. The level is 0 because this shop was never
        // upgraded.
        other._config = shop._config;
        other._createJobs = false;
        popup.showClass(other);
        Assert.Equal("Gym_Speed_0", popup.UpgradeSlots[0].CounterKey);
        Assert.Contains(game.Test.LogLines, l => l.EndsWith("UpgradeSlot Setup = Gym_Speed_0", StringComparison.Ordinal));
    }

    [Fact]
    public void ThePlayersRowTracesItsKeyWithoutTheLevel()
    {
        using var game = new CoreGame();
        var player = new FakeUpgradable(FakeUpgradable.Config(UpgradeType.Stacking, UpgradeCategory.General, new[] { 0, 10, 20 }));
        player.Levels[UpgradeType.Stacking] = 1;
        var popup = UpgradePopupBuilder.Build(game.Test.Scene, "PlayerUpgrades", "角色升级", new[] { UpgradeType.Stacking }, false);
        popup.showClass(player);
        Assert.Equal("upgrade_dj_mfzs_Stacking_1", popup.UpgradeSlots[0].CounterKey);
        // EndsWith makes this strict: a trace that also carried _1 would not match.
        Assert.Contains(game.Test.LogLines, l => l.EndsWith("UpgradeSlot Setup = upgrade_dj_mfzs_Stacking", StringComparison.Ordinal));
    }
}
