using BeastBlender.Engine;
using Microsoft.Data.Sqlite;

namespace BeastBlender.Sdk;

/// <summary>
/// One SQLite file used by a thread of its own. Callers queue writes and go on; the thread gathers what arrives
/// within a short window and runs it in one transaction, so the main thread never waits on the disk. Reads run on
/// the same thread, in order with the writes, and always complete (with an exception when they cannot be done).
/// The file follows <see cref="StoreFiles"/>: a damaged one is set aside and started afresh; one that another
/// program holds is waited for in the background while changes queue; a batch that keeps failing for another reason
/// is dropped after a few tries with one error line. Closing waits at most <see cref="StoreFiles.WaitLimit"/>.
/// </summary>
internal sealed class SqliteWorker : IDisposable
{
    private sealed class Item
    {
        public Action<SqliteTransaction>? Work;
        public Func<SqliteTransaction, object?>? Read;
        public TaskCompletionSource<object?>? ReadDone;
        public ManualResetEventSlim? Done;
    }

    private sealed class UnusableException(string message) : Exception(message);

    /// <summary>How long the thread waits for more work after the first item of a batch.</summary>
    public static TimeSpan BatchWindow { get; set; } = TimeSpan.FromMilliseconds(100);

    private const int MaxBatch = 2048;
    private const int Tries = 5;
    // Changes kept while the file is held elsewhere; later ones are dropped (with one warning).
    private const int MaxQueued = 100_000;
    private static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(200);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(2);

    private readonly object gate = new();
    private readonly Queue<Item> queue = new();
    private readonly Thread thread;
    private readonly string schema;
    private readonly IReadOnlyDictionary<string, string[]> tables;
    private readonly TaskCompletionSource<bool> opened = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private SqliteConnection? connection;
    private bool stopping, dead, toldFull, walOn;
    // The current run of failures: its kind is told once, and its end.
    private bool busy;
    private int failures;
    private TimeSpan retry = FirstRetry;

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>Completes true once the file is open with its schema, false if it cannot be used.</summary>
    public Task<bool> Opened => opened.Task;

    /// <param name="path">The database file.</param>
    /// <param name="schema">Statements that create the tables when they are missing.</param>
    /// <param name="tables">The columns each table must have; a file whose table lacks one is damaged.</param>
    public SqliteWorker(string path, string schema, IReadOnlyDictionary<string, string[]> tables)
    {
        Path = path;
        this.schema = schema;
        this.tables = tables;
        thread = new Thread(Run) { IsBackground = true, Name = "sqlite " + System.IO.Path.GetFileName(path) };
        thread.Start();
    }

    /// <summary>Queues <paramref name="work"/>; it runs on the worker's thread inside a transaction.</summary>
    public void Enqueue(Action<SqliteTransaction> work) => Add(new Item { Work = work });

    /// <summary>
    /// Runs <paramref name="read"/> on the worker's thread after what is queued before it, in a read transaction.
    /// The task fails when the file cannot be used; content that cannot be read as it was written counts as damage.
    /// </summary>
    public Task<T> Read<T>(Func<SqliteTransaction, T> read)
    {
        var done = new TaskCompletionSource<object?>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!Add(new Item { Read = c => read(c), ReadDone = done })) done.TrySetException(new UnusableException($"'{Path}' is closed"));
        return done.Task.ContinueWith(t => (T)t.GetAwaiter().GetResult()!, TaskScheduler.Default);
    }

    /// <summary>Waits until everything queued before this call is written or given up (or <paramref name="timeout"/> passes).</summary>
    public bool Flush(TimeSpan timeout)
    {
        using var done = new ManualResetEventSlim();
        if (!Add(new Item { Done = done })) return true;
        return done.Wait(timeout);
    }

    /// <summary>Writes what is queued and closes the file, waiting at most <see cref="StoreFiles.WaitLimit"/>.</summary>
    public void Dispose()
    {
        int left;
        lock (gate)
        {
            if (stopping) return;
            stopping = true;
            Monitor.PulseAll(gate);
        }
        if (thread.Join(StoreFiles.WaitLimit)) return;
        lock (gate) left = queue.Count;
        Log.Warning($"'{Path}' was not free in time; the last changes to it ({left} waiting) may be lost.");
    }

    private bool Add(Item item)
    {
        lock (gate)
        {
            if (stopping || dead) return false;
            if (item.Work != null && queue.Count >= MaxQueued)
            {
                if (!toldFull) Log.Warning($"'{Path}': {MaxQueued} changes are waiting for the file; later ones are dropped.");
                toldFull = true;
                return true;
            }
            queue.Enqueue(item);
            Monitor.PulseAll(gate);
            return true;
        }
    }

    private void Run()
    {
        try
        {
            if (Open()) Loop();
        }
        catch (UnusableException) { /* told where it happened */ }
        catch (Exception ex)
        {
            Log.Error($"'{Path}': the store's thread stopped: {ex.GetType().Name}: {ex.Message}");
        }
        finally
        {
            lock (gate) dead = true;
            opened.TrySetResult(false);
            FailRemaining(null);
            connection?.Dispose();
            connection = null;
        }
    }

    private void Loop()
    {
        var pending = new List<Item>();
        while (true)
        {
            lock (gate)
            {
                while (pending.Count == 0 && queue.Count == 0 && !stopping) Monitor.Wait(gate);
                if (pending.Count == 0 && queue.Count == 0) return;
                bool onlyWrites = pending.Count == 0 && queue.All(i => i.Work != null);
                if (onlyWrites && !stopping && BatchWindow > TimeSpan.Zero) Monitor.Wait(gate, BatchWindow);
                while (pending.Count < MaxBatch && queue.TryDequeue(out var more)) pending.Add(more);
            }
            // Closing while the file is held elsewhere: no further wait for it.
            if (stopping && busy) { FailRemaining(pending); return; }
            int finished = Process(pending);
            pending.RemoveRange(0, finished);
            if (pending.Count == 0) continue;
            if (stopping) { FailRemaining(pending); return; }
            lock (gate) Monitor.Wait(gate, retry);
            retry = TimeSpan.FromTicks(Math.Min(LongestRetry.Ticks, retry.Ticks * 2));
        }
    }

    // Runs the items in order; returns how many from the head are finished (done, or given up).
    private int Process(List<Item> items)
    {
        int i = 0;
        while (i < items.Count)
        {
            var it = items[i];
            if (it.Done != null) { it.Done.Set(); i++; continue; }
            if (it.Read != null)
            {
                if (!RunRead(it)) return i;
                i++;
                continue;
            }
            int j = i;
            while (j < items.Count && items[j].Work != null) j++;
            if (!RunWrites(items, i, j)) return i;
            i = j;
        }
        return i;
    }

    private bool RunRead(Item it)
    {
        for (bool restarted = false; ; restarted = true)
        {
            try
            {
                using var tx = connection!.BeginTransaction(deferred: true);
                var result = it.Read!(tx);
                tx.Commit();
                Recovered();
                it.ReadDone!.TrySetResult(result);
                return true;
            }
            catch (Exception ex) when (!restarted && ex is InvalidCastException or InvalidOperationException or OverflowException or FormatException)
            {
                // Values the store never writes (a NULL, a number out of range): the file is damaged.
                SetAsideAndRestart(ex.Message);
            }
            catch (Exception ex)
            {
                if (Failed(ex, 1, again: out bool now)) { it.ReadDone!.TrySetException(ex); return true; }
                if (!now) return false;
            }
        }
    }

    private bool RunWrites(List<Item> items, int from, int to)
    {
        while (true)
        {
            SqliteTransaction? tx = null;
            try
            {
                // Switched at the first write, not at opening: reading a damaged file first leaves it as it was found.
                if (!walOn)
                {
                    using var wal = connection!.CreateCommand();
                    wal.CommandText = "PRAGMA journal_mode=WAL";
                    wal.ExecuteNonQuery();
                    walOn = true;
                }
                tx = connection!.BeginTransaction();
                for (int k = from; k < to; k++) items[k].Work!(tx);
                tx.Commit();
                Recovered();
                return true;
            }
            catch (Exception ex)
            {
                try { tx?.Rollback(); } catch (Exception) { /* the failed statement may have rolled it back already */ }
                if (Failed(ex, to - from, again: out bool now)) return true;
                if (!now) return false;
            }
            finally { tx?.Dispose(); }
        }
    }

    /// <summary>
    /// Deals with a failure of <paramref name="count"/> items: true when they are given up; otherwise
    /// <paramref name="again"/> says whether to try again at once (the store was started afresh) or later.
    /// </summary>
    private bool Failed(Exception ex, int count, out bool again)
    {
        again = false;
        if (ex is SqliteException s && StoreFiles.IsBusy(s))
        {
            if (!busy) Log.Warning($"'{Path}' is in use by another program; changes wait until it is free.");
            busy = true;
            return false;
        }
        if (ex is SqliteException d && StoreFiles.IsDamaged(d))
        {
            SetAsideAndRestart(d.Message);
            again = true;
            return false;
        }
        // The file's own errors (a full disk) may pass; a fault of the work itself would only come back.
        if (ex is SqliteException && ++failures < Tries) return false;
        Log.Error($"'{Path}': {count} changes were dropped ({ex.GetType().Name}: {ex.Message}).");
        failures = 0;
        return true;
    }

    private void Recovered()
    {
        if (busy) Log.Info($"'{Path}' is free again; the waiting changes are written.");
        busy = false;
        failures = 0;
        retry = FirstRetry;
    }

    private bool Open()
    {
        bool setAside = false;
        while (true)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                var damage = StoreFiles.KindOf(Path) == StoreFiles.Kind.Other ? "it is not a plain file" : StoreFiles.CheckDatabase(Path, tables);
                if (damage == null)
                {
                    var conn = Connect();
                    if (SQLitePCL.raw.sqlite3_db_readonly(conn.Handle, "main") == 1)
                    {
                        conn.Dispose();
                        Log.Warning($"'{Path}' cannot be written (read-only?); the game goes on without it.");
                        return false;
                    }
                    damage = StoreFiles.SchemaProblem(conn, tables);
                    if (damage == null)
                    {
                        connection = conn;
                        Recovered();
                        opened.TrySetResult(true);
                        return true;
                    }
                    conn.Dispose();
                }
                if (setAside || !StoreFiles.TrySetAside(Path, damage)) return false;
                setAside = true;
            }
            catch (SqliteException ex) when (StoreFiles.IsBusy(ex))
            {
                if (!busy) Log.Warning($"'{Path}' is in use by another program; it is opened once it is free.");
                busy = true;
                lock (gate)
                {
                    if (stopping) return false;
                    Monitor.Wait(gate, retry);
                    if (stopping) return false;
                }
                retry = TimeSpan.FromTicks(Math.Min(LongestRetry.Ticks, retry.Ticks * 2));
            }
            catch (SqliteException ex) when (StoreFiles.IsDamaged(ex) && !setAside)
            {
                setAside = true;
                if (!StoreFiles.TrySetAside(Path, ex.Message)) return false;
            }
            catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"'{Path}' cannot be opened: {ex.Message}; the game goes on without it.");
                return false;
            }
        }
    }

    private SqliteConnection Connect()
    {
        var conn = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 1, // seconds of waiting for a busy file; the thread tries again later
        }.ToString());
        try
        {
            conn.Open();
            if (SQLitePCL.raw.sqlite3_db_readonly(conn.Handle, "main") == 1) return conn;
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "PRAGMA synchronous=NORMAL; " + schema;
            cmd.ExecuteNonQuery();
            return conn;
        }
        catch
        {
            conn.Dispose();
            throw;
        }
    }

    // Found damaged while in use: the file is set aside and a fresh one opened, or the store stops.
    private void SetAsideAndRestart(string why)
    {
        connection?.Dispose();
        connection = null;
        walOn = false;
        if (!StoreFiles.TrySetAside(Path, why)) throw new UnusableException(why);
        try { connection = Connect(); }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"'{Path}' cannot be started afresh: {ex.Message}; the game goes on without it.");
            throw new UnusableException(ex.Message);
        }
    }

    // Gives up the items of the batch in hand and everything queued: waiters are released, reads fail.
    private void FailRemaining(List<Item>? pending)
    {
        var items = new List<Item>(pending ?? (IEnumerable<Item>)Array.Empty<Item>());
        lock (gate) { while (queue.TryDequeue(out var it)) items.Add(it); }
        int writes = 0;
        foreach (var it in items)
        {
            it.Done?.Set();
            it.ReadDone?.TrySetException(new UnusableException($"'{Path}' cannot be used"));
            if (it.Work != null) writes++;
        }
        if (writes > 0 && connection != null) Log.Warning($"'{Path}': {writes} changes could not be written before closing and are lost.");
    }

    /// <summary>A command on <paramref name="tx"/>'s connection, inside it.</summary>
    public static SqliteCommand Command(SqliteTransaction tx, string sql)
    {
        var cmd = tx.Connection!.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        return cmd;
    }
}
