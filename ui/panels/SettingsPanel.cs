/*
 * Runs the settings panel: it opens and closes the view, flips the three switches and forwards the
 * link buttons to the platform SDK. OnCreate claims the single Instance and shows the objects that
 * fit the channel, then OnStart draws the switches from their stored states. Show and Hide mirror
 * each other around isShow, and what Show holds or opens, Hide lets go. The switch states live in
 * CurrentGame and VeskSounds, so this class only flips and draws them.
 */
using System.Numerics;
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>
/// The settings panel: haptics, sound and music switches (each stored by its owner), the links the
/// channel asks for (QQ and more games on "oppo", the feedback mail on "vivo"), the user agreement
/// and privacy pages, and in test builds the developer buttons. While it shows, the income bonus
/// waits.
/// </summary>
public sealed class SettingsPanel : Component, IFrameStep, ISettingsPanel
{
    public const string DialogName = "SettingsPanel";
    public const string OppoChannel = "oppo";
    public const string VivoChannel = "vivo";
    public const string MailPrefix = "反馈邮箱：";
    public const string MailKey = "Email";
    public const float KnobX = 35f;
    public const float KnobDuration = 0.15f;
    public const float OpenDuration = 0.3f;
    public const float NativeAreaRate = 0.7f;
    public const int DeveloperCash = 1_000_000;
    public static readonly Colour OnColour = Colour.FromHex("#00E522")!.Value;
    public static readonly Colour OffColour = Colour.FromHex("#727272")!.Value;

    public SceneObject? QQ;
    public UiText? Mail;
    public SceneObject? MoreGame;
    public SceneObject? bg;
    public UiRect? panel;
    public bool isShow;
    public UiRect? hapticOn, soundOn, musicOn;
    public UiImage? img_haptic, img_sound, img_music;
    public SceneObject? GM;
    /// <summary>The panel's buttons, as the run report and scripts see them.</summary>
    public UiButton?[] buttons = Array.Empty<UiButton?>();

    public static SettingsPanel? Instance => Engine.HasCurrent && SystemPanels.Current.Settings.Alive() ? SystemPanels.Current.Settings : null;

    /// <summary>
    /// The object that Show and Hide toggle, found as the parent of bg. The component itself sits
    /// on the canvas above, so hiding the root leaves FrameStep and the registration alive.
    /// </summary>
    SceneObject? Root => bg?.Transform.Parent?.Owner;

    protected override void OnCreate()
    {
        // A duplicate removes itself before it can replace the registered panel.
        if (Instance != null && Instance != this)
        {
            Destroy(Owner);
            return;
        }
        SystemPanels.Current.Settings = this;
        GamePorts.Register<ISettingsPanel>(this);
        var sdk = PlatformSdk.Current;
        string channel = sdk.Channel;
        // On "oppo" the QQ line and the more games button show and the mail stays hidden; on
        // "vivo" it is the reverse; any other channel shows none of the three.
        QQ?.SetActive(channel == OppoChannel);
        MoreGame?.SetActive(channel == OppoChannel);
        if (Mail != null)
        {
            Mail.Owner.SetActive(channel == VivoChannel);
            if (channel == VivoChannel) Mail.Text = MailPrefix + sdk.GetPublisherValue(MailKey);
        }
    }

    protected override void OnStart()
    {
        if (Instance != this) return;
        GM?.SetActive(AdsName.isTest);
        // Passing true draws the stored state without flipping it. The knobs are built in the "on"
        // place and colour, so a setting stored as off would look on without these calls.
        HapticClick(true);
        SoundClick(true);
        MusicClick(true);
    }

    protected override void OnDestroy()
    {
        // Unregistering needs no running engine, so it comes before the check; the two calls after
        // it do their work only while an engine is current.
        GamePorts.Unregister<ISettingsPanel>(this);
        if (!Engine.HasCurrent) return;
        // Covers a panel destroyed while open, where Hide never ran and the income bonus would go
        // on waiting.
        TotalIncomePanel.isStopShow.Release(this);
        OpenDialogs.Current.Close(this);
    }

    // ---- showing -----------------------------------------------------------------------------

    public void Show()
    {
        if (isShow) return;
        isShow = true;
        Root?.SetActive(true);
        if (panel != null)
        {
            var t = panel.Transform;
            // Closing does not stop the opening tween, so a quick reopening could find the old one
            // still running. It is killed first, so that only one tween drives the scale from zero
            // to one.
            Tweens.Kill(t);
            t.LocalScale = Vector3.Zero;
            Tweens.Scale(t, 1f, OpenDuration).Easing(Ease.InOutExpo).OnRealTime();
        }
        // The hold is taken in this panel's name, so the release must pass the same object.
        TotalIncomePanel.isStopShow.Hold(this);
        OriginAdsRect.Instance?.ShowAds_Portrait(AdsName.load_msg, NativeAreaRate);
        OpenDialogs.Current.Open(this, DialogName, buttons);
    }

    public void Hide()
    {
        if (!isShow) return;
        isShow = false;
        Root?.SetActive(false);
        TotalIncomePanel.isStopShow.Release(this);
        OriginAdsRect.Instance?.HideAds(AdsName.load_msg);
        OpenDialogs.Current.Close(this);
    }

    // ---- switches ----------------------------------------------------------------------------

    /// <summary>Draws the haptics switch; a click (not <paramref name="isInit"/>) flips it first.</summary>
    public void HapticClick(bool isInit)
    {
        // The flip comes before the drawing, so the switch shows the new state: a click while on
        // stores false and sends the knob left.
        if (!isInit) CurrentGame.hapticState = !CurrentGame.hapticState;
        DrawSwitch(hapticOn, img_haptic, CurrentGame.hapticState);
    }

    public void SoundClick(bool isInit)
    {
        if (!isInit) VeskSounds.fxState = !VeskSounds.fxState;
        DrawSwitch(soundOn, img_sound, VeskSounds.fxState);
    }

    public void MusicClick(bool isInit)
    {
        if (!isInit) VeskSounds.musicState = !VeskSounds.musicState;
        DrawSwitch(musicOn, img_music, VeskSounds.musicState);
    }

    /// <summary>
    /// Slides the knob to +35 for on or -35 for off and sets the track colour at once. Either part
    /// may be null and is then skipped.
    /// </summary>
    static void DrawSwitch(UiRect? knob, UiImage? image, bool on)
    {
        if (knob != null)
        {
            // Quick clicks can arrive within the 0.15 s slide; the old tween is stopped so that it
            // does not pull the knob back.
            Tweens.Kill(knob);
            UiTweens.AnchorPosX(knob, on ? KnobX : -KnobX, KnobDuration).OnRealTime();
        }
        if (image != null) image.Color = on ? OnColour : OffColour;
    }

    // ---- links and developer buttons -----------------------------------------------------------

    public void OpenMoreGame() => PlatformSdk.Current.OpenMoreGames();
    public void OnUserrXyClick() => PlatformSdk.Current.OpenUserAgreement();
    public void OnYinsiClick() => PlatformSdk.Current.OpenPrivacyPolicy();

    public void AddMoneyClick()
    {
        // Checked here as well as by hiding the GM row, so a call from elsewhere does nothing
        // outside test builds.
        if (!AdsName.isTest) return;
        var gm = GameManager.Instance;
        if (gm == null) return;
        // One unit above the player, or (0, 1, 0) when there is no player.
        var at = (gm.Player?.Transform.Position ?? Vector3.Zero) + Vector3.UnitY;
        gm.EarnMoney(DeveloperCash, EarningType.None, at, 0f);
    }

    public void RemoveAdsClick()
    {
        if (!AdsName.isTest) return;
        var sdk = PlatformSdk.Current;
        sdk.NoAdverts = true;
        // The flag is set first, then the banner is closed by name.
        sdk.CloseAdvert(OriginAdsRect.BannerName);
    }

    /// <summary>A developer shortcut of test builds: Space opens the lucky wheel.</summary>
    public void FrameStep()
    {
        // Runs whether the panel is open or closed, since the canvas object stays active.
        if (AdsName.isTest && Input.GetKeyDown(Key.Space)) NotificationsHUD.Current?.OpenLuckWheelClick();
    }
}
