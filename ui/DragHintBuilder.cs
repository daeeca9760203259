using System.Numerics;
using HappyMall.Core.Presentation;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The drag hint at the bottom of the screen: a hand over a curved track and the words
/// that tell a new player to drag anywhere to walk. It takes no touches.</summary>
public static class DragHintBuilder
{
    public const string Name = "DragTutorial";
    public const string Label = "按住并拖动，四处走动";

    /// <summary>Two arcs, over and under the track, meeting at its ends.</summary>
    public static readonly BezierPath HandPath = new(
        new Vector2(-180f, 60f), new Vector2(-60f, 150f), new Vector2(60f, 150f), new Vector2(180f, 60f),
        new Vector2(60f, -30f), new Vector2(-60f, -30f), new Vector2(-180f, 60f));

    public static UiRect Build(SceneObject canvas)
    {
        var rect = Ui.Rect(canvas, Name, Ui.Bottom, new Vector2(0f, 420f), new Vector2(760f, 360f));
        var track = Ui.Image(rect.Owner, "Track", new Colour(1f, 1f, 1f, 0.35f), Ui.Center, new Vector2(0f, 40f), new Vector2(520f, 60f), UiShape.Rounded, 30f);
        track.RaycastTarget = false;
        foreach (var (x, icon) in new[] { (-300f, UiIcon.ArrowLeft), (300f, UiIcon.ArrowRight) })
            Ui.Icon(rect.Owner, "Arrow" + (x < 0 ? "L" : "R"), icon, new Colour(1f, 1f, 1f, 0.85f), Ui.Center, new Vector2(x, 40f), 80f).RaycastTarget = false;
        var hand = Ui.Icon(rect.Owner, "Hand", UiIcon.Person, new Colour(1f, 0.85f, 0.6f), Ui.Center, new Vector2(0f, 60f), 130f);
        hand.RaycastTarget = false;
        // The hand sweeps a flat loop over the track, as a thumb steering the walk would.
        var sweep = hand.Owner.AddComponent<BezierFollower2D>();
        sweep._path = HandPath;
        sweep._rect = hand.Owner.GetComponent<UiRect>();
        sweep._frequency = 0.55f;
        var text = Ui.Text(rect.Owner, "Text", Label, 50f, Colour.White, Ui.Bottom, new Vector2(0f, 50f), new Vector2(740f, 80f));
        text.OutlineWidth = 4f;
        text.OutlineColor = new Colour(0.2f, 0.12f, 0.05f);
        rect.Owner.SetActive(false);
        return rect;
    }
}
