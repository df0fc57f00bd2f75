using BeastBlender.Engine;
using Raylib_cs;
using Texture2D = BeastBlender.Engine.Texture2D;

namespace BeastBlender.Host.Device;

/// <summary>
/// Off-screen renders for the engine: the camera's 3D pass into a render target of the texture's size, read back
/// into the texture's pixels (top row first), so the interface draws it like any other texture. Targets are kept
/// by size for the next request and unloaded with the device.
/// </summary>
internal sealed unsafe class RaylibOffscreen : IOffscreenDevice, IDisposable
{
    private readonly SceneRenderer scene;
    private readonly Dictionary<(int, int), RenderTexture2D> targets = new();

    /// <summary>Called with each texture once its new pixels are in (the interface places it in its atlas).</summary>
    public Action<Texture2D>? drawn { get; set; }

    /// <summary>
    /// Offered a texture whose pixels are let go with its new pixels (top row first); true when it kept a copy of its
    /// own (the interface's atlas), so the texture's stay let go. Otherwise they are written into the texture.
    /// </summary>
    public Func<Texture2D, byte[], bool>? keep { get; set; }

    private byte[] rows = Array.Empty<byte>();

    private readonly Action takeContext;

    /// <param name="takeContext">Makes the drawing context this thread's, before a render.</param>
    public RaylibOffscreen(SceneRenderer scene, Action takeContext) { this.scene = scene; this.takeContext = takeContext; }

    public bool Render(Camera camera, Texture2D target)
    {
        takeContext();
        var rt = Target(target.width, target.height);
        if (rt.Id == 0) return false;
        Raylib.BeginTextureMode(rt);
        scene.Draw(camera, target.width, target.height);
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(rt.Texture);
        try
        {
            if (image.Data == null || image.Width != target.width || image.Height != target.height) return false;
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // The render target's rows run bottom up; the texture's run top down.
            int row = target.width * 4, size = row * target.height;
            bool offer = target.pixelsReleased && keep != null;
            if (offer && rows.Length != size) rows = new byte[size];
            var src = new ReadOnlySpan<byte>(image.Data, size);
            var dst = offer ? rows.AsSpan() : target.PixelsToFill().AsSpan();
            for (int y = 0; y < target.height; y++)
                src.Slice((target.height - 1 - y) * row, row).CopyTo(dst.Slice(y * row, row));
            target.Apply();
            if (offer && keep!(target, rows)) return true;
            if (offer) rows.CopyTo(target.PixelsToFill(), 0);
        }
        finally { Raylib.UnloadImage(image); }
        drawn?.Invoke(target);
        return true;
    }

    /// <summary>Bytes of the render targets in the renderer (colour and depth).</summary>
    public long Bytes
    {
        get { long n = 0; foreach (var k in targets.Keys) n += k.Item1 * (long)k.Item2 * 8; return n; }
    }

    private RenderTexture2D Target(int width, int height)
    {
        if (targets.TryGetValue((width, height), out var rt)) return rt;
        rt = Raylib.LoadRenderTexture(width, height);
        targets[(width, height)] = rt;
        return rt;
    }

    public void Dispose()
    {
        if (OffscreenRender.Device == this) OffscreenRender.Device = null;
        foreach (var rt in targets.Values) if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
        targets.Clear();
    }
}
