using System.Numerics;

namespace HappyMall.Platform;

/// <summary>Something drawn in an interface rect: an image or a text. It takes presses unless
/// <see cref="RaycastTarget"/> is off.</summary>
public abstract class UiGraphic : Component
{
    public Colour Color = Colour.White;
    public bool RaycastTarget = true;
    /// <summary>Colour factor set by press feedback and the disabled look of buttons.</summary>
    internal float Tint = 1f;

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f)); }

    public UiRect Rect => GetComponent<UiRect>() ?? Owner.AddComponent<UiRect>();

    /// <summary>Whether a point in the rect's own frame (origin at the pivot, y down) hits this graphic.</summary>
    internal virtual bool Hits(Vector2 local, UiRect rect)
    {
        var (x, y, w, h) = rect.LocalBox;
        return local.X >= x && local.X <= x + w && local.Y >= y && local.Y <= y + h;
    }

    /// <summary>Draws on the window; <paramref name="alpha"/> is the product of the groups above.</summary>
    internal abstract void Paint(UiRect rect, float alpha);
}
