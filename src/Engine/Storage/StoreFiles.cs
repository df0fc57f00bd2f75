using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Microsoft.Win32.SafeHandles;

namespace BeastBlender.Engine;

/// <summary>
/// The one policy for the game's files in its data and config directories (the saved game, the analytics and
/// notification stores, the remote configuration and the settings):
/// <list type="bullet">
/// <item>A damaged file (not what the game wrote: truncated, random bytes, the wrong kind of document or schema, a
/// directory or something other than a plain file in its place) is set aside byte for byte under
/// <c>NAME.corrupt-TIME</c>, with one line saying so, and the store starts afresh.</item>
/// <item>A file another program holds never keeps start-up, a frame or quitting waiting for more than about
/// <see cref="WaitLimit"/>: the game goes on without it and says so once.</item>
/// <item>Only plain files are read, and only up to a size limit, so a pipe or a device in a file's place cannot
/// hang the game.</item>
/// </list>
/// </summary>
public static class StoreFiles
{
    /// <summary>The longest the game waits for a store at start-up or when closing.</summary>
    public static TimeSpan WaitLimit { get; set; } = TimeSpan.FromSeconds(1.5);

    /// <summary>What a file's place holds.</summary>
    public enum Kind
    {
        /// <summary>Nothing.</summary>
        Missing,
        /// <summary>A plain file.</summary>
        File,
        /// <summary>A directory, a pipe, a socket or a device: never a store.</summary>
        Other,
    }

    /// <summary>What <paramref name="path"/> holds, found without blocking (a pipe is not opened for reading).</summary>
    public static Kind KindOf(string path)
    {
        if (Directory.Exists(path)) return Kind.Other;
        if (!File.Exists(path)) return Kind.Missing;
        try
        {
            using var stream = OpenWithoutWaiting(path);
            return stream.CanSeek ? Kind.File : Kind.Other;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable, but a file: its owner's reader says why.
            return Kind.File;
        }
    }

    /// <summary>
    /// The bytes of the plain file <paramref name="path"/>, or null with <paramref name="problem"/> saying why:
    /// missing (problem null), not a plain file or larger than <paramref name="maxBytes"/> (<paramref name="damaged"/>
    /// true: it should be set aside), or unreadable (permissions, an I/O error: left where it is).
    /// </summary>
    public static byte[]? ReadFile(string path, int maxBytes, out string? problem, out bool damaged)
    {
        problem = null;
        damaged = false;
        if (Directory.Exists(path)) { problem = "it is a directory"; damaged = true; return null; }
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = OpenWithoutWaiting(path);
            if (!stream.CanSeek) { problem = "it is not a plain file"; damaged = true; return null; }
            var buffer = new MemoryStream();
            var chunk = new byte[16384];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + n > maxBytes) { problem = $"it is larger than {maxBytes} bytes"; damaged = true; return null; }
                buffer.Write(chunk, 0, n);
            }
            return buffer.ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>True when the existing file <paramref name="path"/> may be replaced by this process.</summary>
    public static bool CanWrite(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            return true;
        }
        catch (FileNotFoundException) { return true; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Renames the damaged <paramref name="path"/> (a file or whatever stands in its place, with its SQLite journal
    /// files) to <c>NAME.corrupt-TIME</c> untouched and logs one line with <paramref name="why"/> and the new name.
    /// Returns the new name; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it
    /// cannot be moved.
    /// </summary>
    /// <param name="path">The damaged file.</param>
    /// <param name="why">What is wrong with it.</param>
    /// <param name="then">What the game does instead, for the log line.</param>
    /// <param name="level">The log line's level.</param>
    public static string SetAside(string path, string why, string then = "a new one was started", LogLevel level = LogLevel.Warning)
    {
        string stamp = Clock.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        Log.Write(level, $"'{path}' could not be read ({why}); it was moved to '{aside}' and {then}.");
        return aside;
    }

    /// <summary><see cref="SetAside"/> that logs instead of throwing; false when the file stays where it is.</summary>
    public static bool TrySetAside(string path, string why, string then = "a new one was started")
    {
        try
        {
            SetAside(path, why, then);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"'{path}' could not be read ({why}) and could not be moved aside: {ex.Message}; the game goes on without it.");
            return false;
        }
    }

    /// <summary>SQLITE_CORRUPT and SQLITE_NOTADB: the file is there but is not a usable database.</summary>
    public static bool IsDamaged(SqliteException ex) => ex.SqliteErrorCode is 11 or 26;

    /// <summary>SQLITE_BUSY and SQLITE_LOCKED: another connection holds the file.</summary>
    public static bool IsBusy(SqliteException ex) => ex.SqliteErrorCode is 5 or 6;

    /// <summary>
    /// Checks the existing database <paramref name="path"/> on a read-only connection, so a damaged one is set aside
    /// exactly as it was: its integrity (for files up to <paramref name="checkBytes"/>; damage in a bigger one shows when
    /// it is written) and that each table of <paramref name="tables"/> that exists has its columns. Returns why it is
    /// damaged, or null. Throws <see cref="SqliteException"/> when another program holds it.
    /// </summary>
    public static string? CheckDatabase(string path, IReadOnlyDictionary<string, string[]> tables, long checkBytes = 64L << 20)
    {
        if (!File.Exists(path)) return null;
        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 1,
        }.ToString());
        try
        {
            conn.Open();
            if (new FileInfo(path).Length <= checkBytes)
            {
                using var check = conn.CreateCommand();
                check.CommandText = "PRAGMA quick_check";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") return "its integrity check reported: " + result;
            }
            return SchemaProblem(conn, tables);
        }
        catch (SqliteException ex) when (IsDamaged(ex)) { return ex.Message; }
        catch (SqliteException ex) when (!IsBusy(ex))
        {
            // A journal left by a crash that only a writing connection can roll back: the owner's open deals with it.
            return null;
        }
    }

    /// <summary>Why the tables of <paramref name="conn"/> do not have the columns of <paramref name="tables"/> (a table that does not exist yet is fine), or null.</summary>
    public static string? SchemaProblem(SqliteConnection conn, IReadOnlyDictionary<string, string[]> tables)
    {
        foreach (var (table, columns) in tables)
        {
            var have = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            using (var cmd = conn.CreateCommand())
            {
                cmd.CommandText = "SELECT name FROM pragma_table_info($t)";
                cmd.Parameters.AddWithValue("$t", table);
                using var r = cmd.ExecuteReader();
                while (r.Read()) have.Add(r.GetString(0));
            }
            if (have.Count == 0) continue;
            foreach (var c in columns)
                if (!have.Contains(c)) return $"its table '{table}' has no column '{c}'";
        }
        return null;
    }

    // Opening a pipe for reading waits for a writer; without waiting it opens at once and shows it cannot seek.
    private static FileStream OpenWithoutWaiting(string path)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            int flags = OperatingSystem.IsLinux() ? 0x800 | 0x80000 : 0x4 | 0x1000000; // O_NONBLOCK | O_CLOEXEC, read only
            int fd = open(path, flags);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno is 1 or 13) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
                throw new IOException($"'{path}' cannot be opened (error {errno}).");
            }
            return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
        }
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
