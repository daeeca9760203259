using System.Text;
using HappyMall.Minigames.Basketball;
using static HappyMall.Tests.Minigames.MinigameScriptRun;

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
        void Line(float t, string what) => MinigameScriptRun.Line(s, t, what);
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
        var run = Run(BasketballGameManager.SceneName, Script(out float seconds), seconds);
        var entry = Entry(run, BasketballGameManager.SceneName);
        int score = (int)entry["score"]!;
        Assert.True(score >= 30, entry.ToJsonString());
        Assert.Equal(2, (int)entry["level"]!);
        Assert.Equal((2, 1, 1), ((int)entry["gamesEnded"]!, (int)entry["continueOffered"]!, (int)entry["continueTaken"]!));
        AssertPaid(run, 5 * score, 5 * score);
        AssertBestStored(run, BasketballGameManager.SceneName, BasketballGameManager.HighScoreKey, score);
    }
}
