/*
 * Exercises a building site from loading its saved price, through being paid by a player standing
 * in its trigger, to raising its building. SiteFixture supplies the running game, the player's
 * body and the sites; tests that must set fields or attach handlers first create a site with
 * initialize: false and call Initialize themselves. Sites here belong to the owner "FirstMall",
 * which prefixes their preference keys. Expected amounts include the default price factor of 1.5,
 * so an editor price of 500 costs 750. PlayerUpgradesSource is static and is put back when the
 * fixture is disposed.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.Tests.UI;

namespace HappyMall.Tests.Mall.Sites;

public class ConstructionSiteTests
{
    static readonly Vector3 Here = new(2f, 0f, 2f);
    /// <summary>
    /// Far outside the 2 × 2 trigger of a site at Here, so walking there ends the contact.
    /// </summary>
    static readonly Vector3 Away = new(50f, 0f, 50f);

    /// <summary>
    /// The fraction is dropped, never rounded: 7 × 1.3 = 9.1 gives 9, and 3 × 1.5 = 4.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(100, 1.5f, 150)]
    [InlineData(333, 1.5f, 499)] // 499.5 truncated
    [InlineData(3, 1.5f, 4)]
    [InlineData(7, 1.3f, 9)]
    [InlineData(1000, 1f, 1000)]
    public void PriceIsTheEditorPriceTimesTheFactorTruncated(int editor, float factor, int expected)
        => Assert.Equal(expected, ContructionSite.ComputeEffectivePrice(editor, factor));

    [Theory]
    [InlineData(false, false, 0, 750)]    // never saved: full price (500 × 1.5)
    [InlineData(true, false, -1, 750)]   // 250 left but never marked paid: starts over
    [InlineData(true, true, 1, 250)]     // partly paid: resumes
    public void APartlyPaidSiteResumesOnlyWhenDirty(bool saved, bool _, int dirty, int expected)
    {
        // The seed callback fills the preferences as the game is created, so the values are there
        // when the site initializes.
        using var f = new SiteFixture(p =>
        {
            if (!saved) return;
            p.SetInt("FirstMall_Kiosk_remaining", 250);
            p.SetInt("FirstMall_Kiosk_dirty", dirty);
        });
        // A stored 250 counts only together with a dirty value of 1; with -1 the site asks for 500
        // × 1.5 = 750 again.
        var site = f.Site("Kiosk", 500, Here);
        Assert.Equal(expected, site.GetRemainingAmount);
        Assert.False(site.Constructed);
    }

    [Theory]
    [InlineData(1000, 1, 1000, 0f)] // paid into before the price factor fell: keeps its remaining; the fill stays at 0
    [InlineData(-5, -1, 750, 0f)]   // below -1 is damage: the full price, never a building for nothing
    public void AStoredRemainingOutsideThePriceKeepsTheSiteSane(int stored, int dirty, int expected, float fill)
    {
        using var f = new SiteFixture(p =>
        {
            p.SetInt("FirstMall_Kiosk_remaining", stored);
            p.SetInt("FirstMall_Kiosk_dirty", dirty);
        });
        // Initialize works out the fill, so the progress image has to be attached before it runs.
        var site = f.Site("Kiosk", 500, Here, initialize: false);
        site._progress = site.Owner.AddComponent<UiImage>();
        site.Initialize("FirstMall");
        Assert.Equal(expected, site.GetRemainingAmount);
        Assert.False(site.Constructed);
        // With 1000 left of a price of 750, a plain 1 - 1000/750 would be about -0.33; the fill
        // must not go below 0.
        Assert.Equal(fill, site._progress.FillAmount);
    }

    [Fact]
    public void ABuiltSiteIsRaisedAgainAtLoadWithoutAnimation()
    {
        using var f = new SiteFixture(p => p.SetInt("FirstMall_Kiosk_remaining", 0));
        var site = f.Site("Kiosk", 500, Here, initialize: false);
        var completions = new List<bool>();
        // The completion is raised inside Initialize, so the handler must be attached beforehand.
        // The single false recorded means it came without animation.
        site.ConstructionCompleted += (_, _, anim) => completions.Add(anim);
        site.Initialize("FirstMall");
        Assert.Equal(new[] { false }, completions);
        Assert.True(site.Constructed);
        // The finished site switches its own object off and the raised building stands at its
        // position. Searches for built sites therefore have to include inactive objects.
        Assert.False(site.Owner.ActiveSelf);
        Assert.Equal(Here, site.RaisedBuilding!.Transform.Position);
    }

    /// <summary>
    /// The speed is multiplied by the remaining amount in thousands, rounded up, and by the
    /// multiplier: 1001 left counts as 2, so 10 × 2 × 2 = 40, while 999 and 1000 both count as 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 2500, 1f, 30f)] // ceil(2.5) = 3
    [InlineData(10f, 1000, 1f, 10f)]
    [InlineData(10f, 1001, 2f, 40f)]
    [InlineData(10f, 999, 1f, 10f)]
    public void PayingAcceleratesByStartedThousands(float speed, int remaining, float multiplier, float expected)
        => Assert.Equal(expected, ContructionSite.PayingAcceleration(speed, remaining, multiplier));

    [Fact]
    public void APlayerShortOfCashPaysWhatTheyHaveThenGetsTheShakeAndWarning()
    {
        using var f = new SiteFixture();
        f.SetCash(30);
        int notEnough = 0;
        f.GM.OnNotEnoughMoney += () => notEnough++;
        var site = f.Site("Kiosk", 334, Here); // 501 after the factor
        f.WalkTo(Here);
        f.Seconds(2f);
        Assert.Equal(0, f.GM.Cash);
        // All 30 cash goes in: 501 - 30 = 471. The site is dirty from then on, which is what lets
        // the stored 471 be resumed after a restart.
        Assert.Equal(471, site.GetRemainingAmount);
        Assert.True(site.Dirty);
        Assert.True(notEnough >= 1);
        Assert.True(site.IsShaking);

        site.SaveState();
        Assert.Equal(471, Prefs.GetInt("FirstMall_Kiosk_remaining"));
        Assert.Equal(1, Prefs.GetInt("FirstMall_Kiosk_dirty"));
    }

    [Fact]
    public void LeavingStopsPayingAndComingBackWaitsTheDelayAgain()
    {
        using var f = new SiteFixture();
        f.SetCash(10_000);
        // 10,000 × 1.5 = 15,000 is more than the 10,000 cash and far more than is paid in these
        // few seconds, so the site cannot finish and end the test early.
        var site = f.Site("Kiosk", 10_000, Here, delay: 1f, speed: 50f);
        f.WalkTo(Here);
        f.Seconds(0.9f);
        Assert.Equal(15_000, site.GetRemainingAmount); // still in the delay
        f.Seconds(0.5f);
        int paid = 15_000 - site.GetRemainingAmount;
        Assert.True(paid > 0);

        f.WalkTo(Away);
        // Read after WalkTo has run its three frames, so the site has already had time to notice
        // that the player left.
        int left = site.GetRemainingAmount;
        f.Seconds(1f);
        Assert.Equal(left, site.GetRemainingAmount);

        f.WalkTo(Here);
        // 0.9 seconds is again short of the one-second delay. If the earlier wait were carried
        // over, cash would already be flowing here; 0.3 seconds more takes it past the delay.
        f.Seconds(0.9f);
        Assert.Equal(left, site.GetRemainingAmount);
        f.Seconds(0.3f);
        Assert.True(site.GetRemainingAmount < left);
    }

    [Fact]
    public void AClosedBigMapGateTakesNoCashAndShowsTheLock()
    {
        using var f = new SiteFixture();
        // Bonuses are indexed by level: level 1 gives 19, just under the 20 that SportsShop needs,
        // and level 2 gives exactly 20.
        var stacking = FakeUpgradable.Config(UpgradeType.Stacking, UpgradeCategory.General, new[] { 0, 10, 20 }, new[] { 0f, 19f, 20f });
        var player = new FakeUpgradable(stacking);
        player.Levels[UpgradeType.Stacking] = 1;
        // Replaces where every site reads the player's upgrades, so it must be set before
        // Initialize chooses which mark to show.
        ContructionSite.PlayerUpgradesSource = () => player;
        f.SetCash(1000);
        var site = f.Site("SportsShop", 100, Here, initialize: false);
        site.AddAdition_lock = f.Game.Test.Scene.Create("Lock");
        site.AddAdition_unlock = f.Game.Test.Scene.Create("Unlock");
        site.Initialize("FirstMall");
        Assert.True(site.AddAdition_lock.ActiveSelf);
        Assert.False(site.AddAdition_unlock.ActiveSelf);

        f.WalkTo(Here);
        f.Seconds(1f);
        Assert.Equal(1000, f.GM.Cash);
        Assert.False(site.Dirty);

        player.Levels[UpgradeType.Stacking] = 2; // bonus 20 opens it
        // The level was written straight into the fake, so the marks are refreshed by hand.
        site.CheckAddAdtion();
        Assert.False(site.AddAdition_lock.ActiveSelf);
        Assert.True(site.AddAdition_unlock.ActiveSelf);
        // Stepping off and on again gives the trigger a fresh entry now that the gate is open.
        f.WalkTo(Away);
        f.WalkTo(Here);
        f.Seconds(2f);
        Assert.True(site.Constructed);
        // 100 × 1.5 = 150 is taken from 1000.
        Assert.Equal(850, f.GM.Cash);
    }

    /// <summary>
    /// Each gate is tried at or just below its limit: SportsShop opens at 20 and BurgerShop at 0.1.
    /// Kiosk has no rule in the table, so it is open even with a bonus of 0.
    /// </summary>
    [Theory]
    [InlineData("SportsShop", 19f, false)]
    [InlineData("SportsShop", 20f, true)]
    [InlineData("BurgerShop", 0.09f, false)]
    [InlineData("BurgerShop", 0.1f, true)]
    [InlineData("FashionShop", 0.2f, true)]
    [InlineData("Kiosk", 0f, true)]
    public void TheBigMapGateReadsTheBonusOfThePlayersUpgrade(string id, float bonus, bool open)
    {
        using var t = new TestEngine();
        // An id without a rule still needs some upgrade type for the fake player; Speed merely
        // fills that place.
        var type = BigMapGate.Find(id)?.Type ?? UpgradeType.Speed;
        var player = new FakeUpgradable(FakeUpgradable.Config(type, UpgradeCategory.General, new[] { 0, 10 }, new[] { 0f, bonus }));
        player.Levels[type] = 1;
        Assert.Equal(open, BigMapGate.IsOpen(id, player));
    }

    [Fact]
    public void ALevelPastTheBonusTableReadsItsLastEntry()
    {
        using var t = new TestEngine();
        // Four prices allow level 3, but there are only two bonuses, so reading index 3 must fall
        // back to the last one, 0.5.
        var speed = FakeUpgradable.Config(UpgradeType.Speed, UpgradeCategory.General, new[] { 0, 10, 20, 30 }, new[] { 0f, 0.5f });
        var player = new FakeUpgradable(speed);
        player.Levels[UpgradeType.Speed] = 3;
        Assert.True(BigMapGate.IsOpen("JewelryShop", player));
    }

    [Theory]
    [InlineData("Kiosk", 1)]
    [InlineData("Supermarket", 2)]
    public void CompletionRaisesTheMapUnlockCountOnlyForBigMapSites(string id, int expected)
    {
        using var f = new SiteFixture();
        // Level 1 gives a bonus of 5, enough to open Supermarket's gate; a closed gate would take
        // no cash and the site would never complete.
        var stacking = FakeUpgradable.Config(UpgradeType.Stacking, UpgradeCategory.General, new[] { 0, 10 }, new[] { 0f, 5f });
        var player = new FakeUpgradable(stacking);
        player.Levels[UpgradeType.Stacking] = 1;
        ContructionSite.PlayerUpgradesSource = () => player;
        f.SetCash(1000);
        var finished = new List<string>();
        // The event is static and outlives the fixture. Keeping the delegate in a variable lets
        // the finally block remove the same one, even when an assertion fails.
        Action<ContructionSite> onFinished = s => finished.Add(s.Id);
        ContructionSite.AnyConstructionFinished += onFinished;
        try
        {
            var site = f.Site(id, 20, Here);
            Assert.Equal(1, GameManager.MapUnlockCount);
            f.WalkTo(Here);
            f.Seconds(1.5f);
            Assert.True(site.Constructed);
            Assert.Equal(expected, GameManager.MapUnlockCount);
            Assert.Equal(new[] { id }, finished);
        }
        finally { ContructionSite.AnyConstructionFinished -= onFinished; }
    }

    [Fact]
    public void TheBuildingDropsInAndTwoQuickFinishesAskForOneInterstitial()
    {
        using var f = new SiteFixture();
        var a = f.Site("A", 10, Here);
        // Eight units from A, so the two triggers do not overlap and the player pays one site at a
        // time.
        var b = f.Site("B", 10, new Vector3(-6f, 0f, 2f));
        var landed = new List<string>();
        a.ConstructionAnimationCompleted += (s, _) => landed.Add(s.Id);

        f.SetCash(1000);
        f.WalkTo(Here);
        f.Seconds(0.3f);
        Assert.True(a.Constructed);
        Assert.True(ContructionSite.InterstitialPending);
        // Constructed turns true as soon as the price is paid, while the building is still in the
        // air; landing is reported separately by ConstructionAnimationCompleted.
        Assert.True(a.RaisedBuilding!.Transform.Position.Y > 0.5f); // still falling
        Assert.Empty(landed);

        f.WalkTo(new Vector3(-6f, 0f, 2f));
        f.Seconds(0.2f);
        Assert.True(b.Constructed);
        f.Seconds(0.5f);
        // Only A's event is subscribed, so B's landing cannot appear in this list.
        Assert.Equal(new[] { "A" }, landed);
        Assert.Equal(0f, a.RaisedBuilding.Transform.Position.Y, 3);
        Assert.False(ContructionSite.InterstitialPending);
    }

    [Fact]
    public void TogglingHidesTheBubbleAndTheTriggerAndTheSameStateDoesNothing()
    {
        using var f = new SiteFixture();
        var site = f.Site("Kiosk", 100, Here, initialize: false);
        site._indicatorPanel = f.Game.Test.Scene.Create("Bubble");
        site.Initialize("FirstMall");
        // Puts the site in a known shown state, so that the following Toggle(false) is a real
        // change.
        site.Toggle(true);
        Assert.True(site._indicatorPanel.ActiveSelf);
        site.Toggle(false);
        Assert.False(site._indicatorPanel.ActiveSelf);
        Assert.False(site._indicatorTrigger!.Enabled);
        // Turned on behind the site's back as a probe: if the repeated Toggle(false) did any work,
        // the panel would be hidden again.
        site._indicatorPanel.SetActive(true);
        site.Toggle(false); // already off: nothing changes
        Assert.True(site._indicatorPanel.ActiveSelf);

        f.SetCash(1000);
        f.WalkTo(Here);
        f.Seconds(1f);
        Assert.Equal(1000, f.GM.Cash); // a hidden site takes nothing
    }
}
