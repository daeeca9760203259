using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace HappyMall.Platform;

/// <summary>A benchmark run by --bench; it prints its figures through the writer.</summary>
public interface IBenchmark
{
    string Name { get; }
    int Order => 0;
    void Run(BenchmarkWriter output);
}

/// <summary>Prints one figure a line as "name: value unit".</summary>
public sealed class BenchmarkWriter
{
    readonly TextWriter _out;
    public BenchmarkWriter(TextWriter output) { _out = output; }

    public void Figure(string name, double value, string unit)
        => _out.WriteLine($"{name}: {value.ToString("0.####", CultureInfo.InvariantCulture)} {unit}");

    /// <summary>Median and 99th percentile of per-iteration milliseconds, and bytes allocated per iteration.</summary>
    public void Timings(string name, double[] ms, long allocatedBytes, int iterations)
    {
        Array.Sort(ms);
        Figure(name + ".median", RunReport.Percentile(ms, 0.5), "ms");
        Figure(name + ".p99", RunReport.Percentile(ms, 0.99), "ms");
        Figure(name + ".alloc", iterations == 0 ? 0 : (double)allocatedBytes / iterations, "bytes");
    }

    /// <summary>Runs <paramref name="body"/> <paramref name="iterations"/> times after a warm-up and prints its timings.</summary>
    public void Measure(string name, int warmup, int iterations, Action body)
    {
        for (int i = 0; i < warmup; i++) body();
        var ms = new double[iterations];
        var sw = new Stopwatch();
        long allocated = 0;
        for (int i = 0; i < iterations; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            body();
            ms[i] = sw.Elapsed.TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Timings(name, ms, allocated, iterations);
    }
}

public static class BenchmarkRunner
{
    /// <summary>Runs the engine's benchmarks and the game's (those of <paramref name="gameAssembly"/>).</summary>
    public static int RunAll(TextWriter output, Assembly? gameAssembly)
    {
        bool logWas = Log.Enabled;
        Log.Enabled = false; // figures only
        var writer = new BenchmarkWriter(output);
        var benches = ContentAssemblies.Of(gameAssembly).SelectMany(a => a.GetTypes())
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Order).ThenBy(b => b.Name, StringComparer.Ordinal);
        int failures = 0;
        foreach (var b in benches)
        {
            try { b.Run(writer); }
            catch (Exception ex) { failures++; Console.Error.WriteLine($"benchmark {b.Name} failed: {ex}"); }
        }
        Log.Enabled = logWas;
        return failures == 0 ? 0 : 1;
    }
}
