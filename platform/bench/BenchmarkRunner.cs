using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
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
        var benches = Find(gameAssembly).OrderBy(b => b.Order).ThenBy(b => b.Name, StringComparer.Ordinal);
        int failures = 0;
        foreach (var b in benches)
        {
            try { b.Run(writer); }
            catch (Exception ex) { failures++; Console.Error.WriteLine($"benchmark {b.Name} failed: {ex}"); }
        }
        Log.Enabled = logWas;
        return failures == 0 ? 0 : 1;
    }

    // A benchmark is found by its type. The native build keeps both content assemblies whole (their
    // project files root them), so every type and its constructor is still there to be found.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The content assemblies are rooted whole: no type is trimmed away.")]
    [UnconditionalSuppressMessage("Trimming", "IL2062", Justification = "The content assemblies are rooted whole: every constructor is kept.")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The content assemblies are rooted whole: every constructor is kept.")]
    static List<IBenchmark> Find(Assembly? gameAssembly)
    {
        var found = new List<IBenchmark>();
        foreach (var assembly in ContentAssemblies.Of(gameAssembly))
            foreach (var t in assembly.GetTypes())
                if (typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
                    found.Add((IBenchmark)Activator.CreateInstance(t)!);
        return found;
    }
}
