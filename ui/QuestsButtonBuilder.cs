using System.Numerics;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The HUD's quest button on the left edge, under the boosts: a scroll icon with a red
/// badge that counts the achievements ready to claim.</summary>
public static class QuestsButtonBuilder
{
    public const string Label = "任务";
    public const int Row = 3;
    static readonly Colour BadgeColour = new(0.92f, 0.16f, 0.16f);

    public static QuestsController Build(SceneObject hudRoot)
    {
        var rect = Ui.Rect(hudRoot, "QuestsButton", Ui.TopLeft, NotificationsHUD.SlotPosition(false, Row),
            new Vector2(NotificationsHUD.WidgetSize, NotificationsHUD.WidgetSize + 50f));
        var button = Ui.Button(rect.Owner, "Button", null, new Colour(1f, 1f, 1f, 0.95f), Ui.Top,
            new Vector2(0f, -NotificationsHUD.WidgetSize * 0.5f), new Vector2(NotificationsHUD.WidgetSize, NotificationsHUD.WidgetSize), cornerRadius: 40f);
        Ui.Icon(button.Owner, "Icon", UiIcon.Star, new Colour(0.98f, 0.62f, 0.1f), Ui.Center, Vector2.Zero, NotificationsHUD.WidgetSize * 0.72f);
        var label = Ui.Text(rect.Owner, "Label", Label, 42f, Colour.White, Ui.Bottom, new Vector2(0f, 22f), new Vector2(NotificationsHUD.WidgetSize + 60f, 56f));
        label.OutlineWidth = 3f;
        label.OutlineColor = new Colour(0.25f, 0.15f, 0.05f);

        // The badge hangs on the button, so the button is what shakes when the count changes.
        var badge = Ui.Image(button.Owner, "Badge", BadgeColour, Ui.TopRight, new Vector2(-6f, -6f), new Vector2(64f, 64f), UiShape.Circle);
        badge.RaycastTarget = false;
        badge.OutlineWidth = 4f;
        badge.OutlineColor = Colour.White;
        var count = Ui.Text(badge.Owner, "Count", "0", 40f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(60f, 56f));
        count.ShrinkToFit = true;
        count.Bold = true;
        badge.Owner.SetActive(false);

        var controller = rect.Owner.AddComponent<QuestsController>();
        controller.calloutText = count;
        button.SetClickListener(controller.OnClick);
        return controller;
    }
}
