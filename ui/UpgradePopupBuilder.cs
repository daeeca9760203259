/*
 * Builds the object tree of an upgrade dialog and wires it to an `UpgradePopup` on the canvas
 * root. `Build` makes the dim layer, panel, header and close cross, then calls `Row` for each
 * upgrade type; `Row` returns an `UpgradeSlot` holding the texts, buttons and colours of its line.
 * `BuildForPlayer` is the same path with fixed types and no owner picture. Nothing here knows the
 * owner: `UpgradePopup.showClass` passes it to the slots at each opening.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>
/// Builds an upgrade dialog in the 1080 × 1920 reference space: a title, one row per upgrade type
/// (icon, title, level, next bonus, the cash button and the advert button with its count) and a
/// close cross. Sizes are chosen to stay readable on a 540 × 960 window.
/// </summary>
public static class UpgradePopupBuilder
{
    public static readonly Colour PanelColour = new(0.99f, 0.95f, 0.86f);
    public static readonly Colour HeaderColour = new(0.98f, 0.62f, 0.18f);
    public static readonly Colour RowColour = new(1f, 1f, 1f);
    public static readonly Colour RowLockedColour = new(0.78f, 0.76f, 0.72f);
    public static readonly Colour TitleColour = new(0.36f, 0.2f, 0.08f);
    public static readonly Colour CashButtonColour = new(0.22f, 0.72f, 0.3f);
    public static readonly Colour AdvertButtonColour = new(0.98f, 0.55f, 0.12f);
    public static readonly Colour BonusColour = new(0.15f, 0.6f, 0.2f);
    public const float PanelWidth = 960f;
    public const float RowHeight = 230f;
    public const float HeaderHeight = 170f;

    public const string PlayerPopupName = "PlayerUpgradePopup";
    public const string PlayerPopupTitle = "角色升级";

    /// <summary>The player's dialog: walking speed, carried amount and pick-up speed, with no owner picture.</summary>
    public static UpgradePopup BuildForPlayer(Scene scene)
        => Build(scene, PlayerPopupName, PlayerPopupTitle, new[] { UpgradeType.Speed, UpgradeType.Stacking, UpgradeType.StackingSpeed }, false);

    /// <summary>The dialog as a canvas root in <paramref name="scene"/>, inactive until shown.</summary>
    public static UpgradePopup Build(Scene scene, string name, string title, UpgradeType[] rows, bool withMainIcon)
    {
        var canvas = Ui.NewCanvas(name, UiCanvas.DialogOrder);
        var root = canvas.Owner;
        var dim = Ui.Stretch(root, "Dim").Owner.AddComponent<UiImage>();
        dim.Color = new Colour(0f, 0f, 0f, 0.4f);

        // The panel grows with the number of rows: three rows give 170 + 3 × 230 + 50 = 910. The
        // extra 50 covers the 20 left under the header and the space below the last row.
        float height = HeaderHeight + rows.Length * RowHeight + 50f;
        var panel = Ui.Image(root, "Inside", PanelColour, Ui.Center, new Vector2(0f, 60f), new Vector2(PanelWidth, height), UiShape.Rounded, 48f);
        var p = panel.Owner;
        var header = Ui.Image(p, "Header", HeaderColour, Ui.Top, new Vector2(0f, -HeaderHeight * 0.5f), new Vector2(PanelWidth, HeaderHeight), UiShape.Rounded, 48f);
        header.RaycastTarget = false;
        // With a picture the title moves 60 to the right. Its 620 wide box then runs from 230 to
        // 850 across the 960 wide header, clear of the picture (50 to 170) and of the close cross,
        // which begins at 875.
        var titleText = Ui.Text(header.Owner, "Title", title, 76f, Colour.White, Ui.Center, new Vector2(withMainIcon ? 60f : 0f, 0f), new Vector2(620f, 110f));
        titleText.OutlineWidth = 4f;
        titleText.OutlineColor = new Colour(0.6f, 0.3f, 0.05f);
        UiImage? mainIcon = null;
        if (withMainIcon)
        {
            // The shop picture is only a start value: `showClass` replaces it with the owner's
            // icon, or hides the object when the owner's icon name is not a known `UiIcon`.
            mainIcon = Ui.Icon(header.Owner, "MainIcon", UiIcon.Shop, Colour.White, Ui.Left, new Vector2(110f, 0f), 120f);
        }
        var close = Ui.Button(p, "CloseButton", null, new Colour(0.88f, 0.3f, 0.25f), Ui.TopRight, new Vector2(-30f, -30f), new Vector2(110f, 110f), cornerRadius: 55f);
        // The cross is drawn by the button's own image, so this relies on `Ui.Button` putting a
        // `UiImage` on the button's object; without one this line throws.
        close.Owner.GetComponent<UiImage>()!.Icon = UiIcon.Cross;

        var slots = new UpgradeSlot[rows.Length];
        // Offsets run down from the panel's top edge to each row's centre: -305, -535 and -765 for
        // three rows. Slots keep the order of the given types, and each type should appear once,
        // because `GetSlotByType` returns the first match.
        for (int i = 0; i < rows.Length; i++)
            slots[i] = Row(p, rows[i], new Vector2(0f, -HeaderHeight - 20f - RowHeight * 0.5f - i * RowHeight));

        var popup = root.AddComponent<UpgradePopup>();
        popup.Panel = panel.Rect;
        popup.closeButton = close;
        popup._upgradeSlots = slots;
        popup._mainIcon = mainIcon;
        // Switched off before it joins the scene, so the dialog is not seen until it is opened.
        // `UpgradeAreaBinder` also reads an inactive root as a closed dialog when it decides
        // whether to keep the player's dialog across floors.
        root.SetActive(false);
        scene.AddRoot(root);
        return popup;
    }

    /// <summary>
    /// Builds one row centred at the given offset from the panel's top. The card is 24 lower than
    /// `RowHeight`, which leaves that gap between neighbours, and 60 narrower than the panel, which
    /// leaves 30 on each side.
    /// </summary>
    static UpgradeSlot Row(SceneObject panel, UpgradeType type, Vector2 at)
    {
        var bg = Ui.Image(panel, "Row_" + type, RowColour, Ui.Top, at, new Vector2(PanelWidth - 60f, RowHeight - 24f), UiShape.Rounded, 32f);
        bg.RaycastTarget = false;
        var row = bg.Owner;
        var disc = Ui.Image(row, "IconDisc", new Colour(1f, 0.88f, 0.6f), Ui.Left, new Vector2(100f, 0f), new Vector2(150f, 150f), UiShape.Circle);
        disc.RaycastTarget = false;
        var icon = Ui.Icon(disc.Owner, "Icon", UpgradeIcons.ForType(type), new Colour(0.85f, 0.45f, 0.05f), Ui.Center, Vector2.Zero, 110f);
        // The three texts share one column, 200 to 580 across the 900 wide row, between the icon
        // disc ending at 175 and the buy area starting at 600. Widening any of them means moving
        // its neighbours.
        var title = Ui.Text(row, "Title", UpgradeIcons.DefaultTitle(type), 54f, TitleColour, Ui.Left, new Vector2(390f, 45f), new Vector2(380f, 70f), UiTextAlign.Left);
        var level = Ui.Text(row, "Level", "Level 1", 38f, new Colour(0.45f, 0.42f, 0.4f), Ui.Left, new Vector2(390f, -18f), new Vector2(380f, 50f), UiTextAlign.Left);
        var bonus = Ui.Text(row, "Bonus", "", 44f, BonusColour, Ui.Left, new Vector2(390f, -66f), new Vector2(380f, 50f), UiTextAlign.Left);

        var upgradeParent = Ui.Rect(row, "Buy", Ui.Right, new Vector2(-160f, 0f), new Vector2(280f, 190f)).Owner;
        // Cash and advert buttons are stacked in the 190 high buy area: 100 and 80 high, with 6
        // between them.
        var cash = Ui.Button(upgradeParent, "CashButton", null, CashButtonColour, Ui.Top, new Vector2(0f, -52f), new Vector2(270f, 100f), cornerRadius: 28f);
        Ui.Icon(cash.Owner, "Coin", UiIcon.Coin, new Colour(1f, 0.85f, 0.2f), Ui.Left, new Vector2(48f, 0f), 64f);
        var price = Ui.Text(cash.Owner, "Price", "0", 50f, Colour.White, Ui.Center, new Vector2(30f, 0f), new Vector2(190f, 80f));
        // Prices vary in length while the box stays 190 wide, so long ones shrink to fit.
        price.ShrinkToFit = true;
        price.OutlineWidth = 3f;
        price.OutlineColor = new Colour(0.1f, 0.35f, 0.1f);
        var advert = Ui.Button(upgradeParent, "AdvertButton", null, AdvertButtonColour, Ui.Bottom, new Vector2(0f, 42f), new Vector2(270f, 80f), cornerRadius: 24f);
        Ui.Icon(advert.Owner, "Video", UiIcon.Video, Colour.White, Ui.Left, new Vector2(44f, 0f), 56f);
        Ui.Text(advert.Owner, "Free", "免费", 40f, Colour.White, Ui.Center, new Vector2(-10f, 0f), new Vector2(120f, 60f));
        var count = Ui.Text(advert.Owner, "Count", "", 36f, Colour.White, Ui.Right, new Vector2(-50f, 0f), new Vector2(90f, 60f));

        // Takes the same place in the row as the buy area, so the two are meant to show in turn;
        // it starts switched off to keep its label from covering the buttons.
        var maxParent = Ui.Rect(row, "Max", Ui.Right, new Vector2(-160f, 0f), new Vector2(280f, 120f)).Owner;
        var max = Ui.Text(maxParent, "MaxText", UpgradeSlot.MaxLabel, 56f, new Colour(0.95f, 0.6f, 0.05f), Ui.Center, Vector2.Zero, new Vector2(280f, 100f));
        max.OutlineWidth = 3f;
        maxParent.SetActive(false);

        var slot = row.AddComponent<UpgradeSlot>();
        slot._type = type;
        slot._upgradeButton = cash;
        slot._upgradeText = price;
        slot._upgradeRewardedButton = advert;
        slot._upgradeRewardedText = count;
        slot._upgradeBonusText = bonus;
        slot._levelText = level;
        slot._titleText = title;
        slot._iconImage = icon;
        slot._maxParent = maxParent;
        slot._upgradeParent = upgradeParent;
        slot._bgImage = bg;
        slot._origColor = RowColour;
        slot._lockedColor = RowLockedColour;
        return slot;
    }
}
