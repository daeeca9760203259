namespace HappyMall.Inventory;

/// <summary>
/// An event's handlers kept in a list rather than a combined delegate, which is made anew on every
/// change: customers and workers subscribe and leave all day. Raised as any event is: to the
/// handlers subscribed when it is raised, in the order they came (from a pooled copy, so a handler
/// may leave or bring another meanwhile). A plain list, so a copied owner gets its own.
/// </summary>
internal static class HandlerList
{
    public static void AddHandler<T>(this List<T> handlers, T? handler) where T : Delegate
    {
        if (handler != null) handlers.Add(handler);
    }

    public static void RemoveHandler<T>(this List<T> handlers, T? handler) where T : Delegate
    {
        if (handler == null) return;
        int i = handlers.LastIndexOf(handler);
        if (i >= 0) handlers.RemoveAt(i);
    }

    /// <summary>Tells every handler: <paramref name="call"/> (a static lambda) calls one with the arguments.</summary>
    public static void Raise<T, TArgs>(this List<T> handlers, in TArgs args, Action<T, TArgs> call) where T : Delegate
    {
        int n = handlers.Count;
        if (n == 0) return;
        if (n == 1) { call(handlers[0], args); return; }
        var told = System.Buffers.ArrayPool<T>.Shared.Rent(n);
        handlers.CopyTo(told);
        try
        {
            for (int i = 0; i < n; i++) call(told[i], args);
        }
        finally
        {
            Array.Clear(told, 0, n);
            System.Buffers.ArrayPool<T>.Shared.Return(told);
        }
    }
}
