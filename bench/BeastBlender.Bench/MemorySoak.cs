using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using BeastBlender.Host;

namespace BeastBlender.Bench;

/// <summary>
/// <c>memory --soak MINUTES</c>: one windowed game played for that long, its working set sampled every ten seconds
/// (<c>--every S</c>), to show whether memory keeps growing in a long session. The game replays a script that loops
/// the scenes (<see cref="Script"/>: a lost fight, the defeat screen, the main screen and the collection, again and
/// again, from <see cref="MemoryTour.StoreLosing"/>'s record), or <c>--replay FILE</c> (from the tour's record with <c>--tour</c>). Prints
/// a line a sample and a summary line: the working set at two minutes, the highest after it and the growth.
/// </summary>
internal static class MemorySoak
{
    /// <summary>Frames of one round of <see cref="Script"/>.</summary>
    public const int Round = 1200;

    public static int Run(string[] args)
    {
        int minutes = BenchArgs.Int(args, "--soak", 20);
        int every = BenchArgs.Int(args, "--every", 10);
        string? replay = BenchArgs.Value(args, "--replay");
        string exe = Path.Combine(AppContext.BaseDirectory, "BeastBlender");
        var home = Path.Combine(Path.GetTempPath(), "beastblender-soak-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(home, "data");
        Directory.CreateDirectory(home);
        try
        {
            if (args.Contains("--tour")) MemoryTour.Store(data);
            else MemoryTour.StoreLosing(data);
            if (replay == null)
            {
                replay = Path.Combine(home, "soak.txt");
                // A player's minute is 3600 frames; a loaded machine draws fewer, so the script runs on past the time.
                File.WriteAllText(replay, Script(minutes * 3600 * 2 / Round + 1));
            }
            var args2 = new List<string> { "--data-dir", data, "--ads", "none", "--stats", "--replay", Path.GetFullPath(replay) };
            using var p = MemoryBench.Start(exe, args2, home);
            _ = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            long atTwo = 0, highAfter = 0, last = 0, first = 0;
            while (!p.HasExited && clock.Elapsed.TotalMinutes < minutes)
            {
                Thread.Sleep(every * 1000);
                long rss = Rss(p.Id);
                if (rss == 0) break;
                double s = clock.Elapsed.TotalSeconds;
                if (first == 0) first = rss;
                if (s < 120) atTwo = rss;
                else highAfter = Math.Max(highAfter, rss);
                last = rss;
                new BenchReport("memory_soak_sample").Add("seconds", s, 0).Add("working_set_bytes", rss).WriteLine(Console.Out);
            }
            bool ranOut = p.HasExited;
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            var stats = stdout.Result.Split('\n').LastOrDefault(l => l.StartsWith("{\"report\":\"run_stats\"", StringComparison.Ordinal));
            long peak = stats == null ? 0 : JsonDocument.Parse(stats).RootElement.GetProperty("peak_working_set_bytes").GetInt64();
            new BenchReport("memory_soak")
                .Add("minutes", clock.Elapsed.TotalMinutes, 1)
                .Add("script_ended", ranOut)
                .Add("first_bytes", first)
                .Add("at_two_minutes_bytes", atTwo)
                .Add("highest_after_two_minutes_bytes", highAfter)
                .Add("last_bytes", last)
                .Add("peak_working_set_bytes", peak)
                .Add("growth_after_two_minutes_percent", atTwo > 0 ? 100.0 * (highAfter - atTwo) / atTwo : 0, 2)
                .WriteLine(Console.Out);
            return 0;
        }
        finally { Directory.Delete(home, true); }
    }

    /// <summary>
    /// <paramref name="rounds"/> rounds from the main screen: the fight started, lost, the defeat screen's claim, the
    /// main screen again, the collection opened and closed. Points are in the 540 × 960 picture, origin bottom left.
    /// </summary>
    public static string Script(int rounds)
    {
        var s = new StringBuilder("picture 540 960\nseed 4\n");
        void Tap(int frame, int x, int y) => s.Append(CultureInfo.InvariantCulture, $"{frame} down {x} {y}\n{frame + 1} up {x} {y}\n");
        for (int r = 0; r < rounds; r++)
        {
            int f = 240 + r * Round;
            Tap(f, 270, 295);       // the welcome-back card, if it is up
            Tap(f + 60, 50, 910);   // the collection
            Tap(f + 150, 492, 875); // closed
            Tap(f + 240, 270, 80);  // the fight
            Tap(f + 1000, 270, 210); // the defeat screen's claim
        }
        return s.ToString();
    }

    private static long Rss(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        return 0;
    }
}
