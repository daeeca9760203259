using System.Runtime.InteropServices;

namespace HappyMall.Platform;

/// <summary>Reusable scratch lists, so snapshots taken on busy paths allocate nothing.</summary>
internal static class ListPool<T>
{
    // One stack per thread: tests run engines side by side on their own threads.
    [ThreadStatic] static Stack<List<T>>? _free;
    static Stack<List<T>> Free => _free ??= new();

    /// <summary>An empty list to fill; give it back with <see cref="Return"/>.</summary>
    public static List<T> RentEmpty() => Free.Count > 0 ? Free.Pop() : new List<T>();

    public static List<T> Rent(List<T> copyOf)
    {
        var list = Free.Count > 0 ? Free.Pop() : new List<T>(Math.Max(4, copyOf.Count));
        // A span copy: AddRange's path through the collection interfaces costs more than the copy
        // itself for the few items a snapshot holds.
        int n = copyOf.Count;
        CollectionsMarshal.SetCount(list, n);
        CollectionsMarshal.AsSpan(copyOf).CopyTo(CollectionsMarshal.AsSpan(list));
        return list;
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        Free.Push(list);
    }
}
