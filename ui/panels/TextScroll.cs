using System.Collections;
using System.Globalization;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>
/// A counter that rolls from one number to another, as the cash counter does: the harness of the
/// counter preview (Space rolls the short form, 1 the exact count) and the number formats it shows.
/// </summary>
public sealed class TextScroll : Component, IFrameStep
{
    public const float PopScale = 1.2f;
    public const float ChangeSeconds = 1.2f;

    public UiText? currencyCountText;
    /// <summary>The number to count from and the number to count to (text fields of the preview).</summary>
    public UiText? currencyCoins, needChange;
    public int amountVisual;

    public void FrameStep()
    {
        if (Input.GetKeyDown(Key.Space)) StartRoutine(TextUpdateRoutine(Number(currencyCoins), Number(needChange), 0f, 1f));
        if (Input.GetKeyDown(Key.Alpha1) && currencyCountText != null) StartRoutine(TextChange(currencyCountText));
    }

    static int Number(UiText? field)
        => field != null && int.TryParse(field.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>Rolls the short form from <paramref name="from"/> to <paramref name="to"/> in 1 ÷ speed seconds.</summary>
    public IEnumerator TextUpdateRoutine(int from, int to, float delay, float speedScale)
    {
        if (speedScale <= 0f) speedScale = 1f;
        if (delay > 0f) yield return Wait.Seconds(delay / speedScale);
        var t = currencyCountText?.Transform;
        if (t != null) Tweens.Scale(t, PopScale, 0.2f);
        float duration = 1f / speedScale, elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.Delta;
            amountVisual = (int)SmoothStep(from, to, elapsed / duration);
            TextUpdate(amountVisual);
            yield return null;
        }
        if (t != null) Tweens.Scale(t, 1f, 0.15f);
        amountVisual = to;
        TextUpdate(to);
    }

    int _shown = int.MinValue;

    public void TextUpdate(int value)
    {
        if (currencyCountText == null || value == _shown) return;
        _shown = value;
        currencyCountText.Text = ShortForm(value);
    }

    /// <summary>Above 1000 the thousands with one decimal and "K" (12345 shows 12.3K); else the number.</summary>
    public static string ShortForm(int value)
    {
        if (value <= 1000) return value.ToString(CultureInfo.InvariantCulture);
        return (value / 1000).ToString(CultureInfo.InvariantCulture) + "." + (value / 100 % 10).ToString(CultureInfo.InvariantCulture) + "K";
    }

    /// <summary>Counts the label up (or down) to the target over 1.2 s, each value raised to the next whole number.</summary>
    public IEnumerator TextChange(UiText label)
    {
        int from = Number(currencyCoins), to = Number(needChange);
        Tweens.Scale(label.Transform, PopScale, 0.15f);
        float elapsed = 0f;
        while (elapsed < ChangeSeconds)
        {
            elapsed += Time.Delta;
            float value = from + (to - from) * MathF.Min(1f, elapsed / ChangeSeconds);
            label.SetNumber((long)MathF.Ceiling(value));
            yield return null;
        }
        label.Text = needChange?.Text ?? to.ToString(CultureInfo.InvariantCulture);
        Tweens.Scale(label.Transform, 1f, 0.15f);
    }

    static float SmoothStep(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }
}
