using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>
/// The preview of a reward popup: a set of small preview objects of which one shows at a time,
/// each with an optional animation controller that restarts when its preview is chosen.
/// </summary>
public sealed class UIImageRenderer : Component
{
    public const string ResetTrigger = "Reset";

    /// <summary>The camera that films the previews (held; the interface draws them directly).</summary>
    public Camera? previewCamera;
    public readonly List<SceneObject> previews = new();
    public readonly List<AnimationController?> animators = new();

    public int Current { get; private set; } = -1;

    /// <summary>Shows only the preview at <paramref name="index"/> and restarts its animation.</summary>
    // "Rendering: n" for the few pictures there are, each made once.
    static readonly string?[] RenderingLines = new string?[32];

    static string RenderingLine(int index)
    {
        string Make() => "Rendering: " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return (uint)index < (uint)RenderingLines.Length ? RenderingLines[index] ??= Make() : Make();
    }

    public void StartRendering(int index)
    {
        Log.Info(RenderingLine(index));
        Current = index;
        for (int i = 0; i < previews.Count; i++)
            if (previews[i].Alive()) previews[i].SetActive(i == index);
        if (index < 0 || index >= animators.Count) return;
        var animator = animators[index];
        if (!animator.Alive()) return;
        animator!.ResetTrigger(ResetTrigger);
        animator.Enabled = true;
    }
}
