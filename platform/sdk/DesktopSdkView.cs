using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// What the desktop stand-in shows: the advert screen over everything (it says it is an advert,
/// counts down, has a close button) and a labelled placeholder for each banner, native or push
/// area at the rect the game asked for. Lives on its own canvas above every other one, kept
/// across scene loads; the SDK updates it each frame and it changes its labels only when a value
/// changed.
/// </summary>
public sealed class DesktopSdkView : Component
{
    public const int SortOrder = UiCanvas.OverlayOrder + 500;
    public const string AdvertTitle = "广告";
    public const string AdvertBody = "这是一段示例广告";
    public const string CountdownFormat = "{0} 秒后结束";
    public const string PageBody = "桌面版暂无此页面";

    public static readonly Colour ScreenColour = new(0.08f, 0.1f, 0.16f, 0.97f);
    public static readonly Colour TitleColour = new(1f, 0.78f, 0.2f);
    public static readonly Colour AreaColour = new(0.55f, 0.6f, 0.68f, 0.85f);

    internal sealed class Area
    {
        public required UiImage Image;
        public required UiText Label;
        public SdkRect Rect;
    }

    UiCanvas _canvas = null!;
    SceneObject _screen = null!;
    UiText _placement = null!;
    UiText _title = null!, _body = null!;
    UiText _countdown = null!;
    UiRect _close = null!;
    SdkRect _closeRect;
    readonly Dictionary<string, Area> _areas = new(StringComparer.Ordinal);
    int _screenSerial;

    public UiText CountdownText => _countdown;
    public UiText PlacementText => _placement;
    public UiText TitleText => _title;
    public bool ScreenShown => _screen.ActiveSelf;
    /// <summary>The placeholder of an open area, or null.</summary>
    public UiText? AreaLabel(string placement) => _areas.TryGetValue(placement, out var a) && a.Image.Owner.ActiveSelf ? a.Label : null;

    public static DesktopSdkView Create()
    {
        var canvas = Ui.CreateCanvas("SdkOverlayCanvas", SortOrder);
        SceneObject.KeepAcrossLoads(canvas.Owner);
        var view = canvas.Owner.AddComponent<DesktopSdkView>();
        view.Build(canvas);
        return view;
    }

    void Build(UiCanvas canvas)
    {
        _canvas = canvas;
        var screen = Ui.Stretch(canvas.Owner, "AdvertScreen");
        _screen = screen.Owner;
        var bg = _screen.AddComponent<UiImage>();
        bg.Color = ScreenColour;
        Ui.Icon(_screen, "Video", UiIcon.Video, TitleColour, Ui.Center, new Vector2(0f, 330f), 220f);
        _title = Ui.Text(_screen, "Title", AdvertTitle, 120f, TitleColour, Ui.Center, new Vector2(0f, 120f), new Vector2(900f, 160f));
        _body = Ui.Text(_screen, "Body", AdvertBody, 52f, Colour.White, Ui.Center, new Vector2(0f, -20f), new Vector2(900f, 80f));
        _placement = Ui.Text(_screen, "Placement", "", 40f, new Colour(0.7f, 0.75f, 0.85f), Ui.Center, new Vector2(0f, -110f), new Vector2(900f, 60f));
        _countdown = Ui.Text(_screen, "Countdown", "", 60f, Colour.White, Ui.Center, new Vector2(0f, -260f), new Vector2(900f, 90f));
        var close = Ui.Image(_screen, "Close", new Colour(0.3f, 0.33f, 0.4f), Ui.TopLeft, Vector2.Zero, new Vector2(120f, 120f), UiShape.Circle);
        close.Icon = UiIcon.Cross;
        close.IconColor = Colour.White;
        _close = close.Rect;
        _close.Pivot = new Vector2(0f, 1f);
        _screen.SetActive(false);
    }

    /// <summary>Brings the view in line with the stand-in's state.</summary>
    public void Sync(DesktopSdk sdk, ScreenInfo screen)
    {
        var advert = sdk.Showing;
        if (advert == null)
        {
            if (_screen.ActiveSelf) _screen.SetActive(false);
        }
        else
        {
            if (!_screen.ActiveSelf || _screenSerial != advert.Id)
            {
                _screenSerial = advert.Id;
                _placement.Text = advert.Placement;
                _title.Text = advert.PageTitle ?? AdvertTitle;
                _body.Text = advert.IsPage ? PageBody : AdvertBody;
                if (advert.IsPage) _countdown.Text = "";
                _screen.SetActive(true);
            }
            if (!advert.IsPage) _countdown.SetFormat(CountdownFormat, (int)MathF.Ceiling(MathF.Max(0f, advert.RemainingSeconds)), 0);
            var closeRect = AdvertScreenLayout.CloseButton(screen);
            if (closeRect != _closeRect) { _closeRect = closeRect; Place(_close, closeRect, screen); }
        }
        // The placeholders change only when an area opens, moves or closes.
        if (sdk.SurfacesVersion == _syncedSurfaces) return;
        _syncedSurfaces = sdk.SurfacesVersion;
        SyncAreas(sdk.Surfaces, screen);
    }

    int _syncedSurfaces = -1;

    void SyncAreas(Dictionary<string, SdkRect> open, ScreenInfo screen)
    {
        foreach (var (name, area) in _areas)
            if (!open.ContainsKey(name) && area.Image.Owner.ActiveSelf) area.Image.Owner.SetActive(false);
        foreach (var (name, rect) in open)
        {
            if (!_areas.TryGetValue(name, out var area))
            {
                area = NewArea(name);
                _areas[name] = area;
            }
            if (!area.Image.Owner.ActiveSelf) area.Image.Owner.SetActive(true);
            if (area.Rect != rect) { area.Rect = rect; Place(area.Image.Rect, rect, screen); }
        }
    }

    /// <summary>Makes the placeholder of an area before it first opens (hidden until it does).</summary>
    public void ReadyArea(string name)
    {
        if (_areas.ContainsKey(name)) return;
        var area = NewArea(name);
        area.Image.Owner.SetActive(false);
        _areas[name] = area;
    }

    Area NewArea(string name)
    {
        // Below the advert screen: areas are made later, so they go first among the children.
        var image = Ui.Image(_canvas.Owner, "Area_" + name, AreaColour, Ui.TopLeft, Vector2.Zero, Vector2.One);
        image.RaycastTarget = false;
        image.Owner.Transform.SetSiblingIndex(0);
        image.Rect.Pivot = new Vector2(0f, 1f);
        var label = Ui.Text(image.Owner, "Label", AdvertTitle + " · " + name, 36f, Colour.White, Ui.Center, Vector2.Zero, Vector2.One);
        label.Rect.Stretch(8f, 4f, 8f, 4f);
        label.ShrinkToFit = true;
        return new Area { Image = image, Label = label, Rect = new SdkRect(int.MinValue, 0, 0, 0) };
    }

    /// <summary>A window rect in pixels (origin top left) as a rect on the canvas.</summary>
    static void Place(UiRect r, SdkRect pixels, ScreenInfo screen)
    {
        float s = screen.Scale;
        r.AnchorMin = r.AnchorMax = Ui.TopLeft;
        r.AnchoredPosition = new Vector2(pixels.X / s, -pixels.Y / s);
        r.SizeDelta = new Vector2(pixels.Width / s, pixels.Height / s);
    }
}
