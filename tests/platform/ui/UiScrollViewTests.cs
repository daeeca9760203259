using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Interface;

public class UiScrollViewTests
{
    // A 300-unit view at (540, 1000) over ten 100-unit rows (12 apart): 1,108 units of content.
    sealed class List : IDisposable
    {
        public readonly UiFixture F = new();
        public readonly UiScrollView View;
        public readonly int[] Clicks = new int[10];

        public List()
        {
            View = Ui.ScrollList(F.Canvas.Owner, "Quests", Ui.BottomLeft, new Vector2(540f, 1000f), new Vector2(600f, 300f));
            for (int i = 0; i < 10; i++)
            {
                int row = i;
                Ui.Button(View.Content!.Owner, "Row" + i, "任务" + i, Colour.White, Ui.Center, Vector2.Zero, new Vector2(0f, 100f))
                    .AddClickListener(() => Clicks[row]++);
            }
            F.T.Frames(1);
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Rows_stack_from_the_top_and_only_the_visible_ones_take_presses()
    {
        using var l = new List();
        Assert.Equal(1108f, l.View.Content!.Size.Y, 1);
        l.F.Tap(540f, 1100f);      // first row: top of the view (1150) down to 1050
        l.F.Tap(540f, 900f);       // the third row's top edge shows at the bottom of the view
        l.F.Tap(540f, 700f);       // row 5 lies below the view: clipped
        Assert.Equal(new[] { 1, 0, 1, 0, 0 }, l.Clicks[..5]);
        Assert.Null(l.F.Ui.HitTest(l.F.Ui.CanvasToPixels(new Vector2(540f, 700f))));
    }

    [Fact]
    public void A_drag_that_starts_on_a_row_scrolls_instead_of_clicking_and_glides_to_the_end()
    {
        using var l = new List();
        l.F.Press(540f, 1100f);
        l.F.Move(540f, 1110f);     // within the threshold: still the row's press
        Assert.False(l.View.IsDragging);
        l.F.Move(540f, 1300f);
        Assert.True(l.View.IsDragging);
        Assert.Equal(200f, l.View.Content!.AnchoredPosition.Y, 1);
        l.F.Release();
        Assert.All(l.Clicks, c => Assert.Equal(0, c));

        l.F.Press(540f, 1000f);    // a fast flick upwards: the list glides and stops at its end
        l.F.Move(540f, 1100f);
        l.F.Move(540f, 1250f);
        l.F.Release();
        float afterRelease = l.View.Content.AnchoredPosition.Y;
        l.F.T.Seconds(2f);
        Assert.True(l.View.Content.AnchoredPosition.Y > afterRelease);
        Assert.Equal(808f, l.View.Content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, l.View.NormalizedPosition, 3);
    }
}
