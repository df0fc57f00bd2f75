/*
 * Feeds the real executable replay scripts and recording targets it must reject, or must survive
 * while playing. Start-up refusals are expected to give exit code 2 and two stderr lines, the
 * fault and then the help hint; trouble met during play must only be logged, with exit code 0.
 * Scripts are written by Write into a subfolder of the temporary directory, so a picture path that
 * climbs out still lands where the tests can look for it. The two tests that play in a window need
 * a display and return early without one.
 */
namespace BeastBlender.Host.Tests;

/// <summary>Replay and recording files as the real executable meets them: refused at start, or kept from stopping the game.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReplayFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bb-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayFileTests()
    {
        Directory.CreateDirectory(dir);
        File.SetUnixFileMode(dir, (UnixFileMode)0b111_111_111);
    }

    public void Dispose()
    {
        foreach (var d in Directory.GetDirectories(dir, "*", SearchOption.AllDirectories).Prepend(dir))
            File.SetUnixFileMode(d, (UnixFileMode)0b111_111_111);
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// One level below dir: '../escape.png' beside this script resolves to dir/escape.png, which
    /// the test checks and Dispose removes.
    /// </summary>
    private string Play => Path.Combine(dir, "play", "play.txt");

    private string Write(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Play)!);
        // Attribute arguments must be constants, so '{abs}' stands for the absolute path known
        // only at run time.
        File.WriteAllText(Play, text.Replace("{abs}", Path.Combine(dir, "abs.png")));
        return Play;
    }

    [Theory]
    [InlineData("10 shot ../escape.png", "line 1: the picture '../escape.png' would be written outside")]
    [InlineData("1 down 1 1\n10 shot {abs}", "line 2: the picture '")]
    [InlineData("# nested\n5 shot sub/../../escape.png", "line 2: the picture 'sub/../../escape.png' would be written outside")]
    [InlineData("5 shot notes.txt", "line 1: the picture 'notes.txt' is not a .png file")]
    [InlineData("2147483600 down 1 1", "line 1: an event starts with its frame number, 1 to 5184000")]
    [InlineData("3 key 99999 down", "line 1: expected 'FRAME key KEYNAME down|up")]
    [InlineData("3 key -5 down", "line 1: expected 'FRAME key KEYNAME down|up")]
    [InlineData("@100MB", "is 100 MB; a replay is read up to 32 MB")]
    [InlineData("@/dev/zero", "line 1: longer than 256 characters")]
    public void A_replay_that_asks_too_much_is_refused_at_start_naming_what_and_where(string content, string fault)
    {
        string file;
        if (content == "@/dev/zero") file = "/dev/zero";
        else if (content == "@100MB")
        {
            file = Write("");
            using var f = File.OpenWrite(file);
            // Extends the empty file to 104857600 bytes without writing them; the stream closes at
            // the end of this block, before the game opens the file.
            f.SetLength(100L * 1024 * 1024);
        }
        else file = Write(content);
        // /dev/zero has no end, so the timeout bounds a reader that fails to stop at the line
        // limit.
        var r = HostProcess.Run(new[] { "--headless", "--data-dir", Path.Combine(dir, "data"), "--replay", file }, timeoutSeconds: 60);
        Assert.Equal(2, r.ExitCode);
        var lines = r.ErrorLines;
        Assert.True(lines.Length == 2, r.Stderr);
        Assert.StartsWith($"--replay {file}: {fault}", lines[0]);
        Assert.Equal("Run 'BeastBlender --help' to see the options.", lines[1]);
        Assert.False(File.Exists(Path.Combine(dir, "escape.png")) || File.Exists(Path.Combine(dir, "abs.png")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_replays_pictures_go_to_its_folder_or_the_one_named_and_one_that_cannot_be_written_is_logged(bool shotDir)
    {
        // Returning here counts as a pass; the printed reason is the only sign that nothing was
        // tested.
        if (HostProcess.NoDisplayReason() is string why) { Console.WriteLine($"Skipped: {why}"); return; }
        var play = Write("picture 540 960\n20 shot blocked/a.png\n30 shot ok.png\n");
        var pictures = shotDir ? Path.Combine(dir, "pictures") : Path.GetDirectoryName(play)!;
        Directory.CreateDirectory(pictures);
        // A regular file named like the wanted folder makes 'blocked/a.png' impossible to create
        // even for root, whom permission bits would not stop. The shot at frame 30 then shows that
        // play went on after the failure at frame 20.
        File.WriteAllText(Path.Combine(pictures, "blocked"), "a file where the shot wants a folder");
        var args = new List<string> { "--scene", "Demo", "--data-dir", Path.Combine(dir, "data"), "--replay", play };
        if (shotDir) args.AddRange(new[] { "--shot-dir", pictures });
        var r = HostProcess.Run(args, underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains($"The picture of frame 20 could not be written to {Path.Combine(pictures, "blocked", "a.png")}", r.Stderr);
        Assert.True(File.Exists(Path.Combine(pictures, "ok.png")), r.Stdout + r.Stderr);
        // With --shot-dir the picture must be missing beside the script; without it, it must be
        // there.
        Assert.Equal(shotDir, !File.Exists(Path.Combine(Path.GetDirectoryName(play)!, "ok.png")));
    }

    [Fact]
    public void A_recording_to_a_place_that_cannot_be_written_is_refused_at_start()
    {
        var locked = Path.Combine(dir, "locked");
        Directory.CreateDirectory(locked);
        // r-xr-xr-x: the folder can be entered but no file created in it, provided the game runs
        // unprivileged.
        File.SetUnixFileMode(locked, (UnixFileMode)0b101_101_101);
        var file = Path.Combine(locked, "play.txt");
        var r = HostProcess.Run(new[] { "--headless", "--data-dir", Path.Combine(dir, "data"), "--record", file }, unprivileged: true);
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith($"--record {file}: cannot be written", r.ErrorLines[0]);
        Assert.Equal(2, r.ErrorLines.Length);
        Assert.DoesNotContain("System.", r.Stderr);
    }

    [Fact]
    public void A_recording_whose_disk_is_full_stops_with_a_warning_and_the_game_plays_on()
    {
        if (HostProcess.NoDisplayReason() is string why) { Console.WriteLine($"Skipped: {why}"); return; }
        // /dev/full opens normally and fails on writing with 'no space left', so the error comes
        // after the start-up check of the path.
        var r = HostProcess.Run(new[] { "--scene", "Demo", "--frames", "40", "--click", "5:270,250", "--data-dir", Path.Combine(dir, "data"), "--record", "/dev/full" }, underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains("Recording stopped: it could not be written", r.Stderr);
        Assert.DoesNotContain("Unhandled", r.Stderr);
        Assert.Contains("Scene 'Demo'", r.Stdout);
    }
}
