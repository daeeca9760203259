using HappyMall.Platform;

namespace HappyMall.Core.Services;

/// <summary>Sends the analytics events that several screens share; reached through <see cref="Instance"/>.</summary>
public sealed class TjDataManager : Component
{
    public static TjDataManager? Instance { get; private set; }

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The player's cash completed the construction site <paramref name="map"/>.</summary>
    public void self_map(string map) => Send("self_map", "map", map);

    /// <summary>The advert button of an upgrade slot was pressed ("shop" or "player").</summary>
    public void self_button(string click) => Send("self_button", "click", click);

    /// <summary>An advert-paid store coin pack paid; the cell's index.</summary>
    public void self_skin(string value) => Send("self_skin", "money", value);

    /// <summary>One event with one text attribute; fire and forget.</summary>
    public static void Send(string eventId, string attribute, string value)
    {
        // The SDK copies what it keeps, so one dictionary serves every event (one per thread: test engines run side by side).
        var attributes = t_attributes ??= new Dictionary<string, string>(1, StringComparer.Ordinal);
        attributes.Clear();
        attributes[attribute] = value;
        PlatformSdk.Current.SendEvent(eventId, attributes);
        attributes.Clear();
    }

    [ThreadStatic] static Dictionary<string, string>? t_attributes;
}
