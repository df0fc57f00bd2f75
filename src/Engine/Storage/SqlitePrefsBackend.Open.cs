using Microsoft.Data.Sqlite;

namespace BeastBlender.Engine;

// Opening: the directory, the checks made before anything is changed, the move aside of a damaged file.
public sealed partial class SqlitePrefsBackend
{
    /// <summary>
    /// Opens (or creates) the store in <paramref name="dataDirectory"/>, creating the directory if needed. A file that
    /// is not a readable database is renamed aside untouched and a new one started. Throws
    /// <see cref="PrefsStorageException"/> naming the path when the directory cannot be made or written, or the file
    /// cannot be written.
    /// </summary>
    public static SqlitePrefsBackend Open(string dataDirectory)
    {
        string dir = PrepareDirectory(dataDirectory);
        string path = Path.Combine(dir, FileName);
        SqlitePrefsBackend opened;
        try { opened = OpenFile(path); }
        catch (DamagedStoreException ex)
        {
            try { StoreFiles.SetAside(path, ex.Message, level: LogLevel.Error); }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                throw new PrefsStorageException($"The preference store '{path}' is damaged ({ex.Message}) and could not be moved aside: {move.Message}", path, move);
            }
            try { opened = OpenFile(path); }
            catch (SqliteException again) { throw Unusable(path, again); }
            catch (DamagedStoreException again) { throw new PrefsStorageException($"The preference store '{path}' cannot be started afresh: {again.Message}", path, again); }
        }
        catch (SqliteException ex) { throw Unusable(path, ex); }
        opened.StartWriter();
        return opened;
    }

    private sealed class DamagedStoreException(string why) : Exception(why);

    /// <summary>
    /// Makes <paramref name="dataDirectory"/> if it is missing and checks that it can be written. Returns its full
    /// path; throws <see cref="PrefsStorageException"/> with one line naming it otherwise.
    /// </summary>
    public static string PrepareDirectory(string dataDirectory)
    {
        string dir = Path.GetFullPath(dataDirectory);
        try { Directory.CreateDirectory(dir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new PrefsStorageException($"The data directory '{dir}' does not exist and cannot be created: {ex.Message}", dir, ex);
        }
        ProbeWritable(dir);
        return dir;
    }

    /// <summary>The message for a data directory or store file that cannot be written.</summary>
    private static string NotWritable(string dir, string why) => $"The data directory '{dir}' cannot be written (read-only?): {why}";

    private static SqliteConnection Connect(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false, // a pooled handle would keep the file open after Dispose
        DefaultTimeout = 1, // seconds; only the writer thread waits for a busy file, and it tries again later
    }.ToString());

    private static readonly Dictionary<string, string[]> Tables = new() { ["prefs"] = new[] { "key", "value" } };

    /// <summary>Checks an existing file without writing to it, so a damaged one is moved aside exactly as it was.</summary>
    private static void CheckReadOnly(string path)
    {
        if (StoreFiles.KindOf(path) == StoreFiles.Kind.Other) throw new DamagedStoreException("it is not a plain file");
        string? damage;
        try { damage = StoreFiles.CheckDatabase(path, Tables, checkBytes: long.MaxValue); }
        catch (SqliteException ex) when (StoreFiles.IsBusy(ex))
        {
            throw new PrefsStorageException($"The preference store '{path}' is in use by another program; close it and start the game again.", path, ex);
        }
        if (damage != null) throw new DamagedStoreException(damage);
    }

    private static SqlitePrefsBackend OpenFile(string path)
    {
        CheckReadOnly(path);
        var conn = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            conn.Open();
            // SQLite quietly opens a file it may not write read-only; every save would then fail.
            if (SQLitePCL.raw.sqlite3_db_readonly(conn.Handle, "main") == 1)
                throw new PrefsStorageException(NotWritable(Path.GetDirectoryName(path)!, $"its preference store '{FileName}' is read-only."), path);
            // WAL keeps a save atomic; where the file system cannot share memory SQLite stays on its rollback journal, atomic too.
            Execute(conn, null, "PRAGMA journal_mode=WAL");
            Execute(conn, null, "PRAGMA synchronous=FULL");
            Execute(conn, null, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL)");
            var backend = new SqlitePrefsBackend(path, conn);
            using var read = conn.CreateCommand();
            // As blobs, so values come back byte for byte, embedded NULs and invalid UTF-8 included.
            read.CommandText = "SELECT key, CAST(value AS BLOB) FROM prefs";
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0) || reader.IsDBNull(1)) continue;
                string key = reader.GetString(0);
                var bytes = (byte[])reader.GetValue(1);
                backend.cache[key] = PrefsText.Decode(bytes, out bool exact);
                if (!exact) backend.raw[key] = bytes;
            }
            return backend;
        }
        catch (SqliteException ex) when (StoreFiles.IsDamaged(ex))
        {
            conn.Dispose();
            throw new DamagedStoreException(ex.Message);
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
            throw new PrefsStorageException(NotWritable(dir, ex.Message), dir, ex);
        }
    }
}
