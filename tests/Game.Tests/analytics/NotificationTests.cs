using BeastBlender.Sdk;

namespace BeastBlender.Game.Tests;

public class NotificationTests : ServicesTest
{
    private sealed class Recorder : INotificationPresenter
    {
        public readonly List<(string Text, DateTime At)> Shown = new();
        public Task ShowAsync(ScheduledNotification n)
        {
            lock (Shown) Shown.Add((n.Notification.Text, Clock.Now));
            return Task.CompletedTask;
        }
    }

    private static PushNotificationManager PN => PushNotificationManager.Instance!;

    [Fact]
    public void The_first_start_registers_the_channel_and_every_start_replaces_the_reminder_with_one_due_later()
    {
        Boot();
        var setting = GM.Data.Setting;
        Assert.True(setting.RequestedPN && setting.EnablePN);
        Assert.Contains("\"EnablePN\":true,\"RequestedPN\":true", Stored());
        Assert.Equal(new NotificationChannel("GameNotification", "Tarnwick Channel", "Generic notifications", NotificationImportance.High),
            LocalNotifications.GetChannel("GameNotification"));

        var first = Assert.Single(LocalNotifications.Scheduled);
        Assert.Equal((null, "More funny challenges ahead. Play now!", "icon_0", "icon_1", "GameNotification"),
            (first.Notification.Title, first.Notification.Text, first.Notification.SmallIcon, first.Notification.LargeIcon, first.ChannelId));
        Assert.InRange((first.Notification.FireTime - Origin).TotalSeconds, 45000, 45001);
        Assert.Equal(first.Id, setting.AndroidPNIndexes[PushNotificationType.REMIND_COMEBACK]);

        // The next start, an hour later, reads the schedule back from its file, cancels that one and schedules anew.
        Restart(() => Clock.FollowEngine(Origin.AddHours(1)));
        var second = Assert.Single(LocalNotifications.Scheduled);
        Assert.NotEqual(first.Id, second.Id);
        Assert.InRange((second.Notification.FireTime - Origin.AddHours(1)).TotalSeconds, 45000, 45001);
        Assert.Equal(second.Id, GameSandbox.SavedRecord()!.Setting.AndroidPNIndexes[PushNotificationType.REMIND_COMEBACK]);
    }

    [Fact]
    public void A_notification_fires_once_when_it_falls_due_and_a_cancel_without_an_id_does_nothing()
    {
        var recorder = new Recorder();
        LocalNotifications.Presenter = recorder;
        Boot();
        PN.CancelNotification(PushNotificationType.REMIND_COMEBACK);
        PN.CancelNotification(PushNotificationType.REMIND_COMEBACK);
        Assert.Empty(LocalNotifications.Scheduled);

        var start = Clock.Now;
        PN.ScheduleNotification(PushNotificationType.REMIND_COMEBACK, "x", 60);
        Frames(1, 59);
        Assert.Empty(recorder.Shown);
        Frames(1, 1.1f);
        Frames(3);
        var shown = Assert.Single(recorder.Shown);
        Assert.Equal("x", shown.Text);
        Assert.InRange((shown.At - start).TotalSeconds, 60, 61);
        Assert.Empty(LocalNotifications.Scheduled);
    }

    [Fact]
    public void Nothing_is_scheduled_while_notifications_are_off_and_without_a_desktop_service_a_due_one_is_logged()
    {
        LocalNotifications.Presenter = new DesktopNotificationPresenter(address: "");
        Boot();
        PN.CancelNotification(PushNotificationType.REMIND_COMEBACK);
        // The switch is looked at when scheduling: this request is dropped then, so turning
        // notifications on again does not bring it back.
        GM.Data.Setting.EnablePN = false;
        PN.ScheduleNotification(PushNotificationType.REMIND_COMEBACK, "off", 1);
        Assert.Empty(LocalNotifications.Scheduled);

        GM.Data.Setting.EnablePN = true;
        PN.ScheduleNotification(PushNotificationType.REMIND_COMEBACK, "on", 1);
        Frames(1, 2);
        // The log line may come some time after the frame in which the notification fell due, so
        // the test waits for it.
        Assert.True(Until(() => log.Contains(LogLevel.Info, "Notification: on")));
        // Single also rules out repeats: the missing service is reported once, and so is the
        // notification's text.
        Assert.Single(log.Lines, l => l.Message.StartsWith("No desktop notification service"));
        Assert.Single(log.Lines, l => l.Message == "Notification: on");
    }
}
