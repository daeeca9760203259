using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using HappyMall.Minigames.Hub;
using HappyMall.Minigames.Skeeball;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

/// <summary>
/// A whole visit of skee-ball in the real game, headless, driven by an input script: a game of
/// swipes of several lengths and angles (nine balls and the extra balls the bonuses give), the
/// three more balls declined, the end of the game paid when the start dialog comes back, and the
/// player leaves without the multiplier.
/// </summary>
[Collection(OutOfProcess.Collection + nameof(SkeeBallScriptTests))]
public sealed class SkeeBallScriptTests
{
    const float StartAt = 3f, FirstSwipeAt = 5f, SwipeEvery = 1.2f, AdvertSeconds = 3f;
    // (dx, dy) in reference pixels: a quarter to two fifths of the height, some aslant.
    static readonly (int dx, int dy)[] Swipes =
    {
        (0, 576), (40, 672), (-30, 480), (0, 768), (60, 576), (0, 620), (-50, 700), (0, 540),
        (20, 760), (0, 600), (0, 650), (0, 700), (10, 560), (0, 590), (-10, 610), (0, 640),
    };

    static string Script(out float seconds)
    {
        var s = new StringBuilder();
        void Line(float t, string what) => s.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{t:0.000} {what}"));
        Line(StartAt, "tap 540 1170");
        float t = FirstSwipeAt;
        foreach (var (dx, dy) in Swipes)
        {
            Line(t, "press 540 300");
            Line(t + 0.05f, $"move {540 + dx} {300 + dy}");
            Line(t + 0.1f, "release");
            t += SwipeEvery;
        }
        // The last ball lands (or times out) within four seconds; no-thanks shows a second later.
        float decline = t + SkeeBall.TimeoutSeconds + 1.5f;
        Line(decline, "tap 540 980");
        // Its full-screen advert, the two seconds of lights, then the start dialog's quit.
        float quit = decline + AdvertSeconds + SkeeBallManager.EndSeconds + 1.5f;
        Line(quit, "tap 540 980");
        Line(quit + 1.5f, "tap 540 920");
        seconds = quit + 1.5f + AdvertSeconds + 4f;
        return s.ToString();
    }

    [Fact]
    public void A_scripted_game_declines_the_three_balls_is_paid_a_fifth_of_its_raw_score_and_leaves()
    {
        var scriptPath = Path.Combine(TestEngine.NewTempDir(), "script.txt");
        File.WriteAllText(scriptPath, Script(out float seconds));
        var run = GameRun.Headless(seconds, new[]
        {
            "--scene", SkeeBallManager.SceneName + MinigameScenes.PreviewSuffix, "--seed", "1", "--input", scriptPath,
        });
        var report = run.Report;
        Assert.Equal(0, (int)report["exceptions"]!);
        var mini = report["minigames"]!;
        var entry = mini["games"]![SkeeBallManager.SceneName]!;
        string seen = entry.ToJsonString();
        Assert.Equal((1, 1, 0), ((int)entry["gamesEnded"]!, (int)entry["continueOffered"]!, (int)entry["continueTaken"]!));
        Assert.True((int)entry["throws"]! >= SkeeBallManager.BallsPerGame, seen);
        int raw = (int)(double)entry["rawScore"]!, multiplier = (int)(double)entry["multiplier"]!;
        int score = (int)entry["score"]!;
        Assert.True(raw > 100, seen);
        Assert.Equal(raw * multiplier, score);
        Assert.Equal(score, (int)entry["best"]!);
        int paid = SkeeBallShot.Payout(raw);
        Assert.Equal(paid, (int)entry["added"]!);
        var visit = mini["visits"]![0]!;
        Assert.Equal(paid, (int)visit["earnings"]!);
        Assert.Equal(paid, (int)visit["paid"]!);
        Assert.Equal(paid, (int)visit["cashRose"]!);
        Assert.True((bool)visit["ended"]!, visit.ToJsonString());
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(run.Directory, Preferences.FileName)))!;
        Assert.Equal(score, (int)prefs["int"]![SkeeBallManager.HighScoreKey]!);
    }
}
