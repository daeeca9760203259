using System.Text;
using HappyMall.Minigames.Skeeball;
using static HappyMall.Tests.Minigames.MinigameScriptRun;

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
        Line(s, StartAt, "tap 540 1170");
        float t = FirstSwipeAt;
        foreach (var (dx, dy) in Swipes)
        {
            Line(s, t, "press 540 300");
            Line(s, t + 0.05f, $"move {540 + dx} {300 + dy}");
            Line(s, t + 0.1f, "release");
            t += SwipeEvery;
        }
        // The last ball lands (or times out) within four seconds; no-thanks shows a second later.
        float decline = t + SkeeBall.TimeoutSeconds + 1.5f;
        Line(s, decline, "tap 540 980");
        // Its full-screen advert, the two seconds of lights, then the start dialog's quit.
        float quit = decline + AdvertSeconds + SkeeBallManager.EndSeconds + 1.5f;
        Line(s, quit, "tap 540 980");
        Line(s, quit + 1.5f, "tap 540 920");
        seconds = quit + 1.5f + AdvertSeconds + 4f;
        return s.ToString();
    }

    [Fact]
    public void A_scripted_game_declines_the_three_balls_is_paid_a_fifth_of_its_raw_score_and_leaves()
    {
        var run = Run(SkeeBallManager.SceneName, Script(out float seconds), seconds);
        var entry = Entry(run, SkeeBallManager.SceneName);
        string seen = entry.ToJsonString();
        Assert.Equal((1, 1, 0), ((int)entry["gamesEnded"]!, (int)entry["continueOffered"]!, (int)entry["continueTaken"]!));
        Assert.True((int)entry["throws"]! >= SkeeBallManager.BallsPerGame, seen);
        int raw = (int)(double)entry["rawScore"]!, multiplier = (int)(double)entry["multiplier"]!;
        int score = (int)entry["score"]!;
        Assert.True(raw > 100, seen);
        Assert.Equal(raw * multiplier, score);
        int paid = SkeeBallShot.Payout(raw);
        Assert.Equal(paid, (int)entry["added"]!);
        AssertPaid(run, paid, paid);
        AssertBestStored(run, SkeeBallManager.SceneName, SkeeBallManager.HighScoreKey, score);
    }
}
