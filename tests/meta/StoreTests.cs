/*
 * Exercises the store's packs, gift and opening and closing inside a CoreGame, with the panel made
 * by ShopPanelBuilder. Advert results are handed straight to OnAdvertResult, so no advert has to
 * play. Payments are read as the difference in Earned before and after a step. The shop, the
 * advert manager's bonus hook and the floor count are static, so Game sets them up for each test.
 */
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Meta;
using HappyMall.Platform;
using HappyMall.UI;
using HappyMall.Tests.Core;

namespace HappyMall.Tests.Meta;

public class StoreTests
{
    /// <summary>
    /// Collects each replay bonus that is paid. xUnit makes a new instance of the class for every
    /// test case, so the list starts empty.
    /// </summary>
    readonly List<int> _bonuses = new();

    (CoreGame game, ShopController store) Game(int unlockedFloors = 1)
    {
        var game = new CoreGame();
        MyAdManager.PayReplayBonus = _bonuses.Add;
        GameManager.MapUnlockCount = unlockedFloors;
        var store = ShopPanelBuilder.Build(game.Engine.Scenes.ActiveScene);
        game.Test.Frames(3);
        return (game, store);
    }

    static int Earned(CoreGame game) => game.GM.LatestEarnings.Sum(e => e.Amount);

    /// <summary>
    /// With goal 3 and 2 stored, one success reaches 3, pays and sets the count back to 0. A stored
    /// 7 also goes to 0 and pays once; the surplus is not carried over. The payout grows with the
    /// floors: 500 coins pay 1000 with three floors and 500 with one. A pack of one advert shows no
    /// progress text.
    /// </summary>
    [Theory]
    // adverts needed, stored count, floors, base coins => paid on this success, count after, progress text shown
    [InlineData(1, 0, 1, 300, 300, 0, false)]
    [InlineData(3, 2, 3, 500, 1000, 0, true)]
    [InlineData(3, 0, 3, 500, 0, 1, true)]
    [InlineData(3, 7, 1, 500, 500, 0, true)] // a count left above a lowered goal pays at once
    public void PackPaysWhenItsAdvertsAreWatched(int adverts, int stored, int floors, int coins, int paid, int after, bool progressShown)
    {
        var (game, _) = Game(floors);
        using var _g = game;
        var item = SceneObject.Create("Pack").AddComponent<SingleShopItem>();
        item.index = 7;
        item.awardCount = adverts;
        item.awardMoney = coins;
        item.priceText = Ui.Text(item.Owner, "Price", "", 40f, Colour.White, Ui.Center, default, new(100f, 50f));
        // The count is stored after the component exists and is still honoured, so the pack reads
        // it from Prefs when the result arrives.
        Prefs.SetInt(SingleShopItem.PackKey(7), stored);
        int before = Earned(game);
        item.OnAdvertResult(AdvertResult.Success, new AdvertParams(false));
        Assert.Equal(paid, Earned(game) - before);
        Assert.Equal(after, item.Watched);
        Assert.Equal(progressShown, item.priceText.Owner.ActiveSelf);
        if (progressShown) Assert.Equal($"{after}/{adverts}", item.priceText.Text);
    }

    [Fact]
    public void AFailedPackAdvertLeavesTheCount()
    {
        var (game, store) = Game();
        using var _g = game;
        var pack = store.items[2];
        pack.OnAdvertResult(AdvertResult.Failed, new AdvertParams(false));
        pack.OnAdvertResult(AdvertResult.NotReady, new AdvertParams(false));
        Assert.Equal(0, pack.Watched);
    }

    /// <summary>
    /// The bonus hangs on the again flag and not on the result: a failed advert still pays it.
    /// Either platform setting, no adverts or test package, suppresses it.
    /// </summary>
    [Theory]
    [InlineData(AdvertResult.Success, true, false, false, true)]
    [InlineData(AdvertResult.Failed, true, false, false, true)]
    [InlineData(AdvertResult.Success, false, false, false, false)]
    [InlineData(AdvertResult.Success, true, true, false, false)]
    [InlineData(AdvertResult.Success, true, false, true, false)]
    public void ReplayBonusIsPaidAsTheAdvertManagerPaysIt(AdvertResult result, bool again, bool noAdverts, bool testPackage, bool bonus)
    {
        var (game, store) = Game();
        using var _g = game;
        var sdk = (DesktopSdk)PlatformSdk.Current;
        sdk.NoAdverts = noAdverts;
        sdk.IsTestPackage = testPackage;
        store.items[1].OnAdvertResult(result, new AdvertParams(again));
        Assert.Equal(bonus ? new[] { MyAdManager.ReplayBonus } : Array.Empty<int>(), _bonuses);
    }

    [Fact]
    public void GiftPaysOnceUntilTheDailyReset()
    {
        var (game, store) = Game();
        using var _g = game;
        var gift = store.items[0];
        ShopController.OpenShop(false);
        int before = Earned(game);
        gift.OnGiftClick();
        int paid = Earned(game) - before;
        Assert.InRange(paid, SingleShopItem.GiftMin, SingleShopItem.GiftMax);
        Assert.False(gift.freeBtn!.Owner.ActiveSelf);
        Assert.True(gift.getBtn!.ActiveSelf);
        gift.OnGiftClick();
        Assert.Equal(paid, Earned(game) - before);
        // The gift's size varies within its range, so after the reset the test asks only that the
        // total has grown.
        ShopController.ResetDailyGift();
        Assert.True(gift.freeBtn.Owner.ActiveSelf);
        gift.OnGiftClick();
        Assert.True(Earned(game) - before > paid);
    }

    [Fact]
    public void ShopClosedIsRaisedOncePerClosing()
    {
        var (game, store) = Game();
        using var _g = game;
        int closed = 0;
        // ShopClosed is static and would keep the handler after the test. Holding the delegate in
        // a variable lets the finally block remove the same one.
        Action count = () => closed++;
        ShopController.ShopClosed += count;
        try
        {
            ShopController.CloseShop(true); // closed already: nothing
            ShopController.OpenShop(true);
            ShopController.OpenShop(true);
            // Open, the store holds the income bonus back and lists itself with its buttons.
            Assert.True(TotalIncomePanel.isStopShow);
            Assert.True(OpenDialogs.Current.IsOpen(ShopController.DialogName));
            Assert.NotNull(OpenDialogs.Current.FindButton(ShopController.DialogName, "CloseButton"));
            game.Test.Frames(5);
            ShopController.CloseShop(true);
            ShopController.CloseShop(true);
            game.Test.Frames(30);
            Assert.Equal(1, closed);
            Assert.False(store.shopUI!.Owner.ActiveSelf);
            Assert.False(TotalIncomePanel.isStopShow);
            Assert.False(OpenDialogs.Current.IsOpen(ShopController.DialogName));

            // Opening mid-slide kills the closing slide: the panel ends fully open.
            ShopController.OpenShop(true);
            game.Test.Frames(30);
            ShopController.CloseShop(true);
            game.Test.Frames(5);
            ShopController.OpenShop(true);
            game.Test.Frames(30);
            Assert.True(store.shopUI.Owner.ActiveSelf);
            Assert.Equal(System.Numerics.Vector2.Zero, store.shopUI.AnchoredPosition);
            ShopController.CloseShop(false);
            // The finished slide raised the event once. The interrupted close and this immediate
            // one together add only one more.
            Assert.Equal(2, closed);
        }
        finally { ShopController.ShopClosed -= count; }
    }
}
