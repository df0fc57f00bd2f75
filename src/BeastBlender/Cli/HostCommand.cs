/*
 * Turns the game's arguments into a HostOptions and hands it to a run callback, with an exit code
 * for every outcome. Run builds the command tree, parses, and stops at any fault the option
 * parsers and validators reported; otherwise the invoked action reads the values through
 * ToOptions, checks combinations and calls the callback. The option objects are static: they hold
 * the validators, join every root that Build makes, and are the keys ToOptions reads values by.
 * ApplyToEngine is a separate step that copies the finished options into the engine's static
 * state.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using BeastBlender.Engine;
using BeastBlender.Game;

namespace BeastBlender.Host;

/// <summary>The command line: options of a game run, subcommands from <see cref="Subcommands"/>.</summary>
public static class HostCommand
{
    public const int BadUsage = 2;

    private static readonly Option<bool> headless = new("--headless") { Description = "Run without a window and exit after --frames frames." };
    /// <summary>
    /// Not given, this reads as 0, which HostOptions.EffectiveFrames turns into 60 for a headless
    /// or screenshot run and into no limit for any other window.
    /// </summary>
    private static readonly Option<int> frames = new Option<int>("--frames") { Description = "Frames to run before exiting (a windowed run otherwise lasts until closed)." }.Whole(min: 0);
    private static readonly Option<string?> screenshot = new Option<string?>("--screenshot") { Description = "Write the picture as PNG after the frames, then exit." }.NotBlank("a file name");
    private static readonly Option<string?> dataDir = new Option<string?>("--data-dir") { Description = "Directory of saved data." }.NotBlank("a directory name");
    private static readonly Option<string?> scene = new("--scene") { Description = "Open this registered scene directly." };
    private static readonly Option<bool> offline = new("--offline") { Description = "Report the internet as unreachable." };
    /// <summary>
    /// Nullable so that "not given" differs from 0: --seed 0 seeds the generator, while no --seed
    /// leaves it alone. Negative seeds are accepted.
    /// </summary>
    private static readonly Option<int?> seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers." }.Whole();
    private static readonly Option<bool> stats = new("--stats") { Description = "On exit, print one JSON line of frame times, drawing and memory figures." };
    private static readonly Option<string> msaa = new("--msaa") { Description = "Anti-aliasing: on or off (default: on unless the renderer is software)." };
    private static readonly Option<string?> ads = new("--ads")
    {
        Description = "The local ad network: none (no fill), instant (for scripted runs: no wait, full fill, 1 s ads that close themselves) or items like fill=0.8,latency=1.5,ecpm=12,seed=7 (also fill.rewarded=, ecpm.rewarded=, displayfail=, seconds=, url=). Headless, recorded and replayed runs show no ads unless given.",
    };
    private static readonly Option<string> batching = new("--batching")
    {
        Description = "Gather small opaque meshes, and the interface's images and text, into few draw calls: on (default) or off, to compare pictures.",
        Hidden = true,
    };
    /// <summary>
    /// Each click needs its own --click, since one option takes a single value: --click 10:270,480
    /// --click 20:100,50.
    /// </summary>
    private static readonly Option<string[]> click = new("--click")
    {
        Description = "Scripted click FRAME:X,Y in window pixels (top-left origin) of a picture-sized window; may repeat.",
        Hidden = true,
        AllowMultipleArgumentsPerToken = false,
    };

    private static readonly Option<string?> writeIcons = new Option<string?>("--write-icons")
    {
        Description = "Draw the game's icon from its creature art into DIR as PNGs of every size, then exit (needs a window).",
        Hidden = true,
    }.NotBlank("a directory name");

    private static readonly Option<string?> record = new Option<string?>("--record") { Description = "Write every pointer and key event with its frame number to FILE (see README)." }.NotBlank("a file name");
    private static readonly Option<string?> replay = new Option<string?>("--replay") { Description = "Feed the events of FILE (written by --record) back on the same frames." }.NotBlank("a file name");
    private static readonly Option<string?> shotDir = new Option<string?>("--shot-dir") { Description = "Folder for the pictures a --replay's shot lines ask for (default: the replay's own folder)." }.NotBlank("a folder name");

    /// <summary>The options of a game run, in the order --help lists them. A new option goes here and into <see cref="ToOptions"/>.</summary>
    private static readonly Option[] runOptions = { headless, frames, screenshot, dataDir, scene, offline, seed, stats, record, replay, shotDir, msaa, click, ads, batching, writeIcons };

    /// <summary>
    /// Runs once, after the field initialisers, so every option exists by now. The validators
    /// belong here rather than in Build, which may run several times on the same option objects and
    /// would add another copy each time.
    /// </summary>
    static HostCommand()
    {
        // Matching is exact, so "ON" is refused. ToOptions relies on this: whatever is neither
        // "on" nor "off" can only be "auto" or absent, and both mean Auto.
        msaa.OneOf("on", "off", "auto");
        batching.OneOf("on", "off");
        click.Validators.Add(r =>
        {
            // Every faulty click gets its own message. "10:270,480" passes; "0:270,480" fails
            // because frames count from 1.
            foreach (var s in r.GetValueOrDefault<string[]>() ?? Array.Empty<string>())
                if (!ScriptedClick.TryParse(s, out _)) r.AddError($"--click '{s}' is not FRAME:X,Y.");
        });
        ads.Validators.Add(r =>
        {
            // The text is tried on throwaway settings only to learn whether it is valid; the run
            // receives the text itself in HostOptions.Ads.
            var v = r.GetValueOrDefault<string?>();
            if (v != null && new BeastBlender.Sdk.AdNetworkSettings().Apply(v) is string e) r.AddError($"--ads: {e}.");
        });
        replay.Validators.Add(r =>
        {
            // Loads the script just to find faults before the game starts, and drops the result.
            // The picture folder matters to that check, so the neighbouring --shot-dir is looked
            // up through the parent command.
            if (Given(r) is string v && !InputScripts.TryLoad(v, Given(r.Parent as CommandResult, shotDir), out _, out var why))
                r.AddError($"--replay {v}: {why}");
        });
        record.Validators.Add(r =>
        {
            if (Given(r) is string v && InputScripts.RecordFault(v) is string why) r.AddError($"--record {v}: {why}.");
        });
    }

    /// <summary>
    /// Null for a blank value as well as a missing one, so the validators above stay silent where
    /// NotBlank has already reported the fault.
    /// </summary>
    private static string? Given(OptionResult r) => r.GetValueOrDefault<string?>() is { Length: > 0 } v && !string.IsNullOrWhiteSpace(v) ? v : null;

    private static string? Given(CommandResult? command, Option<string?> option)
        => command?.GetResult(option) is OptionResult r ? Given(r) : null;

    /// <summary>The root command; <paramref name="run"/> does the game run and returns the exit code.</summary>
    public static RootCommand Build(Func<HostOptions, int> run)
    {
        var root = new RootCommand("Beast Blender: merge beasts, win fights.");
        foreach (var o in runOptions) root.Options.Add(o);
        root.SetAction(pr =>
        {
            var o = ToOptions(pr);
            // Only the first conflict found is reported. The exception leaves the action before
            // the run starts, and Run turns it into its message, the hint and BadUsage.
            if (o.Headless && o.Screenshot != null) throw new UsageException("--screenshot needs a window; drop --headless (use xvfb-run without a display).");
            if (o.Headless && o.WriteIcons != null) throw new UsageException("--write-icons needs a window; drop --headless (use xvfb-run without a display).");
            if (o.Record != null && o.Replay != null) throw new UsageException("--record and --replay cannot be used together.");
            if (o.ShotDir != null && o.Replay == null) throw new UsageException("--shot-dir names where a --replay's pictures go; give --replay too.");
            return run(o);
        });
        Subcommands.AddTo(root);
        return root;
    }

    public static HostOptions ToOptions(ParseResult pr)
    {
        var clicks = new List<ScriptedClick>();
        // The validator has already refused malformed clicks, so none is lost here; the order
        // given is kept.
        foreach (var s in pr.GetValue(click) ?? Array.Empty<string>())
            if (ScriptedClick.TryParse(s, out var c)) clicks.Add(c);
        var dir = pr.GetValue(dataDir);
        // An absent --batching reads as null, which is not "off", so batching stays on.
        return new HostOptions
        {
            Headless = pr.GetValue(headless),
            Frames = pr.GetValue(frames),
            Screenshot = pr.GetValue(screenshot),
            Directories = dir == null ? DataDirectories.Default(Game.GameIdentity.Folder) : DataDirectories.Under(dir),
            Scene = pr.GetValue(scene),
            Offline = pr.GetValue(offline),
            Seed = pr.GetValue(seed),
            Stats = pr.GetValue(stats),
            Msaa = pr.GetValue(msaa) switch { "on" => MsaaSetting.On, "off" => MsaaSetting.Off, _ => MsaaSetting.Auto },
            Clicks = clicks,
            Ads = pr.GetValue(ads),
            Batching = pr.GetValue(batching) != "off",
            Record = pr.GetValue(record),
            Replay = pr.GetValue(replay),
            ShotDir = pr.GetValue(shotDir),
            WriteIcons = pr.GetValue(writeIcons),
        };
    }

    /// <summary>
    /// Parses and runs. A bad option or value prints one line per fault and a hint to --help on stderr and returns
    /// <see cref="BadUsage"/>; faulty game tables print their one-line message and return <see cref="HostRun.Failed"/>.
    /// </summary>
    public static int Run(string[] args, Func<HostOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        var root = Build(run);
        var pr = root.Parse(args);
        var err = error ?? Console.Error;
        // Must come before Invoke, which would answer a faulty parse with the library's own output
        // and exit code.
        if (pr.Errors.Count > 0)
        {
            // Identical messages are printed once.
            foreach (var message in pr.Errors.Select(e => e.Message).Distinct()) err.WriteLine(message);
            WriteHint(root, pr.CommandResult, err);
            return BadUsage;
        }
        // With the library's handler off, exceptions from an action reach the catches below; other
        // kinds go on to the caller.
        var config = new InvocationConfiguration { Output = output ?? Console.Out, Error = err, EnableDefaultExceptionHandler = false };
        try { return pr.Invoke(config); }
        catch (UsageException ex)
        {
            err.WriteLine(ex.Message);
            WriteHint(root, pr.CommandResult, err);
            return BadUsage;
        }
        catch (TableException ex)
        {
            // No hint to --help here, as the arguments are not at fault.
            err.WriteLine(TableFault(ex));
            return HostRun.Failed;
        }
    }

    /// <summary>The one line every command prints when the game's tables are faulty.</summary>
    public static string TableFault(TableException ex) => $"The game's data is faulty: {ex.Message}";

    /// <summary>Writes the hint to the game's --help (after an error found once the command is running).</summary>
    public static void WriteUsage(TextWriter to)
    {
        // This root only supplies the program's name; its callback is never called.
        var root = Build(_ => 0);
        WriteHint(root, null, to);
    }

    private static void WriteHint(RootCommand root, CommandResult? at, TextWriter to)
    {
        var path = new List<string>();
        // Climbs from the failing command to the root, putting each name in front: for command b
        // inside a, the hint reads "Run '<root> a b --help'". With null, just the root is named.
        for (var c = at; c != null && c.Command != root; c = c.Parent as CommandResult) path.Insert(0, c.Command.Name);
        path.Insert(0, root.Name);
        to.WriteLine($"Run '{string.Join(' ', path)} --help' to see the options.");
    }

    /// <summary>
    /// Changes static engine state, so the effect is process-wide. The data directory is created
    /// before the engine is pointed at it, and the reachability probe is installed only when
    /// --offline has not fixed the answer.
    /// </summary>
    internal static void ApplyToEngine(HostOptions o)
    {
        if (o.Offline) Application.ReachabilityOverride = NetworkReachability.NotReachable;
        if (o.Seed is int s) Engine.Random.InitState(s);
        Directory.CreateDirectory(o.Directories.Data);
        Application.UseDirectories(o.Directories);
        if (!o.Offline) Application.ReachabilityProbe = new NetworkReachabilityProbe().Current;
        Application.UrlOpener = new DesktopUrlOpener();
    }
}
