/*
 * Shows a short text beside one of two icons, using the fade, rise and timed hiding of
 * RisingToast. Build assembles the objects and adds the canvas to the scene last, and OnCreate
 * then makes the panel the shared Instance. DisPlay picks the icon and hands the text to Show.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>The toast with an icon: a check mark (type 0) or a pass badge (any other type).</summary>
public sealed class DiaPanel : RisingToast
{
    public const string CanvasName = "DiaPanel";

    public SceneObject? sign, passlel;

    public static DiaPanel? Instance => Engine.HasCurrent && SystemPanels.Current.Dia.Alive() ? SystemPanels.Current.Dia : null;

    protected override Ease RiseEase => Ease.InOutExpo;

    protected override void OnCreate()
    {
        // A second panel destroys itself and returns before the base setup, so the first one stays
        // registered.
        if (Instance != null && Instance != this) { Destroy(Owner); return; }
        SystemPanels.Current.Dia = this;
        base.OnCreate();
    }

    public void DisPlay(string text, float time, int type)
    {
        // Takes the old toast down before the icons change, so its text is not seen with the new
        // icon.
        if (isShow) Hide();
        sign?.SetActive(type == 0);
        passlel?.SetActive(type != 0);
        Show(text, time);
    }

    public static DiaPanel Build(Scene scene)
    {
        var (canvas, toast, text) = BuildShell(CanvasName, UiCanvas.OverlayOrder + 210, new Vector2(760f, 120f));
        var strip = text.Owner.Transform.Parent!.Owner;
        // Shifts the text right to make room for the icon at the strip's left edge.
        text.Rect.AnchoredPosition = new Vector2(40f, 0f);
        var panel = toast.AddComponent<DiaPanel>();
        panel.tips = text;
        panel.sign = Ui.Icon(strip, "Sign", UiIcon.Check, new Colour(0.3f, 0.85f, 0.4f), Ui.Left, new Vector2(60f, 0f), 70f).Owner;
        panel.passlel = Ui.Icon(strip, "Passlel", UiIcon.Star, new Colour(1f, 0.8f, 0.2f), Ui.Left, new Vector2(60f, 0f), 70f).Owner;
        scene.AddRoot(canvas);
        return panel;
    }
}
