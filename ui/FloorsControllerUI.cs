using System.Collections;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The floor selector. At start-up it only shows an opaque cover that fades away once the
/// first floor is ready.</summary>
public sealed class FloorsControllerUI : Component
{
    public const float DisappearDuration = 0.5f;

    /// <summary>Opacity of the full-screen cover (1 = opaque white).</summary>
    public float FadeAlpha { get; private set; }
    public bool IsFading { get; private set; }

    /// <summary>Creates a selector that shows only its opaque start cover.</summary>
    public static FloorsControllerUI PrepareAppearFade()
    {
        var obj = SceneObject.Create("FloorControllerCanvas");
        var selector = obj.AddComponent<FloorsControllerUI>();
        selector.FadeAlpha = 1f;
        return selector;
    }

    /// <summary>Fades the cover out over 0.5 s of real time, then removes the selector.</summary>
    public void Disappear()
    {
        if (!IsActiveAndEnabled || IsFading) return;
        IsFading = true;
        StartRoutine(FadeOut());
    }

    IEnumerator FadeOut()
    {
        float elapsed = 0f;
        while (elapsed < DisappearDuration)
        {
            FadeAlpha = 1f - elapsed / DisappearDuration;
            yield return null;
            elapsed += Time.RealDelta;
        }
        FadeAlpha = 0f;
        Destroy(Owner);
    }
}
