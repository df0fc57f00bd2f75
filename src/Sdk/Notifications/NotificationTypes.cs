namespace BeastBlender.Sdk;

public enum NotificationImportance { None = 0, Low = 2, Default = 3, High = 4 }

/// <summary>A notification channel: notifications are sent on one.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance)
{
    public bool CanBypassDnd { get; init; }
    public bool CanShowBadge { get; init; }
    public bool EnableLights { get; init; }
    public bool EnableVibration { get; init; }
    public long[]? VibrationPattern { get; init; }
    public int LockScreenVisibility { get; init; }
}

/// <summary>One local notification: what it says and when it fires (local time).</summary>
public sealed record LocalNotification(string? Title, string Text, DateTime FireTime)
{
    public string? SmallIcon { get; init; }
    public string? LargeIcon { get; init; }
}

/// <summary>A notification waiting to fire, with the id it was given.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, LocalNotification Notification);

/// <summary>Shows a notification that has fallen due.</summary>
public interface INotificationPresenter
{
    /// <summary>Shows it; may finish later, off the main thread.</summary>
    Task ShowAsync(ScheduledNotification notification);
}
