/*
 * Runs the host's "simulate" command without a window and checks its exit code and output: a
 * played match gives one JSON document on stdout, a refused one gives a message on stderr only.
 */
using System.Text.Json;

namespace BeastBlender.Host.Tests;

/// <summary>"simulate --egg": one egg match of the real scene as a JSON line, and clear errors for what cannot be played.</summary>
public class EggSimulateTests
{
    [Fact]
    public void An_egg_match_prints_its_chain_result_and_hatch_as_one_JSON_line()
    {
        var r = HostProcess.Run(new[] { "simulate", "--egg", "0", "--chain", "0,1,2,3,4" });
        Assert.True(r.ExitCode == 0, r.Stderr);
        using var doc = JsonDocument.Parse(r.Stdout.Trim());
        var j = doc.RootElement;
        Assert.Equal(6, j.GetProperty("level").GetInt32());
        Assert.Equal(5, j.GetProperty("merged").GetInt32());
        Assert.True(j.GetProperty("win").GetBoolean());
        // The hatch is checked by its form, not as one fixed unit: m or r followed by 0, 1 or 2.
        Assert.Matches("^[mr][0-2]$", j.GetProperty("hatched").GetString());
        Assert.Equal(0, j.GetProperty("eggs_owed").GetInt32());
    }

    /// <summary>
    /// Arguments that are refused exit with 2 and name the option; a chain that is accepted but
    /// merges nothing exits with 1.
    /// </summary>
    [Theory]
    [InlineData("0", "2,15", 2, "--chain")]
    [InlineData("99", "all", 2, "--egg")]
    [InlineData("1", "4", 1, "merged nothing")]
    public void What_cannot_be_played_is_named_with_a_failing_exit_code(string egg, string chain, int code, string message)
    {
        var r = HostProcess.Run(new[] { "simulate", "--egg", egg, "--chain", chain });
        Assert.Equal(code, r.ExitCode);
        Assert.Contains(message, r.Stderr);
        Assert.Equal("", r.Stdout.Trim());
    }
}
