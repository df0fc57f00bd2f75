using System.Diagnostics;

namespace BeastBlender.Host;

/// <summary>
/// The figures of a game run for <c>--stats</c>: each frame's work (update, drawing and showing the picture, not
/// the wait for the next frame), draw calls and vertices submitted, bytes allocated on the main thread, and the
/// peak working set.
/// Recording a frame allocates nothing once the sample lists have their size.
/// </summary>
public sealed class RunStats
{
    private readonly FrameTimes times = new(4096);
    private readonly Stopwatch watch = new();
    private long allocatedAt, bytes, drawCalls, vertices;
    private int allocatingFrames;

    /// <summary>Call before the frame's work.</summary>
    public void BeginFrame()
    {
        allocatedAt = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
    }

    /// <summary>Call after the frame's work with what the renderer submitted in it; returns the work's seconds.</summary>
    public double EndFrame(int frameDrawCalls = 0, int frameVertices = 0)
    {
        watch.Stop();
        long used = GC.GetAllocatedBytesForCurrentThread() - allocatedAt;
        bytes += used;
        if (used > 0) allocatingFrames++;
        drawCalls += frameDrawCalls;
        vertices += frameVertices;
        times.Add(watch.Elapsed.TotalMilliseconds);
        return watch.Elapsed.TotalSeconds;
    }

    public int Frames => times.Count;

    /// <summary>The "run_stats" line.</summary>
    /// <param name="memory">Adds the split of the memory in use at the end (windowed runs).</param>
    public BenchReport Report(string mode, Action<BenchReport>? memory = null)
    {
        int n = Math.Max(1, times.Count);
        var report = new BenchReport("run_stats")
            .Add("mode", mode)
            .AddTimes(times)
            .Add("draw_calls_per_frame", drawCalls / (double)n, 1)
            .Add("vertices_per_frame", vertices / (double)n, 0)
            .Add("bytes_per_frame", bytes / (double)n, 1)
            .Add("allocating_frames", allocatingFrames)
            .Add("peak_working_set_bytes", ProcessMemory.PeakWorkingSet());
        return memory == null ? report : report.AddObject("memory", memory);
    }
}
