/*
 * Defines the simulate command and runs a battle or a campaign inside this process. The action set
 * in Create picks a mode: an egg match goes to EggSimulate, a range of seeds to CampaignRuns, and
 * the rest becomes a SimOptions that Check must pass before Run uses it. Run prepares the
 * sandboxed game and its starting record, then Headless or Watch steps the game loop and the
 * simulator together. Results leave through the simulator's callback as battles end, and a
 * campaign adds a summary line.
 */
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
    public const int DefaultBattles = 60;
    /// <summary>
    /// The texts that --player accepts. CampaignRuns passes the chosen one to its child processes
    /// on their command line, so both must stay valid there.
    /// </summary>
    public const string PlayerSeeded = "seeded", PlayerSteady = "steady";

    /// <summary>
    /// Most options are nullable without a default, so the action can tell "not given" from a given
    /// value that equals the default. The combination checks rest on this: --seed 1 together with
    /// --seeds is refused, although 1 is also the seed used when none is given. Defaults are filled
    /// in with ?? only where a value is used.
    /// </summary>
    public static Command Create()
    {
        var level = new Option<int?>("--level") { Description = "Level to fight (default 1)." }.Whole(1, GameData.MaxLevel);
        // Read once, here: the battle takes the cells as parsed.
        var board = new Option<UnitCode[]?>("--board")
        {
            Description = "The fifteen cells, comma-separated: m<id>, r<id> or -.",
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = static r =>
            {
                if (r.Tokens.Count == 0) return null;
                if (UnitCode.TryParseBoard(r.Tokens[^1].Value, out var cells, out var err)) return cells;
                // The added error makes this a parse error, which System.CommandLine reports
                // instead of running the action; the null below is not taken for a missing board.
                r.AddError("--board: " + err + ".");
                return null;
            },
        };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers (default 1)." }.Whole();
        var watch = new Option<bool>("--watch") { Description = "Draw the battle in a window." };
        var shot = new Option<string?>("--screenshot") { Description = "With --watch: write the picture as PNG a few seconds into the fight." }.NotBlank("a file name");
        var shotAt = new Option<float>("--screenshot-at") { Description = "Seconds into the fight for --screenshot.", DefaultValueFactory = _ => 4f }
            .Number(0f, BattleSimulator.BattleLimitSeconds, "seconds");
        var campaign = new Option<bool>("--campaign") { Description = "Play a scripted player from a new record." };
        var battles = new Option<int?>("--battles") { Description = $"Battles of a campaign (default {DefaultBattles})." }.Whole(1, 100_000);
        var seeds = new Option<string?>("--seeds") { Description = "With --campaign: one campaign per seed of A..B, each in a process of its own, and a summary." }.NotBlank("a range such as 1..10");
        var player = new Option<string>("--player") { Description = "With --campaign: 'seeded' (habits and choices drawn from the seed) or 'steady' (one fixed policy)."}
            .OneOf(PlayerSeeded, PlayerSteady);
        var plot = new Option<string?>("--plot") { Description = "With --seeds: write the campaigns' picture (SVG) to FILE." }.NotBlank("a file name");
        var jobs = new Option<int?>("--jobs") { Description = "With --seeds: campaigns run at once (default: the processor count)." }.Whole(1, 256);
        var egg = new Option<int?>("--egg") { Description = "Play bonus level ENTRY of the egg game (0 is the tutorial) instead of a battle." }.Whole(0);
        var chain = new Option<string?>("--chain") { Description = "With --egg: the cells the chain is drawn through, e.g. 2,1,3 (default: one line through every unit)." }.NotBlank("cell numbers or all");
        var cmd = new Command("simulate", "Run battles of the real battle scene and print their results as JSON.")
        {
            level, board, seed, watch, shot, shotAt, campaign, battles, seeds, player, plot, jobs, egg, chain,
        };
        // The modes are tried in order: --egg, then --seeds, then a battle or campaign in this
        // process. Each branch returns, so a check placed after it applies only to the modes that
        // remain. That is how --chain is refused without --egg, and --plot and --jobs without
        // --seeds. A refusal is thrown as UsageException.
        cmd.SetAction(pr =>
        {
            // An array option reads as empty when it is not given.
            var cells = pr.GetValue(board) is { Length: > 0 } given ? given : null;
            // The pattern tests for a given value, not for a non-zero one, so --egg 0 still
            // selects the tutorial.
            if (pr.GetValue(egg) is int entry)
            {
                var e = new EggSimulate.Options(entry, pr.GetValue(chain) ?? "all", pr.GetValue(seed) ?? 1, pr.GetValue(watch), pr.GetValue(shot));
                if (pr.GetValue(campaign) || cells != null || pr.GetValue(level) != null || pr.GetValue(battles) != null)
                    throw new UsageException("--egg plays one egg match; it takes no --board, --level, --campaign or --battles.");
                return EggSimulate.Run(e, Console.Out);
            }
            if (pr.GetValue(chain) != null) throw new UsageException("--chain draws the line of an --egg match.");
            if (pr.GetValue(seeds) is { } range)
            {
                if (!pr.GetValue(campaign)) throw new UsageException("--seeds runs campaigns; it needs --campaign.");
                // Each child process gets its own --seed from the range, so a single seed would
                // contradict it.
                if (pr.GetValue(seed) != null || pr.GetValue(watch)) throw new UsageException("--seeds runs headless campaigns of their own seeds; it takes no --seed or --watch.");
                if (!CampaignRuns.TryParseSeeds(range, out int first, out int last, out var why)) throw new UsageException("--seeds: " + why + ".");
                return CampaignRuns.RunAll(first, last, pr.GetValue(battles) ?? DefaultBattles, pr.GetValue(player) ?? PlayerSeeded,
                    pr.GetValue(jobs) ?? Environment.ProcessorCount, pr.GetValue(plot), Console.Out);
            }
            if (pr.GetValue(plot) != null || pr.GetValue(jobs) != null) throw new UsageException("--plot and --jobs go with --seeds.");
            // Level, board and battles go in as null when not given, because Check decides by
            // their presence; Run fills in level 1 and DefaultBattles later.
            var opts = new SimOptions(pr.GetValue(level), cells, pr.GetValue(seed) ?? 1, pr.GetValue(watch),
                pr.GetValue(shot), pr.GetValue(shotAt), pr.GetValue(campaign), pr.GetValue(battles), pr.GetValue(player) ?? PlayerSeeded);
            // Has to come before Run, which takes the board as non-null whenever no campaign is
            // asked for.
            opts.Check();
            return Run(opts, Console.Out);
        });
        return cmd;
    }

    /// <summary>What "simulate" was asked; <see cref="Level"/> and <see cref="Battles"/> are null when not given.</summary>
    internal sealed record SimOptions(int? Level, UnitCode[]? Board, int Seed, bool Watch, string? Screenshot, float ScreenshotAt, bool Campaign, int? Battles,
        string Player = PlayerSeeded)
    {
        /// <summary>Refuses combinations that cannot be meant (<see cref="UsageException"/>).</summary>
        public void Check()
        {
            // Past this branch exactly one source of the starting record is left: a campaign's new
            // record, or the given board with an optional level.
            if (Campaign)
            {
                if (Level != null || Board != null) throw new UsageException("--campaign plays from a new record; it takes no --level or --board.");
            }
            else
            {
                if (Board == null) throw new UsageException("simulate needs --board, --campaign or --egg.");
                if (Battles != null) throw new UsageException("--battles counts the battles of a --campaign; one --board fights one battle.");
            }
            if (Screenshot != null && !Watch) throw new UsageException("--screenshot needs --watch (a window to take the picture from).");
        }
    }

    /// <summary>
    /// The order matters: Register, the hooks, the stored record, the simulator with its callback,
    /// and then Start. The finally block lies inside the using scope, so the game is quit before
    /// the sandbox is disposed.
    /// </summary>
    internal static int Run(SimOptions o, TextWriter output)
    {
        using var sandbox = new GameSandbox(o.Seed, onDisk: false, headless: !o.Watch);
        try
        {
            sandbox.Register();
            ScreenHooks.Remove(showArmyReadouts: o.Watch);
            // A static switch, assigned both ways on each run, so a watched run does not keep the
            // value of an earlier headless one in the same process.
            BattleHooks.Unseen = !o.Watch;
            BattleSimulator sim;
            if (o.Campaign)
            {
                // A new player past the first-run tutorial (the script fights and buys without its buttons).
                var first = GameData.CreateFirstRun();
                first.User.indexTut = 7;
                GameSandbox.Store(first);
                // The seeded player gets the same seed as the sandbox, so one --seed fixes both
                // the game's random numbers and the player's choices.
                var who = o.Player == PlayerSteady ? CampaignPlayer.Steady() : CampaignPlayer.Seeded(o.Seed);
                sim = BattleSimulator.Campaign(o.Battles ?? DefaultBattles, who);
            }
            else
            {
                GameSandbox.Store(BattleSimulator.RecordFor(o.Level ?? 1, o.Board!));
                sim = BattleSimulator.Single();
            }
            // Set before the first frame, so the first battle's result is reported too.
            // CampaignRuns parses these lines from a child's output and reads "report", "level"
            // and "win"; renaming those fields breaks campaigns over several seeds.
            sim.OnResult = r => ResultLine(r).WriteLine(output);
            sandbox.Start();
            int code = o.Watch ? Watch(sim, o) : Headless(sim, o.Campaign ? o.Battles ?? DefaultBattles : 1);
            // A failed run prints no summary line. CampaignRuns counts a child as failed on a
            // non-zero exit code or a missing "campaign" line.
            if (code != 0) return code;
            if (o.Campaign) SummaryLine(sim.Summarize(), o).WriteLine(output);
            return 0;
        }
        finally { GameSandbox.Quit(); }
    }

    /// <summary>One battle: "report":"battle".</summary>
    internal static BenchReport ResultLine(BattleSimulator.Result r) => new BenchReport("battle")
        .Add("level", r.level).Add("win", r.win).Add("seconds", r.seconds, 2).Add("count_attack", r.countAttack)
        .Add("player_survivors", r.playerSurvivors).Add("enemy_survivors", r.enemySurvivors).Add("coins", r.coins, 0).Add("board", r.board);

    /// <summary>A campaign's closing line: "report":"campaign".</summary>
    internal static BenchReport SummaryLine(BattleSimulator.CampaignSummary s, SimOptions o) => new BenchReport("campaign")
        .Add("battles", s.Battles).Add("wins", s.Wins).Add("win_rate", s.WinRate, 3).Add("level_reached", s.LevelReached)
        .Add("longest_lose_streak", s.LongestLoseStreak).Add("most_tries", s.MostTries).Add("units_sold", s.UnitsSold)
        .Add("ads_watched", s.AdsWatched).Add("shop_ads_watched", s.ShopAdsWatched).Add("player", o.Player).Add("seed", o.Seed);

    /// <summary>
    /// Steps until the simulator is done or the frame limit is used up. The frames per battle are
    /// cast to long before the product, since the 100,000 battles the option allows would exceed
    /// the int range from 21,475 frames per battle on.
    /// </summary>
    private static int Headless(BattleSimulator sim, int battles)
    {
        // A generous bound: every battle running to its time limit, with a minute of pauses around it.
        long limit = battles * (long)((BattleSimulator.BattleLimitSeconds + 60f) / BattleSimulator.FrameSeconds);
        for (long f = 0; f < limit && !sim.Done; f++)
        {
            GameLoop.Frame(BattleSimulator.FrameSeconds);
            sim.Frame();
        }
        // The loop ends for either reason, so Done is read again; a battle that finishes on the
        // very last allowed frame still counts as success.
        if (sim.Done) return 0;
        Console.Error.WriteLine($"The simulation did not finish within {limit} frames.");
        return HostRun.Failed;
    }

    /// <summary>A window that draws the game and its interface, or null (with the reason printed) when none opens.</summary>
    internal static RaylibDevice? OpenWatchWindow()
    {
        try
        {
            // Fitted to the screen like the game's window, but its place is the game's to remember, not a watcher's.
            var device = new RaylibDevice(Application.productName, MsaaSetting.Auto, fitDesktop: true);
            // The painter is built from the device's textures, so the overlay can only be attached
            // once the device exists.
            device.drawOverlay = device.Own(new UiPainter(device.Textures)).Draw;
            return device;
        }
        catch (Exception ex)
        {
            // Any failure to open the window becomes a message and null; both Watch methods answer
            // null with exit code 1.
            Console.Error.WriteLine($"No window: {ex.Message}");
            return null;
        }
    }

    private static int Watch(BattleSimulator sim, SimOptions o)
    {
        if (OpenWatchWindow() is not { } device) return 1;
        using (device)
        {
            Action draw = device.DrawPicture;
            // -1 stands for "no fight seen yet". Once set, the start is not moved, so in a
            // campaign the screenshot's time counts from the first fight.
            float fightStart = -1f;
            bool shotTaken = false;
            while (!device.CloseRequested && !sim.Done)
            {
                // Game time advances at the simulator's fixed step, so a watched battle plays as a headless one.
                GameLoop.Frame(BattleSimulator.FrameSeconds, draw);
                device.Present();
                // Runs after the game's frame, as in Headless, so the script sees the state that
                // frame produced.
                sim.Frame();
                // HasInstance is tested first because the manager may not exist on the frames
                // outside a battle scene.
                if (GamePlayManager.HasInstance && GamePlayManager.Instance!.isPlaying && fightStart < 0f) fightStart = Time.time;
                // With a fight that starts at game time 2 and the default of 4 seconds, the
                // picture is taken on the first frame at or past 6. This is game time, so a slow
                // display does not shift the moment.
                if (o.Screenshot != null && !shotTaken && fightStart >= 0f && Time.time - fightStart >= o.ScreenshotAt)
                {
                    device.SaveScreenshot(o.Screenshot);
                    shotTaken = true;
                    // A single battle stops at its picture, possibly before its result line is
                    // printed, and still counts as success; a campaign plays on.
                    if (!o.Campaign) break;
                }
            }
            // Reached without a picture when the battle ended or the window was closed before the
            // asked moment; the last frame is saved instead, so a file is still written.
            if (o.Screenshot != null && !shotTaken) device.SaveScreenshot(o.Screenshot);
        }
        return 0;
    }
}
