/*
 * Keeps a renderer copy of engine textures, stored in the texture's own deviceHandle. Get uploads
 * when the version differs from the one last sent, then applies the filter if that changed. The
 * set of live textures serves the byte count and the final clean-up, while the engine's destroyed
 * event frees single ones earlier.
 */
using BeastBlender.Engine;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = BeastBlender.Engine.Texture2D;

namespace BeastBlender.Host.Device;

internal sealed class GpuTexture
{
    public RlTexture Texture;
    public int Version = -1;
    public bool Bilinear;
}

/// <summary>Uploads engine textures once per version; frees them when destroyed or at shutdown.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly HashSet<Texture2D> live = new();

    /// <summary>
    /// The event is static and holds on to this object until Dispose unsubscribes.
    /// </summary>
    public GpuTextures() { Texture2D.destroyedTexture += Free; }

    public RlTexture Get(Texture2D tex)
    {
        var g = tex.deviceHandle as GpuTexture;
        if (g == null) { g = new GpuTexture(); tex.deviceHandle = g; live.Add(tex); }
        // An id of 0 means there is no texture yet, so a failed upload is tried again on the next
        // call.
        if (g.Version != tex.version || g.Texture.Id == 0)
        {
            fixed (byte* p = tex.RawPixels)
            {
                if (g.Texture.Id == 0)
                {
                    uint id = Rlgl.LoadTexture(p, tex.width, tex.height, PixelFormat.UncompressedR8G8B8A8, 1);
                    g.Texture = new RlTexture { Id = id, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    g.Bilinear = !tex.filterBilinear; // force the filter below
                }
                else Raylib.UpdateTexture(g.Texture, p);
            }
            g.Version = tex.version;
        }
        // Compared apart from the version, so a changed filter takes effect without sending the
        // pixels again.
        if (g.Bilinear != tex.filterBilinear)
        {
            Raylib.SetTextureFilter(g.Texture, tex.filterBilinear ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(g.Texture, TextureWrap.Clamp);
            g.Bilinear = tex.filterBilinear;
        }
        return g.Texture;
    }

    /// <summary>Bytes of the uploaded textures in the renderer.</summary>
    public long Bytes
    {
        // Four bytes a pixel: 256 × 256 counts 262,144. The cast keeps the product from
        // overflowing an int.
        get { long n = 0; foreach (var t in live) n += t.width * (long)t.height * 4; return n; }
    }

    private void Free(Texture2D tex)
    {
        if (tex.deviceHandle is GpuTexture g && g.Texture.Id != 0) Raylib.UnloadTexture(g.Texture);
        tex.deviceHandle = null;
        live.Remove(tex);
    }

    public void Dispose()
    {
        Texture2D.destroyedTexture -= Free;
        // Free removes from the set, so the loop walks a copy.
        foreach (var t in live.ToArray()) Free(t);
    }
}
