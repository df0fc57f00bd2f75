/*
 * Runs the game as a child process through HostProcess and judges it only from outside: exit code,
 * the text on stderr and stdout, and the bytes left on disk. A test prepares a path under its own
 * temporary root, takes away a permission, a display or exclusive use, starts the game, and hands
 * the result to AssertOneLineRefusal. Permissions must be set after the files they protect exist
 * and opened again before cleanup, which Dispose does.
 */
namespace BeastBlender.Host.Tests;

/// <summary>
/// The real executable against data directories it cannot use: each is refused at start with one line and exit
/// code 1, before anything in them is changed. Permission cases run as an unprivileged user when the tests are root.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class DataDirectoryRunTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "bb-dirs-" + Guid.NewGuid().ToString("N"));

    public DataDirectoryRunTests()
    {
        Directory.CreateDirectory(root);
        // Set after creation because the process umask can strip bits from a newly made directory.
        File.SetUnixFileMode(root, (UnixFileMode)0b111_111_111); // the unprivileged user makes its directories here
    }

    public void Dispose()
    {
        // Removing an entry needs write permission on the directory holding it, so the modes are
        // opened before the delete. The tests leave read and execute on the directories they lock,
        // which lets this listing walk into them.
        foreach (var d in Directory.GetDirectories(root, "*", SearchOption.AllDirectories).Prepend(root))
            File.SetUnixFileMode(d, (UnixFileMode)0b111_111_111);
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Unprivileged because root ignores permission bits and would never be refused; the frame
    /// limit lets a run that is accepted end by itself.
    /// </summary>
    private static HostProcess.Result Play(string dataDir, int frames = 5)
        => HostProcess.Run(new[] { "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir }, unprivileged: true);

    private static void AssertOneLineRefusal(HostProcess.Result r, string expected)
    {
        Assert.Equal(1, r.ExitCode);
        // Dropping empty pieces keeps the final newline from counting as a second line.
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, r.Stderr);
        Assert.Contains(expected, lines[0]);
        Assert.DoesNotContain("Exception", r.Stderr);
    }

    [Theory]
    [InlineData("store")]
    [InlineData("directory")]
    public void A_read_only_store_or_directory_is_refused_at_start_and_left_untouched(string readOnly)
    {
        string dir = Path.Combine(root, "data");
        // A first normal run creates prefs.db and proves the path was usable before its mode
        // changed.
        Assert.Equal(0, Play(dir).ExitCode);
        string db = Path.Combine(dir, "prefs.db");
        var before = File.ReadAllBytes(db);
        // The store becomes r--r--r--, the directory r-xr-xr-x: with execute kept, files inside
        // can still be reached and only writing fails.
        File.SetUnixFileMode(readOnly == "store" ? db : dir, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead
            | (readOnly == "store" ? 0 : UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute));

        var r = Play(dir);

        AssertOneLineRefusal(r, $"The data directory '{dir}' cannot be written (read-only?)");
        if (readOnly == "store") Assert.Contains("prefs.db", r.Stderr);
        Assert.Equal(before, File.ReadAllBytes(db));
    }

    [Fact]
    public void A_windowed_start_without_a_display_is_one_clear_line_not_a_crash()
    {
        var r = HostProcess.Run(new[] { "--frames", "5", "--data-dir", Path.Combine(root, "nodisplay") }, withoutDisplay: true);
        AssertOneLineRefusal(r, "there is no display");
        Assert.Contains("--headless", r.Stderr);
    }

    [Fact]
    public void A_data_directory_whose_parent_cannot_be_written_is_one_clear_line()
    {
        string parent = Path.Combine(root, "locked");
        Directory.CreateDirectory(parent);
        File.SetUnixFileMode(parent, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // Left uncreated, so the game itself has to try to make it inside the locked parent.
        string dir = Path.Combine(parent, "new");

        AssertOneLineRefusal(Play(dir), $"The data directory '{dir}' does not exist and cannot be created");
    }

    [Fact]
    public void A_second_game_on_the_same_directory_says_so_and_exits_while_the_first_plays_on()
    {
        string dir = Path.Combine(root, "shared");
        var started = new ManualResetEventSlim();
        using var first = HostProcess.Start(new[] { "--headless", "--frames", "100000000", "--data-dir", dir }, line => { if (line.Contains("Scene 'Gameplay' (1) is active.")) started.Set(); });
        try
        {
            // Waiting for the scene line makes sure the first game holds the directory; otherwise
            // either process could win it.
            Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "the first game did not reach the battle scene");

            var second = HostProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", dir });
            AssertOneLineRefusal(second, $"Another game is already running on the data directory '{dir}'");
            // A player's start opens its window while it takes the directory: refused, it never shows the window.
            var windowed = HostProcess.Run(new[] { "--frames", "5", "--data-dir", dir }, underXvfb: true);
            AssertOneLineRefusal(windowed, $"Another game is already running on the data directory '{dir}'");
            Assert.DoesNotContain("Window ", windowed.Stdout);

            // The frame count is far beyond what these checks need, so an exit here would mean a
            // refused start had disturbed the first game.
            Assert.False(first.HasExited);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            // Kill does not wait for the end, and the last run needs the directory released.
            first.WaitForExit();
        }
        // A kill lets the lock go with the process.
        Assert.Equal(0, HostProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", dir }).ExitCode);
    }
}
