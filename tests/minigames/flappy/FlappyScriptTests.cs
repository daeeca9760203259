using System.Numerics;
using HappyMall.Minigames.Flappy;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

/// <summary>
/// A whole visit of the flappy game in the real game, headless, driven by an input script: the bird
/// flaps through gaps, crashes, is revived, flies on through more gaps, crashes again (the run is
/// paid at once), and the player leaves without the multiplier. The flaps are found first by
/// playing the scene alone (the pipes come from the run's seed).
/// </summary>
// Beside the in-process tests: the flaps are found on an in-process engine first.
public sealed class FlappyScriptTests
{
    static readonly Vector2 StartButton = new(540f, 1170f), StartQuit = new(540f, 980f);
    static readonly Vector2 ReviveButton = new(540f, 1200f), LeaveNoThanks = new(540f, 920f);
    static readonly Vector2 TapPoint = new(540f, 1500f);
    const int PointsBefore = 3, PointsAfter = 2;

    internal sealed record Plan(string Script, float Seconds, int Score, int Paid, float FirstPointAt);

    internal static Plan FindFlaps()
    {
        using var f = new MinigameFixture(FlappyGameManager.SceneName, FlappyPreviewScene.Title, new SdkSettings { AdvertSeconds = 3f });
        var rec = new TapRecorder(f);
        rec.Tap(StartButton);
        rec.Idle(30);
        var game = FlappyGameManager.instance!;
        var bird = game.flappyBird!;
        float firstPoint = -1f;

        // Flap whenever the bird sinks below the next gap's lower part, until the score is reached; then let it fall.
        void Fly(int untilScore)
        {
            rec.Tap(TapPoint);
            for (int frame = 0; frame < 60 * 30 && game.Score < untilScore; frame++)
            {
                bool press = bird.Transform.Position.Y < FlappyBenchPlayer.NextGapAim(game) && bird.Body!.Velocity.Y < 0f;
                rec.Step(TapPoint, press);
                if (firstPoint < 0f && game.Score > 0) firstPoint = rec.Seconds;
            }
            Assert.Equal(untilScore, game.Score);
            while (game.IsPlaying) rec.Step(TapPoint, false);
        }

        Fly(PointsBefore);
        rec.Idle(60);
        Assert.NotNull(f.Dialog<RewardedEndPanel>());
        rec.Tap(ReviveButton);
        while (f.Dialog<RewardedEndPanel>() != null || f.Sdk.ShowingAdvert != null) rec.Idle(1);
        rec.Idle(60);
        Fly(PointsBefore + PointsAfter);
        rec.Idle(30);
        Assert.NotNull(f.Dialog<StartPanel>());
        float end = rec.Seconds;
        rec.TapLater(end + 1.5f, StartQuit);      // the start dialog is back: leave
        rec.TapLater(end + 3f, LeaveNoThanks);    // and take the winnings as they are
        return new Plan(rec.Script, end + 8f, game.Score, f.MoneyEarned, firstPoint);
    }

    [Fact]
    public void A_scripted_visit_flies_crashes_revives_crashes_and_is_paid_twenty_a_point_once()
    {
        var plan = FindFlaps();
        Assert.Equal(PointsBefore + PointsAfter, plan.Score);
        Assert.Equal(20 * plan.Score, plan.Paid);

        var run = ScriptedVisit.Run(FlappyGameManager.SceneName, plan.Script, plan.Seconds);
        ScriptedVisit.AssertRevivedAndPaid(run, FlappyGameManager.SceneName, FlappyGameManager.HighScoreKey, plan.Score, plan.Paid);
    }
}
