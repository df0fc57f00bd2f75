using System.Diagnostics;
using System.Globalization;
using BeastBlender.Host;
using Raylib_cs;

namespace BeastBlender.Bench;

/// <summary>
/// Starts the real game as a player does (its executable, a fresh data directory, the splash and everything else of
/// a first start) and times, from outside, how long after the process was started it says the main screen is ready
/// for a click; after each, a bare Raylib window (this program again) timed to its first frame, the yardstick for a
/// loaded machine. The game's runs share one temporary cache directory, the bare window's another: the first of each
/// finds the graphics driver's shader cache empty, as on a machine's very first start; the others find it filled, as
/// on every start after that.
/// </summary>
internal static class StartupProbe
{
    /// <summary>Starts' times (ms), the first of each with an empty shader cache.</summary>
    public sealed record Times(double First, double[] Later, double BareFirst, double[] BareLater);

    /// <summary>How the bare window's process is started (see <see cref="BareWindow"/>).</summary>
    public const string BareArgument = "--bare-start";
    private const string BareLine = "bare window first frame";

    /// <summary>The starts' times, or null when the game or the bare window could not be run.</summary>
    public static Times? Run(int starts)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "BeastBlender");
        if (!File.Exists(exe)) { Console.Error.WriteLine($"No game executable beside the benchmark ({exe})."); return null; }
        var home = Path.Combine(Path.GetTempPath(), "beastblender-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        try
        {
            var game = new List<double>();
            var bare = new List<double>();
            for (int i = 0; i < starts; i++)
            {
                // In turns, so that both meet the same load.
                var ms = Start(exe, new[] { "--data-dir", Path.Combine(home, "data" + i), "--frames", "90" }, home, "cache", i, GameSeam.ReadyLine);
                var bareMs = Start(Environment.ProcessPath!, new[] { "screens", BareArgument }, home, "bare-cache", i, BareLine);
                if (ms == null || bareMs == null) return null;
                game.Add(ms.Value);
                bare.Add(bareMs.Value);
            }
            return new Times(game[0], game.Skip(1).ToArray(), bare[0], bare.Skip(1).ToArray());
        }
        finally { Directory.Delete(home, true); }
    }

    /// <summary>A bare window: opens, shows one frame of a rectangle under the default shader, says so and closes.</summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawRectangle(170, 430, 200, 100, Color.Orange);
        Raylib.EndDrawing();
        Console.Out.WriteLine(BareLine);
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }

    private static double? Start(string exe, string[] args, string home, string cache, int run, string readyLine)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = home };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var v in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_STATE_HOME" }) psi.Environment[v] = Path.Combine(home, v + run);
        // Shared by every run: the shader cache survives from one start to the next, as on a player's machine.
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(home, cache);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        double? ready = null;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (ready == null && line.StartsWith(readyLine, StringComparison.Ordinal)) ready = clock.Elapsed.TotalMilliseconds;
        if (!p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
        if (ready == null || p.ExitCode != 0)
            Console.Error.WriteLine($"{Path.GetFileName(exe)} did not say \"{readyLine}\" (exit {p.ExitCode}): {stderr.Result.Trim()}");
        else if (Environment.GetEnvironmentVariable("BENCH_VERBOSE") != null)
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(exe)} start {run}: ready at {ready:0} ms"));
        return ready;
    }
}
