using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>Lines with a few values are put together only when the log takes them, and read as they
/// always did.</summary>
public class LogLineTests
{
    [Fact]
    public void Lines_with_one_to_three_values_read_as_the_invariant_format_makes_them()
    {
        var seen = new List<(LogLevel, string)>();
        void Take(LogLevel level, string line) { if (line.StartsWith("[LOGTEST]", StringComparison.Ordinal)) lock (seen) seen.Add((level, line)); }
        Log.Written += Take;
        try
        {
            Log.InfoFormat("[LOGTEST] {0}", 1.5f);
            Log.WarningFormat("[LOGTEST] {0} {1}", true, 2.25);
            Log.ErrorFormat("[LOGTEST] {0}/{1}/{2}", 3, "drei", (object?)null);
            Log.InfoFormat("[LOGTEST] {0} {1} {2} {3}", 1, 2, 3, 4.5f); // more values take the older form
        }
        finally
        {
            Log.Written -= Take;
        }
        Assert.Equal(new[]
        {
            (LogLevel.Info, "[LOGTEST] 1.5"),
            (LogLevel.Warning, "[LOGTEST] True 2.25"),
            (LogLevel.Error, "[LOGTEST] 3/drei/"),
            (LogLevel.Info, "[LOGTEST] 1 2 3 4.5"),
        }, seen);
    }

    internal sealed class Nested : Component { }
    internal sealed class Generic<T> : Component { }

    // Drop and shop lines name their component; the text must stay what any object's type reads as
    // (a generic's full name, for one, would carry assembly names).
    [Fact]
    public void A_component_reads_as_its_type_does()
    {
        foreach (Component c in new Component[] { new Nested(), new Generic<List<int>>() })
        {
            Assert.Equal(c.GetType().ToString(), c.ToString());
            Assert.Same(c.ToString(), c.ToString());
        }
    }
}
