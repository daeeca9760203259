using System.Diagnostics;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>
/// Start-up as a player meets it, headless: a new process of the game, from launch until its log
/// says the first floor is loaded (the splash's two seconds of game time pass at once). The median
/// of a few cold starts.
/// </summary>
internal sealed class StartupBenchmark : IBenchmark
{
    const string Loaded = "First floor loaded";
    const int Runs = 5;
    static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(30);

    public string Name => "startup";
    public int Order => 200;

    public void Run(BenchmarkWriter output)
    {
        var times = new double[Runs];
        for (int i = 0; i < Runs; i++) times[i] = OneStart();
        Array.Sort(times);
        output.Figure("startup.firstFloor.median", times[Runs / 2], "ms");
        output.Figure("startup.firstFloor.max", times[^1], "ms");
    }

    static double OneStart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "happymall-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var log = Path.Combine(dir, "start.log");
        try
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            // Under the runtime's host the game's assembly is the first argument; a native build is
            // its own executable.
            string self = Environment.GetCommandLineArgs()[0];
            if (self.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) start.ArgumentList.Add(self);
            foreach (var a in new[] { "--headless", "--seconds", "3", "--data-dir", dir, "--log", log })
                start.ArgumentList.Add(a);
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            double loadedAt = double.NaN;
            while (clock.Elapsed < GiveUp)
            {
                if (double.IsNaN(loadedAt) && LogSays(log)) loadedAt = clock.Elapsed.TotalMilliseconds;
                if (!double.IsNaN(loadedAt) || process.HasExited) break;
                Thread.Sleep(1);
            }
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
            if (double.IsNaN(loadedAt)) throw new InvalidOperationException($"the game never logged \"{Loaded}\"");
            return loadedAt;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static bool LogSays(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var r = new StreamReader(f);
            return r.ReadToEnd().Contains(Loaded, StringComparison.Ordinal);
        }
        catch (IOException) { return false; }
    }
}
