/*
 * Tests the SQLite store behind PlayerPrefs, partly through that facade and partly on
 * SqlitePrefsBackend directly. Changes live in memory, where reads see them at once, and reach the
 * file as one batch on Flush or on closing; a writer does the work while the caller goes on, so
 * tests use WaitForSaves before judging the result. To see what really landed, or to damage, lock
 * or sabotage the file, they open separate connections to it. The tests share no files: they work
 * in a directory named by a fresh GUID, removed in Dispose.
 */
using System.Diagnostics;
using BeastBlender.Engine;
using Microsoft.Data.Sqlite;

namespace BeastBlender.Engine.Tests;

public class SqlitePrefsBackendTests : EngineTest
{
    /// <summary>
    /// Just a path: the directory does not exist until Open or the test makes it.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bb-prefs-" + Guid.NewGuid().ToString("N"));
    private string DbPath => Path.Combine(dir, SqlitePrefsBackend.FileName);

    public override void Dispose()
    {
        // The store has to let go of its file before the directory is deleted.
        PlayerPrefs.Close();
        base.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>What another process would read from the file now.</summary>
    private Dictionary<string, string> OnDisk()
    {
        var rows = new Dictionary<string, string>();
        // Read-only mode does not create a missing database, so an absent file fails instead of
        // looking like an empty store. Without pooling, disposing really closes the file.
        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read()) rows[r.GetString(0)] = r.GetString(1);
        return rows;
    }

    private void Sql(string text)
    {
        using var conn = Connect();
        Sql(conn, text);
    }

    /// <summary>Saves and waits until the writer has tried; true when it all landed.</summary>
    private static bool Save(SqlitePrefsBackend prefs)
    {
        // Flush does not tell whether the save succeeded; that answer comes from the wait.
        prefs.Flush();
        return prefs.WaitForSaves(TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void Values_survive_reopening_through_the_facade()
    {
        PlayerPrefs.Open(Path.Combine(dir, "nested", "deeper")); // missing directories are made
        PlayerPrefs.Close();
        PlayerPrefs.Open(dir);
        PlayerPrefs.SetString("name", "Grüße 🐉");
        PlayerPrefs.SetString("empty", "");
        // A key that would break or alter a statement if it were pasted into SQL text; it has to
        // come back as plain data.
        PlayerPrefs.SetString("'; DROP TABLE prefs; --", "x'y\"z");
        PlayerPrefs.SetInt("coins", -2147483648);
        // 0.1f has no exact binary form, so the exact comparison below holds only if the stored
        // text carries enough digits.
        PlayerPrefs.SetFloat("volume", 0.1f);
        PlayerPrefs.SetInt("gone", 1);
        PlayerPrefs.Save();
        PlayerPrefs.DeleteKey("gone");
        PlayerPrefs.Close(); // closing saves the deletion

        PlayerPrefs.Open(dir);
        Assert.Equal("Grüße 🐉", PlayerPrefs.GetString("name"));
        Assert.True(PlayerPrefs.HasKey("empty"));
        // Getting "" rather than the fallback shows that a stored empty string is not taken for a
        // missing key.
        Assert.Equal("", PlayerPrefs.GetString("empty", "default"));
        Assert.Equal("x'y\"z", PlayerPrefs.GetString("'; DROP TABLE prefs; --"));
        Assert.Equal(-2147483648, PlayerPrefs.GetInt("coins"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("volume"));
        Assert.False(PlayerPrefs.HasKey("gone"));
        Assert.Equal("-2147483648", OnDisk()["coins"]); // stored as invariant text
    }

    [Fact]
    public void Changes_reach_the_disk_only_on_save()
    {
        using var prefs = SqlitePrefsBackend.Open(dir);
        prefs.Set("a", "1");
        Assert.True(prefs.TryGet("a", out var v));
        Assert.Equal("1", v);
        // The query itself succeeds, so Open has already created the table although nothing has
        // been saved.
        Assert.Empty(OnDisk());
        Assert.Equal(1, prefs.PendingChanges);
        Assert.True(Save(prefs));
        Assert.Equal("1", OnDisk()["a"]);
        Assert.Equal(0, prefs.PendingChanges);

        // Clearing and setting again before a save form one batch: memory shows just "b" while the
        // file still holds "a", and the save then swaps one state for the other.
        prefs.DeleteAll();
        prefs.Set("b", "2");
        Assert.Equal(new[] { "b" }, prefs.Keys());
        Assert.Equal("1", OnDisk()["a"]);
        Assert.True(Save(prefs));
        Assert.Equal(new Dictionary<string, string> { ["b"] = "2" }, OnDisk());
    }

    [Fact]
    public void A_crash_between_saves_keeps_the_last_whole_save()
    {
        var first = SqlitePrefsBackend.Open(dir);
        first.Set("level", "5");
        first.Set("coins", "100");
        Assert.True(Save(first));
        first.Set("level", "6");
        first.Set("coins", "0");
        // Stands for the crash: the changes to 6 and 0 are dropped, where an ordinary close would
        // have saved them.
        first.CloseWithoutSaving();

        using var second = SqlitePrefsBackend.Open(dir);
        // Both values must come from the same save. Level 5 with coins 0 would mean that a save
        // had been applied in part.
        Assert.True(second.TryGet("level", out var level));
        Assert.Equal("5", level);
        Assert.True(second.TryGet("coins", out var coins));
        Assert.Equal("100", coins);
    }

    [Fact]
    public void A_save_that_fails_half_way_writes_nothing_and_is_tried_again()
    {
        using var prefs = SqlitePrefsBackend.Open(dir);
        prefs.Set("level", "1");
        Assert.True(Save(prefs));
        // A write that fails in the middle of the save, as a full disk would.
        Sql("CREATE TRIGGER fail BEFORE INSERT ON prefs WHEN NEW.key = 'b' BEGIN SELECT RAISE(ABORT, 'disk full'); END");

        // Four changes of which one, "b", hits the trigger. "level" already has a row, so the test
        // also sees whether an overwritten value returns to 1.
        prefs.Set("a", "1");
        prefs.Set("level", "2");
        prefs.Set("b", "1");
        prefs.Set("c", "1");
        Assert.False(Save(prefs));
        Assert.Equal(new Dictionary<string, string> { ["level"] = "1" }, OnDisk());
        Assert.True(log.Contains(LogLevel.Error, "nothing of this save was written"));
        Assert.True(prefs.TryGet("level", out var v) && v == "2"); // the game goes on with its values

        Sql("DROP TRIGGER fail");
        // Adds one more change to the four that failed. The next save must carry all five, which
        // shows that a failed batch stays pending.
        prefs.Set("d", "1");
        Assert.True(Save(prefs));
        Assert.Equal(new Dictionary<string, string> { ["level"] = "2", ["a"] = "1", ["b"] = "1", ["c"] = "1", ["d"] = "1" }, OnDisk());
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_and_a_new_store_started()
    {
        Directory.CreateDirectory(dir);
        var garbage = new byte[4096];
        // The fixed seed gives the same damage on every run. Plain Random would mean the engine's
        // own class here, hence the full name.
        new System.Random(7).NextBytes(garbage);
        File.WriteAllBytes(DbPath, garbage);

        using (var prefs = SqlitePrefsBackend.Open(dir))
        {
            Assert.Empty(prefs.Keys());
            // Not flushed: leaving the using block saves it, and also closes the file before it is
            // read below.
            prefs.Set("fresh", "yes");
        }
        var aside = Directory.GetFiles(dir, SqlitePrefsBackend.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(garbage, File.ReadAllBytes(aside[0])); // nothing lost
        Assert.True(log.Contains(LogLevel.Error, aside[0]));
        Assert.Equal("yes", OnDisk()["fresh"]);
    }

    [Fact]
    public void A_directory_that_cannot_be_made_or_written_is_one_clear_error_naming_it()
    {
        Directory.CreateDirectory(dir);
        string blocker = Path.Combine(dir, "file");
        // A plain file where a directory is needed makes creation fail whatever rights the process
        // has.
        File.WriteAllText(blocker, "");
        string under = Path.Combine(blocker, "data");
        var e = Assert.Throws<PrefsStorageException>(() => PlayerPrefs.Open(under));
        Assert.Contains(under, e.Message);
        Assert.Equal(under, e.StoragePath);

        string readOnly = ReadOnlyDirectory();
        e = Assert.Throws<PrefsStorageException>(() => SqlitePrefsBackend.Open(readOnly));
        Assert.Contains($"'{readOnly}'", e.Message);
        Assert.Contains("cannot be written", e.Message);
        // A failed Open leaves the facade on its in-memory backend, not on a half-opened store.
        Assert.IsType<MemoryPrefsBackend>(PlayerPrefs.Backend);
    }

    /// <summary>A directory this process cannot write into. The superuser ignores permission bits, so it gets a kernel file system.</summary>
    private string ReadOnlyDirectory()
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("these tests run on Linux");
        string ro = Path.Combine(dir, "ro");
        Directory.CreateDirectory(ro);
        File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Tries a real write, because the permission bits alone don't tell whether they bind this
        // process. If the write is refused, the directory is empty and Dispose can still remove
        // it; if it succeeds, the probe and the mode are undone first.
        try { File.WriteAllText(Path.Combine(ro, "t"), ""); }
        catch (UnauthorizedAccessException) { return ro; }
        File.Delete(Path.Combine(ro, "t"));
        File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return "/sys";
    }

    /// <summary>
    /// Creates the database file if it is missing but not its directory, so tests that call this
    /// before Open make the directory first. Without pooling, disposal closes the file, and the
    /// test can then rewrite or delete it.
    /// </summary>
    private SqliteConnection Connect()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    /// <summary>
    /// Values are bound as parameters, so a byte array arrives as a blob with its bytes untouched.
    /// </summary>
    private static void Sql(SqliteConnection c, string text, params (string name, object value)[] args)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = text;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public void A_damaged_file_with_a_sound_header_is_moved_aside_without_a_byte_changed()
    {
        Directory.CreateDirectory(dir);
        using (var c = Connect())
        {
            // A rollback-journal file, as older versions wrote: switching it to WAL would rewrite its header.
            Sql(c, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL)");
            // Twenty values of 900 characters are about 18,000 bytes, enough to spread the table
            // over several 4096-byte pages.
            for (int i = 0; i < 20; i++) Sql(c, "INSERT INTO prefs VALUES ($k, $v)", ("$k", "k" + i), ("$v", new string('x', 900)));
        }
        var bytes = File.ReadAllBytes(DbPath);
        Assert.True(bytes.Length > 3 * 4096);
        // Skips the first 4096 bytes, which hold the file header and the schema. The file
        // therefore still looks like a database, and the damage shows up when the table is read.
        new System.Random(3).NextBytes(bytes.AsSpan(4096, 4096)); // the table's root page
        File.WriteAllBytes(DbPath, bytes);

        using (var prefs = SqlitePrefsBackend.Open(dir)) Assert.Empty(prefs.Keys());

        var aside = Assert.Single(Directory.GetFiles(dir, SqlitePrefsBackend.FileName + ".corrupt-*"));
        // Equality with the damaged copy shows that the store found the fault before writing
        // anything to the file.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Stored_bytes_come_back_exactly_whatever_they_hold()
    {
        // Not valid UTF-8: 0xC3 needs a continuation byte after it, which 0x28 is not, and 0xFF
        // occurs in no valid sequence.
        byte[] invalid = { (byte)'a', 0xC3, 0x28, 0xFF, (byte)'b' };
        // A zero byte in the middle: code that treats text as zero-terminated would return just
        // the first two bytes.
        byte[] withNul = { (byte)'{', (byte)'a', 0, (byte)'b', (byte)'}' };
        Directory.CreateDirectory(dir);
        using (var c = Connect())
        {
            Sql(c, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL)");
            // Casting a blob to TEXT keeps its bytes without checking them, which is how invalid
            // text gets into the column.
            Sql(c, "INSERT INTO prefs VALUES ('invalid', CAST($v AS TEXT))", ("$v", invalid));
            Sql(c, "INSERT INTO prefs VALUES ('nul', CAST($v AS TEXT))", ("$v", withNul));
        }
        using (var prefs = SqlitePrefsBackend.Open(dir))
        {
            Assert.True(prefs.TryGetBytes("invalid", out var a));
            Assert.Equal(invalid, a);
            Assert.True(prefs.TryGetBytes("nul", out var n));
            Assert.Equal(withNul, n);
            Assert.True(prefs.TryGet("invalid", out var text));
            // The text view replaces the stray 0xC3 and 0xFF with U+FFFD and keeps 0x28 as "(",
            // while TryGetBytes still gives the stored bytes.
            Assert.Equal("a\uFFFD(\uFFFDb", text);
            prefs.SetBytes("copy", invalid);
            prefs.Set("text", "x\0y");
        }
        using (var again = SqlitePrefsBackend.Open(dir))
        {
            Assert.True(again.TryGetBytes("copy", out var copy));
            Assert.Equal(invalid, copy);
            Assert.True(again.TryGet("text", out var t));
            Assert.Equal("x\0y", t);
        }
    }

    [Fact]
    public void A_save_returns_at_once_while_another_program_holds_the_file_and_lands_when_it_lets_go()
    {
        // Creates the store and closes it, so the next line opens an existing one. Both opens come
        // before the lock is taken.
        using (SqlitePrefsBackend.Open(dir)) { }
        using var prefs = SqlitePrefsBackend.Open(dir);
        using var other = Connect();
        Sql(other, "BEGIN IMMEDIATE"); // holds the write lock, as another game or a database browser can

        var watch = Stopwatch.StartNew();
        prefs.Set("level", "7");
        prefs.Flush();
        watch.Stop();
        // The store's own busy wait is 2 s: returning well inside it shows the save did not wait for the file.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1), $"{watch.Elapsed.TotalMilliseconds} ms");
        // Reads are answered from memory, so the value is there although the file is still locked.
        Assert.True(prefs.TryGet("level", out var v) && v == "7");

        Sql(other, "COMMIT");
        // Asks again after the lock is released, in case the first attempt has already given up
        // waiting for the file.
        prefs.Flush();
        Assert.True(prefs.WaitForSaves(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, prefs.PendingChanges);
        using var read = Connect();
        using var cmd = read.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'level'";
        Assert.Equal("7", cmd.ExecuteScalar());
    }
}
