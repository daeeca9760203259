using System.Diagnostics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>The first floor played by the scripted player once every table is busy: the cost of
/// a frame (median, 99th percentile, bytes allocated) and how long a game-hour takes to simulate.</summary>
public sealed class AutoPlayBenchmark : IBenchmark
{
    public string Name => "floor0";
    public int Order => 100;

    const int WarmupSeconds = 300;
    const int MeasuredFrames = 3600;

    public void Run(BenchmarkWriter output)
    {
        var dir = Path.Combine(Path.GetTempPath(), "happymall-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var options = CommandLineOptions.Parse(new[] { "--headless", "--" + AutoPlayFlag.Name, "--data-dir", dir });
            using var engine = new Engine(new EngineOptions { Seed = 1, DataDirectory = dir, GameAssembly = typeof(Boot).Assembly }) { Options = options };
            Boot.Start(engine);
            HeadlessHost.Frames(engine, WarmupSeconds * 60);
            var sw = Stopwatch.StartNew();
            output.Measure("floor0.autoplay.frame", 60, MeasuredFrames, () => HeadlessHost.Frames(engine, 1));
            double perFrame = sw.Elapsed.TotalSeconds / (MeasuredFrames + 60);
            output.Figure("floor0.autoplay.gameHour", perFrame * 60 * 3600, "s");
            output.Figure("floor0.autoplay.customers", GameManager.Instance?.CurrentMall?.CustomerCount ?? 0, "customers");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
