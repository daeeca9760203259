
namespace HappyMall.Core;

/// <summary>The arithmetic of the banknote burst of an earning.</summary>
public static class MoneyAnimation
{
    /// <summary>
    /// Banknotes for an amount: the threshold table gives a count per decimal magnitude, blended
    /// between the two magnitudes around the amount (bounds are powers of 50). The count is kept
    /// between 1 and the amount, so every note is worth at least 1 and a small amount still shows one.
    /// </summary>
    public static int BanknoteCount(int amount, int[] thresholds)
    {
        if (amount <= 0 || thresholds.Length == 0) return 0;
        double d = Math.Log10(amount);
        int n = thresholds.Length;
        int i = Math.Clamp((int)Math.Floor(d), 0, n - 1);
        int j = Math.Clamp((int)Math.Ceiling(d), 0, n - 1);
        double lo = Math.Pow(50, i), hi = Math.Pow(50, j);
        float t = Math.Clamp((float)((amount - lo) / Math.Max(1.0, hi - lo)), 0f, 1f);
        int count = (int)(thresholds[i] + (thresholds[j] - thresholds[i]) * t);
        return Math.Clamp(count, 1, amount);
    }

    /// <summary>Value of each banknote (the last one of a burst carries what is left).</summary>
    public static int BanknoteValue(int amount, int count) => count <= 0 ? amount : amount / count;

    /// <summary>Whether a banknote draws its trail.</summary>
    public static bool DrawsTrail(AnimationStyle style, int count, float random01) => style switch
    {
        AnimationStyle.Full => true,
        AnimationStyle.None => false,
        _ => count <= 10 || random01 < 0.1f,
    };
}
