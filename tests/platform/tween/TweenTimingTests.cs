/*
 * Checks when tweens start, stop, repeat and call back, with a headless engine stepped at 1/60 s a
 * frame. Tweens run on game time, which Time.Scale can freeze, unless OnRealTime moves them to the
 * real clock. The kill tests use the count returned by Kill and the handle's IsActive to show
 * which tweens were reached, and some step further frames to show that a stopped tween writes
 * nothing more. A finished tween gives up its record for reuse, so its handle must be inert from
 * then on.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void RealTimeTweenRunsWhileGameIsFrozenAndGameTimeTweenWaits()
    {
        using var t = new TestEngine();
        float real = 0f, game = 0f;
        Tweens.To(null, () => real, v => real = v, 1f, 1f).Easing(Ease.Linear).OnRealTime();
        Tweens.To(null, () => game, v => game = v, 1f, 1f).Easing(Ease.Linear);
        Time.Scale = 0f;
        t.Frames(30);
        Assert.InRange(real, 0.45f, 0.55f);
        Assert.Equal(0f, game);

        Time.Scale = 1f;
        t.Frames(30);
        // 60 real frames have passed, but only the last 30 counted as game time.
        Assert.Equal(1f, real);
        Assert.InRange(game, 0.45f, 0.55f);
    }

    [Fact]
    public void DelayWaitsAndStartValueIsTakenWhenTheTweenBegins()
    {
        using var t = new TestEngine();
        var o = t.Scene.Create("box");
        Tweens.MoveX(o.Transform, 10f, 0.5f).Easing(Ease.Linear).StartAfter(0.5f);
        t.Frames(15);
        o.Transform.Position = new Vector3(2, 0, 0); // moved by someone else before the tween begins
        t.Frames(15);
        Assert.Equal(2f, o.Transform.Position.X, 3);
        t.Frames(15);
        // Half of the way from 2 to 10 is 6; a start taken at creation, 0, would give 5 and fall
        // outside.
        Assert.InRange(o.Transform.Position.X, 5.5f, 6.5f);
        t.Frames(16);
        Assert.Equal(10f, o.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(false, 0.3f, 0)]
    [InlineData(true, 1f, 1)]
    public void KillStopsInPlaceOrCompletes(bool complete, float expected, int callbacks)
    {
        using var t = new TestEngine();
        var o = t.Scene.Create("box");
        int done = 0;
        Tweens.Scale(o.Transform, 1f, 1f).StartFrom(0f).Easing(Ease.Linear).WhenDone(() => done++);
        t.Frames(18);
        // 18 of 60 frames put the linear scale at 0.3, which a plain kill leaves; completing
        // writes 1 and runs WhenDone.
        Assert.Equal(1, Tweens.Kill(o.Transform, complete));
        t.Frames(30);
        Assert.Equal(expected, o.Transform.LocalScale.X, 2);
        Assert.Equal(callbacks, done);
        Assert.False(Tweens.IsTweening(o.Transform));
    }

    [Fact]
    public void KillMatchesTransformThroughItsObjectAndByTagAndLeavesOthers()
    {
        using var t = new TestEngine();
        var a = t.Scene.Create("a");
        var b = t.Scene.Create("b");
        var ta = Tweens.MoveY(a.Transform, 5f, 1f);
        var tb = Tweens.MoveY(b.Transform, 5f, 1f).Tagged("zoom");
        Assert.Equal(1, Tweens.Kill(a));
        Assert.False(ta.IsActive);
        Assert.True(tb.IsActive);
        Assert.Equal(1, Tweens.KillTagged("zoom"));
        Assert.False(tb.IsActive);
    }

    [Fact]
    public void KillByTargetReachesIntoSequences()
    {
        using var t = new TestEngine();
        var a = t.Scene.Create("a");
        var b = t.Scene.Create("b");
        var seq = Tweens.Sequence()
            .Then(Tweens.MoveX(a.Transform, 5f, 1f).Easing(Ease.Linear))
            .With(Tweens.MoveX(b.Transform, 5f, 1f).Easing(Ease.Linear));
        t.Frames(30);
        // Only a's move is taken out. The sequence plays on for b and ends by itself at 1 s.
        Assert.Equal(1, Tweens.Kill(a));
        float held = a.Transform.Position.X;
        t.Frames(40);
        Assert.Equal(held, a.Transform.Position.X);
        Assert.Equal(5f, b.Transform.Position.X, 4);
        Assert.False(seq.Tween.IsActive);
    }

    [Fact]
    public void DestroyedTargetKillsTweenButInactiveTargetKeepsTweening()
    {
        using var t = new TestEngine();
        var gone = t.Scene.Create("gone");
        var hidden = t.Scene.Create("hidden");
        hidden.SetActive(false);
        bool called = false;
        var tg = Tweens.MoveX(gone.Transform, 5f, 1f).WhenDone(() => called = true);
        Tweens.MoveX(hidden.Transform, 5f, 0.5f).Easing(Ease.Linear);
        t.Frames(5);
        SceneObject.Destroy(gone);
        t.Frames(60);
        Assert.False(tg.IsActive);
        // WhenDone belongs to completion, so a tween cut off by its target's destruction must not
        // run it.
        Assert.False(called);
        Assert.Equal(5f, hidden.Transform.Position.X, 4);
    }

    [Fact]
    public void HandleOfRecycledRecordIsInert()
    {
        using var t = new TestEngine();
        float a = 0, b = 0;
        var first = Tweens.To(null, () => a, v => a = v, 1f, 0.1f);
        // The first tween needs about 6 frames; after 10 its record is free for the second.
        t.Frames(10);
        Assert.False(first.IsActive);
        var second = Tweens.To(null, () => b, v => b = v, 1f, 1f);
        first.Kill(); // must not reach the new tween that reuses the record
        Assert.True(second.IsActive);
    }

    [Fact]
    public void YoyoRepeatsForeverAndRestartJumpsBack()
    {
        using var t = new TestEngine();
        float yoyo = 0f, restart = 0f;
        Tweens.To(null, () => yoyo, v => yoyo = v, 1f, 0.5f).StartFrom(0f).Easing(Ease.Linear).Repeat(-1, LoopMode.Yoyo);
        // Repeat counts plays in total, so 2 ends at 1.0 s, while -1 sets no end.
        var r = Tweens.To(null, () => restart, v => restart = v, 1f, 0.5f).StartFrom(0f).Easing(Ease.Linear).Repeat(2);
        t.Frames(45); // 0.75 s: second play half done
        // Yoyo's second play runs back from 1 and the restarting one climbs from 0, so both read
        // 0.5 here and only the 1.0 s check tells them apart.
        Assert.InRange(yoyo, 0.45f, 0.55f);
        Assert.InRange(restart, 0.45f, 0.55f);
        t.Frames(15); // 1.0 s
        Assert.InRange(yoyo, 0f, 0.05f);
        Assert.False(r.IsActive);
        Assert.Equal(1f, restart);
        t.Frames(600 * 60 / 60); // ten more seconds: still going
        Assert.Equal(1, t.Engine.Service<TweenService>().Count);
    }

    [Fact]
    public void ThrowingCallbackIsReportedAndOthersRunOn()
    {
        using var t = new TestEngine();
        t.ExpectExceptions<InvalidOperationException>();
        float x = 0;
        Tweens.After(0.1f, () => throw new InvalidOperationException("boom"));
        // Needs 12 frames while the throw comes at about frame 6, so it is still running when the
        // exception is raised.
        Tweens.To(null, () => x, v => x = v, 1f, 0.2f);
        t.Frames(20);
        Assert.Equal(1, t.Engine.ExceptionCount);
        Assert.Equal(1f, x);
    }
}
