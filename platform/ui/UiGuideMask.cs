using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// The tutorial's guide: dims the whole interface except the target rects and lets presses through
/// only inside them (elsewhere the press is taken and goes nowhere). The holes are measured when the
/// guide is shown and stay put until it is shown again.
/// </summary>
public sealed class UiGuideMask : UiGraphic
{
    const int MaxHoles = 8;
    static UiGuideMask? _instance;

    readonly List<UiRect> _targets = new();
    // Holes in canvas units with the origin top left, y down: x0, y0, x1, y1.
    readonly Vector4[] _holes = new Vector4[MaxHoles];
    int _holeCount;
    readonly float[] _edges = new float[2 * MaxHoles + 2];
    readonly float[] _spans = new float[2 * MaxHoles + 2];
    public Colour HighlightColour = new(1f, 0.95f, 0.6f, 0.9f);

    public UiGuideMask() { Color = new Colour(0f, 0f, 0f, 0.62f); }

    /// <summary>The shared guide on its own top canvas, made on first use and kept across scene loads.</summary>
    public static UiGuideMask Instance
    {
        get
        {
            if (_instance.Alive() && _instance!.Owner.Scene == Engine.Current.Scenes.PersistentScene) return _instance;
            var canvas = Ui.CreateCanvas("GuideMaskCanvas", UiCanvas.OverlayOrder + 10);
            SceneObject.KeepAcrossLoads(canvas.Owner);
            var obj = Ui.Child(canvas.Owner, "GuideMask");
            obj.AddComponent<UiRect>().Stretch();
            obj.SetActive(false);
            _instance = obj.AddComponent<UiGuideMask>();
            return _instance;
        }
    }

    public bool IsShowing => Owner.ActiveInHierarchy;

    public void SetTargets(params UiRect[] targets)
    {
        _targets.Clear();
        foreach (var t in targets) if (t != null) _targets.Add(t);
    }

    public IReadOnlyList<UiRect> Targets => _targets;

    /// <summary>Measures the targets where they are now and shows the dimming with their holes.</summary>
    public void Show()
    {
        Owner.SetActive(true);
        var ui = Engine.Current.Service<UiSystem>();
        ui.Layout();
        float height = UiSystem.CanvasSize(Engine.Current.Screen).Y;
        _holeCount = 0;
        foreach (var t in _targets)
        {
            if (_holeCount == MaxHoles) break;
            if (!t.Alive() || !t.Owner.ActiveInHierarchy || t.LayoutFrame < 0) continue;
            var (x, y, w, h) = t.CanvasBounds;
            _holes[_holeCount++] = new Vector4(x, height - (y + h), x + w, height - y);
        }
    }

    public void Hide() => Owner.SetActive(false);

    internal override bool Hits(Vector2 local, UiRect rect)
    {
        var p = Vector2.Transform(local, rect.World);
        for (int i = 0; i < _holeCount; i++)
        {
            var h = _holes[i];
            if (p.X >= h.X && p.X <= h.Z && p.Y >= h.Y && p.Y <= h.W) return false;
        }
        return true;
    }

    internal override void Paint(UiRect rect, float alpha)
    {
        if (!Matrix3x2.Invert(rect.World, out var toLocal)) return;
        var size = UiSystem.CanvasSize(Engine.Current.Screen);
        var dim = UiPainter.ToColor(Color, alpha);
        // Bands between the holes' top and bottom edges; in each band, the runs not covered by a hole.
        int n = 0;
        _edges[n++] = 0f;
        _edges[n++] = size.Y;
        for (int i = 0; i < _holeCount; i++) { _edges[n++] = _holes[i].Y; _edges[n++] = _holes[i].W; }
        Array.Sort(_edges, 0, n);
        for (int e = 0; e + 1 < n; e++)
        {
            float y0 = Math.Clamp(_edges[e], 0f, size.Y), y1 = Math.Clamp(_edges[e + 1], 0f, size.Y);
            if (y1 - y0 < 0.01f) continue;
            float mid = (y0 + y1) * 0.5f;
            int s = 0;
            for (int i = 0; i < _holeCount; i++)
                if (_holes[i].Y <= mid && _holes[i].W >= mid) { _spans[s++] = _holes[i].X; _spans[s++] = _holes[i].Z; }
            SortPairs(s);
            float cursor = 0f;
            for (int i = 0; i < s; i += 2)
            {
                if (_spans[i] > cursor) Fill(toLocal, cursor, y0, _spans[i], y1, dim);
                cursor = MathF.Max(cursor, _spans[i + 1]);
            }
            if (cursor < size.X) Fill(toLocal, cursor, y0, size.X, y1, dim);
        }
        var ring = UiPainter.ToColor(HighlightColour, alpha);
        for (int i = 0; i < _holeCount; i++)
        {
            var a = Vector2.Transform(new Vector2(_holes[i].X, _holes[i].Y), toLocal);
            var b = Vector2.Transform(new Vector2(_holes[i].Z, _holes[i].W), toLocal);
            UiPainter.Outline(a.X, a.Y, b.X - a.X, b.Y - a.Y, 4f, ring);
        }
    }

    // Insertion sort of (start, end) pairs by start; at most a handful.
    void SortPairs(int count)
    {
        for (int i = 2; i < count; i += 2)
        {
            float a = _spans[i], b = _spans[i + 1];
            int j = i - 2;
            while (j >= 0 && _spans[j] > a) { _spans[j + 2] = _spans[j]; _spans[j + 3] = _spans[j + 1]; j -= 2; }
            _spans[j + 2] = a; _spans[j + 3] = b;
        }
    }

    static void Fill(in Matrix3x2 toLocal, float x0, float y0, float x1, float y1, Raylib_cs.Color c)
    {
        var a = Vector2.Transform(new Vector2(x0, y0), toLocal);
        var b = Vector2.Transform(new Vector2(x1, y1), toLocal);
        UiPainter.Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y, c);
    }
}
