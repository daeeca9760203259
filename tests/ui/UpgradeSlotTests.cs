/*
 * Exercises one row of the upgrade dialog: its price, labels, advert count and two ways to buy.
 * Most tests call Open to build a game and a popup around a fake owner, then press the row's buy
 * methods and read back the owner's level, the cash, the saved counters and the texts. The price
 * for the next level is the configured one times 1.5, cut to a whole number, and that result also
 * decides how many adverts are needed. Two small owners at the end stand in for special cases: one
 * throws when asked for an icon, the other never gains a level.
 */
using HappyMall.Core;
using HappyMall.Platform;
using HappyMall.Tests.Core;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

public class UpgradeSlotTests
{
    /// <summary>A running game with one dialog of the given rows for <paramref name="owner"/>, opened.</summary>
    static (CoreGame game, UpgradePopup popup) Open(FakeUpgradable owner, params UpgradeType[] rows)
    {
        // The caller owns the returned game and must dispose it, which the tests do with a using
        // on the tuple's first item.
        var game = new CoreGame();
        var popup = UpgradePopupBuilder.Build(game.Test.Scene, "TestUpgrades", "升级", rows, false);
        popup.showClass(owner);
        // One frame lets the row settle, since its buttons' state is refreshed as frames run.
        game.Test.Frames(1);
        return (game, popup);
    }

    /// <summary>
    /// Prices are indexed by level: at level 0 the next purchase costs prices[1], and the last
    /// index is the maximum level.
    /// </summary>
    static FakeUpgradable Player(int[] prices, float[]? bonuses = null, bool percentage = false, bool consumable = false)
        => new(FakeUpgradable.Config(UpgradeType.Speed, UpgradeCategory.General, prices, bonuses, percentage, consumable));

    static string Text(UiText? t) => t!.Text;

    /// <summary>
    /// Each upper bound belongs to its own band: up to 5,000 takes one advert, up to 15,000 two, up
    /// to 50,000 three, and anything above five. The cases sit on both sides of each edge. The
    /// price here is the one after the 1.5 factor.
    /// </summary>
    [Theory]
    [InlineData(5000, 1)]
    [InlineData(5001, 2)]
    [InlineData(15000, 2)]
    [InlineData(15001, 3)]
    [InlineData(50000, 3)]
    [InlineData(50001, 5)]
    [InlineData(0, 1)]
    public void AdvertsNeededGrowByPriceBand(int price, int adverts)
        => Assert.Equal(adverts, UpgradeSlot.AdvertsFor(price));

    [Fact]
    public void ANearlyFreeLevelTakesOneAdvertThroughTheFreeBranch()
    {
        var owner = Player(new[] { 0, 3, 10 });
        var (game, popup) = Open(owner, UpgradeType.Speed);
        using var _ = game;
        var slot = popup.GetSlotByType(UpgradeType.Speed)!;
        Assert.Equal(4, slot.CurrentPrice); // 3 × 1.5 truncated
        Assert.Equal("4", Text(slot._upgradeText));
        Assert.False(slot._upgradeRewardedText!.Owner.ActiveSelf); // one advert: no count shown
        int bought = 0;
        slot.UpgradeBought += () => bought++;
        // The level and the event are checked straight after the call, so the advert finishes
        // within it here.
        slot.BuyWithAd();
        Assert.Equal(1, owner.GetUpgradeLevel(UpgradeType.Speed));
        Assert.Equal(1, bought);
        // A level bought with a single advert leaves no saved count behind.
        Assert.False(Prefs.HasKey("upgrade_dj_mfzs_Speed_0"));
    }

    [Fact]
    public void AFreeLevelReadsFreeOnBothButtonsAndHidesTheAdvert()
    {
        // The next price is 0, and 0 × 1.5 is still 0. AdvertsFor(0) would say one advert, but a
        // free level hides the advert button altogether.
        var owner = Player(new[] { 0, 0, 10 });
        var (game, popup) = Open(owner, UpgradeType.Speed);
        using var _ = game;
        var slot = popup.UpgradeSlots[0];
        Assert.Equal(UpgradeSlot.FreeLabel, Text(slot._upgradeText));
        Assert.Equal(UpgradeSlot.FreeLabel, Text(slot._upgradeRewardedText));
        Assert.False(slot._upgradeRewardedButton!.Owner.ActiveSelf);
    }

    [Fact]
    public void WatchedAdvertsAreKeptPerLevelAcrossVisits()
    {
        var owner = Player(new[] { 0, 20_000, 40_000 }); // 30,000 after the factor: three adverts
        var (game, popup) = Open(owner, UpgradeType.Speed);
        using var _ = game;
        var slot = popup.UpgradeSlots[0];
        slot.BuyWithAd();
        slot.BuyWithAd();
        // Two of three adverts do not raise the level; the count is saved under a key ending in
        // the current level, 0.
        Assert.Equal(0, owner.GetUpgradeLevel(UpgradeType.Speed));
        Assert.Equal(2, Prefs.GetInt("upgrade_dj_mfzs_Speed_0"));

        popup.hideClass();
        // Gives the closing time to run before the dialog is opened again.
        game.Test.Seconds(0.5f);
        popup.showClass(owner);
        // The count survives closing and reopening for the same owner.
        Assert.Equal("2/3", Text(slot._upgradeRewardedText));

        slot.BuyWithAd();
        Assert.Equal(1, owner.GetUpgradeLevel(UpgradeType.Speed));
        // The third advert raises the level, and the new level starts its own count from zero.
        Assert.Equal(0, slot.WatchAdsCount);
        Assert.Equal("0/5", Text(slot._upgradeRewardedText)); // 60,000 next: five adverts
    }

    [Fact]
    public void ACashPurchaseTakesThePriceOnlyWhenTheLevelRose()
    {
        var owner = Player(new[] { 0, 100, 200 });
        var (game, popup) = Open(owner, UpgradeType.Speed);
        using var _ = game;
        var slot = popup.UpgradeSlots[0];
        // ChangeCash takes a difference, so this brings the balance to exactly 1,000 whatever the
        // game started with.
        Assert.True(game.GM.ChangeCash(1000 - game.GM.Cash));
        int bought = 0;
        slot.UpgradeBought += () => bought++;

        Assert.True(slot.BuyWithCash());
        // 100 × 1.5 = 150, and 1,000 − 150 = 850.
        Assert.Equal(850, game.GM.Cash);
        Assert.Equal(1, owner.GetUpgradeLevel(UpgradeType.Speed));

        // An owner that refuses the upgrade keeps the player's cash.
        var stubborn = new RefusingUpgradable(owner.Upgrades);
        // This owner reports level 0, so the price is 150 again and 850 covers it. The refusal is
        // then the only reason for the purchase to fail.
        popup.showClass(stubborn);
        Assert.False(slot.BuyWithCash());
        Assert.Equal(850, game.GM.Cash);
        Assert.Equal(1, bought);

        // Too little cash: nothing happens.
        popup.showClass(owner);
        // Leaves 50, while the owner's next level costs 200 × 1.5 = 300.
        Assert.True(game.GM.ChangeCash(-800));
        Assert.False(slot.BuyWithCash());
        Assert.Equal(50, game.GM.Cash);
        Assert.Equal(1, owner.GetUpgradeLevel(UpgradeType.Speed));
        // The button follows the cash on the next frame, not at the moment the cash changes.
        game.Test.Frames(1);
        Assert.False(slot._upgradeButton!.Interactable);
    }

    [Fact]
    public void AtTheMaximumBothButtonsReadMaxAndTheMaxMarkShows()
    {
        // Two prices mean one level to buy, so level 1 is already the top.
        var owner = Player(new[] { 0, 100 });
        owner.Levels[UpgradeType.Speed] = 1;
        var (game, popup) = Open(owner, UpgradeType.Speed);
        using var _ = game;
        var slot = popup.UpgradeSlots[0];
        Assert.Equal(UpgradeSlot.MaxLabel, Text(slot._upgradeText));
        Assert.Equal(UpgradeSlot.MaxLabel, Text(slot._upgradeRewardedText));
        Assert.True(slot._maxParent!.ActiveSelf);
        Assert.False(slot._upgradeParent!.ActiveSelf);
        Assert.False(slot._upgradeButton!.Interactable);
        Assert.False(slot.BuyWithCash());
    }

    /// <summary>
    /// A percentage bonus is multiplied by 100, a consumable one is given in seconds, and any other
    /// is the bare number with decimals only where it has them.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.1f, "10%")]
    [InlineData(false, true, 5f, "5 秒")]
    [InlineData(false, false, 2f, "2")]
    [InlineData(false, false, 1.25f, "1.25")]
    public void TheBonusTextShowsTheNextLevelsBonus(bool percentage, bool consumable, float bonus, string expected)
    {
        // The owner is at level 0, so the text must come from the second bonus; the 0 in front
        // would show if the current level were read.
        var owner = Player(new[] { 0, 100 }, new[] { 0f, bonus }, percentage, consumable);
        var (game, popup) = Open(owner, UpgradeType.Speed);
        using var _ = game;
        Assert.Equal(expected, Text(popup.UpgradeSlots[0]._upgradeBonusText));
        // The label counts from one: level 0 reads as Level 1.
        Assert.Equal("Level 1", Text(popup.UpgradeSlots[0]._levelText));
    }

    /// <summary>
    /// The upgrade's category picks the key's form: a shop gives name, type and level, while an
    /// idle shop puts IdleShop_ in front of the same parts.
    /// </summary>
    [Fact]
    public void ShopRowsCountAdvertsUnderTheOwnersNameAndIdleShopsUnderTheirOwnPrefix()
    {
        using var t = new CoreGame();
        var shop = new FakeUpgradable(FakeUpgradable.Config(UpgradeType.ExtraMoneyPerCustomer, UpgradeCategory.Shop, new[] { 0, 10 })) { Name = "Burger" };
        var idle = new FakeUpgradable(FakeUpgradable.Config(UpgradeType.IdleShopCapacity, UpgradeCategory.IdleShop, new[] { 0, 10 })) { Name = "Vault" };
        // The final true gives the dialog an icon spot, so _mainIcon exists here and is merely
        // inactive. Dialogs built with false have none at all.
        var popup = UpgradePopupBuilder.Build(t.Test.Scene, "Both", "升级", new[] { UpgradeType.ExtraMoneyPerCustomer }, true);
        popup.showClass(shop);
        Assert.Equal("Burger_ExtraMoneyPerCustomer_0", popup.UpgradeSlots[0].CounterKey);
        var idlePopup = UpgradePopupBuilder.Build(t.Test.Scene, "Idle", "升级", new[] { UpgradeType.IdleShopCapacity }, true);
        idlePopup.showClass(idle);
        Assert.Equal("IdleShop_Vault_IdleShopCapacity_0", idlePopup.UpgradeSlots[0].CounterKey);
        // Neither owner has a picture: the icon spot is simply not shown.
        Assert.False(popup._mainIcon!.Owner.ActiveSelf);
    }

    [Fact]
    public void ThePlayersDialogHasNoMainIconAndNeverAsksForOne()
    {
        using var game = new CoreGame();
        var player = new NoIconPlayer(FakeUpgradable.Config(UpgradeType.Speed, UpgradeCategory.General, new[] { 0, 10 }));
        var popup = UpgradePopupBuilder.Build(game.Test.Scene, "PlayerUpgrades", "角色升级", new[] { UpgradeType.Speed }, false);
        popup.showClass(player); // would throw if the dialog asked
        Assert.Null(popup._mainIcon);
        Assert.True(popup.IsShowing);
    }

    /// <summary>The player as an owner: it has no icon to give.</summary>
    sealed class NoIconPlayer : IUpgradable
    {
        readonly FakeUpgradable _inner;
        public NoIconPlayer(params UpgradeConfig[] upgrades) => _inner = new FakeUpgradable(upgrades);
        public void Upgrade(UpgradeType type) => _inner.Upgrade(type);
        public UpgradeConfig? GetUpgrade(UpgradeType type) => _inner.GetUpgrade(type);
        public int GetUpgradeLevel(UpgradeType type) => _inner.GetUpgradeLevel(type);
        public UpgradeConfig[] GetUpgrades() => _inner.GetUpgrades();
        public object? GetUpgradePopup() => null;
        /// <summary>
        /// Turns an unwanted request for an icon into a failed test.
        /// </summary>
        public string? GetMainIcon() => throw new NotImplementedException();
        public string GetName() => "Player";
    }

    /// <summary>An owner whose upgrade never takes.</summary>
    sealed class RefusingUpgradable : IUpgradable
    {
        /// <summary>
        /// The same array as the owner it replaces, so prices match and only the response to
        /// Upgrade differs.
        /// </summary>
        readonly UpgradeConfig[] _upgrades;
        public RefusingUpgradable(UpgradeConfig[] upgrades) => _upgrades = upgrades;
        /// <summary>
        /// Returns normally without raising the level, so the row can learn of the refusal only by
        /// looking at the level afterwards.
        /// </summary>
        public void Upgrade(UpgradeType type) { }
        public UpgradeConfig? GetUpgrade(UpgradeType type) => UpgradeConfig.FindByType(_upgrades, type);
        public int GetUpgradeLevel(UpgradeType type) => 0;
        public UpgradeConfig[] GetUpgrades() => _upgrades;
        public object? GetUpgradePopup() => null;
        public string? GetMainIcon() => null;
        public string GetName() => "Stubborn";
    }
}
