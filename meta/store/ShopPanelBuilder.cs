/*
 * Lays out the store's whole interface in code and hands back the ShopController that runs it.
 * Build makes the canvas, the dimming and the panel, fills the panel with one gift cell and one
 * cell for each entry of Packs, then wires these parts into the controller. The cells get their
 * SingleShopItem settings here, but what they show afterwards comes from SingleShopItem.Refresh,
 * which reads the stored progress and the advert readiness. Everything is left in the closed
 * state, and ShopController.OpenShop reveals it.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>
/// Builds the store in the 1080 × 1920 reference space: the dimming, the panel with its title, the
/// shopkeeper, the gift cell across the top and a row of advert packs, and a close cross.
/// </summary>
public static class ShopPanelBuilder
{
    public const string CanvasName = "ShopCanvas";
    public const string Title = "商店";
    public const string GiftTitle = "每日免费礼包";
    /// <summary>
    /// Written by hand to match SingleShopItem.GiftMin and GiftMax, both of which can be drawn; a
    /// change to those constants has to be repeated here.
    /// </summary>
    public const string GiftRange = "200~500 金币";
    public const string GiftButtonLabel = "免费领取";
    public const string GiftClaimedLabel = "今日已领取";
    public const string PackButtonLabel = "看广告";
    public const string Footer = "观看广告即可领取金币，每个礼包可分多次完成";
    public const float PanelWidth = 1000f;
    /// <summary>
    /// Both rows of cells hang at fixed offsets from the top edge while the footer is measured from
    /// the bottom, so a smaller height brings the footer closer to the packs.
    /// </summary>
    public const float PanelHeight = 1500f;

    /// <summary>The advert packs: adverts needed and base coins, in cell order from index 1.</summary>
    public static readonly (int adverts, int coins)[] Packs = { (1, 300), (3, 1200), (5, 2500) };

    public static readonly Colour HeaderColour = new(0.93f, 0.35f, 0.42f);
    public static readonly Colour CellColour = Colour.White;
    public static readonly Colour GiftButtonColour = new(0.22f, 0.72f, 0.3f);
    public static readonly Colour PackButtonColour = new(0.98f, 0.55f, 0.12f);
    public static readonly Colour Gold = new(1f, 0.8f, 0.15f);

    public static ShopController Build(Scene scene)
    {
        var root = Ui.NewCanvas(CanvasName, UiCanvas.DialogOrder + 20).Owner;
        scene.AddRoot(root);
        var bgr = DialogChrome.Dim(root, "Bgr");
        bgr.Enabled = false;
        var panel = DialogChrome.Panel(root, "ShopUI", ShopController.HiddenPosition, new Vector2(PanelWidth, PanelHeight), Title, HeaderColour, new Colour(0.55f, 0.12f, 0.18f), out var close);
        var p = panel.Owner;

        var items = new List<SingleShopItem> { GiftCell(p) };
        // Takes off 40 of margin on each side and two gaps of 20, which suits three packs: (1000 -
        // 80 - 40) / 3 is about 293.3. Another number of packs needs another number of gaps.
        float cellWidth = (PanelWidth - 80f - 2 * 20f) / Packs.Length;
        for (int i = 0; i < Packs.Length; i++)
        {
            // Offset of the cell's middle from the panel's middle: about -313.3, 0 and 313.3 for
            // the three packs.
            float x = -PanelWidth * 0.5f + 40f + cellWidth * 0.5f + i * (cellWidth + 20f);
            // Index 0 belongs to the gift, so packs count from 1. The index is also part of the
            // key that stores the adverts watched, so reordering Packs would hand one pack's
            // progress to another.
            items.Add(PackCell(p, i + 1, Packs[i].adverts, Packs[i].coins, new Vector2(x, -1010f), cellWidth));
        }
        var footer = Ui.Text(p, "Footer", Footer, 36f, new Colour(0.5f, 0.45f, 0.4f), Ui.Bottom, new Vector2(0f, 70f), new Vector2(PanelWidth - 80f, 90f));
        footer.Wrap = true;
        // The controller's start-up call to CloseShop returns early because nothing is open yet,
        // so the panel has to be switched off here.
        p.SetActive(false);

        // Sits on the canvas root rather than the panel, because closing the store deactivates the
        // panel.
        var controller = root.AddComponent<ShopController>();
        controller.bgrImage = bgr;
        controller.shopUI = panel.Rect;
        controller.closeButton = close;
        controller.items = items.ToArray();
        close.SetClickListener(controller.onCloseClick);
        return controller;
    }

    static SingleShopItem GiftCell(SceneObject panel)
    {
        var cell = Ui.Image(panel, "GiftCell", CellColour, Ui.Top, new Vector2(0f, -420f), new Vector2(PanelWidth - 80f, 400f), UiShape.Rounded, 36f);
        cell.RaycastTarget = false;
        var c = cell.Owner;
        Shopkeeper(c);
        Ui.Icon(c, "Gift", UiIcon.Gift, new Colour(0.93f, 0.35f, 0.42f), Ui.Left, new Vector2(330f, 20f), 170f);
        Ui.Text(c, "Title", GiftTitle, 56f, DialogChrome.TextColour, Ui.Top, new Vector2(170f, -70f), new Vector2(520f, 80f));
        Ui.Text(c, "Range", GiftRange, 44f, new Colour(0.85f, 0.5f, 0.05f), Ui.Top, new Vector2(170f, -150f), new Vector2(520f, 60f));
        var free = Ui.Button(c, "FreeButton", GiftButtonLabel, GiftButtonColour, Ui.Bottom, new Vector2(170f, 85f), new Vector2(400f, 120f), 52f);
        // Shares the button's place and size; Refresh shows one or the other, depending on whether
        // today's gift is claimed.
        var got = Ui.Rect(c, "Claimed", Ui.Bottom, new Vector2(170f, 85f), new Vector2(400f, 120f)).Owner;
        Ui.Icon(got, "Check", UiIcon.Check, GiftButtonColour, Ui.Left, new Vector2(50f, 0f), 80f);
        Ui.Text(got, "Text", GiftClaimedLabel, 48f, new Colour(0.45f, 0.42f, 0.4f), Ui.Center, new Vector2(40f, 0f), new Vector2(300f, 90f));
        got.SetActive(false);
        var item = c.AddComponent<SingleShopItem>();
        item.index = 0;
        item.freeBtn = free;
        item.getBtn = got;
        return item;
    }

    static void Shopkeeper(SceneObject cell)
    {
        var figure = Ui.Rect(cell, "Shopkeeper", Ui.Left, new Vector2(130f, -10f), new Vector2(180f, 260f));
        var f = figure.Owner;
        var body = Ui.Image(f, "Body", new Colour(0.95f, 0.55f, 0.15f), Ui.Bottom, new Vector2(0f, 70f), new Vector2(130f, 140f), UiShape.Rounded, 50f);
        body.RaycastTarget = false;
        var apron = Ui.Image(f, "Apron", Colour.White, Ui.Bottom, new Vector2(0f, 55f), new Vector2(80f, 80f), UiShape.Rounded, 20f);
        apron.RaycastTarget = false;
        var head = Ui.Image(f, "Head", new Colour(1f, 0.86f, 0.7f), Ui.Top, new Vector2(0f, -55f), new Vector2(110f, 110f), UiShape.Circle);
        head.RaycastTarget = false;
        var cap = Ui.Image(f, "Cap", new Colour(0.93f, 0.35f, 0.42f), Ui.Top, new Vector2(0f, -12f), new Vector2(120f, 40f), UiShape.Rounded, 20f);
        cap.RaycastTarget = false;
        var skin = f.AddComponent<PlayerSkinShop>();
        // Type 4 selects "Show1", a swing between -12 and 12 degrees. It turns the parent rect, so
        // body, apron, head and cap rock together.
        skin.type = 4;
        skin._animator = figure;
    }

    static SingleShopItem PackCell(SceneObject panel, int index, int adverts, int coins, Vector2 at, float width)
    {
        var cell = Ui.Image(panel, "Pack" + index, CellColour, Ui.Top, at + new Vector2(0f, 0f), new Vector2(width, 560f), UiShape.Rounded, 36f);
        cell.RaycastTarget = false;
        var c = cell.Owner;
        int coinIcons = Math.Min(index, 3);
        // Centres the icons 55 apart, each 8 lower than the last: two sit at -27.5 and 27.5, three
        // at -55, 0 and 55.
        for (int i = 0; i < coinIcons; i++)
            Ui.Icon(c, "Coin" + i, UiIcon.Coin, Gold, Ui.Top, new Vector2((i - (coinIcons - 1) * 0.5f) * 55f, -110f - i * 8f), 110f);
        // Refresh replaces the "0" with the payout, which grows with the unlocked floors: 300 base
        // coins at three floors give 300 × 2 = 600.
        var money = Ui.Text(c, "Money", "0", 60f, new Colour(0.85f, 0.5f, 0.05f), Ui.Top, new Vector2(0f, -250f), new Vector2(width - 30f, 80f));
        money.ShrinkToFit = true;
        money.OutlineWidth = 2f;
        // Refresh hides this counter when a single advert is enough, as for the first pack.
        var price = Ui.Text(c, "Progress", "0/" + adverts, 46f, DialogChrome.TextColour, Ui.Top, new Vector2(0f, -335f), new Vector2(width - 30f, 64f));
        var button = Ui.Button(c, "AdvertButton", null, PackButtonColour, Ui.Bottom, new Vector2(0f, 85f), new Vector2(width - 40f, 120f), cornerRadius: 30f);
        Ui.Icon(button.Owner, "Video", UiIcon.Video, Colour.White, Ui.Left, new Vector2(55f, 0f), 64f);
        Ui.Text(button.Owner, "Label", PackButtonLabel, 44f, Colour.White, Ui.Center, new Vector2(30f, 0f), new Vector2(width - 130f, 90f)).ShrinkToFit = true;
        var item = c.AddComponent<SingleShopItem>();
        item.index = index;
        item.awardCount = adverts;
        item.awardMoney = coins;
        item.freeBtn = button;
        item.priceText = price;
        item.moneyText = money;
        return item;
    }
}
