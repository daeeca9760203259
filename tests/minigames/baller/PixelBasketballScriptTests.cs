using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using HappyMall.Minigames.Baller;
using HappyMall.Minigames.Hub;

namespace HappyMall.Tests.Minigames;

/// <summary>
/// Whole visits of the pixel basketball in the real game, headless, driven by input scripts: one
/// takes the continue and the multiplier through the stand-in adverts, one declines everything.
/// The throws are found first on the scene alone (the game draws its hoops from the run's seed).
/// </summary>
public sealed class PixelBasketballScriptTests
{
    // Button centres in the reference space (the dialogs' panel sits 300 above the centre).
    static readonly Vector2 StartButton = new(540f, 1170f), StartQuit = new(540f, 980f);
    static readonly Vector2 ContinueButton = new(540f, 1200f), ContinueNoThanks = new(540f, 980f);
    static readonly Vector2 MultiplyButton = new(540f, 1050f), LeaveNoThanks = new(540f, 920f);
    const float StartAt = 3f, FirstThrowAt = 6f, ThrowEvery = 2.5f, AdvertSeconds = 3f;

    /// <summary>Aims for <paramref name="throws"/> swishes in a row, found by playing the scene alone.</summary>
    public enum Ending { TakeOffers, DeclineAll, LeaveDialog }

    internal static (List<Vector2> aims, int score) FindThrows(int throws)
    {
        using var f = new MinigameFixture(BallerGameManager.SceneName);
        f.Press("startButton");
        f.Seconds(1f);
        var game = BallerGameManager.instance!;
        var aims = new List<Vector2>();
        for (int i = 0; i < throws; i++)
        {
            var aim = BallerAimSolver.PointerFor(game);
            f.PointerAt(BallerAimSolver.PressAt, true);
            f.PointerAt(aim, true);
            f.PointerAt(aim, false);
            f.Seconds(ThrowEvery - 3f / 60f);
            aims.Add(aim);
        }
        Assert.Equal(throws, game.CleanCounter);
        return (aims, game.Score);
    }

    internal static (string text, float seconds) Script(List<Vector2> aims, int score, Ending ending)
    {
        var s = new StringBuilder();
        void Line(float t, string what) => s.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{t:0.000} {what}"));
        void Tap(float t, Vector2 at) => Line(t, string.Create(CultureInfo.InvariantCulture, $"tap {at.X:0.#} {at.Y:0.#}"));
        Tap(StartAt, StartButton);
        for (int i = 0; i < aims.Count; i++)
        {
            float t = FirstThrowAt + i * ThrowEvery;
            Line(t, string.Create(CultureInfo.InvariantCulture, $"press {BallerAimSolver.PressAt.X:0.###} {BallerAimSolver.PressAt.Y:0.###}"));
            Line(t + 0.05f, string.Create(CultureInfo.InvariantCulture, $"move {aims[i].X:0.###} {aims[i].Y:0.###}"));
            Line(t + 0.1f, "release");
        }
        // The first game lasts 60 s from half a second after the start, plus the swishes' seconds.
        // Each advert (the stand-in's 3 s) covers the screen: the next tap waits it out.
        float timeOut = StartAt + 0.5f + 60f + score + 2f;
        float end;
        if (ending == Ending.TakeOffers)
        {
            Tap(timeOut, ContinueButton);
            float secondTimeOut = timeOut + AdvertSeconds + 30f + 2f;
            Tap(secondTimeOut, StartQuit);
            Tap(secondTimeOut + 1.5f, MultiplyButton);
            end = secondTimeOut + 1.5f + AdvertSeconds;
        }
        else
        {
            Tap(timeOut, ContinueNoThanks);
            Tap(timeOut + AdvertSeconds + 1.5f, StartQuit);
            if (ending == Ending.LeaveDialog) return (s.ToString(), timeOut + AdvertSeconds + 3f);
            Tap(timeOut + AdvertSeconds + 3f, LeaveNoThanks);
            end = timeOut + AdvertSeconds + 3f + AdvertSeconds;
        }
        // Time to fade back to the floor and pay.
        return (s.ToString(), end + 4f);
    }

    static JsonNode RunGame((string script, float seconds) run)
    {
        var scriptPath = Path.Combine(TestEngine.NewTempDir(), "script.txt");
        File.WriteAllText(scriptPath, run.script);
        return GameRun.Headless(run.seconds, new[]
        {
            "--scene", BallerGameManager.SceneName + MinigameScenes.PreviewSuffix, "--seed", "1", "--input", scriptPath,
        }).Report;
    }

    [Fact]
    public void A_scripted_visit_takes_the_continue_and_the_multiplier_and_is_paid_what_the_report_says()
    {
        var (aims, score) = FindThrows(5);
        var report = RunGame(Script(aims, score, Ending.TakeOffers));
        Assert.Equal(0, (int)report["exceptions"]!);
        var mini = report["minigames"]!;
        var entry = mini["games"]![BallerGameManager.SceneName]!;
        Assert.Equal(score, (int)entry["score"]!);
        Assert.Equal((1, 1), ((int)entry["continueOffered"]!, (int)entry["continueTaken"]!));
        var visit = mini["visits"]![0]!;
        float m = (float)visit["multiplier"]!;
        Assert.Contains(m, new[] { 2f, 3f, 5f });
        Assert.Equal(score, (int)visit["earnings"]!);
        Assert.Equal((int)(m * score), (int)visit["paid"]!);
        Assert.Equal((int)visit["paid"]!, (int)visit["cashRose"]!);
        Assert.True((bool)visit["ended"]!);
    }

    [Fact]
    public void A_scripted_visit_that_declines_everything_is_paid_the_score()
    {
        var (aims, score) = FindThrows(2);
        var report = RunGame(Script(aims, score, Ending.DeclineAll));
        var visit = report["minigames"]!["visits"]![0]!;
        Assert.Equal((score, 1f, score), ((int)visit["earnings"]!, (float)visit["multiplier"]!, (int)visit["paid"]!));
        Assert.Equal(score, (int)visit["cashRose"]!);
        var entry = report["minigames"]!["games"]![BallerGameManager.SceneName]!;
        Assert.Equal((1, 0), ((int)entry["continueOffered"]!, (int)entry["continueTaken"]!));
    }
}
