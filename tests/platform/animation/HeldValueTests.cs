using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Animation;

/// <summary>A writer may keep its latest value of a parameter no transition reads to itself: whoever
/// next reads or writes the animator's values must find it written, and no transition may be
/// kept from holding by a value held back.</summary>
public sealed class HeldValueTests
{
    sealed class Walker : IHeldValueWriter
    {
        public float Value;
        public int Writes;
        public int Slot = -1;
        public bool Hold(AnimationController a, float value)
        {
            a.SetFloat("Speed", value, ref Slot);
            Value = value;
            return a.Hold(this, Slot);
        }
        public void WriteHeld(AnimationController a) { Writes++; a.SetFloat("Speed", Value, ref Slot); }
    }

    static AnimationController Figure()
    {
        var a = SceneObject.Create("Figure").AddComponent<AnimationController>();
        a.Graph = FigureGraph.Humanoid;
        return a;
    }

    public static TheoryData<string> Touches => new() { "read", "read any", "other write", "writes count", "off", "another graph" };

    [Theory, MemberData(nameof(Touches))]
    public void Whoever_touches_the_values_next_finds_the_held_one_written(string touch)
    {
        using var t = new TestEngine();
        var a = Figure();
        var w = new Walker();
        int writes = a.ValueWrites;
        Assert.True(w.Hold(a, 1f));
        w.Value = 3.5f; // kept back, as a walker does between frames
        switch (touch)
        {
            case "read": Assert.Equal(3.5f, a.GetFloat("Speed")); break;
            case "read any": a.ValueOf("RunWeight"); break;
            case "other write": a.SetFloat("RunWeight", 1f); Assert.Equal(1f, a.GetFloat("RunWeight")); break;
            case "writes count": Assert.Equal(writes + 2, a.ValueWrites); break; // its own write, then the held one
            case "off": a.Enabled = false; break;
            case "another graph": a.Graph = new AnimationGraph("Other").Float("Speed"); break;
        }
        Assert.Equal(1, w.Writes);
        Assert.Equal(3.5f, a.GetFloat("Speed"));
        w.Value = 9f; // let go: nothing more comes from the writer
        a.GetFloat("Speed");
        Assert.Equal(1, w.Writes);
    }

    [Fact]
    public void Only_an_unwatched_value_is_held_and_by_one_writer_at_a_time()
    {
        using var t = new TestEngine();
        var a = Figure();
        Assert.False(a.Hold(new Walker(), -1));
        int run = -1;
        a.SetFloat("RunWeight", 0f, ref run); // a transition reads it
        Assert.False(a.Hold(new Walker(), run));
        var first = new Walker();
        Assert.True(first.Hold(a, 2f));
        Assert.False(a.Hold(new Walker(), first.Slot));
    }
}
