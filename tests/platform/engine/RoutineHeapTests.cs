using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>The clock's heap hands out exactly the running routines that are due, whatever was pushed,
/// stopped, taken out or swept before: checked against a plain list over many random moves.</summary>
public class RoutineHeapTests
{
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 300)]
    [InlineData(3, 2000)]
    public void Due_routines_come_out_as_a_sorted_list_would_give_them(int seed, int routines)
    {
        var rng = new Random(seed);
        var heap = new RoutineHeap(new RoutineScheduler());
        var waiting = new List<Routine>();
        double now = 0;
        for (int step = 0; step < routines * 3; step++)
        {
            int move = rng.Next(10);
            if (move < 5 || waiting.Count == 0)
            {
                var r = new Routine(null, Array.Empty<object>().GetEnumerator()) { ResumeAt = now + rng.Next(0, 50) * 0.1 };
                heap.Push(r);
                waiting.Add(r);
            }
            else if (move < 7) waiting[rng.Next(waiting.Count)].MarkStopped();
            else if (move == 7)
            {
                var r = waiting[rng.Next(waiting.Count)];
                if (!r.IsRunning && heap.Remove(r)) waiting.Remove(r);
            }
            else if (move == 8 && rng.Next(20) == 0)
            {
                heap.DropStopped();
                waiting.RemoveAll(r => !r.IsRunning);
            }
            else
            {
                now += rng.Next(0, 8) * 0.1;
                var popped = new List<Routine>();
                while (heap.PopDue(now) is { } r) popped.Add(r);
                // Every running routine due by now, each once; stopped ones that came up are let go.
                var due = waiting.Where(r => r.IsRunning && r.ResumeAt <= now + 1e-9).ToHashSet();
                Assert.True(due.SetEquals(popped) && popped.Count == due.Count, $"step {step}: {popped.Count} popped, {due.Count} due");
                waiting.RemoveAll(r => popped.Contains(r) || !r.IsRunning && r.ResumeAt <= now + 1e-9);
            }
            Assert.Equal(waiting.Count, heap.Count);
        }
    }
}
