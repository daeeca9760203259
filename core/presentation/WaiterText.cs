using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core.Presentation;

/// <summary>
/// A short note floating over the world (a served table's "上菜啦!"): it pops in, settles, then
/// drifts up and fades, and its world label is gone after 2.6 s. Put it on the text of a world
/// canvas; world canvases are drawn facing the camera, so the note needs no turning of its own.
/// </summary>
public sealed class WaiterText : Component
{
    public const float Lifetime = 2.6f;
    /// <summary>Pop and rest sizes: the note overshoots by a fifth, then settles at its own size.</summary>
    public const float PopScale = 1.2f, RestScale = 1f;
    public const float PopSeconds = 0.4f, SettleSeconds = 0.6f;
    public const float RiseDelay = 1f, RiseSeconds = 1.5f;
    /// <summary>How far up the note drifts, in interface units.</summary>
    public const float RiseTo = 90f;

    protected override void OnCreate()
    {
        Invoke(nameof(Expire), Lifetime);
        var t = Transform;
        t.LocalScale = Vector3.Zero;
        Tweens.Scale(t, PopScale, PopSeconds);
        Tweens.Scale(t, RestScale, SettleSeconds).StartAfter(PopSeconds);
        if (GetComponent<UiRect>() is { } rect) UiTweens.AnchorPosY(rect, RiseTo, RiseSeconds).StartAfter(RiseDelay);
        if (GetComponent<UiText>() is { } text) UiTweens.Fade(text, 0f, RiseSeconds).StartAfter(RiseDelay);
    }

    /// <summary>Removes the whole label (the world canvas the text sits on, when there is one).</summary>
    public void Expire()
    {
        var canvas = GetComponentInParent<UiCanvas>();
        Destroy(canvas != null ? canvas.Owner : Owner);
    }
}
