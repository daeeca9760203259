using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>A component that sleeps in the frame or the late steps keeps its place: woken by one
/// stepped before it, it works in the same pass; by one after it, in the next; and it never moves in
/// the order. A late sleeper is told how many passes it missed while game time moved.</summary>
public class SleepingStepsTests
{
    internal sealed class Sleeper : Component, IFrameStep, ILateStep
    {
        public List<string> Journal = null!;
        public bool Late;
        public int Work;
        public void Give() { Work++; if (Late) WakeLateSteps(); else WakeFrameSteps(); }
        public void Hush() { if (Late) SleepLateSteps(); else SleepFrameSteps(); }
        public void FrameStep() { if (!Late) Step(); }
        public void LateStep() { if (Late) Step(); }

        void Step()
        {
            if (Work == 0)
            {
                if (Late) SleepLateSteps(); else SleepFrameSteps();
                return;
            }
            Work--;
            Journal.Add(Late ? $"s{Time.FrameCount}:{TakeLateStepsSlept()}" : "s" + Time.FrameCount);
        }
    }

    internal sealed class Waker : Component, IFrameStep, ILateStep
    {
        public List<string> Journal = null!;
        public bool Late;
        public string Tag = "";
        public Sleeper? Target;
        public int WakeAt = -1, HushAt = -1;
        public bool SwitchOff;
        public void FrameStep() { if (!Late) Step(); }
        public void LateStep() { if (Late) Step(); }

        void Step()
        {
            Journal.Add(Tag + Time.FrameCount);
            if (Time.FrameCount == WakeAt) { Target!.Enabled = true; Target.Give(); }
            if (Time.FrameCount != HushAt) return;
            if (SwitchOff) Target!.Enabled = false; else Target!.Hush();
        }
    }

    // The sleeper falls asleep in frame 0; a late one missed the passes of frames 1 to the one
    // before it works again, less the frozen frames (no game time) among them.
    [Theory]
    [InlineData(false, "before", 3, 0, new[] { "a3", "s3", "b3" })]
    [InlineData(false, "after", 3, 0, new[] { "a3", "b3", "a4", "s4", "b4" })]
    [InlineData(true, "before", 5, 0, new[] { "a5", "s5:4", "b5" })]
    [InlineData(true, "after", 5, 0, new[] { "a5", "b5", "a6", "s6:5", "b6" })]
    [InlineData(true, "before", 5, 2, new[] { "a5", "s5:2", "b5" })]
    public void A_woken_sleeper_works_in_its_own_place(bool late, string waker, int wakeAt, int frozen, string[] expected)
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var o = new SceneObject("Row");
        var a = o.AddComponent<Waker>();
        var s = o.AddComponent<Sleeper>();
        var b = o.AddComponent<Waker>();
        a.Journal = b.Journal = s.Journal = journal;
        a.Late = b.Late = s.Late = late;
        a.Tag = "a";
        b.Tag = "b";
        (waker == "before" ? a : b).Target = s;
        (waker == "before" ? a : b).WakeAt = wakeAt;
        t.Scene.AddRoot(o);
        t.Frames(1);
        Assert.True((late ? t.Engine.LateSteppers : t.Engine.FrameSteppers).IsAsleep(s));
        Time.Scale = 0f;
        t.Frames(frozen);
        Time.Scale = 1f;
        t.Frames(wakeAt - 1 - frozen);
        journal.Clear();
        t.Frames(waker == "before" ? 1 : 2);
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void A_sleeper_switched_off_and_on_steps_again_and_a_wake_while_off_is_harmless()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var o = new SceneObject("One");
        var s = o.AddComponent<Sleeper>();
        s.Journal = journal;
        t.Scene.AddRoot(o);
        t.Frames(2);
        s.Enabled = false;
        s.Give();
        s.Enabled = true;
        t.Frames(2);
        Assert.Single(journal);
    }

    // One stepped before a busy sleeper sends it to sleep (or switches it off) in frame 3 and wakes
    // it (switches it on) in frame 5: asleep, it misses frames 3 and 4 and works in its place in 5;
    // switched on, it joins the list after the pass and counts nothing it missed while out.
    [Theory]
    [InlineData(false, false, new[] { "a3", "a4", "a5", "s5", "a6", "s6" })]
    [InlineData(true, false, new[] { "a3", "a4", "a5", "s5:2", "a6", "s6:0" })]
    [InlineData(false, true, new[] { "a3", "a4", "a5", "a6", "s6" })]
    [InlineData(true, true, new[] { "a3", "a4", "a5", "a6", "s6:0" })]
    public void A_sleeper_sent_to_sleep_before_its_place_misses_that_pass(bool late, bool switchOff, string[] expected)
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var o = new SceneObject("Row");
        var a = o.AddComponent<Waker>();
        var s = o.AddComponent<Sleeper>();
        a.Journal = s.Journal = journal;
        a.Late = s.Late = late;
        a.Tag = "a";
        a.Target = s;
        a.HushAt = 3;
        a.WakeAt = 5;
        a.SwitchOff = switchOff;
        s.Work = 100;
        t.Scene.AddRoot(o);
        t.Frames(3);
        journal.Clear();
        t.Frames(4);
        Assert.Equal(expected, journal);
    }
}
