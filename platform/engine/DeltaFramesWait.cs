namespace HappyMall.Platform;

/// <summary>
/// For a routine that only adds up <see cref="Time.Delta"/> frame by frame until a total is reached
/// (a timer nothing sees): rather than a resume every frame, it sleeps until the frame whose delta
/// brings the sum to the total, or until the first frame that moves by another delta, whichever
/// comes first, resumed in its place among that frame's routines. On resume it adds the frames it
/// slept through one by one (<see cref="FramesSlept"/> times <see cref="Delta"/>) and then this
/// frame's delta, as it would have frame by frame, so the sum and the frame it ends on are the same
/// to the bit. Kept by its routine and armed again for each sleep.
/// </summary>
public sealed class DeltaFramesWait : Wait
{
    // Beyond this many frames a sleep is not worth the count of its frames.
    const int MostFrames = 1 << 20;

    internal double WakeAt;
    double _armedAt;

    /// <summary>The delta each frame slept through moved by.</summary>
    public float Delta { get; private set; }

    /// <summary>Arms a sleep that ends on the frame whose delta brings <paramref name="sum"/> up to
    /// <paramref name="total"/> (the frames from the next one on, each adding its delta). False, with
    /// nothing armed, when this frame moves by no time, when the total is a frame away, or when other
    /// sleepers keep another delta: the routine then waits a frame as before.</summary>
    public bool Arm(float sum, float total)
    {
        var clock = Engine.Current.Clock;
        float d = clock.Delta;
        if (clock.InFixedStep || d <= 0f || clock.DeltaSleepers.Count > 0 && clock.SleepersDelta != d) return false;
        // A total far beyond the bound would count a million frames on every frame it is asked.
        if ((double)total - sum > 2.0 * MostFrames * d) return false;
        int frames = 0;
        while (sum < total && frames < MostFrames) { sum += d; frames++; }
        if (frames < 2 || frames == MostFrames) return false;
        Delta = d;
        _armedAt = clock.GameTime;
        // Half a frame short of the last frame's time: game time sums the same deltas in doubles.
        WakeAt = _armedAt + (frames - 0.5) * d;
        return true;
    }

    /// <summary>On resume: the frames slept through before this one, each of which moved by <see cref="Delta"/>
    /// (frames that moved by no time are not counted: they add nothing).</summary>
    public int FramesSlept()
    {
        var clock = Engine.Current.Clock;
        return (int)Math.Round((clock.GameTime - clock.Delta - _armedAt) / Delta);
    }
}
