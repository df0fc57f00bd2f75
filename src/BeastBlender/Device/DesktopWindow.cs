using BeastBlender.Engine;
using Raylib_cs;

namespace BeastBlender.Host.Device;

/// <summary>
/// The window's place on the desktop: opened where the player left it (when that still fits a monitor) or at a fresh
/// 9 : 16 size centred in the work area; a borderless fullscreen switched by F11, Alt+Enter or the settings; the
/// place saved to the config directory as the game closes.
/// </summary>
internal sealed class DesktopWindow
{
    private readonly string? configDir;
    private DesktopRect windowed;
    private bool fullscreen;
    private bool? pending;

    /// <summary>Places the just-created (still hidden) window and shows it.</summary>
    /// <param name="configDir">Where the place is remembered; null: neither read nor saved.</param>
    public DesktopWindow(string? configDir)
    {
        this.configDir = configDir;
        var saved = configDir == null ? null : WindowState.Load(configDir);
        var monitors = Monitors();
        int current = Math.Clamp(Raylib.GetCurrentMonitor(), 0, Math.Max(0, monitors.Count - 1));
        var monitor = monitors.Count > 0 ? monitors[current] : new DesktopRect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var work = X11WorkArea.Read() is { } area && !monitor.Intersect(area).IsEmpty ? monitor.Intersect(area) : monitor;
        windowed = WindowPlacement.Choose(saved, work, monitors);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetWindowSize(windowed.Width, windowed.Height);
        Raylib.SetWindowPosition(windowed.X, windowed.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        bool restored = saved != null && saved.Bounds == windowed;
        Log.Info($"Window {windowed.Width} × {windowed.Height} at {windowed.X}, {windowed.Y} ({(restored ? "as last time" : "fitted")}) on a {monitor.Width} × {monitor.Height} monitor, work area {work.Width} × {work.Height}.");
        if (restored && saved!.Fullscreen) SetFullscreen(true);
        Screen.fullScreenSwitch = on => pending = on;
    }

    public bool Fullscreen => fullscreen;

    /// <summary>The window's place as it would be saved now.</summary>
    public WindowState State => new(windowed.X, windowed.Y, windowed.Width, windowed.Height, fullscreen);

    private bool f11Held, returnHeld;

    /// <summary>
    /// The window keys among a frame's keys, seen before anything else takes the input (an advertisement swallows
    /// every key, yet F11 must still work): F11, or Enter pressed while Alt is held, switches fullscreen.
    /// </summary>
    public void WatchKeys(HashSet<KeyCode> held)
    {
        bool f11 = held.Contains(KeyCode.F11), enter = held.Contains(KeyCode.Return);
        bool alt = held.Contains(KeyCode.LeftAlt) || held.Contains(KeyCode.RightAlt);
        if ((f11 && !f11Held) || (alt && enter && !returnHeld)) pending = !(pending ?? fullscreen);
        f11Held = f11; returnHeld = enter;
    }

    /// <summary>Once a frame, after the game's frame: a switch asked by the keys or the game, and the windowed place to remember.</summary>
    public void Update()
    {
        if (pending is bool on) { pending = null; SetFullscreen(on); }
        if (!fullscreen && !Raylib.IsWindowMinimized() && !Raylib.IsWindowMaximized())
        {
            var p = Raylib.GetWindowPosition();
            windowed = new DesktopRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>Borderless fullscreen on the window's monitor, or back to the windowed place it had.</summary>
    public void SetFullscreen(bool on)
    {
        if (on == fullscreen) { Screen.ReportFullScreen(on); return; }
        if (on)
        {
            var monitors = Monitors();
            int i = Raylib.GetCurrentMonitor();
            if (i < 0 || i >= monitors.Count) { Log.Warning("No monitor to fill; the window stays as it is."); return; }
            var m = monitors[i];
            Raylib.SetWindowState(ConfigFlags.UndecoratedWindow | ConfigFlags.TopmostWindow);
            Raylib.SetWindowPosition(m.X, m.Y);
            Raylib.SetWindowSize(m.Width, m.Height);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow | ConfigFlags.TopmostWindow);
            Raylib.SetWindowSize(windowed.Width, windowed.Height);
            Raylib.SetWindowPosition(windowed.X, windowed.Y);
        }
        fullscreen = on;
        Screen.ReportFullScreen(on);
        Log.Info(on ? "Fullscreen on (F11 or Alt+Enter leaves it)." : "Fullscreen off.");
    }

    /// <summary>Remembers the place for the next start.</summary>
    public void Save()
    {
        if (configDir != null) State.Save(configDir);
    }

    /// <summary>Every connected monitor's rectangle on the desktop.</summary>
    private static List<DesktopRect> Monitors()
    {
        var list = new List<DesktopRect>();
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new DesktopRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }
}

/// <summary>Passes a frame's input on unchanged, after showing its keys to the window (<see cref="DesktopWindow.WatchKeys"/>).</summary>
internal sealed class WindowKeys : IInputSource
{
    private readonly IInputSource inner;
    private readonly DesktopWindow window;

    public WindowKeys(IInputSource inner, DesktopWindow window) { this.inner = inner; this.window = window; }

    public void Poll(InputFrame frame)
    {
        inner.Poll(frame);
        window.WatchKeys(frame.keysHeld);
    }
}
