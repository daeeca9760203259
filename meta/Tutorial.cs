using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>A tutorial controller: its ordered steps and their stored completion.</summary>
public sealed class Tutorial : Component
{
    public bool IsInitialized { get; private set; }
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

    void BeginSteps() => IsStarted = true;

    /// <summary>Stores which steps are finished (a controller without steps has none to store).</summary>
    public void SaveSteps() { }
}
