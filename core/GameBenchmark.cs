using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>The whole game booted headless from an empty save: the cost of a frame once it has settled.</summary>
internal sealed class GameBenchmark : IBenchmark
{
    public string Name => "game";
    public int Order => 100;

    public void Run(BenchmarkWriter output)
    {
        var dir = Path.Combine(Path.GetTempPath(), "happymall-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new Engine(new EngineOptions { DataDirectory = dir, GameAssembly = typeof(Boot).Assembly });
            Boot.Start(engine);
            HeadlessHost.Frames(engine, 60 * 30); // splash, start-up, the first floor
            output.Measure("game.frame", 600, 1800, () => engine.Tick(HeadlessHost.FrameDelta));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
