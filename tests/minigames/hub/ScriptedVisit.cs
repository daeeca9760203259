using System.Text.Json.Nodes;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

/// <summary>A minigame's preview run headless with an input script (seed 1), and the checks of a
/// visit that ended after a revive: what the game reported, what the visit paid, the stored best.</summary>
internal static class ScriptedVisit
{
    public static GameRun Run(string sceneName, string script, float seconds)
    {
        var scriptPath = Path.Combine(TestEngine.NewTempDir(), "script.txt");
        File.WriteAllText(scriptPath, script);
        return GameRun.Headless(seconds, new[] { "--scene", sceneName + MinigameScenes.PreviewSuffix, "--seed", "1", "--input", scriptPath });
    }

    /// <summary>Two game overs with the revive taken between them, <paramref name="paid"/> added by the
    /// game and paid unmultiplied into cash, and <paramref name="score"/> stored as the best.</summary>
    public static void AssertRevivedAndPaid(GameRun run, string sceneName, string highScoreKey, int score, int paid)
    {
        var report = run.Report;
        Assert.Equal(0, (int)report["exceptions"]!);
        var mini = report["minigames"]!;
        var entry = mini["games"]![sceneName]!;
        Assert.Equal((score, score), ((int)entry["score"]!, (int)entry["best"]!));
        Assert.Equal((2, 1, 1), ((int)entry["gamesEnded"]!, (int)entry["continueOffered"]!, (int)entry["continueTaken"]!));
        Assert.Equal(paid, (int)entry["added"]!);
        var visit = mini["visits"]![0]!;
        Assert.Equal(paid, (int)visit["earnings"]!);
        Assert.Equal((paid, 1f), ((int)visit["paid"]!, (float)visit["multiplier"]!));
        Assert.Equal(paid, (int)visit["cashRose"]!);
        Assert.True((bool)visit["ended"]!);
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(run.Directory, Preferences.FileName)))!;
        Assert.Equal(score, (int)prefs["int"]![highScoreKey]!);
    }
}
