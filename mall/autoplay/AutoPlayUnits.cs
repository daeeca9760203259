namespace HappyMall.Mall;

/// <summary>
/// The units the scripted player is made of. A unit's file registers a factory from a module
/// initialiser; every scripted player gets fresh units, sorted by order (then by registration name,
/// so the order never depends on which file the compiler met first).
/// </summary>
public static class AutoPlayUnits
{
    static readonly List<(string name, Func<IAutoPlayUnit> create)> _factories = new();

    /// <summary>Adds a kind of unit under a unique name (a second registration of the name replaces the first).</summary>
    public static void Register(string name, Func<IAutoPlayUnit> create)
    {
        lock (_factories)
        {
            _factories.RemoveAll(f => f.name == name);
            _factories.Add((name, create));
        }
    }

    public static void Unregister(string name)
    {
        lock (_factories) _factories.RemoveAll(f => f.name == name);
    }

    /// <summary>Whether the unit steps itself each frame, rather than keeping the interface's step that does nothing.</summary>
    public static bool HasOwnStep(IAutoPlayUnit unit)
    {
        var map = unit.GetType().GetInterfaceMap(typeof(IAutoPlayUnit));
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
            if (map.InterfaceMethods[i].Name == nameof(IAutoPlayUnit.Step)) return map.TargetMethods[i].DeclaringType != typeof(IAutoPlayUnit);
        return true;
    }

    /// <summary>One new instance of every registered unit, in the order they are asked.</summary>
    public static List<IAutoPlayUnit> Create()
    {
        var units = new List<(IAutoPlayUnit unit, string name)>();
        lock (_factories)
            foreach (var (name, create) in _factories) units.Add((create(), name));
        units.Sort((a, b) => a.unit.Order != b.unit.Order ? a.unit.Order.CompareTo(b.unit.Order) : string.CompareOrdinal(a.name, b.name));
        var result = new List<IAutoPlayUnit>(units.Count);
        foreach (var (unit, _) in units) result.Add(unit);
        return result;
    }
}
