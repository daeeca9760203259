/*
 * Puts offers to the rewarded popup inside a running game and checks the number its callback
 * hears: 1 for a claim, -1 for a decline, 0 for an offer that ends undecided. Fixture owns the
 * game and the popup, Offer opens an offer whose callback appends to a list, and Perform plays one
 * act of the player. A paid claim goes through an advert that the test must answer itself with
 * Resolve, a frame after the click. The result normally comes only after the close slide, so tests
 * let about a second pass before reading the list.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Platform;
using HappyMall.Tests.Core;
using HappyMall.UI;

namespace HappyMall.Tests.UI;

public class RewardedPopupTests
{
    public enum Act { Claim, Decline, Background, WalkAway, DoubleTapClaim, ClaimThenWalkAway, HideTwice, AdvertFailsThenDecline, AdvertFailsThenClaim, WalkAwayDuringAdvert }

    sealed class Fixture : IDisposable
    {
        public readonly CoreGame Game = new(fullMain: true);
        public readonly RewardedPopup Popup;
        /// <summary>
        /// A list rather than a last value, so a result reported twice shows up as a second entry.
        /// </summary>
        public readonly List<int> Results = new();
        public Fixture(bool lockIfFree = true)
        {
            Popup = RewardedPopupBuilder.BuildMoneyBag(Game.Engine.Scenes.ActiveScene);
            Popup._lockIfFreeClaim = lockIfFree;
            Game.Test.Frames(1);
        }
        /// <summary>
        /// Without an origin the player is locked in place; with one the player stays free to move,
        /// which the walk-away acts need. Pass a separate list in "into" to tell a second offer's
        /// result from the first's.
        /// </summary>
        public void Offer(bool free, Vector3? origin = null, List<int>? into = null)
        {
            var list = into ?? Results;
            Popup.showClass(500, "gift_mfzs", null, free, list.Add, lockPlayer: origin == null, origin);
            Game.Test.Frames(2);
        }
        public void Seconds(float s) => Game.Test.Seconds(s);
        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Plays one act on an offer that is already open and returns before the close slide has ended,
    /// so the caller can still find the results empty. Compound acts call it again for their
    /// simpler parts.
    /// </summary>
    static void Perform(Fixture f, Act act, bool free)
    {
        var sdk = PlatformSdk.Desktop;
        switch (act)
        {
            case Act.Claim:
                f.Popup.OnRewardedButtonClick();
                // A free claim opens no advert. For a paid one, Resolve returning true also proves
                // that an advert was waiting under this placement.
                if (!free) { f.Game.Test.Frames(1); Assert.True(sdk.Resolve("gift_mfzs", AdvertResult.Success)); }
                break;
            case Act.Decline:
                // The decline text appears after a second, so 1.2 s puts the click after that
                // moment.
                f.Seconds(1.2f);
                f.Popup.OnNoThanksButtonClick();
                break;
            case Act.Background:
                f.Popup.OnBGCloseButtonClick();
                break;
            case Act.WalkAway:
                // Moves the player 2.5 units from where the offer was opened; the popup can notice
                // it only in the frames the caller runs next.
                f.Game.Player.Transform.Position += new Vector3(2.5f, 0f, 0f);
                break;
            case Act.DoubleTapClaim:
                f.Popup.OnRewardedButtonClick();
                f.Popup.OnRewardedButtonClick();
                // The second Resolve must find nothing to answer: two taps in the same frame open
                // one advert, not two.
                if (!free) { f.Game.Test.Frames(1); Assert.True(sdk.Resolve("gift_mfzs", AdvertResult.Success)); Assert.False(sdk.Resolve("gift_mfzs", AdvertResult.Success)); }
                f.Game.Test.Frames(3);
                // This third click comes when the claim is already decided, so it must not add a
                // result.
                f.Popup.OnRewardedButtonClick();
                break;
            case Act.ClaimThenWalkAway:
                Perform(f, Act.Claim, free);
                // The claim is decided before the player leaves, so the result must stay 1 and not
                // turn into the 0 of a walk-away.
                f.Game.Test.Frames(2);
                Perform(f, Act.WalkAway, free);
                break;
            case Act.HideTwice:
                // Closing without any choice counts as undecided, hence 0; the second call comes
                // three frames into the close and must not report again.
                f.Popup.hideClass();
                f.Game.Test.Frames(3);
                f.Popup.hideClass();
                break;
            case Act.AdvertFailsThenDecline:
                f.Popup.OnRewardedButtonClick();
                f.Game.Test.Frames(1);
                Assert.True(sdk.Resolve("gift_mfzs", AdvertResult.Failed));
                f.Game.Test.Frames(2);
                Assert.True(f.Popup.IsOffering); // a failed advert leaves the offer open
                Perform(f, Act.Decline, free);
                break;
            case Act.AdvertFailsThenClaim: // the second advert's answer is the first's, used again
                f.Popup.OnRewardedButtonClick();
                f.Game.Test.Frames(1);
                Assert.True(sdk.Resolve("gift_mfzs", AdvertResult.Failed));
                f.Game.Test.Frames(2);
                Perform(f, Act.Claim, free);
                break;
            case Act.WalkAwayDuringAdvert:
                f.Popup.OnRewardedButtonClick();
                f.Game.Test.Frames(1);
                Perform(f, Act.WalkAway, free);
                // Ten frames give the popup time to react to the distance, so an offer still open
                // afterwards is held by its advert and not by a late check.
                f.Game.Test.Frames(10);
                Assert.True(f.Popup.IsOffering); // nobody closes an offer whose advert is on screen
                Assert.True(sdk.Resolve("gift_mfzs", AdvertResult.Success));
                break;
        }
    }

    /// <summary>
    /// Free with Background has no row: the fixture locks free offers by default, and a locked one
    /// ignores that click, so no result would come.
    /// </summary>
    public static TheoryData<bool, Act, int> Matrix => new()
    {
        // free, what the player does => the one result the caller hears
        { true, Act.Claim, 1 },
        { false, Act.Claim, 1 },
        { true, Act.Decline, -1 },
        { false, Act.Decline, -1 },
        { false, Act.Background, -1 },
        { true, Act.WalkAway, 0 },
        { false, Act.WalkAway, 0 },
        { true, Act.DoubleTapClaim, 1 },
        { false, Act.DoubleTapClaim, 1 },
        { true, Act.ClaimThenWalkAway, 1 },
        { false, Act.ClaimThenWalkAway, 1 },
        { false, Act.HideTwice, 0 },
        { false, Act.AdvertFailsThenDecline, -1 },
        { false, Act.AdvertFailsThenClaim, 1 },
        { false, Act.WalkAwayDuringAdvert, 1 },
    };

    [Theory]
    [MemberData(nameof(Matrix))]
    public void Each_offer_reports_one_result_once_after_its_close_slide(bool free, Act act, int expected)
    {
        using var f = new Fixture();
        // The origin is the player's own position, so the distance starts at zero and only the
        // walk-away acts change it.
        f.Offer(free, origin: f.Game.Player.Transform.Position);
        Perform(f, act, free);
        Assert.Empty(f.Results); // the close slide comes first
        f.Seconds(1f);
        Assert.Equal(new[] { expected }, f.Results);
        Assert.False(f.Popup.Owner.ActiveInHierarchy);
        // Three more seconds would let a late second report arrive.
        f.Seconds(3f);
        Assert.Single(f.Results);
    }

    [Fact]
    public void A_locked_free_offer_ignores_the_background_and_a_new_offer_ends_the_open_one_undecided()
    {
        using var f = new Fixture(lockIfFree: true);
        f.Offer(free: true);
        f.Popup.OnBGCloseButtonClick();
        f.Game.Test.Frames(3);
        Assert.True(f.Popup.IsOffering);

        var second = new List<int>();
        f.Offer(free: false, into: second);
        Assert.Equal(new[] { 0 }, f.Results); // told before the new offer is set up
        f.Popup.OnBGCloseButtonClick();
        f.Seconds(1f);
        // The second offer's decline must reach only its own callback; the first list keeps its
        // single 0.
        Assert.Equal(new[] { 0 }, f.Results);
        Assert.Equal(new[] { -1 }, second);
    }

    [Fact]
    public void An_advert_answered_after_its_offer_was_replaced_decides_nothing()
    {
        using var f = new Fixture();
        f.Offer(free: false);
        f.Popup.OnRewardedButtonClick();
        f.Game.Test.Frames(1);
        var second = new List<int>();
        f.Offer(free: false, into: second); // the first offer ends undecided, its advert still on screen
        f.Popup.OnRewardedButtonClick(); // the new offer's own advert, queued behind it
        f.Game.Test.Frames(1);
        // Both adverts carry the same placement name, so this answers the older one, which is on
        // screen. Its offer is gone, so the success must not count as a claim of the new offer.
        Assert.True(PlatformSdk.Desktop.Resolve("gift_mfzs", AdvertResult.Success));
        f.Game.Test.Frames(3);
        Assert.True(f.Popup.IsOffering);
        Assert.Empty(second);
        f.Game.Test.Frames(1);
        // Now the queued advert is up, and its success belongs to the open offer: the first list
        // holds 0 and the second gets 1.
        Assert.True(PlatformSdk.Desktop.Resolve("gift_mfzs", AdvertResult.Success));
        f.Seconds(1f);
        Assert.Equal(new[] { 0 }, f.Results);
        Assert.Equal(new[] { 1 }, second);
    }

    [Fact]
    public void A_new_offer_during_the_close_slide_first_reports_the_closing_offers_own_decision()
    {
        using var f = new Fixture();
        f.Offer(free: true);
        f.Popup.OnRewardedButtonClick();
        f.Game.Test.Frames(5); // sliding out
        var second = new List<int>();
        f.Offer(free: true, into: second);
        Assert.Equal(new[] { 1 }, f.Results); // a claim stays a claim
        Assert.True(f.Popup.IsOffering);
        f.Popup.OnRewardedButtonClick();
        f.Seconds(1f);
        Assert.Equal(new[] { 1 }, second);
        Assert.Equal(new[] { 1 }, f.Results);
    }

    /// <summary>
    /// A free offer puts the claim word before the amount (领取 500), a paid one shows the bare
    /// number beside the video icon, and without an amount both show just the word.
    /// </summary>
    [Theory]
    [InlineData(500, true, true, "领取 500", true, false)]
    [InlineData(500, false, true, "500", true, true)]
    [InlineData(0, true, false, "领取", true, false)]
    [InlineData(0, false, false, "领取", true, true)]
    public void Texts_and_buttons(int amount, bool free, bool showsAmount, string text, bool claimShown, bool videoIcon)
    {
        Assert.Equal(text, RewardedPopup.RewardTextFor(amount, free, showsAmount));
        using var f = new Fixture();
        // Passing a pickup is what makes the popup leave the amount out; with null it shows the
        // number.
        var bag = showsAmount ? null : new SceneObject("Pickup").AddComponent<Collectible>();
        f.Popup.showClass(amount, "gift_mfzs", bag, free, f.Results.Add, true);
        f.Game.Test.Frames(2);
        Assert.Equal(text, f.Popup.rewardText!.Text);
        Assert.Equal(claimShown, f.Popup.rewardedButton!.Owner.ActiveSelf);
        Assert.Equal(videoIcon, f.Popup.rewardedIcon!.ActiveSelf);
        Assert.False(f.Popup.noThanksText!.Owner.ActiveSelf);
        f.Seconds(1.1f);
        Assert.Equal(!free, f.Popup.noThanksText.Owner.ActiveSelf); // a paid offer can be declined after a second
    }

    [Fact]
    public void The_offer_holds_the_income_bonus_back_and_lists_itself_until_it_closes()
    {
        using var f = new Fixture();
        var other = new object();
        // The stop is held per owner, so a second holder shows whether the popup releases only its
        // own hold when it closes.
        TotalIncomePanel.isStopShow.Hold(other);
        f.Offer(free: true);
        Assert.True(OpenDialogs.Current.IsOpen(RewardedPopupBuilder.MoneyBagPopupName));
        Assert.NotNull(OpenDialogs.Current.FindButton(RewardedPopupBuilder.MoneyBagPopupName, RewardedPopupBuilder.ClaimButtonName));
        f.Popup.OnRewardedButtonClick();
        f.Seconds(1f);
        Assert.True(TotalIncomePanel.isStopShow); // the other dialog still holds it
        Assert.False(OpenDialogs.Current.IsOpen(RewardedPopupBuilder.MoneyBagPopupName));
        TotalIncomePanel.isStopShow.Release(other);
        // With the other hold gone the stop ends, which proves the popup left none behind.
        Assert.False(TotalIncomePanel.isStopShow);
    }
}
