using BeastBlender.Sdk;
using Microsoft.Data.Sqlite;

namespace BeastBlender.Game.Tests;

/// <summary>A notification schedule the game did not write this way is set aside as it was, and the game schedules its reminder afresh.</summary>
public class NotificationStoreTests : ServicesTest
{
    private const string Tables =
        "CREATE TABLE channels(id TEXT PRIMARY KEY, name TEXT, description TEXT NOT NULL, importance INTEGER NOT NULL); " +
        "CREATE TABLE scheduled(id INTEGER PRIMARY KEY, channel TEXT NOT NULL, title TEXT, text TEXT NOT NULL, small_icon TEXT, large_icon TEXT, fire_time TEXT NOT NULL); " +
        "CREATE TABLE meta(key TEXT PRIMARY KEY, value INTEGER NOT NULL);";

    [Theory]
    [InlineData("a table without a column", "CREATE TABLE channels(id TEXT PRIMARY KEY, description TEXT, importance INTEGER);")]
    [InlineData("a channel without a name", Tables + "INSERT INTO channels VALUES ('GameNotification', NULL, 'd', 4);")]
    [InlineData("a last id past 32 bits", Tables + "INSERT INTO meta VALUES ('last_id', 3000000000);")]
    [InlineData("a notification id past 32 bits", Tables + "INSERT INTO channels VALUES ('GameNotification', 'n', 'd', 4); " +
        "INSERT INTO scheduled VALUES (2147483648, 'GameNotification', NULL, 'x', NULL, NULL, '2026-03-02T10:00:00.000');")]
    public void A_schedule_that_cannot_be_read_is_set_aside_and_the_reminder_is_scheduled_afresh(string what, string sql)
    {
        var path = Path.Combine(dataDir, LocalNotifications.FileName);
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        var before = File.ReadAllBytes(path);

        var started = DateTime.UtcNow;
        Boot();

        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(5), what);
        var reminder = Assert.Single(LocalNotifications.Scheduled);
        Assert.Equal("More funny challenges ahead. Play now!", reminder.Notification.Text);
        var aside = Assert.Single(Directory.GetFiles(dataDir, LocalNotifications.FileName + ".corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(before, File.ReadAllBytes(aside));
        Assert.Single(log.Lines, l => l.Message.Contains(aside, StringComparison.Ordinal));
        Assert.True(LocalNotifications.Flush());
    }
}
