namespace HappyMall.Platform;

/// <summary>
/// Graphs for machines and props (workout machines, a jacuzzi, a money bag, hand props): an "Idle"
/// state, one state per trigger (entered when it is fired, named after it), one per bool (held
/// while it is true), and "Reset", which always returns to "Idle".
/// </summary>
public static class MachineGraph
{
    public const string Idle = "Idle";

    public static AnimationGraph Create(string name, string[]? triggers = null, string[]? bools = null)
    {
        var g = new AnimationGraph(name).Trigger("Reset");
        var idle = g.State(Idle);
        g.FromAny(idle).WhenSet("Reset").ToSelf();
        foreach (var t in triggers ?? Array.Empty<string>())
        {
            if (t == "Reset") continue;
            g.Trigger(t);
            g.FromAny(g.State(t)).WhenSet(t).ToSelf();
        }
        foreach (var b in bools ?? Array.Empty<string>())
        {
            g.Bool(b);
            var s = g.State(b);
            g.FromAny(s).WhenSet(b);
            s.To(idle).WhenNot(b);
        }
        return g;
    }
}
