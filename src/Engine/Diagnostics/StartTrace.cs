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
    private static readonly List<(long at, string stage, int frame)> marks = new();

    /// <summary>Whether marks are kept; set before the first mark.</summary>
    public static bool Enabled { get; set; }

    /// <summary>Notes that <paramref name="stage"/> has just ended; safe from any thread.</summary>
    public static void Mark(string stage) => Mark(stage, -1);

    /// <summary>Notes that frame <paramref name="frame"/> has been shown (nothing is made when off).</summary>
    public static void MarkFrame(int frame) => Mark("frame", frame);

    private static void Mark(string stage, int frame)
    {
        if (!Enabled) return;
        long now = Stopwatch.GetTimestamp();
        lock (marks) marks.Add((now, stage, frame));
    }

    /// <summary>Milliseconds since the operating system started this process (its own record of the start).</summary>
    public static double MillisecondsSinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (Clock.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>Logs every mark as "Start: STAGE at N ms" (since the process started), then stops marking: the
    /// start-up is over.</summary>
    public static void Flush()
    {
        if (!Enabled) return;
        // Once: later frames are not start-up.
        Enabled = false;
        (long at, string stage, int frame)[] taken;
        lock (marks) { taken = marks.ToArray(); marks.Clear(); }
        double sinceStart = MillisecondsSinceProcessStart();
        long now = Stopwatch.GetTimestamp();
        foreach (var (at, stage, frame) in taken)
        {
            double ms = sinceStart - Stopwatch.GetElapsedTime(at, now).TotalMilliseconds;
            var what = frame < 0 ? stage : string.Create(CultureInfo.InvariantCulture, $"{stage} {frame}");
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Start: {what} at {ms:0} ms"));
        }
        // What start-up spent compiling methods that were not compiled ahead of time.
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Start: {System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms, {GC.CollectionCount(0)} collections"));
    }
}
