using System.ComponentModel;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace HappyMall.Platform;

/// <summary>
/// The tables of component facts that each of the game's assemblies gets written into it when it is
/// built, and the few engine calls that written code makes. Every build (compiled on the fly, ahead
/// of time or natively) runs the same written code: nothing is compiled or looked up at run time.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public static class GeneratedTypes
{
    static readonly Dictionary<Assembly, Func<Type, TypeFacts?>> Sources = new();
    static readonly Dictionary<Assembly, Func<Type, MarkedMember[]?>> MarkedSources = new();
    static readonly Dictionary<Type, TypeFacts> Known = new();

    /// <summary>An assembly's tables (called as the assembly loads).</summary>
    public static void AddSource(Assembly assembly, Func<Type, TypeFacts?> find, Func<Type, MarkedMember[]?> marked)
    {
        lock (Known)
        {
            Sources[assembly] = find;
            MarkedSources[assembly] = marked;
        }
    }

    /// <summary>A routine body's MoveNext and Current, written for it when its assembly was built
    /// (called as the assembly loads): routines of it call them straight from their first step.</summary>
    public static void AddRoutineCalls(Type body, nint moveNext, nint current) => RoutineCalls.Know(body, moveNext, current);

    /// <summary>The assembly's types and static methods with the attribute, in declaration order, as
    /// written when it was built; null for an assembly built without the tables.</summary>
    internal static MarkedMember[]? Marked(Assembly assembly, Type attribute)
    {
        Func<Type, MarkedMember[]?>? marked;
        lock (Known) MarkedSources.TryGetValue(assembly, out marked);
        return marked?.Invoke(attribute);
    }

    /// <summary>The facts of a component type, or an error naming what is missing.</summary>
    public static TypeFacts Of(Type type)
        => TryOf(type) ?? throw new InvalidOperationException($"[ENGINE] No written facts for type {type.FullName}: its assembly must be built with the engine's generator, and a generic type must be named closed somewhere in it.");

    /// <summary>The facts of a type if its assembly wrote any for it.</summary>
    internal static TypeFacts? TryOf(Type type)
    {
        lock (Known)
        {
            if (Known.TryGetValue(type, out var facts)) return facts;
            facts = Sources.TryGetValue(type.Assembly, out var find) ? find(type) : null;
            if (facts != null) Known[type] = facts;
            return facts;
        }
    }

    // A handler the component made for itself survives its reuse; anything else goes.
    public static Delegate? OwnHandler(Delegate? current, Component instance)
        => current != null && current.HasSingleTarget && ReferenceEquals(current.Target, instance) ? current : null;

    public static void AfterRestore(Component instance) => ((IRestoredCopy)instance).AfterRestore();

    /// <summary>The code of a method the type itself declares, called straight from a step list.</summary>
    public static nint CodeOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type owner, string method)
        => owner.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes)!
            .MethodHandle.GetFunctionPointer();

    /// <summary>The code of a body's Current that is always null (a reusable routine that yields only
    /// frames keeps the base's Current), called as the body's own would be.</summary>
    public static unsafe nint NoCurrentCode() => (nint)(delegate*<object, object?>)&NoCurrent;

    static object? NoCurrent(object body) => null;

    public static object MapValue(object value, Dictionary<object, object> map) => ObjectCloner.MapValue(value, map);

    public static void KnowList<T>() => ObjectCloner.Know(typeof(List<T>), ObjectCloner.CopyList<T>);
    public static void KnowDictionary<TKey, TValue>() where TKey : notnull => ObjectCloner.Know(typeof(Dictionary<TKey, TValue>), ObjectCloner.CopyDictionary<TKey, TValue>);
    public static void KnowHashSet<T>() => ObjectCloner.Know(typeof(HashSet<T>), ObjectCloner.NewHashSet<T>);
    public static void KnowQueue<T>() => ObjectCloner.Know(typeof(Queue<T>), ObjectCloner.NewQueue<T>);
    public static void KnowStack<T>() => ObjectCloner.Know(typeof(Stack<T>), ObjectCloner.NewStack<T>);
    public static void KnowLinkedList<T>() => ObjectCloner.Know(typeof(LinkedList<T>), ObjectCloner.NewLinkedList<T>);
    public static void KnowSortedSet<T>() => ObjectCloner.Know(typeof(SortedSet<T>), ObjectCloner.NewSortedSet<T>);
}
