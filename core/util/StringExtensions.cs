using System.Globalization;

namespace HappyMall.Core;

public static class StringExtensions
{
    /// <summary>Thousands separated by commas, no decimals: 1234567 gives "1,234,567".</summary>
    public static string ToCommaSeparatedText(this int value) => value.ToString("n0", CultureInfo.InvariantCulture);
}
