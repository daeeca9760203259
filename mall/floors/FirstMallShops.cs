/*
 * Lines the long aisle with the floor's later shops, each raised as a construction site. Build
 * gathers the root, the config lookup, the tuning and the two doors into one Shops record, then
 * makes one call per shop. Market and Restaurant turn such a call into a layout, have it built
 * with its customers' door, and pass the result to SiteBuilder.FloorSite. A shop's row number
 * decides both its place along the aisle and that door.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// The first floor's later shops down the long aisle, in the order their gates open: markets and
/// restaurants on both sides, each a site until it is bought. The far ones take their customers
/// from the back door.
/// </summary>
public static class FirstMallShops
{
    /// <summary>
    /// Shops are 12 deep, so this step leaves a 1.5 gap between neighbours in a column.
    /// </summary>
    public const float RowStep = 13.5f;
    /// <summary>
    /// The sign matters too: Restaurant takes a negative x to mean the left-hand table layout.
    /// </summary>
    public const float LeftX = -8f, RightX = 8f;
    /// <summary>Shops from this row on take their customers from the back door.</summary>
    public const int BackDoorRow = 3;

    /// <summary>
    /// Row 0 is level with the fast-food restaurant at z = -3; row 1 gives 10.5 and row 5 gives
    /// 64.5.
    /// </summary>
    static float Row(int n) => -3f + RowStep * n;

    public static void Build(SceneObject root, Func<string, ResourceConfig> r, Func<string, ShopConfig?> c, FloorTuning tuning, Transform front, Transform back)
    {
        var shops = new Shops(root, c, tuning, front, back);
        // Row 1 has no right-hand shop here because FirstMallScene puts the Mexican restaurant
        // there. The id must also match the tutorial gate that holds this site back.
        shops.Market("Supermarket", "超市", LeftX, 1, r("Milk"), r("Chips"), "#E3F2FD", 1);
        shops.Market("ToyShop", "玩具店", LeftX, 2, r("Gift"), r("Ball"), "#FFF3B0", 2);
        shops.Market("FashionShop", "服装店", RightX, 2, r("Shirt"), r("Sneakers"), "#FCE4EC", 0);
        shops.Restaurant("ItalianRestaurant", "意大利餐厅", LeftX, 3, r("Pizza"), r("Coffee"), "#FFEDD8", 1);
        shops.Restaurant("AsianRestaurant", "亚洲餐厅", RightX, 3, r("Noodles"), r("Tea"), "#E9F5DB", 2);
        shops.Market("ElectronicShop", "电器店", LeftX, 4, r("Phone"), r("Headphones"), "#E0F7FA", 1);
        shops.Restaurant("SteakHouse", "牛排馆", RightX, 4, r("Steak"), r("Cola"), "#F8EDEB", 0);
        shops.Market("JewelryShop", "珠宝店", LeftX, 5, r("Ring"), r("Necklace"), "#F3E5F5", 2);
        shops.Market("SportsShop", "体育用品店", RightX, 5, r("Ball"), r("Sneakers"), "#E8F5E9", 1);
    }

    sealed record Shops(SceneObject Root, Func<string, ShopConfig?> C, FloorTuning Tuning, Transform Front, Transform Back)
    {
        /// <summary>
        /// Row 2 (z = 24) is nearer the front door at -15.5, row 3 (z = 37.5) nearer the back one
        /// at 71.5.
        /// </summary>
        Transform Door(int row) => row >= BackDoorRow ? Back : Front;

        /// <summary>
        /// The id keys the tuning, the site and the shop config alike, so all must use the same
        /// spelling. Unlike a restaurant, a market keeps the same inner layout on either side of
        /// the aisle.
        /// </summary>
        public void Market(string id, string title, float x, int row, ResourceConfig a, ResourceConfig b, string floor, int look)
        {
            var t = Tuning.Market(id);
            var layout = new MarketLayout(id, title, new Vector2(12f, 12f), PropBuilder.Hex(floor),
                new[] { (a, new Vector3(-4.3f, 0f, 3.4f)), (b, new Vector3(4.3f, 0f, 3.4f)) },
                new[] { (a, new Vector3(-1.5f, 0f, 2.0f)), (b, new Vector3(1.5f, 0f, 2.0f)), (a, new Vector3(-1.5f, 0f, -1.3f)), (b, new Vector3(1.5f, 0f, -1.3f)) },
                t.BuiltShelves, t.ShelfPrices, new[] { new Vector3(4.4f, 0f, -3.9f), new Vector3(4.4f, 0f, -1.4f) }, t.RegisterPrice, -Vector3.UnitX,
                new[] { new Vector3(-5.1f, 0f, -0.6f), new Vector3(-5.1f, 0f, -1.8f), new Vector3(-5.1f, 0f, -3.0f), new Vector3(-5.1f, 0f, -4.2f), new Vector3(-5.1f, 0f, -5.4f) },
                CustomerLook: look, WorkerLook: look, SpawnInterval: t.CustomerSpawnInterval, SpawnDelay: t.CustomerSpawnDelay);
            SiteBuilder.FloorSite(Root, Tuning.Site(id), title, new Vector3(x, 0f, Row(row)), MarketBuilder.Build(layout, C(id), Door(row)));
        }

        public void Restaurant(string id, string title, float x, int row, ResourceConfig a, ResourceConfig b, string floor, int look)
        {
            var layout = FirstMallScene.TwoDishes(id, title, floor, a, b, x < 0f, look, Tuning.Restaurant(id));
            SiteBuilder.FloorSite(Root, Tuning.Site(id), title, new Vector3(x, 0f, Row(row)), RestaurantBuilder.Build(layout, C(id), Door(row)));
        }
    }
}
