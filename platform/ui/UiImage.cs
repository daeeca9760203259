using System.Numerics;

namespace HappyMall.Platform;

public enum UiShape { None, Rect, Rounded, Circle }
public enum UiFill { None, Horizontal, Vertical, Radial }
/// <summary>Where a fill starts: left or bottom for <see cref="Start"/>, right or top for <see cref="End"/>.</summary>
public enum UiFillOrigin { Start, End }

/// <summary>
/// A coloured shape (rect, rounded rect, disc) with an optional icon over it, and an optional fill
/// that shows only a part of it: horizontal or vertical bars and radial pies (progress bubbles).
/// </summary>
public sealed class UiImage : UiGraphic
{
    public UiShape Shape = UiShape.Rect;
    public float CornerRadius;
    public UiIcon Icon;
    public Colour IconColor = Colour.White;
    /// <summary>The icon's size as a fraction of the rect.</summary>
    public float IconScale = 0.8f;
    /// <summary>A border of this many units inside the shape's edge (0: none).</summary>
    public float OutlineWidth;
    public Colour OutlineColor = new(1f, 1f, 1f, 0.9f);
    public UiFill Fill;
    public UiFillOrigin FillOrigin;
    public bool FillClockwise = true;
    float _fillAmount = 1f;

    /// <summary>Shown fraction, clamped to 0..1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Shows a sprite: its icon, and its shape when it has one.</summary>
    public void SetSprite(UiSprite? sprite)
    {
        if (sprite == null) { Icon = UiIcon.None; return; }
        Icon = sprite.Icon;
        IconColor = sprite.IconColor;
        if (sprite.Shape != UiShape.None) { Shape = sprite.Shape; CornerRadius = sprite.CornerRadius; }
    }

    internal override bool Hits(Vector2 local, UiRect rect)
    {
        if (!base.Hits(local, rect)) return false;
        if (Shape != UiShape.Circle) return true;
        var (x, y, w, h) = rect.LocalBox;
        float dx = (local.X - (x + w * 0.5f)) / (w * 0.5f), dy = (local.Y - (y + h * 0.5f)) / (h * 0.5f);
        return dx * dx + dy * dy <= 1f;
    }

    internal override void Paint(UiRect rect, float alpha)
    {
        var (x, y, w, h) = rect.LocalBox;
        var color = UiPainter.ToColor(Color, alpha, Tint);
        if (Shape != UiShape.None && Color.A > 0f) PaintShape(x, y, w, h, color);
        if (Shape != UiShape.None && OutlineWidth > 0f) PaintOutline(x, y, w, h, UiPainter.ToColor(OutlineColor, alpha, Tint));
        if (Icon != UiIcon.None)
        {
            float s = MathF.Min(w, h) * IconScale;
            IconPainter.Draw(Icon, x + (w - s) * 0.5f, y + (h - s) * 0.5f, s, UiPainter.ToColor(IconColor, alpha * Color.A, Tint));
        }
    }

    void PaintOutline(float x, float y, float w, float h, Raylib_cs.Color color)
    {
        switch (Shape)
        {
            case UiShape.Circle:
                float r = MathF.Min(w, h) * 0.5f;
                UiPainter.Ring(x + w * 0.5f, y + h * 0.5f, MathF.Max(0f, r - OutlineWidth), r, color);
                break;
            case UiShape.Rounded:
                UiPainter.RoundedOutline(x, y, w, h, CornerRadius, OutlineWidth, color);
                break;
            default:
                UiPainter.Outline(x, y, w, h, OutlineWidth, color);
                break;
        }
    }

    void PaintShape(float x, float y, float w, float h, Raylib_cs.Color color)
    {
        float f = Fill == UiFill.None ? 1f : _fillAmount;
        if (f <= 0f) return;
        switch (Fill)
        {
            case UiFill.Horizontal:
                if (FillOrigin == UiFillOrigin.End) x += w * (1f - f);
                w *= f;
                break;
            case UiFill.Vertical:
                if (FillOrigin == UiFillOrigin.Start) y += h * (1f - f); // y is down: bottom-up fill moves the top
                h *= f;
                break;
            case UiFill.Radial:
                if (Shape == UiShape.Circle) UiPainter.Sector(x + w * 0.5f, y + h * 0.5f, MathF.Min(w, h) * 0.5f, f, FillClockwise, color);
                else UiPainter.BoxSector(x, y, w, h, f, FillClockwise, color);
                return;
        }
        switch (Shape)
        {
            case UiShape.Rect: UiPainter.Rect(x, y, w, h, color); break;
            case UiShape.Rounded: UiPainter.RoundedRect(x, y, w, h, CornerRadius, color); break;
            case UiShape.Circle: UiPainter.Ellipse(x + w * 0.5f, y + h * 0.5f, w * 0.5f, h * 0.5f, color); break;
        }
    }
}
