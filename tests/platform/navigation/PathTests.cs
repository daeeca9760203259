using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Navigation;

public class PathTests
{
    [Fact]
    public void Smoke()
    {
        using var f = new NavigationFloor().Wall(-1, -5, 1, 5).Bake();
        var path = new NavigationPath();
        Assert.True(f.Service.CalculatePath(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), path));
        foreach (var c in path.Corners) Console.WriteLine(c);
        Console.WriteLine(path.Status + " " + f.Service.WalkableCellCount);
    }
}
public class PathProbe
{
    [Fact]
    public void Probe()
    {
        using var t = new TestEngine();
        var s = t.Engine.Service<NavigationService>();
        NavigationBenchmark.BuildFloor(t.Scene);
        var from = new[] { new Vector3(-29, 0, -29), new Vector3(29, 0, -29), new Vector3(-29, 0, 0), new Vector3(0, 0, -29) };
        var to = new[] { new Vector3(29, 0, 29), new Vector3(-29, 0, 29), new Vector3(29, 0, 3), new Vector3(2, 0, 29) };
        var path = new NavigationPath();
        for (int i = 0; i < 4; i++)
        {
            for (int k = 0; k < 50; k++) s.CalculatePath(from[i], to[i], path);
            var sw = System.Diagnostics.Stopwatch.StartNew();
            for (int k = 0; k < 50; k++) s.CalculatePath(from[i], to[i], path);
            sw.Stop();
            Console.WriteLine($"{i}: {path.Status} corners={path.CornerCount} expanded={s.Finder.LastExpanded} ms={sw.Elapsed.TotalMilliseconds/50} len={path.Length}");
        }
    }
}
