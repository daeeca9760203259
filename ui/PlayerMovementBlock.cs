namespace HappyMall.UI;

/// <summary>
/// The keys by which screens hold the player still: the player may move only while no key is
/// held. Screens block and release with themselves as the key; <see cref="Changed"/> tells the
/// player's movement to switch off or on.
/// </summary>
public static class PlayerMovementBlock
{
    static readonly HashSet<object> _keys = new(ReferenceEqualityComparer.Instance);

    /// <summary>Key and whether it now blocks.</summary>
    public static event Action<object, bool>? Changed;

    public static bool IsBlocked => _keys.Count > 0;
    public static bool IsHeldBy(object key) => _keys.Contains(key);

    public static void Block(object key, bool on)
    {
        bool changed = on ? _keys.Add(key) : _keys.Remove(key);
        if (changed) Changed?.Invoke(key, on);
    }

    /// <summary>Drops every key (a new game in the same process).</summary>
    public static void Clear() => _keys.Clear();
}
