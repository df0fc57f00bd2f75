using System.Collections.Concurrent;
using BeastBlender.Engine;
using Microsoft.Data.Sqlite;

namespace BeastBlender.Sdk;

/// <summary>
/// One SQLite file written by a thread of its own. Callers queue work and go on; the thread gathers what arrives
/// within a short window and runs it in one transaction, so the main thread never waits on the disk. A failed batch
/// is tried again a few times before it is dropped with an error line.
/// </summary>
internal sealed class SqliteWorker : IDisposable
{
    private sealed class Item
    {
        public Action<SqliteTransaction>? Work;
        public ManualResetEventSlim? Done;
    }

    /// <summary>How long the thread waits for more work after the first item of a batch.</summary>
    public static TimeSpan BatchWindow { get; set; } = TimeSpan.FromMilliseconds(100);

    private const int MaxBatch = 2048;
    private const int Tries = 5;

    private readonly BlockingCollection<Item> queue = new();
    private readonly Thread thread;
    private readonly string schema;
    private readonly TaskCompletionSource<bool> opened = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private SqliteConnection? connection;
    private bool disposed;

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>Completes true once the file is open with its schema, false if it could not be opened.</summary>
    public Task<bool> Opened => opened.Task;

    public SqliteWorker(string path, string schema)
    {
        Path = path;
        this.schema = schema;
        thread = new Thread(Run) { IsBackground = true, Name = "sqlite " + System.IO.Path.GetFileName(path) };
        thread.Start();
    }

    /// <summary>Queues <paramref name="work"/>; it runs on the worker's thread inside a transaction.</summary>
    public void Enqueue(Action<SqliteTransaction> work)
    {
        if (disposed) return;
        try { queue.Add(new Item { Work = work }); }
        catch (InvalidOperationException) { /* closing: the work is dropped like after Dispose */ }
    }

    /// <summary>Waits until everything queued before this call is written (or <paramref name="timeout"/> passes).</summary>
    public bool Flush(TimeSpan timeout)
    {
        if (disposed) return true;
        using var done = new ManualResetEventSlim();
        try { queue.Add(new Item { Done = done }); }
        catch (InvalidOperationException) { return true; }
        return done.Wait(timeout);
    }

    /// <summary>Writes what is queued and closes the file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        queue.CompleteAdding();
        if (!thread.Join(TimeSpan.FromSeconds(10))) Log.Warning($"{Path}: the writer did not finish in time; the last events may be lost.");
        queue.Dispose();
    }

    private void Run()
    {
        if (!Open()) { Drain(); return; }
        var batch = new List<Item>();
        try
        {
            foreach (var first in queue.GetConsumingEnumerable())
            {
                batch.Add(first);
                if (first.Done == null && BatchWindow > TimeSpan.Zero) Thread.Sleep(BatchWindow);
                while (batch.Count < MaxBatch && queue.TryTake(out var more)) batch.Add(more);
                Write(batch);
                foreach (var it in batch) it.Done?.Set();
                batch.Clear();
            }
        }
        finally
        {
            connection?.Dispose();
            connection = null;
        }
    }

    private bool Open()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var conn = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = Path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
                DefaultTimeout = 5,
            }.ToString());
            conn.Open();
            using (var cmd = conn.CreateCommand())
            {
                cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; " + schema;
                cmd.ExecuteNonQuery();
            }
            connection = conn;
            opened.TrySetResult(true);
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Path} cannot be opened: {ex.Message}");
            opened.TrySetResult(false);
            return false;
        }
    }

    private void Write(List<Item> batch)
    {
        for (int attempt = 1; ; attempt++)
        {
            SqliteTransaction? tx = null;
            try
            {
                tx = connection!.BeginTransaction();
                foreach (var it in batch) it.Work?.Invoke(tx);
                tx.Commit();
                return;
            }
            catch (Exception ex) when (ex is SqliteException or InvalidOperationException or FormatException)
            {
                try { tx?.Rollback(); } catch (SqliteException) { /* already rolled back by the failed statement */ }
                if (attempt >= Tries)
                {
                    Log.Error($"{Path}: {batch.Count} writes were dropped after {Tries} failed tries: {ex.Message}");
                    return;
                }
                Thread.Sleep(200 * attempt);
            }
            finally { tx?.Dispose(); }
        }
    }

    /// <summary>A command on <paramref name="tx"/>'s connection, inside it.</summary>
    public static SqliteCommand Command(SqliteTransaction tx, string sql)
    {
        var cmd = tx.Connection!.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        return cmd;
    }

    // The file could not be opened: keep releasing waiters so nobody blocks on a dead writer.
    private void Drain()
    {
        foreach (var it in queue.GetConsumingEnumerable()) it.Done?.Set();
    }
}
