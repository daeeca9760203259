using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The drag hint at the bottom of the screen: a hand over a curved track and the words
/// that tell a new player to drag anywhere to walk. It takes no touches.</summary>
public static class DragHintBuilder
{
    public const string Name = "DragTutorial";
    public const string Label = "按住并拖动，四处走动";

    public static UiRect Build(SceneObject canvas)
    {
        var rect = Ui.Rect(canvas, Name, Ui.Bottom, new Vector2(0f, 420f), new Vector2(760f, 360f));
        var track = Ui.Image(rect.Owner, "Track", new Colour(1f, 1f, 1f, 0.35f), Ui.Center, new Vector2(0f, 40f), new Vector2(520f, 60f), UiShape.Rounded, 30f);
        track.RaycastTarget = false;
        foreach (var (x, icon) in new[] { (-300f, UiIcon.ArrowLeft), (300f, UiIcon.ArrowRight) })
            Ui.Icon(rect.Owner, "Arrow" + (x < 0 ? "L" : "R"), icon, new Colour(1f, 1f, 1f, 0.85f), Ui.Center, new Vector2(x, 40f), 80f).RaycastTarget = false;
        var hand = Ui.Icon(rect.Owner, "Hand", UiIcon.Person, new Colour(1f, 0.85f, 0.6f), Ui.Center, new Vector2(0f, 60f), 130f);
        hand.RaycastTarget = false;
        Tweens.MoveLocalX(hand.Transform, 180f, 0.9f).StartFrom(-180f).Repeat(-1, LoopMode.Yoyo).Easing(Ease.InOutSine).OnRealTime();
        var text = Ui.Text(rect.Owner, "Text", Label, 50f, Colour.White, Ui.Bottom, new Vector2(0f, 50f), new Vector2(740f, 80f));
        text.OutlineWidth = 4f;
        text.OutlineColor = new Colour(0.2f, 0.12f, 0.05f);
        rect.Owner.SetActive(false);
        return rect;
    }
}
