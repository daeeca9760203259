using System.Numerics;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>
/// The small quit panel the back key opens on the desktop: asks whether to leave the game, with
/// "退出" (the application ends as closing the window does) and "取消". Kept across scene loads;
/// the back key again closes it.
/// </summary>
public sealed class QuitPanel : Component, IQuitScreen
{
    public const string Question = "确定要退出游戏吗？";
    public const string QuitLabel = "退出";
    public const string CancelLabel = "取消";

    SceneObject? _root;

    public bool IsOpen => _root != null && _root.ActiveSelf;
    public UiButton? QuitButton { get; private set; }
    public UiButton? CancelButton { get; private set; }

    public static QuitPanel Create()
    {
        var canvas = Ui.CreateCanvas("QuitPanelCanvas", UiCanvas.PopupOrder + 50);
        SceneObject.KeepAcrossLoads(canvas.Owner);
        var panel = canvas.Owner.AddComponent<QuitPanel>();
        panel.Build(canvas.Owner);
        return panel;
    }

    void Build(SceneObject canvas)
    {
        _root = Ui.Stretch(canvas, "Root").Owner;
        _root.AddComponent<UiImage>().Color = new Colour(0f, 0f, 0f, 0.55f); // dims the game and takes its presses
        var box = Ui.Image(_root, "Panel", new Colour(0.98f, 0.96f, 0.9f), Ui.Center, Vector2.Zero, new Vector2(760f, 460f), UiShape.Rounded, 36f);
        Ui.Text(box.Owner, "Question", Question, 56f, new Colour(0.32f, 0.18f, 0.08f), Ui.Center, new Vector2(0f, 90f), new Vector2(680f, 120f));
        QuitButton = Ui.Button(box.Owner, "Quit", QuitLabel, new Colour(0.9f, 0.35f, 0.25f), Ui.Center, new Vector2(-170f, -110f), new Vector2(280f, 120f));
        CancelButton = Ui.Button(box.Owner, "Cancel", CancelLabel, new Colour(0.3f, 0.65f, 0.35f), Ui.Center, new Vector2(170f, -110f), new Vector2(280f, 120f));
        QuitButton.AddClickListener(Confirm);
        CancelButton.AddClickListener(Close);
        _root.SetActive(false);
    }

    public void OpenPanel()
    {
        if (IsOpen) { Close(); return; }
        _root?.SetActive(true);
        Log.Info("[QUIT] Quit panel opened");
    }

    public void Close()
    {
        if (!IsOpen) return;
        _root!.SetActive(false);
        Log.Info("[QUIT] Quit panel closed");
    }

    /// <summary>The player confirmed: the application ends as closing the window does.</summary>
    public void Confirm()
    {
        _root?.SetActive(false);
        PlatformSdk.Current.ExitApplication();
    }
}
