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
    UiLayoutDirection _direction = UiLayoutDirection.Column;
    float _spacing, _paddingLeft, _paddingRight, _paddingTop, _paddingBottom;
    UiLayoutAlign _mainAlign = UiLayoutAlign.Start, _crossAlign = UiLayoutAlign.Center;
    bool _stretchAcross, _fitContent;

    // A change tells the layout pass to line the children up again.
    public UiLayoutDirection Direction { get => _direction; set => Set(ref _direction, value); }
    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public float PaddingLeft { get => _paddingLeft; set => Set(ref _paddingLeft, value); }
    public float PaddingRight { get => _paddingRight; set => Set(ref _paddingRight, value); }
    public float PaddingTop { get => _paddingTop; set => Set(ref _paddingTop, value); }
    public float PaddingBottom { get => _paddingBottom; set => Set(ref _paddingBottom, value); }
    /// <summary>Where the children sit along the line when they do not fill it.</summary>
    public UiLayoutAlign MainAlign { get => _mainAlign; set => Set(ref _mainAlign, value); }
    /// <summary>Where each child sits across the line.</summary>
    public UiLayoutAlign CrossAlign { get => _crossAlign; set => Set(ref _crossAlign, value); }
    /// <summary>Children take the full width of a column (or height of a row).</summary>
    public bool StretchAcross { get => _stretchAcross; set => Set(ref _stretchAcross, value); }
    /// <summary>The group's own length along the line follows its children (a list's content).</summary>
    public bool FitContent { get => _fitContent; set => Set(ref _fitContent, value); }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (Owner != null) UiLayoutNode.Touch(Owner);
    }

    protected override void OnEnable() => UiLayoutNode.Touch(Owner);
    protected override void OnDisable() => UiLayoutNode.Touch(Owner);

    /// <summary>Sets the group's own size along the line to hold its children and padding.</summary>
    internal void Fit(UiRect self)
    {
        bool row = Direction == UiLayoutDirection.Row;
        float total = ChildrenLength(row, out _);
        self.SizeDelta = row ? new Vector2(total + PaddingLeft + PaddingRight, self.SizeDelta.Y) : new Vector2(self.SizeDelta.X, total + PaddingTop + PaddingBottom);
    }

    internal void Arrange(UiRect self)
    {
        var size = self.ComputedSize;
        bool row = Direction == UiLayoutDirection.Row;
        float innerMain = row ? size.X - PaddingLeft - PaddingRight : size.Y - PaddingTop - PaddingBottom;
        float innerCross = row ? size.Y - PaddingTop - PaddingBottom : size.X - PaddingLeft - PaddingRight;

        float total = ChildrenLength(row, out int count);
        if (count == 0) return;
        var t = Transform;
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

    /// <summary>The children's sizes along the line plus the spacing between them.</summary>
    float ChildrenLength(bool row, out int count)
    {
        float total = 0;
        count = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var r = ChildRect(t.GetChild(i));
            if (r == null) continue;
            total += row ? r.SizeDelta.X : r.SizeDelta.Y;
            count++;
        }
        return count > 1 ? total + Spacing * (count - 1) : total;
    }

    static UiRect? ChildRect(Transform child) => child.Owner.ActiveSelf ? child.Owner.GetComponent<UiRect>() : null;
}
