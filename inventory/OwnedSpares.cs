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
}
