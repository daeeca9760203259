namespace HappyMall.Platform;

/// <summary>The easing functions: progress 0..1 in, eased progress out (0 at 0 and 1 at 1; Back and
/// Elastic leave 0..1 in between).</summary>
public static class Easing
{
    /// <summary>How far Back eases pull past their ends; about 10 % of the distance.</summary>
    public const float DefaultOvershoot = 1.70158f;
    /// <summary>Length of one wobble of the Elastic eases, as a fraction of the tween.</summary>
    public const float DefaultPeriod = 0.3f;

    /// <summary>Eased progress. <paramref name="amount"/> is the Back overshoot or the Elastic period;
    /// NaN (or ≤ 0 for Elastic) uses the default.</summary>
    public static float Evaluate(Ease ease, float t, float amount = float.NaN)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - Sq(t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f ? (1f - MathF.Sqrt(1f - Sq(2f * t))) / 2f : (MathF.Sqrt(1f - Sq(-2f * t + 2f)) + 1f) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InBack: { float s = Overshoot(amount); return t * t * ((s + 1f) * t - s); }
            case Ease.OutBack: { float s = Overshoot(amount); float u = t - 1f; return 1f + u * u * ((s + 1f) * u + s); }
            case Ease.InOutBack:
            {
                float s = Overshoot(amount) * 1.525f;
                return t < 0.5f
                    ? Sq(2f * t) * ((s + 1f) * 2f * t - s) / 2f
                    : (Sq(2f * t - 2f) * ((s + 1f) * (2f * t - 2f) + s) + 2f) / 2f;
            }
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * Wobble(amount));
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * Wobble(amount)) + 1f;
            case Ease.InOutElastic:
            {
                float w = Wobble(amount) / 1.5f; // the halves wobble half as long as a whole tween would
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * w)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * w) / 2f + 1f;
            }
            default: return t;
        }
    }

    static float Sq(float x) => x * x;
    static float Cube(float x) => x * x * x;
    static float Overshoot(float amount) => float.IsNaN(amount) ? DefaultOvershoot : amount;

    // Angular speed of the wobble: one period of `p` tweens-lengths spans 10 units of 10·t.
    static float Wobble(float amount)
    {
        float p = float.IsNaN(amount) || amount <= 0f ? DefaultPeriod : amount;
        return 2f * MathF.PI / (10f * p);
    }
}
