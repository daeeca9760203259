using System.Collections;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>
/// Highlights interface elements with the guide mask: everything but the highlighted element is
/// dimmed and takes no presses. Each entry of <see cref="guid"/> is a highlight frame laid over its
/// element; <see cref="Finger"/> is the pointing hand.
/// </summary>
public sealed class GuidManager : Component
{
    public static GuidManager? instance;
    /// <summary>The entry that waits before showing (the info-desk button, while it slides in).</summary>
    public const int SlowIndex = 4;
    public const float SlowDelay = 3f;
    public const float QuickDelay = 0.05f;

    public UiRect?[] guid = Array.Empty<UiRect?>();
    public SceneObject? Finger;
    public bool isShow;
    public int currentIndex = -1;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    static UiGuideMask Mask => UiGuideMask.Instance;

    public void Display(int index)
    {
        currentIndex = index;
        isShow = true;
        for (int i = 0; i < guid.Length; i++) guid[i]?.Owner.SetActive(i == index);
        if (Mask.IsShowing || index < 0 || index >= guid.Length || guid[index] == null) return;
        Mask.SetTargets(guid[index]!);
        Mask.Show();
    }

    public IEnumerator DelayShow(int index)
    {
        yield return Wait.Seconds(index == SlowIndex ? SlowDelay : QuickDelay);
        Display(index);
        Finger?.SetActive(true);
    }

    /// <summary>Dims all but the second and third entries (the boost buttons) together.</summary>
    public void GuidBg()
    {
        if (Mask.IsShowing) return;
        isShow = true;
        var targets = new List<UiRect>(2);
        if (guid.Length > 1 && guid[1] != null) targets.Add(guid[1]!);
        if (guid.Length > 2 && guid[2] != null) targets.Add(guid[2]!);
        Mask.SetTargets(targets.ToArray());
        Mask.Show();
        Finger?.SetActive(false);
    }

    public void Hide()
    {
        isShow = false;
        foreach (var g in guid) if (g.Alive()) g!.Owner.SetActive(false);
        Mask.Hide();
        if (Finger.Alive()) Finger!.SetActive(false);
    }
}
