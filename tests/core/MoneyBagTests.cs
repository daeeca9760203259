/*
 * Plays money bags and timed pickups through their whole life in a running game: spawn, landing,
 * touch, offer, and then claim, refusal, expiry or walking away. Fixture builds a game with one
 * shop floor, and its Spawn and Touch drive the steps that lead to an offer in the shared popup.
 * The checks then read cash, the popup's text and whether the shop still counts as holding
 * something. Game time has to be advanced after a spawn, touch or answer before its result is
 * read.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Mall;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Tests.Core;

public class MoneyBagTests
{
    sealed class Fixture : IDisposable
    {
        public readonly CoreGame Game;
        public readonly Shop Shop;
        public Fixture()
        {
            Game = new CoreGame(fullMain: true, firstFloor: CoreGame.ShopFloor);
            var gm = Game.GM;
            var resources = Game.Engine.Resources;
            // The three templates must be assigned before the first spawn, since the spawn calls
            // in these tests name no template themselves.
            gm._vipMoneyBag = resources.Template(CollectibleTemplates.MoneyBagName);
            gm._vipCollectible = resources.Template(CollectibleTemplates.VipDayName);
            gm._doubleIncomeCollectible = resources.Template(CollectibleTemplates.DoubleIncomeName);
            Game.Player.Movement!.WarpTo(new Vector3(4f, 0f, -7f)); // outside the shop, clear of the drops
            Game.Test.Frames(2);
            Shop = gm.CurrentMall!.Shops[0];
        }
        public GameManager GM => Game.GM;
        public RewardedPopup Popup => Game.Popups!._moneyBagPopup!;
        public Vector3 InShop => Shop.Transform.Position + new Vector3(0f, 0f, -1f);

        public MoneyBag Spawn(bool forced = true)
        {
            // The bag arrives through the callback. The wait covers its landing, and a refused
            // spawn fails here rather than later in the calling test.
            MoneyBag? bag = null;
            GM.SpawnMoneyBag(InShop, Shop, b => bag = b, forced);
            Game.Test.Seconds(1.5f);
            Assert.NotNull(bag);
            return bag!;
        }

        /// <summary>The player walks onto it.</summary>
        public void Touch(Collectible c)
        {
            Game.Player.Movement!.WarpTo(c.Transform.Position);
            // A few frames let the contact be noticed and the popup open, so callers can check the
            // offer straight after.
            Game.Test.Frames(5);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The look changes somewhere above 1.5 and up to 2, and again above 3.5 and up to 4; the rows
    /// sit on both sides of these steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(1.5f, 0)]
    [InlineData(2f, 1)]
    [InlineData(3.5f, 1)]
    [InlineData(4f, 2)]
    public void Richness_picks_the_look(float multiplier, int skin) => Assert.Equal(skin, MoneyBag.GetMoneyBagIndex(multiplier));

    [Fact]
    public void A_bag_lands_on_free_ground_in_its_shop_one_per_shop_and_60_s_apart()
    {
        using var f = new Fixture();
        var bag = f.Spawn(forced: false);
        Assert.True(bag.IsPlaced);
        Assert.Same(f.Shop, f.GM.CurrentMall!.GetShopByPosition(bag.Transform.Position));
        Assert.False(Physics.CheckSphere(bag.Transform.Position, 0.3f, Layers.Mask(GameManager.MoneyBagObstacleLayer), QueryTriggers.Collide)); // not on a table
        Assert.Equal(100, bag.PredefinedRewardAmount); // no customer earnings yet: the floor of 100
        Assert.True(f.GM.HasMoneyBag(f.Shop));

        // Neither refused spawn may raise the count. Forcing doesn't override the limit of one bag
        // per shop, and the second call names no shop, so that only the time limit can stop it.
        int before = f.GM.LyingCollectibles.Count;
        f.GM.SpawnMoneyBag(f.InShop, f.Shop, null, true); // the shop has one
        f.GM.SpawnMoneyBag(f.InShop, null, null, false);  // within 60 s of the last
        f.Game.Test.Seconds(1.5f);
        Assert.Equal(before, f.GM.LyingCollectibles.Count);
    }

    [Fact]
    public void With_no_free_ground_the_bag_is_pushed_from_the_drop_point_and_settles()
    {
        using var f = new Fixture();
        MoneyBag? bag = null;
        var nowhere = new Vector3(60f, 0f, 60f); // off the floor: no walkable ground near it
        f.GM.SpawnMoneyBag(nowhere, null, b => bag = b, true);
        f.Game.Test.Seconds(1f);
        Assert.NotNull(bag);
        // Still moving after 1 s and at rest by 2.5 s: a bag without a free spot exists before it
        // is placed, so IsPlaced must be checked separately from the callback.
        Assert.False(bag!.IsPlaced);
        f.Game.Test.Seconds(1.5f);
        Assert.True(bag.IsPlaced);
        Assert.Contains(f.Game.Test.LogLines, l => l.Contains("[BAGS] No free spot"));
    }

    [Fact]
    public void The_first_bag_is_free_and_pays_once_a_declined_bag_makes_the_next_richer()
    {
        using var f = new Fixture();
        var bag = f.Spawn();
        f.Touch(bag);
        Assert.True(f.Popup.IsOffering);
        Assert.True(f.Popup.FreeClaim);
        Assert.Equal("领取 100", f.Popup.rewardText!.Text);
        int before = f.GM.Cash;
        f.Popup.OnRewardedButtonClick();
        // The second click comes before any time has passed. The exact gain of 100 below shows
        // that it doesn't pay again.
        f.Popup.OnRewardedButtonClick();
        f.Game.Test.Seconds(2f);
        Assert.Equal(before + 100, f.GM.Cash);
        Assert.Equal(1, Prefs.GetInt(GameManager.MoneyBagFreeClaimKey));
        Assert.False(f.GM.HasMoneyBag(f.Shop));
        Assert.False(bag.IsAlive);

        // A refusal adds 0.5 to the multiplier: the offers read 100 and then 150, and after the
        // second refusal it stands at 2, which picks skin 1 for the next bag.
        for (int i = 0; i < 2; i++)
        {
            var next = f.Spawn();
            f.Touch(next);
            Assert.False(f.Popup.FreeClaim);
            Assert.Equal((100 * (1f + 0.5f * i)).ToString("0"), f.Popup.rewardText!.Text);
            f.Game.Test.Seconds(1.2f);
            f.Popup.OnNoThanksButtonClick();
            f.Game.Test.Seconds(1.5f);
        }
        Assert.Equal(2f, f.GM.MoneyBagMultiplier);
        Assert.Equal(1, f.Spawn().Skin);
    }

    [Fact]
    public void Walking_away_leaves_the_bag_to_touch_again()
    {
        using var f = new Fixture();
        var bag = f.Spawn();
        f.Touch(bag);
        Assert.True(f.Popup.IsOffering);
        // Three units away is out of touch, which closes the offer without counting as an answer:
        // the bag stays alive and uncollected.
        f.Game.Player.Movement!.WarpTo(bag.Transform.Position + new Vector3(3f, 0f, 0f));
        f.Game.Test.Seconds(1f);
        Assert.False(f.Popup.IsOffering);
        Assert.True(bag.IsAlive && !bag.IsCollected);
        f.Touch(bag);
        Assert.True(f.Popup.IsOffering);
    }

    [Fact]
    public void A_big_bag_pays_at_most_2000_and_shows_what_it_pays()
    {
        using var f = new Fixture();
        var bag = f.Spawn();
        // 3500 lies above the cap, so both the text and the payment must come out at 2000. With
        // double income running, a doubled payment would show as 4000.
        bag.SetPredefinedReward(3500, false, 1f);
        f.GM.ActivateDoubleIncome(60f); // bags are no double-income earning by default
        f.Touch(bag);
        Assert.Equal("领取 2000", f.Popup.rewardText!.Text);
        int before = f.GM.Cash;
        f.Popup.OnRewardedButtonClick();
        f.Game.Test.Seconds(2f);
        Assert.Equal(before + 2000, f.GM.Cash);
    }

    [Fact]
    public void A_pickup_gives_its_shop_back_when_declined_or_expired_and_goes_once()
    {
        using var f = new Fixture();
        Collectible? pickup = null;
        f.GM.SpawnCollectible(CollectibleType.DoubleIncome, f.InShop, f.Shop, c => pickup = c, false);
        f.Game.Test.Seconds(1.5f);
        Assert.NotNull(pickup);
        f.Touch(pickup!);
        Assert.Equal("领取", f.Popup.rewardText!.Text);
        f.Popup.OnRewardedButtonClick(); // free the first time
        f.Game.Test.Seconds(2f);
        Assert.True(f.GM.IsDoubleIncomeActive);
        // A claim frees the shop, which lets the second pickup below be spawned in the same place.
        Assert.False(f.GM.HasCollectible(f.Shop));

        int expired = 0, despawned = 0;
        f.GM.SpawnCollectible(CollectibleType.VIPDay, f.InShop, f.Shop, c => pickup = c, true);
        // The callback must have run before SpawnCollectible returned; otherwise this would
        // shorten the life of the pickup already claimed, and the new one would not expire within
        // the 4 s wait.
        pickup!._lifeSpan = 2f;
        pickup.Expired += _ => expired++;
        pickup.Despawned += () => despawned++;
        f.Game.Test.Seconds(4f);
        // Counted rather than flagged, so that an event raised twice fails the test.
        Assert.Equal(1, expired);
        Assert.Equal(1, despawned);
        Assert.False(f.GM.HasCollectible(f.Shop));
        f.GM.SpawnCollectible(CollectibleType.VIPDay, f.InShop, f.Shop, null, true);
        Assert.True(f.GM.HasCollectible(f.Shop));
    }

    // A new offer ends the open one through that one's answer: each answer acts on its own bag or pickup.
    [Fact]
    public void An_offer_ended_by_a_newer_one_leaves_its_bag_and_the_newer_claims_its_own_pickup()
    {
        using var f = new Fixture();
        var bag = f.Spawn();
        Collectible? pickup = null;
        // The shop already holds a bag, and a bag doesn't block a pickup. The drop point is moved
        // 1.5 units aside so that the two can be touched one after the other.
        f.GM.SpawnCollectible(CollectibleType.DoubleIncome, f.InShop + new Vector3(1.5f, 0f, 0f), f.Shop, c => pickup = c, false);
        f.Game.Test.Seconds(1.5f);
        Assert.NotNull(pickup);

        f.Touch(bag);
        Assert.True(f.Popup.IsOffering);
        Assert.Equal("领取 100", f.Popup.rewardText!.Text);
        f.Touch(pickup!);
        Assert.Equal("领取", f.Popup.rewardText!.Text);
        Assert.True(bag.IsAlive && !bag.IsCollected); // undecided: it stays to be touched again
        f.Popup.OnRewardedButtonClick();
        f.Game.Test.Seconds(2f);
        Assert.True(f.GM.IsDoubleIncomeActive);
        Assert.False(pickup!.IsAlive);
        Assert.True(bag.IsAlive);

        int before = f.GM.Cash;
        f.Touch(bag);
        Assert.True(f.Popup.IsOffering);
        f.Popup.OnRewardedButtonClick();
        f.Game.Test.Seconds(2f);
        Assert.False(bag.IsAlive);
        Assert.False(f.GM.HasMoneyBag(f.Shop));
        Assert.True(f.GM.Cash > before);
    }
}

