using System.Numerics;

namespace HappyMall.Platform;

/// <summary>Tweens of interface values: anchored positions, alpha of groups and graphics, colours and
/// fill amounts. Each is killed with its element (the element is the tween's target).</summary>
public static class UiTweens
{
    public static Tween AnchorPos(UiRect rect, Vector2 to, float duration)
        => Tweens.To(rect, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration);

    public static Tween AnchorPosX(UiRect rect, float to, float duration)
        => Tweens.To(rect, () => rect.AnchoredPosition.X, v => rect.AnchoredPosition = new Vector2(v, rect.AnchoredPosition.Y), to, duration);

    public static Tween AnchorPosY(UiRect rect, float to, float duration)
        => Tweens.To(rect, () => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, v), to, duration);

    public static Tween Fade(UiGroup group, float to, float duration)
        => Tweens.To(group, () => group.Alpha, v => group.Alpha = v, to, duration);

    public static Tween Fade(UiGraphic graphic, float to, float duration)
        => Tweens.To(graphic, () => graphic.Color.A, v => graphic.Alpha = v, to, duration);

    public static Tween Tint(UiGraphic graphic, Colour to, float duration)
        => Tweens.To(graphic, () => graphic.Color, v => graphic.Color = v, to, duration);

    public static Tween FillAmount(UiImage image, float to, float duration)
        => Tweens.To(image, () => image.FillAmount, v => image.FillAmount = v, to, duration);
}
