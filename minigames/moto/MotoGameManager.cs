using System.Collections;
using System.Globalization;
using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.Moto;

/// <summary>
/// The moto race: ride an endless three-lane road and weave past the traffic. Every car passed scores;
/// close ones build a combo that multiplies the points. The traffic thickens in phases by the clock.
/// A crash ends the run and pays twice the score into the visit at once; one revive per visit.
/// </summary>
public sealed class MotoGameManager : MinigameGameManager<MotoGameManager>
{
    // The dialogs' handlers, made once: the dialogs come back after every game.
    Action? _onStartGame;
    Action<bool>? _onRewardedButtonClickedHandler;
    Action? _onNoThanksButtonClickedHandler;

    public const string SceneName = MinigameScenes.MotoRace;
    public const string HighScoreKey = "MotoHighScore";
    public const string HighScoreFormat = "最高分: {0}";
    public const string ComboFormat = "超车 x{0}";
    public const string CrashText = "撞车了 !";
    public const string ReviveText = "复活 ?";
    public const string PlayAgainText = "再来一次";
    public const float ChangeLaneTime = 2.5f;
    public const float EndDelay = 1.5f;
    public static readonly Vector3 RiderSeat = new(-0.4f, -0.135f, 0f);
    public static readonly Vector3 RiderSeatEuler = new(0f, 90f, 0f);

    public List<SceneObject> carPrefabs = new();
    public float carGenerateZ = 125f, carDestroyZ = -5f;
    public float laneLength = 2f;
    public float carSpeedBase = 20f;
    public float totalDistance, baseTimeToFinish;
    public float phase1GenerationInterval = 1f;
    public float laneChangePercentage = 0.5f;
    public float laneChangeRoadPercentage = 0.5f;
    public float closeOverTakeThreshold = 0.3f;
    public float speedBoost;
    public float minSpeedBoost = 1f, maxSpeedBoost = 3.5f;
    public bool isPlaying;
    public int score;
    public UiText? inGameScoreText, speedText, highScoreText;
    public TextFx? comboTextFx;
    public SceneObject? moto, motoModel, player;
    public SceneObject? swipeToStart;
    /// <summary>The drag pad: a press on it starts a run as a press anywhere else does.</summary>
    public SceneObject? pad;

    int _comboCounter;
    int _gameTimeCounter;
    int _overtakes;
    SceneObject? _collidedCar;
    bool _isRewardedUIShown;
    readonly List<SceneObject> _cars = new();
    Routine? _carGenerationRoutine, _gameTimerRoutine, _startAfter;
    bool _test = true;
    GameRandom _random = null!;

    public int ComboCounter => _comboCounter;
    public int GameClock { get => _gameTimeCounter; set => _gameTimeCounter = value; }
    public IReadOnlyList<SceneObject> Cars => _cars;
    public bool IsRewardedUIShown => _isRewardedUIShown;
    public bool Spawning => _test && _carGenerationRoutine != null;
    public SceneObject? CollidedCar => _collidedCar;
    protected override string GameSceneName => SceneName;
    protected override string BestScoreKey => HighScoreKey;
    MotorCycle? Bike => moto != null ? moto.GetComponent<MotorCycle>() : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        _random = new GameRandom(GameRandom.Shared.Seed);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        for (int i = 0; i < carPrefabs.Count; i++) MinigameTemplates.Forget(carPrefabs[i]);
    }

    protected override void OnStart()
    {
        Report.Best = HighScore;
        highScoreText?.SetFormat(HighScoreFormat, HighScore, 0);
        StartPanel.show(HighScore, MinigamesManager.gamePrettyName);
        StartPanel.StartButtonClicked = _onStartGame ??= StartGame;
    }

    public void StartGame()
    {
        StartPanel.StartButtonClicked = null;
        Tweens.Kill(this);
        isPlaying = true;
        highScoreText?.SetFormat(HighScoreFormat, HighScore, 0);
        totalDistance = MathF.Abs(carGenerateZ - carDestroyZ);
        baseTimeToFinish = totalDistance / carSpeedBase;
        swipeToStart?.SetActive(true);
        ResetPlayer();
        if (_startAfter != null) StopRoutine(_startAfter);
        _startAfter = StartRoutine(StartAfter());
    }

    public void ResetPlayer()
    {
        Bike?.ResetPose();
        if (moto != null) moto.Transform.Rotation = Quaternion.Identity;
        if (player == null) return;
        player.GetComponent<RiderPose>()?.SetTrigger(RiderPose.Ride);
        if (motoModel != null) player.Transform.SetParent(motoModel.Transform, false);
        player.Transform.LocalPosition = RiderSeat;
        player.Transform.LocalRotation = MathUtil.FromEuler(RiderSeatEuler);
    }

    IEnumerator StartAfter()
    {
        yield return null;
        while (!TappedToStart()) yield return null;
        _startAfter = null;
        _gameTimerRoutine ??= StartRoutine(GameTimeCounterRoutine());
        _carGenerationRoutine ??= StartRoutine(CarGenerationRoutine());
        swipeToStart?.SetActive(false);
        _test = true;
    }

    /// <summary>A press anywhere but on a dialog or the top bar; the pad's own press counts.</summary>
    bool TappedToStart()
    {
        if (!Input.PointerPressed) return false;
        if (!Input.PressClaimed) return true;
        if (pad == null) return false;
        var hit = Engine.Current.Service<UiSystem>().HitTest(Input.PointerPosition);
        return hit != null && hit.Owner == pad;
    }

    IEnumerator GameTimeCounterRoutine()
    {
        while (true)
        {
            _gameTimeCounter++;
            yield return Wait.Seconds(1f);
        }
    }

    IEnumerator CarGenerationRoutine()
    {
        while (true)
        {
            if (!isPlaying || !_test)
            {
                yield return null;
                continue;
            }
            if (SpawnCar() is not { } interval)
            {
                yield return null;
                continue;
            }
            yield return Wait.Seconds(interval);
            yield return null;
            yield return null;
        }
    }

    /// <summary>Spawns one car for the clock's phase and returns the wait before the next (null past
    /// the last second: no car).</summary>
    public float? SpawnCar()
    {
        if (MotoRules.PhaseAt(_gameTimeCounter) is not { } phase) return null;
        if (phase.Interval is { } interval) phase1GenerationInterval = interval;
        if (phase.LaneTest is { } test) laneChangePercentage = test;
        laneChangeRoadPercentage = phase.Number == 1 ? 0.5f : _random.Range(phase.FractionMin, phase.FractionMax);

        int startLane = _random.Range(-1, 2);
        float u = _random.Range(0f, 1f);
        int endLane = MotoRules.DrawsNewLane(phase, u, laneChangePercentage) ? _random.Range(-1, 2) : startLane;
        if (carPrefabs.Count == 0) return phase1GenerationInterval;
        var template = carPrefabs[_random.Range(0, carPrefabs.Count)];
        // Cars come and go all run long: a gone car is kept and comes back as a later one, once it
        // has left the list (nothing else keeps a car).
        DropGoneCars();
        var carObj = SceneObject.InstantiatePooled(template, new Vector3(laneLength * startLane, 0f, carGenerateZ), Quaternion.Identity);
        float c = MotoRules.SpeedSpread(phase1GenerationInterval, carSpeedBase, baseTimeToFinish > 0f ? baseTimeToFinish : 6.5f);
        float speed = carSpeedBase + _random.Range(-c, c);
        carObj.GetComponent<Car>()?.Init(startLane, endLane, speed, carGenerateZ, carDestroyZ, laneChangeRoadPercentage, ChangeLaneTime);
        _cars.Add(carObj);
        return phase1GenerationInterval;
    }

    public void AddScore(int scoreToAdd, bool isClose)
    {
        if (!isPlaying) return;
        int multiplier;
        if (isClose)
        {
            _comboCounter++;
            if (comboTextFx != null)
            {
                comboTextFx.OverrideText(ComboFormat, _comboCounter);
                comboTextFx.PlayEffect();
            }
            multiplier = _comboCounter;
        }
        else
        {
            _comboCounter = 1;
            multiplier = 1;
        }
        score += scoreToAdd * multiplier;
        minSpeedBoost += 0.01f;
        inGameScoreText?.SetNumber(score);
        if (Log.Wanted) Log.Info($"CurrentScore: {score}");
        Haptics.Current.Medium();
        Report.Extra["overtakes"] = ++_overtakes;
    }

    /// <summary>Scenery and traffic roll to a stop over two seconds.</summary>
    public void SlowToStop() => Tweens.To(this, SpeedBoost.Instance, Vector4.Zero, 2f);

    /// <summary>The world's speed factor, for the tween that brings it to rest (no closures per crash).</summary>
    sealed class SpeedBoost : FloatAccessor<MotoGameManager>
    {
        public static readonly SpeedBoost Instance = new();
        protected override float Get(MotoGameManager game) => game.speedBoost;
        protected override void Set(MotoGameManager game, float value) => game.speedBoost = value;
    }

    /// <summary>The crash's end of the run: twice the whole score is paid at once, and the best is
    /// kept at once too (leaving during the pause must not lose it); the offer follows after 1.5 s.</summary>
    public void StartEndGame(float maxSpeed, SceneObject col)
    {
        int paid = 2 * score;
        MinigamesManager.MoneyEarned += paid;
        Report.Add(paid);
        if (score >= HighScore) HighScore = score;
        highScoreText?.SetFormat(HighScoreFormat, HighScore, 0);
        Report.Ended(score, HighScore);
        var end = StepRun<MotoGameManager>.Of(this, 0, EndGame);
        end.Held = col;
        RunRoutine(end);
    }

    // The race ends a moment after the crash.
    static readonly StepRun<MotoGameManager>.Step EndGame = static run =>
    {
        if (run.Index == 0) return Wait.Seconds(EndDelay);
        run.Target.EndGameAfterCrash((SceneObject)run.Held!);
        return StepRun<MotoGameManager>.Done;
    };

    void EndGameAfterCrash(SceneObject col)
    {
        if (_gameTimerRoutine != null) StopRoutine(_gameTimerRoutine);
        _gameTimerRoutine = null;
        _test = false;
        _collidedCar = col;
        if (_isRewardedUIShown)
        {
            ClearCars();
            score = 0;
            inGameScoreText?.SetNumber(0);
            _gameTimeCounter = 0;
            StartPanel.show(HighScore, MinigamesManager.gamePrettyName);
            StartPanel.StartButtonClicked = _onStartGame ??= StartGame;
            return;
        }
        _isRewardedUIShown = true;
        Report.Offered();
        RewardedEndPanel.show(MinigamesManager.gamePrettyName, CrashText, ReviveText, PlayAgainText);
        RewardedEndPanel.RewardedButtonClicked = _onRewardedButtonClickedHandler ??= RewardedButtonClickedHandler;
        RewardedEndPanel.NoThanksButtonClicked = _onNoThanksButtonClickedHandler ??= NoThanksButtonClickedHandler;
    }

    void ClearCars()
    {
        for (int i = 0; i < _cars.Count; i++)
            if (_cars[i].Alive())
            {
                Tweens.Kill(_cars[i].Transform);
                Destroy(_cars[i]);
            }
        _cars.Clear();
        _collidedCar = null;
    }

    void DropGoneCars()
    {
        for (int i = _cars.Count - 1; i >= 0; i--)
            if (!_cars[i].Alive()) _cars.RemoveAt(i);
    }

    /// <summary>The revive: the run goes on with its score, combo and clock. An advert that failed is
    /// taken as no-thanks (the crash has already paid).</summary>
    public void RewardedButtonClickedHandler(bool success)
    {
        RewardedEndPanel.RewardedButtonClicked = null;
        RewardedEndPanel.NoThanksButtonClicked = null;
        if (!success)
        {
            NoThanksButtonClickedHandler();
            return;
        }
        Report.Taken();
        ClearCars();
        StartGame();
    }

    public void NoThanksButtonClickedHandler()
    {
        ClearCars();
        RewardedEndPanel.RewardedButtonClicked = null;
        RewardedEndPanel.NoThanksButtonClicked = null;
        score = 0;
        _gameTimeCounter = 0;
        inGameScoreText?.SetNumber(0);
        StartPanel.show(HighScore, MinigamesManager.gamePrettyName);
        StartPanel.StartButtonClicked = _onStartGame ??= StartGame;
    }

    static string Format(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
