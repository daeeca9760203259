namespace HappyMall.Platform;

/// <summary>Reusable scratch lists, so snapshots taken on busy paths allocate nothing.</summary>
internal static class ListPool<T>
{
    static readonly Stack<List<T>> Free = new();

    public static List<T> Rent(List<T> copyOf)
    {
        var list = Free.Count > 0 ? Free.Pop() : new List<T>(Math.Max(4, copyOf.Count));
        list.AddRange(copyOf);
        return list;
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        Free.Push(list);
    }
}
