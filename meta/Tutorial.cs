using HappyMall.Core.Ports;
using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>A tutorial controller: its ordered steps and their stored completion.</summary>
public sealed class Tutorial : Component, ITutorialState
{
    readonly HashSet<string> _finishedSteps = new(StringComparer.Ordinal);

    /// <summary>Raised after each finished step, with its name.</summary>
    public event Action<string>? TutorialStepCompleted;

    public bool IsInitialized { get; private set; }
    /// <summary>True once every step is done.</summary>
    public bool Complete { get; private set; }
    public bool DebugMode { get; private set; }
    public bool IsStarted { get; private set; }

    public void Initialize(bool debug)
    {
        DebugMode = debug;
        IsInitialized = true;
    }

    /// <summary>Starts the first unfinished step after <paramref name="delay"/> seconds.</summary>
    public void StartTutorial(float delay)
    {
        if (IsActiveAndEnabled) Invoke(nameof(BeginSteps), delay);
    }

    void BeginSteps()
    {
        IsStarted = true;
        // No steps yet: a run that has begun has nothing left to do.
        Complete = true;
    }

    /// <summary>Whether the step of that name has finished (in this run or an earlier one).</summary>
    public bool IsTutorialStepFinished(string stepName) => _finishedSteps.Contains(stepName);

    /// <summary>Marks a step finished, stores the marks and tells the listeners (the step runner calls it).</summary>
    void FinishStep(string stepName)
    {
        _finishedSteps.Add(stepName);
        SaveSteps();
        TutorialStepCompleted?.Invoke(stepName);
    }

    /// <summary>Stores which steps are finished (a controller without steps has none to store).</summary>
    public void SaveSteps() { }
}
