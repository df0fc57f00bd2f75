/*
 * Runs the executable's egg match through HostProcess and judges it by exit code, output and
 * pictures. One test reads the JSON line of a played chain, one gives input that must be refused,
 * and one plays the match in a window under Xvfb and inspects the screenshots taken along the way.
 * The windowed test returns early where no display can be had, so a pass there may mean it was
 * skipped.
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
        Assert.Equal("egg", j.GetProperty("report").GetString());
        Assert.Equal("0,1,2,3,4", j.GetProperty("chain").GetString());
        Assert.Equal(6, j.GetProperty("level").GetInt32());
        Assert.Equal(5, j.GetProperty("merged").GetInt32());
        Assert.True(j.GetProperty("win").GetBoolean());
        // The pattern admits six values, m or r followed by 0 to 2, so the test does not depend on
        // which one hatches.
        Assert.Matches("^[mr][0-2]$", j.GetProperty("hatched").GetString());
        Assert.Equal(0, j.GetProperty("eggs_owed").GetInt32());
    }

    /// <summary>
    /// Exit code 2 goes with an option whose value is refused, and the message names that option.
    /// Code 1 goes with a chain that is accepted but merges nothing.
    /// </summary>
    [Theory]
    [InlineData("0", "2,15", 2, "--chain")]
    [InlineData("0", " ", 2, "--chain")]
    [InlineData("99", "all", 2, "--egg")]
    [InlineData("1", "4", 1, "merged nothing")]
    public void What_cannot_be_played_is_named_with_a_failing_exit_code(string egg, string chain, int code, string message)
    {
        var r = HostProcess.Run(new[] { "simulate", "--egg", egg, "--chain", chain });
        Assert.Equal(code, r.ExitCode);
        Assert.Contains(message, r.Stderr);
        // Standard output must stay empty on failure, so a reader of the JSON never gets half a
        // report.
        Assert.Equal("", r.Stdout.Trim());
    }

    [Fact]
    public void A_watched_match_draws_the_chain_the_fight_and_the_hatch_in_the_real_window()
    {
        if (HostProcess.NoDisplayReason() is string why) { Console.WriteLine($"Skipped: {why}"); return; }
        var png = Path.Combine(Path.GetTempPath(), "bb-egg-" + Guid.NewGuid().ToString("N") + ".png");
        // Drawing in a window is slow, hence the long time limit. No chain is given here, yet a
        // chain picture is still expected.
        var r = HostProcess.Run(new[] { "simulate", "--egg", "0", "--watch", "--screenshot", png }, underXvfb: true, timeoutSeconds: 240);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        foreach (var part in new[] { "chain", "merged", "fight", "result", "crack", "hatch" })
        {
            // The path given is only a stem: bb-egg-x.png becomes bb-egg-x-chain.png,
            // bb-egg-x-merged.png and so on.
            var file = Path.ChangeExtension(png, null) + "-" + part + ".png";
            var img = PngImage.Load(file);
            Assert.Equal((540, 960), (img.Width, img.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            // One pixel in 24 each way gives 40 rows of 23, or 920 samples, enough to tell a scene
            // from a flat screen.
            for (int y = 0; y < img.Height; y += 24)
                for (int x = 0; x < img.Width; x += 24) colours.Add((img[x, y].R, img[x, y].G, img[x, y].B));
            Assert.True(colours.Count > 20, $"the {part} picture should show a scene, not a flat screen");
            if (part == "chain")
            {
                // The chain's line is drawn in its own blue over the board.
                int blue = 0;
                // Only rows 480 to 759 are searched, so blue elsewhere in the picture cannot count
                // as the line.
                for (int y = 480; y < 760; y++)
                    for (int x = 0; x < img.Width; x++)
                        if (img[x, y].B > 200 && img[x, y].R < 90 && img[x, y].G > 90 && img[x, y].G < 190) blue++;
                Assert.True(blue > 200, $"expected the chain's line over the board, found {blue} blue pixels");
            }
            File.Delete(file);
        }
        using var doc = JsonDocument.Parse(r.Stdout.Trim());
        Assert.True(doc.RootElement.GetProperty("frames").GetInt32() > 60 * 10);
        Assert.True(doc.RootElement.GetProperty("median_ms").GetDouble() > 0);
    }
}
