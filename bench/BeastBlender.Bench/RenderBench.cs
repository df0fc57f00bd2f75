using System.Diagnostics;
using BeastBlender.Engine;
using BeastBlender.Game;
using BeastBlender.Host;
using BeastBlender.Host.Device;

namespace BeastBlender.Bench;

/// <summary>
/// Drawing cost of the real battle (<see cref="RenderBattle"/>) in a window at 540 × 960, anti-aliasing as a player
/// gets it: the engine path (the game's frame, its drawing and showing the picture) against a bare Raylib loop
/// drawing the same meshes, shadows, particles and interface, taken from the scene frame by frame. Blocks of the two
/// interleave in one run; only frames of a running fight are measured. Prints one "render_bench" line.
/// <c>--synthetic</c> measures the made-up scene instead (<see cref="SyntheticRenderBench"/>).
/// </summary>
public static class RenderBench
{
    // Short blocks: the two loops meet the same load of a shared machine.
    private const int Warmup = 60, Block = 50;
    private const float Dt = RenderBattle.Dt;

    public static int Run(string[] args)
    {
        if (args.Contains("--synthetic")) return SyntheticRenderBench.Run(args);
        int blocks = BenchArgs.Int(args, "--blocks", 6);
        string? shot = args.SkipWhile(a => a != "--screenshot").Skip(1).FirstOrDefault();
        Log.AddSink(new QuietSink());
        using var battle = new RenderBattle();
        using var device = new RaylibDevice("Beast Blender bench", MsaaSetting.Auto);
        var ui = device.Own(new UiPainter(device.Textures));
        device.drawOverlay = ui.Draw;
        Application.targetFrameRate = -1;
        device.ApplyFrameRate();
        Action draw = device.DrawPicture;
        void Untimed() { GameLoop.Frame(Dt, draw); device.Present(); }
        battle.Start(Untimed);
        // One whole fight off the clock first, as the battle benchmark does: every pool has grown to what a fight
        // needs before a frame is measured. Its first hits are timed on their own: every fight of a player starts
        // on a freshly loaded board, as this one does, so they show what a fight's first blows cost.
        var firstHits = FirstHits(Untimed, device);
        battle.Restart(Untimed);

        var recorded = new BareScene[Block];
        for (int i = 0; i < Block; i++) recorded[i] = new BareScene(device);
        using var bare = new BareDraw(device);
        // Sized up front: growing them inside the measured blocks would count as the engine's allocations.
        var engineTimes = new FrameTimes(blocks * Block); var bareTimes = new FrameTimes(blocks * Block);
        var sw = new Stopwatch();
        long culled = 0, bytes = 0, calls = 0, uiCalls = 0, vertices = 0, bareCalls = 0, bareVertices = 0;

        // Processor time of every thread, the software renderer's included: the work a frame costs, which a busy
        // machine does not inflate the way it does wall time.
        static double CpuMs() => Environment.CpuUsage.TotalTime.TotalMilliseconds;
        double engineCpu = 0, bareCpu = 0;
        void EngineFrames(int n, FrameTimes? into)
        {
            double cpu = CpuMs();
            for (int i = 0; i < n;)
            {
                if (!RenderBattle.Fighting)
                {
                    double restart = CpuMs();
                    battle.Restart(Untimed);
                    cpu += CpuMs() - restart;
                    continue;
                }
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                GameLoop.Frame(Dt, draw);
                device.Present();
                double ms = sw.Elapsed.TotalMilliseconds;
                long used = GC.GetAllocatedBytesForCurrentThread() - before;
                i++;
                if (into == null) continue;
                into.Add(ms);
                bytes += used;
                calls += device.Scene.DrawCalls + ui.DrawCalls; uiCalls += ui.DrawCalls; culled += device.Scene.MeshesCulled;
                vertices += device.Scene.VerticesSubmitted + device.Effects.VerticesSubmitted + ui.Vertices;
            }
            if (into != null) engineCpu += CpuMs() - cpu;
        }
        void BareFrames(int n, FrameTimes? into)
        {
            // The game plays the block's frames first and each is taken from the scene; then the bare loop draws them
            // back to back, as the engine path draws its frames, so neither gets its last picture finished off the clock.
            for (int i = 0; i < n;)
            {
                if (!RenderBattle.Fighting) { battle.Restart(Untimed); continue; }
                GameLoop.Frame(Dt);
                recorded[i++].Take();
            }
            double cpu = CpuMs();
            for (int i = 0; i < n; i++)
            {
                sw.Restart();
                bare.Frame(recorded[i]);
                double ms = sw.Elapsed.TotalMilliseconds;
                if (into == null) continue;
                into.Add(ms);
                bareCalls += bare.DrawCalls; bareVertices += bare.Vertices;
            }
            if (into != null) bareCpu += CpuMs() - cpu;
        }

        EngineFrames(Warmup, null);
        BareFrames(Block, null);
        for (int b = 0; b < blocks; b++)
        {
            EngineFrames(Block, engineTimes);
            if (shot != null && b == blocks - 1) device.SaveScreenshot(shot);
            BareFrames(Block, bareTimes);
            if (shot != null && b == blocks - 1) device.SaveScreenshot(Path.ChangeExtension(shot, null) + "-bare.png");
        }
        int frames = engineTimes.Count;
        double e = engineTimes.Median, r = bareTimes.Median;
        new BenchReport("render_bench")
            .Add("scene", "battle").Add("level", RenderBattle.Level).Add("battles", battle.Battles)
            .Add("renderer", device.RendererName).Add("msaa", device.Picture.Multisampled)
            .AddTimes(engineTimes).Add("p95_ms", engineTimes.Percentile(95), 4)
            .AddTimes(bareTimes, "bare_").Add("bare_p95_ms", bareTimes.Percentile(95), 4)
            .Add("ratio", r > 0 ? e / r : double.NaN, 3)
            .Add("cpu_ms_per_frame", engineCpu / frames, 2).Add("bare_cpu_ms_per_frame", bareCpu / frames, 2)
            .Add("draw_calls", calls / (double)frames, 1).Add("ui_draw_calls", uiCalls / (double)frames, 1)
            .Add("vertices", vertices / (double)frames, 0).Add("meshes_culled", culled / (double)frames, 1)
            .Add("bare_draw_calls", bareCalls / (double)frames, 1).Add("bare_vertices", bareVertices / (double)frames, 0)
            .Add("bytes_per_frame", bytes / (double)frames, 1)
            .Add("first_hit_ms", firstHits.frameMs, 2).Add("first_hit_game_ms", firstHits.gameMs, 2)
            .Add("first_hits_max_ms", firstHits.maxMs, 2).Add("first_hits_game_max_ms", firstHits.maxGameMs, 2)
            .WriteLine(Console.Out);
        return 0;
    }

    /// <summary>
    /// Plays the fight to its end, timing the frame of its first hit and the worst of the second that follows: the
    /// whole frame and the game's share of it (the frame less drawing and showing the picture).
    /// </summary>
    private static (double frameMs, double gameMs, double maxMs, double maxGameMs) FirstHits(Action untimed, RaylibDevice device)
    {
        var sw = new Stopwatch();
        double drawMs = 0, frameMs = 0, gameMs = 0, maxMs = 0, maxGameMs = 0;
        void Draw() { long t0 = Stopwatch.GetTimestamp(); device.DrawPicture(); drawMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds; }
        int sinceHit = -1;
        for (int guard = 0; RenderBattle.Fighting && guard < 60 * 240; guard++)
        {
            if (sinceHit >= 60) { untimed(); continue; }
            bool before = GamePlayManager.Instance!.countAttack > 0;
            sw.Restart();
            GameLoop.Frame(Dt, Draw);
            double update = sw.Elapsed.TotalMilliseconds - drawMs;
            device.Present();
            double all = sw.Elapsed.TotalMilliseconds;
            if (sinceHit < 0 && !before && GamePlayManager.HasInstance && GamePlayManager.Instance!.countAttack > 0) { sinceHit = 0; frameMs = all; gameMs = update; }
            if (sinceHit < 0) continue;
            sinceHit++;
            maxMs = Math.Max(maxMs, all);
            maxGameMs = Math.Max(maxGameMs, update);
        }
        return (frameMs, gameMs, maxMs, maxGameMs);
    }

    /// <summary>Warnings and errors only: the benchmark's one line stays alone on standard output.</summary>
    internal sealed class QuietSink : ILogSink
    {
        public void Write(LogLevel level, string message) { if (level != LogLevel.Info) Console.Error.WriteLine(message); }
    }
}
