/*
 * Runs routines and delayed calls on a Host component inside a TestEngine and checks when they
 * resume, stop or have their objects used again. The bodies write to a log list as they go, so an
 * expected list fixes both what ran and in which order. The part of a body before its first wait
 * runs inside the call that starts it; the later parts run while t.Frames or t.Seconds moves the
 * clock on. Time.Scale is static, so a test that freezes game time sets it back to 1 before going
 * on.
 */
using System.Collections;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

public class RoutineTests
{
    internal sealed class Host : Component
    {
        public void Say(string s) => Said.Add(s);
        public readonly List<string> Said = new();
        public int Pings;
        void Ping() => Pings++;
        /// <summary>
        /// One form passes the method itself, the other its name. Both must be findable under
        /// "Ping", because the tests ask and cancel by that string.
        /// </summary>
        public void Schedule(bool typed, float delay) { if (typed) Invoke(Ping, delay); else Invoke(nameof(Ping), delay); }
        public void ScheduleRepeating(bool typed) { if (typed) InvokeRepeating(Ping, 0.1f, 0.25f); else InvokeRepeating(nameof(Ping), 0.1f, 0.25f); }
    }

    /// <summary>
    /// Logs one line on each side of a single wait. A null wait lasts until the next frame, so
    /// "end" follows after t.Frames(1).
    /// </summary>
    static IEnumerator Steps(List<string> log, Wait wait, string name)
    {
        log.Add(name + ":begin");
        yield return wait;
        log.Add(name + ":end");
    }

    [Fact]
    public void A_started_routine_runs_at_once_up_to_its_first_wait()
    {
        using var t = new TestEngine();
        var host = t.Scene.Create("H").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(Steps(log, null!, "r"));
        Assert.Equal(new[] { "r:begin" }, log);
        t.Frames(1);
        Assert.Equal(new[] { "r:begin", "r:end" }, log);
    }

    /// <summary>
    /// Takes a function rather than a wait, so that a new wait is made for each round of the
    /// endless loop.
    /// </summary>
    static IEnumerator Every(List<(int Frame, int Who)> log, int who, Func<Wait?> wait)
    {
        while (true)
        {
            yield return wait();
            log.Add((Time.FrameCount, who));
        }
    }

    [Fact]
    public void Routines_due_in_one_frame_resume_in_the_order_they_started_whatever_they_wait_for()
    {
        using var t = new TestEngine();
        var host = t.Scene.Create("H").AddComponent<Host>();
        var log = new List<(int Frame, int Who)>();
        host.StartRoutine(Every(log, 0, () => Wait.Seconds(0.1f)));
        host.StartRoutine(Every(log, 1, () => null));
        host.StartRoutine(Every(log, 2, () => Wait.Until(() => true)));
        host.StartRoutine(Every(log, 3, () => Wait.RealSeconds(0.05f)));
        host.StartRoutine(Every(log, 4, () => Wait.Seconds(0.1f)));
        // Started last and stopped after two frames, before its 0.05 s are over, so it must leave
        // no entry in the log at all.
        var stopped = host.StartRoutine(Every(log, 5, () => Wait.Seconds(0.05f)));
        t.Frames(2);
        host.StopRoutine(stopped);
        t.Frames(40);

        Assert.Contains(log, e => e.Who == 0);
        Assert.Contains(log, e => e.Who == 3);
        Assert.DoesNotContain(log, e => e.Who == 5);
        // Entries stand in the order the routines ran, so within one frame the numbers must rise:
        // 0, 1, 2, 4 passes, 1 before 0 fails. The strict comparison also fails if a routine
        // resumes twice in a frame.
        for (int i = 1; i < log.Count; i++)
            if (log[i].Frame == log[i - 1].Frame) Assert.True(log[i].Who > log[i - 1].Who, $"frame {log[i].Frame}: {log[i - 1].Who} before {log[i].Who}");
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_but_not_real_time_waits()
    {
        using var t = new TestEngine();
        var host = t.Scene.Create("H").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(Steps(log, Wait.Seconds(0.5f), "game"));
        host.StartRoutine(Steps(log, Wait.RealSeconds(0.5f), "real"));
        // Set after both routines have begun, so both waits are already pending when game time
        // stops. No frame has run yet, which is why GameTime must still be exactly 0 after the
        // frozen second.
        Time.Scale = 0;
        t.Seconds(1f);
        Assert.Contains("real:end", log);
        Assert.DoesNotContain("game:end", log);
        Assert.Equal(0f, Time.GameTime);
        Time.Scale = 1;
        // The game wait still has its whole 0.5 s to go, since none of it ran down during the
        // freeze; the extra 0.05 s leaves room for frame steps.
        t.Seconds(0.55f);
        Assert.Contains("game:end", log);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_routine_stops_with_its_component_or_object(string how)
    {
        using var t = new TestEngine();
        var host = t.Scene.Create("H").AddComponent<Host>();
        var log = new List<string>();
        var r = host.StartRoutine(Steps(log, Wait.Seconds(0.1f), "r"));
        switch (how)
        {
            case "disable": host.Enabled = false; break;
            case "deactivate": host.Owner.SetActive(false); break;
            case "destroy": SceneObject.Destroy(host.Owner); t.Frames(1); break;
        }
        // Switched back on well before the 0.1 s wait would be over. A routine that was merely
        // paused would now go on and log "r:end"; a stopped one must not. A destroyed object has
        // nothing to switch on.
        if (how != "destroy") { host.Enabled = true; host.Owner.SetActive(true); }
        t.Seconds(0.5f);
        Assert.False(r.IsRunning);
        Assert.DoesNotContain("r:end", log);
    }

    [Fact]
    public void Nested_routines_and_waiting_on_another_routine()
    {
        using var t = new TestEngine();
        var host = t.Scene.Create("H").AddComponent<Host>();
        var log = new List<string>();
        // Waits in two ways: yielding a body runs it as a step of this routine, while yielding a
        // Routine waits for one that already runs by itself. Together they take 0.1 + 0.2 s,
        // inside the 0.5 s given.
        IEnumerator Outer()
        {
            yield return Steps(log, Wait.Seconds(0.1f), "inner");
            var other = host.StartRoutine(Steps(log, Wait.Seconds(0.2f), "other"));
            yield return other;
            log.Add("outer:end");
        }
        host.StartRoutine(Outer());
        t.Seconds(0.5f);
        Assert.Equal(new[] { "inner:begin", "inner:end", "other:begin", "other:end", "outer:end" }, log);
    }

    [Fact]
    public void A_restarted_slot_reuses_its_ended_routine_and_a_waiter_on_the_old_run_still_resumes()
    {
        using var t = new TestEngine();
        var host = t.Scene.Create("H").AddComponent<Host>();
        var log = new List<string>();
        Routine? slot = null;
        // The slot is passed by reference, so the call both returns the new run and leaves it in
        // the slot for the next restart to find.
        var first = host.RestartRoutine(ref slot, Steps(log, Wait.Seconds(0.1f), "a"));
        IEnumerator Waiter() { yield return first; log.Add("waiter:end"); }
        host.StartRoutine(Waiter());
        t.Seconds(0.2f);
        Assert.False(first.IsRunning);

        // Restarted in the frame the waiter would see the end: the waiter still resumes.
        IEnumerator LateWaiter() { yield return slot; log.Add("late:end"); }
        var again = host.RestartRoutine(ref slot, Steps(log, Wait.Seconds(0.3f), "b"));
        Assert.Same(first, again);
        Assert.True(slot!.IsRunning);
        // Waits on run b, whose object is about to carry run c. "b-waiter:end" is expected before
        // "c:end", so a waiter must follow the run it began waiting on and not whatever the object
        // runs later.
        IEnumerator WaiterOnB() { yield return again; log.Add("b-waiter:end"); }
        host.StartRoutine(WaiterOnB());
        // The stopped run leaves the clock at once, so the slot starts over in the same object; the
        // waiter on the stopped run still resumes.
        var replaced = host.RestartRoutine(ref slot, Steps(log, Wait.Seconds(0.1f), "c"));
        Assert.Same(first, replaced);
        // The body reads slot when it first runs, which is here, so it waits on run c and ends
        // after it.
        host.StartRoutine(LateWaiter());
        t.Seconds(0.3f);
        Assert.Equal(new[] { "a:begin", "a:end", "waiter:end", "b:begin", "c:begin", "b-waiter:end", "c:end", "late:end" }, log);
    }

    [Fact]
    public void A_slot_waiting_a_frame_restarts_in_its_own_object_but_a_run_restarting_itself_gets_a_new_one()
    {
        using var t = new TestEngine();
        var host = t.Scene.Create("H").AddComponent<Host>();
        var log = new List<string>();
        Routine? slot = null;
        var first = host.RestartRoutine(ref slot, Steps(log, null!, "a"));
        // Run a is still waiting for its frame when b replaces it. It gives up its object at once,
        // and "a:end" never reaches the log.
        Assert.Same(first, host.RestartRoutine(ref slot, Steps(log, null!, "b")));
        t.Frames(2);

        Routine? own = null, running = null, next = null;
        IEnumerator Self()
        {
            log.Add("s1");
            yield return null;
            // Read after the first wait, when the restart call that began this run has returned
            // and own holds its routine.
            running = own;
            // This object is still in the middle of a step, so it cannot take the new body, and
            // the slot gets another one. The new body begins inside this call, which puts
            // "t:begin" between "s1" and "s2".
            next = host.RestartRoutine(ref own, Steps(log, null!, "t"));
            log.Add("s2"); // the rest of this step runs; the stopped run never resumes
            yield return null;
            log.Add("s3");
        }
        host.RestartRoutine(ref own, Self());
        t.Frames(3);
        Assert.NotNull(running);
        Assert.NotSame(running, next);
        Assert.Equal(new[] { "a:begin", "b:begin", "b:end", "s1", "t:begin", "s2", "t:end" }, log);
    }

    [Fact]
    public void Taking_a_restarted_run_off_the_clock_keeps_every_other_wait_on_time()
    {
        using var t = new TestEngine();
        var host = t.Scene.Create("H").AddComponent<Host>();
        var log = new List<string>();
        // Deliberately out of order, so that the clock has to sort them and taking one out can
        // disturb the others.
        float[] waits = { 0.3f, 0.05f, 0.25f, 0.1f, 0.2f, 0.15f, 0.35f };
        for (int i = 0; i < waits.Length; i++) host.StartRoutine(Steps(log, Wait.Seconds(waits[i]), "w" + (int)(waits[i] * 100)));
        Routine? slot = null;
        host.RestartRoutine(ref slot, Steps(log, Wait.Seconds(0.12f), "x"));
        // Takes x's wait off the clock while seven others are pending. y is due at 0.22 s, so it
        // must end between w20 and w25, and x must not end at all.
        host.RestartRoutine(ref slot, Steps(log, Wait.Seconds(0.22f), "y"));
        log.Clear();
        t.Seconds(0.4f);
        Assert.Equal(new[] { "w5:end", "w10:end", "w15:end", "w20:end", "y:end", "w25:end", "w30:end", "w35:end" }, log);
    }

    [Fact]
    public void An_unkept_routine_is_used_again_but_never_a_handle_someone_kept()
    {
        using var t = new TestEngine();
        var host = t.Scene.Create("H").AddComponent<Host>();
        var log = new List<string>();
        var kept = host.StartRoutine(Steps(log, null!, "kept"));
        host.RunRoutine(Steps(log, Wait.Seconds(0.1f), "u1"));
        // Routines lists the running ones in starting order: kept is at 0, this one at 1.
        // RunRoutine returns no handle, so the list is the way to get hold of it.
        var unkept = host.Routines![1];
        t.Seconds(0.2f);
        Assert.False(kept.IsRunning);

        host.RunRoutine(Steps(log, null!, "u2"));
        // Both earlier runs have left the list, so u2 is at 0. It must take the unkept object: in
        // the kept one, the old handle would report a run its holder never started.
        Assert.Same(unkept, host.Routines![0]);
        Assert.False(kept.IsRunning);
        // Stopped with its component: not used again while the scheduler still holds it.
        host.Enabled = false;
        host.Enabled = true;
        host.RunRoutine(Steps(log, null!, "u3"));
        Assert.NotSame(unkept, host.Routines![0]);
        t.Frames(2);
        // "u2:end" is missing because disabling the host stopped that run during its wait.
        Assert.Equal(new[] { "kept:begin", "u1:begin", "kept:end", "u1:end", "u2:begin", "u3:begin", "u3:end" }, log);
        Assert.Empty(host.Routines!);
    }

    [Fact]
    public void Readied_routine_objects_run_their_first_bodies_as_new_ones_do()
    {
        using var t = new TestEngine();
        // Two objects are made ahead but three bodies started, so ready-made and newly made ones
        // run side by side.
        t.Engine.ReadyRoutines(2);
        var host = t.Scene.Create("H").AddComponent<Host>();
        var log = new List<string>();
        host.RunRoutine(Steps(log, Wait.Seconds(0.1f), "a"));
        host.RunRoutine(Steps(log, null!, "b"));
        host.RunRoutine(Steps(log, Wait.Seconds(0.2f), "c")); // past the readied ones: made now
        Assert.Equal(3, host.Routines!.Count);
        Assert.All(host.Routines, r => Assert.True(r.IsRunning));
        t.Seconds(0.3f);
        Assert.Equal(new[] { "a:begin", "b:begin", "c:begin", "b:end", "a:end", "c:end" }, log);
        Assert.Empty(host.Routines!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Invoke_runs_after_its_delay_in_game_time_and_can_be_cancelled(bool typed)
    {
        using var t = new TestEngine();
        var host = t.Scene.Create("H").AddComponent<Host>();
        host.Schedule(typed, 0.5f);
        Assert.True(host.IsInvoking("Ping"));
        t.Seconds(0.4f);
        Assert.Equal(0, host.Pings);
        // 0.1 s of the delay is left here. The frozen second must not use it up; the 0.2 s after
        // the thaw does.
        Time.Scale = 0;
        t.Seconds(1f);
        Assert.Equal(0, host.Pings); // game time stands still
        Time.Scale = 1;
        t.Seconds(0.2f);
        Assert.Equal(1, host.Pings);
        Assert.False(host.IsInvoking("Ping"));

        host.Schedule(typed, 0.2f);
        host.CancelInvoke("Ping");
        t.Seconds(0.5f);
        Assert.Equal(1, host.Pings);

        // Repeats until cancelled; a destroyed component is never called.
        host.ScheduleRepeating(typed);
        // Calls fall at 0.1, 0.35 and 0.6 s, three in all, which with the earlier one makes 4. The
        // next would come at 0.85 s, within the half second after the destroy.
        t.Seconds(0.65f);
        Assert.Equal(4, host.Pings);
        Component.Destroy(host.Owner);
        t.Seconds(0.5f);
        Assert.Equal(4, host.Pings);
    }
}
