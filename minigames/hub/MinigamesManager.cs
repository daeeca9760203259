using System.Collections;
using System.Collections.Generic;
using HappyMall.Core;
using HappyMall.Core.Ports;
using HappyMall.Core.Services;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// Takes the player from a minigame spot into the minigame's scene and back: it fades to white,
/// unloads the floor, hides the main game's objects, loads the minigame additively and makes it the
/// active scene; on leaving it unloads it, brings the floor back and calls the visit's end callback,
/// which pays what was won. One per main scene; the visit's state is reached through the statics.
/// </summary>
public sealed class MinigamesManager : Component, IMinigameState
{
    public const float FadeSeconds = 0.3f;
    public const int LeaveOfferAbove = 100;
    public const string AnalyticsEvent = "self_minigame";
    public const string AnalyticsAttribute = "minigame";

    public List<SceneObject> objectsToHide = new();
    public UiImage? fadeImage;
    public string currentSceneName = "";
    public SceneObject? topPanel;
    public UiButton? quitButton;

    Routine? _starter;

    static MinigameHubState S => MinigameHubState.Current;

    // ---- the visit's statics ------------------------------------------------------------------
    public static MinigamesManager? _instance => S.Instance.Alive() ? S.Instance : null;
    public static Action? OnEndCallback { get => S.OnEndCallback; set => S.OnEndCallback = value; }
    public static string gamePrettyName { get => S.gamePrettyName; set => S.gamePrettyName = value ?? ""; }
    public static string gameName { get => S.gameName; set => S.gameName = value ?? ""; }
    public static int MoneyEarned { get => S.MoneyEarned; set => S.MoneyEarned = value; }
    public static bool isInSmallGame { get => S.isInSmallGame; set => S.isInSmallGame = value; }
    public static bool _playedMinigame => S._playedMinigame;
    /// <summary>True from <see cref="Play"/> until the leave sequence has ended.</summary>
    public static bool VisitRunning => S.VisitRunning;

    /// <summary>The hub's start handler, subscribed to the start dialog once for the whole run.</summary>
    internal static readonly Action HubStartHandler = OnStartButtonClicked;

    bool IMinigameState.isInSmallGame => S.isInSmallGame;

    protected override void OnCreate()
    {
        S.Instance = this;
        GamePorts.Register<IMinigameState>(this);
        ArcadeCabinets.SpotFitter = FitSpot;
        if (topPanel != null) topPanel.SetActive(false);
        if (fadeImage != null) fadeImage.Owner.SetActive(false);
        quitButton?.SetClickListener(OnQuitGameClicked);
    }

    static void FitSpot(SceneObject spot, string sceneName, string prettyName) => MinigameSpotFitter.Fit(spot, sceneName, prettyName);

    protected override void OnDestroy()
    {
        if (S.Instance == this) S.Instance = null;
        GamePorts.Unregister<IMinigameState>(this);
    }

    // ---- entering -----------------------------------------------------------------------------

    /// <summary>Starts a visit of the minigame scene; <paramref name="onEndCallback"/> runs once as it ends.</summary>
    public static void Play(string sceneName, string prettyName, Action? onEndCallback)
    {
        var s = S;
        var hub = _instance;
        if (hub == null)
        {
            Log.Error($"[MINIGAME] No minigame hub in the main scene; {sceneName} not opened");
            return;
        }
        if (s.VisitRunning)
        {
            Log.Warning($"[MINIGAME] A visit of {s.gameName} runs already; {sceneName} not opened");
            return;
        }
        s._playedMinigame = false;
        s.MoneyEarned = 0;
        s.gamePrettyName = prettyName ?? "";
        s.gameName = sceneName ?? "";
        s.OnEndCallback = onEndCallback;
        s.ClearGameCallbacks();
        s.VisitRunning = true;
        s.Stopping = false;
        MinigamesReport.Current.VisitStarted(s.gameName);
        hub.StartGame(s.gameName);
        MinigameInterstitials.Suspend();
    }

    public void StartGame(string sceneName)
    {
        currentSceneName = sceneName;
        S.isInSmallGame = true;
        PlatformSdk.Current.SendEvent(AnalyticsEvent, new Dictionary<string, string> { [AnalyticsAttribute] = sceneName });
        _starter = StartRoutine(StarterCR());
    }

    static void OnStartButtonClicked() => S._playedMinigame = true;

    IEnumerator StarterCR()
    {
        yield return Fade(1f);
        var gm = GameManager.Instance;
        if (gm != null)
        {
            bool unloaded = false;
            gm.UnloadActiveFloor(() => unloaded = true);
            while (!unloaded) yield return null;
        }
        SetHidden(true);
        var load = Engine.Current.Scenes.LoadAsync(currentSceneName, LoadMode.Additive);
        while (!load.IsDone) yield return null;
        var scene = Engine.Current.Scenes.GetSceneByName(currentSceneName);
        if (scene == null)
        {
            // Nothing to play: take the player straight back rather than leave it on a blank screen.
            Log.Error($"[MINIGAME] Scene {currentSceneName} could not be loaded; the visit ends");
            _starter = null;
            Stop();
            yield break;
        }
        Engine.Current.Scenes.SetActiveScene(scene);
        if (topPanel != null) topPanel.SetActive(true);
        yield return Fade(0f);
        if (fadeImage != null) fadeImage.Owner.SetActive(false);
        _starter = null;
    }

    // ---- leaving ------------------------------------------------------------------------------

    /// <summary>The one way out of a minigame (its dialogs and the top bar). Once per visit; without a
    /// hub (a minigame scene run alone) it only logs.</summary>
    public static void Stop()
    {
        var s = S;
        var hub = _instance;
        if (hub == null)
        {
            s.StopsWithoutHub++;
            Log.Info("[MINIGAME] Stop: no minigame hub, nothing to leave");
            return;
        }
        if (!s.VisitRunning || s.Stopping)
        {
            Log.Info("[MINIGAME] Stop: the visit is already ending");
            return;
        }
        s.Stopping = true;
        MinigamesReport.Current.VisitStopping(s.MoneyEarned);
        hub.RunRoutine(hub.EndCR());
        MyAdManager.showInterstitial(false, MinigameAdverts.MinigameEnd, null);
        MinigameInterstitials.Resume();
        s._playedMinigame = false;
    }

    /// <summary>Runs the leave sequence (nothing in the game calls it; <see cref="Stop"/> is the way out).</summary>
    public void EndGame() => RunRoutine(EndCR());

    /// <summary>The top bar's back button: the multiplier offer above 100 won, else straight out.</summary>
    public void OnQuitGameClicked()
    {
        var s = S;
        if (!s.VisitRunning || s.Stopping || MinigameDialogs.Find<QuitMiniGamesRewardedPanel>() != null) return;
        if (s.MoneyEarned > LeaveOfferAbove)
        {
            QuitMiniGamesRewardedPanel.show();
            return;
        }
        Stop();
        MinigameAdverts.OpenBackUnlessQuiet();
    }

    IEnumerator EndCR()
    {
        if (_starter != null) { StopRoutine(_starter); _starter = null; }
        if (topPanel != null) topPanel.SetActive(false);
        yield return Fade(1f);
        var scene = Engine.Current.Scenes.GetSceneByName(currentSceneName);
        if (scene != null)
        {
            var unload = Engine.Current.Scenes.UnloadAsync(scene);
            while (!unload.IsDone) yield return null;
        }
        var gm = GameManager.Instance;
        if (gm != null)
        {
            bool loaded = false;
            gm.LoadLastActiveFloor(() => loaded = true);
            while (!loaded) yield return null;
        }
        SetHidden(false);
        yield return Fade(0f);
        if (fadeImage != null) fadeImage.Owner.SetActive(false);
        FinishVisit();
    }

    void FinishVisit()
    {
        var s = S;
        var callback = s.OnEndCallback;
        s.OnEndCallback = null;
        MinigameCallbacks.Raise(callback, this);
        s.isInSmallGame = false;
        s.VisitRunning = false;
        s.Stopping = false;
        s.ClearGameCallbacks();
        MinigamesReport.Current.VisitEnded();
    }

    /// <summary>The game is closing during a visit: what was won is paid once, as it stands, before the save.</summary>
    protected override void OnApplicationQuit()
    {
        var s = S;
        if (!s.VisitRunning) return;
        var callback = s.OnEndCallback;
        s.OnEndCallback = null;
        if (callback != null && s.MoneyEarned > 0) Log.Info($"[MINIGAME] Quit during {s.gameName}: paying the {s.MoneyEarned} won so far");
        MinigameCallbacks.Raise(callback, this);
    }

    void SetHidden(bool hidden)
    {
        foreach (var o in objectsToHide)
            if (o.Alive()) o.SetActive(!hidden);
    }

    IEnumerator Fade(float to)
    {
        if (fadeImage == null) yield break;
        var image = fadeImage;
        Tweens.Kill(image);
        if (to > 0f)
        {
            image.Color = Colour.White.WithAlpha(0f);
            image.Owner.SetActive(true);
        }
        bool done = false;
        Tweens.To(image, () => image.Alpha, a => image.Alpha = a, to, FadeSeconds).OnRealTime().WhenDone(() => done = true);
        while (!done) yield return null;
    }
}
