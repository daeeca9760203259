namespace HappyMall.Platform;

/// <summary>Which of its lifecycle methods (create, enable, disable, start, destroy) a component type
/// overrides, as written for the type when the game is built: the engine does not call the empty ones.</summary>
internal static class LifecycleOverrides
{
    public const byte Known = 0x80;

    /// <summary>The hooks the component's type overrides, as bits in <see cref="Component.Hook"/>'s order, with <see cref="Known"/> set.</summary>
    public static byte Of(Component component) => GeneratedTypes.Of(component.GetType()).Lifecycle;
}
