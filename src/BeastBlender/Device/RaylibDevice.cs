using BeastBlender.Engine;
using Raylib_cs;

namespace BeastBlender.Host.Device;

/// <summary>
/// The window and everything Raylib loads for it. Owns the picture, shaders, mesh and texture copies, fonts and the
/// interface painter, and unloads each of them on <see cref="Dispose"/> before closing the window.
/// </summary>
internal sealed class RaylibDevice : IDisposable
{
    public const int PictureWidth = 540, PictureHeight = 960;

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
    private Letterbox box;
    private int appliedFps = int.MinValue;
    private bool disposed;

    /// <summary>Drawn after every camera, on top of the 3D picture (the interface).</summary>
    public Action<int, int>? drawOverlay { get; set; }
    private readonly HapticsPlayer haptics = new();

    public RaylibDevice(string title, MsaaSetting msaa, int windowWidth = PictureWidth, int windowHeight = PictureHeight)
    {
        // Without a display the window library fails inside InitWindow and the process dies; say so instead.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set); run under a desktop session or xvfb-run, or pass --headless.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(windowWidth, windowHeight, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open a window (is there a display?).");
        Raylib.SetExitKey(KeyboardKey.Null);
        RendererName = Gl.GetString(Gl.Renderer);
        bool software = Gl.IsSoftwareRenderer(RendererName);
        bool multisample = msaa == MsaaSetting.On || (msaa == MsaaSetting.Auto && !software);
        Picture = new Picture(PictureWidth, PictureHeight, multisample);
        Log.Info($"Renderer: {RendererName}; anti-aliasing {(Picture.Multisampled ? "4x" : "off")}.");
        Screen.SetPictureSize(PictureWidth, PictureHeight);
        Shaders = new Shaders();
        if (!Shaders.Valid) Log.Warning("The 3D shaders did not compile; drawing with Raylib's default shader.");
        Meshes = new GpuMeshes();
        Textures = new GpuTextures();
        Scene = new SceneRenderer(Shaders, Meshes, Textures);
        Effects = new EffectsPainter(Textures);
        Scene.drawEffects = Effects.Draw;
        offscreen = new RaylibOffscreen(Scene);
        OffscreenRender.Device = offscreen;
        box = Letterbox.Fit(windowWidth, windowHeight, PictureWidth, PictureHeight);
    }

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
        haptics.Hook();
        Scene.ShakeOffset = haptics.Step(Raylib.GetFrameTime());
        Picture.Begin();
        Scene.BeginFrame();
        Camera.GetDrawOrder(cameras);
        if (cameras.Count == 0) Raylib.ClearBackground(Raylib_cs.Color.Black);
        for (int i = CameraOrder.FirstShown(cameras); i < cameras.Count; i++) Scene.Draw(cameras[i], PictureWidth, PictureHeight);
        drawOverlay?.Invoke(PictureWidth, PictureHeight);
        Picture.End();
    }

    /// <summary>Shows the picture letter-boxed in the window, swaps, and gathers the next input events.</summary>
    public void Present()
    {
        box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), PictureWidth, PictureHeight);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var tex = Picture.Target.Texture;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height),
            new Rectangle(box.X, box.Y, box.Width, box.Height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    public void SaveScreenshot(string path) => Picture.Save(path);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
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
