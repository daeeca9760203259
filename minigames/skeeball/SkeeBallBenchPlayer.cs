using System.Numerics;
using HappyMall.Minigames.Bench;
using HappyMall.Platform;

namespace HappyMall.Minigames.Skeeball;

/// <summary>Swipes each ball up the lane (30 % of the screen's height in five frames), a little to
/// either side in turn; a game out of balls is declined and started again.</summary>
public sealed class SkeeBallBenchPlayer : IMinigameBenchPlayer
{
    static readonly Vector2 From = new(540f, 700f);
    static readonly Vector2[] Swipes = { new(0f, 576f), new(-60f, 600f), new(50f, 560f), new(10f, 620f) };

    int _frame, _throws, _lastScore;

    public int Progress { get; private set; }

    public bool Drive(MinigameBenchRun run)
    {
        var game = SkeeBallManager.instance;
        if (game == null) return false;
        if (game.score > _lastScore) Progress += game.score - _lastScore;
        _lastScore = game.score;
        if (!game.isGameRunning)
        {
            run.Pointer(From, false);
            _frame = 0;
            return false;
        }
        bool ready = game.currentBall.Alive() && !game.currentBall!.ballShot;
        if (_frame == 0 && !ready)
        {
            run.Pointer(From, false);
            return true;
        }
        int step = _frame++;
        if (step < 6) run.Pointer(From, true);
        else if (step == 6) run.Pointer(From + Swipes[_throws++ % Swipes.Length], true);
        else
        {
            run.Pointer(false);
            if (step > 40) _frame = 0;
        }
        return true;
    }
}
