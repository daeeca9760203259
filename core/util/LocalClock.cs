using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>
/// The local date and time as the game sees it: the wall clock when the run started plus the
/// engine's real time since. On the window host that is the wall clock; on the headless host it
/// follows the simulated clock, so time stamps and ledger ages stay consistent with the run.
/// </summary>
public static class LocalClock
{
    /// <summary>Replaces the running engine's clock (tests that need a given date).</summary>
    public static Func<DateTime>? Override
    {
        get => Engine.HasCurrent ? Engine.Current.Service<LocalClockService>().Override : null;
        set => Engine.Current.Service<LocalClockService>().Override = value;
    }

    public static DateTime Now => Engine.HasCurrent ? Engine.Current.Service<LocalClockService>().Now : DateTime.Now;
}
