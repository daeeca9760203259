using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>The running engine's local clock: anchored to the wall clock the first time it is
/// read, then advancing with the engine's real time. Reached through <see cref="LocalClock"/>.</summary>
public sealed class LocalClockService : IEngineService
{
    DateTime? _origin;

    /// <summary>A clock that replaces this one (tests that need a given date).</summary>
    public Func<DateTime>? Override { get; set; }

    public DateTime Now
    {
        get
        {
            if (Override != null) return Override();
            _origin ??= DateTime.Now - TimeSpan.FromSeconds(Time.RealTimeExact);
            return _origin.Value + TimeSpan.FromSeconds(Time.RealTimeExact);
        }
    }
}
