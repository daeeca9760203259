using System.Numerics;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>
/// The developer panel of test builds: a small "GM" button at the left edge opens it; it can switch
/// adverts off for the rest of the run. Only test builds put it in the main scene.
/// </summary>
public sealed class GMPanel : Component
{
    public const string DialogName = "GMPanel";
    public const string Title = "调试面板";
    public const string RemoveAdsLabel = "去除广告";
    public const string OpenerLabel = "GM";

    /// <summary>The panel shown and hidden.</summary>
    public SceneObject? panel;
    public UiButton? OpenButton { get; private set; }
    public UiButton? CloseButton { get; private set; }
    public UiButton? RemoveAdsButton { get; private set; }

    /// <summary>The opener's centre from the middle of the right edge: under the HUD's right-hand button
    /// column and below where the dialogs end, so it covers none of them.</summary>
    public static readonly Vector2 OpenerPosition = new(-70f, -280f);

    public bool IsShown => panel != null && panel.ActiveSelf;

    public static GMPanel Create()
    {
        var canvas = Ui.CreateCanvas("GMPanelCanvas", UiCanvas.PopupOrder + 40);
        var gm = canvas.Owner.AddComponent<GMPanel>();
        gm.Build(canvas.Owner);
        return gm;
    }

    void Build(SceneObject canvas)
    {
        OpenButton = Ui.Button(canvas, "GMButton", OpenerLabel, new Colour(0.25f, 0.3f, 0.4f, 0.85f), Ui.Right, OpenerPosition, new Vector2(110f, 110f), 40f, 55f);
        OpenButton.AddClickListener(Display);

        panel = Ui.Stretch(canvas, "Root").Owner;
        DialogChrome.Dim(panel);
        var box = DialogChrome.Panel(panel, "Panel", Vector2.Zero, new Vector2(760f, 560f), Title, new Colour(0.3f, 0.38f, 0.52f), new Colour(0.15f, 0.2f, 0.3f), out var close);
        CloseButton = close;
        CloseButton.AddClickListener(Hide);
        RemoveAdsButton = Ui.Button(box.Owner, "RemoveAdsButton", RemoveAdsLabel, new Colour(0.9f, 0.45f, 0.2f), Ui.Center, new Vector2(0f, -60f), new Vector2(440f, 130f));
        RemoveAdsButton.AddClickListener(RemoveAds);
        panel.SetActive(false);
    }

    public void Display()
    {
        if (panel == null || IsShown) return;
        panel.SetActive(true);
        OpenDialogs.Current.Open(this, DialogName, CloseButton, RemoveAdsButton);
    }

    public void Hide()
    {
        if (panel == null || !IsShown) return;
        panel.SetActive(false);
        OpenDialogs.Current.Close(this);
    }

    /// <summary>Kept for the panel's layout; grants nothing (the developer cash key covers cash).</summary>
    public void Buy10000Coins() { }

    /// <summary>Takes the push advert down and switches adverts off until the game ends.</summary>
    public void RemoveAds()
    {
        OriginAdsRect.Instance?.PushVisible(false);
        PlatformSdk.Current.NoAdverts = true;
        Log.Info("[DEBUG] Adverts switched off for this run");
    }

    protected override void OnDestroy()
    {
        if (Engine.HasCurrent) OpenDialogs.Current.Close(this);
    }
}
