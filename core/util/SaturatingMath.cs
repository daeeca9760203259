namespace HappyMall.Core;

/// <summary>Cash sums are computed in 64 bits and pinned to the int range, so no sum ever wraps.</summary>
public static class SaturatingMath
{
    public static int ToInt(long value) => value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;
    public static int Add(int a, int b) => ToInt((long)a + b);
}
