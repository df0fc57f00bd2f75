using System.Globalization;
using BeastBlender.Engine;
using Microsoft.Data.Sqlite;

namespace BeastBlender.Sdk;

/// <summary>
/// Local notifications: channels, scheduling (an id per notification) and cancelling by id. The schedule lives in
/// <c>notifications.db</c> in the data directory and survives restarts; it is read once when the service opens and
/// written on the store's own thread. <see cref="Poll"/> (main thread, each frame) hands what has fallen due to the
/// <see cref="Presenter"/> and forgets it.
/// </summary>
public static class LocalNotifications
{
    /// <summary>The schedule's file in the data directory.</summary>
    public const string FileName = "notifications.db";

    private const string Schema =
        "CREATE TABLE IF NOT EXISTS channels(id TEXT PRIMARY KEY, name TEXT NOT NULL, description TEXT NOT NULL, importance INTEGER NOT NULL); " +
        "CREATE TABLE IF NOT EXISTS scheduled(id INTEGER PRIMARY KEY, channel TEXT NOT NULL, title TEXT, text TEXT NOT NULL, " +
        "small_icon TEXT, large_icon TEXT, fire_time TEXT NOT NULL); " +
        "CREATE TABLE IF NOT EXISTS meta(key TEXT PRIMARY KEY, value INTEGER NOT NULL);";

    private static readonly Dictionary<string, string[]> Tables = new()
    {
        ["channels"] = new[] { "id", "name", "description", "importance" },
        ["scheduled"] = new[] { "id", "channel", "title", "text", "small_icon", "large_icon", "fire_time" },
        ["meta"] = new[] { "key", "value" },
    };

    /// <summary>
    /// Fixed width with the largest unit first, so text order equals time order (09:05 sorts before
    /// 10:00) and Read can use ORDER BY on the column. There is no offset: the text holds plain
    /// clock time, as compared with ServiceClock.Now, and anything finer than a millisecond is cut
    /// off.
    /// </summary>
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff";

    private static readonly object gate = new();
    private static SqliteWorker? worker;
    private static string? directory;
    private static Task<Loaded>? loading;
    // The schedule is waited for until then at most; after it the run keeps its notifications in memory only.
    private static long loadDeadline;  // steady milliseconds
    private static Loaded? state;

    private sealed class Loaded
    {
        public readonly Dictionary<string, NotificationChannel> Channels = new(StringComparer.Ordinal);
        public readonly List<ScheduledNotification> Scheduled = new();
        /// <summary>
        /// The highest id handed out so far. It is raised before use, so an empty store gives 1
        /// first.
        /// </summary>
        public int LastId;
    }

    /// <summary>Shows due notifications; the desktop's notification service unless set.</summary>
    public static INotificationPresenter? Presenter { get; set; }

    /// <summary>Starts reading the schedule of the current data directory, so the first call does not wait for it.</summary>
    public static void Open() => State(wait: false);

    /// <summary>Registers (or replaces) a channel; it is kept with the schedule. Main thread.</summary>
    public static void RegisterChannel(NotificationChannel channel)
    {
        var s = State()!;
        lock (gate) s.Channels[channel.Id] = channel;
        worker?.Enqueue(tx =>
        {
            using var cmd = SqliteWorker.Command(tx, "INSERT INTO channels(id, name, description, importance) VALUES ($id, $n, $d, $i) " +
                "ON CONFLICT(id) DO UPDATE SET name = excluded.name, description = excluded.description, importance = excluded.importance");
            cmd.Parameters.AddWithValue("$id", channel.Id);
            cmd.Parameters.AddWithValue("$n", channel.Name);
            cmd.Parameters.AddWithValue("$d", channel.Description);
            cmd.Parameters.AddWithValue("$i", (int)channel.Importance);
            cmd.ExecuteNonQuery();
        });
    }

    /// <summary>The channel registered under <paramref name="id"/>, or null.</summary>
    public static NotificationChannel? GetChannel(string id)
    {
        var s = State()!;
        lock (gate) return s.Channels.TryGetValue(id, out var c) ? c : null;
    }

    /// <summary>Schedules <paramref name="notification"/> on <paramref name="channelId"/>; returns its id (-1 for an unknown channel).</summary>
    public static int SendNotification(LocalNotification notification, string channelId)
    {
        var s = State()!;
        ScheduledNotification item;
        lock (gate)
        {
            if (!s.Channels.ContainsKey(channelId))
            {
                Log.Warning($"Notification not scheduled: the channel '{channelId}' is not registered.");
                return -1;
            }
            if (s.LastId == int.MaxValue)
            {
                Log.Warning("Notification not scheduled: every notification id has been given.");
                return -1;
            }
            item = new ScheduledNotification(++s.LastId, channelId, notification);
            s.Scheduled.Add(item);
        }
        worker?.Enqueue(tx =>
        {
            using var cmd = SqliteWorker.Command(tx, "INSERT OR REPLACE INTO scheduled(id, channel, title, text, small_icon, large_icon, fire_time) VALUES ($id, $c, $t, $x, $s, $l, $f)");
            cmd.Parameters.AddWithValue("$id", item.Id);
            cmd.Parameters.AddWithValue("$c", channelId);
            cmd.Parameters.AddWithValue("$t", (object?)notification.Title ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$x", notification.Text);
            cmd.Parameters.AddWithValue("$s", (object?)notification.SmallIcon ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$l", (object?)notification.LargeIcon ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$f", notification.FireTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
            cmd.ExecuteNonQuery();
            // Ids are never given twice, so a stale id kept by the game cannot cancel a newer notification.
            using var last = SqliteWorker.Command(tx, "INSERT INTO meta(key, value) VALUES ('last_id', $id) ON CONFLICT(key) DO UPDATE SET value = MAX(value, excluded.value)");
            last.Parameters.AddWithValue("$id", item.Id);
            last.ExecuteNonQuery();
        });
        return item.Id;
    }

    /// <summary>Removes the notification with <paramref name="id"/>; an unknown id does nothing.</summary>
    public static void CancelNotification(int id)
    {
        var s = State()!;
        // Finding nothing in memory ends the call without touching the disk. That includes a
        // notification Poll has already taken out.
        lock (gate) { if (s.Scheduled.RemoveAll(n => n.Id == id) == 0) return; }
        Delete(id);
    }

    /// <summary>The notifications waiting to fire, in the order scheduled.</summary>
    public static IReadOnlyList<ScheduledNotification> Scheduled
    {
        get
        {
            var s = State()!;
            // A copy, so the caller can go through it while Poll or a cancel changes the list.
            lock (gate) return s.Scheduled.ToArray();
        }
    }

    /// <summary>Shows and forgets every notification due at <see cref="Clock.Now"/>. Cheap when nothing is due; never waits for the schedule to load.</summary>
    public static void Poll()
    {
        var s = State(wait: false);
        if (s == null) return;
        List<ScheduledNotification>? due = null;
        var now = Clock.Now;
        lock (gate)
        {
            for (int i = s.Scheduled.Count - 1; i >= 0; i--)
            {
                if (s.Scheduled[i].Notification.FireTime > now) continue;
                (due ??= new()).Insert(0, s.Scheduled[i]);
                s.Scheduled.RemoveAt(i);
            }
        }
        if (due == null) return;
        var presenter = Presenter ??= new DesktopNotificationPresenter();
        foreach (var n in due)
        {
            Delete(n.Id);
            _ = Show(presenter, n);
        }
    }

    /// <summary>Waits until every change is on disk.</summary>
    public static bool Flush() => worker == null || worker.Flush(TimeSpan.FromSeconds(10));

    /// <summary>Closes the schedule's store and forgets it (tests and a fresh engine).</summary>
    public static void Reset()
    {
        SqliteWorker? w;
        lock (gate) { w = worker; worker = null; directory = null; loading = null; state = null; loadDeadline = default; }
        w?.Dispose();
        (Presenter as IDisposable)?.Dispose();
        Presenter = null;
    }

    private static async Task Show(INotificationPresenter presenter, ScheduledNotification n)
    {
        // Poll discards this task, so nobody else would see an exception; it ends here as a
        // warning.
        try { await presenter.ShowAsync(n).ConfigureAwait(false); }
        catch (Exception ex) { Log.Warning($"The notification could not be shown ({ex.Message}): {n.Notification.Text}"); }
    }

    private static void Delete(int id) => worker?.Enqueue(tx =>
    {
        using var cmd = SqliteWorker.Command(tx, "DELETE FROM scheduled WHERE id = $id");
        cmd.Parameters.AddWithValue("$id", id);
        cmd.ExecuteNonQuery();
    });

    // The schedule of the current data directory; opened on first use. With wait false, null until it has loaded.
    // The first call that needs it waits until the deadline at most; a schedule not read by then (a file held by
    // another program) is given up for this run, which keeps its notifications in memory.
    private static Loaded? State(bool wait = true)
    {
        Task<Loaded> t;
        lock (gate)
        {
            var dir = Application.persistentDataPath;
            if (directory != dir)
            {
                Detach();
                directory = dir;
                var w = worker = new SqliteWorker(Path.Combine(dir, FileName), Schema, Tables);
                loading = w.Read(Read);
                loadDeadline = Environment.TickCount64 + (long)StoreFiles.WaitLimit.TotalMilliseconds;
                state = null;
                Application.quitting -= CloseOnQuit;
                Application.quitting += CloseOnQuit;
            }
            if (state != null) return state;
            t = loading!;
        }
        if (!t.IsCompleted)
        {
            var left = TimeSpan.FromMilliseconds(loadDeadline - Environment.TickCount64);
            if (!wait && left > TimeSpan.Zero) return null;
#pragma warning disable RS0030 // the schedule is needed now; the wait is bounded by the store policy's limit
            try { t.Wait(left > TimeSpan.Zero ? left : TimeSpan.Zero); }
#pragma warning restore RS0030
            catch (AggregateException) { /* looked at below */ }
        }
        lock (gate)
        {
            if (state != null) return state;
#pragma warning disable RS0030 // it has ended
            if (t.IsCompletedSuccessfully) return state = t.Result;
#pragma warning restore RS0030
            // Unusable (already told by the store) or not read in time: this run keeps its notifications in memory.
            if (!t.IsCompleted) Log.Warning($"The notification schedule '{worker?.Path}' could not be read in time (in use by another program?); notifications are kept for this run only.");
            Detach();
            return state = new Loaded();
        }
    }

    // Under the lock: lets the store go without waiting for it on this thread.
    private static void Detach()
    {
        var w = worker;
        worker = null;
        if (w != null) Task.Run(w.Dispose);
    }

    private static void CloseOnQuit() => Reset();

    /// <summary>
    /// Runs on the worker's thread and must not take the gate: State can hold it while Dispose
    /// joins that thread.
    /// </summary>
    private static Loaded Read(SqliteTransaction tx)
    {
        var s = new Loaded();
        using (var cmd = SqliteWorker.Command(tx, "SELECT id, name, description, importance FROM channels"))
        using (var r = cmd.ExecuteReader())
            while (r.Read()) s.Channels[r.GetString(0)] = new NotificationChannel(r.GetString(0), r.GetString(1), r.GetString(2), (NotificationImportance)r.GetInt32(3));
        using (var cmd = SqliteWorker.Command(tx, "SELECT id, channel, title, text, small_icon, large_icon, fire_time FROM scheduled ORDER BY fire_time, id"))
        using (var r = cmd.ExecuteReader())
            while (r.Read())
            {
                // A row whose time cannot be parsed is left out of memory but stays in the table,
                // and its id still counts below.
                if (!DateTime.TryParseExact(r.GetString(6), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var fire)) continue;
                var n = new LocalNotification(r.IsDBNull(2) ? null : r.GetString(2), r.GetString(3), fire)
                {
                    SmallIcon = r.IsDBNull(4) ? null : r.GetString(4),
                    LargeIcon = r.IsDBNull(5) ? null : r.GetString(5),
                };
                s.Scheduled.Add(new ScheduledNotification(r.GetInt32(0), r.GetString(1), n));
            }
        // Takes the larger of the highest scheduled id and the saved counter: with rows up to 3
        // and last_id 7, the next id is 8. COALESCE is needed because the two-argument MAX yields
        // NULL if either side is NULL, as with an empty table.
        using (var cmd = SqliteWorker.Command(tx, "SELECT MAX(COALESCE((SELECT MAX(id) FROM scheduled), 0), COALESCE((SELECT value FROM meta WHERE key = 'last_id'), 0))"))
            s.LastId = Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        return s;
    }
}
