/*
 * Checks what tweens skip when the engine draws no frames. On a label over the world, the values
 * between a tween's start and end are left unwritten, while its times, callbacks, end values and
 * random draws stay as they are with drawing on. Timeline records one line a frame for a fixed set
 * of tweens, and the first test demands equal lists for both modes.
 */
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Tweening;

public class UnseenTweenTests
{
    // A label over the world pops and comes back; a screen label and a shake beside it.
    static List<string> Timeline(bool drawsFrames)
    {
        using var t = new TestEngine(drawsFrames: drawsFrames);
        var world = Ui.WorldCanvas(t.Scene.Create("Stand"), new Vector3(0f, 2f, 0f), new Vector2(200f, 100f));
        var label = Ui.Rect(world.Owner, "Label", Ui.Center, Vector2.Zero, new Vector2(100f, 50f)).Transform;
        var screen = Ui.NewCanvas("Screen");
        t.Scene.AddRoot(screen.Owner);
        var badge = Ui.Rect(screen.Owner, "Badge", Ui.Center, Vector2.Zero, new Vector2(50f, 50f)).Transform;
        int done = 0;
        Tweens.Scale(label, 1.5f, 0.4f).WhenDone(() => done++);
        Tweens.PunchScale(label, new Vector3(0.3f), 0.3f).StartAfter(0.5f).WhenDone(() => done++);
        Tweens.Scale(badge, 2f, 0.5f);
        Tweens.ShakeRotation(label, new Vector3(0f, 0f, 20f), 0.5f);
        var line = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            t.Frames(1);
            // Between the pop (over at 0.4 s) and the punch (0.5 s to 0.8 s), and after: the label's scale
            // between its ends is only ever drawn.
            bool atRest = (i >= 25 && i < 29) || i >= 50;
            // Frames 26 to 29 end by 0.483 s, before the punch starts at 0.5 s; from frame 51, at
            // 0.85 s, it is over. Elsewhere 0 is written for the scale, which may differ between
            // the modes. The random value is recorded so that an unequal number of earlier draws
            // in one mode shows up as a different number.
            line.Add($"{done} {badge.LocalScale.X} {(atRest ? label.LocalScale.X : 0f)} {Tweens.IsTweening(label)} {GameRandom.Shared.Value}");
        }
        return line;
    }

    [Fact]
    public void WithoutFramesALabelOverTheWorldKeepsItsTimesEndsAndDrawsButSkipsTheFramesBetween()
    {
        var drawn = Timeline(drawsFrames: true);
        Assert.Equal(drawn, Timeline(drawsFrames: false));
    }

    [Fact]
    public void WithoutFramesALabelOverTheWorldIsNotWrittenBetweenItsEnds()
    {
        using var t = new TestEngine();
        var world = Ui.WorldCanvas(t.Scene.Create("Stand"), new Vector3(0f, 2f, 0f), new Vector2(200f, 100f));
        var label = Ui.Rect(world.Owner, "Label", Ui.Center, Vector2.Zero, new Vector2(100f, 50f)).Transform;
        Tweens.Scale(label, 2f, 0.5f).Easing(Ease.Linear);
        t.Frames(10);
        // Ten of 30 frames would have put a written scale at 1.33.
        Assert.Equal(1f, label.LocalScale.X);
        t.Seconds(0.5f);
        Assert.Equal(2f, label.LocalScale.X);
    }
}
