using System.Globalization;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Meta.Catalogue;

/// <summary>The catalogue's clock: whole seconds of the local clock reading, stored as decimal text.</summary>
public static class DateTimeExtensions
{
    static readonly DateTime Epoch = new(1970, 1, 1);

    /// <summary>Whole seconds (truncated) from 1970-01-01 00:00 to this clock reading, taken as it
    /// reads (no time-zone correction).</summary>
    public static long TotalSeconds(this DateTime time) => (long)(time - Epoch).TotalSeconds;

    public static long NowSeconds => LocalClock.Now.TotalSeconds();

    /// <summary>"d.hh:mm:ss", the days and the point left out when zero; nothing below 0.</summary>
    public static string Duration(long seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return span.Days > 0
            ? span.ToString(@"d\.hh\:mm\:ss", CultureInfo.InvariantCulture)
            : span.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
    }

    /// <summary>The stamp stored under the key; one that is missing or does not parse is replaced by
    /// now + <paramref name="secondsFromNow"/>, which is stored and returned.</summary>
    public static long StoredStamp(string key, double secondsFromNow)
    {
        if (Prefs.HasKey(key))
        {
            var text = Prefs.GetString(key);
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long stamp)) return stamp;
            Log.Warning($"[SHOP] Stored time '{key}' = '{text}' is no time; a new one starts now.");
        }
        long end = NowSeconds + (long)secondsFromNow;
        Prefs.SetString(key, end.ToString(CultureInfo.InvariantCulture));
        return end;
    }
}
