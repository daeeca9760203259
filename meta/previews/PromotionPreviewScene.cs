/*
 * Build makes a camera, has BuildPopup assemble the whole panel in code, and passes the resulting
 * PromotionPopup to a PromotionPreview component. That component calls show when it starts and
 * registers a report entry that reads the popup each time it is asked. The popup gets its panel
 * rect, close button, decline button and product id through fields, all set before its root joins
 * the scene.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Meta;

/// <summary>
/// The promotion panel on its own (nothing in the game opens it): a limited-time pack over a dimmed
/// backdrop, its close cross and decline text appearing after a second. Start it with
/// --scene PromotionPreview; the report gains "promotionPreview".
/// </summary>
[Scene(SceneName)]
public sealed class PromotionPreviewScene : ISceneBuilder
{
    public const string SceneName = "PromotionPreview";
    public const string ProductId = "starter_pack";

    public void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        var popup = BuildPopup(scene);
        // The popup is assigned after the component is added, and OnStart reads it; with none
        // assigned, nothing is shown and the report gives false for both values.
        scene.Create("PromotionPreview").AddComponent<PromotionPreview>().popup = popup;
    }

    static PromotionPopup BuildPopup(Scene scene)
    {
        var canvas = Ui.NewCanvas("PromotionPopup", UiCanvas.PopupOrder);
        var root = canvas.Owner;
        Ui.Stretch(root, "Dim").Owner.AddComponent<UiImage>().Color = new Colour(0.1f, 0.08f, 0.2f, 0.85f);
        var panel = Ui.Image(root, "Inside", new Colour(0.99f, 0.95f, 0.86f), Ui.Center, new Vector2(0f, 40f), new Vector2(880f, 1000f), UiShape.Rounded, 56f);
        var p = panel.Owner;
        // At 940 wide against the panel's 880, the ribbon sticks out by 30 on each side.
        var ribbon = Ui.Image(p, "Ribbon", new Colour(0.85f, 0.25f, 0.35f), Ui.Top, new Vector2(0f, -10f), new Vector2(940f, 140f), UiShape.Rounded, 40f);
        // Decoration only, so it must not catch clicks meant for what lies beneath it; the disc
        // below is treated the same way.
        ribbon.RaycastTarget = false;
        Ui.Text(ribbon.Owner, "Title", "限时超值礼包", 72f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(800f, 110f)).OutlineWidth = 4f;
        var disc = Ui.Image(p, "Disc", new Colour(1f, 0.88f, 0.62f), Ui.Center, new Vector2(0f, 150f), new Vector2(340f, 340f), UiShape.Circle);
        disc.RaycastTarget = false;
        Ui.Icon(disc.Owner, "Gift", UiIcon.Gift, new Colour(0.9f, 0.3f, 0.35f), Ui.Center, Vector2.Zero, 240f);
        Ui.Text(p, "Content", "20000 现金 + 3 张加速券", 56f, new Colour(0.4f, 0.25f, 0.1f), Ui.Center, new Vector2(0f, -90f), new Vector2(800f, 80f));
        var buy = Ui.Button(p, "BuyButton", "立即领取", new Colour(0.22f, 0.72f, 0.3f), Ui.Center, new Vector2(0f, -250f), new Vector2(480f, 120f), 58f, 44f);
        // Has no label; the cross icon set on its image takes the label's place.
        var close = Ui.Button(p, "CloseButton", null, new Colour(0.88f, 0.3f, 0.25f), Ui.TopRight, new Vector2(-20f, -20f), new Vector2(100f, 100f), cornerRadius: 50f);
        close.Owner.GetComponent<UiImage>()!.Icon = UiIcon.Cross;
        var decline = Ui.Text(p, "NoThanks", "不用了，谢谢", 44f, new Colour(0.45f, 0.42f, 0.4f), Ui.Center, new Vector2(0f, -390f), new Vector2(520f, 70f));
        // The decline line is a bare text, so it must be made a raycast target before the button
        // added to it can receive clicks.
        decline.RaycastTarget = true;
        var declineButton = decline.Owner.AddComponent<UiButton>();
        declineButton.Target = decline;
        var popup = root.AddComponent<PromotionPopup>();
        popup.insideRect = panel.Rect;
        popup.closeButton = close;
        // Takes the button component rather than the text; both sit on the same object, so hiding
        // its owner hides the words too.
        popup.noThanksText = declineButton;
        popup._productId = ProductId;
        // The buy button only hides the panel here; no purchase is started from this click.
        buy.SetClickListener(popup.hide);
        scene.AddRoot(root);
        return popup;
    }
}

/// <summary>Shows the panel at start and reports what is on screen.</summary>
public sealed class PromotionPreview : Component
{
    public PromotionPopup? popup;

    protected override void OnStart()
    {
        popup?.show();
        // The values are read at report time, so declineShown can change from false to true during
        // a run. It looks at the decline object's own active flag, not at whether its parents are
        // visible.
        Engine.Current.Report.Set("promotionPreview", () => new JsonObject
        {
            ["showing"] = popup?.IsShowing ?? false,
            ["declineShown"] = popup?.noThanksText?.Owner.ActiveSelf ?? false,
        });
    }
}
