using System.Numerics;
using HappyMall.Core;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>
/// The exit confirmation the back key opens: it stops the game until the player answers. "退出"
/// ends the application; "继续游戏" and × put the game back as it was (the time scale, the push
/// advert). Kept across floor loads; a second back key while it shows does nothing.
/// </summary>
public sealed class QuitScreen : Component, IQuitScreen
{
    public const string CanvasName = "QuitScreen";
    public const string DialogName = "QuitScreen";
    public const string Title = "退出游戏";
    public const string Question = "确定要退出游戏吗？";
    public const string SureLabel = "退出";
    public const string StayLabel = "继续游戏";
    public const float NativeAreaRate = 0.7f;

    public UiButton? btn_sure, btn_stay, btn_close;
    public SceneObject? panel;
    public bool isShow;
    /// <summary>The push advert was showing and comes back when the player stays.</summary>
    public bool needOpenPush;
    /// <summary>The time scale in force when the screen opened (the freeze count puts it back).</summary>
    public float _initialTimescale = 1f;
    public object? _token;

    public static QuitScreen Create()
    {
        var canvas = Ui.CreateCanvas(CanvasName, UiCanvas.OverlayOrder + 100);
        SceneObject.KeepAcrossLoads(canvas.Owner);
        var screen = canvas.Owner.AddComponent<QuitScreen>();
        screen.Build(canvas.Owner);
        return screen;
    }

    void Build(SceneObject canvas)
    {
        panel = Ui.Stretch(canvas, "Root").Owner;
        panel.AddComponent<UiImage>().Color = new Colour(0f, 0f, 0f, 0.6f); // dims the game and takes its presses
        // Above the native advert square that opens at the bottom of the screen.
        var box = Ui.Image(panel, "Panel", new Colour(0.99f, 0.96f, 0.9f), Ui.Center, new Vector2(0f, 330f), new Vector2(860f, 600f), UiShape.Rounded, 44f);
        var header = Ui.Image(box.Owner, "Header", new Colour(1f, 0.62f, 0.2f), Ui.Top, new Vector2(0f, -70f), new Vector2(780f, 110f), UiShape.Rounded, 36f);
        Ui.Text(header.Owner, "Title", Title, 60f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(600f, 100f)).OutlineWidth = 3f;
        Ui.Text(box.Owner, "Question", Question, 56f, new Colour(0.32f, 0.18f, 0.08f), Ui.Center, new Vector2(0f, 40f), new Vector2(760f, 120f));
        btn_sure = Ui.Button(box.Owner, "SureButton", SureLabel, new Colour(0.9f, 0.35f, 0.25f), Ui.Bottom, new Vector2(-190f, 110f), new Vector2(320f, 130f), 52f);
        btn_stay = Ui.Button(box.Owner, "StayButton", StayLabel, new Colour(0.25f, 0.7f, 0.35f), Ui.Bottom, new Vector2(190f, 110f), new Vector2(320f, 130f), 52f);
        btn_close = Ui.Button(box.Owner, "CloseButton", null, new Colour(0.55f, 0.55f, 0.6f), Ui.TopRight, new Vector2(-10f, -10f), new Vector2(100f, 100f), cornerRadius: 50f);
        Ui.Icon(btn_close.Owner, "Icon", UiIcon.Cross, Colour.White, Ui.Center, Vector2.Zero, 64f);
        btn_sure.SetClickListener(OnSure);
        btn_stay.SetClickListener(OnStay);
        btn_close.SetClickListener(OnStay);
        panel.SetActive(false);
    }

    public void OpenPanel()
    {
        if (isShow) return;
        isShow = true;
        panel?.SetActive(true);
        needOpenPush = false;
        var bridge = OriginAdsRect.Instance;
        if (OriginAdsRect.isPushItemOpen)
        {
            needOpenPush = true;
            bridge?.PushVisible(false);
        }
        bridge?.ShowAds_Portrait(AdsName.load_msg, NativeAreaRate);
        PlatformSdk.Current.OpenAdvert(AdsName.exit_game, null, null);
        // Through the shared count: staying gives back whatever scale the game had, even if other
        // dialogs froze or let go of it meanwhile.
        _token = this;
        _initialTimescale = Time.Scale;
        TimeFreeze.Current.Hold(this);
        OpenDialogs.Current.Open(this, DialogName, btn_sure, btn_stay, btn_close);
        Log.Info("[QUIT] Quit screen opened");
    }

    /// <summary>The player leaves: the application ends as closing the window does.</summary>
    public void OnSure()
    {
        if (!isShow) return;
        isShow = false;
        PlatformSdk.Current.ExitApplication();
    }

    /// <summary>The player stays: the screen goes and the game runs on as before.</summary>
    public void OnStay()
    {
        if (!isShow) return;
        isShow = false;
        panel?.SetActive(false);
        OriginAdsRect.Instance?.HideAds(AdsName.load_msg);
        if (needOpenPush) OriginAdsRect.Instance?.PushVisible(true);
        needOpenPush = false;
        TimeFreeze.Current.Release(this);
        _token = null;
        OpenDialogs.Current.Close(this);
        Log.Info("[QUIT] Quit screen closed");
    }

    protected override void OnDestroy()
    {
        if (!Engine.HasCurrent) return;
        TimeFreeze.Current.Release(this);
        OpenDialogs.Current.Close(this);
    }
}
