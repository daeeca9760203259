/*
 * Starts tweens that move one property of an interface element to a target value. Each method
 * packs its target into a Vector4, the common form handed to Tweens.To, and names the accessor
 * that reads and writes the property. The accessors hold no state of their own: the element comes
 * in with each call, so one shared instance can serve many tweens at once.
 */
using System.Numerics;

namespace HappyMall.Platform;

/// <summary>Tweens of interface values: anchored positions, alpha of groups and graphics, colours and
/// fill amounts. Each is killed with its element (the element is the tween's target). They reach
/// their values through shared accessors, so starting one makes no delegates.</summary>
public static class UiTweens
{
    /// <summary>
    /// Unused components are filled with 0: a target of (30, -80) travels as (30, -80, 0, 0).
    /// </summary>
    public static Tween AnchorPos(UiRect rect, Vector2 to, float duration) => Tweens.To(rect, AnchoredPosition.Shared, new Vector4(to, 0, 0), duration);
    public static Tween AnchorPosX(UiRect rect, float to, float duration) => Tweens.To(rect, AnchoredX.Shared, new Vector4(to, 0, 0, 0), duration);
    public static Tween AnchorPosY(UiRect rect, float to, float duration) => Tweens.To(rect, AnchoredY.Shared, new Vector4(to, 0, 0, 0), duration);
    public static Tween Fade(UiGroup group, float to, float duration) => Tweens.To(group, GroupAlpha.Shared, new Vector4(to, 0, 0, 0), duration);
    public static Tween Fade(UiGraphic graphic, float to, float duration) => Tweens.To(graphic, GraphicAlpha.Shared, new Vector4(to, 0, 0, 0), duration);
    /// <summary>
    /// The target carries alpha as well as red, green and blue, so a Tint running beside a Fade of
    /// the same graphic writes the alpha too.
    /// </summary>
    public static Tween Tint(UiGraphic graphic, Colour to, float duration) => Tweens.To(graphic, GraphicColour.Shared, to.ToVector4(), duration);
    /// <summary>
    /// The target is passed on as given, with no clamping here; keeping it in range is up to the
    /// caller.
    /// </summary>
    public static Tween FillAmount(UiImage image, float to, float duration) => Tweens.To(image, Fill.Shared, new Vector4(to, 0, 0, 0), duration);

    sealed class AnchoredPosition : Vector2Accessor<UiRect>
    {
        public static readonly AnchoredPosition Shared = new();
        protected override Vector2 Get(UiRect r) => r.AnchoredPosition;
        protected override void Set(UiRect r, Vector2 v) => r.AnchoredPosition = v;
    }

    sealed class AnchoredX : FloatAccessor<UiRect>
    {
        public static readonly AnchoredX Shared = new();
        protected override float Get(UiRect r) => r.AnchoredPosition.X;
        /// <summary>
        /// Y is read afresh at each write, so an X tween and a Y tween can run on one rect
        /// together; a tween of the whole position writes both and would compete with them.
        /// </summary>
        protected override void Set(UiRect r, float v) => r.AnchoredPosition = new Vector2(v, r.AnchoredPosition.Y);
    }

    sealed class AnchoredY : FloatAccessor<UiRect>
    {
        public static readonly AnchoredY Shared = new();
        protected override float Get(UiRect r) => r.AnchoredPosition.Y;
        protected override void Set(UiRect r, float v) => r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v);
    }

    sealed class GroupAlpha : FloatAccessor<UiGroup>
    {
        public static readonly GroupAlpha Shared = new();
        protected override float Get(UiGroup g) => g.Alpha;
        protected override void Set(UiGroup g, float v) => g.Alpha = v;
    }

    sealed class GraphicAlpha : FloatAccessor<UiGraphic>
    {
        public static readonly GraphicAlpha Shared = new();
        protected override float Get(UiGraphic g) => g.Color.A;
        protected override void Set(UiGraphic g, float v) => g.Alpha = v;
    }

    sealed class GraphicColour : ColourAccessor<UiGraphic>
    {
        public static readonly GraphicColour Shared = new();
        protected override Colour Get(UiGraphic g) => g.Color;
        protected override void Set(UiGraphic g, Colour v) => g.Color = v;
    }

    sealed class Fill : FloatAccessor<UiImage>
    {
        public static readonly Fill Shared = new();
        protected override float Get(UiImage i) => i.FillAmount;
        protected override void Set(UiImage i, float v) => i.FillAmount = v;
    }
}
