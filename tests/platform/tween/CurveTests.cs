/*
 * Checks Curve, a cubic interpolation between keys that hold a time, a value and an in and out
 * slope. Curves are evaluated at points whose results can be worked out by hand, inside the key
 * range and past its last key. Two tests take a curve elsewhere: into a tween as its easing, and
 * through JSON and back.
 */
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Tweening;

public class CurveTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    public void LinearInterpolatesAndClampsOutsideItsRange(float t, float expected)
        => Assert.Equal(expected, Curve.Linear().Evaluate(t), 4);

    [Fact]
    public void EaseInOutIsFlatAtItsEndsAndSymmetric()
    {
        var c = Curve.EaseInOut(0f, 2f, 2f, 4f);
        Assert.Equal(3f, c.Evaluate(1f), 4);
        // With flat ends the rise is 2·(3s² - 2s³); at time 0.1 of 2, s is 0.05 and the rise
        // 0.0145. A straight line would give 0.1.
        Assert.True(c.Evaluate(0.1f) - 2f < 0.02f);           // slow start
        Assert.Equal(c.Evaluate(0.5f) - 2f, 4f - c.Evaluate(1.5f), 4);
    }

    [Fact]
    public void HermiteUsesTangents()
    {
        // Value 0 → 0 with slopes +1 out and +1 in: the cubic s - 3s² + 2s³ ... evaluates to 0 at the middle
        // and rises then falls; with slope 4 out and 0 in it bulges up.
        var c = new Curve(new CurveKey(0f, 0f, 0f, 4f), new CurveKey(1f, 0f, 0f, 0f));
        Assert.Equal(4f * (0.125f - 0.5f + 0.5f), c.Evaluate(0.5f), 4); // (s³ - 2s² + s)·dt·m
        Assert.True(c.Evaluate(0.2f) > 0f);
    }

    [Fact]
    public void BumpPeaksInTheMiddleAndReturns()
    {
        var c = Curve.Bump(2f);
        Assert.Equal(2f, c.Evaluate(0.5f));
        Assert.Equal(0f, c.Evaluate(1f));
        Assert.Equal(c.Evaluate(0.3f), c.Evaluate(0.7f), 4);
    }

    [Theory]
    [InlineData(CurveWrap.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrap.Loop, 2.75f, 0.75f)]
    [InlineData(CurveWrap.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrap.PingPong, 2.25f, 0.25f)]
    [InlineData(CurveWrap.Clamp, 1.25f, 1f)]
    public void WrapsAfterTheLastKey(CurveWrap wrap, float t, float expected)
    {
        var c = Curve.Linear();
        c.After = wrap;
        // Loop drops whole passes, so 2.75 reads 0.75; PingPong mirrors the second pass, 2 - 1.25
        // = 0.75, and runs forward again in the third.
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Fact]
    public void KeysStayOrderedAndEmptyOrSingleCurvesAreConstant()
    {
        var c = new Curve();
        Assert.Equal(0f, c.Evaluate(0.5f));
        c.Add(1f, 5f);
        Assert.Equal(5f, c.Evaluate(-3f));
        c.Add(0f, 1f);
        c.Add(1f, 3f); // replaces the key at 1
        Assert.Equal(2, c.Count);
        Assert.Equal(0f, c.StartTime);
        Assert.Equal(3f, c.Evaluate(1f));
    }

    [Fact]
    public void CurveEasesATween()
    {
        using var t = new TestEngine();
        float v = 0f;
        // An easing need not end at 1: Bump returns to 0, so the tween peaks near 10 at half time
        // and finishes on its start value.
        Tweens.To(null, () => v, x => v = x, 10f, 1f).Easing(Curve.Bump());
        t.Frames(30);
        Assert.InRange(v, 9.5f, 10f);
        t.Frames(31);
        Assert.Equal(0f, v, 4);
    }

    [Fact]
    public void CurveRoundTripsThroughJson()
    {
        // The keys go in latest first, and the 1.7 read below lies past the last one, where
        // PingPong folds it to 0.3.
        var c = new Curve(new CurveKey(1f, 2f, 0.5f, -0.5f), new CurveKey(0f, 0f, 1f, 1f)) { After = CurveWrap.PingPong };
        var json = System.Text.Json.JsonSerializer.Serialize(c);
        var back = System.Text.Json.JsonSerializer.Deserialize<Curve>(json)!;
        Assert.Equal(c.Keys, back.Keys);
        Assert.Equal(CurveWrap.PingPong, back.After);
        Assert.Equal(c.Evaluate(1.7f), back.Evaluate(1.7f));
    }
}
