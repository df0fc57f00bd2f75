/*
 * Plays the game once to make a healthy data directory, then copies it for each pairing of store
 * and case, harms one store in the copy and plays again. Check runs one such pairing: Copy,
 * Damage, opening up permissions, Holder if the store is to be held, Play, then the checks on exit
 * code, times and files set aside. The order matters, since permissions must be settled and the
 * lock taken before the game starts. Pairings run four at a time and share only the template,
 * which they read but do not change.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace BeastBlender.Host.Tests;

/// <summary>
/// The real executable, headless, with one store of its data directory damaged, held by another program, read-only
/// or replaced by a directory or a pipe. Every case starts within a few seconds, plays into the battle scene and
/// quits within about two; a damaged file is found aside byte for byte, named in one warning. Only the saved game is
/// refused when it cannot be written or read, with one line, since playing on would lose the player's progress.
/// Runs as an unprivileged user when the tests are root, so that read-only files are read-only.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Collection(RunsAlone.Name)]
public sealed class StoresRunTests : IDisposable
{
    private const int Frames = 240;
    /// <summary>
    /// Compared with the start time the game itself prints, so launching the process is not
    /// counted.
    /// </summary>
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(5);
    /// <summary>
    /// Measured from the log's closing line to the end of the process, as Play works it out.
    /// </summary>
    private static readonly TimeSpan QuitLimit = TimeSpan.FromSeconds(3);

    private readonly string root = Path.Combine(Path.GetTempPath(), "bb-stores-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper output;

    /// <summary>
    /// The game may run as another user than the tests, so the root must be open to everyone before
    /// anything is put in it.
    /// </summary>
    public StoresRunTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(root);
        OpenUp(root);
    }

    public void Dispose()
    {
        // Emptying a directory needs write and search rights on it, so all are opened before the
        // delete. A delete that still fails with an IOException is ignored, so it does not fail
        // the test.
        foreach (var d in Directory.GetDirectories(root, "*", SearchOption.AllDirectories).Prepend(root)) OpenUp(d);
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>Where each store lives under the data directory, and whether it is a SQLite file.</summary>
    private static readonly (string Store, bool Sqlite)[] Stores =
    {
        ("prefs.db", true), ("analytics.db", true), ("notifications.db", true), ("remote_config.json", false), ("config/settings.json", false),
    };

    /// <summary>
    /// These words are also the keys that Damage and Check switch on, so a renamed case must be
    /// renamed there too. In Damage an unknown name falls through to leaving the file as it is.
    /// </summary>
    private static readonly string[] Cases = { "truncated", "random bytes", "wrong schema or type", "held", "held, reads too", "read-only", "a directory", "a pipe" };

    [Fact]
    public void Every_store_damaged_held_read_only_or_replaced_lets_the_game_start_play_and_quit_in_time_and_keeps_the_damage_aside()
    {
        if (!HasPython()) return; // the holder is a python3 program
        string template = Path.Combine(root, "template");
        // This undamaged run creates the stores the cases start from, so its failure stops the
        // test before any case is tried.
        var first = Play(template);
        Assert.True(first.Result.ExitCode == 0, first.Result.Stderr);
        // The settings are written after the first run, so that every store in the list exists
        // when Damage reads it.
        Directory.CreateDirectory(Path.Combine(template, "config"));
        File.WriteAllText(Path.Combine(template, "config", "settings.json"), "{ \"remote_config\": { \"source\": \"\" }, \"ads\": { \"fill\": 0.5 } }\n");

        // Only SQLite stores know a lock that shuts out readers as well, so the others skip that
        // case: 3 x 8 + 2 x 7 = 38 rows.
        var rows = (from s in Stores from c in Cases where s.Sqlite || c != "held, reads too" select (s.Store, s.Sqlite, Case: c)).ToList();
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var figures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(rows, new ParallelOptions { MaxDegreeOfParallelism = 4 }, row =>
        {
            // A failing row is noted and the rest go on, so one run reports every broken pairing.
            // The bags are unordered, hence the sorting before output.
            try { figures.Add(Check(template, row.Store, row.Sqlite, row.Case)); }
            catch (Exception ex) { failures.Add($"{row.Store}, {row.Case}: {ex.Message}"); }
        });
        foreach (var f in figures.OrderBy(f => f)) output.WriteLine(f);
        Assert.True(failures.IsEmpty, string.Join("\n", failures.OrderBy(f => f)));
    }

    private string Check(string template, string store, bool sqlite, string kase)
    {
        // Each row gets its own directory, with other characters turned into dashes:
        // "config/settings.json-held" becomes "config-settings-json-held".
        string dir = Path.Combine(root, Regex.Replace($"{store}-{kase}", "[^a-z0-9]+", "-"));
        Copy(template, dir);
        string path = Path.Combine(dir, store);
        byte[]? original = Damage(path, sqlite, kase);
        // The copies belong to the user running the tests, while the game may run as another. It
        // needs write access to the directories to rename a damaged store and create a new one.
        foreach (var d in Directory.GetDirectories(dir, "*", SearchOption.AllDirectories).Prepend(dir)) OpenUp(d);
        // The read-only store is left out, or this step would undo the case.
        foreach (var f in Directory.GetFiles(dir, "*", SearchOption.AllDirectories)) if (f != path || kase != "read-only") OpenUpFile(f);

        // JSON stores are held by a file lock, SQLite ones by a transaction. The holder lives
        // until this method returns, so the store stays held through the whole run and the checks.
        using var holder = kase.StartsWith("held", StringComparison.Ordinal) ? Holder.Start(path, !sqlite ? "flock" : kase == "held" ? "write" : "all") : null;
        // The holder's journal files are the game's to use too.
        foreach (var j in new[] { path + "-wal", path + "-shm" }) if (File.Exists(j)) OpenUpFile(j);
        var (r, quit) = Play(dir);
        string what = $"{store}, {kase}";
        Assert.DoesNotContain("Exception", r.Stdout + r.Stderr);
        Assert.DoesNotContain("   at ", r.Stdout + r.Stderr);

        // The saved game alone is refused when it cannot be written or read.
        if (store == "prefs.db" && kase is "read-only" or "held, reads too")
        {
            // The pattern's "or" joins the two cases only, so this branch is for prefs.db alone.
            // Any other store in the same cases must pass the checks further down.
            Assert.Equal(1, r.ExitCode);
            // Lines from the ALSA sound library depend on the machine and are not counted as the
            // game's own.
            Assert.Single(r.ErrorLines, l => !l.StartsWith("ALSA", StringComparison.Ordinal));
            Assert.Contains(kase == "read-only" ? "cannot be written" : "in use by another program", r.Stderr);
            if (kase == "read-only") Assert.Equal(original, File.ReadAllBytes(path));
            return $"{what}: refused with one line";
        }

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("Scene 'Gameplay' (1) is active.", r.Stdout);
        // The pattern takes the milliseconds from the game's own output. A run that never prints
        // the line fails here instead of passing without a time.
        var ready = Regex.Match(r.Stdout, @"Main screen ready (\d+) ms");
        Assert.True(ready.Success, "the main screen never came up");
        int startMs = int.Parse(ready.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(startMs <= StartLimit.TotalMilliseconds, $"start took {startMs} ms");
        Assert.True(quit <= QuitLimit, $"quitting took {quit.TotalSeconds:0.00} s");
        Assert.NotNull(HostProcess.ReadGameData(dir));

        bool damaged = kase is "truncated" or "random bytes" or "wrong schema or type" or "a directory" or "a pipe";
        // SQLite's -wal and -shm companions may be set aside along with the database. They are
        // left out so that one damaged store counts as one entry.
        var aside = Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*").Where(a => !a.EndsWith("-wal") && !a.EndsWith("-shm")).ToArray();
        if (damaged)
        {
            Assert.Single(aside);
            if (kase == "a directory") Assert.True(File.Exists(Path.Combine(aside[0], "keep.txt")));
            else if (kase == "a pipe") Assert.False(new FileInfo(aside[0]).Length > 0);
            else Assert.Equal(original, File.ReadAllBytes(aside[0]));
            // Exactly one line of the error output may name the file set aside.
            Assert.Single(r.ErrorLines, l => l.Contains(aside[0], StringComparison.Ordinal));
            // Rows in the new file show that a fresh database took the damaged one's place and was
            // written to.
            if (store == "analytics.db") Assert.True(EventRows(path) > 0, "analytics stayed off");
        }
        else
        {
            // A store that is merely held or read-only is not damaged, so nothing may be moved
            // aside.
            Assert.Empty(aside);
            if (kase == "read-only") Assert.Equal(original, File.ReadAllBytes(path));
        }
        return $"{what}: start {startMs} ms, quit {quit.TotalSeconds:0.00} s";
    }

    // Makes the case; returns the bytes that must be kept (or stay unchanged).
    private static byte[]? Damage(string path, bool sqlite, string kase)
    {
        // Read before the switch, so the store must already be in the copy, whatever the case.
        var bytes = File.ReadAllBytes(path);
        switch (kase)
        {
            case "truncated":
                // A database keeps at least 4096 bytes, so its header survives and it still looks
                // like SQLite: 16384 bytes become 8192, and 8192 become 4096. A database shorter
                // than 4096 bytes would make the range throw.
                File.WriteAllBytes(path, bytes[..(sqlite ? Math.Max(4096, bytes.Length / 2) : bytes.Length / 2)]);
                return File.ReadAllBytes(path);
            case "random bytes":
                var noise = new byte[4096];
                // The seed is the path's length, so a store gets the same noise on each run with
                // the same temporary directory.
                new System.Random(path.Length).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                return noise;
            case "wrong schema or type":
                File.Delete(path);
                if (!sqlite) File.WriteAllText(path, "[1, 2, 3]");
                else
                {
                    // Without pooling the connection really closes at the end of this block, so
                    // the bytes read back afterwards are the finished file.
                    using var c = new SqliteConnection($"Data Source={path};Pooling=False");
                    c.Open();
                    using var cmd = c.CreateCommand();
                    // Each file is a sound SQLite database, so the damage lies only in its tables.
                    cmd.CommandText = Path.GetFileName(path) switch
                    {
                        "prefs.db" => "CREATE TABLE prefs(key TEXT PRIMARY KEY)",
                        "analytics.db" => "CREATE TABLE events(id INTEGER PRIMARY KEY, time TEXT, session INTEGER, kind TEXT, name TEXT, params TEXT)",
                        _ => "CREATE TABLE scheduled(id INTEGER PRIMARY KEY, text TEXT)",
                    };
                    cmd.ExecuteNonQuery();
                }
                return File.ReadAllBytes(path);
            case "a directory":
                File.Delete(path);
                Directory.CreateDirectory(path);
                // The file inside lets the check prove that the directory was moved whole. There
                // are no bytes to compare, hence the null.
                File.WriteAllText(Path.Combine(path, "keep.txt"), "kept");
                return null;
            case "a pipe":
                File.Delete(path);
                using (var p = Process.Start("mkfifo", new[] { path })) p.WaitForExit();
                return null;
            case "read-only":
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                return bytes;
            default:
                return bytes;
        }
    }

    private static (HostProcess.Result Result, TimeSpan Quit) Play(string dataDir)
    {
        // The limit of 60 seconds only stops a hung run; the tighter limits are checked by the
        // caller.
        var r = HostProcess.Run(new[] { "--headless", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir }, unprivileged: true, timeoutSeconds: 60);
        var exited = DateTime.Now;
        var log = Path.Combine(dataDir, "logs", "beastblender.log");
        // The last matching line is taken as the moment the game began to quit.
        var quitting = File.Exists(log) ? File.ReadLines(log).LastOrDefault(l => l.Contains(" [info] Ran ", StringComparison.Ordinal)) : null;
        // Without that line the time is the largest possible, so the quit check fails. Otherwise
        // the first 23 characters are the time stamp, compared with the local clock: 12:00:01.500
        // in the log and an exit at 12:00:02.100 give 0.6 s.
        var quit = quitting == null ? TimeSpan.MaxValue
            : exited - DateTime.ParseExact(quitting[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        return (r, quit);
    }

    private static long EventRows(string path)
    {
        // Read-only mode does not create a missing database, so counting cannot hide that the game
        // made none.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM events WHERE kind = 'user_property'";
        return (long)cmd.ExecuteScalar()!;
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, f);
            // The template's log must stay behind, or Play could take its closing line for that of
            // the new run. The lock file belongs to the first run only.
            if (rel is "beastblender.lock" || rel.StartsWith("logs", StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(to, rel))!);
            File.Copy(f, Path.Combine(to, rel));
        }
    }

    /// <summary>
    /// Read, write and search for everyone (777 in octal).
    /// </summary>
    private static void OpenUp(string dir) => File.SetUnixFileMode(dir, (UnixFileMode)0b111_111_111);

    /// <summary>
    /// Read and write for everyone (666 in octal).
    /// </summary>
    private static void OpenUpFile(string file) => File.SetUnixFileMode(file, (UnixFileMode)0b110_110_110);

    private static bool HasPython()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "python3"))) return true;
        return false;
    }

    /// <summary>Another program holding a store: a SQLite write transaction (all: one that shuts out readers too) or an exclusive file lock.</summary>
    private sealed class Holder : IDisposable
    {
        /// <summary>
        /// The program prints "held" only once it has the lock, then waits on its standard input,
        /// so it also ends when the test process goes away. The table it creates is never
        /// committed, which keeps the write transaction open without changing the store for good.
        /// </summary>
        private const string Script = """
            import sys, sqlite3, fcntl
            path, mode = sys.argv[1], sys.argv[2]
            if mode == "flock":
                f = open(path, "rb"); fcntl.flock(f, fcntl.LOCK_EX)
            else:
                c = sqlite3.connect(path, isolation_level=None, timeout=0)
                if mode == "all": c.execute("PRAGMA locking_mode=EXCLUSIVE")
                c.execute("BEGIN EXCLUSIVE")
                c.execute("CREATE TABLE IF NOT EXISTS held_by_another(a)")
            print("held", flush=True)
            sys.stdin.read()
            """;

        private readonly Process process;

        private Holder(Process p) => process = p;

        public static Holder Start(string path, string mode)
        {
            var psi = new ProcessStartInfo("python3") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-c", Script, path, mode }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            var line = p.StandardOutput.ReadLineAsync();
            // Returning means the store is already held, so the game cannot get in first. If the
            // program ends early the line is null, which counts as a failure just like ten seconds
            // of silence.
            if (!line.Wait(TimeSpan.FromSeconds(10)) || line.Result != "held") throw new InvalidOperationException("the holder did not take the file: " + p.StandardError.ReadToEnd());
            return new Holder(p);
        }

        public void Dispose()
        {
            // Killing the program drops its locks and leaves its transaction uncommitted. Waiting
            // for the exit makes sure they are gone before the caller goes on.
            process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }
}
