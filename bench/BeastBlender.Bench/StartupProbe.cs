using System.Diagnostics;
using System.Globalization;
using BeastBlender.Host;

namespace BeastBlender.Bench;

/// <summary>
/// Starts the real game as a player does (its executable, a fresh data directory, the splash and everything else of
/// a first start) and times, from outside, how long after the process was started it says the main screen is ready
/// for a click. The runs share one temporary cache directory: the first finds the graphics driver's shader cache
/// empty, as on a machine's very first start; the others find it filled, as on every start after that.
/// </summary>
internal static class StartupProbe
{
    /// <summary>The first start's time and the later starts' times (ms), or null when the game could not be run.</summary>
    public static (double first, double[] later)? Run(int starts)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "BeastBlender");
        if (!File.Exists(exe)) { Console.Error.WriteLine($"No game executable beside the benchmark ({exe})."); return null; }
        var home = Path.Combine(Path.GetTempPath(), "beastblender-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        try
        {
            var times = new List<double>();
            for (int i = 0; i < starts; i++)
            {
                var ms = Start(exe, home, i);
                if (ms == null) return null;
                times.Add(ms.Value);
            }
            return (times[0], times.Skip(1).ToArray());
        }
        finally { Directory.Delete(home, true); }
    }

    private static double? Start(string exe, string home, int run)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = home };
        foreach (var a in new[] { "--data-dir", Path.Combine(home, "data" + run), "--frames", "90" }) psi.ArgumentList.Add(a);
        foreach (var v in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_STATE_HOME" }) psi.Environment[v] = Path.Combine(home, v + run);
        // Shared by every run: the shader cache survives from one start to the next, as on a player's machine.
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        double? ready = null;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (ready == null && line.StartsWith(GameSeam.ReadyLine, StringComparison.Ordinal)) ready = clock.Elapsed.TotalMilliseconds;
        if (!p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
        if (ready == null || p.ExitCode != 0)
            Console.Error.WriteLine($"The game did not report its main screen (exit {p.ExitCode}): {stderr.Result.Trim()}");
        else if (Environment.GetEnvironmentVariable("BENCH_VERBOSE") != null)
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start {run}: ready at {ready:0} ms"));
        return ready;
    }
}
