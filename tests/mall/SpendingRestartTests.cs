/*
 * Plays 1200 simulated seconds in a headless run with autoplay and a fixed seed, then starts a
 * second run on the same data directory and compares the two JSON reports.
 */
using System.Text.Json.Nodes;

namespace HappyMall.Tests.Mall;

[Collection(OutOfProcess.Collection + "SpendingRestartTests")]
public class SpendingRestartTests
{

    [Fact]
    public void Twenty_minutes_of_play_raise_sites_and_buy_upgrades_and_a_restart_restores_them_all()
    {
        var dir = TestEngine.NewTempDir();
        var played = GameRun.Headless(1200f, new[] { "--autoplay", "--seed", "3" }, dir, timeoutSeconds: 300).Report;
        Assert.True(played["sitesRaised"]!.GetValue<int>() >= 3, played.ToJsonString());
        var levels = played["upgradeLevels"]!.AsObject();
        Assert.True(levels.Sum(l => l.Value!.GetValue<int>()) >= 3, levels.ToJsonString());

        // A player who comes back finds every site's progress and every level as they left them.
        var again = GameRun.Headless(3f, dataDirectory: dir).Report;
        // The second run lasts three seconds and is given no autoplay, so the reports are compared
        // for equality, not for growth.
        Assert.True(JsonNode.DeepEquals(played["sites"], again["sites"]), $"{played["sites"]} vs {again["sites"]}");
        Assert.True(JsonNode.DeepEquals(played["upgradeLevels"], again["upgradeLevels"]), $"{played["upgradeLevels"]} vs {again["upgradeLevels"]}");
    }
}
