using System.Collections;
using System.Reflection;

namespace HappyMall.Platform;

/// <summary>
/// Deep copy of a template hierarchy. Components are copied field by field; references to objects,
/// transforms and components inside the template are pointed at their copies, collections get
/// their own instances, and event subscriptions are not carried over.
/// </summary>
internal static class ObjectCloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject source) => Clone(source, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));

    /// <summary>A copy, filling <paramref name="map"/> with each template object, transform and component and its counterpart.</summary>
    public static SceneObject Clone(SceneObject source, Dictionary<object, object> map)
    {
        var copies = new List<Component>();
        var root = CloneNode(source, map, copies);
        foreach (var c in copies) Remap(c, map);
        return root;
    }

    static SceneObject CloneNode(SceneObject src, Dictionary<object, object> map, List<Component> copies)
    {
        var copy = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        foreach (var comp in src.Components)
        {
            if (comp.IsRemoved) continue;
            var c = comp.CloneShallow();
            c.Owner = copy;
            copy.Components.Add(c);
            copy.ComponentsChanged();
            map[comp] = c;
            copies.Add(c);
        }
        foreach (var child in src.Transform.Children)
        {
            var cc = CloneNode(child.Owner, map, copies);
            cc.Transform.AttachTo(copy.Transform, false);
        }
        return copy;
    }

    static FieldInfo[] Fields(Type type)
    {
        if (FieldCache.TryGetValue(type, out var f)) return f;
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!fi.FieldType.IsValueType && fi.FieldType != typeof(string)) list.Add(fi);
        return FieldCache[type] = list.ToArray();
    }

    static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value == null) continue;
            if (value is Delegate) { if (!f.IsInitOnly) f.SetValue(c, null); continue; }
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(c, mapped);
        }
    }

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
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var clone = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) clone.Add(e == null ? null : MapValue(e, map));
                return clone;
            }
            case IDictionary dict when value.GetType().IsGenericType:
            {
                var clone = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry e in dict) clone[MapValue(e.Key, map)] = e.Value == null ? null : MapValue(e.Value, map);
                return clone;
            }
            default:
            {
                // Other run-time collections (sets, queues, stacks) get their own copy of the contents.
                var t = value.GetType();
                if (t.IsGenericType && value is IEnumerable en && t.Namespace == "System.Collections.Generic")
                {
                    var ctor = t.GetConstructor(new[] { typeof(IEnumerable<>).MakeGenericType(t.GetGenericArguments()[0]) });
                    if (ctor != null) return ctor.Invoke(new object[] { en });
                }
                return value; // configuration assets and other shared data
            }
        }
    }
}
