using System.Globalization;

namespace HappyMall.Platform;

/// <summary>
/// Local notifications: channels and scheduled messages. There is no notification system on this
/// machine, so this keeps and logs what was registered, scheduled and cancelled; tests read it back.
/// </summary>
public sealed class LocalNotifications : IEngineService
{
    readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    readonly List<ScheduledNotification> _scheduled = new();
    int _nextId = 1;

    public static LocalNotifications Current => Engine.Current.Service<LocalNotifications>();

    public IReadOnlyCollection<NotificationChannel> Channels => _channels.Values;
    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;

    public NotificationChannel? Channel(string id) => _channels.GetValueOrDefault(id);

    /// <summary>Registers a channel; registering the same id again replaces its settings.</summary>
    public void RegisterChannel(NotificationChannel channel)
    {
        _channels[channel.Id] = channel;
        Log.Info($"[NOTIFY] Channel \"{channel.Id}\" registered");
    }

    /// <summary>Schedules a message for <paramref name="fireTime"/>; answers its id, or 0 when the
    /// channel is unknown (nothing is scheduled).</summary>
    public int Schedule(string channelId, string title, string text, DateTime fireTime)
    {
        if (!_channels.ContainsKey(channelId))
        {
            Log.Warning($"[NOTIFY] No channel \"{channelId}\"; \"{title}\" was not scheduled");
            return 0;
        }
        var n = new ScheduledNotification(_nextId++, channelId, title, text, fireTime);
        _scheduled.Add(n);
        Log.Info($"[NOTIFY] #{n.Id} \"{title}\" scheduled for {fireTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}");
        return n.Id;
    }

    public int Schedule(string channelId, string title, string text, TimeSpan fromNow)
        => Schedule(channelId, title, text, DateTime.Now + fromNow);

    public bool Cancel(int id)
    {
        int i = _scheduled.FindIndex(n => n.Id == id);
        if (i < 0) return false;
        _scheduled.RemoveAt(i);
        Log.Info($"[NOTIFY] #{id} cancelled");
        return true;
    }

    public void CancelAll()
    {
        if (_scheduled.Count == 0) return;
        _scheduled.Clear();
        Log.Info("[NOTIFY] All scheduled notifications cancelled");
    }
}
