/*
 * Checks the path from a bare spot in the scene to an open shop dialog. The binder listens on the
 * engine first, then a shop object gets a child carrying UpgradeAreaSpot, and a few frames later
 * that child also carries an UpgradeArea. Moving the player onto it and waiting opens a popup
 * whose owner and rows come from the shop above the spot.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.Tests.Core;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

public class UpgradeAreaBinderTests
{
    /// <summary>A shop-like owner on a scene object.</summary>
    public sealed class OwnerComponent : Component, IUpgradable
    {
        /// <summary>
        /// Replaced after AddComponent, which takes no arguments for it. The upgrade calls below
        /// forward here, so the swap must come before the dialog reads the owner.
        /// </summary>
        public FakeUpgradable Inner = new();
        public void Upgrade(UpgradeType type) => Inner.Upgrade(type);
        public UpgradeConfig? GetUpgrade(UpgradeType type) => Inner.GetUpgrade(type);
        public int GetUpgradeLevel(UpgradeType type) => Inner.GetUpgradeLevel(type);
        public UpgradeConfig[] GetUpgrades() => Inner.GetUpgrades();
        public object? GetUpgradePopup() => null;
        public string? GetMainIcon() => "Burger";
        public string GetName() => "Burger";
    }

    [Fact]
    public void StandingOnAShopsSpotOpensThatShopsDialogWithARowPerUpgrade()
    {
        using var game = new CoreGame();
        UpgradeAreaBinder.Listen(game.Engine);
        game.Player.Owner.AddComponent<CharacterController>();
        // Starts well away from the spot at (4, 0, 0), so the later move is a real step onto it.
        game.Player.Transform.Position = new Vector3(30f, 0f, 30f);
        var shopObj = game.Test.Scene.Create("Burger");
        var shop = shopObj.AddComponent<OwnerComponent>();
        shop.Inner = new FakeUpgradable(
            FakeUpgradable.Config(UpgradeType.ExtraMoneyPerCustomer, UpgradeCategory.Shop, new[] { 0, 50, 100 }),
            FakeUpgradable.Config(UpgradeType.HireEmployee, UpgradeCategory.Shop, new[] { 0, 200 }));
        var spot = SceneObject.Create("UpgradeSpot", shopObj.Transform);
        spot.Transform.Position = new Vector3(4f, 0f, 0f);
        spot.AddComponent<UpgradeAreaSpot>();
        game.Test.Frames(3);
        var area = spot.GetComponent<UpgradeArea>();
        Assert.NotNull(area);

        game.Player.Transform.Position = new Vector3(4f, 0f, 0f);
        // Longer than the half second a standing player needs.
        game.Test.Seconds(2f);
        // Single also fails if a second popup was built.
        var popup = game.Engine.FindAll<UpgradePopup>(true).Single();
        Assert.True(popup.IsShowing);
        Assert.Same(shop, popup.UpgradeOwner);
        Assert.Equal(new[] { UpgradeType.ExtraMoneyPerCustomer, UpgradeType.HireEmployee }, popup.UpgradeSlots.Select(s => s.Type));
        Assert.True(popup._mainIcon!.Owner.ActiveSelf); // the shop has a picture
        Assert.Equal("Burger_ExtraMoneyPerCustomer_0", popup.UpgradeSlots[0].CounterKey);
    }
}
