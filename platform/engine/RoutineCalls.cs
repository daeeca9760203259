using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace HappyMall.Platform;

/// <summary>
/// The code of a routine body's MoveNext and Current, found once per body type, so a routine that goes
/// on in the same body calls them straight. Through the interface, the one call site that advances
/// every routine sees hundreds of body types and pays a lookup on each call. A type is looked up only
/// once bodies of it have been advanced a few times (most of those a start-up runs never are again).
/// </summary>
internal static class RoutineCalls
{
    sealed class Codes(Type type)
    {
        public readonly Type Type = type;
        public int Seen;
        public volatile bool Found;
        public nint MoveNext, Current;
    }

    const int SeenBeforeLookup = 16;
    // Read by every routine start (bodies of another type than the routine object's last): lock-free.
    static readonly ConcurrentDictionary<Type, Codes> Known = new();
    // The codes last bound by type, in slots by the type's hash: a busy floor's few dozen body types
    // are found here with one load instead of a walk of the table's nodes (threads share it: a slot
    // is only ever a whole entry, and one of another type is asked for again).
    static readonly Codes?[] Recent = new Codes?[1024];

    /// <summary>The calls written for a body type when its assembly was built: no lookup ever.</summary>
    internal static void Know(Type type, nint moveNext, nint current)
    {
        Known[type] = new Codes(type) { MoveNext = moveNext, Current = current, Found = true };
        Recent[SlotOf(type)] = null;
    }

    static int SlotOf(Type type) => RuntimeHelpers.GetHashCode(type) & (Recent.Length - 1);

    /// <summary>The calls for a body type: written ones, else looked up (see <see cref="Find"/>).</summary>
    internal static (nint MoveNext, nint Current) CodesOf(Type type)
        => Known.TryGetValue(type, out var codes) && codes.Found ? (codes.MoveNext, codes.Current) : LookUp(type);

    // Both straight or neither.
    static (nint MoveNext, nint Current) LookUp(Type type)
    {
        var moveNext = Find(type, "MoveNext");
        var current = moveNext == 0 ? 0 : Find(type, "get_Current");
        return (current == 0 ? 0 : moveNext, current);
    }

    /// <summary>Points <paramref name="r"/> at the code for a body of <paramref name="type"/>; while the
    /// type is not looked up yet the routine calls through the interface (and asks again next time).</summary>
    static void Bind(Routine r, Type type)
    {
        r.CodeType = type;
        ref var recent = ref Recent[SlotOf(type)];
        var codes = recent;
        if (codes == null || !ReferenceEquals(codes.Type, type)) recent = codes = Known.GetOrAdd(type, static t => new Codes(t));
        if (!codes.Found)
        {
            r.CodeSettled = false;
            r.MoveNextCode = r.CurrentCode = 0;
            if (Interlocked.Increment(ref codes.Seen) < SeenBeforeLookup) return;
            lock (codes)
            {
                if (!codes.Found)
                {
                    (codes.MoveNext, codes.Current) = LookUp(type);
                    codes.Found = true;
                }
            }
        }
        r.CodeSettled = true;
        r.MoveNextCode = codes.MoveNext;
        r.CurrentCode = codes.Current;
    }

    // Only code that needs nothing but its object: a method the class itself declares (so no override
    // can stand in front of it), not shared across reference type arguments. A body class of the game
    // has it written when the game is built; an iterator the compiler wrote has the compiler's own shape.
    internal static nint Find(Type type, string name)
    {
        if (GeneratedTypes.TryOf(type) is { } facts)
            return (name == "MoveNext" ? facts.MoveNextCode : facts.CurrentCode)?.Invoke() ?? 0;
        return IteratorCode(type, name);
    }

    // The compiler's iterator class (named as no source can name a type) implements the interface itself
    // (its base is object), sealed, with
    // MoveNext and an explicit Current of its own. A type of any other shape is called through the interface.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "An iterator in use keeps the methods that implement its interface; one not found is called through the interface.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "An iterator in use keeps the methods that implement its interface; one not found is called through the interface.")]
    static nint IteratorCode(Type type, string name)
    {
        if (!type.IsClass || !type.IsSealed || type.BaseType != typeof(object) || !type.Name.StartsWith('<')) return 0; // a name no source can give
        if (type.IsGenericType && !Array.TrueForAll(type.GetGenericArguments(), a => a.IsValueType)) return 0;
        const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var method = name == "MoveNext"
            ? type.GetMethod("System.Collections.IEnumerator.MoveNext", Own, Type.EmptyTypes) ?? type.GetMethod("MoveNext", Own, Type.EmptyTypes)
            : type.GetMethod("System.Collections.IEnumerator.get_Current", Own, Type.EmptyTypes);
        return method != null && method.ReturnType == (name == "MoveNext" ? typeof(bool) : typeof(object)) ? method.MethodHandle.GetFunctionPointer() : 0;
    }

    // The codes stand for the body object they were last checked on (an object never changes type),
    // so a routine going on in the same body asks nothing of it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe bool MoveNext(Routine r, IEnumerator body)
    {
        if (!ReferenceEquals(body, r.CodeBody) || !r.CodeSettled) Check(r, body);
        if (r.MoveNextCode != 0) return ((delegate*<object, bool>)r.MoveNextCode)(body);
        return r.CodeSettled ? body.MoveNext() : MoveNextUnsettled(body);
    }

    // Bodies of types not looked up yet (nearly every type a start-up runs) are called from a site of
    // their own, so the interface call that the few bodies without code of their own take every frame
    // chooses among those few.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static bool MoveNextUnsettled(IEnumerator body) => body.MoveNext();

    [MethodImpl(MethodImplOptions.NoInlining)]
    static object? CurrentUnsettled(IEnumerator body) => body.Current;

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Check(Routine r, IEnumerator body)
    {
        r.CodeBody = body;
        var type = body.GetType();
        if (!ReferenceEquals(type, r.CodeType) || !r.CodeSettled) Bind(r, type);
    }

    // The body may have advanced this routine with another body in between: then it is asked plainly.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe object? Current(Routine r, IEnumerator body)
        => ReferenceEquals(body, r.CodeBody) && r.CurrentCode != 0
            ? ((delegate*<object, object?>)r.CurrentCode)(body)
            : r.CodeSettled ? body.Current : CurrentUnsettled(body);
}
