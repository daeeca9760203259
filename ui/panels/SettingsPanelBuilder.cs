/*
 * Lays out the settings panel in code and wires each control to a SettingsPanel method. Build
 * creates the canvas, root and box, attaches the SettingsPanel component, then fills its fields as
 * the controls are made. Only after that does the canvas join the scene, because the component's
 * creation step reads those fields. Switch makes one labelled toggle row, and HudButton makes the
 * separate gear button that asks the game manager to open the settings.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>Builds the settings panel (hidden) on a canvas of its own, and the HUD's gear button
/// that opens it through the game manager.</summary>
public static class SettingsPanelBuilder
{
    public const string CanvasName = "SettingsCanvas";
    public const string Title = "设置";
    public static readonly Vector2 PanelSize = new(900f, 1040f);
    /// <summary>
    /// Measured from the screen's centre. With a height of 1040 the box reaches 320 - 520 = -200,
    /// which keeps the lower part of the screen free for the portrait advert shown with the panel.
    /// </summary>
    public static readonly Vector2 PanelCentre = new(0f, 320f);
    static readonly Colour PanelColour = new(0.99f, 0.96f, 0.9f);
    static readonly Colour HeaderColour = new(1f, 0.62f, 0.2f);
    static readonly Colour Ink = new(0.32f, 0.18f, 0.08f);
    static readonly Colour LinkColour = new(0.3f, 0.55f, 0.9f);
    static readonly Colour DevColour = new(0.55f, 0.35f, 0.8f);

    public static SettingsPanel Build(Scene scene)
    {
        var canvas = Ui.NewCanvas(CanvasName, UiCanvas.DialogOrder + 40);
        var root = Ui.Stretch(canvas.Owner, "Root").Owner;
        var bg = Ui.Stretch(root, "Bg").Owner;
        // A half-dark sheet over the whole screen, behind the box.
        bg.AddComponent<UiImage>().Color = new Colour(0f, 0f, 0f, 0.55f);
        var box = Ui.Image(root, "Panel", PanelColour, Ui.Center, PanelCentre, PanelSize, UiShape.Rounded, 48f);
        var header = Ui.Image(box.Owner, "Header", HeaderColour, Ui.Top, new Vector2(0f, -80f), new Vector2(PanelSize.X - 80f, 120f), UiShape.Rounded, 40f);
        Ui.Text(header.Owner, "Title", Title, 64f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(500f, 110f)).OutlineWidth = 3f;

        var settings = canvas.Owner.AddComponent<SettingsPanel>();
        // bg must stay a direct child of root: SettingsPanel takes its parent as the object to
        // show and hide, so another level between them would leave the box out of that switch.
        settings.bg = bg;
        settings.panel = box.Rect;
        // Collects the buttons that the panel hands to OpenDialogs when it opens.
        var buttons = new List<UiButton?>();

        var close = Ui.Button(box.Owner, "CloseButton", null, new Colour(0.9f, 0.35f, 0.25f), Ui.TopRight, new Vector2(-20f, -20f), new Vector2(110f, 110f), cornerRadius: 55f);
        Ui.Icon(close.Owner, "Icon", UiIcon.Cross, Colour.White, Ui.Center, Vector2.Zero, 70f);
        close.SetClickListener(settings.Hide);
        buttons.Add(close);

        // The out arguments write the knob and track straight into the panel's fields. The click
        // passes false, meaning flip and then draw.
        buttons.Add(Switch(box.Owner, "Haptic", "震动", 0, out settings.hapticOn, out settings.img_haptic, () => settings.HapticClick(false)));
        buttons.Add(Switch(box.Owner, "Sound", "音效", 1, out settings.soundOn, out settings.img_sound, () => settings.SoundClick(false)));
        buttons.Add(Switch(box.Owner, "Music", "音乐", 2, out settings.musicOn, out settings.img_music, () => settings.MusicClick(false)));

        var agreement = Ui.Button(box.Owner, "AgreementButton", "用户协议", LinkColour, Ui.Center, new Vector2(-200f, -170f), new Vector2(340f, 100f), 44f);
        agreement.SetClickListener(settings.OnUserrXyClick);
        var privacy = Ui.Button(box.Owner, "PrivacyButton", "隐私政策", LinkColour, Ui.Center, new Vector2(200f, -170f), new Vector2(340f, 100f), 44f);
        privacy.SetClickListener(settings.OnYinsiClick);
        var more = Ui.Button(box.Owner, "MoreGameButton", "更多游戏", HeaderColour, Ui.Center, new Vector2(-200f, -290f), new Vector2(340f, 100f), 44f);
        more.SetClickListener(settings.OpenMoreGame);
        // The whole button object is kept, so the channel check can hide it together with its
        // label.
        settings.MoreGame = more.Owner;
        var qq = Ui.Text(box.Owner, "QQ", "官方QQ群", 40f, Ink, Ui.Center, new Vector2(200f, -290f), new Vector2(340f, 100f));
        settings.QQ = qq.Owner;
        // Shares the height -290 with the more games button and the QQ text. They do not collide,
        // because no channel shows the mail together with the other two. The address is added to
        // the prefix at creation.
        settings.Mail = Ui.Text(box.Owner, "Mail", SettingsPanel.MailPrefix, 40f, Ink, Ui.Center, new Vector2(0f, -290f), new Vector2(800f, 80f));
        buttons.Add(agreement);
        buttons.Add(privacy);
        buttons.Add(more);

        // Test builds only.
        var gm = Ui.Rect(box.Owner, "GM", Ui.Bottom, new Vector2(0f, 150f), new Vector2(PanelSize.X - 80f, 110f)).Owner;
        // Both developer buttons hang under one GM object, so a single SetActive in OnStart shows
        // or hides the pair.
        var addMoney = Ui.Button(gm, "AddMoneyButton", "加100万", DevColour, Ui.Center, new Vector2(-200f, 0f), new Vector2(340f, 100f), 44f);
        addMoney.SetClickListener(settings.AddMoneyClick);
        var removeAds = Ui.Button(gm, "RemoveAdsButton", "去广告", DevColour, Ui.Center, new Vector2(200f, 0f), new Vector2(340f, 100f), 44f);
        removeAds.SetClickListener(settings.RemoveAdsClick);
        settings.GM = gm;
        // Listed even though the row is hidden outside test builds; their handlers check for a
        // test build themselves.
        buttons.Add(addMoney);
        buttons.Add(removeAds);

        // The version line hides the platform's debug dialog behind nine quick taps.
        var version = Ui.Button(box.Owner, "VersionButton", null, new Colour(1f, 1f, 1f, 0f), Ui.Bottom, new Vector2(0f, 50f), new Vector2(300f, 60f), cornerRadius: 0f);
        // The background is fully transparent and press feedback is off, so the line looks like
        // plain text and does not react visibly to a tap.
        version.Feedback = UiPressFeedback.None;
        Ui.Text(version.Owner, "Text", "版本 " + FPSCounter.AppVersion(), 32f, new Colour(0.55f, 0.5f, 0.45f), Ui.Center, Vector2.Zero, new Vector2(300f, 60f));
        var taps = version.Owner.AddComponent<TouchLong>();
        // Each click goes to the TouchLong component on the same object, which does the counting.
        version.SetClickListener(taps.OnClick);

        // Taken once the list is complete: nine entries, starting with the close button. The
        // version button is not among them.
        settings.buttons = buttons.ToArray();
        // Hides the root and not the canvas, so the component can be created and started while the
        // panel is closed.
        root.SetActive(false);
        // Live only once whole: creation reads the channel objects.
        scene.AddRoot(canvas.Owner);
        return settings;
    }

    /// <summary>One switch row: the label, and a track whose knob sits right (on) or left (off).</summary>
    static UiButton Switch(SceneObject box, string name, string label, int row, out UiRect? knob, out UiImage? track, Action click)
    {
        // Rows are 130 apart, going down from 260: haptics at 260, sound at 130 and music at 0,
        // above the link buttons at -170.
        float y = 260f - row * 130f;
        Ui.Text(box, name + "Label", label, 52f, Ink, Ui.Center, new Vector2(-160f, y), new Vector2(300f, 90f), UiTextAlign.Left);
        var button = Ui.Button(box, name + "Button", null, SettingsPanel.OnColour, Ui.Center, new Vector2(200f, y), new Vector2(160f, 80f), cornerRadius: 40f);
        // The button's own image serves as the track, so DrawSwitch recolours the button itself.
        track = button.Owner.GetComponent<UiImage>();
        // Built in the "on" place. The knob's radius is 33, so its edge reaches 35 + 33 = 68,
        // inside the track's half width of 80; the "off" place mirrors this.
        var dot = Ui.Image(button.Owner, "Knob", Colour.White, Ui.Center, new Vector2(SettingsPanel.KnobX, 0f), new Vector2(66f, 66f), UiShape.Circle);
        // The knob lies over the button, so it must not catch presses meant for it.
        dot.RaycastTarget = false;
        knob = dot.Rect;
        button.SetClickListener(click);
        return button;
    }

    /// <summary>The HUD's gear button, at the top left.</summary>
    public static UiButton HudButton(SceneObject hudRoot)
    {
        var button = Ui.Button(hudRoot, "SettingsButton", null, new Colour(0.1f, 0.12f, 0.2f, 0.72f), Ui.TopLeft, new Vector2(90f, -110f), new Vector2(110f, 110f), cornerRadius: 55f);
        Ui.Icon(button.Owner, "Icon", UiIcon.Gear, Colour.White, Ui.Center, Vector2.Zero, 76f);
        // The game manager is looked up at each click and not when the button is built; with no
        // manager the click does nothing.
        button.SetClickListener(static () => GameManager.Instance?.OnSettingsClick());
        return button;
    }
}
