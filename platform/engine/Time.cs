namespace HappyMall.Platform;

/// <summary>The running engine's clock.</summary>
public static class Time
{
    static EngineClock C => Engine.Current.Clock;

    /// <summary>Game seconds of this frame (the fixed interval inside a fixed step); 0 while the scale is 0.</summary>
    public static float Delta
    {
        get
        {
            var c = C; // read many times a frame: one engine lookup
            return c.InFixedStep ? c.FixedInterval * c.TimeScale : c.Delta;
        }
    }
    /// <summary>Real seconds of this frame, unaffected by the time scale.</summary>
    public static float RealDelta => C.RealDelta;
    public static float FixedDelta => C.FixedInterval;
    /// <summary>Total game seconds; stops while the time scale is 0.</summary>
    public static float GameTime => (float)C.GameTime;
    public static double GameTimeExact => C.GameTime;
    /// <summary>Total real seconds since the engine started.</summary>
    public static float RealTime => (float)C.RealTime;
    public static double RealTimeExact => C.RealTime;
    public static int FrameCount => C.FrameCount;
    public static bool InFixedStep => C.InFixedStep;

    public static float Scale
    {
        get => C.TimeScale;
        set => C.TimeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    public static int TargetFrameRate
    {
        get => C.TargetFrameRate;
        set => C.TargetFrameRate = value <= 0 ? 60 : value;
    }
}
