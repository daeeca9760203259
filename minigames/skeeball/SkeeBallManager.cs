using System.Collections;
using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.Skeeball;

/// <summary>
/// Skee-ball: nine balls a game, rolled up the ramp into the rings. Two rings carry a bonus (an extra
/// ball, a multiplier) that moves after every ball that lands in a ring. Out of balls, three more are
/// offered once a game for a rewarded advert. A finished game pays a fifth of its raw score, at most
/// 500, when the start dialog comes back; the best is the score times the multiplier.
/// </summary>
public sealed class SkeeBallManager : MinigameGameManager<SkeeBallManager>
{
    // The dialogs' handlers, made once: the dialogs come back after every game.
    Action? _onStartGame;
    Action? _onNoThanks;
    Action<bool>? _onRetry;

    public const string SceneName = MinigameScenes.SkeeBall;
    public const string HighScoreKey = "HS_Skeeball";
    public const string BestPrefix = "最高: ";
    public const string MultiplierPrefix = "x";
    public const string NoBallsText = "没有球了!";
    public const string MoreBallsText = "加3个球 ?";
    public const string PlayAgainText = "重新投球";
    // The labels as number formats (the prefix quoted), written out only when read.
    const string MultiplierFormat = "'" + MultiplierPrefix + "'0", BestFormat = "'" + BestPrefix + "'0";
    public const int BallsPerGame = 9;
    public const int ContinueBalls = 3;
    public const float FeederInterval = 0.3f;
    public const float EndSeconds = 2f;
    public static readonly Vector3 BallStart = new(0f, 0.58f, -0.5f);

    public SceneObject? ramp, back;
    public ParticleEffect? confettiEnd;
    public SceneObject? confetti;
    public SceneObject? ballPrefab;
    public UiText? ScoreText, HighScoreText, MultiplierText;
    public int ballLeft = BallsPerGame;
    public int score;
    public int highscore;
    public List<ShapeRenderer> leds = new();
    public List<ShapeRenderer> LeftLeds = new(), RightLeds = new();
    public Colour ledOn = new(1f, 0.85f, 0.3f), ledOff = new(0.35f, 0.3f, 0.28f);
    public int multiplier = 1;
    public List<SkeeBallPointTrigger> multiplierTriggers = new();
    public Routine? endAnimation, ledAnimation;
    public bool retryAnswered;
    public bool continueOfferAccepted;
    public SceneObject? swipeToStart;
    public bool isGameRunning;
    public SkeeBall? currentBall;
    public AudioSource? scoreSound;

    readonly List<SkeeBall> _balls = new();
    readonly List<SkeeBallPointTrigger> _bonusPool = new();
    GameRandom _random = null!;
    int _throws, _landed;

    public IReadOnlyList<SkeeBall> Balls => _balls;
    /// <summary>The game's own draws (bonuses, the aim's share), seeded from the run's seed, so a
    /// seeded game does not change with whatever else draws from the shared generator.</summary>
    public GameRandom Random => _random;
    /// <summary>Times the best-shot chase has been started (tests watch it restart).</summary>
    public int ChaseStarts { get; private set; }
    protected override string GameSceneName => SceneName;
    protected override string BestScoreKey => HighScoreKey;

    protected override void OnCreate()
    {
        base.OnCreate();
        _random = new GameRandom(GameRandom.Shared.Seed);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        MinigameTemplates.Forget(confetti);
        MinigameTemplates.Forget(ballPrefab);
    }

    /// <summary>Balls in the rack: more than can be on the lane at once (a throw every feed, each
    /// gone at most four seconds later), so a finished ball waits long before it rolls again.</summary>
    public const int RackSize = 16;

    protected override void OnStart()
    {
        multiplier = 1;
        ShowMultiplier();
        highscore = HighScore;
        Report.Best = highscore;
        ScoreText?.SetNumber(0);
        ShowBest();
        StopAllLeds();
        isGameRunning = false;
        SetBallLeft(ballLeft);
        CloseAllBonuses();
        if (ballPrefab != null)
        {
            TemplatePool.Current.ReuseOldestFirst(ballPrefab);
            TemplatePool.Current.WarmOverFrames(ballPrefab, RackSize);
        }
        RunRoutine(BallCreator());
        ShowStartPanel();
    }

    // ---- games ---------------------------------------------------------------------------------

    public void ShowStartPanel()
    {
        int paid = SkeeBallShot.Payout(score);
        MinigamesManager.MoneyEarned += paid;
        if (paid > 0) Report.Add(paid);
        StartPanel.show(highscore, MinigamesManager.gamePrettyName);
        StartPanel.StartButtonClicked = _onStartGame ??= StartGame;
    }

    public void StartGame()
    {
        StartPanel.StartButtonClicked = null;
        swipeToStart?.SetActive(true);
        multiplier = 1;
        retryAnswered = false;
        continueOfferAccepted = false;
        ShowMultiplier();
        SetBonuses();
        StopAllLeds();
        score = 0;
        SetBallLeft(BallsPerGame);
        highscore = HighScore;
        ScoreText?.SetNumber(0);
        ShowBest();
        isGameRunning = true;
    }

    /// <summary>The scene's own quit button: leaves at once; the game in progress pays nothing.</summary>
    public void OnQuitButtonClicked()
    {
        StartPanel.StartButtonClicked = null;
        MinigamesManager.Stop();
    }

    public void OnRetryButtonClicked(bool success)
    {
        ClearDialogActions();
        retryAnswered = true;
        continueOfferAccepted = success;
    }

    public void OnNoThanksButtonClicked()
    {
        ClearDialogActions();
        retryAnswered = true;
        continueOfferAccepted = false;
    }

    static void ClearDialogActions()
    {
        RewardedEndPanel.RewardedButtonClicked = null;
        RewardedEndPanel.NoThanksButtonClicked = null;
    }

    // ---- balls ---------------------------------------------------------------------------------

    IEnumerator BallCreator()
    {
        while (true)
        {
            yield return Wait.Seconds(FeederInterval);
            if (!isGameRunning) continue;
            if (ballLeft <= 0)
            {
                if (LiveBalls() > 0) continue;
                isGameRunning = false;
                RunRoutine(StepRun<SkeeBallManager>.Of(this, 0, EndRoutine));
            }
            else if (currentBall == null || !currentBall.Alive() || currentBall.ballShot)
                currentBall = CreateBall();
        }
    }

    int LiveBalls()
    {
        for (int i = _balls.Count - 1; i >= 0; i--)
            if (!_balls[i].Alive()) _balls.RemoveAt(i);
        return _balls.Count;
    }

    public SkeeBall CreateBall()
    {
        // From the rack: the ball finished longest ago rolls again, so one just finished (kept by
        // whoever watched it: currentBall is public) stays finished a good while. A ball kept longer
        // is told apart by its life (SkeeBall.Still).
        LiveBalls(); // a finished ball may come back now: never listed twice
        var obj = ballPrefab != null ? SceneObject.InstantiatePooled(ballPrefab, BallStart, Quaternion.Identity) : new SceneObject("SkeeBall");
        var ball = obj.GetComponent<SkeeBall>() ?? obj.AddComponent<SkeeBall>();
        obj.Transform.Position = BallStart;
        obj.Transform.Rotation = Quaternion.Identity;
        if (ball.body != null)
        {
            ball.body.Velocity = Vector3.Zero;
            ball.body.AngularVelocity = Vector3.Zero;
        }
        ball.ballShot = false;
        ball.Setup(this);
        _balls.Add(ball);
        return ball;
    }

    public void BallShot()
    {
        swipeToStart?.SetActive(false);
        _throws++;
        Report.Extra["throws"] = _throws;
        SetBallLeft(ballLeft - 1);
    }

    /// <summary>A ball is done: in a ring, or (null) a miss, which changes nothing.</summary>
    public void BallFinished(SkeeBallPointTrigger? ring)
    {
        if (ring == null) return;
        score += ring.Point;
        Report.Extra["landed"] = ++_landed;
        if (ring.Point > 0)
        {
            if (confetti != null)
                SceneObject.InstantiatePooled(confetti, ring.Transform.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
            if (ring.Point == SkeeBallPointTrigger.BestRing) StartBestShotAnimation();
            Haptics.Current.Medium();
            scoreSound?.Play();
        }
        if (ring.multiplierEnabled)
        {
            multiplier++;
            ShowMultiplier();
        }
        if (ring.extraBallEnabled) SetBallLeft(ballLeft + 1);
        if (score * multiplier > highscore)
        {
            highscore = score * multiplier;
            HighScore = highscore;
            ShowBest();
        }
        ScoreText?.SetNumber(score * multiplier);
        if (Log.Wanted) Log.Info($"[SKEEBALL] {ring.Owner.Name}: score {score} x{multiplier}, {ballLeft} balls left");
        SetBonuses();
    }

    // ---- bonuses and bulbs ---------------------------------------------------------------------

    /// <summary>The extra ball and the multiplier move to two different rings drawn at random.</summary>
    public void SetBonuses()
    {
        _bonusPool.Clear();
        _bonusPool.AddRange(multiplierTriggers);
        CloseAllBonuses();
        var random = _random;
        if (_bonusPool.Count == 0) return;
        int i = random.Range(0, _bonusPool.Count);
        _bonusPool[i].SetExtraBall(true);
        _bonusPool.RemoveAt(i);
        if (_bonusPool.Count == 0) return;
        _bonusPool[random.Range(0, _bonusPool.Count)].SetMultiplier(true);
    }

    public void CloseAllBonuses()
    {
        for (int i = 0; i < multiplierTriggers.Count; i++)
        {
            multiplierTriggers[i].SetExtraBall(false);
            multiplierTriggers[i].SetMultiplier(false);
        }
    }

    /// <summary>Balls left; one bulb each (balls beyond the bulbs are not shown).</summary>
    public void SetBallLeft(int value)
    {
        ballLeft = value;
        for (int i = 0; i < leds.Count; i++) Light(leds[i], i < value);
    }

    public void StopAllLeds()
    {
        for (int i = 0; i < LeftLeds.Count; i++) Light(LeftLeds[i], false);
        for (int i = 0; i < RightLeds.Count; i++) Light(RightLeds[i], false);
    }

    /// <summary>A bulb glows in the lit colour or sits dark in the unlit one.</summary>
    public void Light(ShapeRenderer bulb, bool on)
    {
        if (!bulb.Alive()) return;
        bulb.Color = on ? ledOn : ledOff;
        if (bulb.Unlit != on) bulb.Unlit = on;
    }

    public bool IsLit(ShapeRenderer bulb) => bulb.Color == ledOn;

    public void StartBestShotAnimation() => RunRoutine(RestartChase());

    IEnumerator RestartChase()
    {
        StopRoutine(ledAnimation);
        ledAnimation = null;
        yield return Wait.EndOfFrame;
        ChaseStarts++;
        ledAnimation = StartRoutine(LedAnimations(1));
    }

    IEnumerator LedAnimations(int index)
    {
        if (index == 0)
        {
            bool phase = false;
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                for (int j = 0; j < LeftLeds.Count; j++) Light(LeftLeds[j], (j % 2 == 0) == phase);
                for (int j = 0; j < RightLeds.Count; j++) Light(RightLeds[j], (j % 2 == 0) != phase);
                phase = !phase;
            }
        }
        for (int round = 0; round < 3; round++)
            for (int i = 0; i < LeftLeds.Count; i++)
            {
                StopAllLeds();
                Light(LeftLeds[i], true);
                if (i < RightLeds.Count) Light(RightLeds[i], true);
                yield return Wait.Seconds(0.04f);
            }
        StopAllLeds();
        ledAnimation = null;
    }

    IEnumerator EndAnimations()
    {
        bool on = true;
        while (true)
        {
            yield return Wait.Seconds(0.25f);
            for (int i = 0; i < leds.Count; i++) Light(leds[i], on);
            on = !on;
        }
    }

    // ---- the end of a game ---------------------------------------------------------------------

    // Out of balls: the continue offer once a game (the answer is waited for a frame at a time),
    // then the end of the game, unless the offer was taken.
    static readonly object Offered = new(), Ending = new();
    static readonly StepRun<SkeeBallManager>.Step EndRoutine = static run =>
    {
        var game = run.Target;
        if (run.Index == 0 && !game.retryAnswered)
        {
            game.Report.Offered();
            RewardedEndPanel.show(MinigamesManager.gamePrettyName, NoBallsText, MoreBallsText, PlayAgainText);
            RewardedEndPanel.NoThanksButtonClicked = game._onNoThanks ??= game.OnNoThanksButtonClicked;
            RewardedEndPanel.RewardedButtonClicked = game._onRetry ??= game.OnRetryButtonClicked;
            run.Held = Offered;
        }
        if (run.Held == Offered)
        {
            if (!game.retryAnswered) return null;
            if (game.continueOfferAccepted)
            {
                game.Report.Taken();
                game.SetBallLeft(ContinueBalls);
                game.SetBonuses();
                game.isGameRunning = true;
                game.StopAllLeds();
                return StepRun<SkeeBallManager>.Done;
            }
        }
        if (run.Held == Ending) return StepRun<SkeeBallManager>.Done;
        run.Held = Ending;
        return game.EndGame();
    };

    IEnumerator EndGame()
    {
        CloseAllBonuses();
        StopRoutine(endAnimation);
        StopRoutine(ledAnimation);
        yield return Wait.EndOfFrame;
        Report.Ended(score * multiplier, HighScore);
        Report.Extra["rawScore"] = score;
        Report.Extra["multiplier"] = multiplier;
        confettiEnd?.Play();
        endAnimation = StartRoutine(EndAnimations());
        ledAnimation = StartRoutine(LedAnimations(0));
        yield return Wait.Seconds(EndSeconds);
        confettiEnd?.Stop();
        StopRoutine(endAnimation);
        StopRoutine(ledAnimation);
        endAnimation = ledAnimation = null;
        SetBallLeft(ballLeft);
        StopAllLeds();
        highscore = HighScore;
        ShowBest();
        ShowStartPanel();
    }

    void ShowMultiplier()
    {
        MultiplierText?.SetNumber(multiplier, MultiplierFormat);
    }

    void ShowBest()
    {
        HighScoreText?.SetNumber(highscore, BestFormat);
    }
}
