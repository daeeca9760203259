using System.Reflection;

namespace HappyMall.Platform;

/// <summary>Which of its lifecycle methods (create, enable, disable, start, destroy) a component type
/// overrides, found once per type: the engine does not call the empty ones.</summary>
internal static class LifecycleOverrides
{
    public const byte Known = 0x80;
    static readonly Dictionary<Type, byte> Cache = new();
    static readonly string[] Hooks = { "OnCreate", "OnEnable", "OnDisable", "OnStart", "OnDestroy" }; // in Component.Hook's order

    public static byte Of(Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var bits)) Cache[type] = bits = Find(type);
            return bits;
        }
    }

    static readonly MethodInfo[] Roots = Array.ConvertAll(Hooks, h => typeof(Component).GetMethod(h, BindingFlags.Instance | BindingFlags.NonPublic)!);

    static byte Find(Type type)
    {
        int bits = Known;
        for (int h = 0; h < Hooks.Length; h++)
            if (Overrides(type, Roots[h])) bits |= 1 << h;
        return (byte)bits;
    }

    // Looked up by name at each level (listing every method of a type costs far more at start-up).
    static bool Overrides(Type type, MethodInfo root)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(root.Name, declared, null, Type.EmptyTypes, null);
            if (m != null && m.IsVirtual && m.GetBaseDefinition().MethodHandle == root.MethodHandle) return true;
        }
        return false;
    }
}
