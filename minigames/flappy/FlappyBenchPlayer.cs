using System.Numerics;
using HappyMall.Minigames.Bench;

namespace HappyMall.Minigames.Flappy;

/// <summary>Flaps whenever the bird sinks below the next gap's lower part; a crash is declined and the
/// next run started with a tap.</summary>
public sealed class FlappyBenchPlayer : IMinigameBenchPlayer
{
    static readonly Vector2 TapPoint = new(540f, 1500f);
    bool _held;
    int _points, _lastScore;

    public int Progress => _points;

    public bool Drive(MinigameBenchRun run)
    {
        var game = FlappyGameManager.instance;
        if (game == null || game.flappyBird?.Body is not { } body) return false;
        if (game.Score > _lastScore) _points += game.Score - _lastScore;
        _lastScore = game.Score;
        bool press;
        if (game.IsPlaying) press = game.flappyBird.Transform.Position.Y < NextGapAim(game) && body.Velocity.Y < 0f;
        else press = game.isGameStarted && !_held; // the tap that starts a run
        _held = press;
        run.Pointer(TapPoint, press);
        return game.IsPlaying;
    }

    /// <summary>Where the bird should not sink below: a little into the nearest gap still ahead.</summary>
    public static float NextGapAim(FlappyGameManager game)
    {
        float aim = 0f, nearest = float.MaxValue;
        var pipes = game.Pipes;
        for (int i = 0; i < pipes.Count; i++)
        {
            var pipe = pipes[i];
            if (!pipe.IsAlive || pipe.Layout < 0) continue;
            float x = pipe.Transform.Position.X;
            if (x < -FlappyScene.PipeWidth || x > nearest) continue;
            nearest = x;
            aim = FlappyScene.GroundTop + (pipe.Layout + 1) * FlappyScene.RodHeight + FlappyScene.GapHeight * 0.4f;
        }
        return aim;
    }
}
