using System.Collections;
using System.Globalization;
using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.Basketball;

/// <summary>
/// The countdown of a level, in tenths of a second. It counts whole tenths, so a 30 s clock takes
/// exactly 300 ticks, ends on "0.0" (never "-0.0") and tells the game once. In the last ten seconds
/// every tick punches the label.
/// </summary>
public sealed class BasketballTimer : Component
{
    public const float TickSeconds = 0.1f;

    public int TotalTime = 30;
    public float CurrentTime;
    public UiText? timeTMP;
    public float punchMultiplier = 1.3f;
    public Routine? timerRoutine;

    int _tenths;

    public bool IsRunning => timerRoutine != null;
    public int TenthsLeft => _tenths;

    public void StartTimer()
    {
        StopTimer();
        _tenths = Math.Max(0, TotalTime) * 10;
        CurrentTime = TotalTime;
        Refresh();
        timerRoutine = StartRoutine(Countdown());
    }

    public void StopTimer()
    {
        if (timerRoutine != null) StopRoutine(timerRoutine);
        timerRoutine = null;
    }

    public void addTime(int seconds)
    {
        _tenths = Math.Max(0, _tenths + seconds * 10);
        CurrentTime = _tenths / 10f;
        Refresh();
    }

    public void setTime(int time) => TotalTime = time;

    /// <summary>Shows a time without running the clock (the level's time before its first throw).</summary>
    public void Show(float seconds) => SetLabel(seconds);

    void Refresh() => SetLabel(CurrentTime);

    // Ten times a second: the label writes its text out only when it is read.
    void SetLabel(float seconds) => timeTMP?.SetNumber(Tenths(seconds), TenthsFormat);

    /// <summary>Whole tenths as "{0:0.0}" of seconds, as <see cref="Format"/> writes them.</summary>
    const string TenthsFormat = "0\\.0";

    static long Tenths(float seconds) => (long)MathF.Max(0f, MathF.Round(seconds * 10f));

    /// <summary>"{0:0.0}" of a whole number of tenths; zero is always "0.0".</summary>
    public static string Format(float seconds)
    {
        float tenths = MathF.Round(seconds * 10f);
        if (tenths <= 0f) return "0.0";
        return (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture);
    }

    IEnumerator Countdown()
    {
        while (_tenths > 0)
        {
            _tenths--;
            CurrentTime = _tenths / 10f;
            Refresh();
            if (_tenths <= 100) Punch();
            yield return Wait.Seconds(TickSeconds);
            if (_tenths <= 0)
            {
                timerRoutine = null;
                BasketballGameManager.instance?.TimerFinished();
                yield break;
            }
        }
        timerRoutine = null;
    }

    void Punch()
    {
        if (timeTMP == null) return;
        var t = timeTMP.Owner.Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.One;
        Tweens.Sequence(t)
            .Then(Tweens.Scale(t, punchMultiplier, 0.3f).Easing(Ease.InOutSine))
            .Then(Tweens.Scale(t, 1f, 0.3f).Easing(Ease.InOutSine));
    }
}
