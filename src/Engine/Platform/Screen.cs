namespace BeastBlender.Engine;

/// <summary>A picture size and refresh rate.</summary>
public readonly record struct Resolution(int width, int height, int refreshRate = 60);

/// <summary>The size of the picture the game draws into (not the window, which may letter-box it).</summary>
public static class Screen
{
    private const int DefaultWidth = 540, DefaultHeight = 960;
    private static int w = DefaultWidth, h = DefaultHeight;
    private static Resolution native = new(DefaultWidth, DefaultHeight);
    private static bool full;
    private static float scale = 1f;

    /// <summary>Width in pixels of the picture the game draws at.</summary>
    public static int width => w;

    /// <summary>Height in pixels of the picture the game draws at.</summary>
    public static int height => h;

    /// <summary>
    /// Picture pixels per layout pixel: above 1 where a high-DPI monitor gets a sharper picture. Sizes given in pixels
    /// for the world (world-space words, bars kept a size on screen) are layout pixels and take this factor.
    /// </summary>
    public static float pixelScale => scale;

    /// <summary>The full picture the host can show (its letter-boxed area), whatever resolution the game asked for.</summary>
    public static Resolution currentResolution => native;

    /// <summary>Whether the window fills the screen. On the desktop this is the player's choice: setting it only applies on headless runs.</summary>
    public static bool fullScreen
    {
        get => full;
        set { if (!IsDesktop) full = value; }
    }

    /// <summary>Raised when the host or the game changes the picture size.</summary>
    public static event Action<int, int>? resolutionChanged;

    private static bool IsDesktop => Application.platform != RuntimePlatform.Headless;

    /// <summary>Asks for a picture size; on the desktop full-screen stays the player's choice.</summary>
    public static void SetResolution(int width, int height, bool fullscreen)
    {
        if (width <= 0 || height <= 0) { Log.Warning($"Ignored resolution {width}x{height}."); return; }
        if (!IsDesktop) full = fullscreen;
        if (w == width && h == height) return;
        w = width; h = height;
        resolutionChanged?.Invoke(w, h);
    }

    /// <summary>The host reports the picture size it draws at and its pixels per layout pixel; the game's own request
    /// gives way to it.</summary>
    public static void SetPictureSize(int width, int height, float pixelsPerLayoutPixel = 1f)
    {
        if (width <= 0 || height <= 0) return;
        scale = float.IsFinite(pixelsPerLayoutPixel) && pixelsPerLayoutPixel > 0f ? pixelsPerLayoutPixel : 1f;
        native = new Resolution(width, height, native.refreshRate);
        if (w == width && h == height) return;
        w = width; h = height;
        resolutionChanged?.Invoke(w, h);
    }

    /// <summary>The host reports whether its window fills the screen (the player toggled it).</summary>
    public static void ReportFullScreen(bool isFullScreen) => full = isFullScreen;

    /// <summary>Carries out <see cref="RequestFullScreen"/> on the desktop: the host's window switch, which then reports
    /// the outcome through <see cref="ReportFullScreen"/>.</summary>
    public static Action<bool>? fullScreenSwitch { get; set; }

    /// <summary>
    /// The player's own fullscreen switch (a settings button, unlike <see cref="SetResolution"/>): the host switches its
    /// window, from the next frame on; with no host window it applies at once.
    /// </summary>
    public static void RequestFullScreen(bool on)
    {
        if (fullScreenSwitch is { } host) host(on);
        else full = on;
    }

    internal static void Reset()
    {
        w = DefaultWidth; h = DefaultHeight;
        native = new Resolution(DefaultWidth, DefaultHeight);
        full = false;
        scale = 1f;
        fullScreenSwitch = null;
    }
}
