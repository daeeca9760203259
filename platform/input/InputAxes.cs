namespace HappyMall.Platform;

/// <summary>The keyboard axes: each reads −1, 0 or 1 from a pair of keys (the arrow keys).</summary>
public static class InputAxes
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    public static float Read(InputState input, string axis) => axis switch
    {
        Horizontal => Pair(input, Key.Left, Key.Right),
        Vertical => Pair(input, Key.Down, Key.Up),
        _ => 0f,
    };

    static float Pair(InputState input, Key negative, Key positive)
        => (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);
}
