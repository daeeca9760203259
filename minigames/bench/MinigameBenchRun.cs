using System.Diagnostics;
using System.Numerics;
using HappyMall.Minigames.Hub;
using HappyMall.Platform;

namespace HappyMall.Minigames.Bench;

/// <summary>
/// One minigame scene loaded alone on a headless engine (seed 1, stand-in adverts of a second), played by a
/// scripted hand: the start dialog is pressed, the player drives the game frame by frame, and a game
/// that ends is declined and started again. Only frames of play are measured.
/// </summary>
public sealed class MinigameBenchRun : IDisposable
{
    /// <summary>Frames a dialog stays on screen before the hand presses it (it pops in first).</summary>
    const int DialogPatience = 45;

    readonly Engine _engine;
    readonly ManualInput _pointer = new();
    int _dialogFrames;

    public Engine Engine => _engine;
    /// <summary>Games started again after they ended (the player's own restarts included).</summary>
    public int Restarts { get; private set; }

    public MinigameBenchRun(string sceneName, string prettyName)
    {
        var scenes = SceneRegistry.Discover(typeof(MinigamesManager).Assembly);
        _engine = new Engine(new EngineOptions { Scenes = scenes, Seed = 1, GameAssembly = typeof(MinigamesManager).Assembly });
        _engine.AddService(new DesktopSdk(new SdkSettings { AdvertSeconds = 1f }));
        _engine.InputSource = _pointer;
        MinigamesManager.gameName = sceneName;
        MinigamesManager.gamePrettyName = prettyName;
        MinigamesManager.MoneyEarned = 0;
        var scene = _engine.Scenes.LoadNow(sceneName);
        _engine.Scenes.SetActiveScene(scene);
        HeadlessHost.Frames(_engine, 2);
    }

    /// <summary>Holds or lifts the finger at a point of the 1080 × 1920 reference space for the next frame.</summary>
    public void Pointer(Vector2 reference, bool held) => _pointer.PointerAtReference(reference.X, reference.Y, held);

    /// <summary>The finger as it is, held or lifted.</summary>
    public void Pointer(bool held) => _pointer.Current.PointerHeld = held;

    /// <summary>Presses the open dialog's start or no-thanks button once it has been up a moment;
    /// true while a dialog is open (the game is not being played).</summary>
    public bool AnswerDialogs()
    {
        var dialogs = MinigameDialogs.All;
        if (dialogs.Count == 0)
        {
            _dialogFrames = 0;
            return false;
        }
        if (++_dialogFrames < DialogPatience) return true;
        for (int i = dialogs.Count - 1; i >= 0; i--)
        {
            if (dialogs[i].Answered) continue;
            var buttons = dialogs[i].Buttons;
            for (int b = 0; b < buttons.Count; b++)
            {
                var button = buttons[b];
                if (!button.Alive() || !button.Owner.ActiveInHierarchy) continue;
                if (button.Name == "startButton") Restarts++;
                else if (button.Name != "noThanksButton") continue;
                button.Click();
                _dialogFrames = 0;
                return true;
            }
        }
        return true;
    }

    /// <summary>
    /// Plays <paramref name="warmupFrames"/> frames, then until <paramref name="measuredFrames"/> frames
    /// of play are measured (at most ten times as many frames in all), and prints their timings as
    /// <paramref name="name"/>; returns how many were measured.
    /// </summary>
    public int Measure(BenchmarkWriter output, string name, IMinigameBenchPlayer player, int warmupFrames, int measuredFrames)
    {
        for (int i = 0; i < warmupFrames; i++) Step(player);
        var ms = new double[measuredFrames];
        var sw = new Stopwatch();
        long allocated = 0;
        int measured = 0;
        for (int frame = 0; measured < measuredFrames && frame < measuredFrames * 10; frame++)
        {
            bool playing = Drive(player);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            _engine.Tick(HeadlessHost.FrameDelta);
            double elapsed = sw.Elapsed.TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!playing) continue;
            ms[measured++] = elapsed;
            allocated += bytes;
        }
        if (measured < measuredFrames) Array.Resize(ref ms, measured);
        output.Timings(name, ms, allocated, measured);
        return measured;
    }

    void Step(IMinigameBenchPlayer player)
    {
        Drive(player);
        _engine.Tick(HeadlessHost.FrameDelta);
    }

    // The hand for the next frame; whether that frame is one of play.
    bool Drive(IMinigameBenchPlayer player)
    {
        if (AnswerDialogs())
        {
            Pointer(false);
            return false;
        }
        return player.Drive(this);
    }

    public void Dispose() => _engine.Dispose();
}
