using System.Collections;
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>
/// A tutorial controller: it runs the steps below it in the scene one after another, each started,
/// updated every frame until it is done, and exited. The names of finished steps are stored, so a
/// step never runs twice and the floors can unlock content by step name.
/// </summary>
public sealed partial class Tutorial : Component, ITutorialState
{
    public const string FinishedTutorialStepsKey = "fnshd_tuts";
    const char Separator = ';';

    TutorialStep[] _tutorialSteps = Array.Empty<TutorialStep>();
    string[] _marks = Array.Empty<string>();
    int _tutorialCursor;
    // The set answers lookups; the list keeps the order the names came in, which is the stored order.
    readonly HashSet<string> _finishedSteps = new(StringComparer.Ordinal);
    readonly List<string> _finishedOrder = new();
    // The stored text of _finishedOrder, made again only when a step is added (steps are never removed but by Initialize).
    string? _stepsText;
    int _stepsTextCount;
    TutorialStep? _currentStep;
    bool _complete;
    Routine? _run;

    /// <summary>Raised after each finished step, with its name.</summary>
    public event Action<string>? TutorialStepCompleted;

    public bool IsInitialized { get; private set; }
    /// <summary>True once every step is done (at once when the tutorial is skipped).</summary>
    public bool Complete => _complete;
    public bool IsStarted { get; private set; }
    public TutorialStep? CurrentStep => _currentStep;
    public IReadOnlyList<TutorialStep> Steps => _tutorialSteps;
    /// <summary>The finished names in the order they were finished (or read back).</summary>
    public IReadOnlyList<string> FinishedSteps => _finishedOrder;

    public void Initialize(bool skip)
    {
        _tutorialCursor = 0;
        _complete = false;
        _currentStep = null;
        CollectSteps();
        _finishedSteps.Clear();
        _finishedOrder.Clear();
        _stepsText = null;
        _finished.Clear();
        IsInitialized = true;
        AttachReport();
        if (skip)
        {
            foreach (var mark in _marks) AddFinished(mark);
            _complete = true;
            return;
        }
        string stored = Prefs.GetString(FinishedTutorialStepsKey, "");
        Log.Info("TUTSTEP: " + stored);
        if (stored.Length == 0) return;
        // The part after the last separator is empty; no step is called that.
        foreach (var part in stored.Split(Separator)) AddFinished(part);
    }

    void CollectSteps()
    {
        var found = new List<TutorialStep>();
        Collect(Owner.Transform, found);
        _tutorialSteps = found.ToArray();
        _marks = new string[_tutorialSteps.Length];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < _tutorialSteps.Length; i++)
        {
            string name = _tutorialSteps[i].Name;
            _marks[i] = MarkOf(name, i);
            if (name.Length == 0) Log.Error("[TUTORIAL] Step " + i + " has no name; it is stored as " + _marks[i]);
            else if (name.IndexOf(Separator) >= 0) Log.Error("[TUTORIAL] Step '" + name + "' has a ';' in its name; it is stored as " + _marks[i]);
            if (!seen.Add(_marks[i])) Log.Error("[TUTORIAL] Step name '" + name + "' is used twice; both steps share one finished mark");
        }
    }

    /// <summary>The name a step is stored under: its own, unless that could not be read back whole.</summary>
    static string MarkOf(string name, int index)
    {
        if (name.Length == 0) return "#" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return name.IndexOf(Separator) >= 0 ? name.Replace(Separator, ',') : name;
    }

    /// <summary>Steps on active objects below the runner, parents before children, siblings in order.</summary>
    static void Collect(Transform parent, List<TutorialStep> into)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.Owner.ActiveSelf) continue;
            child.Owner.GetComponents(into);
            Collect(child, into);
        }
    }

    void AddFinished(string mark)
    {
        if (_finishedSteps.Add(mark)) _finishedOrder.Add(mark);
    }

    public void StartTutorial(float delay)
    {
        if (_run != null || !IsActiveAndEnabled) return;
        IsStarted = true;
        _run = StartRoutine(ExecuteTutorial(delay));
    }

    IEnumerator ExecuteTutorial(float delay)
    {
        yield return Wait.RealSeconds(delay);
        CheckTargets();
        for (int i = 0; ; i++)
        {
            _tutorialCursor = i;
            if (i >= _tutorialSteps.Length)
            {
                Log.Info("Tutorial complete");
                _complete = true;
                _currentStep = null;
                _run = null;
                // The info desk slides its buttons in now; a player who just learnt the game is shown them.
                if (_finished.Count > 0) TutorialGuides.ShowInfoDeskButton();
                yield break;
            }
            var step = _tutorialSteps[i];
            _currentStep = step;
            if (_finishedSteps.Contains(_marks[i]))
            {
                Log.Info("Skipped " + step.Name);
                continue;
            }
            if (!step.Alive())
            {
                Log.Error("[TUTORIAL] Step " + _marks[i] + " is gone; it counts as done");
                Finish(i, step, Time.RealTime);
                continue;
            }
            while (step.NeedsFirstFloor && !FirstFloorHere()) yield return null;
            Log.Error("ExecuteTutorial === " + step.Name);
            float started = Time.RealTime;
            step.StartStep();
            while (!step.Completed)
            {
                if (step.NeedsFirstFloor && !FirstFloorHere())
                {
                    // Its places went with the floor: it starts again once the player is back.
                    Log.Info("[TUTORIAL] " + step.Name + " waits for the first floor");
                    step.Abandon();
                    while (!FirstFloorHere()) yield return null;
                    Log.Error("ExecuteTutorial === " + step.Name);
                    step.StartStep();
                    continue;
                }
                step.UpdateStep();
                if (step.Completed) break;
                yield return null;
            }
            step.ExitStep();
            Finish(i, step, started);
        }
    }

    void Finish(int index, TutorialStep step, float startedAt)
    {
        AddFinished(_marks[index]);
        NoteFinished(index, step, startedAt);
        SaveSteps();
        TutorialStepCompleted?.Invoke(_marks[index]);
    }

    /// <summary>Floor 0 is loaded and shown (no other floor, no minigame).</summary>
    static bool FirstFloorHere()
    {
        var gm = GameManager.Instance;
        if (!gm.Alive() || gm!.activeFloorIndex != 0) return false;
        if (GamePorts.Get<IMinigameState>() is { isInSmallGame: true }) return false;
        return gm.CurrentFloorMall is Component mall && mall.Alive();
    }

    void CheckTargets()
    {
        for (int i = 0; i < _tutorialSteps.Length; i++)
        {
            if (_finishedSteps.Contains(_marks[i]) || !_tutorialSteps[i].Alive()) continue;
            if (_tutorialSteps[i].CheckTargets() is { } problem)
                Log.Error("[TUTORIAL] Step " + _tutorialSteps[i].Name + ": " + problem);
        }
    }

    public bool IsTutorialStepFinished(string stepName) => _finishedSteps.Contains(stepName);

    /// <summary>Writes the finished names, each followed by ';', in the order they were finished.</summary>
    public void SaveSteps()
    {
        if (!IsInitialized) return;
        if (_stepsText == null || _stepsTextCount != _finishedOrder.Count)
        {
            var text = new System.Text.StringBuilder();
            foreach (var name in _finishedOrder)
                if (name.Length > 0) text.Append(name).Append(Separator);
            _stepsText = text.ToString();
            _stepsTextCount = _finishedOrder.Count;
        }
        Prefs.SetString(FinishedTutorialStepsKey, _stepsText);
    }

    /// <summary>Tells the running step that a full-screen advert closed (nothing calls it today).</summary>
    public void OnInterstitialClosed(bool success) => _currentStep?.Reminder();
}
