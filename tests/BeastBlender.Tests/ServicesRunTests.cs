/*
 * Starts the game as a separate process on a data folder of its own, makes its surroundings fail
 * and then reads what is left on disk. One test sends the log to a full device and expects a clean
 * exit with a save; the other kills the game once its services are up and looks for the ids in
 * prefs.db.
 */
using Microsoft.Data.Sqlite;

namespace BeastBlender.Host.Tests;

/// <summary>The real executable and what its services keep on disk when the machine fails it: a full disk, a kill.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ServicesRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bb-services-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing when a test returned before making it; that exception is an
        // IOException as well.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_log_on_a_full_disk_is_one_warning_and_the_game_still_ends_cleanly_after_saving()
    {
        // Writes to this device fail as on a full disk. Where it does not exist the test passes
        // without checking anything.
        if (!File.Exists("/dev/full")) return;
        Directory.CreateDirectory(Path.Combine(dir, "logs"));
        // The link must be there before the game starts, so that opening the log file leads to the
        // device.
        File.CreateSymbolicLink(Path.Combine(dir, "logs", Game.GameIdentity.LogFile), "/dev/full");

        var r = HostProcess.Run(new[] { "--headless", "--frames", "120", "--data-dir", dir });

        Assert.True(r.ExitCode == 0, r.Stderr);
        // .NET begins the lines of a stack trace this way, so the failure must be reported without
        // one.
        Assert.DoesNotContain("   at ", r.Stderr);
        Assert.Single(r.ErrorLines, l => l.Contains("No space left on device", StringComparison.Ordinal));
        Assert.NotNull(HostProcess.ReadGameData(dir));
    }

    [Fact]
    public void The_stable_ids_and_the_last_session_are_on_disk_as_soon_as_they_are_made_so_a_kill_keeps_them()
    {
        var ready = new ManualResetEventSlim();
        // The ids are made while the services start; the remote values come after them.
        using var p = HostProcess.Start(new[] { "--headless", "--frames", "100000000", "--data-dir", dir }, line => { if (line.Contains("Remote data loaded and ready")) ready.Set(); });
        try
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "the services never started");
            // Leaves half a second for writes still under way when the ready line was printed.
            Thread.Sleep(500);
        }
        finally
        {
            // A kill runs no shutdown code, so the keys found below were written while the game
            // ran. It sits in finally because the huge frame count would otherwise keep the
            // process alive after a failed wait.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }

        // Read-only mode does not create a missing database, so a file that was not written fails
        // the test on opening.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir, "prefs.db"), Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key FROM prefs WHERE key LIKE 'bb.%' ORDER BY key";
        var keys = new List<string>();
        using (var rd = cmd.ExecuteReader()) while (rd.Read()) keys.Add(rd.GetString(0));
        Assert.Equal(new[] { "bb.analytics.app_instance_id", "bb.analytics.last_session", "bb.attribution.device_id" }, keys);
    }
}
