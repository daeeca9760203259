/*
 * Guards against state leaking from one engine to the next. The test changes flags, hooks, a
 * listener, the prop pool and the clock under a first engine, disposes it, and then reads the same
 * static members under a second one. State added to the game later is covered only if it is both
 * changed in the first half and checked in the second.
 */
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Mall;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Tests.Core;

public class EngineStateTests
{
    static readonly ResourceConfig Burger = new() { resourceName = "Burger", prefab = "PropBurger" };

    /// <summary>Game-wide state belongs to its engine: a run changes all of it, and the next engine
    /// starts from the defaults with nothing of the last one still listening.</summary>
    [Fact]
    public void A_new_engine_starts_every_game_wide_state_afresh()
    {
        int heardByFirst = 0;
        Action<ContructionSite> firstListener = _ => heardByFirst++;
        var fixedDate = new DateTime(2020, 1, 1);
        // The block ends the first engine before the second is made, so the two never overlap.
        using (var first = new TestEngine())
        {
            CustomerBoosts.VipDayActive = true;
            CustomerBoosts.CustomerRushActive = true;
            MyAdManager.allowInterstitials = false;
            MyAdManager.OnRewardedRewarded("x");
            MyAdManager.PayReplayBonus = _ => { };
            LocalClock.Override = () => fixedDate;
            ContructionSite.IsInstantUnlockSite = _ => true;
            ContructionSite.PlayerUpgradesSource = () => null;
            ContructionSite.AnyConstructionFinished += firstListener;
            PropPool.Initialize();
            PropPool.AddNewProp(Burger, 2);
            // Shows that the changes took effect; otherwise the checks on the second engine could
            // pass without proving anything.
            Assert.Equal(fixedDate, LocalClock.Now);
            Assert.Equal(2, PropPool.CountCreated(Burger));
            // Two reads must give one object, or counts added through one read would be lost to
            // the next.
            Assert.Same(PlayStats.Current, PlayStats.Current);
        }

        using var second = new TestEngine();
        Assert.False(CustomerBoosts.VipDayActive);
        Assert.False(CustomerBoosts.CustomerRushActive);
        Assert.True(MyAdManager.allowInterstitials);
        Assert.Equal(DateTime.MinValue, MyAdManager.LastRewardedTime);
        Assert.Null(MyAdManager.PayReplayBonus);
        Assert.Null(LocalClock.Override);
        Assert.NotEqual(fixedDate, LocalClock.Now);
        Assert.Null(ContructionSite.IsInstantUnlockSite);
        // This hook's default is a method, not null, so it is compared with that method.
        Assert.Equal(ContructionSite.DefaultPlayerUpgrades, ContructionSite.PlayerUpgradesSource);
        Assert.False(PropPool.IsRegistered(Burger));
        Assert.Equal(0, PlayStats.Current.SitesRaised);

        // A site raised in the new engine is heard by the new engine's listeners only.
        var site = SceneObject.Create("Site").AddComponent<ContructionSite>();
        int heardBySecond = 0;
        ContructionSite.AnyConstructionFinished += _ => heardBySecond++;
        // Raised through the second engine's own hooks service; the first engine's listener was
        // never removed by hand, so its count of 0 shows that it went with its engine.
        second.Engine.Service<ConstructionSiteHooks>().RaiseConstructionFinished(site);
        Assert.Equal(1, heardBySecond);
        Assert.Equal(0, heardByFirst);
        Assert.Equal(1, PlayStats.Current.SitesRaised);
    }
}
