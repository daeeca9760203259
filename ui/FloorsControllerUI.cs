using System.Collections;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The floor selector. At start-up it only shows an opaque cover that fades away once the
/// first floor is ready.</summary>
public sealed class FloorsControllerUI : Component
{
    public const string ResourceName = "FloorControllerCanvas";
    public const float DisappearDuration = 0.5f;

    public UiImage? fadeImage;
    bool _fading;

    /// <summary>Opacity of the full-screen cover (1 = opaque white).</summary>
    public float FadeAlpha => fadeImage != null ? fadeImage.Alpha : 0f;

    /// <summary>Creates a selector that shows only its opaque white start cover.</summary>
    public static FloorsControllerUI PrepareAppearFade()
    {
        var canvas = Ui.CreateCanvas(ResourceName, UiCanvas.OverlayOrder);
        var selector = canvas.Owner.AddComponent<FloorsControllerUI>();
        selector.fadeImage = Ui.Stretch(canvas.Owner, "Fade").Owner.AddComponent<UiImage>();
        selector.fadeImage.Color = Colour.White;
        return selector;
    }

    /// <summary>Fades the cover out over 0.5 s of real time, then removes the selector.</summary>
    public void Disappear()
    {
        if (!IsActiveAndEnabled || _fading) return;
        _fading = true;
        StartRoutine(FadeOut());
    }

    IEnumerator FadeOut()
    {
        float elapsed = 0f;
        while (elapsed < DisappearDuration)
        {
            if (fadeImage != null) fadeImage.Alpha = 1f - elapsed / DisappearDuration;
            yield return null;
            elapsed += Time.RealDelta;
        }
        if (fadeImage != null) fadeImage.Alpha = 0f;
        Destroy(Owner);
    }
}
