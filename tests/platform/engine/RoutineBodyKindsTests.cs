using System.Collections;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>A routine's body is advanced straight through its own code once its type is known: every
/// kind of body must still run its own steps and waits, however long it runs and whatever ran before
/// it on the same routine object.</summary>
public class RoutineBodyKindsTests
{
    internal sealed class Host : Component { }

    // Counts frames, one step a frame: long enough for the body type to be looked up on the way.
    static IEnumerator Iterator(List<int> log, int frames)
    {
        for (int i = 0; i < frames; i++) { log.Add(i); yield return null; }
    }

    // The same body shared across reference type arguments (its code needs the type argument).
    static IEnumerator Generic<T>(List<int> log, int frames) where T : class
    {
        for (int i = 0; i < frames; i++) { log.Add(i); yield return null; }
    }

    // A hand-written body whose steps are overridden by the type actually running.
    internal class Counter : IEnumerator
    {
        protected readonly List<int> Log;
        protected int Index;
        readonly int _frames;
        public Counter(List<int> log, int frames) { Log = log; _frames = frames; }
        public virtual bool MoveNext() { if (Index >= _frames) return false; Log.Add(-1); Index++; return true; }
        public virtual object? Current => null;
        public void Reset() { }
    }

    internal sealed class OverridingCounter(List<int> log, int frames) : Counter(log, frames)
    {
        readonly int _frames = frames;
        public override bool MoveNext() { if (Index >= _frames) return false; Log.Add(Index++); return true; }
    }

    struct StructBody(List<int> log, int frames) : IEnumerator
    {
        int _index;
        public bool MoveNext() { if (_index >= frames) return false; log.Add(_index++); return true; }
        public readonly object? Current => null;
        public void Reset() { }
    }

    // A reused body that keeps the base's Current: it waits a frame after every step.
    internal sealed class Frames : ReusableRoutine<Frames>
    {
        List<int> _log = null!;
        int _frames, _index;

        public static Frames Begin(List<int> log, int frames)
        {
            var f = Take();
            f._log = log;
            f._frames = frames;
            f._index = 0;
            return f;
        }

        public override bool MoveNext()
        {
            if (_index >= _frames) return Finished();
            _log.Add(_index++);
            return true;
        }
    }

    public static TheoryData<string> Kinds => new() { "iterator", "generic", "override", "struct", "nested", "reusable" };

    static IEnumerator Body(string kind, List<int> log, int frames) => kind switch
    {
        "iterator" => Iterator(log, frames),
        "generic" => Generic<string>(log, frames),
        "override" => new OverridingCounter(log, frames),
        "struct" => new StructBody(log, frames),
        "reusable" => Frames.Begin(log, frames),
        _ => Nested(log, frames),
    };

    // A body that hands over to another body in the middle of its run and goes on after it.
    static IEnumerator Nested(List<int> log, int frames)
    {
        int half = frames / 2;
        for (int i = 0; i < half; i++) { log.Add(i); yield return null; }
        var inner = new List<int>();
        yield return Iterator(inner, 3);
        for (int i = half; i < frames; i++) { log.Add(i); yield return new WaitSeconds(0f); }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_of_body_runs_its_own_steps_however_long_it_runs(string kind)
    {
        using var t = new TestEngine();
        var host = t.Scene.Create("H").AddComponent<Host>();
        const int frames = 60;
        // Bodies one after the other without handles: routine objects are reused for other body types.
        var logs = new List<List<int>>();
        for (int round = 0; round < 3; round++)
        {
            var log = new List<int>();
            logs.Add(log);
            host.RunRoutine(Body(kind, log, frames));
            host.RunRoutine(Body(round % 2 == 0 ? "iterator" : "override", new List<int>(), 5));
            t.Frames(frames + 10);
        }
        foreach (var log in logs) Assert.Equal(Enumerable.Range(0, frames), log);
    }
}
