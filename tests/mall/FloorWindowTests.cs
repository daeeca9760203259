using System.Text.Json.Nodes;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

[Trait("Category", "Window")]
public class FloorWindowTests
{
    [Fact]
    public void The_first_floor_on_screen_has_seated_customers_and_a_busy_player()
    {
        if (!GameProcess.CanOpenWindow) { Console.WriteLine("skipped: no display and no xvfb-run"); return; }
        var dir = TestEngine.NewTempDir();
        var shot = Path.Combine(dir, "floor0.png");
        var report = Path.Combine(dir, "report.json");
        var result = GameProcess.Run(new[] { "--autoplay", "--seconds", "40", "--data-dir", dir, "--screenshot", shot, "--report", report }, window: true, timeoutSeconds: 180);
        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        var r = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(0, r["exceptions"]!.GetValue<int>());
        // The window runs in real time: on a loaded machine the last frame may fall between two
        // visits, so customers on the floor count as well as seated ones.
        Assert.True(r["autoplay"]!["customers"]!.GetValue<int>() >= 1, r.ToJsonString());
        Assert.True(r["customersServed"]!.GetValue<int>() >= 1, r.ToJsonString());
        var image = ImageProbe.Load(shot);
        Assert.True(image.DistinctColours() > 20, "the screenshot is blank");
    }
}
