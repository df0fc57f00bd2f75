namespace BeastBlender.Sdk;

/// <summary>How insistently a channel's notifications are shown (the platform's levels).</summary>
public enum NotificationImportance
{
    /// <summary>Not shown.</summary>
    None = 0,
    /// <summary>The platform's level 2.</summary>
    Low = 2,
    /// <summary>The platform's level 3.</summary>
    Default = 3,
    /// <summary>The platform's level 4, as the game's channel uses.</summary>
    High = 4,
}

/// <summary>A notification channel: notifications are sent on one.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance)
{
    /// <summary>Shown even in do-not-disturb.</summary>
    public bool CanBypassDnd { get; init; }
    /// <summary>Shows a badge on the game's icon.</summary>
    public bool CanShowBadge { get; init; }
    /// <summary>Blinks the notification light.</summary>
    public bool EnableLights { get; init; }
    /// <summary>Vibrates.</summary>
    public bool EnableVibration { get; init; }
    /// <summary>The vibration's pattern in milliseconds, or the platform's.</summary>
    public long[]? VibrationPattern { get; init; }
    /// <summary>What the lock screen shows of it (the platform's value).</summary>
    public int LockScreenVisibility { get; init; }
}

/// <summary>One local notification: what it says and when it fires (local time).</summary>
public sealed record LocalNotification(string? Title, string Text, DateTime FireTime)
{
    /// <summary>The small icon's name.</summary>
    public string? SmallIcon { get; init; }
    /// <summary>The large icon's name.</summary>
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
