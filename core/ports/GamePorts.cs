using HappyMall.Platform;

namespace HappyMall.Core.Ports;

/// <summary>
/// Where the upper layers of the game register the pieces that lower layers call up to (the HUD's
/// widgets, the reward popup, the store, the settings panel, the floor selector, the tutorial, the
/// minigame hub, the quests). One registry per engine: a new run starts with none. A caller asks
/// with <see cref="Get{T}"/> and does nothing when the piece is missing.
/// </summary>
public sealed class GamePorts : IEngineService
{
    readonly Dictionary<Type, object> _ports = new();

    /// <summary>This run's registry, if anything was registered yet.</summary>
    static GamePorts? Existing => Engine.HasCurrent ? Engine.Current.FindService<GamePorts>() : null;

    /// <summary>Registers <paramref name="port"/> as the <typeparamref name="T"/> of this run, replacing any earlier one.</summary>
    public static void Register<T>(T port) where T : class => Engine.Current.Service<GamePorts>()._ports[typeof(T)] = port;

    /// <summary>Takes <paramref name="port"/> away again, unless another has replaced it meanwhile.</summary>
    public static void Unregister<T>(T port) where T : class
    {
        var ports = Existing?._ports;
        if (ports != null && ports.TryGetValue(typeof(T), out var current) && ReferenceEquals(current, port)) ports.Remove(typeof(T));
    }

    /// <summary>The registered <typeparamref name="T"/>, or null when no upper layer registered one
    /// (or the component that registered has been destroyed).</summary>
    public static T? Get<T>() where T : class
    {
        var ports = Existing?._ports;
        if (ports == null || !ports.TryGetValue(typeof(T), out var port)) return null;
        return port is Component c && !c.Alive() ? null : (T)port;
    }
}
