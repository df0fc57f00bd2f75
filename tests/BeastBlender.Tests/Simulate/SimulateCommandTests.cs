/*
 * Starts the real executable with "simulate" and checks that its JSON lines agree with each other.
 * Each test passes the run's output through Lines, then compares the closing summary with figures
 * worked out again from the lines before it. Few outcomes are written down as fixed numbers, so
 * most checks on campaigns hold whoever wins the battles. The last test covers seed ranges that
 * must be refused.
 */
using System.Text.Json;

namespace BeastBlender.Host.Tests;

/// <summary>The "simulate" command of the real executable and the lines it prints.</summary>
public class SimulateCommandTests
{
    /// <summary>
    /// Parsing throws on a line that is not JSON, so stray text on standard output fails the test
    /// too. Clone detaches each element from its document, so it can be used without keeping the
    /// document.
    /// </summary>
    private static JsonElement[] Lines(HostProcess.Result r)
        => r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    [Fact]
    public void A_board_without_a_level_fights_level_one()
    {
        var r = HostProcess.Run(new[] { "simulate", "--board", "m5,-,M5,-,-,-,-,-,-,-,-,-,-,-,-" });
        Assert.True(r.ExitCode == 0, r.Stderr);
        var line = Assert.Single(Lines(r));
        Assert.Equal("battle", line.GetProperty("report").GetString());
        Assert.Equal(1, line.GetProperty("level").GetInt32());
        Assert.True(line.GetProperty("win").GetBoolean());
        Assert.Equal(0, line.GetProperty("enemy_survivors").GetInt32());
        // The board comes back normalised: the M5 passed in is printed as m5.
        Assert.Equal("m5,-,m5,-,-,-,-,-,-,-,-,-,-,-,-", line.GetProperty("board").GetString());
        foreach (var key in new[] { "seconds", "count_attack", "player_survivors", "coins" }) Assert.True(line.TryGetProperty(key, out _), key);
    }

    [Fact]
    public void A_campaign_prints_a_line_per_battle_and_a_summary_that_adds_up()
    {
        var r = HostProcess.Run(new[] { "simulate", "--campaign", "--battles", "3", "--seed", "4" });
        Assert.True(r.ExitCode == 0, r.Stderr);
        var lines = Lines(r);
        // Three battle lines and the summary, which comes last.
        Assert.Equal(4, lines.Length);
        Assert.All(lines[..3], l => Assert.Equal("battle", l.GetProperty("report").GetString()));
        var summary = lines[3];
        Assert.Equal("campaign", summary.GetProperty("report").GetString());
        Assert.Equal(3, summary.GetProperty("battles").GetInt32());
        int wins = lines[..3].Count(l => l.GetProperty("win").GetBoolean());
        Assert.Equal(wins, summary.GetProperty("wins").GetInt32());
        // The rate is rounded to three places, so 2 wins of 3 must read 0.667.
        Assert.Equal(Math.Round(wins / 3.0, 3), summary.GetProperty("win_rate").GetDouble());
        var last = lines[2];
        // A win moves on one level and a loss stays: a last battle won at level 3 gives 4, a lost
        // one gives 3.
        Assert.Equal(last.GetProperty("level").GetInt32() + (last.GetProperty("win").GetBoolean() ? 1 : 0), summary.GetProperty("level_reached").GetInt32());
    }

    [Fact]
    public void Campaigns_of_several_seeds_print_a_line_each_a_summary_and_a_picture()
    {
        var svg = Path.Combine(Path.GetTempPath(), "bb-campaigns-" + Guid.NewGuid().ToString("N") + ".svg");
        try
        {
            var r = HostProcess.Run(new[] { "simulate", "--campaign", "--battles", "4", "--seeds", "1..3", "--jobs", "3", "--plot", svg });
            Assert.True(r.ExitCode == 0, r.Stderr);
            var lines = Lines(r);
            Assert.Equal(4, lines.Length);
            // Three jobs run at once and may finish in any order, so the seeds are sorted before
            // comparing. The range 1..3 includes both ends.
            Assert.Equal(new[] { 1, 2, 3 }, lines[..3].Select(l => l.GetProperty("seed").GetInt32()).Order());
            Assert.All(lines[..3], l => Assert.Equal("seeded", l.GetProperty("player").GetString()));
            var sum = lines[3];
            Assert.Equal("campaigns", sum.GetProperty("report").GetString());
            Assert.Equal(3, sum.GetProperty("seeds").GetInt32());
            Assert.Equal(lines[..3].Min(l => l.GetProperty("level_reached").GetInt32()), sum.GetProperty("level_reached_min").GetInt32());
            Assert.Equal(lines[..3].Max(l => l.GetProperty("longest_lose_streak").GetInt32()), sum.GetProperty("longest_lose_streak").GetInt32());
            var picture = File.ReadAllText(svg);
            Assert.StartsWith("<svg", picture);
            // Splitting on a mark found n times gives n + 1 pieces, hence the - 1.
            Assert.Equal(3 + 1, picture.Split("<polyline").Length - 1); // a line per seed and the median
        }
        finally { File.Delete(svg); }
    }

    /// <summary>
    /// One range runs backwards and the other is not a number. Both must end with code 2 and name
    /// the option.
    /// </summary>
    [Theory]
    [InlineData("--seeds", "5..2")]
    [InlineData("--seeds", "x")]
    public void A_bad_range_of_seeds_is_refused_with_a_clear_line(string option, string value)
    {
        var r = HostProcess.Run(new[] { "simulate", "--campaign", option, value });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--seeds", r.Stderr);
    }
}
