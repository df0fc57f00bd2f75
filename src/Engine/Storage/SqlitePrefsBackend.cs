using Microsoft.Data.Sqlite;

namespace BeastBlender.Engine;

/// <summary>
/// Preferences in a SQLite file (<c>prefs.db</c>, table <c>prefs(key, value)</c>) in the data directory. Reads come
/// from memory. Changes wait in memory until <see cref="Flush"/>, which hands them to a writer thread as one
/// transaction, so a save lands whole or not at all and never holds up the caller, even while another program
/// holds the file. Disposing saves what is pending first.
/// </summary>
public sealed partial class SqlitePrefsBackend : IPrefsBackend, IDisposable
{
    /// <summary>The database file's name in the data directory.</summary>
    public const string FileName = "prefs.db";

    /// <summary>How long closing waits for the last saves to land before giving up on them.</summary>
    public static TimeSpan CloseTimeout { get; set; } = TimeSpan.FromSeconds(2);

    private readonly object gate = new();
    private readonly Dictionary<string, string> cache = new(StringComparer.Ordinal);
    // Stored bytes that do not read back as the same text.
    private readonly Dictionary<string, byte[]> raw = new(StringComparer.Ordinal);
    // Changes since the last Flush: a string or byte[] value, or null for a deletion.
    private Dictionary<string, object?> pending = new(StringComparer.Ordinal);
    private bool clearPending;
    private SqliteConnection? connection;

    /// <summary>The database file.</summary>
    public string DatabasePath { get; }

    /// <summary>Changes made and not yet written (waiting, or being written now).</summary>
    public int PendingChanges
    {
        get
        {
            lock (gate) return pending.Count + (clearPending ? 1 : 0) + queued.Count + (queuedClear ? 1 : 0) + inFlight;
        }
    }

    private SqlitePrefsBackend(string path, SqliteConnection connection)
    {
        DatabasePath = path;
        this.connection = connection;
    }

    /// <inheritdoc/>
    public bool TryGet(string key, out string value)
    {
        lock (gate) return cache.TryGetValue(key, out value!);
    }

    /// <inheritdoc/>
    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        lock (gate)
        {
            cache[key] = value;
            raw.Remove(key);
            pending[key] = value;
        }
    }

    /// <inheritdoc/>
    public bool TryGetBytes(string key, out byte[] value)
    {
        string? text;
        lock (gate)
        {
            if (raw.TryGetValue(key, out value!)) { value = (byte[])value.Clone(); return true; }
            if (!cache.TryGetValue(key, out text)) { value = Array.Empty<byte>(); return false; }
        }
        value = System.Text.Encoding.UTF8.GetBytes(text);
        return true;
    }

    /// <inheritdoc/>
    public void SetBytes(string key, byte[] value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        var copy = (byte[])value.Clone();
        var text = PrefsText.Decode(copy, out bool exact);
        lock (gate)
        {
            cache[key] = text;
            if (exact) raw.Remove(key); else raw[key] = copy;
            pending[key] = copy;
        }
    }

    /// <inheritdoc/>
    public void Delete(string key)
    {
        lock (gate)
        {
            raw.Remove(key);
            if (!cache.Remove(key) && !clearPending && !pending.ContainsKey(key)) return;
            pending[key] = null;
        }
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        lock (gate)
        {
            cache.Clear();
            raw.Clear();
            pending.Clear();
            clearPending = true;
        }
    }

    /// <inheritdoc/>
    public IEnumerable<string> Keys()
    {
        lock (gate)
        {
            var keys = new string[cache.Count];
            cache.Keys.CopyTo(keys, 0);
            return keys;
        }
    }

    /// <summary>
    /// Hands every pending change to the writer as one transaction and returns at once. A failed write is logged,
    /// nothing of it lands, and it is tried again (merged with later changes) until it succeeds.
    /// </summary>
    public void Flush()
    {
        lock (gate)
        {
            if (connection is null) throw new ObjectDisposedException(nameof(SqlitePrefsBackend));
            if (clearPending) { queued.Clear(); queuedClear = true; }
            foreach (var (key, value) in pending) queued[key] = value;
            pending.Clear();
            clearPending = false;
            // What waits from a failed write counts as handed over again, so this save tries it once more.
            if (queued.Count > 0 || queuedClear) requested++;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Waits until everything handed over by <see cref="Flush"/> so far has been tried. True when it is all on disk;
    /// false when a write failed or <paramref name="timeout"/> passed first.
    /// </summary>
    public bool WaitForSaves(TimeSpan timeout)
    {
        // Timeouts run on the steady clock: a wall clock set back or forward must not stretch a wait.
        long until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            long target = requested;
            while (attempted < target)
            {
                var left = TimeSpan.FromMilliseconds(until - Environment.TickCount64);
                if (left <= TimeSpan.Zero || writer is null) break;
                Monitor.Wait(gate, left);
            }
            return committed >= target;
        }
    }

    /// <summary>Saves what is pending (waiting at most <see cref="CloseTimeout"/>) and closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (connection is null) return;
            closing = true;
        }
        long until = Environment.TickCount64 + (long)CloseTimeout.TotalMilliseconds;
        Flush();
        WaitForSaves(CloseTimeout);
        // A writer still inside a wait for a file held elsewhere is left behind rather than waited for.
        int lost = StopWriter(out bool stopped, Max(TimeSpan.FromMilliseconds(until - Environment.TickCount64), TimeSpan.FromMilliseconds(200)));
        if (lost > 0) Log.Error($"Closing the preference store '{DatabasePath}': {lost} change(s) could not be written and are lost.");
        lock (gate)
        {
            // A writer still waiting on a file held elsewhere keeps the connection; the process is ending anyway.
            if (stopped) connection?.Dispose();
            connection = null;
        }
    }

    /// <summary>Closes the file without saving what has not been written yet, as a crash would (tests).</summary>
    internal void CloseWithoutSaving()
    {
        lock (gate) { queued.Clear(); queuedClear = false; pending.Clear(); clearPending = false; }
        StopWriter(out bool stopped, TimeSpan.FromSeconds(1.5));
        lock (gate) { if (stopped) connection?.Dispose(); connection = null; }
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;
}
