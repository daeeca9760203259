/*
 * Runs a game of pixel basketball from the start panel to the payout. FrameStep turns a drag into
 * an aim and its release into a throw; the thrown Ball then reports back through the static
 * instance to Scored or Missed, which keep the score, the streak and the clock. EndGame stops play
 * and either offers the continue or pays the score, after which Continue or RestartScene sets the
 * same objects up again without reloading anything. Input needs both _isGameStarted and
 * _isPlaying, while outcomes are counted on _isPlaying alone.
 */
using System.Collections;
using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.Baller;

/// <summary>
/// The pixel basketball: drag to aim along the dotted arc, let go to throw at a hoop that moves
/// after every basket. A basket scores 1, a swish 3 (5 from the fourth in a row) and as many seconds;
/// from 25 on, wind pushes the throws. One 30 s continue per visit; the score pays 1:1 into the visit.
/// </summary>
public sealed class BallerGameManager : Component, IFrameStep
{
    // The dialogs' handlers, made once: the dialogs come back after every game.
    Action? _onStartGame;
    Action<bool>? _onRewardedButtonClickedHandler;
    Action? _onNoThanksButtonClickedHandler;
    Action? _onRestartScene;

    public const string SceneName = MinigameScenes.PixelBasketball;
    public const string HighScoreKey = "BallerHighScore";
    public const string FirstTitle = "像素投篮";
    public const string TimeUpText = "没时间了 !";
    public const string ContinueText = "加30秒?";
    public const string PlayAgainText = "再来一次";
    public const string HighScoreFormat = "HIGH SCORE: {0}";
    public const string ScoreFormat = "SCORE: {0}";
    public const int WindFromScore = 25;
    public const int ContinueSeconds = 30;
    public const int RestartSeconds = 60;
    /// <summary>
    /// The shooter's height at the top of the jump and on the ground, 0.3 apart; BallerScene also
    /// places the shooter at JumpDownY.
    /// </summary>
    public const float JumpUpY = -2.12f, JumpDownY = -2.42f;

    /// <summary>
    /// Ball and BallerBenchPlayer find the game through this and check it for null, since it is
    /// empty outside the component's life.
    /// </summary>
    public static BallerGameManager? instance;

    public SceneObject? ballPrefab;
    public Transform? ballInHandTransform;
    public Rigidbody2D? hoop;
    public SceneObject? trajectoryPrefab;
    public Transform? trajectoryStartPoint;
    public float trajectoryTimeSlice = 0.1f;
    public int trajectoryDotCount = 15;
    public TextFx? textFX;
    public Transform? trajectoryParent;
    public Transform? playerTransform;
    public PixelShooter? playerAnimator;
    /// <summary>
    /// Velocity gained per reference unit of drag; the bench player divides by it, so it must not
    /// be zero.
    /// </summary>
    public float shootMagnitude = 0.01f;
    public float hoopXMin = 0.2f, hoopXMax = 1.4f;
    public float hoopYMin = -0.4f, hoopYMax = 4.3f;
    /// <summary>
    /// Star i is lit once the streak is longer than i, so the order in the list is the order of
    /// lighting.
    /// </summary>
    public List<SceneObject> cleanSprites = new();
    public List<ParticleEffect> fireFxs = new();
    public UiText? scoreText;
    public Timer? timer;
    public UiText? highScoreText, scoreUIText;
    public SceneObject? endLabels;
    /// <summary>
    /// Ordered by strength: ShowWind lights indexes 0 to windPowerDice brightly and dims the rest.
    /// </summary>
    public List<SceneObject> leftWind = new(), rightWind = new();
    public bool isWindLeft;
    public int windDirectionDice;
    public int windPowerDice;

    readonly List<SceneObject> _trajectoryPoints = new();
    readonly List<ShapeRenderer> _trajectorySpriteRenderers = new();
    /// <summary>
    /// True while a ball waits in the hand. Throw clears it and NewBall sets it a second later, so
    /// a release in between throws nothing.
    /// </summary>
    bool _ballInstantiated;
    bool _aiming;
    SceneObject? _ballOnHand;
    /// <summary>
    /// Swishes in a row. A plain basket, a miss, a continue and a restart put it back to 0.
    /// </summary>
    int _cleanCounter;
    int _score;
    /// <summary>
    /// Copied from the first ball in OnStart, so that the dotted arc bends as the ball's flight
    /// does.
    /// </summary>
    float _gravityScale = 1f;
    Vector2 _shootDirection;
    Vector2 _clickStartPosition;
    Vector2 startOffsetVector;
    bool _isPlaying = true;
    /// <summary>
    /// Set once, half a second after the first start, and not cleared by RestartScene, so later
    /// games take input at once.
    /// </summary>
    bool _isGameStarted;
    /// <summary>
    /// Set when the continue is offered, taken or not, and kept through RestartScene: this is what
    /// limits the offer to one per visit.
    /// </summary>
    bool _isRewardedShown;
    MinigameReportEntry? _report;
    /// <summary>
    /// Empty until OnCreate; Throw, MoveHoop and WindRandomizer all draw from it, so adding,
    /// removing or reordering a draw changes what a seeded run replays.
    /// </summary>
    GameRandom _random = null!;

    public int Score => _score;
    public int CleanCounter => _cleanCounter;
    public bool IsPlaying => _isPlaying;
    public bool IsGameStarted => _isGameStarted;
    public bool IsRewardedShown => _isRewardedShown;
    public bool IsAiming => _aiming;
    public Vector2 ShootDirection => _shootDirection;
    public SceneObject? BallOnHand => _ballOnHand;
    public IReadOnlyList<ShapeRenderer> Dots => _trajectorySpriteRenderers;
    MinigameReportEntry Report => _report ??= MinigamesReport.Game(SceneName);

    /// <summary>
    /// Reads the saved value on each get; a set both saves it and rewrites the label, so the two
    /// can't drift apart.
    /// </summary>
    public int HighScore
    {
        get => Prefs.GetInt(HighScoreKey, 0);
        set
        {
            Prefs.SetInt(HighScoreKey, value);
            if (highScoreText != null) highScoreText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, HighScoreFormat, value);
        }
    }

    protected override void OnCreate()
    {
        Time.TargetFrameRate = 60;
        instance = this;
        // The game's own draws, from the run's seed: a seeded run replays the same hoops whatever
        // the mall drew before the visit.
        _random = new GameRandom(GameRandom.Shared.Seed);
    }

    protected override void OnDestroy()
    {
        // The check keeps a late destroy from wiping out the instance of a newer game.
        if (instance == this) instance = null;
        MinigameTemplates.Forget(ballPrefab);
    }

    protected override void OnStart()
    {
        for (int k = 0; k < trajectoryDotCount && trajectoryPrefab != null; k++)
        {
            var dot = Instantiate(trajectoryPrefab, trajectoryParent);
            _trajectoryPoints.Add(dot);
            // Aim pairs dots and renderers by index, which holds as long as each dot yields a
            // renderer.
            if (dot.GetComponentInChildren<ShapeRenderer>(true) is { } r) _trajectorySpriteRenderers.Add(r);
            dot.SetActive(false);
        }
        NewBall();
        if (_ballOnHand != null && _ballOnHand.GetComponent<Rigidbody2D>() is { } body) _gravityScale = body.GravityScale;
        // Not a no-op: the setter writes the saved score into the label.
        HighScore = HighScore;
        Report.Best = HighScore;
        StartPanel.show(HighScore, FirstTitle);
        StartPanel.StartButtonClicked = _onStartGame ??= StartGame;
    }

    public void StartGame()
    {
        // Clearing the handler first means a second click can't start another routine.
        StartPanel.StartButtonClicked = null;
        RunRoutine(StartAfterHalfSecond());
    }

    IEnumerator StartAfterHalfSecond()
    {
        // FrameStep ignores the pointer until this has passed, so a press made during the wait
        // does not begin an aim.
        yield return Wait.Seconds(0.5f);
        _isGameStarted = true;
    }

    // ---- throwing -----------------------------------------------------------------------------

    public void FrameStep()
    {
        if (!_isGameStarted || !_isPlaying) return;
        // Drags are measured in reference units rather than pixels, so shootMagnitude gives a like
        // throw at different window sizes.
        var pointer = Engine.Current.Screen.PixelsToReference(Input.PointerPosition);
        if (Input.GamePointerPressed)
        {
            Log.Info("ICERDEYIM");
            _aiming = true;
            _clickStartPosition = pointer;
            startOffsetVector = BallerThrow.StartOffset(pointer);
        }
        if (Input.PointerReleased)
        {
            // Throws with the direction from the last frame the pointer was held, because Aim is
            // not run on the release frame. It has to come before _aiming is cleared.
            if (_aiming && _ballInstantiated) Throw();
            HideDots();
            _aiming = false;
        }
        if (_aiming && Input.PointerHeld) Aim(pointer);
    }

    /// <summary>
    /// Places the dots along the flight the current drag would give. The wind is left out, so from
    /// 25 points on the ball departs from the dots and the player has to allow for it.
    /// </summary>
    void Aim(Vector2 pointer)
    {
        _shootDirection = BallerThrow.Aim(_clickStartPosition, pointer, shootMagnitude);
        // The ball itself falls by Physics2D.Gravity; the arc is right because BallerScene.Build
        // makes the two equal.
        float g = Physics.Gravity.Y;
        var origin = trajectoryStartPoint != null ? trajectoryStartPoint.Position : Vector3.Zero;
        for (int k = 0; k < _trajectoryPoints.Count; k++)
        {
            var dot = _trajectoryPoints[k];
            bool shown = BallerThrow.DotVisible(_shootDirection, k, trajectoryTimeSlice, g, _gravityScale);
            dot.SetActive(shown);
            if (!shown) continue;
            var at = BallerThrow.DotOffset(_shootDirection, k, trajectoryTimeSlice, g, _gravityScale);
            dot.Transform.Position = origin + new Vector3(at, 0f);
            if (k < _trajectorySpriteRenderers.Count)
            {
                var r = _trajectorySpriteRenderers[k];
                r.Color = r.Color.WithAlpha(BallerThrow.DotAlpha(k, _trajectoryPoints.Count));
            }
        }
    }

    void HideDots()
    {
        for (int k = 0; k < _trajectoryPoints.Count; k++) _trajectoryPoints[k].SetActive(false);
    }

    /// <summary>
    /// Empties the hand before anything else, so no second throw can use the same ball, then lets
    /// the ball go, starts the shooter's jump and schedules the next ball.
    /// </summary>
    void Throw()
    {
        _ballInstantiated = false;
        var ballObj = _ballOnHand;
        _ballOnHand = null;
        if (ballObj.Alive() && ballObj!.GetComponent<Ball>() is { } ball && ball.Body is { } body)
        {
            // The ball rests slightly away from the release point; moving it there makes its
            // flight start where the dots start.
            if (trajectoryStartPoint != null) body.Position = new Vector2(trajectoryStartPoint.Position.X, trajectoryStartPoint.Position.Y);
            ball.Throw(ThrowVelocity(_shootDirection, _score, isWindLeft, windDirectionDice, windPowerDice), _random.Range(-100f, 100f));
        }
        if (playerTransform != null) RunRoutine(StepRun<BallerGameManager>.Of(this, 0, Jump));
        // Runs even if the clock stops within that second. Continue and RestartScene make no ball
        // themselves, so they rely on this one being in the hand.
        RunRoutine(StepRun<BallerGameManager>.WaitThen(1f, this, 0, static (game, _) => game.NewBall()));
    }

    /// <summary>
    /// The jump in steps: half a second up, half a second down, then the standing pose. The
    /// returned wait delays the next step, and the second it takes in all equals the wait for a new
    /// ball. Throw has checked playerTransform before starting it.
    /// </summary>
    static readonly StepRun<BallerGameManager>.Step Jump = static run =>
    {
        var game = run.Target;
        switch (run.Index)
        {
            case 0:
                if (game.playerAnimator != null) game.playerAnimator.IsJumping = true;
                Tweens.MoveY(game.playerTransform!, JumpUpY, 0.5f);
                return Wait.Seconds(0.5f);
            case 1:
                Tweens.MoveY(game.playerTransform!, JumpDownY, 0.5f);
                return Wait.Seconds(0.5f);
            default:
                if (game.playerAnimator != null) game.playerAnimator.IsJumping = false;
                return StepRun<BallerGameManager>.Done;
        }
    };

    void NewBall()
    {
        if (ballPrefab == null) return;
        var at = ballInHandTransform != null ? ballInHandTransform.Position : Vector3.Zero;
        // A ball a throw: one gone (five seconds after its throw) comes back; only the ball in hand is kept.
        _ballOnHand = SceneObject.InstantiatePooled(ballPrefab, at, Quaternion.Identity);
        // Kinematic keeps gravity from pulling the ball out of the hand; Ball.Throw switches it to
        // Dynamic.
        if (_ballOnHand.GetComponent<Rigidbody2D>() is { } body) body.BodyType = BodyType2D.Kinematic;
        _ballInstantiated = true;
    }

    /// <summary>The velocity a throw leaves with: the aim, pushed by the wind once the score is past 24.</summary>
    public static Vector2 ThrowVelocity(Vector2 aim, int score, bool isWindLeft, int windDirectionDice, int windPowerDice)
        => score > WindFromScore - 1 ? Wind(aim, isWindLeft, windDirectionDice, windPowerDice) : aim;

    /// <summary>The wind applied to a throw's velocity (the direction draw is kept for its indicators).</summary>
    public static Vector2 Wind(Vector2 normalPower, bool isWindLeft, int windDirectionDice, int windPowerDice)
        => BallerThrow.Wind(normalPower, isWindLeft, windPowerDice);

    // ---- baskets and misses -------------------------------------------------------------------

    /// <summary>A basket; outcomes after the clock ran out are not counted.</summary>
    public void Scored(bool isClean)
    {
        if (!_isPlaying) return;
        CountBasket(isClean);
        // The points count at once, but the hoop stays where it is for another second.
        RunRoutine(StepRun<BallerGameManager>.WaitThen(1f, this, 0, static (game, _) => game.AfterBasket()));
    }

    public void Missed()
    {
        if (!_isPlaying) return;
        Log.Info("MISSED");
        Haptics.Current.Failure();
        ResetStreak();
    }

    /// <summary>
    /// Four swishes from an empty streak see before = 0, 1, 2, 3 and gain 3, 3, 3, 5: 14 points and
    /// 14 seconds. A basket that touched the hoop gives 1 point, no time, and ends the streak.
    /// </summary>
    void CountBasket(bool isClean)
    {
        int gained;
        if (isClean)
        {
            Log.Info("Clean");
            int before = _cleanCounter;
            gained = before < 3 ? 3 : 5;
            timer?.addTime(gained);
            _score += gained;
            _cleanCounter++;
            if (before <= 2)
                for (int i = 0; i < cleanSprites.Count; i++) cleanSprites[i].SetActive(i < _cleanCounter);
            // Equality rather than "at least" starts the fire once per streak; it then burns until
            // ResetStreak.
            if (_cleanCounter == 3) foreach (var fx in fireFxs) fx.Play();
        }
        else
        {
            gained = 1;
            _score += 1;
            ResetStreak();
        }
        scoreText?.SetNumber(_score);
        if (textFX != null)
        {
            // Relies on gained being 1, 3 or 5; another amount would show as "+5" until it gets
            // its own text.
            textFX.OverrideText(gained == 1 ? "+1" : gained == 3 ? "+3" : "+5");
            textFX.PlayEffect();
        }
    }

    // A second after a basket the hoop moves, and the wind turns once the score is high enough.
    void AfterBasket()
    {
        MoveHoop();
        // The same threshold as in ThrowVelocity, where "> 24" on whole points means 25 or more.
        if (_score >= WindFromScore) WindRandomizer();
    }

    void ResetStreak()
    {
        _cleanCounter = 0;
        foreach (var s in cleanSprites) s.SetActive(false);
        foreach (var fx in fireFxs) fx.Stop();
    }

    /// <summary>
    /// Called after baskets, on a continue and on a restart. It draws x before y, an order seeded
    /// runs depend on, and the rim, board and triggers follow as children.
    /// </summary>
    void MoveHoop()
    {
        if (hoop == null) return;
        hoop.Velocity = Vector2.Zero;
        var rng = _random;
        float x = rng.Range(hoopXMin, hoopXMax);
        float y = rng.Range(hoopYMin, hoopYMax);
        hoop.Transform.Position = new Vector3(x, y, 0f);
    }

    /// <summary>
    /// A direction draw of 1 shows the leftWind arrows with isWindLeft false; any other shows
    /// rightWind with it true. BallerThrow.Wind is given the flag and the power, not the direction
    /// draw.
    /// </summary>
    public void WindRandomizer()
    {
        isWindLeft = false;
        var rng = _random;
        windDirectionDice = rng.Range(0, 2);
        windPowerDice = rng.Range(0, 4);
        if (windDirectionDice == 1) ShowWind(leftWind, rightWind);
        else
        {
            isWindLeft = true;
            ShowWind(rightWind, leftWind);
        }
    }

    /// <summary>
    /// Index 0 is bright even at power 0, so some wind shows at each draw: power 1 gives two bright
    /// arrows and leaves the others at a quarter.
    /// </summary>
    void ShowWind(List<SceneObject> shown, List<SceneObject> hidden)
    {
        foreach (var h in hidden) h.SetActive(false);
        for (int k = 0; k < shown.Count; k++)
        {
            shown[k].SetActive(true);
            SetAlpha(shown[k], k <= windPowerDice ? 1f : 0.25f);
        }
    }

    /// <summary>
    /// One list reused by SetAlpha and AlphaOf to save an allocation per indicator; its contents
    /// mean nothing between calls.
    /// </summary>
    readonly List<ShapeRenderer> _scratch = new();

    void SetAlpha(SceneObject indicator, float alpha)
    {
        _scratch.Clear();
        indicator.GetComponentsInChildren(_scratch, true);
        foreach (var r in _scratch) r.Color = r.Color.WithAlpha(alpha);
    }

    /// <summary>The indicator's brightness as shown (tests).</summary>
    public float AlphaOf(SceneObject indicator)
    {
        _scratch.Clear();
        indicator.GetComponentsInChildren(_scratch, true);
        // The first renderer can speak for the indicator because SetAlpha gives them all one
        // value; without a renderer the answer is 0.
        return _scratch.Count > 0 ? _scratch[0].Color.A : 0f;
    }

    /// <summary>
    /// Hides the arrows but leaves the last draw in place, which is harmless below 25 points
    /// because ThrowVelocity ignores it there.
    /// </summary>
    void HideWind()
    {
        foreach (var w in leftWind) w.SetActive(false);
        foreach (var w in rightWind) w.SetActive(false);
    }

    // ---- the end of a game --------------------------------------------------------------------

    /// <summary>The clock ran out: the continue offer the first time in a visit, else the score is paid.</summary>
    public void EndGame()
    {
        // Without this guard a repeated call while a panel is up would report the game and pay its
        // score twice.
        if (!_isPlaying) return;
        _isPlaying = false;
        // FrameStep returns early once play has stopped, so the aim and its dots have to be
        // cleared here.
        _aiming = false;
        HideDots();
        if (scoreUIText != null) scoreUIText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, ScoreFormat, _score);
        if (HighScore < _score) HighScore = _score;
        endLabels?.SetActive(true);
        Report.Ended(_score, HighScore);
        if (_isRewardedShown)
        {
            NoThanksButtonClickedHandler();
            return;
        }
        _isRewardedShown = true;
        Report.Offered();
        RewardedEndPanel.show(MinigamesManager.gamePrettyName, TimeUpText, ContinueText, PlayAgainText);
        RewardedEndPanel.RewardedButtonClicked = _onRewardedButtonClickedHandler ??= RewardedButtonClickedHandler;
        RewardedEndPanel.NoThanksButtonClicked = _onNoThanksButtonClickedHandler ??= NoThanksButtonClickedHandler;
    }

    /// <summary>
    /// The one place a score is paid, reached by declining, by a failed reward and straight from
    /// EndGame once the offer is used up. Both handlers are cleared first, so another click can't
    /// pay again.
    /// </summary>
    public void NoThanksButtonClickedHandler()
    {
        RewardedEndPanel.NoThanksButtonClicked = null;
        RewardedEndPanel.RewardedButtonClicked = null;
        MinigamesManager.MoneyEarned += _score;
        Report.Add(_score);
        StartPanel.show(HighScore, MinigamesManager.gamePrettyName);
        StartPanel.StartButtonClicked = _onRestartScene ??= RestartScene;
    }

    public void RewardedButtonClickedHandler(bool success)
    {
        RewardedEndPanel.RewardedButtonClicked = null;
        RewardedEndPanel.NoThanksButtonClicked = null;
        if (success) Continue();
        else NoThanksButtonClickedHandler();
    }

    /// <summary>
    /// The score goes on and has not been paid yet: 20 points at the first time-up and 34 at the
    /// second pay 34 in all. The streak starts anew, and from 25 points on the wind already drawn
    /// stays.
    /// </summary>
    public void Continue()
    {
        Report.Taken();
        _isPlaying = true;
        endLabels?.SetActive(false);
        timer?.SetTime(ContinueSeconds);
        scoreText?.SetNumber(_score);
        ResetStreak();
        MoveHoop();
        if (_score <= WindFromScore - 1) HideWind();
    }

    /// <summary>
    /// Starts over in place with a zero score and a full clock. The saved high score, the used-up
    /// continue offer and the ball in the hand carry over.
    /// </summary>
    public void RestartScene()
    {
        StartPanel.StartButtonClicked = null;
        _isPlaying = true;
        endLabels?.SetActive(false);
        timer?.SetTime(RestartSeconds);
        _score = 0;
        scoreText?.SetNumber(0);
        ResetStreak();
        MoveHoop();
        HideWind();
    }
}
