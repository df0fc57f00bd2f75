using System.Text;
using System.Text.Json;
using BeastBlender.Engine;
using BeastBlender.Game;

namespace BeastBlender.Host;

/// <summary>
/// "simulate --egg ENTRY --chain CELLS": one match of the real egg scene on bonus-level table entry ENTRY (0 is the
/// tutorial), the chain drawn with the pointer; prints one JSON line. With --watch and --screenshot FILE it draws
/// the match and writes FILE-chain, -fight, -result, -crack and -hatch.png.
/// </summary>
internal static class EggSimulate
{
    public static int Run(int entry, string chain, int seed, bool watch, string? screenshot, TextWriter output)
    {
        if (!EggSimulator.TryParseChain(chain, out var cells, out var error))
        {
            Console.Error.WriteLine("--chain: " + error);
            return HostCommand.BadUsage;
        }
        using var box = new GameSandbox(seed, onDisk: false, headless: !watch);
        Log.ConsoleFallback = false;
        box.Register();
        var tables = ConfigManager.Instance?.bonusLevels ?? GameTables.Current!.BonusLevels;
        if (entry < 0 || entry >= tables.Count)
        {
            Console.Error.WriteLine($"--egg: {entry} is not a bonus level (0 to {tables.Count - 1}).");
            return HostCommand.BadUsage;
        }
        GameManager.AdsEnabledSwitch = static () => false;
        GameSandbox.Store(EggSimulator.RecordFor(entry));
        var sim = new EggSimulator(entry, cells);
        box.Start();
        int code = watch ? Watch(sim, screenshot) : Headless(sim);
        if (code != 0) return code;
        if (sim.Error != null)
        {
            Console.Error.WriteLine(sim.Error);
            return 1;
        }
        output.WriteLine(Json(sim.result));
        return 0;
    }

    private static int Headless(EggSimulator sim)
    {
        for (int f = 0; f < 60 * 60 * 10 && !sim.Done; f++)
        {
            GameLoop.Frame(GameSandbox.FrameSeconds);
            sim.Frame();
        }
        return sim.Done ? 0 : 1;
    }

    private static int Watch(EggSimulator sim, string? screenshot)
    {
        if (SimulateCommand.OpenWatchWindow() is not { } device) return 1;
        using (device)
        {
            Action draw = device.DrawPicture;
            var last = sim.phase;
            int inPhase = 0;
            var frameMs = new List<double>(4096);
            int maxVertices = 0, maxCalls = 0;
            var clock = new System.Diagnostics.Stopwatch();
            while (!device.CloseRequested && !sim.Done)
            {
                clock.Restart();
                GameLoop.Frame(GameSandbox.FrameSeconds, draw);
                frameMs.Add(clock.Elapsed.TotalMilliseconds);
                maxVertices = Math.Max(maxVertices, device.Scene.VerticesSubmitted);
                maxCalls = Math.Max(maxCalls, device.Scene.DrawCalls);
                device.Present();
                sim.Frame();
                if (sim.phase != last) { last = sim.phase; inPhase = 0; }
                inPhase++;
                if (screenshot == null) continue;
                // Mid-line, two seconds into the fight, and the hatched beast standing in its shell.
                if (sim.phase == EggSimulator.Phase.Drawing && inPhase == 13) device.SaveScreenshot(Named(screenshot, "chain"));
                if (sim.phase == EggSimulator.Phase.Fighting && inPhase == 60 * 3) device.SaveScreenshot(Named(screenshot, "fight"));
                if (sim.phase == EggSimulator.Phase.Result && inPhase == 60 * 4 - 5) device.SaveScreenshot(Named(screenshot, "result"));
                if (sim.phase == EggSimulator.Phase.Opening && inPhase == 12 * 7 + 20) device.SaveScreenshot(Named(screenshot, "crack"));
                if (sim.phase == EggSimulator.Phase.Opening && inPhase == 12 * PopupEgg.Taps + 50) device.SaveScreenshot(Named(screenshot, "hatch"));
            }
            frameMs.Sort();
            if (frameMs.Count > 0)
                Console.Error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"frames {frameMs.Count}: median {frameMs[frameMs.Count / 2]:0.00} ms, p95 {frameMs[frameMs.Count * 95 / 100]:0.00} ms, most vertices {maxVertices}, most draw calls {maxCalls}"));
        }
        return 0;
    }

    private static string Named(string file, string part)
    {
        var ext = Path.GetExtension(file);
        return Path.ChangeExtension(file, null) + "-" + part + (ext.Length > 0 ? ext : ".png");
    }

    private static string Json(EggSimulator.Result r)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteNumber("egg", r.entry);
            w.WriteNumber("level", r.level);
            w.WriteNumber("boss", r.boss);
            w.WriteNumber("units", r.units);
            w.WriteStartArray("chain");
            foreach (var c in r.chain) w.WriteNumberValue(c);
            w.WriteEndArray();
            w.WriteNumber("merged", r.merged);
            w.WriteBoolean("win", r.win);
            w.WriteNumber("seconds", Math.Round(r.seconds, 2));
            w.WriteNumber("coins", Math.Round(r.coins));
            if (r.hatched.Length > 0) w.WriteString("hatched", r.hatched); else w.WriteNull("hatched");
            w.WriteNumber("slot", r.slot);
            w.WriteNumber("eggs_owed", r.eggsOwed);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
