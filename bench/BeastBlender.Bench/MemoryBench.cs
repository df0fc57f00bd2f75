using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using BeastBlender.Host;
using Raylib_cs;

namespace BeastBlender.Bench;

/// <summary>
/// Memory of a windowed game against a bare Raylib window: the real executable run as a player runs it (the main
/// screen for <c>--frames</c> frames, or a <c>--replay</c> play-through) with <c>--stats</c>, whose split of the
/// memory this passes on, and this program started again as a bare window that draws thirty spheres for as many
/// frames. Both are separate processes, so neither pays for the other's libraries. A run of the game first fills the
/// graphics driver's shader cache (the same replay, or a short run of the main screen), so the figure is a player's
/// usual start rather than the very first one (which compiles the shaders and holds the compiler's memory).
/// <c>--tour</c> replays <see cref="MemoryTour"/>, every scene in one run, from its record. Prints one JSON line.
/// </summary>
internal static class MemoryBench
{
    public static int Run(string[] args)
    {
        if (args.Contains("--bare")) return Bare(FramesOf(args));
        if (args.Contains("--soak")) return MemorySoak.Run(args);
        int frames = FramesOf(args);
        bool tour = args.Contains("--tour");
        string? replay = BenchArgs.Value(args, "--replay") ?? (tour ? MemoryTour.Script : null);
        string exe = Path.Combine(AppContext.BaseDirectory, "BeastBlender");
        if (!File.Exists(exe)) { Console.Error.WriteLine($"No game executable beside the benchmark ({exe})."); return 1; }
        var home = Path.Combine(Path.GetTempPath(), "beastblender-memory-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        try
        {
            var gameArgs = new List<string> { "--data-dir", Path.Combine(home, "data"), "--ads", "none", "--stats" };
            if (tour) MemoryTour.Store(Path.Combine(home, "data"));
            if (replay != null) gameArgs.AddRange(new[] { "--replay", Path.GetFullPath(replay) });
            else gameArgs.AddRange(new[] { "--frames", frames.ToString() });
            // The warm-up plays the measured run itself, so every shader the run meets is in the cache.
            var warmArgs = new List<string> { "--data-dir", Path.Combine(home, "warm"), "--ads", "none", "--stats" };
            if (tour) MemoryTour.Store(Path.Combine(home, "warm"));
            warmArgs.AddRange(replay != null ? new[] { "--replay", Path.GetFullPath(replay) } : new[] { "--frames", "30" });
            LastLine(exe, warmArgs, home, "run_stats");
            var game = LastLine(exe, gameArgs, home, "run_stats");
            var bare = LastLine(Environment.ProcessPath!, new List<string> { "memory", "--bare", "--frames", frames.ToString() }, home, "memory_bare");
            if (game == null || bare == null) return 1;
            using var g = JsonDocument.Parse(game);
            using var b = JsonDocument.Parse(bare);
            long gamePeak = g.RootElement.GetProperty("peak_working_set_bytes").GetInt64();
            long barePeak = b.RootElement.GetProperty("peak_working_set_bytes").GetInt64();
            var report = new BenchReport("memory_bench")
                .Add("run", tour ? "tour" : replay != null ? Path.GetFileName(replay) : "main screen")
                .Add("frames", g.RootElement.GetProperty("frames").GetInt64())
                .Add("peak_working_set_bytes", gamePeak)
                .Add("bare_peak_working_set_bytes", barePeak)
                .Add("over_bare_bytes", gamePeak - barePeak)
                .Add("bytes_per_frame", g.RootElement.GetProperty("bytes_per_frame").GetDouble(), 1);
            if (g.RootElement.TryGetProperty("memory", out var split))
                report.AddObject("memory", r => { foreach (var p in split.EnumerateObject()) r.Add(p.Name, p.Value.GetInt64()); });
            report.WriteLine(Console.Out);
            return 0;
        }
        finally { Directory.Delete(home, true); }
    }

    /// <summary>The game started with <paramref name="args"/>, its own folders under <paramref name="home"/>.</summary>
    internal static Process Start(string exe, List<string> args, string home)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = home };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var v in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME" }) psi.Environment[v] = Path.Combine(home, v);
        return Process.Start(psi)!;
    }

    /// <summary>The last line of <paramref name="exe"/>'s output that is a <paramref name="report"/> line.</summary>
    private static string? LastLine(string exe, List<string> args, string home, string report)
    {
        using var p = Start(exe, args, home);
        var stderr = p.StandardError.ReadToEndAsync();
        string? found = null, line;
        string tag = $"{{\"report\":\"{report}\"";
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (line.StartsWith(tag, StringComparison.Ordinal)) found = line;
        p.WaitForExit();
        if (found == null) Console.Error.WriteLine($"{Path.GetFileName(exe)} printed no {report} line (exit {p.ExitCode}): {stderr.Result.Trim()}");
        return found;
    }

    /// <summary>A bare window: thirty spheres under the default shader, for <paramref name="frames"/> frames at 60 a second.</summary>
    private static int Bare(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.SetTargetFPS(60);
        var sphere = Raylib.GenMeshSphere(0.5f, 16, 16);
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new Vector3(0, 6, -10), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < 30; i++)
                Raylib.DrawMesh(sphere, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(i % 6 - 2.5f, 0, i / 6 - 2f)));
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        Raylib.UnloadMaterial(material);
        Raylib.UnloadMesh(sphere);
        Raylib.CloseWindow();
        using var self = Process.GetCurrentProcess();
        new BenchReport("memory_bare").Add("frames", frames).Add("peak_working_set_bytes", self.PeakWorkingSet64).WriteLine(Console.Out);
        return 0;
    }

    private static int FramesOf(string[] args) => BenchArgs.Int(args, "--frames", 900);
}
