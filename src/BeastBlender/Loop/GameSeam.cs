using BeastBlender.Engine;
using BeastBlender.Game;
using BeastBlender.Host.Device;

namespace BeastBlender.Host;

/// <summary>Where the host hands over to the game: the game registers its scenes, then the first one opens.</summary>
internal static class GameSeam
{
    /// <summary>Build index of the host's own demo scene, out of the game's range.</summary>
    public const int DemoIndex = 99;

    private static bool readyReported;

    /// <summary>
    /// Logs once, after the frame that first showed the main screen ready for a click, how long after the process
    /// started that was (the start-up figure players feel, read by the screens benchmark).
    /// </summary>
    public static void ReportWhenReady(UiPainter? ui = null)
    {
        if (readyReported || !ScreenHooks.MainScreenReady) return;
        readyReported = true;
        // The interface's images go into the atlas a frame at a time from now on, so no screen's first opening
        // uploads them.
        ui?.WarmSoon(InterfaceImages());
        var ms = StartTrace.MillisecondsSinceProcessStart();
        StartTrace.Flush();
        Log.Info(FormattableString.Invariant($"{ReadyLine} {ms:0} ms after the process started."));
    }

    private static IEnumerable<Texture2D> InterfaceImages()
    {
        var sprites = new List<Sprite>();
        UISprites.Atlas.GetSprites(sprites);
        return sprites.Select(s => s.texture).Where(t => t != null).Distinct()!;
    }

    /// <summary>How the start-up figure's log line begins.</summary>
    public const string ReadyLine = "Main screen ready";

    /// <summary>Starts the pure-data start-up work on other threads: the game's (see <see cref="GameBoot.Preload"/>) and
    /// the interface font's look-up when a window will open.</summary>
    public static void Preload(bool window)
    {
        GameBoot.Preload();
        if (window) FontSet.LookUpSoon();
    }

    /// <summary>Registers the game's scenes and the demo. Returns an error text when the game's tables are faulty.</summary>
    public static string? RegisterGame()
    {
        try { GameBoot.Register(); }
        catch (TableException ex) { return HostCommand.TableFault(ex); }
        SceneManager.Register(DemoIndex, DemoScene.Name, DemoScene.Build);
        return null;
    }

    // A recorded or replayed run shows ads only when asked, so the same events meet the same game.
    private static bool Scripted(HostOptions options) => options.Record != null || options.Replay != null;

    /// <summary>The ad network as the settings file and --ads say; a headless or scripted run without --ads gets no fill.</summary>
    private static void ConfigureAds(HostOptions options)
    {
        var settings = (options.Headless || Scripted(options)) && options.Ads == null ? BeastBlender.Sdk.AdNetworkSettings.Quiet() : BeastBlender.Sdk.AdNetworkSettings.Load(options.Directories.Config);
        if (options.Ads != null) settings.Apply(options.Ads);
        BeastBlender.Sdk.AdNetwork.Settings = settings;
    }

    /// <summary>Opens the asked scene, or the game's start-up scene. Returns an error text for an unknown scene name.</summary>
    public static string? OpenFirstScene(HostOptions options)
    {
        if (options.Scene != null)
        {
            if (SceneManager.IndexOf(options.Scene) < 0)
            {
                var names = new List<string>();
                for (int i = 0; i <= DemoIndex; i++) if (SceneManager.NameOf(i) is string n) names.Add(n);
                return $"Scene '{options.Scene}' is not registered; known scenes: {string.Join(", ", names)}.";
            }
            SceneManager.LoadScene(options.Scene);
        }
        else
        {
            ConfigureAds(options);
            SplashOverlay.Shown = true;
            GameBoot.Start();
            // Until the platform services start the ad layer themselves; starting twice does nothing.
            if ((!options.Headless && !Scripted(options)) || options.Ads != null) AdsBoot.StartWhenReady();
        }
        // The first frame already shows the scene instead of a black picture; a start-up scene that opens the board at
        // once brings the board in too, so the main screen opens on that first frame, under the splash.
        SceneManager.ActivateDueLoad();
        return null;
    }
}
