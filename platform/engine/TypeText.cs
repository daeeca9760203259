using System.Collections.Concurrent;

namespace HappyMall.Platform;

/// <summary>A type's text (what <see cref="Type.ToString"/> gives), made once per type: the native
/// build makes it afresh on every call, and logs name components per customer.</summary>
public static class TypeText
{
    static readonly ConcurrentDictionary<Type, string> Known = new();

    public static string Of(Type type) => Known.TryGetValue(type, out var text) ? text : Known.GetOrAdd(type, type.ToString());
}
