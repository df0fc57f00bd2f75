namespace BeastBlender.Engine;

public enum NetworkReachability { NotReachable = 0, ReachableViaCarrierDataNetwork = 1, ReachableViaLocalAreaNetwork = 2 }

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Headless }

/// <summary>Opens web addresses for the application (the host hands them to the desktop's opener).</summary>
public interface IUrlOpener
{
    void Open(Uri uri);
}

/// <summary>Application-wide settings and services.</summary>
public static class Application
{
    internal static bool isQuittingFlag;
    private static int frameRate = 60;

    /// <summary>Frames a second the host aims for; -1 means as fast as it can.</summary>
    public static int targetFrameRate { get => frameRate; set => frameRate = value <= 0 ? -1 : value; }

    public static bool isPlaying => true;
    public static bool isQuitting => isQuittingFlag;
    public static RuntimePlatform platform { get; set; } = RuntimePlatform.LinuxPlayer;
    public static string version { get; set; } = "1.0.0";
    public static string identifier { get; set; } = "com.tarnwick.beastblender";
    public static string productName { get; set; } = "Beast Blender";

    /// <summary>Where saved data lives. Set by the host at start-up.</summary>
    public static string persistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "beastblender");

    public static ThreadPriority backgroundLoadingPriority { get; set; } = ThreadPriority.Normal;

    /// <summary>When set, answers <see cref="internetReachability"/> instead of the real probe (tests, --offline).</summary>
    public static NetworkReachability? reachabilityOverride { get; set; }

    /// <summary>Probes the network; the host installs a real one. The default says reachable.</summary>
    public static Func<NetworkReachability> reachabilityProbe { get; set; } = static () => NetworkReachability.ReachableViaLocalAreaNetwork;

    public static NetworkReachability internetReachability => reachabilityOverride ?? reachabilityProbe();

    public static IUrlOpener? urlOpener { get; set; }

    /// <summary>Raised once when the application quits, after the behaviours were told.</summary>
    public static event Action? quitting;

    /// <summary>Set when something asked the application to quit; the host ends its loop.</summary>
    public static bool quitRequested { get; private set; }

    /// <summary>Opens an http or https address through the desktop; anything else is refused and logged.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        if (urlOpener == null) { Log.Info($"Would open {uri.AbsoluteUri}"); return true; }
        try { urlOpener.Open(uri); return true; }
        catch (Exception ex) { Log.Warning($"Could not open {uri.AbsoluteUri}: {ex.Message}"); return false; }
    }

    public static void Quit() => quitRequested = true;

    internal static void RaiseQuitting()
    {
        try { quitting?.Invoke(); } catch (Exception ex) { Log.Exception(ex, "a quitting handler"); }
    }

    internal static void Reset()
    {
        isQuittingFlag = false;
        quitRequested = false;
        frameRate = 60;
        reachabilityOverride = null;
        quitting = null;
        backgroundLoadingPriority = ThreadPriority.Normal;
    }
}

/// <summary>The size of the picture the game draws into (not the window, which may letter-box it).</summary>
public static class Screen
{
    private static int w = 540, h = 960;

    public static int width => w;
    public static int height => h;
    public static bool fullScreen { get; set; }

    /// <summary>Raised when the host or the game changes the picture size.</summary>
    public static event Action<int, int>? resolutionChanged;

    /// <summary>Asks for a picture size; on the desktop full-screen stays the player's choice.</summary>
    public static void SetResolution(int width, int height, bool fullscreen)
    {
        if (width <= 0 || height <= 0) { Log.Warning($"Ignored resolution {width}x{height}."); return; }
        w = width; h = height;
        resolutionChanged?.Invoke(w, h);
    }

    /// <summary>The host reports the picture size it draws at.</summary>
    public static void SetPictureSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (w == width && h == height) return;
        w = width; h = height;
        resolutionChanged?.Invoke(w, h);
    }
}
