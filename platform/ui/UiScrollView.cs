using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// A list that scrolls by dragging: <see cref="Content"/> (a child rect anchored at the top, usually
/// with a column layout that fits its rows) moves inside this rect, which clips it. A drag that starts
/// on a button in the list becomes a scroll once the finger has moved a little, and the button lets go.
/// Released with speed, the list glides to a stop; it never scrolls past its ends.
/// </summary>
public sealed class UiScrollView : Component, IUiPointerHandler
{
    /// <summary>How far a press may move before it scrolls instead of clicking, in reference units.</summary>
    public const float DragThreshold = 24f;

    public UiRect? Content;
    public bool Vertical = true;
    public bool Horizontal;
    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate = 0.135f;

    Vector2 _pressPointer, _pressContent, _lastPointer, _velocity;
    bool _dragging;

    public bool IsDragging => _dragging;
    /// <summary>0 at the top (or left end), 1 at the bottom (or right end).</summary>
    public float NormalizedPosition
    {
        get
        {
            var range = Range();
            if (Content == null) return 0f;
            return Vertical ? (range.Y > 0 ? Content.AnchoredPosition.Y / range.Y : 0f) : (range.X > 0 ? -Content.AnchoredPosition.X / range.X : 0f);
        }
        set
        {
            if (Content == null) return;
            var range = Range();
            float n = Math.Clamp(value, 0f, 1f);
            Content.AnchoredPosition = Vertical ? new Vector2(Content.AnchoredPosition.X, n * range.Y) : new Vector2(-n * range.X, Content.AnchoredPosition.Y);
            _velocity = Vector2.Zero;
        }
    }

    protected override void OnEnable() => Engine.Current.Service<UiSystem>().AddScroller(this);
    protected override void OnDisable()
    {
        Engine.Current.FindService<UiSystem>()?.RemoveScroller(this);
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>How far the content can move: its size beyond the view's, per axis.</summary>
    Vector2 Range()
    {
        var view = Owner.GetComponent<UiRect>();
        if (Content == null || view == null) return Vector2.Zero;
        return Vector2.Max(Vector2.Zero, Content.Size - view.Size);
    }

    void IUiPointerHandler.OnPointerDown(in UiPointerEvent e)
    {
        if (Content == null) return;
        _dragging = true;
        _pressPointer = _lastPointer = e.CanvasPosition;
        _pressContent = Content.AnchoredPosition;
        _velocity = Vector2.Zero;
    }

    void IUiPointerHandler.OnPointerDrag(in UiPointerEvent e)
    {
        if (!_dragging || Content == null) return;
        float dt = MathF.Max(Time.RealDelta, 1e-4f);
        var step = Mask(e.CanvasPosition - _lastPointer);
        _velocity = Vector2.Lerp(_velocity, step / dt, 0.5f);
        _lastPointer = e.CanvasPosition;
        Content.AnchoredPosition = Clamp(_pressContent + Mask(e.CanvasPosition - _pressPointer));
    }

    void IUiPointerHandler.OnPointerUp(in UiPointerEvent e) => _dragging = false;

    /// <summary>Takes over a press that began on an element inside the list.</summary>
    internal void TakeOver(Vector2 pressAt, Vector2 now)
    {
        ((IUiPointerHandler)this).OnPointerDown(new UiPointerEvent { CanvasPosition = pressAt });
        _lastPointer = now;
        if (Content != null) Content.AnchoredPosition = Clamp(_pressContent + Mask(now - pressAt));
    }

    /// <summary>The glide after release, on real time.</summary>
    internal void Step(float realDelta)
    {
        if (_dragging || Content == null || _velocity == Vector2.Zero) return;
        _velocity *= MathF.Pow(DecelerationRate, realDelta);
        if (_velocity.LengthSquared() < 1f) { _velocity = Vector2.Zero; return; }
        var before = Content.AnchoredPosition;
        var after = Clamp(before + _velocity * realDelta);
        if (after.X != before.X + _velocity.X * realDelta) _velocity.X = 0f;
        if (after.Y != before.Y + _velocity.Y * realDelta) _velocity.Y = 0f;
        Content.AnchoredPosition = after;
    }

    Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    // Content anchored at the top left: y runs from 0 (top shown) to the range (bottom shown), x from 0 to −range.
    Vector2 Clamp(Vector2 p)
    {
        var range = Range();
        return new Vector2(Horizontal ? Math.Clamp(p.X, -range.X, 0f) : p.X, Vertical ? Math.Clamp(p.Y, 0f, range.Y) : p.Y);
    }
}
