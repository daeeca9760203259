using System.Globalization;
using System.Text.Json.Nodes;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>What the run report says about the tutorial: whether it is complete, the step that runs,
/// and the steps finished in this run with their durations and analytics names (kept here only).</summary>
public sealed partial class Tutorial
{
    public const string ReportField = "tutorial";

    public readonly record struct FinishedStep(string Name, string Kind, int Seconds, string Analytics);

    readonly List<FinishedStep> _finished = new();

    public IReadOnlyList<FinishedStep> FinishedThisRun => _finished;

    /// <summary>The analytics name of a step by its index and the controller that runs it.</summary>
    public static string AnalyticsName(int stepIndex, int controllerIndex)
    {
        string format = controllerIndex switch { 1 => "NT_TutorialStep{0}", 2 => "Alt_NT_TutorialStep{0}", _ => "TutorialStep{0}" };
        return string.Format(CultureInfo.InvariantCulture, format, stepIndex);
    }

    void NoteFinished(int index, TutorialStep step, float startedAt)
    {
        int controller = GameManager.Instance?.ActiveTutorialIndex ?? 1;
        int seconds = (int)MathF.Ceiling(Math.Max(0f, Time.RealTime - startedAt));
        _finished.Add(new FinishedStep(_marks[index], step.Kind, seconds, AnalyticsName(index, controller)));
    }

    void AttachReport() => Engine.Current.Report.Set(ReportField, ReportJson);

    JsonNode ReportJson()
    {
        var steps = new JsonArray();
        foreach (var s in _finished)
            steps.Add((JsonNode)new JsonObject { ["name"] = s.Name, ["kind"] = s.Kind, ["seconds"] = s.Seconds, ["analytics"] = s.Analytics });
        return new JsonObject
        {
            ["complete"] = _complete,
            ["current"] = _currentStep.Alive() && !_complete ? _currentStep!.Name : null,
            ["steps"] = steps,
            ["arrowsShown"] = GameManager.Instance?.TutorialArrowsShown ?? false,
            ["trailDots"] = GameManager.Instance?._tutorialBreadCrumbs is TutorialBreadCrumbs trail ? trail.DotCount : 0,
        };
    }
}
