using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>A component that sleeps in the frame steps keeps its place: woken by one stepped before
/// it, it works in the same pass; by one after it, in the next; and it never moves in the order.</summary>
public class SleepingStepsTests
{
    sealed class Sleeper : Component, IFrameStep
    {
        public List<string> Journal = null!;
        public int Work;
        public void Give() { Work++; WakeFrameSteps(); }
        public void FrameStep()
        {
            if (Work == 0) { SleepFrameSteps(); return; }
            Work--;
            Journal.Add("s" + Time.FrameCount);
        }
    }

    sealed class Waker : Component, IFrameStep
    {
        public List<string> Journal = null!;
        public string Tag = "";
        public Sleeper? Target;
        public int WakeAt = -1;
        public void FrameStep()
        {
            Journal.Add(Tag + Time.FrameCount);
            if (Time.FrameCount == WakeAt) Target!.Give();
        }
    }

    [Theory]
    [InlineData("before", 3, 1, new[] { "a3", "s3", "b3" })]
    [InlineData("after", 3, 2, new[] { "a3", "b3", "a4", "s4", "b4" })]
    public void A_woken_sleeper_works_in_its_own_place(string waker, int wakeAt, int frames, string[] expected)
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var o = new SceneObject("Row");
        var a = o.AddComponent<Waker>();
        var s = o.AddComponent<Sleeper>();
        var b = o.AddComponent<Waker>();
        a.Journal = b.Journal = s.Journal = journal;
        a.Tag = "a";
        b.Tag = "b";
        (waker == "before" ? a : b).Target = s;
        (waker == "before" ? a : b).WakeAt = wakeAt;
        t.Scene.AddRoot(o);
        t.Frames(wakeAt);
        journal.Clear();
        t.Frames(frames);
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
}
