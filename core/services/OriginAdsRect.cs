using System.Collections;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Core.Services;

/// <summary>
/// The game's bridge to the platform services, kept across scene loads: the start-up sequence
/// (analytics, banner, test mode, remote configuration), the advert-icon switch, full-screen
/// adverts by name, the native advert area, the push advert and the back key.
/// </summary>
public sealed class OriginAdsRect : Component, IFrameStep
{
    public const string BannerName = "banner";
    public const string PushName = "mini_video";
    public const string IconSwitch = "vlogo";
    public const float BannerDelay = 2f;

    static OriginAdsRect? _instance;
    static Engine? _instanceEngine;
    /// <summary>The bridge of the running engine (one left behind by an earlier engine in the same process does not count).</summary>
    public static OriginAdsRect? Instance
    {
        get => _instance.Alive() && Engine.HasCurrent && _instanceEngine == Engine.Current ? _instance : null;
        private set { _instance = value; _instanceEngine = value != null && Engine.HasCurrent ? Engine.Current : null; }
    }

    /// <summary>The quit panel the back key opens; made by <see cref="quitScreenFactory"/> on first use when none is set.</summary>
    public IQuitScreen? quitScreen;
    /// <summary>Makes the game's quit panel (the scene that creates the bridge sets it); without
    /// either, the back key does nothing where the SDK has no exit dialog.</summary>
    public Func<IQuitScreen>? quitScreenFactory;
    /// <summary>Where the push advert is placed, in window pixels (origin top left); unset,
    /// <see cref="DefaultPushRect"/>.</summary>
    public SdkRect? pushItem;
    /// <summary>Rect of the 4:3 native-area operation, in window pixels.</summary>
    public SdkRect realTrans;
    public string adsName = "";
    public bool isGetCustomerSwitch;

    public static float screenRate169 = NativeAdvertArea.ScreenRate169;
    public static float screenRate34 = 1.3333334f;
    public static bool isLoadMsgOpened { get; private set; }
    public static bool isPushItemOpen { get; private set; }
    public static bool IsAudioShowAds { get; set; } = true;

    static IPlatformSdk Sdk => PlatformSdk.Current;

    protected override void OnCreate()
    {
        if (Instance.Alive() && Instance != this)
        {
            Destroy(Owner);
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossLoads(Owner);
        InGame();
        DeveloperOverlay.Attach(Owner, AdsName.isTest);
    }

    protected override void OnStart()
    {
        if (Instance != this) return;
        IsAudioShowAds = true;
        StartRoutine(CheckAdsIcon());
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Back to the state of a fresh process (tests, a new run in the same process).</summary>
    public static void ResetState()
    {
        Instance = null;
        isLoadMsgOpened = false;
        isPushItemOpen = false;
        IsAudioShowAds = true;
    }

    // ---- start-up ----------------------------------------------------------------------------

    void InGame()
    {
        var sdk = Sdk;
        sdk.SendEvent("app_loading_show");
        RealTimeCalls.After(BannerDelay, OpenBanner);
        sdk.SendEvent("app_home_show");
        // Developer shortcuts hang on this flag alone: a test project id or adverts switched off.
        AdsName.isTest = PlatformSdk.IsTestProjectId(sdk.ProjectId) || sdk.NoAdverts;
        sdk.SetPcAdvertsEnabled(false);
        Log.Error(" AdsName.isTest  === " + (AdsName.isTest ? "True" : "False"));
        GetGameParamInfo();
    }

    static void OpenBanner() => Sdk.OpenAdvert(BannerName, null, null);

    void GetGameParamInfo()
    {
        var sdk = Sdk;
        sdk.SetGameConfigCallback(ok => RemoteGameConfig.OnResult(sdk, ok));
        sdk.FetchGameConfig(1);
    }

    IEnumerator CheckAdsIcon()
    {
        yield return Wait.RealSeconds(0.5f);
        for (int i = 0; i < 6; i++)
        {
            if (isGetCustomerSwitch) yield break;
            var value = Sdk.GetCustomSwitch(IconSwitch);
            Log.Error(" CheckAdsIcon === " + value);
            if (!string.IsNullOrEmpty(value))
            {
                isGetCustomerSwitch = true;
                IsAudioShowAds = value == "1";
                yield break;
            }
            yield return Wait.RealSeconds(1.5f);
        }
    }

    // ---- advert surfaces ---------------------------------------------------------------------

    /// <summary>Opens the full-screen advert of that name; its result is ignored.</summary>
    public void OpenPlaqueAds(string name) => Sdk.OpenAdvert(name, static (_, _) => { }, null);

    /// <summary>A screen shows a rewarded button whose advert is ready.</summary>
    public void TjAdReadyPos(string placement) => TjDataManager.Send("ad_video_ready", "ad_pos", placement);

    /// <summary>Opens the native advert area as a square at the bottom of the screen.</summary>
    public void ShowAds_Portrait(string name, float rate)
    {
        if (isLoadMsgOpened || Sdk.NoAdverts) return;
        Log.Info("ADManger =========> AD OpenLoadMsg");
        int w = Screen.Width, h = Screen.Height;
        var square = NativeAdvertArea.Compute(w, h, ref rate);
        if (square is not { } s)
        {
            Log.InfoFormat("=========> AD OpenLoadMsg heightRate:{0}, will not show", rate);
            return;
        }
        Sdk.OpenNativeAdvert(AdsName.load_msg, s.side, s.side, s.x, s.y, w, h);
        isLoadMsgOpened = true;
    }

    public void ShowAds4_3(string name)
    {
        Sdk.OpenNativeAdvertInRect(realTrans, AdsName.load_msg);
        isLoadMsgOpened = true;
    }

    /// <summary>Closes the named advert; frees the native area whatever the name.</summary>
    public void HideAds(string name)
    {
        Sdk.CloseAdvert(name);
        isLoadMsgOpened = false;
    }

    /// <summary>Shows or hides the push advert. The no-adverts flag blocks showing only, so a
    /// shown push advert can always be taken down.</summary>
    public void PushVisible(bool visible)
    {
        if (visible == isPushItemOpen) return;
        if (visible && Sdk.NoAdverts) return;
        isPushItemOpen = visible;
        if (visible) Sdk.OpenAdvertWhenReady(pushItem ?? DefaultPushRect(), PushName);
        else Sdk.CloseAdvert(PushName);
    }

    /// <summary>Top of the default push advert, in reference units from the top of the screen.</summary>
    public const float DefaultPushTop = 440f;

    /// <summary>The push advert's place when the scene sets none: a 16:9 box centred between the
    /// HUD's two button columns, just under the counters, so it hides no button.</summary>
    public static SdkRect DefaultPushRect()
    {
        float s = Screen.Scale;
        int w = (int)(420f * s), h = (int)(236f * s);
        return new SdkRect((Screen.Width - w) / 2, (int)(DefaultPushTop * s), w, h);
    }

    // ---- back key ----------------------------------------------------------------------------

    public void FrameStep()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        var sdk = Sdk;
        if (sdk.IsExitDialogSupported) sdk.OpenExitDialog();
        else (quitScreen ??= quitScreenFactory?.Invoke())?.OpenPanel();
    }
}
