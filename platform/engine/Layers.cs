namespace HappyMall.Platform;

/// <summary>Named physics layers (up to 32) and masks made of them.</summary>
public static class Layers
{
    static readonly List<string> Names = new() { "Default", "TransparentFX", "IgnoreRaycast", "Water", "UI" };
    static readonly object Gate = new();

    public const int Default = 0;
    public const int AllMask = ~0;

    /// <summary>The index of a named layer, added on first use.</summary>
    public static int IndexOf(string name)
    {
        lock (Gate)
        {
            int i = Names.IndexOf(name);
            if (i >= 0) return i;
            if (Names.Count >= 32) throw new InvalidOperationException($"No room for layer '{name}': 32 layers at most.");
            Names.Add(name);
            return Names.Count - 1;
        }
    }

    public static string NameOf(int index)
    {
        lock (Gate) return index >= 0 && index < Names.Count ? Names[index] : "";
    }

    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names) mask |= 1 << IndexOf(n);
        return mask;
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
