using System.Globalization;
using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.AirHockey;

/// <summary>
/// Air hockey: the player's red mallet against the computer's blue one for 60 s, 15 cash a goal of
/// the player's at every time-out. The first time-out of a visit offers 30 more seconds for a
/// rewarded advert, with the scores kept. The dialogs' callbacks are shared by every minigame, so
/// this game adds its handlers to them and takes all of them off again at each answer and when the
/// scene goes: none of them ever runs for a finished visit.
/// </summary>
public sealed class AirHockeyController : Component, IFrameStep
{
    // The dialogs' handlers, made once: the dialogs come back after every game.
    Action? _onStartGame;
    Action<bool>? _onRewardedButtonClickedHandler;
    Action? _onNoThanksButtonClickedHandler;
    readonly FigureTexts<float> _continueTexts = new(ContinueFormat);

    public const string SceneName = MinigameScenes.AirHockey;
    public const string AirHockeyHighscore = "AIR_HOCKEY_HIGHSCORE";
    public const string Title = "桌面曲棍球";
    public const string TimeUpText = "没时间了 !";
    public const string ContinueFormat = "加{0} 秒 ?";
    public const string PlayAgainText = "再来一次";
    public const int PayPerGoal = 15;

    public static AirHockeyController? instance;

    public UiText? redText, blueText;
    /// <summary>The seconds left, over the table.</summary>
    public UiText? timerText;
    /// <summary>How to play: it comes with the visit's first match and goes at the first drag.</summary>
    public SceneObject? dragHint;
    public SceneObject? puckPrefab;
    public SceneObject? redPlayer;
    public SceneObject? bluePlayer;
    public HockeyAI? hockeyAi;
    public HockeyPlayer? hockeyPlayer;
    public float extraTime = 30f;
    public int redTeamScore, blueTeamScore;
    public SceneObject? GoalRed, GoalBlue;
    public float velocityClamp = 7f;
    public float stuckPower = 100f;
    public bool isGameStarted;
    public float timeLimit = 60f;
    /// <summary>[0] the player's serve and the first puck, [1] the computer's serve, [2] red mallet, [3] blue mallet.</summary>
    public List<Vector3> spawnLocations = new();
    public SceneObject? currentPuck;
    public TeamColor lastScoredTeam = TeamColor.Blue;

    float _timer;
    bool _isRewardedShown;
    bool _isTimerOn;
    bool _hasDragged;
    public bool showOnce;
    int _shownSeconds = -1;
    MinigameReportEntry? _report;
    GameRandom _random = null!;

    public float TimeLeft => _timer;
    public bool IsTimerOn => _isTimerOn;
    public bool IsRewardedShown => _isRewardedShown;
    /// <summary>The game's own draws (defending depths), from the run's seed.</summary>
    public GameRandom Random => _random;
    MinigameReportEntry Report => _report ??= MinigamesReport.Game(SceneName);

    public int HighScore
    {
        get => Prefs.GetInt(AirHockeyHighscore, 0);
        set => Prefs.SetInt(AirHockeyHighscore, value);
    }

    protected override void OnCreate()
    {
        MinigameTweens.Warm();
        instance = this;
        _random = new GameRandom(GameRandom.Shared.Seed);
    }

    protected override void OnStart()
    {
        _timer = timeLimit;
        Report.Best = HighScore;
        UpdateScore();
        ShowClock();
        StartPanel.show(HighScore, Title);
        StartPanel.StartButtonClicked += _onStartGame ??= StartGame;
        Time.TargetFrameRate = 60;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (Engine.HasCurrent) DetachHandlers();
        MinigameTemplates.Forget(puckPrefab);
    }

    public void StartGame()
    {
        StartPanel.StartButtonClicked -= _onStartGame ??= StartGame;
        redTeamScore = 0;
        blueTeamScore = 0;
        _timer = timeLimit;
        UpdateScore();
        hockeyPlayer?.ResetDrag();
        CreateBall();
        showOnce = false;
        _isTimerOn = true;
        isGameStarted = true;
        if (!_hasDragged) dragHint?.SetActive(true);
    }

    public void FrameStep()
    {
        if (!_hasDragged && hockeyPlayer != null && hockeyPlayer._isMoving)
        {
            _hasDragged = true;
            dragHint?.SetActive(false);
        }
        if (_isTimerOn) _timer -= Time.Delta;
        if (_timer <= 0f && !showOnce)
        {
            EndGame();
            showOnce = true;
        }
        ShowClock();
    }

    void ShowClock()
    {
        int seconds = (int)MathF.Ceiling(MathF.Max(0f, _timer));
        if (seconds == _shownSeconds || timerText == null) return;
        _shownSeconds = seconds;
        timerText.SetNumber(seconds);
    }

    public void EndGame()
    {
        int paid = redTeamScore * PayPerGoal;
        MinigamesManager.MoneyEarned += paid;
        Report.Add(paid);
        isGameStarted = false;
        _isTimerOn = false;
        DestroyPuck();
        _timer = 0f;
        if (HighScore == 0 || HighScore < redTeamScore) HighScore = redTeamScore;
        Report.Ended(redTeamScore, HighScore);
        Report.Extra["computerScore"] = blueTeamScore;
        if (_isRewardedShown)
        {
            NoThanksButtonClickedHandler();
            return;
        }
        _isRewardedShown = true;
        Report.Offered();
        RewardedEndPanel.show(Title, TimeUpText, _continueTexts.For(extraTime), PlayAgainText);
        RewardedEndPanel.RewardedButtonClicked += _onRewardedButtonClickedHandler ??= RewardedButtonClickedHandler;
        RewardedEndPanel.NoThanksButtonClicked += _onNoThanksButtonClickedHandler ??= NoThanksButtonClickedHandler;
    }

    /// <summary>The advert's answer: the continue when it paid; a fresh match at once otherwise.</summary>
    public void RewardedButtonClickedHandler(bool success)
    {
        DetachHandlers();
        if (success) ContinueGame();
        else StartGame();
    }

    /// <summary>The match is over for good: back to the start dialog.</summary>
    public void NoThanksButtonClickedHandler()
    {
        DetachHandlers();
        StartPanel.show(HighScore, Title);
        StartPanel.StartButtonClicked += _onStartGame ??= StartGame;
    }

    /// <summary>The continue: <see cref="extraTime"/> more seconds with the scores kept.</summary>
    public void ContinueGame()
    {
        Report.Taken();
        hockeyPlayer?.ResetDrag();
        _isTimerOn = true;
        isGameStarted = true;
        _timer = extraTime;
        CreateBall();
        showOnce = false;
    }

    void DetachHandlers()
    {
        StartPanel.StartButtonClicked -= _onStartGame ??= StartGame;
        RewardedEndPanel.RewardedButtonClicked -= _onRewardedButtonClickedHandler ??= RewardedButtonClickedHandler;
        RewardedEndPanel.NoThanksButtonClicked -= _onNoThanksButtonClickedHandler ??= NoThanksButtonClickedHandler;
    }

    /// <summary>The puck went into the goal that <paramref name="teamColor"/> defends.</summary>
    public void Goal(TeamColor teamColor)
    {
        if (teamColor == TeamColor.Blue) redTeamScore++;
        else blueTeamScore++;
        lastScoredTeam = teamColor;
        if (Log.Wanted) Log.Info(string.Create(CultureInfo.InvariantCulture, $"[AIR HOCKEY] Goal: {redTeamScore} - {blueTeamScore}"));
        if (teamColor == TeamColor.Blue) Haptics.Current.Success();
        else Haptics.Current.Failure();
        UpdateScore();
        DestroyPuck();
        CreateBall();
    }

    /// <summary>A new puck: at the player's end to begin with and after a goal against the player,
    /// at the computer's end (which then serves) after a goal of the player's; both mallets go home.</summary>
    public void CreateBall()
    {
        DestroyPuck();
        bool playerServes = redTeamScore + blueTeamScore == 0 || lastScoredTeam == TeamColor.Red;
        var at = SpawnAt(playerServes ? 0 : 1);
        if (puckPrefab != null)
        {
            // A puck a goal: the one gone before comes back (the controller keeps only the current one).
            currentPuck = SceneObject.InstantiatePooled(puckPrefab, at, Quaternion.Identity);
            if (currentPuck.GetComponent<Puck>() is { } puck) puck.airHockeyController = this;
        }
        if (hockeyAi != null)
        {
            hockeyAi.currentPuck = currentPuck;
            if (playerServes) hockeyAi.StopServe();
            else hockeyAi.StartingHit();
        }
        hockeyPlayer?.PlaceAt(SpawnAt(2));
        hockeyAi?.PlaceAt(SpawnAt(3));
    }

    Vector3 SpawnAt(int i) => i < spawnLocations.Count ? spawnLocations[i] : Vector3.Zero;

    /// <summary>The puck got stuck or off the table: it is replaced by the usual serve rule.</summary>
    public void GameAreaBreachChecker()
    {
        DestroyPuck();
        CreateBall();
    }

    void DestroyPuck()
    {
        if (currentPuck != null) Destroy(currentPuck);
        currentPuck = null;
        if (hockeyAi != null) hockeyAi.currentPuck = null;
    }

    public void UpdateScore()
    {
        redText?.SetNumber(redTeamScore);
        blueText?.SetNumber(blueTeamScore);
    }

    public HockeyAI? GetAI() => hockeyAi;
    public SceneObject? GetPlayer() => redPlayer;
}
