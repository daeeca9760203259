using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The online-time award on the HUD, under the boosts on the left: a gift with the step's
/// cash, the countdown under it, and a claim button with a red dot once the time is up.</summary>
public static class OnlineAwardBuilder
{
    // Under the quests button, the lowest of the left column.
    public const int Row = 4;
    static readonly Colour Gold = new(1f, 0.84f, 0.25f);

    static readonly Vector2 WidgetSize = new(NotificationsHUD.WidgetSize + 20f, NotificationsHUD.WidgetSize + 70f);
    const float ClaimLift = 30f;

    /// <summary>The claim button's centre in the reference space (origin bottom left), for scripts.</summary>
    public static Vector2 ClaimCentre
    {
        get
        {
            var slot = NotificationsHUD.SlotPosition(false, Row);
            return new Vector2(slot.X, 1920f + slot.Y - WidgetSize.Y * 0.5f + ClaimLift);
        }
    }

    public static void Build(SceneObject root, NotificationsHUD hud)
    {
        var at = NotificationsHUD.SlotPosition(false, Row);
        var widget = Ui.Rect(root, "OnlineAward", Ui.TopLeft, at, WidgetSize);
        var gift = Ui.Image(widget.Owner, "Gift", new Colour(1f, 1f, 1f, 0.95f), Ui.Top, new Vector2(0f, -NotificationsHUD.WidgetSize * 0.5f), new Vector2(NotificationsHUD.WidgetSize), UiShape.Rounded, 40f);
        gift.RaycastTarget = false;
        Ui.Icon(gift.Owner, "Icon", UiIcon.Gift, new Colour(0.95f, 0.3f, 0.35f), Ui.Center, new Vector2(0f, 14f), NotificationsHUD.WidgetSize * 0.6f).RaycastTarget = false;
        var price = Ui.Text(gift.Owner, "Price", "0", 38f, Gold, Ui.Bottom, new Vector2(0f, 18f), new Vector2(NotificationsHUD.WidgetSize - 10f, 44f));
        price.OutlineWidth = 3f;
        price.OutlineColor = new Colour(0.35f, 0.15f, 0.05f);
        price.ShrinkToFit = true;
        hud.priceText = price;

        var time = Ui.Image(widget.Owner, "Countdown", new Colour(0.1f, 0.12f, 0.2f, 0.75f), Ui.Bottom, new Vector2(0f, 30f), new Vector2(160f, 56f), UiShape.Rounded, 28f);
        time.RaycastTarget = false;
        hud.timerText = Ui.Text(time.Owner, "Text", "05:00", 40f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(150f, 52f));
        hud.timeObj = time.Owner;

        var claim = Ui.Button(widget.Owner, "AwardButton", "领取", new Colour(0.2f, 0.72f, 0.33f), Ui.Bottom, new Vector2(0f, ClaimLift), new Vector2(170f, 66f), 40f, 33f);
        Ui.Icon(claim.Owner, "Video", UiIcon.Video, Colour.White, Ui.Left, new Vector2(24f, 0f), 36f).RaycastTarget = false;
        claim.SetClickListener(hud.GetOnlineAward);
        claim.Owner.SetActive(false);
        hud._awardButton = claim;
        hud.awardButtonObj = claim.Owner;

        var badge = Ui.Image(widget.Owner, "Badge", new Colour(0.92f, 0.16f, 0.16f), Ui.TopRight, new Vector2(-6f, -6f), new Vector2(40f, 40f), UiShape.Circle);
        badge.RaycastTarget = false;
        badge.Owner.SetActive(false);
        hud.Badge = badge.Owner;
        hud.onlineTimeObj = widget.Owner;
    }
}
