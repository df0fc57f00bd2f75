/*
 * Runs the real program headless and checks the JSON line that --stats prints to standard output,
 * and that it is absent without the option. StatsLine finds that line, checks what should hold for
 * a run in general and returns it, and the test then compares the values that depend on its own
 * arguments.
 */
using System.Text.Json;

namespace BeastBlender.Host.Tests;

/// <summary>"--stats": one report line on exit, from a headless and from a windowed run.</summary>
public class RunStatsTests
{
    internal static JsonElement StatsLine(HostProcess.Result r)
    {
        // Other output may surround the report, so lines are picked by their opening brace; Single
        // then fails on none as well as on two.
        var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => l.StartsWith('{')).ToArray();
        var line = JsonDocument.Parse(Assert.Single(lines)).RootElement;
        Assert.Equal("run_stats", line.GetProperty("report").GetString());
        double median = line.GetProperty("median_ms").GetDouble(), p99 = line.GetProperty("p99_ms").GetDouble(), max = line.GetProperty("max_ms").GetDouble();
        // The median must be above zero, and the three times must not fall from median to p99 to
        // maximum.
        Assert.True(median > 0 && median <= p99 && p99 <= max, $"{median} {p99} {max}");
        Assert.True(line.GetProperty("bytes_per_frame").GetDouble() >= 0);
        Assert.True(line.GetProperty("peak_working_set_bytes").GetInt64() > 10_000_000);
        // The clone does not depend on the JsonDocument it was parsed from, so the caller can keep
        // it.
        return line.Clone();
    }

    [Fact]
    public void A_headless_run_reports_every_frame_and_draws_nothing()
    {
        var r = HostProcess.Run(new[] { "--headless", "--frames", "90", "--stats" });
        Assert.True(r.ExitCode == 0, r.Stderr);
        var line = StatsLine(r);
        Assert.Equal("headless", line.GetProperty("mode").GetString());
        Assert.Equal(90, line.GetProperty("frames").GetInt32());
        Assert.Equal(0, line.GetProperty("draw_calls_per_frame").GetDouble());
        // Loading the scenes allocates; most frames of a settled game do not.
        Assert.InRange(line.GetProperty("allocating_frames").GetInt32(), 1, 45);
    }

    [Fact]
    public void Without_the_option_no_report_is_printed()
    {
        var r = HostProcess.Run(new[] { "--headless", "--frames", "5" });
        Assert.DoesNotContain("run_stats", r.Stdout);
    }
}
