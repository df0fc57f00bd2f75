namespace BeastBlender.Host.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The callback given to Run stores the options and returns 0 in place of playing. Options
    /// stays null when the command line is refused, because the callback is then not reached.
    /// </summary>
    private static (int Code, HostOptions? Options, string Err) Parse(params string[] args)
    {
        HostOptions? seen = null;
        var err = new StringWriter();
        int code = HostCommand.Run(args, o => { seen = o; return 0; }, new StringWriter(), err);
        return (code, seen, err.ToString());
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "-3")]
    [InlineData("--msaa", "maybe")]
    [InlineData("--seed", "x")]
    [InlineData("--click", "nonsense")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--ads", "fill=2")]
    [InlineData("--ads", "url=file:///etc/passwd")]
    public void Bad_options_exit_two_with_usage(params string[] args)
    {
        var (code, options, err) = Parse(args);
        Assert.Equal(2, code);
        Assert.Null(options);
        Assert.Contains("Usage:", err);
        Assert.Contains("--screenshot", err);
    }

    [Fact]
    public void Options_reach_the_run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bb-opts");
        var (code, o, _) = Parse("--frames", "12", "--screenshot", "s.png", "--data-dir", dir, "--scene", "Gameplay",
            "--offline", "--seed", "7", "--msaa", "off", "--click", "5:10,20", "--click", "9:1.5,2");
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.Equal(12, o!.Frames);
        Assert.Equal("s.png", o.Screenshot);
        Assert.Equal(dir, o.Directories.Data);
        Assert.Equal("Gameplay", o.Scene);
        Assert.True(o.Offline);
        Assert.Equal(7, o.Seed);
        Assert.Equal(MsaaSetting.Off, o.Msaa);
        Assert.Equal(new[] { new ScriptedClick(5, 10, 20), new ScriptedClick(9, 1.5f, 2f) }, o.Clicks);
    }

    [Fact]
    public void Data_directory_follows_xdg()
    {
        // Environment variables belong to the whole process, so the old value is put back even
        // when an assertion fails; the assembly also runs its tests one at a time.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/beastblender", Parse().Options!.Directories.Data);
            // Setting null removes the variable, which brings out the fallback under the user's
            // home.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.EndsWith(Path.Combine(".local", "share", "beastblender"), Parse().Options!.Directories.Data);
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", old); }
    }

    [Fact]
    public void Headless_run_of_the_real_executable_exits_zero()
    {
        var r = HostProcess.Run(new[] { "--headless", "--frames", "30" });
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("Ran 30 frames headless.", r.Stdout);
    }

    [Fact]
    public void Real_executable_rejects_a_bad_option_with_exit_two()
    {
        var r = HostProcess.Run(new[] { "--frames" });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Usage:", r.Stderr);
    }

    [Fact]
    public void Unknown_scene_is_a_bad_value()
    {
        var r = HostProcess.Run(new[] { "--headless", "--scene", "Nowhere" });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Scene 'Nowhere' is not registered", r.Stderr);
    }
}
