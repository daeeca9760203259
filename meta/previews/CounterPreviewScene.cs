/*
 * Build makes a camera and one canvas with a coin box, a start number, a target number and a key
 * hint. It then puts a TextScroll on the canvas root and hands it the three number texts. The
 * rolling itself is left to that component; the scene only supplies its starting state.
 */
using System.Numerics;
using HappyMall.Platform;
using HappyMall.UI;

namespace HappyMall.Meta;

/// <summary>
/// The rolling counter on its own: Space rolls the short form ("12.3K") from the first number to
/// the second, 1 counts the exact figure up. Start it with --scene CounterPreview.
/// </summary>
[Scene(SceneName)]
public sealed class CounterPreviewScene : ISceneBuilder
{
    public const string SceneName = "CounterPreview";

    public void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        var canvas = Ui.NewCanvas("CounterCanvas", UiCanvas.HudOrder);
        var root = canvas.Owner;
        Ui.Stretch(root, "Back").Owner.AddComponent<UiImage>().Color = new Colour(0.12f, 0.14f, 0.22f);
        // The corner radius of 70 is half the height of 140, which makes the box a pill.
        var box = Ui.Image(root, "Cash", new Colour(0.1f, 0.12f, 0.2f, 0.8f), Ui.Center, new Vector2(0f, 200f), new Vector2(520f, 140f), UiShape.Rounded, 70f);
        Ui.Icon(box.Owner, "Coin", UiIcon.Coin, new Colour(1f, 0.8f, 0.15f), Ui.Left, new Vector2(70f, 0f), 96f);
        // Starts with the same figure as the "From" text, so the box agrees with the start number
        // before any roll.
        var count = Ui.Text(box.Owner, "Count", "1000", 72f, new Colour(1f, 0.95f, 0.7f), Ui.Center, new Vector2(50f, 0f), new Vector2(360f, 120f));
        var from = Ui.Text(root, "From", "1000", 52f, Colour.White, Ui.Center, new Vector2(-200f, -40f), new Vector2(320f, 90f));
        var to = Ui.Text(root, "To", "12345", 52f, Colour.White, Ui.Center, new Vector2(200f, -40f), new Vector2(320f, 90f));
        Ui.Text(root, "Hint", "空格：滚动（K）  1：逐个计数", 40f, new Colour(0.7f, 0.75f, 0.85f), Ui.Center, new Vector2(0f, -200f), new Vector2(900f, 80f));
        var scroll = root.AddComponent<TextScroll>();
        // All three fields take text elements, not numbers, whatever their names suggest; they are
        // set before the root joins the scene.
        scroll.currencyCountText = count;
        scroll.currencyCoins = from;
        scroll.needChange = to;
        scene.AddRoot(root);
    }
}
