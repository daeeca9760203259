/*
 * Tests the store catalogue: offers and the keys they keep in the preferences, sections that
 * rotate on a timer, offer cells, page sizes, the purchase log, and closing the store. Tests that
 * depend on exact times call Clocked first, then move time either by running the engine, which
 * lets countdowns tick, or by jumping the clock, which does not. Offer, Section and Cell build
 * just enough for the components to run, and results are read from labels, fields and stored
 * preferences.
 */
using System.Text.Json;
using HappyMall.Core;
using HappyMall.Meta;
using HappyMall.Meta.Catalogue;
using HappyMall.Platform;

namespace HappyMall.Tests.Meta;

public class CatalogueTests
{
    static readonly DateTime Start = new(2026, 12, 27, 20, 0, 0);

    /// <summary>A headless engine whose local clock starts at <see cref="Start"/> and runs with the engine.</summary>
    static TestEngine Clocked(out Action<double> jump)
    {
        // The engine exists before begin is read, so the elapsed part counts from this engine's
        // time and the clock reads Start until frames run or a jump is made.
        var t = new TestEngine();
        var offset = TimeSpan.Zero;
        double begin = Time.RealTimeExact;
        LocalClock.Override = () => Start + offset + TimeSpan.FromSeconds(Time.RealTimeExact - begin);
        // The clock's lambda captures offset itself, so a jump shows at the next reading without
        // running a frame. Jumps add up: Jump(90) and then Jump(1) put the clock 91 s past Start.
        jump = seconds => offset += TimeSpan.FromSeconds(seconds);
        return t;
    }
    /// <summary>
    /// Start in seconds, not the running clock: it does not move with a jump, so an expected stamp
    /// is written as Now plus a duration.
    /// </summary>
    static long Now => Start.TotalSeconds();

    /// <summary>
    /// IsLimited follows from the duration, so an offer made without one is unlimited. With both
    /// store ids left empty the offer's own id becomes its key, which is why tests look for
    /// "a_LimitedTime".
    /// </summary>
    static ShopOfferConfig Offer(string id, bool free = false, float duration = 0f, string android = "", string ios = "") => new()
    {
        OfferName = "Offer " + id, OfferID = id, AndroidItemID = android, IOSItemID = ios, IsFree = free,
        IsLimited = duration > 0f, OfferDuration = duration, SpriteName = "Gift", PrefabName = "Cell",
        AllItems = { new ShopItemConfig { ItemName = "Coins", ItemID = "coins", SpriteName = "Coin", IsLimited = true, Amount = 300 },
                     new ShopItemConfig { ItemName = "Ticket", ItemID = "ticket", Amount = 1 } },
    };

    /// <summary>Every field's value, items expanded (the records' properties read the store, so they are left out).</summary>
    static string Json(object o)
    {
        // GetFields returns public fields only. Items are replaced by their own JSON text, so two
        // offers compare by what their lists hold and not by which list they hold.
        var fields = new Dictionary<string, object?>();
        foreach (var f in o.GetType().GetFields())
            fields[f.Name] = f.GetValue(o) is List<ShopItemConfig> items ? items.Select(Json).ToList() : f.GetValue(o);
        return JsonSerializer.Serialize(fields);
    }

    [Fact]
    public void Clones_are_deep_copies_of_every_field()
    {
        var offer = Offer("a", free: true, duration: 60f, android: "and.a", ios: "ios.a");
        var copy = offer.CloneConfig();
        Assert.Equal(Json(offer), Json(copy));
        // Equal JSON would also pass if both offers shared one list. The edits below rule that
        // out: the copy gets an amount of 1 and a third item, while the source keeps 300 and two
        // items.
        Assert.NotSame(offer.AllItems, copy.AllItems);
        copy.AllItems[0].Amount = 1;
        copy.AllItems.Add(new ShopItemConfig());
        Assert.Equal(300, offer.AllItems[0].Amount);
        Assert.Equal(2, offer.AllItems.Count);
        var item = offer.AllItems[0].CloneConfig();
        Assert.Equal(Json(offer.AllItems[0]), Json(item));
    }

    [Theory]
    [InlineData("and.a", "ios.a", "and.a")]   // the desktop is not the phone store with its own ids
    [InlineData("", "ios.a", "a")]            // empty: the offer's own id
    [InlineData("", "", "a")]
    public void Keys_use_the_store_id_or_fall_back_to_the_offer_id(string android, string ios, string key)
    {
        using var t = new TestEngine();
        var offer = Offer("a", android: android, ios: ios);
        Assert.Equal(key, offer.GetStoreID());
        offer.IsUsed = true;
        Assert.Equal(1, Prefs.GetInt(key + "_IsUsed"));
        // Called for what it stores: this offer has no duration, yet the check still writes a
        // stamp under the same key.
        _ = offer.IsLimitedTimeFinished();
        Assert.True(Prefs.HasKey(key + "_LimitedTime"));
    }

    [Fact]
    public void A_limited_offer_stores_its_end_at_the_first_check_and_ends_after_its_duration()
    {
        using var t = Clocked(out var Jump);
        var offer = Offer("a", duration: 90f);
        Assert.False(offer.IsLimitedTimeFinished());
        Assert.Equal((Now + 90).ToString(), Prefs.GetString("a_LimitedTime"));
        Jump(90);
        Assert.False(offer.IsLimitedTimeFinished());   // ends when its end is before now
        Jump(1);
        Assert.True(offer.IsLimitedTimeFinished());
        // Despite its name this holds the end as a stamp, not the seconds left: 91 s after Start
        // it is still Now + 90.
        Assert.Equal(Now + 90, offer.LimitedTimeRemaining);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("12.5")]
    public void A_stored_stamp_that_does_not_parse_reads_as_absent(string stored)
    {
        using var t = Clocked(out var Jump);
        Prefs.SetString("a_LimitedTime", stored);
        var section = new ShopPageSectionConfig { SectionName = "S", RotationDuration = 60f, MaxItemPerRotation = 2 };
        Prefs.SetString("S_EndOfRotation", stored);
        // The unreadable stamp counts as no stamp, so this check starts the 30 s afresh and
        // overwrites the stored text with Now + 30. "12.5" is among the cases because a stamp must
        // be a whole number.
        Assert.False(Offer("a", duration: 30f).IsLimitedTimeFinished());
        Assert.Equal((Now + 30).ToString(), Prefs.GetString("a_LimitedTime"));
        Assert.Equal(Now + 60, section.EndOfRotation);
        Assert.Contains(t.LogLines, l => l.Contains("is no time", StringComparison.Ordinal));
    }

    [Fact]
    public void A_section_that_does_not_rotate_has_no_end_and_stores_none()
    {
        using var t = new TestEngine();
        var section = new ShopPageSectionConfig { SectionName = "S" };
        // Reading the end is what could store one, so the key is looked for only after the read.
        Assert.Equal(0, section.EndOfRotation);
        Assert.False(Prefs.HasKey("S_EndOfRotation"));
    }

    /// <summary>
    /// Counts calls to Setup in place of building cells, so a rotation shows up as one more build
    /// and needs no cell prefabs.
    /// </summary>
    internal sealed class CountingSection : ShopSectionUI
    {
        public int Builds;
        public override void Setup(ShopPageSectionConfig config) => Builds++;
    }

    static CountingSection Section(TestEngine t, float rotation, params ShopOfferConfig[] offers)
    {
        var o = new SceneObject("Section");
        var s = o.AddComponent<CountingSection>();
        s.SectionConfig = new ShopPageSectionConfig { SectionName = "Daily", RotationDuration = rotation, MaxItemPerRotation = 2, AllOffers = offers.ToList() };
        s.RemainingTime = Ui.Text(o, "Remaining", "", 30f, Colour.White, Ui.Center, default, new(200f, 40f));
        // Joining the scene comes last because it starts the countdown: the end is stored and the
        // label filled by the time this method returns, so the config and the label must already
        // be set.
        t.Scene.AddRoot(o);
        return s;
    }

    [Fact]
    public void A_rotating_section_counts_down_from_its_duration_and_rotates_when_enabled_after_its_end()
    {
        using var t = Clocked(out var Jump);
        var free = Offer("free", free: true);
        var section = Section(t, 3600f, free, Offer("paid"));
        Assert.Equal((Now + 3600).ToString(), Prefs.GetString("Daily_EndOfRotation"));
        Assert.Equal(3600, section.currentRemainingTime);
        Assert.Equal("01:00:00", section.RemainingTime!.Text);
        Assert.Equal(0, section.Builds);
        // The extra 0.05 s carries the run past the second tick: 3600 - 2 = 3598 s, which reads
        // 00:59:58.
        t.Seconds(2.05f);
        Assert.Equal("00:59:58", section.RemainingTime.Text);

        // Gives the rotation something to clear: a free offer already taken and a remembered
        // choice of offers.
        free.IsUsed = true;
        section.SectionConfig!.CachedOffers = "free,paid";
        // Switched off during the jump, the section cannot see its end pass, so the check made on
        // enabling has to find it. The clock is then about 3602 s past Start, beyond the stored
        // end at 3600, and the new rotation gets its full 3600 s.
        section.Owner.SetActive(false);
        Jump(3600);
        section.Owner.SetActive(true);
        Assert.Equal(1, section.Builds);                       // rotated at once
        Assert.False(free.IsUsed);
        Assert.Equal("", section.SectionConfig.CachedOffers);
        Assert.Equal(3600, section.currentRemainingTime);
        Assert.NotNull(section.RemainingTimeCoroutine);
    }

    [Fact]
    public void A_rotation_that_runs_out_while_shown_starts_the_next()
    {
        using var t = Clocked(out var Jump);
        var section = Section(t, 3f, Offer("free", free: true));
        t.Seconds(3.1f);
        Assert.Equal(1, section.Builds);
        // The new countdown is only about 0.1 s old, so either the full 3 s or one second less is
        // accepted. Another 3 s brings the run to 6.1 s, past the second end.
        Assert.InRange(section.currentRemainingTime, 2, 3);
        t.Seconds(3f);
        Assert.Equal(2, section.Builds);
        section.Owner.SetActive(false);
        Assert.Null(section.RemainingTimeCoroutine);
    }

    [Theory]
    // free offers, paid offers, count => free chosen, total chosen
    [InlineData(1, 4, 1, 1, 1)]   // count 1: only the free offer
    [InlineData(2, 4, 3, 1, 3)]   // one free offer first, then paid ones
    [InlineData(0, 4, 3, 0, 3)]   // no free offer: paid ones only
    [InlineData(1, 2, 9, 1, 3)]   // never more than exist
    [InlineData(1, 2, 0, 0, 0)]
    [InlineData(0, 0, 3, 0, 0)]
    public void Random_offers_put_one_free_offer_first(int freeCount, int paidCount, int count, int freeChosen, int total)
    {
        var offers = new List<ShopOfferConfig>();
        for (int i = 0; i < freeCount; i++) offers.Add(Offer("f" + i, free: true));
        for (int i = 0; i < paidCount; i++) offers.Add(Offer("p" + i));
        // The fixed seed makes the choice repeatable, and the method needs neither a scene nor a
        // config. With 1 free and 2 paid offers, a count of 9 gives all 3.
        var chosen = new ShopSectionUI { rng = new Random(4) }.GetNRandomOffer(offers, count);
        Assert.Equal(total, chosen.Count);
        Assert.Equal(freeChosen, chosen.Count(o => o.IsFree));
        if (freeChosen > 0) Assert.True(chosen[0].IsFree);
        // Totals alone would not reveal an offer chosen twice; Distinct would then return fewer.
        Assert.Equal(chosen.Count, chosen.Distinct().Count());
    }

    [Fact]
    public void The_purchase_log_reads_back_exactly_and_a_damaged_log_is_kept_aside()
    {
        using var t = Clocked(out var Jump);
        t.Seconds(0.37f);   // a completion time with a fraction of a second
        var log = new ShopData();
        log.Load();
        log.AddTransaction("daily_free");
        log.AddTransaction("limited_weekend");
        log.Save();
        var json = Prefs.GetString(ShopData.StorageKey);
        Assert.StartsWith("{\"allTransactions\":[{\"OfferID\":\"daily_free\",\"CompletedAt\":\"2026-12-27T20:00:00.", json);

        // A new instance has only the stored text to go on, so equal times prove that the fraction
        // of a second survives the round trip.
        var again = new ShopData();
        again.Load();
        Assert.Equal(log.transactionsContainer.allTransactions.Select(x => (x.OfferID, x.CompletedAt)),
                     again.transactionsContainer.allTransactions.Select(x => (x.OfferID, x.CompletedAt)));

        // JSON cut off in the middle of a name. Load must not throw: it drops the two transactions
        // this instance already held, and keeps the raw text under the ".damaged" key.
        Prefs.SetString(ShopData.StorageKey, "{\"allTransactions\":[{\"Offer");
        again.Load();
        Assert.Empty(again.transactionsContainer.allTransactions);
        Assert.Equal("{\"allTransactions\":[{\"Offer", Prefs.GetString(ShopData.StorageKey + ".damaged"));
        Assert.Contains(t.LogLines, l => l.Contains("cannot be read", StringComparison.Ordinal));
    }

    static ShopOfferUI Cell(TestEngine t, bool active = true)
    {
        var o = new SceneObject("Cell");
        var cell = o.AddComponent<ShopOfferUI>();
        cell.FreeButton = new SceneObject("Free");
        cell.BuyButton = new SceneObject("Buy");
        cell.CompleteImage = new SceneObject("Done");
        foreach (var c in new[] { cell.FreeButton, cell.BuyButton, cell.CompleteImage }) c.SetParent(o, false);
        cell.OfferNameText = Ui.Text(o, "Name", "", 30f, Colour.White, Ui.Center, default, new(200f, 40f));
        // One label for an offer of two items, so Setup has to stop at the labels it has.
        cell.ItemNameTexts = new[] { Ui.Text(o, "Item0", "", 30f, Colour.White, Ui.Center, default, new(200f, 40f)) };
        cell.OfferDurationText = Ui.Text(o, "Duration", "", 30f, Colour.White, Ui.Center, default, new(200f, 40f));
        // Set before the cell joins the scene, so an inactive cell is first enabled when the test
        // shows it, after Setup has given it an offer.
        o.SetActive(active);
        t.Scene.AddRoot(o);
        return cell;
    }

    [Theory]
    // free, used => free button, buy button, taken mark
    [InlineData(false, false, false, true, false)]
    [InlineData(true, false, true, false, false)]
    [InlineData(true, true, false, false, true)]
    public void An_offer_cell_shows_its_button_or_the_taken_mark(bool free, bool used, bool freeShown, bool buyShown, bool takenShown)
    {
        using var t = new TestEngine();
        var offer = Offer("a", free: free, duration: 90f);
        // Stored before Setup, which chooses what to show from it: a free offer already taken
        // shows neither button, only the mark.
        offer.IsUsed = used;
        var cell = Cell(t);
        cell.Setup(offer);
        Assert.Equal((freeShown, buyShown, takenShown), (cell.FreeButton!.ActiveSelf, cell.BuyButton!.ActiveSelf, cell.CompleteImage!.ActiveSelf));
        Assert.Equal("Offer a", cell.OfferNameText!.Text);
        Assert.Equal("Coins", cell.ItemNameTexts[0].Text);   // as far as the labels go
        Assert.Equal("00:01:30", cell.OfferDurationText!.Text);
    }

    [Fact]
    public void A_limited_offer_counts_down_while_shown_and_stops_at_zero()
    {
        using var t = Clocked(out var Jump);
        var cell = Cell(t, active: false);
        cell.Setup(Offer("a", duration: 3f));
        cell.Owner.SetActive(true);
        Assert.Equal("00:00:03", cell.OfferDurationText!.Text);
        t.Seconds(1.05f);
        Assert.Equal("00:00:02", cell.OfferDurationText.Text);
        // About 4 s have run against a limit of 3 s, so the label must stay at zero instead of
        // going negative, and the coroutine reference must be cleared.
        t.Seconds(3f);
        Assert.Equal("00:00:00", cell.OfferDurationText.Text);
        Assert.Null(cell.RemainingTimeCoroutine);

        var other = Cell(t, active: false);
        other.Setup(Offer("b", duration: 60f));
        other.Owner.SetActive(true);
        // Clicked before the first tick, so the label keeps its full minute; a countdown still
        // running would read 00:00:58 after the 2.05 s.
        other.OnBuyButtonClicked(false);
        t.Seconds(2.05f);
        Assert.Equal("00:01:00", other.OfferDurationText!.Text);   // stopped by the button
    }

    /// <summary>
    /// 1000 s is 16 min 40 s. 93600 s is 26 hours, so a day part appears in front, giving
    /// "1.02:00:00"; the shorter durations have none. A negative duration reads as zero.
    /// </summary>
    [Theory]
    [InlineData(1000L, "00:16:40")]
    [InlineData(90L, "00:01:30")]
    [InlineData(93600L, "1.02:00:00")]
    [InlineData(-5L, "00:00:00")]
    public void Durations_read_as_days_and_clock_time(long seconds, string text)
        => Assert.Equal(text, DateTimeExtensions.Duration(seconds));

    /// <summary>
    /// Gives sections a size that follows from their config, 100 wide and 10 high for each item, so
    /// the container's expected size can be worked out by hand.
    /// </summary>
    internal sealed class FixedPage : ShopPageUI
    {
        public override ShopSectionUI? BuildSection(ShopPageSectionConfig config)
        {
            var o = new SceneObject(config.SectionName);
            o.AddComponent<UiRect>().SizeDelta = new(config.MaxItemPerRotation * 100f, config.MaxItemPerRotation * 10f);
            var s = o.AddComponent<ShopSectionUI>();
            s.Available = config.SectionName != "Hidden";
            return s;
        }
    }

    /// <summary>
    /// Along the layout's direction the container takes both paddings, two gaps of 20, the sections
    /// and a further 200: 25 + 40 + 700 + 200 = 965 wide, or 12 + 40 + 70 + 200 = 322 high. The
    /// other dimension keeps the size it had.
    /// </summary>
    [Theory]
    [InlineData(ShopPageConfig.PageLayout.Horizontal, 10f + 15f + 2 * 20f + 300f + 400f + 200f, 50f)]
    [InlineData(ShopPageConfig.PageLayout.Vertical, 500f, 5f + 7f + 2 * 20f + 30f + 40f + 200f)]
    public void A_page_sizes_its_container_to_its_available_sections(ShopPageConfig.PageLayout layout, float width, float height)
    {
        using var t = new TestEngine();
        var o = t.Scene.Create("Page");
        var rect = o.AddComponent<UiRect>();
        rect.SizeDelta = new(500f, 50f);
        var group = o.AddComponent<UiLayoutGroup>();
        group.Spacing = 20f;
        (group.PaddingLeft, group.PaddingRight, group.PaddingTop, group.PaddingBottom) = (10f, 15f, 5f, 7f);
        var page = o.AddComponent<FixedPage>();
        page.SectionContainer = rect;
        var config = new ShopPageConfig { Layout = layout };
        // Hidden would be the largest section, so counting it by mistake would change the size
        // plainly.
        foreach (var (name, n) in new[] { ("A", 3), ("Hidden", 9), ("B", 4) })
            config.AllSections.Add(new ShopPageSectionConfig { SectionName = name, MaxItemPerRotation = n });
        // A section of no size still counts as a section: it adds nothing to the sum but brings
        // the second gap.
        config.AllSections.Add(new ShopPageSectionConfig { SectionName = "C", MaxItemPerRotation = 0 });
        page.Setup(config);
        Assert.Equal(3, page.allSections.Count);
        Assert.Equal(new System.Numerics.Vector2(width, height), rect.SizeDelta);
    }

    [Fact]
    public void The_catalogue_shows_its_first_page_and_its_close_button_closes_the_store()
    {
        using var t = new TestEngine();
        ShopPanelBuilder.Build(t.Scene);
        var ui = t.Scene.Create("Catalogue").AddComponent<ShopUI>();
        for (int i = 0; i < 3; i++) ui.allPages.Add(t.Scene.Create("Page" + i).AddComponent<ShopPageUI>());
        ui.Setup(new HappyMall.Meta.Catalogue.ShopConfig());
        Assert.Equal(new[] { true, false, false }, ui.allPages.Select(p => p.Owner.ActiveSelf));

        t.Frames(3);
        int closed = 0;
        // A named function, so that the same handler can be removed in the finally block. The
        // event is static and would otherwise go on calling it after this test.
        void Count() => closed++;
        ShopController.ShopClosed += Count;
        try
        {
            ShopController.OpenShop(false);
            Assert.True(ShopController.IsOpen);
            ui.onCloseClick();
            t.Seconds(0.5f);
            Assert.False(ShopController.IsOpen);
            Assert.Equal(1, closed);
        }
        finally { ShopController.ShopClosed -= Count; }
    }

    [Fact]
    public void The_store_shortcut_logs_what_a_purchase_granted()
    {
        using var t = new TestEngine();
        var demo = t.Scene.Create("Demo").AddComponent<Demo>();
        var offer = Offer("a");
        // The handler is called directly, so no purchase has to run. It logs the offer first and
        // then the items in list order, by name and without amounts.
        demo.ShopController_PurchaseAttemptEvent(offer, offer.AllItems, true, false);
        Assert.Equal(new[] { "Offer a Purchased", "Coins Added To Inventory", "Ticket Added To Inventory" },
            t.LogLines.Where(l => l.Contains("Purchased") || l.Contains("Added To Inventory")));
    }
}
