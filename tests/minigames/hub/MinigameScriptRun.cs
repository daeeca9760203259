using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

/// <summary>
/// A minigame's preview run headless with seed 1 under an input script, and the checks every such
/// visit ends with: what the visit earned and paid, cash rising by it, the best stored.
/// </summary>
public static class MinigameScriptRun
{
    public static void Line(StringBuilder script, float t, string what)
        => script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{t:0.000} {what}"));

    public static GameRun Run(string sceneName, string script, float seconds)
    {
        var path = Path.Combine(TestEngine.NewTempDir(), "script.txt");
        File.WriteAllText(path, script);
        var run = GameRun.Headless(seconds, new[] { "--scene", sceneName + MinigameScenes.PreviewSuffix, "--seed", "1", "--input", path });
        Assert.Equal(0, (int)run.Report["exceptions"]!);
        return run;
    }

    public static JsonNode Entry(GameRun run, string sceneName) => run.Report["minigames"]!["games"]![sceneName]!;
    public static JsonNode Visit(GameRun run) => run.Report["minigames"]!["visits"]![0]!;

    /// <summary>The visit earned <paramref name="earnings"/>, paid <paramref name="paid"/>, cash rose
    /// by as much, and the visit is over.</summary>
    public static void AssertPaid(GameRun run, int earnings, int paid)
    {
        var visit = Visit(run);
        Assert.Equal(earnings, (int)visit["earnings"]!);
        Assert.Equal(paid, (int)visit["paid"]!);
        Assert.Equal(paid, (int)visit["cashRose"]!);
        Assert.True((bool)visit["ended"]!, visit.ToJsonString());
    }

    /// <summary>The game's line and the preferences both hold <paramref name="best"/>.</summary>
    public static void AssertBestStored(GameRun run, string sceneName, string key, int best)
    {
        Assert.Equal(best, (int)Entry(run, sceneName)["best"]!);
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(run.Directory, Preferences.FileName)))!;
        Assert.Equal(best, (int)prefs["int"]![key]!);
    }
}
