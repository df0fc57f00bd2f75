using System.CommandLine;
using System.CommandLine.Parsing;
using BeastBlender.Engine;

namespace BeastBlender.Host;

/// <summary>The command line: options of a game run, subcommands from <see cref="Subcommands"/>.</summary>
public static class HostCommand
{
    public const int BadUsage = 2;

    private static readonly Option<bool> headless = new("--headless") { Description = "Run without a window and exit after --frames frames." };
    private static readonly Option<int> frames = new("--frames") { Description = "Frames to run before exiting (a windowed run otherwise lasts until closed)." };
    private static readonly Option<string?> screenshot = new("--screenshot") { Description = "Write the picture as PNG after the frames, then exit." };
    private static readonly Option<string?> dataDir = new("--data-dir") { Description = "Directory of saved data." };
    private static readonly Option<string?> scene = new("--scene") { Description = "Open this registered scene directly." };
    private static readonly Option<bool> offline = new("--offline") { Description = "Report the internet as unreachable." };
    private static readonly Option<int?> seed = new("--seed") { Description = "Seed of the game's random numbers." };
    private static readonly Option<string> msaa = new("--msaa") { Description = "Anti-aliasing: on or off (default: on unless the renderer is software)." };
    private static readonly Option<string?> ads = new("--ads")
    {
        Description = "The local ad network: none (no fill), instant (no wait, full fill, 1 s ads) or items like fill=0.8,latency=1.5,ecpm=12,seed=7 (also fill.rewarded=, ecpm.rewarded=, displayfail=, seconds=, url=). Headless runs show no ads unless given.",
    };
    private static readonly Option<string> batching = new("--batching")
    {
        Description = "Gather small opaque meshes into few draw calls: on (default) or off, to compare pictures.",
        Hidden = true,
    };
    private static readonly Option<string[]> click = new("--click")
    {
        Description = "Scripted click FRAME:X,Y in window pixels (top-left origin); may repeat.",
        Hidden = true,
        AllowMultipleArgumentsPerToken = false,
    };

    static HostCommand()
    {
        frames.CustomParser = r =>
        {
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)) return n;
            r.AddError($"--frames takes a whole number of frames, 0 or more (got '{(r.Tokens.Count > 0 ? r.Tokens[0].Value : "")}').");
            return 0;
        };
        msaa.AcceptOnlyFromAmong("on", "off", "auto");
        batching.AcceptOnlyFromAmong("on", "off");
        click.Validators.Add(r =>
        {
            foreach (var s in r.GetValueOrDefault<string[]>() ?? Array.Empty<string>())
                if (!ScriptedClick.TryParse(s, out _)) r.AddError($"--click '{s}' is not FRAME:X,Y.");
        });
        ads.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v != null && new BeastBlender.Sdk.AdNetworkSettings().Apply(v) is string e) r.AddError($"--ads: {e}.");
        });
        screenshot.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(v)) r.AddError("--screenshot needs a file name.");
        });
    }

    /// <summary>The root command; <paramref name="run"/> does the game run and returns the exit code.</summary>
    public static RootCommand Build(Func<HostOptions, int> run)
    {
        var root = new RootCommand("Beast Blender: merge beasts, win fights.");
        root.Options.Add(headless); root.Options.Add(frames); root.Options.Add(screenshot); root.Options.Add(dataDir);
        root.Options.Add(scene); root.Options.Add(offline); root.Options.Add(seed); root.Options.Add(msaa); root.Options.Add(click);
        root.Options.Add(ads);
        root.Options.Add(batching);
        root.Validators.Add(r =>
        {
            if (r.GetValue(headless) && r.GetValue(screenshot) != null) r.AddError("--screenshot needs a window; drop --headless (use xvfb-run without a display).");
        });
        root.SetAction(pr => run(ToOptions(pr)));
        Subcommands.AddTo(root);
        return root;
    }

    public static HostOptions ToOptions(ParseResult pr)
    {
        var clicks = new List<ScriptedClick>();
        foreach (var s in pr.GetValue(click) ?? Array.Empty<string>())
            if (ScriptedClick.TryParse(s, out var c)) clicks.Add(c);
        var dir = pr.GetValue(dataDir);
        return new HostOptions
        {
            Headless = pr.GetValue(headless),
            Frames = pr.GetValue(frames),
            Screenshot = pr.GetValue(screenshot),
            Directories = string.IsNullOrWhiteSpace(dir) ? DataDirectories.Default() : DataDirectories.Under(dir),
            Scene = pr.GetValue(scene),
            Offline = pr.GetValue(offline),
            Seed = pr.GetValue(seed),
            Msaa = pr.GetValue(msaa) switch { "on" => MsaaSetting.On, "off" => MsaaSetting.Off, _ => MsaaSetting.Auto },
            Clicks = clicks,
            Ads = pr.GetValue(ads),
            Batching = pr.GetValue(batching) != "off",
        };
    }

    /// <summary>Parses and runs. A bad option or value prints the errors and the usage to stderr and returns 2.</summary>
    public static int Run(string[] args, Func<HostOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        var root = Build(run);
        var pr = root.Parse(args);
        var err = error ?? Console.Error;
        if (pr.Errors.Count > 0)
        {
            foreach (var e in pr.Errors) err.WriteLine(e.Message);
            err.WriteLine();
            WriteUsage(root, pr.CommandResult, err);
            return BadUsage;
        }
        var config = new InvocationConfiguration { Output = output ?? Console.Out, Error = err };
        return pr.Invoke(config);
    }

    /// <summary>Writes the usage of the root command (used when a value fails a check made after parsing).</summary>
    public static void WriteUsage(TextWriter to) => WriteUsage(Build(_ => 0), null, to);

    private static void WriteUsage(RootCommand root, CommandResult? at, TextWriter to)
    {
        var path = new List<string>();
        for (var c = at; c != null && c.Command != root; c = c.Parent as CommandResult) path.Insert(0, c.Command.Name);
        path.Add("--help");
        root.Parse(path).Invoke(new InvocationConfiguration { Output = to, Error = to });
    }

    internal static void ApplyToEngine(HostOptions o)
    {
        if (o.Offline) Application.reachabilityOverride = NetworkReachability.NotReachable;
        if (o.Seed is int s) Engine.Random.InitState(s);
        Directory.CreateDirectory(o.Directories.Data);
        Application.UseDirectories(o.Directories);
        if (!o.Offline) Application.reachabilityProbe = new NetworkReachabilityProbe().Current;
        Application.urlOpener = new DesktopUrlOpener();
    }
}
