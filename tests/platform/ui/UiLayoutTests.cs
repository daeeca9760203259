/*
 * Checks where rects land on the canvas: anchors and stretching at several window sizes, scale and
 * rotation about the pivot, and stacking in a column. Rects are created or changed first, then a
 * frame runs its layout pass, and only then are the bounds read. Bounds are left, bottom, width
 * and height in canvas units, with y growing upwards.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Interface;

public class UiLayoutTests
{
    // Portrait at the reference aspect, a taller phone, and a wide desktop window: the short side
    // keeps its 1080 or 1920 units and the long side gains room.
    [Theory]
    [InlineData(540, 960, 1080f, 1920f)]
    [InlineData(540, 1170, 1080f, 2340f)]
    [InlineData(1920, 1080, 3413.333f, 1920f)]
    public void Anchored_rects_follow_the_canvas_at_each_window_size(int w, int h, float cw, float ch)
    {
        // A portrait window's width maps to 1080 units, so 540 by 1170 gets 2 units a pixel and a
        // height of 2340. In the wide window the height maps to 1920, giving 1920 * 1920 / 1080 =
        // 3413.333 across.
        using var f = new UiFixture(w, h);
        var root = f.Canvas.Owner;
        var corner = Ui.Rect(root, "Corner", Ui.TopRight, new Vector2(-60f, -50f), new Vector2(100f, 80f));
        var panel = Ui.Stretch(root, "Panel", 40f);
        var child = Ui.Rect(panel.Owner, "Child", Ui.BottomLeft, Vector2.Zero, new Vector2(200f, 100f));
        child.Pivot = Vector2.Zero;
        f.T.Frames(1);

        Assert.Equal(cw, f.Canvas.Size.X, 2);
        Assert.Equal(ch, f.Canvas.Size.Y, 2);
        // The pivot is the centre unless set, so the rect is centred on (cw - 60, ch - 50) and its
        // lower left lies half its size further in.
        AssertBounds((cw - 110f, ch - 90f, 100f, 80f), corner.CanvasBounds);
        AssertBounds((40f, 40f, cw - 80f, ch - 80f), panel.CanvasBounds);
        AssertBounds((40f, 40f, 200f, 100f), child.CanvasBounds);
        // The same point in window pixels lands on the rect.
        var image = corner.Owner.AddComponent<UiImage>();
        var inside = f.Ui.CanvasToPixels(new Vector2(cw - 60f, ch - 50f));
        Assert.Same(image, f.Ui.HitTest(inside));
        Assert.Null(f.Ui.HitTest(f.Ui.CanvasToPixels(new Vector2(cw - 5f, ch - 50f))));
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_apply_about_the_pivot()
    {
        using var f = new UiFixture();
        var r = Ui.Rect(f.Canvas.Owner, "R", Ui.Center, Vector2.Zero, new Vector2(200f, 100f));
        r.Scale = new Vector2(2f, 2f);
        f.T.Frames(1);
        AssertBounds((340f, 860f, 400f, 200f), r.CanvasBounds);
        // Undone first so the turn is measured alone: 200 by 100 becomes 100 by 200 around the
        // same centre, (540, 960).
        r.Scale = Vector2.One;
        r.Rotation = 90f;
        f.T.Frames(1);
        AssertBounds((490f, 860f, 100f, 200f), r.CanvasBounds);
    }

    [Fact]
    public void A_column_stacks_active_children_from_the_top_with_spacing_and_padding()
    {
        using var f = new UiFixture();
        var list = Ui.Rect(f.Canvas.Owner, "List", Ui.Center, Vector2.Zero, new Vector2(400f, 600f));
        var column = Ui.Layout(list.Owner, UiLayoutDirection.Column, 10f, 20f);
        column.StretchAcross = true;
        var a = Ui.Rect(list.Owner, "A", Ui.Center, Vector2.Zero, new Vector2(50f, 100f));
        var hidden = Ui.Rect(list.Owner, "Hidden", Ui.Center, Vector2.Zero, new Vector2(50f, 100f));
        hidden.Owner.SetActive(false);
        var b = Ui.Rect(list.Owner, "B", Ui.Center, Vector2.Zero, new Vector2(50f, 60f));
        f.T.Frames(1);
        // List spans x 340..740, y 660..1260 on the canvas.
        AssertBounds((360f, 1140f, 360f, 100f), a.CanvasBounds);
        // A runs from 1260 - 20 = 1240 down to 1140; after a gap of 10, B runs from 1130 to 1070.
        // If the hidden row took a slot, B's bottom would be at 960.
        AssertBounds((360f, 1070f, 360f, 60f), b.CanvasBounds);
    }

    static void AssertBounds((float x, float y, float w, float h) expected, (float x, float y, float w, float h) actual)
    {
        Assert.Equal(expected.x, actual.x, 1);
        Assert.Equal(expected.y, actual.y, 1);
        Assert.Equal(expected.w, actual.w, 1);
        Assert.Equal(expected.h, actual.h, 1);
    }
}
