/*
 * Checks the startup trace through the log: marks made while it is enabled come out in order,
 * followed by one summary line, while marks made before enabling or after the flush leave nothing.
 */
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class StartTraceTests : EngineTest
{
    [Fact]
    public void Marks_are_logged_once_in_order_as_times_since_the_process_started_and_nothing_after()
    {
        StartTrace.Mark("before it is on");
        // Static state, so it is switched off again in the finally block, even when a call throws.
        StartTrace.Enabled = true;
        try
        {
            StartTrace.Mark("window made");
            StartTrace.MarkFrame(2);
            StartTrace.Flush();
            StartTrace.Mark("after the flush");
            StartTrace.Flush();
        }
        finally { StartTrace.Enabled = false; }

        var lines = log.Lines.Select(l => l.Message).Where(m => m.StartsWith("Start: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, lines.Count);
        Assert.Matches(@"^Start: window made at \d+ ms$", lines[0]);
        Assert.Matches(@"^Start: frame 2 at \d+ ms$", lines[1]);
        Assert.Matches(@"^Start: \d+ methods compiled in \d+ ms, \d+ collections$", lines[2]);
        // A line ends in "N ms", which makes the time its second-last word.
        long first = long.Parse(lines[0].Split(' ')[^2]), second = long.Parse(lines[1].Split(' ')[^2]);
        Assert.True(first <= second && second <= StartTrace.MillisecondsSinceProcessStart());
    }
}
