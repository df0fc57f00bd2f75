using Microsoft.Data.Sqlite;

namespace BeastBlender.Engine;

/// <summary>
/// Preferences in a SQLite file (<c>prefs.db</c>, table <c>prefs(key, value)</c>) in the data directory. Reads come
/// from memory; changes wait in memory until <see cref="Flush"/>, which writes them all in one transaction, so a
/// save lands whole or not at all. Disposing flushes.
/// </summary>
public sealed class SqlitePrefsBackend : IPrefsBackend, IDisposable
{
    /// <summary>Name of the store's file in the data directory.</summary>
    public const string FileName = "prefs.db";

    private readonly object gate = new();
    private readonly Dictionary<string, string> cache = new(StringComparer.Ordinal);
    // A null value is a deletion.
    private readonly Dictionary<string, string?> pending = new(StringComparer.Ordinal);
    private bool clearPending;
    private SqliteConnection? connection;

    /// <summary>The database file.</summary>
    public string DatabasePath { get; }

    /// <summary>Changes made since the last successful save.</summary>
    public int PendingChanges { get { lock (gate) return pending.Count + (clearPending ? 1 : 0); } }

    private SqlitePrefsBackend(string path, SqliteConnection connection)
    {
        DatabasePath = path;
        this.connection = connection;
    }

    /// <summary>
    /// Opens (or creates) the store in <paramref name="dataDirectory"/>, creating the directory if needed. A file that
    /// is not a readable database is renamed aside and a new one started. Throws <see cref="PrefsStorageException"/>
    /// naming the path when the directory cannot be made or written.
    /// </summary>
    public static SqlitePrefsBackend Open(string dataDirectory)
    {
        string dir = Path.GetFullPath(dataDirectory);
        try { Directory.CreateDirectory(dir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new PrefsStorageException($"The data directory '{dir}' does not exist and cannot be created: {ex.Message}", dir, ex);
        }
        ProbeWritable(dir);

        string path = Path.Combine(dir, FileName);
        try { return OpenFile(path); }
        catch (SqliteException ex) when (IsDamaged(ex))
        {
            string aside;
            try { aside = MoveAside(path); }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                throw new PrefsStorageException($"The preference store '{path}' is damaged ({ex.Message}) and could not be moved aside: {move.Message}", path, move);
            }
            Log.Error($"The preference store '{path}' could not be read ({ex.Message}); it was moved to '{aside}' and a new one was started.");
            try { return OpenFile(path); }
            catch (SqliteException again) { throw Unusable(path, again); }
        }
        catch (SqliteException ex) { throw Unusable(path, ex); }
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
        lock (gate)
        {
            cache[key] = value ?? "";
            pending[key] = value ?? "";
        }
    }

    /// <inheritdoc/>
    public void Delete(string key)
    {
        lock (gate)
        {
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

    /// <summary>Writes every pending change in one transaction. On failure nothing of it is written, the error is logged and the changes wait for the next save.</summary>
    public void Flush()
    {
        lock (gate)
        {
            var conn = connection ?? throw new ObjectDisposedException(nameof(SqlitePrefsBackend));
            if (pending.Count == 0 && !clearPending) return;
            SqliteTransaction? tx = null;
            try
            {
                tx = conn.BeginTransaction();
                if (clearPending) Execute(conn, tx, "DELETE FROM prefs");
                using var upsert = conn.CreateCommand();
                upsert.Transaction = tx;
                upsert.CommandText = "INSERT INTO prefs(key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
                var uKey = upsert.Parameters.Add("$key", SqliteType.Text);
                var uValue = upsert.Parameters.Add("$value", SqliteType.Text);
                using var delete = conn.CreateCommand();
                delete.Transaction = tx;
                delete.CommandText = "DELETE FROM prefs WHERE key = $key";
                var dKey = delete.Parameters.Add("$key", SqliteType.Text);
                foreach (var (key, value) in pending)
                {
                    if (value is null) { dKey.Value = key; delete.ExecuteNonQuery(); }
                    else { uKey.Value = key; uValue.Value = value; upsert.ExecuteNonQuery(); }
                }
                tx.Commit();
                pending.Clear();
                clearPending = false;
            }
            catch (SqliteException ex)
            {
                try { tx?.Rollback(); } catch (SqliteException) { /* the failed statement may have rolled it back already */ }
                Log.Error($"Saving preferences to '{DatabasePath}' failed, nothing of this save was written and it will be tried again: {ex.Message}");
            }
            finally { tx?.Dispose(); }
        }
    }

    /// <summary>Saves what is pending and closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (connection is null) return;
            Flush();
            connection.Dispose();
            connection = null;
        }
    }

    /// <summary>Closes the file without saving, as a crash would (tests).</summary>
    internal void CloseWithoutSaving()
    {
        lock (gate) { connection?.Dispose(); connection = null; }
    }

    private static SqlitePrefsBackend OpenFile(string path)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // a pooled handle would keep the file open after Dispose
            DefaultTimeout = 5,
        }.ToString();
        var conn = new SqliteConnection(cs);
        try
        {
            conn.Open();
            // WAL keeps a save atomic; where the file system cannot share memory SQLite stays on its rollback journal, atomic too.
            Execute(conn, null, "PRAGMA journal_mode=WAL");
            Execute(conn, null, "PRAGMA synchronous=FULL");
            using (var check = conn.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") throw new SqliteException($"integrity check reported: {result}", 11);
            }
            Execute(conn, null, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL)");
            var backend = new SqlitePrefsBackend(path, conn);
            using var read = conn.CreateCommand();
            read.CommandText = "SELECT key, value FROM prefs";
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0) || reader.IsDBNull(1)) continue;
                backend.cache[reader.GetString(0)] = reader.GetString(1);
            }
            return backend;
        }
        catch
        {
            conn.Dispose();
            throw;
        }
    }

    private static void Execute(SqliteConnection conn, SqliteTransaction? tx, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    // SQLITE_CORRUPT and SQLITE_NOTADB: the file is there but is not a usable database.
    private static bool IsDamaged(SqliteException ex) => ex.SqliteErrorCode is 11 or 26;

    private static PrefsStorageException Unusable(string path, SqliteException ex)
        => new($"The preference store '{path}' cannot be opened: {ex.Message}", path, ex);

    private static void ProbeWritable(string dir)
    {
        string probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using var f = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            f.WriteByte(0);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new PrefsStorageException($"The data directory '{dir}' cannot be written (read-only?): {ex.Message}", dir, ex);
        }
    }

    /// <summary>Renames the damaged file and its journal files with a timestamp; returns the new name of the file.</summary>
    private static string MoveAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        return aside;
    }
}
