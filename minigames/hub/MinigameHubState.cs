using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// What the hub and the shared dialogs keep between scenes: the visit's statics and the dialogs'
/// callback fields. It lives as long as the engine, so every run (and every test) starts from a
/// fresh one; the static names on <see cref="MinigamesManager"/> and the dialogs read and write it.
/// </summary>
public sealed class MinigameHubState : IEngineService
{
    public static MinigameHubState Current => Engine.Current.Service<MinigameHubState>();

    // ---- the visit --------------------------------------------------------------------------
    public MinigamesManager? Instance;
    public Action? OnEndCallback;
    public string gamePrettyName = "";
    public string gameName = "";
    public int MoneyEarned;
    public bool isInSmallGame;
    public bool _playedMinigame;
    /// <summary>A visit runs from <c>Play</c> until its leave sequence has ended.</summary>
    public bool VisitRunning;
    /// <summary>The visit's way out has begun (<c>Stop</c> ran once).</summary>
    public bool Stopping;
    /// <summary>Stops asked for with no hub to run them (a minigame scene run alone).</summary>
    public int StopsWithoutHub;
    /// <summary>Shared by the spots: false from a spot's opening until the player walks out of a spot.</summary>
    public bool CanOpen = true;

    // ---- the dialogs' callback fields ---------------------------------------------------------
    public Action? StartButtonClicked;
    public Action? StartButtonClicked_ = MinigamesManager.HubStartHandler;
    public Action<bool>? RewardedButtonClicked;
    public Action? NoThanksButtonClicked;
    /// <summary>The minigame dialogs on screen, oldest first.</summary>
    public readonly List<MinigameDialog> OpenDialogs = new();

    /// <summary>Empties every callback a game filled; the hub's own start handler stays.</summary>
    public void ClearGameCallbacks()
    {
        StartButtonClicked = null;
        RewardedButtonClicked = null;
        NoThanksButtonClicked = null;
        StartButtonClicked_ = MinigamesManager.HubStartHandler;
    }
}
