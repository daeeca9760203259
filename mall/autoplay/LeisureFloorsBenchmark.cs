using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>Floors 1 and 2 played busy: a well-off scripted player tours them (see
/// <see cref="FloorTourUnit"/>); each floor's frames are measured in the last minute of its stay,
/// when its shops stand and its customers are about.</summary>
public sealed class LeisureFloorsBenchmark : IBenchmark
{
    public string Name => "floors12";
    public int Order => 110;

    const int MeasuredFrames = 3600;
    const int Fps = 60;

    public void Run(BenchmarkWriter output)
    {
        var dir = Path.Combine(Path.GetTempPath(), "happymall-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "preferences.json"), "{\"int\":{\"money\":200000}}");
            var options = CommandLineOptions.Parse(new[] { "--headless", "--" + AutoPlayFlag.Name, "--data-dir", dir });
            using var engine = new Engine(new EngineOptions { Seed = 1, DataDirectory = dir, GameAssembly = typeof(GameManager).Assembly }) { Options = options };
            Boot.Start(engine);
            float clock = 0f;
            for (int floor = 1; floor <= 2; floor++)
            {
                // The last minute of the floor's stay on the tour.
                float measureAt = FloorTourUnit.FirstStay + floor * FloorTourUnit.StayOnFloor - MeasuredFrames / (float)Fps;
                HeadlessHost.Frames(engine, (int)((measureAt - clock) * Fps));
                clock = measureAt + MeasuredFrames / (float)Fps;
                string name = "floor" + floor;
                output.Measure(name + ".autoplay.frame", 0, MeasuredFrames, () => HeadlessHost.Frames(engine, 1));
                output.Figure(name + ".autoplay.active", GameManager.Instance?.activeFloorIndex ?? -1, "floor");
                output.Figure(name + ".autoplay.customers", GameManager.Instance?.CurrentMall?.CustomerCount ?? 0, "customers");
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
