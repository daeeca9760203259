/*
 * Checks how big-map gates meet the player's real upgrades and how sites on the instant-unlock
 * list are raised while loading. The gate tests use the shipped configuration from the data
 * folder, so changes to upgrade data can fail them. The list tests fill the game manager's list
 * before calling Initialize, since that is when a site decides whether it is raised for free.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall.Sites;

/// <summary>Big-map lock marks that follow the player's purchases, and sites raised as the floor
/// loads without payment.</summary>
public class SiteUnlockTests
{
    static readonly Vector3 Here = new(2f, 0f, 2f);

    /// <summary>The configuration the game ships with.</summary>
    static GameConfigs Shipped()
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "data");
        // A table without a file yields null, which is the loader's way of hearing that it is
        // absent.
        return GameConfigs.Load(name => File.Exists(Path.Combine(dir, name + ".json")) ? File.ReadAllText(Path.Combine(dir, name + ".json")) : null);
    }

    [Fact]
    public void EveryGateOfTheTableOpensWithinThePlayersShippedUpgrades()
    {
        var player = Shipped().Player;
        foreach (var rule in BigMapGate.Rules)
        {
            var upgrade = player.GetUpgradeConfigByType(rule.Type);
            Assert.NotNull(upgrade);
            // Percent rules compare in whole percents, so a bonus of 0.1 becomes 10. Rounding to
            // three decimals below keeps float error from putting an exact match just under the
            // threshold.
            float best = upgrade!.GetBonus(upgrade.Data.MaxLevel) * (rule.Percent ? 100f : 1f);
            Assert.True(MathF.Round(best, 3) >= rule.Threshold, $"{rule.SiteId}: {best} < {rule.Threshold}");
        }
    }

    [Theory]
    [InlineData("Supermarket", UpgradeType.Stacking)]
    [InlineData("BurgerShop", UpgradeType.Speed)]
    [InlineData("ToyShop", UpgradeType.StackingSpeed)]
    public void TheLockMarkFlipsWhenThePlayerBuysTheLevelThatOpensIt(string id, UpgradeType type)
    {
        // The player's dialog has never been opened: the site must hear the purchase from the player.
        using var f = new SiteFixture();
        // Set before the site exists, so its gate and the purchases below read the same shipped
        // tables.
        f.GM._playerConfig = Shipped().Player;
        var site = f.Site(id, 100, Here, initialize: false);
        site.AddAdition_lock = f.Game.Test.Scene.Create("Lock");
        site.AddAdition_unlock = f.Game.Test.Scene.Create("Unlock");
        site.Initialize("FirstMall");
        Assert.Null(f.GM.GetUpgradePopup());
        Assert.True(site.AddAdition_lock.ActiveSelf);

        int max = f.GM.GetUpgrade(type)!.Data.MaxLevel;
        // Buys one level at a time and checks both marks after each, without calling
        // CheckAddAdtion itself. The maximum level bounds the loop if the gate never opens; the
        // last assertion then fails.
        for (int level = 1; level <= max && !site.IsUnclockAddtion(); level++)
        {
            f.GM.Upgrade(type);
            bool open = BigMapGate.IsOpen(id, f.GM);
            Assert.Equal(!open, site.AddAdition_lock.ActiveSelf);
            Assert.Equal(open, site.AddAdition_unlock.ActiveSelf);
        }
        Assert.True(site.AddAdition_unlock.ActiveSelf, id + " never opened within the player's table");
    }

    [Fact]
    public void ASiteOutsideTheGateTableNeverListensToPurchases()
    {
        using var f = new SiteFixture();
        var site = f.Site("Kiosk", 100, Here, initialize: false);
        site.AddAdition_lock = f.Game.Test.Scene.Create("Lock");
        site.Initialize("FirstMall");
        // Lines written during Initialize would hide the answer, so the log is emptied and only
        // those caused by the purchase remain.
        lock (f.Game.Test.LogLines) f.Game.Test.LogLines.Clear();
        f.GM.Upgrade(UpgradeType.Stacking);
        Assert.DoesNotContain(f.Game.Test.LogLines, l => l.Contains("CheckAddAdtion"));
    }

    [Theory]
    [InlineData("Kiosk", "Kiosk")]              // a floor site listed by its id
    [InlineData("FastFood/Table1", "Table1")]   // a shop's site listed with its shop in front
    public void AListedSiteIsRaisedAtLoadQuietlyAndSavesNothing(string listed, string siteId)
    {
        using var f = new SiteFixture();
        f.GM._instantUnlockSites.Add(listed);
        var shop = f.Game.Test.Scene.Create("FastFood").AddComponent<Shop>();
        shop._id = "FastFood";
        var site = f.Site(siteId, 500, Here, initialize: false);
        // The site must sit under its shop before Initialize, because the listed name is the
        // shop's id, a slash and the site's id.
        if (listed.Contains('/')) site.Owner.SetParent(shop.Owner, true);
        Haptics.Current.ClearLog();
        // The owner name differs from the shop's id on purpose: it only prefixes the preference
        // keys, while the list is matched through the shop.
        site.Initialize("Owner");
        // Even an explicit save must write neither key, so the free site leaves no trace of having
        // been paid.
        site.SaveState();

        Assert.True(site.Constructed);
        Assert.True(site.InstantUnlocked);
        Assert.Empty(Haptics.Current.Played);
        Assert.False(f.Game.Engine.Preferences.HasKey("Owner_" + siteId + "_remaining"));
        Assert.False(f.Game.Engine.Preferences.HasKey("Owner_" + siteId + "_dirty"));
    }

    /// <summary>
    /// Table ids repeat from shop to shop, so "Table1" under BurgerShop must not match the entry
    /// for FastFood.
    /// </summary>
    [Fact]
    public void TheSameIdUnderAnotherShopIsNotRaised()
    {
        using var f = new SiteFixture();
        f.GM._instantUnlockSites.Clear();
        f.GM._instantUnlockSites.Add("FastFood/Table1");
        var shop = f.Game.Test.Scene.Create("BurgerShop").AddComponent<Shop>();
        shop._id = "BurgerShop";
        var site = f.Site("Table1", 500, Here, initialize: false);
        site.Owner.SetParent(shop.Owner, true);
        site.Initialize("BurgerShop");
        Assert.False(site.Constructed);
    }

    [Fact]
    public void TheFloorDataListsEachRestaurantsStartingTables()
    {
        // Only the floor layout is supplied, and every other table is reported absent. A
        // builtTables of 2 expands to Cafe/Table1 and Cafe/Table2.
        var configs = GameConfigs.Load(name => name == GameConfigs.FloorLayoutsAsset
            ? """{ "floors": [ { "mallId": "M", "restaurants": [ { "id": "Cafe", "builtTables": 2 } ], "instantUnlockSites": ["Kiosk"] } ] }"""
            : null);
        // Order counts in this comparison: the sites listed by hand come first, then the tables
        // numbered from 1.
        Assert.Equal(new[] { "Kiosk", "Cafe/Table1", "Cafe/Table2" }, configs.FindFloorLayout("M")!.InstantUnlockSites);
    }
}
