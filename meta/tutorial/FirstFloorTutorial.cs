using HappyMall.Core;
using HappyMall.Platform;
using S = HappyMall.Mall.FirstMallTutorialSteps;

namespace HappyMall.Meta;

/// <summary>
/// Floor 0's tutorial: one scripted order at the fast-food restaurant, a few more, a money bag, a
/// table, hiring (the camera shows the new worker), walking faster (bought at the info desk), a
/// second table and the burger shop, a rush pickup, the store, the supermarket with its supply and
/// shelf, and finally the floor selector up to floor 1. Each step can be done with what the steps before it
/// leave the player: the locked dialogs wait for the cash their row costs.
/// </summary>
public static class FirstFloorTutorial
{
    public const string FastFood = "FastFood";
    public const string Supermarket = "Supermarket";

    public static void Build(Transform parent)
    {
        var configs = GameConfigs.Current;
        var burger = configs.FindResource("Burger");
        var milk = configs.FindResource("Milk");

        Add<ServeTutorialForced>(parent, S.FirstOrder, s =>
        {
            s._shopPath = FastFood;
            s._forcedResource = burger;
            s._stopRegularCustomerSpawn = true;
            s._restartRegularCustomerSpawn = true;
            s._zoomOnCustomer = true;
        });
        Add<ServeTutorial>(parent, S.MoreOrders, s => { s._shopPath = FastFood; s._count = 3; });
        Add<CollectStep>(parent, S.FirstBag, s => { s._shopPath = FastFood; s.collectibleType = CollectibleType.MoneyBag; });
        Add<ConstructStep>(parent, S.NewTable, s => { s._shopPath = FastFood; s._siteID = "Table3"; s._cameraPan = true; });
        Add<UpgradeStep>(parent, S.HireWorker, s =>
        {
            s._shopPath = FastFood;
            s._requiredUpgrade = UpgradeType.HireEmployee;
            s._forceOpenPopup = true;
            s._popupOpenDelay = 0.5f;
            s._lockPopup = true;
            s._zoomToWorker = true;
        });
        // Walking faster is what opens the burger shop's site.
        Add<UpgradeStep>(parent, S.FasterWalk, s =>
        {
            s._shopPath = HappyMall.Mall.Mall.InfoDeskPath;
            s._requiredUpgrade = UpgradeType.Speed;
            s._forceOpenPopup = true;
            s._popupOpenDelay = 0.5f;
            s._lockPopup = true;
        });
        Add<ConstructStep>(parent, S.MoreTables, s => { s._shopPath = FastFood; s._siteID = "Table4"; });
        Add<MallConstructStep>(parent, S.NextShop, s => { s._siteID = "BurgerShop"; s._cameraPan = true; });
        Add<CollectStep>(parent, S.Rush, s => { s._shopPath = FastFood; s.collectibleType = CollectibleType.CustomerRush; });
        Add<ShopTutorial>(parent, S.Store, _ => { });
        Add<MallConstructStep>(parent, S.Market, s => { s._siteID = Supermarket; s._cameraPan = true; });
        Add<SupplyStep>(parent, S.Restock, s => { s._shopPath = Supermarket; s._resource = milk; s._count = 3; s._cameraPan = true; });
        Add<ShelfStep>(parent, S.FillShelf, s => { s._shopPath = Supermarket; s._resource = milk; });
        Add<FloorTutorial>(parent, S.Floors, s => { s._forceOpenPopup = true; s._lockPopup = true; s._floorIndex = 1; });
    }

    static void Add<T>(Transform parent, string name, Action<T> settings) where T : TutorialStep, new()
    {
        var step = SceneObject.Create(name, parent).AddComponent<T>();
        settings(step);
    }
}
