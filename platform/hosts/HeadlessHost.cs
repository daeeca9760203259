using System.Diagnostics;

namespace HappyMall.Platform;

/// <summary>Runs the loop on a simulated clock: every frame is exactly 1/60 s of real time.</summary>
public static class HeadlessHost
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>The real seconds after which a run of <paramref name="gameSeconds"/> ends even if the game stays frozen.</summary>
    public static double RealTimeCap(float gameSeconds) => gameSeconds * 4.0 + 60.0;

    /// <summary>Runs until <paramref name="gameSeconds"/> of game time have passed or the game quits.
    /// A game frozen for good still ends: real time is capped at four times the span plus a minute.</summary>
    public static void Run(Engine engine, float gameSeconds)
    {
        double realCap = RealTimeCap(gameSeconds);
        var sw = new Stopwatch();
        var wall = Stopwatch.StartNew();
        double hourEnds = engine.Clock.GameTime + 3600.0, hourStarted = 0.0;
        while (!engine.QuitRequested && engine.Clock.GameTime < gameSeconds - 1e-6 && engine.Clock.RealTime < realCap)
        {
            sw.Restart();
            engine.Tick(FrameDelta);
            engine.Report.RecordFrame(sw.Elapsed.TotalMilliseconds);
            if (engine.Clock.GameTime >= hourEnds - 1e-6)
            {
                double now = wall.Elapsed.TotalSeconds;
                engine.Report.RecordGameHour(now - hourStarted);
                hourStarted = now;
                hourEnds += 3600.0;
            }
        }
    }

    /// <summary>Runs a number of frames (tests).</summary>
    public static void Frames(Engine engine, int frames)
    {
        for (int i = 0; i < frames && !engine.QuitRequested; i++) engine.Tick(FrameDelta);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of simulated real time have passed (tests).</summary>
    public static void RealSeconds(Engine engine, float seconds)
    {
        double end = engine.Clock.RealTime + seconds - 1e-6;
        while (engine.Clock.RealTime < end && !engine.QuitRequested) engine.Tick(FrameDelta);
    }
}
