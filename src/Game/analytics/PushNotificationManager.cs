using BeastBlender.Sdk;

namespace BeastBlender.Game;

/// <summary>
/// The game's local notifications: registers the channel on the first start, schedules and cancels notifications by
/// type, and keeps the platform ids in the saved settings. The only one is the come-back reminder of start-up.
/// </summary>
public sealed class PushNotificationManager : Singleton<PushNotificationManager>, IOfflineReminder
{
    public const string ChannelId = "GameNotification";

    protected override void Awake()
    {
        base.Awake();
        if (GameManager.Hooks.Reminder == null) GameManager.Hooks = GameManager.Hooks with { Reminder = this };
        LocalNotifications.Open();
    }

    protected override void Update() => LocalNotifications.Poll();

    private static GameData.SettingData? Setting => GameManager.Instance?.Data?.Setting;

    public void StartRequest()
    {
        var s = Setting;
        if (s == null) return;
        s.RequestedPN = true;
        Database.SaveData();
        RequestAuthorization();
    }

    public void RequestAuthorization()
    {
        RequestNotificationChannelForAndroid();
        TWDebug.Log("PSN >Request for Push Notification");
    }

    public void RequestNotificationChannelForAndroid()
    {
        RegisterChannel();
        var s = Setting;
        if (s == null) return;
        s.EnablePN = true;
        Database.SaveData();
        GameManager.Instance!.SetupOfflinePN();
    }

    public void ScheduleNotification(PushNotificationType type, string content, int timer)
    {
        var s = Setting;
        if (s == null || !s.EnablePN) return;
        TWDebug.Log("PSN >Set Notification: " + content + " - After " + timer + " secs");
        // The schedule's file may have been lost while the saved game says the channel exists.
        if (LocalNotifications.GetChannel(ChannelId) == null) RegisterChannel();
        var n = new LocalNotification(null, content, Clock.Now.AddSeconds(timer)) { SmallIcon = "icon_0", LargeIcon = "icon_1" };
        int id = LocalNotifications.SendNotification(n, ChannelId);
        if (id < 0) return;
        if (!s.AndroidPNIndexes.ContainsKey(type))
        {
            s.AndroidPNIndexes[type] = id;
            Database.SaveData();
        }
    }

    private static void RegisterChannel() =>
        LocalNotifications.RegisterChannel(new NotificationChannel(ChannelId, "Tarnwick Channel", "Generic notifications", NotificationImportance.High));

    public void CancelNotification(PushNotificationType noti)
    {
        var s = Setting;
        if (s == null || !s.AndroidPNIndexes.TryGetValue(noti, out var id)) return;
        LocalNotifications.CancelNotification(id);
        s.AndroidPNIndexes.Remove(noti);
    }
}
