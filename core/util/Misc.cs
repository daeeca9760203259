namespace HappyMall.Core;

/// <summary>Tests on earning flag sets.</summary>
public static class Misc
{
    /// <summary>Every flag of <paramref name="condition"/> is in <paramref name="value"/>.</summary>
    public static bool IncludesAll(EarningType value, EarningType condition) => (value & condition) == condition;

    /// <summary>The two share at least one flag.</summary>
    public static bool IncludesOne(EarningType value, EarningType condition) => (value & condition) != 0;

    /// <summary>Every flag of <paramref name="value"/> is in <paramref name="condition"/>.</summary>
    public static bool Is(EarningType value, EarningType condition) => (value & condition) == value;
}
