using Microsoft.Data.Sqlite;

namespace BeastBlender.Engine;

// The writer thread: the only user of the connection once the store is open.
public sealed partial class SqlitePrefsBackend
{
    private static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(200);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(2);

    // Handed over by Flush, not yet taken by the writer.
    private Dictionary<string, object?> queued = new(StringComparer.Ordinal);
    private bool queuedClear;
    private int inFlight;
    // Flushes that handed something over; the highest one whose batch was tried; the highest one on disk.
    private long requested, attempted, committed;
    private bool stopping;
    // Closing: a failed write is tried again at once, not after the usual pause.
    private bool closing;
    private Thread? writer;

    private void StartWriter()
    {
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "prefs writer" };
        writer.Start();
    }

    /// <summary>
    /// Stops the writer after the batch in hand, waiting at most <paramref name="wait"/> for it; returns the changes left
    /// unwritten. <paramref name="stopped"/> is false when the writer is still inside a write.
    /// </summary>
    private int StopWriter(out bool stopped, TimeSpan wait)
    {
        Thread? t;
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
            t = writer;
        }
        stopped = t is null || t.Join(wait);
        lock (gate)
        {
            writer = null;
            Monitor.PulseAll(gate);
            return queued.Count + (queuedClear ? 1 : 0) + (stopped ? 0 : inFlight);
        }
    }

    private void WriterLoop()
    {
        int failures = 0;
        var retry = FirstRetry;
        while (true)
        {
            Dictionary<string, object?> batch;
            bool clear;
            long seq;
            lock (gate)
            {
                while (!stopping && queued.Count == 0 && !queuedClear) Monitor.Wait(gate);
                // Closing after failures does not keep the game waiting on a store that will not take the save.
                if ((queued.Count == 0 && !queuedClear) || (stopping && failures > 0)) return;
                batch = queued;
                clear = queuedClear;
                seq = requested;
                queued = new Dictionary<string, object?>(StringComparer.Ordinal);
                queuedClear = false;
                inFlight = batch.Count + (clear ? 1 : 0);
            }

            string? error = Commit(batch, clear);

            lock (gate)
            {
                inFlight = 0;
                attempted = Math.Max(attempted, seq);
                if (error is null)
                {
                    committed = Math.Max(committed, seq);
                    if (failures > 0) Log.Warning($"Saving preferences to '{DatabasePath}' works again after {failures} failed attempt(s).");
                    failures = 0;
                    retry = FirstRetry;
                }
                else
                {
                    // Put the batch back under anything newer; a later clear supersedes it entirely.
                    if (!queuedClear)
                    {
                        foreach (var (key, value) in batch) queued.TryAdd(key, value);
                        queuedClear = clear;
                    }
                    if (failures++ == 0)
                        Log.Error($"Saving preferences to '{DatabasePath}' failed, nothing of this save was written and it will be tried again: {error}");
                }
                Monitor.PulseAll(gate);
                if (error is not null && !stopping && !closing)
                {
                    Monitor.Wait(gate, retry);
                    retry = TimeSpan.FromTicks(Math.Min(LongestRetry.Ticks, retry.Ticks * 2));
                }
            }
        }
    }

    /// <summary>Writes one batch in one transaction; returns the error, or null when it landed.</summary>
    private string? Commit(Dictionary<string, object?> batch, bool clear)
    {
        var conn = connection!;
        SqliteTransaction? tx = null;
        try
        {
            tx = conn.BeginTransaction(deferred: false);
            if (clear) Execute(conn, tx, "DELETE FROM prefs");
            using var upsert = conn.CreateCommand();
            upsert.Transaction = tx;
            upsert.CommandText = "INSERT INTO prefs(key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
            var uKey = upsert.Parameters.Add("$key", SqliteType.Text);
            var uValue = upsert.Parameters.Add("$value", SqliteType.Text);
            using var delete = conn.CreateCommand();
            delete.Transaction = tx;
            delete.CommandText = "DELETE FROM prefs WHERE key = $key";
            var dKey = delete.Parameters.Add("$key", SqliteType.Text);
            foreach (var (key, value) in batch)
            {
                if (value is null) { dKey.Value = key; delete.ExecuteNonQuery(); continue; }
                uKey.Value = key;
                // Bytes kept as they were go in as a blob, so not one of them is changed on the way.
                uValue.SqliteType = value is byte[] ? SqliteType.Blob : SqliteType.Text;
                uValue.Value = value;
                upsert.ExecuteNonQuery();
            }
            tx.Commit();
            return null;
        }
        catch (SqliteException ex)
        {
            try { tx?.Rollback(); } catch (SqliteException) { /* the failed statement may have rolled it back already */ }
            return ex.Message;
        }
        catch (InvalidOperationException ex)
        {
            return ex.Message;
        }
        finally { tx?.Dispose(); }
    }
}
