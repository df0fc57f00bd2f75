using System.Diagnostics;
using System.Globalization;

namespace BeastBlender.Engine;

/// <summary>
/// Marks of the start-up's stages, kept in memory while <see cref="Enabled"/> and written to the log in one go by
/// <see cref="Flush"/> as times since the process started (the host turns it on with an environment variable). Off,
/// a mark costs one branch, so marks can stay in the start-up path.
/// </summary>
public static class StartTrace
{
    private static readonly List<(long at, string stage)> marks = new();

    /// <summary>Whether marks are kept; set before the first mark.</summary>
    public static bool Enabled { get; set; }

    /// <summary>Notes that <paramref name="stage"/> has just ended; safe from any thread.</summary>
    public static void Mark(string stage)
    {
        if (!Enabled) return;
        long now = Stopwatch.GetTimestamp();
        lock (marks) marks.Add((now, stage));
    }

    /// <summary>Milliseconds since the operating system started this process (its own record of the start).</summary>
    public static double MillisecondsSinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (Clock.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>Logs every mark so far as "Start: STAGE at N ms" (since the process started) and forgets them.</summary>
    public static void Flush()
    {
        if (!Enabled) return;
        (long at, string stage)[] taken;
        lock (marks) { taken = marks.ToArray(); marks.Clear(); }
        double sinceStart = MillisecondsSinceProcessStart();
        long now = Stopwatch.GetTimestamp();
        foreach (var (at, stage) in taken)
        {
            double ms = sinceStart - Stopwatch.GetElapsedTime(at, now).TotalMilliseconds;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Start: {stage} at {ms:0} ms"));
        }
    }
}
