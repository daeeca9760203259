using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>A second set of highlights that dims the interface through <see cref="GuidManager"/>'s
/// boost-button guide; its object stays off until it is used.</summary>
public sealed class GuidAkManager : Component
{
    public static GuidAkManager? Instance;
    public static int currentIndex = -1;

    public UiRect?[] guid = Array.Empty<UiRect?>();
    public bool isShow;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => Owner.SetActive(false);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Display(int index)
    {
        isShow = true;
        currentIndex = index;
        for (int i = 0; i < guid.Length; i++) guid[i]?.Owner.SetActive(i == index);
        GuidManager.instance?.GuidBg();
    }

    public void Hide()
    {
        isShow = false;
        foreach (var g in guid) if (g.Alive()) g!.Owner.SetActive(false);
        UiGuideMask.Instance.Hide();
    }
}
