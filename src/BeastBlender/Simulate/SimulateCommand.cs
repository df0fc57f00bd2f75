using System.CommandLine;
using BeastBlender.Engine;
using BeastBlender.Game;
using BeastBlender.Host.Device;

namespace BeastBlender.Host;

/// <summary>
/// "simulate": one battle of the real battle scene for a given level and board, or a campaign of a scripted player
/// from a new record. Prints one JSON line per battle (and a summary line for a campaign).
/// </summary>
internal static class SimulateCommand
{
    public static Command Create()
    {
        var level = new Option<int>("--level") { Description = "Level to fight (1 or more).", DefaultValueFactory = _ => 1 };
        var board = new Option<string?>("--board") { Description = "The fifteen cells, comma-separated: m<id>, r<id> or -." };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers.", DefaultValueFactory = _ => 1 };
        var watch = new Option<bool>("--watch") { Description = "Draw the battle in a window." };
        var shot = new Option<string?>("--screenshot") { Description = "With --watch: write the picture as PNG a few seconds into the fight." };
        var shotAt = new Option<float>("--screenshot-at") { Description = "Seconds into the fight for --screenshot.", DefaultValueFactory = _ => 4f };
        var campaign = new Option<bool>("--campaign") { Description = "Play a scripted player from a new record." };
        var battles = new Option<int>("--battles") { Description = "Battles of a campaign.", DefaultValueFactory = _ => 60 };
        var cmd = new Command("simulate", "Run battles of the real battle scene and print their results as JSON.")
        {
            level, board, seed, watch, shot, shotAt, campaign, battles,
        };
        cmd.Validators.Add(r =>
        {
            if (r.GetValue(campaign)) return;
            var b = r.GetValue(board);
            if (b == null) { r.AddError("simulate needs --board (or --campaign)."); return; }
            if (!UnitCode.TryParseBoard(b, out _, out var err)) r.AddError("--board: " + err);
            if (r.GetValue(level) < 1) r.AddError("--level starts at 1.");
        });
        cmd.SetAction(pr =>
        {
            var opts = new SimOptions(pr.GetValue(level), pr.GetValue(board), pr.GetValue(seed), pr.GetValue(watch),
                pr.GetValue(shot), pr.GetValue(shotAt), pr.GetValue(campaign), pr.GetValue(battles));
            return Run(opts, Console.Out);
        });
        return cmd;
    }

    internal sealed record SimOptions(int Level, string? Board, int Seed, bool Watch, string? Screenshot, float ScreenshotAt, bool Campaign, int Battles);

    internal static int Run(SimOptions o, TextWriter output)
    {
        using var sandbox = new GameSandbox(o.Seed, onDisk: false, headless: !o.Watch);
        try
        {
            sandbox.Register();
            ScreenHooks.Remove(showArmyReadouts: o.Watch);
            BattleSimulator sim;
            if (o.Campaign)
            {
                GameSandbox.Store(GameData.CreateFirstRun());
                sim = BattleSimulator.Campaign(Math.Max(1, o.Battles));
            }
            else
            {
                UnitCode.TryParseBoard(o.Board!, out var cells, out _);
                GameSandbox.Store(BattleSimulator.RecordFor(o.Level, cells));
                sim = BattleSimulator.Single();
            }
            sim.OnResult = r => output.WriteLine(r.ToJson());
            sandbox.Start();
            int code = o.Watch ? Watch(sim, o) : Headless(sim);
            if (code != 0) return code;
            if (o.Campaign) output.WriteLine(sim.Summary());
            return 0;
        }
        finally { GameSandbox.Quit(); }
    }

    private static int Headless(BattleSimulator sim)
    {
        // A generous bound: sixty battles of four minutes each and their pauses.
        for (long f = 0; f < 60L * 60 * 60 * 300 && !sim.Done; f++)
        {
            GameLoop.Frame(BattleSimulator.FrameSeconds);
            sim.Frame();
        }
        return sim.Done ? 0 : 1;
    }

    private static int Watch(BattleSimulator sim, SimOptions o)
    {
        RaylibDevice device;
        try { device = new RaylibDevice(Application.productName, MsaaSetting.Auto); }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"No window: {ex.Message}");
            return 1;
        }
        using (device)
        {
            device.drawOverlay = device.Own(new UiPainter(device.Textures)).Draw;
            Action draw = device.DrawPicture;
            float fightStart = -1f;
            bool shotTaken = false;
            while (!device.CloseRequested && !sim.Done)
            {
                // Game time advances at the simulator's fixed step, so a watched battle plays as a headless one.
                GameLoop.Frame(BattleSimulator.FrameSeconds, draw);
                device.Present();
                sim.Frame();
                if (GamePlayManager.HasInstance && GamePlayManager.Instance!.isPlaying && fightStart < 0f) fightStart = Time.time;
                if (o.Screenshot != null && !shotTaken && fightStart >= 0f && Time.time - fightStart >= o.ScreenshotAt)
                {
                    device.SaveScreenshot(o.Screenshot);
                    shotTaken = true;
                    if (!o.Campaign) break;
                }
            }
            if (o.Screenshot != null && !shotTaken) device.SaveScreenshot(o.Screenshot);
        }
        return 0;
    }
}
