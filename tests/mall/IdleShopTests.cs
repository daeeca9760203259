/*
 * Checks a shop that fills with cash by itself: how fast it fills, what it pays out, what it
 * restores and what its label shows. Shop builds one from JSON in a fresh engine, optionally after
 * stored values have been written, and the tests then step frames at 60 a second. Two different
 * speeds matter throughout: in play a shop fills from empty to cap in 120 seconds, while time away
 * is counted at the configured rate. Small rules such as the pulse and the time-away sum are
 * tested directly as static methods.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

public class IdleShopTests
{
    /// <summary>
    /// The upgrade list is empty, so the cap stays exactly at the given value.
    /// </summary>
    static IdleShopConfig Config(int cap = 600, int rate = 1)
        => IdleShopConfig.Read(ConfigReader.Parse("test", $"{{\"_id\":\"Candy\",\"_maxCash\":{cap},\"_generationRate\":{rate},\"_upgrades\":[]}}"));

    /// <summary>
    /// The before action runs once the engine exists, so Prefs can be written, but ahead of Setup,
    /// so the shop finds those values when it loads. The caller owns the returned engine and has to
    /// dispose it.
    /// </summary>
    static (TestEngine t, IdleShop shop) Shop(int cap = 600, int rate = 1, Action? before = null, bool drawn = false)
    {
        var t = new TestEngine(drawsFrames: drawn);
        before?.Invoke();
        var obj = SceneObject.Instantiate(IdleShopBuilder.Build("Candy", Config(cap, rate), "糖果店"), Vector3.Zero, Quaternion.Identity, null);
        var shop = obj.GetComponent<IdleShop>()!;
        shop.Setup();
        return (t, shop);
    }

    [Fact]
    public void An_empty_shop_fills_to_its_cap_in_two_minutes_of_play_whatever_its_rate()
    {
        var (t, shop) = Shop(cap: 600, rate: 50);
        using var _ = t;
        t.Frames(60 * 60);
        // A cap of 600 over 120 seconds is 5 a second, so 60 seconds give 300. The configured rate
        // of 50 would have filled the shop after 12 seconds.
        Assert.Equal(300f, shop.Accumulated, 0);
        t.Frames(60 * 70);
        // Another 70 seconds would make 650, so the exact 600 shows that filling stops at the cap.
        Assert.Equal(600f, shop.Accumulated);
        Assert.True(shop.IsFull);
    }

    [Fact]
    public void The_cap_follows_a_capacity_level_bought_and_one_loaded_again()
    {
        const string upgrades = "[{\"Data\":{\"Id\":\"Vault\",\"MaxLevel\":2,\"Prices\":[0,10,20],\"BonusAmounts\":[1,2,3],\"Type\":\"IdleShopCapacity\"}}]";
        var config = IdleShopConfig.Read(ConfigReader.Parse("test", "{\"_id\":\"Candy\",\"_maxCash\":100,\"_generationRate\":1,\"_upgrades\":" + upgrades + "}"));
        using var t = new TestEngine();
        var shop = SceneObject.Instantiate(IdleShopBuilder.Build("Candy", config, "糖果店"), Vector3.Zero, Quaternion.Identity, null).GetComponent<IdleShop>()!;
        shop.Setup();
        // The bonus multiplies the base cap of 100: ×1 at level 0, ×2 after one purchase, ×3 after
        // two.
        Assert.Equal(100, shop.MaxCash);
        shop.Upgrade(UpgradeType.IdleShopCapacity);
        Assert.Equal(200, shop.MaxCash);
        shop.SaveState();
        shop.Upgrade(UpgradeType.IdleShopCapacity);
        Assert.Equal(300, shop.MaxCash);
        // The save was made at level 1, so loading has to bring the cap down from 300 to 200
        // again. A cap remembered from the last purchase would fail here.
        shop.LoadState();
        Assert.Equal(200, shop.MaxCash);
        // Swapping the config must be noticed as well. The new one has no upgrades, so the cap is
        // its plain 50.
        shop._config = Config(cap: 50);
        Assert.Equal(50, shop.MaxCash);
    }

    [Fact]
    public void A_payout_takes_the_amount_rounded_up()
    {
        var (t, shop) = Shop();
        using var _ = t;
        t.Frames(1);
        // The private field is set by reflection because filling by frames would not land on
        // exactly 10.3.
        typeof(IdleShop).GetField("_accumulated", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(shop, 10.3f);
        Assert.Equal(11, shop.WithdrawCash());
        // 10.3 is paid as 11, and the whole 11 is taken off. The remainder goes below zero and is
        // not clamped, so rounding up creates no cash over time.
        Assert.Equal(-0.7f, shop.Accumulated, 4);
    }

    [Fact]
    public void Walking_in_pays_out_what_was_filled_with_its_pulse_and_walking_out_keeps_it_filling()
    {
        var (t, shop) = Shop(cap: 600);
        using var _ = t;
        // The stand-on area the interface puts on the collect spot.
        var spot = shop.GetComponentInChildren<UpgradeAreaSpot>()!;
        var box = spot.Owner.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.8f, 1.5f, 1.4f);
        // With the delay off, the payout comes within the five frames the player spends on the
        // spot.
        spot.Owner.AddComponent<UpgradeArea>().useDelayedActivate = false;
        var player = SceneObject.Create("Player");
        player.LayerName = "Player";
        player.AddComponent<HappyMall.Characters.PlayerController>();
        player.AddComponent<CharacterController>().Radius = 0.3f;
        // Six units away is outside the trigger box, so nothing is paid while the shop fills.
        player.Transform.Position = new Vector3(6f, 0f, 0f);
        var payouts = new List<int>();
        Action<IdleShop, int> onPaid = (_, amount) => payouts.Add(amount);
        IdleShop.PaidOut += onPaid;
        try
        {
            t.Frames(60 * 60);
            // Moving the player straight onto the spot makes the trigger see an entry. By then 60
            // seconds at 5 a second have filled 300, and the upper bound of 302 leaves room for a
            // few more frames and the rounding up.
            player.Transform.Position = spot.Transform.Position;
            t.Frames(5);
            Assert.Single(payouts);
            Assert.InRange(payouts[0], 300, 302);
            // A payout of about 300 falls in the 250 to 499 range, which plays the medium pulse.
            Assert.Contains(Haptics.Current.Played, p => p.Kind == HapticKind.Medium);
            // What is left lies near zero: up to one below from the rounding, plus the little that
            // fills in the remaining frames.
            Assert.InRange(shop.Accumulated, -1f, 1f);
            Assert.Equal(payouts[0], shop.TotalAccumulatedAmount);
        }
        finally { IdleShop.PaidOut -= onPaid; }
    }

    /// <summary>
    /// The cases sit on both sides of each threshold. From 150 to 249 there is no pulse at all,
    /// although smaller and larger payouts have one.
    /// </summary>
    [Theory]
    [InlineData(149, HapticKind.Light)]
    [InlineData(150, null)]
    [InlineData(200, null)]
    [InlineData(249, null)]
    [InlineData(250, HapticKind.Medium)]
    [InlineData(499, HapticKind.Medium)]
    [InlineData(500, HapticKind.Success)]
    public void A_payout_s_pulse_depends_on_its_size(int amount, HapticKind? kind) => Assert.Equal(kind, IdleShop.HapticFor(amount));

    [Theory]
    [InlineData(0f, 0.5f, 600, 3600.0, 600f)]     // an hour away fills a 600 cap
    [InlineData(100f, 0.5f, 600, 60.0, 130f)]
    [InlineData(100f, 0.5f, 600, -3600.0, 100f)]  // a clock set back adds and takes nothing
    [InlineData(100f, 0.5f, 600, double.NaN, 100f)]
    public void Time_away_adds_the_rate_up_to_the_cap(float before, float rate, int cap, double seconds, float after)
        => Assert.Equal(after, IdleShop.AddTimeAway(before, rate, cap, seconds));

    [Fact]
    public void A_first_run_restores_the_stored_amount_without_time_away()
    {
        // Just the amount is stored and no save date, so there is no span of time to count and the
        // start message must not appear.
        var (t, shop) = Shop(before: () => Prefs.SetFloat("Idle_Candy_Gold", 42f));
        using var _ = t;
        Assert.Equal(42f, shop.Accumulated);
        Assert.DoesNotContain(t.LogLines, l => l.Contains("Candy shop started with"));
    }

    /// <summary>
    /// The second case is the largest 64-bit integer: well-formed digits that still give no usable
    /// date. Either way the stored amount has to survive untouched.
    /// </summary>
    [Theory]
    [InlineData("not a date", 42f)]
    [InlineData("9223372036854775807", 42f)]
    public void An_unreadable_save_date_counts_no_time_away(string date, float stored)
    {
        var (t, shop) = Shop(before: () => { Prefs.SetFloat("Idle_Candy_Gold", stored); Prefs.SetString("Idle_Candy_SaveDate", date); });
        using var _ = t;
        Assert.Equal(stored, shop.Accumulated);
    }

    [Fact]
    public void A_stored_amount_that_is_no_number_reads_zero_and_time_away_fills_from_there()
    {
        // Ten seconds away at a rate of 2 make 20, with one unit of slack for real time passing.
        // Had the NaN been kept, every later sum would be NaN too.
        var (t, shop) = Shop(rate: 2, before: () =>
        {
            Prefs.SetFloat("Idle_Candy_Gold", float.NaN);
            TimeStamp.Write("Idle_Candy_SaveDate", LocalClock.Now.AddSeconds(-10));
        });
        using var _ = t;
        Assert.InRange(shop.Accumulated, 19f, 21f);
        Assert.Contains(t.LogLines, l => l.Contains("Candy shop started with"));
    }

    // Headless the label is not kept up each frame: what it shows is brought up to date when read.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_label_shows_the_tips_of_the_cap_then_full_with_a_heartbeat(bool drawn)
    {
        var (t, shop) = Shop(cap: 600, drawn: drawn);
        using var _ = t;
        var label = shop.GetComponentInChildren<IdleShopIndicator>()!;
        // 24 seconds at 5 a second give about 120, so the label reads the amount followed by
        // "/600".
        t.Frames(60 * 24);
        Assert.Equal(IdleShopIndicator.FillingCaption, label.Caption);
        Assert.InRange(shop.Amount, 119, 121);
        Assert.Equal(shop.Amount + "/600", label.MainText);
        Assert.False(label.HeartbeatRunning);
        // The total is now 124 seconds, just past the 120 needed, so the text changes to the cap
        // alone.
        t.Frames(60 * 100);
        Assert.Equal(IdleShopIndicator.FullCaption, label.Caption);
        Assert.Equal("600", label.MainText);
        Assert.True(label.HeartbeatRunning);
    }

    // The heartbeat is only for the picture: a window's full label beats, a headless one only says it would.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_label_beats_where_frames_are_drawn(bool drawn)
    {
        var (t, shop) = Shop(cap: 600, rate: 50, drawn: drawn);
        using var _ = t;
        var label = shop.GetComponentInChildren<IdleShopIndicator>()!;
        t.Frames(60 * 130);
        Assert.True(label.HeartbeatRunning);
        // The beat scales the indicator's parent where there is one, otherwise the label itself.
        var scaled = label._indicatorParent ?? label.Transform;
        float most = 0f;
        // Takes the largest scale over a full second, because a single frame could fall between
        // two beats.
        for (int i = 0; i < 60; i++) { t.Frames(1); most = MathF.Max(most, scaled.LocalScale.X); }
        Assert.Equal(drawn, most > 1.05f);
    }
}
