/*
 * Checks how a mall floor finds shops and construction sites, opens sites as their prerequisites
 * are met, and saves and restores its state. TwoShops and FloorSite add restaurants and sites to a
 * MallFixture floor before the first frame; the tests then run two frames so that the mall
 * collects them. From there most tests call the mall directly or finish sites by hand instead of
 * paying for them. The save test runs two engines in turn over one data folder.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

public class MallTests
{
    static ContructionSite FloorSite(MallFixture f, string id, string prerequisites, Vector3 at, SceneObject? building = null, int price = 100)
    {
        // The site is built under a temporary holder and then detached, so it can serve as a
        // template. The returned site is the copy placed under the mall, not the one built here.
        var holder = new SceneObject("Holder");
        var site = SiteBuilder.Site(holder, id, Vector3.Zero, price, building ?? new SceneObject(id), prerequisites, new Vector2(2f, 2f));
        site.Owner.SetParent(null, false);
        return SceneObject.Instantiate(site.Owner, at, Quaternion.Identity, f.Mall.Owner.Transform).GetComponent<ContructionSite>()!;
    }

    static MallFixture TwoShops()
    {
        var f = new MallFixture().WithRestaurant("FastFood", at: new Vector3(-7f, 0f, 0f));
        var first = f.Shop;
        f.WithRestaurant("BurgerShop", at: new Vector3(7f, 0f, 0f));
        // WithRestaurant has just put the right-hand shop into Shop. This sets it back, so in
        // these tests Shop means FastFood at x = -7.
        f.Shop = first;
        return f;
    }

    /// <summary>
    /// The first part of the path picks the shop and whatever follows is ignored, even when it
    /// names nothing. An unknown first part gives null.
    /// </summary>
    [Theory]
    [InlineData("FastFood", "FastFood")]
    [InlineData("BurgerShop/Table3", "BurgerShop")]
    [InlineData("FastFood/anything/else", "FastFood")]
    [InlineData("Nowhere", null)]
    public void Shops_are_found_by_path(string path, string? shop)
    {
        using var f = TwoShops();
        f.Frames(2);
        Assert.Equal(shop, f.Mall.GetShopByPath(path)?.Id);
        Assert.Equal(shop, f.Mall.GetUpgradableByPath(path) is Shop s ? s.Id : null);
    }

    /// <summary>
    /// A name without a slash is looked up among the floor's own sites, and one with a slash inside
    /// the named shop. Both restaurants have a Table3 and a Table4, so the shop part decides which
    /// is meant.
    /// </summary>
    [Theory]
    [InlineData("FastFood/Table3", "Table3", "FastFood")]
    [InlineData("BurgerShop/Table4", "Table4", "BurgerShop")]
    [InlineData("Arcade", "Arcade", null)]
    [InlineData("FastFood/Nope", null, null)]
    public void Sites_are_found_by_path(string path, string? site, string? shop)
    {
        using var f = TwoShops();
        FloorSite(f, "Arcade", "", new Vector3(0f, 0f, 10f));
        f.Frames(2);
        var found = f.Mall.GetConstructionSiteByPath(path);
        Assert.Equal(site, found?.Id);
        if (shop != null) Assert.Same(f.Mall.GetShopById(shop)!.GetConstructionSiteById(site!), found);
    }

    /// <summary>
    /// The shops are 12 wide and stand at x = -7 and x = 7, so x = 0 lies in the gap of 2 between
    /// them.
    /// </summary>
    [Theory]
    [InlineData(-7f, 0f, "FastFood")]
    [InlineData(7f, 2f, "BurgerShop")]
    [InlineData(0f, 0f, null)]
    public void Shops_are_found_by_position(float x, float z, string? shop)
    {
        using var f = TwoShops();
        Assert.Null(f.Mall.GetShopByPosition(new Vector3(x, 0.5f, z))); // no shop list before the start
        f.Frames(2);
        Assert.Equal(shop, f.Mall.GetShopByPosition(new Vector3(x, 0.5f, z))?.Id);
    }

    [Fact]
    public void Spawn_points_end_at_their_count_and_the_InfoDesk_path_finds_no_shop()
    {
        using var f = TwoShops();
        f.Frames(2);
        Assert.NotNull(f.Mall.GetSpawnPoint(0));
        // The floor has one spawn point, so index 1 is past the end and gives null instead of
        // throwing.
        Assert.Null(f.Mall.GetSpawnPoint(1));
        Assert.Null(f.Mall.GetShopByPath("InfoDesk"));
    }

    [Fact]
    public void A_floor_site_waits_for_a_shop_site_and_a_floor_site_and_a_missing_shop_meets_nothing()
    {
        using var f = TwoShops();
        var first = FloorSite(f, "Gate", "", new Vector3(0f, 0f, 10f));
        // The semicolon separates prerequisites, and both must be met: a table site inside a shop
        // and a site on the floor itself.
        var both = FloorSite(f, "Hall", "FastFood/Table3;Gate", new Vector3(4f, 0f, 10f));
        // No ToyShop stands on this floor, so this prerequisite can never be met and the site must
        // stay hidden without raising an error.
        var stray = FloorSite(f, "Stray", "ToyShop/Table1", new Vector3(-4f, 0f, 10f));
        f.Frames(2);
        Assert.True(first.Toggled);
        Assert.False(both.Toggled);
        Assert.False(stray.Toggled);

        first.FinishConstruction(true);
        // One of the two prerequisites is done, which is not enough.
        Assert.False(both.Toggled);
        f.Shop.GetConstructionSiteById("Table3")!.FinishConstruction(true);
        Assert.True(both.Toggled);
        Assert.False(stray.Toggled);
        // Reads the engine's own exception count, so an error caught while resolving the missing
        // shop would still fail the test.
        Assert.Equal(0, f.T.Engine.Report.Build(f.T.Engine)["exceptions"]!.GetValue<int>());
    }

    [Fact]
    public void A_shop_site_shows_after_the_site_it_needs()
    {
        // Tables 1 and 2 are built, so Table3 and Table4 are sites, and Table4 waits for Table3.
        using var f = new MallFixture().WithRestaurant(tables: 4, built: 2);
        f.Frames(2);
        var t3 = f.Shop.GetConstructionSiteById("Table3")!;
        var t4 = f.Shop.GetConstructionSiteById("Table4")!;
        Assert.True(t3.Toggled);
        Assert.False(t4.Toggled);
        t3.FinishConstruction(true);
        Assert.True(t4.Toggled);
        // Two built tables plus the finished Table3.
        Assert.Equal(3, f.Shop.DropPoints.Count);
    }

    [Fact]
    public void A_floor_site_raising_a_shop_sets_the_shop_up_and_the_floor_counts_it()
    {
        using var f = new MallFixture();
        var layout = new RestaurantLayout("BurgerShop", "汉堡店", new Vector2(10f, 10f), Colour.White,
            new[] { (MallFixture.Burger, new Vector3(-3f, 0f, 1f)) }, new[] { new Vector3(1f, 0f, 1f) }, 1, new[] { 10 },
            new[] { new Vector3(0f, 0f, -4f), new Vector3(1f, 0f, -4f) }, 0, 0);
        var template = RestaurantBuilder.Build(layout, MallFixture.Config("BurgerShop"), f.Entrance);
        // The restaurant template is the site's building, so it becomes a shop only when the site
        // is finished.
        var site = FloorSite(f, "BurgerShop", "", new Vector3(6f, 0f, 0f), template);
        f.Frames(2);
        Assert.Empty(f.Mall.Shops);
        site.FinishConstruction(true);
        var shop = Assert.Single(f.Mall.Shops);
        Assert.True(shop.IsSetup);
        Assert.Same(shop, f.Mall.GetShopById("BurgerShop"));
        // Leaves time for a customer to come. With a single table the count cannot go above 1.
        f.Seconds(8f);
        Assert.Equal(1, shop.CustomerCount);
    }

    /// <summary>
    /// An empty floor must still call back once, or a caller waiting for the callback would never
    /// go on.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void RandomizeShops_calls_back_once_per_shop_or_once_without_shops(bool shops, int expected)
    {
        using var f = shops ? TwoShops() : new MallFixture();
        f.Frames(2);
        int calls = 0;
        f.Mall.RandomizeShops(() => calls++);
        // The callbacks need not come within the call itself, so time is run before counting.
        f.Seconds(1.5f);
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void Every_shop_and_site_of_the_floor_is_saved_and_restored()
    {
        var dir = TestEngine.NewTempDir();
        // This engine is disposed before the second one opens the same folder, so the second can
        // learn the state only from what was saved.
        using (var f = new MallFixture(engine: new TestEngine(dataDirectory: dir)))
        {
            f.WithRestaurant("FastFood", at: new Vector3(-7f, 0f, 0f));
            var first = f.Shop;
            f.WithRestaurant("BurgerShop", at: new Vector3(7f, 0f, 0f));
            var arcade = FloorSite(f, "Arcade", "", new Vector3(0f, 0f, 10f));
            f.Frames(2);
            first.Upgrade(UpgradeType.ExtraMoneyPerCustomer);
            f.Shop.Upgrade(UpgradeType.Stacking);
            // Two levels here against one in the first shop, in different upgrades, so a mix-up
            // between the shops would show.
            f.Shop.Upgrade(UpgradeType.Stacking);
            first.GetConstructionSiteById("Table3")!.FinishConstruction(true);
            arcade.FinishConstruction(true);
            f.Mall.SaveShopStates();
            f.Mall.SaveConstructionSites();
            // The two calls above hand the state to Prefs; this writes it out.
            Prefs.Save();
        }
        using (var g = new MallFixture(engine: new TestEngine(dataDirectory: dir)))
        {
            // The floor is built again with the same ids, because saved state is matched to shops
            // and sites by id.
            g.WithRestaurant("FastFood", at: new Vector3(-7f, 0f, 0f));
            var first = g.Shop;
            g.WithRestaurant("BurgerShop", at: new Vector3(7f, 0f, 0f));
            var arcade = FloorSite(g, "Arcade", "", new Vector3(0f, 0f, 10f));
            g.Frames(2);
            Assert.Equal(1, first.GetUpgradeLevel(UpgradeType.ExtraMoneyPerCustomer));
            // Level 1 in the bonus table 0, 2, 4 is 2.
            Assert.Equal(2, first.BonusMoney);
            Assert.Equal(2, g.Shop.GetUpgradeLevel(UpgradeType.Stacking));
            Assert.True(first.GetConstructionSiteById("Table3")!.Constructed);
            // The other shop has a site with the same id. It must stay unbuilt, which shows that
            // sites are saved per shop.
            Assert.False(g.Shop.GetConstructionSiteById("Table3")!.Constructed);
            Assert.Equal(3, first.DropPoints.Count);
            Assert.True(arcade.Constructed);
        }
    }

    // The floor's plants hide off screen only where a picture is drawn; headless nothing reads them.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Floor_plants_far_off_screen_stop_drawing_only_where_frames_are_drawn(bool drawn)
    {
        using var f = new MallFixture(engine: new TestEngine(drawsFrames: drawn));
        var cam = f.T.Scene.Create("Main Camera");
        // The tag marks this as the main camera, the view that off-screen hiding is judged by.
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FieldOfView = 45f;
        cam.Transform.Position = new Vector3(300f, 10f, -10f);   // the whole floor far to the left
        cam.Transform.LookAt(new Vector3(300f, 0f, 0f));
        // Gives the plants time to notice that they are out of view before they are checked.
        f.Seconds(2.5f);
        var plants = f.Mall.Owner.GetComponentsInChildren<HappyMall.Core.Presentation.HideOffScreen>();
        Assert.NotEmpty(plants);
        Assert.All(plants, p => Assert.Equal(drawn, p.IsHidden));
        // Checks the renderers too, since hiding must really switch drawing off: drawn frames mean
        // disabled renderers, headless means they stay enabled.
        Assert.All(plants, p => Assert.All(p.Owner.GetComponentsInChildren<ShapeRenderer>(), r => Assert.Equal(!drawn, r.Enabled)));
    }
}
