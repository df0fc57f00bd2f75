/*
 * Checks how the data, config and log directories are chosen from environment variables, a
 * fallback home or a given root. The lookup is passed in as a function, so the rules are tested
 * without changing the real environment; only the last test asks for this machine's defaults.
 */
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class DataDirectoriesTests
{
    [Theory]
    // HOME, XDG_DATA_HOME, XDG_CONFIG_HOME, XDG_STATE_HOME → data, config, logs
    [InlineData("/home/p", null, null, null, "/home/p/.local/share/beastblender", "/home/p/.config/beastblender", "/home/p/.local/state/beastblender")]
    [InlineData("/home/p", "/d", "/c", "/s", "/d/beastblender", "/c/beastblender", "/s/beastblender")]
    [InlineData("/home/p", "", "relative/c", "/s", "/home/p/.local/share/beastblender", "/home/p/.config/beastblender", "/s/beastblender")]
    [InlineData(null, "/d", "/c", "/s", "/d/beastblender", "/c/beastblender", "/s/beastblender")]
    public void Follow_the_xdg_variables_and_fall_back_to_home(string? home, string? data, string? config, string? state, string eData, string eConfig, string eLogs)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = data, ["XDG_CONFIG_HOME"] = config, ["XDG_STATE_HOME"] = state };
        // An empty or relative variable counts as unset: "relative/c" gives the path under home.
        // The null at the end offers no fallback home, so the row without HOME works only because
        // its three variables are absolute.
        var d = DataDirectories.FromEnvironment("beastblender", k => env.GetValueOrDefault(k), null);
        Assert.Equal(new DataDirectories(eData, eConfig, eLogs), d);
    }

    [Fact]
    public void Without_any_home_the_error_says_what_to_do()
    {
        var e = Assert.Throws<InvalidOperationException>(() => DataDirectories.FromEnvironment("beastblender", _ => null, null));
        Assert.Contains("XDG_DATA_HOME", e.Message);
        // With no variables at all, the third argument takes the place of HOME.
        Assert.Equal("/fallback/.config/beastblender", DataDirectories.FromEnvironment("beastblender", _ => null, "/fallback").Config);
    }

    [Fact]
    public void A_given_root_holds_everything_and_the_default_is_never_the_working_directory()
    {
        var under = DataDirectories.Under("some/dir");
        // The relative root is made absolute, so a later change of working directory cannot move
        // the data.
        Assert.True(Path.IsPathFullyQualified(under.Data));
        Assert.Equal(Path.Combine(under.Data, "logs"), under.Logs);

        var d = DataDirectories.Default("beastblender");
        // The name becomes a directory name, so one that climbs out with ".." is refused.
        Assert.Throws<ArgumentException>(() => DataDirectories.Default("../elsewhere"));
        Assert.EndsWith("beastblender", d.Data);
        Assert.NotEqual(Path.Combine(Environment.CurrentDirectory, "beastblender"), d.Data);
    }
}
