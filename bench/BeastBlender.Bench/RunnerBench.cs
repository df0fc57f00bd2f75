using System.Diagnostics;
using System.Numerics;
using BeastBlender.Engine;
using BeastBlender.Game;
using BeastBlender.Host;
using BeastBlender.Host.Device;

namespace BeastBlender.Bench;

/// <summary>
/// The runner scene in a real window at 540 × 960: twenty followers in the chain, running into the finish while the
/// first walls break and their bricks fall. Prints one JSON line of frame times (`--screenshot FILE` keeps a picture;
/// `--trace` lists the counted frames that allocate).
/// </summary>
public static class RunnerBench
{
    public const int Warmup = 30, Measured = 300, FirstSecond = 60;

    public static int Run(string[] args)
    {
        using var game = new GameSandbox(seed: 1, onDisk: false, headless: false);
        using var device = new RaylibDevice("Beast Blender bench", MsaaSetting.Auto);
        device.drawOverlay = device.Own(new UiPainter(device.Textures)).Draw;
        Screen.SetPictureSize(540, 960);
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        long drawTicks = 0;
        Action draw = () =>
        {
            long t0 = Stopwatch.GetTimestamp();
            device.DrawPicture();
            drawTicks += Stopwatch.GetTimestamp() - t0;
        };
        game.Register();
        SceneManager.LoadScene("Minigame2");
        for (int i = 0; i < 5; i++) Frame(draw, device);

        var r = BeastBlender.Engine.Object.FindObjectOfType<MiniGame2CharacterController>()!;
        var m = MiniGame2Manager.Live!;
        foreach (var e in m.pieces.SelectMany(p => p.GetComponentsInChildren<MiniGame2ObjectEat>(true))) e.gameObject.SetActive(false);
        foreach (var s in m.pieces.SelectMany(p => p.GetComponentsInChildren<MiniGame2Saw>(true))) s.gameObject.SetActive(false);
        // Twenty followers side by side: more than distinct ids allow in play, so they are put on the anchors directly.
        for (int i = 0; i < r.lsTransFollow.Length; i++) r.Spawn(i % 5, i);
        r.OnClickStart();
        // Start a little before the finish: the walls come into view while the chain still runs.
        var finishZ = m.transFinish!.position.Z;
        r.character!.enabled = false;
        r.transform.position = new Vector3(0f, 0f, finishZ - 8f);
        r.character.enabled = true;
        for (int i = 0; i < Warmup; i++) Frame(draw, device);
        var walls = m.transFinish.GetComponentsInChildren<MiniGame2Wall>();
        for (int i = 0; i < 3 && i < walls.Length; i++) walls[i].ActiveWall();

        var times = new double[Measured];
        var gameTimes = new double[Measured];
        long verts = 0, bytes = 0;
        int counted = 0;
        bool trace = args.Contains("--trace");
        for (int i = 0; i < Measured; i++)
        {
            drawTicks = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            times[i] = Frame(draw, device);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first second of the run starts what it needs (pools, first bricks); from then on a frame allocates nothing.
            if (Warmup + i >= FirstSecond)
            {
                bytes += used; counted++;
                if (trace && used > 0) Console.Error.WriteLine($"frame {Time.frameCount}: {used} B");
            }
            // The game's own share: the frame less drawing and presenting.
            gameTimes[i] = Math.Max(0d, times[i] - drawTicks * 1000d / Stopwatch.Frequency - lastPresentMs);
            verts += device.Scene.VerticesSubmitted + device.Effects.VerticesSubmitted;
        }
        string? shot = args.SkipWhile(a => a != "--screenshot").Skip(1).FirstOrDefault();
        if (shot != null) device.SaveScreenshot(shot);
        Array.Sort(times);
        Array.Sort(gameTimes);
        double P(double q) => times[Math.Min(times.Length - 1, (int)(q * times.Length))];
        Console.WriteLine(new BenchReport("runner_frame")
            .Add("frames", Measured)
            .Add("followers", r.lsTransFollow.Count(t => t.GetComponent<MiniGame2Follow>()!.HasSkin))
            .Add("falling_bricks", walls.Take(3).Sum(w => w.rigid.Length))
            .Add("median_ms", P(0.5), 2)
            .Add("p95_ms", P(0.95), 2)
            .Add("p99_ms", P(0.99), 2)
            .Add("max_ms", times[^1], 2)
            .Add("game_median_ms", gameTimes[Measured / 2], 2)
            .Add("game_p95_ms", gameTimes[(int)(Measured * 0.95)], 2)
            .Add("vertices_per_frame", verts / Measured)
            .Add("bytes_per_frame", bytes / (double)counted, 1)
            .Add("budget_ms", 16.7, 1)
            .Add("within_budget", P(0.95) <= 16.7)
            .ToJson());
        return 0;
    }

    private static double lastPresentMs;
    private static readonly Stopwatch FrameClock = new();

    private static double Frame(Action draw, RaylibDevice device)
    {
        var sw = FrameClock; sw.Restart();
        GameLoop.Frame(1f / 60f, draw);
        double before = sw.Elapsed.TotalMilliseconds;
        device.Present();
        double all = sw.Elapsed.TotalMilliseconds;
        lastPresentMs = all - before;
        return all;
    }
}
