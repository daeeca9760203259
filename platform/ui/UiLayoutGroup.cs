using System.Numerics;

namespace HappyMall.Platform;

public enum UiLayoutDirection { Row, Column }
public enum UiLayoutAlign { Start, Center, End }

/// <summary>
/// Lines up the active child rects in a row (left to right) or a column (top to bottom) with
/// spacing and padding, using each child's own size; optionally stretches them across.
/// </summary>
public sealed class UiLayoutGroup : Component
{
    public UiLayoutDirection Direction = UiLayoutDirection.Column;
    public float Spacing;
    public float PaddingLeft, PaddingRight, PaddingTop, PaddingBottom;
    /// <summary>Where the children sit along the line when they do not fill it.</summary>
    public UiLayoutAlign MainAlign = UiLayoutAlign.Start;
    /// <summary>Where each child sits across the line.</summary>
    public UiLayoutAlign CrossAlign = UiLayoutAlign.Center;
    /// <summary>Children take the full width of a column (or height of a row).</summary>
    public bool StretchAcross;

    internal void Arrange(UiRect self)
    {
        var size = self.ComputedSize;
        bool row = Direction == UiLayoutDirection.Row;
        float innerMain = row ? size.X - PaddingLeft - PaddingRight : size.Y - PaddingTop - PaddingBottom;
        float innerCross = row ? size.Y - PaddingTop - PaddingBottom : size.X - PaddingLeft - PaddingRight;

        float total = 0; int count = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var r = ChildRect(t.GetChild(i));
            if (r == null) continue;
            total += row ? r.SizeDelta.X : r.SizeDelta.Y;
            count++;
        }
        if (count == 0) return;
        total += Spacing * (count - 1);
        float cursor = MainAlign switch
        {
            UiLayoutAlign.Center => (innerMain - total) * 0.5f,
            UiLayoutAlign.End => innerMain - total,
            _ => 0f,
        };

        for (int i = 0; i < t.ChildCount; i++)
        {
            var r = ChildRect(t.GetChild(i));
            if (r == null) continue;
            if (StretchAcross)
                r.SizeDelta = row ? new Vector2(r.SizeDelta.X, innerCross) : new Vector2(innerCross, r.SizeDelta.Y);
            float main = row ? r.SizeDelta.X : r.SizeDelta.Y;
            float cross = row ? r.SizeDelta.Y : r.SizeDelta.X;
            float crossOffset = CrossAlign switch
            {
                UiLayoutAlign.Center => (innerCross - cross) * 0.5f,
                UiLayoutAlign.End => innerCross - cross,
                _ => 0f,
            };
            // Offsets from the parent's top left corner, y down; converted to anchored positions.
            float left = row ? PaddingLeft + cursor : PaddingLeft + crossOffset;
            float down = row ? PaddingTop + crossOffset : PaddingTop + cursor;
            r.AnchorMin = r.AnchorMax = new Vector2(0f, 1f);
            r.AnchoredPosition = new Vector2(left + r.Pivot.X * r.SizeDelta.X, -(down + (1f - r.Pivot.Y) * r.SizeDelta.Y));
            cursor += main + Spacing;
        }
    }

    static UiRect? ChildRect(Transform child) => child.Owner.ActiveSelf ? child.Owner.GetComponent<UiRect>() : null;
}
