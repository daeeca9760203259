using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>
/// The local date and time as the game sees it: the wall clock when the run started plus the
/// engine's real time since. On the window host that is the wall clock; on the headless host it
/// follows the simulated clock, so time stamps and ledger ages stay consistent with the run.
/// </summary>
public static class LocalClock
{
    static Engine? _engine;
    static DateTime _origin;

    /// <summary>Replaces the clock (tests that need a given date).</summary>
    public static Func<DateTime>? Override;

    public static DateTime Now
    {
        get
        {
            if (Override != null) return Override();
            if (!Engine.HasCurrent) return DateTime.Now;
            var engine = Engine.Current;
            if (engine != _engine)
            {
                _engine = engine;
                _origin = DateTime.Now - TimeSpan.FromSeconds(Time.RealTimeExact);
            }
            return _origin + TimeSpan.FromSeconds(Time.RealTimeExact);
        }
    }
}
