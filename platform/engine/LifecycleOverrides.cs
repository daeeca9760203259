namespace HappyMall.Platform;

/// <summary>Which of its lifecycle methods (create, enable, disable, start, destroy) a component type
/// overrides, found once per type: the engine does not call the empty ones.</summary>
internal static class LifecycleOverrides
{
    public const byte Known = 0x80;
    const int HookCount = 5; // Component.Hook's members
    static readonly Dictionary<Type, byte> Cache = new();

    /// <summary>The hooks the component's type overrides, as bits in <see cref="Component.Hook"/>'s order, with <see cref="Known"/> set.</summary>
    public static byte Of(Component component)
    {
        var type = component.GetType();
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var bits)) Cache[type] = bits = Find(component);
            return bits;
        }
    }

    static byte Find(Component component)
    {
        int bits = Known;
        for (int h = 0; h < HookCount; h++)
            if (component.HasOwnCode((Component.Hook)h)) bits |= 1 << h;
        return (byte)bits;
    }
}
