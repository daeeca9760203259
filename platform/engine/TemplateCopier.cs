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
    static readonly Dictionary<Type, int> Questions = new();

    /// <summary>The copier of a component type, built on first use (callers keep it: no lookup per copy).</summary>
    public static Action<Component, Component, InstanceMap> For(Type type)
    {
        lock (Copiers)
        {
            if (!Copiers.TryGetValue(type, out var copier)) Copiers[type] = copier = Build(type);
            return copier;
        }
    }

    /// <summary>How many times the type's copier asks <see cref="InstanceMap.Value"/> (after <see cref="For"/>).</summary>
    public static int QuestionsOf(Type type) { lock (Copiers) return Questions.GetValueOrDefault(type); }

    public static void Copy(Component template, Component instance, InstanceMap map) => For(template.GetType())(template, instance, map);

    static Action<Component, Component, InstanceMap> Build(Type type)
    {
        var src = Expression.Parameter(typeof(Component), "template");
        var dst = Expression.Parameter(typeof(Component), "instance");
        var map = Expression.Parameter(typeof(InstanceMap), "map");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        var body = new List<Expression> { Expression.Assign(s, Expression.Convert(src, type)), Expression.Assign(d, Expression.Convert(dst, type)) };
        int questions = 0;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (CopyField(f, s, d, map, ref questions) is { } step) body.Add(step);
        Questions[type] = questions;
        if (typeof(IRestoredCopy).IsAssignableFrom(type))
            body.Add(Expression.Call(Expression.Convert(d, typeof(IRestoredCopy)), typeof(IRestoredCopy).GetMethod(nameof(IRestoredCopy.AfterRestore))!));
        var lambda = Expression.Lambda<Action<Component, Component, InstanceMap>>(Expression.Block(new[] { s, d }, body), src, dst, map);
        return lambda.Compile();
    }

    static Expression? CopyField(FieldInfo f, Expression s, Expression d, ParameterExpression map, ref int questions)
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
        // Working room the copy keeps for itself across its lives (see KeepOnReuseAttribute).
        if (f.IsInitOnly && f.IsDefined(typeof(KeepOnReuseAttribute), false)) return null;
        Expression mapped;
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) && ElementCopiesPlainly(ft.GetGenericArguments()[0]))
            mapped = Expression.Call(map, nameof(InstanceMap.List), ft.GetGenericArguments(), from, to);
        else if (ft.IsArray && ft.GetArrayRank() == 1 && ElementCopiesPlainly(ft.GetElementType()!))
            mapped = Expression.Call(map, f.IsDefined(typeof(KeepOnReuseAttribute), false) ? nameof(InstanceMap.OwnArray) : nameof(InstanceMap.Array),
                new[] { ft.GetElementType()! }, from, to);
        else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(HashSet<>) && ElementCopiesPlainly(ft.GetGenericArguments()[0]))
            mapped = Expression.Call(map, nameof(InstanceMap.Set), ft.GetGenericArguments(), from, to);
        else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(Dictionary<,>)
                 && ElementCopiesPlainly(ft.GetGenericArguments()[0]) && ElementCopiesPlainly(ft.GetGenericArguments()[1]))
            mapped = Expression.Call(map, nameof(InstanceMap.Dictionary), ft.GetGenericArguments(), from, to);
        else if (f.IsInitOnly)
        {
            // A read-only field the copy gave its own collection (of collections): set it as the copy did.
            if (!typeof(System.Collections.IEnumerable).IsAssignableFrom(ft)) return null; // any other read-only reference stays as the copy made it
            questions++;
            return Expression.Call(map, nameof(InstanceMap.SetReadOnly), null, Expression.Constant(f), Expression.Convert(d, typeof(object)), from);
        }
        else
        {
            questions++;
            mapped = Expression.Convert(Expression.Call(map, nameof(InstanceMap.Value), null, from, to), ft);
        }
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

    /// <param name="questions">How many times a restore asks <see cref="Value"/>: room for its answers.</param>
    public InstanceMap(Dictionary<object, object> map, int questions = 0)
    {
        _map = map;
        _questions = new object?[questions];
        _answers = new object?[questions];
    }

    T MapElement<T>(T e)
    {
        if (typeof(T).IsValueType || e == null || !CanBeMapped(e)) return e;
        return _map.TryGetValue(e, out var mine) ? (T)mine : e;
    }

    /// <summary>The map pairs only objects, transforms and components (see <see cref="ObjectCloner"/>):
    /// anything else (a text key, a shared config) is not looked up.</summary>
    static bool CanBeMapped(object o) => o is SceneObject or Transform or Component;

    // Every restore of the instance asks for the same fields in the same order, and a reference
    // the template holds always maps to the same answer: the answers of the last restore are kept
    // by the order they were asked in (checked against the question), so a reuse reads them from
    // an array instead of looking each one up. Fresh collections are not kept: they are made anew.
    readonly object?[] _questions, _answers;
    int _asked;

    /// <summary>A restore of the instance begins: the questions come again from the first.</summary>
    public void BeginRestore() => _asked = 0;

    /// <summary>A reference field's value: the instance's counterpart, its own copy of a collection, or the shared value.</summary>
    public object? Value(object? template, object? current)
    {
        int at = _asked++; // counted for every field asked about, so each keeps its place
        if (template == null) return null;
        if (at < _questions.Length && ReferenceEquals(_questions[at], template) && _answers[at] is { } known) return known;
        object answer;
        bool kept = true;
        if (CanBeMapped(template)) answer = _map.TryGetValue(template, out var mine) ? mine : template; // outside the template: shared
        else
        {
            answer = ObjectCloner.MapValue(template, _map); // any other collection: a fresh copy, as a clone has
            kept = ReferenceEquals(answer, template); // shared data is kept, a fresh copy is not
        }
        if (at < _questions.Length)
        {
            _questions[at] = template;
            _answers[at] = kept ? answer : null;
        }
        return answer;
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
        if (typeof(T).IsValueType) template.AsSpan().CopyTo(current); // values have nothing to point elsewhere
        else for (int i = 0; i < template.Length; i++) current[i] = MapElement(template[i]);
        return current;
    }

    /// <summary>A copy's own working array (see <see cref="KeepOnReuseAttribute"/>) is kept as it is.</summary>
    public T[]? OwnArray<T>(T[]? template, T[]? current)
        => current == null || template == null || ReferenceEquals(current, template) ? Array(template, current) : current;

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
