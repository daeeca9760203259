using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>
/// A short message that fades in and rises, then goes after 2.5 s; a new one replaces the one
/// showing. It runs on real time, so it also comes and goes over a dialog that froze the game.
/// </summary>
public abstract class RisingToast : Component
{
    public const string EmptyText = "广告未加载";
    public const float FadeIn = 0.8f;
    public const float Rise = 580f;
    public const float LiftY = 30f;
    public const float LiftDuration = 0.5f;
    public const float ShowSeconds = 2.5f;

    public UiText? tips;
    public UiGroup? group;
    public bool isShow;
    /// <summary>The moving toast (the first child) and its resting position.</summary>
    public UiRect? bg;
    public Vector2 oriPos;

    Tween _pendingHide;
    Action? _hide;

    protected abstract Ease RiseEase { get; }

    protected override void OnCreate()
    {
        group ??= Ui.Group(Owner);
        if (bg == null && Owner.Transform.ChildCount > 0) bg = Owner.Transform.GetChild(0).Owner.GetComponent<UiRect>();
        if (bg != null) oriPos = bg.AnchoredPosition;
        group.Alpha = 0f;
        bg?.Owner.SetActive(false);
    }

    protected void Show(string text, float time)
    {
        if (isShow) Hide();
        if (tips != null) tips.Text = string.IsNullOrEmpty(text) ? EmptyText : text;
        isShow = true;
        var own = Owner.GetComponent<UiRect>();
        if (bg != null)
        {
            bg.AnchoredPosition = oriPos;
            bg.Owner.SetActive(true);
            UiTweens.AnchorPosY(bg, oriPos.Y + Rise, MathF.Max(0f, time)).Easing(RiseEase).OnRealTime();
        }
        if (group != null) UiTweens.Fade(group, 1f, FadeIn).Easing(Ease.OutSine).OnRealTime();
        if (own != null) UiTweens.AnchorPosY(own, LiftY, LiftDuration).Easing(Ease.InExpo).OnRealTime();
        _hide ??= Hide;
        _pendingHide = Tweens.After(ShowSeconds, _hide, this).OnRealTime();
    }

    public void Hide()
    {
        _pendingHide.Kill();
        _pendingHide = default;
        if (group != null) { Tweens.Kill(group); group.Alpha = 0f; }
        if (Owner.GetComponent<UiRect>() is { } own) { Tweens.Kill(own); own.AnchoredPosition = new Vector2(own.AnchoredPosition.X, 0f); }
        if (bg != null) { Tweens.Kill(bg); bg.Owner.SetActive(false); }
        isShow = false;
    }

    /// <summary>The toast's canvas and its object: a rounded strip with a text, above the middle of the screen.</summary>
    protected static (SceneObject canvas, SceneObject toast, UiText text) BuildShell(string name, int order, Vector2 size)
    {
        var canvas = Ui.NewCanvas(name, order);
        var toast = Ui.Rect(canvas.Owner, "Toast", Ui.Center, Vector2.Zero, size).Owner;
        var strip = Ui.Image(toast, "Bg", new Colour(0.08f, 0.08f, 0.12f, 0.85f), Ui.Center, new Vector2(0f, -120f), size, UiShape.Rounded, size.Y * 0.5f);
        strip.RaycastTarget = false;
        var text = Ui.Text(strip.Owner, "Tips", "", 46f, Colour.White, Ui.Center, Vector2.Zero, size - new Vector2(60f, 10f));
        text.ShrinkToFit = true;
        return (canvas.Owner, toast, text);
    }
}
