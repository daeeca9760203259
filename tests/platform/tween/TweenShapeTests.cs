/*
 * Runs tweens in a headless engine and reads the value they drive after a counted number of
 * frames. A frame is 1/60 s, so expected values follow from frames, duration and ease; ranges
 * allow for a frame of rounding, and checks on an end state run a little past the duration. The
 * sequence tests create child tweens and let Then, With, At and Wait place them in time, with Call
 * and CallAt adding callbacks between them.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Tweening;

/// <summary>Punches, shakes, turns and sequences, watched frame by frame.</summary>
public class TweenShapeTests
{
    static (float min, float max) Watch(TestEngine t, int frames, Func<float> read)
    {
        // Starts from the extremes so the first frame sets both ends; the value before that frame
        // is not sampled.
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < frames; i++)
        {
            t.Frames(1);
            float v = read();
            min = MathF.Min(min, v); max = MathF.Max(max, v);
        }
        return (min, max);
    }

    [Theory]
    [InlineData(1f, 1.3f, 0.85f)]  // elastic: swings back past the start
    [InlineData(0f, 1.3f, 1f)]     // no elasticity: never dips below the start
    public void PunchReachesItsStrengthAndSettlesAtRest(float elasticity, float peak, float lowest)
    {
        using var t = new TestEngine();
        var o = t.Scene.Create("label");
        Tweens.PunchScale(o.Transform, new Vector3(0.3f), 0.5f, 1, elasticity);
        var (min, max) = Watch(t, 40, () => o.Transform.LocalScale.X);
        // The peak is the rest scale 1 plus the strength 0.3. Two frames can straddle it, so the
        // range is open mostly downwards.
        Assert.InRange(max, peak - 0.02f, peak + 0.001f);
        Assert.InRange(min, lowest - 0.02f, lowest + 0.02f);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void ShakeStaysWithinStrengthOnItsAxisAndReturnsToRest()
    {
        using var t = new TestEngine();
        var o = t.Scene.Create("badge");
        // A turned start tells a return to rest from a reset to identity.
        var start = MathUtil.FromEuler(0, 30, 0);
        o.Transform.LocalRotation = start;
        Tweens.ShakeRotation(o.Transform, new Vector3(0, 0, 20), 0.5f, 60);
        float widest = 0f;
        for (int i = 0; i < 31; i++)
        {
            t.Frames(1);
            widest = MathF.Max(widest, MathUtil.Angle(start, o.Transform.LocalRotation));
            var fwd = o.Transform.Forward; // a roll never moves the forward axis
            Assert.True(Vector3.Distance(fwd, Vector3.Transform(Vector3.UnitZ, start)) < 1e-3f);
        }
        // The lower bound proves that the badge moved at all; the upper one is the strength of 20°
        // plus rounding.
        Assert.InRange(widest, 5f, 20.01f);
        Assert.True(MathUtil.Angle(start, o.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void RotateByTurnsTheLongWayBeyond360()
    {
        using var t = new TestEngine();
        var o = t.Scene.Create("prize");
        // This is 12° a frame. A rotation looks the same after 720° as after 0°, so the turn has
        // to be checked on its way.
        Tweens.RotateBy(o.Transform, new Vector3(0, 720, 0), 1f).Easing(Ease.Linear);
        t.Frames(15); // a quarter: 180°
        Assert.True(Vector3.Distance(o.Transform.Forward, -Vector3.UnitZ) < 0.01f);
        t.Frames(23); // 38 frames ≈ 456° → 96° past a full turn
        Assert.InRange(MathUtil.ToEuler(o.Transform.LocalRotation).Y, 90f, 100f);
        t.Frames(30);
        Assert.True(MathUtil.Angle(Quaternion.Identity, o.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void RotateTakesTheShortWay()
    {
        using var t = new TestEngine();
        var o = t.Scene.Create("hammer");
        o.Transform.Rotation = MathUtil.FromEuler(0, 350, 0);
        Tweens.Rotate(o.Transform, new Vector3(0, 10, 0), 1f).Easing(Ease.Linear);
        t.Frames(30);
        // Half of the 20° from 350 to 10 ends at 0; the long way round would be at 180° here.
        Assert.True(MathUtil.Angle(Quaternion.Identity, o.Transform.Rotation) < 0.5f);
    }

    [Fact]
    public void SequencePlaysMovesAtTheirTimesAndFiresCalls()
    {
        // The refused-purchase wobble: four 0.1 s moves of one value, each inserted at its time.
        using var t = new TestEngine();
        float x = -8f;
        var calls = new List<string>();
        var seq = Tweens.Sequence();
        float[] targets = { -40f, -8f, -40f, -8f };
        // The moves are created together while x is still -8, so a move has to read its start when
        // its time comes: the second runs from -40 and is at -24 half way.
        for (int i = 0; i < 4; i++)
            seq.At(i * 0.1f, Tweens.To(null, () => x, v => x = v, targets[i], 0.1f).Easing(Ease.Linear));
        // Call without a time lands at the current end, 0.4 s, and adds no length.
        seq.CallAt(0.2f, () => calls.Add("half")).Call(() => calls.Add("end"));
        seq.Tween.WhenDone(() => calls.Add("done"));
        Assert.Equal(0.4f, seq.Duration, 4);

        t.Frames(6);   // 0.1 s: first move over
        Assert.Equal(-40f, x, 2);
        t.Frames(3);   // 0.15 s: half way back
        Assert.InRange(x, -26f, -22f);
        Assert.Empty(calls);
        t.Frames(3);
        Assert.Equal(new[] { "half" }, calls);
        t.Frames(20);
        Assert.Equal(-8f, x, 3);
        // The call at the very end fires before the sequence's own WhenDone.
        Assert.Equal(new[] { "half", "end", "done" }, calls);
    }

    [Fact]
    public void SequenceThenWithWaitAndRestartLoop()
    {
        using var t = new TestEngine();
        var o = t.Scene.Create("bag");
        float alpha = 0f;
        var seq = Tweens.Sequence(o)
            .Then(Tweens.MoveLocalY(o.Transform, 4f, 0.5f).Easing(Ease.Linear))
            .With(Tweens.To(o, () => alpha, v => alpha = v, 1f, 0.5f).Easing(Ease.Linear))
            .Wait(0.25f)
            .Then(Tweens.MoveLocalY(o.Transform, 0f, 0.25f).Easing(Ease.Linear));
        seq.Tween.Repeat(2);
        // With shares the start of the move before it, so the length is 0.5 + 0.25 + 0.25.
        Assert.Equal(1f, seq.Duration, 4);
        t.Frames(15);
        Assert.InRange(o.Transform.LocalPosition.Y, 1.9f, 2.1f);
        Assert.InRange(alpha, 0.45f, 0.55f);
        t.Frames(30); // 0.75 s: the gap ends, the drop begins
        Assert.InRange(o.Transform.LocalPosition.Y, 3.9f, 4.01f);
        t.Frames(24); // 1.15 s: second play, rewound and rising again
        // At 0.15 s into the second pass the height is 4 · 0.3 = 1.2 and alpha is 0.3.
        Assert.InRange(o.Transform.LocalPosition.Y, 1.0f, 1.4f);
        Assert.InRange(alpha, 0.25f, 0.35f);
        // The sequence counts as one tween, not three. Completing it lands on the end of a pass:
        // the bag down, alpha at 1.
        Assert.Equal(1, Tweens.Kill(o, complete: true));
        Assert.Equal(0f, o.Transform.LocalPosition.Y, 4);
        Assert.Equal(1f, alpha);
    }

    [Fact]
    public void RepeatingSequenceCallsBackEveryPass()
    {
        using var t = new TestEngine();
        int child = 0, step = 0;
        float v = 0f;
        var seq = Tweens.Sequence()
            .Then(Tweens.To(null, () => v, x => v = x, 1f, 0.2f).WhenDone(() => child++))
            .Call(() => step++);
        seq.Tween.Repeat(3);
        // Three passes of 0.2 s take 36 frames.
        t.Frames(40);
        Assert.Equal((3, 3), (child, step));
    }

    [Fact]
    public void StartValueShowsAtOnceUnlessASequencePlacesTheTweenLater()
    {
        using var t = new TestEngine();
        var first = t.Scene.Create("first");
        var later = t.Scene.Create("later");
        Tweens.Sequence()
            .Then(Tweens.Scale(first.Transform, 1f, 0.5f).StartFrom(0f))
            .Then(Tweens.Scale(later.Transform, 2f, 0.5f).StartFrom(0.5f).Easing(Ease.Linear));
        // No frame has run yet, so the start value is written while the sequence is being built.
        Assert.Equal(0f, first.Transform.LocalScale.X);
        Assert.Equal(1f, later.Transform.LocalScale.X); // untouched until its turn
        t.Frames(33);
        Assert.InRange(later.Transform.LocalScale.X, 0.6f, 0.7f); // from 0.5, a tenth of the way to 2
    }

    [Fact]
    public void DelayedCallWaitsOnItsClock()
    {
        using var t = new TestEngine();
        int real = 0, game = 0;
        Tweens.After(0.5f, () => real++).OnRealTime();
        Tweens.After(0.5f, () => game++);
        Time.Scale = 0f;
        t.Frames(40);
        Assert.Equal((1, 0), (real, game));
    }
}
