namespace HappyMall.Platform;

/// <summary>Named physics layers (up to 32) and masks made of them.</summary>
public static class Layers
{
    // Read without a lock on every query (layers are looked up by name per scan); a new name replaces
    // the array under the lock, so a reader sees the old array or the new one, never half of one.
    static volatile string[] _names = { "Default", "TransparentFX", "IgnoreRaycast", "Water", "UI" };
    static readonly object Gate = new();

    public const int Default = 0;
    public const int AllMask = ~0;

    /// <summary>The index of a named layer, added on first use.</summary>
    public static int IndexOf(string name)
    {
        int i = Find(_names, name);
        return i >= 0 ? i : Add(name);
    }

    static int Find(string[] names, string name)
    {
        for (int i = 0; i < names.Length; i++)
            if (ReferenceEquals(names[i], name)) return i; // the usual case: the same literal
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    static int Add(string name)
    {
        lock (Gate)
        {
            var names = _names;
            int i = Find(names, name);
            if (i >= 0) return i;
            if (names.Length >= 32) throw new InvalidOperationException($"No room for layer '{name}': 32 layers at most.");
            var grown = new string[names.Length + 1];
            names.CopyTo(grown, 0);
            grown[names.Length] = string.Intern(name);
            _names = grown;
            return names.Length;
        }
    }

    public static string NameOf(int index)
    {
        var names = _names;
        return index >= 0 && index < names.Length ? names[index] : "";
    }

    // A span: a mask asked for in play (a drop's spot search) makes no array of names.
    public static int Mask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (var n in names) mask |= 1 << IndexOf(n);
        return mask;
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
