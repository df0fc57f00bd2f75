using BeastBlender.Engine;
using Raylib_cs;

namespace BeastBlender.Host.Device;

/// <summary>
/// The window and everything Raylib loads for it. Owns the picture, shaders, mesh and texture copies, fonts and the
/// interface painter, and unloads each of them on <see cref="Dispose"/> before closing the window.
/// </summary>
internal sealed class RaylibDevice : IDisposable
{
    /// <summary>The picture's size in layout pixels; a high-DPI monitor draws it at <see cref="PictureScale"/> times this.</summary>
    public const int PictureWidth = 540, PictureHeight = 960;

    /// <summary>Picture pixels per layout pixel (see <see cref="PictureScaling"/>); 1 for a window that does not fit the desktop.</summary>
    public readonly float PictureScale = 1f;

    public readonly Picture Picture;
    public readonly Shaders Shaders;
    public readonly GpuMeshes Meshes;
    public readonly GpuTextures Textures;
    public readonly SceneRenderer Scene;
    public readonly EffectsPainter Effects;
    public readonly string RendererName;
    private readonly List<Camera> cameras = new();
    private readonly List<IDisposable> extras = new();
    private readonly RaylibOffscreen offscreen;

    /// <summary>Called with each off-screen picture once it is drawn (the interface painter's <see cref="UiPainter.Warm"/>).</summary>
    public Action<Engine.Texture2D>? offscreenDrawn { get => offscreen.drawn; set => offscreen.drawn = value; }
    public Func<Engine.Texture2D, byte[], bool>? offscreenKeep { get => offscreen.keep; set => offscreen.keep = value; }
    private Letterbox box;
    private int appliedFps = int.MinValue;
    private bool disposed;

    /// <summary>Drawn after every camera, on top of the 3D picture (the interface).</summary>
    public Action<int, int>? drawOverlay { get; set; }

    /// <summary>Whether the overlay hides the whole picture this frame (the splash): the cameras are not drawn.</summary>
    public Func<bool>? pictureCovered { get; set; }
    private readonly HapticsPlayer haptics = new();

    /// <summary>The window's place on the desktop, for a window that fits the desktop (see the constructor).</summary>
    public readonly DesktopWindow? Window;

    /// <param name="fitDesktop">Open a window fitted to the monitor (or where the player left it), with the
    /// fullscreen switch; otherwise a plain window of the picture's size, as the benchmarks measure.</param>
    /// <param name="windowStateDir">With <paramref name="fitDesktop"/>: the config directory where the window's place is remembered.</param>
    /// <param name="mayShow">Asked once the window exists, before it is placed and shown: false leaves a fitted
    /// window hidden (the run is about to stop).</param>
    /// <param name="warmAside">Draw the warm-up samples (see <see cref="DrawWarmUp"/>) on a thread of their own until
    /// the first frame; whatever else loads into the renderer before then goes through <see cref="OnContext{T}"/>.</param>
    public RaylibDevice(string title, MsaaSetting msaa, bool fitDesktop = false, string? windowStateDir = null, Func<bool>? mayShow = null, bool warmAside = false)
    {
        int windowWidth = PictureWidth, windowHeight = PictureHeight;
        // Without a display the window library fails inside InitWindow and the process dies; say so instead.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set); run under a desktop session or xvfb-run, or pass --headless.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Hidden until placed, so the window does not jump from where it opened to where it belongs.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (fitDesktop ? ConfigFlags.HiddenWindow : 0));
        Raylib.InitWindow(windowWidth, windowHeight, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open a window (is there a display?).");
        Raylib.SetExitKey(KeyboardKey.Null);
        StartTrace.Mark("window made");
        WindowIcon.Apply();
        if (mayShow != null && !mayShow()) fitDesktop = false;
        if (fitDesktop)
        {
            Window = new DesktopWindow(windowStateDir);
            windowWidth = Raylib.GetScreenWidth(); windowHeight = Raylib.GetScreenHeight();
            PictureScale = PictureScaling.Choose(Raylib.GetWindowScaleDPI().Y, Environment.GetEnvironmentVariable(PictureScaling.Variable));
        }
        RendererName = Gl.GetString(Gl.Renderer);
        bool software = Gl.IsSoftwareRenderer(RendererName);
        bool multisample = msaa == MsaaSetting.On || (msaa == MsaaSetting.Auto && !software);
        var (pw, ph) = PictureScaling.Size(PictureScale);
        Picture = new Picture(pw, ph, multisample);
        Log.Info($"Renderer: {RendererName}; anti-aliasing {(Picture.Multisampled ? "4x" : "off")}.");
        Screen.SetPictureSize(pw, ph, PictureScale);
        if (PictureScale != 1f) Log.Info(FormattableString.Invariant($"Picture {pw} × {ph} for a content scale of {PictureScale:0.##}."));
        // Raylib's 1 × 1 white texture looks the same however it is sampled; sampled as the shadows' and particles'
        // textures are, what draws with it (the sky, lines) shares their shader state, one fewer for a software
        // renderer to build.
        Raylib.SetTextureFilter(new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, TextureFilter.Bilinear);
        Shaders = new Shaders();
        StartTrace.Mark("shaders compiled");
        if (!Shaders.Valid) Log.Warning("The 3D shaders did not compile; drawing with Raylib's default shader.");
        Meshes = new GpuMeshes();
        Textures = new GpuTextures();
        Scene = new SceneRenderer(Shaders, Meshes, Textures);
        Effects = new EffectsPainter(Textures);
        Scene.drawEffects = Effects.Draw;
        Picture.Begin();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Picture.End();
        offscreen = new RaylibOffscreen(Scene, TakeContext);
        OffscreenRender.Device = offscreen;
        box = Letterbox.Fit(windowWidth, windowHeight, pw, ph);
        // The particles first show in a fight.
        warm = DrawWarmUp.Start(WarmSteps(), new Action[] { () => InPicture(Effects.Warm) }, warmAside);
    }

    private readonly DrawWarmUp warm;
    private int presented;

    /// <summary>Every state the first frame draws in: first what a frame under the splash draws (the interface, the
    /// picture scaled into the window, unless the window is the picture's size and takes a copy), then the scene's.</summary>
    private Action[] WarmSteps()
    {
        var steps = new List<Action> { () => InPicture(UiQuads.Warm), () => Picture.Show(box, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) };
        foreach (var part in new[] { SceneRenderer.WarmPart.LitTextured, SceneRenderer.WarmPart.LitBatch, SceneRenderer.WarmPart.UnlitBatch, SceneRenderer.WarmPart.Sky, SceneRenderer.WarmPart.Shadows })
            steps.Add(() => InPicture(() => Scene.Warm(part)));
        return steps.ToArray();
    }

    private void InPicture(Action draw)
    {
        Picture.Begin();
        draw();
        Picture.End();
    }

    /// <summary>Runs <paramref name="load"/>, which loads into the renderer, where the drawing context is until the
    /// first frame (the warm-up's thread, see the constructor's <c>warmAside</c>).</summary>
    public T OnContext<T>(Func<T> load) => warm.Run(load);

    // The context is this thread's again from the first frame on.
    private void TakeContext() => warm.Finish();

    /// <summary>Something else that holds Raylib resources and is disposed with the device, before the window closes.</summary>
    public T Own<T>(T resource) where T : IDisposable { extras.Add(resource); return resource; }

    public Letterbox Letterbox => box;

    /// <summary>Bytes of the off-screen render targets.</summary>
    public long OffscreenBytes => offscreen.Bytes;

    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool Focused => Raylib.IsWindowFocused();
    public bool Minimized => Raylib.IsWindowMinimized();

    /// <summary>Seconds the last frame took, as Raylib measured it.</summary>
    public float FrameTime => Raylib.GetFrameTime();

    /// <summary>
    /// Follows <see cref="Application.targetFrameRate"/> (−1: as fast as possible). When <see cref="HostPaced"/> is
    /// set, Raylib does not wait inside <see cref="Present"/>; the host calls <see cref="WaitForNextFrame"/> instead,
    /// so that a frame's measured time is its work and not the wait.
    /// </summary>
    public void ApplyFrameRate()
    {
        int fps = Application.targetFrameRate;
        if (fps == appliedFps) return;
        Raylib.SetTargetFPS(fps <= 0 || HostPaced ? 0 : fps);
        appliedFps = fps;
    }

    /// <summary>The host waits for the frame rate itself (see <see cref="ApplyFrameRate"/>).</summary>
    public bool HostPaced { get; set; }

    /// <summary>With <see cref="HostPaced"/>: waits what is left of the frame after <paramref name="workSeconds"/> of work.</summary>
    public void WaitForNextFrame(double workSeconds)
    {
        int fps = Application.targetFrameRate;
        if (!HostPaced || fps <= 0) return;
        double rest = 1.0 / fps - workSeconds;
        if (rest > 0) Raylib.WaitTime(rest);
    }

    /// <summary>Draws every enabled camera in depth order into the picture, then the overlay.</summary>
    public void DrawPicture()
    {
        // Under the splash the scene's states are not needed yet: they are built in the frames after.
        bool covered = pictureCovered?.Invoke() == true;
        warm.Finish(all: !covered);
        haptics.Hook();
        Scene.ShakeOffset = haptics.Step(Raylib.GetFrameTime());
        Picture.Begin();
        Scene.BeginFrame();
        Camera.GetDrawOrder(cameras);
        if (cameras.Count == 0 || covered) Raylib.ClearBackground(Raylib_cs.Color.Black);
        else for (int i = CameraOrder.FirstShown(cameras); i < cameras.Count; i++) Scene.Draw(cameras[i], Picture.Width, Picture.Height);
        drawOverlay?.Invoke(Picture.Width, Picture.Height);
        Picture.End();
    }

    /// <summary>Shows the picture letter-boxed in the window, swaps, and gathers the next input events. First the
    /// window's own keys of the frame just run (fullscreen) take effect.</summary>
    public void Present()
    {
        TakeContext();
        Window?.Update();
        box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Picture.Width, Picture.Height);
        Raylib.BeginDrawing();
        Picture.Show(box, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
        // Not before the second frame: the first one's input is answered in it.
        if (++presented > 1) warm.RunLater();
    }

    public void SaveScreenshot(string path)
    {
        TakeContext();
        Picture.Save(path);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // A run that stops before its first frame (a refused data directory) does not wait for the warm-up.
        warm.Finish(all: false);
        if (Window != null) { Window.Save(); Screen.fullScreenSwitch = null; }
        for (int i = extras.Count - 1; i >= 0; i--) extras[i].Dispose();
        offscreen.Dispose();
        Effects.Dispose();
        Scene.Dispose();
        Textures.Dispose();
        Meshes.Dispose();
        Shaders.Dispose();
        Picture.Dispose();
        Raylib.CloseWindow();
    }
}
