using System.Collections;
using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.WhackAMole;

/// <summary>
/// Whack-a-mole: moles rise from nine holes in waves; tap a raised mole to whack it, never a closed
/// hole. Every few seconds the moles get quicker and the waves larger, and some holes only pretend
/// to open. The third wrong tap ends the game: the first game over offers one revive for an advert,
/// and every game over pays five a whacked mole into the visit.
/// </summary>
public sealed class WhackAMoleController : Component, IFrameStep
{
    // The dialogs' handlers, made once: the dialogs come back after every game.
    Action? _onStartGame;
    Action<bool>? _onRewardedButtonClickedHandler;
    Action? _onNoThanksButtonClickedHandler;

    public const string SceneName = MinigameScenes.WhackAMole;
    public const string SCORE_KEY = "High Score";
    public const string MistakesLabel = "失误数 : ";
    public const string ScoreLabel = "分数 : ";
    public const string HighScoreLabel = "最高分 : ";
    public const string TimeLimitLabel = "限时 : ";
    public const string GameOverText = "失误太多 !";
    public const string ReviveText = "复活 ?";
    public const string PlayAgainText = "再来一次";
    public const string WhackClip = "Whack";
    public const string MistakeClip = "Mistake";
    public const int PayPerMole = 5;
    public const int MistakesAllowed = 3;
    public const float RayLength = 100f;
    public const float SlowestSpeed = 0.3f;
    public const int WaveCounterTop = 4;

    public static WhackAMoleController? instance;

    public List<Mole> moles = new();
    public float moleTimer = 1f;
    public SceneObject? whackerPrefab;
    public SceneObject? trashParent;
    public UiText? whackedMolesText;
    public UiText? timerText;
    public UiText? highScoreText;
    public SceneObject? endScreen;
    public float difficultyRaiseTime = 5f;
    public float whackSwingTime = 0.2f;
    public Ease whackEase = Ease.InBack;
    public float whackAngle = 50f;
    public UiText? MistakeText;
    public LightController? LightController;
    public int FakeoutChance = 15;
    public MusicPlayer? musicPlayer;

    public float speedMultiplier = 1f;
    public int whackedMoles;
    public int mistakeCount;

    float _timer;
    float _speedTime, _difficultyTime;
    readonly List<Mole> _unActiveMoles = new();
    int _randomMoleCount;
    bool _isGameOn, _startOnce, _isRewardedShown;
    GameRandom _random = null!, _effectRandom = null!;
    MinigameReportEntry? _report;
    int _shownMistakes = -1, _shownScore = -1;

    public bool IsGameOn => _isGameOn;
    public bool IsRewardedShown => _isRewardedShown;
    public int RandomMoleCount => _randomMoleCount;
    /// <summary>The game's draws (waves, holes, fakeouts), from the run's seed.</summary>
    public GameRandom Random => _random;
    /// <summary>Draws for looks only (which hit effect plays), kept apart so they never shift the game's.</summary>
    public GameRandom EffectRandom => _effectRandom;
    MinigameReportEntry Report => _report ??= MinigamesReport.Game(SceneName);

    public static int HighScore
    {
        get => Prefs.GetInt(SCORE_KEY, 0);
        set => Prefs.SetInt(SCORE_KEY, value);
    }

    protected override void OnCreate()
    {
        MinigameTweens.Warm();
        instance = this;
        // A seeded run replays the same moles whatever the mall drew before the visit.
        _random = new GameRandom(GameRandom.Shared.Seed);
        _effectRandom = new GameRandom(GameRandom.Shared.Seed + 1);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        MinigameTemplates.Forget(whackerPrefab);
    }

    protected override void OnStart()
    {
        RunRoutine(MoleActivator());
        SetMistakeText();
        ShowHighScore();
        ShowLabels();
        Report.Best = HighScore;
        StartPanel.show(HighScore, MinigamesManager.gamePrettyName);
        StartPanel.StartButtonClicked = _onStartGame ??= StartGame;
    }

    public void StartGame()
    {
        StartPanel.StartButtonClicked = null;
        _isGameOn = true;
        RestartScene();
    }

    public void RestartScene()
    {
        _isGameOn = true;
        _startOnce = false;
        mistakeCount = 0;
        _isRewardedShown = false;
        endScreen?.SetActive(false);
        speedMultiplier = 1f;
        whackedMoles = 0;
        _randomMoleCount = 0;
        _speedTime = 0f;
        _difficultyTime = 0f;
        SetMistakeText();
    }

    public void FrameStep()
    {
        if (_isGameOn)
        {
            if (Input.GamePointerPressed) Tap(Input.PointerPosition);
            float dt = Time.Delta;
            _timer -= dt;
            _speedTime += dt;
            _difficultyTime += dt;
            ShowLabels();
            if (_speedTime > difficultyRaiseTime && speedMultiplier > SlowestSpeed)
            {
                _speedTime = 0f;
                speedMultiplier -= 0.1f;
            }
            if (_difficultyTime > difficultyRaiseTime && _randomMoleCount < WaveCounterTop)
            {
                _difficultyTime = 0f;
                _randomMoleCount++;
            }
        }
        FinishGame();
    }

    /// <summary>A tap at a screen point (pixels, origin bottom left): a raised mole is whacked, a lid
    /// is a wrong tap, anything else (a rising or stunned mole, the cabinet) is nothing.</summary>
    public void Tap(Vector2 pixels)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(pixels);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit, RayLength)) return;
        var mole = hit.Owner.GetComponent<Mole>();
        if (mole != null)
        {
            if (mole.isActivated) mole.SetMoleWhacked();
            return;
        }
        if (hit.Owner.GetComponent<Cap>() is { mole: { } capped }) StartMistakeSequence(capped);
    }

    // ---- waves ----------------------------------------------------------------------------------

    /// <summary>Moles in the next wave: one until the counter passes 2, then 1 to counter − 1.</summary>
    public static int WaveSize(int randomMoleCount, GameRandom random)
        => randomMoleCount <= 2 ? 1 : random.Range(1, randomMoleCount);

    IEnumerator MoleActivator()
    {
        while (true)
        {
            if (_isGameOn)
            {
                int n = WaveSize(_randomMoleCount, _random);
                float gap = _random.Range(0, 2) == 0 ? 0f : _random.Range(0f, moleTimer * 0.5f);
                for (int i = 0; i < n; i++)
                {
                    ActivateMole();
                    yield return Wait.Seconds(gap);
                }
                yield return Wait.Seconds(moleTimer);
            }
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>Raises one free mole, picked at random; with every mole busy the rise is skipped.</summary>
    public void ActivateMole()
    {
        FindUnactiveMoles();
        if (_unActiveMoles.Count == 0) return;
        var mole = _unActiveMoles[_random.Range(0, _unActiveMoles.Count)];
        if (Log.Wanted) Log.Info("[WhackAMole] Mole " + moles.IndexOf(mole) + " rises");
        mole.SetMoleActive(_randomMoleCount > 1);
    }

    public List<Mole> FindUnactiveMoles()
    {
        _unActiveMoles.Clear();
        foreach (var mole in moles)
            if (!mole.isActivated && !mole.isInRecovery) _unActiveMoles.Add(mole);
        return _unActiveMoles;
    }

    public void SpeedUp()
    {
        if (speedMultiplier > SlowestSpeed) speedMultiplier -= 0.1f;
    }

    public void RaiseDifficulty()
    {
        if (_randomMoleCount < WaveCounterTop) _randomMoleCount++;
    }

    // ---- taps -----------------------------------------------------------------------------------

    public void CreateWhacker(Vector3 p)
    {
        if (whackerPrefab == null) return;
        // A hammer a tap, gone 0.4 s later: gone ones come back (only its run keeps one).
        var hammer = SceneObject.InstantiatePooled(whackerPrefab, new Vector3(p.X + 0.15f, p.Y + 0.2f, p.Z - 0.15f), Quaternion.Identity, trashParent?.Transform);
        // The hammer swings about its holder's axis, which the scene tilts so the swing comes down on the hole.
        hammer.Transform.LocalRotation = Quaternion.Identity;
        Tweens.RotateLocal(hammer.Transform, new Vector3(0f, -whackAngle, 0f), whackSwingTime).Easing(whackEase);
        var run = StepRun<WhackAMoleController>.Of(this, 0, Whacker);
        run.Held = hammer;
        RunRoutine(run);
    }

    static readonly StepRun<WhackAMoleController>.Step Whacker = static run =>
    {
        switch (run.Index)
        {
            case 0: return Wait.Seconds(0.4f);
            case 1:
                Destroy(run.Held as SceneObject);
                return Wait.Seconds(1f);
            default: return StepRun<WhackAMoleController>.Done;
        }
    };

    public void StartMistakeSequence(Mole mole) => RunRoutine(MistakeSequence(mole));

    IEnumerator MistakeSequence(Mole mole)
    {
        mole.StartMistakeHit();
        mistakeCount++;
        SetMistakeText();
        LightController?.MistakeColorSwitch();
        yield return Wait.Seconds(1f);
    }

    public void SetMistakeText()
    {
        if (MistakeText != null) MistakeText.Text = MistakeMarks(mistakeCount);
    }

    public static string MistakeMarks(int count) => count switch { 1 => "X", 2 => "XX", 3 => "XXX", _ => "" };

    // ---- game over ------------------------------------------------------------------------------

    public void FinishGame()
    {
        if (mistakeCount != MistakesAllowed || _startOnce) return;
        int pay = whackedMoles * PayPerMole;
        MinigamesManager.MoneyEarned += pay;
        Report.Add(pay);
        _isGameOn = false;
        _startOnce = true;
        _timer = 0f;
        if (timerText != null) timerText.Text = TimeLimitLabel + "0";
        _shownMistakes = -1;
        int best = HighScore;
        if (best == 0 || best < whackedMoles) HighScore = whackedMoles;
        ShowHighScore();
        Report.Ended(whackedMoles, HighScore);
        Log.Info("[WhackAMole] Game over: " + whackedMoles + " whacked, " + pay + " added");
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

    public void RewardedButtonClickedHandler(bool success)
    {
        RewardedEndPanel.RewardedButtonClicked = null;
        if (success) ContinueGame();
        else RestartScene();
    }

    /// <summary>The revive: two wrong taps already counted, score and pace kept, no second offer.</summary>
    public void ContinueGame()
    {
        Report.Taken();
        _isGameOn = true;
        _startOnce = false;
        mistakeCount = 2;
        endScreen?.SetActive(false);
        SetMistakeText();
    }

    public void NoThanksButtonClickedHandler()
    {
        RewardedEndPanel.NoThanksButtonClicked = null;
        StartPanel.show(HighScore, MinigamesManager.gamePrettyName);
        StartPanel.StartButtonClicked = _onStartGame ??= StartGame;
    }

    // ---- labels ---------------------------------------------------------------------------------

    void ShowHighScore()
    {
        if (highScoreText != null) highScoreText.Text = HighScoreLabel + HighScore;
    }

    const string MistakesFormat = MistakesLabel + "{0}", ScoreFormat = ScoreLabel + "{0}";

    // Rewritten only when a figure changes, and written out only when read: no text is built in play.
    void ShowLabels()
    {
        if (_shownMistakes != mistakeCount && timerText != null)
        {
            _shownMistakes = mistakeCount;
            timerText.SetFormat(MistakesFormat, mistakeCount, 0);
        }
        if (_shownScore != whackedMoles && whackedMolesText != null)
        {
            _shownScore = whackedMoles;
            whackedMolesText.SetFormat(ScoreFormat, whackedMoles, 0);
        }
    }
}
