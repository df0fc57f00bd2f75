namespace BeastBlender.Game;

/// <summary>What start-up needs of the local-notification service (filled in when that service is built).</summary>
public interface IOfflineReminder
{
    /// <summary>First request: registers the channel, marks RequestedPN and EnablePN, then calls GameManager.SetupOfflinePN.</summary>
    void StartRequest();
    void CancelNotification(PushNotificationType type);
    void ScheduleNotification(PushNotificationType type, string text, int seconds);
}
