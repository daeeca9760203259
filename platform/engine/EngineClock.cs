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

    public void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        InFrame = true;
        RealDelta = realDelta;
        RealTime += realDelta;
        // A stall (a breakpoint, a slow load) must not become one giant game step.
        Delta = MathF.Min(realDelta, MaxFrameDelta) * TimeScale;
        GameTime += Delta;
    }

    public void EndFrame() { FrameCount++; InFrame = false; }
}
