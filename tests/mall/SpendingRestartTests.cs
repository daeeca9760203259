using System.Text.Json.Nodes;

namespace HappyMall.Tests.Mall;

public class SpendingRestartTests
{
    static JsonNode Run(string dir, params string[] extra)
    {
        var report = Path.Combine(dir, "report-" + Guid.NewGuid().ToString("N") + ".json");
        var args = new List<string> { "--headless", "--data-dir", dir, "--report", report };
        args.AddRange(extra);
        var result = GameProcess.Run(args, window: false, timeoutSeconds: 300);
        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        return JsonNode.Parse(File.ReadAllText(report))!;
    }

    [Fact]
    public void Twenty_minutes_of_play_raise_sites_and_buy_upgrades_and_a_restart_restores_them_all()
    {
        var dir = TestEngine.NewTempDir();
        var played = Run(dir, "--autoplay", "--seconds", "1200", "--seed", "3");
        Assert.Equal(0, played["exceptions"]!.GetValue<int>());
        Assert.True(played["sitesRaised"]!.GetValue<int>() >= 3, played.ToJsonString());
        var levels = played["upgradeLevels"]!.AsObject();
        Assert.True(levels.Sum(l => l.Value!.GetValue<int>()) >= 3, levels.ToJsonString());

        // A player who comes back finds every site's progress and every level as they left them.
        var again = Run(dir, "--seconds", "3");
        Assert.True(JsonNode.DeepEquals(played["sites"], again["sites"]), $"{played["sites"]} vs {again["sites"]}");
        Assert.True(JsonNode.DeepEquals(played["upgradeLevels"], again["upgradeLevels"]), $"{played["upgradeLevels"]} vs {again["upgradeLevels"]}");
    }
}
