namespace HappyMall.Core;

/// <summary>A handler of a typed game event.</summary>
public delegate void VeskGameEventHandler<T>(T eventData);

/// <summary>A typed event: handlers subscribe and unsubscribe, a dispatch hands one payload to all
/// of them in subscription order.</summary>
public sealed class VeskGameEvent<T>
{
    VeskGameEventHandler<T>? gameEvent;

    public void Subscribe(VeskGameEventHandler<T> handler) => gameEvent += handler;

    /// <summary>Removes the last subscription of the handler; an unknown handler changes nothing.</summary>
    public void Unsubscribe(VeskGameEventHandler<T> handler) => gameEvent -= handler;

    public void Dispatch(T eventData) => gameEvent?.Invoke(eventData);
}
