/*
 * Runs one tween per property on a fresh image in a TestEngine and compares values at half-time
 * and after the end. Case builds the element and hands back delegates instead of values, so the
 * theory can read the neighbouring value before the tween starts and again while it runs. The last
 * test covers lifetime: killing by target and destroying the owner.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.UI;

/// <summary>Each interface tween eases its own value from where it is to its end, leaves the rest of
/// the element alone, and dies with the element.</summary>
public class UiTweensTests
{
    // name => start value, a reader of the tweened number, the tween to 1, and a reader of what must not move
    static (float start, Func<float> read, Func<Tween> tween, Func<float> other) Case(string name)
    {
        // Needs a running TestEngine, since the canvas and image are created in it. None of the
        // start values below equals the shared end value 1, so each tween has a distance to cover.
        var canvas = Ui.CreateCanvas("Canvas");
        var image = Ui.Image(canvas.Owner, name, new Colour(0.2f, 0.4f, 0.6f, 0.3f), Ui.Center, new Vector2(5f, 7f), new Vector2(10f, 10f));
        var rect = image.Rect;
        var group = image.Owner.AddComponent<UiGroup>();
        group.Alpha = 0.25f;
        image.FillAmount = 0.5f;
        return name switch
        {
            "AnchorPos" => (5f, () => rect.AnchoredPosition.X, () => UiTweens.AnchorPos(rect, new Vector2(1f, 7f), 1f), () => rect.AnchoredPosition.Y),
            "AnchorPosX" => (5f, () => rect.AnchoredPosition.X, () => UiTweens.AnchorPosX(rect, 1f, 1f), () => rect.AnchoredPosition.Y),
            "AnchorPosY" => (7f, () => rect.AnchoredPosition.Y, () => UiTweens.AnchorPosY(rect, 1f, 1f), () => rect.AnchoredPosition.X),
            "FadeGroup" => (0.25f, () => group.Alpha, () => UiTweens.Fade(group, 1f, 1f), () => image.Color.A),
            "FadeGraphic" => (0.3f, () => image.Color.A, () => UiTweens.Fade(image, 1f, 1f), () => image.Color.G),
            "Tint" => (0.2f, () => image.Color.R, () => UiTweens.Tint(image, new Colour(1f, 0.4f, 0.6f, 0.3f), 1f), () => image.Color.A),
            _ => (0.5f, () => image.FillAmount, () => UiTweens.FillAmount(image, 1f, 1f), () => image.Color.A),
        };
    }

    [Theory]
    [InlineData("AnchorPos")]
    [InlineData("AnchorPosX")]
    [InlineData("AnchorPosY")]
    [InlineData("FadeGroup")]
    [InlineData("FadeGraphic")]
    [InlineData("Tint")]
    [InlineData("FillAmount")]
    public void TweensItsValueFromWhereItIsToItsEnd(string name)
    {
        using var t = new TestEngine();
        var (start, read, tween, other) = Case(name);
        float untouched = other();
        tween().Easing(Ease.Linear);
        t.Frames(30);
        // A band from 45 to 55 percent of the way. From 5 to 1 that is 3.2 and 2.8, so a is the
        // larger when the value falls, hence Min and Max below.
        float a = start + (1f - start) * 0.45f, b = start + (1f - start) * 0.55f;
        Assert.InRange(read(), MathF.Min(a, b), MathF.Max(a, b)); // half-way at half-time
        Assert.Equal(untouched, other());
        // 70 frames in all, past the end of the tween, so the value must have stopped at 1.
        t.Frames(40);
        Assert.Equal(1f, read(), 4);
        Assert.Equal(untouched, other());
    }

    [Fact]
    public void A_tween_dies_with_its_element_and_can_be_killed_by_it()
    {
        using var t = new TestEngine();
        var canvas = Ui.CreateCanvas("Canvas");
        var a = Ui.Image(canvas.Owner, "A", Colour.White, Ui.Center, Vector2.Zero, new Vector2(10f, 10f));
        var b = Ui.Image(canvas.Owner, "B", Colour.White, Ui.Center, Vector2.Zero, new Vector2(10f, 10f));
        UiTweens.AnchorPosY(a.Rect, 100f, 1f);
        UiTweens.Fade(b, 0f, 1f);
        Assert.True(Tweens.IsTweening(a.Rect));
        // The fade is registered under the image and the slide under the rect, so each is looked
        // up by the object its tween was given.
        Assert.Equal(1, Tweens.Kill(b));
        SceneObject.Destroy(a.Owner);
        t.Frames(2);
        Assert.False(Tweens.IsTweening(a.Rect));
        // The fade was killed before any frame ran, so the alpha never left 1.
        Assert.Equal(1f, b.Color.A);
    }
}
