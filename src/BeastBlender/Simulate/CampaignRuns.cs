using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace BeastBlender.Host;

/// <summary>
/// Campaigns of several seeds at once: each in a process of its own (the engine is static, one game a process),
/// as many at a time as asked. Prints each campaign's closing line as it finishes, then one summary line, and
/// can draw the campaigns as a picture.
/// </summary>
internal static class CampaignRuns
{
    /// <summary>One campaign's battles, in order: the level fought and whether it was won.</summary>
    internal sealed record Run(int Seed, List<(int Level, bool Win)> Battles, string CampaignLine)
    {
        public int LevelReached => Battles.Count == 0 ? 1 : Battles[^1].Level + (Battles[^1].Win ? 1 : 0);

        /// <summary>Battles fought at each level, by level (the level still being tried counts its losses so far).</summary>
        public SortedDictionary<int, int> TriesByLevel()
        {
            var t = new SortedDictionary<int, int>();
            foreach (var (level, _) in Battles) t[level] = t.GetValueOrDefault(level) + 1;
            return t;
        }
    }

    public const int Stretch = 20;

    public static int RunAll(int firstSeed, int lastSeed, int battles, string player, int jobs, string? plot, TextWriter output)
    {
        var seeds = Enumerable.Range(firstSeed, lastSeed - firstSeed + 1).ToList();
        var runs = new Run?[seeds.Count];
        var clock = Stopwatch.StartNew();
        string? failure = null;
        var gate = new object();
        Parallel.ForEach(seeds, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, seed =>
        {
            var run = RunOne(seed, battles, player, out var error);
            lock (gate)
            {
                if (run == null) { failure ??= $"The campaign of seed {seed} failed: {error}"; return; }
                runs[seed - firstSeed] = run;
                output.WriteLine(run.CampaignLine);
            }
        });
        if (failure != null)
        {
            Console.Error.WriteLine(failure);
            return HostRun.Failed;
        }
        var done = runs.Select(r => r!).ToList();
        Summary(done, battles, player, clock.Elapsed.TotalMilliseconds).WriteLine(output);
        if (plot != null) File.WriteAllText(plot, CampaignPlot.Svg(done, player));
        return 0;
    }

    private static Run? RunOne(int seed, int battles, string player, out string error)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started through the dotnet host, the child needs the program's assembly named again.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(CampaignRuns).Assembly.Location);
        foreach (var a in new[] { "simulate", "--campaign", "--battles", battles.ToString(CultureInfo.InvariantCulture),
                     "--seed", seed.ToString(CultureInfo.InvariantCulture), "--player", player })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var list = new List<(int, bool)>();
        string? last = null;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith('{')) continue;
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            switch (root.GetProperty("report").GetString())
            {
                case "battle": list.Add((root.GetProperty("level").GetInt32(), root.GetProperty("win").GetBoolean())); break;
                case "campaign": last = line; break;
            }
        }
        p.WaitForExit();
#pragma warning disable RS0030 // the process has exited, so its error stream has ended
        error = stderr.Result.Trim();
#pragma warning restore RS0030
        if (p.ExitCode != 0 || last == null)
        {
            if (error.Length == 0) error = $"exit code {p.ExitCode}";
            return null;
        }
        return new Run(seed, list, last);
    }

    /// <summary>
    /// "report":"campaigns": the spread of the level reached, the worst run of losses and the most tries at one level
    /// over every seed (each with the seed and level where it happened), and for each stretch of twenty levels that every seed finished the median over the seeds of
    /// its tries per level (battles spent on the stretch over twenty).
    /// </summary>
    internal static BenchReport Summary(IReadOnlyList<Run> runs, int battles, string player, double wallMs)
    {
        var reached = runs.Select(r => r.LevelReached).OrderBy(x => x).ToList();
        // The worst of each and where it happened (the first seed and level to reach it), so a wall can be found.
        (int Count, int Seed, int Level) worstStreak = default, mostTries = default;
        foreach (var r in runs)
        {
            int streak = 0;
            foreach (var (level, win) in r.Battles)
            {
                streak = win ? 0 : streak + 1;
                if (streak > worstStreak.Count) worstStreak = (streak, r.Seed, level);
            }
            foreach (var t in r.TriesByLevel())
                if (t.Value > mostTries.Count) mostTries = (t.Value, r.Seed, t.Key);
        }
        var stretches = Stretches(runs);
        return new BenchReport("campaigns")
            .Add("player", player).Add("seeds", runs.Count).Add("battles", battles)
            .Add("level_reached_min", reached[0]).Add("level_reached_median", Median(reached.Select(x => (double)x).ToList()), 1)
            .Add("level_reached_max", reached[^1])
            .Add("longest_lose_streak", worstStreak.Count).Add("longest_lose_streak_seed", worstStreak.Seed)
            .Add("longest_lose_streak_level", worstStreak.Level)
            .Add("most_tries", mostTries.Count).Add("most_tries_seed", mostTries.Seed).Add("most_tries_level", mostTries.Level)
            .Add("stretch_tries_min", stretches.Count > 0 ? stretches.Min(s => s.Median) : double.NaN, 2)
            .Add("stretch_tries_max", stretches.Count > 0 ? stretches.Max(s => s.Median) : double.NaN, 2)
            .AddObjects("stretches", stretches, (b, s) => b.Add("from", s.From).Add("median_tries", s.Median, 2)
                .Add("min_tries", s.Min, 2).Add("max_tries", s.Max, 2))
            .Add("wall_ms", wallMs, 0);
    }

    /// <summary>A stretch's tries per level: the median over the seeds, and the easiest and hardest seed's.</summary>
    internal readonly record struct StretchTries(int From, double Median, double Min, double Max);

    internal static List<StretchTries> Stretches(IReadOnlyList<Run> runs)
    {
        var all = runs.Select(r => r.TriesByLevel()).ToList();
        var list = new List<StretchTries>();
        for (int from = 1; ; from += Stretch)
        {
            int to = from + Stretch - 1;
            // Only stretches every seed has won through.
            if (runs.Any(r => r.LevelReached <= to)) break;
            var perSeed = all.Select(t => Enumerable.Range(from, Stretch).Sum(l => t.GetValueOrDefault(l)) / (double)Stretch).ToList();
            list.Add(new StretchTries(from, Median(perSeed), perSeed.Min(), perSeed.Max()));
        }
        return list;
    }

    private static double Median(List<double> xs)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>Reads "A..B" (or one seed); false with a reason for anything else.</summary>
    public static bool TryParseSeeds(string text, out int first, out int last, out string error)
    {
        first = last = 0;
        error = "";
        var parts = text.Split("..");
        bool ok = parts.Length is 1 or 2
                  && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out first)
                  && int.TryParse(parts[^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out last);
        if (!ok) { error = $"'{text}' is not a range of seeds such as 1..10"; return false; }
        if (last < first) { error = $"the range {text} is empty"; return false; }
        if (last - first >= 1000) { error = "at most 1000 seeds at once"; return false; }
        return true;
    }
}
