using System.Text;
using HappyMall.Minigames.Moto;
using static HappyMall.Tests.Minigames.MinigameScriptRun;

namespace HappyMall.Tests.Minigames;

/// <summary>
/// A whole visit of the moto race in the real game, headless, driven by an input script (seed 1):
/// the tap that starts the run, a swerve right past the traffic, a crash, the revive for an advert,
/// a swerve left, a second crash, and the player leaves taking the money multiplier for an advert.
/// </summary>
[Collection(OutOfProcess.Collection + nameof(MotoRaceScriptTests))]
public sealed class MotoRaceScriptTests
{
    const float AdvertSeconds = 3f;
    // With seed 1 the first run ends at about 11.5 s and the revived one at about 22.4 s.
    const float FirstCrashBy = 12.1f, SecondCrashBy = 23f;

    /// <summary>A swerve on the pad: a short drag held a moment (a lane's width at 20 reference
    /// units a frame for 0.37 s).</summary>
    static void Swerve(StringBuilder s, float t, int dx)
    {
        Line(s, t, "press 540 600");
        Line(s, t + 0.02f, $"move {540 + dx} 600");
        Line(s, t + 0.37f, "release");
    }

    static string Script(out float seconds)
    {
        var s = new StringBuilder();
        Line(s, 3f, "tap 540 1170");            // the start dialog
        Line(s, 4.5f, "tap 540 700");           // the tap that starts the run
        Swerve(s, 7.6f, 20);                    // into the right lane
        float revive = FirstCrashBy + MotoGameManager.EndDelay;
        Line(s, revive, "tap 540 1200");        // the revive, for an advert
        Line(s, revive + AdvertSeconds + 0.9f, "tap 540 700");
        Swerve(s, 19f, -20);                    // back to the middle
        float leave = SecondCrashBy + MotoGameManager.EndDelay + 1f;
        Line(s, leave, "tap 540 980");          // the start dialog's quit: the leave dialog
        Line(s, leave + 1.5f, "tap 540 1060");  // the multiplier, for an advert
        seconds = leave + 1.5f + AdvertSeconds + 4f;
        return s.ToString();
    }

    [Fact]
    public void A_scripted_visit_crashes_revives_crashes_and_leaves_with_the_multiplier()
    {
        var run = Run(MotoGameManager.SceneName, Script(out float seconds), seconds);
        var entry = Entry(run, MotoGameManager.SceneName);
        string seen = entry.ToJsonString();
        Assert.Equal((2, 1, 1), ((int)entry["gamesEnded"]!, (int)entry["continueOffered"]!, (int)entry["continueTaken"]!));
        Assert.True((double)entry["overtakes"]! >= 4, seen);
        int score = (int)entry["score"]!, added = (int)entry["added"]!;
        // Twice the whole score at each crash: the points before the revive are paid again.
        Assert.True(added > 2 * score && added % 2 == 0, seen);
        int multiplier = (int)Visit(run)["multiplier"]!;
        Assert.True(multiplier > 1, Visit(run).ToJsonString());
        AssertPaid(run, added, added * multiplier);
        AssertBestStored(run, MotoGameManager.SceneName, MotoGameManager.HighScoreKey, score);
    }
}
