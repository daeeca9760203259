using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>
/// The small quit panel the back key opens on the desktop: asks whether to leave the game. Kept
/// across scene loads with the bridge. The back key again, or "取消", closes it.
/// </summary>
public sealed class QuitPanel : Component, IQuitScreen
{
    public bool IsOpen { get; private set; }

    public static QuitPanel Create()
    {
        var obj = SceneObject.Create("QuitPanel");
        SceneObject.KeepAcrossLoads(obj);
        return obj.AddComponent<QuitPanel>();
    }

    public void OpenPanel()
    {
        if (IsOpen) { Close(); return; }
        IsOpen = true;
        Log.Info("[QUIT] Quit panel opened");
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Log.Info("[QUIT] Quit panel closed");
    }

    /// <summary>The player confirmed: the application ends as closing the window does.</summary>
    public void Confirm()
    {
        IsOpen = false;
        PlatformSdk.Current.ExitApplication();
    }
}
