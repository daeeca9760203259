using System.Runtime.InteropServices;

namespace HappyMall.Platform;

/// <summary>
/// Finding and removing an object in a list by reference. List's own search calls each element's
/// Equals, which loads every element it passes (objects far apart in memory); comparing the
/// references reads only the list's array. For element types that keep reference equality.
/// </summary>
internal static class RefList
{
    public static int IndexOf<T>(List<T> list, T item) where T : class
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < span.Length; i++)
            if (ReferenceEquals(span[i], item)) return i;
        return -1;
    }

    public static bool Contains<T>(List<T> list, T item) where T : class => IndexOf(list, item) >= 0;

    /// <summary>Removes the first occurrence, keeping the order of the rest (as List.Remove does).</summary>
    public static bool Remove<T>(List<T> list, T item) where T : class
    {
        int i = IndexOf(list, item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }
}
