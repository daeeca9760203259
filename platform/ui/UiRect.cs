using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// A rectangle of the interface, placed in its parent's rect by anchors (fractions of the parent,
/// min and max), a pivot (fraction of itself), an anchored position (the pivot's offset from the
/// anchor point) and a size delta (added to the anchors' span). Units are the 1080 × 1920
/// reference space, y up. Scale and the rotation about z come from the object's transform, so
/// scale punches and needle rotations need nothing special.
/// </summary>
public sealed class UiRect : Component
{
    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f), _anchoredPosition, _sizeDelta = new(100f, 100f);
    float _feedbackScale = 1f;

    // A change tells the layout pass that this rect needs placing again.
    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; Moved(); } } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; Moved(); } } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; Moved(); } } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition != value) { _anchoredPosition = value; Moved(); } } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; Moved(); } } }
    /// <summary>Extra scale for press feedback, applied at layout without touching the transform.</summary>
    internal float FeedbackScale { get => _feedbackScale; set { if (_feedbackScale != value) { _feedbackScale = value; Moved(); } } }

    void Moved() { if (Owner != null) UiLayoutNode.Touch(Owner); }
    protected override void OnEnable() => UiLayoutNode.Touch(Owner);
    protected override void OnDisable() => UiLayoutNode.Touch(Owner);

    // Filled by the layout pass. The matrix maps this rect's local frame (origin at the pivot,
    // y down) to the canvas frame (origin top left, y down, reference units).
    internal Matrix3x2 World = Matrix3x2.Identity;
    internal Matrix3x2 ParentWorld = Matrix3x2.Identity;
    internal Vector2 AnchorPoint;         // in the parent's frame, y up, relative to its pivot
    internal Vector2 ComputedSize;
    internal int LayoutFrame = -1;

    /// <summary>The size after layout (anchors' span plus size delta).</summary>
    public Vector2 Size => LayoutFrame < 0 ? SizeDelta : ComputedSize;
    public float Width => Size.X;
    public float Height => Size.Y;

    public Vector2 Scale
    {
        get { var s = Transform.LocalScale; return new Vector2(s.X, s.Y); }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, 1f);
    }

    /// <summary>Rotation about the screen's z axis in degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get { var q = Transform.LocalRotation; return 2f * MathF.Atan2(q.Z, q.W) * MathUtil.Rad2Deg; }
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathUtil.Deg2Rad);
    }

    /// <summary>The rect in its own frame (y down, origin at the pivot).</summary>
    internal (float x, float y, float w, float h) LocalBox
    {
        get
        {
            var s = Size;
            return (-Pivot.X * s.X, -(1f - Pivot.Y) * s.Y, s.X, s.Y);
        }
    }

    public UiRect SetAnchors(Vector2 min, Vector2 max) { AnchorMin = min; AnchorMax = max; return this; }
    public UiRect SetAnchor(Vector2 both) { AnchorMin = AnchorMax = both; return this; }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Computes this rect from its parent's frame and size. <paramref name="parentPivot"/> is the
    /// parent's pivot, so the parent's rect starts at −pivot × size in its own frame.</summary>
    internal void Place(in Matrix3x2 parentWorld, Vector2 parentSize, Vector2 parentPivot, int frame)
    {
        LayoutFrame = frame;
        var scale = Transform.LocalScale;
        var rotation = Transform.LocalRotation;
        // Most rects sit still: the same inputs as last time give the same rect.
        if (_placedFrom.Matches(parentWorld, parentSize, parentPivot, this, scale, rotation)) return;
        _placedFrom = new PlacedFrom(parentWorld, parentSize, parentPivot, this, scale, rotation);
        var min = -parentPivot * parentSize;
        var a0 = min + AnchorMin * parentSize;
        var a1 = min + AnchorMax * parentSize;
        ComputedSize = a1 - a0 + SizeDelta;
        AnchorPoint = a0 + (a1 - a0) * Pivot;
        ParentWorld = parentWorld;
        World = LocalMatrix(AnchorPoint + AnchoredPosition) * parentWorld;
    }

    PlacedFrom _placedFrom;

    /// <summary>What the last placement was computed from.</summary>
    internal readonly struct PlacedFrom
    {
        readonly Matrix3x2 _parentWorld;
        readonly Vector2 _parentSize, _parentPivot, _anchorMin, _anchorMax, _pivot, _anchored, _sizeDelta, _scale, _rotation;
        readonly float _feedback;
        readonly bool _set;

        public PlacedFrom(in Matrix3x2 parentWorld, Vector2 parentSize, Vector2 parentPivot, UiRect r, Vector3 scale, Quaternion rotation)
        {
            _parentWorld = parentWorld; _parentSize = parentSize; _parentPivot = parentPivot;
            _anchorMin = r.AnchorMin; _anchorMax = r.AnchorMax; _pivot = r.Pivot; _anchored = r.AnchoredPosition; _sizeDelta = r.SizeDelta;
            _scale = new Vector2(scale.X, scale.Y); _rotation = new Vector2(rotation.Z, rotation.W); _feedback = r.FeedbackScale;
            _set = true;
        }

        public bool Matches(in Matrix3x2 parentWorld, Vector2 parentSize, Vector2 parentPivot, UiRect r, Vector3 scale, Quaternion rotation)
            => _set && _parentWorld == parentWorld && _parentSize == parentSize && _parentPivot == parentPivot
               && _anchorMin == r.AnchorMin && _anchorMax == r.AnchorMax && _pivot == r.Pivot && _anchored == r.AnchoredPosition
               && _sizeDelta == r.SizeDelta && _scale == new Vector2(scale.X, scale.Y) && _rotation == new Vector2(rotation.Z, rotation.W)
               && _feedback == r.FeedbackScale;
    }

    /// <summary>The root rect of a canvas covers the whole canvas.</summary>
    internal void PlaceAsRoot(Vector2 canvasSize, int frame)
    {
        _placedFrom = default;
        ComputedSize = canvasSize;
        AnchorPoint = Vector2.Zero;
        ParentWorld = Matrix3x2.Identity;
        LayoutFrame = frame;
        World = Matrix3x2.CreateTranslation(Pivot.X * canvasSize.X, (1f - Pivot.Y) * canvasSize.Y);
    }

    /// <summary>The root rect of a world-anchored canvas: centred on the projected point.</summary>
    internal void PlaceAsWorldRoot(Vector2 center, float canvasHeight, Vector2 size, int frame)
    {
        _placedFrom = default;
        ComputedSize = size;
        AnchorPoint = Vector2.Zero;
        ParentWorld = Matrix3x2.Identity;
        LayoutFrame = frame;
        World = Matrix3x2.CreateTranslation(center.X, canvasHeight - center.Y);
    }

    Matrix3x2 LocalMatrix(Vector2 pivotInParent)
    {
        var s = Transform.LocalScale;
        var q = Transform.LocalRotation;
        var m = Matrix3x2.CreateScale(s.X * FeedbackScale, s.Y * FeedbackScale);
        if (q.Z != 0f) m *= Matrix3x2.CreateRotation(-2f * MathF.Atan2(q.Z, q.W)); // y down: clockwise
        return m * Matrix3x2.CreateTranslation(pivotInParent.X, -pivotInParent.Y);
    }

    /// <summary>A point of the canvas (reference units, origin bottom left, y up) in this rect's own frame
    /// (origin at the pivot, y down).</summary>
    internal bool CanvasToLocal(Vector2 canvasPoint, float canvasHeight, out Vector2 local)
    {
        local = default;
        if (!Matrix3x2.Invert(World, out var inv)) return false;
        local = Vector2.Transform(new Vector2(canvasPoint.X, canvasHeight - canvasPoint.Y), inv);
        return true;
    }

    /// <summary>Whether a canvas point (y up) lies inside the rect as laid out last.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        var canvas = Canvas;
        if (canvas == null || !CanvasToLocal(canvasPoint, canvas.Size.Y, out var p)) return false;
        var (x, y, w, h) = LocalBox;
        return p.X >= x && p.X <= x + w && p.Y >= y && p.Y <= y + h;
    }

    /// <summary>The nearest rect above this one (the frame it is placed in).</summary>
    internal UiRect? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (UiLayoutNode.Of(t.Owner).Rect is { } r) return r;
            return null;
        }
    }

    /// <summary>The canvas this rect is drawn on (the nearest one above it, itself included). The
    /// layout's per-object lookups answer it, so a rect moved every frame does not search components.</summary>
    public UiCanvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (UiLayoutNode.Of(t.Owner).Canvas is { } c) return c;
            return null;
        }
    }

    /// <summary>Where the pivot is on the canvas (reference units, origin bottom left); setting it moves
    /// the anchored position so the pivot lands there.</summary>
    public Vector2 CanvasPosition
    {
        get => PositionOn(Canvas);
        set
        {
            // Placed against the parent as it is now, so a rect that was hidden until this frame lands right.
            var canvas = Canvas;
            var parent = ParentRect;
            if (canvas == null || parent == null || parent.LayoutFrame < 0) return;
            Place(parent.World, parent.ComputedSize, parent.Pivot, parent.LayoutFrame);
            if (!Matrix3x2.Invert(ParentWorld, out var inv)) return;
            var p = Vector2.Transform(new Vector2(value.X, canvas.Size.Y - value.Y), inv);
            AnchoredPosition = new Vector2(p.X, -p.Y) - AnchorPoint;
            World = LocalMatrix(AnchorPoint + AnchoredPosition) * ParentWorld;
        }
    }

    /// <summary><see cref="CanvasPosition"/> for a caller that knows the canvas (no search up the tree).</summary>
    public Vector2 PositionOn(UiCanvas? canvas)
    {
        var p = Vector2.Transform(Vector2.Zero, World);
        return new Vector2(p.X, (canvas?.Size.Y ?? 0f) - p.Y);
    }

    /// <summary>The bounds in window pixels (origin bottom left, y up), as laid out last: where a native
    /// advert or a screen capture should go.</summary>
    public (float x, float y, float w, float h) PixelBounds
    {
        get
        {
            float s = Engine.Current.Screen.Scale;
            var (x, y, w, h) = CanvasBounds;
            return (x * s, y * s, w * s, h * s);
        }
    }

    /// <summary>The axis-aligned bounds on the canvas (reference units, y up): x, y of the lower left corner, width, height.</summary>
    public (float x, float y, float w, float h) CanvasBounds
    {
        get
        {
            float ch = Canvas?.Size.Y ?? 0f;
            var (x, y, w, h) = LocalBox;
            var c0 = Vector2.Transform(new Vector2(x, y), World);
            var c1 = Vector2.Transform(new Vector2(x + w, y), World);
            var c2 = Vector2.Transform(new Vector2(x, y + h), World);
            var c3 = Vector2.Transform(new Vector2(x + w, y + h), World);
            float minX = MathF.Min(MathF.Min(c0.X, c1.X), MathF.Min(c2.X, c3.X));
            float maxX = MathF.Max(MathF.Max(c0.X, c1.X), MathF.Max(c2.X, c3.X));
            float minY = MathF.Min(MathF.Min(c0.Y, c1.Y), MathF.Min(c2.Y, c3.Y));
            float maxY = MathF.Max(MathF.Max(c0.Y, c1.Y), MathF.Max(c2.Y, c3.Y));
            return (minX, ch - maxY, maxX - minX, maxY - minY);
        }
    }
}
