/*
 * Runs the real host as a separate process and inspects what it leaves on disk: the saved game,
 * the log and the exit code. The tests cover a first run, a data path that cannot be a directory,
 * and a process killed at varying moments. Each test works in its own temporary directory, removed
 * afterwards.
 */
using System.Diagnostics;
using System.Text.Json;
using BeastBlender.Game;
using Microsoft.Data.Sqlite;

namespace BeastBlender.Host.Tests;

/// <summary>The real executable, headless, against a real data directory.</summary>
public class SavedGameRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bb-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_first_headless_run_creates_the_first_run_record_and_routes_to_the_battle_scene()
    {
        var r = HostProcess.Run(new[] { "--headless", "--frames", "300", "--data-dir", dir });
        Assert.True(r.ExitCode == 0, r.Stderr);
        var text = HostProcess.ReadGameData(dir);
        Assert.NotNull(text);
        using var doc = JsonDocument.Parse(text!);
        var user = doc.RootElement.GetProperty("User");
        Assert.Equal(1, user.GetProperty("Level").GetInt32());
        // Fifteen slots, empty ones marked -1; the first-run record has a single unit, index 0, in
        // the third slot.
        Assert.Equal(new[] { -1, -1, 0, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1 },
            user.GetProperty("DataPlayerIndex").EnumerateArray().Select(e => e.GetInt32()));
        var logText = File.ReadAllText(Directory.GetFiles(dir, "*.log", SearchOption.AllDirectories).First());
        Assert.Contains("Scene 'Splash' (0) is active.", logText);
        Assert.Contains("Scene 'Gameplay' (1) is active.", logText);
    }

    [Fact]
    public void A_data_directory_that_cannot_be_used_stops_start_up_with_one_error_naming_it()
    {
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "not-a-directory");
        // An ordinary file stands where the directory should be, so the host cannot create or use
        // it.
        File.WriteAllText(blocker, "");
        var r = HostProcess.Run(new[] { "--headless", "--frames", "10", "--data-dir", blocker });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains(blocker, r.Stderr);
    }

    [Fact]
    public void Killing_the_process_at_any_moment_never_leaves_a_saved_game_that_fails_to_parse()
    {
        var rng = new System.Random(7);
        // The rounds share one directory, so each later process starts from whatever the previous
        // kill left behind.
        for (int round = 0; round < 4; round++)
        {
            var psi = new ProcessStartInfo(HostProcess.DotnetPath()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // The frame count is far beyond what the short wait allows, so the kill interrupts a
            // running game.
            foreach (var a in new[] { HostProcess.HostDll, "--headless", "--frames", "1000000", "--data-dir", dir }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Both streams are drained although the text is dropped; a full pipe would block the
            // child and stop it from saving.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine(); p.BeginErrorReadLine();
            // Waits 400 to 1599 ms; the fixed seed repeats the same waits on every test run.
            Thread.Sleep(400 + rng.Next(1200));
            p.Kill(entireProcessTree: true);
            // The file is read only after the process has exited, so nothing is still writing to
            // it.
            p.WaitForExit();
            var text = HostProcess.ReadGameData(dir);
            if (text == null) continue; // killed before the first save: nothing to lose yet
            Assert.True(GameDataJson.TryRead(text, out _, new List<string>()), $"round {round}: {text}");
        }
    }
}
