using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// The first floor's tutorial, as far as the floor knows it: the names of its steps, and which of
/// the floor's sites wait for which step before they appear.
/// </summary>
public static class FirstMallTutorialSteps
{
    public const string FirstOrder = "FirstOrder";
    public const string MoreOrders = "MoreOrders";
    public const string FirstBag = "FirstBag";
    public const string NewTable = "NewTable";
    public const string HireWorker = "HireWorker";
    public const string FasterWalk = "FasterWalk";
    public const string MoreTables = "MoreTables";
    public const string NextShop = "NextShop";
    public const string Market = "Market";
    public const string Restock = "Restock";
    public const string FillShelf = "FillShelf";
    public const string Rush = "Rush";
    public const string Store = "Store";
    public const string Floors = "Floors";

    /// <summary>Every step, in the order the tutorial runs them.</summary>
    public static readonly string[] All =
    {
        FirstOrder, MoreOrders, FirstBag, NewTable, HireWorker, FasterWalk, MoreTables,
        NextShop, Rush, Store, Market, Restock, FillShelf, Floors,
    };

    /// <summary>Site (shop id "/" site id, or a floor site's id) → the step it waits for.</summary>
    public static readonly (string Site, string Step)[] Gates =
    {
        ("FastFood/Table3", FirstBag),
        ("FastFood/Table4", FasterWalk),
        ("BurgerShop", MoreTables),
        ("Supermarket", NextShop),
    };

    /// <summary>Writes the gates into the floor's sites (before the floor sets them up).</summary>
    public static void Apply(SceneObject root)
    {
        foreach (var site in root.GetComponentsInChildren<ContructionSite>(true))
            foreach (var (id, step) in Gates)
                if (site.QualifiedId == id)
                    site._altTutorialStepRequirements = step;
    }
}
