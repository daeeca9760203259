using System.Collections;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>A looping swipe hint: its rect slides from the start to the end point again and again
/// while <see cref="isSwiping"/> holds (clearing it ends the loop after the current pass).</summary>
public sealed class SwipeToStart : Component
{
    public Vector2 startVector = new(-200f, 0f);
    public Vector2 endVector = new(200f, 0f);
    public float duration = 1f;
    public Ease easeFunction = Ease.InOutSine;
    public bool isSwiping = true;

    UiRect? _rectTransform;

    protected override void OnStart()
    {
        _rectTransform = GetComponent<UiRect>();
        if (_rectTransform != null) RunRoutine(Loop(_rectTransform));
    }

    IEnumerator Loop(UiRect rect)
    {
        while (isSwiping)
        {
            rect.AnchoredPosition = startVector;
            UiTweens.AnchorPos(rect, endVector, duration).Easing(easeFunction);
            yield return Wait.Seconds(duration);
        }
    }
}
