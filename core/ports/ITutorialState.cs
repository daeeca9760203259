namespace HappyMall.Core.Ports;

/// <summary>
/// A tutorial controller as the rest of the game sees it: the game manager starts and saves it, the
/// floor and its shops unlock content by finished step names.
/// </summary>
public interface ITutorialState
{
    /// <summary>Raised after each finished step, with the step's name.</summary>
    event Action<string>? TutorialStepCompleted;
    /// <summary>True once every step is done.</summary>
    bool Complete { get; }
    bool IsTutorialStepFinished(string stepName);
    void Initialize(bool skip);
    void StartTutorial(float delay);
    void SaveSteps();
}
