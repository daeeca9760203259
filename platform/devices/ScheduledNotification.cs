namespace HappyMall.Platform;

/// <summary>A notification waiting for its time (local wall-clock time).</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, string Title, string Text, DateTime FireTime);
