namespace BeastBlender.Engine;

/// <summary>Application-wide settings and services.</summary>
public static class Application
{
    internal static bool isQuittingFlag;
    private static int frameRate = 60;

    /// <summary>Frames a second the host aims for; -1 means as fast as it can.</summary>
    public static int targetFrameRate { get => frameRate; set => frameRate = value <= 0 ? -1 : value; }

    /// <summary>Always true: the engine only runs while playing.</summary>
    public static bool isPlaying => true;
    /// <summary>True from the quit message on.</summary>
    public static bool isQuitting => isQuittingFlag;
    /// <summary>What the game runs on; the host sets it (Headless for runs without a window).</summary>
    public static RuntimePlatform platform { get; set; } = RuntimePlatform.LinuxPlayer;
    /// <summary>The game's version string, shown in its settings.</summary>
    public static string version { get; set; } = "1.0.0";
    /// <summary>The game's package identifier (reverse domain name); the game sets it when it registers.</summary>
    public static string identifier { get; set; } = "";
    /// <summary>The game's name as the player sees it (the window title); the game sets it when it registers.</summary>
    public static string productName { get; set; } = "";

    /// <summary>Where saved data lives. Set by the host at start-up.</summary>
    public static string persistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), UnsetFolder);

    // Until the host names the game's directories, nothing of a real game is there to be touched.
    private const string UnsetFolder = "untitled-game";

    /// <summary>Priority of background loading; kept for the game's settings, it changes nothing here.</summary>
    public static ThreadPriority backgroundLoadingPriority { get; set; } = ThreadPriority.Normal;

    /// <summary>When set, answers <see cref="internetReachability"/> instead of the real probe (tests, --offline).</summary>
    public static NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>Probes the network; the host installs a real one (<see cref="NetworkReachabilityProbe"/>). The default says reachable.</summary>
    public static Func<NetworkReachability> ReachabilityProbe { get; set; } = static () => NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Whether the internet can be reached: the override when set, else the probe.</summary>
    public static NetworkReachability internetReachability => ReachabilityOverride ?? ReachabilityProbe();

    /// <summary>
    /// Opens web addresses for <see cref="OpenURL"/>; the host installs the desktop's. Without one the address is only
    /// logged.
    /// </summary>
    public static IUrlOpener? UrlOpener { get; set; }

    /// <summary>Raised once when the application quits, after the behaviours were told.</summary>
    public static event Action? quitting;

    /// <summary>Set when something asked the application to quit; the host ends its loop.</summary>
    public static bool quitRequested { get; private set; }

    /// <summary>True for an absolute http or https address with a host: the only kind the application opens.</summary>
    public static bool IsWebAddress(Uri? uri)
        => uri is not null && uri.IsAbsoluteUri && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    /// <summary>Opens an http or https address through the desktop; anything else is refused and logged.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !IsWebAddress(uri))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        if (UrlOpener == null) { Log.Info($"Would open {uri.AbsoluteUri}"); return true; }
        try { UrlOpener.Open(uri); return true; }
        catch (Exception ex) { Log.Warning($"Could not open {uri.AbsoluteUri}: {ex.Message}"); return false; }
    }

    /// <summary>The exit code asked for with the last <see cref="Quit(int)"/>.</summary>
    public static int exitCode { get; private set; }

    /// <summary>Asks the host to end its loop after this frame.</summary>
    public static void Quit() => Quit(0);

    /// <summary>Asks the host to end its loop after this frame with <paramref name="exitCode"/>.</summary>
    public static void Quit(int exitCode)
    {
        quitRequested = true;
        Application.exitCode = exitCode;
    }

    /// <summary>Points <see cref="persistentDataPath"/> and <see cref="ConfigPath"/>, <see cref="LogsPath"/> at <paramref name="directories"/>.</summary>
    public static void UseDirectories(DataDirectories directories)
    {
        persistentDataPath = directories.Data;
        ConfigPath = directories.Config;
        LogsPath = directories.Logs;
    }

    /// <summary>Where settings files are read from. Set by the host at start-up.</summary>
    public static string ConfigPath { get; set; } = Path.Combine(Path.GetTempPath(), UnsetFolder, "config");

    /// <summary>Where log files go. Set by the host at start-up.</summary>
    public static string LogsPath { get; set; } = Path.Combine(Path.GetTempPath(), UnsetFolder, "logs");

    internal static void RaiseQuitting()
    {
        try { quitting?.Invoke(); } catch (Exception ex) { Log.Exception(ex, "a quitting handler"); }
    }

    internal static void Reset()
    {
        isQuittingFlag = false;
        quitRequested = false;
        exitCode = 0;
        frameRate = 60;
        ReachabilityOverride = null;
        quitting = null;
        backgroundLoadingPriority = ThreadPriority.Normal;
        Clock.UseSystem();
        Screen.Reset();
    }
}
