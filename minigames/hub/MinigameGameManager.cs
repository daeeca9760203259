using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// What every minigame's manager has in common: the one manager of its scene, reachable as the
/// static <see cref="instance"/> of its own type while the scene is up; the frame rate its rules
/// count on; its stored best; and its line in the run report.
/// </summary>
public abstract class MinigameGameManager<TSelf> : Component where TSelf : MinigameGameManager<TSelf>
{
    public static TSelf? instance;

    MinigameReportEntry? _report;

    /// <summary>The game's scene name, which names its report line.</summary>
    protected abstract string GameSceneName { get; }
    /// <summary>The preference key of the stored best.</summary>
    protected abstract string BestScoreKey { get; }

    protected MinigameReportEntry Report => _report ??= MinigamesReport.Game(GameSceneName);

    /// <summary>The stored best; 0 while none is stored.</summary>
    public int HighScore
    {
        get => Prefs.GetInt(BestScoreKey, 0);
        set => Prefs.SetInt(BestScoreKey, value);
    }

    protected override void OnCreate()
    {
        Time.TargetFrameRate = 60;
        instance = (TSelf)this;
        MinigameTweens.Warm();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
