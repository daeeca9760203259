/*
 * Builds the objects of the income bonus and hands the parts that change to a `TotalIncomePanel`
 * on the canvas root, which then joins the given scene. The dim layer and the card start switched
 * off, and the component's `Show` and `Hide` toggle just those two, so the root is left on. Sizes
 * and offsets inside the card are multiplied by 1 / `PanelScale`, because `Show` grows the card to
 * `PanelScale`.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>Builds the income-bonus panel: a dimmed game, a card with the bonus amount, a big
/// double button (for an advert) and a plain take-once text under it.</summary>
public static class TotalIncomePanelBuilder
{
    public const string PanelName = "TotalIncomePanel";
    public const string DoubleButtonName = "DoubleButton";
    public const string TakeOnceButtonName = "TakeOnceButton";
    public const string Title = "营业收入";

    public static TotalIncomePanel Build(Scene scene)
    {
        var canvas = Ui.NewCanvas(PanelName, UiCanvas.PopupOrder);
        var root = canvas.Owner;
        var bg = Ui.Stretch(root, "BG").Owner.AddComponent<UiImage>();
        bg.Color = new Colour(0f, 0f, 0f, 0.55f);
        bg.Owner.SetActive(false);

        // Laid out at 1 / 1.4 of its shown size: it grows to 1.4 as it opens.
        float s = 1f / TotalIncomePanel.PanelScale;
        // The size is multiplied by s but the offset of 250 is not, since the card's scale
        // enlarges the card and its contents, not its place in the root. 860 × 880 is laid out as
        // about 614 × 629 and measures 860 × 880 again at 1.4.
        var card = Ui.Image(root, "Panel", new Colour(0.99f, 0.95f, 0.86f), Ui.Center, new Vector2(0f, 250f), new Vector2(860f, 880f) * s, UiShape.Rounded, 56f * s);
        var p = card.Owner;
        var ribbon = Ui.Image(p, "Ribbon", new Colour(0.98f, 0.55f, 0.16f), Ui.Top, new Vector2(0f, -10f * s), new Vector2(900f, 140f) * s, UiShape.Rounded, 40f * s);
        ribbon.RaycastTarget = false;
        var title = Ui.Text(ribbon.Owner, "Title", Title, 72f * s, Colour.White, Ui.Center, Vector2.Zero, new Vector2(700f, 110f) * s);
        title.OutlineWidth = 3f;
        title.OutlineColor = new Colour(0.6f, 0.3f, 0.05f);
        Ui.Text(p, "Subtitle", "顾客们又带来了一笔收入！", 44f * s, new Colour(0.4f, 0.28f, 0.15f), Ui.Center, new Vector2(0f, 290f * s), new Vector2(760f, 70f) * s);
        var disc = Ui.Image(p, "CoinDisc", new Colour(1f, 0.88f, 0.62f), Ui.Center, new Vector2(0f, 110f * s), new Vector2(240f, 240f) * s, UiShape.Circle);
        disc.RaycastTarget = false;
        Ui.Icon(disc.Owner, "Coin", UiIcon.Coin, new Colour(1f, 0.8f, 0.15f), Ui.Center, Vector2.Zero, 185f * s);
        var amount = Ui.Text(p, "Amount", "0", 96f * s, new Colour(0.95f, 0.62f, 0.05f), Ui.Center, new Vector2(0f, -75f * s), new Vector2(700f, 110f) * s);
        amount.OutlineWidth = 4f;
        amount.OutlineColor = new Colour(0.45f, 0.25f, 0.05f);

        var doubleButton = Ui.Button(p, DoubleButtonName, null, new Colour(0.98f, 0.55f, 0.12f), Ui.Center, new Vector2(0f, -225f * s), new Vector2(520f, 130f) * s, cornerRadius: 44f * s);
        Ui.Icon(doubleButton.Owner, "Video", UiIcon.Video, Colour.White, Ui.Left, new Vector2(80f * s, 0f), 72f * s);
        Ui.Text(doubleButton.Owner, "Text", "双倍领取", 58f * s, Colour.White, Ui.Center, new Vector2(30f * s, 0f), new Vector2(320f, 100f) * s).OutlineWidth = 3f;

        var once = Ui.Text(p, TakeOnceButtonName, "直接领取", 46f * s, new Colour(0.45f, 0.42f, 0.4f), Ui.Center, new Vector2(0f, -345f * s), new Vector2(420f, 80f) * s);
        // The text is its own tap area: the button sits on the same object, so the text has to
        // take raycasts for a tap to reach it.
        once.RaycastTarget = true;
        var onceButton = once.Owner.AddComponent<UiButton>();
        onceButton.Target = once;

        card.Owner.SetActive(false);
        var panel = root.AddComponent<TotalIncomePanel>();
        // `OnCreate` passes over a button field that is null and leaves that button without a
        // listener, so the fields are filled before the root joins the scene.
        panel.bg = bg.Owner;
        panel.panel = card.Rect;
        panel.amount = amount;
        panel.rewardBtn = doubleButton;
        panel.noThsBtn = onceButton;
        scene.AddRoot(root);
        return panel;
    }
}
