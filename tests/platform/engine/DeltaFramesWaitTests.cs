using System.Collections;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

/// <summary>A timer that sleeps through its frames must reach each total on the frame, in the place
/// and with the very sum of one that adds the delta every frame, whatever the time scale does meanwhile.</summary>
public class DeltaFramesWaitTests
{
    internal sealed class Timers : Component
    {
        public readonly List<string> Journal = new();

        public IEnumerator EveryFrame(string name, bool atEnd)
        {
            while (true)
            {
                Journal.Add($"{Time.FrameCount} {name}");
                yield return atEnd ? Wait.EndOfFrame : null;
            }
        }

        // Adds each frame's delta (in the frame's resumes, or at its end) until the total, again and again.
        public IEnumerator Timer(bool sleeps, bool atEnd, float total)
        {
            var wait = new DeltaFramesWait();
            float sum = 0f;
            while (true)
            {
                if (sum >= total)
                {
                    Journal.Add($"{Time.FrameCount} timer reached {BitConverter.SingleToInt32Bits(sum)}");
                    sum = 0f;
                }
                if (sleeps && wait.Arm(sum, total))
                {
                    yield return wait;
                    if (atEnd) yield return Wait.EndOfFrame;
                    for (int i = wait.FramesSlept(); i > 0; i--) sum += wait.Delta;
                }
                else yield return atEnd ? Wait.EndOfFrame : null;
                sum += Time.Delta;
            }
        }
    }

    static List<string> Play(bool sleeps, bool atEnd)
    {
        using var t = new TestEngine();
        var timers = t.Scene.Create("T").AddComponent<Timers>();
        t.Frames(1);
        timers.StartRoutine(timers.EveryFrame("before", atEnd));
        timers.StartRoutine(timers.Timer(sleeps, atEnd, 0.35f * 1.3f));
        timers.StartRoutine(timers.EveryFrame("after", atEnd));
        // Frozen, back, doubled, back: each change reaches the sleeper as the frame begins.
        var scales = new Dictionary<int, float> { [20] = 0f, [26] = 1f, [40] = 2f, [47] = 0.5f, [70] = 1f };
        for (int frame = 0; frame < 160; frame++)
        {
            if (scales.TryGetValue(frame, out var scale)) Time.Scale = scale;
            t.Frames(1);
        }
        return timers.Journal;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sleeping_timer_ends_on_the_frame_and_with_the_sum_of_one_adding_every_frame(bool atEnd)
    {
        var adding = Play(sleeps: false, atEnd);
        Assert.True(adding.Count(line => line.Contains("timer reached")) >= 4);
        Assert.Equal(adding, Play(sleeps: true, atEnd));
    }
}
