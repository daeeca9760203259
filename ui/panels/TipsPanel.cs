/*
 * Shows short notes in a rising toast, with one live panel per engine held in SystemPanels.Tips.
 * OnCreate claims that slot and points the static MyAdManager.DisplayTip at this panel; OnDestroy
 * lets go of the hook.
 */
using System.Numerics;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The plain toast ("广告未加载！" when an advert is missing, and other short notes); the
/// advert manager's tips come here.</summary>
public sealed class TipsPanel : RisingToast
{
    public const string CanvasName = "TipsPanel";
    Action<string, float>? _display;

    /// <summary>
    /// A destroyed panel left in the slot reads as null, so a new one can replace it.
    /// </summary>
    public static TipsPanel? Instance => Engine.HasCurrent && SystemPanels.Current.Tips.Alive() ? SystemPanels.Current.Tips : null;

    protected override Ease RiseEase => Ease.Linear;

    protected override void OnCreate()
    {
        // A duplicate leaves before _display is set, so its OnDestroy cannot clear the first
        // panel's hook.
        if (Instance != null && Instance != this) { Destroy(Owner); return; }
        SystemPanels.Current.Tips = this;
        base.OnCreate();
        _display ??= DisPlay;
        MyAdManager.DisplayTip = _display;
    }

    protected override void OnDestroy()
    {
        // Clears the hook only while it is still this panel's, sparing one registered later.
        if (Engine.HasCurrent && _display != null && MyAdManager.DisplayTip == _display) MyAdManager.DisplayTip = null;
    }

    public void DisPlay(string text, float time) => Show(text, time);

    public static TipsPanel Build(Scene scene)
    {
        var (canvas, toast, text) = BuildShell(CanvasName, UiCanvas.OverlayOrder + 200, new Vector2(760f, 110f));
        var panel = toast.AddComponent<TipsPanel>();
        panel.tips = text;
        scene.AddRoot(canvas);
        return panel;
    }
}
