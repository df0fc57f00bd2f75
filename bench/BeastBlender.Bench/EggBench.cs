using System.Diagnostics;
using BeastBlender.Engine;
using BeastBlender.Game;
using BeastBlender.Host;
using BeastBlender.Host.Device;

namespace BeastBlender.Bench;

/// <summary>
/// One egg match in a real window at 540 × 960, played by the egg simulator's scripted hand (the line drawn through
/// every unit, then the fight against the boss): frame times of the whole match and the bytes a frame allocates from
/// its first second to the fight's end. Prints one "egg_frame" line (<c>--egg N</c> picks the bonus level, 2 unless
/// given; <c>--screenshot FILE</c> keeps a picture of the fight's last frame; <c>--trace</c> lists the measured frames
/// that allocate).
/// </summary>
public static class EggBench
{
    private const int FirstSecond = 60;

    public static int Run(string[] args)
    {
        int entry = BenchArgs.Int(args, "--egg", 2);
        using var game = new GameSandbox(seed: 1, onDisk: false, headless: false);
        using var device = new RaylibDevice("Beast Blender bench", MsaaSetting.Auto);
        device.drawOverlay = device.Own(new UiPainter(device.Textures)).Draw;
        Screen.SetPictureSize(540, 960);
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        Action draw = device.DrawPicture;
        game.Register();
        if (entry < 0 || entry >= GameTables.Current!.BonusLevels.Count)
        {
            Console.Error.WriteLine($"--egg: {entry} is not a bonus level (0 to {GameTables.Current!.BonusLevels.Count - 1}).");
            return 2;
        }
        GameSandbox.Store(EggSimulator.RecordFor(entry));
        game.Start();

        // One whole match off the clock first, as the battle benchmarks do: every pool (hit effects, coin bursts) has
        // grown to what a match needs, as it has in play after the battles before it.
        var warm = Match(entry, draw, device, null);
        if (warm.Error != null) { Console.Error.WriteLine(warm.Error); return 1; }
        var gm = GameManager.Instance!;
        gm.Data.User.Level = EggSimulator.LevelFor(entry);
        gm.Data.User.ModePlay = MODE_PLAY.MINIGAME1;
        LoadingManager.Instance!.LoadScene(SCENE_INDEX.Minigame1, null, true);

        var m = new Measure { trace = args.Contains("--trace") };
        var sim = Match(entry, draw, device, m);
        if (sim.Error != null) { Console.Error.WriteLine(sim.Error); return 1; }
        string? shot = BenchArgs.Value(args, "--screenshot");
        if (shot != null) device.SaveScreenshot(shot);
        new BenchReport("egg_frame")
            .Add("egg", entry).Add("renderer", device.RendererName)
            .Add("fight_frames", m.fightFrames).Add("win", MiniGame1Manager.Instance?.result == true)
            .AddTimes(m.times).Add("p95_ms", m.times.Percentile(95), 4)
            .Add("bytes_per_frame", m.counted > 0 ? m.bytes / (double)m.counted : 0, 1)
            .WriteLine(Console.Out);
        GameSandbox.Quit();
        return 0;
    }

    private sealed class Measure
    {
        public readonly FrameTimes times = new(60 * 60 * 4);
        public long bytes;
        public int played, counted, fightFrames;
        public bool trace;
    }

    /// <summary>Plays one match until its fight ends; with <paramref name="m"/>, measures its frames after the first second.</summary>
    private static EggSimulator Match(int entry, Action draw, RaylibDevice device, Measure? m)
    {
        var sim = new EggSimulator(entry, null);
        var sw = new Stopwatch();
        // The match alone is measured, as in the battle benchmark: ads stay off, so no ad load is retried in the background.
        static bool AdsOff() => false;
        for (int guard = 0; guard < 60 * 60 * 5 && sim.phase is not (EggSimulator.Phase.Result or EggSimulator.Phase.Done); guard++)
        {
            if (sim.phase == EggSimulator.Phase.Booting) GameManager.Hooks = GameManager.Hooks with { AdsEnabledSwitch = AdsOff };
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            GameLoop.Frame(GameSandbox.FrameSeconds, draw);
            device.Present();
            double ms = sw.Elapsed.TotalMilliseconds;
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            sim.Frame();
            // From the scene's first frame to the fight's last: the result that follows is a screen of its own.
            if (m == null || sim.phase is EggSimulator.Phase.Booting or EggSimulator.Phase.Result || MiniGame1Manager.Instance?.result != null) continue;
            // The match's first second builds what it needs (the line, the merged beast).
            if (m.played++ < FirstSecond) continue;
            m.times.Add(ms);
            m.bytes += used;
            m.counted++;
            if (m.trace && used > 0) Console.Error.WriteLine($"frame {Time.frameCount} ({sim.phase}): {used} B");
            if (sim.phase == EggSimulator.Phase.Fighting) m.fightFrames++;
        }
        return sim;
    }
}
