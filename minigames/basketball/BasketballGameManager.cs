/*
 * Runs a visit to the 3D basketball from start panel to payout. StartGame runs SetupLevel, which
 * sets the clock and the hoop; FrameStep then turns drags into throws through ShootBall and
 * fetches the next ball from the rack, while balls report baskets to AddScore. When the clock runs
 * out, TimerFinished either goes on to the next level through EndLevelRoutine or calls EndGame,
 * which offers a continue once and otherwise pays in ResetGame. The flag _isPlaying gates input,
 * scoring and the clock's verdict, so each change of phase has to set it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.Basketball;

/// <summary>
/// The 3D basketball: swipe up to throw the ball in hand at the hoop; balls roll back into the rack.
/// A basket scores 2, 3 in a level's last ten seconds. Three levels of 30, 25 and 20 s: the running
/// total must reach 30 after the first and 90 after the second; the hoop slides from side to side
/// in levels 2 and 3. One 30 s continue per visit; the score pays five times into the visit.
/// </summary>
public sealed class BasketballGameManager : MinigameGameManager<BasketballGameManager>, IFrameStep
{
    // The dialogs' handlers, made once: the dialogs come back after every game.
    Action? _onStartGame;
    Action<bool>? _onRewardedButtonClickedHandler;
    Action? _onNoThanksButtonClickedHandler;
    readonly FigureTexts<int> _continueTexts = new(ContinueFormat), _levelTexts = new(LevelFormat), _clearedTexts = new(LevelClearedFormat);

    public const string SceneName = MinigameScenes.Basketball3D;
    public const string HighScoreKey = "BasketballHighScore";
    public const string StartBanner = "开始!";
    public const string LevelFormat = "等级 {0}";
    public const string LevelClearedFormat = "难度 {0} 通关!";
    public const string TimeUpText = "没时间了 !";
    public const string ContinueFormat = "加{0}秒?";
    public const string PlayAgainText = "再来一次";
    public const int PayoutPerPoint = 5;
    public const float HoopTravel = 0.3f;

    public List<BasketBall> _balls = new();
    /// <summary>
    /// The ball in hand, or null from a throw until TakeNextBall. It changes together with
    /// _isBallReady.
    /// </summary>
    public SceneObject? currentBall;
    public Transform? ballStartTransform;
    public BasketballTimer? timer;
    public SceneObject? hoop;
    public int RewardedAddTime = 30;
    public float xMultiplier = 2.4f, yMultiplier = 5.2f, zMultiplier = 5f;
    public float yOffset = 4f, zOffset = 1.5f;
    public float dragMinPixel = 300f;
    public float dragThreshold = 0.3f;
    public UiText? scoreTMP, levelTMP;
    public TextFx? textFx, levelInfoTextFx;
    public SceneObject? swipeToStart;
    public ParticleEffect? confettiFx;
    /// <summary>
    /// Raised when a level is passed and put back to 1 only by ResetGame, so a continue plays the
    /// same level again with the score kept.
    /// </summary>
    public int level = 1;
    /// <summary>
    /// Nothing in this class clears it, which is what limits the continue to one per visit.
    /// </summary>
    public bool isRewardedUIShown;

    bool _isDragging;
    float _dragTimer;
    Vector2 _dragStartPoint, _dragEndPoint;
    bool _isPlaying;
    bool _isBallReady = true;
    /// <summary>
    /// Changing it through Score leaves the label as it is; the next basket or reset writes it.
    /// </summary>
    int _score;
    /// <summary>
    /// ResetGame does not clear this, so in later games of the visit level 1 starts its clock at
    /// once and the swipe hint stays hidden.
    /// </summary>
    bool _isFirstInputGiven;
    Routine? _hoopMoveRoutine;
    /// <summary>
    /// True from the start or a continue until EndGame, so a second start cannot run two SetupLevel
    /// routines side by side.
    /// </summary>
    bool _startClick;

    /// <summary>The running total (tests set it to reach a level's end with a chosen score).</summary>
    public int Score { get => _score; set => _score = value; }
    public bool IsPlaying => _isPlaying;
    public bool IsBallReady => _isBallReady;
    public bool IsFirstInputGiven => _isFirstInputGiven;
    public bool IsDragging => _isDragging;
    /// <summary>
    /// False as soon as StopHoop has run, even while the hoop still glides back to the centre.
    /// </summary>
    public bool HoopMoving => _hoopMoveRoutine != null;
    public int Throws { get; private set; }
    protected override string GameSceneName => SceneName;
    protected override string BestScoreKey => HighScoreKey;

    protected override void OnStart()
    {
        Report.Best = HighScore;
        if (scoreTMP != null) scoreTMP.SetNumber(0);
        if (levelTMP != null) levelTMP.Text = _levelTexts.For(level);
        timer?.Show(BasketballThrow.LevelSeconds(1, false, RewardedAddTime));
        StartPanel.show(HighScore, MinigamesManager.gamePrettyName);
        StartPanel.StartButtonClicked = _onStartGame ??= StartGame;
    }

    public void StartGame()
    {
        StartPanel.StartButtonClicked = null;
        if (_startClick) return;
        _isPlaying = true;
        _startClick = true;
        RunRoutine(SetupLevel(false));
    }

    // ---- balls and throws ---------------------------------------------------------------------

    public void FrameStep()
    {
        if (!_isPlaying) return;
        // With no ball in hand the frame only looks for one. A press made in that time is not
        // seen, so a throw needs a new press once the ball is there.
        if (!_isBallReady)
        {
            TakeNextBall();
            return;
        }
        var pointer = Input.PointerPosition;
        if (Input.GamePointerPressed)
        {
            _isDragging = true;
            _dragTimer = 0f;
            _dragStartPoint = pointer;
        }
        if (_isDragging && Input.PointerReleased)
        {
            // The clock of the first level waits for this release, so the player can read the hint
            // without losing time. It starts even if the drag turns out too weak to throw.
            if (!_isFirstInputGiven && level == 1)
            {
                _isFirstInputGiven = true;
                swipeToStart?.SetActive(false);
                timer?.StartTimer();
            }
            ShootBall();
            return;
        }
        if (_isDragging)
        {
            _dragTimer += Time.Delta;
            // A drag still held after 0.3 s is thrown from where the pointer is now. ShootBall
            // ends the drag, so the later release does nothing.
            if (_dragTimer >= dragThreshold) ShootBall();
        }
    }

    void TakeNextBall()
    {
        var ball = CheckIfBallReady();
        if (ball == null) return;
        Log.Info("READY");
        currentBall = ball.Owner;
        // Hold clears the ball's IsReady, so it cannot be picked again while it is in hand. The
        // ball counts as ready at once, before its 0.3 s move to the start point is over.
        ball.Hold();
        if (ballStartTransform != null) Tweens.Move(ball.Transform, ballStartTransform.Position, 0.3f);
        _isBallReady = true;
    }

    public BasketBall? CheckIfBallReady()
    {
        // Takes the first ready ball in list order, not the nearest.
        for (int i = 0; i < _balls.Count; i++)
            if (_balls[i].Alive() && _balls[i].IsReady) return _balls[i];
        return null;
    }

    public void ShootBall()
    {
        // The drag is closed before any check, so no early return leaves one running.
        _dragTimer = 0f;
        _isDragging = false;
        _dragEndPoint = Input.PointerPosition;
        var ball = currentBall.Alive() ? currentBall!.GetComponent<BasketBall>() : null;
        if (!_isBallReady || ball == null) return;
        var screen = new Vector2(Engine.Current.Screen.Width, Engine.Current.Screen.Height);
        var velocity = BasketballThrow.Velocity(_dragStartPoint, _dragEndPoint, screen, dragMinPixel, yOffset, zOffset,
            new Vector3(xMultiplier, yMultiplier, zMultiplier));
        // Without a velocity the ball stays in hand and the next drag can throw it.
        if (velocity is not { } v) return;
        // The ball may still be on its way to the hand. Setting the start point makes equal drags
        // fly equally; Throw then stops the move.
        if (ballStartTransform != null && ball.rb != null) ball.rb.Position = ballStartTransform.Position;
        ball.Throw(v);
        _isBallReady = false;
        currentBall = null;
        Throws++;
        var drag = _dragEndPoint - _dragStartPoint;
        if (Log.Wanted) Log.Info($"Drag {drag.X:0},{drag.Y:0} velocity {v.X:0.00},{v.Y:0.00},{v.Z:0.00}");
    }

    // ---- baskets ------------------------------------------------------------------------------

    /// <summary>A basket: worth 2, or 3 with ten seconds or less on the clock (the argument is the
    /// ball's own report and not used).</summary>
    public void AddScore(int score)
    {
        // A ball that drops through after the time is up no longer counts.
        if (!_isPlaying) return;
        Haptics.Current.Light();
        confettiFx?.Play();
        int points = BasketballThrow.Points(timer != null ? timer.CurrentTime : 0f);
        _score += points;
        scoreTMP?.SetNumber(_score);
        if (textFx != null)
        {
            textFx.OverrideText(points == 3 ? "+3" : "+2");
            textFx.PlayEffect();
        }
    }

    // ---- levels -------------------------------------------------------------------------------

    IEnumerator SetupLevel(bool isRewarded)
    {
        timer?.StopTimer();
        int seconds = BasketballThrow.LevelSeconds(level, isRewarded, RewardedAddTime);
        if (timer != null) timer.TotalTime = seconds;
        if (levelTMP != null) levelTMP.Text = _levelTexts.For(level);
        _isPlaying = true;
        float leg = BasketballThrow.HoopLegSeconds(level);
        if (leg > 0f)
        {
            // After a continue the glide back to the centre may still be running; it has to be
            // stopped before the sliding begins.
            StopHoop();
            _hoopMoveRoutine = StartRoutine(HoopMoveRoutine(leg));
            timer?.StartTimer();
        }
        else
        {
            // Levels with a still hoop come here. Before the first throw of the visit the clock
            // only shows its time; after that it starts immediately.
            if (_isFirstInputGiven) timer?.StartTimer();
            else timer?.Show(seconds);
            yield return null;
            Banner(StartBanner);
        }
    }

    /// <summary>
    /// Loops until StopHoop. The first leg goes from the centre to 0.3, the later ones cover 0.6 in
    /// the same time, so the hoop starts at half its usual pace.
    /// </summary>
    IEnumerator HoopMoveRoutine(float hoopMoveTime)
    {
        if (hoop == null) yield break;
        while (true)
        {
            Tweens.MoveX(hoop.Transform, HoopTravel, hoopMoveTime).Easing(Ease.InOutSine);
            yield return Wait.Seconds(hoopMoveTime);
            Tweens.MoveX(hoop.Transform, -HoopTravel, hoopMoveTime).Easing(Ease.InOutSine);
            yield return Wait.Seconds(hoopMoveTime);
        }
    }

    void StopHoop()
    {
        // Both steps are needed: the move under way would outlive the routine, and the routine
        // would start a new move after a kill.
        if (_hoopMoveRoutine != null) StopRoutine(_hoopMoveRoutine);
        _hoopMoveRoutine = null;
        if (hoop != null) Tweens.Kill(hoop.Transform);
    }

    void CentreHoop()
    {
        // Call it after StopHoop, which would kill this move, and whose routine would otherwise
        // pull the hoop away again.
        if (hoop != null) Tweens.MoveX(hoop.Transform, 0f, 2f);
    }

    /// <summary>The clock ran out. Only a running level is judged: the three-second count between
    /// levels runs out too, and must not end the game.</summary>
    public void TimerFinished()
    {
        if (!_isPlaying) return;
        Haptics.Current.Failure();
        // The total is compared, not the points of this level: 30 points at the end of level 1 go
        // on, 28 end the game. A level without a threshold ends the game whatever the score.
        if (BasketballThrow.Threshold(level) is { } needed && _score >= needed)
        {
            level++;
            RunRoutine(EndLevelRoutine());
            return;
        }
        _isPlaying = false;
        StopHoop();
        CentreHoop();
        EndGame();
    }

    IEnumerator EndLevelRoutine()
    {
        // TimerFinished has already raised the level, so the one just cleared is level - 1.
        Banner(_clearedTexts.For(level - 1));
        _isPlaying = false;
        _isDragging = false;
        StopHoop();
        yield return Wait.Seconds(1f);
        // The glide takes 2 s and the next level begins 3 s from here, so the hoop is centred
        // before it slides again.
        CentreHoop();
        if (timer != null)
        {
            timer.TotalTime = 3;
            timer.StartTimer();
        }
        yield return Wait.Seconds(3f);
        timer?.StopTimer();
        // Sets _isPlaying again, and with it input and scoring come back.
        yield return SetupLevel(false);
    }

    void Banner(string text)
    {
        if (levelInfoTextFx == null) return;
        levelInfoTextFx.OverrideText(text);
        levelInfoTextFx.PlayEffect();
    }

    // ---- the end of a game --------------------------------------------------------------------

    public void EndGame()
    {
        _startClick = false;
        _isPlaying = false;
        _isDragging = false;
        // Saved before the offer, so the record stands whatever the player answers. After a
        // continue this runs again with the higher total.
        if (HighScore < _score) HighScore = _score;
        Report.Ended(_score, HighScore);
        Report.Extra["level"] = level;
        if (isRewardedUIShown)
        {
            ResetGame();
            return;
        }
        isRewardedUIShown = true;
        Report.Offered();
        RewardedEndPanel.show(MinigamesManager.gamePrettyName, TimeUpText, _continueTexts.For(RewardedAddTime), PlayAgainText);
        RewardedEndPanel.RewardedButtonClicked = _onRewardedButtonClickedHandler ??= RewardedButtonClickedHandler;
        RewardedEndPanel.NoThanksButtonClicked = _onNoThanksButtonClickedHandler ??= NoThanksButtonClickedHandler;
    }

    public void RewardedButtonClickedHandler(bool success)
    {
        RewardedEndPanel.RewardedButtonClicked = null;
        if (success)
        {
            Report.Taken();
            // The continue skips StartGame, so the flag is set here. Level and score stay, and
            // nothing has been paid yet.
            _startClick = true;
            RunRoutine(SetupLevel(true));
        }
        else ResetGame();
    }

    public void NoThanksButtonClickedHandler()
    {
        RewardedEndPanel.NoThanksButtonClicked = null;
        ResetGame();
    }

    public void ResetGame()
    {
        // The only place that pays, so a game with a continue is paid once for its whole total: 24
        // points give 120. The score is zeroed right after, so a repeated call would add nothing.
        int paid = PayoutPerPoint * _score;
        MinigamesManager.MoneyEarned += paid;
        Report.Add(paid);
        level = 1;
        _score = 0;
        _isPlaying = false;
        scoreTMP?.SetNumber(0);
        if (levelTMP != null) levelTMP.Text = _levelTexts.For(level);
        StartPanel.show(HighScore, MinigamesManager.gamePrettyName);
        StartPanel.StartButtonClicked = _onStartGame ??= StartGame;
    }
}
