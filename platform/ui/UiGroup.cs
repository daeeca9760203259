namespace HappyMall.Platform;

/// <summary>
/// An alpha over a whole subtree (fades of panels and texts), with switches that make the subtree
/// unclickable: <see cref="Interactable"/> off keeps presses from reaching its buttons (the press is
/// still taken by the interface), <see cref="ReceivesInput"/> off lets presses pass through it.
/// </summary>
public sealed class UiGroup : Component
{
    float _alpha = 1f;
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }
    public bool Interactable = true;
    public bool ReceivesInput = true;

    /// <summary>Whether the buttons under <paramref name="obj"/> may react, given every group above it.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.Owner.GetComponent<UiGroup>();
            if (g != null && g.IsActiveAndEnabled && !g.Interactable) return false;
        }
        return true;
    }
}
