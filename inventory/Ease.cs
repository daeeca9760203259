namespace HappyMall.Inventory;

/// <summary>The few easing shapes the stacks and bubbles use.</summary>
public static class Ease
{
    const float Back = 1.70158f;

    public static float InBack(float t) => t * t * ((Back + 1f) * t - Back);

    public static float OutBack(float t)
    {
        t -= 1f;
        return t * t * ((Back + 1f) * t + Back) + 1f;
    }

    public static float OutCubic(float t)
    {
        t -= 1f;
        return t * t * t + 1f;
    }
}
