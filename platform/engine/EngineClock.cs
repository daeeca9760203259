namespace HappyMall.Platform;

/// <summary>Frame timing. Totals are kept in double so long runs do not lose precision.</summary>
internal sealed class EngineClock
{
    public const float MaxFrameDelta = 0.1f;

    public float TimeScale = 1f;
    public float FixedInterval = Engine.DefaultFixedInterval;
    public int TargetFrameRate = 60;

    public float RealDelta;
    public float Delta;
    public double GameTime;
    public double RealTime;
    public double FixedTime;
    public float Accumulator;
    public int FrameCount;
    public bool InFixedStep;
    /// <summary>True while a frame runs; work started between frames belongs to the next one.</summary>
    public bool InFrame;

    /// <summary>Late sleepers that add up the delta of the frames they sleep through, all asleep with
    /// <see cref="SleepersDelta"/>: a frame that moves by another delta wakes them all first.</summary>
    // Room for a busy floor's sleepers (resting figures, the routine scheduler) from the start: a
    // list that grows mid-play makes garbage.
    public readonly List<IDeltaSleeper> DeltaSleepers = new(1024);
    public float SleepersDelta;

    public void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        InFrame = true;
        RealDelta = realDelta;
        RealTime += realDelta;
        // A stall (a breakpoint, a slow load) must not become one giant game step.
        Delta = MathF.Min(realDelta, MaxFrameDelta) * TimeScale;
        if (DeltaSleepers.Count > 0 && Delta > 0f && Delta != SleepersDelta) WakeDeltaSleepers();
        GameTime += Delta;
    }

    public void EndFrame() { FrameCount++; InFrame = false; }

    void WakeDeltaSleepers()
    {
        // Woken before any step of the frame: what they missed all moved by the delta they know.
        for (int i = DeltaSleepers.Count - 1; i >= 0; i--) DeltaSleepers[i].WakeBeforeNewDelta();
        DeltaSleepers.Clear();
    }
}

/// <summary>A late sleeper that adds up the delta of the frames it missed when it wakes (see
/// <see cref="EngineClock.DeltaSleepers"/>).</summary>
internal interface IDeltaSleeper
{
    /// <summary>Catches up and wakes; the list is emptied afterwards.</summary>
    void WakeBeforeNewDelta();
}
