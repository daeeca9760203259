using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>
/// The developer corner of a test build: the frame-rate and version label and the time-scale slider,
/// kept for the whole run. Players' builds never show it. It sits in the free strip under the cash and
/// customer counters, clear of both button columns, and draws above the HUD but under every dialog,
/// so an open panel is never hidden behind it.
/// </summary>
public sealed class DeveloperOverlay : Component
{
    public const string CanvasName = "DeveloperOverlay";
    public const int SortOrder = UiCanvas.DialogOrder - 10;
    /// <summary>Centre of the panel from the top middle of the screen, and its size (reference units).</summary>
    public static readonly Vector2 Position = new(0f, -345f);
    public static readonly Vector2 Size = new(320f, 140f);

    public UiCanvas? Canvas { get; private set; }

    /// <summary>Puts the once-per-install frame-rate measurement on <paramref name="keeper"/>, and this
    /// overlay as well in test mode.</summary>
    public static void Attach(SceneObject keeper, bool testMode)
    {
        if (keeper.GetComponent<FPSEventTracker>() == null) keeper.AddComponent<FPSEventTracker>();
        if (testMode && keeper.GetComponent<DeveloperOverlay>() == null) keeper.AddComponent<DeveloperOverlay>();
    }

    protected override void OnStart()
    {
        var canvas = Ui.CreateCanvas(CanvasName, SortOrder);
        var root = canvas.Owner;
        var ink = new Colour(1f, 1f, 1f, 0.95f);
        var panel = Ui.Image(root, "Panel", new Colour(0.05f, 0.05f, 0.08f, 0.55f), Ui.Top, Position, Size, UiShape.Rounded, 20f);
        panel.RaycastTarget = false;
        var p = panel.Owner;
        var fps = Ui.Text(p, "Fps", "00", 44f, ink, Ui.TopLeft, new Vector2(70f, -35f), new Vector2(120f, 56f), UiTextAlign.Left);
        fps.Bold = true;
        var version = Ui.Text(p, "Version", "", 30f, ink, Ui.TopRight, new Vector2(-90f, -35f), new Vector2(160f, 56f), UiTextAlign.Right);
        var slider = Ui.Slider(p, "TimeScale", new Colour(0.3f, 0.3f, 0.35f), new Colour(0.35f, 0.75f, 0.95f), Ui.Bottom, new Vector2(0f, 38f), new Vector2(280f, 28f));

        var counter = root.AddComponent<FPSCounter>();
        counter._fpsCounterText = fps;
        counter._versionText = version;
        var scale = root.AddComponent<TimeScaleSlider>();
        scale._timeScaleSlider = slider;
        slider.AddValueChangedListener(scale.OnSliderValueChanged);
        SceneObject.KeepAcrossLoads(root);
        Canvas = canvas;
    }

    protected override void OnDestroy()
    {
        if (Canvas.Alive()) Destroy(Canvas!.Owner);
    }
}
