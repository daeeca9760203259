namespace HappyMall.Platform;

/// <summary>Reusable scratch lists, so lists filled on busy paths allocate nothing.</summary>
internal static class ListPool<T>
{
    // One stack per thread: tests run engines side by side on their own threads.
    [ThreadStatic] static Stack<List<T>>? _free;
    static Stack<List<T>> Free => _free ??= new();

    /// <summary>An empty list to fill; give it back with <see cref="Return"/>.</summary>
    public static List<T> RentEmpty() => Free.Count > 0 ? Free.Pop() : new List<T>();

    public static void Return(List<T> list)
    {
        list.Clear();
        Free.Push(list);
    }
}
