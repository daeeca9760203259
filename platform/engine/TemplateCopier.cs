using System.Linq.Expressions;
using System.Reflection;

namespace HappyMall.Platform;

/// <summary>
/// Sets a component back to the values of the template component it was copied from, in place and
/// without allocating: the same result as a fresh copy (<see cref="ObjectCloner"/>), with references
/// into the template pointed at the instance's own objects, its collections refilled rather than
/// made anew, and event subscriptions dropped. One compiled copier per component type.
/// </summary>
internal static class TemplateCopier
{
    static readonly Dictionary<Type, Action<Component, Component, InstanceMap>> Copiers = new();

    /// <summary>The copier of a component type, built on first use (callers keep it: no lookup per copy).</summary>
    public static Action<Component, Component, InstanceMap> For(Type type)
    {
        lock (Copiers)
        {
            if (!Copiers.TryGetValue(type, out var copier)) Copiers[type] = copier = Build(type);
            return copier;
        }
    }

    public static void Copy(Component template, Component instance, InstanceMap map) => For(template.GetType())(template, instance, map);

    static Action<Component, Component, InstanceMap> Build(Type type)
    {
        var src = Expression.Parameter(typeof(Component), "template");
        var dst = Expression.Parameter(typeof(Component), "instance");
        var map = Expression.Parameter(typeof(InstanceMap), "map");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        var body = new List<Expression> { Expression.Assign(s, Expression.Convert(src, type)), Expression.Assign(d, Expression.Convert(dst, type)) };
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (CopyField(f, s, d, map) is { } step) body.Add(step);
        var lambda = Expression.Lambda<Action<Component, Component, InstanceMap>>(Expression.Block(new[] { s, d }, body), src, dst, map);
        return lambda.Compile();
    }

    static Expression? CopyField(FieldInfo f, Expression s, Expression d, ParameterExpression map)
    {
        var ft = f.FieldType;
        var from = Expression.Field(s, f);
        var to = Expression.Field(d, f);
        if (ft.IsValueType || ft == typeof(string))
            return f.IsInitOnly ? null : Expression.Assign(to, from); // a read-only value never differs from the template's
        if (typeof(Delegate).IsAssignableFrom(ft))
        {
            if (f.IsInitOnly) return null;
            if (!f.IsDefined(typeof(KeepOnReuseAttribute), false)) return Expression.Assign(to, Expression.Constant(null, ft));
            var own = Expression.Call(typeof(TemplateCopier).GetMethod(nameof(OwnHandler), BindingFlags.Static | BindingFlags.NonPublic)!, to, d);
            return Expression.Assign(to, Expression.Convert(own, ft));
        }
        Expression mapped;
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) && ElementCopiesPlainly(ft.GetGenericArguments()[0]))
            mapped = Expression.Call(map, nameof(InstanceMap.List), ft.GetGenericArguments(), from, to);
        else if (ft.IsArray && ft.GetArrayRank() == 1 && ElementCopiesPlainly(ft.GetElementType()!))
            mapped = Expression.Call(map, nameof(InstanceMap.Array), new[] { ft.GetElementType()! }, from, to);
        else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(HashSet<>) && ElementCopiesPlainly(ft.GetGenericArguments()[0]))
            mapped = Expression.Call(map, nameof(InstanceMap.Set), ft.GetGenericArguments(), from, to);
        else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(Dictionary<,>)
                 && ElementCopiesPlainly(ft.GetGenericArguments()[0]) && ElementCopiesPlainly(ft.GetGenericArguments()[1]))
            mapped = Expression.Call(map, nameof(InstanceMap.Dictionary), ft.GetGenericArguments(), from, to);
        else if (f.IsInitOnly)
        {
            // A read-only field the copy gave its own collection (of collections): set it as the copy did.
            return typeof(System.Collections.IEnumerable).IsAssignableFrom(ft)
                ? Expression.Call(map, nameof(InstanceMap.SetReadOnly), null, Expression.Constant(f), Expression.Convert(d, typeof(object)), from)
                : null; // any other read-only reference stays as the copy made it
        }
        else
            mapped = Expression.Convert(Expression.Call(map, nameof(InstanceMap.Value), null, from, to), ft);
        // A read-only list, set or dictionary is refilled in place.
        return f.IsInitOnly ? mapped : Expression.Assign(to, mapped);
    }

    // A handler the component made for itself survives its reuse; anything else goes.
    static Delegate? OwnHandler(Delegate? current, Component instance)
        => current != null && current.HasSingleTarget && ReferenceEquals(current.Target, instance) ? current : null;

    /// <summary>Elements that are values, texts or plain references (never collections of their own).</summary>
    static bool ElementCopiesPlainly(Type t) => t.IsValueType || t == typeof(string) || !typeof(System.Collections.IEnumerable).IsAssignableFrom(t);
}

/// <summary>The template's objects, transforms and components and their counterparts in one instance.</summary>
internal sealed class InstanceMap
{
    readonly Dictionary<object, object> _map;

    public InstanceMap(Dictionary<object, object> map) { _map = map; }

    T MapElement<T>(T e)
    {
        if (typeof(T).IsValueType || e == null) return e;
        return _map.TryGetValue(e, out var mine) ? (T)mine : e;
    }

    /// <summary>A reference field's value: the instance's counterpart, its own copy of a collection, or the shared value.</summary>
    public object? Value(object? template, object? current)
    {
        if (template == null) return null;
        if (_map.TryGetValue(template, out var mine)) return mine;
        if (template is SceneObject or Transform or Component) return template; // outside the template: shared
        return ObjectCloner.MapValue(template, _map); // any other collection: a fresh copy, as a clone has
    }

    public void SetReadOnly(FieldInfo field, object instance, object? template) => field.SetValue(instance, Value(template, null));

    public List<T>? List<T>(List<T>? template, List<T>? current)
    {
        if (template == null) return null;
        if (current == null || ReferenceEquals(current, template)) current = new List<T>(template.Count);
        else current.Clear();
        for (int i = 0; i < template.Count; i++) current.Add(MapElement(template[i]));
        return current;
    }

    public T[]? Array<T>(T[]? template, T[]? current)
    {
        if (template == null) return null;
        if (template.Length == 0) return System.Array.Empty<T>(); // nothing in it to keep apart
        if (current == null || ReferenceEquals(current, template) || current.Length != template.Length) current = new T[template.Length];
        for (int i = 0; i < template.Length; i++) current[i] = MapElement(template[i]);
        return current;
    }

    public HashSet<T>? Set<T>(HashSet<T>? template, HashSet<T>? current)
    {
        if (template == null) return null;
        if (current == null || ReferenceEquals(current, template)) current = new HashSet<T>(template.Comparer);
        else current.Clear();
        foreach (var e in template) current.Add(MapElement(e));
        return current;
    }

    public Dictionary<TKey, TValue>? Dictionary<TKey, TValue>(Dictionary<TKey, TValue>? template, Dictionary<TKey, TValue>? current) where TKey : notnull
    {
        if (template == null) return null;
        if (current == null || ReferenceEquals(current, template)) current = new Dictionary<TKey, TValue>(template.Comparer);
        else current.Clear();
        foreach (var (k, v) in template) current[MapElement(k)] = MapElement(v);
        return current;
    }
}
