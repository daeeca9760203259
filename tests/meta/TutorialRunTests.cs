using System.Text.Json.Nodes;
using HappyMall.Mall;
using HappyMall.Meta;

namespace HappyMall.Tests.Meta;

/// <summary>Whole headless runs: a new player led through the first floor by the scripted player,
/// a second start that skips every step, and a save that has the first steps behind it.</summary>
[Collection(OutOfProcess.Collection + "TutorialRunTests")]
public class TutorialRunTests
{
    static readonly string[] Steps = FirstMallTutorialSteps.All;
    static readonly string[] InfoDeskGroup = { "infoDesk", "customerRush", "vipDay" };

    static JsonNode Prefs(string dir) => JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "preferences.json")))!;

    /// <summary>The log of the last run in a folder (each run appends its own).</summary>
    static string LastRun(string log) => log[Math.Max(0, log.LastIndexOf("[LOG] Log opened", StringComparison.Ordinal))..];

    /// <summary>The game time of the last log line holding <paramref name="text"/> ("[2.60] INFO  …").</summary>
    static float LogTime(string log, string text)
    {
        var line = log.Split('\n').Last(l => l.Contains(text, StringComparison.Ordinal));
        return float.Parse(line[1..line.IndexOf(']')], System.Globalization.CultureInfo.InvariantCulture);
    }

    static string[] Names(JsonNode report) => report["tutorial"]!["steps"]!.AsArray().Select(s => (string)s!["name"]!).ToArray();

    [Fact]
    public void Twenty_minutes_from_nothing_complete_the_tutorial_and_a_second_start_skips_it()
    {
        var dir = TestEngine.NewTempDir();
        var run = GameRun.Headless(1200f, new[] { "--autoplay", "--seed", "2" }, dir, timeoutSeconds: 300);
        var report = run.Report;
        var tutorial = report["tutorial"]!;
        Assert.True((bool)tutorial["complete"]!, tutorial.ToJsonString());
        Assert.Null(tutorial["current"]);
        Assert.Equal(Steps, Names(report));
        var steps = tutorial["steps"]!.AsArray();
        for (int i = 0; i < steps.Count; i++)
        {
            Assert.Equal("NT_TutorialStep" + i, (string)steps[i]!["analytics"]!);
            Assert.True(steps[i]!["seconds"]!.GetValue<int>() >= 0);
        }
        Assert.Equal("ServeTutorialForced", (string)steps[0]!["kind"]!);
        foreach (var widget in InfoDeskGroup) Assert.Contains(widget, report["hudWidgets"]!.AsArray().Select(w => (string)w!));

        // The log tells each step's start and end, in order, and the end of the tutorial.
        var log = run.Log;
        int at = 0;
        foreach (var name in Steps)
        {
            at = log.IndexOf("ExecuteTutorial === " + name, at, StringComparison.Ordinal);
            Assert.True(at >= 0, "no start of " + name);
            at = log.IndexOf("DONE " + name, at, StringComparison.Ordinal);
            Assert.True(at >= 0, "no end of " + name);
        }
        Assert.True(log.IndexOf("Tutorial complete", at, StringComparison.Ordinal) > at);

        var prefs = Prefs(dir);
        Assert.Equal(string.Concat(Steps.Select(s => s + ";")), (string)prefs["string"]![Tutorial.FinishedTutorialStepsKey]!);
        foreach (var name in new[] { FirstMallTutorialSteps.HireWorker, FirstMallTutorialSteps.FasterWalk })
            Assert.Equal(1, prefs["int"]![UpgradeStep.ShownKeyPrefix + name]!.GetValue<int>());

        // The same seed plays the same tutorial.
        var again = GameRun.Headless(1200f, new[] { "--autoplay", "--seed", "2" }, timeoutSeconds: 300).Report;
        Assert.True(JsonNode.DeepEquals(tutorial, again["tutorial"]), $"{tutorial} vs {again["tutorial"]}");

        // Coming back: every step is skipped and the info desk's buttons are there within a second of play.
        var second = GameRun.Headless(3.5f, dataDirectory: dir);
        var secondLog = LastRun(second.Log);
        foreach (var name in Steps) Assert.Contains("Skipped " + name, secondLog);
        Assert.True(LogTime(secondLog, "Info desk toggle: True") - LogTime(secondLog, "First floor loaded") <= 1f, secondLog);
        Assert.DoesNotContain("ExecuteTutorial === ", secondLog);
        Assert.True((bool)second.Report["tutorial"]!["complete"]!);
        foreach (var widget in InfoDeskGroup) Assert.Contains(widget, second.Report["hudWidgets"]!.AsArray().Select(w => (string)w!));
    }

    [Fact]
    public void A_save_with_the_first_three_steps_starts_at_the_fourth()
    {
        var dir = TestEngine.NewTempDir();
        string done = string.Concat(Steps.Take(3).Select(s => s + ";"));
        File.WriteAllText(Path.Combine(dir, "preferences.json"),
            "{\"int\":{},\"float\":{},\"string\":{\"" + Tutorial.FinishedTutorialStepsKey + "\":\"" + done + "\"}}");
        var run = GameRun.Headless(3f, dataDirectory: dir);
        var log = run.Log;
        Assert.Contains("TUTSTEP: " + done, log);
        foreach (var name in Steps.Take(3)) Assert.Contains("Skipped " + name, log);
        Assert.Contains("ExecuteTutorial === " + Steps[3], log);
        Assert.DoesNotContain("ExecuteTutorial === " + Steps[0], log);
        Assert.Equal(Steps[3], (string)run.Report["tutorial"]!["current"]!);
        Assert.DoesNotContain("infoDesk", run.Report["hudWidgets"]!.AsArray().Select(w => (string)w!));
    }
}
