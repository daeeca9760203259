/*
 * Runs the second and third floors as a whole, with shops already bought, and checks that they
 * build the right kinds of shop and that customers pay. Run marks the shops as paid for in Prefs,
 * builds the floor and counts payments by customer kind. The last test instead uses two engines in
 * turn on one data directory to imitate a restart.
 */
using HappyMall.Characters;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

public class LeisureFloorTests
{
    /// <summary>Builds a floor with all its shops bought and lets it run.</summary>
    static Dictionary<CustomerKind, int> Run(string mallId, string[] shops, float seconds, TestEngine t)
    {
        // A remaining price of 0 means the shop is bought. It has to be stored before Build,
        // because the floor reads it while coming up.
        foreach (var id in shops) Prefs.SetInt(mallId + "_" + id + "_remaining", 0);
        if (mallId == SecondMallScene.MallId) new SecondMallScene().Build(t.Scene); else new ThirdMallScene().Build(t.Scene);
        var paid = new Dictionary<CustomerKind, int>();
        Action<CustomerKind, AIControllerBase, int, HappyMall.Core.EarningType> onPaid = (kind, _, _, _) => paid[kind] = paid.GetValueOrDefault(kind) + 1;
        // The event is static, so the handler is removed even if a frame throws; otherwise it
        // would go on counting for later tests.
        CustomerPayments.Paid += onPaid;
        try { t.Seconds(seconds); }
        finally { CustomerPayments.Paid -= onPaid; }
        return paid;
    }

    [Fact]
    public void The_second_floor_builds_its_shops_and_its_gym_customers_work_out_and_pay()
    {
        using var t = new TestEngine(useData: true);
        var paid = Run(SecondMallScene.MallId, new[] { "JuiceBar", "Gym", "Spa" }, 120f, t);
        var mall = t.Engine.FindFirst<HappyMall.Mall.Mall>()!;
        // The ids are sorted first, so the order in which the floor lists its shops does not
        // matter, but a missing or extra shop fails.
        Assert.Equal(new[] { "Gym", "JuiceBar", "Spa" }, mall.Shops.Select(s => s.Id).Order());
        Assert.Equal(2, Assert.IsType<Gym>(mall.GetShopById("Gym")).Shelves.Count);
        Assert.IsType<Spa>(mall.GetShopById("Spa"));
        // The treadmill needs no item: its customers pay with nobody serving them.
        Assert.True(paid.GetValueOrDefault(CustomerKind.Gym) > 0);
        // Looks through the log because a failure during a frame may be logged there without
        // reaching the test.
        Assert.DoesNotContain(t.LogLines, l => l.Contains("Exception"));
    }

    [Fact]
    public void The_third_floor_builds_the_hall_and_the_game_center_whose_players_pay()
    {
        using var t = new TestEngine(useData: true);
        // A cabinet is bought separately from its center, so its key carries both ids. Just this
        // one is paid for, which is why exactly one arcade is expected below, and without it there
        // would be nothing to play.
        Prefs.SetInt("ThirdMall_GameCenter_ArcadePixelBasketball_remaining", 0);
        var paid = Run(ThirdMallScene.MallId, new[] { "SnackBar", "ConcertHall", "GameCenter" }, 60f, t);
        var mall = t.Engine.FindFirst<HappyMall.Mall.Mall>()!;
        var hall = Assert.IsType<ConcertHall>(mall.GetShopById("ConcertHall"));
        Assert.Equal(5, hall.bandUpgradeTiers.Length);
        // All five tiers exist from the start, but none is shown in a newly opened hall.
        Assert.Equal(0, hall.ShownTiers);
        var center = Assert.IsType<GameCenter>(mall.GetShopById("GameCenter"));
        Assert.Single(center.Arcades);
        Assert.True(paid.GetValueOrDefault(CustomerKind.GameCenter) > 0);
        Assert.DoesNotContain(t.LogLines, l => l.Contains("Exception"));
    }

    [Fact]
    public void A_cabinet_raised_in_play_stands_again_after_a_restart()
    {
        // Both engines share this directory. The first is disposed before the second starts, so
        // what the second knows comes from what was stored.
        var dir = TestEngine.NewTempDir();
        using (var t = new TestEngine(dataDirectory: dir))
        {
            Prefs.SetInt("ThirdMall_SnackBar_remaining", 0);
            Prefs.SetInt("ThirdMall_GameCenter_remaining", 0);
            new ThirdMallScene().Build(t.Scene);
            t.Frames(3);
            var mall = t.Engine.FindFirst<HappyMall.Mall.Mall>()!;
            var center = (GameCenter)mall.GetShopById("GameCenter")!;
            // The center is bought but no cabinet is, so the one found after the restart can come
            // just from the construction finished below.
            Assert.Empty(center.Arcades);
            center.GetConstructionSiteById(ArcadeCabinets.Current[0].siteId)!.FinishConstruction(false);
            Assert.Single(center.Arcades);
            // The order matters: the shops first put their state into Prefs, then Prefs is saved.
            mall.SaveShopStates();
            Prefs.Save();
        }
        using (var t = new TestEngine(dataDirectory: dir))
        {
            new ThirdMallScene().Build(t.Scene);
            t.Frames(3);
            var center = (GameCenter)t.Engine.FindFirst<HappyMall.Mall.Mall>()!.GetShopById("GameCenter")!;
            // A raised cabinet carries the id of its site as its object name, so this shows that
            // the same cabinet came back and no other did.
            Assert.Equal(ArcadeCabinets.Current[0].siteId, Assert.Single(center.Arcades).Owner.Name);
        }
    }
}
