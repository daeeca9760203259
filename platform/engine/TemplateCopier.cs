namespace HappyMall.Platform;

/// <summary>
/// Sets a component back to the values of the template component it was copied from, in place and
/// without allocating: the same result as a fresh copy (<see cref="ObjectCloner"/>), with references
/// into the template pointed at the instance's own objects, its collections refilled rather than
/// made anew, and event subscriptions dropped. Each component type's copier is written when the game
/// is built (<see cref="GeneratedTypes"/>).
/// </summary>
internal static class TemplateCopier
{
    /// <summary>The copier of a component type (callers keep it: no lookup per copy).</summary>
    public static Action<Component, Component, InstanceMap> For(Type type) => GeneratedTypes.Of(type).Restore;

    /// <summary>How many times the type's copier asks <see cref="InstanceMap.Value"/>.</summary>
    public static int QuestionsOf(Type type) => GeneratedTypes.Of(type).Questions;

    public static void Copy(Component template, Component instance, InstanceMap map) => For(template.GetType())(template, instance, map);
}

/// <summary>The template's objects, transforms and components and their counterparts in one instance.</summary>
public sealed class InstanceMap
{
    readonly Dictionary<object, object> _map;

    /// <param name="questions">How many times a restore asks <see cref="Value"/>: room for its answers.</param>
    internal InstanceMap(Dictionary<object, object> map, int questions = 0)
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
    internal void BeginRestore() => _asked = 0;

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
