using System.Runtime.CompilerServices;

namespace HappyMall.Platform;

/// <summary>
/// A copy of a short list of references kept on the stack: most objects have a handful of
/// components and children, and copying them there costs less than a push on the shared stack.
/// </summary>
[InlineArray(FewRefs.Size)]
internal struct FewRefs<T> where T : class
{
    T _first;
}

internal static class FewRefs
{
    public const int Size = 8;

    /// <summary>A copy of <paramref name="list"/>, which holds at most <see cref="Size"/> items.</summary>
    /// <remarks>Compiled into each walk: the copy is then made straight in the walk's own stack slots,
    /// not returned through a buffer that must be written as if it were on the heap.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FewRefs<T> Of<T>(List<T> list) where T : class
    {
        var few = new FewRefs<T>();
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < items.Length; i++) few[i] = items[i];
        return few;
    }
}

/// <summary>
/// Copies of an object's components or children taken before callbacks run that may change them.
/// Each copy sits on top of one array per kind, above the copies of the calls it is nested in, so
/// activating or destroying a tree copies a few references per object and rents nothing.
/// </summary>
internal sealed class SnapshotStack<T> where T : class
{
    T[] _items = new T[256];
    int _top;

    /// <summary>The stacked items; read it again after a nested push, which may have grown it.</summary>
    public T[] Items => _items;

    /// <summary>Copies <paramref name="list"/> on top and answers where the copy starts.</summary>
    public int Push(List<T> list)
    {
        int start = _top, n = list.Count;
        if (start + n > _items.Length) Array.Resize(ref _items, Math.Max(_items.Length * 2, start + n));
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list).CopyTo(_items.AsSpan(start));
        _top = start + n;
        return start;
    }

    /// <summary>Drops the copy that starts at <paramref name="start"/> (and anything above it).</summary>
    public void PopTo(int start)
    {
        Array.Clear(_items, start, _top - start); // nothing destroyed is kept alive from here
        _top = start;
    }
}

/// <summary>The stacks of the running thread (engines of parallel tests each have their own).</summary>
internal static class Snapshots
{
    [ThreadStatic] static SnapshotStack<Component>? _components;
    [ThreadStatic] static SnapshotStack<Transform>? _children;

    public static SnapshotStack<Component> Components => _components ??= new();
    public static SnapshotStack<Transform> Children => _children ??= new();
}
