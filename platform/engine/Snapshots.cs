using System.Runtime.InteropServices;

namespace HappyMall.Platform;

/// <summary>Pooled copies of an object's components or children, walked where callbacks may change
/// the lists themselves. One plain class for the two element types: finding a thread's pool inside a
/// shared generic class costs more than the copy.</summary>
internal static class Snapshots
{
    // One pool per thread: tests run engines side by side on their own threads.
    [ThreadStatic] static Stack<List<Component>>? _components;
    [ThreadStatic] static Stack<List<Transform>>? _transforms;

    public static List<Component> Of(List<Component> source) => Copy(_components ??= new(), source);
    public static List<Transform> Of(List<Transform> source) => Copy(_transforms ??= new(), source);

    public static void Return(List<Component> list)
    {
        list.Clear();
        (_components ??= new()).Push(list);
    }

    public static void Return(List<Transform> list)
    {
        list.Clear();
        (_transforms ??= new()).Push(list);
    }

    static List<T> Copy<T>(Stack<List<T>> free, List<T> source)
    {
        int n = source.Count;
        var list = free.Count > 0 ? free.Pop() : new List<T>(Math.Max(4, n));
        CollectionsMarshal.SetCount(list, n);
        CollectionsMarshal.AsSpan(source).CopyTo(CollectionsMarshal.AsSpan(list));
        return list;
    }
}
