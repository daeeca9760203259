using System.Numerics;
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>
/// Builds the three reward popups in the 1080 × 1920 reference space: a title ribbon, the reward's
/// preview, the beating reward line, the claim button (with a video icon when it costs an advert)
/// and the decline text that appears a second later. The welcome-back and hire-me popups dim the
/// game; the popup of bags and pickups sits low and leaves the floor open, so the player can walk
/// away from a bag they do not want.
/// </summary>
public static class RewardedPopupBuilder
{
    public const string MoneyBagPopupName = "MoneyBagPopup";
    public const string WelcomeBackPopupName = "WelcomeBackPopup";
    public const string HireMePopupName = "HireMeWorkerPopup";
    public const string ClaimButtonName = "ClaimButton";
    public const string NoThanksName = "NoThanks";
    public const string NoThanksLabel = "不用了，谢谢";

    static readonly Colour PanelColour = new(0.99f, 0.95f, 0.86f);
    static readonly Colour RibbonColour = new(0.98f, 0.55f, 0.16f);
    static readonly Colour ClaimColour = new(0.22f, 0.72f, 0.3f);
    static readonly Colour RewardColour = new(0.95f, 0.62f, 0.05f);
    static readonly Colour DeclineColour = new(0.45f, 0.42f, 0.4f);

    /// <summary>Preview pictures of the bags and pickups popup, by preview index: the three bag
    /// skins (by richness), then VIP day, rush, double income and fill shelves.</summary>
    public static readonly (UiIcon icon, Colour colour, float size)[] CollectiblePreviews =
    {
        (UiIcon.Bag, new Colour(0.72f, 0.5f, 0.28f), 220f),
        (UiIcon.Bag, new Colour(0.85f, 0.66f, 0.2f), 250f),
        (UiIcon.Bag, new Colour(1f, 0.82f, 0.1f), 280f),
        (UiIcon.Crown, new Colour(1f, 0.78f, 0.15f), 250f),
        (UiIcon.Bolt, new Colour(0.3f, 0.7f, 1f), 250f),
        (UiIcon.Cash, new Colour(0.25f, 0.7f, 0.3f), 250f),
        (UiIcon.Cart, new Colour(0.9f, 0.45f, 0.2f), 250f),
    };

    public static RewardedPopup BuildMoneyBag(Scene scene)
        => Build(scene, MoneyBagPopupName, "惊喜礼包", dims: false, CollectiblePreviews, lowOnScreen: true);

    public static RewardedPopup BuildWelcomeBack(Scene scene)
        => Build(scene, WelcomeBackPopupName, "欢迎回来！", dims: true, new[] { (UiIcon.Coin, new Colour(1f, 0.8f, 0.15f), 260f) }, lowOnScreen: false,
            subtitle: "你不在的时候，商场赚了：");

    public static RewardedPopup BuildHireMe(Scene scene)
        => Build(scene, HireMePopupName, "雇佣店员", dims: true, new[] { (UiIcon.Person, new Colour(0.35f, 0.65f, 0.95f), 260f) }, lowOnScreen: false,
            subtitle: "多一位店员帮你送货！");

    /// <summary>Where a popup's parts sit, as y offsets from the panel's centre.</summary>
    readonly record struct Layout(float Width, float Height, float At, float Subtitle, float Preview, float PreviewSize, float Reward, float Claim, float Decline);

    // Both stay clear of the advert square that opens at the bottom of the screen with a popup; the
    // bag popup sits above the player the camera centres, so the floor around the bag stays in view.
    static readonly Layout Full = new(900f, 880f, 250f, 240f, 75f, 280f, -125f, -265f, -375f);
    static readonly Layout Compact = new(700f, 600f, 400f, 0f, 55f, 180f, -75f, -185f, -270f);

    static RewardedPopup Build(Scene scene, string name, string titleText, bool dims, (UiIcon icon, Colour colour, float size)[] previews,
        bool lowOnScreen, string? subtitle = null)
    {
        var canvas = Ui.NewCanvas(name, UiCanvas.PopupOrder);
        var root = canvas.Owner;
        UiButton? background = null;
        if (dims)
        {
            var dim = Ui.Stretch(root, "Dim").Owner.AddComponent<UiImage>();
            dim.Color = new Colour(0f, 0f, 0f, 0.55f);
            background = dim.Owner.AddComponent<UiButton>();
            background.Feedback = UiPressFeedback.None;
        }
        var l = lowOnScreen ? Compact : Full;
        var panel = Ui.Image(root, "Inside", PanelColour, Ui.Center, new Vector2(0f, l.At), new Vector2(l.Width, l.Height), UiShape.Rounded, 56f);
        var p = panel.Owner;
        var ribbon = Ui.Image(p, "Ribbon", RibbonColour, Ui.Top, new Vector2(0f, -10f), new Vector2(l.Width + 60f, 130f), UiShape.Rounded, 40f);
        ribbon.RaycastTarget = false;
        var title = Ui.Text(ribbon.Owner, "Title", titleText, 72f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(l.Width - 80f, 110f));
        title.OutlineWidth = 4f;
        title.OutlineColor = new Colour(0.6f, 0.3f, 0.05f);
        title.ShrinkToFit = true;
        if (subtitle != null)
            Ui.Text(p, "Subtitle", subtitle, 44f, new Colour(0.4f, 0.28f, 0.15f), Ui.Center, new Vector2(0f, l.Subtitle), new Vector2(l.Width - 100f, 70f));

        var close = Ui.Button(p, "CloseButton", null, new Colour(0.88f, 0.3f, 0.25f), Ui.TopRight, new Vector2(-20f, -20f), new Vector2(100f, 100f), cornerRadius: 50f);
        close.Owner.GetComponent<UiImage>()!.Icon = UiIcon.Cross;
        close.Owner.SetActive(false);

        var stage = Ui.Image(p, "Preview", new Colour(1f, 0.88f, 0.62f), Ui.Center, new Vector2(0f, l.Preview), new Vector2(l.PreviewSize, l.PreviewSize), UiShape.Circle);
        stage.RaycastTarget = false;
        var renderer = stage.Owner.AddComponent<UIImageRenderer>();
        for (int i = 0; i < previews.Length; i++)
        {
            var (icon, colour, size) = previews[i];
            var picture = Ui.Icon(stage.Owner, "Preview" + i, icon, colour, Ui.Center, Vector2.Zero, size * l.PreviewSize / 360f);
            picture.Owner.SetActive(i == 0);
            renderer.previews.Add(picture.Owner);
            renderer.animators.Add(null);
        }

        var reward = Ui.Text(p, "RewardText", "", 80f, RewardColour, Ui.Center, new Vector2(0f, l.Reward), new Vector2(l.Width - 120f, 100f));
        reward.OutlineWidth = 4f;
        reward.OutlineColor = new Colour(0.45f, 0.25f, 0.05f);
        reward.ShrinkToFit = true;

        var claimParent = Ui.Rect(p, "ClaimParent", Ui.Center, new Vector2(0f, l.Claim), new Vector2(520f, 130f)).Owner;
        var claim = Ui.Button(claimParent, ClaimButtonName, null, ClaimColour, Ui.Center, Vector2.Zero, new Vector2(480f, 120f), cornerRadius: 44f);
        var video = Ui.Icon(claim.Owner, "Video", UiIcon.Video, Colour.White, Ui.Left, new Vector2(80f, 0f), 68f);
        var claimText = Ui.Text(claim.Owner, "Text", RewardedPopup.ClaimLabel, 58f, Colour.White, Ui.Center, new Vector2(30f, 0f), new Vector2(300f, 100f));
        claimText.OutlineWidth = 3f;
        claimText.OutlineColor = new Colour(0.1f, 0.35f, 0.1f);
        claim.Owner.AddComponent<RewardVideoButton>();

        var decline = Ui.Text(p, NoThanksName, NoThanksLabel, 44f, DeclineColour, Ui.Center, new Vector2(0f, l.Decline), new Vector2(520f, 70f));
        decline.RaycastTarget = true;
        var declineButton = decline.Owner.AddComponent<UiButton>();
        declineButton.Target = decline;
        decline.Owner.SetActive(false);

        var popup = root.AddComponent<RewardedPopup>();
        popup.Panel = panel.Rect;
        popup.title = title;
        popup.closeButton = close;
        popup.rewardedIcon = video.Owner;
        popup.rewardText = reward;
        popup.noThanksText = declineButton;
        popup.imageRenderer = renderer;
        popup.rewardedButton = claim;
        popup.background = background;
        popup._lockIfFreeClaim = true;
        root.SetActive(false);
        scene.AddRoot(root);
        return popup;
    }
}
