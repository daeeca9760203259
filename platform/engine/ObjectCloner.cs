using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace HappyMall.Platform;

/// <summary>
/// Deep copy of a template hierarchy. Components are copied field by field; references to objects,
/// transforms and components inside the template are pointed at their copies, collections get
/// their own instances, and event subscriptions are not carried over.
/// </summary>
internal static class ObjectCloner
{
    static readonly Dictionary<Type, Func<object, Dictionary<object, object>, object>?> CollectionCopiers = new();
    static readonly Dictionary<Type, Func<IEnumerable, object>?> CopyConstructors = new();
    // The scratch of a plain copy, kept between copies (a copy runs no game code, so never nests).
    [ThreadStatic] static Dictionary<object, object>? _scratchMap;
    [ThreadStatic] static List<Component>? _scratchCopies;

    public static SceneObject Clone(SceneObject source)
    {
        var map = _scratchMap ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        try { return Clone(source, map); }
        finally { map.Clear(); }
    }

    /// <summary>A copy, filling <paramref name="map"/> with each template object, transform and component and its counterpart.</summary>
    public static SceneObject Clone(SceneObject source, Dictionary<object, object> map)
    {
        var copies = _scratchCopies ??= new List<Component>();
        try
        {
            var root = CloneNode(source, map, copies);
            foreach (var c in copies) Remap(c, map);
            foreach (var c in copies) c.Copied();
            return root;
        }
        finally { copies.Clear(); }
    }

    static SceneObject CloneNode(SceneObject src, Dictionary<object, object> map, List<Component> copies)
    {
        var copy = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) copy.SetActive(false);
        copy.Transform.SetLocalPose(src.Transform.LocalPosition, src.Transform.LocalRotation, src.Transform.LocalScale);
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        foreach (var comp in src.Components)
        {
            if (comp.IsRemoved) continue;
            var c = comp.CloneShallow();
            c.Owner = copy;
            copy.Components.Add(c);
            copy.ComponentsChanged(c);
            map[comp] = c;
            copies.Add(c);
        }
        // Room for two more children than the template has: a figure gets a look and a sign over its
        // head attached in play, which would otherwise grow the list mid-play.
        int childCount = src.Transform.Children.Count;
        if (childCount > 0) copy.Transform.Children.Capacity = childCount + 2;
        foreach (var child in src.Transform.Children)
        {
            var cc = CloneNode(child.Owner, map, copies);
            cc.Transform.AttachTo(copy.Transform, false);
        }
        return copy;
    }

    // Each type's remap is written when the game is built (see GeneratedTypes).
    static void Remap(Component c, Dictionary<object, object> map) => GeneratedTypes.Of(c.GetType()).Remap(c, map);

    internal static object MapValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var copy)) return copy;
        switch (value)
        {
            case SceneObject or Transform or Component: return value; // outside the template: shared
            case Array arr when arr.Rank == 1:
            {
                var clone = (Array)arr.Clone();
                if (!arr.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < clone.Length; i++)
                        if (clone.GetValue(i) is { } e) clone.SetValue(MapValue(e, map), i);
                return clone;
            }
            case IList or IDictionary when CollectionCopier(value.GetType()) is { } copier: return copier(value, map);
            case IDictionary dict when value.GetType().IsGenericType && NewDictionary(value.GetType()) is { } clone:
            {
                foreach (DictionaryEntry e in dict) clone[MapValue(e.Key, map)] = e.Value == null ? null : MapValue(e.Value, map);
                return clone;
            }
            default:
            {
                // Other run-time collections (sets, queues, stacks) get their own copy of the contents.
                var t = value.GetType();
                if (t.IsGenericType && value is IEnumerable en && t.Namespace == "System.Collections.Generic" && CopyConstructor(t) is { } copyFrom)
                    return copyFrom(en);
                return value; // configuration assets and other shared data
            }
        }
    }

    // The collection's constructor from a sequence of its elements. The usual sets, queues and stacks
    // call it straight from a method made for their element type: invoking a constructor by reflection
    // builds an invoke stub at its second use, a few milliseconds of start-up each.
    static Func<IEnumerable, object>? CopyConstructor(Type t)
    {
        lock (CopyConstructors)
            if (CopyConstructors.TryGetValue(t, out var known)) return known;
        Func<IEnumerable, object>? copy = null;
        var element = t.GetGenericArguments()[0];
        var definition = t.GetGenericTypeDefinition();
        string? method = definition == typeof(HashSet<>) ? nameof(NewHashSet)
            : definition == typeof(Queue<>) ? nameof(NewQueue)
            : definition == typeof(Stack<>) ? nameof(NewStack)
            : definition == typeof(LinkedList<>) ? nameof(NewLinkedList)
            : definition == typeof(SortedSet<>) ? nameof(NewSortedSet)
            : null;
        if (method != null) copy = MadeFor<Func<IEnumerable, object>>(method, new[] { element }, t);
        else copy = ByConstructor(t, element);
        lock (CopyConstructors) return CopyConstructors[t] = copy;
    }

    // Any other generic dictionary, made empty by its own constructor; one whose constructor the build
    // left out stays shared (and the log says so).
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "A dictionary type in use keeps its constructor; one without is shared and logged.")]
    static IDictionary? NewDictionary(Type t)
    {
        try { return (IDictionary)Activator.CreateInstance(t)!; }
        catch (MissingMethodException)
        {
            Log.Error($"[ENGINE] {t} cannot be made anew: copies share it.");
            return null;
        }
    }

    // A collection the written tables never met (one held in a field of a wider type): its copy is made
    // here for its element types. A native build has shared code over reference types only; for value
    // types the log names the collection, and copies then share it as they share data.
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Made only where code can be made at run time or every argument is a reference type, whose shared code always exists.")]
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "The copy methods are this class's own and are always called by the written tables.")]
    static TDelegate? MadeFor<TDelegate>(string method, Type[] arguments, Type collection) where TDelegate : Delegate
    {
        if (!RuntimeFeature.IsDynamicCodeSupported && !Array.TrueForAll(arguments, a => !a.IsValueType))
        {
            Log.Error($"[ENGINE] No copy of {collection} was written at build time: copies share it.");
            return null;
        }
        return typeof(ObjectCloner).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(arguments).CreateDelegate<TDelegate>();
    }

    // Any other collection with a constructor from a sequence of its elements (only where code can be made at run time).
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Guarded by the run time's ability to make code.")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "A collection type in use keeps its constructors; one not found is shared.")]
    static Func<IEnumerable, object>? ByConstructor(Type t, Type element)
    {
        if (!RuntimeFeature.IsDynamicCodeSupported) return null;
        if (t.GetConstructor(new[] { typeof(IEnumerable<>).MakeGenericType(element) }) is not { } ctor) return null;
        return en => ctor.Invoke(new object[] { en });
    }

    /// <summary>The copy of a collection type, made for its element types by the game's written tables
    /// (see <see cref="GeneratedTypes"/>): nothing to make at run time.</summary>
    internal static void Know(Type t, Func<IEnumerable, object> copy)
    {
        lock (CopyConstructors) CopyConstructors.TryAdd(t, copy);
    }

    internal static void Know(Type t, Func<object, Dictionary<object, object>, object> copy)
    {
        lock (CollectionCopiers) CollectionCopiers.TryAdd(t, copy);
    }

    // A set keeps its comparer: keys told apart by reference stay so in the copy.
    internal static object NewHashSet<T>(IEnumerable en) => en is HashSet<T> set ? new HashSet<T>(set, set.Comparer) : new HashSet<T>((IEnumerable<T>)en);
    internal static object NewQueue<T>(IEnumerable en) => new Queue<T>((IEnumerable<T>)en);
    internal static object NewStack<T>(IEnumerable en) => new Stack<T>((IEnumerable<T>)en);
    internal static object NewLinkedList<T>(IEnumerable en) => new LinkedList<T>((IEnumerable<T>)en);
    internal static object NewSortedSet<T>(IEnumerable en) => new SortedSet<T>((IEnumerable<T>)en);

    // Lists and dictionaries are copied by a method made for their element types, once per type:
    // no boxed entries and no reflection per copy.
    static Func<object, Dictionary<object, object>, object>? CollectionCopier(Type t)
    {
        lock (CollectionCopiers)
            if (CollectionCopiers.TryGetValue(t, out var known)) return known;
        Func<object, Dictionary<object, object>, object>? copier = null;
        string? method = !t.IsGenericType ? null
            : t.GetGenericTypeDefinition() == typeof(List<>) ? nameof(CopyList)
            : t.GetGenericTypeDefinition() == typeof(Dictionary<,>) ? nameof(CopyDictionary)
            : null;
        if (method != null) copier = MadeFor<Func<object, Dictionary<object, object>, object>>(method, t.GetGenericArguments(), t);
        lock (CollectionCopiers) return CollectionCopiers[t] = copier;
    }

    static T MapElement<T>(T e, Dictionary<object, object> map)
        => typeof(T).IsValueType || e == null ? e : (T)MapValue(e, map);

    internal static object CopyList<T>(object value, Dictionary<object, object> map)
    {
        var list = (List<T>)value;
        var clone = new List<T>(list.Capacity); // the room the list was made with
        for (int i = 0; i < list.Count; i++) clone.Add(MapElement(list[i], map));
        return clone;
    }

    // A fresh dictionary with the default comparer, as the copy has always had.
    internal static object CopyDictionary<TKey, TValue>(object value, Dictionary<object, object> map) where TKey : notnull
    {
        var dict = (Dictionary<TKey, TValue>)value;
        var clone = new Dictionary<TKey, TValue>();
        foreach (var (k, v) in dict) clone[MapElement(k, map)] = MapElement(v, map);
        return clone;
    }
}
