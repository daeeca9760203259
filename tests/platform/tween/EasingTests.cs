/*
 * Checks Easing.Evaluate, which maps progress to an eased amount, first for all values of Ease and
 * then for chosen curves against known numbers. The shared rule is that progress at or below 0
 * gives exactly 0 and at or above 1 exactly 1, so a tween lands on its target. In between, Back
 * and Elastic may leave that range, and the last test follows such an overshoot into a transform.
 */
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        // Reads the enum itself, so a newly added ease is held to the end rules with no change
        // here.
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // Continuous near the ends (no jump on the last frame).
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.9f, 1.1f);
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.1f, 0.1f);
    }

    /// <summary>
    /// Worked from the usual formulas: OutCubic 1 - 0.5³ = 0.875, OutExpo 1 - 2^-5 = 0.96875,
    /// InCirc 1 - √(1 - 0.36) = 0.2.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutBack, 0.5f, 1.0877f)]
    [InlineData(Ease.InBack, 0.5f, -0.0877f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    public void KnownValues(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 3);

    [Fact]
    public void BackOvershootsByAboutTenPercentAndGrowsWithItsAmount()
    {
        float peak = 0f, dip = 0f, strongPeak = 0f;
        for (int i = 1; i < 100; i++)
        {
            float t = i / 100f;
            peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, t));
            dip = MathF.Min(dip, Easing.Evaluate(Ease.InBack, t));
            strongPeak = MathF.Max(strongPeak, Easing.Evaluate(Ease.OutBack, t, 3f));
        }
        Assert.InRange(peak, 1.09f, 1.11f);
        Assert.InRange(dip, -0.11f, -0.09f);
        // The usual Back curve overshoots by 4a³ / (27(a + 1)²): about 0.10 for the default amount
        // and 0.25 for an amount of 3.
        Assert.True(strongPeak > 1.2f);
        Assert.Equal(Easing.Evaluate(Ease.OutBack, 0.7f), Easing.Evaluate(Ease.OutBack, 0.7f, Easing.DefaultOvershoot));
    }

    [Fact]
    public void ElasticWobblesPastItsTarget()
    {
        bool above = false;
        for (int i = 1; i < 100; i++) above |= Easing.Evaluate(Ease.OutElastic, i / 100f) > 1.05f;
        Assert.True(above);
    }

    [Fact]
    public void OvershootReachesTheTweenedValue()
    {
        using var t = new TestEngine();
        var o = t.Scene.Create("panel");
        float highest = 0f;
        Tweens.Scale(o.Transform, 1f, 0.4f).StartFrom(0f).Easing(Ease.OutBack);
        // The tween takes 24 frames. Sampling once a frame can miss the true peak near 1.10, hence
        // the lower bound of 1.05.
        for (int i = 0; i < 30; i++) { t.Frames(1); highest = MathF.Max(highest, o.Transform.LocalScale.X); }
        Assert.InRange(highest, 1.05f, 1.11f);
        Assert.Equal(1f, o.Transform.LocalScale.X);
    }
}
