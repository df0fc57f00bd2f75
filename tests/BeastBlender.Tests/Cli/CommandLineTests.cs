namespace BeastBlender.Host.Tests;

[Collection(RunsAlone.Name)]
public class CommandLineTests
{
    private const string Board = "m3,-,-,-,-,-,-,-,-,-,-,-,-,-,-";

    private static (int Code, HostOptions? Options, string Err) Parse(params string[] args)
    {
        HostOptions? seen = null;
        var err = new StringWriter();
        int code = HostCommand.Run(args, o => { seen = o; return 0; }, new StringWriter(), err);
        return (code, seen, err.ToString());
    }

    /// <summary>Each bad command line, run by the real executable: exit 2, one line naming the fault, one hint to --help.</summary>
    [Theory]
    [InlineData("--data-dir needs a directory name", "--data-dir", "")]
    [InlineData("--data-dir needs a directory name", "--data-dir", "  ")]
    [InlineData("--seed takes a whole number (got 'abc')", "--seed", "abc")]
    [InlineData("--frames takes a whole number, 0 or more (got '-3')", "--frames", "-3")]
    [InlineData("--frames", "--frames")]
    [InlineData("'--bogus'", "--bogus")]
    [InlineData("--msaa", "--msaa", "maybe")]
    [InlineData("--click 'nonsense' is not FRAME:X,Y", "--click", "nonsense")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("Scene 'Nowhere' is not registered", "--headless", "--scene", "Nowhere")]
    [InlineData("--ads: fill 2 is above 1", "--ads", "fill=2")]
    [InlineData("--ads: url 'file:///etc/passwd' is not an http or https address", "--ads", "url=file:///etc/passwd")]
    [InlineData("--ads: ecpm 1e308 is above 1000", "--ads", "ecpm=1e308")]
    [InlineData("--ads: url 'https://***@example.org/' carries a user name or password", "--ads", "url=https://ann:s3cret@example.org/")]
    [InlineData("--level takes a whole number from 1 to", "simulate", "--board", Board, "--level", "abc")]
    [InlineData("(got '99999999999')", "simulate", "--board", Board, "--level", "99999999999")]
    [InlineData("--level takes a whole number from 1 to", "simulate", "--board", Board, "--level", "0")]
    [InlineData("--battles takes a whole number from 1 to", "simulate", "--campaign", "--battles", "0")]
    [InlineData("(got '-5')", "simulate", "--campaign", "--battles", "-5")]
    [InlineData("--campaign plays from a new record", "simulate", "--campaign", "--level", "3")]
    [InlineData("--campaign plays from a new record", "simulate", "--campaign", "--board", Board)]
    [InlineData("--battles counts the battles of a --campaign", "simulate", "--board", Board, "--battles", "3")]
    [InlineData("simulate needs --board", "simulate")]
    [InlineData("--board: the board lists 1 cell;", "simulate", "--board", "m3")]
    [InlineData("--board: cell 1 'q9'", "simulate", "--board", "m3,q9,-,-,-,-,-,-,-,-,-,-,-,-,-")]
    [InlineData("--seed takes a whole number (got '1.5')", "simulate", "--campaign", "--seed", "1.5")]
    [InlineData("--screenshot needs --watch", "simulate", "--board", Board, "--screenshot", "a.png")]
    [InlineData("--replay /nonexistent/play.txt: cannot be read", "--replay", "/nonexistent/play.txt")]
    [InlineData("--record needs a file name", "--record", " ")]
    [InlineData("--record /nonexistent/folder/play.txt: the folder /nonexistent/folder does not exist.", "--record", "/nonexistent/folder/play.txt")]
    [InlineData("--record /tmp: is a folder; --record takes the file to write.", "--record", "/tmp")]
    [InlineData("--shot-dir names where a --replay's pictures go", "--shot-dir", "/tmp")]
    public void Bad_command_lines_print_one_line_and_a_hint(string fault, params string[] args)
    {
        var r = HostProcess.Run(args);
        Assert.Equal(2, r.ExitCode);
        var lines = r.ErrorLines;
        Assert.True(lines.Length == 2, r.Stderr);
        Assert.Contains(fault, lines[0]);
        string command = args.Length > 0 && args[0] == "simulate" ? "simulate " : "";
        Assert.Equal($"Run 'BeastBlender {command}--help' to see the options.", lines[1]);
        Assert.DoesNotContain("System.", r.Stderr);
        Assert.DoesNotContain("s3cret", r.Stderr);
        Assert.Equal("", r.Stdout.Trim());
    }

    [Fact]
    public void A_malformed_replay_is_refused_naming_the_option_and_the_line()
    {
        var file = Path.Combine(Path.GetTempPath(), "bb-bad-replay-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(file, "# fine\n10 down 5 5\n11 wiggle\n");
        try
        {
            var (code, _, err) = Parse("--replay", file);
            Assert.Equal(2, code);
            Assert.Contains($"--replay {file}: line 3: unknown event 'wiggle'", err);
            File.WriteAllText(file, "10 down 5 5\n");
            (code, _, err) = Parse("--replay", file, "--record", file + ".out");
            Assert.Equal(2, code);
            Assert.Contains("--record and --replay cannot be used together", err);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Options_reach_the_run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bb-opts");
        var (code, o, _) = Parse("--frames", "12", "--screenshot", "s.png", "--data-dir", dir, "--scene", "Gameplay",
            "--offline", "--seed", "-7", "--msaa", "off", "--stats", "--click", "5:10,20", "--click", "9:1.5,2");
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.Equal(12, o!.Frames);
        Assert.Equal("s.png", o.Screenshot);
        Assert.Equal(dir, o.Directories.Data);
        Assert.Equal("Gameplay", o.Scene);
        Assert.True(o.Offline);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(MsaaSetting.Off, o.Msaa);
        Assert.True(o.Stats);
        Assert.Equal(new[] { new ScriptedClick(5, 10, 20), new ScriptedClick(9, 1.5f, 2f) }, o.Clicks);
        Assert.Null(Parse().Options!.Seed);
    }

    [Fact]
    public void Data_directory_follows_xdg()
    {
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/beastblender", Parse().Options!.Directories.Data);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.EndsWith(Path.Combine(".local", "share", "beastblender"), Parse().Options!.Directories.Data);
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", old); }
    }

    [Fact]
    public void A_headless_run_keeps_its_saved_game_and_log_under_the_xdg_directories_it_is_given()
    {
        var r = HostProcess.Run(new[] { "--headless", "--frames", "30" });
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("Ran 30 frames headless.", r.Stdout);
        Assert.Contains(Path.Combine("XDG_DATA_HOME", "beastblender", "prefs.db"), r.WrittenFiles);
        Assert.Contains(r.WrittenFiles, f => f.StartsWith(Path.Combine("XDG_STATE_HOME", "beastblender"), StringComparison.Ordinal) && f.EndsWith(".log", StringComparison.Ordinal));
    }

    [Fact]
    public void Faulty_tables_give_every_command_the_same_one_line_message()
    {
        using var build = new BrokenTablesBuild();
        string? first = null;
        foreach (var args in new[]
                 {
                     new[] { "--headless", "--frames", "5" },
                     new[] { "simulate", "--board", Board },
                     new[] { "simulate", "--campaign", "--battles", "2" },
                 })
        {
            var r = HostProcess.Run(args, hostDll: build.HostDll);
            Assert.True(r.ExitCode == 1, $"{string.Join(' ', args)}: exit {r.ExitCode}: {r.Stderr}");
            var line = Assert.Single(r.ErrorLines);
            Assert.StartsWith("The game's data is faulty: levels.json", line);
            Assert.Equal(first ??= line, line);
        }
    }
}
