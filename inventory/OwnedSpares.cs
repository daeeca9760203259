namespace HappyMall.Inventory;

/// <summary>
/// Objects an owner has finished with, kept for reuse, each with the owner that kept it. A copy of
/// the owner gets its own copy of the stack holding the original's spares; taking only one's own
/// keeps a copy and its original from ever sharing one.
/// </summary>
internal static class OwnedSpares
{
    public static void KeepFor<T>(this Stack<(T Item, object Owner)> spares, T item, object owner) => spares.Push((item, owner));

    /// <summary>A spare <paramref name="owner"/> kept, or null; others' are dropped on the way.</summary>
    public static T? TakeOwn<T>(this Stack<(T Item, object Owner)> spares, object owner) where T : class
    {
        while (spares.Count > 0)
        {
            var (item, keptBy) = spares.Pop();
            if (ReferenceEquals(keptBy, owner)) return item;
        }
        return null;
    }

    // The same over a list, the last kept on top: a list keeps the room it was made with when its
    // owner is copied, so a copy's first spares need no growing.
    public static void KeepFor<T>(this List<(T Item, object Owner)> spares, T item, object owner) => spares.Add((item, owner));

    public static T? TakeOwn<T>(this List<(T Item, object Owner)> spares, object owner) where T : class
    {
        while (spares.Count > 0)
        {
            var (item, keptBy) = spares[^1];
            spares.RemoveAt(spares.Count - 1);
            if (ReferenceEquals(keptBy, owner)) return item;
        }
        return null;
    }

    /// <summary>
    /// A new life of a pooled owner begins: every object it ever made for itself (<paramref name="made"/>,
    /// kept across its lives) is a spare again, except those <paramref name="inUse"/> still holds.
    /// Others' (a template's, copied along with the list) are dropped from <paramref name="made"/>.
    /// </summary>
    public static void SparesFromMade<T>(this List<(T Item, object Owner)> made, List<(T Item, object Owner)> spares,
        List<T> inUse, object owner) where T : class
    {
        spares.Clear();
        for (int i = made.Count - 1; i >= 0; i--)
        {
            var (item, madeBy) = made[i];
            if (!ReferenceEquals(madeBy, owner)) { made.RemoveAt(i); continue; }
            if (!Holds(inUse, item)) spares.Add((item, owner));
        }
    }

    static bool Holds<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], item)) return true;
        return false;
    }
}
