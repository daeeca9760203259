namespace HappyMall.Platform;

public enum NotificationImportance { Low, Default, High }

/// <summary>How the phone shows the notifications of one channel. Only the values matter here;
/// there is no notification shade on this machine.</summary>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    NotificationImportance Importance = NotificationImportance.Default,
    bool ShowsBadge = true,
    bool EnableLights = false,
    bool EnableVibration = true,
    bool IsPublic = true,
    bool ShowsPopup = true,
    IReadOnlyList<long>? VibrationPattern = null);
