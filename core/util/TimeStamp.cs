using System.Globalization;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>Time stamps in the preference store: the decimal text of a date's 64-bit binary form.</summary>
public static class TimeStamp
{
    public static string Format(DateTime time) => time.ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>Stores the stamp's text as <see cref="Format"/> gives it, without making a string (the
    /// game stamps its save every few seconds).</summary>
    public static void Write(string key, DateTime time)
    {
        Span<byte> digits = stackalloc byte[20]; // long.MinValue has 20 characters
        time.ToBinary().TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        Prefs.SetUtf8(key, digits[..length]);
    }

    /// <summary>False when the key is missing, is not an integer, or is an integer that is no valid date.</summary>
    public static bool TryRead(string key, out DateTime time)
    {
        time = DateTime.MinValue;
        return Prefs.HasKey(key) && TryParse(Prefs.GetString(key), out time);
    }

    public static bool TryParse(string text, out DateTime time)
    {
        time = DateTime.MinValue;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long binary)) return false;
        try { time = DateTime.FromBinary(binary); return true; }
        catch (ArgumentException) { return false; }
    }
}
