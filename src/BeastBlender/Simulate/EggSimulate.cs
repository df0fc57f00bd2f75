/*
 * Plays one egg match from parsed options to its report line. Run refuses bad options before it
 * creates the sandbox where it can, prepares the game, and lets Headless or Watch step the game
 * loop and the simulator in turn until the simulator is done. A non-zero code from either, or an
 * error held by the simulator, ends the run without a report line. The game is quit on every way
 * out once the sandbox exists.
 */
using BeastBlender.Engine;
using BeastBlender.Game;

namespace BeastBlender.Host;

/// <summary>
/// "simulate --egg ENTRY [--chain CELLS]": one match of the real egg scene on bonus-level table entry ENTRY (0 is
/// the tutorial), the chain drawn with the pointer; prints one "egg" report line. With --watch and --screenshot
/// FILE it draws the match and writes FILE-chain, -fight, -result, -crack and -hatch.png, and reports frame times.
/// </summary>
internal static class EggSimulate
{
    internal sealed record Options(int Entry, string Chain, int Seed, bool Watch, string? Screenshot);

    public static int Run(Options o, TextWriter output)
    {
        if (!EggSimulator.TryParseChain(o.Chain, out var cells, out var error)) throw new UsageException("--chain: " + error + ".");
        if (o.Screenshot != null && !o.Watch) throw new UsageException("--screenshot needs --watch (a window to take the picture from).");
        using var box = new GameSandbox(o.Seed, onDisk: false, headless: !o.Watch);
        try
        {
            box.Register();
            int entries = GameTables.Current!.BonusLevels.Count;
            // The upper bound comes from the game's tables, so this check has to wait until after
            // Register. With 12 entries the last one accepted is 11.
            if (o.Entry >= entries) throw new UsageException($"--egg: {o.Entry} is not a bonus level (0 to {entries - 1}).");
            GameSandbox.Store(EggSimulator.RecordFor(o.Entry));
            var sim = new EggSimulator(o.Entry, cells);
            box.Start();
            var times = new FrameTimes(4096);
            int code = o.Watch ? Watch(sim, o.Screenshot, times) : Headless(sim);
            if (code != 0) return code;
            // The simulator can be done and still hold an error, so a zero code from the driver is
            // not enough to print a result.
            if (sim.Error != null)
            {
                Console.Error.WriteLine(sim.Error);
                return 1;
            }
            var line = ResultLine(sim.result);
            // Only Watch adds samples, so a headless report carries no frame times.
            if (times.Count > 0) line.AddTimes(times);
            line.WriteLine(output);
            return 0;
        }
        finally { GameSandbox.Quit(); }
    }

    internal static BenchReport ResultLine(EggSimulator.Result r) => new BenchReport("egg")
        .Add("egg", r.entry).Add("level", r.level).Add("boss", r.boss).Add("units", r.units)
        .Add("chain", string.Join(",", r.chain)).Add("merged", r.merged).Add("win", r.win).Add("seconds", r.seconds, 2)
        .Add("coins", r.coins, 0).Add("hatched", r.hatched.Length > 0 ? r.hatched : null).Add("slot", r.slot).Add("eggs_owed", r.eggsOwed);

    private static int Headless(EggSimulator sim)
    {
        // At most 36,000 frames, so a match that never reaches Done ends with code 1 instead of
        // looping for good.
        for (int f = 0; f < 60 * 60 * 10 && !sim.Done; f++)
        {
            GameLoop.Frame(GameSandbox.FrameSeconds);
            sim.Frame();
        }
        return sim.Done ? 0 : 1;
    }

    private static int Watch(EggSimulator sim, string? screenshot, FrameTimes times)
    {
        // OpenWatchWindow has already printed the reason when it returns null.
        if (SimulateCommand.OpenWatchWindow() is not { } device) return 1;
        using (device)
        {
            Action draw = device.DrawPicture;
            var last = sim.phase;
            int inPhase = 0;
            var clock = new System.Diagnostics.Stopwatch();
            while (!device.CloseRequested && !sim.Done)
            {
                clock.Restart();
                GameLoop.Frame(GameSandbox.FrameSeconds, draw);
                // Sampled before Present, so the figure covers the game's update and drawing but
                // not the showing of the picture.
                times.Add(clock.Elapsed.TotalMilliseconds);
                device.Present();
                sim.Frame();
                // Reset and then counted up, so the first frame seen in a new phase is number 1.
                // The equality tests below therefore match once per stay in a phase.
                if (sim.phase != last) { last = sim.phase; inPhase = 0; }
                inPhase++;
                if (screenshot == null) continue;
                // Mid-line, the merged beast grown just before the fight, three seconds into the fight, the egg
                // offered, cracked twice, and the hatched beast.
                if (sim.phase == EggSimulator.Phase.Drawing && inPhase == 13) device.SaveScreenshot(Named(screenshot, "chain"));
                if (sim.phase == EggSimulator.Phase.Fighting && inPhase == 50) device.SaveScreenshot(Named(screenshot, "merged"));
                if (sim.phase == EggSimulator.Phase.Fighting && inPhase == 60 * 3) device.SaveScreenshot(Named(screenshot, "fight"));
                if (sim.phase == EggSimulator.Phase.Result && inPhase == 60 * 4 - 5) device.SaveScreenshot(Named(screenshot, "result"));
                if (sim.phase == EggSimulator.Phase.Opening && inPhase == 12 * 7 + 20) device.SaveScreenshot(Named(screenshot, "crack"));
                // This frame moves with PopupEgg.Taps, while the crack picture above stays at
                // frame 104 (12 * 7 + 20).
                if (sim.phase == EggSimulator.Phase.Opening && inPhase == 12 * PopupEgg.Taps + 50) device.SaveScreenshot(Named(screenshot, "hatch"));
            }
        }
        return 0;
    }

    /// <summary>
    /// Puts the part before the extension: "out/egg.png" with "chain" gives "out/egg-chain.png",
    /// and "egg" without an extension gives "egg-chain.png".
    /// </summary>
    private static string Named(string file, string part)
    {
        var ext = Path.GetExtension(file);
        return Path.ChangeExtension(file, null) + "-" + part + (ext.Length > 0 ? ext : ".png");
    }
}
