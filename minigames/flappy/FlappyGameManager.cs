using System.Collections;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.Flappy;

/// <summary>
/// The flappy game: tap to keep the bird up, a point for every gap passed. The first crash of a run
/// offers a revive for an advert (the score is kept); when the run is over it pays 20 a point.
/// </summary>
public sealed class FlappyGameManager : Component
{
    // The dialogs' handlers, made once: the dialogs come back after every game.
    Action? _onStartGame;
    Action<bool>? _onRewardedButtonClickedHandler;
    Action? _onNoThanksButtonClickedHandler;
    Action? _onRestartScene;

    public const string SceneName = MinigameScenes.Flappy;
    public const string HighScoreKey = "FlappyHighScore";
    public const string HighScoreFormat = "最高分: {0}";
    public const string ScoreFormat = "分数: {0}";
    public const string GameOverText = "游戏结束 !";
    public const string ReviveText = "复活 ?";
    public const string PlayAgainText = "再来一次";
    public const int PayPerPoint = 20;

    public static FlappyGameManager? instance;

    public SceneObject? pipePrafab;
    public float generationPeriod = 1.6f;
    public SceneObject? instantiationPoint;
    public bool IsPlaying;
    public UiImage? flashImage;
    public FlappyBird? flappyBird;
    public UiText? highScoreText, scoreUIText;
    public UiText? scoreText, highScoreUIText;
    public SceneObject? resultLabels;
    public SceneObject? tutorialCanvas;
    public bool isGameStarted;

    int _score;
    bool _isRewardedShown;
    Routine? pipeGenerationRoutine;
    readonly List<Pipe> _pipes = new();
    MinigameReportEntry? _report;
    GameRandom _random = null!;

    public int Score => _score;
    public bool IsRewardedShown => _isRewardedShown;
    public bool IsGenerating => pipeGenerationRoutine != null;
    public GameRandom Random => _random;
    MinigameReportEntry Report => _report ??= MinigamesReport.Game(SceneName);

    public int HighScore
    {
        get => Prefs.GetInt(HighScoreKey, 0);
        set
        {
            Prefs.SetInt(HighScoreKey, value);
            // Written out only when the label is read: a new best in flight costs no string.
            highScoreText?.SetFormat(HighScoreFormat, value, 0);
            highScoreUIText?.SetFormat(HighScoreFormat, value, 0);
        }
    }

    protected override void OnCreate()
    {
        instance = this;
        // The game's own draws from the run's seed: a seeded run replays the same pipes.
        _random = new GameRandom(GameRandom.Shared.Seed);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        MinigameTemplates.Forget(pipePrafab);
    }

    protected override void OnStart()
    {
        highScoreUIText?.SetFormat(HighScoreFormat, HighScore, 0);
        Report.Best = HighScore;
        StartPanel.show(HighScore, MinigamesManager.gamePrettyName);
        StartPanel.StartButtonClicked = _onStartGame ??= StartGame;
    }

    public void StartGame()
    {
        StartPanel.StartButtonClicked = null;
        isGameStarted = true;
        _isRewardedShown = false;
    }

    /// <summary>The first tap of a run: the world scrolls and the pipes come, the first at once.</summary>
    public void GameStarted()
    {
        isGameStarted = true;
        IsPlaying = true;
        resultLabels?.SetActive(false);
        pipeGenerationRoutine ??= StartRoutine(GenerationRoutine());
    }

    IEnumerator GenerationRoutine()
    {
        while (IsPlaying)
        {
            _pipes.RemoveAll(p => !p.IsAlive);
            var at = instantiationPoint != null ? instantiationPoint.Transform.Position : System.Numerics.Vector3.Zero;
            // Pairs come and go all run long: a gone pair is kept and comes back as a later one (it has
            // left the list above before it can come back).
            if (pipePrafab != null && SceneObject.InstantiatePooled(pipePrafab, at, System.Numerics.Quaternion.Identity).GetComponent<Pipe>() is { } pipe)
                _pipes.Add(pipe);
            yield return Wait.Seconds(generationPeriod);
        }
        pipeGenerationRoutine = null;
    }

    public void Scored()
    {
        _score++;
        scoreText?.SetNumber(_score);
        if (HighScore < _score) HighScore = _score;
    }

    /// <summary>The bird touched something while playing: once per run, whatever else it touches that frame.</summary>
    public void Crash()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        RunRoutine(StepRun<FlappyGameManager>.Of(this, 0, Crashed));
    }

    // The crash: a white flash, then the result and the end of the game.
    static readonly StepRun<FlappyGameManager>.Step Crashed = static run =>
    {
        var game = run.Target;
        if (run.Index == 0)
        {
            game.IsPlaying = false;
            if (game.pipeGenerationRoutine != null) game.StopRoutine(game.pipeGenerationRoutine);
            game.pipeGenerationRoutine = null;
            game.highScoreText?.SetFormat(HighScoreFormat, game.HighScore, 0);
            if (game.flashImage != null) UiTweens.Fade(game.flashImage, 1f, 0.05f);
            return Wait.Seconds(0.05f);
        }
        if (game.flashImage != null) UiTweens.Fade(game.flashImage, 0f, 0.05f);
        game.scoreUIText?.SetFormat(ScoreFormat, game._score, 0);
        if (game.HighScore < game._score) game.HighScore = game._score;
        game.resultLabels?.SetActive(true);
        game.flappyBird?.StopRB();
        Log.Info(game.IsPlaying.ToString());
        game.Report.Ended(game._score, game.HighScore);
        game.EndGame();
        return StepRun<FlappyGameManager>.Done;
    };

    public void EndGame()
    {
        if (_isRewardedShown)
        {
            NoThanksButtonClickedHandler();
            return;
        }
        _isRewardedShown = true;
        Report.Offered();
        RewardedEndPanel.show(MinigamesManager.gamePrettyName, GameOverText, ReviveText, PlayAgainText);
        RewardedEndPanel.RewardedButtonClicked = _onRewardedButtonClickedHandler ??= RewardedButtonClickedHandler;
        RewardedEndPanel.NoThanksButtonClicked = _onNoThanksButtonClickedHandler ??= NoThanksButtonClickedHandler;
    }

    /// <summary>The run is over: its points are paid, and the start dialog restarts the game.</summary>
    public void NoThanksButtonClickedHandler()
    {
        RewardedEndPanel.NoThanksButtonClicked = null;
        int pay = _score * PayPerPoint;
        MinigamesManager.MoneyEarned += pay;
        Report.Add(pay);
        StartPanel.show(HighScore, MinigamesManager.gamePrettyName);
        StartPanel.StartButtonClicked = _onRestartScene ??= RestartScene;
    }

    public void RewardedButtonClickedHandler(bool success)
    {
        RewardedEndPanel.RewardedButtonClicked = null;
        if (success) Continue();
        else RestartScene();
    }

    /// <summary>The revive: a clear sky, the bird back at the start, the score and the spent offer kept.</summary>
    public void Continue()
    {
        Report.Taken();
        DestroyPipes();
        flappyBird?.ResetBird();
        IsPlaying = false;
    }

    public void RestartScene()
    {
        StartPanel.StartButtonClicked = null;
        if (tutorialCanvas != null)
        {
            Tweens.Kill(tutorialCanvas.Transform);
            tutorialCanvas.Transform.LocalScale = System.Numerics.Vector3.One;
            tutorialCanvas.SetActive(true);
        }
        _isRewardedShown = false;
        DestroyPipes();
        flappyBird?.ResetBird();
        _score = 0;
        IsPlaying = false;
        resultLabels?.SetActive(false);
        scoreText?.SetNumber(0);
    }

    public void DestroyPipes()
    {
        foreach (var pipe in _pipes)
            if (pipe.IsAlive) Destroy(pipe.Owner);
        _pipes.Clear();
    }

    /// <summary>The pipes made in this run (some may be gone already).</summary>
    public IReadOnlyList<Pipe> Pipes => _pipes;

    /// <summary>The pipes still in the scene (tests, report).</summary>
    public int PipeCount
    {
        get
        {
            int n = 0;
            foreach (var pipe in _pipes) if (pipe.IsAlive) n++;
            return n;
        }
    }
}
