using System.Collections;
using HappyMall.Platform;

namespace HappyMall.Minigames.Baller;

/// <summary>
/// The pixel basketball's clock. Once the game has started it takes a second off at once and then
/// one a second, so a 60 s game shows 59 right after the start and ends 60 s later; at 0 it ends
/// the game once, until new time is set.
/// </summary>
public sealed class Timer : Component
{
    public int TotalTime = 60;
    public int currentTime;
    public UiText? timeTMP;

    Routine? timerRoutine;
    bool _endCalled;

    protected override void OnStart()
    {
        currentTime = TotalTime;
        Refresh();
        timerRoutine = StartRoutine(Countdown());
    }

    public void SetTime(int seconds)
    {
        currentTime = seconds;
        if (currentTime > 0) _endCalled = false;
        Refresh();
    }

    public void addTime(int seconds)
    {
        currentTime += seconds;
        if (currentTime > 0) _endCalled = false;
        Refresh();
    }

    void Refresh() => timeTMP?.SetNumber(currentTime);

    IEnumerator Countdown()
    {
        while (true)
        {
            var game = BallerGameManager.instance;
            if (currentTime > 0 && game != null && game.IsGameStarted)
            {
                currentTime -= 1;
                Refresh();
                yield return Wait.Seconds(1f);
                if (currentTime <= 0 && !_endCalled)
                {
                    _endCalled = true;
                    game.EndGame();
                }
            }
            else yield return null;
        }
    }
}
