/*
 * Builds the store's screen objects in code, from the catalogue's configuration. A page's
 * BuildSection calls Section, whose Setup calls Offer for each offer it shows, so one page setup
 * runs down to the cells. Section and Offer share an order: create the object inactive, assign the
 * component's references, run Setup, then activate. Clicks travel the other way, from a cell's
 * buttons to the store's Take. The size constants also feed CatalogueSectionUI, which works out a
 * section's width from them.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Meta.Catalogue;

/// <summary>
/// The look of this game's catalogue in the 1080 × 1920 reference space: a page is a column of
/// sections; a section is a title band with its refresh countdown over a row of offer cells; a
/// cell shows the offer's name, icon, items, time left and its button (or the "taken" mark).
/// </summary>
public static class CatalogueLook
{
    public static readonly Vector2 CellSize = new(280f, 460f);
    public const float CellGap = 24f;
    public const float SectionPadding = 24f;
    /// <summary>
    /// With the padding and the row of cells taken off, 610 - 24 - 460 = 126 units remain for the
    /// title band.
    /// </summary>
    public const float SectionHeight = 610f;
    /// <summary>
    /// Exactly three cells wide: 3 × 280, 2 gaps of 24 and 2 paddings of 24 make 936.
    /// SetupSectionDimension widens a section from the fourth cell on, to 1240 for four.
    /// </summary>
    public const float SectionMinWidth = 936f;
    public const float SectionGap = 30f;
    public const string FreeLabel = "免费领取";
    public const string BuyLabel = "购买";
    public const string TakenLabel = "已领取";
    public const string RefreshLabel = "距刷新";
    public const string EndsLabel = "剩余";

    static readonly Colour SectionColour = new(1f, 0.9f, 0.78f);
    static readonly Colour Title = DialogChrome.TextColour;
    static readonly Colour Countdown = new(0.85f, 0.2f, 0.2f);
    static readonly Colour Free = new(0.22f, 0.72f, 0.3f);
    static readonly Colour Buy = new(0.98f, 0.55f, 0.12f);
    static readonly Colour Muted = new(0.45f, 0.42f, 0.4f);

    public static CataloguePageUI Page(CatalogueShopUI store, ShopPageConfig config)
    {
        // Without a page container the page hangs directly on the store's own object.
        var parent = store.PageContainer?.Owner ?? store.Owner;
        var rect = Ui.Rect(parent, "Page " + config.PageName, Ui.Top, Vector2.Zero, new Vector2(SectionMinWidth, 100f));
        // The pivot sits on the top edge, so a change of height moves the bottom and leaves the
        // top in place.
        rect.Pivot = new Vector2(0.5f, 1f);
        var layout = Ui.Layout(rect.Owner, config.Layout == ShopPageConfig.PageLayout.Horizontal ? UiLayoutDirection.Row : UiLayoutDirection.Column, SectionGap);
        layout.MainAlign = UiLayoutAlign.Start;
        var page = rect.Owner.AddComponent<CataloguePageUI>();
        // Container and store must both be set before the page builds its sections: BuildSection
        // returns null while either is missing.
        page.SectionContainer = rect;
        page.Store = store;
        return page;
    }

    public static CatalogueSectionUI Section(CataloguePageUI page, CatalogueShopUI store, ShopPageSectionConfig config)
    {
        var frame = Ui.Image(page.SectionContainer!.Owner, config.SectionName, SectionColour, Ui.Center, Vector2.Zero, new Vector2(SectionMinWidth, SectionHeight), UiShape.Rounded, 36f);
        frame.RaycastTarget = false;
        var o = frame.Owner;
        o.SetActive(false);   // goes live once its configuration and offers are in place
        var title = Ui.Text(o, "Title", config.SectionName, 50f, Title, Ui.TopLeft, new Vector2(250f, -50f), new Vector2(460f, 70f), UiTextAlign.Left);
        UiText? remaining = null;
        // Zero or less means no rotation: Setup then shows the whole offer list, and the section
        // has no countdown text, so RemainingTime stays null.
        if (config.MaxItemPerRotation > 0)
        {
            Ui.Icon(o, "Clock", UiIcon.Clock, Countdown, Ui.TopRight, new Vector2(-330f, -50f), 50f);
            Ui.Text(o, "Refresh", RefreshLabel, 36f, Muted, Ui.TopRight, new Vector2(-240f, -50f), new Vector2(120f, 60f));
            remaining = Ui.Text(o, "RemainingTime", "", 40f, Countdown, Ui.TopRight, new Vector2(-100f, -50f), new Vector2(180f, 60f));
        }
        // Half a cell above the padding, 24 + 230 = 254, puts the row's centre where its lower
        // edge clears the frame by 24.
        var row = Ui.Rect(o, "Offers", Ui.Bottom, new Vector2(0f, SectionPadding + CellSize.Y * 0.5f), new Vector2(SectionMinWidth, CellSize.Y));
        var layout = Ui.Layout(row.Owner, UiLayoutDirection.Row, CellGap);
        layout.MainAlign = UiLayoutAlign.Center;

        var section = o.AddComponent<CatalogueSectionUI>();
        section.TitleText = title;
        section.RemainingTime = remaining;
        section.OfferContainer = row;
        section.SectionConfig = config;
        section.Store = store;
        section.rng = new Random(GameRandom.Shared.Range(0, int.MaxValue));
        // Needs OfferContainer and Store assigned above, since without them no cells are built. It
        // also replaces the frame's starting width with one fitted to the offers shown.
        section.Setup(config);
        o.SetActive(true);
        return section;
    }

    public static ShopOfferUI Offer(UiRect container, CatalogueShopUI store, ShopOfferConfig config)
    {
        var cellImage = Ui.Image(container.Owner, config.OfferID, Colour.White, Ui.Center, Vector2.Zero, CellSize, UiShape.Rounded, 30f);
        cellImage.RaycastTarget = false;
        var c = cellImage.Owner;
        c.SetActive(false);   // its countdown starts when it goes live with its offer

        var name = Ui.Text(c, "OfferName", "", 42f, Title, Ui.Top, new Vector2(0f, -45f), new Vector2(CellSize.X - 20f, 60f));
        name.ShrinkToFit = true;
        var icon = Ui.Icon(c, "OfferIcon", IconOf(config.SpriteName, UiIcon.Gift), config.IsFree ? Free : Buy, Ui.Top, new Vector2(0f, -130f), 100f);
        // The cell has two item rows whatever the offer holds. A missing item's icon is hidden and
        // its text starts empty; items from the third on get no row.
        var items = new UiText[2];
        var itemIcons = new UiImage[2];
        for (int i = 0; i < items.Length; i++)
        {
            float y = -205f - i * 50f;
            var sprite = i < config.AllItems.Count ? config.AllItems[i].SpriteName : "";
            itemIcons[i] = Ui.Icon(c, "ItemIcon" + i, IconOf(sprite, UiIcon.Dot), new Colour(1f, 0.75f, 0.1f), Ui.Top, new Vector2(-95f, y), 40f);
            itemIcons[i].Owner.SetActive(i < config.AllItems.Count);
            items[i] = Ui.Text(c, "Item" + i, "", 32f, Title, Ui.Top, new Vector2(32f, y), new Vector2(CellSize.X - 100f, 46f), UiTextAlign.Left);
            items[i].ShrinkToFit = true;
        }
        UiText? duration = null;
        // Other offers get no time band, and the cell's OfferDurationText is null for them.
        if (config.IsLimited && config.OfferDuration > 0f)
        {
            var band = Ui.Rect(c, "Duration", Ui.Bottom, new Vector2(0f, 150f), new Vector2(CellSize.X - 20f, 44f)).Owner;
            Ui.Text(band, "Label", EndsLabel, 30f, Muted, Ui.Left, new Vector2(55f, 0f), new Vector2(90f, 44f));
            duration = Ui.Text(band, "Time", "", 34f, Countdown, Ui.Right, new Vector2(-95f, 0f), new Vector2(170f, 44f));
        }

        var cell = c.AddComponent<ShopOfferUI>();
        var free = Ui.Button(c, "FreeButton", FreeLabel, Free, Ui.Bottom, new Vector2(0f, 60f), new Vector2(CellSize.X - 40f, 90f), 38f);
        var buy = Ui.Button(c, "BuyButton", BuyLabel, Buy, Ui.Bottom, new Vector2(0f, 60f), new Vector2(CellSize.X - 40f, 90f), 38f);
        // Both buttons lead to the same call: Take reads the cell's Config at the click and
        // decides by its IsFree, not by which button was pressed.
        free.SetClickListener(() => store.Take(cell));
        buy.SetClickListener(() => store.Take(cell));
        // Occupies the same place as the two buttons, so the cell keeps a reference to each of the
        // three.
        var taken = Ui.Rect(c, "Complete", Ui.Bottom, new Vector2(0f, 60f), new Vector2(CellSize.X - 40f, 90f)).Owner;
        Ui.Icon(taken, "Check", UiIcon.Check, Free, Ui.Left, new Vector2(45f, 0f), 60f);
        Ui.Text(taken, "Text", TakenLabel, 38f, Muted, Ui.Center, new Vector2(30f, 0f), new Vector2(160f, 70f));

        cell.FreeButton = free.Owner;
        cell.BuyButton = buy.Owner;
        cell.CompleteImage = taken;
        cell.OfferNameText = name;
        cell.OfferIcon = icon;
        cell.ItemNameTexts = items;
        cell.ItemIcons = itemIcons;
        cell.OfferDurationText = duration;
        // Comes after the references, so that Setup can fill the texts, which were created empty.
        cell.Setup(config);
        c.SetActive(true);
        return cell;
    }

    /// <summary>
    /// Upper and lower case are treated alike, so "gift" gives Gift. An empty or unknown name, or
    /// "None", gives the fallback, so a wrong name in the data still shows an icon.
    /// </summary>
    static UiIcon IconOf(string sprite, UiIcon fallback)
        => Enum.TryParse<UiIcon>(sprite, true, out var icon) && icon != UiIcon.None ? icon : fallback;
}
