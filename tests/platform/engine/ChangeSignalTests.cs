/*
 * Plays the same small scene twice, once with a waiter that looks every frame and once with it
 * parked on a ChangeSignal, and demands identical journals. Play builds a Stage, starts its
 * routines in a fixed order and steps twelve frames, while the chosen Source decides which part of
 * the frame raises the signal. Same then compares the journals line by line, along with the number
 * of routines still running.
 */
using System.Collections;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>A routine set aside on a signal must resume exactly where one asking every frame would:
/// each case plays one journal with the waiter asking every frame and with it waiting on the signal.</summary>
public class ChangeSignalTests
{
    /// <summary>
    /// The place of the raise relative to the waiter decides whether the change is seen in that
    /// frame or the next.
    /// </summary>
    public enum Source { BetweenFrames, EarlierRoutine, LaterRoutine, RoutineStartedByAnEarlierOne, EndOfFrame, FixedStep, FrameStep }

    internal sealed class Stage : Component, IFixedStep, IFrameStep
    {
        public readonly List<string> Journal = new();
        public readonly ChangeSignal Signal = new();
        public int Changes;
        public Source From;
        /// <summary>
        /// 3 and 4 are neighbours, so the waiter must park again in time for the very next frame; 9
        /// comes after a quiet stretch.
        /// </summary>
        public int[] At = { 3, 4, 9 };

        public void Change(string by)
        {
            // The count goes up before the raise, so a waiter that is resumed finds Changes
            // already different from what it last saw.
            Changes++;
            Journal.Add($"{Time.FrameCount} raised by {by}");
            Signal.Raise();
        }

        /// <summary>
        /// True only for the run's chosen source on a listed frame, so the other possible raisers
        /// stay silent.
        /// </summary>
        bool Due(Source source) => From == source && Array.IndexOf(At, Time.FrameCount) >= 0;

        public void FixedStep() { if (Due(Source.FixedStep)) Change("fixed step"); }
        public void FrameStep() { if (Due(Source.FrameStep)) Change("frame step"); }

        /// <summary>
        /// The raises argument says which Source this routine plays; it also moves the end-of-frame
        /// one to that point of the frame.
        /// </summary>
        public IEnumerator EveryFrame(string name, Source raises)
        {
            while (true)
            {
                Journal.Add($"{Time.FrameCount} {name}");
                if (Due(raises)) Change(name);
                // Several copies of this routine run at once, so the second test lets only the
                // earlier one start the fresh routine.
                if (Due(Source.RoutineStartedByAnEarlierOne) && raises == Source.EarlierRoutine) RunRoutine(RaiseOnce());
                yield return raises == Source.EndOfFrame ? Wait.EndOfFrame : null;
            }
        }

        IEnumerator RaiseOnce()
        {
            Change("a fresh routine");
            yield break;
        }

        /// <summary>
        /// Looks at Changes before it yields, so a change made before its first step is not missed.
        /// The two modes differ only in what is yielded, so any difference in the journals comes
        /// from the signal.
        /// </summary>
        public IEnumerator Waiter(bool parks)
        {
            int seen = 0;
            while (true)
            {
                if (Changes != seen)
                {
                    seen = Changes;
                    Journal.Add($"{Time.FrameCount} waiter saw {seen}");
                }
                yield return parks ? Signal : null;
            }
        }
    }

    static (List<string> Journal, int Running) Play(Source source, bool parks, Func<Stage, IEnumerator>? second = null, int[]? at = null)
    {
        using var t = new TestEngine();
        var stage = t.Scene.Create("S").AddComponent<Stage>();
        stage.From = source;
        if (at != null) stage.At = at;
        t.Frames(1);
        // Start order sets the place in the frame: "earlier" goes ahead of the waiter and "later"
        // behind it.
        stage.StartRoutine(stage.EveryFrame("earlier", Source.EarlierRoutine));
        if (second != null) stage.StartRoutine(second(stage));
        stage.StartRoutine(stage.Waiter(parks));
        stage.StartRoutine(stage.EveryFrame("later", Source.LaterRoutine));
        stage.StartRoutine(stage.EveryFrame("end of frame", Source.EndOfFrame));
        for (int frame = 0; frame < 12; frame++)
        {
            // The frame has not begun yet, hence the + 1: with At holding 3, the change is made
            // while the count is still 2.
            if (source == Source.BetweenFrames && Array.IndexOf(stage.At, Time.FrameCount + 1) >= 0) stage.Change("the test");
            t.Frames(1);
        }
        return (stage.Journal, t.Engine.Routines.Count);
    }

    static void Same((List<string> Journal, int Running) asking, (List<string> Journal, int Running) parked)
    {
        Assert.Equal(asking.Journal, parked.Journal);
        // A parked routine must still be counted as running.
        Assert.Equal(asking.Running, parked.Running);
    }

    [Theory]
    [InlineData(Source.BetweenFrames)]
    [InlineData(Source.EarlierRoutine)]
    [InlineData(Source.LaterRoutine)]
    [InlineData(Source.RoutineStartedByAnEarlierOne)]
    [InlineData(Source.EndOfFrame)]
    [InlineData(Source.FixedStep)]
    [InlineData(Source.FrameStep)]
    public void A_waiter_set_aside_on_a_signal_resumes_in_the_frame_and_place_of_one_asking_every_frame(Source source)
    {
        var asking = Play(source, parks: false);
        // Shows that the waiter really saw all three changes; otherwise two journals without any
        // would match.
        Assert.Contains(asking.Journal, line => line.Contains("waiter saw 3"));
        Same(asking, Play(source, parks: true));
    }

    // A waiter started by a routine during the frame's resumes is filed after them: a raise later in
    // that frame (or at its end) still reaches it.
    [Theory]
    [InlineData(Source.LaterRoutine)]
    [InlineData(Source.EndOfFrame)]
    public void A_waiter_started_mid_frame_hears_a_raise_later_in_that_frame(Source source)
    {
        IEnumerator StartsAWaiter(Stage stage, bool parks)
        {
            while (Time.FrameCount < 3) yield return null;
            stage.StartRoutine(stage.Waiter(parks));
        }
        int[] at = { 3, 9 };
        var asking = Play(source, parks: false, s => StartsAWaiter(s, false), at);
        // Play's own waiter and the one started in frame 3 have both looked before the raise in
        // that frame, so each reports it in frame 4, giving two equal lines.
        Assert.Equal(2, asking.Journal.Count(line => line == "4 waiter saw 1"));
        Same(asking, Play(source, parks: true, s => StartsAWaiter(s, true), at));
    }

    [Fact]
    public void A_waiter_stopped_while_set_aside_leaves_the_count_and_its_slot_starts_over()
    {
        using var t = new TestEngine();
        var stage = t.Scene.Create("S").AddComponent<Stage>();
        Routine? slot = null;
        stage.RestartRoutine(ref slot, stage.Waiter(parks: true));
        t.Frames(2);
        Assert.Equal(1, t.Engine.Routines.Count);
        var first = slot;
        stage.StopRoutine(slot);
        // No frame is stepped in between: stopping a parked routine has to lower the count at
        // once.
        Assert.Equal(0, t.Engine.Routines.Count);
        // The slot's Routine object is used again, so nothing left from its first wait may disturb
        // the second.
        Assert.Same(first, stage.RestartRoutine(ref slot, stage.Waiter(parks: true)));
        // Lets the new waiter reach its yield and park before the change is raised.
        t.Frames(1);
        stage.Change("the test");
        t.Frames(1);
        Assert.Contains(stage.Journal, line => line.EndsWith("waiter saw 1"));
        Assert.Equal(1, t.Engine.Routines.Count);
    }
}
