using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using HappyMall.Minigames.AirHockey;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Tests.Minigames;

/// <summary>
/// A whole visit of air hockey in the real game, headless, driven by an input script: a match of
/// shots swung through the player's serve at the computer's goal, the continue taken for an advert,
/// more shots, the second time-out straight back to the start dialog, and the way out with the
/// multiplier. The finger's places on the screen come from the scene's own camera (an in-process
/// fixture, so this class runs with the in-process tests).
/// </summary>
public sealed class AirHockeyScriptTests
{
    const float StartAt = 3f, AdvertSeconds = 3f, AttemptEvery = 4f;
    static readonly Vector2 StartButton = new(540f, 1170f), ContinueButton = new(540f, 1200f);
    static readonly Vector2 StartQuit = new(540f, 980f), MultiplyButton = new(540f, 1060f);

    /// <summary>The shot's finger path in reference-space points (a frame apart), projected by the scene's camera.</summary>
    static List<(Vector2 At, bool Held)> ShotOnScreen()
    {
        using var f = new MinigameFixture(AirHockeyController.SceneName, AirHockeyPreviewScene.Title);
        var path = new List<(Vector2, bool)>();
        foreach (var step in AirHockeyShot.Steps(-0.3f, 0f, 10)) path.Add((AirHockeyTests.OnScreen(step.Finger), step.Held));
        return path;
    }

    static (string Script, float Seconds) Script(List<(Vector2 At, bool Held)> shot)
    {
        var s = new StringBuilder();
        void Line(float t, string what) => s.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{t:0.000} {what}"));
        void Tap(float t, Vector2 at) => Line(t, string.Create(CultureInfo.InvariantCulture, $"tap {at.X:0} {at.Y:0}"));
        // A step a frame: each line's time falls in the middle of its frame, so no two share one.
        void Shots(float from, float until)
        {
            for (int frame = (int)(from * 60f); (frame + shot.Count) / 60f < until; frame += (int)(AttemptEvery * 60f))
                for (int i = 0; i < shot.Count; i++)
                {
                    var (at, held) = shot[i];
                    float t = (frame + i + 0.5f) / 60f;
                    Line(t, !held ? "release" : string.Create(CultureInfo.InvariantCulture, $"{(i == 0 ? "press" : "move")} {at.X:0.0} {at.Y:0.0}"));
                }
        }

        Tap(StartAt, StartButton);
        Shots(StartAt + 0.6f, StartAt + 59f);
        float timeOut = StartAt + 61f;
        Tap(timeOut, ContinueButton);
        float continued = timeOut + AdvertSeconds + 0.5f;
        Shots(continued + 0.5f, continued + 29f);
        float secondTimeOut = continued + 31.5f;
        Tap(secondTimeOut, StartQuit);
        Tap(secondTimeOut + 1.5f, MultiplyButton);
        // The advert, then the fade back to the floor and the payment.
        return (s.ToString(), secondTimeOut + 1.5f + AdvertSeconds + 4f);
    }

    [Fact]
    public void A_scripted_visit_scores_takes_the_continue_and_the_multiplier_and_is_paid_15_a_goal()
    {
        var (script, seconds) = Script(ShotOnScreen());
        var scriptPath = Path.Combine(TestEngine.NewTempDir(), "script.txt");
        File.WriteAllText(scriptPath, script);
        var run = GameRun.Headless(seconds, new[]
        {
            "--scene", AirHockeyController.SceneName + MinigameScenes.PreviewSuffix, "--seed", "1", "--input", scriptPath,
        });
        var report = run.Report;
        Assert.Equal(0, (int)report["exceptions"]!);
        var mini = report["minigames"]!;
        var entry = mini["games"]![AirHockeyController.SceneName]!;
        int goals = (int)entry["score"]!;
        Assert.True(goals >= 1, entry.ToJsonString());
        Assert.Equal((2, 1, 1), ((int)entry["gamesEnded"]!, (int)entry["continueOffered"]!, (int)entry["continueTaken"]!));
        Assert.Equal(goals, (int)entry["best"]!);
        int added = (int)entry["added"]!;
        // Paid at both time-outs: the goals before the continue, then every goal of the match again.
        Assert.True(added % 15 == 0 && added >= 15 * goals && added <= 30 * goals, entry.ToJsonString());

        var visit = mini["visits"]![0]!;
        float m = (float)visit["multiplier"]!;
        Assert.Contains(m, new[] { 2f, 3f, 5f });
        Assert.Equal(added, (int)visit["earnings"]!);
        Assert.Equal((int)(m * added), (int)visit["paid"]!);
        Assert.Equal((int)visit["paid"]!, (int)visit["cashRose"]!);
        Assert.True((bool)visit["ended"]!);
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(run.Directory, Preferences.FileName)))!;
        Assert.Equal(goals, (int)prefs["int"]![AirHockeyController.AirHockeyHighscore]!);
    }
}
