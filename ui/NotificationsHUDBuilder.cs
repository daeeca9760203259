/*
 * Builds the HUD's widget tree in code and wires it to a new NotificationsHUD component. Build
 * makes the dimmer and popup place first, then each widget through the shared Widget helper,
 * storing the returned parts in the fields that the toggles and the per-frame step read. Tickets
 * and Dot add the corner markers. Widgets, markers and dimmer all start hidden, and the toggles
 * and refresh methods bring them in later.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>Lays out the side widgets of the HUD in the 1080 × 1920 reference space: boosts and the
/// double-income timer down the left edge, the info desk, store, escalator and wheel down the right.</summary>
public sealed partial class NotificationsHUD
{
    /// <summary>
    /// Side of the square button; OnlineAwardBuilder sizes its own widget from it too.
    /// </summary>
    public const float WidgetSize = 150f;
    public const float ColumnX = 105f;
    public const float FirstRowY = -360f;
    /// <summary>
    /// A widget is 200 units high (150 for the button, 50 for the label), so a step of 215 leaves a
    /// gap of 15. Row 0 sits at y -360 and row 3 at -360 - 3 * 215 = -1005.
    /// </summary>
    public const float RowStep = 215f;
    static readonly Colour WidgetColour = new(1f, 1f, 1f, 0.95f);
    static readonly Colour IconColour = new(0.95f, 0.55f, 0.1f);
    static readonly Colour RedDot = new(0.92f, 0.16f, 0.16f);
    static readonly Colour LabelColour = Colour.White;

    /// <summary>Where widget <paramref name="row"/> of a column sits (anchored to the top left or top right).</summary>
    public static Vector2 SlotPosition(bool right, int row) => new(right ? -ColumnX : ColumnX, FirstRowY - row * RowStep);

    /// <summary>
    /// Returns the finished HUD. The store, escalator and wheel buttons get their click actions
    /// here for good; the info desk and boosts get theirs from the toggles each time they are
    /// shown.
    /// </summary>
    public static NotificationsHUD Build(SceneObject hudRoot)
    {
        var root = Ui.Stretch(hudRoot, "Notifications").Owner;
        var dark = Ui.Stretch(root, "DarkBG").Owner.AddComponent<UiImage>();
        dark.Color = new Colour(0f, 0f, 0f, 0.55f);
        // Stays off until Focus dims the game behind a boost's first offer.
        dark.Owner.SetActive(false);
        // An empty marker: Focus reads only its position, 150 units above the screen's middle, as
        // the point where a boost appears.
        var place = Ui.Rect(root, "PopupPlace", Ui.Center, new Vector2(0f, 150f), new Vector2(10f, 10f));

        var hud = root.AddComponent<NotificationsHUD>();
        hud._darkBG = dark.Owner;
        hud._popupPlace = place;
        // The two sprites share one shape and differ in tint; Activation picks between them.
        hud._defaultButtonSprite = new UiSprite(UiIcon.Bolt, IconColour);
        hud._activeButtonSprite = new UiSprite(UiIcon.Bolt, Colour.White);

        // The label doubles as the timer: it starts with RushLabel, and BoostTimer later writes
        // the countdown, the free label or the idle label into the same text.
        var rush = Widget(root, "CustomerRush", false, 0, UiIcon.Bolt, RushLabel, out var rushButton, out var rushBg, out var rushImg, out var rushTimer);
        hud._customerRushNotification = rush;
        hud._customerRushButton = rushButton;
        hud._rushButtonBG = rushBg;
        hud._rushButtonImg = rushImg;
        hud._customerRushTimer = rushTimer;
        (hud._customerRushBadge, hud._customerRushTicketText, hud._customerRushAdIcon) = Tickets(rush.Owner);

        var vip = Widget(root, "VIPDay", false, 1, UiIcon.Crown, VipLabel, out var vipButton, out var vipBg, out var vipImg, out var vipTimer);
        hud._vipDayNotification = vip;
        hud._vipDayButton = vipButton;
        hud._vipButtonBG = vipBg;
        hud._vipButtonImg = vipImg;
        hud._vipDayTimer = vipTimer;
        (hud._vipDayBadge, hud._vipDayTicketText, hud._vipDayAdIcon) = Tickets(vip.Owner);

        // Only the timer text is kept; the button gets no click action, as this widget just shows
        // the time left.
        var doubleIncome = Widget(root, "DoubleIncome", false, 2, UiIcon.Cash, "00:00", out _, out _, out _, out var doubleTimer);
        Ui.Text(doubleIncome.Owner, "X2", "x2", 48f, new Colour(0.2f, 0.65f, 0.25f), Ui.TopRight, new Vector2(-22f, -26f), new Vector2(70f, 50f)).OutlineWidth = 2f;
        hud._doubleIncomeNotification = doubleIncome;
        hud._doubleIncomeTimer = doubleTimer;

        var info = Widget(root, "InfoDesk", true, 0, UiIcon.ArrowUp, "升级", out var infoButton, out _, out _, out _);
        hud._infoDeskRT = info;
        hud._infoDeskButton = infoButton;
        hud.obj_upgradeRed = Dot(info.Owner);

        var store = Widget(root, "Store", true, 1, UiIcon.Gift, "商店", out var storeButton, out _, out _, out _);
        hud._shopButtonRT = store;
        storeButton.SetClickListener(hud.OnShopButtonClicked);
        hud.obj_shopRed = Dot(store.Owner);

        var escalator = Widget(root, "Escalator", true, 2, UiIcon.Escalator, "楼层", out var escalatorButton, out _, out _, out _);
        hud._escalatorButtonRT = escalator;
        escalatorButton.SetClickListener(hud.OnEscalatorButtonClicked);

        var wheel = Widget(root, "LuckWheel", true, 3, UiIcon.Wheel, "转盘", out var wheelButton, out _, out _, out _);
        hud._luckWheelButton = wheel;
        wheelButton.SetClickListener(hud.OpenLuckWheelClick);
        hud.obj_luckWheel = Dot(wheel.Owner);

        // Fills the award fields of the hud it is given and places its widget in row 4 of the left
        // column.
        OnlineAwardBuilder.Build(root, hud);

        // Sits beside the customer-rush button: 105 + 150 = 255 across and -360 + 40 = -320 down.
        var free = Ui.Text(root, "FreeEvent", "免费活动!", 44f, new Colour(1f, 0.9f, 0.3f), Ui.TopLeft, SlotPosition(false, 0) + new Vector2(150f, 40f), new Vector2(220f, 60f));
        free.OutlineWidth = 3f;
        // FreeEventCheck pops the label in only when it finds it inactive, so it must start
        // hidden.
        free.Owner.SetActive(false);
        hud._freeEventText = free;
        return hud;
    }

    /// <summary>A round-cornered button with an icon and a label under it, hidden until toggled in.</summary>
    static UiRect Widget(SceneObject root, string name, bool right, int row, UiIcon icon, string label,
        out UiButton button, out UiImage bg, out UiImage image, out UiText text)
    {
        // The anchor corner and the sign of x from SlotPosition must agree: a right-hand widget
        // hangs from the top right with a negative x.
        var rect = Ui.Rect(root, name, right ? Ui.TopRight : Ui.TopLeft, SlotPosition(right, row), new Vector2(WidgetSize, WidgetSize + 50f));
        // Centred half its size below the top edge, so it fills the upper 150 units and leaves the
        // lower 50 to the label.
        button = Ui.Button(rect.Owner, "Button", null, WidgetColour, Ui.Top, new Vector2(0f, -WidgetSize * 0.5f), new Vector2(WidgetSize, WidgetSize), cornerRadius: 40f);
        // Relies on Ui.Button putting a UiImage on the button's own object; Activation tints this
        // image.
        bg = button.Owner.GetComponent<UiImage>()!;
        image = Ui.Icon(button.Owner, "Icon", icon, IconColour, Ui.Center, Vector2.Zero, WidgetSize * 0.72f);
        text = Ui.Text(rect.Owner, "Label", label, 42f, LabelColour, Ui.Bottom, new Vector2(0f, 22f), new Vector2(WidgetSize + 60f, 56f));
        text.OutlineWidth = 3f;
        text.OutlineColor = new Colour(0.25f, 0.15f, 0.05f);
        // Hidden while standing at its slot, which lets the toggles' ActiveSelf checks pass on the
        // first show and gives RestOf the right place to remember.
        rect.Owner.SetActive(false);
        return rect;
    }

    /// <summary>
    /// Badge and advert icon share the top right corner. ShowTickets turns the badge on for a count
    /// above 0 and allows the icon only at 0 or below, so the two do not overlap.
    /// </summary>
    static (SceneObject badge, UiText count, SceneObject adIcon) Tickets(SceneObject widget)
    {
        var badge = Ui.Image(widget, "TicketBadge", RedDot, Ui.TopRight, new Vector2(-8f, -8f), new Vector2(64f, 48f), UiShape.Rounded, 24f);
        badge.RaycastTarget = false;
        var count = Ui.Text(badge.Owner, "Count", "0", 34f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(64f, 46f));
        // Keeps wider texts such as "99+" inside the small badge.
        count.ShrinkToFit = true;
        badge.Owner.SetActive(false);
        var ad = Ui.Icon(widget, "AdIcon", UiIcon.Video, new Colour(0.2f, 0.6f, 1f), Ui.TopRight, new Vector2(-8f, -10f), 52f);
        ad.Owner.SetActive(false);
        return (badge.Owner, count, ad.Owner);
    }

    static SceneObject Dot(SceneObject widget)
    {
        var dot = Ui.Image(widget, "RedDot", RedDot, Ui.TopRight, new Vector2(-10f, -10f), new Vector2(40f, 40f), UiShape.Circle);
        // The dot overlaps the button's corner, so it must not catch presses meant for the button.
        dot.RaycastTarget = false;
        dot.Owner.SetActive(false);
        return dot.Owner;
    }
}
