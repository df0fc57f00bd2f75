/*
 * Runs the benchmarks one after another as child processes and turns the JSON report lines they
 * print into a Markdown page. Run picks the modes, has Lines start a child for each and collect
 * its report lines, hands everything to Page, then writes the page over the old one. Page parses
 * each line and uses Flatten to make table rows from it and Describe to tell several lines of one
 * mode apart. Nothing is shared between these steps but the result list. The report lines go to
 * standard output and progress to standard error.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace BeastBlender.Bench;

/// <summary>
/// Every benchmark, each in a process of its own, and the page of figures: <c>docs/benchmarks.md</c> (or
/// <c>--out FILE</c>), each figure beside its bare-loop counterpart where the benchmark measures one and, with
/// <c>--previous BENCH</c> (another build's benchmark program), beside the same benchmark of that build, run in turn
/// with this one so that both meet the same load. The JSON lines follow the tables. Windowed benchmarks need a display
/// (run the whole under <c>xvfb-run -a</c>). The page's last section, <see cref="Earlier"/>, is written by hand and kept.
/// </summary>
internal static class AllBench
{
    private const string Earlier = "## Earlier measurements";
    /// <summary>
    /// Each name is both the child's first argument and its heading on the page, and the order here
    /// is the order of running.
    /// </summary>
    private static readonly string[] Modes = { "engine", "battle", "report", "render", "screens", "popups", "runner", "egg", "memory" };

    public static int Run(string[] args)
    {
        string output = BenchArgs.Value(args, "--out") ?? Path.Combine("docs", "benchmarks.md");
        string? previous = BenchArgs.Value(args, "--previous");
        // Names must match exactly, and Modes still sets the order: "egg,battle" runs battle
        // first, then egg.
        var only = BenchArgs.Value(args, "--only")?.Split(',') ?? Modes;
        string self = Environment.ProcessPath!;
        var results = new List<(string mode, List<string> lines, List<string>? before)>();
        string loadBefore = LoadAverage();
        var clock = Stopwatch.StartNew();
        foreach (var mode in Modes.Where(m => only.Contains(m)))
        {
            Console.Error.WriteLine($"bench {mode} …");
            var lines = Lines(self, mode);
            var before = previous != null ? Lines(previous, mode) : null;
            results.Add((mode, lines, before));
            foreach (var l in lines) Console.WriteLine(l);
        }
        var page = Page(results, previous != null, loadBefore, LoadAverage(), clock.Elapsed);
        // The old page has to be read before it is overwritten below. The leading newline makes
        // the heading count only at the start of a line, and as it is part of what is kept, it
        // leaves a blank line above the section. With no old page or no such heading, nothing is
        // appended.
        if (File.Exists(output) && File.ReadAllText(output) is var old && old.IndexOf("\n" + Earlier, StringComparison.Ordinal) is int at and >= 0)
            page += old[at..];
        // The full path is taken first because a plain "page.md" has an empty directory name,
        // which CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        File.WriteAllText(output, page);
        Console.Error.WriteLine($"Figures written to {output}.");
        // A mode without a single report line makes the exit code 1, though the page is written
        // all the same; an empty result from the previous build does not count.
        return results.All(r => r.lines.Count > 0) ? 0 : 1;
    }

    /// <summary>The JSON report lines one benchmark printed.</summary>
    private static List<string> Lines(string exe, string mode)
    {
        // Only the mode is passed on, so each child runs with its default options.
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(mode);
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read; a child that
        // filled an unread pipe would block, and the loop below would never end.
        var stderr = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("{\"report\":", StringComparison.Ordinal)) lines.Add(line);
        // ExitCode can be read only once the process has ended.
        p.WaitForExit();
        if (lines.Count == 0) Console.Error.WriteLine($"{mode}: no figures (exit {p.ExitCode}): {stderr.Result.Trim()}");
        return lines;
    }

    private static string Page(List<(string mode, List<string> lines, List<string>? before)> results, bool withPrevious,
        string loadBefore, string loadAfter, TimeSpan took)
    {
        var md = new StringBuilder();
        md.AppendLine("# Benchmark figures");
        md.AppendLine();
        md.AppendLine("Written by `xvfb-run -a dotnet run -c Release --project bench/BeastBlender.Bench -- all` (add `--previous` and an older");
        md.AppendLine("build's `BeastBlender.Bench` to set its figures beside these). README.md says what each benchmark measures.");
        md.AppendLine();
        md.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"{DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores, load average {loadBefore} at the start and {loadAfter} at the end, {took.TotalMinutes:0} minutes."));
        foreach (var (mode, lines, before) in results)
        {
            for (int i = 0; i < lines.Count; i++)
            {
                using var doc = JsonDocument.Parse(lines[i]);
                // Lines of the two builds are paired by position, so they compare like with like
                // only while both print them in the same order. Where the previous build printed
                // fewer, its cells stay empty.
                using var old = before != null && i < before.Count ? JsonDocument.Parse(before[i]) : null;
                var root = doc.RootElement;
                md.AppendLine();
                md.AppendLine($"## {mode}{(lines.Count > 1 ? $" ({Describe(root)})" : "")}");
                md.AppendLine();
                // Top-level names alone decide whether the table gets a bare column.
                bool bare = root.EnumerateObject().Any(p => p.Name.StartsWith("bare_", StringComparison.Ordinal));
                md.Append("| figure | this build |");
                if (bare) md.Append(" bare loop |");
                if (withPrevious) md.Append(" previous build |");
                md.AppendLine();
                md.Append("|---|---:|");
                if (bare) md.Append("---:|");
                if (withPrevious) md.Append("---:|");
                md.AppendLine();
                foreach (var p in Flatten(root))
                {
                    // A bare figure fills a cell in its counterpart's row:
                    // bare_peak_working_set_bytes appears beside peak_working_set_bytes.
                    if (p.name.StartsWith("bare_", StringComparison.Ordinal) || p.name == "report") continue;
                    md.Append($"| {p.name} | {p.value} |");
                    // Without a match FirstOrDefault yields a tuple of nulls, which prints as an
                    // empty cell.
                    if (bare) md.Append($" {Flatten(root).FirstOrDefault(q => q.name == "bare_" + p.name).value} |");
                    if (withPrevious) md.Append($" {(old == null ? "" : Flatten(old.RootElement).FirstOrDefault(q => q.name == p.name).value)} |");
                    md.AppendLine();
                }
            }
        }
        md.AppendLine();
        md.AppendLine("## The JSON lines");
        md.AppendLine();
        md.AppendLine("```");
        foreach (var (_, lines, _) in results) foreach (var l in lines) md.AppendLine(l);
        md.AppendLine("```");
        if (withPrevious)
        {
            md.AppendLine();
            md.AppendLine("Previous build:");
            md.AppendLine();
            md.AppendLine("```");
            foreach (var (_, _, before) in results) foreach (var l in before ?? new()) md.AppendLine(l);
            md.AppendLine("```");
        }
        return md.ToString();
    }

    /// <summary>What tells one line of a benchmark from its others (the engine's load).</summary>
    private static string Describe(JsonElement root)
    {
        // The first key present wins, so a line with "scale":2 gives "scale 2"; the report name is
        // the fallback, and Lines lets through only lines that begin with it.
        foreach (var key in new[] { "scale", "scene", "run" })
            if (root.TryGetProperty(key, out var v)) return $"{key} {v}";
        return root.GetProperty("report").GetString()!;
    }

    /// <summary>Numbers and words of a line, members of objects as <c>outer.inner</c>; arrays are left to the JSON.</summary>
    private static IEnumerable<(string name, string value)> Flatten(JsonElement e, string prefix = "")
    {
        foreach (var p in e.EnumerateObject())
        {
            string name = prefix + p.Name;
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.Object:
                    // The prefix grows with each level: {"memory":{"a":1}} yields "memory.a" with
                    // the value 1.
                    foreach (var inner in Flatten(p.Value, name + ".")) yield return inner;
                    break;
                case JsonValueKind.Array:
                    break;
                default:
                    // Numbers keep the text they had in the JSON, so no rounding or culture
                    // changes them.
                    yield return (name, p.Value.ToString());
                    break;
            }
        }
    }

    private static string LoadAverage()
    {
        // The first field is the one-minute average. On a system without this file the read throws
        // a kind of IOException, and the page says "unknown".
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
    }
}
