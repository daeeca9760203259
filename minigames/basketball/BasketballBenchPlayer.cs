using System.Numerics;
using HappyMall.Minigames.Bench;

namespace HappyMall.Minigames.Basketball;

/// <summary>Swipes straight up, 36 % of the screen's height, every 2.5 s (released quickly: the first
/// swipe of a game starts its clock); ended games are declined and started again.</summary>
public sealed class BasketballBenchPlayer : IMinigameBenchPlayer
{
    static readonly Vector2 From = new(540f, 300f), To = new(540f, 991f);
    const int ThrowEvery = 150;

    int _frame, _lastScore;

    public int Progress { get; private set; }

    public bool Drive(MinigameBenchRun run)
    {
        var game = BasketballGameManager.instance;
        if (game == null) return false;
        if (game.Score > _lastScore) Progress += game.Score - _lastScore;
        _lastScore = game.Score;
        if (!game.IsPlaying)
        {
            run.Pointer(From, false);
            _frame = 0;
            return false;
        }
        int step = _frame++ % ThrowEvery;
        if (step == 0) run.Pointer(From, true);
        else if (step < 6) run.Pointer(To, true);
        else run.Pointer(To, false);
        return true;
    }
}
