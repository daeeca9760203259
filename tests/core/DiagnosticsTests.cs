/*
 * Checks the frame-rate tracker and counter, the game speed slider, the developer overlay and the
 * delayed start of animations. Time passes only when a test calls Tick, Frames or Seconds, so the
 * expected samples, labels and moments can be worked out exactly. The tracker marks a finished
 * measurement with a key in Prefs, while the slider acts on Time.Scale.
 */
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Tests.Core;

public class DiagnosticsTests
{
    /// <summary>
    /// The band is the average divided by ten and rounded up: 573 / 10 = 57.3 gives 6, exactly 60
    /// stays in 6, and 60.1 already gives 7.
    /// </summary>
    [Theory]
    [InlineData(573.0, 10, 6)]   // 57.3 fps lands in the sixties band
    [InlineData(600.0, 10, 6)]
    [InlineData(601.0, 10, 7)]
    [InlineData(29.0, 1, 3)]
    public void FrameRateBandRoundsUpToTens(double total, int samples, int band)
        => Assert.Equal(band, FPSEventTracker.FpsBand(total, samples));

    /// <summary>
    /// The fields are set before the first frame runs. A measurement takes a one-second wait plus
    /// the delay, so with the default of 2 it ends after about 3 seconds.
    /// </summary>
    static FPSEventTracker Tracker(TestEngine t, float delay = 2f, float sampleRate = 0.05f)
    {
        var tracker = t.Scene.Create("Fps").AddComponent<FPSEventTracker>();
        tracker._fpsEventDelay = delay;
        tracker._sampleRate = sampleRate;
        return tracker;
    }

    [Fact]
    public void MeasuresOnceAndStoresTheKey()
    {
        using var t = new TestEngine();
        Tracker(t);
        t.Seconds(3.5f);
        // The logged figure is the band, so 6 stands for 60 frames a second.
        Assert.Contains("AVG FPS: 6", t.LogLines);
        Assert.Equal(1, Prefs.GetInt(FPSEventTracker.FPSEventKey));

        // A later start with the key present measures nothing.
        t.LogLines.Clear();
        Tracker(t);
        t.Seconds(3.5f);
        Assert.DoesNotContain(t.LogLines, l => l.StartsWith("AVG FPS", StringComparison.Ordinal) || l.StartsWith("elapsed:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Half a second is measured before the pause and 1.2 after it, 1.7 of the 2 needed, so no key
    /// yet; the last half second completes it. If the 300 paused seconds counted, the key would be
    /// there at once.
    /// </summary>
    [Fact]
    public void PausedTimeIsNotCounted()
    {
        using var t = new TestEngine();
        Tracker(t);
        t.Seconds(1.5f);                 // 1 s wait, then half a second measured
        t.Engine.SetPaused(true);
        t.Seconds(300f);                 // five minutes in the background
        Assert.False(Prefs.HasKey(FPSEventTracker.FPSEventKey));
        t.Engine.SetPaused(false);
        t.Seconds(1.2f);
        Assert.False(Prefs.HasKey(FPSEventTracker.FPSEventKey));
        t.Seconds(0.5f);
        Assert.Contains("AVG FPS: 6", t.LogLines);
        Assert.True(Prefs.HasKey(FPSEventTracker.FPSEventKey));
    }

    [Fact]
    public void ZeroFrameTimesAreSkipped()
    {
        using var t = new TestEngine();
        Tracker(t, delay: 2f, sampleRate: 0.001f);
        // Every second frame lasts no time, and the sample rate is shorter than a real frame, so
        // zero frames do come up for sampling. The 400 real frames make about 6.7 seconds, enough
        // to finish.
        for (int i = 0; i < 400; i++) { t.Engine.Tick(0f); t.Engine.Tick(1f / 60f); }
        Assert.Contains("AVG FPS: 6", t.LogLines);   // not an overflow from 1 / 0
    }

    /// <summary>
    /// One second of waiting and one of measuring end well before the first sample at 1000 seconds.
    /// No average exists, so the key stays unset and does not block a later measurement.
    /// </summary>
    [Fact]
    public void AMeasurementWithoutSamplesStoresAndLogsNothing()
    {
        using var t2 = new TestEngine();
        Tracker(t2, delay: 1f, sampleRate: 1000f); // the measurement ends before a sample is due
        t2.Seconds(3f);
        Assert.Contains(t2.LogLines, l => l.StartsWith("elapsed:", StringComparison.Ordinal));
        Assert.DoesNotContain(t2.LogLines, l => l.StartsWith("AVG FPS", StringComparison.Ordinal));
        Assert.False(Prefs.HasKey(FPSEventTracker.FPSEventKey));
    }

    /// <summary>
    /// The average always divides by ten slots, and the unused ones count as zero: one frame at 30
    /// fps shows 30 / 10 = 03, three show 09, ten show 30.
    /// </summary>
    [Fact]
    public void CounterRisesOverItsFirstTenFramesThenHoldsThroughAFreeze()
    {
        using var t = new TestEngine();
        var label = t.Scene.Create("Label").AddComponent<UiText>();
        var counter = t.Scene.Create("Fps").AddComponent<FPSCounter>();
        counter._fpsCounterText = label;
        var shown = new List<string>();
        for (int i = 0; i < 10; i++) { t.Engine.Tick(1f / 30f); shown.Add(label.Text); }
        Assert.Equal(new[] { "03", "06", "09", "12", "15", "18", "21", "24", "27", "30" }, shown);

        // With a time scale of 0 the scaled frame time is 0, and a rate computed from it would be
        // infinite and spoil the average for the next ten frames.
        Time.Scale = 0f;
        t.Engine.Tick(1f / 30f);
        Assert.Equal("30", label.Text);
        Assert.All(counter.samples, s => Assert.True(float.IsFinite(s)));
    }

    /// <summary>
    /// The speed is value times maximum, held between 1 and 10: 0.05 * 10 = 0.5 gives 1, 0.5 * 10
    /// gives 5, and 1 * 20 gives 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1f)]
    [InlineData(0.05f, 10f, 1f)]
    [InlineData(0.5f, 10f, 5f)]
    [InlineData(1f, 10f, 10f)]
    [InlineData(1f, 20f, 10f)]
    public void SliderOnlySpeedsTheGameUpToTenTimes(float value, float max, float scale)
    {
        using var t = new TestEngine();
        var slider = t.Scene.Create("Slider").AddComponent<UiSlider>();
        var o = t.Scene.Create("Scale");
        var s = o.AddComponent<TimeScaleSlider>();
        s._maxTimeScale = max;
        s._timeScaleSlider = slider;
        slider.AddValueChangedListener(s.OnSliderValueChanged);
        // Moves the slider away from its starting value first, so that setting 0 is a change too
        // and reaches the listener.
        slider.Value = 0.3f;
        slider.Value = value;
        Assert.Equal(scale, Time.Scale, 3);
    }
}

public class DeveloperOverlayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLabelAndSliderShowInTestModeOnly(bool testMode)
    {
        using var t = new TestEngine();
        var keeper = t.Scene.Create("Bridge");
        DeveloperOverlay.Attach(keeper, testMode);
        // Longer than the counter's ten-frame rise, so the label has reached the full 60.
        t.Frames(15);
        // The tracker is attached in both modes; only the overlay depends on test mode.
        Assert.NotNull(keeper.GetComponent<FPSEventTracker>());
        var overlay = keeper.GetComponent<DeveloperOverlay>();
        Assert.Equal(testMode, overlay != null);
        if (overlay == null) return;
        var canvas = overlay.Canvas!.Owner;
        Assert.Equal("60", canvas.GetComponent<FPSCounter>()!._fpsCounterText!.Text);
        Assert.NotEqual("", canvas.GetComponent<FPSCounter>()!._versionText!.Text);
        canvas.GetComponentInChildren<UiSlider>()!.Value = 0.5f;
        Assert.Equal(5f, Time.Scale, 3);
    }
}

public class DelayedAnimatorStarterTests
{
    [Fact]
    public void FiguresStartTheirAnimationsAtScatteredMomentsWithinTheDelay()
    {
        // The fixed seed makes the scattered delays the same on every run, so the check for
        // different moments cannot fail by chance.
        using var t = new TestEngine(seed: 3);
        var animators = new List<AnimationController>();
        for (int i = 0; i < 6; i++)
        {
            var o = t.Scene.Create("Figure" + i);
            var a = o.AddComponent<AnimationController>();
            o.AddComponent<DelayedAnimatorStarter>()._animator = a;
            animators.Add(a);
        }
        t.Frames(1);
        Assert.All(animators, a => Assert.False(a.Enabled));
        // Zero means not started. Frames are counted from 1, so a figure that never starts keeps 0
        // and fails the range check below.
        var startedAt = new int[animators.Count];
        for (int f = 1; f <= 130; f++)
        {
            t.Frames(1);
            for (int i = 0; i < animators.Count; i++) if (startedAt[i] == 0 && animators[i].Enabled) startedAt[i] = f;
        }
        // Two seconds are 120 frames at 60 a second, with one more allowed for the frame on which
        // the delay is noticed.
        Assert.All(startedAt, f => Assert.InRange(f, 1, 121)); // every one within 2 s
        Assert.True(startedAt.Distinct().Count() > 1);        // not all in step
    }
}
