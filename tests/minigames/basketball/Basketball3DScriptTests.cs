using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using HappyMall.Minigames.Basketball;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

/// <summary>
/// A whole visit of the 3D basketball in the real game, headless, driven by an input script: ten
/// held throws into the still hoop before the clock runs (three points each), a released swipe that
/// starts it, level 1 cleared, level 2 ends, the continue is taken, it ends again and pays at once,
/// and the player leaves without the multiplier.
/// </summary>
[Collection(OutOfProcess.Collection + nameof(Basketball3DScriptTests))]
public sealed class Basketball3DScriptTests
{
    const float StartAt = 3f, FirstThrowAt = 6f, ThrowEvery = 2.5f, AdvertSeconds = 3f;
    const int HeldThrows = 10;
    const string From = "540 300", To = "540 991";   // a clean swipe up, 36 % of the height

    static string Script(out float seconds)
    {
        var s = new StringBuilder();
        void Line(float t, string what) => s.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{t:0.000} {what}"));
        Line(StartAt, "tap 540 1170");
        float t = FirstThrowAt;
        for (int i = 0; i < HeldThrows; i++, t += ThrowEvery)
        {
            Line(t, "press " + From);
            Line(t + 0.05f, "move " + To);
            Line(t + 0.6f, "release");   // held past 0.3 s: thrown before the release
        }
        Line(t, "press " + From);
        Line(t + 0.05f, "move " + To);
        Line(t + 0.1f, "release");
        // Level 1 (30 s), the pause (4 s), level 2 (25 s), then the continue's 30 s after its advert.
        float levelTwoEnds = t + 0.1f + 30f + 4f + 25f + 1.5f;
        Line(levelTwoEnds, "tap 540 1200");
        float secondEnd = levelTwoEnds + AdvertSeconds + 30f + 2f;
        Line(secondEnd, "tap 540 980");
        Line(secondEnd + 1.5f, "tap 540 920");
        seconds = secondEnd + 1.5f + AdvertSeconds + 4f;
        return s.ToString();
    }

    [Fact]
    public void A_scripted_visit_clears_level_one_takes_the_continue_and_is_paid_five_times_its_score()
    {
        var scriptPath = Path.Combine(TestEngine.NewTempDir(), "script.txt");
        File.WriteAllText(scriptPath, Script(out float seconds));
        var run = GameRun.Headless(seconds, new[]
        {
            "--scene", BasketballGameManager.SceneName + MinigameScenes.PreviewSuffix, "--seed", "1", "--input", scriptPath,
        });
        var report = run.Report;
        Assert.Equal(0, (int)report["exceptions"]!);
        var mini = report["minigames"]!;
        var entry = mini["games"]![BasketballGameManager.SceneName]!;
        int score = (int)entry["score"]!;
        Assert.True(score >= 30, entry.ToJsonString());
        Assert.Equal(2, (int)entry["level"]!);
        Assert.Equal((2, 1, 1), ((int)entry["gamesEnded"]!, (int)entry["continueOffered"]!, (int)entry["continueTaken"]!));
        Assert.Equal(score, (int)entry["best"]!);
        var visit = mini["visits"]![0]!;
        Assert.Equal(5 * score, (int)visit["earnings"]!);
        Assert.Equal((int)visit["earnings"]!, (int)visit["paid"]!);
        Assert.Equal((int)visit["paid"]!, (int)visit["cashRose"]!);
        Assert.True((bool)visit["ended"]!);
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(run.Directory, Preferences.FileName)))!;
        Assert.Equal(score, (int)prefs["int"]![BasketballGameManager.HighScoreKey]!);
    }
}
