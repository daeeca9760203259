using HappyMall.Minigames.AirHockey;
using HappyMall.Minigames.Baller;
using HappyMall.Minigames.Basketball;
using HappyMall.Minigames.Flappy;
using HappyMall.Minigames.Hub;
using HappyMall.Minigames.Moto;
using HappyMall.Minigames.Skeeball;
using HappyMall.Minigames.WhackAMole;
using HappyMall.Platform;

namespace HappyMall.Minigames.Bench;

/// <summary>
/// Each of the seven minigames played alone by a scripted hand: after a minute of warm-up (pools
/// fill, the first games end and start again), a minute of frames of play is measured. The progress
/// figures (points, cash earned, games restarted) show that the hand really played, and stay the same
/// from run to run.
/// </summary>
public sealed class MinigamesBenchmark : IBenchmark
{
    public string Name => "minigames";
    public int Order => 120;

    /// <summary>Plays only the game of this name (all of them when null).</summary>
    public string? Only { get; init; }

    const int Fps = 60;
    const int WarmupFrames = 60 * Fps, MeasuredFrames = 60 * Fps;

    public void Run(BenchmarkWriter output)
    {
        Play(output, "airhockey", AirHockeyController.SceneName, AirHockeyPreviewScene.Title, new AirHockeyBenchPlayer());
        Play(output, "baller", BallerGameManager.SceneName, PixelBasketballPreviewScene.Title, new BallerBenchPlayer());
        Play(output, "basketball", BasketballGameManager.SceneName, Basketball3DPreviewScene.Title, new BasketballBenchPlayer());
        Play(output, "flappy", FlappyGameManager.SceneName, FlappyPreviewScene.Title, new FlappyBenchPlayer());
        Play(output, "moto", MotoGameManager.SceneName, MotoRacePreviewScene.Title, new MotoBenchPlayer());
        Play(output, "skeeball", SkeeBallManager.SceneName, SkeeBallPreviewScene.Title, new SkeeBallBenchPlayer());
        Play(output, "whackamole", WhackAMoleController.SceneName, WhackAMolePreviewScene.Title, new WhackAMoleBenchPlayer());
    }

    void Play(BenchmarkWriter output, string name, string sceneName, string title, IMinigameBenchPlayer player)
    {
        if (Only != null && Only != name) return;
        string prefix = "minigame." + name;
        using var run = new MinigameBenchRun(sceneName, title);
        int played = run.Measure(output, prefix + ".frame", player, WarmupFrames, MeasuredFrames);
        output.Figure(prefix + ".played", played, "frames");
        output.Figure(prefix + ".progress", player.Progress, "points");
        output.Figure(prefix + ".earned", MinigamesManager.MoneyEarned, "cash");
        output.Figure(prefix + ".restarts", run.Restarts, "games");
    }
}
